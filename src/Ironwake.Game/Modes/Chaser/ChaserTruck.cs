/*
 * Keeps a pooled enemy running ahead of the player's vehicle, and marks the cargo area on its
 * body. SpawnAsync binds the enemy, vehicle and camera; Tick then advances the logical height
 * _truckY, the vehicle's speed multiplier and the swerve, and LateTick restores the minimum gap
 * and writes the node's position. _truckY carries the progress along the course, while bob, entry
 * lead and swerve are added just for drawing and end up in _lastAppliedPos. Clear lets go of the
 * bound objects and cancels a spawn still in flight.
 */
namespace Ironwake.Game.Modes.Chaser;

/// <summary>Marks where the truck's cargo sits, in the truck's own space: coins fly from it, riders aim near it.</summary>
public sealed class ChaserTruckCargoArea : Component
{
    [Authored]
    public Vector2 Center { get; set; } = new(0, 0.5f);

    [Authored]
    public Vector2 Size { get; set; } = new(0.8f, 0.7f);

    public Vector2 CenterWorld => Node.ToWorld(Center);

    /// <summary>
    /// The point is picked in local space and then converted, so the area turns with the truck's
    /// tilt.
    /// </summary>
    public Vector2 RandomPointWorld() =>
        Node.ToWorld(Center + new Vector2(Rng.Range(-Size.X / 2, Size.X / 2), Rng.Range(-Size.Y / 2, Size.Y / 2)));
}

/// <summary>
/// The quarry of a chase: a pooled enemy whose own AI is paused, placed every frame ahead of the player's vehicle. It
/// keeps its minimum gap, sets the vehicle's catch-up boost, swerves, pulls away in escapes and peeks back in, flees
/// at the end of the course, and turns into a wreck instead of dying. Positions are taken from the vehicle's own lane,
/// without its sway.
/// </summary>
public sealed partial class ChaserTruck : IChaserQuarry
{
    public const bool PauseEnemyAi = true;
    /// <summary>
    /// World units from the vehicle's sway-free position to the truck's pivot, not between their
    /// bodies.
    /// </summary>
    public const float MinGap = 1;
    public const float ChasePositionTolerance = 0.35f;
    public const float MinForwardRate = 0.1f;
    public const string AnimMove = "Move";
    public const string AnimDeath = "Death";
    public const float JoltPeriod = 3;
    public const float SpawnAhead = 2;
    /// <summary>
    /// Slightly above HpFloorRatio, so that HP stopped at the floor passes Tick's wreck test
    /// despite rounding.
    /// </summary>
    public const float WreckHpRatio = 0.00021f;
    public const float HpFloorRatio = 0.0002f;
    private const float MissingCameraOffset = 9;

    private static SkeletonData? s_setupBoundsData;
    private static Rect s_setupBounds;

    private Enemy? _enemy;
    /// <summary>
    /// Pooled enemies are reused, so the reference alone does not prove that this is still the
    /// truck; IsEnemyLive compares the generation as well.
    /// </summary>
    private int _enemyGeneration;
    private ChaserRunContext? _context;
    private VehicleController? _vehicleController;
    private Camera? _camera;
    private ChaserVehicleSway? _sway;
    private Skeleton? _skeleton;
    private ChaserTruckCargoArea? _cargoArea;
    private List<SpriteRenderer>? _vehicleRenderers;
    private Node? _wreckFxAnchor;

    private int _level = 1;
    private float _hpRate = 1;
    /// <summary>
    /// The pivot's logical height, without bob or entry lead.
    /// </summary>
    private float _truckY;
    private float _startY;
    private float _worldLength = 1;
    private float _metersPerWorld = 1;
    private float _entryLead;

    /// <summary>
    /// Moves between 2 in the chase and 1 in an escape, and scales both the truck's speed and the
    /// vehicle's, so the two stay matched.
    /// </summary>
    private float _tempo = 2;
    private float _catchUpBoost = 1;
    private float _burstFollow = 1;
    private float _burstFollowVel;
    private float _awayVel;
    private float _escapeAwaySpeed = 2.7f;
    private bool _wasEscaping;
    private bool _returnHold;
    private bool _fleeing;
    private float _fleeSpeed;
    private bool _departing;
    private float _departSpeed;
    private float _departAccelMul = 1;
    private float _bobTime;
    private Vector2 _lastAppliedPos;
    private bool _hasLastPos;
    /// <summary>
    /// Raised by each spawn and by Clear, which lets a waiting SpawnAsync see that it has been
    /// overtaken.
    /// </summary>
    private int _spawnEpoch;

