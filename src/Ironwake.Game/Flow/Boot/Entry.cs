namespace Ironwake.Game.Flow.Boot;

/// <summary>The boot scene: readies the services that every later scene needs, once a process, and hands over to the title.</summary>
public sealed class Entry : Component
{
    private const float SoundWaitSeconds = 5;

    protected override void OnCreate() => BootAsync().Forget();

    [Template("Entry")]
    private static Node Build() => new Node("Entry").With(new Entry());

    private static async Task BootAsync()
    {
        // Before anything reads the stored credentials or the saves.
        ServerGeneration.ResetIfChanged();
        AppEvent.MarkLoadingStart();
        AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.APP_LAUNCH);
        GraphicsQualityController.EnsureApplied();

        await Loc.Inst.InitializeAsync();
        await Loc.Inst.LoadStringTablesAsync(Loc.BootTable);
        AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.LOC_INIT);
        await Sound.WaitUntilReadyAsync(SoundWaitSeconds);
        AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.APP_INITIALIZED);

        // The scene loader looks for the scene it is leaving, which must have finished waking.
        await Wait.NextFrame();
        AppScene.LoadAsync(APP_SCENE.Title, LoadingType.None).Forget();
    }
}
