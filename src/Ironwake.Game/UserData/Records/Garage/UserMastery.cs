/*
 * Stores a level per mastery and derives how far each may rise from skill breaks, part steps,
 * equipped chips, vehicle stars and barrier levels. Promotion is free: the Levels track takes a
 * step only while the stored level is below GetAchievableLevel, and then writes the new level to
 * the record. The achievable level is computed at each call from the other user data, and missing
 * data counts as no growth. Nothing here lowers a promoted level when that growth shrinks; only
 * ClearAll resets it.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>The level of each mastery.</summary>
[MessagePackObject]
public sealed class DataMastery
{
    /// <summary>
    /// A mastery without an entry is at its base level: 0 for vehicle skin and barrier, 1 for the
    /// others.
    /// </summary>
    [Key("_levels")]
    public Dictionary<MASTERY_TYPE, int> Levels { get; set; } = [];

    public override string ToString() => $"MasteryLevels:{Levels.Count}";
}

/// <summary>Five mastery levels, each promoted for free up to what the player's other growth has earned.</summary>
public sealed class UserMastery : UserBase<DataMastery>
{
    /// <summary>Each is worth a chip mastery level once so many chips of exactly that grade are equipped.</summary>
    public static IReadOnlyList<(ITEM_RARITY Grade, int Count)> ChipConditions { get; } =
    [
        (ITEM_RARITY.COMMON, 5),
        (ITEM_RARITY.UN_COMMON, 5),
        (ITEM_RARITY.RARE, 5),
        (ITEM_RARITY.RARE, 10),
        (ITEM_RARITY.EPIC, 5),
        (ITEM_RARITY.EPIC, 10),
        (ITEM_RARITY.LEGENDARY, 5),
        (ITEM_RARITY.LEGENDARY, 10),
        (ITEM_RARITY.MYTHIC, 5),
        (ITEM_RARITY.MYTHIC, 10),
    ];

    public override UserCategory.ENUM Category => UserCategory.ENUM.MASTERY;

    /// <summary>
    /// Conditions count independently, so an unmet lower grade does not block a higher one. Ten
    /// RARE and five EPIC chips meet three conditions and give 4. Null counts meet none and give 1.
    /// </summary>
    public static int ComputeChipAchievable(IReadOnlyDictionary<ITEM_RARITY, int>? counts) =>
        1 + ChipConditions.Count(condition => counts?.GetValueOrDefault(condition.Grade) >= condition.Count);

    public int GetLevel(MASTERY_TYPE type) => Record.Levels.GetValueOrDefault(type, type.BaseLevel());

    /// <summary>
    /// Skill and chip start from 1, matching their base level, so the first promotion needs an
    /// achievable level of 2. Part can drop to 0, below its base level, which only means no
    /// promotion is open.
    /// </summary>
    public int GetAchievableLevel(MASTERY_TYPE type) =>
        type switch
        {
            MASTERY_TYPE.SKILL => CountSkillMasteryAchievable(),
            MASTERY_TYPE.PART => ComputePartMasteryAchievable(),
            MASTERY_TYPE.CHIP => ComputeChipMasteryAchievable(),
            MASTERY_TYPE.VEHICLE_SKIN => GetVehicleStarTotal(),
            MASTERY_TYPE.BARRIER => MasterySpec.ComputeDefenseAchievable(GetBarrierLevelTotal()),
            _ => 0,
        };

    /// <summary>The masteries' levels, on the one upgrade path: free steps, each up to what the other growth has earned.</summary>
    public UpgradeTrack Levels =>
        field ??= new StatedTrack(
            new(
                GROWTH_TYPE.MASTERY,
                "mastery_promote_{0}_{1}",
                static _ => true,
                id => GetLevel((MASTERY_TYPE)id),
                static id => MasterySpec.GetMaxLevel((MASTERY_TYPE)id),
                static (_, _) => new([]),
                (id, next) =>
                {
                    // Creates the entry on the first promotion; until then the level came from
                    // BaseLevel.
                    Record.Levels[(MASTERY_TYPE)id] = next;
                    SetDirty();
                },
                GROWTH_ACTION.PROMOTE,
                MayGrow: id => GetLevel((MASTERY_TYPE)id) < GetAchievableLevel((MASTERY_TYPE)id)
            )
        );

    /// <summary>
    /// The enum's number serves as the track's id, and the track's callbacks cast it back.
    /// </summary>
    public bool CanPromote(MASTERY_TYPE type) => Levels.CanRun((int)type);

    public bool Promote(MASTERY_TYPE type) => Levels.Run((int)type);

    /// <summary>
    /// Removing the entries returns each mastery to its base level, which GetLevel supplies for a
    /// missing key.
    /// </summary>
    public void ClearAll()
    {
        Record.Levels.Clear();
        SetDirty();
    }

    public int CountSkillMasteryAchievable() => 1 + (User.Get<UserSkill>()?.GetTotalBreakCount() ?? 0);

    /// <summary>The lowest step among the equipped parts; 0 while a slot is empty.</summary>
    public int ComputePartMasteryAchievable() =>
        User.Get<UserVehiclePart>() is { } parts
            ? parts.Slots.Min(slot => parts.GetInstance(slot.EquippedUid)?.Spec?.Step ?? 0)
            : 0;

    public int ComputeChipMasteryAchievable() => ComputeChipAchievable(CountEquippedChipsByGrade());

    public int GetVehicleStarTotal() => MasterySpec.SumVehicleStars(User.Get<UserVehicle>()?.OwnedVehicles);

    public int GetBarrierLevelTotal() => MasterySpec.SumBarrierLevels(User.Get<UserBarrier>()?.OwnedBarriers);

    public Dictionary<ITEM_RARITY, int> CountEquippedChipsByGrade()
    {
        var counts = new Dictionary<ITEM_RARITY, int>();
        // Both are needed: the parts tell which part is in each slot, and the chips are looked up
        // through that part.
        if (User.Get<UserChip>() is not { } chips || User.Get<UserVehiclePart>() is not { } parts)
            return counts;
        foreach (var slot in parts.Slots)
        {
            for (var socket = 0; socket < EquipPartConfig.CHIP_SLOT_COUNT; socket++)
            {
                // An empty socket gives 0 and is skipped, as is a chip that has left the game
                // data. Chips socketed in a slot that holds no part are not counted, since the
                // slot is resolved from the part.
                if (chips.GetEquippedAt(slot.EquippedUid, socket) is > 0 and var id && SpecChip.Get(id) is { } chip)
                    counts.Increase(chip.Grade, 1);
            }
        }
        return counts;
    }

    /// <summary>The first chip condition that is not met.</summary>
    public bool TryGetNextChipRequirement(out ITEM_RARITY grade, out int required, out int current)
    {
        // Goes by the order of ChipConditions: with 5 COMMON and 3 UN_COMMON chips the result is
        // UN_COMMON, 5 required and 3 current.
        var counts = CountEquippedChipsByGrade();
        (grade, required) = ChipConditions.FirstOrDefault(condition =>
            counts.GetValueOrDefault(condition.Grade) < condition.Count
        );
        // When all conditions are met the search yields a default pair with a count of 0. Listed
        // counts are positive, so 0 can only mean that nothing is left to reach.
        current = required > 0 ? counts.GetValueOrDefault(grade) : 0;
        return required > 0;
    }

    /// <summary>The last chip condition that is met; with none, false and the number of common chips.</summary>
    public bool TryGetChip(out ITEM_RARITY grade, out int current)
    {
        // Searches from the end, so 5 EPIC chips give EPIC even if the RARE conditions are unmet.
        var counts = CountEquippedChipsByGrade();
        (grade, var required) = ChipConditions.LastOrDefault(condition =>
            counts.GetValueOrDefault(condition.Grade) >= condition.Count
        );
        // With no condition met, grade is the enum's default value and the count is taken for that
        // grade.
        current = counts.GetValueOrDefault(grade);
        return required > 0;
    }
}
