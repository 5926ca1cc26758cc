/*
 * Feeds the planner's input, field by field, into one running hash and returns it as 16 hex
 * digits. The helpers break each record down to Int and Dbl, which pass their bits to Bytes, and
 * they return the same instance for chaining. Order counts: moving, adding or dropping a field
 * changes the result, and stored plans stop matching.
 */
namespace Ironwake.Game.Battle.Pacing.Input;

/// <summary>A 64-bit FNV-1a hash of the planner's whole input, by which a stored plan is known to be current.</summary>
public sealed class ExpPaceFingerprint
{
    public const int RULE_VERSION = 4;
    private const ulong OFFSET = 0xcbf29ce484222325;
    private const ulong PRIME = 0x100000001b3;
    private const int TutorialMark = -1000;

    private ulong _hash = OFFSET;

    public static string Compute(ExpPaceLevel level, IExpPaceEnemyInfo? info, int maxLevel, double growth)
    {
        var hash = new ExpPaceFingerprint().Int(RULE_VERSION).Int(maxLevel);
        // Only tutorial stages hash their number, as -1000 - stage. Other stages with equal input
        // share a fingerprint, so the plan cache also keys on the stage.
        if (A5Judge.IsTutorial(level.Stage))
            hash.Int(TutorialMark - level.Stage);
        hash.Dbl(growth)
            .List(level.Waypoints, hash.Waypoint)
            .List(level.Waves.Values, hash.Wave)
            .List(level.EnemySpecIds, hash.Int)
            .List(level.Placed, hash.Placed);

        // Union drops repeated ids and Order sorts them, so each enemy's data is hashed once, in a
        // fixed order.
        foreach (var id in level.EnemySpecIds.Union(level.Placed.Select(placed => placed.SpecEnemyId)).Order())
            hash.Int(id)
                .Dbl(info?.MoveSpeed(id) ?? KillBook.DEFAULT_ENEMY_SPEED)
                .Flags(info?.HasDeathRevive(id) ?? false, info?.HasDodgeOnAttack(id) ?? false);
        return $"{hash._hash:x16}";
    }

    private ExpPaceFingerprint Waypoint(ExpPaceWaypoint waypoint)
    {
        Str(waypoint.Dir.ToAbbrev()).Int(waypoint.Mode.ToAbbrev()[0]).Dbl(waypoint.TileCount);
        Flags(waypoint.Xe, waypoint.Drift).Str(waypoint.Offset.ToAbbrev() ?? "C").Dbl(waypoint.Hp);
        return (waypoint.Hps.Length > 0 ? List(waypoint.Hps, Dbl) : Int(-1)).List(waypoint.WaveNames, Str);
    }

    private ExpPaceFingerprint Wave(ExpPaceWave wave)
    {
        Str(wave.Name).Dbl(wave.FrontMargin).Dbl(wave.BackMargin).Dbl(wave.SpawnInterval);
        return Int(wave.Sc).Int(wave.Bs).Int(wave.Rk).Int(wave.Cnt).List(wave.Cells, Cell);
    }

    private ExpPaceFingerprint Cell(ExpPaceCell cell) =>
        Int(cell.BatchSize).Dbl(cell.Delay).List(cell.Entries, entry => Int(entry.EnemyIndex).Dbl(entry.Weight));

    private ExpPaceFingerprint Placed(ExpPacePlaced placed)
    {
        Int(placed.SpecEnemyId).Dbl(placed.Position.X).Dbl(placed.Position.Y);
        return Dbl(placed.TriggerDistance).Dbl(placed.SpawnDelay).Int(placed.WaypointIndex);
    }

    /// <summary>
    /// The count goes first to keep boundaries apart: "ab", "c" and "a", "bc" hash differently. The
    /// accumulator is ignored because add changes this same instance.
    /// </summary>
    private ExpPaceFingerprint List<T>(IReadOnlyCollection<T> items, Func<T, ExpPaceFingerprint> add) =>
        items.Aggregate(Int(items.Count), (_, item) => add(item));

    private ExpPaceFingerprint Str(string text) => List(text.ToCharArray(), unit => Int(unit));

    private ExpPaceFingerprint Flags(bool first, bool second) => Int((first ? 1 : 0) + (second ? 2 : 0));

    private ExpPaceFingerprint Int(int value) => Bytes((uint)value, sizeof(int));

    private ExpPaceFingerprint Dbl(double value) => Bytes(BitConverter.DoubleToUInt64Bits(value), sizeof(double));

    private ExpPaceFingerprint Bytes(ulong bits, int count)
    {
        // Takes the lowest byte first on any platform: Int(258) feeds 2, 1, 0, 0.
        for (var i = 0; i < count; i++)
            _hash = (_hash ^ (byte)(bits >> 8 * i)) * PRIME;
        return this;
    }
}
