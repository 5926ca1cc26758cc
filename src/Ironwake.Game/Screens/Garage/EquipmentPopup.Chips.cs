/*
 * Lists the unfitted chips, filters them by slot and element, opens a panel for a tapped chip and
 * merges all that can be merged. WireChips connects the controls once; a filter change only stores
 * its value and marks the screen dirty, and RedrawChips then rebuilds _chipRows and shows them.
 * The selected spec id is shared by the cell binder and the click path, so a change to it needs a
 * refresh of the cells to be seen. Merging goes from a preview, through a confirmation popup, to a
 * reward popup.
 */
namespace Ironwake.Game.Screens.Garage;

// The chip view: the chips held and not fitted, best grade first, and merge-all.
public sealed partial class EquipmentPopup
{
    public const string MergeImpossibleToast = "common_chip_merge_impossible";

    /// <summary>
    /// The dropdown lists its options in this order and hands back an index into it, so the labels
    /// and the lookup must both use this array.
    /// </summary>
    private static readonly CHIP_ELEMENT_TYPE[] ChipElements = Enum.GetValues<CHIP_ELEMENT_TYPE>();

    /// <summary>
    /// One list reused for each redraw: BuildChipRows empties and refills it, and the grid shows
    /// it.
    /// </summary>
    private readonly List<(int SpecChipId, int Count)> _chipRows = [];
    /// <summary>
    /// Zero means that no chip is selected; the binder highlights a cell only for an id above zero.
    /// </summary>
    private int _selectedChipSpecId;
    /// <summary>
    /// NONE lets chips of every slot through; the element filter uses its own NONE in the same way.
    /// </summary>
    private ITEM_TYPE _chipFilterSlot;
    private CHIP_ELEMENT_TYPE _chipFilterElement;

    [Authored]
    private Button[] _chipSlotFilters = null!;

    [Authored]
    private UIFilterDropdown _chipElementFilter = null!;

    [Authored]
    private RecyclingGrid _chipGrid = null!;

    [Authored]
    private Label _txtChipCount = null!;

    [Authored]
    private Button _btnMergeAll = null!;

    private ListBinder<(int SpecChipId, int Count), UIItemChip> _chips = null!;

    /// <summary>
    /// Starts hidden, and RedrawChips does nothing until the view is active. In the GridWell call,
    /// Kit.Tiles has to stay the first argument: C# evaluates arguments from left to right, so
    /// _chipGrid is assigned before the second argument reads it.
    /// </summary>
    private static UiNode ChipView(EquipmentPopup self) =>
        Kit.Column(
                Kit.Row(
                        Kit.Text("garage_chips").Font(34),
                        Kit.Text(out self._txtChipCount).Font(28).Tinted(Palette.Muted),
                        Kit.Spring(),
                        Kit.Row(Kit.Repeat<Button>(out self._chipSlotFilters, SlotFilters.Length, FilterChip)).Gap(6),
                        UIFilterDropdown
                            .Build(out self._chipElementFilter, 200)
                            .Named("ChipElementFilter")
                            .Sorted(FilterListSortingOrder)
                    )
                    .Gap(12),
                GridWell(
                    Kit.Tiles(out self._chipGrid, new Vector2(156, 156), UIItemChip.Build(out _, 156)),
                    self._chipGrid
                ),
                Kit.Row(
                    Kit.Button(out self._btnMergeAll, "garage_merge_all", Tone.Gold)
                        .Named("MergeAll")
                        .Dotted(EquipmentRedDot.CHIP_MERGE_PATH)
                )
            )
            .Named("ChipView")
            .Gap(12)
            .Fill()
            .FillHeight()
            .Hidden();

    /// <summary>
    /// Needs the fields that ChipView fills, so it must run after the view is built.
    /// </summary>
    private void WireChips()
    {
        _chips = new ListBinder<(int SpecChipId, int Count), UIItemChip>(
            _chipGrid,
            (cell, row, _) =>
            {
                cell.Setup(row.SpecChipId, row.Count, OnChipClicked);
                cell.BindRedDot();
                cell.BindTutorialTarget();
                // Set on each bind, to true or false, so a cell that is bound to another row does
                // not keep an old highlight.
                cell.SetSelected(_selectedChipSpecId > 0 && _selectedChipSpecId == row.SpecChipId);
            }
        );
        TapAsync(_btnMergeAll, MergeAllAsync);
        for (var i = 0; i < _chipSlotFilters.Length; i++)
        {
            // A copy made inside the loop gives each tap handler its own slot. Capturing i instead
            // would leave all handlers with its final value, which is past the end of the array.
            var filter = SlotFilters[i];
            Tap(_chipSlotFilters[i], () => SetChipFilter(filter));
        }
        // Puts the slot buttons in step with the starting filter before the first tap.
        SetChipFilter(ITEM_TYPE.NONE);
        _chipElementFilter.Setup(
            ChipElements.Select(static element =>
                element == CHIP_ELEMENT_TYPE.NONE ? "common_filter_none".Localize() : element.ToLocalize()
            ),
            0,
            index =>
            {
                _chipFilterElement = ChipElements[index];
                MarkDirty();
            }
        );
    }

    private void SetChipFilter(ITEM_TYPE slot)
    {
        _chipFilterSlot = slot;
        for (var i = 0; i < _chipSlotFilters.Length; i++)
            _chipSlotFilters[i].SetOnOff(SlotFilters[i] == slot);
        MarkDirty();
    }

