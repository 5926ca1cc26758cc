/*
 * Builds a player's battle stats by granting them one layer after another from the progress source
 * and the spec tables. Assemble fixes the order: hero, collection, skills, training, pets,
 * barriers, parts, chips and mastery, with the caps last. Each layer looks up a row by id and
 * level or star, and where there is no such row it simply grants nothing. The stats object is
 * passed in and handed back, so its disposal stays with the caller, and an assembly is meant for
 * one run over fresh stats.
 */
namespace Ironwake.Game.Battle.Players;

/// <summary>Turns a player's progress into battle stats, a layer at a time, each under a modifier group of its own.</summary>
internal sealed class PlayerStatAssembly(IPlayerProgressSource source, CharacterStats<STAT_TYPE> stats)
{
    public const string ChipGroup = "chip";
    /// <summary>
    /// Holds percent modifiers on HP, apart from the plain grants of ChipGroup.
    /// </summary>
    public const string ChipHpPercentGroup = "chip_hp_percent";

    /// <summary>
    /// A chance, so 0.75 is three in four.
    /// </summary>
    private const float MaxCriticalChance = 0.75f;
    private const float MaxCriticalDamage = 5f;

    /// <summary>
    /// The passive types that become stats here. AddPetPassives reads only these, so a passive of
    /// another type adds nothing to the stats.
    /// </summary>
    private static readonly (PET_PASSIVE_TYPE Passive, STAT_TYPE Stat)[] PetPassiveStats =
    [
        (PET_PASSIVE_TYPE.GLOBAL_ATK, STAT_TYPE.ATTACK_DAMAGE),
        (PET_PASSIVE_TYPE.GLOBAL_DMG, STAT_TYPE.DMG_PERCENT),
        (PET_PASSIVE_TYPE.PET_DMG, STAT_TYPE.PET_DMG_PERCENT),
        (PET_PASSIVE_TYPE.VEHICLE_HP, STAT_TYPE.HP),
    ];

    public static void AddElementPowers(CharacterStats<STAT_TYPE> stats)
    {
        // Walks the enum by value, so the element powers must stay contiguous, with physical first
        // and energy last; one placed outside that range would be missed.
        for (var key = STAT_TYPE.ELEMENT_POWER_PHYSICAL; key <= STAT_TYPE.ELEMENT_POWER_ENERGY; key++)
            stats.TryAddStat(key, 0);
    }

    public CharacterStats<STAT_TYPE> Assemble(bool coopTailOnly)
    {
        AddHero();
        AddDesignatedHeroes();
        AddWeaponsAndVehicles();
        AddMods();
        AddSkillElements();
        AddTraining();
        AddPets();
        AddPetPassives(coopTailOnly);
        AddBarriers();
        AddParts();
        AddChips();
        AddMastery(MASTERY_TYPE.SKILL, source.SkillMasteryLevel);
        AddMastery(MASTERY_TYPE.PART, source.PartMasteryLevel);
        // Receives the stats with all the layers above already granted, so a new layer that
        // mastery should see belongs before this call.
        MasteryBattle.ApplyStats(stats, source);
        AddCaps();
        return stats;
    }

    private void AddHero()
    {
        // These rows go to any hero alike; the level rows below depend on the hero's id and level.
        foreach (var row in SpecPlayerBaseStat.GetAll())
            stats.Grant(row.StatParamKey, row.StatValue, "player_base");
        foreach (var row in SpecPlayerLevel.GetByLevel(source.PlayerId, source.PlayerLevel))
            stats.Grant(row.StatType, row.Value, "player_level");
    }

    // A hero lends their stars' damage bonus for as long as their start card is designated.
    private void AddDesignatedHeroes()
    {
        var cards = source.DesignatedCardIds;
        var bonuses = source
            .OwnedPlayers.Where(hero => SpecPlayer.Get(hero.playerId) is { } row && cards.Contains(row.StartCardId))
            .SelectMany(hero => SpecPlayerGrade.AtStar(hero.playerId, hero.starLevel));
        // A grade row carries two effects, each with its own value. They are checked apart, so a
        // row may give its first, its second, both or neither.
        foreach (var row in bonuses)
        {
            if (row.AddEffectParamKey == ADD_EFFECT_TYPE.ALL_DMG_PERCENT)
                stats.Grant(STAT_TYPE.DMG_PERCENT, row.Value, "player_star");
            if (row.AddEffectParamKey2 == ADD_EFFECT_TYPE.ALL_DMG_PERCENT)
                stats.Grant(STAT_TYPE.DMG_PERCENT, row.Value2, "player_star");
        }
    }

