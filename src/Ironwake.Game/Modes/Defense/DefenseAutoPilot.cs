/*
 * Tick asks Step for a move input each frame and passes it on, null included, which hands control
 * back. At intervals Step has UpdateGoal snapshot the living enemies, group them, stick to one
 * group and score spots around it; in every driving frame Steer heads for the goal and Smooth
 * limits turning and speed. The snapshot lists share their indexes and stay as they were until the
 * next retarget. Initialize supplies the vehicle and context that Step needs, SetStation and
 * SetCamera add the limits of building and view, and Clear lets go of the input.
 */
namespace Ironwake.Game.Modes.Defense;

/// <summary>
/// Drives the vehicle in a defense run while auto-play is on: it finds the densest group in reach, the station's
/// attackers before idle enemies, picks a spot from which the weapons reach it and steers there round the station;
/// with no enemy near it hops round the station. It only gives a move input, as a thumb on the joystick would, and a
/// thumb on the joystick takes over at once; it gives the input back a second after the joystick is let go.
/// </summary>
public sealed class DefenseAutoPilot
{
    /// <summary>
    /// Below this input length the vehicle counts as standing, and its heading may jump straight to
    /// the wanted one.
    /// </summary>
    private const float TurnSnapMagnitude = 0.08f;
    /// <summary>
    /// The share of speed left when the wanted direction is straight behind.
    /// </summary>
    private const float SharpTurnSpeedRate = 0.35f;
    private const int CandidateCount = 16;
    /// <summary>
    /// Ring sizes as shares of the standoff, the widest first, so a tie in cost goes to the wider
    /// ring.
    /// </summary>
    private static readonly float[] CandidateRadiusRates = [1, 0.7f, 0.45f];
    private const int AutoSlotCheckCount = 4;
    private const float DefaultRange = 1.6f;

    // Where the main weapon aims on each enemy, for its reach, and where each stands, for its own.
    private readonly List<Vector2> _snapPos = new(512);
    /// <summary>
    /// Shares its indexes with _snapPos and _snapAttacker, so the three must be filled and cleared
    /// together.
    /// </summary>
    private readonly List<Vector2> _snapFeet = new(512);
    private readonly List<bool> _snapAttacker = new(512);
    private readonly Dictionary<long, int> _cellCounts = new(64);
    private readonly Dictionary<long, Vector2> _cellSums = new(64);
    /// <summary>
    /// Cells in the order first met; walking them this way settles a full tie for the earlier cell.
    /// </summary>
    private readonly List<long> _cellOrder = new(64);

    private PlayerInputController? _input;
    private VehicleController? _vehicle;
    private EnemySpawner? _spawner;
    private DefenseRunContext? _context;
    private VehicleWeaponMount? _weaponMount;
    private DefenseGasStation? _station;
    private Camera? _camera;

    private bool _isOn;
    /// <summary>
    /// Seconds since auto-play was turned on or the joystick was last held.
    /// </summary>
    private float _releaseTimer;
    private float _retargetTimer;
    private Vector2 _goal;
    private bool _hasGoal;
    private bool _idleMode;
    private bool _idleHasGoal;
    private float _idleWaitTimer;
    /// <summary>
    /// Which way round the station the idle hops go; chosen in Initialize and kept.
    /// </summary>
    private float _idleSign = 1;
    /// <summary>
    /// The side taken round the station: 1 or -1, and 0 while no detour is under way.
    /// </summary>
    private float _avoidSign;
    private Vector2 _smoothInput;
    private Vector2 _cluster;
    /// <summary>
    /// The reach by which the latest group was judged; UpdateGoal tests the old goal against it.
    /// </summary>
    private float _hitRange = DefaultRange;
    private bool _hasCommit;
    /// <summary>
    /// Moves with the committed group at each retarget.
    /// </summary>
    private Vector2 _commitCenter;
    private bool _commitAttackers;
    private float _commitTimer;

    public bool IsOn => _isOn;
    public bool IsDriving => _isOn && _releaseTimer >= DefenseConfig.AutoResumeDelaySec;
    public bool IsIdle => _idleMode;
    public Vector2 Goal => _goal;
    public bool HasGoal => _hasGoal;
    public Vector2 Cluster => _cluster;
    public Vector2 SmoothInput => _smoothInput;

