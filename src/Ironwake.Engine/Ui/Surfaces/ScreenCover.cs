namespace Ironwake.Engine.Ui.Surfaces;

/// <summary>
/// Says that the graphic on its node has no transparent pixel, such as a page's patterned ground or a camera's picture
/// on an opaque background. While that graphic lies over the whole screen, at rest and wholly opaque, nothing drawn
/// before it can show: the frame marks the world's list and what the overlay holds before the graphic as covered,
/// and the graphics device passes over them, which in a window spares a screenful of pixels or more for each layer.
/// They are still listed as ever, so that everything beneath, its texts' glyphs included, goes on exactly as it would
/// have without the cover, and the picture comes out the same to the pixel.
/// </summary>
/// <remarks>
/// Whether the graphic covers is judged afresh every frame from where it stands: one still scaling, sliding, rotated,
/// fading, masked, tinted below full alpha or drawn with a material of its own covers nothing, and the device draws
/// everything beneath as it would without it.
/// </remarks>
public sealed class ScreenCover : Component
{
    private static readonly List<ScreenCover> Live = [];

    /// <summary>
    /// Off, covered layers are drawn all the same: for comparing pictures and frame times. A setting of the process,
    /// which a reset of the game leaves as it is.
    /// </summary>
    public static bool SkipsCovered { get; set; } = true;

    /// <summary>
    /// The frontmost graphic that covers the whole screen now, and the canvas that draws it; null when none does, or
    /// when covered layers are drawn all the same.
    /// </summary>
    public static (Canvas Canvas, Graphic Graphic)? Frontmost()
    {
        if (!SkipsCovered)
            return null;
        (Canvas Canvas, Graphic Graphic)? front = null;
        foreach (var cover in Live)
        {
            if (cover.Covering() is not { } covering)
                continue;
            if (front is not { } other || Canvases.IsDrawnAfter(covering.Canvas, other.Canvas))
                front = covering;
        }
        return front;
    }

    /// <summary>The graphic and its canvas while it hides all that is drawn before it, or null.</summary>
    internal (Canvas Canvas, Graphic Graphic)? Covering()
    {
        if (Node.Get<Graphic>() is not { Enabled: true, FillsRect: true } graphic)
            return null;
        if (graphic.Color.A < 1 || graphic.Material is not null || graphic.Flash.A > 0)
            return null;
        if (Canvas.Of(Node) is not { IsActiveAndEnabled: true, IsOverlay: true, IsSortedAlone: true } canvas)
            return null;
        if (!IsAtRest(canvas) || InputGroup.StateOf(Node).Alpha < 1)
            return null;

        ref readonly var toScreen = ref Node.LocalToWorld;
        if (toScreen.M12 != 0 || toScreen.M21 != 0 || toScreen.M11 <= 0 || toScreen.M22 <= 0)
            return null;
        var drawn = this.UiNode.Rect.Transformed(toScreen);
        var covers = drawn.X <= 0 && drawn.Y <= 0 && drawn.XMax >= Screen.Width && drawn.YMax >= Screen.Height;
        return covers ? (canvas, graphic) : null;
    }

    /// <summary>
    /// Nothing between the graphic and its canvas is scaled, turned or masked: a page that comes in scaled or
    /// overshoots its size is still moving, and a mask would cut the graphic short of its rectangle.
    /// </summary>
    private bool IsAtRest(Canvas canvas)
    {
        for (var node = Node; node is not null; node = node.Parent)
        {
            if (node.Get<Mask>() is { Enabled: true })
                return false;
            if (node == canvas.Node)
                return true;
            if (node.LocalScale != Vector2.One || node.LocalRotation != 0)
                return false;
        }
        return false;
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    [StaticReset]
    private static void Reset() => Live.Clear();
}
