namespace Ironwake.Dev.Play;

/// <summary>Touches the screen as a player does: through the real hit test, over several frames.</summary>
internal static class Finger
{
    private const int HeldFrames = 3;

    // The middle first, then the rest, for a control that is only partly in the open.
    private static readonly float[] Spots = [0.5f, 0.15f, 0.85f];

    public static bool IsControl(Node node) =>
        node is UiNode && (node.Get<IClickReceiver>() is not null || node.Get<IPressReceiver>() is not null);

    /// <summary>
    /// A point of the screen where a touch reaches the node; null when it is covered or takes none, as a control does
    /// while it is switched off or its popup is still coming in.
    /// </summary>
    public static Vector2? PointOn(Node node)
    {
        if (ControlOf(node)?.Get<Control>() is { IsInteractable: false })
            return null;
        var screen = new Rect(Vector2.Zero, Screen.Size);
        if (node is not UiNode ui)
        {
            var seen = Camera.Main?.WorldToScreen(node.Position);
            return seen is { } point && screen.Contains(point) && Pointers.HitTest(point) is null ? seen : null;
        }

        var area = ui.ScreenRect.Intersection(screen);
        foreach (var y in Spots)
        foreach (var x in Spots)
        {
            var point = area.Min + area.Size * new Vector2(x, y);
            if (!area.IsEmpty && Reaches(Pointers.HitTest(point), node))
                return point;
        }
        return null;
    }

    public static void Tap(Vector2 point) => Swipe(point, point, HeldFrames);

    public static void Swipe(Vector2 from, Vector2 to, int frames)
    {
        Pointer.Press(from);
        for (var frame = 1; frame <= frames; frame++)
        {
            Loop.Step();
            Pointer.Move(Vector2.Lerp(from, to, (float)frame / frames));
        }
        Pointer.Release(to);
        Loop.Step();
    }

    public static void Strike(Key key)
    {
        Keyboard.Press(key);
        Loop.Step();
        Keyboard.Release(key);
        Loop.Step();
    }

    /// <summary>The hit is the node or a part of it, or both are parts of one control, as a button's caption is.</summary>
    private static bool Reaches(Node? hit, Node node) =>
        hit is not null && (hit.IsWithin(node) || (ControlOf(hit) is { } control && control == ControlOf(node)));

    private static Node? ControlOf(Node? node) => node is null || IsControl(node) ? node : ControlOf(node.Parent);
}