    /// <summary>
    /// How far the body reaches below the pivot; the tests against the view's top edge rely on it.
    /// </summary>
    private float _bottomExtent;
    private float _visualHeight = 1;
    private float _tiltDeg;
    private float _joltTime;

    private bool _peekOn;
    private float _peekVisibleRate;
    private float _peekHpFloor;
    private float _peekGapVel;
    /// <summary>
    /// The floor last applied for a peek, or 0; it is kept while damage is blocked, so the
    /// displayed HP does not drop in between.
    /// </summary>
    private float _appliedHpFloor;

    private bool _isRunning;
    private bool _destroyed;
    private bool _wrecked;
    private float _wreckGap;
    private float _wreckGapStart;
    private float _wreckX;
    private float _wreckShake = 1;
    private bool _wreckShakeOn = true;
    private bool _deathCoasting;
    private bool _deathExploded;
    private float _deathCoastTime;
    private bool _debugInvulnerable;

    public event Action? OnDestroyed;

    public Enemy? Enemy => IsEnemyLive ? _enemy : null;
    public bool IsSpawned => _isRunning && IsEnemyLive && _enemy!.IsAlive;
    public bool HasSpawned => _isRunning || _destroyed;
    public bool IsEnemyDead => _isRunning && (!IsEnemyLive || _enemy!.IsDead);
    public bool IsDestroyed => _destroyed;
    public bool IsWrecked => _wrecked;
    public bool IsFleeing => _fleeing;
    public bool IsPeeking => _peekOn;
    public bool IsDeparting => _departing;
    public bool IsReturning => _wasEscaping;
    public bool IsRunning => _isRunning;
    public Vector2 Position => IsEnemyLive ? _enemy!.Node.Position : _lastAppliedPos;
    public Vector2 LastPosition => _lastAppliedPos;
    public float OffsetFromVehicle => _vehicleController.Exists() ? _truckY - VehiclePos.Y : 0;
    public float OffsetMeters => _metersPerWorld * MathF.Max(0, OffsetFromVehicle);
    public Vector2 GoalWorldPosition => new(VehiclePos.X, _startY + _worldLength);
    public float StartY => _startY;
    public float WorldLength => _worldLength;

    /// <summary>
    /// Taken from the base speed and not the current one, so the truck does not slow down when the
    /// vehicle does.
    /// </summary>
    public float CruiseSpeed =>
        _vehicleController.Exists()
            ? _vehicleController!.BaseSpeed * _vehicleController.GetSpeedMultiplier(EnumMoveMode.Accelerate)
            : 0;

    public float BottomExtent => _bottomExtent;
    public float SwerveOffset => _swerveX;
    public float SurgeGap => _swerveSurgeGap;
    public float WreckStartGap => _wreckGapStart;
    public float Tempo => _tempo;

    /// <summary>
    /// A wreck's enemy still holds its last sliver of HP, yet it counts as 0 here.
    /// </summary>
    public float HpRatio => IsEnemyLive && !_wrecked ? _enemy!.HpRatio : 0;

    public float DisplayHpRatio =>
        _wrecked ? 0 : MathF.Max(HpRatio, IsEnemyLive && _enemy!.IsAlive ? _appliedHpFloor : 0);

    /// <summary>
    /// Damage beyond a peek's floor is not counted: with HP at 0.3 and the floor at 0.4, the result
    /// is 0.6 and not 0.7.
    /// </summary>
    public float DamagedRatio => Maths.Clamp01(MathF.Min(1 - HpRatio, 1 - _appliedHpFloor));

    /// <summary>
    /// True up to an offset of 1.35, and also without a vehicle, when the offset is 0.
    /// </summary>
    public bool IsAtChasePosition => OffsetFromVehicle <= MinGap + ChasePositionTolerance;

    /// <summary>The bottom of the truck's body is at or above the top edge of the view.</summary>
    public bool IsOffscreen =>
        IsEnemyLive && _camera is { } camera && ResolveViewportTopY(camera) <= _enemy!.Node.Position.Y - _bottomExtent;

