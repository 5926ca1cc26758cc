using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Battle.Vehicles;

/// <summary>Which of the user's mods show on a vehicle. Only the buggy has parts to exchange.</summary>
public static class VehicleModVisual
{
    public static bool AppliesTo(int vehicleId) => vehicleId == SpecVehicle.DEFAULT_ID;

    public static bool TryGetVisualAddr(
        int vehicleId,
        VEHICLE_MOD_SLOT slot,
        [NotNullWhen(true)] out string? visualAddr
    )
    {
        var mod =
            AppliesTo(vehicleId) && User.Get<UserVehicleMod>() is { } mods
                ? SpecVehicleMod.Get(mods.GetEquippedId(slot))
                : null;
        visualAddr = mod is { VisualAddr.Length: > 0 } ? mod.VisualAddr : null;
        return visualAddr is not null;
    }
}
