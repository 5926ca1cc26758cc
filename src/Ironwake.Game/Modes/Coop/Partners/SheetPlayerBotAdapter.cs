/*
 * Turns one table row into a PartnerData. Build copies the plain columns and passes the rest
 * through helpers that pair parallel arrays by position, cap skill levels by grade and drop chips
 * whose sockets are shut. The seed picks the name and also starts one Random for the part rolls,
 * so the number and order of draws decide the result. BuildVisibleSkillIds serves PartnerData too,
 * which has to read skill positions just as they were capped here.
 */
namespace Ironwake.Game.Modes.Coop.Partners;

/// <summary>Makes a bot from its row, holding it to the limits that a player has. A seed always gives the same bot.</summary>
public static class SheetPlayerBotAdapter
{
    /// <summary>
    /// A null row gives a null bot. A short pet list is padded with zeros up to UserPet.SLOT_COUNT,
    /// while a longer one is kept whole.
    /// </summary>
    public static PartnerData? Build(SpecPlayerBot? row, int seed) =>
        row is null
            ? null
            : new()
            {
                Id = row.Id,
                NickNameKey = BotNamePicker.PickNameKey(seed),
                UserLevel = row.UserLevel,
                MaxStage = row.MaxStage,
                NodeIndex = row.NodeIndex,
                Equipped = new(
                    row.EquippedPlayerId,
                    row.EquippedWeaponId,
                    row.EquippedVehicleId,
                    [.. row.EquippedPetIds, .. new int[Math.Max(0, UserPet.SLOT_COUNT - row.EquippedPetIds.Length)]]
                ),
                Owned = BuildOwned(row, new Random(seed)),
                EquippedParts = row.EquippedParts,
                EquippedChips = BuildEquippedChips(row.EquippedChips, row.UserLevel),
                OwnedSkillLevels = ClampSkillLevelsByGrade(
                    row.OwnedSkillLevels,
                    row.OwnedSkillGrades,
                    BuildVisibleSkillIds(row.MaxStage)
                ),
                OwnedSkillGrades = row.OwnedSkillGrades,
                TrainingElement = row.TrainingElement == ELEMENT_TYPE.NONE ? ELEMENT_TYPE.FIRE : row.TrainingElement,
                EquippedBarrierIds = row.EquippedBarrierIds,
                EquippedVehicleModIds = row.EquippedVehicleModIds,
                PetPassiveIds = row.PetPassiveIds,
                PetPassiveGrades = row.PetPassiveGrades,
                ActiveVehicleId = row.ActiveVehicleId,
            };

    /// <summary>The skills that a row's levels and grades stand for, which therefore depend on its stage.</summary>
    public static int[] BuildVisibleSkillIds(int maxStage) =>
        [
            .. SpecSkill
                .GetAll()
                .Where(skill =>
                    skill.UnlockedStage <= maxStage
                    && skill.SkillCategory is SKILL_CATEGORY.WEAPON or SKILL_CATEGORY.ACTIVE
                )
                .Select(skill => skill.Id)
                .Order(),
        ];

    /// <summary>
    /// The parts share one Random and are rolled in slot order, so a change to an early part shifts
    /// the rolls of the later ones. Index() numbers the slots before unknown parts are dropped,
    /// which keeps each level with its own slot.
    /// </summary>
    private static OwnedItems BuildOwned(SpecPlayerBot row, Random random) =>
        new()
        {
            Players = Levels(row.OwnedPlayerIds, row.OwnedPlayerLevels, row.OwnedPlayerStars, defaultStar: 0),
            Weapons = Stars(row.OwnedWeaponIds, row.OwnedWeaponStars),
            Vehicles = Stars(row.OwnedVehicleIds, row.OwnedVehicleStars),
            VehicleMods = Stars(row.OwnedVehicleModIds, row.OwnedVehicleModStars),
            Pets = Levels(row.OwnedPetIds, row.OwnedPetLevels, row.OwnedPetStars, defaultStar: 1),
            Barriers = Levels(row.OwnedBarrierIds, row.OwnedBarrierLevels, row.OwnedBarrierStars, defaultStar: 1),
            VehicleParts =
            [
                .. from slot in row.EquippedParts.Index()
                let part = SpecVehiclePart.Get(slot.Item)
                where part is not null
                select new VehiclePartView(
                    part.Id,
                    SafeGet(row.EquippedPartSlotLevels, slot.Index),
                    RollSubStats(part, random)
                ),
            ],
        };

