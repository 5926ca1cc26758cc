namespace Ironwake.Game.Battle.Pacing;

/// <summary>Says at which count of kills each level-up of a stage run happens. Shared, and never changed.</summary>
public sealed record ExpPacePlan
{
    /// <summary>Levels granted at a point of the route are planned only by the classic search, and not honoured.</summary>
    public static bool POINT_LEVELS_ENABLED { get; set; }

    /// <summary>Counted kills so far at each level-up that comes by experience.</summary>
    public required int[] KillK { get; init; }

    /// <summary>The level-up, from 0, that each threshold completes.</summary>
    public required int[] KillLevelIdx { get; init; }

    public int[] PointLevel { get; init; } = [];

    public int[] PointWp { get; init; } = [];

    public float[] PointFrac { get; init; } = [];

    /// <summary>Excluded kills before the first wave group give nothing.</summary>
    public bool ZeroXeBeforeFirstD { get; init; }

    /// <summary>Levels, from 1, that come after a plain count of kills of any kind.</summary>
    public int[] MoveLevel { get; init; } = [];

    public int[] MoveM { get; init; } = [];

    /// <summary>Excluded kills before the first wave group give a fixed share of the requirement.</summary>
    public bool Z0XeFixed { get; init; }

    public bool HasPoints => PointWp.Length > 0;

    public bool HasMoveLevels => MoveLevel.Length > 0;

    public static ExpPacePlan FromK(int[] k) => new() { KillK = k, KillLevelIdx = [.. Enumerable.Range(0, k.Length)] };

    /// <summary>Turns a time of the model into a point of the route.</summary>
    public static bool TimeToWaypoint(double[] wpin, double end, double t, out int wp, out double frac)
    {
        for (wp = 0; wp < wpin.Length; wp++)
        {
            var next = wpin.Skip(wp + 1).FirstOrDefault(double.IsFinite, end);
            frac = (t - wpin[wp]) / (next - wpin[wp]);
            if (t >= wpin[wp] && t < next)
                return true;
        }
        (wp, frac) = (-1, 0);
        return false;
    }

    /// <summary>True when the thresholds rise and the three kinds of level cover every level-up exactly once.</summary>
    public bool IsCompleteFor(int maxLevel) =>
        KillK.Length == KillLevelIdx.Length
        && RisesFrom(0, KillK)
        && RisesFrom(-1, KillLevelIdx)
        && RisesFrom(0, MoveLevel)
        && KillLevelIdx
            .Concat(PointLevel.Concat(MoveLevel).Select(level => level - 1))
            .Order()
            .SequenceEqual(Enumerable.Range(0, maxLevel));

    private static bool RisesFrom(int floor, int[] values) =>
        values.Prepend(floor).Zip(values).All(pair => pair.Second > pair.First);
}
