using MessagePack;

namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>The stars of every unlocked mod, and the mod fitted in each slot.</summary>
[MessagePackObject]
public sealed class DataVehicleMod
{
    public const int NONE_ID = -1;

    [Key("_progresses")]
    public Dictionary<int, VehicleModProgress> Progresses { get; set; } = [];

    [Key("_equipped")]
    public Dictionary<VEHICLE_MOD_SLOT, int> Equipped { get; set; } = [];

    public override string ToString() => $"Progresses:{Progresses.Count} Equipped:{Equipped.Count}";
}

/// <summary>One vehicle mod as the player has it.</summary>
[MessagePackObject]
public sealed class VehicleModProgress
{
    [Key("_starLevel")]
    public int StarLevel { get; set; }

    [IgnoreMember]
    public bool IsOwned => StarLevel > 0;

    public override string ToString() => $"Star:{StarLevel}";
}
