/*
 * Lets the player pick spare parts and break them up for material. Opening the popup loads the
 * saved filters, fills the dropdowns and rebuilds the list, in that order, since each step uses
 * the result of the one before. A filter choice, or a change to the player's parts while the popup
 * is visible, rebuilds the list and renews the automatic ticks. A tap on a cell changes only the
 * ticks and the summary. Disassembling sends the ticked uids to UserVehiclePart and then shows the
 * reward.
 */
namespace Ironwake.Game.Screens.Garage.Parts;

/// <summary>
/// Takes spare parts apart for reroll material. The parts that pass two "or below" filters are listed weakest first,
/// the first 50 ticked; the player ticks and unticks up to 50 and breaks them up at once, with no question asked.
/// The filters are kept across restarts.
/// </summary>
public sealed partial class EquipPartDisassemblePopup : Screen<EquipPartDisassemblePopup>
{
    public const string Key = ScreenKeys.EquipPartDisassemble;
    public const string CellTemplate = "DisassembleCell";
    public const string PrefsKeyStep = "equip_part_disassemble_filter_step";
    public const string PrefsKeyGrade = "equip_part_disassemble_filter_grade";
    public const string LocKeyFilterNone = "common_filter_none";
    public const string LocKeyStepOrBelow = "common_filter_step_or_below";
    public const string LocKeyGradeOrBelow = "common_filter_grade_or_below";
    public const int SelectLimit = UserVehiclePart.DISASSEMBLE_MAX_COUNT;

    private readonly List<PartInstance> _entries = [];
    /// <summary>
    /// Holds the same uids as _selectedOrder: this set answers whether a part is ticked, the list
    /// keeps the order in which they are sent. Change both together.
    /// </summary>
    private readonly HashSet<long> _selected = [];
    private readonly List<long> _selectedOrder = [];
    private readonly List<string> _labelBuffer = [];
    /// <summary>
    /// Doubles as the dropdown index: 0 is the entry without a filter, and 3 means step 3 or below.
    /// </summary>
    private int _filterStep;
    /// <summary>
    /// One less than the dropdown index, so the entry without a filter is stored as -1.
    /// </summary>
    private int _filterGrade = UserVehiclePart.FILTER_GRADE_NONE;
    /// <summary>
    /// True while the reward popup is being opened; a further tap on the button is ignored until
    /// then.
    /// </summary>
    private bool _isRewardPopupPending;

    public override int MinSortingOrder => 1200;

    // Unlike the other garage popups it leaves the road drawn behind it.
    public override bool DisableBattleCamera => false;

    public IReadOnlyList<PartInstance> Entries => _entries;

    public IReadOnlySet<long> Selected => _selected;

    public (int Step, int Grade) Filter => (_filterStep, _filterGrade);

    protected override void OnWire()
    {
        Tap(_btnDisassemble, OnDisassembleClicked);
        _btnDropdownBlocker.SetOnClick(CloseDropdowns);
        _btnDropdownBlocker.Node.SetActive(false);
        Owned.Add(
            User.Require<UserVehiclePart>()
                .OnChanged.Subscribe(
                    this,
                    static (_, self) =>
                    {
                        // A hidden popup can skip the change, because OnBeforeShow rebuilds the
                        // list anyway.
                        if (self.Node.IsActiveInHierarchy)
                            self.RebuildAndAutoSelect();
                    }
                )
        );
    }

    protected override void OnBeforeShow()
    {
        // Read before the rebuild, which shows the grid. Only a grid already in use from an
        // earlier opening has a scroll position to take back to the top.
        var initialized = _gridView.IsInitialized;
        LoadFilter();
        SetupDropdowns();
        RebuildAndAutoSelect();
        if (initialized)
            _gridView.MoveTo(0);
    }

    protected override void OnAfterHide() => CloseDropdowns();

    private void LoadFilter()
    {
        _filterStep = Prefs.GetInt(PrefsKeyStep, UserVehiclePart.FILTER_STEP_NONE);
        _filterGrade = Prefs.GetInt(PrefsKeyGrade, UserVehiclePart.FILTER_GRADE_NONE);
    }

    private void SaveFilter()
    {
        Prefs.SetInt(PrefsKeyStep, _filterStep);
        Prefs.SetInt(PrefsKeyGrade, _filterGrade);
        Prefs.Save();
    }

    private void SetupDropdowns()
    {
        // DefaultIfEmpty keeps Max from throwing on an empty table; the dropdown then offers just
        // the entry without a filter.
        var maxStep = SpecVehiclePart.GetAll().Select(static row => row.Step).DefaultIfEmpty(0).Max();
        // A saved step of 6 with a table that ends at 5 would point past the last label, so it
        // falls back to no filter.
        if (_filterStep > maxStep)
            _filterStep = UserVehiclePart.FILTER_STEP_NONE;

        _labelBuffer.Clear();
        _labelBuffer.Add(LocKeyFilterNone.Localize());
        for (var step = 1; step <= maxStep; step++)
            _labelBuffer.Add(LocKeyStepOrBelow.Localize(step));
        _dropdownStep.Setup(_labelBuffer, _filterStep, OnStepSelected, OnDropdownOpened, OnDropdownClosed);

        _labelBuffer.Clear();
        _labelBuffer.Add(LocKeyFilterNone.Localize());
        // Label positions must match the stored numbers: COMMON at index 1 is stored as 0, and
        // each rarity after it as one more.
        for (var rarity = ITEM_RARITY.COMMON; rarity <= ITEM_RARITY.MYTHIC; rarity++)
            _labelBuffer.Add(LocKeyGradeOrBelow.Localize(rarity.ToLocalize()));
        _dropdownGrade.Setup(_labelBuffer, _filterGrade + 1, OnGradeSelected, OnDropdownOpened, OnDropdownClosed);
    }

