using System.Diagnostics;
using Ironwake.Desktop.Graphics;
using Ironwake.Dev.Play;

namespace Ironwake.Dev.Bench;

/// <summary>
/// The main road played by nobody in a process of its own: the title, then stage after stage from the lobby to the
/// result and back. Measures the start, the speed and collections of each stage, and the memory that stays behind.
/// </summary>
internal sealed class RoadBench(HeadlessGame game)
{
    /// <summary>The heap in the lobby is compared after this many stages and after the last.</summary>
    private const int EarlyStages = 2;

    private const int EnergyAStage = 5;

    /// <summary>The lobby runs this long after a stage's return before its arrival is waited out and its heap read.</summary>
    private const float LobbySeconds = 2;

    private const float TitleWaitSeconds = 60;

    /// <summary>What the road measured.</summary>
    public sealed record Figures(
        double TitleSeconds,
        double HeadlessSpeed,
        int Gen2InStage,
        double PeakMb,
        double HeapEarlyMb,
        double HeapLastMb,
        int Stages,
        double StageGameSeconds
    )
    {
        /// <summary>Seconds from the process's start to its first title frame, with no window: the road's own launch.</summary>
        public double HeadlessTitleSeconds { get; init; }

        /// <summary>Of <see cref="TitleSeconds"/>, those that opening the window took.</summary>
        public double TitleWindowSeconds { get; init; }

        /// <summary>Of <see cref="TitleSeconds"/>, those that drawing the frames up to the title's took.</summary>
        public double TitleDrawSeconds { get; init; }

        /// <summary>Each stage's game seconds, from the battle's first frame to its result.</summary>
        public double[] StageSeconds { get; init; } = [];

        /// <summary>Seconds from the process's start until the game's compiling ahead was done, read after each stage.</summary>
        public double?[] WarmedBy { get; init; } = [];

        /// <summary>Each stage's wall seconds, over which <see cref="HeadlessSpeed"/> is worked out.</summary>
        public double[] StageWallSeconds { get; init; } = [];

        /// <summary>The live heap in the lobby after each stage.</summary>
        public double[] LobbyHeapMb { get; init; } = [];

        /// <summary>The nodes alive in the lobby after each stage, read with the heap.</summary>
        public int[] LobbyNodes { get; init; } = [];

        /// <summary>The process at its largest as the road saw it, with the heap's part and what the road was doing.</summary>
        public MemoryPeak.Reading PeakAt { get; init; }

        /// <summary>The popups that the lobby's arrival left open after each stage, closed before the heap was read.</summary>
        public int[] LobbyPopupsClosed { get; init; } = [];
    }

    /// <param name="sampler">Tells on standard error why each full collection inside a stage began.</param>
    /// <param name="drawn">
    /// Opens the window first and draws every frame up to the title's, as the player's program does, and plays no
    /// stage: the road itself is headless.
    /// </param>
    public Figures Run(int stages, AllocationSampler? sampler = null, bool drawn = false)
    {
        using var peak = new MemoryPeak();
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var (titleSeconds, windowSeconds, drawSeconds) = ToTitle(started, drawn);
        if (drawn)
        {
            return new Figures(titleSeconds, 0, 0, Process.GetCurrentProcess().PeakWorkingSet64 / 1e6, 0, 0, 0, 0)
            {
                TitleWindowSeconds = Math.Round(windowSeconds, 3),
                TitleDrawSeconds = Math.Round(drawSeconds, 3),
            };
        }

        double gameSeconds = 0,
            wallSeconds = 0;
        var gen2 = 0;
        var timer = new Stopwatch();
        List<(int Stage, long First, long Last)> windows = [];
        var (stageSeconds, lobbyHeaps, lobbyNodes) = (new double[stages], new double[stages], new int[stages]);
        var stageWalls = new double[stages];
        var lobbyPopups = new int[stages];
        var warmedBy = new double?[stages];
        double? warmed = null;
        _ = CodeWarmer.Finished.ContinueWith(
            _ => warmed = Math.Round((DateTime.UtcNow - started).TotalSeconds, 2),
            TaskScheduler.Default
        );
        for (var stage = 1; stage <= stages; stage++)
        {
            peak.Doing = $"stage {stage}";
            // Twenty stages cost more energy than a day gives; the bench measures the road, not the wait.
            User.Get<UserItem>()?.Earn(ITEM_TYPE.ENERGY, EnergyAStage, "bench");
            LobbySteps.StartBattle(game);
            var (collections, clock) = (GC.CollectionCount(2), Clock.Time);
            var (built, allocated, first) = (Pool.CreatedCounts(), GC.GetTotalAllocatedBytes(), GC.CollectionCount(0));
            timer.Restart();
            Follow("autoplay Footer/Confirm 1200");
            wallSeconds += timer.Elapsed.TotalSeconds;
            stageWalls[stage - 1] = Math.Round(timer.Elapsed.TotalSeconds, 2);
            warmedBy[stage - 1] = warmed;
            stageSeconds[stage - 1] = Math.Round(Clock.Time - clock, 2);
            gameSeconds += Clock.Time - clock;
            gen2 = Math.Max(gen2, GC.CollectionCount(2) - collections);
            if (sampler is not null)
                Report(stage, built, GC.GetTotalAllocatedBytes() - allocated);
            windows.Add((stage, first, GC.CollectionCount(0)));
            peak.Doing = $"the lobby after stage {stage}";
            Follow("tap Footer/Confirm\nautoplay Play 300");
            // Read after every stage, whatever is reported: the reading lets the lobby run, so reading after only
            // some stages would start the later ones on other frames and play another road. It is read once the
            // lobby's arrival has run out and what it opened is closed: an event's popup that one arrival opens holds
            // a thousand nodes, which the next battle's start closes, and is no heap that the lobby keeps.
            Loop.StepSeconds(LobbySeconds);
            lobbyPopups[stage - 1] = LobbySteps.SettleLobby(game);
            lobbyHeaps[stage - 1] = Math.Round(LiveHeapMb(), 3);
            lobbyNodes[stage - 1] = TransformStore.LiveCount;
            if (sampler is not null)
                ReportLobby(stage, lobbyHeaps[stage - 1]);
        }
        if (sampler is not null)
            ReportFullCollections(sampler, windows);
        return new Figures(
            titleSeconds,
            wallSeconds > 0 ? gameSeconds / wallSeconds : 0,
            gen2,
            Process.GetCurrentProcess().PeakWorkingSet64 / 1e6,
            stages > 0 ? lobbyHeaps[Math.Min(EarlyStages, stages) - 1] : 0,
            stages > 0 ? lobbyHeaps[^1] : 0,
            stages,
            gameSeconds
        )
        {
            StageSeconds = stageSeconds,
            StageWallSeconds = stageWalls,
            WarmedBy = warmedBy,
            LobbyHeapMb = lobbyHeaps,
            LobbyNodes = lobbyNodes,
            LobbyPopupsClosed = lobbyPopups,
            PeakAt = peak.Peak,
        };
    }

