namespace Ironwake.Game.Screens.Garage;

// The parts view: the six worn parts around the vehicle, and below them the spare parts, best first, with the
// enchant, disassembly and reroll buttons. A tap on a spare part opens its comparison with the worn one.
public sealed partial class EquipmentPopup
{
    private static readonly ITEM_TYPE[] SlotFilters =
    [
        ITEM_TYPE.NONE,
        ITEM_TYPE.ENGINE,
        ITEM_TYPE.TIRE,
        ITEM_TYPE.ARMOR,
        ITEM_TYPE.EXHAUST,
        ITEM_TYPE.FUELTANK,
        ITEM_TYPE.SUSPENSION,
    ];

    private readonly List<PartInstance> _partsRows = [];
    private readonly HashSet<long> _partsBetterUids = [];
    private ITEM_TYPE _partsFilterSlot;

    // 0 for every grade, else the grade plus one, as the dropdown lists them.
    private int _partsFilterGrade;
    private long _selectedPartsUid;

    // Counts the part and chip panels opened, so that an old panel's end leaves a newer one's mark alone.
    private int _floatingOpenings;

    [Authored]
    private RecyclingGrid _partsGrid = null!;

    [Authored]
    private Button[] _partFilters = null!;

    [Authored]
    private Label _txtPartsCount = null!;

    [Authored]
    private UIFilterDropdown _partGradeFilter = null!;

    [Authored]
    private Button _btnEnchantSlot = null!;

    [Authored]
    private Button _btnPartsDisassemble = null!;

    [Authored]
    private Button _btnPartsReroll = null!;

    private ListBinder<PartInstance, UIItemParts> _parts = null!;

    private static UiNode PartsView(EquipmentPopup self) =>
        Kit.Column(
                Kit.Row(
                        Kit.Text("garage_parts").Font(34),
                        Kit.Text(out self._txtPartsCount).Font(28).Tinted(Palette.Muted),
                        Kit.Spring(),
                        Kit.Row(Kit.Repeat<Button>(out self._partFilters, SlotFilters.Length, FilterChip)).Gap(6),
                        GradeFilter(out self._partGradeFilter, "PartGradeFilter")
                    )
                    .Gap(12),
                GridWell(
                    Kit.Tiles(out self._partsGrid, new Vector2(156, 156), UIItemParts.Build(out _, 156)),
                    self._partsGrid
                ),
                Kit.Row(
                    Kit.Button(out self._btnPartsDisassemble, "garage_disassemble", Tone.Slate).Named("Disassemble"),
                    Kit.Button(out self._btnEnchantSlot, "garage_enchant", Tone.Blue)
                        .Named("Enchant")
                        .With(new TutorialTarget("PartEnchant", FINGER_DIR.DOWN))
                        .Dotted(EquipmentRedDot.PARTS_ENCHANT_PATH),
                    Kit.Button(out self._btnPartsReroll, "garage_reroll", Tone.Teal).Named("Reroll")
                )
            )
            .Named("PartsView")
            .Gap(12)
            .Fill()
            .FillHeight()
            .Hidden();

    /// <summary>
    /// A grid of parts or chips in a hollow of its own, as the look's tray holds them, with room above the first row
    /// for the red dots that stand out past the cells' corners, which the grid's edge would otherwise cut.
    /// </summary>
    private static UiNode GridWell(UiNode tiles, RecyclingGrid grid)
    {
        grid.Padding = grid.Padding with { Top = GridDotRoom, Bottom = 8 };
        return Kit.Well(tiles.Fill().FillHeight()).Named("Tray").Pad(new Insets(4, 0, 4, 4)).Fill().FillHeight();
    }

    /// <summary>How far a cell's red dot stands out above its top edge, with a little to spare.</summary>
    private const float GridDotRoom = 34;

    // Sorted as the floating panels are, so that the list it drops falls over the grid below, drawn after it.
    private const int FilterListSortingOrder = 1150;

    private static UiNode GradeFilter(out UIFilterDropdown dropdown, string name) =>
        UIFilterDropdown.Build(out dropdown, 200).Named(name).Sorted(FilterListSortingOrder);

