using System.Diagnostics;
using Ironwake.Game.UserData.Store;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Splits each measured frame's time by phase and notes what else happened in it (deaths, saves, collections), so that
/// the slowest frames can be told apart from a typical one; the steps of hits and deaths are split as well.
/// </summary>
/// <remarks>
/// A frame's record goes into room made before the frames, and its figures are put together only once they are
/// read: records made in the frames would be the bench's own garbage, and their collections would fall in the very
/// frames measured.
/// </remarks>
internal sealed class FrameBreakdown : IDisposable
{
    private const int PhaseCount = (int)FramePhase.Draw + 1;
    private static readonly int StepCount = StepSplit.Names.Length;

    /// <summary>A chain of kills, as when a poisoned crowd bursts.</summary>
    private const int ManyDeaths = 20;
    private const double LongSettleMs = 1;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly IDisposable _kills;
    private readonly double[] _phaseMs = new double[PhaseCount];
    private readonly StepSplit _steps = new();
    private readonly long[] _stepBytes = new long[StepCount];
    private Record[] _records;
    private double[] _phases;
    private double[] _stepsMs;
    private int[] _stepsCalls;
    private int _count;
    private double _lap;
    private double _settleMs;
    private int _deaths;
    private int _savesBefore;
    private (int Gen0, int Gen1, int Gen2) _collectionsBefore;
    private TimeSpan _pauseBefore;

    /// <param name="frames">The frames it is to hold without making room in them.</param>
    public FrameBreakdown(int frames)
    {
        (_records, _phases) = (new Record[frames], new double[frames * PhaseCount]);
        (_stepsMs, _stepsCalls) = (new double[frames * StepCount], new int[frames * StepCount]);
        _kills = MessageBroker.Receive<EnemyKilled>().Subscribe(_ => _deaths++);
        Loop.PhaseEnded = OnPhaseEnded;
    }

    /// <summary>One frame as it was recorded; its phases and steps are in the flat arrays at its index.</summary>
    private readonly record struct Record(
        int Frame,
        double CpuMs,
        double SettleMs,
        double CaptureMs,
        int Deaths,
        int Saves,
        (int Gen0, int Gen1, int Gen2) Collected,
        double GcPauseMs,
        double Bytes,
        Lived Lived
    );

    /// <summary>What one frame spent its time on, in milliseconds, and what happened in it.</summary>
    public sealed record Figures(
        int Frame,
        double CpuMs,
        double SettleMs,
        Dictionary<string, double> PhaseMs,
        double CaptureMs,
        int Deaths,
        int Saves,
        int Gen0,
        int Gen1,
        int Gen2,
        double GcPauseMs,
        Dictionary<string, double> StepMs,
        Dictionary<string, int> StepCalls,
        double ThreadMs,
        long Compiled,
        long Spawned,
        long Displaced,
        long Yielded,
        long Faults
    );

    /// <summary>
    /// A frame's step and capture as the main thread lived them: its own time on a core, the methods it compiled, the
    /// enemies the bench spawned in the step, and what the system counted of it, where it tells.
    /// </summary>
    public readonly record struct Lived(double ThreadMs, long Compiled, long Spawned, ThreadTimes.Usage? Usage);

