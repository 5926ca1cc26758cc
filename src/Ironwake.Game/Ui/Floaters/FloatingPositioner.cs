namespace Ironwake.Game.Ui.Floaters;

/// <summary>Places a card, anchored at the centre of a parent that covers the canvas, on an element and keeps it in view.</summary>
public static class FloatingPositioner
{
    public static void AlignAndClamp(UiNode? target, UiNode? anchor, Vector2 anchorOffset)
    {
        if (anchor is null || target?.Canvas?.UiNode is not { } canvas)
            return;

        // Measured in the canvas, because the panel itself may be scaled to nothing until it shows.
        target.AnchoredPosition =
            canvas.ScreenToLocal(anchor.ToScreen(Vector2.Zero)) - canvas.Rect.Center + anchorOffset;
        ClampToCanvas(target, canvas);
    }

    /// <summary>
    /// Along an axis on which the target is larger than the canvas, it stays where it is. Its position is measured from
    /// the point its anchors pin it to, the centre unless a template pins it elsewhere, as to the foot of the screen.
    /// </summary>
    public static void ClampToCanvas(UiNode target, UiNode canvasRect)
    {
        Layout.Rebuild(target);
        var half = canvasRect.Size / 2;
        var pinned = ((target.AnchorMin + target.AnchorMax) / 2 - Align.Center) * canvasRect.Size;
        var min = target.Size * target.Pivot - half - pinned;
        var max = half - target.Size * (Vector2.One - target.Pivot) - pinned;
        var position = target.AnchoredPosition;
        target.AnchoredPosition = new(Clamp(position.X, min.X, max.X), Clamp(position.Y, min.Y, max.Y));

        static float Clamp(float value, float min, float max) => max >= min ? Math.Clamp(value, min, max) : value;
    }
}
