/*
 * Copies progress into the plain lists and ids of a PlayerProfileSnapshot. FromSource does the
 * shared work through EquippedOf, PartsOf, OwnedOf and BattleOf, and leaves the header to its
 * callers. FromLocalUser then overwrites the header, parts and codex with what the saves know
 * better, while FromPartnerData adds a header made from the bot's sheet row. No state is kept
 * here, so each call reads the progress afresh.
 */
namespace Ironwake.Game.Meta.Profiles;

/// <summary>Writes a player's progress, or a bot's, into a snapshot.</summary>
public static class ProfileSnapshotBuilder
{
    /// <summary>
    /// Without a source the snapshot keeps its default sections. Header is not set in either case.
    /// </summary>
    public static PlayerProfileSnapshot FromSource(IPlayerProgressSource? source) =>
        source is null
            ? new()
            : new()
            {
                Equipped = EquippedOf(source),
                Parts = PartsOf(source),
                Owned = OwnedOf(source),
                Battle = BattleOf(source),
            };

    /// <summary>
    /// The general snapshot comes first because the later steps replace pieces of it, and the codex
    /// is written into the Battle section that FromSource made. A save that is missing leaves the
    /// general version standing.
    /// </summary>
    public static PlayerProfileSnapshot FromLocalUser()
    {
        var heroes = User.Get<UserPlayer>();
        // With no hero save the source is built for hero 0 at level 1.
        var snapshot = FromSource(
            new UserProgressSource(heroes?.CurrentPlayerId ?? 0, heroes?.GetLevel(heroes.CurrentPlayerId) ?? 1)
        );
        snapshot.Header = LocalHeader();
        // Replaces the whole list from PartsOf, which has to work out where chips belong from
        // their type. Here every slot of the save gets an entry, even one with no part in it.
        if (User.Get<UserVehiclePart>() is { } parts)
            snapshot.Parts = [.. parts.Slots.Select(slot => LocalSlot(slot, parts.GetInstance(slot.EquippedUid)))];
        // Enemies with a count of 0 are left out, so a missing codex entry means no kills.
        if (User.Get<UserEnemyCodex>() is { } codex)
            snapshot.Battle.Codex =
            [
                .. codex
                    .Kills.Where(kills => kills.Value > 0)
                    .Select(kills => new ProfileCodexEntry(kills.Key, kills.Value)),
            ];
        return snapshot;
    }

    /// <summary>
    /// The sheet has one stage number, which fills all three stage fields: a MaxStage of 40 shows
    /// as current, reached and cleared 40. Name, power and decorations keep the header's defaults.
    /// </summary>
    public static PlayerProfileSnapshot FromPartnerData(PartnerData data)
    {
        var snapshot = FromSource(new SheetPlayerBotProgressSource(data));
        snapshot.Header = new()
        {
            AccountLevel = data.UserLevel,
            CurrentStage = data.MaxStage,
            MaxStage = data.MaxStage,
            ClearedStage = data.MaxStage,
        };
        return snapshot;
    }

    /// <summary>
    /// Also used by ProfileService.BuildHeaderLite, so the short and the full header agree. Missing
    /// saves read as account level 1 and stage 0.
    /// </summary>
    internal static ProfileHeader LocalHeader() =>
        new()
        {
            AccountLevel = User.Get<UserLevel>()?.Level ?? 1,
            CurrentStage = User.Get<UserStage>()?.CurrentStage ?? 0,
            MaxStage = User.Get<UserStage>()?.GetMaxReachedStage(GAME_MODE.SOLO) ?? 0,
            Power = CombatPowerService.EnsureCurrent(),
            NickName = ProfileService.Nickname,
            ClearedStage = ProfileService.ClearedSoloStage(),
            IconId = ProfileService.GetEquippedId(PROFILE_DECO_TYPE.ICON),
            FrameId = ProfileService.GetEquippedId(PROFILE_DECO_TYPE.FRAME),
            TitleId = ProfileService.GetEquippedId(PROFILE_DECO_TYPE.TITLE),
            BgId = ProfileService.GetEquippedId(PROFILE_DECO_TYPE.BG),
        };

    /// <summary>Unlike a progress source, the saves know which socket each chip is in.</summary>
    private static ProfilePartSlot LocalSlot(SlotState state, PartInstance? part)
    {
        // An empty slot is still listed, with its level, SpecPartId 0 and no sub-stats.
        var slot = new ProfilePartSlot
        {
            Slot = (int)state.ItemType,
            SlotLevel = state.Level,
            SpecPartId = part?.SpecPartId ?? 0,
            SubStats = SubStatsOf(part?.SubStats),
        };
        // One id is written per socket in socket order, so the position in the list is the socket
        // number. Filtering out empty sockets would shift the later chips.
        if (part is not null && User.Get<UserChip>() is { } chips)
            slot.ChipIds =
            [
                .. Enumerable
                    .Range(0, EquipPartConfig.CHIP_SLOT_COUNT)
                    .Select(socket => chips.GetEquippedAt(part.Uid, socket)),
            ];
        return slot;
    }

    private static List<ProfileSubStat> SubStatsOf(IEnumerable<SubStat>? stats) =>
        [.. (stats ?? []).Select(stat => new ProfileSubStat((int)stat.Element, stat.Value))];

