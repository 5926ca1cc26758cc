namespace Ironwake.Game.Modes.Defense;

/// <summary>
/// The besiegers of the opening picture: nine enemies round the station, each striking on its own rhythm. The rhythm is
/// a pure function of a clock, so the run goes on with the lobby's picture by taking over its clock and poses.
/// </summary>
public static class DefenseEntryStaging
{
    public const float CameraDropWorld = 1.44f;
    public const float CameraSettleSec = 0.9f;
    public const float AttackPeriodSec = 6.75f;
    public const float AttackJitterSec = 0.55f;
    public const float HitDelaySec = 0.22f;
    public const string HitFxKey = VehicleController.HitFxKey;
    public const float HitFxLift = 0.2f;

    /// <summary>Which enemy stands where, as an offset from the station, and when in its rhythm it first strikes.</summary>
    public readonly record struct Slot(int SpecId, Vector2 Offset, float Phase);

    public static readonly Slot[] Slots =
    [
        new(100, new(-1.5f, 1.35f), 0),
        new(106, new(-1.02f, -0.3f), 3.55f),
        new(100, new(-1.72f, 0.3f), 1.4f),
        new(102, new(-1.42f, -0.42f), 5.05f),
        new(106, new(1.52f, 1.25f), 3.1f),
        new(100, new(1.82f, 1), 0.5f),
        new(100, new(1.5f, 0.76f), 4.35f),
        new(106, new(1.84f, 0.52f), 2),
        new(102, new(1.56f, 0.2f), 6.05f),
    ];

    /// <summary>The shift of a slot's k-th blow from its regular time, less than the jitter either way.</summary>
    public static float Jitter(int slot, int k)
    {
        var x = MathF.Sin(slot * 12.9898f + k * 78.233f) * 43758.547f;
        return (2 * (x - MathF.Floor(x)) - 1) * AttackJitterSec;
    }

    /// <summary>Whether a blow of the slot, moved by <paramref name="delay"/>, falls in (prev, clock].</summary>
    public static bool Crossed(float prevClock, float clock, int slot, float delay)
    {
        if (prevClock >= clock || (uint)slot >= (uint)Slots.Length)
            return false;
        var d = Slots[slot].Phase + delay;
        var first = (int)MathF.Floor((prevClock - d - AttackJitterSec) / AttackPeriodSec);
        var last = (int)MathF.Ceiling((clock - d + AttackJitterSec) / AttackPeriodSec);
        for (var k = first; k <= last; k++)
        {
            var t = d + k * AttackPeriodSec + Jitter(slot, k);
            if (prevClock < t && t <= clock)
                return true;
        }
        return false;
    }

    /// <summary>The blow lands a moment after the swing: the station shakes and a spark flies from its outline.</summary>
    public static bool TickHit(
        DefenseGasStation? station,
        float prevClock,
        float clock,
        int slot,
        Vector2 enemyPosition
    )
    {
        if (station is null || !station.Exists() || station.IsDead || !Crossed(prevClock, clock, slot, HitDelaySec))
            return false;
        station.PlayEntryHitShake();
        var edge = station.GetClosestPointOnBoundary(enemyPosition);
        Vfx.Play(HitFxKey, edge + new Vector2(0, HitFxLift));
        return true;
    }
}