    public Vector2 CargoCenterOffset =>
        _cargoArea.Exists() && IsEnemyLive ? _cargoArea!.CenterWorld - _enemy!.Node.Position : new Vector2(0, 0.5f);

    private bool IsEnemyLive => _enemy.Exists() && _enemy!.Generation == _enemyGeneration && _enemy.Node.IsActive;

    /// <summary>
    /// The sway is taken out, so the truck does not copy the vehicle's wobble; without a vehicle
    /// this is the origin.
    /// </summary>
    private Vector2 VehiclePos =>
        _vehicleController.Exists()
            ? _vehicleController!.Node.Position - (_sway?.Offset ?? Vector2.Zero)
            : Vector2.Zero;

    /// <summary>
    /// Read by SpawnAsync, so a change does not reach a truck that is already out.
    /// </summary>
    public void SetStats(int level, float hpRate) => (_level, _hpRate) = (Math.Max(1, level), MathF.Max(0.01f, hpRate));

    public void SetCourse(float worldLength, float runDistanceMeters)
    {
        _worldLength = MathF.Max(1, worldLength);
        // A run of 1200 metres over 300 units makes 4 metres per unit, the rate at which the
        // truck's movement is credited.
        _metersPerWorld = MathF.Max(0.0001f, runDistanceMeters) / _worldLength;
    }

    public void SetEscapeAwaySpeed(float speed) => _escapeAwaySpeed = MathF.Max(0.5f, speed);

    public void SetSway(ChaserVehicleSway? sway) => _sway = sway;

    public void SetDebugInvulnerable(bool on) => _debugInvulnerable = on;

    /// <summary>
    /// While held, damage is blocked, no swerve starts, and a truck back from an escape goes on
    /// behaving as if still escaping.
    /// </summary>
    public void SetReturnHold(bool hold) => _returnHold = hold;

    public void SetEntryLead(float lead) => _entryLead = MathF.Max(0, lead);

    /// <summary>The cover's truck hands over its jolt and its animation's time, so that this one goes on in step.</summary>
    public void SyncEntryPhase(float loopSeconds, float animationSeconds)
    {
        SetJoltTime(loopSeconds);
        // A negative time leaves the animation where it is and syncs the jolt alone.
        if (animationSeconds >= 0 && _skeleton.Exists() && _skeleton!.Current is { } track)
            track.TrackTime = animationSeconds;
    }

    /// <summary>The world moved under the run.</summary>
    public void ShiftWorld(float dy) => (_truckY, _startY) = (_truckY + dy, _startY + dy);

    public Vector2 RandomCargoPoint() =>
        _cargoArea.Exists() && IsEnemyLive
            ? _cargoArea!.RandomPointWorld()
            : Position + new Vector2(Rng.Range(-0.4f, 0.4f), Rng.Range(0.15f, 0.85f));

    /// <summary>Spawns the truck two units ahead of the vehicle; false when it did not come or was cleared meanwhile.</summary>
    public async Task<bool> SpawnAsync(
        EnemySpawner? spawner,
        ChaserRunContext? context,
        VehicleController? vehicle,
        Camera? camera,
        int specId,
        string templateKey,
        CancellationToken token
    )
    {
        // Refused before any field is touched, so a running truck is not disturbed.
        if (spawner is null || context is null || vehicle is null)
            return false;
        (_context, _vehicleController, _camera) = (context, vehicle, camera);
        _bobTime = 0;
        _hasLastPos = false;
        _wasEscaping = false;
        ResetSwerve();
        _vehicleRenderers = null;
        _appliedHpFloor = 0;
        _destroyed = _wrecked = _deathCoasting = false;
        _entryLead = 0;
        _truckY = _startY = VehiclePos.Y + SpawnAhead;
        // Taken before the wait; if the field has moved on by the next frame, this spawn was
        // cleared or replaced, and its enemy is despawned below.
        var epoch = ++_spawnEpoch;

        var enemy = spawner.SpawnSurvivalEnemy(
            specId,
            templateKey,
            new Vector2(VehiclePos.X, _truckY),
            1,
            _hpRate,
            _level,
            0,
            MOVE_REFERENCE.RelativeSpeed,
            MOVE_TARGET.VehicleCenter,
            skipAppear: true
        );
        await Wait.NextFrame(token);
        if (token.IsCancellationRequested || enemy is null)
            return false;
        if (epoch != _spawnEpoch || !_vehicleController.Exists())
        {
            if (enemy.Node.IsActive)
                enemy.Despawn();
            return false;
        }
        (_enemy, _enemyGeneration) = (enemy, enemy.Generation);
        _isRunning = true;
        // Measured again, since the vehicle may have moved during the awaited frame.
        _truckY = _startY = VehiclePos.Y + SpawnAhead;
        enemy.SetPaused(PauseEnemyAi);
        enemy.SetIgnoreFrontBlock(true);
        enemy.SetIgnoreVehiclePush(true);
        enemy.SortOrder.SetOverride(-1);
        BindSkeleton(enemy);
        // The template's own area wins; without it or a cargo part the field stays null, and
        // CargoCenterOffset and RandomCargoPoint use fixed offsets.
        _cargoArea = enemy.Node.GetInChildren<ChaserTruckCargoArea>(includeInactive: true) ?? MarkCargo(enemy);
        // Needs _enemy to be bound, and must come before the damage gate, whose offscreen test
        // uses the measured extent.
        MeasureBody();
        SyncDamageGate();
        // A zero step places the truck without tilt or velocity.
        ApplyPosition(0);
        return true;
    }

