namespace Ironwake.Engine.Rendering;

/// <summary>Switches that every shader sees as <c>#define</c>s. Changing one recompiles them, so do it rarely.</summary>
public static class ShaderKeywords
{
    private static readonly SortedSet<string> Keywords = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Enabled => Keywords;

    /// <summary>Rises with every change.</summary>
    public static int Version { get; private set; }

    public static bool IsEnabled(string keyword) => Keywords.Contains(keyword);

    public static void Set(string keyword, bool enabled)
    {
        if (enabled ? Keywords.Add(keyword) : Keywords.Remove(keyword))
            Version++;
    }

    [StaticReset]
    private static void Reset()
    {
        Keywords.Clear();
        Version++;
    }
}
