namespace Ironwake.Game.Modes.Dungeon;

/// <summary>How the dungeon screens write distances.</summary>
public static class DungeonText
{
    /// <summary>
    /// A run's distance with one decimal, as every readout of a run shows it; the screens write it in kilometres.
    /// </summary>
    public static string Meters(float meters) =>
        (float.IsFinite(meters) ? meters : 0).ToString("0.0", CultureInfo.InvariantCulture);
}
