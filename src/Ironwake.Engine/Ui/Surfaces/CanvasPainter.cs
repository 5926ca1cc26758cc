namespace Ironwake.Engine.Ui.Surfaces;

/// <summary>Walks a canvas's tree and adds what it finds to a draw list.</summary>
internal static class CanvasPainter
{
    private static readonly Rect Everywhere = new(-1e9f, -1e9f, 2e9f, 2e9f);

    /// <param name="canvas">What to paint.</param>
    /// <param name="list">Where.</param>
    /// <param name="cover">
    /// A graphic of the canvas that hides the whole screen: what the list holds when it comes is marked as covered.
    /// </param>
    /// <returns>Whether the cover was painted.</returns>
    public static bool Paint(Canvas canvas, DrawList list, Graphic? cover = null)
    {
        var opacity = list.Opacity;
        var covered = false;
        PaintNode(canvas.Node, list, InputGroup.StateOf(canvas.Node.Parent), null, cover, ref covered);
        list.Opacity = opacity;
        return covered;
    }

    private static void PaintNode(
        Node node,
        DrawList list,
        GroupState state,
        Rect? clip,
        Graphic? cover,
        ref bool covered
    )
    {
        state = state.Through(node);
        if (state.Alpha <= 0)
            return;

        var mask = node.Get<Mask>() is { Enabled: true } enabled ? enabled : null;
        list.Opacity = state.Alpha;
        if (mask is not { ShowsGraphic: false })
            PaintGraphics(node, list, state.Grey, clip, cover, ref covered);
        if (mask != null)
            clip = Push(mask, list, clip);

        list.Opacity = state.Alpha;
        (node as UiNode)?.HostedRenderers?.Submit(list, new CameraView(Everywhere, Layers.All));
        for (var i = 0; i < node.Children.Count; i++)
        {
            var child = node.Children[i];
            if (child.IsActive && child.Get<Canvas>() is null or { Enabled: true, OverrideSorting: false })
                PaintNode(child, list, state, clip, cover, ref covered);
        }

        if (mask?.Shape == MaskShape.Rectangle)
            list.PopClip();
        else if (mask != null)
            list.PopMask();
    }

    private static void PaintGraphics(
        Node node,
        DrawList list,
        float grey,
        Rect? clip,
        Graphic? cover,
        ref bool covered
    )
    {
        for (var i = 0; i < node.Components.Count; i++)
        {
            if (node.Components[i] is not Graphic { Enabled: true, Color.A: > 0 } graphic)
                continue;
            var shows = clip is not { } area || graphic.MayShowIn(area);
            if (graphic == cover && shows)
            {
                list.CoverWhatIsDrawn();
                covered = true;
            }
            if (shows)
                graphic.Submit(list, grey);
        }
    }

    private static Rect? Push(Mask mask, DrawList list, Rect? clip)
    {
        if (mask.Shape == MaskShape.Rectangle)
        {
            var area = mask.Area.Transformed(mask.Node.LocalToWorld);
            list.PushClip(area);
            return area;
        }

        // The shape must keep its own opacity, or a fading panel would lose its masked content halfway.
        list.Opacity = 1;
        list.BeginMask(inverted: mask.Shape == MaskShape.OutsideGraphic);
        mask.Node.Get<Graphic>()?.SubmitShape(list);
        list.EndMask();
        return clip;
    }
}