    /// <summary>
    /// Owning is enough here: the weapons and vehicles that are not in use grant their rows too.
    /// </summary>
    private void AddWeaponsAndVehicles()
    {
        foreach (var (id, star) in source.OwnedWeapons)
            if (SpecWeaponGrade.GetByWeaponStar(id, star) is { } row)
                stats.Grant(row.StatType, row.Value, "weapon_owned");
        foreach (var (id, star) in source.OwnedVehicles)
            if (SpecVehicleGrade.Get(id, star) is { } row)
                stats.Grant(row.StatType, row.Value, "vehicle_owned");
    }

    private void AddMods()
    {
        foreach (var (id, star) in source.OwnedVehicleMods)
            if (SpecVehicleModGrade.Get(id, star) is { } row)
                stats.Grant(row.OwnStatType, row.OwnValue, "vehicle_mod_owned");
        // An equipped mod that is also owned counts in both layers, once by its own stat and once
        // by its equip stat.
        foreach (var (id, star) in source.EquippedVehicleMods)
            if (SpecVehicleModGrade.Get(id, star) is { } row)
                stats.Grant(row.EquipStatType, row.EquipValue, "vehicle_mod_equip");
    }

    private void AddSkillElements()
    {
        AddElementPowers(stats);
        foreach (var skill in SpecSkill.GetAll())
            if (source.GetSkillLevel(skill.Id) is > 0 and var level)
                SkillRuntime.ApplyElementDamageToShared(stats, skill.Id, skill.SkillElement, level);
    }

    private void AddTraining()
    {
        foreach (var index in source.LeftTrained)
            if (SpecPlayerTraining.GetCell(index, TRAINING_NODE.LEFT) is { } cell)
                stats.Grant(cell.StatType, cell.Value, $"training_L{index}");

        // Right-hand cells have no element of their own: their values all go to the element that
        // is selected now. With fire selected, cells of 3 and 4 both raise fire power, and another
        // choice moves both. Right-hand cells of another kind are skipped.
        var power = source.SelectedElement.ToElementPowerStat();
        foreach (var index in source.RightTrained)
            if (
                SpecPlayerTraining.GetCell(index, TRAINING_NODE.RIGHT) is
                { ElementStatType: ELEMENT_STAT_TYPE.ELEMENT_POWER } cell
            )
                stats.Grant(power, cell.Value, $"training_R{index}");
    }

    private void AddPets()
    {
        // Covers all owned pets, equipped or not; only the passives further down depend on what is
        // equipped.
        foreach (var (id, level, star, _) in source.OwnedPets)
        {
            if (SpecPetLevel.Get(id, level) is { } levelRow)
                stats.Grant(levelRow.StatType, levelRow.Value, $"pet_level_{id}");
            foreach (var row in SpecPetGrade.GetByPetIdStar(id, star))
                if (row.StatType != STAT_TYPE.CARD_WEIGHT_BONUS)
                    stats.Grant(row.StatType, row.Value, $"pet_star_{id}_{row.StatType}");
        }
    }

    private void AddPetPassives(bool coopTailOnly)
    {
        // Values are summed per type: two GLOBAL_ATK passives of 3 and 5 become one grant of 8. A
        // type that no pet has yields an empty group and so grants 0, while a passive without a
        // row falls under a null key that is not read.
        var values = PlayerController
            .FilterPetPassivesForMode(source, coopTailOnly)
            .ToLookup(
                passive => SpecPetPassive.Get(passive.passiveId)?.PassiveType,
                passive => SpecPetPassiveValue.Get(passive.passiveId, passive.grade)?.Value ?? 0
            );
        foreach (var (passive, stat) in PetPassiveStats)
            stats.Grant(stat, values[passive].Sum(), PlayerController.PET_PASSIVE_GROUP);
    }

