using System.Diagnostics;
using System.Runtime;
using Ironwake.Game.Battle.Enemies.Spawning;
using Ironwake.Game.Battle.Players;

namespace Ironwake.Dev.Bench;

/// <summary>
/// The real battle, entered from the lobby with its HUD, four upgraded skills and the pets, against a crowd that is
/// topped up every frame to a fixed size. Times each frame's update and draw list, and the drawing of it.
/// </summary>
internal sealed partial class CrowdBench(HeadlessGame game, int framesASize)
{
    /// <summary>
    /// A warm-up is cut into rounds of frames, each followed by a wait for the runtime's compiling. A method is compiled
    /// again, optimised, only once it has been called often after a moment in which nothing new was compiled, and once
    /// more after as many calls with its profile taken: each round takes the code that the frames run a step further.
    /// </summary>
    private const int RoundFrames = 100;

    /// <summary>
    /// A drawn crowd's warm-up draws one frame in this many. The software renderer takes a hundred times as long as the
    /// step, and the drawing code, called twice a drawn frame with its loops inside, needs only a few dozen drawn
    /// frames to be compiled at its best; the step's code is made hot by every frame, drawn or not.
    /// </summary>
    private const int WarmUpDrawEvery = 5;

    /// <summary>
    /// Rounds of a warm-up, the same at every size and in every run: how many frames the battle plays before a window
    /// may depend on nothing but the build and the seed, as a stage's trace does, or two runs measure two battles. The
    /// runtime's compiling is waited for after each round, on the wall's clock, which the battle does not see.
    /// </summary>
    private const int WarmUpRounds = 10;

    /// <summary>
    /// A last round that compiled more methods than this, in its frames and its wait, says that the code was not yet
    /// steady when the window began.
    /// </summary>
    private const int SteadyRound = 20;

    /// <summary>More methods compiled in the measured frames say that their code was not yet steady.</summary>
    private const int SteadyCompiles = 50;
    private const double SettleLimitSeconds = 120;

    /// <summary>
    /// A measured window's trace takes where everything stood every this many frames, between frames and untimed: two
    /// runs of one build and seed give the same trace, as a stage's runs do, or they measured two battles.
    /// </summary>
    private const int TraceEvery = 10;

    private readonly Frame _frame = new();
    private readonly Stopwatch _timer = new();
    private readonly Random _places = new(game.Seed);
    private EnemySpawner _spawner = null!;
    private PlayerController _player = null!;

    /// <summary>Splits the capture by the parent and name of each node that draws itself, too.</summary>
    public bool SplitsByName { get; init; }

    /// <summary>Writes every measured frame's figures, a JSON line each.</summary>
    public FrameLog? FrameLog { get; init; }

    /// <summary>Names what the runtime compiled in each crowd's measured frames, on standard error.</summary>
    public CompileLog? Compiles { get; init; }

    /// <summary>The pools that built new instances during the last measured frames, between their first and last, and how many.</summary>
    public (string Key, int Built)[] PoolGrowth { get; private set; } = [];

