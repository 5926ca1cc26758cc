namespace Ironwake.Game.Tutorials.Overlay;

// Where the guide's box stands. The step's row names a slot; the box keeps clear of the title of the popup on top,
// of what the step points at and of the finger, so it moves to another slot where the row's covers one of them, and
// where every slot does, to just above or below what it would cover. It keeps clear of the texts of the popup on top
// and of a floating panel as well, which are what the lesson explains, wherever a slot or a place just above or below
// one of them leaves every one readable; on a screen full of text it covers some, but never the title, the target or
// the finger. The place is chosen once a line: the box waits unseen while what it keeps clear of is still coming in
// or moving, then stands there until the next line.
public sealed partial class TutorialRootView
{
    // The longest a line's box waits unseen for the screen under it to come to rest: so many frames, and no longer
    // than they take at full speed, so that a slow machine's frames do not keep the guide silent for seconds.
    private const int MostSettleFrames = 40;
    private const float MostSettleSeconds = MostSettleFrames / 60f;

    // The portrait stands this far above the box's top edge.
    private const float PortraitOverhang = PortraitSize + 10 - DialogueHeight;
    private const float ClearGap = 16;
    private const float EdgeMargin = 24;

    private static readonly DIALOGUE_POS[] Slots = [DIALOGUE_POS.TOP, DIALOGUE_POS.BOTTOM, DIALOGUE_POS.CENTER];

    private readonly List<Rect> _keepClear = [];
    private DIALOGUE_POS _slot = DIALOGUE_POS.BOTTOM;
    private string _stepTargetKey = "";
    private float _placedTop = float.NaN;
    private IPopupBase? _titledPopup;
    private UiNode? _title;
    private int _settleFrames = -1;
    private float _settleFrom;
    private float _lineSeenAt;
    private readonly List<Rect> _lastMeasured = [];

    private bool IsSettling => _settleFrames >= 0;

    /// <summary>
    /// When the player could first read the line, in unscaled time: infinity while its box still waits unseen, and
    /// minus infinity when there is no line.
    /// </summary>
    internal float LineSeenAt =>
        !_dialogue.IsActive ? float.NegativeInfinity
        : IsSettling ? float.PositiveInfinity
        : _lineSeenAt;

    private InputGroup DialogueGroup => _dialogue.GetOrAdd<InputGroup>();

    private void PlaceDialogue(DIALOGUE_POS pos, string stepTargetKey)
    {
        (_slot, _stepTargetKey) = (pos == DIALOGUE_POS.NONE ? DIALOGUE_POS.BOTTOM : pos, stepTargetKey);
        _settleFrames = 0;
        _settleFrom = Clock.UnscaledTime;
        _lastMeasured.Clear();
        DialogueGroup.Alpha = 0;
        PlaceDialogue();
    }

    /// <summary>
    /// Runs every frame while a new line's box waits unseen: the screen it is shown over is laid out a frame after the
    /// line starts, and a popup or floating panel, or the step's target, may still be coming in. Once the title and the
    /// target are there and stand still the box shows where it was last placed, and stays there.
    /// </summary>
    private void SettleDialogue()
    {
        PlaceDialogue();
        var isMoving = Popup.Current is { IsInTransition: true } || Floating.Current is { IsInTransition: true };
        // A panel that grows from a point holds its controls at no size for a frame or two before they grow.
        var isStill =
            _settleFrames > 0
            && !isMoving
            && _lastMeasured.SequenceEqual(_measured)
            && !_measured.Any(static rect => rect.Width <= 0 || rect.Height <= 0)
            && (_stepTargetKey.Length == 0 || _isTargetMeasured);
        _lastMeasured.Clear();
        _lastMeasured.AddRange(_measured);
        if (!isStill && ++_settleFrames < MostSettleFrames && Clock.UnscaledTime - _settleFrom < MostSettleSeconds)
            return;
        _settleFrames = -1;
        _lineSeenAt = Clock.UnscaledTime;
        DialogueGroup.Alpha = 1;
        // The line types from its start where the player first sees it: no tap can have shown it whole unseen.
        _typewriter.Play(_line);
    }

    private void PlaceDialogue()
    {
        var bounds = this.UiNode.Rect;
        CollectKeepClear();
        var top = ChooseTop(bounds);
        if (top == _placedTop)
            return;
        _placedTop = top;
        _dialogue.Pin(Align.Top, y: -top);
    }

    private float ChooseTop(Rect bounds)
    {
        var wanted = SlotTop(_slot, bounds.Height);
        return ClearTop(bounds, wanted, withTexts: true) ?? ClearTop(bounds, wanted, withTexts: false) ?? wanted;
    }