    /// <summary>
    /// Leaves _isOn alone, so auto-play turned on beforehand stays on, though the resume delay
    /// starts anew.
    /// </summary>
    public void Initialize(
        PlayerInputController? input,
        VehicleController? vehicle,
        EnemySpawner? spawner,
        DefenseRunContext? context,
        VehicleWeaponMount? weaponMount
    )
    {
        (_input, _vehicle, _spawner, _context, _weaponMount) = (input, vehicle, spawner, context, weaponMount);
        ResetState();
        _idleMode = false;
        _idleSign = Rng.Value < 0.5f ? -1 : 1;
    }

    public void SetCamera(Camera? camera) => _camera = camera;

    public void SetStation(DefenseGasStation? station) => _station = station;

    public void SetOn(bool on)
    {
        // Without this, repeating the same setting would restart the resume delay and drop the
        // goal.
        if (on == _isOn)
            return;
        _isOn = on;
        ResetState();
        if (!on)
            _input?.SetAutoMoveInput(null);
    }

    public void Clear()
    {
        // The input has to be released before the reference is dropped, or the last automatic move
        // would stay set.
        _input?.SetAutoMoveInput(null);
        (_input, _weaponMount, _station) = (null, null, null);
        _isOn = false;
        ResetState();
    }

    /// <summary>
    /// Leaves _idleMode and _goal as they were. With _hasGoal false the next driving frame
    /// retargets at once, and a pilot still idle then picks a new hop.
    /// </summary>
    private void ResetState()
    {
        (_releaseTimer, _retargetTimer) = (0, 0);
        (_hasGoal, _idleHasGoal, _idleWaitTimer, _avoidSign) = (false, false, 0, 0);
        (_hasCommit, _commitTimer) = (false, 0);
        _smoothInput = Vector2.Zero;
    }

    /// <summary>
    /// The station's centre, or while it does not exist, the place the context gives for it.
    /// Groups, leash and idle hops are all measured from here.
    /// </summary>
    private Vector2 O => _station.Exists() ? _station!.CollisionCenter : _context?.StationCenter ?? Vector2.Zero;

    private float R => _station.Exists() ? _station!.BoundingRadius : 2;

    /// <summary>
    /// The farthest that a chosen spot may lie from the station's centre.
    /// </summary>
    private float Leash => (R + DefenseConfig.AutoLeashGap) * DefenseConfig.AutoLeashRate;

    public void Tick(float dt)
    {
        if (_input is not { } input)
            return;
        var wanted = Step(dt, input.IsJoystickHeld);
        input.SetAutoMoveInput(wanted);
    }

    /// <summary>The move input that the pilot wants this frame; none while it does not drive.</summary>
    /// <param name="joystickHeld">A thumb is on the joystick, which takes over at once.</param>
    public Vector2? Step(float dt, bool joystickHeld)
    {
        if (_vehicle is not { } vehicle || _context is null || !_isOn || vehicle.IsDead)
            return null;
        if (joystickHeld)
        {
            // Done in every held frame, which keeps the release timer at zero until the thumb
            // lifts.
            ResetState();
            return null;
        }
        _releaseTimer += dt;
        if (_releaseTimer < DefenseConfig.AutoResumeDelaySec)
            return null;
        var p = vehicle.Node.Position;
        if (_commitTimer > 0)
            _commitTimer -= dt;
        _retargetTimer -= dt;
        // A missing goal is resolved at once; otherwise the costly search runs only once per
        // interval while steering goes on each frame.
        if (!_hasGoal || _retargetTimer <= 0)
        {
            _retargetTimer = DefenseConfig.AutoRetargetIntervalSec;
            UpdateGoal(p);
        }
        // Runs after UpdateGoal and before Steer, so a hop picked here is steered for in the same
        // frame.
        if (_idleMode)
            TickIdle(dt, p);
        return Smooth(Steer(p, _goal), dt);
    }

