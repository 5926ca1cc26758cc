using System.Diagnostics;

namespace Ironwake.Engine.Timing;

/// <summary>A piece of a frame's work that can be split by index: <see cref="Run"/> does the items from one index to another.</summary>
/// <remarks>
/// Each index may write only its own state (its particle, its rig, its quads), and read what no index writes, so that
/// the result is the same however the range is cut and whoever runs each piece.
/// </remarks>
public interface IFrameJob
{
    void Run(int from, int to);
}

/// <summary>
/// Runs per-item work of a frame on every core and waits for it: a fixed set of threads, started once, that take
/// fixed chunks of a range while the calling thread takes its own share. A call allocates nothing; a call made from
/// inside a job, from another thread while one is running, or for a range too small to be worth the wake, runs on
/// the calling thread. An exception in any chunk comes back out of the call. While a frame is being stepped or
/// captured the helpers look for the next call between calls rather than sleep, so that only the frame's first call
/// pays for their wake; outside it they sleep at once.
/// </summary>
public static partial class FrameWorkers
{
    /// <summary>Read at the first call: the number of helper threads, 0 for none (all work on the calling thread).</summary>
    public const string Variable = "IRONWAKE_WORKERS";

    // A helper that has finished looks for more for this long before it sleeps: long enough to catch a call that
    // follows at once, short enough that an idle game leaves the cores alone.
    private const double SpinMicroseconds = 50;

    // While a frame is busy a helper looks for more for up to this long: the calls of one frame come a millisecond or
    // two apart, and a helper woken from sleep starts tens of microseconds late, one after another.
    private const double FrameSpinMicroseconds = 4000;

    // More chunks than threads, so that one that is descheduled or slow to wake costs only its chunk.
    private const int ChunksPerThread = 4;

    // More helpers than this rarely pay: the frame's pieces are small, and each helper is one more to wake.
    private const int MostByDefault = 7;

    // Waiting this long for the helpers' last chunks means one of them lost its core.
    private const double StallMicroseconds = 500;

    private static readonly long SpinTicks = (long)(Stopwatch.Frequency * SpinMicroseconds / 1e6);

    /// <summary>
    /// A pause this long between a helper's two looks for a call means it lost its core in between, so it stops
    /// looking. Tests raise it to see the busy frame's looking on a machine busier than its cores.
    /// </summary>
    internal static long LostCoreTicks { get; set; } = Stopwatch.Frequency / 5000;

    /// <summary>
    /// How long a helper looks for calls in a busy frame, in wall time. Tests raise it, as a helper on a machine busier
    /// than its cores can spend the whole of it waiting for a core.
    /// </summary>
    internal static long FrameSpinTicks { get; set; } = (long)(Stopwatch.Frequency * FrameSpinMicroseconds / 1e6);
    private static readonly long StallTicks = (long)(Stopwatch.Frequency * StallMicroseconds / 1e6);

    private static readonly Lock Gate = new();

    // Each kind of job's figures, in the order of their first calls.
    private static readonly List<JobFigures> Figures = [];

    // What the helpers read and write while calls run, each on a cache line of its own. A call goes in the first
    // lane; one made while a started call is out goes in the second, which the helpers serve first, as its caller
    // waits for it.
    private static readonly Shared Call = new();
    private static readonly Lane[] Lanes = [new(), new()];

    // Told apart by their generation, which rises with each call in either lane.
    private static long _generation;

    // Set while the calling thread runs chunks, so that a call made from inside a job runs inline.
    [ThreadStatic]
    private static bool t_inChunk;

    private static Helper[] _helpers = [];
    private static bool _isConfigured;

    // Set while a call runs in the first lane, so that a call from another thread runs inline.
    private static int _busy;

    // Set while a call runs in the second lane.
    private static bool _secondBusy;

    // The sections of a frame (its phases, and the capture) in which a call split the last time they ran, a bit
    // each, and the section the main thread is in.
    private static uint _calledIn;
    private static int _section;

    /// <summary>The section that a capture's calls count for, after the loop's phases.</summary>
    internal const int CaptureSection = 8;

    /// <summary>Where the main thread is between a frame's step or capture and the next.</summary>
    internal const int OutsideSection = 9;

