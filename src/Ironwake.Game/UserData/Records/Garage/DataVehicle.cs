using MessagePack;

namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>Owned vehicles, the one that is driven and the one whose active skill is used.</summary>
[MessagePackObject]
public sealed class DataVehicle
{
    public const int NONE_ID = -1;

    [Key("_progresses")]
    public Dictionary<int, VehicleProgress> Progresses { get; set; } = [];

    [Key("_equippedId")]
    public int EquippedId { get; set; } = NONE_ID;

    [Key("_activeId")]
    public int ActiveId { get; set; } = NONE_ID;

    public override string ToString() => $"Progresses:{Progresses.Count} Equipped:{EquippedId} Active:{ActiveId}";
}

/// <summary>One vehicle as the player has it.</summary>
[MessagePackObject]
public sealed class VehicleProgress
{
    [Key("_isOwned")]
    public bool IsOwned { get; set; }

    [Key("_starLevel")]
    public int StarLevel { get; set; } = 1;

    public override string ToString() => $"Owned:{IsOwned}, Star:{StarLevel}";
}
