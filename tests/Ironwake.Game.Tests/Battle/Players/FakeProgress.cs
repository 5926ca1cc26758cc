/*
 * Stands in for the user's records when a test builds bonuses from progress. A test sets the few
 * init properties it cares about, such as the equipped pet passives, and the rest stay empty, zero
 * or neutral, so a bonus in the result comes from what the test gave.
 */
namespace Ironwake.Game.Tests.Battle.Players;

/// <summary>A progress source that owns only what a test gives it.</summary>
internal class FakeProgress : IPlayerProgressSource
{
    public int PlayerId => 0;
    public int PlayerLevel => 1;
    /// <summary>
    /// Follows the active vehicle, so a test sets one property and both ids agree.
    /// </summary>
    public int VehicleId => ActiveVehicleId;
    /// <summary>
    /// The default of -1 keeps "no vehicle" apart from an id of 0.
    /// </summary>
    public int ActiveVehicleId { get; init; } = -1;
    public IEnumerable<(int vehicleId, int starLevel)> OwnedVehicles { get; init; } = [];
    public IEnumerable<(int modId, int starLevel)> OwnedVehicleMods => [];
    public IEnumerable<(int modId, int starLevel)> EquippedVehicleMods => [];
    public int WeaponId => 0;
    public int SkillMasteryLevel => 0;
    public int PartMasteryLevel => 0;
    public int ChipMasteryLevel => 0;
    public int VehicleSkinMasteryLevel => 0;
    public int BarrierMasteryLevel => 0;
    public IReadOnlyCollection<int> LeftTrained { get; init; } = [];
    public IReadOnlyCollection<int> RightTrained => [];
    public ELEMENT_TYPE SelectedElement => ELEMENT_TYPE.NONE;
    public IEnumerable<(int petId, int level, int starLevel, bool cardBonusOn)> OwnedPets => [];
    public IEnumerable<(int petId, int passiveId, ITEM_RARITY grade)> EquippedPetPassives { get; init; } = [];
    public IReadOnlyList<int> EquippedBarrierIds => [];
    public IEnumerable<(int barrierId, int level, int starLevel)> OwnedBarriers => [];
    public IEnumerable<(int weaponId, int starLevel)> OwnedWeapons => [];
    public IEnumerable<(int playerId, int level, int starLevel)> OwnedPlayers => [];
    public IReadOnlyList<int> DesignatedCardIds => [];
    public IReadOnlyList<VehiclePartView> VehicleParts => [];
    public IReadOnlyList<int> EquippedChipIds => [];

    public int GetPetSlot(int slot) => 0;

    public int GetSkillLevel(int skillId) => 1;

    public int GetSkillGrade(int skillId) => 0;

    /// <summary>
    /// The value is a multiplier, so 1 leaves damage unchanged where 0 would wipe it out.
    /// </summary>
    public float GetCodexDamageMultiplier(int enemySpecId) => 1;
}
