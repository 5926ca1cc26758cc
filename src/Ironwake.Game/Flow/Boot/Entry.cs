namespace Ironwake.Game.Flow.Boot;

/// <summary>The boot scene: readies the services that every later scene needs, once a process, and hands over to the title.</summary>
public sealed class Entry : Component
{
    private const float SoundWaitSeconds = 5;

    /// <summary>
    /// The code of a battle and of what it opens over itself, with the engine under it, compiled ahead: the battle's own
    /// first, which the first shot may come to before the rest is done.
    /// </summary>
    private static readonly string[] WarmedNamespaces =
    [
        "Ironwake.Game.Battle",
        "Ironwake.Engine",
        "Ironwake.Game.Framework",
        "Ironwake.Game.Ui",
    ];

    /// <summary>A few cores' worth, while the title and the lobby leave the others idle.</summary>
    private static int WarmingThreads => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    protected override void OnCreate() => BootAsync().Forget();

    [Template("Entry")]
    private static Node Build() => new Node("Entry").With(new Entry());

    private static async Task BootAsync()
    {
        // Before anything reads the stored credentials or the saves.
        ServerGeneration.ResetIfChanged();
        // While the title and the lobby wait for the player, so that a battle's first shot or choice of cards is not
        // the frame that compiles them.
        CodeWarmer.Start([typeof(Entry).Assembly, typeof(Node).Assembly], WarmedNamespaces, WarmingThreads);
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
