/*
 * Adds sway to a chase vehicle and now and then plays a scripted duet between it and the truck.
 * The sway's Tick first turns the truck's movement into a pursuit offset, then integrates springs
 * for sideways, fore-aft and yaw motion in small slices, and finally writes the weighted result to
 * the vehicle's node. Manoeuvres are queues of timed steps in one shared list, filled by the idle
 * timer, a pursuit response, a forced call or a duet. Begin must attach a vehicle before the ticks
 * have any effect, and End takes the remaining offset off again. The duet class starts the truck's
 * script first, then hands matching steps to the sway.
 */
namespace Ironwake.Game.Modes.Chaser;

/// <summary>The vehicle's own manoeuvres in a chase.</summary>
public enum MANEUVER
{
    /// <summary>
    /// The numbers matter: ForceManeuver clamps an int to 0..5 and casts it to this enum.
    /// </summary>
    Weave = 0,
    Jink = 1,
    Surge = 2,
    Arc = 3,
    Drift = 4,
    Big = 5,
}

/// <summary>
/// Makes the chase look driven: a small offset and yaw on top of the vehicle's road position, from a slow wander, the
/// vehicle's own manoeuvres and its answer to the truck's swerves. The truck and the riders take the vehicle's
/// position without it, so that they follow its lane and not its sway.
/// </summary>
public sealed class ChaserVehicleSway
{
    /// <summary>
    /// TargetXRate is a fraction of the sideways limit, so 0.5 with a limit of 1.2 aims at 0.6.
    /// ForeAft is added to the fore-aft target, and FreqScale multiplies LateralFreq, with zero or
    /// less meaning no scaling. YawDeg is read only when FixedYaw is set.
    /// </summary>
    public readonly record struct Step(
        float Duration,
        float TargetXRate,
        float ForeAft,
        float FreqScale,
        bool FixedYaw,
        float YawDeg
    );

    /// <summary>
    /// In cycles per second; Spring turns it into about 2.64 rad/s. The damping ratio below is
    /// under 1, so the sideways motion overshoots a little before it settles.
    /// </summary>
    private const float LateralFreq = 0.42f;
    private const float LateralDamping = 0.68f;
    /// <summary>
    /// Both stiffness and damping pairs are critically damped, since damping is twice the root of
    /// stiffness: 2 × √14.212 ≈ 7.54 here and 2 × √355.3 ≈ 37.7 for yaw. Change the two numbers of
    /// a pair together or the motion will overshoot or drag.
    /// </summary>
    private const float ForeAftStiffness = 14.212233f;
    private const float ForeAftDamping = 7.539823f;
    private const float YawStiffness = 355.30576f;
    private const float YawDamping = 37.699112f;

    private readonly List<Step> _steps = [];
    private VehicleController? _vehicle;
    /// <summary>
    /// The offset now contained in the node's position. It must match what was last added, because
    /// Tick and End subtract it.
    /// </summary>
    private Vector2 _applied;
    private float _appliedYaw;
    private float _baseRotZ;
    private float _weight;
    private float _x;
    private float _vx;
    private float _y;
    private float _vy;
    private float _yaw;
    private float _yawVel;
    private float _time;
    private float _seed;
    private int _stepIndex;
    private float _stepT;
    private Step _cur;
    private bool _hasStep;
    /// <summary>
    /// Keeps its value after the last step ends, so the vehicle holds that place until another
    /// manoeuvre begins.
    /// </summary>
    private float _ownTarget;
    private float _idleTimer;
    private float _driftCooldown;
    private float _bigCooldown;
    private int _bigCount;
    private MANEUVER _lastManeuver;
    private float _lastLimitX = 1;
    private float _truckPrevX;
    private float _truckVel;
    private bool _truckMoving;
    private float _pursuitX;
    private float _pursuitVel;
    private float _gainNow;
    private float _gainVel;
    private float _gainTarget;
    private float _lagNow;
    private float _pursuitCooldown;
    /// <summary>
    /// Seconds until a pursuit drift starts; negative means none is pending.
    /// </summary>
    private float _pursuitDelay = -1;
    private float _pursuitDir = 1;
    /// <summary>
    /// A negative value lets RollPursuitResponse draw at random; otherwise this mode is used for
    /// each response.
    /// </summary>
    private int _forcedPursuit = -1;

    public bool AutoManeuver { get; set; } = true;
    public Vector2 Offset => _applied;
    public float Weight => _weight;