    /// <summary>
    /// Combat comes first. With no group found, the pilot goes idle and picks a hop, and later
    /// calls leave that hop or the wait after it to TickIdle.
    /// </summary>
    private void UpdateGoal(Vector2 p)
    {
        TakeSnapshot();
        if (TryResolveCombatGoal(p, out var goal))
        {
            // Read before _idleMode is cleared: on leaving idle, or with no goal yet, the old goal
            // must not be kept.
            var fresh = _idleMode || !_hasGoal;
            _idleMode = false;
            // The vehicle parks anywhere within the arrival distance of its goal, so a goal kept against jitter must
            // leave the group in reach from all of those spots; one kept at the edge of the reach parks it out of it.
            var keep =
                !fresh
                && Vector2.Distance(_goal, _cluster) + DefenseConfig.AutoArriveDistance <= _hitRange
                && Vector2.Distance(goal, _goal) <= DefenseConfig.AutoRetargetMinShift;
            if (!keep)
                _goal = goal;
        }
        else if (!_idleMode)
        {
            (_idleMode, _idleHasGoal, _idleWaitTimer) = (true, false, 0);
            _goal = PickIdleGoal(p);
            _idleHasGoal = true;
        }
        else if (!_idleHasGoal && _idleWaitTimer <= 0)
        {
            _goal = PickIdleGoal(p);
            _idleHasGoal = true;
        }
        else if (!_hasGoal)
            _goal = p;
        _hasGoal = true;
    }

    private void TakeSnapshot()
    {
        _snapPos.Clear();
        _snapFeet.Clear();
        _snapAttacker.Clear();
        if (_spawner is null)
            return;
        var part = AimedPart();
        foreach (var enemy in _spawner.AliveEnemies)
        {
            if (!enemy.Exists() || enemy.IsDead)
                continue;
            _snapPos.Add(enemy.GetTargetPosition(part));
            _snapFeet.Add(enemy.Node.Position);
            // An attacker is an enemy that both targets a structure and already has the station in
            // its basic attack range; one still on its way counts as idle.
            _snapAttacker.Add(
                enemy.IsTargetingStructure && _station.Exists() && enemy.IsInBasicAttackRangeOf(_station)
            );
        }
    }

    /// <summary>
    /// The part of an enemy that the main weapon aims at. The weapons measure their reach to it, and on a tall boss it
    /// stands well above the feet: a spot chosen by the feet can leave the body out of reach for good.
    /// </summary>
    private BODY_PART AimedPart() =>
        _weaponMount?.MainWeapon is { } weapon && weapon.Exists() && weapon.SkillRuntime is { } skill
            ? skill.TargetPart
            : BODY_PART.BODY;

