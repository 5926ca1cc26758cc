namespace Ironwake.Game.Modes.Defense;

/// <summary>The enemies that a defense run may draw into its roster: the shared dungeon roster less the excluded.</summary>
public static class DefenseRosterPool
{
    /// <summary>
    /// Normal kinds that a run draws when every ban takes place: the first roster, then one more before each of the
    /// waves that ask for a ban.
    /// </summary>
    public const int NormalKindsForEveryBan = DefenseConfig.RosterSize + DefenseConfig.BossBanWave - 2;

    /// <summary>The option's list, or the built-in one when the option is missing or empty.</summary>
    public static int[] ResolveExcludedEnemies() =>
        SpecOption.GetIntArray(DefenseConfig.ExcludedEnemiesOptionKey) is { Length: > 0 } excluded
            ? excluded
            : DefenseConfig.DefaultExcludedEnemies;

    /// <summary>A new list of the normal kinds still to be drawn, in the roster's order.</summary>
    public static List<SurvivalEnemyRoster.Entry> CollectNormalPool(IReadOnlySet<int> drawn)
    {
        var excluded = ResolveExcludedEnemies();
        return
        [
            .. SurvivalEnemyRoster.Normal.Where(entry =>
                !excluded.Contains(entry.SpecId) && !drawn.Contains(entry.SpecId)
            ),
        ];
    }

    /// <summary>A new list of the bosses that the last wave may bring; drawn normals play no part.</summary>
    public static List<SurvivalEnemyRoster.Entry> CollectBossPool()
    {
        var excluded = ResolveExcludedEnemies();
        return [.. SurvivalEnemyRoster.Boss.Where(entry => !excluded.Contains(entry.SpecId))];
    }
}
