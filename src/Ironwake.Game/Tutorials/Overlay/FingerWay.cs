namespace Ironwake.Game.Tutorials.Overlay;

// Where the finger stands. It comes at the target as the target's binding says, unless from there some of it, at some
// moment of its tap, would leave the screen or lie over a text that the player reads now: the target's own name too,
// and one that shows through a popup's dim round its window, such as the lobby's coin counter. Then it comes in beside
// the target's end from the nearest other way that keeps it on the screen and off every text, its fingertip just
// inside the target and the hand itself off it, or else at another point of the target. Where no way does, it takes
// the one that covers the fewest texts, over the target's own rather than another's. The way is chosen afresh while
// the screen under it is still coming in or moving, then kept, the finger following the target, until the step points
// again; a text that comes up under it later moves it again. A guide's finger, which no dim sets apart from the rest of
// the screen, lies on its target instead, its fingertip on it all through the tap, and keeps off the other buttons as
// it keeps off the texts: over one, the finger would seem to point at it.
public sealed class FingerWay
{
    // The longest a finger's way is chosen afresh for a screen that keeps moving.
    private const int MostPointingFrames = 40;

    // How often, in frames, a kept way is looked at again.
    private const int LookAgainFrames = 10;

    // How far inside the target's end the finger's way aims when it comes in beside that end.
    private const float EndInset = 36;

    private static readonly FINGER_DIR[] Ways =
    [
        .. Enum.GetValues<FINGER_DIR>().Where(static dir => dir != FINGER_DIR.NONE),
    ];

    private readonly TutorialHand _hand;
    private readonly UiNode _space;
    private readonly Node _pointer;
    private readonly bool _isGuide;
    private readonly float _standOff;
    private UiNode? _pointedAt;
    private Vector2 _pointedScreenPos;
    private TutorialTargetBinding _finger;

    private readonly List<Rect> _readable = [];
    private readonly List<Rect> _targetsOwn = [];
    private readonly List<Rect> _buttons = [];
    private readonly List<Control> _pointingControls = [];
    private readonly List<Label> _pointingLabels = [];
    private readonly Vector2[] _outline = new Vector2[TutorialHand.OutlineCorners];
    private Approach _approach;
    private int _pointingFrames = -1;
    private int _sinceLooked;
    private Rect _lastTargetRect;

    /// <param name="hand">The hand it places, in the space of its parent, <paramref name="space"/>.</param>
    /// <param name="pointer">What shows the finger, whose own texts, such as a lesson's line, it may cover.</param>
    /// <param name="isGuide">A guide's finger, which lies on its target and keeps off the other buttons.</param>
    public FingerWay(TutorialHand hand, UiNode space, Node pointer, bool isGuide = false) =>
        (_hand, _space, _pointer, _isGuide, _standOff) = (
            hand,
            space,
            pointer,
            isGuide,
            isGuide ? 0 : TutorialHand.FingerOffsetDistance
        );

    /// <summary>
    /// The way the finger points, and where on the target it aims: the middle moved by <see cref="Aim"/> times the
    /// target's half size less <see cref="EndInset"/>, so that an aim of (-1, 0) is the left end's middle, (1, 1) the
    /// top right corner. The binding's own way aims at the middle, with its offset.
    /// </summary>
    private readonly record struct Approach(FINGER_DIR Dir, Vector2 Offset, Vector2 Aim);

    // Where on the target the finger may aim, as aims: its middle, the middles of its ends and its corners.
    private static readonly Vector2[] Aims =
    [
        .. from y in new[] { -1f, 0, 1 } from x in new[] { -1f, 0, 1 } select new Vector2(x, y),
    ];

    /// <summary>
    /// Points at a control, or at a point of the screen while <paramref name="target"/> is none, coming in first as
    /// <paramref name="dir"/> and <paramref name="offset"/> say; <see cref="FINGER_DIR.NONE"/> shows no finger.
    /// </summary>
    public void Start(UiNode? target, Vector2 screenPos, FINGER_DIR dir, Vector2 offset)
    {
        (_pointedAt, _pointedScreenPos, _finger) = (target, screenPos, new("", dir, offset));
        _approach = new(dir, offset, Vector2.Zero);
        _pointingFrames = 0;
        Point();
    }