    /// <summary>
    /// Finds a group and then a spot to hit it from. False means that there is no group; once there
    /// is one, a goal always comes out.
    /// </summary>
    private bool TryResolveCombatGoal(Vector2 p, out Vector2 goal)
    {
        goal = default;
        var attackers = true;
        if (!TryResolveCluster(O, attackersOnly: true, out var center, out var count))
        {
            attackers = false;
            if (!TryResolveCluster(O, attackersOnly: false, out center, out count))
            {
                // The group is gone, so the next one found is taken without comparison.
                _hasCommit = false;
                return false;
            }
        }
        // May return the centre of the group held so far rather than the one just found.
        var g = ApplyCommit(count, attackers, center);

        var defensive = _vehicle!.HpRatio < DefenseConfig.AutoDefensiveHpRate;
        // In good health the shortest reach decides, so that the weapons with a longer one bear
        // too. At low health the longest is used, to stay far off.
        var range = defensive ? LongestRange() : ShortestRange();
        var standoff = MathF.Max(
            0.2f,
            range * (defensive ? DefenseConfig.AutoDefensiveStandoffRate : DefenseConfig.AutoStandoffRate)
        );
        (_hitRange, _cluster) = (range, g);

        // The present spot is good enough, so the vehicle stays instead of chasing a slightly
        // cheaper one. At low health it must also have no enemy within the danger radius.
        if (
            Vector2.Distance(p, g) <= range
            && IsInView(p, g)
            && IsValidSpot(p)
            && !IsLineBlocked(p, g)
            && (!defensive || CountThreats(p) == 0)
        )
        {
            goal = p;
            return true;
        }

        var bestCost = float.PositiveInfinity;
        foreach (var rate in CandidateRadiusRates)
        {
            for (var i = 0; i < CandidateCount; i++)
            {
                // Sixteen directions, 22.5 degrees apart.
                var angle = i * (360f / CandidateCount) * MathF.PI / 180;
                // The floor keeps the inner rings off the group: a standoff of 0.5 gives radii of
                // 0.5, 0.35 and 0.3, as 0.45 of it would be only 0.225.
                var candidate = g + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * MathF.Max(0.3f, standoff * rate);
                if (!IsValidSpot(candidate))
                    continue;
                // Cost is the distance to drive plus penalties. Only an invalid spot is ruled out;
                // a blocked or unseen one can still win when the others cost more.
                var cost = Vector2.Distance(p, candidate);
                if (IsPathBlocked(p, candidate))
                    cost += DefenseConfig.AutoBlockedPathPenalty;
                if (!IsInView(candidate, g))
                    cost += DefenseConfig.AutoOutOfViewPenalty;
                if (IsLineBlocked(candidate, g))
                    cost += DefenseConfig.AutoLineBlockedPenalty;
                if (defensive)
                    cost += DefenseConfig.AutoThreatPenalty * CountThreats(candidate);
                if (cost < bestCost)
                    (bestCost, goal) = (cost, candidate);
            }
        }
        if (bestCost < float.PositiveInfinity)
            return true;

        // No candidate was valid, so the goal goes on the vehicle's side of the group at the
        // standoff and is then pulled to where it may stand. With the vehicle on top of the group
        // there is no side, and a fixed direction serves.
        var away = p - g;
        var direction = away.Length() <= 0.01f ? new Vector2(0, -1) : away.Normalized;
        goal = Constrain(g + direction * standoff);
        return true;
    }

    /// <summary>
    /// Sorts the enemies within the search radius into square cells and gives the mean position of
    /// the fullest cell, not the cell's middle. A group that straddles a border counts as two.
    /// </summary>
    private bool TryResolveCluster(Vector2 center, bool attackersOnly, out Vector2 groupCenter, out int groupCount)
    {
        (groupCenter, groupCount) = (default, 0);
        if (_snapPos.Count == 0 || (attackersOnly && !_station.Exists()))
            return false;
        _cellCounts.Clear();
        _cellSums.Clear();
        _cellOrder.Clear();
        const float Cell = DefenseConfig.AutoClusterCell;
        for (var i = 0; i < _snapPos.Count; i++)
        {
            if (attackersOnly && !_snapAttacker[i])
                continue;
            var position = _snapPos[i];
            if (Vector2.Distance(position, center) > DefenseConfig.AutoSearchRadius)
                continue;
            // Floor, not a plain cast, keeps the cells on either side of zero apart: -0.5 falls in
            // cell -1 and 0.5 in cell 0.
            var cx = (long)MathF.Floor((position.X - center.X) / Cell);
            var cy = (long)MathF.Floor((position.Y - center.Y) / Cell);
            // Packs both cell numbers into one key, cx in the upper 32 bits. The mask keeps the
            // sign bits of a negative cy out of that half: cx 1 and cy -1 give 0x1FFFFFFFF.
            var key = (cx << 32) ^ (cy & 0xFFFFFFFF);
            if (_cellCounts.TryGetValue(key, out var n))
            {
                _cellCounts[key] = n + 1;
                _cellSums[key] += position;
            }
            else
            {
                _cellCounts[key] = 1;
                _cellSums[key] = position;
                _cellOrder.Add(key);
            }
        }
        var bestDistance = float.PositiveInfinity;
        foreach (var key in _cellOrder)
        {
            var n = _cellCounts[key];
            var mean = _cellSums[key] / n;
            var distance = Vector2.Distance(mean, center);
            // More enemies win, and between equal counts the cell nearer to the station does.
            if (n > groupCount || (n == groupCount && distance < bestDistance))
                (groupCount, groupCenter, bestDistance) = (n, mean, distance);
        }
        return groupCount > 0;
    }

