namespace Ironwake.Engine.Rendering;

/// <summary>A band of the drawing order: all of a higher rank is drawn over all of a lower. The game names them.</summary>
public readonly record struct SortingLayer
{
    private readonly string? _name;

    public SortingLayer(string name, sbyte rank) => (_name, Rank) = (name, rank);

    /// <summary>The layer of whatever has not been given one. Its rank is 0.</summary>
    public static SortingLayer Default => default;

    public string Name => _name ?? nameof(Default);
    public sbyte Rank { get; }

    public override string ToString() => Name;
}
