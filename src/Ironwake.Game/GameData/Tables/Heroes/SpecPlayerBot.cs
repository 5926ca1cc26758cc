namespace Ironwake.Game.GameData.Tables;

/// <summary>A prepared account that stands in when no real co-op partner is available.</summary>
public sealed class SpecPlayerBot : SpecRow<int, SpecPlayerBot>
{
    public int Id { get; init; }

    /// <summary>
    /// The bot's account level; also the level that unlocks its chip slots and its hero level when the equipped hero
    /// is not in its owned list.
    /// </summary>
    public int UserLevel { get; init; }

    /// <summary>The bot's best cleared stage; decides which skills it has.</summary>
    public int MaxStage { get; init; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string IconAddr { get; init; } = "";

    /// <summary>
    /// Training progress: the bot has trained node indexes 1 to NodeIndex on both branches; 0 or less means none.
    /// </summary>
    public int NodeIndex { get; init; }
    public int EquippedPlayerId { get; init; }
    public int[] OwnedPlayerIds { get; init; } = [];

    /// <summary>Their levels; a missing entry counts as 1.</summary>
    public int[] OwnedPlayerLevels { get; init; } = [];

    /// <summary>Their star levels; a missing entry counts as 0.</summary>
    public int[] OwnedPlayerStars { get; init; } = [];
    public int EquippedWeaponId { get; init; }
    public int[] OwnedWeaponIds { get; init; } = [];

    /// <summary>Their star levels; missing counts as 0.</summary>
    public int[] OwnedWeaponStars { get; init; } = [];
    public int EquippedVehicleId { get; init; }
    public int[] OwnedVehicleIds { get; init; } = [];

    /// <summary>Their star levels; missing counts as 0.</summary>
    public int[] OwnedVehicleStars { get; init; } = [];

    /// <summary>Pets in the pet slots, slot order; padded with 0 to three slots.</summary>
    public int[] EquippedPetIds { get; init; } = [];
    public int[] OwnedPetIds { get; init; } = [];
    public int[] OwnedPetLevels { get; init; } = [];

    /// <summary>Their star levels; missing counts as 1.</summary>
    public int[] OwnedPetStars { get; init; } = [];

    /// <summary>Skill levels by position in the bot's skill list.</summary>
    public int[] OwnedSkillLevels { get; init; } = [];

    /// <summary>Skill grades by position in the same list; a missing entry counts as 0.</summary>
    public int[] OwnedSkillGrades { get; init; } = [];

    /// <summary>
    /// The vehicle part rows (SpecVehiclePart ids) in the part slots; 0, or an id without a part row, leaves the slot
    /// empty.
    /// </summary>
    public int[] EquippedParts { get; init; } = [];
    public int[] EquippedChips { get; init; } = [];

    /// <summary>The element chosen for the right training branch; NONE becomes FIRE.</summary>
    public ELEMENT_TYPE TrainingElement { get; init; }

    /// <summary>Slot levels, parallel to EquippedParts; missing counts as 0.</summary>
    public int[] EquippedPartSlotLevels { get; init; } = [];
    public int[] EquippedBarrierIds { get; init; } = [];
    public int[] OwnedBarrierIds { get; init; } = [];
    public int[] OwnedBarrierLevels { get; init; } = [];

    /// <summary>Their star levels; missing counts as 1.</summary>
    public int[] OwnedBarrierStars { get; init; } = [];
    public int[] OwnedVehicleModIds { get; init; } = [];

    /// <summary>Their star levels; missing counts as 0.</summary>
    public int[] OwnedVehicleModStars { get; init; } = [];
    public int[] EquippedVehicleModIds { get; init; } = [];

    /// <summary>
    /// Passive ids (SpecPetPassive) of the first-slot pet; only as many as that pet's star level count, and ids of 0
    /// or less are skipped.
    /// </summary>
    public int[] PetPassiveIds { get; init; } = [];

    /// <summary>Their grades, parallel to PetPassiveIds; a missing entry counts as UN_COMMON.</summary>
    public ITEM_RARITY[] PetPassiveGrades { get; init; } = [];

    /// <summary>The vehicle whose active skill the bot uses.</summary>
    public int ActiveVehicleId { get; init; }
}
