namespace Ironwake.Game.Screens.Heroes;

/// <summary>The texts and icon of a hero's start card and of what its stars add, shared by the hero screens.</summary>
public static class PlayerCharacterUi
{
    public const string IconAtlas = "UI_Item";

    /// <summary>The skill of the hero's start card, or null when it has none.</summary>
    public static SpecSkill? GetStartSkill(int playerId) =>
        SpecPlayer.Get(playerId) is { StartCardId: > 0 } hero && SpecSkillCard.Get(hero.StartCardId) is { } card
            ? SpecSkill.Get(card.SkillId)
            : null;

    public static void SetupSkillIcon(BuffIconView? view, SpecSkill? skill, int playerId, int starLevel)
    {
        if (view is null)
            return;
        if (skill is null)
            view.Hide();
        else
            view.SetupText(skill.SkillType.ToIconName(), BuildStartCardTooltip(playerId, starLevel));
    }

    /// <summary>The start card's name in its sentence, then the star line, each only when there is one.</summary>
    public static string BuildStartCardTooltip(int playerId, int starLevel)
    {
        var first = "";
        if (SpecPlayer.Get(playerId) is { } hero && SpecSkillCard.Get(hero.StartCardId) is { } card)
        {
            var name = card.NameKey.Localize();
            first = "common_start_card_desc".Localize(name.Length > 0 ? name : card.NameKey);
        }
        var second = BuildStarLine(playerId, starLevel, elementPercent: false);
        return first.Length == 0 ? second
            : second.Length == 0 ? first
            : first + "\n" + second;
    }

    public static string BuildStarEquipEffectLine(int playerId, int starLevel) =>
        BuildStarLine(playerId, starLevel, elementPercent: false);

    public static string BuildStarElementEffectLine(int playerId, int starLevel) =>
        BuildStarLine(playerId, starLevel, elementPercent: true);

    /// <summary>The first effect of the star's rows, of the asked class, that has something to say.</summary>
    public static string BuildStarLine(int playerId, int starLevel, bool elementPercent)
    {
        foreach (var row in SpecPlayerGrade.AtStar(playerId, starLevel))
        {
            if (TryFormatPair(row.AddEffectParamKey, row.Value, elementPercent, out var line))
                return line;
            if (TryFormatPair(row.AddEffectParamKey2, row.Value2, elementPercent, out line))
                return line;
        }
        return "";
    }

    public static bool TryFormatPair(ADD_EFFECT_TYPE key, float value, bool elementPercent, out string line)
    {
        line = "";
        if (key == ADD_EFFECT_TYPE.NONE || value == 0 || key.IsElementPercent() != elementPercent)
            return false;
        var size = MathF.Abs(value);
        line = ChipEffectText.Compose(key.ToLocalize(), size, Percent(size));
        return true;
    }

    /// <summary>A fraction as a percentage: 0.125 reads "12.5%".</summary>
    public static string Percent(float fraction) =>
        (fraction * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%";
}
