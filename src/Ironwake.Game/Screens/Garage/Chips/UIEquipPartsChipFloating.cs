/*
 * Shows one chip next to the sockets of one part, and equips, removes or rerolls it. SetParameter
 * sets the chip and part ids that everything else reads, and Refresh redraws from user data, also
 * whenever the chip or part data reports a change. Equipping picks a socket by itself where it can
 * and otherwise enters swap mode, where the player's tap on a socket finishes the job through the
 * same EquipInto. Hiding leaves swap mode and clears both ids.
 */
namespace Ironwake.Game.Screens.Garage.Chips;

/// <summary>
/// A tapped chip beside the five sockets of the part worn in its slot: its name, grade and effect, and what to do with
/// it: put it in (over a chip of the same effect, or into the first open socket, or, when all are full, into one the
/// player picks), take a chip out, or reroll it.
/// </summary>
public sealed partial class UIEquipPartsChipFloating : FloatingBase<UIEquipPartsChipFloating>
{
    public const string Key = nameof(UIEquipPartsChipFloating);
    public const string LocKeyChipNameFormat = "common_chip_name_format";
    public const string EqualChipToast = "common_msg_toast_equal_chip";
    public const float SwapDimAlpha = 0.6f;

    /// <summary>
    /// Holds the subscriptions made in OnWire until the panel is destroyed, so they go on firing
    /// while it is hidden.
    /// </summary>
    private readonly CompositeDisposable _disposables = [];
    /// <summary>
    /// Passed to CombatPowerService when equipping or removing changes the power; it is kept when
    /// the chip changes or the panel hides.
    /// </summary>
    private UiNode? _powerAnchor;

    public int SpecChipId { get; private set; }

    public long PartUid { get; private set; }

    /// <summary>
    /// While true, the equip and reroll buttons do nothing; the player picks a socket or taps the
    /// dim.
    /// </summary>
    public bool IsSwapMode { get; private set; }

    public IReadOnlyList<UIEquipPartsChipSlotItem> Slots => _slots;

    public void SetParameter(int specChipId, long partUid)
    {
        // A pick begun for the former chip must not be completed with the new one.
        ExitSwapMode();
        (SpecChipId, PartUid) = (specChipId, partUid);
        Refresh();
    }

    public void SetPowerAnchor(UiNode? anchor) => _powerAnchor = anchor;

    /// <summary>The panel keeps the place its layout gives it rather than following the tapped cell.</summary>
    public override void SetAnchor(UiNode anchor) { }

    protected override void OnWire()
    {
        _btnEquip.OnTap(OnEquipClicked);
        _btnReroll.OnTap(OnRerollClicked);
        _btnSwapDim.OnClick(ExitSwapMode);
        _btnSwapDim.Node.SetActive(false);
        for (var i = 0; i < _slots.Length; i++)
            _slots[i].Init(i, OnSlotUnequipRequested);
        User.Get<UserChip>()?.OnChanged.Subscribe(_ => Refresh()).AddTo(_disposables);
        User.Get<UserVehiclePart>()?.OnChanged.Subscribe(_ => Refresh()).AddTo(_disposables);
    }

    protected override void OnAfterHide()
    {
        // With the ids at 0, a data change that arrives while hidden only draws the empty state.
        ExitSwapMode();
        (SpecChipId, PartUid) = (0, 0);
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }

