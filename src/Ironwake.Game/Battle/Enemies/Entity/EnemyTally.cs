namespace Ironwake.Game.Battle.Enemies.Entity;

/// <summary>
/// Running counts of the hits that enemies took and of their deaths, for measuring tools that hold a crowd to a rate of
/// each a second. The game never reads them: a count is one add.
/// </summary>
public static class EnemyTally
{
    /// <summary>Hits accepted by an enemy, merged into its batch or not.</summary>
    public static long Hits { get; private set; }

    public static long Deaths { get; private set; }

    internal static void Hit() => Hits++;

    internal static void Died() => Deaths++;
}