    /// <summary>
    /// A pending pursuit drift also blocks a duet, because when it fires it replaces whatever steps
    /// are running.
    /// </summary>
    public bool IsReadyForDuet => _vehicle.Exists() && _weight >= 1 && !_hasStep && _pursuitDelay < 0;

    public void Begin(VehicleController? vehicle)
    {
        _vehicle = vehicle;
        (_weight, _x, _vx, _y, _vy, _yaw, _yawVel, _time) = (0, 0, 0, 0, 0, 0, 0, 0);
        (_applied, _appliedYaw) = (Vector2.Zero, 0);
        _seed = Rng.Range(0f, 1000f);
        _idleTimer = Rng.Range(0.5f, 1.5f);
        _driftCooldown = Rng.Range(3f, 5f);
        (_bigCooldown, _bigCount) = (15, 0);
        (_pursuitX, _pursuitVel, _truckPrevX, _truckVel, _ownTarget, _truckMoving, _gainNow, _gainVel) = (
            0,
            0,
            0,
            0,
            0,
            false,
            0,
            0
        );
        (_pursuitCooldown, _pursuitDelay, _gainTarget, _lagNow) = (2, -1, 0.55f, 0.45f);
        _hasStep = false;
        _steps.Clear();
        // Yaw is later written as this angle plus the sway, so the resting rotation has to be read
        // before any yaw is applied.
        _baseRotZ = vehicle.Exists() ? vehicle!.Node.LocalRotation : 0;
    }

    /// <summary>
    /// Clearing the moving flag lets a truck already in motion count as a new swerve, and the zero
    /// cooldown allows mode 2 to schedule its drift. The mode stays in force until a negative one
    /// is passed.
    /// </summary>
    public void ArmPursuit(int mode) => (_forcedPursuit, _pursuitCooldown, _truckMoving) = (mode, 0, false);

    public bool ForceManeuver(int maneuver)
    {
        if (!_vehicle.Exists() || _weight < 1 || _hasStep)
            return false;
        // The limit comes from the last Tick, as none is passed in; the floor keeps BuildManeuver
        // from dividing by zero.
        BuildManeuver((MANEUVER)Math.Clamp(maneuver, 0, 5), MathF.Max(0.05f, _lastLimitX), 0);
        return StartFirstStep();
    }

    public void Tick(float dt, bool active, float limitX, float truckX)
    {
        if (dt <= 0 || !_vehicle.Exists())
            return;
        TickPursuit(dt, active, truckX);
        limitX = MathF.Max(0.05f, limitX);
        _lastLimitX = limitX;
        // Takes 0.8 seconds to fade fully in or out. Manoeuvres, pursuit responses and duets wait
        // for a full weight of 1.
        _weight = Maths.MoveTowards(_weight, active ? 1 : 0, dt / 0.8f);
        // Once the fade-out is complete and nothing is left on the node, the motion state is
        // cleared so that the next fade-in starts from the centre.
        if (_weight <= 0 && _applied.LengthSquared() < 1e-10f && _appliedYaw == 0)
        {
            _hasStep = false;
            (_pursuitX, _pursuitVel, _ownTarget, _x, _vx, _yaw, _yawVel, _y, _vy) = (0, 0, 0, 0, 0, 0, 0, 0, 0);
            return;
        }
        var slice = MathF.Min(dt, 0.1f);
        // Short slices keep the stiff yaw spring stable. A 1/60 s frame gives 2 slices of about
        // 8.3 ms; a frame of 0.1 s or longer gives 8 of 12.5 ms, and time beyond 0.1 s is dropped.
        var n = Math.Clamp((int)MathF.Ceiling(slice / 0.01f), 1, 8);
        for (var i = 0; i < n; i++)
            Integrate(slice / n, limitX, active);
        var w = Maths.Clamp01(_weight);
        // Smoothstep easing: a weight of 0.25 becomes about 0.16, while 0, 0.5 and 1 stay as they
        // are.
        w = w * w * (3 - 2 * w);
        var offset = w > 0 ? new Vector2(w * _x, w * _y) : Vector2.Zero;
        var yaw = w > 0 ? w * _yaw : 0;
        var vehicle = _vehicle!;
        // Adding only the change since the last tick preserves movement that other code gives the
        // node.
        vehicle.Node.Position += offset - _applied;
        _applied = offset;
        // Skips writes when yaw is practically unchanged. The tolerance is relative, so even a
        // tiny yaw still returns to exactly 0, which the early exit above tests for.
        if (
            MathF.Abs(yaw - _appliedYaw)
            >= MathF.Max(0.000001f * MathF.Max(MathF.Abs(yaw), MathF.Abs(_appliedYaw)), 1e-44f)
        )
        {
            vehicle.Node.LocalRotation = _baseRotZ + yaw;
            _appliedYaw = yaw;
        }
    }

