namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>Dresses the buggy in the user's mods as they change, or in somebody else's.</summary>
public sealed class VehicleModLook : Component
{
    private bool _isOverridden;

    /// <summary>Shows these mods from now on, whatever the user fits.</summary>
    public void SetOverride(IEnumerable<int> modIds)
    {
        _isOverridden = true;
        VehicleModels.Dress(Node, modIds.Select(id => SpecVehicleMod.Get(id)?.VisualAddr).OfType<string>());
    }

    protected override void OnEnable()
    {
        UserVehicleMod.OnEquipChanged += OnEquipChanged;
        ShowUsersMods();
    }

    protected override void OnDisable() => UserVehicleMod.OnEquipChanged -= OnEquipChanged;

    private static string? AddressIn(VEHICLE_MOD_SLOT slot) =>
        VehicleModVisual.TryGetVisualAddr(SpecVehicle.DEFAULT_ID, slot, out var address) ? address : null;

    private void OnEquipChanged(VEHICLE_MOD_SLOT slot, int modId) => ShowUsersMods();

    private void ShowUsersMods()
    {
        if (!_isOverridden)
            VehicleModels.Dress(Node, Enum.GetValues<VEHICLE_MOD_SLOT>().Select(AddressIn).OfType<string>());
    }
}