    /// <summary>
    /// Holds to one group so that the vehicle does not swing between two of like size. It switches
    /// at once when there is no group held, when the held one has emptied, or when attackers appear
    /// while an idle group is held. Otherwise the hold time must be over and the new group both
    /// larger by the set ratio and farther off than the commit radius.
    /// </summary>
    private Vector2 ApplyCommit(int count, bool attackers, Vector2 g)
    {
        var refreshed = TryRefreshCommit(out var refreshedCenter, out var refreshedCount);
        var switchGroup =
            !_hasCommit
            || (attackers && !_commitAttackers)
            || !refreshed
            || (
                _commitTimer <= 0
                && count >= DefenseConfig.AutoSwitchRatio * refreshedCount
                && Vector2.Distance(g, refreshedCenter) > DefenseConfig.AutoCommitRadius
            );
        if (switchGroup)
        {
            (_hasCommit, _commitCenter, _commitAttackers, _commitTimer) = (
                true,
                g,
                attackers,
                DefenseConfig.AutoTargetCommitSec
            );
            return g;
        }
        // The centre follows the group, but the timer is not renewed, so a long-held group can
        // lose to a larger one.
        _commitCenter = refreshedCenter;
        return refreshedCenter;
    }

    /// <summary>
    /// Averages the enemies still within the commit radius of the last centre. For a group of
    /// attackers only attackers count, so it ends when they stop attacking, even if they live.
    /// </summary>
    private bool TryRefreshCommit(out Vector2 center, out int count)
    {
        (center, count) = (default, 0);
        if (!_hasCommit)
            return false;
        var sum = Vector2.Zero;
        for (var i = 0; i < _snapPos.Count; i++)
        {
            if (_commitAttackers && !_snapAttacker[i])
                continue;
            if (Vector2.Distance(_snapPos[i], _commitCenter) > DefenseConfig.AutoCommitRadius)
                continue;
            sum += _snapPos[i];
            count++;
        }
        if (count == 0)
            return false;
        center = sum / count;
        return true;
    }

    /// <summary>
    /// The least reach among the main weapon and the checked slots. Reaches up to 0.01 are skipped
    /// as empty: a main weapon at 3 with slots at 2 and 0 gives 2.
    /// </summary>
    private float ShortestRange()
    {
        if (_weaponMount is not { } mount)
            return DefaultRange;
        var best = float.PositiveInfinity;
        var main = mount.MainWeapon.Exists() ? mount.MainWeapon.AttackRange : 0;
        if (main > 0.01f)
            best = main;
        for (var i = 0; i < AutoSlotCheckCount; i++)
            if (mount.SkillSlotManager?.GetSlotAttackRange(i) is > 0.01f and var range)
                best = MathF.Min(best, range);
        return best < float.PositiveInfinity ? best : DefaultRange;
    }

    /// <summary>
    /// The greatest reach instead: 3 in that case. Empty slots need no skipping here, as 0 cannot
    /// win.
    /// </summary>
    private float LongestRange()
    {
        if (_weaponMount is not { } mount)
            return DefaultRange;
        var best = MathF.Max(0, mount.MainWeapon.Exists() ? mount.MainWeapon.AttackRange : 0);
        for (var i = 0; i < AutoSlotCheckCount; i++)
            best = MathF.Max(best, mount.SkillSlotManager?.GetSlotAttackRange(i) ?? 0);
        return best <= 0.01f ? DefaultRange : best;
    }

    /// <summary>
    /// Judges as though the camera were centred on the given spot, since a candidate is a place
    /// where the vehicle is yet to be. Without a camera everything is in view.
    /// </summary>
    private bool IsInView(Vector2 from, Vector2 target)
    {
        if (_camera is not { } camera)
            return true;
        var half = camera.HalfSize * DefenseConfig.AutoViewportMargin;
        return MathF.Abs(target.X - from.X) <= half.X && MathF.Abs(target.Y - from.Y) <= half.Y;
    }

    private bool IsValidSpot(Vector2 q) =>
        Vector2.Distance(q, O) <= Leash
        && (!_station.Exists() || _station!.GetVehicleGap(q) >= DefenseConfig.AutoStationClearance);

