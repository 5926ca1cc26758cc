namespace Ironwake.Game.Screens.Garage.Parts;

/// <summary>
/// Raises the levels of the six part slots. A level belongs to the slot, not to the part in it, and adds attack to
/// whatever part sits there. One level of the chosen slot at a time, or as far as the wallet goes, cheapest first.
/// </summary>
public sealed partial class EquipPartSlotEnchantPopup : Screen<EquipPartSlotEnchantPopup>
{
    public const string Key = ScreenKeys.EquipPartSlotEnchant;
    public const string LocKeyLevelFormat = "common_level_format";
    public const string LocKeyMaxLevel = "common_toast_max_level";
    public const string LocKeyNotEnough = "common_not_enough_currency";

    // The slot's own rays and the cells' sparks celebrate the level; the panel's glow is as long. A slot's last level is
    // where its rows end, so the track finds no price past it rather than a cap: that refusal is the top level.
    private static readonly UpgradeLook EnchantWords = new(
        Sound: SFX.SFX_Levelup,
        FxSeconds: ENCHANT_FX_SEC,
        NoRowToast: LocKeyMaxLevel
    );
    public const float ENCHANT_FX_SEC = 0.5f;
    public const string FX_TOKEN_NAME = "part_enchant_fx";
    public const string FxLockReason = "part_enchant";

    private UiFxPlayer _fx = null!;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public ITEM_TYPE SelectedItemType { get; private set; }

    public bool IsFxPlaying => _fx.IsPlaying;

    /// <summary>Shows the popup on a slot, or on the next one that can be raised when that one cannot.</summary>
    public static async Task<EquipPartSlotEnchantPopup?> OpenAsync(ITEM_TYPE slotItemType)
    {
        var popup = await Popup.ShowAsync<EquipPartSlotEnchantPopup>(Key);
        popup?.SetParameter(slotItemType);
        return popup;
    }

    public void SetParameter(ITEM_TYPE slotItemType)
    {
        SelectedItemType = ResolveOpenSlot(slotItemType);
        Refresh(rebindSlotItems: true);
    }

    protected override void OnWire()
    {
        _fx = new UiFxPlayer(this, _enchantFx, ENCHANT_FX_SEC, FxLockReason, hideOnFinish: true, FX_TOKEN_NAME);
        _enchant.Upgraded += OnEnchanted;
        Tap(_btnEnchantAll, OnAllEnchantClicked);
        foreach (var cell in _slotItems)
            cell.Setup(null, OnSlotItemClicked);
        Owned.Add(User.Require<UserVehiclePart>().OnChanged.Subscribe(this, static (_, self) => self.RefreshIfShown()));
        Owned.Add(User.Require<UserItem>().OnChanged.Subscribe(this, static (_, self) => self.RefreshCostIfShown()));
    }

    protected override void OnAfterShow()
    {
        if (SelectedItemType == ITEM_TYPE.NONE)
            SelectedItemType = ResolveOpenSlot(ITEM_TYPE.ENGINE);
        Refresh(rebindSlotItems: true);
    }

    protected override void OnAfterHide()
    {
        SelectedItemType = ITEM_TYPE.NONE;
        _fx.Cancel();
        _enchantFx.SetActive(false);
    }

    protected override object? CaptureState() => SelectedItemType;

    protected override void RestoreState(object state)
    {
        if (state is not ITEM_TYPE type || type == ITEM_TYPE.NONE)
            return;
        SelectedItemType = type;
        Refresh(rebindSlotItems: true);
    }

    private void RefreshIfShown()
    {
        if (IsShow)
            Refresh(rebindSlotItems: true);
    }

    private void RefreshCostIfShown()
    {
        if (IsShow)
            RefreshCostAndButtons();
    }

    /// <summary>Stays on a slot that can be raised, or during a tutorial; otherwise moves on to the next that can.</summary>
    public static ITEM_TYPE ResolveOpenSlot(ITEM_TYPE itemType)
    {
        if (
            itemType == ITEM_TYPE.NONE
            || User.Get<UserVehiclePart>() is not { } parts
            || TutorialController.IsPlaying
            || parts.CanLevelUpSlot(itemType)
        )
            return itemType;
        return FindNextEnchantableSlot(parts, itemType) is var next and not ITEM_TYPE.NONE ? next : itemType;
    }