    private void AddBarriers()
    {
        foreach (var (id, level, star) in source.OwnedBarriers)
        {
            if (SpecBarrierLevel.Get(id, level) is { } levelRow)
                stats.GrantOrScaleHp(levelRow.StatType, levelRow.Value, $"barrier_level_{id}");
            if (SpecBarrierGrade.Get(id, star) is { } starRow)
            {
                // One star row feeds two stats under the same group.
                stats.GrantOrScaleHp(starRow.StatType1, starRow.Value, $"barrier_star_{id}");
                stats.GrantOrScaleHp(starRow.StatType2, starRow.Value2, $"barrier_star_{id}");
            }
        }
    }

    private void AddParts()
    {
        const string group = "vehicle_part";
        var attack = 0f;
        List<SubStat> subStats = [];
        foreach (var view in source.VehicleParts)
        {
            // An id of 0 or less is a place without a part. Skipping it also skips its slot level
            // and sub stats.
            if (view.SpecPartId <= 0 || SpecVehiclePart.Get(view.SpecPartId) is not { } part)
                continue;

            // A slot below level 1 adds no attack. Parts with base attacks of 10 and 20, the
            // second in a slot that adds 5, give 35 in all.
            var slot = view.SlotLevel >= 1 ? SpecVehiclePartSlot.Get(part.ItemType, view.SlotLevel) : null;
            attack += part.BaseAttack + (slot?.AddAttack ?? 0);
            subStats.AddRange(view.SubStats ?? []);
        }

        stats.Grant(STAT_TYPE.ATTACK_DAMAGE, MathF.Max(0, attack), group);
        // Sub stats are pooled over the parts first, so each element gets one grant with its whole
        // sum.
        foreach (var element in subStats.GroupBy(sub => sub.Element))
            stats.Grant(element.Key.ToElementPowerStat(), element.Sum(sub => sub.Value), group);
    }

    // Rows that name a skill are that skill's business.
    private void AddChips()
    {
        // All is true for an empty list, so a row without target types passes, as does one whose
        // types are all the default.
        var rows = source
            .EquippedChipIds.Where(id => id > 0)
            .SelectMany(SpecChipEffect.GetByChipId)
            .Where(row => row.TargetSkillTypes.All(type => type == default));
        foreach (var row in rows)
        {
            // One row can make three grants: its main stat, and up to two HP percentages from its
            // added effects.
            stats.Grant(row.StatKey, row.StatValue, ChipGroup);
            if (row.AddKey == ADD_EFFECT_TYPE.CHIP_HP_PERCENT)
                stats.Grant(STAT_TYPE.HP, row.AddValue, ChipHpPercentGroup, ModifierType.Percent);
            if (row.AddKey2 == ADD_EFFECT_TYPE.CHIP_HP_PERCENT)
                stats.Grant(STAT_TYPE.HP, row.AddValue2, ChipHpPercentGroup, ModifierType.Percent);
        }
    }

    private void AddMastery(MASTERY_TYPE type, int level)
    {
        // A negative level grants nothing. The type's number is part of the group name, which
        // keeps skill and part mastery apart.
        foreach (var row in level >= 0 ? SpecMastery.GetRows(type, level) : [])
            stats.Grant(row.StatType, row.Value, $"mastery_{(int)type}");
    }

    private void AddCaps()
    {
        // The stats are added at 0 first so that the limits below have something to apply to even
        // when no layer granted them. A critical chance that adds up to 0.9 is then held at 0.75.
        stats.TryAddStat(STAT_TYPE.CRITICAL_CHANCE, 0);
        stats.TryAddStat(STAT_TYPE.CRITICAL_DAMAGE, 0);
        stats.TryAddStat(STAT_TYPE.DMG_PERCENT, 0);
        stats.SetMaxValue(STAT_TYPE.CRITICAL_CHANCE, MaxCriticalChance);
        stats.SetMaxValue(STAT_TYPE.CRITICAL_DAMAGE, MaxCriticalDamage);
    }
}
