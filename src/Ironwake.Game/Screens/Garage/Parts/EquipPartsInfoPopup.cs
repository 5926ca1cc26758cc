/*
 * Shows a part from one of two sources: the player's live data, looked up by uid, or a profile
 * snapshot. Each SetParameter sets one source and clears the other, and Refresh branches on the
 * snapshot before filling the same widgets through ApplyHeader and ApplyPartsStats. OnWire
 * connects the tabs, the sockets and the change events of chips, parts and items, which lead back
 * to Refresh through Redraw. The tap handlers look the part up again by uid and leave the widgets
 * alone.
 */
namespace Ironwake.Game.Screens.Garage.Parts;

/// <summary>
/// One part in detail: its slot, grade and step, the level of the slot it belongs to, the attack it gives and what the
/// slot's enchant adds, its first two sub stats, and the five chip sockets of its slot. A part of the player's own can
/// have its chips taken out and leads to its slot's enchant; another player's, from their profile, is only shown.
/// </summary>
public sealed partial class EquipPartsInfoPopup : Screen<EquipPartsInfoPopup>
{
    public const string Key = ScreenKeys.EquipPartsInfo;
    public const string LocKeyEnchantSlot = "common_enchant_slot_damage";

    private const int ChipTab = 0;
    private const int PartsTab = 1;

    /// <summary>
    /// One list serves all snapshot refreshes, so it has to be cleared before it is filled, or the
    /// last part's stats would stay at its front.
    /// </summary>
    private readonly List<SubStat> _snapshotSubStats = [];
    private TabSet<int> _tabs = null!;
    /// <summary>
    /// Is 0 while a snapshot is shown; the chip code takes a value below 1 as no owned part.
    /// </summary>
    private long _partUid;
    private ProfilePartSlot? _snapshot;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public bool IsSnapshot => _snapshot is not null;

    /// <summary>One of the player's own parts.</summary>
    public void SetParameter(long partUid)
    {
        (_partUid, _snapshot) = (partUid, null);
        // Before the popup is shown, storing the parameter is enough, because OnBeforeShow
        // refreshes.
        if (IsShow)
            Refresh();
    }

    /// <summary>Another player's part, read from their profile; nothing on it can be changed.</summary>
    public void SetParameter(ProfilePartSlot part)
    {
        (_partUid, _snapshot) = (0, part);
        if (IsShow)
            Refresh();
    }

    protected override void OnWire()
    {
        // Each tab joins a key and a button to the callback that swaps its two faces and to the
        // view it opens.
        _tabs = new TabSet<int>()
            .Add(ChipTab, _tabChips, ShowTab(_tabChipsOn, _tabChipsOff), _chipView)
            .Add(PartsTab, _tabInfo, ShowTab(_tabInfoOn, _tabInfoOff), _partsView);
        Tap(_btnEnchant, OnEnchantClicked);
        // The index given here is what a socket later passes back when its unequip button is
        // tapped.
        for (var i = 0; i < _chipSlots.Length; i++)
            _chipSlots[i].Init(i, OnChipSlotUnequipRequested);
        RedrawAlwaysOn(User.Require<UserChip>().OnChanged);
        RedrawAlwaysOn(User.Require<UserVehiclePart>().OnChanged);
        RedrawAlwaysOn(User.Require<UserItem>().OnChanged);

        static Action<bool> ShowTab(Node on, Node off) =>
            selected =>
            {
                on.SetActive(selected);
                off.SetActive(!selected);
            };
    }

    protected override void OnBeforeShow()
    {
        Refresh();
        _tabs.Select(ChipTab);
    }

    protected override void OnAfterHide() => _tabs.Select(ChipTab);

    protected override void Redraw() => Refresh();

    private void Refresh()
    {
        if (_snapshot is not null)
        {
            RefreshSnapshot(_snapshot);
            return;
        }
        // Undoes the hiding in RefreshSnapshot, since the same popup can go from a profile part to
        // an owned one.
        _btnEnchant.Node.SetActive(true);
        var parts = User.Get<UserVehiclePart>();
        // Covers three misses at once: no part data, a uid that finds no instance, and an instance
        // without a spec row.
        if (parts?.GetInstance(_partUid) is not { } part || part.Spec is not { } row)
        {
            ApplyEmpty();
            return;
        }
        // A slot without a record counts as level 1.
        var slotLevel = parts.GetSlot(row.ItemType)?.Level ?? 1;
        ApplyHeader(part, row, slotLevel);
        ApplyChipSlots();
        ApplyPartsStats(row, part, slotLevel);
        _btnEnchant.SetOnOff(parts.CanLevelUpSlot(row.ItemType));
        _redDotEnchant.SetPath(EquipmentRedDot.GetPartsEnchantSlotPath(row.ItemType));
    }

