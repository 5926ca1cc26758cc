/*
 * Redraws the popup from the mods record and the current pick. Redraw settles the pick before it
 * draws, since the grid's mark, the summary and the buttons read SelectedModId. A pick without a
 * row gives a blank name, no stars and hidden buttons.
 */
namespace Ironwake.Game.Screens.Garage.Vehicles;

// What the popup draws from the mods record: the grid, the five fitted slots, the picked mod and its buttons.
public sealed partial class EquipVehicleModsPopup
{
    protected override void Redraw()
    {
        VehicleModUi.BuildSortedList(Slot, _sorted);
        // Only a pick without a row is replaced, by the first mod in sorted order; with an empty
        // list it stays as it is.
        if (SpecVehicleMod.Get(SelectedModId) is null && _sorted.Count > 0)
            SelectedModId = _sorted[0].Id;
        _cells.Show(
            _sorted,
            (cell, mod) =>
            {
                cell.Setup(mod.Id);
                cell.SetSelected(mod.Id == SelectedModId);
            }
        );
        RefreshEquippedSlots();
        RefreshSummary();
        RefreshBottom();
    }

    private void RefreshEquippedSlots()
    {
        for (var i = 0; i < VehicleModUi.SLOTS.Length; i++)
        {
            var fitted = SpecVehicleMod.Get(Mods.GetEquippedId(VehicleModUi.SLOTS[i]));
            if (_equippedSlotIcons[i] is { } icon)
            {
                VehicleModUi.ApplyIcon(icon, fitted, owned: true);
                // The icon's node is hidden when ApplyIcon leaves it without a sprite.
                icon.Node.SetActive(icon.Sprite is not null);
            }
            _equippedSlotEmpty[i]?.SetActive(fitted is null);
            _equippedSlots[i]?.SetOccupancyVisuals(fitted is not null);
        }
    }

    private void RefreshSummary()
    {
        var row = SpecVehicleMod.Get(SelectedModId);
        // A mod not owned counts as star 0, and both stat lines are built for that star.
        var star = row is not null && Mods.IsOwned(row.Id) ? Mods.GetStarLevel(row.Id) : 0;
        _txtName.Text = row is null ? "" : row.NameKey.Localize();
        VehicleModUi.ApplyNameTag(_imgNameTag, row);
        PlayerWeaponUi.ApplyStars(_topStars, star);
        _txtEquipStat.Text = SummaryLine("vehicle_mod_stat_equip", VehicleModUi.BuildEquipLine(SelectedModId, star));
        _txtOwnedStat.Text = SummaryLine("vehicle_mod_stat_owned", VehicleModUi.BuildOwnedLine(SelectedModId, star));
    }

    /// <summary>
    /// An empty stat line drops its label too, so no bare heading is left.
    /// </summary>
    private static string SummaryLine(string label, string statLine) =>
        statLine.Length == 0 ? "" : $"{label.Localize()}: {VALUE_COLOR_OPEN}{statLine}{COLOR_CLOSE}";

    private void RefreshBottom()
    {
        var row = SpecVehicleMod.Get(SelectedModId);
        var owned = row is not null && Mods.IsOwned(row.Id);
        _goButtons.SetActive(owned);
        _equipLook.IsOn = owned && !Mods.IsEquipped(SelectedModId);
        _upgradeLook.IsOn = owned && Mods.CanStarUp(SelectedModId);
        _goUnlock.SetActive(row is not null && !owned);
        if (row is not null && !owned)
        {
            var first = SpecVehicleModGrade.Get(row.Id, 1);
            // The price is hidden when grade 1 has no row, no cost type or no cost above zero; the
            // unlock button stays, and CanUnlock alone sets its look.
            _unlockCost.Node.SetActive(first is { CostType: not ITEM_TYPE.NONE, Cost: > 0 });
            if (first is { CostType: not ITEM_TYPE.NONE, Cost: > 0 })
                _unlockCost.Setup(first.CostType, first.Cost, clickable: false);
            _unlockLook.IsOn = Mods.CanUnlock(row.Id);
        }
        var path = EquipmentRedDot.GetVehicleModUpPath(SelectedModId);
        // Both dots share one path, set again only when it changes. A step that must run on each
        // redraw has to go above this return.
        if (path == _boundSelectionPath)
            return;
        _boundSelectionPath = path;
        _redDotUpgrade.SetPath(path);
        _redDotUnlock.SetPath(path);
    }
}