    /// <summary>Holds the crowd at each size for a while, and measures the frames that follow a warm-up.</summary>
    /// <param name="sampler">Records what the measured frames allocate, after the warm-up.</param>
    public Sample Measure(int crowd, bool draws, bool autosaves, AllocationSampler? sampler = null)
    {
        WarmUpCrowd(crowd);
        var (rounds, waited) = WarmUp(crowd, draws, autosaves);

        var built = Pool.CreatedCounts();
        var grid = _spawner.Proximity;
        var (builds, examined, walks) = (grid.Builds, grid.Examined, grid.Walks);
        var window = new Window(framesASize, draws);
        using var breakdown = new FrameBreakdown(framesASize);
        var (compiled, compileTime) = (CodeTiers.Compiled, CodeTiers.CompileTime);
        sampler?.Start();
        // Only when asked: the runtime tells a listener of each compile in garbage of its own, and inside a battle a
        // young collection comes with every few hundred kilobytes that any thread allocates. Listening in every
        // window put a collection into about one frame in a hundred, and so into the slowest hundredth measured.
        Compiles?.Start();
        var elsewhere = OtherThreadsBytes();
        var mix = new MixWatch(this);
        var (firstFrame, trace) = (Clock.Frame, new Stages.ModeTrace());
        var (mainBytes, collected) = (GC.GetAllocatedBytesForCurrentThread(), CollectionCounts());
        for (var i = 0; i < framesASize; i++)
        {
            window.Add(MeasuredFrame(crowd, draws, autosaves, breakdown, sampler), _frame.DrawCalls);
            mix.Frame(_spawner);
            if (i % TraceEvery == TraceEvery - 1)
                trace.Sample();
        }
        var inWindow = CodeTiers.Compiled - compiled;
        elsewhere = OtherThreadsBytes() - elsewhere;
        mainBytes = GC.GetAllocatedBytesForCurrentThread() - mainBytes;
        var after = CollectionCounts();
        collected = (after.Gen0 - collected.Gen0, after.Gen1 - collected.Gen1, after.Gen2 - collected.Gen2);
        sampler?.Stop();
        var heardCompiles = Compiles?.Stop();
        if (heardCompiles is not null)
            CompileLog.Report($"the measured frames at {crowd}", heardCompiles);
        long? recompiles = heardCompiles?.Count(static entry => CompileLog.IsRecompile(entry.Tier));
        var code = new CodeUse(
            rounds,
            waited,
            inWindow,
            Math.Round((CodeTiers.CompileTime - compileTime).TotalMilliseconds, 1),
            window.CompiledOnThread,
            inWindow - window.CompiledOnThread,
            heardCompiles?.Length - recompiles,
            recompiles
        );
        if (code.OnMainThread > SteadyCompiles)
            Console.Error.WriteLine(
                $"warning: {code.OnMainThread} methods were compiled on the main thread in the measured frames at {crowd}: its code was not yet steady"
            );
        // Read at the window's end: the frames that split the capture below build for their own peaks.
        PoolGrowth =
        [
            .. Pool.CreatedCounts()
                .Select(pair => (pair.Key, pair.Value - built.GetValueOrDefault(pair.Key)))
                .Where(pair => pair.Item2 > 0)
                .OrderByDescending(pair => pair.Item2),
        ];
        var (medianFrame, slowestFrames) = breakdown.Summary();
        FrameLog?.Write(crowd, breakdown.Frames);
        var gridUse = new GridUse(
            (double)(grid.Builds - builds) / framesASize,
            (double)(grid.Examined - examined) / framesASize,
            (double)(grid.Walks - walks) / framesASize
        );
        var split = SplitCapture(crowd, autosaves);
        return new Sample(
            crowd,
            Percentile(window.Cpu, 0.5),
            Percentile(window.Cpu, 0.99),
            draws ? Percentile(window.Whole, 0.5) : 0,
            draws ? Percentile(window.Floor, 0.5) : 0,
            window.DrawCalls / framesASize,
            window.Bytes.Average(),
            (double)elsewhere / framesASize,
            (double)mainBytes / framesASize,
            (double)window.DrawBytes / framesASize,
            (double)window.DirtyBytes / framesASize,
            new(collected.Gen0, collected.Gen1, collected.Gen2),
            // The mean carries the frames where a pool grows to a new peak; the median is a steady frame.
            Percentile(window.Bytes, 0.5),
            _spawner.AliveCount,
            medianFrame,
            slowestFrames,
            breakdown.SlowestOnThread(),
            breakdown.Groups(),
            split,
            gridUse,
            window.Counts.Rigs(framesASize),
            window.Counts.Transforms(framesASize),
            window.Counts.Effects(framesASize),
            breakdown.AllocationByCause(),
            code,
            _fixedScenes.GetValueOrDefault(crowd, ""),
            mix.Held(this, window.Counts.Rigs(framesASize), window.Counts.Effects(framesASize)),
            Percentile(window.Thread, 0.5),
            Percentile(window.Thread, 0.99),
            firstFrame,
            trace.Value
        );
    }

    /// <summary>
    /// Holds the crowd at each of the sizes in turn through a warm-up of its own before any is measured, drawn where
    /// the measured frames are, then lets the runtime finish compiling. The first size measured is the battle's first
    /// crowd: without this its window met the code of the larger crowds' deaths, saves and effects for the first time,
    /// which the later sizes find compiled.
    /// </summary>
    public void Rehearse(params (int Crowd, bool Draws, bool Autosaves)[] sizes)
    {
        foreach (var (crowd, draws, autosaves) in sizes)
        {
            WarmUpCrowd(crowd);
            WarmUp(crowd, draws, autosaves);
        }
        CodeTiers.Settle();
    }

