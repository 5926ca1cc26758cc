namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>
/// The vehicle's mods, one slot a tab: the equipped vehicle with the five fitted mods around it, the slot's mods in
/// the grid's order, the picked one's stats owned and fitted, and unlock with its pieces, fit, or its star-up sheet.
/// </summary>
public sealed partial class EquipVehicleModsPopup : Screen<EquipVehicleModsPopup, EquipVehicleModsPopup.ReturnState>
{
    public const string Key = ScreenKeys.EquipVehicleMods;
    public const string VALUE_COLOR_OPEN = "<color=#FFFFFF>";
    public const string COLOR_CLOSE = "</color>";

    /// <summary>The fitted mods' slots, smaller than the start cards' slots that they share their look with.</summary>
    private const float SlotScale = 0.62f;

    private readonly List<SpecVehicleMod> _sorted = [];
    private TabSet<VEHICLE_MOD_SLOT> _tabs = null!;
    private CellList<UIVehicleModCell> _cells = null!;
    private string? _boundSelectionPath = "\u0000";

    /// <summary>What "go there and come back" brings back.</summary>
    public sealed record ReturnState(VEHICLE_MOD_SLOT Slot, int ModId, bool IsUpgradeOpen);

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public VEHICLE_MOD_SLOT Slot => _tabs.Current;

    public int SelectedModId { get; private set; } = -1;

    public UIVehicleModUpgrade UpgradeSheet => _upgrade;

    private static UserVehicleMod Mods => User.Require<UserVehicleMod>();

    protected override void OnWire()
    {
        _tabs = new TabSet<VEHICLE_MOD_SLOT>(SelectSlot);
        for (var i = 0; i < VehicleModUi.SLOTS.Length; i++)
        {
            var (on, off, slot) = (_slotTabOn[i], _slotTabOff[i], VehicleModUi.SLOTS[i]);
            // The tab's two faces sit in one stack: the open tab's raised face must not stand under the flat one.
            _tabs
                .Add(
                    slot,
                    _slotTabs[i],
                    selected =>
                    {
                        on.SetActive(selected);
                        off.SetActive(!selected);
                    }
                )
                .Dot(slot, _slotRedDots[i], EquipmentRedDot.GetVehicleModSlotPath(slot));
        }
        _cells = new CellList<UIVehicleModCell>(_cellPrototype, cell => cell.Initialize(OnCellClicked));
        Tap(_btnEquip, OnEquipClicked);
        Tap(_btnUpgrade, OnUpgradeClicked);
        Tap(_btnUnlock, OnUnlockClicked);
        _upgrade.OnViewingChanged += id =>
        {
            SelectedModId = id;
            MarkDirty();
        };
        RedrawAlwaysOn(Mods.OnChanged);
        RedrawAlwaysOn(User.Require<UserItem>().OnChanged);
    }

    protected override void OnBeforeShow()
    {
        _upgrade.Close(immediate: true);
        _tabs.Select(VEHICLE_MOD_SLOT.BODY);
        SelectTutorialTargetIfPlaying();
        ShowEquippedVehiclePreview();
    }

    protected override void OnAfterHide() => _preview.Release();

    public override void OnEscape()
    {
        if (_upgrade.IsClosing)
            return;
        if (_upgrade.IsOpen)
            _upgrade.Close();
        else
            base.OnEscape();
    }

    protected override ReturnState Capture() => new(Slot, SelectedModId, _upgrade.IsOpen);

    protected override void Restore(ReturnState state)
    {
        if (state.Slot != Slot)
            _tabs.Select(state.Slot);
        if (SpecVehicleMod.Get(state.ModId) is { } mod && mod.Slot == Slot)
        {
            SelectedModId = state.ModId;
            Redraw();
        }
        if (state.IsUpgradeOpen && !_upgrade.IsOpen && !_upgrade.IsClosing && Mods.IsOwned(SelectedModId))
            _upgrade.Open(SelectedModId);
    }

    /// <summary>A slot's tab: its fitted mod is picked, and an open sheet closes.</summary>
    private void SelectSlot(VEHICLE_MOD_SLOT slot)
    {
        _upgrade.Close(immediate: true);
        SelectedModId = Mods.GetEquippedId(slot);
        Redraw();
    }

    /// <summary>While a tutorial plays, the mod it rewards is the one picked.</summary>
    private void SelectTutorialTargetIfPlaying()
    {
        if (!TutorialController.IsPlaying)
            return;
        var target = VehicleModTutorialReward.ResolveTargetModId();
        if (SpecVehicleMod.Get(target) is not null && !Mods.IsOwned(target) && target != SelectedModId)
        {
            SelectedModId = target;
            Redraw();
        }
    }

    private void ShowEquippedVehiclePreview()
    {
        var vehicle = SpecVehicle.Get(User.Require<UserVehicle>().EquippedId);
        _preview.ShowAsync(vehicle?.VehicleModelAddr, vehicle?.IconAddr, LobbyRigPreview.VehicleFitPadding).Forget();
    }

    private void OnCellClicked(int modId)
    {
        if (modId == SelectedModId)
            return;
        SelectedModId = modId;
        Redraw();
    }

    private void OnUnlockClicked()
    {
        if (SpecVehicleMod.Get(SelectedModId) is null || Mods.IsOwned(SelectedModId))
            return;
        if (Mods.Unlock(SelectedModId))
        {
            CombatPowerService.ReportChange(_btnUnlock.UiNode);
            Sound.PlaySfx(SFX.SFX_Levelup);
            return;
        }
        if (
            SpecVehicleModGrade.Get(SelectedModId, 1) is not { } first
            || !ItemSource.ShowFirstShortage([(first.CostType, first.Cost)])
        )
            Toast.ShowMessage("vehicle_mod_not_enough_piece");
    }

    private void OnEquipClicked()
    {
        if (!Mods.IsOwned(SelectedModId))
            return;
        if (Mods.IsEquipped(SelectedModId))
        {
            Toast.ShowMessage("common_toast_already_equipped");
            return;
        }
        if (Mods.Equip(SelectedModId))
            CombatPowerService.ReportChange(_btnEquip.UiNode);
    }

    private void OnUpgradeClicked()
    {
        if (!_upgrade.IsClosing && Mods.IsOwned(SelectedModId))
            _upgrade.Open(SelectedModId);
    }
}
