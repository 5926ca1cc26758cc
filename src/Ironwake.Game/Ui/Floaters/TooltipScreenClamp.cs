/*
 * Moves a placed tooltip until it lies inside the root canvas less a margin, then moves its tail
 * back by the same amount. Apply adds the component where it is missing and runs Clamp; a node
 * that is null or no UiNode is ignored. Clamp starts from the positions remembered on its first
 * run, so repeated calls do not add up. Build makes a bubble with such a tail but does not clamp
 * it.
 */
namespace Ironwake.Game.Ui.Floaters;

/// <summary>Keeps a tooltip on the screen, with its tail still pointing at what it explains.</summary>
public sealed class TooltipScreenClamp : Component
{
    private const float Margin = 16;
    private const float TailEdgePad = 12;

    private static readonly string[] TailNames = ["IMG_t", "IMG_Tail", "Tail", "IMG_Arrow", "Arrow"];

    private UiNode? _tail;
    private (Vector2 Panel, Vector2 Tail)? _origin;

    /// <summary>A hidden bubble with a tail, which stands above the node it is added to.</summary>
    public static UiNode Build(float width, params UiNode[] content)
    {
        var tooltip = Kit.Bubble(content).Named("Tooltip").Wide(width).Pin(Align.Top, 0, 22).Hidden();
        tooltip.Pivot = Align.Bottom;
        tooltip.Get<Image>()!.IsHitTarget = false;
        return tooltip.With(Kit.Icon("bubble_tail", 44).Named("Tail").Pin(Align.Bottom, 0, -27));
    }

    public static void Apply(Node? tooltip) => (tooltip as UiNode)?.GetOrAdd<TooltipScreenClamp>().Clamp();

    public void Clamp()
    {
        var panel = this.UiNode;
        if (panel.Canvas?.Root.UiNode is not { } space || panel.Parent is not { } parent)
            return;

        ReturnToOrigin(panel);

        // It may be in the middle of growing.
        var scale = panel.LocalScale;
        // Measured at full size, so a bubble caught half grown is clamped for the room it will
        // need; the scale is put back at the end.
        panel.LocalScale = Vector2.One;
        Layout.Rebuild(panel);

        var (bounds, room) = (panel.RectIn(space), space.Rect.Expanded(-Margin));
        var shift = new Vector2(
            ShiftInto(bounds.XMin, bounds.XMax, room.XMin, room.XMax),
            ShiftInto(bounds.YMin, bounds.YMax, room.YMin, room.YMax)
        );
        // The shift was measured in canvas units, but AnchoredPosition is in the parent's, which
        // may be scaled differently.
        shift = Vector2.TransformNormal(shift, space.LocalToWorld * parent.WorldToLocal);
        panel.AnchoredPosition += shift;
        if (_tail is not null && shift.X != 0)
        {
            _tail.AnchoredPosition -= Vector2.UnitX * shift.X;
            var tail = _tail.RectIn(panel);
            _tail.AnchoredPosition +=
                Vector2.UnitX
                * ShiftInto(tail.XMin, tail.XMax, panel.Rect.XMin + TailEdgePad, panel.Rect.XMax - TailEdgePad);
        }
        panel.LocalScale = scale;
    }

    /// <summary>
    /// The low edge wins when the span does not fit. With room 16 to 1064, a span from -20 to 180
    /// gives 36, and one ending at 1100 gives -36.
    /// </summary>
    private static float ShiftInto(float min, float max, float low, float high) =>
        max - min > high - low || min < low ? low - min : Math.Min(0, high - max);

    private static UiNode? TailOf(Node node) =>
        TailNames.Select(name => node.Find(name)).OfType<UiNode>().FirstOrDefault();

    private void ReturnToOrigin(UiNode panel)
    {
        _tail ??= panel.Children.Prepend(panel).Select(TailOf).FirstOrDefault(static tail => tail is not null);
        _origin ??= (panel.AnchoredPosition, _tail?.AnchoredPosition ?? default);
        panel.AnchoredPosition = _origin.Value.Panel;
        _tail?.AnchoredPosition = _origin.Value.Tail;
    }
}
