/*
 * Draws a reward cell for a random box and routes its taps. Setup can fill the same cell again for
 * another box, but it clears the tap handler, so SetOnClicked has to come after it. A tap goes to
 * that handler if one is set, and otherwise to the overridable OnClicked, which opens the box's
 * info.
 */
namespace Ironwake.Game.Ui.Cells;

/// <summary>A random box and how many of it. A tap lists what may be inside.</summary>
public class UIRandomBox : RewardCell
{
    [Authored]
    private Node _step = null!;

    [Authored]
    private Label _txtStep = null!;

    private Action<UIRandomBox>? _onClicked;
    private int _count;

    public RANDOM_BOX Box { get; private set; }

    public static UiNode Build(out UIRandomBox cell, float size = DefaultSize) =>
        Kit.Make(out cell, self => self.Assemble(size, StepBadge(out self._txtStep, size).Bind(out self._step)));

    /// <summary>Also forgets the handler of <see cref="SetOnClicked"/>.</summary>
    public void Setup(RANDOM_BOX box, int count, bool clickable = true)
    {
        (Box, _count, _onClicked) = (box, count, null);
        Rebind(clickable);
        ItemRarityHalo.SetFrame(_imgFrame, ItemArt.Find(box.ToFrameName()));
        _imgIcon.Sprite = ItemArt.Find(box.ToIconName());
        SetAmountText(count < 1 ? "" : count.ToUnitString());

        // A box without a spec row counts as step 0, which hides the badge just as a step of 0
        // does.
        var step = SpecRandomBox.GetByBox(box)?.PartStep ?? 0;
        _step.SetActive(step > 0);
        _txtStep.Text = $"{step}";
    }

    public void SetOnClicked(Action<UIRandomBox>? handler) => _onClicked = handler;

    public void ShowInfo()
    {
        if (Box != RANDOM_BOX.NONE)
            ItemInfo.Show(Box, _count);
    }

    protected virtual void OnClicked() => ShowInfo();

    private protected sealed override void OnButtonClicked()
    {
        if (!IsClickable)
            return;
        if (_onClicked is null)
            OnClicked();
        else
            _onClicked(this);
    }
}