    /// <summary>The first slot after this one, in slot order and wrapping, that can be raised; never this one.</summary>
    public static ITEM_TYPE FindNextEnchantableSlot(UserVehiclePart parts, ITEM_TYPE fromType)
    {
        var from = UserVehiclePart.GetSlotIndex(fromType);
        for (var step = 1; step < UserVehiclePart.SLOT_COUNT; step++)
        {
            var type = UserVehiclePart.GetSlotItemType((from + step) % UserVehiclePart.SLOT_COUNT);
            if (parts.CanLevelUpSlot(type) && parts.GetEquippedInstance(type) is not null)
                return type;
        }
        return ITEM_TYPE.NONE;
    }

    private void Refresh(bool rebindSlotItems)
    {
        if (User.Get<UserVehiclePart>() is not { } parts || parts.GetSlot(SelectedItemType) is not { } slot)
            return;
        // The header is the slot's part, with its grade's frame and its step.
        if (parts.GetEquippedInstance(SelectedItemType) is { Spec: { } row } part)
        {
            _headerCell.Setup(part);
            _txtParts.Text = row.ItemType.ToLocalize();
        }
        var level = slot.Level;
        _txtCurrentSlotLevel.Text = LocKeyLevelFormat.Localize(level);
        _txtNextSlotLevel.Text = LocKeyLevelFormat.Localize(level + 1);
        _txtStatName.Text = STAT_TYPE.ATTACK_DAMAGE.ToLocalize();
        _txtCurrentAddAttack.Text = FormatAttack(SpecVehiclePartSlot.Get(SelectedItemType, level)?.AddAttack ?? 0);
        _txtNextAddAttack.Text = FormatAttack(SpecVehiclePartSlot.Get(SelectedItemType, level + 1)?.AddAttack ?? 0);
        var maxed = parts.IsMaxSlotLevel(SelectedItemType);
        MaxedCompareRow.Apply(_txtCurrentSlotLevel, _txtNextSlotLevel, maxed);
        MaxedCompareRow.Apply(_txtCurrentAddAttack, _txtNextAddAttack, maxed);
        RefreshCostAndButtons();
        RefreshSlotItems(parts, rebindSlotItems);
    }