    /// <summary>The row's slot, another slot, or the place nearest the row's slot just above or below something the
    /// box keeps clear of, whichever first leaves everything clear; null where none does.</summary>
    private float? ClearTop(Rect bounds, float wanted, bool withTexts)
    {
        _isClearOfTexts = withTexts;
        if (IsClear(bounds, wanted))
            return wanted;
        foreach (var slot in Slots)
            if (slot != _slot && IsClear(bounds, SlotTop(slot, bounds.Height)))
                return SlotTop(slot, bounds.Height);

        var (best, bestDistance) = ((float?)null, float.PositiveInfinity);
        foreach (var rect in withTexts ? _texts : _keepClear)
            Consider(rect);
        if (withTexts)
            foreach (var rect in _keepClear)
                Consider(rect);
        return best;

        void Consider(Rect rect)
        {
            // Just below the rectangle, portrait and all, and just above it.
            ReadOnlySpan<float> tops =
            [
                bounds.YMax - rect.YMin + ClearGap + PortraitOverhang,
                bounds.YMax - rect.YMax - ClearGap - DialogueHeight,
            ];
            foreach (var top in tops)
            {
                var fits = top >= PortraitOverhang + EdgeMargin && top + DialogueHeight <= bounds.Height - EdgeMargin;
                if (fits && IsClear(bounds, top) && MathF.Abs(top - wanted) < bestDistance)
                    (best, bestDistance) = (top, MathF.Abs(top - wanted));
            }
        }
    }

    /// <summary>The box and its portrait, in this view's space, with the box's top edge this far below the top.</summary>
    private static Rect BoxAt(Rect bounds, float top) =>
        Rect.FromMinMax(
            new(bounds.Center.X - DialogueWidth / 2, bounds.YMax - top - DialogueHeight),
            new(bounds.Center.X + DialogueWidth / 2, bounds.YMax - top + PortraitOverhang)
        );

    private bool IsClear(Rect bounds, float top)
    {
        var box = BoxAt(bounds, top);
        foreach (var rect in _keepClear)
            if (box.Overlaps(rect.Expanded(ClearGap)))
                return false;
        if (_isClearOfTexts)
            foreach (var rect in _texts)
                if (box.Overlaps(rect))
                    return false;
        return true;
    }

    // The title's and the target's rectangles last measured, in screen space: the finger bobs, so it is left out.
    private readonly List<Rect> _measured = [];
    private bool _isTargetMeasured;

    private void CollectKeepClear()
    {
        _keepClear.Clear();
        _measured.Clear();
        _isTargetMeasured = false;
        if (TitleOfTopPopup() is { IsActiveInHierarchy: true } title)
            KeepClearOf(Measured(PopupTransition.RestingScreenRect(title)));
        if (
            _stepTargetKey.Length > 0
            && TutorialTargetRegistry.Resolve(_stepTargetKey) is { Rect: { IsActiveInHierarchy: true } target }
        )
        {
            KeepClearOf(Measured(PopupTransition.RestingScreenRect(target)));
            _isTargetMeasured = true;
        }
        if (_hand.CurrentPointerRect is { IsActiveInHierarchy: true } finger)
            KeepClearOf(finger.ScreenRect);
        CollectTexts();
    }

    // The texts of the popup on top and of a floating panel over it, but for the title, which is kept clear of anyway,
    // and for those that a screen keeps unseen for now.
    private readonly List<Rect> _texts = [];
    private readonly List<Label> _labels = [];
    private bool _isClearOfTexts;

    private void CollectTexts()
    {
        _texts.Clear();
        _labels.Clear();
        if (Popup.Current is { IsShow: true } and Component { Node: var popup })
            popup.GetAllInChildren(_labels);
        if (Floating.Current is Component { Node: var panel })
            panel.GetAllInChildren(_labels);
        foreach (var label in _labels)
        {
            if (
                label.Text.Length == 0
                || label.Color.A <= 0
                || (_title.Exists() && label.Node.IsWithin(_title))
                || InputGroup.StateOf(label.Node).Alpha <= 0
            )
                continue;
            var (a, b) = (label.UiNode.ToScreen(label.TextBounds.Min), label.UiNode.ToScreen(label.TextBounds.Max));
            var (min, max) = (
                this.UiNode.ScreenToLocal(Vector2.Min(a, b)),
                this.UiNode.ScreenToLocal(Vector2.Max(a, b))
            );
            _texts.Add(Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max)));
        }
    }

    private Rect Measured(Rect screenRect)
    {
        _measured.Add(screenRect);
        return screenRect;
    }

    private UiNode? TitleOfTopPopup()
    {
        var popup = Popup.Current is { IsShow: true } shown ? shown : null;
        if (popup != _titledPopup)
            (_titledPopup, _title) = (popup, popup is null ? null : PopupTitle.Of(popup));
        return _title.Exists() ? _title : null;
    }

    private void KeepClearOf(Rect screenRect)
    {
        var (a, b) = (this.UiNode.ScreenToLocal(screenRect.Min), this.UiNode.ScreenToLocal(screenRect.Max));
        _keepClear.Add(Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
    }
}