    /// <summary>
    /// Does not despawn the enemy; callers that want it gone do so first, because the reference is
    /// dropped here.
    /// </summary>
    public void Clear()
    {
        _isRunning = _departing = false;
        _spawnEpoch++;
        ResetSwerve();
        _catchUpBoost = 1;
        _tempo = 2;
        _awayVel = 0;
        _entryLead = 0;
        _fleeing = false;
        _peekOn = false;
        _enemy = null;
        _context = null;
        _vehicleController = null;
        _camera = null;
    }

    public void Tick(float dt)
    {
        if (dt <= 0 || !_isRunning || _wrecked)
            return;
        // Covers an enemy that died or went back to the pool without passing through the wreck:
        // the run ends here and counts as destroyed.
        if (!IsEnemyLive || !_enemy!.IsAlive)
        {
            if (_enemy.Exists())
                _enemy!.Node.LocalRotation = 0;
            PlayAnimation(AnimDeath, loop: false);
            _isRunning = false;
            _enemy = null;
            _destroyed = true;
            OnDestroyed?.Invoke();
            return;
        }
        SyncDamageGate();
        // Hits land in batches a moment after they are taken, so the last of them may bring the truck to its floor
        // just after its gate has closed for an escape: it is beaten all the same, and wrecks rather than fleeing
        // through a whole escape with an empty bar.
        if (_enemy.HpRatio <= WreckHpRatio)
        {
            BeginWreck();
            return;
        }
        var before = _truckY;
        AdvanceWorld(dt);
        if (_context is { } context)
        {
            // Progress is credited from the height actually gained, after the limits in
            // AdvanceWorld.
            if (_truckY - before > 0)
                context.AdvanceTruck(_metersPerWorld * (_truckY - before));
            context.ReportTruckDamagedRatio(DamagedRatio);
        }
        _bobTime += dt;
        // Runs after AdvanceWorld, so a surge worked out here affects the speed from the next tick
        // on.
        UpdateSwerve(dt);
    }

    public void LateTick()
    {
        if (!_isRunning || !IsEnemyLive || !_enemy!.IsAlive)
            return;
        EnforceMinGap();
        ApplyPosition(Clock.DeltaTime);
    }

    /// <summary>The truck is pushed ahead by a vehicle that drives into it: that distance counts too.</summary>
    private void EnforceMinGap()
    {
        if (_fleeing || !_vehicleController.Exists())
            return;
        var floor = VehiclePos.Y + MinGap;
        if (_truckY >= floor)
            return;
        // With the vehicle at 10 and the truck at 10.8, the truck moves to 11 and 0.2 units are
        // credited as distance.
        var pushed = floor - _truckY;
        _truckY = floor;
        if (pushed > 0)
            _context?.AdvanceTruck(pushed * _metersPerWorld);
    }

