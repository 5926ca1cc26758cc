/*
 * Moves the truck sideways through timed swerves, and works out the forward surge that goes with
 * them. Tick calls UpdateSwerve, which either waits for the scheduler or advances the running
 * swerve. StartSwerve and TryStartDuet both fill the same key arrays, and AdvanceSwerve reads them
 * through EvalSwerveKeys. The results are shared fields: ApplyPosition adds _swerveX to the
 * vehicle's lane, and AdvanceWorld turns _swerveShape into extra speed. A swerve that loses the
 * chase is not cut off but eased back to the lane.
 */
namespace Ironwake.Game.Modes.Chaser;

// The truck's swerves: random ones in the chase, the patterns a developer can ask for, and the duets' choreography.
public sealed partial class ChaserTruck
{
    public const int MaxSwerveKeys = 6;
    /// <summary>
    /// Each value is the middle of its pattern's band in BuildSwervePattern, so an index picks the
    /// same branch as a random roll would: 0.36 lies between 0.25 and 0.47 and gives LaneHold.
    /// Change both together.
    /// </summary>
    public static readonly float[] PatternPickValue = [0.125f, 0.36f, 0.57f, 0.76f, 0.925f];

    /// <summary>
    /// Key times are fractions of the swerve's duration, in ascending order; entries from
    /// _swKeyCount on are stale.
    /// </summary>
    private readonly float[] _swKeyT = new float[MaxSwerveKeys];
    private readonly float[] _swKeyV = new float[MaxSwerveKeys];
    private int _swKeyCount;
    private bool _swerveActive;
    private bool _swerveAborting;
    private float _swerveT;
    private float _swerveDuration = 3.4f;
    private float _swerveDir = 1;
    private float _swerveScale = 1;
    private float _swerveX;
    /// <summary>
    /// The offset at the last ApplyPosition, from which the tilt is derived; _swerveXTick is the
    /// offset before the last advance, from which an abort takes its starting velocity.
    /// </summary>
    private float _swerveLastX;
    private float _swerveXTick;
    private float _swerveAbortVel;
    private float _swerveShape;
    private float _swerveSurgeMul = 1;
    private float _swerveSurgeGap;
    /// <summary>
    /// Set when the swerve began at the chase position; UpdateCatchUpBoost then holds the vehicle
    /// back, so that the truck's surge can open a gap.
    /// </summary>
    private bool _swerveCamHold;
    private string _swervePatternName = "Dodge";
    private bool _randomSwerve = true;
    private float _swerveWait;
    private float _swerveChance = 0.5f;
    private float _swerveFirstDelay = 1;
    /// <summary>
    /// Time spent in the chase, while _attachedAge counts just the part of it spent close to the
    /// vehicle and not returning from an escape.
    /// </summary>
    private float _chaseAge;
    private float _attachedAge;

    public bool RandomSwerve
    {
        get => _randomSwerve;
        set => _randomSwerve = value;
    }

    public bool IsSwerving => _swerveActive;

    /// <summary>
    /// Only a truck in the plain chase, not swerving, fleeing or held, starts a duet; one still closing
    /// back in after an escape may, since a duet's swerve does not stop its return.
    /// </summary>
    public bool CanStartDuet =>
        IsSpawned
        && !_swerveActive
        && !_fleeing
        && !_returnHold
        && _context is { IsIntro: false, IsEscapePending: false, Phase: CHASER_PHASE.Chase };