    public void Stop() => (_pointedAt, _finger, _pointingFrames) = (null, default, -1);

    /// <summary>Puts the hand where it points now; called every frame while it shows.</summary>
    public void Point()
    {
        if (_finger.FingerDir == FINGER_DIR.NONE)
            return;
        if (_pointedAt.Exists())
            _pointedScreenPos = _pointedAt.ScreenRect.Center;
        var target = TargetRect();
        if (_pointingFrames >= 0)
        {
            CollectReadable();
            ChooseApproach(target);
            Settle(target);
        }
        else if (++_sinceLooked >= LookAgainFrames)
        {
            // A text that comes up later, such as a count filled in or a label faded in, moves the finger off it.
            _sinceLooked = 0;
            CollectReadable();
            TutorialHand.TapOutline(target.Center, _approach.Dir, OffsetOf(_approach, target), _outline, _standOff);
            if (CoveredTexts(_readable) > 0 || CoveredTexts(_buttons) > 0)
                ChooseApproach(target);
        }
        _hand.PointAt(target.Center, _approach.Dir, OffsetOf(_approach, target), _standOff);
    }

    /// <summary>The target's rectangle in the hand's space; a point for a target that is not a control.</summary>
    private Rect TargetRect()
    {
        if (!_pointedAt.Exists())
            return new Rect(_space.ScreenToLocal(_pointedScreenPos), Vector2.Zero);
        var screen = _pointedAt.ScreenRect;
        var (a, b) = (_space.ScreenToLocal(screen.Min), _space.ScreenToLocal(screen.Max));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Vector2 OffsetOf(Approach approach, Rect target) =>
        approach.Offset + approach.Aim * Vector2.Max(target.Size / 2 - new Vector2(EndInset), Vector2.Zero);

    /// <summary>
    /// The binding's way where it keeps the finger on the screen and off every text read now, the target's own too;
    /// else the first other way that does, else the least bad: the one that covers the fewest texts, then the fewest of
    /// the target's own. A guide's finger puts its fingertip on the target before all, and keeps off the other buttons
    /// after the texts.
    /// </summary>
    private void ChooseApproach(Rect target)
    {
        var (min, max) = (_space.ScreenToLocal(Vector2.Zero), _space.ScreenToLocal(Screen.Size));
        var screen = Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        Approach? best = null;
        var worst = (TipOff: int.MaxValue, Texts: int.MaxValue, Buttons: int.MaxValue, Own: int.MaxValue);
        var fewest = worst;
        foreach (var approach in Approaches())
        {
            TutorialHand.TapOutline(target.Center, approach.Dir, OffsetOf(approach, target), _outline, _standOff);
            var covered = worst;
            if (IsWithin(screen))
            {
                var tipOff = _isGuide && !IsTipOn(target, approach) ? 1 : 0;
                covered = (tipOff, CoveredTexts(_readable), CoveredTexts(_buttons), CoveredTexts(_targetsOwn));
            }
            if (covered.CompareTo(fewest) < 0)
                (best, fewest) = (approach, covered);
            if (covered == (0, 0, 0, 0))
                break;
        }
        if (best is { } chosen)
            _approach = chosen;
    }

    /// <summary>The way is chosen afresh each frame until the screen has come to rest under the finger.</summary>
    private void Settle(Rect target)
    {
        var isMoving = Popup.Current is { IsInTransition: true } || Floating.Current is { IsInTransition: true };
        var isStill = _pointingFrames > 0 && !isMoving && target == _lastTargetRect;
        _lastTargetRect = target;
        _pointingFrames = isStill || ++_pointingFrames >= MostPointingFrames ? -1 : _pointingFrames;
        _sinceLooked = 0;
    }

    /// <summary>
    /// The binding's own way first; then each way, nearest to it first, aimed at each point of the target: the middle
    /// of its end that faces the hand first, so that the hand lies off the target and only its fingertip on it, then
    /// that end's corners, its middle and the other points, the far end last, where the hand lies over the target.
    /// </summary>
    private IEnumerable<Approach> Approaches()
    {
        yield return new(_finger.FingerDir, _finger.FingerOffset, Vector2.Zero);
        var bound = TutorialHand.FingerDirToVector(_finger.FingerDir);
        foreach (var dir in Ways.OrderBy(dir => Vector2.AngleBetween(bound, TutorialHand.FingerDirToVector(dir))))
        {
            var from = -TutorialHand.FingerDirToVector(dir);
            foreach (var aim in Aims.OrderByDescending(aim => Vector2.Dot(aim, from) - aim.LengthSquared() / 100))
                yield return new(dir, Vector2.Zero, aim);
        }
    }

    /// <summary>Whether the fingertip stays on the target all through the tap, pressed and drawn back.</summary>
    private bool IsTipOn(Rect target, Approach approach)
    {
        var way = TutorialHand.FingerDirToVector(approach.Dir);
        var middle = target.Center - _standOff * way + OffsetOf(approach, target);
        var pressed = middle + TutorialHand.FingertipReach * way;
        var drawnBack = pressed - TutorialHand.TapStroke * way;
        return target.Contains(pressed) && target.Contains(drawnBack);
    }

    private bool IsWithin(Rect screen)
    {
        foreach (var corner in _outline)
            if (!screen.Expanded(1).Contains(corner))
                return false;
        return true;
    }

    /// <summary>How many of the texts the outline covers.</summary>
    private int CoveredTexts(List<Rect> texts)
    {
        var covered = 0;
        foreach (var text in texts)
        {
            for (var part = 0; part < _outline.Length; part += 4)
            {
                if (!Overlaps(_outline.AsSpan(part, 4), text))
                    continue;
                covered++;
                break;
            }
        }
        return covered;
    }

    /// <summary>Whether a box, given by its four corners in turn, and a rectangle share any point.</summary>
    private static bool Overlaps(ReadOnlySpan<Vector2> box, Rect rect)
    {
        var (min, max) = (box[0], box[0]);
        foreach (var corner in box)
            (min, max) = (Vector2.Min(min, corner), Vector2.Max(max, corner));
        if (!Rect.FromMinMax(min, max).Overlaps(rect))
            return false;
        // The box's own two sides' directions are the only others that can part the two.
        for (var side = 0; side < 2; side++)
        {
            var normal = (box[side + 1] - box[side]).Perpendicular;
            var (low, high) = Spread(box, normal);
            var (rectLow, rectHigh) = Spread(
                [rect.Min, new(rect.XMax, rect.Y), rect.Max, new(rect.X, rect.YMax)],
                normal
            );
            if (rectHigh <= low || rectLow >= high)
                return false;
        }
        return true;
    }

    private static (float Low, float High) Spread(ReadOnlySpan<Vector2> corners, Vector2 axis)
    {
        var (low, high) = (float.PositiveInfinity, float.NegativeInfinity);
        foreach (var corner in corners)
            (low, high) = (MathF.Min(low, Vector2.Dot(corner, axis)), MathF.Max(high, Vector2.Dot(corner, axis)));
        return (low, high);
    }

    /// <summary>
    /// The texts the player reads now, in the hand's space: those drawn in the popup on top and over it, or on the
    /// whole interface while no popup is up, and those beneath a popup that show through its dim round its window, less
    /// what a screen-wide picture hides, what a mask cuts away, the target's own and the pointer's.
    /// </summary>
    private void CollectReadable()
    {
        _readable.Clear();
        _targetsOwn.Clear();
        _buttons.Clear();
        var lowest = (Layer: sbyte.MinValue, Order: int.MinValue);
        if (ScreenCover.Frontmost() is { Canvas: var cover })
            lowest = Sorting(cover);
        var (floor, window) = (lowest, (Rect?)null);
        if (Popup.Current is { IsShow: true, PopupCanvas: var popup } && Sorting(popup).CompareTo(floor) > 0)
            (floor, window) = (Sorting(popup), (popup.Node.FindDeep("Window") as UiNode)?.ScreenRect);
        var screen = new Rect(Vector2.Zero, Screen.Size);
        foreach (var canvas in Canvases.All)
        {
            if (!canvas.IsRoot || canvas.Mode != CanvasMode.Overlay || canvas.Node.IsWithin(_pointer))
                continue;
            if (_isGuide)
                CollectButtons(canvas, floor, screen);
            _pointingLabels.Clear();
            canvas.Node.GetAllInChildren(_pointingLabels);
            foreach (var label in _pointingLabels)
            {
                if (
                    !IsReadable(label)
                    || label.Node.IsWithin(_pointer)
                    || SortingCanvasOf(label.Node) is not { } sorting
                )
                    continue;
                var isBeneath = Sorting(sorting).CompareTo(floor) < 0;
                if (isBeneath && (window is null || Sorting(sorting).CompareTo(lowest) < 0))
                    continue;
                var (a, b) = (label.UiNode.ToScreen(label.TextBounds.Min), label.UiNode.ToScreen(label.TextBounds.Max));
                var seen = UnmaskedPart(label.Node, Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)))
                    .Intersection(screen);
                if (seen.Width <= 0 || seen.Height <= 0 || isBeneath && seen.Overlaps(window!.Value))
                    continue;
                var (min, max) = (_space.ScreenToLocal(seen.Min), _space.ScreenToLocal(seen.Max));
                var isOwn = _pointedAt.Exists() && label.Node.IsWithin(_pointedAt);
                (isOwn ? _targetsOwn : _readable).Add(Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max)));
            }
        }
    }

    /// <summary>
    /// The buttons of a canvas that the player could tap now, as texts are read: on the popup on top and over it, or on
    /// the whole interface while no popup is up, less the target, what holds it and the pointer's own.
    /// </summary>
    private void CollectButtons(Canvas canvas, (sbyte Layer, int Order) floor, Rect screen)
    {
        _pointingControls.Clear();
        canvas.Node.GetAllInChildren(_pointingControls);
        foreach (var control in _pointingControls)
        {
            if (
                control is not IClickReceiver
                || !control.IsActiveAndEnabled
                || control.Node.IsWithin(_pointer)
                || control.Node is not UiNode node
                || SortingCanvasOf(node) is not { } sorting
                || Sorting(sorting).CompareTo(floor) < 0
                || InputGroup.StateOf(node).Alpha <= 0
            )
                continue;
            if (_pointedAt.Exists() && (node.IsWithin(_pointedAt) || _pointedAt.IsWithin(node)))
                continue;
            // What takes a tap anywhere around a panel, to close it, is no button the finger would seem to point at.
            var seen = UnmaskedPart(node, node.ScreenRect).Intersection(screen);
            if (seen.Width <= 0 || seen.Height <= 0 || seen == screen)
                continue;
            var (min, max) = (_space.ScreenToLocal(seen.Min), _space.ScreenToLocal(seen.Max));
            _buttons.Add(Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max)));
        }
    }

    private static bool IsReadable(Label label) =>
        label is { IsActiveAndEnabled: true, Text.Length: > 0, Color.A: > 0 }
        && InputGroup.StateOf(label.Node).Alpha > 0;

    private static (sbyte Layer, int Order) Sorting(Canvas canvas) => (canvas.SortingLayer.Rank, canvas.SortingOrder);

    /// <summary>The canvas that gives a node its place in the drawing order.</summary>
    private static Canvas? SortingCanvasOf(Node node)
    {
        var canvas = Canvas.Of(node);
        while (canvas is { OverrideSorting: false, IsRoot: false })
            canvas = Canvas.Of(canvas.Node.Parent);
        return canvas;
    }

    private static Rect UnmaskedPart(Node node, Rect screenRect)
    {
        for (var above = node.Parent; above is not null; above = above.Parent)
            if (above is UiNode ui && above.Get<Mask>() is { Enabled: true, Shape: not MaskShape.OutsideGraphic })
                screenRect = screenRect.Intersection(ui.ScreenRect);
        return screenRect;
    }
}
