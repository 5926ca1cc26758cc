/*
 * Serves the local user's progress by asking User for the record behind a property whenever it is
 * read, so a change shows at the next read. The hero's id and level are the exception, being fixed
 * when the source is made. A record that is not there yields a neutral answer, such as 0, an empty
 * list or a factor of 1, so the source also works before the user's data exists. ForHero is the
 * way to get a source with a matching id and level.
 */
namespace Ironwake.Game.Battle.Players.Progress;

/// <summary>The local user's progress with one of their heroes, read from the live records at every call.</summary>
public sealed class UserProgressSource(int playerId, int playerLevel) : IPlayerProgressSource
{
    /// <summary>
    /// One buffer shared by all reads of DesignatedCardIds on this instance.
    /// </summary>
    private readonly List<int> _designatedCards = [];

    public int PlayerId => playerId;

    /// <summary>
    /// Not refreshed when the hero levels up or the user switches heroes; make a new source with
    /// ForHero for that.
    /// </summary>
    public int PlayerLevel => playerLevel;

    /// <summary>
    /// Goes through ResolveId, while ActiveVehicleId hands NONE_ID on as it is, so the two can
    /// differ when nothing is equipped.
    /// </summary>
    public int VehicleId => SpecVehicle.ResolveId(User.Get<UserVehicle>()?.EquippedId ?? DataVehicle.NONE_ID);

    public int ActiveVehicleId => User.Get<UserVehicle>()?.ActiveId ?? DataVehicle.NONE_ID;

    /// <summary>
    /// A negative id and a missing record both come out as 0.
    /// </summary>
    public int WeaponId => Math.Max(0, User.Get<UserPlayer>()?.GetEquippedWeapon() ?? 0);

    public int SkillMasteryLevel => MasteryLevel(MASTERY_TYPE.SKILL);

    public int PartMasteryLevel => MasteryLevel(MASTERY_TYPE.PART);

    public int ChipMasteryLevel => MasteryLevel(MASTERY_TYPE.CHIP);

    public int VehicleSkinMasteryLevel => MasteryLevel(MASTERY_TYPE.VEHICLE_SKIN);

    public int BarrierMasteryLevel => MasteryLevel(MASTERY_TYPE.BARRIER);

    public IReadOnlyCollection<int> LeftTrained =>
        User.Get<UserTraining>() is { } training ? training.LeftTrained : (int[])[];

    public IReadOnlyCollection<int> RightTrained =>
        User.Get<UserTraining>() is { } training ? training.RightTrained : (int[])[];

    public ELEMENT_TYPE SelectedElement => User.Get<UserTraining>()?.SelectedElement ?? DataTraining.DEFAULT_ELEMENT;

    public IEnumerable<(int vehicleId, int starLevel)> OwnedVehicles => User.Get<UserVehicle>()?.OwnedVehicles ?? [];

    public IEnumerable<(int modId, int starLevel)> OwnedVehicleMods => User.Get<UserVehicleMod>()?.OwnedMods ?? [];

    public IEnumerable<(int modId, int starLevel)> EquippedVehicleMods =>
        User.Get<UserVehicleMod>()?.EquippedMods ?? [];

    public IReadOnlyList<int> EquippedBarrierIds => User.Get<UserBarrier>()?.EquippedIds ?? [];

    public IEnumerable<(int barrierId, int level, int starLevel)> OwnedBarriers =>
        User.Get<UserBarrier>()?.OwnedBarriers ?? [];

    /// <summary>
    /// The progresses can include pets that are not owned, hence the filter. The null check covers
    /// the whole chain, so the empty list at the end stands for a missing record.
    /// </summary>
    public IEnumerable<(int petId, int level, int starLevel, bool cardBonusOn)> OwnedPets =>
        User.Get<UserPet>()
            ?.Progresses.Where(pet => pet.Value.IsOwned)
            .Select(pet => (pet.Key, pet.Value.Level, pet.Value.StarLevel, pet.Value.CardBonusOn))
        ?? [];

    public IEnumerable<(int weaponId, int starLevel)> OwnedWeapons =>
        User.Get<UserPlayer>()
            ?.WeaponProgresses.Where(weapon => weapon.Value.IsOwned)
            .Select(weapon => (weapon.Key, weapon.Value.StarLevel))
        ?? [];