    // The helpers' sleeps, by the section the main thread was in as each began.
    private static readonly long[] SleepsBySection = new long[OutsideSection + 1];

    /// <summary>
    /// How many times a helper went to sleep while the main thread was in a section (a phase, the capture, or
    /// <see cref="OutsideSection"/>); for the bench.
    /// </summary>
    public static long SleepsIn(int section) => Volatile.Read(ref SleepsBySection[section]);

    /// <summary>How many helper threads run beside the calling one.</summary>
    public static int Helpers
    {
        get
        {
            EnsureStarted();
            return _helpers.Length;
        }
    }

    /// <summary>How many calls have been split between threads so far; for the bench and tests.</summary>
    public static long SplitCalls { get; private set; }

    /// <summary>How many calls kept the caller waiting for a helper that had lost its core; for the bench and tests.</summary>
    public static long Stalls { get; private set; }

    /// <summary>How many split calls took longer than they would have on the calling thread alone.</summary>
    public static long Losses { get; private set; }

    /// <summary>How many calls ran on the calling thread because their kind of job was backing off after a loss.</summary>
    public static long BackedOffCalls { get; private set; }

    /// <summary>How many times the helpers were woken at a section's start, ahead of its first call.</summary>
    public static long WakesAhead { get; private set; }

    /// <summary>How many times a helper went to sleep; for the bench and tests.</summary>
    public static long Sleeps
    {
        get
        {
            var sleeps = 0L;
            foreach (var helper in _helpers)
                sleeps += helper.Sleeps;
            return sleeps;
        }
    }

    /// <summary>
    /// How long the last split call waited for the helpers' last chunks, in stopwatch ticks; 0 after one that backed off.
    /// A call too small to split leaves it as it was: read it only when <see cref="SplitCalls"/> moved during the call.
    /// </summary>
    public static long LastWaitTicks { get; private set; }

    /// <summary>Each kind of job's calls and where their time went, for the bench; a new list each time.</summary>
    public static JobFigures[] Jobs()
    {
        lock (Figures)
            return [.. Figures];
    }

    /// <summary>The clock that the back-off runs on; tests set their own.</summary>
    internal static Func<long> PolicyClock { get; set; } = Stopwatch.GetTimestamp;

    /// <summary>The frame count that the inline timing of a kind's items runs on; tests set their own.</summary>
    internal static Func<long> PolicyFrame { get; set; } = static () => _frames;

    // The frames that the loop has begun, never reset.
    private static long _frames;

    /// <summary>Told by the loop as it begins to step a frame: the frame is busy from now on.</summary>
    internal static void BeginFrame()
    {
        _frames++;
        IsFrameBusy = true;
    }

    /// <summary>Splits every call large enough, whatever its kind's record: for measuring the split itself.</summary>
    internal static bool IgnoresPolicy { get; set; }

    /// <summary>How many helpers are asleep, or about to be; for tests.</summary>
    internal static int AsleepHelpers => _helpers.Count(static helper => helper.IsAsleep);

    /// <summary>The helper threads; for tests.</summary>
    internal static IReadOnlyList<Thread> Threads => Array.ConvertAll(_helpers, static helper => helper.Thread);

    /// <summary>
    /// Whether the main thread is stepping or capturing a frame, when more calls are likely to follow soon: the
    /// helpers then look for them between calls, for a few milliseconds at most, and sleep once it is over.
    /// </summary>
    internal static bool IsFrameBusy
    {
        get => Volatile.Read(ref Call.IsFrameBusy);
        set
        {
            if (!value)
                _section = OutsideSection;
            Volatile.Write(ref Call.IsFrameBusy, value);
        }
    }

    /// <summary>
    /// Keeps every helper looking for calls, awake, whatever the frame is doing, until it is switched off: for the
    /// bench, to tell what a helper's sleep between two frames costs the frame that follows.
    /// </summary>
    internal static bool KeepsLooking
    {
        get => Volatile.Read(ref Call.KeepsLooking);
        set
        {
            Volatile.Write(ref Call.KeepsLooking, value);
            Interlocked.MemoryBarrier();
            if (!value)
                return;
            EnsureStarted();
            for (var i = 0; i < _helpers.Length; i++)
                Helper.Wake(_helpers, i, _helpers.Length);
        }
    }

