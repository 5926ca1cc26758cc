/*
 * Turns the vehicle's driving state into what is seen and heard: model animation, wheel steering,
 * skid marks, smoke, boost effects, hit shakes and engine sound. SetModelRig binds the effect
 * helpers to a model's parts, and the small setters then pass driving and drift state on to them.
 * UpdateLooks takes the frame's speed and moving state and refreshes animation, smoke and, for the
 * active vehicle alone, the engine loop. ResetLooks restores the starting look when SetPlayerStats
 * readies a new run.
 */
namespace Ironwake.Game.Battle.Vehicles;

public sealed partial class VehicleController
{
    public const string HitFxKey = "VFX/Player_HIT";

    private const float MoveAnimEpsilon = 0.01f;
    private const float EngineIdlePitch = 0.45f;
    private const float EnginePitchMin = 0.8f;
    private const float EnginePitchMax = 1.7f;
    private const float EnginePitchLerpSpeed = 10f;
    private const float MinPitchSpeedMultiplier = 0.01f;

    private readonly WheelSteering _steering = new();
    private readonly GroundEffects _ground = new();
    private readonly BoostEffects _boost = new();
    private readonly HitShake _bodyShake = new(angle: 3.5f, duration: 0.5f, frequency: 8);
    private readonly HitShake _playerShake = new(angle: 2f, duration: 0.8f, frequency: 7);
    private VehicleAnimator? _vehicleAnimator;
    /// <summary>
    /// When set, this overrides the vehicle's own moving test in IsMovingVisual; null leaves that
    /// test in charge.
    /// </summary>
    private bool? _coopMovingVisual;
    /// <summary>
    /// Null means that no pitch is carried over, so the engine next starts at the wanted pitch
    /// instead of gliding to it.
    /// </summary>
    private float? _enginePitch;
    /// <summary>
    /// Negative infinity lets the first ram shake through, whatever the clock reads.
    /// </summary>
    private float _lastShakeTime = float.NegativeInfinity;

    public bool IsMovingVisual =>
        _coopMovingVisual
        ?? (CurrentSpeed > MoveAnimEpsilon || SuppressMovement || _externalMoveInput?.Length() > MoveAnimEpsilon);

    public bool IsSteerDrifting => _steering.IsDrifting;

    public float DriftVelHeadingZ => _steering.SlideHeading;

    public bool GroundFxAllowed => _ground.IsAllowed;

    public bool SkidActive => _ground.IsSkidding;

    public bool WheelSmokeActive => _ground.IsSmoking;

    /// <summary>Takes the moving parts of a newly loaded model.</summary>
    public void SetModelRig(VehicleModelRig? rig)
    {
        // A null rig leaves the animator and the earlier bindings as they were.
        if (rig is null)
            return;

        _vehicleAnimator = new VehicleAnimator(rig.Animator);
        _bodyShake.SetTarget(rig.HitShakeRoot);
        _steering.Bind(rig.SteerWheels);
        _ground.Bind(rig.SkidMarks, rig.WheelSmoke);
        _boost.Bind(rig);
    }

    public void ResetAnimatorToIdle() => _vehicleAnimator?.ResetToSpawn();

    public void SetSteerTargetHeading(float headingZ) => _steering.TargetHeading = headingZ;

    public void ClearSteerTargetHeading() => _steering.TargetHeading = null;

    public void SetStrafeSteer(float lateralNorm) => _steering.Strafe = Maths.Clamp(lateralNorm, -1, 1);

    /// <summary>
    /// Null differs from the 0 that the joystick sets when it rests: it takes the strafe input away
    /// altogether.
    /// </summary>
    public void ClearStrafeSteer() => _steering.Strafe = null;

    public void SetSteerDrift(bool active, bool isUTurn = false) => _steering.SetDrift(active, isUTurn);

    /// <summary>The heading of the slide, which the wheels counter-steer along late in a drift.</summary>
    public void SetDriftSteerInputs(float velHeadingZ) => _steering.SlideHeading = velHeadingZ;

    public void ResetSteering() => _steering.Reset();

    public void ApplyCoopSteer(float steerAngle) => _steering.TurnTo(steerAngle);

    public void SetSkidActive(bool active)
    {
        // The sound needs a true result from BeginSkid, and only the active vehicle plays it, so a
        // partner's skid stays silent.
        if (!active)
            _ground.EndSkid();
        else if (_ground.BeginSkid() && Active == this)
            Sound.PlaySfx(SFX.SFX_Vehicle_Drift);
    }

