namespace Ironwake.Game.Modes.Coop;

/// <summary>
/// A small, smooth, seeded wobble for the two co-op vehicles, so that they do not hold their formation like rails:
/// one leads while the other trails, each sways and turns its nose a little, and each drifts at an angle of its own.
/// It is strongest while accelerating and drifting, fades in while the pair cruises and out when it stops, and never
/// lets the two boxes come much closer than they stand without it.
/// </summary>
public sealed partial class CoopMoveVariation
{
    private const float TWO_PI = 6.2831855f;
    private const float HEADING_SMOOTH_SEC = 0.35f;
    private const float MaxUnboostedSpeed = 1.001f;

    // The sideways period of the partner's car, so that the two never sway in step.
    private const float PartnerLatPeriodMul = 1.27f;

    private Car _player;
    private Car _partner;
    private RandomStream _rng;
    private float _leadPhaseA;
    private float _leadPhaseB;
    private float _time;
    private float _activity;
    private float _stateScale;
    private bool _wasDrifting;
    private float _headingZ;
    private float _headingVel;
    private bool _headingReady;
    private float _gapRatio = 1;
    private float _inwardLimit;
    private bool _initialized;

    public Vector2 PlayerOffset => _player.Offset;
    public Vector2 PartnerOffset => _partner.Offset;
    public float PlayerYaw => _player.Yaw;
    public float PartnerYaw => _partner.Yaw;

    /// <summary>How far the wobble has faded in, 0 to 1.</summary>
    public float Activity => _activity;

    private static CoopMoveVariationConfig Config => CoopMoveVariationConfig.Current;

    public void Initialize(int seed)
    {
        _rng = new RandomStream(seed);
        _leadPhaseA = NextPhase();
        _leadPhaseB = NextPhase();
        _player = CreateCar(inwardSign: +1, latPeriodMul: 1);
        _partner = CreateCar(inwardSign: -1, latPeriodMul: PartnerLatPeriodMul);
        (_time, _activity, _wasDrifting, _headingReady, _headingVel) = (0, 0, false, false, 0);
        (_gapRatio, _inwardLimit, _stateScale) = (1, 0, Config.NormalScale);
        _initialized = true;
    }

    /// <param name="halfSpacingX">Half the distance across the road between the two cars' centres.</param>
    public void Tick(float dt, VehicleController? player, VehicleController? partner, float halfSpacingX)
    {
        if (!_initialized || player is null || partner is null)
            return;

        var config = Config;
        _player.Scale = MathF.Max(0, config.PlayerScale);
        _partner.Scale = MathF.Max(0, config.PartnerScale);

        var active = IsActive(config, player, partner);
        var fade = active ? config.ActivateSec : config.DeactivateSec;
        _activity = Maths.MoveTowards(_activity, active ? 1 : 0, dt / MathF.Max(0.01f, fade));

        var drifting = active && player.IsSteerDrifting;
        if (drifting && !_wasDrifting)
            PickDriftVariation(config);
        _wasDrifting = drifting;

        var stateStep = dt / MathF.Max(0.01f, config.StateBlendSec);
        _stateScale = Maths.MoveTowards(_stateScale, ResolveStateScale(player.CurrentMode, drifting), stateStep);

        _time += dt;
        var period = MathF.Max(0.1f, config.LongitudinalPeriodSec);
        var lead =
            0.65f * MathF.Sin(_leadPhaseA + TWO_PI * _time / period)
            + 0.35f * MathF.Sin(_leadPhaseB + TWO_PI * _time / (1.73f * period));

        var bodyZ = player.Node.Rotation;
        var (forward, right) = SmoothHeading(dt, player, bodyZ);
        UpdateInwardLimit(dt, halfSpacingX, player, partner);
        var driftSkew = drifting ? Maths.DeltaAngle(player.DriftVelHeadingZ, bodyZ) : 0;
        var amplitude = _stateScale * _activity;

        var across = CoopController.RightOf(bodyZ);
        var frame = new CarFrame(drifting, dt, amplitude, forward, right, across, _inwardLimit, driftSkew);
        TickCar(ref _player, frame, -lead);
        TickCar(ref _partner, frame, lead);
        LimitByRealGap(dt, bodyZ, halfSpacingX, HalfOf(player), HalfOf(partner));
    }

    /// <summary>Stills both cars at once.</summary>
    public void ResetOutputs()
    {
        _activity = 0;
        ClearCar(ref _player);
        ClearCar(ref _partner);
    }

    private static bool IsActive(CoopMoveVariationConfig config, VehicleController player, VehicleController partner) =>
        config.Enabled
        && !UaCaptureMode.IsActive
        && player.IsMovingVisual
        && !player.IsMovementHeld
        && !player.IsFrontBlocked
        && !partner.IsFrontBlocked
        && !player.IsDead
        && !partner.IsDead
        && player.CurrentMode != EnumMoveMode.Boss
        && player.ExternalSpeedMultiplier <= MaxUnboostedSpeed;

    private static float ResolveStateScale(EnumMoveMode mode, bool drifting)
    {
        var config = Config;
        if (drifting)
            return config.DriftScale;
        return mode switch
        {
            EnumMoveMode.Accelerate => config.AccelerateScale,
            EnumMoveMode.Decelerate => config.DecelerateScale,
            _ => config.NormalScale,
        };
    }

    /// <summary>The wobble follows where the pair is going, which in a drift is the slide rather than the nose.</summary>
    private (Vector2 Forward, Vector2 Right) SmoothHeading(float dt, VehicleController player, float bodyZ)
    {
        var source = player.IsSteerDrifting ? player.DriftVelHeadingZ : bodyZ;
        if (!_headingReady)
            (_headingZ, _headingVel, _headingReady) = (source, 0, true);
        else if (dt > 0)
        {
            var target = _headingZ + Maths.DeltaAngle(_headingZ, source);
            _headingZ = Maths.SmoothDamp(_headingZ, target, ref _headingVel, HEADING_SMOOTH_SEC, dt);
        }

        var heading = _headingZ * Maths.DegToRad;
        var (sin, cos) = MathF.SinCos(heading);
        return (new(-sin, cos), new(cos, sin));
    }

    /// <summary>
    /// How far each car may move towards the other before the two boxes come within the least gap. The pair stands
    /// across the way it faces, so the boxes meet side to side however the road turns.
    /// </summary>
    private void UpdateInwardLimit(float dt, float halfSpacingX, VehicleController player, VehicleController partner)
    {
        var across = player.CollisionHalfWidth + partner.CollisionHalfWidth;
        var target = MathF.Max(0, (2 * halfSpacingX - across - Config.MinGap) * 0.5f);
        var speed = target > _inwardLimit ? INWARD_OPEN_SPEED : INWARD_CLOSE_SPEED;
        _inwardLimit = Maths.MoveTowards(_inwardLimit, target, speed * dt);
    }

    private float NextPhase() => _rng.Value() * TWO_PI;

    private float NextSigned() => _rng.Value() * 2 - 1;
}