    /// <summary>
    /// The bytes that this thread has allocated, with all that the helpers allocated while running jobs: on the
    /// thread that makes the calls, what <see cref="GC.GetAllocatedBytesForCurrentThread"/> would count if it ran them all.
    /// </summary>
    /// <remarks>Read as it stands rather than interlocked: the split marks every hook with it, and a locked read of a line
    /// that the helpers write would cost each mark a trip between the cores.</remarks>
    public static long AllocatedBytes() => GC.GetAllocatedBytesForCurrentThread() + Volatile.Read(ref _helperBytes);

    // Bytes that the helpers allocated while running jobs, told by each chunk that allocated any before it counts as
    // finished, so that a caller that has joined its call reads them all.
    private static long _helperBytes;

    /// <summary>Sets the number of helper threads, stopping those that run now; 0 runs every job inline.</summary>
    public static void Configure(int helpers)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(helpers);
        lock (Gate)
            Start(helpers);
    }

    /// <summary>Stops the helper threads and waits for them; the next call starts them again as configured.</summary>
    public static void Shutdown()
    {
        lock (Gate)
        {
            StopHelpers();
            _helpers = [];
            _isConfigured = false;
            _calledIn = 0;
        }
    }

    /// <summary>
    /// Runs <paramref name="job"/> over the items 0 to <paramref name="count"/> and returns when all are done. A range
    /// is split only where each chunk holds at least <paramref name="grain"/> items.
    /// </summary>
    public static void For<TJob>(int count, ref TJob job, int grain = 16)
        where TJob : struct, IFrameJob => Begin(count, ref job, grain, isStart: false).Join(ref job);

    /// <summary>
    /// Tells the workers that the main thread enters a section of a busy frame: a phase of the loop, or the capture.
    /// If a call split in it the last time it ran, the sleeping helpers are woken now, so that they are looking by the
    /// time its first call comes, rather than starting tens or hundreds of microseconds after it. A section that split
    /// nothing wakes no one, so an idle game keeps its helpers asleep.
    /// </summary>
    internal static void Enter(int section)
    {
        var bit = 1u << section;
        var called = (_calledIn & bit) != 0;
        _calledIn &= ~bit;
        _section = section;
        if (!called || !IsFrameBusy || _helpers.Length == 0)
            return;
        WakesAhead++;
        Helper.Wake(_helpers, 0, _helpers.Length);
        Helper.Wake(_helpers, 1, _helpers.Length);
    }

    /// <summary>Runs a call on the calling thread, timing its items for the policy.</summary>
    private static void RunInline<TJob>(int count, ref TJob job, JobFigures figures)
        where TJob : struct, IFrameJob
    {
        ref var policy = ref figures.Policy;
        if (policy.IsBackingOff)
        {
            BackedOffCalls++;
            figures.BackedOff++;
        }
        LastWaitTicks = 0;
        var started = Stopwatch.GetTimestamp();
        job.Run(0, count);
        var took = Stopwatch.GetTimestamp() - started;
        figures.AddInline(took, count);
        policy.RanInline(PolicyFrame(), took, count);
    }

    private static void EnsureStarted()
    {
        if (Volatile.Read(ref _isConfigured))
            return;
        var helpers =
            Environment.GetEnvironmentVariable(Variable) is { } text && int.TryParse(text, out var value)
                ? Math.Max(value, 0)
                : Math.Clamp(Environment.ProcessorCount - 1, 0, MostByDefault);
        lock (Gate)
        {
            if (!_isConfigured)
                Start(helpers);
        }
    }

    private static void Start(int helpers)
    {
        StopHelpers();
        var started = new Helper[helpers];
        for (var i = 0; i < helpers; i++)
            started[i] = new Helper(started, i);
        _helpers = started;
        lock (Figures)
        {
            foreach (var figures in Figures)
                figures.ResetPolicy();
        }
        Volatile.Write(ref _isConfigured, true);
    }

    private static void StopHelpers()
    {
        foreach (var helper in _helpers)
            helper.Stop();
    }
}
