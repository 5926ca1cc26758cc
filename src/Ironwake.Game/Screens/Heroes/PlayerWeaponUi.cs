namespace Ironwake.Game.Screens.Heroes;

/// <summary>Star rows, grade tags and stat lines, which the weapon, pet, vehicle and profile screens share.</summary>
public static class PlayerWeaponUi
{
    public const string AtlasName = "UI_Item";

    /// <summary>Stars past the row's length turn its slots red, one by one from the first.</summary>
    public static readonly Color StarRed = Color.Hex(0xFF5A4E);

    /// <summary>Slot i shows while i is below the star; it is red while i is below the stars that overflow.</summary>
    public static void ApplyStars(StarRow stars, int star)
    {
        var slots = stars.Node.Children;
        var n = slots.Count;
        for (var i = 0; i < n; i++)
        {
            slots[i].SetActive(i < Math.Min(star, n));
            if (slots[i].Get<Image>() is { } image)
            {
                image.Sprite = Kit.Art("ui_star");
                image.Color = i < star - n ? StarRed : Color.White;
            }
        }
    }

    public static string GetGradeTagSpriteName(ITEM_RARITY grade) =>
        (int)grade switch
        {
            1 => "equip_skill_elite",
            2 => "equip_skill_rare",
            3 => "equip_skill_epic",
            4 => "equip_skill_legendary",
            5 => "equip_skill_mythic",
            _ => "equip_skill_normal",
        };

    public static float GetValueAtStar(int weaponId, int star) =>
        SpecWeaponGrade.GetByWeaponStar(weaponId, star)?.Value ?? 0;

    /// <summary>What every owned weapon's stars add to final damage, as each weapon counts whether equipped or not.</summary>
    public static float GetOwnedTotalFinalDmg()
    {
        if (User.Get<UserPlayer>() is not { } players)
            return 0;
        var total = 0f;
        foreach (var (id, progress) in players.WeaponProgresses)
            if (
                progress.IsOwned
                && SpecWeaponGrade.GetByWeaponStar(id, progress.StarLevel)
                    is { StatType: STAT_TYPE.FINAL_DMG_PERCENT } row
            )
                total += row.Value;
        return total;
    }

    public static string FormatPercent(float value) =>
        string.Format(CultureInfo.InvariantCulture, "+{0:0.##}%", value * 100);

    /// <summary>A stat counted in hundredths reads as a percentage; a flat one, such as attack, as its number.</summary>
    public static string FormatStatLine(STAT_TYPE stat, float value) =>
        $"skill_detail_{stat.ToString().ToLowerInvariant()}".Localize()
        + " "
        + (stat.IsPercent() ? FormatPercent(value) : string.Format(CultureInfo.InvariantCulture, "+{0:#,0.##}", value));
}