    /// <summary>
    /// Leaves early while the view is inactive, which also skips the red dot refresh, so showing
    /// the view has to be followed by a redraw.
    /// </summary>
    private void RedrawChips()
    {
        if (!_chipView.IsActive)
            return;
        BuildChipRows(User.Require<UserChip>());
        _chips.Show(_chipRows);
        // Counts the rows left after filtering, not the pieces: three chips held 5, 1 and 2 times
        // read "3".
        _txtChipCount.Text = $"{_chipRows.Count}";
        EquipmentRedDot.RefreshChip();
    }

    private void BuildChipRows(UserChip chips)
    {
        _chipRows.Clear();
        // A chip is listed only if at least one piece is available, its spec exists and it passes
        // both filters. The count kept is the available one, not the owned one.
        foreach (var id in chips.OwnedChipIds)
            if (chips.GetAvailable(id) is >= 1 and var count && SpecChip.Get(id) is { } row && PassesChipFilter(row))
                _chipRows.Add((id, count));
        _chipRows.Sort(CompareChipsByGradeDesc);
        // Has to follow the sort, which would otherwise move the pinned tutorial chip back to its
        // place by grade.
        TutorialGridTargets.PinTargetFirstWhilePlaying(_chipRows, GRID_TARGET.CHIP, static row => row.SpecChipId);
    }

    private bool PassesChipFilter(SpecChip row) =>
        (_chipFilterSlot == ITEM_TYPE.NONE || row.SlotType == _chipFilterSlot)
        && (_chipFilterElement == CHIP_ELEMENT_TYPE.NONE || row.ChipElement == _chipFilterElement);

    /// <summary>
    /// Orders by grade from high to low, then by id from low to high. Ids 7 and 5 of a high grade
    /// and id 3 of a lower one come out as 5, 7, 3. List.Sort does not keep equal entries in order,
    /// so the id is what makes the result the same each time.
    /// </summary>
    public static int CompareChipsByGradeDesc((int SpecChipId, int Count) a, (int SpecChipId, int Count) b)
    {
        var (rowA, rowB) = (SpecChip.Get(a.SpecChipId), SpecChip.Get(b.SpecChipId));
        if (rowA is not null && rowB is not null && rowA.Grade != rowB.Grade)
            return rowB.Grade.CompareTo(rowA.Grade);
        // A chip without a spec goes after those that have one; if both lack it, the id decides.
        if ((rowA is null) != (rowB is null))
            return rowA is not null ? -1 : 1;
        return a.SpecChipId.CompareTo(b.SpecChipId);
    }

    /// <summary>
    /// A tap has three outcomes: it closes the panel if that chip is already shown, points an open
    /// panel at the new chip, or opens a panel. A chip without a spec does nothing.
    /// </summary>
    private void OnChipClicked(UIItemChip cell)
    {
        if (SpecChip.Get(cell.SpecChipId) is not { } chip)
            return;
        // Zero stands for no part fitted in the chip's slot, or no part data.
        var partUid = User.Get<UserVehiclePart>()?.GetEquippedInstance(chip.SlotType)?.Uid ?? 0;
        if (Floating.Current is UIEquipPartsChipFloating shown)
        {
            if (shown.SpecChipId == chip.Id)
            {
                Floating.HideCurrent();
                ClearSelections();
                return;
            }
            // The open panel is reused, and the refresh moves the highlight from the old cell to
            // the new one.
            _selectedChipSpecId = chip.Id;
            _chips.Refresh();
            shown.SetParameter(chip.Id, partUid);
            shown.SetPowerAnchor(_txtPower.UiNode);
            return;
        }
        // Selected before the panel opens, so the highlight does not wait for the asynchronous
        // call.
        _selectedChipSpecId = chip.Id;
        _chips.Refresh();
        OpenChipPanelAsync(chip.Id, partUid).Forget();
    }

    private async Task OpenChipPanelAsync(int chipId, long partUid)
    {
        // The number is taken before the first await and handed back at the end, because another
        // opening may have raised the counter by then. The cleanup call is also reached when no
        // panel came back.
        var opening = ++_floatingOpenings;
        if (await Floating.ShowAsync<UIEquipPartsChipFloating>(Node as UiNode) is { } panel)
        {
            panel.SetParameter(chipId, partUid);
            panel.SetPowerAnchor(_txtPower.UiNode);
            await panel.WaitUntilHideAsync();
        }
        ClearSelectionsAfterPanel(opening);
    }

    /// <summary>
    /// Previews first and shows a toast when the result is null or empty. The merge itself runs
    /// only from the callback given to the popup.
    /// </summary>
    private async Task MergeAllAsync()
    {
        if (ChipMergeService.PreviewMergeAll() is not { Count: > 0 } materials)
        {
            Toast.ShowMessage(MergeImpossibleToast);
            return;
        }
        var popup = await EquipChipMergePopup.OpenAsync(
            materials,
            static () => ShowMergeResultsAsync(ChipMergeService.ExecuteMergeAll()).Forget()
        );
        if (popup is not null)
            await popup.WaitUntilHideAsync();
    }

    /// <summary>
    /// Null results count as none, and a result whose spec is missing is left out. With nothing
    /// left to show, no reward popup opens.
    /// </summary>
    private static async Task ShowMergeResultsAsync(IReadOnlyList<ChipMergeResult>? results)
    {
        var rewards = new List<ResultRewardEntry>();
        foreach (var result in results ?? [])
            if (SpecChip.Get(result.SpecChipId) is { } row)
                rewards.Add(ResultRewardEntry.Chip(row.Id, row.Grade, result.Count));
        if (rewards.Count > 0)
            await RewardPopup.ShowAsync(rewards);
    }
}