    public void StopSkidImmediate() => _ground.StopSkid();

    public void SetWheelSmokeActive(bool active) => _ground.SetSmoking(active);

    /// <summary>Off on the lobby's platform, where the vehicle leaves no marks and its engine is silent.</summary>
    public void SetGroundFxAllowed(bool allowed) => _ground.SetAllowed(allowed);

    public void SetBoostEffectActive(bool isActive) => _boost.SetActive(isActive);

    public void SetBoostEffectScale(float scale) => _boost.SetScale(scale);

    public void SetPlayerShakeTarget(Node? target) => _playerShake.SetTarget(target);

    /// <summary>Turns the body alone a little, to liven up vehicles that drive side by side.</summary>
    public void SetVisualYawOffset(float yawZ) => _bodyShake.SetYaw(yawZ);

    public void PlayHitShake(float scale = 1)
    {
        _lastShakeTime = Clock.Time;
        _bodyShake.Play(scale);
        // The two shakes may share one node, which must not be shaken twice for a single hit.
        if (_playerShake.Target != _bodyShake.Target)
            _playerShake.Play(scale);
    }

    public void PlayHitFx() => PlayHitFx(HitFxKey);

    /// <summary>Plays an effect at a random point of the body's outline, with its top pointing outwards.</summary>
    public void PlayHitFx(string? fxKey)
    {
        if (string.IsNullOrEmpty(fxKey))
            return;

        // The random offset is turned with the vehicle, so the point follows the body's outline at
        // any heading.
        var offset = (Rng.Cosmetic.Direction() * StockHalfSize).Rotated(Node.Rotation);
        // An angle of 90 points straight up, where the effect needs no turn, hence the
        // subtraction: an offset to the right, at 0, gives -90.
        Vfx.Play(fxKey, CollisionCenter + offset, Node)?.Node.Rotation = offset.Angle - 90;
    }

    [Template(HitFxKey)]
    private static Node BuildHitEffect() =>
        Fx.Burst(Hue.Hostile, 0.26f).Plus(Fx.Streaks(Hue.Physical, 6, 0.35f, EmitShape.Cone(45)));

    private void UpdateLooks(float dt)
    {
        var moving = IsMovingVisual;
        _vehicleAnimator?.SetMoving(moving);
        // At a base speed of 2.5, driving at 3.75 plays the animation at 1.5 times; a base of zero
        // would divide by zero, so the scale falls back to 1.
        _vehicleAnimator?.SetSpeedScale(BaseSpeed * NormalSpeed is > 0 and var cruise ? CurrentSpeed / cruise : 1);
        SetWheelSmokeActive(moving);
        if (Active == this)
            UpdateEngineSound(moving, dt);
        _ground.Tick(dt);
    }

    private void UpdateEngineSound(bool moving, float dt)
    {
        if (!GroundFxAllowed)
        {
            Sound.StopLoopingSfx();
            _enginePitch = null;
            return;
        }

        // The floor keeps a zero accelerate multiplier from making the top speed zero. With a base
        // of 2.5 and a multiplier of 1.5 the top is 3.75, so driving at 2.5 asks for a pitch of
        // 0.8 + 0.9 * 2/3 = 1.4.
        var top = BaseSpeed * MathF.Max(_accelerateSpeed, MinPitchSpeedMultiplier);
        var wanted = moving
            ? Maths.Lerp(EnginePitchMin, EnginePitchMax, top > 0 ? CurrentSpeed / top : 0)
            : EngineIdlePitch;
        // The pitch moves by at most 10 a second, so the step from idle at 0.45 up to 1.4 takes
        // about a tenth of a second.
        _enginePitch = Maths.MoveTowards(_enginePitch ?? wanted, wanted, EnginePitchLerpSpeed * dt);
        Sound.PlayLoopingSfx(SFX.SFX_Vehicle_Engine);
        Sound.SetLoopingSfxPitch(_enginePitch.Value);
    }

    private void ResetLooks()
    {
        ResetAnimatorToIdle();
        _bodyShake.Reset();
        _playerShake.Reset();
        ResetSteering();
        _ground.Reset();
        // MarkAsGameOver switches the engine effects off, so a reused vehicle needs them switched
        // on again.
        _boost.SetEngineRunning(true);
    }
}
