using MessagePack;

namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>Every part the player owns, and the vehicle's six equipment slots.</summary>
[MessagePackObject]
public sealed class DataVehiclePart
{
    [Key("_instances")]
    public Dictionary<long, PartInstance> Instances { get; set; } = [];

    [Key("_nextUid")]
    public long NextUid { get; set; } = 1;

    [Key("_slots")]
    public SlotState[]? Slots { get; set; }

    public override string ToString() => $"Instances:{Instances.Count}, Slots:{Slots?.Length ?? 0}, NextUid:{NextUid}";
}

/// <summary>One part, with the sub-stats that were rolled for it.</summary>
[MessagePackObject]
public sealed class PartInstance
{
    [Key("_uid")]
    public long Uid { get; set; }

    [Key("_specPartId")]
    public int SpecPartId { get; set; }

    [Key("_subStats")]
    public List<SubStat> SubStats { get; set; } = [];

    /// <summary>A reroll that the player has yet to keep or discard.</summary>
    [Key("_pendingSubStats")]
    public List<SubStat> PendingSubStats { get; set; } = [];

    [IgnoreMember]
    public bool HasPendingReroll => PendingSubStats.Count > 0;

    /// <summary>Null when the row has left the game data.</summary>
    [IgnoreMember]
    public SpecVehiclePart? Spec => SpecVehiclePart.Get(SpecPartId);
}

/// <summary>An equipment slot. The enhancement level belongs to the slot, not to the part in it.</summary>
[MessagePackObject]
public sealed class SlotState
{
    [Key("_itemType")]
    public ITEM_TYPE ItemType { get; set; }

    [Key("_equippedUid")]
    public long EquippedUid { get; set; }

    [Key("_level")]
    public int Level { get; set; }
}

/// <summary>An extra stat that a part rolled.</summary>
[MessagePackObject]
public sealed record SubStat([property: Key("_element")] ELEMENT_TYPE Element, [property: Key("_value")] float Value)
{
    public override string ToString() => $"{Element}+{Value:0.##}";
}