    public void Refresh()
    {
        if (SpecChipId < 1 || SpecChip.Get(SpecChipId) is not { } chip)
        {
            ApplyEmpty();
            return;
        }
        var chips = User.Get<UserChip>();
        var available = chips?.GetAvailable(chip.Id) ?? 0;
        // When the last spare has just been equipped, available is 0 but the same chip is on show,
        // so its cell is left as it was. A different chip with none spare is drawn with a count of
        // 1, since it may be one already in a socket.
        if (available > 0 || _uiChip.SpecChipId != chip.Id)
            _uiChip.Setup(chip.Id, Math.Max(available, 1));
        _uiChip.SetSelected(false);
        _uiChip.InfoFirst = true;
        _txtName.Text = ChipName(chip);
        (_txtRarity.Text, _txtRarity.Color) = (chip.Grade.ToLocalize(), chip.Grade.ToTextColor());
        _txtSlotParts.Text = chip.SlotType.ToLocalize();
        _txtChipEffect.Text = ChipEffectText.BuildForChip(chip.Id);
        // Only the first effect row names the skills; a chip without effect rows gets an empty
        // list and no icons.
        var targets = SpecChipEffect.GetByChipId(chip.Id) is [var first, ..] ? first.TargetSkillTypes : [];
        for (var i = 0; i < _imgSkillIcons.Length; i++)
        {
            var skill = i < targets.Length ? targets[i] : SKILL_TYPE.NONE;
            _imgSkillIcons[i].Node.SetActive(skill != SKILL_TYPE.NONE);
            if (skill != SKILL_TYPE.NONE)
                _imgSkillIcons[i].Sprite = ItemArt.Find(skill.ToIconName());
        }
        RefreshSlots(chips);
        var part = User.Get<UserVehiclePart>()?.GetInstance(PartUid);
        // Needs a worn part, the matching slot type and at least one spare chip.
        _btnEquip.Interactable = part is not null && part.Spec?.ItemType == chip.SlotType && available > 0;
        var rerollable = ChipRerollService.IsRerollable(chip);
        _btnReroll.Node.SetActive(rerollable);
        _btnReroll.Interactable = rerollable && available > 0;
    }

    /// <summary>"Legendary Engine Chip": the slot type and the grade, as the name format puts them.</summary>
    public static string ChipName(SpecChip chip) =>
        LocKeyChipNameFormat.Localize(chip.SlotType.ToLocalize(), chip.Grade.ToLocalize());

    /// <summary>
    /// A socket's lock depends on the player's level, taken as 0 when there is no level data.
    /// Without a part every socket is drawn as empty.
    /// </summary>
    private void RefreshSlots(UserChip? chips)
    {
        var level = User.Get<UserLevel>()?.Level ?? 0;
        for (var i = 0; i < _slots.Length; i++)
        {
            var equipped = chips is not null && PartUid >= 1 ? chips.GetEquippedAt(PartUid, i) : 0;
            _slots[i]
                .SetData(
                    equipped,
                    EquipPartConfig.IsChipSlotUnlocked(i, level),
                    EquipPartConfig.GetChipSlotRequiredPlayerLevel(i)
                );
        }
    }

    private void ApplyEmpty()
    {
        _uiChip.Setup(0, 0);
        (_txtName.Text, _txtRarity.Text, _txtSlotParts.Text, _txtChipEffect.Text) = ("", "", "", "");
        foreach (var icon in _imgSkillIcons)
            icon.Node.SetActive(false);
        _btnEquip.Interactable = false;
        _btnReroll.Node.SetActive(false);
    }

    /// <summary>
    /// Tries sockets in a fixed order: one already holding the same effect, then the first open
    /// empty one, then the player's choice. With socket 0 filled by another effect and socket 1
    /// open and empty, the chip goes into 1 and replaced stays 0.
    /// </summary>
    private void OnEquipClicked()
    {
        if (
            IsSwapMode
            || SpecChip.Get(SpecChipId) is not { } chip
            || PartUid < 1
            || User.Get<UserChip>() is not { } chips
        )
            return;
        int target;
        var replaced = 0;
        // A chip of type NONE has no effect to match, so it skips this step and goes on to the
        // empty sockets.
        if (
            chip.ChipType != CHIP_TYPE.NONE
            && EquipmentRedDot.TryFindEquippedSameEffectSlot(chips, PartUid, chip.ChipType, out var same)
        )
        {
            // Swapping a chip for an identical one would change nothing, so only a toast is shown.
            if (chips.GetEquippedAt(PartUid, same) == chip.Id)
            {
                Toast.ShowMessage(EqualChipToast);
                return;
            }
            (target, replaced) = (same, chips.GetEquippedAt(PartUid, same));
        }
        else if (FirstOpenEmptySlot(chips) is >= 0 and var open)
            target = open;
        else
        {
            EnterSwapMode();
            return;
        }
        EquipInto(chips, target, replaced);
    }

