namespace Ironwake.Game.Tests.Tutorials;

/// <summary>
/// Watches a lesson's hand through one whole tap, frame by frame, wherever it points: every drawn pixel of it, sleeve
/// and all, stays on the screen and inside the outline that the hand is placed by, its fingertip comes down on the
/// target, and it covers no text that the player reads then, the target's own name neither: a tab's, a switch's or a
/// button's name tells the player what the step asks them to tap.
/// </summary>
internal sealed class HandWatch
{
    // Pixels of the hand fainter than this are its soft drop shadow's edge.
    private const float SolidAlpha = 0.5f;

    // The hand taps once every 0.8 s.
    private const float TapSeconds = 0.8f;

    public HashSet<string> Faults { get; } = [];

    /// <summary>Whether the lesson's hand points anywhere now.</summary>
    public static bool IsPointing => ShownFinger(LessonHand) is not null;

    private static TutorialHand? LessonHand => TutorialController.Overlay?.Node.GetInChildren<TutorialHand>();

    // Watches the hand frame by frame through one whole tap: the lesson's, or another, such as the lobby's guide, which
    // lies on its button and may cover the button's own name.
    public void LookThroughATap(UiNode target, TutorialHand? hand = null, bool mayCoverItsOwnName = false)
    {
        hand ??= LessonHand;
        var deepest = (Point: Vector2.Zero, Reach: float.NegativeInfinity);
        var step = $"at {target.Name}";
        var leftTheScreen = false;
        for (var frame = 0; frame < TapSeconds * 60 + 2; frame++)
        {
            Loop.Step();
            if (ShownFinger(hand) is not var (finger, way))
                return;
            var points = SolidPoints(finger);
            var screen = new Rect(0, 0, Screen.Width, Screen.Height).Expanded(1);
            if (points.FindIndex(point => !screen.Contains(point)) is >= 0 and var outside && !leftTheScreen)
            {
                Faults.Add($"{step} the hand leaves the screen {screen}, at {Rounded(points[outside])} first");
                leftTheScreen = true;
            }

            if (OutsideOutline(hand!, points) is { } stray)
                Faults.Add($"{step} the hand draws at {Rounded(stray)}, outside the outline it keeps off texts with");

            foreach (var (text, rect, isOwn) in ReadTexts(target))
                if (!(isOwn && mayCoverItsOwnName) && points.Exists(point => rect.Contains(point)))
                    Faults.Add($"{step} the hand covers {(isOwn ? "its target's own " : "")}\"{text}\"");

            // The fingertip is the hand's farthest point the way it points.
            foreach (var point in points)
                if (Vector2.Dot(point, way) > deepest.Reach)
                    deepest = (point, Vector2.Dot(point, way));
        }
        if (!target.ScreenRect.Contains(deepest.Point))
            Faults.Add($"{step} the fingertip comes down at {Rounded(deepest.Point)}, off {target.ScreenRect}");
    }

    /// <summary>
    /// Watches a guide's hand, which no dim sets apart, frame by frame from the frame it shows through one whole tap: its
    /// fingertip stays on the target, and no part of it lies over another button that the player could tap now, which it
    /// would seem to point at.
    /// </summary>
    public void LookForOtherButtons(UiNode target, TutorialHand hand)
    {
        var step = $"at {target.Name}";
        for (var frame = 0; frame < TapSeconds * 60 + 2; frame++)
        {
            if (ShownFinger(hand) is var (finger, way) && hand.Node.IsActiveInHierarchy)
            {
                var tip = (Point: Vector2.Zero, Reach: float.NegativeInfinity);
                foreach (var point in SolidPoints(finger))
                    if (Vector2.Dot(point, way) > tip.Reach)
                        tip = (point, Vector2.Dot(point, way));
                if (!target.ScreenRect.Contains(tip.Point))
                    Faults.Add($"{step} the fingertip stands at {Rounded(tip.Point)}, off {target.ScreenRect}");
                foreach (var (_, button) in OverButtons(hand))
                    if (!button.IsWithin(target) && !target.IsWithin(button))
                        Faults.Add($"{step} the hand lies over {button.Name}");
            }
            Loop.Step();
        }
    }

    /// <summary>The screen points of the hand's picture, as drawn now, that lie over a button the player could tap.</summary>
    public static List<(Vector2 Point, Node Button)> OverButtons(TutorialHand hand)
    {
        var over = new List<(Vector2, Node)>();
        if (ShownFinger(hand) is not var (finger, _))
            return over;
        var hits = new List<UiNode>();
        foreach (var point in SolidPoints(finger))
        {
            Pointers.HitTestAll(point, hits);
            for (Node? node = hits.Find(hit => !hit.IsWithin(hand.Node)); node is not null; node = node.Parent)
                if (node.Get<IClickReceiver>() is not null)
                {
                    // What takes a tap anywhere around a panel, to close it, is no button the finger seems to point at.
                    if (!IsScreenWide(((UiNode)node).ScreenRect))
                        over.Add((point, node));
                    break;
                }
        }
        return over;

        static bool IsScreenWide(Rect rect) =>
            rect.X <= 0 && rect.Y <= 0 && rect.XMax >= Screen.Width && rect.YMax >= Screen.Height;
    }

    /// <summary>A point of the hand's picture that the outline the hand is placed by leaves out, if any.</summary>
    private static Vector2? OutsideOutline(TutorialHand hand, List<Vector2> points)
    {
        var root = (UiNode)hand.Node.Parent!;
        var way = TutorialHand.FingerDirToVector(hand.Current);
        var corners = new Vector2[TutorialHand.OutlineCorners];
        // The outline of a hand pointed at a point 80 units ahead of where it stands, with no offset.
        TutorialHand.TapOutline(hand.Node.LocalPosition + 80 * way, hand.Current, Vector2.Zero, corners);
        foreach (var point in points)
        {
            var local = root.ScreenToLocal(point);
            var inside = false;
            for (var box = 0; box < corners.Length && !inside; box += 4)
                inside = IsInside(corners.AsSpan(box, 4), local);
            if (!inside)
                return point;
        }
        return null;

        static bool IsInside(ReadOnlySpan<Vector2> box, Vector2 point)
        {
            for (var side = 0; side < 4; side++)
            {
                var (a, b) = (box[side], box[(side + 1) % 4]);
                if ((b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X) < 0)
                    return false;
            }
            return true;
        }
    }

    private static Vector2 Rounded(Vector2 point) => new(MathF.Round(point.X), MathF.Round(point.Y));

    /// <summary>The finger's picture now shown and the way it points, if the hand points anywhere.</summary>
    private static (Image Finger, Vector2 Way)? ShownFinger(TutorialHand? shown)
    {
        if (
            shown is not { Current: not FINGER_DIR.NONE } hand
            || hand.CurrentPointerRect is not { IsActiveInHierarchy: true } pointer
            || pointer.FindDeep("Finger")?.Get<Image>() is not { Sprite: not null } finger
        )
            return null;
        return (finger, TutorialHand.FingerDirToVector(hand.Current));
    }

    /// <summary>The screen points of every solid pixel of the finger's picture, as it is drawn now.</summary>
    private static List<Vector2> SolidPoints(Image finger)
    {
        var sprite = finger.Sprite!;
        var node = finger.UiNode;
        var rect = node.Rect;
        // The picture keeps its proportions, as large as fits in its rectangle.
        var scale = Math.Min(rect.Width / sprite.Rect.Width, rect.Height / sprite.Rect.Height);
        var drawn = Rect.FromCenter(rect.Center, sprite.Rect.Size * scale);
        var points = new List<Vector2>();
        for (var y = 0; y < (int)sprite.Rect.Height; y += 2)
        for (var x = 0; x < (int)sprite.Rect.Width; x += 2)
        {
            if (sprite.Texture.GetPixel((int)sprite.Rect.X + x, (int)sprite.Rect.Y + y).A < SolidAlpha)
                continue;
            var share = new Vector2((x + 0.5f) / sprite.Rect.Width, (y + 0.5f) / sprite.Rect.Height);
            points.Add(node.ToScreen(drawn.Min + share * drawn.Size));
        }
        return points;
    }

    /// <summary>
    /// The texts drawn in the popup on top and over it, or over the whole lobby while none is up, and those beneath a
    /// popup that show through its dim round its window, as far as the masks round them let them show, and whether each
    /// is the target's own; the lesson's lines are left out.
    /// </summary>
    private static IEnumerable<(string Text, Rect Rect, bool IsOwn)> ReadTexts(UiNode target)
    {
        var (lowest, window) = ((sbyte.MinValue, int.MinValue), (Rect?)null);
        if (Popup.Current is { IsShow: true, PopupCanvas: var popup })
            (lowest, window) = (Place(popup), (popup.Node.FindDeep("Window") as UiNode)?.ScreenRect);
        foreach (var root in Scenes.Roots)
        foreach (var label in root.GetAllInChildren<Label>())
        {
            if (
                !label.IsActiveAndEnabled
                || label.Text.Length == 0
                || label.Color.A <= 0
                || InputGroup.StateOf(label.Node).Alpha <= 0
            )
                continue;
            if (TutorialController.Overlay is { } lesson && label.Node.IsWithin(lesson.Node))
                continue;
            var canvas = Canvas.Of(label.Node);
            while (canvas is { OverrideSorting: false, IsRoot: false })
                canvas = Canvas.Of(canvas.Node.Parent);
            if (canvas is null || canvas.Root.Mode != CanvasMode.Overlay)
                continue;
            var isBeneath = Place(canvas).CompareTo(lowest) < 0;
            if (isBeneath && (window is null || IsUnderAScreenCover(canvas)))
                continue;
            var (a, b) = (label.UiNode.ToScreen(label.TextBounds.Min), label.UiNode.ToScreen(label.TextBounds.Max));
            var rect = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            for (var above = label.Node.Parent; above is not null; above = above.Parent)
                if (
                    above.Get<Mask>() is { Enabled: true, Shape: not MaskShape.OutsideGraphic }
                    && above is UiNode masked
                )
                    rect = rect.Intersection(masked.ScreenRect);
            if (rect.Width > 0 && rect.Height > 0 && !(isBeneath && rect.Overlaps(window!.Value)))
                yield return (label.Text, rect, label.Node.IsWithin(target));
        }

        static bool IsUnderAScreenCover(Canvas canvas) =>
            ScreenCover.Frontmost() is { Canvas: var cover } && Place(canvas).CompareTo(Place(cover)) < 0;

        static (sbyte, int) Place(Canvas canvas) => (canvas.SortingLayer.Rank, canvas.SortingOrder);
    }
}