    /// <summary>
    /// Fades out leftover yaw without running the springs, and leaves the position offset alone.
    /// The constant 0.01 lets it reach exactly zero, which a purely proportional step would only
    /// approach.
    /// </summary>
    public void TickSettle(float dt)
    {
        if (dt <= 0 || !_vehicle.Exists() || _appliedYaw == 0)
            return;
        _appliedYaw = Maths.MoveTowards(_appliedYaw, 0, MathF.Abs(_appliedYaw) * dt / 0.8f + 0.01f);
        _vehicle!.Node.LocalRotation = _baseRotZ + _appliedYaw;
    }

    /// <summary>
    /// Removes the sway from position and rotation, then drops the vehicle, so later ticks do
    /// nothing until Begin is called again.
    /// </summary>
    public void End()
    {
        if (_vehicle.Exists())
        {
            _vehicle!.Node.Position -= _applied;
            if (_appliedYaw != 0)
                _vehicle.Node.LocalRotation = _baseRotZ;
        }
        (_appliedYaw, _weight, _applied, _vehicle) = (0, 0, Vector2.Zero, null);
    }

    public void PlayDuet(
        IReadOnlyList<(float Duration, float TargetXRate, float ForeAft, float FreqScale, float YawDeg)>? steps
    )
    {
        if (steps is not { Count: > 0 })
            return;
        _steps.Clear();
        // A yaw of 0 means no fixed yaw, so that step uses only the ordinary lean.
        foreach (var (duration, rate, foreAft, freq, yaw) in steps)
            AddStep(new Step(duration, rate, foreAft, freq, yaw != 0, yaw));
        StartFirstStep();
        (_pursuitDelay, _gainTarget, _lastManeuver) = (-1, 0, MANEUVER.Weave);
        // Together with the cancelled delay, this keeps a pursuit drift from being scheduled over
        // the duet for at least 4 seconds.
        _pursuitCooldown = MathF.Max(_pursuitCooldown, 4);
    }

    /// <summary>One semi-implicit step of a damped spring.</summary>
    public static void Spring(ref float x, ref float v, float target, float freq, float damping, float dt)
    {
        var omega = 2 * MathF.PI * freq;
        // Velocity is updated first and the new value moves the position; that order is what keeps
        // the spring from gaining energy at small steps.
        v += (omega * omega * (target - x) - 2 * damping * omega * v) * dt;
        x += v * dt;
    }

    private void Integrate(float h, float limitX, bool active)
    {
        _time += h;
        if (active && _weight >= 1)
            AdvanceManeuvers(h, limitX);
        if (_hasStep)
            _ownTarget = _cur.TargetXRate * limitX;

        var freq = _hasStep && _cur.FreqScale > 0 ? LateralFreq * _cur.FreqScale : LateralFreq;
        var wander = (2 * Noise.Perlin(0.25f * _time + _seed, 0.37f) - 1) * 0.07f;
        // The vehicle's own manoeuvre yields to pursuit by up to 70%: a pursuit offset of 0.3
        // leaves 65% of it, and 0.6 or more leaves 30%.
        var own = _ownTarget * (1 - 0.7f * MathF.Min(1, MathF.Abs(_pursuitX) / 0.6f));
        var target = Math.Clamp(wander + _pursuitX + own, -limitX, limitX);
        Spring(ref _x, ref _vx, target, freq, LateralDamping, h);
        // The target is within the limit but the spring can overshoot it. Only outward speed is
        // removed, so the vehicle can still swing back.
        if (_x > limitX || _x < -limitX)
        {
            _x = Math.Clamp(_x, -limitX, limitX);
            if (MathF.Sign(_vx) == MathF.Sign(_x))
                _vx = 0;
        }

        var noise = Noise.Perlin(0.5f * _seed, 0.18f * _time);
        // Maps noise of 0..1 to -0.15..0.06. Sideways speed then pulls the target further back, by
        // 0.12 at a speed of 1.
        var noiseTerm = noise < 0 ? -0.15f : Maths.Clamp01(noise) * 0.21f - 0.15f;
        var yTarget = Math.Clamp((_hasStep ? _cur.ForeAft : 0) + noiseTerm - 0.12f * MathF.Abs(_vx), -0.3f, 0.12f);
        _vy += ((yTarget - _y) * ForeAftStiffness - ForeAftDamping * _vy) * h;
        _y = Math.Clamp(_y + _vy * h, -0.3f, 0.12f);

        // Degrees of lean against sideways speed: 0.5 gives about -7.1, and 1 gives about -14,
        // which the ordinary case cuts to -11.
        var lean = -57.29578f * MathF.Atan2(_vx, 4);
        var (yawTarget, yawLimit) =
            _hasStep && _cur.FixedYaw
                ? (_cur.YawDeg * MathF.Min(1, MathF.Abs(_vx) / 0.4f) + lean, 16f)
                : (Math.Clamp(lean, -11, 11), 11f);
        _yawVel += ((yawTarget - _yaw) * YawStiffness - YawDamping * _yawVel) * h;
        _yaw = Math.Clamp(_yaw + _yawVel * h, -yawLimit, yawLimit);
    }