    private void OnStepSelected(int index)
    {
        _filterStep = index;
        SaveFilter();
        RebuildAndAutoSelect();
    }

    private void OnGradeSelected(int index)
    {
        _filterGrade = index - 1;
        SaveFilter();
        RebuildAndAutoSelect();
    }

    private void OnDropdownOpened(UIFilterDropdown opened)
    {
        (opened == _dropdownStep ? _dropdownGrade : _dropdownStep).Close();
        // Comes after the other list is closed, since that close may run OnDropdownClosed, which
        // can hide the blocker.
        _btnDropdownBlocker.Node.SetActive(true);
    }

    private void OnDropdownClosed(UIFilterDropdown _)
    {
        if (!_dropdownStep.IsOpen && !_dropdownGrade.IsOpen)
            _btnDropdownBlocker.Node.SetActive(false);
    }

    private void CloseDropdowns()
    {
        _dropdownStep.Close();
        _dropdownGrade.Close();
        _btnDropdownBlocker.Node.SetActive(false);
    }

    /// <summary>Lists the parts the filters let through, weakest first, and ticks the first fifty.</summary>
    public void RebuildAndAutoSelect()
    {
        // Ticks set by hand are dropped here too, so each rebuild returns to the automatic choice.
        // Without part data the list stays empty.
        _entries.Clear();
        _selected.Clear();
        _selectedOrder.Clear();
        User.Get<UserVehiclePart>()?.CollectDisassemblable(_entries, _filterStep, _filterGrade);
        foreach (var part in _entries)
        {
            if (_selected.Count >= SelectLimit)
                break;
            Select(part.Uid);
        }
        RefreshGrid();
        RefreshSummary();
    }

    private void Select(long uid)
    {
        _selected.Add(uid);
        _selectedOrder.Add(uid);
    }

    private void RefreshGrid()
    {
        _gridView.Show(_entries.Count, ProvideCell);
    }

    private UiNode? ProvideCell(int index)
    {
        if (index < 0)
            return null;
        var node = _gridView.NewItem(CellTemplate);
        var cell = node.Require<UIPartDisassembleCell>();
        // The grid may ask for cells past the last part; those get an empty look instead of an
        // entry.
        if (index < _entries.Count)
        {
            var part = _entries[index];
            cell.Bind(part, _selected.Contains(part.Uid), OnCellClicked);
        }
        else
            cell.BindEmpty();
        return node;
    }

    /// <summary>What the ticked parts give, in reroll material.</summary>
    public long SelectedYield()
    {
        long total = 0;
        // Goes through the entries because the selection holds only uids, while the amount depends
        // on the part's table row.
        foreach (var part in _entries)
            if (_selected.Contains(part.Uid))
                total += VehiclePartManageCost.GetDisassembleAmount(part.Spec);
        return total;
    }

    private void RefreshSummary()
    {
        var total = SelectedYield();
        var text = "x" + total.ToUnitString();
        _rewardItem.Initialize(VehiclePartManageCost.CURRENCY, total);
        _rewardItem.SetAmountText("");
        _txtRewardAmount.Text = text;
        _txtCount.Text = $"{_selected.Count}/{SelectLimit}";
    }

    private void OnCellClicked(long uid)
    {
        // Remove doubles as the test: true means the part was ticked and now isn't. Otherwise it
        // is ticked, unless the limit is reached, in which case the tap changes nothing.
        if (!_selected.Remove(uid))
        {
            if (_selected.Count >= SelectLimit)
                return;
            Select(uid);
        }
        else
            _selectedOrder.Remove(uid);
        // Updates the cells that exist now; a cell bound later takes its tick from _selected in
        // ProvideCell.
        foreach (var cell in _gridView.Node.GetAllInChildren<UIPartDisassembleCell>())
            cell.RefreshChecked(_selected);
        RefreshSummary();
    }

    private void OnDisassembleClicked()
    {
        if (_selectedOrder.Count == 0 || _isRewardPopupPending || User.Get<UserVehiclePart>() is not { } parts)
            return;
        // Passes a copy of the uids. If the call raises OnChanged, the rebuild clears
        // _selectedOrder, and the copy isn't affected. A result of 0 ends without sound or reward.
        if (parts.Disassemble([.. _selectedOrder], out var reward) == 0)
            return;
        Sound.PlaySfx(SFX.SFX_Equip);
        if (reward > 0)
            ShowRewardPopupAsync(reward).Forget();
    }

    private async Task ShowRewardPopupAsync(long reward)
    {
        // Set before the first await, so it already holds when the click handler returns. The
        // finally block clears it even if the popup fails to open, or the button would stay dead.
        _isRewardPopupPending = true;
        try
        {
            if (await Popup.ShowAsync<RewardPopup>(ScreenKeys.Reward) is { } popup)
                popup.SetParameter([new RewardEntry(VehiclePartManageCost.CURRENCY, reward)]);
        }
        finally
        {
            _isRewardPopupPending = false;
        }
    }
}