    private void ApplyPosition(float dt)
    {
        if (!IsEnemyLive || !_vehicleController.Exists())
            return;
        var p = VehiclePos;
        // A bob of 0.025 units every 1.6 seconds, shown just when the truck is close in the chase.
        var bob =
            IsAtChasePosition && (_context is null || _context.Phase == CHASER_PHASE.Chase)
                ? 0.025f * MathF.Sin(2 * MathF.PI * _bobTime / 1.6f)
                : 0;
        var position = new Vector2(p.X + _swerveX, _entryLead + bob + MathF.Max(_truckY, p.Y + MinGap));
        if (dt > 0.0001f)
        {
            // The truck leans against its sideways speed: 0.5 units per second to the right aims
            // at -6 degrees, and from 0.75 on the 9-degree limit holds.
            var tiltTarget = Math.Clamp(-12 * (_swerveX - _swerveLastX) / dt, -9, 9);
            _tiltDeg = Maths.MoveTowards(_tiltDeg, tiltTarget, 80 * dt);
            _enemy!.Node.LocalRotation = _tiltDeg + AdvanceJolt(dt);
        }
        _swerveLastX = _swerveX;
        // The enemy's AI is paused, so its velocity is derived from the change in drawn position;
        // the first placement has nothing to compare with.
        if (_hasLastPos && dt > 0.0001f)
            _enemy!.SetVelocity((position - _lastAppliedPos) / dt);
        _enemy!.Node.Position = position;
        (_lastAppliedPos, _hasLastPos) = (position, true);
    }

    /// <summary>Damage can never kill the truck: its HP stops at a floor, and the next tick makes that a wreck.</summary>
    private void SyncDamageGate()
    {
        if (!IsEnemyLive || _context is not { } context)
            return;
        // A peek lifts just the phase conditions; the return hold, being offscreen, fleeing and
        // the debug switch still block.
        var blocked =
            ((context.IsIntro || context.IsEscapePending || context.Phase != CHASER_PHASE.Chase) && !_peekOn)
            || _returnHold
            || IsOffscreen
            || _fleeing
            || _debugInvulnerable;
        _enemy!.SetDamageBlocked(blocked);
        if (blocked)
            return;
        _appliedHpFloor = _peekOn ? _peekHpFloor : 0;
        // A peek's floor replaces the tiny basic one, so shots during a peek cannot take HP below
        // that share.
        _enemy.SetHpFloorRatio(MathF.Max(_appliedHpFloor, HpFloorRatio));
    }

    private void AdvanceWorld(float dt)
    {
        var p = VehiclePos;
        var v = _vehicleController.Exists() ? _vehicleController!.CurrentSpeed : 0;
        var gap = _truckY - p.Y;
        // The hold stretches the escape's behaviour past the phase itself, but just for a truck
        // that has really escaped.
        var escaping = _context?.Phase == CHASER_PHASE.Escape || (_wasEscaping && _returnHold);
        // A full change of tempo takes 2.5 seconds.
        _tempo = Maths.MoveTowards(_tempo, escaping ? 1 : 2, 0.4f * dt);
        var cruise = CruiseSpeed;
        // Sums up the distance the surge has added, never more than the gap beyond the minimum,
        // for SurgeGap and the debug text.
        _swerveSurgeGap = Math.Clamp(
            _swerveSurgeGap + _swerveShape * cruise * _tempo * 0.1f * dt,
            0,
            MathF.Max(0, gap - MinGap)
        );
        // With a cruise speed of 5, a tempo of 2 and a surge of 1, the truck moves at 11 units per
        // second.
        var u = cruise * _tempo * (1 + 0.1f * _swerveShape);
        // Fleeing skips the floor, the offscreen limit and the catch-up boost; the vehicle keeps
        // the plain tempo.
        if (_fleeing)
        {
            _fleeSpeed += 3.5f * dt;
            _truckY = MathF.Max(_truckY, _truckY + (u + _fleeSpeed) * dt);
            _vehicleController?.SetExternalSpeedMultiplier(_tempo);
            return;
        }
        var floor = p.Y + MinGap;
        var escapeOffset = EscapeOffset(p);
        float next;
        if (escaping)
        {
            // These values are what MeasureBody leaves when it finds no bounds, so it measures
            // again before the escape depends on them.
            if (!_wasEscaping && (_visualHeight <= 0.55f || _bottomExtent <= 0.001f))
                MeasureBody();
            _wasEscaping = true;
            if (_peekOn)
            {
                var target = PeekOffset(p);
                var moved = Maths.SmoothDamp(gap, target, ref _peekGapVel, 0.6f, dt, 3.2f);
                UpdateCatchUpBoost(true, gap, dt);
                // Damping moves the gap, not the height, so the truck comes closer by running
                // slower than the vehicle and does not drive backwards.
                _truckY = MathF.Max(_truckY, MathF.Max(floor, _truckY + (moved - gap) + u * dt));
                return;
            }
            // The extra speed builds up at 8 units per second squared, so the default 2.7 is
            // reached in about a third of a second.
            _awayVel = Maths.MoveTowards(_awayVel, _escapeAwaySpeed, 8 * dt);
            var capped = MathF.Min(_truckY + (u + _awayVel) * dt, p.Y + escapeOffset);
            next = MathF.Max(_truckY + u * dt, capped);
        }
        else
        {
            _awayVel = 0;
            next = _truckY + u * dt;
            // The return counts as finished within 1.35 units; until then the truck cruises while
            // the boosted vehicle closes up.
            if (gap <= MinGap + ChasePositionTolerance && _wasEscaping)
                _wasEscaping = false;
        }
        UpdateCatchUpBoost(escaping, gap, dt);
        // The truck never moves back, and the offscreen offset caps its lead. Beyond that cap it
        // still creeps on at a tenth of the vehicle's speed: at speed 5 and a step of 0.02, that
        // is 0.01 units.
        _truckY = MathF.Max(
            _truckY,
            MathF.Min(
                MathF.Max(next, floor),
                MathF.Max(p.Y + escapeOffset, _truckY + MathF.Max(0, v) * MinForwardRate * dt)
            )
        );
    }

