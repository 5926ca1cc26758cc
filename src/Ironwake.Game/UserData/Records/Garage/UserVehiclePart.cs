/*
 * Stores the player's parts by uid, and six slots that each refer to one part by uid and have a
 * level of their own. A slot's position fixes its part type, so lookups convert between type and
 * index. Repair shapes the slots and fills empty ones, and Equip then only swaps one part for
 * another of the same type. Slot levels belong to the slot rather than the part, so they survive a
 * swap; they are bought through the SlotLevels track.
 */
namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>The vehicle's parts and the slots they go into. A slot, once filled, always holds a part.</summary>
public sealed partial class UserVehiclePart : UserBase<DataVehiclePart>
{
    public const int SLOT_COUNT = 6;

    public override UserCategory.ENUM Category => UserCategory.ENUM.VEHICLE_PART;
    public IReadOnlyDictionary<long, PartInstance> Instances => Repaired.Instances;
    public IReadOnlyList<SlotState> Slots => Repaired.Slots ?? [];

    // The six part types are consecutive item types, and so are their drawings.
    public static ITEM_TYPE GetSlotItemType(int slotIndex) =>
        slotIndex is >= 0 and < SLOT_COUNT ? ITEM_TYPE.ENGINE + slotIndex : ITEM_TYPE.NONE;

    /// <summary>
    /// The reverse of GetSlotItemType: ENGINE gives 0, and a type outside the range gives -1, which
    /// the callers treat as no slot.
    /// </summary>
    public static int GetSlotIndex(ITEM_TYPE partType) =>
        partType is >= ITEM_TYPE.ENGINE and <= ITEM_TYPE.SUSPENSION ? partType - ITEM_TYPE.ENGINE : -1;

    /// <summary>
    /// Uses the same offset in the drawings' range: the part type at index 2 maps to ENGINE_DRAWING
    /// + 2.
    /// </summary>
    public static ITEM_TYPE GetDrawingItemType(ITEM_TYPE partType) =>
        GetSlotIndex(partType) is >= 0 and var index ? ITEM_TYPE.ENGINE_DRAWING + index : ITEM_TYPE.NONE;

    public override void LateInit() => EnsureRepaired();

    /// <summary>
    /// ElementAtOrDefault accepts the index -1 and returns null, so a type that is no part needs no
    /// check of its own.
    /// </summary>
    public SlotState? GetSlot(ITEM_TYPE partType) => Slots.ElementAtOrDefault(GetSlotIndex(partType));

    public PartInstance? GetInstance(long uid) => Instances.GetValueOrDefault(uid);

    public PartInstance? GetEquippedInstance(ITEM_TYPE partType) => GetInstance(GetSlot(partType)?.EquippedUid ?? 0);

    public bool IsEquipped(long uid)
    {
        foreach (var slot in Repaired.Slots ?? [])
        {
            // An empty slot can hold 0, so without the check for a positive uid a lookup of 0
            // would match it.
            if (uid > 0 && slot.EquippedUid == uid)
                return true;
        }
        return false;
    }

    public bool IsAllSlotsEquipped() => Slots.All(static slot => slot.EquippedUid > 0);

    /// <summary>Makes a part of the row and returns its uid; 0 without such a row.</summary>
    public long Earn(int specPartId)
    {
        if (SpecVehiclePart.Get(specPartId) is not { } row)
            return 0;
        var uid = Create(row);
        SetDirty();
        return uid;
    }

    /// <summary>
    /// False also when the part is already in the slot, so true means that something changed and
    /// the mission was counted.
    /// </summary>
    public bool Equip(ITEM_TYPE partType, long uid)
    {
        if (
            GetSlot(partType) is not { } slot
            || slot.EquippedUid == uid
            || GetInstance(uid)?.Spec?.ItemType != partType
        )
            return false;
        // The former part stays in Instances and is merely unequipped, which makes it open to
        // disassembly.
        slot.EquippedUid = uid;
        SetDirty();
        MissionProgressTracker.Report(MISSION_CONDITION.PART_EQUIP, 0, 1);
        return true;
    }

    /// <summary>
    /// Null has two causes: the type has no slot, or the slot's next level has no row.
    /// </summary>
    public SpecVehiclePartSlot? GetNextSlotSpec(ITEM_TYPE partType) =>
        GetSlot(partType) is { } slot ? SpecVehiclePartSlot.Get(partType, slot.Level + 1) : null;