    /// <summary>
    /// Runs frames just as the measured ones, with their records too and, where those are drawn, every few of them
    /// drawn, in <see cref="WarmUpRounds"/> rounds, each followed by a wait for the runtime's compiling; gives each
    /// round's compiles and wait.
    /// </summary>
    /// <remarks>
    /// The first frames at a size grow the draw lists and their buffers to the crowd, and the first drawing sends every
    /// atlas to the graphics card: neither is part of a steady frame either. At least as many frames as are measured,
    /// so that the window is no likelier than its warm-up to meet the crowd's largest picture first.
    /// </remarks>
    private (long[] Compiled, double[] Waited) WarmUp(int crowd, bool draws, bool autosaves)
    {
        var rounds = Math.Max(WarmUpRounds, (framesASize + RoundFrames - 1) / RoundFrames);
        var (compiled, waited) = (new long[rounds], new double[rounds]);
        using var breakdown = new FrameBreakdown(rounds * RoundFrames);
        for (var round = 0; round < rounds; round++)
        {
            var before = CodeTiers.Compiled;
            Compiles?.Start();
            // Recorded as the measured frames are, so that the records' own code is no first call in those.
            var window = new Window(RoundFrames, draws);
            for (var i = 0; i < RoundFrames; i++)
            {
                var drawn = draws && i % WarmUpDrawEvery == 0;
                window.Add(MeasuredFrame(crowd, drawn, autosaves, breakdown, sampler: null), _frame.DrawCalls);
            }
            (_, waited[round]) = CodeTiers.Settle();
            compiled[round] = CodeTiers.Compiled - before;
            if (Compiles is not null)
                CompileLog.Report($"warm-up round {round + 1} at {crowd}", Compiles.Stop());
        }
        if (compiled[^1] > SteadyRound)
            Console.Error.WriteLine(
                $"warning: the last warm-up round at {crowd} compiled {compiled[^1]} methods: its code was not yet steady"
            );
        return (compiled, waited);
    }

    /// <summary>One frame as the window times it: the step and its draw list, and the drawing of that list.</summary>
    private Timed MeasuredFrame(
        int crowd,
        bool draws,
        bool autosaves,
        FrameBreakdown breakdown,
        AllocationSampler? sampler
    )
    {
        Resume();
        Trim(crowd);
        // A change to the stages' record starts the autosave, and with it every listener the lobby left: their
        // refresh is no battle frame's own, and is counted apart from the rest.
        var dirtiedFrom = GC.GetAllocatedBytesForCurrentThread();
        if (autosaves && Clock.Frame % (int)(User.AutoSaveIntervalSeconds / Loop.FixedStep) == 0)
            User.Get<UserStage>()?.SetDirty();
        var dirtyBytes = GC.GetAllocatedBytesForCurrentThread() - dirtiedFrom;
        // The headless loop holds its clock for the last frame's writes and requests, which a windowed frame
        // never waits for: that wait is shown on its own, and is no part of the frame's time.
        breakdown.Begin();
        Io.Settle(SettleLimitSeconds);
        breakdown.Settled();
        var usage = ThreadTimes.ThisUsage();
        var (ran, core) = ReadsSchedule ? (Stages.ThreadClock.Milliseconds(), ThreadTimes.Core()) : (double.NaN, -1);
        var spawned = _spawned;
        var allocated = FrameWorkers.AllocatedBytes();
        var before = WorkCounts.Now();
        sampler?.StepBegan();
        var threadBegan = Stages.ThreadClock.Milliseconds();
        var compiledBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
        _timer.Restart();
        // A battle's own waves spawn inside its frames: those that hold the crowd at its size do too.
        Replace(crowd);
        Loop.Step();
        _frame.Capture();
        var cpu = _timer.Elapsed.TotalMilliseconds;
        var thread = Stages.ThreadClock.Milliseconds() - threadBegan;
        var compiledIn = JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore;
        sampler?.StepEnded();
        // Only the measured step's, without the frames that answer a popup in between.
        var counts = WorkCounts.Now() - before;
        // The breakdown's own records are no part of the frame.
        var bytes = FrameWorkers.AllocatedBytes() - allocated;
        ThreadTimes.Usage? used =
            ThreadTimes.ThisUsage() is { } usageAfter && usage is { } usageBefore ? usageAfter - usageBefore : null;
        if (ReadsSchedule)
        {
            var onCore = Stages.ThreadClock.Milliseconds() - ran;
            LastSchedule = new(onCore, cpu - onCore, used ?? default, core != _lastCore && core >= 0 && _lastCore >= 0);
            _lastCore = ThreadTimes.Core();
        }
        breakdown.End(cpu, bytes, new(thread, compiledIn, _spawned - spawned, used));
        if (!draws)
            return new Timed(cpu, bytes, counts, 0, 0, thread, compiledIn, 0, dirtyBytes);
        // Drawn twice: the first times the whole frame, step and drawing, and the second the drawing of the same
        // lists alone, with nothing left to bring up to date, which is the floor a frame is read against.
        var drawnFrom = GC.GetAllocatedBytesForCurrentThread();
        game.Graphics.Draw(_frame);
        game.Graphics.Finish();
        var whole = _timer.Elapsed.TotalMilliseconds;
        _timer.Restart();
        game.Graphics.Draw(_frame);
        game.Graphics.Finish();
        var floor = _timer.Elapsed.TotalMilliseconds;
        var drawBytes = GC.GetAllocatedBytesForCurrentThread() - drawnFrom;
        return new Timed(cpu, bytes, counts, whole, floor, thread, compiledIn, drawBytes, dirtyBytes);
    }