    private static IEnumerable<string> GradeLabels() =>
        [
            "common_filter_none".Localize(),
            .. Enum.GetValues<ITEM_RARITY>().Select(static rarity => rarity.ToLocalize()),
        ];

    /// <summary>A slot's icon, or for the first chip the word for all of them, on teal when it is the one chosen.</summary>
    private static UiNode FilterChip(int index)
    {
        var sprite = index == 0 ? "" : SlotFilters[index].ToIconName();
        return Kit.Stack(
                Face(index, sprite, selected: false).Named("Off"),
                Face(index, sprite, selected: true).Named("On").Backed(Kit.Art("card", Tone.Teal)).Hidden()
            )
            .Named($"Filter{index}")
            .Sized(76, 76)
            .Tappable(out _);
    }

    private static UiNode Face(int index, string sprite, bool selected) =>
        index == 0
            ? Kit.Row(Kit.Text("common_filter_none").Font(26).Tinted(selected ? Color.White : Palette.Muted))
                .Pad(new Insets(6, 0))
                .Stretch()
            : Kit.Icon(sprite, 60);

    private void WireParts()
    {
        _parts = new ListBinder<PartInstance, UIItemParts>(
            _partsGrid,
            (cell, part, _) =>
            {
                cell.Setup(part, OnPartClicked);
                cell.BindRedDot();
                cell.BindTutorialTarget();
                cell.SetSelected(_selectedPartsUid >= 1 && _selectedPartsUid == part.Uid);
            }
        );
        for (var i = 0; i < _partFilters.Length; i++)
        {
            var filter = SlotFilters[i];
            Tap(_partFilters[i], () => SetPartsFilter(filter));
        }
        Tap(_btnEnchantSlot, () => EquipPartSlotEnchantPopup.OpenAsync(UserVehiclePart.GetSlotItemType(0)).Forget());
        Tap(_btnPartsDisassemble, () => Popup.Show(ScreenKeys.EquipPartDisassemble));
        Tap(
            _btnPartsReroll,
            () =>
            {
                if (ContentGate.TryEnter(CONTENT_TYPE.MASTERY))
                    Popup.ShowOrExcuse(ScreenKeys.EquipPartReroll);
            }
        );
        SetPartsFilter(ITEM_TYPE.NONE);
        _partGradeFilter.Setup(GradeLabels(), 0, SetPartsGrade);
    }

    private void SetPartsGrade(int index)
    {
        _partsFilterGrade = index;
        MarkDirty();
    }

    private void SetPartsFilter(ITEM_TYPE slot)
    {
        _partsFilterSlot = slot;
        for (var i = 0; i < _partFilters.Length; i++)
            _partFilters[i].SetOnOff(SlotFilters[i] == slot);
        MarkDirty();
    }

    private void RedrawParts()
    {
        ApplyPartsSlots();
        if (!_partsView.IsActive)
            return;
        var parts = User.Require<UserVehiclePart>();
        BuildPartsRows(parts);
        _parts.Show(_partsRows);
        _txtPartsCount.Text = $"{_partsRows.Count}";
        _btnPartsDisassemble.SetOnOff(parts.Instances.Keys.Any(uid => !parts.IsEquipped(uid)));
        _btnPartsReroll.SetOnOff(ContentManager.IsUnlocked(CONTENT_TYPE.MASTERY) && CanRerollAny(parts));
        EquipmentRedDot.RefreshParts();
    }

    private void BuildPartsRows(UserVehiclePart parts)
    {
        _partsRows.Clear();
        foreach (var (uid, part) in parts.Instances)
        {
            if (parts.IsEquipped(uid))
                continue;
            if (_partsFilterSlot != ITEM_TYPE.NONE && part.Spec?.ItemType != _partsFilterSlot)
                continue;
            if (_partsFilterGrade > 0 && (int?)part.Spec?.Grade != _partsFilterGrade - 1)
                continue;
            _partsRows.Add(part);
        }
        _partsBetterUids.Clear();
        foreach (var part in _partsRows)
            if (EquipmentRedDot.IsBetterThanEquippedPart(parts, part))
                _partsBetterUids.Add(part.Uid);
        _partsRows.Sort(ComparePartsByStatDesc);
        TutorialGridTargets.PinTargetFirstWhilePlaying(_partsRows, GRID_TARGET.PART, static part => part.SpecPartId);
    }