    /// <summary>Starts a frame, just before the timer that measures it.</summary>
    public void Begin()
    {
        Array.Clear(_phaseMs);
        _steps.Clear();
        _deaths = 0;
        _savesBefore = SaveWriter.Queued;
        _collectionsBefore = Collections();
        _pauseBefore = GC.GetTotalPauseDuration();
        _lap = _clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>The wait for the last frame's writes and requests is over; the frame proper starts.</summary>
    public void Settled() => _settleMs = Lap();

    /// <summary>
    /// Ends the frame, whose time from the settling on and allocation the caller measured, once its draw list is
    /// captured.
    /// </summary>
    public void End(double cpuMs, double bytes, Lived lived)
    {
        for (var step = 0; step < StepCount; step++)
            _stepBytes[step] += _steps.Bytes[step];
        var captureMs = Lap();
        var collections = Collections();
        if (_count == _records.Length)
            MakeRoom();
        _phaseMs.CopyTo(_phases, _count * PhaseCount);
        _steps.CopyTo(
            _stepsMs.AsSpan(_count * StepCount, StepCount),
            _stepsCalls.AsSpan(_count * StepCount, StepCount)
        );
        _records[_count++] = new(
            Clock.Frame,
            cpuMs,
            _settleMs,
            captureMs,
            _deaths,
            SaveWriter.Queued - _savesBefore,
            (
                collections.Gen0 - _collectionsBefore.Gen0,
                collections.Gen1 - _collectionsBefore.Gen1,
                collections.Gen2 - _collectionsBefore.Gen2
            ),
            (GC.GetTotalPauseDuration() - _pauseBefore).TotalMilliseconds,
            bytes,
            lived
        );
    }

    /// <summary>A window longer than was said: room for twice as many, made inside a frame.</summary>
    private void MakeRoom()
    {
        var frames = _records.Length * 2;
        Array.Resize(ref _records, frames);
        Array.Resize(ref _phases, frames * PhaseCount);
        Array.Resize(ref _stepsMs, frames * StepCount);
        Array.Resize(ref _stepsCalls, frames * StepCount);
    }

    /// <summary>Every frame, in order.</summary>
    public Figures[] Frames
    {
        get
        {
            var frames = new Figures[_count];
            for (var at = 0; at < _count; at++)
                frames[at] = FiguresOf(at);
            return frames;
        }
    }

    private Figures FiguresOf(int at)
    {
        var record = _records[at];
        var (stepMs, stepCalls) = (new Dictionary<string, double>(), new Dictionary<string, int>());
        for (var step = 0; step < StepCount; step++)
        {
            stepMs[StepSplit.Names[step]] = Math.Round(_stepsMs[at * StepCount + step], 3);
            stepCalls[StepSplit.Names[step]] = _stepsCalls[at * StepCount + step];
        }
        var usage = record.Lived.Usage;
        return new(
            record.Frame,
            record.CpuMs,
            record.SettleMs,
            Phases(_phases.AsSpan(at * PhaseCount, PhaseCount)),
            record.CaptureMs,
            record.Deaths,
            record.Saves,
            record.Collected.Gen0,
            record.Collected.Gen1,
            record.Collected.Gen2,
            record.GcPauseMs,
            stepMs,
            stepCalls,
            Math.Round(record.Lived.ThreadMs, 3),
            record.Lived.Compiled,
            record.Lived.Spawned,
            usage?.Displaced ?? -1,
            usage?.Yielded ?? -1,
            usage?.Faults ?? -1
        );
    }

    /// <summary>How many frames had something happen in them, and their median time.</summary>
    public sealed record Group(int Frames, double MedianMs);

    /// <summary>The frames that saved, that saw many deaths, and that collected garbage.</summary>
    public Dictionary<string, Group> Groups() =>
        new()
        {
            ["saving"] = GroupOf(frame => frame.Saves > 0),
            ["dying"] = GroupOf(frame => frame.Deaths >= ManyDeaths),
            ["collecting"] = GroupOf(frame => frame.Gen0 + frame.Gen1 + frame.Gen2 > 0),
            ["waiting"] = GroupOf(frame => frame.SettleMs >= LongSettleMs),
        };

    /// <summary>What a kind of frame allocated: how many there were, their mean, and their part of all the bytes.</summary>
    public sealed record Cause(int Frames, double MeanBytes, double ShareOfAll);

    /// <summary>
    /// The frames' allocation by cause: the frames of chain kills, of a few deaths and of none, and what each marked
    /// step of hits and deaths allocated in a frame on average (over all the frames).
    /// </summary>
    public sealed record Allocation(Dictionary<string, Cause> Frames, Dictionary<string, double> StepBytes);

    public Allocation AllocationByCause()
    {
        var records = _records.AsSpan(0, _count).ToArray();
        var total = Math.Max(1, records.Sum(frame => frame.Bytes));
        Cause Of(Func<int, bool> deaths)
        {
            var frames = records.Where(frame => deaths(frame.Deaths)).Select(frame => frame.Bytes).ToArray();
            return new(
                frames.Length,
                frames.Length == 0 ? 0 : Math.Round(frames.Average()),
                Math.Round(frames.Sum() / total, 3)
            );
        }
        var steps = new Dictionary<string, double>();
        for (var step = 0; step < _stepBytes.Length; step++)
            steps[StepSplit.Names[step]] = Math.Round((double)_stepBytes[step] / Math.Max(1, _count));
        return new(
            new()
            {
                ["chainKills"] = Of(deaths => deaths >= ManyDeaths),
                ["fewDeaths"] = Of(deaths => deaths is > 0 and < ManyDeaths),
                ["noDeaths"] = Of(deaths => deaths == 0),
            },
            steps
        );
    }

    /// <summary>The slowest hundredth of the frames (at least three), slowest first, and a median of each figure.</summary>
    public (Figures Median, Figures[] Slowest) Summary()
    {
        var frames = Frames;
        var slowest = frames.OrderByDescending(frame => frame.CpuMs).Take(Math.Max(3, frames.Length / 100)).ToArray();
        double Median(Func<Figures, double> of) => Percentile([.. frames.Select(of)], 0.5);
        var phases = new double[PhaseCount];
        for (var phase = 0; phase < PhaseCount; phase++)
            phases[phase] = Median(frame => frame.PhaseMs[((FramePhase)phase).ToString()]);
        var median = new Figures(
            0,
            Median(frame => frame.CpuMs),
            Median(frame => frame.SettleMs),
            Phases(phases),
            Median(frame => frame.CaptureMs),
            (int)Median(frame => frame.Deaths),
            (int)Median(frame => frame.Saves),
            0,
            0,
            0,
            Median(frame => frame.GcPauseMs),
            StepSplit.Names.ToDictionary(step => step, step => Median(frame => frame.StepMs[step])),
            StepSplit.Names.ToDictionary(step => step, step => (int)Median(frame => frame.StepCalls[step])),
            Median(frame => frame.ThreadMs),
            (long)Median(frame => frame.Compiled),
            (long)Median(frame => frame.Spawned),
            (long)Median(frame => frame.Displaced),
            (long)Median(frame => frame.Yielded),
            (long)Median(frame => frame.Faults)
        );
        return (median, slowest);
    }

    /// <summary>The slowest hundredth of the frames (at least three) by the main thread's own time, slowest first.</summary>
    public Figures[] SlowestOnThread() =>
        [.. Frames.OrderByDescending(frame => frame.ThreadMs).Take(Math.Max(3, _count / 100))];

    public void Dispose()
    {
        _kills.Dispose();
        _steps.Dispose();
        Loop.PhaseEnded = null;
    }

    private Group GroupOf(Func<Figures, bool> happened)
    {
        var times = Frames.Where(happened).Select(frame => frame.CpuMs).ToArray();
        return new(times.Length, Math.Round(Percentile(times, 0.5), 3));
    }

    private static (int Gen0, int Gen1, int Gen2) Collections() =>
        (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    private static Dictionary<string, double> Phases(ReadOnlySpan<double> ms)
    {
        var named = new Dictionary<string, double>(PhaseCount);
        for (var phase = 0; phase < PhaseCount; phase++)
            named[((FramePhase)phase).ToString()] = Math.Round(ms[phase], 3);
        return named;
    }

    private static double Percentile(double[] values, double fraction)
    {
        Array.Sort(values);
        return values.Length == 0 ? 0 : values[Math.Min(values.Length - 1, (int)(fraction * values.Length))];
    }

    private void OnPhaseEnded(FramePhase phase) => _phaseMs[(int)phase] += Lap();

    private double Lap()
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        var spent = now - _lap;
        _lap = now;
        return spent;
    }
}
