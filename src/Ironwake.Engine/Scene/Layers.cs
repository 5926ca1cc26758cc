namespace Ironwake.Engine.Scene;

/// <summary>Names for the 32 object layers by which a camera chooses what it sees.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int All = ~0;
    private const int Capacity = 32;

    private static readonly List<string> Names = ["Default"];

    /// <summary>The layer of that name, which is taken on first use.</summary>
    public static int Named(string name)
    {
        var layer = Names.IndexOf(name);
        if (layer >= 0)
            return layer;
        if (Names.Count == Capacity)
            throw new InvalidOperationException($"No object layer is left for '{name}'.");
        Names.Add(name);
        return Names.Count - 1;
    }

    public static int MaskOf(string name) => 1 << Named(name);
}