    /// <summary>Better than the worn part first, then by grade, step and slot, then the oldest.</summary>
    public int ComparePartsByStatDesc(PartInstance a, PartInstance b)
    {
        var better = _partsBetterUids.Contains(b.Uid).CompareTo(_partsBetterUids.Contains(a.Uid));
        if (better != 0)
            return better;
        var (rowA, rowB) = (a.Spec, b.Spec);
        if (rowA is not null && rowB is not null)
        {
            var order = rowB.Grade.CompareTo(rowA.Grade);
            if (order == 0)
                order = rowB.Step.CompareTo(rowA.Step);
            if (order == 0)
                order = rowA.ItemType.CompareTo(rowB.ItemType);
            if (order != 0)
                return order;
        }
        else if (rowA is not null || rowB is not null)
            return rowA is not null ? -1 : 1;
        return a.Uid.CompareTo(b.Uid);
    }

    private void ApplyPartsSlots()
    {
        var parts = User.Require<UserVehiclePart>();
        for (var i = 0; i < _partsSlots.Length; i++)
        {
            var slot = parts.Slots.ElementAtOrDefault(i);
            var part = slot is { EquippedUid: >= 1 } ? parts.GetInstance(slot.EquippedUid) : null;
            _partsSlots[i].Setup(part, slot?.Level ?? 1, OnPartSlotClicked);
        }
    }

    private void PlayPartEquipPunch(ITEM_TYPE itemType)
    {
        var index = UserVehiclePart.GetSlotIndex(itemType);
        if (index >= 0 && index < _partsSlots.Length)
            _partsSlots[index].PlayEquipPunch();
    }

    private static void OnPartSlotClicked(UIItemPartsSlot slot)
    {
        if (slot.Instance is { } part)
            OpenPartInfoAsync(part.Uid).Forget();
    }

    private static async Task OpenPartInfoAsync(long uid) =>
        (await Popup.ShowAsync<EquipPartsInfoPopup>(ScreenKeys.EquipPartsInfo))?.SetParameter(uid);

    private void OnPartClicked(UIItemParts cell)
    {
        if (cell.Instance is not { } part)
            return;
        if (Floating.Current is UIEquipPartCompareFloating shown)
        {
            if (shown.SelectedUid == part.Uid)
            {
                Floating.HideCurrent();
                ClearSelections();
                return;
            }
            _selectedPartsUid = part.Uid;
            _parts.Refresh();
            shown.SetParameter(part);
            shown.SetPowerAnchor(_txtPower.UiNode);
            return;
        }
        _selectedPartsUid = part.Uid;
        _parts.Refresh();
        OpenCompareAsync(part).Forget();
    }

    private async Task OpenCompareAsync(PartInstance part)
    {
        var opening = ++_floatingOpenings;
        if (await Floating.ShowAsync<UIEquipPartCompareFloating>(Node as UiNode) is { } panel)
        {
            panel.SetParameter(part);
            panel.SetPowerAnchor(_txtPower.UiNode);
            await panel.WaitUntilHideAsync();
        }
        ClearSelectionsAfterPanel(opening);
    }

    /// <summary>
    /// The mark goes with its panel: once the panel has gone (or never came) nothing stays marked, whichever cell the
    /// panel showed last, unless a later panel is already on its way.
    /// </summary>
    private void ClearSelectionsAfterPanel(int opening)
    {
        if (
            opening == _floatingOpenings
            && Floating.Current is not (UIEquipPartCompareFloating or UIEquipPartsChipFloating)
        )
            ClearSelections();
    }

    private void ClearSelections()
    {
        if (_selectedPartsUid == 0 && _selectedChipSpecId == 0)
            return;
        (_selectedPartsUid, _selectedChipSpecId) = (0, 0);
        _parts.Refresh();
        _chips.Refresh();
    }

    private static bool CanRerollAny(UserVehiclePart parts)
    {
        foreach (var slot in parts.Slots)
            if (parts.GetInstance(slot.EquippedUid) is { } part && (part.HasPendingReroll || parts.CanReroll(part.Uid)))
                return true;
        return false;
    }
}
