namespace Ironwake.Engine.Ui.Layouts;

/// <summary>One axis of a layout.</summary>
public enum Axis
{
    X,
    Y,
}

/// <summary>Where a node's width or height comes from.</summary>
public enum Sizing
{
    /// <summary>From its own size delta.</summary>
    Fixed,

    /// <summary>From its content: its text, or the children it arranges.</summary>
    Fit,

    /// <summary>From the room that its row, column or grid has left. Outside one, as <see cref="Fit"/>.</summary>
    Fill,
}

/// <summary>Points of a rectangle as fractions of it, for anchors, pivots and alignments.</summary>
public static class Align
{
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
}

/// <summary>Distances in from the four edges of a rectangle. A lone number stands for all four.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public Insets(float horizontal, float vertical)
        : this(horizontal, vertical, horizontal, vertical) { }

    public static implicit operator Insets(float all) => new(all, all);

    public float Along(Axis axis) => axis == Axis.X ? Left + Right : Top + Bottom;

    /// <summary>The inset on the side where reading starts: left or top.</summary>
    public float Leading(Axis axis) => axis == Axis.X ? Left : Top;

    public Rect Shrink(Rect rect) =>
        new(rect.X + Left, rect.Y + Bottom, rect.Width - Left - Right, rect.Height - Top - Bottom);
}

/// <summary>Reading and writing one axis of a vector.</summary>
internal static class AxisExtensions
{
    public static Axis Other(this Axis axis) => axis == Axis.X ? Axis.Y : Axis.X;

    public static float Along(this Vector2 vector, Axis axis) => axis == Axis.X ? vector.X : vector.Y;

    public static Vector2 With(this Vector2 vector, Axis axis, float value) =>
        axis == Axis.X ? new(value, vector.Y) : new(vector.X, value);

    /// <summary>An alignment as a fraction of the way from the left or from the top.</summary>
    public static float Leading(this Vector2 alignment, Axis axis) => axis == Axis.X ? alignment.X : 1 - alignment.Y;
}
