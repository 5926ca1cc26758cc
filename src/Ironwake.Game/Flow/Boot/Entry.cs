namespace Ironwake.Game.Flow.Boot;

/// <summary>The boot scene: readies the services that every later scene needs, once a process, and hands over to the title.</summary>
public sealed class Entry : Component
{
    private const float SoundWaitSeconds = 5;

    /// <summary>
    /// The code of a battle and of what it opens over itself, with the engine under it, compiled ahead: the battle's own
    /// first, which the first shot may come to before the rest is done, then the figures and tables that it reads, and
    /// last the rest of the game, which a battle's first frames still call into.
    /// </summary>
    private static readonly string[] WarmedNamespaces =
    [
        "Ironwake.Game.Battle",
        "Ironwake.Engine",
        "Ironwake.Game.Framework",
        "Ironwake.Game.Ui",
        "Ironwake.Game.Puppets",
        "Ironwake.Game.GameData",
        "Core.Module",
        "Ironwake.Game",
        "Core",
        // The saves' store, which a battle's first save calls.
        "Quillon.Tech",
        // The matchers that the compiler writes for the game's patterns, as the card texts' tags.
        "System.Text.RegularExpressions.Generated",
        // The readers that the compiler writes for the saved records, which a battle's first save calls, and the
        // library's writer that they write with: a dozen of its methods, compiled at the first save, would hold that
        // frame up by several milliseconds.
        "MessagePack",
        // The glyphs' painter, whose first calls a battle's first texts make.
        "SkiaSharp",
    ];

    /// <summary>A few cores' worth, while the title and the lobby leave the others idle.</summary>
    private static int WarmingThreads => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    protected override void OnCreate() => BootAsync().Forget();

    /// <summary>
    /// Starts compiling a battle's code ahead, once a process: the boot calls it once the title is up, and so may
    /// whatever sets a battle up without the boot.
    /// </summary>
    public static void StartWarmingBattleCode() =>
        CodeWarmer.Start(
            [
                typeof(Entry).Assembly,
                typeof(Node).Assembly,
                typeof(SkiaSharp.SKPaint).Assembly,
                typeof(MessagePack.MessagePackWriter).Assembly,
            ],
            WarmedNamespaces,
            WarmingThreads
        );

    [Template("Entry")]
    private static Node Build() => new Node("Entry").With(new Entry());

    private static async Task BootAsync()
    {
        // Before anything reads the stored credentials or the saves.
        ServerGeneration.ResetIfChanged();
        NetClientAuthPrefs.RecoverFromSavesCopy();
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
        await AppScene.LoadAsync(APP_SCENE.Title, LoadingType.None);
        // While the title and the lobby wait for the player, so that a battle's first shot or choice of cards is not
        // the frame that compiles them. Not before the title is up: the warming threads would compete with the code
        // that puts it up, for the cores and the runtime's locks.
        StartWarmingBattleCode();
    }
}