    private void AdvanceManeuvers(float h, float limitX)
    {
        // Cooldowns also run during a manoeuvre, whereas the idle timer counts only between them.
        _driftCooldown -= h;
        _bigCooldown -= h;
        if (_hasStep)
        {
            _stepT -= h;
            if (_stepT > 0)
                return;
            if (++_stepIndex < _steps.Count)
                (_cur, _stepT) = (_steps[_stepIndex], _steps[_stepIndex].Duration);
            else
                (_hasStep, _idleTimer) = (false, Rng.Range(0.6f, 1.4f));
            return;
        }
        // Checked after the step handling, so forced manoeuvres and duets still play to their end
        // with automatic ones off.
        if (!AutoManeuver)
            return;
        _idleTimer -= h;
        if (_idleTimer > 0)
            return;
        BuildManeuver(PickManeuver(), limitX, 0);
        StartFirstStep();
    }

    private MANEUVER PickManeuver()
    {
        MANEUVER picked;
        // At most two big ones are picked per Begin, the first after 15 seconds of full weight and
        // the next at least 25 later.
        if (_bigCount <= 1 && _bigCooldown <= 0 && Rng.Value < 0.35f)
        {
            picked = MANEUVER.Big;
            _bigCooldown = 25;
            _bigCount++;
        }
        else if (_driftCooldown <= 0)
        {
            picked = MANEUVER.Drift;
            _driftCooldown = Rng.Range(7f, 11f);
        }
        else
        {
            picked = DrawPlain();
            // Up to three redraws make repeats rare but not impossible: after a Weave, another
            // follows in about 0.38⁴ ≈ 2% of draws.
            for (var i = 0; i < 3 && picked == _lastManeuver; i++)
                picked = DrawPlain();
        }
        return _lastManeuver = picked;

        static MANEUVER DrawPlain() =>
            Rng.Value switch
            {
                < 0.38f => MANEUVER.Weave,
                < 0.62f => MANEUVER.Jink,
                < 0.82f => MANEUVER.Surge,
                _ => MANEUVER.Arc,
            };
    }

    /// <summary>
    /// Replaces the step list without starting it; StartFirstStep must follow. A side of 0 chooses
    /// one: away from the present side when beyond 10% of the limit, otherwise at random. limitX
    /// must be above zero.
    /// </summary>
    private void BuildManeuver(MANEUVER maneuver, float limitX, float side)
    {
        _steps.Clear();
        var rel = Math.Clamp(_x / limitX, -1, 1);
        if (side == 0)
            side =
                rel > 0.1f ? -1
                : rel < -0.1f ? 1
                : Rng.Chance(0.5f) ? -1
                : 1;
        switch (maneuver)
        {
            case MANEUVER.Weave:
                AddStep(new(Rng.Range(2.5f, 3.5f), side * Rng.Range(0.45f, 0.85f), 0, 1, false, 0));
                break;
            case MANEUVER.Jink:
                AddStep(new(1.2f, 0.5f * side, 0.03f, 1.25f, false, 0));
                AddStep(new(1.2f, -0.2f * side, 0.02f, 1.2f, false, 0));
                AddStep(new(1, 0.05f * side, 0, 1, false, 0));
                break;
            case MANEUVER.Surge:
                AddStep(new(1.3f, 0.6f * rel, 0.12f, 1, false, 0));
                AddStep(new(0.9f, 0.25f * side, 0.06f, 1, false, 0));
                AddStep(new(1.5f, 0.2f * side, -0.24f, 0.9f, false, 0));
                break;
            case MANEUVER.Arc:
                AddStep(new(3.5f, 0.95f * side, -0.05f, 0.7f, false, 0));
                AddStep(new(1.4f, 0.8f * side, 0, 0.8f, false, 0));
                break;
            case MANEUVER.Drift:
                AddStep(new(0.9f, 0.95f * side, -0.08f, 1.3f, true, -8 * side));
                AddStep(new(0.7f, 0.85f * side, -0.05f, 1.1f, true, 3 * side));
                AddStep(new(1.2f, 0.7f * side, 0, 1, false, 0));
                break;
            default:
                AddStep(new(1.1f, side, 0.12f, 1.9f, true, -8 * side));
                AddStep(new(0.8f, 0.9f * side, 0, 1.2f, true, 3 * side));
                AddStep(new(1.8f, -0.25f * side, -0.15f, 0.9f, false, 0));
                break;
        }
    }