    /// <summary>
    /// An id without a star entry gets 0 here; SheetPlayerBotProgressSource later raises it to 1.
    /// </summary>
    private static (int, int)[] Stars(int[] ids, int[] stars) => [.. ids.Select((id, i) => (id, SafeGet(stars, i)))];

    /// <summary>
    /// A missing level counts as 1 and a missing star as the caller's default.
    /// </summary>
    private static (int, int, int)[] Levels(int[] ids, int[] levels, int[] stars, int defaultStar) =>
        [.. ids.Select((id, i) => (id, SafeGet(levels, i, 1), SafeGet(stars, i, defaultStar)))];

    /// <summary>
    /// Guards the upper end only, so the index must not be negative.
    /// </summary>
    private static int SafeGet(int[] values, int index, int fallback = 0) =>
        index < values.Length ? values[index] : fallback;

    /// <summary>
    /// With a cap of 10, level 12 becomes 10 and level 7 stays. A cap of 0 means that no level row
    /// matched, and the level then passes unchanged.
    /// </summary>
    private static int[] ClampSkillLevelsByGrade(int[] levels, int[] grades, int[] skillIds) =>
        [
            .. levels.Select(
                (level, i) =>
                    ResolveGradeLevelCap(SafeGet(skillIds, i), SafeGet(grades, i)) is > 0 and var cap
                        ? Math.Min(level, cap)
                        : level
            ),
        ];

    /// <summary>
    /// The cast to int? lets Max give null for an empty sequence instead of throwing, and that null
    /// becomes 0.
    /// </summary>
    private static int ResolveGradeLevelCap(int skillId, int grade) =>
        SpecSkillLevel.GetBySkillId(skillId).Where(row => row.UnlockGrade <= grade).Max(row => (int?)row.Level) ?? 0;

    /// <summary>
    /// Rows are drawn with replacement, so the same row can come up twice on one part.
    /// </summary>
    private static List<SubStat> RollSubStats(SpecVehiclePart part, Random random)
    {
        var stats = new List<SubStat>();
        var pool = SpecPartSubStatPool.GetByGrade(part.Grade);
        // The test for an empty pool also protects the draw below, which would otherwise index
        // into nothing.
        while (pool.Count > 0 && stats.Count < part.SubStatCount)
        {
            var row = pool[random.Next(pool.Count)];
            // The bounds widen to whole numbers: 1.2 to 3.7 becomes 1 to 4, and the + 1 below lets
            // 4 come up, since Next leaves out its upper end. Equal bounds use no draw.
            var (low, high) = ((int)MathF.Floor(row.MinValue), (int)MathF.Ceiling(row.MaxValue));
            stats.Add(new(row.Element, low < high ? random.Next(low, high + 1) : low));
        }
        return stats;
    }

    /// <summary>Chips fill their part's sockets in order; those in a socket not open at the bot's level are dropped.</summary>
    private static List<int> BuildEquippedChips(int[] sheetChips, int userLevel)
    {
        var kept = new List<int>();
        // How many chips each part has been offered so far, kept or not.
        var filled = new Dictionary<ITEM_TYPE, int>();
        foreach (
            var chip in sheetChips
                .Select(SpecChip.Get)
                .OfType<SpecChip>()
                .Where(chip => chip.SlotType != ITEM_TYPE.NONE)
        )
        {
            var socket = filled.GetValueOrDefault(chip.SlotType);
            // Counted before the check, so a dropped chip still uses up its socket: if socket 1 is
            // shut, the second chip is lost and the third is tried in socket 2. Unknown chips were
            // filtered out earlier and use none.
            filled[chip.SlotType] = socket + 1;
            if (EquipPartConfig.IsChipSlot(socket) && EquipPartConfig.IsChipSlotUnlocked(socket, userLevel))
                kept.Add(chip.Id);
        }
        return kept;
    }
}