    /// <summary>
    /// Puts the body's bottom one unit above the view: with the top at 10, the vehicle at 3 and an
    /// extent of 0.8, the offset is 8.8.
    /// </summary>
    private float EscapeOffset(Vector2 p) =>
        _camera is { } camera && _vehicleController.Exists()
            ? MathF.Max(1, _bottomExtent + (ResolveViewportTopY(camera) - p.Y) + 1)
            : MissingCameraOffset;

    /// <summary>
    /// With the same numbers, an inset of 0.5, a height of 2 and a rate of 0.5, the offset is 6.3.
    /// The body's bottom is then at 8.5, and 1 unit, half of it, shows below the inset line at 9.5.
    /// </summary>
    private float PeekOffset(Vector2 p) =>
        _camera is { } camera && _vehicleController.Exists()
            ? MathF.Max(
                1,
                _bottomExtent
                    + (ResolveViewportTopY(camera) - PeekTopInset - p.Y)
                    - _peekVisibleRate * MathF.Max(0.1f, _visualHeight)
            )
            : MissingCameraOffset;

    /// <summary>
    /// How far below the view's top edge, in world units, the HUD's bars reach: a peeking truck shows its share of
    /// itself below them.
    /// </summary>
    public float PeekTopInset
    {
        get;
        set => field = float.IsFinite(value) ? MathF.Max(0, value) : 0;
    }

    /// <summary>Sets the vehicle's speed so that it closes up to a truck that is more than its minimum gap ahead.</summary>
    private void UpdateCatchUpBoost(bool escaping, float gap, float dt)
    {
        var e = gap - MinGap;
        var held = _swerveActive && !_swerveAborting && _swerveCamHold;
        // While the vehicle is held, an excess of up to 0.2 units is left alone, so a swerve's
        // surge stays visible.
        var allowed = !held || e > 0.2f;
        var target = 1f;
        if (allowed && !escaping && e > 0)
        {
            var w = CruiseSpeed * _tempo;
            // The boost can fall by 0.4 per second, so this is the highest one that can still be
            // shed before the gap closes: with e at 1 and w at 10 it is about 0.28, less than the
            // 0.41 of the linear rule.
            var d = w > 0.01f ? MathF.Sqrt(e * w * 0.4f * 2) / w : 0;
            var k = MathF.Min(0.35f * e + 0.06f, d);
            target = 1 + MathF.Min(held ? 0.15f : 0.8f, k);
        }
        // Rises quickly and falls slowly; the braking estimate above depends on the same 0.4.
        _catchUpBoost = Maths.MoveTowards(_catchUpBoost, target, (target < _catchUpBoost ? 0.4f : 2.5f) * dt);
        // The vehicle takes up the swerve's surge with a delay, so the truck gains ground at first
        // and is then followed.
        var burstTarget = _swerveActive && !_swerveAborting ? 1 + 0.1f * _swerveShape : 1;
        _burstFollow = Maths.SmoothDamp(_burstFollow, burstTarget, ref _burstFollowVel, 0.35f, dt);
        _vehicleController?.SetExternalSpeedMultiplier(_burstFollow * _tempo * _catchUpBoost);
    }

