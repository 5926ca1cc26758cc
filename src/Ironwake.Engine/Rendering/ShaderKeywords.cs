namespace Ironwake.Engine.Rendering;

/// <summary>Switches that every shader sees as <c>#define</c>s. Changing one recompiles them, so do it rarely.</summary>
public static class ShaderKeywords
{
    private static readonly SortedSet<string> s_enabled = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Enabled => s_enabled;

    /// <summary>Rises with every change.</summary>
    public static int Version { get; private set; }

    public static bool IsEnabled(string keyword) => s_enabled.Contains(keyword);

    public static void Set(string keyword, bool enabled)
    {
        if (enabled ? s_enabled.Add(keyword) : s_enabled.Remove(keyword))
            Version++;
    }

    [StaticReset]
    private static void Reset()
    {
        s_enabled.Clear();
        Version++;
    }
}