    /// <summary>
    /// What every thread but the main one and the frame workers' jobs has allocated so far: the saves' writer, the
    /// requests and the backend in this process, and the runtime. It is no frame's own: it comes with the saves and
    /// their uploads, and with the passing of wall time, whatever the frames do.
    /// </summary>
    private static long OtherThreadsBytes()
    {
        var all = GC.GetTotalAllocatedBytes(precise: true);
        return all - FrameWorkers.AllocatedBytes();
    }

    /// <summary>The runtime's collections so far, of each generation and those above it.</summary>
    private static (int Gen0, int Gen1, int Gen2) CollectionCounts() =>
        (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    /// <summary>Whether a frame reads how long the main thread ran and waited for a core in its step and capture.</summary>
    private bool ReadsSchedule { get; set; }

    /// <summary>The last frame's step and capture as the main thread lived it, while <see cref="ReadsSchedule"/>.</summary>
    private Lived LastSchedule { get; set; }

    // The core that the main thread ended its last step and capture on.
    private int _lastCore = -1;

    /// <summary>
    /// A step and capture as the main thread lived it: its time on a core and the rest of the wall's, in milliseconds,
    /// what the system counted of it, and whether it began on another core than the last one ended on.
    /// </summary>
    private readonly record struct Lived(double OnCoreMs, double OffCoreMs, ThreadTimes.Usage Usage, bool Moved);

    /// <param name="ThreadMs">The main thread's own time on its cores in the step and capture, which a busy machine barely moves.</param>
    private readonly record struct Timed(
        double CpuMs,
        double Bytes,
        WorkCounts Counts,
        double WholeMs,
        double FloorMs,
        double ThreadMs,
        long CompiledOnThread,
        long DrawBytes,
        long DirtyBytes
    );

    /// <summary>The records of a run of frames, each in its slot.</summary>
    private sealed class Window(int frames, bool draws)
    {
        private int _at;

        public double[] Cpu { get; } = new double[frames];
        public double[] Thread { get; } = new double[frames];
        public double[] Bytes { get; } = new double[frames];
        public double[] Whole { get; } = new double[draws ? frames : 0];
        public double[] Floor { get; } = new double[draws ? frames : 0];
        public WorkCounts Counts { get; private set; }
        public double DrawCalls { get; private set; }

        /// <summary>What the main thread allocated in the drawings of the frames, both of each.</summary>
        public long DrawBytes { get; private set; }

        /// <summary>What the main thread allocated in marking the stages' record changed, for the autosave.</summary>
        public long DirtyBytes { get; private set; }

        /// <summary>Methods compiled on the main thread inside the timed steps and captures.</summary>
        public long CompiledOnThread { get; private set; }

        public void Add(Timed timed, int drawCalls)
        {
            CompiledOnThread += timed.CompiledOnThread;
            (Cpu[_at], Bytes[_at], Thread[_at]) = (timed.CpuMs, timed.Bytes, timed.ThreadMs);
            Counts += timed.Counts;
            DrawCalls += drawCalls;
            DrawBytes += timed.DrawBytes;
            DirtyBytes += timed.DirtyBytes;
            if (draws)
                (Whole[_at], Floor[_at]) = (timed.WholeMs, timed.FloorMs);
            _at++;
        }
    }

    private static double Percentile(double[] values, double fraction)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
    }
}