    private bool IsLineBlocked(Vector2 a, Vector2 b) => _station.Exists() && _station!.BlocksSegment(a, b);

    /// <summary>
    /// The path starts at the vehicle, so its distance to the station can be no more than the
    /// vehicle's own gap. Once the vehicle is inside the clearance the limit drops to just below
    /// that gap, 0.28 for a gap of 0.3; otherwise even a path leading straight out would count as
    /// blocked.
    /// </summary>
    private bool IsPathBlocked(Vector2 p, Vector2 q) =>
        _station.Exists()
        && _station!.VehicleSegmentDistance(p, q)
            < MathF.Min(DefenseConfig.AutoStationClearance, _station.GetVehicleGap(p) - 0.02f);

    /// <summary>
    /// Measured to the feet, where the enemies stand, not to the point the weapon aims at.
    /// </summary>
    private int CountThreats(Vector2 q)
    {
        var count = 0;
        foreach (var position in _snapFeet)
            if (Vector2.Distance(position, q) <= DefenseConfig.AutoDangerRadius)
                count++;
        return count;
    }

    /// <summary>
    /// Pulls a spot inside the leash first and pushes it clear of the station second, so the
    /// clearance has the last word.
    /// </summary>
    private Vector2 Constrain(Vector2 q)
    {
        var o = O;
        if (Vector2.Distance(q, o) > Leash)
            q = o + (q - o).Normalized * Leash;
        if (_station.Exists() && _station!.GetVehicleGap(q) < DefenseConfig.AutoStationClearance)
        {
            var e = _station.GetVehicleClosestPoint(q);
            // A negative gap means that the spot is inside the outline, where the way out runs
            // from the spot to the edge; outside it runs from the edge to the spot.
            var outward = _station.GetVehicleGap(q) < 0 ? e - q : q - e;
            // A spot right on the edge gives no direction, so the one from the station's centre is
            // used.
            if (outward.Length() < 0.001f)
                outward = e - o;
            // The extra 5% puts the spot just past the clearance rather than on its limit.
            q = e + outward.Normalized * (DefenseConfig.AutoStationClearance * 1.05f);
        }
        return q;
    }

    /// <summary>
    /// Turns the vehicle's angle about the station by a random arc, in the fixed direction: from 0
    /// degrees, an arc of 60 and a sign of -1 give -60. At the centre itself the angle is taken as
    /// -90.
    /// </summary>
    private Vector2 PickIdleGoal(Vector2 p)
    {
        var o = O;
        var offset = p - o;
        var a = offset.Length() <= 0.01f ? -90 : MathF.Atan2(offset.Y, offset.X) * 180 / MathF.PI;
        var arc =
            DefenseConfig.AutoIdleArcMinDeg
            + (DefenseConfig.AutoIdleArcMaxDeg - DefenseConfig.AutoIdleArcMinDeg) * Rng.Value;
        var theta = (a + _idleSign * arc) * MathF.PI / 180;
        return Constrain(o + new Vector2(MathF.Cos(theta), MathF.Sin(theta)) * (R + DefenseConfig.AutoIdleOrbitGap));
    }

    /// <summary>
    /// Alternates between a hop and a random wait. UpdateGoal starts the first hop, and this method
    /// the later ones.
    /// </summary>
    private void TickIdle(float dt, Vector2 p)
    {
        if (_idleHasGoal)
        {
            // Twice the usual distance, so that a hop ends before Steer would stop the vehicle by
            // itself.
            if (Vector2.Distance(p, _goal) <= DefenseConfig.AutoArriveDistance * 2)
            {
                _idleHasGoal = false;
                // Makes the present spot the goal, so that Steer asks for no movement during the
                // wait.
                _goal = p;
                _idleWaitTimer =
                    DefenseConfig.AutoIdleWaitMinSec
                    + (DefenseConfig.AutoIdleWaitMaxSec - DefenseConfig.AutoIdleWaitMinSec) * Rng.Value;
            }
        }
        else if (_idleWaitTimer > 0)
        {
            _idleWaitTimer -= dt;
            if (_idleWaitTimer <= 0)
            {
                _goal = PickIdleGoal(p);
                _idleHasGoal = true;
            }
        }
    }

