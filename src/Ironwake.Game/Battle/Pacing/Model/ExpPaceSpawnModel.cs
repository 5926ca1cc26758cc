namespace Ironwake.Game.Battle.Pacing.Model;

/// <summary>What the model expects of a run.</summary>
/// <param name="KillTimes">Kills that count for experience, ascending.</param>
/// <param name="XeKillTimes">Kills on excluded waypoints, ascending.</param>
/// <param name="WaypointEnter">NaN for a waypoint that was never entered.</param>
/// <param name="Missed">Enemies that never spawned because the run left their stretch first.</param>
public sealed record ExpPaceTimeline(
    double[] KillTimes,
    double[] XeKillTimes,
    double[] WaypointEnter,
    double End,
    int Missed
)
{
    /// <summary>When the waypoint, or else the first later one, was entered; the end when none was.</summary>
    public double Tin(int waypoint) => WaypointEnter.Skip(waypoint).FirstOrDefault(double.IsFinite, End);
}

/// <summary>
/// A coarse, deterministic picture of the route runner and the spawner, stepped through one run. Stored plans
/// depend on its constants.
/// </summary>
public sealed partial class ExpPaceSpawnModel
{
    public const double DEFAULT_DT = 0.02;
    public const double DEFAULT_HORIZON = 900;
    private const double T0 = 1;
    private const double WP0_EXTRA = 4.625;
    private const double RESUME_DELAY = 2.875;

    private readonly ExpPaceLevel _level;
    private readonly PaceGeometry _road;
    private readonly KillBook _book;
    private readonly double[] _entered;
    private double _time = T0;
    private double _holdUntil = T0 + WP0_EXTRA;
    private int _index;
    private bool _hasEnded;

    private ExpPaceSpawnModel(ExpPaceLevel level, IExpPaceEnemyInfo? info)
    {
        (_level, _road, _book) = (level, new(level.Waypoints), new(level, info));
        _entered = [.. level.Waypoints.Select(_ => double.NaN)];
    }

    private ExpPaceWaypoint Current => _level.Waypoints[_index];

    private ExpPaceWaypoint? Next => _index + 1 < _level.Waypoints.Length ? _level.Waypoints[_index + 1] : null;

    public static ExpPaceTimeline Simulate(
        ExpPaceLevel level,
        IExpPaceEnemyInfo? info,
        double dt = DEFAULT_DT,
        double horizon = DEFAULT_HORIZON
    ) => level.Waypoints.Length == 0 ? new([], [], [], 0, 0) : new ExpPaceSpawnModel(level, info).Run(dt, horizon);

    private ExpPaceTimeline Run(double dt, double horizon)
    {
        Enter(0);
        var lastStep = _time;
        for (; _time < horizon; _time += dt)
        {
            if (_hasEnded && _book.LastKill <= _time)
                return Finish(double.PositiveInfinity);
            if (!_hasEnded && _time >= _holdUntil)
                Step(dt);
            lastStep = _time;
        }
        return Finish(lastStep);
    }

    private ExpPaceTimeline Finish(double limit)
    {
        return new(Collect(_book.Counted), Collect(_book.Excluded), _entered, _time, _missed);

        double[] Collect(List<double> kills) => [.. kills.Where(time => time <= limit).Order()];
    }

    private void Step(double dt)
    {
        AdvanceRamp(dt);
        if (
            Current.Mode == EnumMoveMode.Stop
            || (Current.Mode == EnumMoveMode.Boss && _position >= _road.Target[_index])
        )
        {
            WaitForBatch();
            return;
        }

        Drive(dt);
        SpawnCells();
        SpawnPlaced();
        BrakeForStop();
        if (Current.Mode != EnumMoveMode.Boss && (_position >= _road.Target[_index] || HasBrakedToRest))
            LeaveStretch();
    }

    private void WaitForBatch()
    {
        if (_batchEnd > _time)
            return;
        _holdUntil = _time + RESUME_DELAY;
        EnterNext(position: 0);
    }

    private void LeaveStretch()
    {
        _missed += _cells.Sum(waiting => waiting.Cell.EnemyCount);
        var startsCurved = Next is { } next && (next.IsUTurn || _road.Approach[_index + 1] > 0);
        EnterNext(startsCurved ? 0 : Math.Max(0, _position - _road.Target[_index]));
    }

    private void EnterNext(double position)
    {
        _position = position;
        _hasEnded = Next is null;
        if (!_hasEnded)
            Enter(_index + 1);
    }

    private void Enter(int index)
    {
        (_index, _entered[index]) = (index, _time);
        (_travelled, _isBraking) = (0, false);
        if (Current.IsHalt)
            (_speed, _ramp) = (0, 1);
        else
            RampTo(ModeSpeed(Current.Mode));
        StartWaves();
    }
}
