namespace Ironwake.Game.Modes.Chaser;

// The riders' motion by the names the director has always offered; ChaserRiderMotion owns the after-frame pass, the
// entries and the bands.
public sealed partial class ChaserRiderDirector
{
    public const float RiderVehicleClearX = ChaserRiderMotion.RiderVehicleClearX;
    public const float RiderWarboyEnterFromSideChance = ChaserRiderMotion.RiderWarboyEnterFromSideChance;
    public const float RiderBikeEnterFromSideChance = ChaserRiderMotion.RiderBikeEnterFromSideChance;
    public const float RiderFormationEnterDurationSec = ChaserRiderMotion.RiderFormationEnterDurationSec;
    public const float RiderEnterDurationSec = ChaserRiderMotion.RiderEnterDurationSec;
    public const float RiderBikeSideEnterDurationSec = ChaserRiderMotion.RiderBikeSideEnterDurationSec;
    public const float RiderBikeEnterDurationSec = ChaserRiderMotion.RiderBikeEnterDurationSec;
    public const float RiderWarboyTopEnterDurationSec = ChaserRiderMotion.RiderWarboyTopEnterDurationSec;
    public const float RiderEnterDurationJitterRate = ChaserRiderMotion.RiderEnterDurationJitterRate;
    public const float RiderLeadVelSmoothing = ChaserRiderMotion.RiderLeadVelSmoothing;
    public const float RiderSinkStartSec = ChaserRiderMotion.RiderSinkStartSec;
    public const float RiderSinkRatePerSec = ChaserRiderMotion.RiderSinkRatePerSec;
    public const float RiderSinkMaxRate = ChaserRiderMotion.RiderSinkMaxRate;

    /// <summary>Where a rider comes into view, and the point its path bends round.</summary>
    public Vector2 ResolveEnterOffset(
        RIDER_KIND kind,
        bool block,
        out Vector2 ctrl,
        out bool hasCtrl,
        out bool fromSide,
        Vector2 slot,
        float laneHalfWidth
    ) => _motion.ResolveEnterOffset(kind, block, out ctrl, out hasCtrl, out fromSide, slot, laneHalfWidth);

    public static float ResolveEnterDuration(RIDER_KIND kind, bool block, bool fromSide) =>
        ChaserRiderMotion.ResolveEnterDuration(kind, block, fromSide);

    public static float EaseEnter(float t) => ChaserRiderMotion.EaseEnter(t);

    /// <summary>A frame of a rider's band, on the director's clock; its offset from the vehicle's anchor.</summary>
    public Vector2 TickBandMotion(Rider rider, float dt, float laneHalfWidth, float center) =>
        _motion.TickBandMotion(rider, dt, _time, laneHalfWidth, center);

    /// <summary>Moves every rider after the frame, and the barrel last.</summary>
    public void LateTick(float dt)
    {
        if (!_isRunning || dt <= 0 || !_view.Vehicle.Exists())
            return;
        _motion.LateTick(dt, _time, IsPatternTest || _outro, _context);
    }
}
