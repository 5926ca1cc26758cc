namespace Ironwake.Game.Net;

/// <summary>Why the game may not start.</summary>
public enum EnumBootBlock
{
    None = 0,
    Maintenance = 1,
    ForceUpdate = 2,
    Banned = 3,
    SpecLoadFailed = 4,
    OfflineFirstLaunch = 5,
}

/// <summary>Stops the start-up for a reason that trying again will not cure; the title explains it to the player.</summary>
public sealed class BootBlockedException(
    EnumBootBlock reason,
    string message,
    string? maintenanceStartAt = null,
    string? maintenanceEndAt = null
) : Exception(message)
{
    public EnumBootBlock Reason { get; } = reason;
    public string MaintenanceStartAt { get; } = maintenanceStartAt ?? "";
    public string MaintenanceEndAt { get; } = maintenanceEndAt ?? "";
}
