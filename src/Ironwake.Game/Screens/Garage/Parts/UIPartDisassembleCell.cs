/*
 * Draws one grid cell as either filled or empty: Bind and BindEmpty each reset the uid, the
 * callback, the item, the empty socket and the tick, so a cell can be bound again without traces
 * of its last part, while the set of selected parts stays with the caller.
 */
namespace Ironwake.Game.Screens.Garage.Parts;

/// <summary>A spare part in the salvage grid, ticked when it is to be taken apart.</summary>
public sealed class UIPartDisassembleCell : Component
{
    public const float Size = 156;

    [Authored]
    private UIItemParts _item = null!;

    [Authored]
    private Node _goEmpty = null!;

    [Authored]
    private Node _goCheck = null!;

    private Action<long>? _onClicked;

    /// <summary>
    /// Is 0 for an empty cell, which RefreshChecked never ticks and OnItemClicked does not report.
    /// </summary>
    public long Uid { get; private set; }

    public static UiNode Build() =>
        Kit.Make<UIPartDisassembleCell>(static self =>
                Kit.Stack(
                        Kit.Icon("chip_socket", Size).Named("Empty").Bind(out self._goEmpty),
                        UIItemParts.Build(out self._item, Size),
                        Kit.Stack(Kit.Icon("ui_circle", 60).Tinted(Palette.Green), Kit.Icon("ui_check", 44))
                            .Named("Check")
                            .Pin(Align.TopRight, 4, 4)
                            .Bind(out self._goCheck)
                            .Hidden()
                    )
                    .Sized(Size, Size)
            )
            .Named("DisassembleCell");

    public void Bind(PartInstance? instance, bool isChecked, Action<long>? onClicked)
    {
        (Uid, _onClicked) = (instance?.Uid ?? 0, onClicked);
        // Without an instance the isChecked argument is ignored and the tick is cleared.
        if (instance is null)
        {
            ShowEmpty();
            return;
        }
        _item.Setup(instance, OnItemClicked);
        _goEmpty.SetActive(false);
        SetChecked(isChecked);
    }

    public void BindEmpty()
    {
        (Uid, _onClicked) = (0, null);
        ShowEmpty();
    }

    public void SetChecked(bool isChecked) => _goCheck.SetActive(isChecked);

    /// <summary>
    /// Updates the tick from the caller's set without binding the cell again.
    /// </summary>
    public void RefreshChecked(IReadOnlySet<long> selected) => SetChecked(Uid != 0 && selected.Contains(Uid));

    private void ShowEmpty()
    {
        _item.Setup(null);
        _goEmpty.SetActive(true);
        _goCheck.SetActive(false);
    }

    /// <summary>
    /// A tap only reports the uid; the tick changes when the caller sets it.
    /// </summary>
    private void OnItemClicked(UIItemParts _)
    {
        if (Uid >= 1)
            _onClicked?.Invoke(Uid);
    }
}