    /// <summary>"1,234": whole, with thousands separated as everywhere.</summary>
    public static string FormatAttack(float value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    private void RefreshCostAndButtons()
    {
        if (User.Get<UserVehiclePart>() is not { } parts || SelectedItemType == ITEM_TYPE.NONE)
            return;
        _enchant.Show(parts.SlotLevels, (int)SelectedItemType, EnchantWords);
        _btnEnchantAll.SetOnOff(Enumerable.Range(0, UserVehiclePart.SLOT_COUNT).Any(CanLevel));
        _enchant.Dot(EquipmentRedDot.GetPartsEnchantSlotPath(SelectedItemType));

        bool CanLevel(int index) => parts.CanLevelUpSlot(UserVehiclePart.GetSlotItemType(index));
    }

    private void RefreshSlotItems(UserVehiclePart parts, bool rebind)
    {
        for (var i = 0; i < _slotItems.Length; i++)
        {
            var type = UserVehiclePart.GetSlotItemType(i);
            var cell = _slotItems[i];
            if (rebind)
            {
                cell.Setup(parts.GetEquippedInstance(type), OnSlotItemClicked);
                cell.BindRedDotPath(EquipmentRedDot.GetPartsEnchantSlotPath(type));
            }
            cell.SetSelected(type == SelectedItemType);
            cell.SetLevel(cell.Instance is null ? 0 : parts.GetSlot(type)?.Level ?? 0);
        }
    }

    private void OnSlotItemClicked(UIItemParts cell)
    {
        if (cell.Instance?.Spec is not { } row)
            return;
        SelectedItemType = row.ItemType;
        Refresh(rebindSlotItems: true);
    }

    /// <summary>The panel has raised the slot: its cell sparkles, and once the rays are done the next slot is chosen.</summary>
    private void OnEnchanted(int slot)
    {
        var enchanted = (ITEM_TYPE)slot;
        _slotItems[UserVehiclePart.GetSlotIndex(enchanted)].PlayEnchantFx();
        PlayEnchantFxThenAutoMoveAsync(enchanted).Forget();
    }

    /// <summary>Where to get the first cost of the slot's next level that the wallet lacks; false when none was opened.</summary>
    public static bool ShowEnchantShortage(UserVehiclePart parts, ITEM_TYPE slotType)
    {
        if (slotType == ITEM_TYPE.NONE || parts.IsMaxSlotLevel(slotType))
            return false;
        var (coin, drawing) = parts.GetSlotEnchantCost(slotType);
        return ItemSource.ShowFirstShortage([
            (ITEM_TYPE.COIN, coin),
            (UserVehiclePart.GetDrawingItemType(slotType), drawing),
        ]);
    }

    private async Task PlayEnchantFxThenAutoMoveAsync(ITEM_TYPE enchanted)
    {
        await _fx.PlayAsync();
        if (!this.Exists() || !IsShow || SelectedItemType != enchanted)
            return;
        TryAutoMoveToNextSlot(enchanted);
    }

    private void TryAutoMoveToNextSlot(ITEM_TYPE enchanted)
    {
        if (
            User.Get<UserVehiclePart>() is not { } parts
            || TutorialController.IsPlaying
            || parts.CanLevelUpSlot(enchanted)
        )
            return;
        if (FindNextEnchantableSlot(parts, enchanted) is var next and not ITEM_TYPE.NONE)
        {
            SelectedItemType = next;
            Refresh(rebindSlotItems: false);
        }
    }

    private void OnAllEnchantClicked()
    {
        if (!_fx.IsPlaying)
            EnchantAllAsync().Forget();
    }

    private async Task EnchantAllAsync()
    {
        if (User.Get<UserVehiclePart>() is not { } parts)
            return;
        int mask;
        GrowthAnalytics.BeginBatch();
        try
        {
            mask = LevelUpEverySlot(parts, cheapestFirst: !TutorialController.IsPlaying);
        }
        finally
        {
            GrowthAnalytics.EndBatch();
        }
        if (mask == 0)
        {
            if (Enumerable.Range(0, UserVehiclePart.SLOT_COUNT).All(i => parts.IsMaxSlotLevel(Slot(i))))
                Toast.ShowMessage(LocKeyMaxLevel);
            else
                ShowEnchantAllShortage(parts);
            return;
        }
        CombatPowerService.ReportChange(_btnEnchantAll.UiNode);
        if ((mask & (1 << UserVehiclePart.GetSlotIndex(SelectedItemType))) == 0)
        {
            SelectedItemType = Slot(BitOperations.TrailingZeroCount(mask));
            Refresh(rebindSlotItems: true);
        }
        if (!_fx.TryBegin(out var session))
            return;
        using (session)
        {
            for (var i = 0; i < _slotItems.Length; i++)
                if ((mask & (1 << i)) != 0)
                    _slotItems[i].PlayEnchantFx();
            session.Restart(_enchantFx);
            Sound.PlaySfx(SFX.SFX_Levelup);
            await session.WaitAsync(ENCHANT_FX_SEC);
        }

        static ITEM_TYPE Slot(int index) => UserVehiclePart.GetSlotItemType(index);
    }

    /// <summary>One level at a time to the slot whose next level costs fewest coins, until none can be raised.</summary>
    /// <returns>A mask of the slot indices that gained a level.</returns>
    public static int LevelUpEverySlot(UserVehiclePart parts, bool cheapestFirst)
    {
        var mask = 0;
        while (FindNextEnchantSlotIndex(parts, cheapestFirst) is >= 0 and var index)
        {
            if (!parts.LevelUpSlot(UserVehiclePart.GetSlotItemType(index)))
                break;
            mask |= 1 << index;
        }
        return mask;
    }

    /// <summary>Among the slots that can be raised, the one whose next level costs fewest coins, the lower on a tie.</summary>
    public static int FindNextEnchantSlotIndex(UserVehiclePart parts, bool cheapestFirst)
    {
        var (best, bestCoin) = (-1, long.MaxValue);
        for (var i = 0; i < UserVehiclePart.SLOT_COUNT; i++)
        {
            var type = UserVehiclePart.GetSlotItemType(i);
            if (!parts.CanLevelUpSlot(type))
                continue;
            if (!cheapestFirst)
                return i;
            var coin = parts.GetSlotEnchantCost(type).Coin;
            if (coin < bestCoin)
                (best, bestCoin) = (i, coin);
        }
        return best;
    }

    private void ShowEnchantAllShortage(UserVehiclePart parts)
    {
        if (ShowEnchantShortage(parts, SelectedItemType))
            return;
        for (var i = 0; i < UserVehiclePart.SLOT_COUNT; i++)
            if (ShowEnchantShortage(parts, UserVehiclePart.GetSlotItemType(i)))
                return;
        Toast.ShowMessage(LocKeyNotEnough);
    }
}
