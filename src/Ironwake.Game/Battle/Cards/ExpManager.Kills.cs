/*
 * Turns kills into experience and experience into levels. OnEnemyKilled prices a kill on the
 * curve, adjusts it for the plan and adds it to _xpAccumInLevel; RaiseEarnedLevels then spends
 * that sum, or a count of kills, on levels. TickPacePoints grants levels by route position
 * instead. Enemies culled unseen build up a pool that later kills pay out once a stop or boss
 * waypoint has been reached. Each path raises its levels first and starts the popup loop last, so
 * the choices open on settled state.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>What each kill is worth, with the pacing plan's caps and the payout for enemies that left unseen.</summary>
public sealed partial class ExpManager
{
    public const float Z0_XE_FIXED_RATIO = 0.04f;
    public const float PACE_PER_KILL_CAP = 0.1f;
    public const int PACE_CAP_FROM_LEVEL = 4;
    public const float XE_BONUS_CAP_RATIO = 0.005f;
    /// <summary>
    /// Sums of float shares can land just short of a whole, so 9.999 of 10 already counts as
    /// reached.
    /// </summary>
    private const float LEVEL_THRESHOLD = 0.9999f;

    private void OnEnemyKilled(EnemyKilled kill)
    {
        if (_isStopped || DebugSuppressExp)
            return;
        var excluded = kill.ExcludeFromExp || IsExcludedWaveId(kill.WaveId);
        // Counted before the level checks below, so this total goes on at the last level while
        // _killTotal stands still.
        if (!excluded)
            _countedKills++;
        if (_level.Value >= MaxLevel)
            return;
        // At the cap a kill earns nothing, but _killTotal still moves so that later kills are
        // priced at the right place on the curve.
        if (LevelCap > 0 && _level.Value >= LevelCap)
        {
            if (!excluded)
                _killTotal++;
            return;
        }
        if (!string.IsNullOrEmpty(kill.WaveId))
            _lastKillWaveId = kill.WaveId;

        float xp;
        var zeroMark = false;
        // The next level is bought with a number of kills, not experience. Excluded kills count
        // toward it too, and zeroMark keeps the minimum of 1 below from paying them.
        if (IsMoveLevelNow)
        {
            if (!excluded)
                _killTotal++;
            _mvCount++;
            xp = 0;
            zeroMark = true;
        }
        else if (excluded)
        {
            // Priced as the next counted kill, without advancing _killTotal, so excluded kills do
            // not use up the curve.
            xp = _curve.GetXpForKill(_killTotal + 1);
            if (_paceOn)
            {
                var beforeFirstD =
                    _routeRunner is { } runner && _paceFirstD >= 0 && runner.CurrentWaypointIndex < _paceFirstD;
                xp = PaceXeXp(xp, beforeFirstD, out zeroMark);
            }
        }
        else
        {
            // Advance first: the curve counts kills from 1, and PayUnseenShare may push _killTotal
            // further for the unseen kills it pays.
            _killTotal++;
            xp = _curve.GetXpForKill(_killTotal) + PayUnseenShare();
        }

        if (!zeroMark)
            xp = CapPerKill(xp <= 0 ? 1 : xp);
        _xpAccumInLevel += xp;
        var raised = RaiseEarnedLevels();
        RefreshExpProgress();
        if (raised)
            StartLevelUpLoop();
    }

    /// <summary>
    /// One kill may raise several levels, so the next requirement is read afresh on each pass. The
    /// plan's cursors must move before RaiseLevelUp, because IsMoveLevelNow compares the plan with
    /// the current level.
    /// </summary>
    private bool RaiseEarnedLevels()
    {
        var raised = false;
        while (_level.Value < MaxLevel && (LevelCap <= 0 || _level.Value < LevelCap))
        {
            if (IsMoveLevelNow)
            {
                var needed = _plan!.MoveM[_mvNext];
                if (_mvCount < needed)
                    break;
                _mvNext++;
                // Kills beyond the number needed carry over to a following level of the same kind.
                _mvCount -= needed;
            }
            else
            {
                var required = PaceRequired();
                // A requirement of 0 means the plan or curve has nothing further to ask; without
                // this check the loop would hand out levels for free.
                if (required <= 0 || _xpAccumInLevel < required * LEVEL_THRESHOLD)
                    break;
                _xpAccumInLevel -= required;
                if (_plan is not null)
                {
                    _barBaseXp = 0;
                    _killLv++;
                    _lastLvDist = _routeRunner?.CurrentRouteDistance ?? _lastLvDist;
                }
            }
            RaiseLevelUp();
            raised = true;
        }
        return raised;
    }

    /// <summary>
    /// Only queues the popup. The caller must start the level-up loop once its own state is
    /// settled.
    /// </summary>
    private void RaiseLevelUp()
    {
        _level.Value++;
        _pendingLevelUpPopups.Enqueue(_level.Value);
        MessageBroker.Publish(new PlayerLevelUp(_level.Value));
    }

    /// <summary>Kills that the plan does not count still pay a little, but never enough to move its levels.</summary>
    private float PaceXeXp(float xp, bool beforeFirstD, out bool zeroMark)
    {
        zeroMark = false;
        if (beforeFirstD && ExpPacePlan.POINT_LEVELS_ENABLED && _ptZeroXe)
        {
            zeroMark = true;
            return 0;
        }
        // With a requirement of 10 the fixed worth is 0.4 a kill; without the plan's flag the
        // curve's price stands.
        if (beforeFirstD)
            return _plan?.Z0XeFixed == true ? PaceRequired() * Z0_XE_FIXED_RATIO : xp;
        var cap = PaceRequired() * XE_BONUS_CAP_RATIO;
        return cap > 0 ? Math.Min(xp, cap) : xp;
    }

    /// <summary>
    /// Spreads a large gain over several kills. With a requirement of 30 the cap is 3: a kill worth
    /// 5 pays 3 and keeps 2, and a next one worth 2 makes 4, pays 3 and keeps 1.
    /// </summary>
    private float CapPerKill(float xp)
    {
        if (_plan is null || _level.Value < PACE_CAP_FROM_LEVEL)
            return xp;
        var cap = PaceRequired() * PACE_PER_KILL_CAP;
        if (cap <= 0)
            return xp;
        xp += _paceOverflowXp;
        _paceOverflowXp = 0;
        if (xp > cap * 1.0001f)
        {
            _paceOverflowXp = xp - cap;
            return cap;
        }
        return xp;
    }

    /// <summary>The defence run fills its levels itself.</summary>
    public void DebugForceLevelUp()
    {
        if (_level.Value >= MaxLevel)
            return;
        _xpAccumInLevel = 0;
        // Moves the plan past the level being granted, so the next requirement read belongs to the
        // level after it.
        if (_plan is not null)
        {
            if (IsMoveLevelNow)
                (_mvNext, _mvCount) = (_mvNext + 1, 0);
            else
                _killLv++;
        }
        RaiseLevelUp();
        RefreshExpProgress();
        StartLevelUpLoop();
    }

    /// <summary>
    /// The pool is held in kills, not experience; the curve prices them when they are paid.
    /// </summary>
    private void OnEnemyCulledUnseen(EnemyCulledUnseen culled)
    {
        if (!_isStopped && !culled.ExcludeFromExp && !IsExcludedWaveId(culled.WaveId))
            _unseenPool++;
    }

    /// <summary>
    /// Opens the payout at a stop or boss waypoint and closes it at any other. What is left in the
    /// pool waits for the next opening.
    /// </summary>
    private void OnWaypointReachedForPayout(WaypointReached reached)
    {
        var waypoints = _routeData?.Waypoints ?? [];
        if ((uint)reached.Index >= (uint)waypoints.Length)
        {
            _payoutWp = -1;
            return;
        }
        _payoutKills = 0;
        _payoutWp = waypoints[reached.Index].GetMode() is EnumMoveMode.Stop or EnumMoveMode.Boss ? reached.Index : -1;
    }

    /// <summary>
    /// Enemies that left the screen unkilled are paid out over the kills of the next stop, so the plan's levels still
    /// come where they were meant to.
    /// </summary>
    private float PayUnseenShare()
    {
        if (_payoutWp < 0)
            return 0;
        // Counted even when the pool is empty, so that enemies culled later are spread over the
        // kills that really remain.
        var killsSoFar = _payoutKills++;
        if (_unseenPool <= 0 && _unseenCarry <= 0)
            return 0;
        // A pool of 3 over 6 expected kills gives 0.5 on the first and 2.5 / 5 = 0.5 on the
        // second, where the carry reaches 1 and pays one whole kill. From the last expected kill
        // on, the whole pool goes at once.
        var remaining = _curve.GetWaypointKills(_payoutWp) - killsSoFar;
        var share = remaining > 1 ? _unseenPool / remaining : _unseenPool;
        _unseenPool -= share;
        var carry = share + _unseenCarry;
        var xp = 0f;
        for (; carry >= LEVEL_THRESHOLD; carry--)
            xp += _curve.GetXpForKill(++_killTotal);
        _unseenCarry = carry;
        // No expected kill is left to complete the fraction, so it is paid in part without
        // advancing _killTotal.
        if (remaining <= 1 && carry > 0)
        {
            xp += carry * _curve.GetXpForKill(_killTotal + 1);
            _unseenCarry = 0;
        }
        else if (carry < 0)
            _unseenCarry = 0;
        return xp;
    }

    /// <summary>
    /// Grants a level for each route point passed, catching up on several in one call if the runner
    /// jumped ahead.
    /// </summary>
    private void TickPacePoints()
    {
        if (!ExpPacePlan.POINT_LEVELS_ENABLED || _plan is not { } plan || _isStopped || _routeRunner is not { } runner)
            return;
        var raised = false;
        while (_ptNext < plan.PointWp.Length)
        {
            var waypoint = plan.PointWp[_ptNext];
            if (
                runner.CurrentWaypointIndex < waypoint
                || (
                    runner.CurrentWaypointIndex == waypoint
                    && runner.CurrentWaypointProgress01 < plan.PointFrac[_ptNext]
                )
            )
                break;
            _ptNext++;
            // Experience already held is kept, but the bar restarts from it: with 4 of 10 held it
            // shows empty, and at 7 it shows 3 / 6, half full.
            _barBaseXp = _xpAccumInLevel;
            _lastLvDist = runner.CurrentRouteDistance;
            if (_level.Value < MaxLevel)
            {
                RaiseLevelUp();
                raised = true;
            }
        }
        RefreshExpProgress();
        if (raised)
            StartLevelUpLoop();
    }
}
