/*
 * Answers progress questions straight from a PartnerData, working most of them out anew at each
 * read. The Owned lists are cleaned first, by dropping duplicates and raising levels and stars to
 * 1, and the mastery levels are then computed from the cleaned lists and the equipped parts, chips
 * and skills. Each mastery limited here passes through ClampMastery. Only the designated cards are
 * kept after their first read.
 */
namespace Ironwake.Game.Modes.Coop.Partners;

/// <summary>A bot's full build: what its row lists, the gaps filled in, and the masteries that would come with it.</summary>
public sealed class SheetPlayerBotProgressSource(PartnerData? data) : IPlayerProgressSource
{
    private const int RIFLE_SKILL_ID = 1001;

    /// <summary>
    /// Without data the bot has level 1, and -1 for weapon and vehicle, which keeps OwnedWeapons
    /// from inventing a weapon.
    /// </summary>
    private readonly PartnerData _data = data ?? new() { UserLevel = 1, Equipped = new(0, -1, -1, []) };

    public int PlayerId => _data.PlayerId;
    /// <summary>
    /// First cannot fail, because OwnedPlayers appends the equipped hero when the list lacks it.
    /// </summary>
    public int PlayerLevel => OwnedPlayers.First(hero => hero.playerId == PlayerId).level;
    public int VehicleId => _data.VehicleId;
    public int ActiveVehicleId => _data.ActiveVehicleId;
    public int WeaponId => _data.WeaponId;
    public IReadOnlyCollection<int> LeftTrained => _data.TrainingLeft;
    public IReadOnlyCollection<int> RightTrained => _data.TrainingRight;
    public ELEMENT_TYPE SelectedElement => _data.TrainingElement;
    public IReadOnlyList<int> EquippedBarrierIds => _data.EquippedBarrierIds;
    public IReadOnlyList<VehiclePartView> VehicleParts => _data.Owned.VehicleParts;
    public IReadOnlyList<int> EquippedChipIds => _data.EquippedChips;

    /// <summary>
    /// The first entry of a repeated vehicle wins. Stars are held between 1 and the vehicle's
    /// highest grade; the inner Max keeps the upper bound from falling below 1, on which Clamp
    /// would throw.
    /// </summary>
    public IEnumerable<(int vehicleId, int starLevel)> OwnedVehicles =>
        _data
            .Owned.Vehicles.DistinctBy(vehicle => vehicle.Id)
            .Select(vehicle =>
                (vehicle.Id, Math.Clamp(vehicle.StarLevel, 1, Math.Max(1, SpecVehicleGrade.GetMaxStar(vehicle.Id))))
            );

    public IEnumerable<(int modId, int starLevel)> OwnedVehicleMods => _data.Owned.VehicleMods.Select(AtLeastOne);

    /// <summary>
    /// Keeps the equipped order and leaves out a mod that is not owned. Take(1) stops a mod listed
    /// twice among the owned from being equipped twice.
    /// </summary>
    public IEnumerable<(int modId, int starLevel)> EquippedVehicleMods =>
        _data.EquippedVehicleModIds.SelectMany(id => OwnedVehicleMods.Where(mod => mod.modId == id).Take(1));

    /// <summary>
    /// Levels and stars pass as they stand, without the minimum of 1 that the other lists get.
    /// </summary>
    public IEnumerable<(int petId, int level, int starLevel, bool cardBonusOn)> OwnedPets =>
        _data.Owned.Pets.Select(pet => (pet.Id, pet.Level, pet.StarLevel, true));

    public IEnumerable<(int barrierId, int level, int starLevel)> OwnedBarriers =>
        _data.Owned.Barriers.Select(AtLeastOne);

    /// <summary>
    /// With no weapons listed, the equipped one counts as owned at one star. Id 0 passes the test;
    /// -1 does not.
    /// </summary>
    public IEnumerable<(int weaponId, int starLevel)> OwnedWeapons =>
        _data.Owned.Weapons.Count == 0 && WeaponId >= 0
            ? [(WeaponId, 1)]
            : _data.Owned.Weapons.DistinctBy(weapon => weapon.Id).Select(AtLeastOne);

    /// <summary>
    /// The equipped hero goes in last and DistinctBy keeps the first, so an owned entry wins and
    /// the account level serves only a hero that the row does not list.
    /// </summary>
    public IEnumerable<(int playerId, int level, int starLevel)> OwnedPlayers =>
        _data
            .Owned.Players.Select(AtLeastOne)
            .Append((Id: PlayerId, Level: _data.UserLevel, StarLevel: 1))
            .DistinctBy(hero => hero.Id);

