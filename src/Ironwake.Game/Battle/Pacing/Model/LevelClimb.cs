namespace Ironwake.Game.Battle.Pacing.Model;

/// <summary>Where a replay stands: the next kill, the counted kills so far and the experience held.</summary>
public readonly record struct ClimbState(int Event, int Kills, double Xp);

/// <summary>The climb through one level under a trial threshold, which both fitters probe many times a level.</summary>
/// <param name="EarlyGain">What an early excluded kill gives; null for the same as a counted one.</param>
/// <param name="LastUnit">What counted kills give while they still belong to the last threshold.</param>
public readonly record struct LevelClimb(
    ModelAxis Axis,
    ClimbState From,
    double Requirement,
    int LastThreshold,
    double LastUnit,
    double? EarlyGain
)
{
    public double UnitAt(int threshold) => Requirement / Math.Max(1, threshold - LastThreshold);

    /// <summary>How near its target a sum may come before the sums of whole runs of kills cannot tell the two apart.</summary>
    private const double TieShare = 1e-9;

    /// <summary>
    /// When the level is reached, and the state just after. Prefix counts make this a bisection; where the sum at the
    /// crossing, or just before it, lies too near the target to call, the kills are added up one by one instead, as
    /// they come.
    /// </summary>
    public (double Time, ClimbState After) Run(int threshold)
    {
        var (unit, end) = (UnitAt(threshold), Axis.EvT.Length);
        var target = Requirement * PaceMaths.Reached;
        var (low, high) = (From.Event + 1, end + 1);
        while (low < high)
        {
            var middle = (low + high) / 2;
            (low, high) = StateAt(middle, unit).Xp >= target ? (low, middle) : (middle + 1, high);
        }
        var tie = target * TieShare;
        var before = low - 1 > From.Event ? StateAt(low - 1, unit).Xp : From.Xp;
        var at = StateAt(Math.Min(low, end), unit).Xp;
        if (Math.Abs(at - target) <= tie || Math.Abs(before - target) <= tie)
            return Replay(unit, target);
        if (low > end)
            return (PaceMaths.Never, StateAt(end, unit));
        var after = StateAt(low, unit);
        return (Axis.EvT[low - 1], after with { Xp = after.Xp - Requirement });
    }

    /// <summary>The climb kill by kill, each kill's experience added as it comes.</summary>
    private (double Time, ClimbState After) Replay(double unit, double target)
    {
        var (kills, xp) = (From.Kills, From.Xp);
        for (var e = From.Event; e < Axis.EvT.Length; e++)
        {
            var kind = Axis.EvKind[e];
            if (kind == KillKind.Counted)
                kills++;
            xp +=
                kind == KillKind.Counted ? (kills <= LastThreshold ? LastUnit : unit)
                : kind == KillKind.ExcludedEarly ? EarlyGain ?? unit
                : kind.Gain(unit, Requirement, 0);
            if (xp >= target)
                return (Axis.EvT[e], new(e + 1, kills, xp - Requirement));
        }
        return (PaceMaths.Never, new(Axis.EvT.Length, kills, xp));
    }

    public double TimeAt(int threshold) => Run(threshold).Time;

    private ClimbState StateAt(int end, double unit)
    {
        var counted = Axis.PNx[end] - Axis.PNx[From.Event];
        var owed = Math.Clamp(LastThreshold - From.Kills, 0, counted);
        var early = (Axis.PXb[end] - Axis.PXb[From.Event]) * (EarlyGain ?? unit);
        var late = (Axis.PXa[end] - Axis.PXa[From.Event]) * KillKind.ExcludedLate.Gain(unit, Requirement, 0);
        return new(end, From.Kills + counted, From.Xp + owed * LastUnit + (counted - owed) * unit + early + late);
    }
}
