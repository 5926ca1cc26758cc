namespace Ironwake.Game.Battle.Pacing.A5;

/// <summary>
/// One level-up of an A5 plan. A kill level comes by experience, at a threshold of counted kills; a move level lies
/// in a long drive and comes after a plain count of kills of any kind.
/// </summary>
/// <param name="Move">The long drive that a move level belongs to; -1 for a kill level.</param>
public readonly record struct A5Level(int Kills, int Move = -1)
{
    public bool IsMove => Move >= 0;

    public static A5Level[] FromThresholds(int[] thresholds) =>
        Array.ConvertAll(thresholds, kills => new A5Level(kills));
}

/// <summary>The switches of one attempt, which the search relaxes when no plan passes.</summary>
/// <param name="MFrac">The share of a long drive's excluded kills that a move level may ask for.</param>
/// <param name="Z0Fix">The share of a level that an early excluded kill gives; 0 for as much as a counted one.</param>
/// <param name="Floor2">Levels 2 to 4 ask for at least one burst of the opening's kills each.</param>
public sealed record A5Switches(double MFrac = 0.55, double Z0Fix = 0.04, bool Floor2 = false);