    private void RefreshSnapshot(ProfilePartSlot snapshot)
    {
        _btnEnchant.Node.SetActive(false);
        _redDotEnchant.SetPath("");
        if (SpecVehiclePart.Get(snapshot.SpecPartId) is not { } row)
        {
            ApplyEmpty();
            return;
        }
        _snapshotSubStats.Clear();
        // A null stat list is read as no sub stats.
        foreach (var stat in snapshot.SubStats ?? [])
            _snapshotSubStats.Add(new((ELEMENT_TYPE)stat.Element, stat.Value));
        // Wraps the profile's values in a PartInstance so that the header and stat methods serve
        // both sources.
        var part = new PartInstance
        {
            Uid = 0,
            SpecPartId = snapshot.SpecPartId,
            SubStats = _snapshotSubStats,
        };
        // Keeps the level at 1 or more, the same floor as for an owned part: 0 becomes 1, and 7
        // stays 7.
        var slotLevel = Math.Max(1, snapshot.SlotLevel);
        ApplyHeader(part, row, slotLevel);
        for (var i = 0; i < _chipSlots.Length; i++)
        {
            _chipSlots[i].SetUnequipVisible(false);
            // Ids match sockets by position, and a null or short list gives 0, an empty socket:
            // with two ids, sockets 2 and up are empty. Passing unlocked as true keeps the lock
            // off whatever the viewer's own level is.
            _chipSlots[i].SetData(snapshot.ChipIds?.ElementAtOrDefault(i) ?? 0, unlocked: true, requiredLevel: 0);
        }
        ApplyPartsStats(row, part, slotLevel);
    }

    private void ApplyHeader(PartInstance part, SpecVehiclePart row, int slotLevel)
    {
        _uiItemParts.Setup(part);
        // The title is the localized slot type, so parts of one type share it whatever their grade
        // or step.
        _txtName.Text = row.ItemType.ToLocalize();
        (_txtGrade.Text, _txtGrade.Color) = (row.Grade.ToLocalize(), row.Grade.ToTextColor());
        (_txtStep.Text, _txtStep.Color) = ($"{row.Step}", row.Grade.ToTextColor());
        _txtSlotLevel.Text = $"{slotLevel}";
    }

    private void ApplyChipSlots()
    {
        var level = User.Get<UserLevel>()?.Level ?? 0;
        var chips = User.Get<UserChip>();
        for (var i = 0; i < _chipSlots.Length; i++)
        {
            var equipped = chips is not null && _partUid >= 1 ? chips.GetEquippedAt(_partUid, i) : 0;
            // Needed because a snapshot turns this off. The socket still shows the button only
            // while it holds a chip that has a spec.
            _chipSlots[i].SetUnequipVisible(true);
            _chipSlots[i]
                .SetData(
                    equipped,
                    EquipPartConfig.IsChipSlotUnlocked(i, level),
                    EquipPartConfig.GetChipSlotRequiredPlayerLevel(i)
                );
        }
    }

    private void ApplyPartsStats(SpecVehiclePart row, PartInstance part, int slotLevel)
    {
        ApplyStatSlot(_base, STAT_TYPE.ATTACK_DAMAGE.ToLocalize(), ShownNumber(row.BaseAttack));
        // The row must be switched off explicitly, as it may still be on from the part shown
        // before.
        if (SpecVehiclePartSlot.Get(row.ItemType, slotLevel) is { AddAttack: > 0 } enchant)
            ApplyStatSlot(_enchant, LocKeyEnchantSlot.Localize(), ShownNumber(enchant.AddAttack));
        else
            _enchant.Node.SetActive(false);

        // Only the first two sub stats have rows: with three, the third is not shown; with one,
        // the second row is hidden; with none, the whole group goes.
        var count = part.SubStats?.Count ?? 0;
        _additionalStat.SetActive(count > 0);
        if (count > 0)
            ApplyStatSlot(_sub1, part.SubStats![0].Element.ToLocalize(), ShownNumber(part.SubStats[0].Value));
        if (count >= 2)
            ApplyStatSlot(_sub2, part.SubStats![1].Element.ToLocalize(), ShownNumber(part.SubStats[1].Value));
        else
            _sub2.Node.SetActive(false);
    }

    private static void ApplyStatSlot(StatRow row, string name, string value)
    {
        row.Node.SetActive(true);
        (row.Name.Text, row.Value.Text) = (name, value);
    }

    private void ApplyEmpty()
    {
        _uiItemParts.Setup(null);
        (_txtName.Text, _txtGrade.Text, _txtSlotLevel.Text) = ("", "", "");
        // Chip 0, locked, with required level 0 leaves a lock with no level text and no unequip
        // button.
        foreach (var slot in _chipSlots)
            slot.SetData(0, unlocked: false, requiredLevel: 0);
        _enchant.Node.SetActive(false);
        _additionalStat.SetActive(false);
    }

    /// <summary>A stat as this popup writes it: the nearest whole number, halves to even, with units.</summary>
    public static string ShownNumber(float value)
    {
        // Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        var rounded = Math.Round((double)value, MidpointRounding.ToEven);
        // NaN fails both comparisons and, like 3e9 or infinity, becomes int.MinValue. The range
        // check comes first because casting such a value to int has no dependable result.
        var whole = rounded is >= int.MinValue and <= int.MaxValue ? (int)rounded : int.MinValue;
        return whole.ToUnitString();
    }

    private void OnChipSlotUnequipRequested(int chipSlotIndex)
    {
        if (_snapshot is not null || _partUid < 1 || User.Get<UserChip>() is not { } chips)
            return;
        // Combat power is reported only when a chip really came out.
        if (chips.Unequip(_partUid, chipSlotIndex))
            CombatPowerService.ReportChange(_powerFloatingAnchor);
    }

    private void OnEnchantClicked()
    {
        // The gate comes first, so a refused entry ends the tap before the part is looked up.
        if (!ContentGate.TryEnter(CONTENT_TYPE.PART_SLOT_ENCHANT))
            return;
        // Looked up at the time of the tap, so a part that is no longer found opens nothing.
        if (User.Get<UserVehiclePart>()?.GetInstance(_partUid)?.Spec is not { } row)
            return;
        EquipPartSlotEnchantPopup.OpenAsync(row.ItemType).Forget();
    }
}