    public void SetPeek(bool on, float visibleRate, float hpFloorRatio)
    {
        if (_wrecked)
            return;
        // The damping velocity restarts just when a peek begins, so updating a running peek does
        // not jerk the truck.
        if (on && !_peekOn)
            _peekGapVel = 0;
        (_peekOn, _peekVisibleRate, _peekHpFloor) = (on, Maths.Clamp01(visibleRate), Maths.Clamp01(hpFloorRatio));
        SyncPeekAim();
    }

    public void SetPeekVisibleRate(float rate)
    {
        _peekVisibleRate = Maths.Clamp01(rate);
        SyncPeekAim();
    }

    /// <summary>While it peeks, the player's shots aim at the middle of the part of its body that shows.</summary>
    private void SyncPeekAim()
    {
        if (!IsEnemyLive)
            return;
        // The aim is relative to the pivot and lies half the visible part above the body's bottom:
        // rate 0.5, height 2 and extent 0.8 give -0.3.
        if (_peekOn)
            _enemy!.SetAimOverride(
                true,
                new Vector2(0, _peekVisibleRate * MathF.Max(0.1f, _visualHeight) * 0.5f - _bottomExtent)
            );
        else
            _enemy!.SetAimOverride(false);
    }

    /// <summary>The truck's final getaway (no minimum gap, a rising speed), or back to the chase.</summary>
    public void SetFlee(bool on)
    {
        _fleeing = on;
        // The getaway's extra speed restarts from zero whenever this is called, even if the truck
        // is already fleeing.
        _fleeSpeed = 0;
        _catchUpBoost = 1;
        if (on)
            _peekOn = false;
    }

    /// <summary>The rig's load bed is the cargo area, where a template does not mark one of its own.</summary>
    private static ChaserTruckCargoArea? MarkCargo(Enemy enemy)
    {
        // Null when the rig has no cargo part or that part shows no sprite.
        if (enemy.FindRigPart("cargo") is not { } cargo || cargo.Get<SpriteRenderer>()?.Sprite is not { } sprite)
            return null;
        var bounds = sprite.Bounds;
        return cargo.Add(new ChaserTruckCargoArea { Center = bounds.Center, Size = bounds.Size * 0.8f });
    }

    private void BindSkeleton(Enemy enemy)
    {
        _skeleton = enemy.Node.GetInChildren<Skeleton>(includeInactive: true);
        if (_skeleton is null)
            return;
        _skeleton.Tint = Color.White;
        PlayAnimation(AnimMove, loop: true);
    }

    private void PlayAnimation(string name, bool loop)
    {
        // A name missing from the skeleton's data is skipped, so the present animation goes on.
        if (_skeleton.Exists() && _skeleton!.Data?.Find(name) is not null)
            _skeleton.Play(name, loop);
    }

    private void MeasureBody()
    {
        if (!IsEnemyLive)
            return;
        var pivot = _enemy!.Node.Position.Y;
        if (TryGetBodyBounds(out var bounds))
        {
            // A body entirely above the pivot gives 0 and not a negative extent; the clamps keep
            // odd bounds from throwing the offsets far off.
            _bottomExtent = Math.Clamp(pivot - MathF.Min(pivot, bounds.YMin), 0, 6);
            _visualHeight = Math.Clamp(bounds.Height, 0.5f, 6);
            // The truck's pivot sits near its tail, so that the minimum gap keeps its body clear of the vehicle;
            // shots and contacts meet the middle of the body.
            _enemy.CollisionOffset = new Vector2(0, bounds.Center.Y - pivot);
        }
        else
        {
            _bottomExtent = 0;
            _visualHeight = MathF.Max(0.5f, 2 * _bottomExtent);
        }
    }

