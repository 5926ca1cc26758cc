namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>
/// Gives a scrolling text the height of the most whole lines that fit in the room it shares with the spring that follows
/// it, so that its last line is never shown cut in half; what does not fit is one scroll away. The text starts with no
/// height, so that it never pushes the rest of its card out, and takes its lines once the card is laid out.
/// </summary>
public sealed class WholeLines : Component
{
    [Authored]
    private Label _text = null!;

    public WholeLines() { }

    /// <param name="text">The text whose lines are counted.</param>
    public WholeLines(Label text) => _text = text;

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
    }

    private static UiNode? Room(UiNode view) =>
        view.Parent?.Children is { } siblings && view.SiblingIndex + 1 < siblings.Count
            ? siblings[view.SiblingIndex + 1] as UiNode
            : null;
}
