namespace Ironwake.Engine.Rendering;

/// <summary>Draws a band through a list of points.</summary>
[Authored]
public sealed class LineRenderer : RibbonRenderer
{
    public List<Vector2> Points { get; private set; } = [];

    /// <summary>False makes the points local to the node.</summary>
    public bool UsesWorldSpace { get; set; } = true;

    /// <summary>Joins the last point to the first.</summary>
    public bool IsLoop { get; set; }

    private protected override bool IsClosed => IsLoop;

    public void SetPoints(params ReadOnlySpan<Vector2> points)
    {
        Points.Clear();
        Points.AddRange(points);
    }

    private protected override void TracePath()
    {
        foreach (var point in Points)
            Trace(UsesWorldSpace ? point : Node.ToWorld(point));
    }
}