    public (long Coin, int Drawing) GetSlotEnchantCost(ITEM_TYPE partType) =>
        GetNextSlotSpec(partType) is { } row ? (row.CostCoin, row.CostDrawing) : default;

    /// <summary>
    /// Also true for a type that has no slot, since that too has no next row.
    /// </summary>
    public bool IsMaxSlotLevel(ITEM_TYPE partType) => GetNextSlotSpec(partType) is null;

    /// <summary>The slots' levels, on the one upgrade path; a slot's id is its part type. Its last level is where its rows end.</summary>
    public UpgradeTrack SlotLevels =>
        field ??= new StatedTrack(
            new(
                GROWTH_TYPE.VEHICLE_PART,
                "vehicle_slot_levelup_{0}_{1}",
                id => GetSlot((ITEM_TYPE)id) is not null,
                id => GetSlot((ITEM_TYPE)id)?.Level ?? 0,
                static _ => 0,
                static (id, next) => SpecVehiclePartSlot.Get((ITEM_TYPE)id, next) is { } row ? new(CostsOf(row)) : null,
                (id, next) =>
                {
                    // The slot is known to exist because the track's ownership check is this same
                    // lookup.
                    GetSlot((ITEM_TYPE)id)!.Level = next;
                    SetDirty();
                },
                GROWTH_ACTION.LEVEL_UP,
                ReportedId: static id => ((ITEM_TYPE)id).ToString(),
                Grown: static (_, _) => MissionProgressTracker.Report(MISSION_CONDITION.PART_ENHANCE, 0, 1)
            )
        );

    /// <summary>
    /// The track works with int ids, so the part type is cast here and cast back inside its
    /// delegates.
    /// </summary>
    public bool CanLevelUpSlot(ITEM_TYPE partType) => SlotLevels.CanRun((int)partType);

    public bool LevelUpSlot(ITEM_TYPE partType) => SlotLevels.Run((int)partType);

    /// <summary>Levels each slot as far as it goes before the next; returns the levels gained.</summary>
    public int LevelUpAllPossibleSlots()
    {
        var gained = 0;
        foreach (var slot in Slots)
        {
            // Ends once the track refuses a step, for example when the next row is missing or the
            // price cannot be paid. Coins are shared, so earlier slots can use up what later ones
            // would need.
            while (LevelUpSlot(slot.ItemType))
                gained++;
        }
        return gained;
    }

    /// <summary>Builds the six slots, and gives every empty one the humblest part of its type.</summary>
    protected override bool Repair()
    {
        // Must be read before the next line replaces the array; a missing array also counts as
        // changed.
        var changed = Record.Slots?.Length != SLOT_COUNT;
        // The local and the record hold the same array, so the edits in the loop reach the record.
        var slots = Record.Slots = RecordMaps.Fit(Record.Slots, SLOT_COUNT);
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            var slot = slots[i] ??= new();
            slot.ItemType = GetSlotItemType(i);
            // A filled slot is left alone, and a type without a lowest part stays empty.
            if (slot.EquippedUid >= 1 || SpecVehiclePart.GetLowest(slot.ItemType) is not { } lowest)
                continue;
            slot.EquippedUid = Create(lowest);
            changed = true;
        }
        return changed;
    }

    /// <summary>
    /// The drawing is derived from the row's part type, so each slot consumes drawings of its own
    /// kind along with the common coins.
    /// </summary>
    private static (ITEM_TYPE Type, long Amount)[] CostsOf(SpecVehiclePartSlot row) =>
        [(ITEM_TYPE.COIN, row.CostCoin), (GetDrawingItemType(row.ItemType), row.CostDrawing)];

    /// <summary>
    /// Does not mark the record dirty: Earn does so itself, and Repair reports the change through
    /// its result.
    /// </summary>
    private long Create(SpecVehiclePart row)
    {
        // With NextUid at 7 the part gets 7 and 8 is stored for the next. The counter only rises
        // here, so uids are not reused after a disassembly and their order is the order of
        // creation.
        var uid = Record.NextUid++;
        Record.Instances[uid] = new()
        {
            Uid = uid,
            SpecPartId = row.Id,
            SubStats = RollSubStats(row),
        };
        return uid;
    }
}