    /// <summary>
    /// Clamping the rate to ±1 keeps each step's target inside the sideways limit.
    /// </summary>
    private void AddStep(Step step) => _steps.Add(step with { TargetXRate = Math.Clamp(step.TargetXRate, -1, 1) });

    private bool StartFirstStep()
    {
        if (_steps.Count == 0)
            return false;
        (_stepIndex, _cur, _stepT, _hasStep) = (0, _steps[0], _steps[0].Duration, true);
        return true;
    }

    private void TickPursuit(float dt, bool active, float truckX)
    {
        // Smooths the truck's measured speed so that one jumpy frame doesn't pass for a swerve. At
        // 1/60 s the estimate moves about 12% of the way to the new value.
        _truckVel += Maths.Clamp01(1 - MathF.Exp(-8 * dt)) * ((truckX - _truckPrevX) / dt - _truckVel);
        _truckPrevX = truckX;
        _pursuitCooldown -= dt;
        var speed = MathF.Abs(_truckVel);
        // Fires once per swerve: the flag is set above 0.55 and cleared only below 0.275, so speed
        // hovering near the threshold doesn't roll again.
        if (active && speed > 0.55f && _weight >= 1 && !_truckMoving)
            RollPursuitResponse();
        if (speed > 0.55f)
            _truckMoving = true;
        else if (speed < 0.275f)
            _truckMoving = false;
        _gainNow = Maths.SmoothDamp(_gainNow, active ? _gainTarget : 0, ref _gainVel, 0.6f, dt);
        // The vehicle follows a share of the truck's position: with a gain of 0.5 and the truck at
        // 0.6, it heads for 0.3. _lagNow sets how slowly it gets there.
        _pursuitX = Maths.SmoothDamp(_pursuitX, _gainNow * truckX, ref _pursuitVel, _lagNow, dt);
        if (!active || _weight < 1)
        {
            _pursuitDelay = -1;
            return;
        }
        if (_pursuitDelay < 0)
            return;
        _pursuitDelay -= dt;
        if (_pursuitDelay > 0)
            return;
        _pursuitDelay = -1;
        BuildManeuver(MANEUVER.Drift, MathF.Max(0.05f, _lastLimitX), _pursuitDir);
        StartFirstStep();
        _driftCooldown = MathF.Max(_driftCooldown, 3.5f);
    }

    private void RollPursuitResponse()
    {
        var mode = _forcedPursuit;
        // The draw gives 25% no following, 35% partial following and 40% close following, which
        // may add a drift in the truck's direction.
        if (mode < 0)
            mode = Rng.Value switch
            {
                < 0.25f => 0,
                < 0.6f => 1,
                _ => 2,
            };
        switch (mode)
        {
            case 0:
                _gainTarget = 0;
                break;
            case 1:
                (_gainTarget, _lagNow) = (Rng.Range(0.4f, 0.65f), Rng.Range(0.35f, 0.6f));
                break;
            default:
                (_gainTarget, _lagNow) = (Rng.Range(0.75f, 0.85f), Rng.Range(0.25f, 0.4f));
                if (_pursuitCooldown <= 0)
                {
                    _pursuitDir = _truckVel >= 0 ? 1 : -1;
                    _pursuitDelay = Rng.Range(0.25f, 0.45f);
                    _pursuitCooldown = 4;
                }
                break;
        }
    }
}

/// <summary>Now and then a scripted pair of motions: the truck's swerve and the vehicle's steps, played together.</summary>
public sealed class ChaserChaseDuet
{
    public const int DuetCount = 3;
    private const float EscapeMargin = 1.5f;

