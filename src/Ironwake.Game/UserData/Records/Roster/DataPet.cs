/*
 * Holds the saved state of the player's pets: a progress entry per pet id, the battle slots and
 * the recruit counters. The string keys name the fields in the saved data, so changing one leaves
 * existing values unread. PetProgress keeps its passives in two parallel arrays, with ids and
 * grades sharing a slot index, and a bit mask of locks. Its readers accept a bad slot or a missing
 * array and return a default.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Roster;

/// <summary>Pets, the three battle slots and today's free recruits.</summary>
[MessagePackObject]
public sealed class DataPet
{
    [Key("_progresses")]
    public Dictionary<int, PetProgress> Progresses { get; set; } = [];

    /// <summary>The pet in each slot; 0 for none.</summary>
    [Key("_slotPlacement")]
    public int[] SlotPlacement
    {
        get;
        // Runs on every assignment, loading included, so the array is fitted to the slot count
        // whatever was saved.
        set => field = RecordMaps.Fit(value, UserPet.SLOT_COUNT);
    } = new int[UserPet.SLOT_COUNT];

    [Key("_normalGachaCountToday")]
    public int NormalGachaCountToday { get; set; }

    [Key("_gachaUtcDateKey")]
    public int GachaUtcDateKey { get; set; }

    [Key("_cardBonusDefaultOnApplied")]
    public bool CardBonusDefaultOnApplied { get; set; }

    public override string ToString() =>
        $"Pets:{Progresses.Count}, Slots:[{string.Join(',', SlotPlacement)}], GachaToday:{NormalGachaCountToday}";
}

/// <summary>One pet. Its passive arrays are null until a passive is stored.</summary>
[MessagePackObject]
public sealed class PetProgress
{
    [Key("_isOwned")]
    public bool IsOwned { get; set; }

    [Key("_level")]
    public int Level { get; set; } = 1;

    [Key("_starLevel")]
    public int StarLevel { get; set; } = 1;

    [Key("_passiveIds")]
    public int[]? PassiveIds { get; set; }

    [Key("_passiveGrades")]
    public ITEM_RARITY[]? PassiveGrades { get; set; }

    [Key("_passiveLockMask")]
    public int PassiveLockMask { get; set; }

    [Key("_cardBonusOn")]
    public bool CardBonusOn { get; set; }

    [Key("_passiveRolled")]
    public bool PassiveRolled { get; set; }

    /// <summary>
    /// The mask drops bits beyond the last slot. With three slots it would be 7, so a lock mask of
    /// 13 (binary 1101) counts as 2.
    /// </summary>
    [IgnoreMember]
    public int LockedCount => int.PopCount(PassiveLockMask & ((1 << UserPet.PASSIVE_SLOT_COUNT) - 1));

    /// <summary>
    /// A null array gives an empty span, so a pet without stored passives needs no check of its
    /// own.
    /// </summary>
    [IgnoreMember]
    public bool HasPassive => PassiveRolled || PassiveIds.AsSpan().ContainsAnyExcept(0);

    public static bool IsValidSlot(int slot) => slot is >= 0 and < UserPet.PASSIVE_SLOT_COUNT;

    /// <summary>
    /// When the array is null its length is null too and the comparison is false, so the result is
    /// 0.
    /// </summary>
    public int GetPassiveId(int slot) => IsValidSlot(slot) && slot < PassiveIds?.Length ? PassiveIds[slot] : 0;

    public ITEM_RARITY GetPassiveGrade(int slot) =>
        IsValidSlot(slot) && slot < PassiveGrades?.Length ? PassiveGrades[slot] : default;

    /// <summary>
    /// Mask 5 locks slots 0 and 2. The range check matters because C# wraps shift counts at 32, so
    /// slot 32 would otherwise read slot 0's bit.
    /// </summary>
    public bool IsPassiveLocked(int slot) => IsValidSlot(slot) && (PassiveLockMask & 1 << slot) != 0;

    public void SetPassive(int slot, int passiveId, ITEM_RARITY grade)
    {
        if (!IsValidSlot(slot))
            return;
        // Both arrays are fitted before the write, as they may be null or of another length.
        // PassiveRolled and the lock mask are left as they are.
        PassiveIds = RecordMaps.Fit(PassiveIds, UserPet.PASSIVE_SLOT_COUNT);
        PassiveGrades = RecordMaps.Fit(PassiveGrades, UserPet.PASSIVE_SLOT_COUNT);
        (PassiveIds[slot], PassiveGrades[slot]) = (passiveId, grade);
    }

    public override string ToString() =>
        $"Owned:{IsOwned}, Lv:{Level}, Star:{StarLevel}, Passive:{(HasPassive ? "O" : "X")}, Lock:{PassiveLockMask}, CardBonus:{CardBonusOn}";
}
