/*
 * Gives equipment cells their common build, reset and tap handling. A concrete cell calls
 * AssembleEquipment once to create the parts that the other methods rely on, then ShowEquipment
 * for each item it displays. Taps and long presses are answered only while HasContent is true, and
 * lead to the handler given to ShowEquipment or to the cell's own ShowInfo.
 */
namespace Ironwake.Game.Ui.Cells;

/// <summary>What the cells of chips and of parts share: a selection mark, a red dot, a tutorial target and their taps.</summary>
/// <typeparam name="T">The concrete class.</typeparam>
public abstract class EquipmentCell<T> : UIItem
    where T : EquipmentCell<T>
{
    [Authored]
    private Node _imgSelect = null!;

    [Authored]
    private RedDotView _redDot = null!;

    /// <summary>
    /// Null means that a tap opens the information popup.
    /// </summary>
    private Action<T>? _onClicked;

    /// <summary>The information popup opens on its description instead of its stats.</summary>
    public bool InfoFirst { get; set; }

    private protected abstract bool HasContent { get; }

    public void SetSelected(bool selected) => _imgSelect.SetActive(selected);

    public void BindRedDotPath(string? path) => _redDot.SetPath(path);

    protected sealed override void OnClicked()
    {
        if (!HasContent)
            return;
        if (_onClicked is null)
            ShowInfo(statFirst: !InfoFirst);
        else
            _onClicked((T)this);
    }

    protected sealed override void OnLongPressed()
    {
        // With a handler, a tap goes to it and a long press opens the description. Without one,
        // both gestures open the same page: the stats, or the description when InfoFirst is set.
        if (HasContent)
            ShowInfo(statFirst: _onClicked is null && !InfoFirst);
    }

    /// <summary>
    /// Present because AssembleEquipment adds it; before that this would be null.
    /// </summary>
    private protected TutorialTarget TutorialTarget => Node.Get<TutorialTarget>()!;

    private protected abstract void ShowInfo(bool statFirst);

    /// <summary>
    /// Clears the red dot, selection and tutorial bindings of the previous item, so a caller sets
    /// its own after this call, not before. InfoFirst is left as it was.
    /// </summary>
    private protected void ShowEquipment(ITEM_RARITY grade, string iconName, Action<T>? onClicked)
    {
        _onClicked = onClicked;
        SetFrameRarity(grade);
        _imgIcon.Sprite = ItemArt.Find(iconName);
        BindRedDotPath("");
        SetSelected(false);
        TutorialTarget.ClearBindings();
    }

    private protected UiNode AssembleEquipment(float size, params UiNode[] extras) =>
        AssembleItem(
                size,
                [
                    .. extras,
                    Kit.Picture("item_frame_select", size, size)
                        .Named("Selected")
                        .Stretch()
                        .Bind(out _imgSelect)
                        .Hidden(),
                ]
            )
            .With(new TutorialTarget())
            .Dotted("")
            .Bind(out _redDot);
}
