namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The lanes riders ride in and the slots they hold there: how crowded each lane is (the riders in it and the spawns on
/// their way to it), which lane a rider takes or moves to, and a slot in its lane clear of the other riders' slots.
/// </summary>
public sealed class ChaserRiderLanes(List<ChaserRiderDirector.Rider> riders)
{
    public const float RiderBikeLaneMinRate = 0.5f;
    public const int RiderLaneChangeMaxStep = 2;
    public const float RiderLaneJitterRate = 0.1f;
    public const float RiderDroneBandMinRate = 0.7f;
    public const float RiderDroneBandMaxRate = 0.85f;
    public const float RiderWarboyBandMinRate = 0.25f;
    public const float RiderWarboyBandMaxRate = 0.45f;
    public const float RiderBikeBandMinRate = 0.45f;
    public const float RiderBikeBandMaxRate = 0.75f;

    /// <summary>The band of the view, in rates of its height, that riders of the kind hold.</summary>
    public static (float Lo, float Hi) ResolveBandRate(RIDER_KIND kind) =>
        kind switch
        {
            RIDER_KIND.Drone => (RiderDroneBandMinRate, RiderDroneBandMaxRate),
            RIDER_KIND.Warboy => (RiderWarboyBandMinRate, RiderWarboyBandMaxRate),
            _ => (RiderBikeBandMinRate, RiderBikeBandMaxRate),
        };

    private readonly int[] _reserved = new int[ChaserConfig.RiderLaneRates.Length];

    /// <summary>A spawn on its way to the lane counts in it until it arrives or fails.</summary>
    public void Reserve(int lane) => _reserved[lane]++;

    public void Release(int lane) => _reserved[lane] = Math.Max(0, _reserved[lane] - 1);

    public void Clear() => Array.Clear(_reserved);

    public static bool IsLaneAllowed(RIDER_KIND kind, int lane) =>
        kind == RIDER_KIND.Drone || MathF.Abs(ChaserConfig.RiderLaneRates[lane]) >= RiderBikeLaneMinRate - 0.001f;

    public int CountLane(int lane)
    {
        if (lane < 0 || lane >= _reserved.Length)
            return 0;
        var count = _reserved[lane];
        foreach (var rider in riders)
        {
            if (rider.Lane == lane && rider.Kind != RIDER_KIND.EmptyBike)
                count++;
        }
        return count;
    }

    public static int NearestLane(float xRate)
    {
        var (best, bestDistance) = (0, float.MaxValue);
        for (var i = 0; i < ChaserConfig.RiderLaneRates.Length; i++)
        {
            var distance = MathF.Abs(ChaserConfig.RiderLaneRates[i] - xRate);
            if (distance < bestDistance)
                (best, bestDistance) = (i, distance);
        }
        return best;
    }

    /// <summary>The least crowded lane that the kind may use on that side, near the lane it leaves.</summary>
    public int PickLane(RIDER_KIND kind, int exclude, float side)
    {
        var lanes = ChaserConfig.RiderLaneRates;
        var start = Rng.Range(0, lanes.Length);
        var (best, bestCrowd) = (-1, int.MaxValue);
        for (var i = 0; i < lanes.Length; i++)
        {
            var lane = (start + i) % lanes.Length;
            if (lane == exclude || !IsLaneAllowed(kind, lane))
                continue;
            if (side != 0 && lanes[lane] * side <= 0)
                continue;
            if (exclude >= 0 && Math.Abs(lane - exclude) > RiderLaneChangeMaxStep)
                continue;
            var crowd = CountLane(lane - 1) + 2 * CountLane(lane) + CountLane(lane + 1);
            if (crowd < bestCrowd)
                (best, bestCrowd) = (lane, crowd);
        }
        return best >= 0 ? best : Math.Max(0, exclude);
    }

    /// <summary>A slot in the lane, in its kind's band, as clear as six tries find of the other riders' slots.</summary>
    public Vector2 MakeSlot(
        RIDER_KIND kind,
        int lane,
        ChaserRiderDirector.Rider? exclude,
        float laneHalfWidth,
        float viewportHeight
    )
    {
        var h = viewportHeight;
        var (lo, hi) = ResolveBandRate(kind);
        var laneRate = ChaserConfig.RiderLaneRates[Math.Clamp(lane, 0, ChaserConfig.RiderLaneRates.Length - 1)];
        var y = Rng.Range(MathF.Min(lo + 0.6f / h, hi - 0.6f / h), hi - 0.6f / h);
        var (bestX, bestClear) = (laneRate, float.MinValue);
        for (var i = 0; i < 6; i++)
        {
            var x = laneRate + Rng.Range(-RiderLaneJitterRate, RiderLaneJitterRate);
            var clear = float.MaxValue;
            foreach (var rider in riders)
            {
                if (rider == exclude || rider.Kind == RIDER_KIND.EmptyBike)
                    continue;
                clear = MathF.Min(
                    clear,
                    MathF.Abs(rider.Slot.Target.X - x) * laneHalfWidth + h * MathF.Abs(rider.Slot.Target.Y - y) * 0.5f
                );
            }
            if (clear > bestClear)
                (bestX, bestClear) = (x, clear);
        }
        return new Vector2(bestX, y);
    }
}
