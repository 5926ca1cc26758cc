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

    /// <summary>When the level is reached, and the state just after. Prefix counts make this a bisection.</summary>
    public (double Time, ClimbState After) Run(int threshold)
    {
        var (unit, end) = (UnitAt(threshold), Axis.EvT.Length);
        var (low, high) = (From.Event + 1, end + 1);
        while (low < high)
        {
            var middle = (low + high) / 2;
            (low, high) =
                StateAt(middle, unit).Xp >= Requirement * PaceMaths.Reached ? (low, middle) : (middle + 1, high);
        }
        if (low > end)
            return (PaceMaths.Never, StateAt(end, unit));
        var after = StateAt(low, unit);
        return (Axis.EvT[low - 1], after with { Xp = after.Xp - Requirement });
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
