namespace Ironwake.Engine.Text;

/// <summary>The weights of the game's font.</summary>
public enum FontWeight
{
    SemiBold = 600,
    Bold = 700,
    ExtraBold = 800,
}

/// <summary>How letters look, apart from their colour.</summary>
/// <param name="Size">The height of the em square, in the units of whatever shows the text.</param>
public sealed record TextStyle(float Size, FontWeight Weight = FontWeight.Bold)
{
    public static readonly TextStyle Default = new(30);

    public bool Italic { get; init; }

    /// <summary>The visible width of the outline as a fraction of the size; 0 for none.</summary>
    public float Outline { get; init; }

    /// <summary>How far a copy in the outline's colour drops below the letters, as a fraction of the size.</summary>
    public float Drop { get; init; }

    public Color OutlineColor { get; init; } = new(0, 0, 0, 1);

    /// <summary>The distance between baselines as a multiple of the size.</summary>
    public float LineHeight { get; init; } = 1.3f;
}

/// <summary>What happens to text that is too large for its box even at its smallest size.</summary>
public enum TextOverflow
{
    Spill,
    Ellipsis,
}

/// <summary>The room a text is given and how it may adapt to it.</summary>
/// <param name="Size">Either side may be infinite.</param>
/// <param name="MinScale">Below 1, the text shrinks down to this fraction of its size in order to fit.</param>
public readonly record struct TextBox(
    Vector2 Size,
    bool Wrap = false,
    float MinScale = 1,
    TextOverflow Overflow = TextOverflow.Spill
)
{
    public static readonly TextBox Unbounded = new(new Vector2(float.PositiveInfinity));
}
