namespace Ironwake.Game.Framework.Stats;

/// <summary>Lists every live stat set, for tools.</summary>
public static class CharacterStatsManager
{
    private static readonly HashSet<ICharacterStats> Sets = new(ReferenceEqualityComparer.Instance);

    public static IReadOnlyCollection<ICharacterStats> All => Sets;

    public static void Add(ICharacterStats stats) => Sets.Add(stats);

    public static void Remove(ICharacterStats stats) => Sets.Remove(stats);

    public static void Clear() => Sets.Clear();

    /// <summary>Visits the sets of one key type. The action must not create or dispose sets.</summary>
    public static void ExecuteForeach<T>(Action<CharacterStats<T>> action)
        where T : struct, Enum
    {
        foreach (var set in Sets.OfType<CharacterStats<T>>())
            action(set);
    }

    public static List<CharacterStats<T>> GetCharacterStatsAll<T>()
        where T : struct, Enum => [.. Sets.OfType<CharacterStats<T>>()];

    [StaticReset]
    private static void Reset() => Clear();
}
