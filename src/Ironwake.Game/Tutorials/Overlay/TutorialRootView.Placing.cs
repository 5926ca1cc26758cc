namespace Ironwake.Game.Tutorials.Overlay;

// Where the guide's box stands. The step's row names a slot; the box keeps clear of the title of the popup on top,
// of what the step points at and of the finger, so it moves to another slot where the row's covers one of them, and
// where every slot does, to just above or below what it would cover.
public sealed partial class TutorialRootView
{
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

    private void PlaceDialogue(DIALOGUE_POS pos, string stepTargetKey)
    {
        (_slot, _stepTargetKey) = (pos == DIALOGUE_POS.NONE ? DIALOGUE_POS.BOTTOM : pos, stepTargetKey);
        PlaceDialogue();
    }

    /// <summary>Runs again every frame while the box shows, as popups come in and targets appear.</summary>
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
        if (IsClear(bounds, wanted))
            return wanted;
        foreach (var slot in Slots)
            if (slot != _slot && IsClear(bounds, SlotTop(slot, bounds.Height)))
                return SlotTop(slot, bounds.Height);

        var (best, bestDistance) = (wanted, float.PositiveInfinity);
        foreach (var rect in _keepClear)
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
        return best;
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
        return true;
    }

    private void CollectKeepClear()
    {
        _keepClear.Clear();
        if (TitleOfTopPopup() is { IsActiveInHierarchy: true } title)
            KeepClearOf(PopupTransition.RestingScreenRect(title));
        if (
            _stepTargetKey.Length > 0
            && TutorialTargetRegistry.Resolve(_stepTargetKey) is { Rect: { IsActiveInHierarchy: true } target }
        )
            KeepClearOf(PopupTransition.RestingScreenRect(target));
        if (_hand.CurrentPointerRect is { IsActiveInHierarchy: true } finger)
            KeepClearOf(finger.ScreenRect);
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
