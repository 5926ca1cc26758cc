namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>
/// Gives a scrolling text the height of the most whole lines that fit in the room it shares with the spring that follows
/// it, so that its last line is never shown cut in half; what does not fit is one scroll away, and an arrow at the
/// text's foot says so until the end has been scrolled to. The text starts with no height, so that it never pushes the
/// rest of its card out, and takes its lines once the card is laid out.
/// </summary>
public sealed class WholeLines : Component
{
    private const float MoreSize = 30;

    // The arrow stands at the end of the last line shown, so the lines stop short of it.
    private const float MoreRoom = MoreSize + 8;

    [Authored]
    private Label _text = null!;

    [Authored]
    private ScrollView _scroll = null!;

    [Authored]
    private UiNode _more = null!;

    public WholeLines() { }

    private WholeLines(Label text, ScrollView scroll, UiNode more) => (_text, _scroll, _more) = (text, scroll, more);

    /// <summary>A text in a scroll of whole lines, with the arrow that shows while more of it is below.</summary>
    public static UiNode Scroll(out Label text, float fontSize)
    {
        var node = Kit.Scroll(out var scroll, Kit.Body(out text).Font(fontSize).Aligned(Align.Left));
        scroll.Content.Pad(new Insets(0, 0, MoreRoom, 0));
        var more = Kit.Icon("ui_down", MoreSize).Named("More").Pin(Align.BottomRight).Hidden();
        return node.With(more).With(new WholeLines(text, scroll, more));
    }

    /// <summary>Whether the text goes on below what is shown.</summary>
    public bool HasMoreBelow => _more.IsActive;

    /// <summary>The height of the most whole lines of <paramref name="lineHeight"/> in <paramref name="room"/>.</summary>
    public static float HeightFor(float room, float lineHeight) =>
        lineHeight <= 0 ? room : MathF.Max(0, MathF.Floor((room + 0.5f) / lineHeight)) * lineHeight;

    protected override void OnLateUpdate()
    {
        if (Node is not UiNode view || !view.IsActiveInHierarchy || Room(view) is not { } room)
            return;
        // Never taller than the text itself: a box grown into room that the card later takes back (as it does when a
        // sheet over it closes) leaves its spring no room at all, and would otherwise stay too tall for good.
        var line = _text.FontSize * _text.Style.LineHeight;
        var height = MathF.Min(HeightFor(view.Rect.Height + room.Rect.Height, line), _text.LineCount * line);
        if (MathF.Abs(view.Height - height) > 0.5f)
            view.Height = height;
        // Less than half a line's scroll left reads as the end.
        var below = _scroll.MaxOffset - _scroll.Offset > line / 2;
        if (_more.IsActive != below)
            _more.SetActive(below);
    }

    private static UiNode? Room(UiNode view) =>
        view.Parent?.Children is { } siblings && view.SiblingIndex + 1 < siblings.Count
            ? siblings[view.SiblingIndex + 1] as UiNode
            : null;
}
