namespace Ironwake.Game.Flow.Boot;

/// <summary>The boot scene: readies the services that every later scene needs, once a process, and hands over to the title.</summary>
public sealed class Entry : Component
{
    private const float SoundWaitSeconds = 5;

    /// <summary>The code of a battle and of what it opens over itself, with the engine under it, compiled ahead.</summary>
    private static readonly string[] WarmedNamespaces =
    [
        "Ironwake.Engine",
        "Ironwake.Game.Battle",
        "Ironwake.Game.Framework",
        "Ironwake.Game.Ui",
    ];

    protected override void OnCreate() => BootAsync().Forget();

    [Template("Entry")]
    private static Node Build() => new Node("Entry").With(new Entry());

    private static bool IsWarmed(Type type)
    {
        foreach (var prefix in WarmedNamespaces)
        {
            if (type.Namespace?.StartsWith(prefix, StringComparison.Ordinal) == true)
                return true;
        }
        return false;
    }

    private static async Task BootAsync()
    {
        // Before anything reads the stored credentials or the saves.
        ServerGeneration.ResetIfChanged();
        // While the title and the lobby wait for the player, so that a battle's first shot or choice of cards is not
        // the frame that compiles them.
        CodeWarmer.Start([typeof(Entry).Assembly, typeof(Node).Assembly], IsWarmed);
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
