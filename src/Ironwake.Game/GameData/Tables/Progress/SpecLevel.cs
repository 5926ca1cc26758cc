namespace Ironwake.Game.GameData.Tables;

/// <summary>The total experience at which an account level is reached.</summary>
public sealed class SpecLevel : SpecRow<int, SpecLevel>
{
    private static readonly Index<Dictionary<int, SpecLevel>> _byLevel = new(rows => rows.LastBy(row => row.Level));
    private static readonly Index<SpecLevel[]> _sortedLevels = new(rows => rows.OrderBy(row => row.Level).ToArray());

    public int Id { get; init; }
    public int Level { get; init; }

    /// <summary>
    /// Total account experience at which this level is reached (cumulative from the start, not the step from the
    /// level before).
    /// </summary>
    public long RequiredExp { get; init; }

    public static SpecLevel? GetByLevel(int level) => _byLevel.Value.GetValueOrDefault(level);

    /// <summary>The top level, or 0 when the table has none.</summary>
    public static int GetMaxLevel() => _sortedLevels.Value is [.., var top] ? Math.Max(top.Level, 0) : 0;

    public static long GetRequiredExp(int level) => GetByLevel(level)?.RequiredExp ?? 0;

    /// <summary>The highest level that the experience reaches, and never less than the table's lowest.</summary>
    public static int GetLevelByExp(long totalExp)
    {
        var levels = _sortedLevels.Value;
        if (levels.Length == 0)
            return 1;

        var reached = levels[0];
        foreach (var row in levels)
        {
            if (row.RequiredExp > totalExp)
                break;
            reached = row;
        }
        return reached.Level;
    }
}