    /// <summary>The passives belong to the first pet, which has one for each of its stars.</summary>
    public IEnumerable<(int petId, int passiveId, ITEM_RARITY grade)> EquippedPetPassives =>
        _data
            .PetPassiveIds.Take(
                _data.PetId > 0 ? _data.Owned.Pets.FirstOrDefault(pet => pet.Id == _data.PetId).StarLevel : 0
            )
            .Select(
                (id, i) =>
                    (
                        _data.PetId,
                        Id: id,
                        i < _data.PetPassiveGrades.Count ? _data.PetPassiveGrades[i] : ITEM_RARITY.UN_COMMON
                    )
            )
            .Where(passive => passive.Id > 0);

    /// <summary>The start cards of the equipped hero and then of the highest-levelled others.</summary>
    public IReadOnlyList<int> DesignatedCardIds =>
        field ??= [
            .. OwnedPlayers
                .OrderByDescending(hero => (hero.playerId == PlayerId, hero.level))
                .Select(hero => SpecPlayer.Get(hero.playerId)?.StartCardId ?? 0)
                .Where(IsCardUnlocked)
                .Distinct()
                .Take(UserPlayer.DESIGNATE_SLOT_COUNT),
        ];

    // The rifle begins at grade 1, which earns nothing.
    public int SkillMasteryLevel =>
        ClampMastery(
            MASTERY_TYPE.SKILL,
            1
                + _data
                    .VisibleSkillIds.Where(id => GetSkillLevel(id) > 0)
                    .Sum(id => id == RIFLE_SKILL_ID ? Math.Max(0, GetSkillGrade(id) - 1) : GetSkillGrade(id))
        );

    /// <summary>
    /// One empty slot holds the mastery at 1. With all slots filled the weakest part decides: steps
    /// 4, 4 and 2 give 2.
    /// </summary>
    public int PartMasteryLevel =>
        ClampMastery(
            MASTERY_TYPE.PART,
            _data.EquippedParts.Count < UserVehiclePart.SLOT_COUNT
                ? 1
                : _data.EquippedParts.Min(id => SpecVehiclePart.Get(id)?.Step ?? 1)
        );

    /// <summary>
    /// Chips are counted by grade, so two of the same chip count twice.
    /// </summary>
    public int ChipMasteryLevel =>
        ClampMastery(
            MASTERY_TYPE.CHIP,
            UserMastery.ComputeChipAchievable(
                EquippedChipIds.Select(SpecChip.Get).OfType<SpecChip>().CountBy(chip => chip.Grade).ToDictionary()
            )
        );

    /// <summary>
    /// Sums stars already limited by OwnedVehicles, so a row's excess stars add nothing.
    /// </summary>
    public int VehicleSkinMasteryLevel =>
        ClampMastery(MASTERY_TYPE.VEHICLE_SKIN, MasterySpec.SumVehicleStars(OwnedVehicles));
    public int BarrierMasteryLevel => MasterySpec.ComputeDefenseAchievable(MasterySpec.SumBarrierLevels(OwnedBarriers));

    public int GetPetSlot(int slot) => _data.Equipped.PetIds.ElementAtOrDefault(slot);

    public int GetSkillLevel(int skillId) => _data.GetSkillLevelByIndex(skillId);

    public int GetSkillGrade(int skillId) => _data.GetSkillGrade(skillId);

    public float GetCodexDamageMultiplier(int enemySpecId) => 1;

    private static (int Id, int StarLevel) AtLeastOne((int Id, int StarLevel) unit) =>
        (unit.Id, Math.Max(1, unit.StarLevel));

    private static (int Id, int Level, int StarLevel) AtLeastOne((int Id, int Level, int StarLevel) unit) =>
        (unit.Id, Math.Max(1, unit.Level), Math.Max(1, unit.StarLevel));

    /// <summary>
    /// A highest level of 0 is read as no upper limit, which also keeps Clamp's bounds in order.
    /// </summary>
    private static int ClampMastery(MASTERY_TYPE type, int level) =>
        Math.Clamp(level, 1, SpecMastery.GetMaxLevel(type) is > 0 and var max ? max : int.MaxValue);

    /// <summary>
    /// The stage must be past the unlock: a skill unlocked at 5 needs a MaxStage of 6, whereas
    /// VisibleSkillIds already lists it at 5. An unknown skill compares as null, which is false.
    /// </summary>
    private bool IsCardUnlocked(int cardId) =>
        cardId > 0
        && SpecSkillCard.Get(cardId) is { } card
        && SpecSkill.Get(card.SkillId)?.UnlockedStage < _data.MaxStage;
}