    /// <summary>
    /// These tables share the pick as index. Each row's last key time and the sum of its vehicle
    /// steps equal the duration, for example 1.6 + 0.6 + 0.8 + 1.6 = 4.6, so truck and vehicle
    /// finish together.
    /// </summary>
    private static readonly float[] Durations = [4.6f, 4, 5];
    private static readonly float[][] TruckKeySec =
    [
        [0, 1.7f, 2.4f, 3.6f, 4.6f],
        [0, 0.35f, 1.1f, 1.4f, 2.5f, 4],
        [0, 2.4f, 3.3f, 5],
    ];
    private static readonly float[][] TruckKeyValue =
    [
        [0, 0, 0.75f, 0.2f, 0],
        [0, 0, 0.7f, 0.65f, -0.35f, 0],
        [0, 0, 0.5f, 0],
    ];

    private static readonly (float, float, float, float, float)[][] VehicleSteps =
    [
        [
            (1.6f, 0.8f, 0.12f, 1.1f, 0),
            (0.6f, 0.85f, 0.12f, 1, 0),
            (0.8f, 1, -0.05f, 1.6f, -6),
            (1.6f, 0.35f, 0, 0.9f, 0),
        ],
        [(1, 0.6f, 0.05f, 1.2f, 0), (1.2f, -0.75f, -0.05f, 1.5f, 7), (1, -0.35f, 0, 1, 0), (0.8f, 0, 0, 0.9f, 0)],
        [(2, 0, -0.08f, 1, 0), (0.9f, 0.8f, 0.12f, 1.7f, -4), (0.8f, 0.7f, 0.06f, 1, 0), (1.3f, 0.25f, 0, 0.9f, 0)],
    ];

    private ChaserTruck? _truck;
    private ChaserVehicleSway? _sway;
    private float _timer;
    private int _last = -1;

    public bool AutoEnabled { get; set; } = true;
    public int Last => _last;

    public static string DuetName(int pick) =>
        pick switch
        {
            0 => "Duet:Shove",
            1 => "Duet:Block",
            _ => "Duet:Slipstream",
        };

    public void Begin(ChaserTruck truck, ChaserVehicleSway sway)
    {
        (_truck, _sway, _last) = (truck, sway, -1);
        _timer = Rng.Range(5f, 8f);
    }

    public void Tick(float dt, bool active, float secondsToNextEscape)
    {
        if (_truck is null || _sway is null || dt <= 0 || !active || !AutoEnabled)
            return;
        _timer -= dt;
        if (_timer > 0)
            return;
        var pick = Rng.Range(0, DuetCount);
        // Shifts a repeat to one of the other two: with 1 played last, a draw of 0 gives 2 and a
        // draw of 1 gives 0.
        if (pick == _last)
            pick = (pick + 1 + Rng.Range(0, 2)) % DuetCount;
        if (TryPlay(pick, secondsToNextEscape, out var played))
            _timer = played + Rng.Range(9f, 15f);
        else
            _timer = played < 0 ? 1 : 0.5f;
    }

    public bool TryPlay(int pick, float secondsToNextEscape) => TryPlay(pick, secondsToNextEscape, out _);

    public bool TryPlay(int pick, float secondsToNextEscape, out float playedDuration)
    {
        playedDuration = 0;
        if (_truck is not { } truck || _sway is not { IsReadyForDuet: true } sway || !truck.CanStartDuet)
            return false;
        pick = Math.Clamp(pick, 0, DuetCount - 1);
        // One sign mirrors both the truck's values and the vehicle's rates and yaw, so the pair
        // keeps its relative motion on either side.
        var dir = Rng.Chance(0.5f) ? -1f : 1f;
        var duration = Durations[pick];
        // The duet must end at least 1.5 seconds before the next escape, so pick 0 needs 6.1
        // seconds.
        if (secondsToNextEscape < duration + EscapeMargin)
        {
            playedDuration = -1;
            return false;
        }
        var values = Array.ConvertAll(TruckKeyValue[pick], value => value * dir);
        // The truck goes first because it can refuse; the sway's steps are then left untouched.
        if (!truck.TryStartDuet(DuetName(pick), duration, TruckKeySec[pick], values))
            return false;
        sway.PlayDuet([
            .. VehicleSteps[pick]
                .Select(step => (step.Item1, step.Item2 * dir, step.Item3, step.Item4, step.Item5 * dir)),
        ]);
        _last = pick;
        playedDuration = duration;
        return true;
    }
}