    /// <summary>
    /// Returns the lowest unlocked socket holding nothing, or -1 when each is locked or filled.
    /// </summary>
    private int FirstOpenEmptySlot(UserChip chips)
    {
        var level = User.Get<UserLevel>()?.Level ?? 0;
        for (var i = 0; i < EquipPartConfig.CHIP_SLOT_COUNT; i++)
            if (EquipPartConfig.IsChipSlotUnlocked(i, level) && chips.GetEquippedAt(PartUid, i) < 1)
                return i;
        return -1;
    }

    /// <summary>
    /// The caller has to read replaced before this call, because afterwards the socket holds the
    /// new chip. A refused Equip ends here, with no sound and no power report.
    /// </summary>
    private void EquipInto(UserChip chips, int slot, int replaced)
    {
        if (!chips.Equip(PartUid, slot, SpecChipId))
            return;
        Sound.PlaySfx(SFX.SFX_Equip);
        CombatPowerService.ReportChange(_powerAnchor);
        // After a swap the panel turns to the chip that came out, so the player can place or
        // reroll it next.
        if (replaced > 0)
            SetParameter(replaced, PartUid);
        _slots[slot].PlayEquipPunch();
    }

    private void EnterSwapMode()
    {
        if (IsSwapMode || PartUid < 1)
            return;
        var level = User.Get<UserLevel>()?.Level ?? 0;
        var any = false;
        for (var i = 0; i < _slots.Length; i++)
        {
            var open = EquipPartConfig.IsChipSlotUnlocked(i, level);
            _slots[i].SetSwapSelectable(open, OnSwapSlotSelected);
            any |= open;
        }
        // With no socket unlocked there is nothing to pick, so the dim and hint stay off and the
        // tap has no effect.
        if (!any)
            return;
        IsSwapMode = true;
        _btnSwapDim.Node.SetActive(true);
        _swapHint.SetActive(true);
    }

    /// <summary>
    /// Runs on each change of chip and on hiding too, so it must work when swap mode is already
    /// off.
    /// </summary>
    private void ExitSwapMode()
    {
        IsSwapMode = false;
        _btnSwapDim.Node.SetActive(false);
        _swapHint.SetActive(false);
        foreach (var slot in _slots)
            slot.SetSwapSelectable(false, null);
    }

    private void OnSwapSlotSelected(int slot)
    {
        if (User.Get<UserChip>() is { } chips && PartUid >= 1 && SpecChipId >= 1)
        {
            var replaced = chips.GetEquippedAt(PartUid, slot);
            // Swap mode ends before the equip, so the sockets are back to normal when the panel
            // redraws.
            ExitSwapMode();
            EquipInto(chips, slot, replaced);
        }
        // Covers the case where the chip, part or data is gone; after a normal pick it just sets
        // the same state again.
        ExitSwapMode();
    }

    /// <summary>
    /// Does not redraw by itself; that is left to the change subscriptions made in OnWire.
    /// </summary>
    private void OnSlotUnequipRequested(int slot)
    {
        if (PartUid >= 1 && User.Get<UserChip>() is { } chips && chips.Unequip(PartUid, slot))
            CombatPowerService.ReportChange(_powerAnchor);
    }

    private void OnRerollClicked()
    {
        if (IsSwapMode || SpecChip.Get(SpecChipId) is not { } chip || !ChipRerollService.IsRerollable(chip))
            return;
        if (User.Get<UserChip>()?.GetAvailable(chip.Id) is not > 0)
            return;
        // Hiding clears SpecChipId, so the popup is opened with the id from the local chip
        // instead.
        Floating.HideCurrent();
        EquipChipRerollPopup.OpenAsync(chip.Id).Forget();
    }
}