    /// <summary>
    /// Boots and steps until the title shows, each frame captured, and drawn where <paramref name="drawn"/>; gives the
    /// seconds from the process's start until the first title frame was done, with those that opening the window and
    /// drawing took. The player's program opens its window before the game starts, and its first frame sends the
    /// shaders and the atlases to the graphics card.
    /// </summary>
    private (double Seconds, double WindowSeconds, double DrawSeconds) ToTitle(DateTime started, bool drawn)
    {
        var timer = Stopwatch.StartNew();
        var graphics = drawn ? game.Graphics : null;
        var windowSeconds = timer.Elapsed.TotalSeconds;
        LobbySteps.Boot(game);
        // Looked for after every frame: the script's waits look every few frames, and the frames after the first
        // title frame hold the clock for the sign-in's round trip, which a window goes on drawing through.
        var title = Selector.Parse("TitleCanvas");
        var frame = new Frame();
        var drawing = new Stopwatch();
        var frames = 0;
        for (; !title.Holds; frames++)
        {
            if (frames * Loop.FixedStep > TitleWaitSeconds)
                throw new DevFailure($"no title after {TitleWaitSeconds} s of frames");
            Loop.Step();
            if (graphics is not null)
                Show(frame, graphics, drawing);
        }
        // The title's frame is the last one drawn, or the first, where it showed before any step.
        if (graphics is null)
            frame.Capture();
        else if (frames == 0)
            Show(frame, graphics, drawing);
        return ((DateTime.UtcNow - started).TotalSeconds, windowSeconds, drawing.Elapsed.TotalSeconds);
    }

    private static void Show(Frame frame, GraphicsDevice graphics, Stopwatch drawing)
    {
        frame.Capture();
        drawing.Start();
        graphics.Draw(frame);
        graphics.Finish();
        drawing.Stop();
    }

    /// <summary>What one stage allocated, and the pools that built most in it.</summary>
    private static void Report(int stage, Dictionary<string, int> builtBefore, long bytes)
    {
        var grown = Pool.CreatedCounts()
            .Select(pair => (pair.Key, Built: pair.Value - builtBefore.GetValueOrDefault(pair.Key)))
            .Where(pair => pair.Built > 0)
            .OrderByDescending(pair => pair.Built)
            .Take(8)
            .Select(pair => $"{pair.Built} {pair.Key}");
        Console.Error.WriteLine($"stage {stage}: {bytes / 1e6:0.0} MB allocated; built {string.Join(", ", grown)}");
    }

    /// <summary>What the lobby keeps after a stage: the live heap, the nodes and their store, and the pools' spares.</summary>
    private static void ReportLobby(int stage, double heapMb) =>
        Console.Error.WriteLine(
            $"stage {stage} lobby: {heapMb:0.00} MB live; {TransformStore.LiveCount} nodes, in a store of "
                + $"{TransformStore.Capacity}; {Pool.IdleTotal()} idle in pools"
        );

    /// <summary>Why each full collection inside a stage began, once the runtime has told of them all.</summary>
    private static void ReportFullCollections(
        AllocationSampler sampler,
        List<(int Stage, long First, long Last)> windows
    )
    {
        Thread.Sleep(TimeSpan.FromSeconds(2));
        foreach (var (index, reason) in sampler.FullCollections)
        {
            foreach (var (stage, first, last) in windows)
            {
                if (index > first && index <= last)
                    Console.Error.WriteLine($"stage {stage}: a full collection, for {reason}");
            }
        }
    }

    private static double LiveHeapMb()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true) / 1e6;
    }

    private void Follow(string script) => LobbySteps.Follow(game, script);
}