    /// <summary>The union of the truck's sprites and meshes, leaving out its effects.</summary>
    public bool TryGetBodyBounds(out Rect bounds)
    {
        bounds = default;
        if (!IsEnemyLive || Renderer.SolidBounds(_enemy!.Node) is not { } solid)
            return false;
        bounds = solid;
        return true;
    }

    public bool TryGetScreenRect(Camera? camera, out Rect rect)
    {
        rect = default;
        if (!IsEnemyLive || camera is null)
            return false;
        Rect world;
        // The setup pose is preferred because its bounds do not change as the animation plays; the
        // body's present bounds are the fallback.
        if (_skeleton.Exists() && TryGetSetupBounds(_skeleton!, out var setup))
        {
            var a = _skeleton!.Node.ToWorld(setup.Min);
            var b = _skeleton.Node.ToWorld(setup.Max);
            // Rotation or mirroring can swap the corners, so they are sorted again here and after
            // the projection.
            world = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
        else if (!TryGetBodyBounds(out world))
            return false;
        var min = camera.WorldToScreen(world.Min);
        var max = camera.WorldToScreen(world.Max);
        rect = Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        // A rectangle of one pixel or less in either direction counts as no result.
        return rect.Width > 1 && rect.Height > 1;
    }

    /// <summary>The setup pose's bounds of a skeleton's data, measured once and kept for the last data asked about.</summary>
    public static bool TryGetSetupBounds(Skeleton skeleton, out Rect bounds)
    {
        if (skeleton.Data is not { } data)
        {
            bounds = default;
            return false;
        }
        // Compared by reference, so asking in turn about two skeletons with different data
        // measures again at each switch.
        if (!ReferenceEquals(data, s_setupBoundsData))
            (s_setupBoundsData, s_setupBounds) = (data, skeleton.SetupBounds);
        bounds = s_setupBounds;
        return bounds.Width > 0 && bounds.Height > 0;
    }

    public static float ResolveViewportTopY(Camera camera) => camera.ViewportToWorld(new Vector2(0.5f, 1)).Y;

    /// <summary>A short rock about the z axis, up to +2° and then −2°, once every three seconds.</summary>
    /// <summary>Sets the jolt's place in its 3-second loop.</summary>
    public void SetJoltTime(float seconds) => _joltTime = WrapJolt(seconds);

    /// <summary>Moves the jolt on by dt and returns its rotation there, in degrees.</summary>
    public float AdvanceJolt(float dt)
    {
        // Changes the shared jolt time, so a second call in the same frame would make the loop run
        // too fast.
        _joltTime = WrapJolt(_joltTime + dt);
        return EvaluateJolt(_joltTime);
    }

    public float JoltTime => _joltTime;

    private static float WrapJolt(float seconds) =>
        Math.Clamp(seconds - JoltPeriod * MathF.Floor(seconds / JoltPeriod), 0, JoltPeriod);

    public static float EvaluateJolt(float t)
    {
        // The truck is level outside 1.8333 to 2.5 seconds; within it the angle rises to 2 degrees
        // at 2.0, crosses 0 halfway to -2 at 2.1667, and settles back by 2.5.
        if (t < 1.8333f || t >= 2.5f)
            return 0;
        if (t < 2.0f)
            return 2 * S((t - 1.8333f) / 0.1667f);
        if (t < 2.1667f)
        {
            var u = S((t - 2.0f) / 0.1667f);
            return 2 * (1 - u) - 2 * u;
        }
        return -2 * (1 - S((t - 2.1667f) / 0.3333f));

        // A smoothstep, flat at both ends, so the three stretches of the jolt join without a kink.
        static float S(float x)
        {
            var c = Maths.Clamp01(x);
            return c * c * (3 - 2 * c);
        }
    }

    /// <summary>
    /// Half a cosine wave, slow at both ends: 0.25 gives about 0.15, and 0.5 gives 0.5.
    /// </summary>
    public static float EaseInOutCubic(float u) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Maths.Clamp01(u));

    /// <summary>
    /// Drops the cached skeleton data, so the next request measures afresh.
    /// </summary>
    [StaticReset]
    private static void ResetStatics() => (s_setupBoundsData, s_setupBounds) = (null, default);
}
