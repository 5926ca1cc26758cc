namespace Ironwake.Engine.Rendering;

/// <summary>Rectangle arithmetic that bounds and culling share.</summary>
internal static class Geometry
{
    /// <summary>The smallest upright rectangle around a transformed one.</summary>
    public static Rect Around(in Rect rect, in Matrix3x2 transform)
    {
        var half = new Vector2(rect.Width, rect.Height) / 2;
        var center = Vector2.Transform(new Vector2(rect.X, rect.Y) + half, transform);
        var reach =
            Vector2.Abs(new Vector2(transform.M11, transform.M12) * half.X)
            + Vector2.Abs(new Vector2(transform.M21, transform.M22) * half.Y);
        return new Rect(center.X - reach.X, center.Y - reach.Y, reach.X * 2, reach.Y * 2);
    }
}
