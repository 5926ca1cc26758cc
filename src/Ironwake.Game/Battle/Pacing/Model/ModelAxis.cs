namespace Ironwake.Game.Battle.Pacing.Model;

/// <summary>Maps between counted kills and time on a timeline, and replays its kills against a set of thresholds.</summary>
public sealed class ModelAxis
{
    private const double FirstKillLead = 0.05;
    private const double RateWindowSeconds = 20;
    private const double DefaultRate = 5;

    /// <summary>The time of each count of kills, from 0.</summary>
    private readonly double[] _times;

    /// <summary>Counted kills a second at the end, by which the axis runs on.</summary>
    private readonly double _rate;

    private ModelAxis(ExpPaceTimeline timeline, int firstD)
    {
        Timeline = timeline;
        _times = [Math.Max(0, timeline.KillTimes[0] - FirstKillLead), .. timeline.KillTimes];
        var recent = Array.FindAll(_times, time => time >= _times[^1] - RateWindowSeconds);
        _rate = recent[^1] > recent[0] ? (recent.Length - 1) / (recent[^1] - recent[0]) : DefaultRate;
        FdT =
            firstD >= 0 && timeline.WaypointEnter[firstD] is var entered and not double.NaN ? entered : PaceMaths.Never;

        var events = timeline
            .KillTimes.Select(time => (Time: time, Kind: KillKind.Counted))
            .Concat(
                timeline.XeKillTimes.Select(time =>
                    (Time: time, Kind: time < FdT ? KillKind.ExcludedEarly : KillKind.ExcludedLate)
                )
            )
            .OrderBy(kill => kill.Time)
            .ToArray();
        EvT = [.. events.Select(kill => kill.Time)];
        EvKind = [.. events.Select(kill => kill.Kind)];
        (PNx, PXb, PXa) = (
            CountsOf(KillKind.Counted),
            CountsOf(KillKind.ExcludedEarly),
            CountsOf(KillKind.ExcludedLate)
        );
    }

    public ExpPaceTimeline Timeline { get; }

    /// <summary>When the first wave group begins.</summary>
    public double FdT { get; }

    /// <summary>The time of every kill, counted or not, in order.</summary>
    public double[] EvT { get; }

    public KillKind[] EvKind { get; }

    /// <summary>How many of the first n kills are counted ones.</summary>
    public int[] PNx { get; }

    /// <summary>The same for excluded kills before <see cref="FdT"/>.</summary>
    public int[] PXb { get; }

    /// <summary>The same for excluded kills from <see cref="FdT"/> on.</summary>
    public int[] PXa { get; }

    /// <summary>Null for a timeline without counted kills.</summary>
    public static ModelAxis? Create(ExpPaceTimeline timeline, int firstD) =>
        timeline.KillTimes.Length > 0 ? new(timeline, firstD) : null;

    /// <summary>The time at which the count of kills, which may be fractional, is reached.</summary>
    public double T(double count)
    {
        var last = _times.Length - 1;
        if (count >= last)
            return _times[last] + (count - last) / PaceMaths.NonZero(_rate);
        var whole = (int)Math.Max(0, count);
        return _times[whole] + Math.Max(0, count - whole) * (_times[whole + 1] - _times[whole]);
    }

    /// <summary>The count of kills at a time, fractional between kills.</summary>
    public double N(double time)
    {
        var last = _times.Length - 1;
        if (time <= _times[0])
            return 0;
        if (time >= _times[last])
            return last + (time - _times[last]) * _rate;
        var before = PaceMaths.Largest(0, last, count => _times[count] < time);
        return before + (time - _times[before]) / (_times[before + 1] - _times[before]);
    }

    /// <summary>The number of kills of any kind up to and including a time.</summary>
    public int EventsUntil(double time) => PaceMaths.BisectRight(EvT, time);

    /// <summary>
    /// When each level-up comes, and after how many counted kills. A level that the kills do not reach gets the time
    /// of its threshold on the axis, and no count.
    /// </summary>
    public (double[] Times, int? LastKills) LevelTimesGen(
        int[] thresholds,
        double[] requirements,
        bool zeroXeBeforeFd = false
    )
    {
        var times = Array.ConvertAll(thresholds, threshold => T(threshold));
        var (level, paying, kills, xp) = (0, 0, 0, 0.0);
        for (var e = 0; e < EvT.Length; e++)
        {
            while (paying < thresholds.Length - 1 && kills >= thresholds[paying])
                paying++;
            var share =
                requirements[paying] / Math.Max(1, thresholds[paying] - (paying > 0 ? thresholds[paying - 1] : 0));
            xp += EvKind[e].Gain(share, requirements[level], zeroXeBeforeFd ? 0 : share);
            kills += EvKind[e] == KillKind.Counted ? 1 : 0;
            while (xp >= requirements[level] * PaceMaths.Reached)
            {
                times[level] = EvT[e];
                xp -= requirements[level];
                if (++level == thresholds.Length)
                    return (times, kills);
            }
        }
        return (times, null);
    }

    public double[] LevelTimes(int[] thresholds) => LevelTimesGen(thresholds, ExpPaceKBuilder.R_LV).Times;

    private int[] CountsOf(KillKind kind)
    {
        var counts = new int[EvKind.Length + 1];
        for (var e = 0; e < EvKind.Length; e++)
            counts[e + 1] = counts[e] + (EvKind[e] == kind ? 1 : 0);
        return counts;
    }
}
