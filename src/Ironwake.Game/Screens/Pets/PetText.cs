namespace Ironwake.Game.Screens.Pets;

/// <summary>The lines the pet screens write: what a level or a star adds, the pet's damage, its card rate and its skill.</summary>
public static class PetText
{
    public static string LevelBonus(int petId, int level) =>
        SpecPetLevel.Get(petId, level) is { Value: not 0 } row
            ? "common_pet_grade_bonus_fmt".Localize(Bonus(row.StatType, row.Value))
            : "-";

    public static string StarBonus(int petId, int star, STAT_TYPE stat) =>
        SpecPetGrade.Get(petId, star, stat) is { Value: not 0 } row
            ? "common_pet_star_bonus_fmt".Localize(Bonus(stat, row.Value))
            : "-";

    /// <summary>A stat and its value rounded half to even, as a whole number.</summary>
    public static string Bonus(STAT_TYPE stat, float value) =>
        stat.ToLocalize() + " +" + ((long)Math.Round(value, MidpointRounding.ToEven)).ToUnitString();

    public static string PetDamage(int petId, int star) =>
        SpecPetGrade.Get(petId, star, STAT_TYPE.PET_DMG_PERCENT) is { Value: not 0 } row
            ? $"{STAT_TYPE.PET_DMG_PERCENT.ToLocalize()} +{Math.Round(row.Value * 100, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture)}%"
            : STAT_TYPE.PET_DMG_PERCENT.ToLocalize() + " -";

    public static string CardRate(int petId, int star)
    {
        var label = "common_pet_card_rate".Localize(SpecPet.Get(petId)?.Element.ToShortLocalize() ?? "");
        return SpecPetGrade.Get(petId, star, STAT_TYPE.CARD_WEIGHT_BONUS) is { Value: not 0 } row
            ? label + " +" + PlayerCharacterUi.Percent(row.Value)
            : label + " -";
    }

    public static string Stars(int star) => string.Concat(Enumerable.Repeat("★", Math.Max(0, star)));

    public static List<(ITEM_TYPE Type, long Amount)> LevelCosts(int petId, int level)
    {
        List<(ITEM_TYPE Type, long Amount)> costs = [];
        if (SpecPetLevel.Get(petId, level) is { } row)
            for (var i = 0; i < Math.Min(row.CostTypes.Length, row.Costs.Length); i++)
                if (row.CostTypes[i] != ITEM_TYPE.NONE && row.Costs[i] > 0)
                    costs.Add((row.CostTypes[i], row.Costs[i]));
        return costs;
    }

    /// <summary>The pet's active skill and, until its star is reached, the star that opens it.</summary>
    public static string BuildSkillDesc(int petId, int star)
    {
        if (SpecPetSkill.GetActive(petId) is not { } skill)
            return "";
        var text = skill.NameKey.Localize() + ": " + skill.DescKey.Localize();
        return star >= skill.UnlockStar
            ? text
            : text + "\n" + "common_pet_skill_unlock_star".Localize(skill.UnlockStar);
    }
}