    public string SwerveDebug =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{(_swerveActive ? _swerveAborting ? "abort" : "on" : "idle")} surge={_swerveSurgeGap:F2} age={_chaseAge:F1}/{_attachedAge:F1} wait={_swerveWait:F1} chance={_swerveChance:F1} atChase={IsAtChasePosition} boost={_catchUpBoost:F2}"
        );

    private bool InChase => _context is { IsIntro: false, Phase: CHASER_PHASE.Chase } && !_fleeing;

    private void UpdateSwerve(float dt)
    {
        var inChase = InChase;
        if (!inChase)
        {
            // The age is zeroed right below, so a new delay is drawn once per departure from the
            // chase and not on every tick outside it.
            if (_chaseAge > 0)
                _swerveFirstDelay = Rng.Range(1f, 1.5f);
            _chaseAge = _attachedAge = 0;
        }
        else
        {
            _chaseAge += dt;
            if (!_wasEscaping && IsAtChasePosition)
                _attachedAge += dt;
        }
        if (inChase && IsEnemyLive && !_returnHold && _randomSwerve)
        {
            if (_swerveActive)
                AdvanceSwerve(dt, inChase);
            else if (_attachedAge >= _swerveFirstDelay || _chaseAge >= _swerveFirstDelay + 4)
                ScheduleSwerve(dt);
            else
                _swerveX = 0;
            return;
        }
        // Reached outside the chase, under a return hold or with random swerves off: nothing new
        // is scheduled, but a running swerve or duet still plays on or eases out.
        if (_swerveActive)
            AdvanceSwerve(dt, inChase);
        else
            _swerveX = 0;
    }

    private void ScheduleSwerve(float dt)
    {
        _swerveWait -= dt;
        _swerveX = 0;
        if (_swerveWait > 0)
            return;
        // A miss retries 0.1 seconds later with 0.1 more chance, so the odds climb from 0.5 to
        // about 1 after five misses and a swerve follows within roughly half a second.
        if (Rng.Value < _swerveChance)
            StartSwerve(Rng.Chance(0.5f) ? -1 : 1, forced: null);
        else
        {
            _swerveWait = 0.1f;
            _swerveChance = MathF.Min(1, _swerveChance + 0.1f);
        }
    }

    private void StartSwerve(float dir, int? forced)
    {
        _swerveChance = 0.5f;
        (_swerveActive, _swerveAborting, _swerveT) = (true, false, 0);
        _swerveCamHold = IsAtChasePosition;
        // Side and scale must be set before the pattern is built: AddKeys multiplies by the side,
        // and the patterns other than Dodge replace the scale.
        _swerveDir = dir;
        _swerveScale = Rng.Range(0.45f, 1f);
        BuildSwervePattern(forced);
    }

    /// <summary>Starts pattern 0 to 4 (dodge, lane hold, fake, weave, burst) towards a side, as the scheduler would.</summary>
    public bool TryStartPattern(int pattern, float dir)
    {
        if (!CanStartDuet)
            return false;
        StartSwerve(dir < 0 ? -1 : 1, pattern);
        return true;
    }

    private void AdvanceSwerve(float dt, bool inChase)
    {
        if (!_swerveAborting && !inChase)
        {
            _swerveAborting = true;
            // The abort starts from the sideways speed of the last tick, so the truck curves back
            // to its lane instead of stopping dead.
            _swerveAbortVel = dt > 0.0001f ? (_swerveX - _swerveXTick) / dt : 0;
        }
        if (_swerveAborting)
        {
            _swerveXTick = _swerveX;
            _swerveShape = Maths.MoveTowards(_swerveShape, 0, dt / 1.1f);
            _swerveX = Maths.SmoothDamp(_swerveX, 0, ref _swerveAbortVel, 1.1f, dt);
            // Damping only creeps towards zero, so a small threshold ends the abort.
            if (MathF.Abs(_swerveX) < 0.005f)
            {
                _swerveX = 0;
                (_swerveActive, _swerveAborting) = (false, false);
                (_swerveChance, _swerveWait) = (0.5f, 0);
            }
            return;
        }
        // Progress runs from 0 to 1 whatever the duration is; the lower bound keeps the division
        // finite.
        _swerveT += dt / MathF.Max(0.1f, _swerveDuration);
        if (_swerveT >= 1)
        {
            _swerveActive = false;
            (_swerveX, _swerveShape) = (0, 0);
            // The rest before the scheduler rolls again; it follows duets and requested patterns
            // too.
            _swerveWait = Rng.Range(2f, 3f);
            return;
        }
        var value = EvalSwerveKeys(_swerveT, out var surge);
        _swerveXTick = _swerveX;
        // A scale of 0.45 peaks at 0.495 units from the lane, while a scale of 1 would give 1.1
        // and is cut to the limit.
        _swerveX = value * MathF.Min(1.1f * _swerveScale, ResolveSwerveLimit());
        _swerveShape = surge * _swerveSurgeMul;
    }

    private float ResolveSwerveLimit()
    {
        // The limit is 0.32 of the view's half width, capped at 0.9 and then cut by a fifth: a
        // half width of 2 gives 0.64 and so 0.512, and a wide view gives 0.72.
        var a = _camera is { } camera ? camera.OrthographicSize * camera.Aspect * 0.32f : 0.96f;
        return MathF.Min(0.72f, 0.8f * MathF.Min(0.9f, a));
    }

    private void BuildSwervePattern(int? forced)
    {
        _swKeyCount = 0;
        _swerveSurgeMul = 1;
        var r = forced is { } index ? PatternPickValue[Math.Clamp(index, 0, PatternPickValue.Length - 1)] : Rng.Value;
        if (r < 0.25f)
        {
            (_swervePatternName, _swerveDuration) = ("Dodge", 3.4f);
            AddKeys((0, 0), (0.42f, 1), (1, 0));
        }
        else if (r < 0.47f)
        {
            var hold = Rng.Range(1.5f, 2.5f);
            // The swing out takes 1.3 seconds and the return 1.5; with a hold of 2 the duration is
            // 4.8, and the inner keys fall at about 0.27 and 0.69.
            var duration = 1.3f + hold + 1.5f;
            (_swervePatternName, _swerveDuration, _swerveScale) = ("LaneHold", duration, Rng.Range(0.85f, 1.1f));
            AddKeys((0, 0), (1.3f / duration, 1), ((1.3f + hold) / duration, 0.92f), (1, 0));
        }
        else if (r < 0.67f)
        {
            (_swervePatternName, _swerveDuration, _swerveScale) = ("Fake", 4.2f, Rng.Range(0.8f, 1.05f));
            // A half-hearted swing to the chosen side comes first, then the full one to the
            // opposite side.
            AddKeys((0, 0), (0.9f / 4.2f, 0.45f), (2.4f / 4.2f, -1), (1, 0));
        }
        else if (r < 0.85f)
        {
            (_swervePatternName, _swerveDuration, _swerveScale) = ("Weave", 4.4f, Rng.Range(0.7f, 0.95f));
            AddKeys((0, 0), (1.2f / 4.4f, 0.8f), (2.8f / 4.4f, -0.75f), (1, 0));
        }
        else
        {
            (_swervePatternName, _swerveDuration, _swerveScale) = ("Burst", 3.6f, Rng.Range(0.8f, 1f));
            AddKeys((0, 0), (1.4f / 3.6f, 0.3f), (1, 0));
            // The first key is just 0.3, so the surge peaks at 1.8, which AdvanceWorld turns into
            // 18 percent more speed.
            _swerveSurgeMul = 6;
        }
    }

    private void AddKeys(params (float T, float V)[] keys)
    {
        foreach (var (t, v) in keys)
        {
            if (_swKeyCount >= MaxSwerveKeys)
                return;
            (_swKeyT[_swKeyCount], _swKeyV[_swKeyCount]) = (t, v * _swerveDir);
            _swKeyCount++;
        }
    }

    /// <summary>The lateral value at t of the keys, and the forward surge that grows with the first swing.</summary>
    public float EvalSwerveKeys(float t, out float surge)
    {
        surge = 0;
        if (_swKeyCount < 2)
            return 0;
        t = Maths.Clamp01(t);
        var i = 0;
        // Stops at the last pair of keys at the latest, so i + 1 stays a valid key.
        while (i < _swKeyCount - 2 && t > _swKeyT[i + 1])
            i++;
        // Two keys at the same time have no span to divide by; the later one's value is taken.
        var u = _swKeyT[i] < _swKeyT[i + 1] ? (t - _swKeyT[i]) / (_swKeyT[i + 1] - _swKeyT[i]) : 1;
        var e = EaseInOutCubic(u);
        var value = _swKeyV[i] + e * (_swKeyV[i + 1] - _swKeyV[i]);
        var (firstT, firstV) = (_swKeyT[1], _swKeyV[1]);
        if (t <= firstT)
            surge = MathF.Abs(value);
        else
        {
            // After the first key the surge fades smoothly over 60 percent of the remaining time.
            // For Dodge, with its key at 0.42, it is half gone at 0.594 and ends at 0.768.
            var s = Maths.Clamp01((t - firstT) / MathF.Max(0.05f, 0.6f * (1 - firstT)));
            surge = (1 - s * s * (3 - 2 * s)) * MathF.Abs(firstV);
        }
        return value;
    }

    /// <summary>Plays a duet's side of the truck: its keys in seconds over the duet's duration.</summary>
    public bool TryStartDuet(string name, float duration, float[]? keySec, float[]? keyValue)
    {
        if (!CanStartDuet || keySec is null || keyValue is null || duration <= 0.1f)
            return false;
        var count = Math.Min(MaxSwerveKeys, Math.Min(keySec.Length, keyValue.Length));
        if (count < 2)
            return false;
        (_swerveActive, _swerveAborting, _swervePatternName) = (true, false, name);
        (_swerveSurgeMul, _swerveT, _swerveDir, _swerveChance, _swerveScale) = (1, 0, 1, 0.5f, 1);
        // Keys play with side 1 and scale 1, so their signs are kept, yet AdvanceSwerve still
        // multiplies them by the view's limit.
        _swerveCamHold = IsAtChasePosition;
        _swerveDuration = duration;
        _swKeyCount = 0;
        // Seconds become fractions, so a key at 2 seconds of a 4-second duet lands at 0.5; keys
        // past the end gather at 1.
        for (var i = 0; i < count; i++)
            (_swKeyT[i], _swKeyV[i], _swKeyCount) = (Maths.Clamp01(keySec[i] / duration), keyValue[i], i + 1);
        return true;
    }

    /// <summary>
    /// Clear must call this before it lets go of the enemy, or the node would keep its tilt.
    /// </summary>
    private void ResetSwerve()
    {
        (_swerveActive, _swerveAborting, _swerveSurgeMul) = (false, false, 1);
        (_burstFollow, _burstFollowVel) = (1, 0);
        (_swerveLastX, _tiltDeg, _swerveX, _swerveShape, _swerveSurgeGap, _swerveXTick) = (0, 0, 0, 0, 0, 0);
        (_swerveChance, _swerveCamHold) = (0.5f, false);
        (_attachedAge, _swerveWait, _chaseAge, _swerveT) = (0, 0, 0, 0);
        if (IsEnemyLive)
            _enemy!.Node.LocalRotation = 0;
    }
}
