using MessagePack;

namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>Owned barriers, and those equipped in the order they were equipped.</summary>
[MessagePackObject]
public sealed class DataBarrier
{
    public const int UNEQUIPPED = -1;

    [Key("_progresses")]
    public Dictionary<int, BarrierProgress> Progresses { get; set; } = [];

    /// <summary>The single equipped barrier of older saves; moved into the list on load.</summary>
    [Key("_equippedId")]
    public int LegacyEquippedId { get; set; } = UNEQUIPPED;

    [Key("_equippedIds")]
    public List<int> EquippedIds { get; set; } = [];

    [Key("_skinId")]
    public int SkinId { get; set; } = UNEQUIPPED;

    public override string ToString() =>
        $"Progresses:{Progresses.Count} Equipped:[{string.Join(',', EquippedIds)}] Skin:{SkinId}";
}

/// <summary>One barrier as the player has it.</summary>
[MessagePackObject]
public sealed class BarrierProgress
{
    [Key("_isOwned")]
    public bool IsOwned { get; set; }

    [Key("_level")]
    public int Level { get; set; } = 1;

    [Key("_starLevel")]
    public int StarLevel { get; set; } = 1;

    public override string ToString() => $"Owned:{IsOwned}, Lv:{Level}, Star:{StarLevel}";
}
