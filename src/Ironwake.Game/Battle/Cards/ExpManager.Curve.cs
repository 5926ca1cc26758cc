namespace Ironwake.Game.Battle.Cards;

/// <summary>Per-route set-up: the curve, the pacing plan and the lookups from wave names to waypoints.</summary>
public sealed partial class ExpManager
{
    private int _killTotal;
    private int _countedKills;
    private float _xpAccumInLevel;
    private bool _paceOn;
    private int _paceFirstD = -1;
    private ExpPacePlan? _plan;
    private int _killLv;
    private int _ptNext;
    private bool _ptZeroXe;
    private float _lastLvDist;
    private float _barBaseXp;
    private int _mvNext;
    private int _mvCount;
    private float _paceOverflowXp;
    private float _unseenPool;
    private float _unseenCarry;
    private int _payoutWp = -1;
    private int _payoutKills;
    private string? _lastKillWaveId;
    private RouteData? _routeData;
    private RouteRunner? _routeRunner;
    private Dictionary<string, SpawnWaveData>? _waveLookup;
    private readonly Dictionary<string, int> _waveToWaypoint = [];

    /// <summary>
    /// The kills of this route that count toward its levels, at every level, the last included: what a run gives
    /// against what its pacing plan asks, where the level's own count stops once the last level is reached.
    /// </summary>
    public int CountedKills => _countedKills;

    /// <summary>The counted kills at which the run's plan grants its last level; 0 when it levels by the curve.</summary>
    public int PlanLastKills => _plan?.KillK is { Length: > 0 } kills ? kills[^1] : 0;

    /// <summary>Stage 0 (co-op, dungeons, test scenes) never asks for a plan.</summary>
    public void SetupCurve(RouteData? routeData, RouteRunner? routeRunner, int stage)
    {
        // The curve's maximum level is what the plan is asked for, so it is read before the plan.
        _curve.Setup(routeData);
        SetupCurve(
            routeData,
            routeRunner,
            ExpPaceRule.TryGetPlan(stage, _curve.MaxLevel, routeData, out var plan) ? plan : null
        );
    }

    /// <summary>Sets the run up for a route, on the plan given, or on the curve alone without one.</summary>
    internal void SetupCurve(RouteData? routeData, RouteRunner? routeRunner, ExpPacePlan? plan)
    {
        _curve.Setup(routeData);
        (_killTotal, _xpAccumInLevel, _unseenPool, _unseenCarry, _paceOverflowXp, _payoutKills) = (0, 0, 0, 0, 0, 0);
        (_payoutWp, _countedKills) = (-1, 0);
        _routeData = routeData;
        _lastKillWaveId = null;
        _routeRunner = routeRunner ?? _routeRunner;

        _waveLookup = routeData?.SpawnData is { Waves.Length: > 0 } spawnData ? [] : null;
        foreach (var wave in routeData?.SpawnData?.Waves ?? [])
            if (wave.EventName.Length > 0)
                _waveLookup![wave.EventName] = wave;
        _waveToWaypoint.Clear();
        var waypoints = routeData?.Waypoints ?? [];
        for (var i = 0; i < waypoints.Length; i++)
            foreach (var name in waypoints[i].EventName.Split(',', StringSplitOptions.TrimEntries))
                if (name.Length > 0)
                    _waveToWaypoint.TryAdd(name, i);

        (_killLv, _ptNext, _mvNext, _mvCount, _lastLvDist, _barBaseXp) = (0, 0, 0, 0, 0, 0);
        _plan = plan;
        _paceOn = plan is not null;
        _paceFirstD = -1;
        if (_plan is not null)
        {
            _curve.SetupKillTrackTargets(_plan.KillK, _plan.KillLevelIdx);
            _paceFirstD = Array.FindIndex(waypoints, waypoint => waypoint.GetMode() == EnumMoveMode.Decelerate);
        }
        _ptZeroXe = _plan is { ZeroXeBeforeFirstD: true } && _paceFirstD >= 0;
        RefreshExpProgress();
    }

    /// <summary>The defence run drives its levels from explicit targets.</summary>
    public void SetupCurveTargets(IReadOnlyList<int> cumKills, IReadOnlyList<int> targetLevels)
    {
        _curve.SetupTargets(cumKills, targetLevels);
        (_killTotal, _xpAccumInLevel) = (0, 0);
        ResetUnseenPool();
        _lastKillWaveId = null;
        RefreshExpProgress();
    }

    public void ResetUnseenPool()
    {
        (_unseenPool, _unseenCarry, _paceOverflowXp) = (0, 0, 0);
        (_payoutWp, _payoutKills) = (-1, 0);
    }

    private bool IsExcludedWaveId(string? waveId) =>
        !string.IsNullOrEmpty(waveId)
        && _routeData is { Waypoints.Length: > 0 } route
        && _waveToWaypoint.TryGetValue(waveId, out var index)
        && (uint)index < (uint)route.Waypoints.Length
        && route.Waypoints[index].ExcludeFromExp;

    private bool IsMoveLevelNow =>
        _plan is { } plan && _mvNext < plan.MoveLevel.Length && plan.MoveLevel[_mvNext] == _level.Value + 1;

    private float PaceRequired()
    {
        int index;
        if (_plan is { } plan)
        {
            if (_killLv >= plan.KillLevelIdx.Length)
                return 0;
            index = plan.KillLevelIdx[_killLv];
        }
        else
            index = _level.Value;
        return index < 0 || index >= _curve.MaxLevel ? 0 : _curve.GetXpRequiredForNextLevel(index);
    }

    private void RefreshExpProgress()
    {
        float fill;
        if (IsMoveLevelNow)
            fill = (float)_mvCount / _plan!.MoveM[_mvNext];
        else if (IsPointBar && _routeRunner is { } runner)
        {
            var target = runner.RouteDistanceAt(_plan!.PointWp[_ptNext], _plan.PointFrac[_ptNext]);
            fill = (runner.CurrentRouteDistance - _lastLvDist) / Math.Max(0.001f, target - _lastLvDist);
        }
        else
        {
            var required = PaceRequired();
            fill =
                required <= 0 ? 1
                : _plan is null ? _xpAccumInLevel / required
                : (_xpAccumInLevel - _barBaseXp) / Math.Max(1e-6f, required - _barBaseXp);
        }
        _expProgress.Value = Maths.Clamp01(fill);
    }

    private bool IsPointBar =>
        ExpPacePlan.POINT_LEVELS_ENABLED
        && _plan is { } plan
        && _routeRunner is not null
        && _ptNext < plan.PointWp.Length
        && plan.PointLevel[_ptNext] == _level.Value + 1;
}
