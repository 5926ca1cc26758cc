/*
 * Turns each spawn into a time of death and files it under Counted or Excluded. SpawnCell picks an
 * enemy for each head through EnemyAt, SpawnPlaced brings its own id, and both go through Spawn,
 * which adds Latency to the spawn time. Deaths are stored in the order of booking, not of time, so
 * a reader must sort them; LastKill holds the latest across both lists.
 */
namespace Ironwake.Game.Battle.Pacing.Model;

/// <summary>Books when each enemy of the model dies: a latency after its spawn, longer for slow and tough kinds.</summary>
public sealed class KillBook(ExpPaceLevel level, IExpPaceEnemyInfo? info)
{
    public const double DEFAULT_ENEMY_SPEED = 0.35;
    public const double LAT_MOVE = 1.4;
    public const double LAT_STOP = 1.5;
    private const double LAT_PLACED = 2.1;
    private const double SPD_POW = 4.625;
    private const double LAT_REVIVE = 1.875;
    private const double LAT_DODGE = 0.3;
    private const double LAT_ELITE_B = 0.35;
    private const double LAT_BOSS_A = 5;
    private const double LAT_BOSS_B = 2;

    public List<double> Counted { get; } = new(512);

    public List<double> Excluded { get; } = new(128);

    public double LastKill { get; private set; } = double.NegativeInfinity;

    /// <summary>Books a cell's enemies, split by their weights, and gives the time of its last kill.</summary>
    public double SpawnCell(ExpPaceCell cell, int waypoint, double baseLatency, double time)
    {
        var total = cell.Entries.Sum(entry => Math.Max(0, entry.Weight));
        var last = double.NegativeInfinity;
        for (var i = 0; i < cell.EnemyCount; i++)
        {
            // Weights 3 and 1 with four enemies give the quantiles 0.5, 1.5, 2.5 and 3.5: three of
            // the first entry and one of the second. Without a positive weight the sum stays 0,
            // below every quantile, and EnemyAt gives the last entry.
            var index = EnemyAt(cell, (total == 0 ? 1 : total) * (i + 0.5) / cell.EnemyCount);
            last = Math.Max(last, Spawn(level.EnemySpecIds.ElementAtOrDefault(index), waypoint, baseLatency, time));
        }
        // Minus infinity for a cell without enemies, which leaves a caller's running maximum as it
        // was.
        return last;
    }

    public void SpawnPlaced(ExpPacePlaced placed, double time) =>
        Spawn(placed.SpecEnemyId, placed.WaypointIndex, LAT_PLACED, time);

    private static int EnemyAt(ExpPaceCell cell, double quantile)
    {
        var sum = 0.0;
        foreach (var (index, weight) in cell.Entries)
            if ((sum += Math.Max(0, weight)) >= quantile)
                return index;
        return cell.Entries[^1].EnemyIndex;
    }

    private static double HpOf(ExpPaceWaypoint? waypoint, ENEMY_GRADE grade)
    {
        var scale = waypoint is { Hps.Length: > 0 } ? waypoint.Hps.ElementAtOrDefault((int)grade) : waypoint?.Hp ?? 1;
        // A grade beyond the end of Hps reads as 0 and, like any scale that is not positive,
        // becomes 1.
        return scale > 0 ? scale : 1;
    }

    private double Spawn(int id, int waypointIndex, double baseLatency, double time)
    {
        var waypoint = level.Waypoints.ElementAtOrDefault(waypointIndex);
        var death = time + Latency(id, waypoint, baseLatency);
        (waypoint is { Xe: true } ? Excluded : Counted).Add(death);
        LastKill = Math.Max(LastKill, death);
        return death;
    }

    private double Latency(int id, ExpPaceWaypoint? waypoint, double baseLatency)
    {
        var speed = info?.MoveSpeed(id) is > 0 and var known ? known : DEFAULT_ENEMY_SPEED;
        // Half the default speed multiplies baseLatency by about 24.7; the additions below do not
        // scale with speed.
        var latency = baseLatency * Math.Pow(DEFAULT_ENEMY_SPEED / speed, SPD_POW);
        if (info is not null)
            latency += (info.HasDeathRevive(id) ? LAT_REVIVE : 0) + (info.HasDodgeOnAttack(id) ? LAT_DODGE : 0);

        // The tens digit of an enemy's id is its grade.
        return latency
            + (ENEMY_GRADE)(id % 100 / 10) switch
            {
                ENEMY_GRADE.ELITE => LAT_ELITE_B * HpOf(waypoint, ENEMY_GRADE.ELITE),
                ENEMY_GRADE.BOSS => LAT_BOSS_A + LAT_BOSS_B * HpOf(waypoint, ENEMY_GRADE.BOSS),
                _ => 0,
            };
    }
}
