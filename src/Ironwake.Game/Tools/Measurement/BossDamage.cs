namespace Ironwake.Game.Tools.Measurement;

/// <summary>
/// The hit points each source took off the bosses of a battle, overkill left out, while a stage run asks for it: which
/// skill, sub-skill or other source makes a boss fall fast.
/// </summary>
public static class BossDamage
{
    private static readonly Dictionary<int, double> BySource = [];

    public static bool Enabled { get; set; }

    public static double Total { get; private set; }

    /// <summary>Each source's part, under the sub-skill's own id where a sub-skill dealt it.</summary>
    public static IReadOnlyDictionary<int, double> Sources => BySource;

    /// <param name="source">The skill's id, or the source's where no skill dealt it; 0 for the rest.</param>
    public static void Add(int source, double amount)
    {
        if (!(amount > 0))
            return;
        BySource[source] = BySource.GetValueOrDefault(source) + amount;
        Total += amount;
    }

    public static void Reset()
    {
        BySource.Clear();
        Total = 0;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        Enabled = false;
        Reset();
    }
}