    /// <summary>
    /// Without a record, the hero this source was made for counts as owned at star 1, so a search
    /// by PlayerId still finds an entry. With a record, an unowned hero is not added.
    /// </summary>
    public IEnumerable<(int playerId, int level, int starLevel)> OwnedPlayers =>
        User.Get<UserPlayer>()
            ?.Progresses.Where(hero => hero.Value.IsOwned)
            .Select(hero => (hero.Key, hero.Value.Level, hero.Value.StarLevel))
        ?? [(PlayerId, PlayerLevel, 1)];

    /// <summary>
    /// Ordered by pet slot and then by passive slot. A passive counts when its pet is placed and
    /// owned and its own slot is unlocked and filled. GetPassive is called before the unlock test,
    /// so it runs for locked slots too.
    /// </summary>
    public IEnumerable<(int petId, int passiveId, ITEM_RARITY grade)> EquippedPetPassives =>
        User.Get<UserPet>() is { } pets
            ? from petId in Enumerable.Range(0, UserPet.SLOT_COUNT).Select(pets.GetSlot)
            where petId > 0 && pets.IsOwned(petId)
            from slot in Enumerable.Range(0, UserPet.PASSIVE_SLOT_COUNT)
            let passive = pets.GetPassive(petId, slot)
            where pets.IsPassiveSlotUnlocked(petId, slot) && passive.PassiveId > 0
            select (petId, passive.PassiveId, passive.Grade)
            : [];

    public IReadOnlyList<int> DesignatedCardIds
    {
        get
        {
            // Cleared before the record is looked up, so a missing record gives an empty list and
            // not the cards of the last read. The caller gets the buffer itself and must copy it
            // to keep the cards past the next read.
            _designatedCards.Clear();
            User.Get<UserPlayer>()?.CollectDesignatedCards(_designatedCards);
            return _designatedCards;
        }
    }

    /// <summary>
    /// Builds a new list at every read, with an entry for each slot; take it once before a loop
    /// rather than inside it.
    /// </summary>
    public IReadOnlyList<VehiclePartView> VehicleParts =>
        User.Get<UserVehiclePart>() is { } parts ? [.. parts.Slots.Select(slot => ViewOf(slot, parts))] : [];

    public IReadOnlyList<int> EquippedChipIds => CollectEquippedChipIds();

    /// <summary>The progress with one hero at that hero's level; below 0, with the current one.</summary>
    public static UserProgressSource ForHero(int playerId = -1)
    {
        var heroes = User.Get<UserPlayer>();
        // 0 is taken as a hero's id and not as a request for the current one; only a negative
        // argument asks for that. Without a record, the default call gives id 0 at level 1.
        var id = playerId >= 0 ? playerId : heroes?.CurrentPlayerId ?? 0;
        return new(id, heroes?.GetLevel(id) ?? 1);
    }

    /// <summary>The chips of the equipped parts, by part slot and then by socket.</summary>
    public static IReadOnlyList<int> CollectEquippedChipIds() =>
        User.Get<UserChip>() is { } chips && User.Get<UserVehiclePart>() is { } parts
            ?
            [
                .. from slot in parts.Slots
                where slot.EquippedUid > 0
                from socket in Enumerable.Range(0, EquipPartConfig.CHIP_SLOT_COUNT)
                let chipId = chips.GetEquippedAt(slot.EquippedUid, socket)
                where chipId > 0
                select chipId,
            ]
            : [];

    /// <summary>
    /// A missing record reads as 0, the same as an empty slot.
    /// </summary>
    public int GetPetSlot(int slot) => User.Get<UserPet>()?.GetSlot(slot) ?? 0;

    public int GetSkillLevel(int skillId) => User.Get<UserSkill>()?.Get(skillId).Level ?? 0;

    public int GetSkillGrade(int skillId) => User.Get<UserSkill>()?.Get(skillId).GradeIndex ?? 0;

    /// <summary>
    /// 1 leaves the damage unchanged when there is no codex record.
    /// </summary>
    public float GetCodexDamageMultiplier(int enemySpecId) =>
        User.Get<UserEnemyCodex>()?.GetDamageMultiplier(enemySpecId) ?? 1;

    private static int MasteryLevel(MASTERY_TYPE type) => User.Get<UserMastery>()?.GetLevel(type) ?? 0;

    /// <summary>
    /// A slot whose part instance cannot be found is shown as Empty, just like one with nothing
    /// equipped, so the list keeps its length and order.
    /// </summary>
    private static VehiclePartView ViewOf(SlotState slot, UserVehiclePart parts) =>
        slot.EquippedUid > 0 && parts.GetInstance(slot.EquippedUid) is { } part
            ? new(part.SpecPartId, slot.Level, part.SubStats)
            : VehiclePartView.Empty;
}
