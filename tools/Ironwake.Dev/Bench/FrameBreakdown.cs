using System.Diagnostics;
using Ironwake.Game.UserData.Store;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Splits each measured frame's time by phase and notes what else happened in it (deaths, saves, collections), so that
/// the slowest frames can be told apart from a typical one; the steps of hits and deaths are split as well.
/// </summary>
internal sealed class FrameBreakdown : IDisposable
{
    private const int PhaseCount = (int)FramePhase.Draw + 1;

    /// <summary>A chain of kills, as when a poisoned crowd bursts.</summary>
    private const int ManyDeaths = 20;
    private const double LongSettleMs = 1;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<Figures> _frames = [];
    private readonly IDisposable _kills;
    private readonly double[] _phaseMs = new double[PhaseCount];
    private readonly StepSplit _steps = new();
    private readonly long[] _stepBytes = new long[StepSplit.Names.Length];
    private readonly List<(int Deaths, double Bytes)> _bytes = [];
    private double _lap;
    private double _settleMs;
    private int _deaths;
    private int _savesBefore;
    private (int Gen0, int Gen1, int Gen2) _collectionsBefore;
    private TimeSpan _pauseBefore;

    public FrameBreakdown()
    {
        _kills = MessageBroker.Receive<EnemyKilled>().Subscribe(_ => _deaths++);
        Loop.PhaseEnded = OnPhaseEnded;
    }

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
        Dictionary<string, int> StepCalls
    );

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
    public void End(double cpuMs, double bytes)
    {
        _bytes.Add((_deaths, bytes));
        for (var step = 0; step < _stepBytes.Length; step++)
            _stepBytes[step] += _steps.Bytes[step];
        var captureMs = Lap();
        var collections = Collections();
        var (stepMs, stepCalls) = _steps.Named();
        _frames.Add(
            new(
                Clock.Frame,
                cpuMs,
                _settleMs,
                Phases(_phaseMs),
                captureMs,
                _deaths,
                SaveWriter.Queued - _savesBefore,
                collections.Gen0 - _collectionsBefore.Gen0,
                collections.Gen1 - _collectionsBefore.Gen1,
                collections.Gen2 - _collectionsBefore.Gen2,
                (GC.GetTotalPauseDuration() - _pauseBefore).TotalMilliseconds,
                stepMs,
                stepCalls
            )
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
        var total = Math.Max(1, _bytes.Sum(frame => frame.Bytes));
        Cause Of(Func<int, bool> deaths)
        {
            var frames = _bytes.Where(frame => deaths(frame.Deaths)).Select(frame => frame.Bytes).ToArray();
            return new(
                frames.Length,
                frames.Length == 0 ? 0 : Math.Round(frames.Average()),
                Math.Round(frames.Sum() / total, 3)
            );
        }
        var steps = new Dictionary<string, double>();
        for (var step = 0; step < _stepBytes.Length; step++)
            steps[StepSplit.Names[step]] = Math.Round((double)_stepBytes[step] / Math.Max(1, _bytes.Count));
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
        var slowest = _frames.OrderByDescending(frame => frame.CpuMs).Take(Math.Max(3, _frames.Count / 100)).ToArray();
        double Median(Func<Figures, double> of) => Percentile([.. _frames.Select(of)], 0.5);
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
            StepSplit.Names.ToDictionary(step => step, step => (int)Median(frame => frame.StepCalls[step]))
        );
        return (median, slowest);
    }

    public void Dispose()
    {
        _kills.Dispose();
        _steps.Dispose();
        Loop.PhaseEnded = null;
    }

    private Group GroupOf(Func<Figures, bool> happened)
    {
        var times = _frames.Where(happened).Select(frame => frame.CpuMs).ToArray();
        return new(times.Length, Math.Round(Percentile(times, 0.5), 3));
    }

    private static (int Gen0, int Gen1, int Gen2) Collections() =>
        (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    private static Dictionary<string, double> Phases(double[] ms)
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