    /// <summary>
    /// Gives a direction whose length is the wanted share of full speed, from 0 to 1. With a clear
    /// path it points straight at the goal; otherwise it runs along the station's edge until the
    /// path clears.
    /// </summary>
    public Vector2 Steer(Vector2 p, Vector2 goal)
    {
        var toGoal = goal - p;
        var distance = toGoal.Length();
        if (distance <= DefenseConfig.AutoArriveDistance)
        {
            _avoidSign = 0;
            return Vector2.Zero;
        }
        if (!_station.Exists() || !IsPathBlocked(p, goal))
        {
            _avoidSign = 0;
            // Full speed until the slow distance, then in proportion: at half that distance the
            // length is 0.5.
            return toGoal / distance * MathF.Min(1, distance / DefenseConfig.AutoSlowDistance);
        }
        var o = O;
        var r = p - o;
        if (r.Length() < 0.01f)
            r = new Vector2(0, -1);
        var n = r.Normalized;
        // The side is chosen once per detour, the shorter way round. Choosing anew each frame
        // could flip it when the goal lies opposite.
        if (_avoidSign == 0)
        {
            var g = goal - o;
            var signed = Maths.DeltaAngle(
                MathF.Atan2(r.Y, r.X) * 180 / MathF.PI,
                MathF.Atan2(g.Y, g.X) * 180 / MathF.PI
            );
            _avoidSign = signed >= 0 ? 1 : -1;
        }
        // The radius turned by a quarter: with the vehicle at (1, 0) from the centre, side 1 gives
        // (0, 1) and side -1 gives (0, -1).
        var tangent = _avoidSign > 0 ? new Vector2(-n.Y, n.X) : new Vector2(n.Y, -n.X);
        // Holds the vehicle about 0.9 from the station: a gap of 0.5 pushes outward by 0.6, 0.9
        // not at all, and 2 pulls inward by the limit of 0.4.
        var push = Math.Clamp((0.9f - _station!.GetVehicleGap(p)) * 1.5f, -0.4f, 1);
        return (tangent + n * push).Normalized;
    }

    /// <summary>
    /// Turns heading and length separately toward the target, each by no more than its rate allows
    /// in dt, and keeps the result for the next frame.
    /// </summary>
    public Vector2 Smooth(Vector2 target, float dt)
    {
        var m = _smoothInput.Length();
        var c = target.Length();
        if (c > 0.0001f && m >= TurnSnapMagnitude)
        {
            // Rounding can take the dot product of two unit vectors slightly past 1, where Acos
            // gives NaN; the clamp prevents that.
            var alpha = MathF.Acos(Math.Clamp(Vector2.Dot(target / c, _smoothInput / m), -1, 1)) * 180 / MathF.PI;
            // Slows for turns over 45 degrees: 90 leaves about 0.78 of the speed, 112.5 leaves
            // 0.675 and 180 leaves 0.35.
            c *= 1 - (1 - SharpTurnSpeedRate) * Maths.Clamp01((alpha - 45) / 135);
        }
        Vector2 direction;
        // From a standstill the heading is free; with no target the old heading is kept while the
        // vehicle slows; otherwise it turns at the limited rate.
        if (m < TurnSnapMagnitude)
            direction = c > 0.0001f ? target / target.Length() : Vector2.Zero;
        else if (c < 0.0001f)
            direction = _smoothInput / m;
        else
        {
            var current = MathF.Atan2(_smoothInput.Y, _smoothInput.X) * 180 / MathF.PI;
            var wanted = MathF.Atan2(target.Y, target.X) * 180 / MathF.PI;
            var angle = Maths.MoveTowardsAngle(current, wanted, DefenseConfig.AutoTurnDegPerSec * dt) * MathF.PI / 180;
            direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        // The reduced length counts here, so a sharp turn can bring the slowing rate into use even
        // at full input.
        var rate = c >= m ? DefenseConfig.AutoAccelPerSec : DefenseConfig.AutoDecelPerSec;
        var magnitude = Maths.MoveTowards(m, c, rate * dt);
        _smoothInput = direction * magnitude;
        return _smoothInput;
    }
}
