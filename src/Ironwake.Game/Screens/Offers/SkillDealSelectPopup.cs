/*
 * Lets the player pick one reward from the candidates of an offer step and stores that choice. The
 * opener calls SetParameter, which sets the texts, builds one cell per candidate and preselects
 * the stored choice. Tapping a cell only moves the selection; OnConfirm writes it through
 * OfferService, closes the popup and then reports the item to the opener. Cancelling closes
 * without calling back, and a confirmation that could not be stored reports NONE.
 */
namespace Ironwake.Game.Screens.Offers;

/// <summary>Picks which reward a step of a choice offer gives, stores it, and tells the opener; it buys nothing itself.</summary>
public sealed class SkillDealSelectPopup : Screen<SkillDealSelectPopup>
{
    public const string Key = ScreenKeys.SkillDealSelect;

    /// <summary>
    /// Runs parallel to the shown cells: the item at index i belongs to the cell at index i, and
    /// Selected points into both.
    /// </summary>
    private readonly List<ITEM_TYPE> _items = [];
    private CellList<Button> _cells = null!;
    private OFFER_TYPE _type;
    private int _step;
    private Action<ITEM_TYPE>? _onConfirm;
    /// <summary>
    /// Lets only the first confirm tap through; SetParameter clears it for the next use.
    /// </summary>
    private bool _confirmed;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private Button _cellTemplate = null!;

    [Authored]
    private Button _btnCancel = null!;

    [Authored]
    private Button _btnConfirm = null!;

    [Authored]
    private UIOfferRewardPrefabs _rewardPrefabs = null!;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public int Selected { get; private set; }

    public IReadOnlyList<ITEM_TYPE> Items => _items;

    public Button Cell(int index) => _cells[index];

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<SkillDealSelectPopup>(
            900,
            static self =>
                [
                    Kit.Header(out self._txtTitle, tone: Tone.Blue),
                    Kit.Close(),
                    Kit.Body(out self._txtDesc),
                    Kit.Scroll(
                            Kit.Grid(
                                    4,
                                    Kit.Stack(
                                            Kit.Box(UIOfferRewardPrefabs.IconSize, UIOfferRewardPrefabs.IconSize)
                                                .Named("IconRoot"),
                                            Kit.Cover(Surface.Outline).Named("Select").Tinted(Palette.Gold).Hidden()
                                        )
                                        .Sized(176, 176)
                                        .Tappable(out self._cellTemplate)
                                        .Named("Cell")
                                )
                                .Gap(16)
                        )
                        .Max(height: 900),
                    Kit.Row(
                        Kit.Button(out self._btnCancel, "common_cancel", Tone.Slate).Named("Cancel"),
                        Kit.Button(out self._btnConfirm, "common_confirm", Tone.Green).Named("Confirm")
                    ),
                    UIOfferRewardPrefabs.Build(out self._rewardPrefabs),
                ]
        );

    protected override void OnWire()
    {
        _cells = new CellList<Button>(_cellTemplate);
        Tap(_btnCancel, Close);
        Tap(_btnConfirm, OnConfirm);
    }

    /// <summary>
    /// Drops the opener's callback, so a hidden popup neither keeps the opener alive nor calls it
    /// later.
    /// </summary>
    protected override void OnAfterHide() => _onConfirm = null;

    public void SetParameter(OFFER_TYPE type, int step, Action<ITEM_TYPE>? onConfirm)
    {
        (_onConfirm, _type, _step, _confirmed) = (onConfirm, type, step, false);
        // When the step is priced as part of the whole offer, both the product and the title
        // switch to the price for all steps.
        var isAll = OfferConfig.IsPriceAll(type, step);
        var product = isAll ? OfferConfig.GetAllPriceTemplate(type) : OfferConfig.GetPriceTemplate(type, step);
        var price = string.IsNullOrEmpty(product) ? "" : Payment.Inst.GetLocalizedPrice(product);
        _txtTitle.Text = (isAll ? "vp_select_title_all" : "vp_select_title").Localize(price);
        _txtDesc.Text = "vp_select_desc".Localize();
        // The cells come first, because the selection below looks up its index in the item list
        // they fill.
        BuildCells();
        // A stored choice that is not among the candidates gives -1, which becomes 0, so the first
        // cell is selected.
        Select(Math.Max(0, _items.IndexOf(OfferService.GetChoice(type, step))));
    }

    private void BuildCells()
    {
        // Cells are reused, so icons from an earlier step are removed before new ones are spawned
        // into the same roots. The children are copied to a list because destroying them may
        // change the collection being walked.
        foreach (var cell in _cells)
            if (cell.Node.FindDeep("IconRoot") is { } root)
                foreach (var child in root.Children.ToList())
                    child.Destroy();
        _items.Clear();
        var candidates = OfferService.ChoiceCandidates(_type, _step);
        _cells.Show(
            candidates.Count,
            (cell, i) =>
            {
                var item = candidates[i].RewardItem;
                cell.Node.Name = "Cell_" + item;
                cell.SetOnClick(() => Select(i));
                // Spawning may yield no icon, and the cell then stays tappable without one. An
                // icon that does appear has its raycasts switched off, so the tap reaches the
                // cell's button beneath it.
                if (
                    _rewardPrefabs.SpawnItem(
                        item,
                        OfferService.ChoiceAmount(_type, _step, item),
                        cell.Node.FindDeep("IconRoot"),
                        false
                    ) is
                    { } icon
                )
                    icon.Get<RewardCell>()?.SetRaycastActive(false);
                // Added even when no icon was spawned, otherwise later items would shift away from
                // their cells.
                _items.Add(item);
            }
        );
    }

    public void Select(int index)
    {
        // With 5 items an index of 9 becomes 4. With none the upper bound is held at 0, so
        // Selected is 0 although no item exists; OnConfirm checks for that.
        Selected = Math.Clamp(index, 0, Math.Max(0, _items.Count - 1));
        for (var i = 0; i < _cells.Count; i++)
            _cells[i].Node.FindDeep("Select")?.SetActive(i == Selected);
    }

    private void OnConfirm()
    {
        if (_confirmed)
            return;
        _confirmed = true;
        var item = Selected < _items.Count ? _items[Selected] : ITEM_TYPE.NONE;
        // A choice that the service refuses is reported as NONE, so the opener never takes an
        // unstored item for the player's choice.
        if (item != ITEM_TYPE.NONE && !OfferService.SetChoice(_type, _step, item))
            item = ITEM_TYPE.NONE;
        // Closing leads to OnAfterHide, which clears the field, so the callback is copied first
        // and called once the popup has been told to close.
        var done = _onConfirm;
        Close();
        done?.Invoke(item);
    }
}
