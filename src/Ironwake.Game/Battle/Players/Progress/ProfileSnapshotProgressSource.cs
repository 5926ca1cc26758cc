/*
 * Presents a recorded profile through the progress interface, so that stats and power are worked
 * out for another player by the same code as for the local user. The constructor builds the skill,
 * mod and codex lookups and the part and chip lists once; the other members read the snapshot when
 * asked. The snapshot should therefore be complete before it is passed in, as later changes would
 * reach some members and not others.
 */
namespace Ironwake.Game.Battle.Players.Progress;

/// <summary>Another player's progress, as their profile recorded it. Nothing is repaired or defaulted.</summary>
public sealed class ProfileSnapshotProgressSource : IPlayerProgressSource
{
    private readonly Dictionary<int, (int Level, int Grade)> _skills = [];
    private readonly Dictionary<int, int> _vehicleModStars = [];
    private readonly Dictionary<int, float> _codexMultipliers = [];

    public ProfileSnapshotProgressSource(PlayerProfileSnapshot? snapshot)
    {
        // An empty profile stands in for null, so the members need no null check on Snapshot
        // itself.
        Snapshot = snapshot ?? new();
        // Assigning by index lets the last of two entries with one id win, where Add would throw.
        foreach (var skill in Snapshot.Battle.Skills)
            _skills[skill.Id] = (skill.Level, skill.Grade);
        foreach (var mod in Snapshot.Owned.VehicleMods)
            _vehicleModStars[mod.Id] = mod.Star;
        // Kills are turned into a factor up front: a bonus of 0.05 is kept as 1.05. Enemies
        // without a spec or a positive bonus are left out, and GetCodexDamageMultiplier answers 1
        // for them.
        foreach (var entry in Snapshot.Battle.Codex)
            if (
                SpecEnemy.Get(entry.EnemyId) is { } enemy
                && EnemyCodexConfig.GetDamageBonus(enemy.Grade, entry.Kills) is > 0 and var bonus
            )
                _codexMultipliers[entry.EnemyId] = 1 + bonus;

        // One view for each recorded slot, in order, so a position in the list still tells the
        // slot.
        VehicleParts = [.. Snapshot.Parts.Select(ViewOf)];
        EquippedChipIds = [.. Snapshot.Parts.SelectMany(part => part.ChipIds).Where(id => id > 0)];
    }

    public PlayerProfileSnapshot Snapshot { get; }

    public IReadOnlyList<VehiclePartView> VehicleParts { get; }

    public IReadOnlyList<int> EquippedChipIds { get; }

    public int PlayerId => Snapshot.Equipped.PlayerId;

    /// <summary>
    /// The level is looked up among the owned heroes; a current hero who is not listed there counts
    /// as level 1.
    /// </summary>
    public int PlayerLevel =>
        OwnedPlayers.Where(hero => hero.playerId == PlayerId).Select(hero => hero.level).FirstOrDefault(1);

    public int VehicleId => Snapshot.Equipped.VehicleId;

    public int ActiveVehicleId => Snapshot.Equipped.ActiveVehicleId;

    public int WeaponId => Snapshot.Equipped.WeaponId;

    public IReadOnlyList<int> EquippedBarrierIds => Snapshot.Equipped.BarrierIds;

    public IReadOnlyList<int> DesignatedCardIds => Snapshot.Equipped.DesignatedCardIds;

    public int SkillMasteryLevel => Snapshot.Battle.SkillMastery;

    public int PartMasteryLevel => Snapshot.Battle.PartMastery;

    public int ChipMasteryLevel => Snapshot.Battle.ChipMastery;

    public int VehicleSkinMasteryLevel => Snapshot.Battle.VehicleSkinMastery;

    public int BarrierMasteryLevel => Snapshot.Battle.BarrierMastery;

    public IReadOnlyCollection<int> LeftTrained => Snapshot.Battle.TrainingLeft;

    public IReadOnlyCollection<int> RightTrained => Snapshot.Battle.TrainingRight;

    public ELEMENT_TYPE SelectedElement => (ELEMENT_TYPE)Snapshot.Battle.TrainingElement;

    public IEnumerable<(int vehicleId, int starLevel)> OwnedVehicles => Stars(Snapshot.Owned.Vehicles);

    public IEnumerable<(int modId, int starLevel)> OwnedVehicleMods => Stars(Snapshot.Owned.VehicleMods);

    public IEnumerable<(int weaponId, int starLevel)> OwnedWeapons => Stars(Snapshot.Owned.Weapons);

    public IEnumerable<(int playerId, int level, int starLevel)> OwnedPlayers => Levels(Snapshot.Owned.Players);

    public IEnumerable<(int barrierId, int level, int starLevel)> OwnedBarriers => Levels(Snapshot.Owned.Barriers);

    /// <summary>
    /// An equipped entry is matched by id to the owned mods, which supply its star. One that is not
    /// owned is dropped, and without that filter the lookup would throw.
    /// </summary>
    public IEnumerable<(int modId, int starLevel)> EquippedVehicleMods =>
        Snapshot
            .Equipped.VehicleMods.Where(mod => _vehicleModStars.ContainsKey(mod.ModId))
            .Select(mod => (mod.ModId, _vehicleModStars[mod.ModId]));

    public IEnumerable<(int petId, int level, int starLevel, bool cardBonusOn)> OwnedPets =>
        Snapshot.Owned.Pets.Select(pet => (pet.Id, pet.Level, pet.Star, pet.CardBonusOn));

    public IEnumerable<(int petId, int passiveId, ITEM_RARITY grade)> EquippedPetPassives =>
        Snapshot.Battle.PetPassives.Select(passive => (passive.PetId, passive.PassiveId, (ITEM_RARITY)passive.Grade));

    /// <summary>
    /// Missing slots, and an index outside the list, give 0, the interface's value for no pet.
    /// </summary>
    public int GetPetSlot(int slot) => Snapshot.Equipped.PetSlots?.ElementAtOrDefault(slot) ?? 0;

    /// <summary>
    /// An unrecorded skill yields the default pair, so its level and its grade are both 0.
    /// </summary>
    public int GetSkillLevel(int skillId) => _skills.GetValueOrDefault(skillId).Level;

    public int GetSkillGrade(int skillId) => _skills.GetValueOrDefault(skillId).Grade;

    /// <summary>
    /// The fallback of 1 must be given: the default float is 0 and would wipe out the damage it
    /// multiplies.
    /// </summary>
    public float GetCodexDamageMultiplier(int enemySpecId) => _codexMultipliers.GetValueOrDefault(enemySpecId, 1);

    /// <summary>
    /// Evaluated lazily, so the entries are walked again each time a caller enumerates the result.
    /// </summary>
    private static IEnumerable<(int, int)> Stars(List<ProfileStarEntry> entries) =>
        entries.Select(entry => (entry.Id, entry.Star));

    private static IEnumerable<(int, int, int)> Levels(List<ProfileLeveledEntry> entries) =>
        entries.Select(entry => (entry.Id, entry.Level, entry.Star));

    /// <summary>
    /// An id below 1 means no part. The slot keeps its place as Empty, whose level is 0 whatever
    /// level was recorded.
    /// </summary>
    private static VehiclePartView ViewOf(ProfilePartSlot slot) =>
        slot.SpecPartId < 1
            ? VehiclePartView.Empty
            : new(
                slot.SpecPartId,
                slot.SlotLevel,
                [.. slot.SubStats.Select(sub => new SubStat((ELEMENT_TYPE)sub.Element, sub.Value))]
            );
}