    /// <summary>
    /// Pet slots are read by index from 0 to SLOT_COUNT - 1, so the position in the list is the
    /// slot. A vehicle mod whose id has no spec row comes back null and OfType drops it, since its
    /// slot could not be told.
    /// </summary>
    private static ProfileEquipped EquippedOf(IPlayerProgressSource source) =>
        new()
        {
            PlayerId = source.PlayerId,
            WeaponId = source.WeaponId,
            VehicleId = source.VehicleId,
            ActiveVehicleId = source.ActiveVehicleId,
            PetSlots = [.. Enumerable.Range(0, UserPet.SLOT_COUNT).Select(source.GetPetSlot)],
            BarrierIds = [.. source.EquippedBarrierIds],
            DesignatedCardIds = [.. source.DesignatedCardIds],
            VehicleMods =
            [
                .. source
                    .EquippedVehicleMods.Select(mod => SpecVehicleMod.Get(mod.modId))
                    .OfType<SpecVehicleMod>()
                    .Select(row => new ProfileVehicleModEquip((int)row.Slot, row.Id)),
            ],
        };

    /// <summary>
    /// A progress source lists chips apart from parts, so each chip is placed by the slot type of
    /// its spec row. Parts and chips without a spec row get the type NONE and are grouped under it.
    /// </summary>
    private static List<ProfilePartSlot> PartsOf(IPlayerProgressSource source)
    {
        // Made into a list at once, because the loop below searches it and adds to it.
        var slots = source
            .VehicleParts.Select(part => new ProfilePartSlot
            {
                Slot = (int)(SpecVehiclePart.Get(part.SpecPartId)?.ItemType ?? ITEM_TYPE.NONE),
                SlotLevel = part.SlotLevel,
                SpecPartId = part.SpecPartId,
                SubStats = SubStatsOf(part.SubStats),
            })
            .ToList();
        foreach (var chipId in source.EquippedChipIds)
        {
            var type = (int)(SpecChip.Get(chipId)?.SlotType ?? ITEM_TYPE.NONE);
            // Takes the first slot of the chip's type that still has room. Were CHIP_SLOT_COUNT 3,
            // five chips of one type and a single matching part would give three chips on that
            // part and two in an added slot.
            var home = slots.Find(slot => slot.Slot == type && slot.ChipIds.Count < EquipPartConfig.CHIP_SLOT_COUNT);
            // No matching part, or all of them full: a slot with just a type is added, so the chip
            // is not lost. Later chips of that type can join it.
            if (home is null)
                slots.Add(home = new() { Slot = type });
            home.ChipIds.Add(chipId);
        }
        return slots;
    }

    /// <summary>
    /// Players and barriers carry level and star, weapons, vehicles and mods the star alone; pets
    /// also carry whether their card bonus is on.
    /// </summary>
    private static ProfileOwned OwnedOf(IPlayerProgressSource source) =>
        new()
        {
            Players = Levels(source.OwnedPlayers),
            Weapons = Stars(source.OwnedWeapons),
            Vehicles = Stars(source.OwnedVehicles),
            VehicleMods = Stars(source.OwnedVehicleMods),
            Pets =
            [
                .. source.OwnedPets.Select(pet => new ProfilePetEntry(
                    pet.petId,
                    pet.level,
                    pet.starLevel,
                    pet.cardBonusOn
                )),
            ],
            Barriers = Levels(source.OwnedBarriers),
        };

    private static List<ProfileStarEntry> Stars(IEnumerable<(int Id, int Star)> owned) =>
        [.. owned.Select(unit => new ProfileStarEntry(unit.Id, unit.Star))];

    private static List<ProfileLeveledEntry> Levels(IEnumerable<(int Id, int Level, int Star)> owned) =>
        [.. owned.Select(unit => new ProfileLeveledEntry(unit.Id, unit.Level, unit.Star))];

    /// <summary>
    /// Goes through every skill of the spec, because the source answers by skill id. A skill at
    /// level 0 with grade 2 stays, one with both at 0 is dropped. The codex is not filled here;
    /// FromLocalUser adds it.
    /// </summary>
    private static ProfileBattle BattleOf(IPlayerProgressSource source) =>
        new()
        {
            Skills =
            [
                .. SpecSkill
                    .GetAll()
                    .Select(skill => new ProfileSkillEntry(
                        skill.Id,
                        source.GetSkillLevel(skill.Id),
                        source.GetSkillGrade(skill.Id)
                    ))
                    .Where(skill => skill.Level > 0 || skill.Grade > 0),
            ],
            TrainingLeft = [.. source.LeftTrained],
            TrainingRight = [.. source.RightTrained],
            TrainingElement = (int)source.SelectedElement,
            SkillMastery = source.SkillMasteryLevel,
            PartMastery = source.PartMasteryLevel,
            ChipMastery = source.ChipMasteryLevel,
            VehicleSkinMastery = source.VehicleSkinMasteryLevel,
            BarrierMastery = source.BarrierMasteryLevel,
            PetPassives =
            [
                .. source.EquippedPetPassives.Select(passive => new ProfilePetPassive(
                    passive.petId,
                    passive.passiveId,
                    (int)passive.grade
                )),
            ],
        };
}
