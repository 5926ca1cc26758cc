namespace Ironwake.Game.Battle.View;

/// <summary>
/// The strips of the view that the battle's interface covers, as shares of the view's height: the top bar and the
/// skill bar. An enemy standing under either is in the camera but hard to see, so it is not let attack from there.
/// </summary>
public static class HudCover
{
    /// <summary>The share of the view's height under the top bar.</summary>
    public static float Top { get; private set; }

    /// <summary>The share of the view's height under the skill bar.</summary>
    public static float Bottom { get; private set; }

    public static void Set(float top, float bottom) => (Top, Bottom) = (Maths.Clamp01(top), Maths.Clamp01(bottom));

    public static void Clear() => (Top, Bottom) = (0, 0);

    /// <summary>Whether a point is in the view, the given inset inside its edges and out from under the bars.</summary>
    public static bool IsInOpenView(Camera view, Vector2 position, float inset)
    {
        var offset = position - view.Node.Position;
        var half = view.HalfSize;
        var height = 2 * half.Y;
        return MathF.Abs(offset.X) <= half.X - inset
            && offset.Y <= half.Y - inset - Top * height
            && offset.Y >= -half.Y + inset + Bottom * height;
    }

    [StaticReset]
    private static void Reset() => Clear();
}
