using MessagePack;

namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>The chips the player holds and where they are socketed.</summary>
[MessagePackObject]
public sealed class DataChip
{
    /// <summary>Chips held per chip id, the equipped ones included.</summary>
    [Key("_counts")]
    public Dictionary<int, int> Counts { get; set; } = [];

    /// <summary>The chip in each socket of an equipment slot; 0 for none.</summary>
    [Key("_equipped")]
    public Dictionary<ITEM_TYPE, int[]> Equipped { get; set; } = [];

    public override string ToString() => $"Counts:{Counts.Count}, EquippedSlots:{Equipped.Count}";
}

/// <summary>Chips and their sockets. A socket is reached through a part but belongs to the part's equipment slot.</summary>
public sealed class UserChip : UserBase<DataChip>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.CHIP;
    public IReadOnlyCollection<int> OwnedChipIds => Record.Counts.Keys;

    public int GetTotal(int chipId) => Record.Counts.GetValueOrDefault(chipId);

    public int CountEquipped(int chipId) =>
        chipId < 1 ? 0 : Record.Equipped.Values.Sum(sockets => sockets.AsSpan().Count(chipId));

    /// <summary>Held and not equipped: only these can be spent or equipped.</summary>
    public int GetAvailable(int chipId) => GetTotal(chipId) - CountEquipped(chipId);

    public int GetEquippedAt(long partUid, int socket) =>
        EquipPartConfig.IsChipSlot(socket)
            ? Record.Equipped.GetValueOrDefault(ResolveSlot(partUid))?.ElementAtOrDefault(socket) ?? 0
            : 0;

    public bool Earn(int chipId, int amount)
    {
        if (chipId < 1 || amount < 1)
            return false;
        Record.Counts.Increase(chipId, amount);
        SetDirty();
        if (SpecChip.Get(chipId)?.Grade == ITEM_RARITY.EPIC)
            MissionProgressTracker.Report(MISSION_CONDITION.CHIP_EPIC_GET, 0, amount);
        return true;
    }

    /// <summary>Returns chips that a spend took when what it paid for came to nothing: they were never got anew.</summary>
    public bool GiveBack(int chipId, int amount)
    {
        if (chipId < 1 || amount < 1)
            return false;
        Record.Counts.Increase(chipId, amount);
        SetDirty();
        return true;
    }

    public bool Spend(int chipId, int amount)
    {
        if (amount < 1 || GetAvailable(chipId) < amount)
            return false;
        Record.Counts.SetOrRemove(chipId, GetTotal(chipId) - amount);
        SetDirty();
        return true;
    }

    public bool Equip(long partUid, int socket, int chipId)
    {
        if (GetAvailable(chipId) < 1 || !Place(partUid, socket, chipId))
            return false;
        MissionProgressTracker.Report(MISSION_CONDITION.CHIP_EQUIP, 0, 1);
        return true;
    }

    public bool Unequip(long partUid, int socket) => Place(partUid, socket, 0);

    private static ITEM_TYPE ResolveSlot(long partUid) =>
        User.Get<UserVehiclePart>()?.GetInstance(partUid)?.Spec?.ItemType ?? ITEM_TYPE.NONE;

    private bool Place(long partUid, int socket, int chipId)
    {
        var slot = ResolveSlot(partUid);
        if (slot == ITEM_TYPE.NONE || !EquipPartConfig.IsChipSlot(socket) || GetEquippedAt(partUid, socket) == chipId)
            return false;
        var sockets = Record.Equipped[slot] = RecordMaps.Fit(
            Record.Equipped.GetValueOrDefault(slot),
            EquipPartConfig.CHIP_SLOT_COUNT
        );
        sockets[socket] = chipId;
        SetDirty();
        return true;
    }
}
