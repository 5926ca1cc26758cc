namespace Ironwake.Game.Screens.Heroes;

/// <summary>Star rows, grade tags and stat lines, which the weapon, pet, vehicle and profile screens share.</summary>
public static class PlayerWeaponUi
{
    public const string AtlasName = "UI_Item";

    public const string StarAtlasName = "UI_Common";
    public const string StarYellowSprite = "UI_IMG_Star_01_On";
    public const string StarRedSprite = "UI_IMG_Star_01_On2";

    private static Sprite? _starYellow;
    private static Sprite? _starRed;

    /// <summary>
    /// Slot i shows while i is below the star; past the row's length each further star turns one more slot red, from
    /// the first, so that a row of five still tells a sixth star from a fifth.
    /// </summary>
    public static void ApplyStars(StarRow stars, int star)
    {
        if (_starYellow is null || _starRed is null)
            (_starYellow, _starRed) = (
                Atlases.FindSprite(StarAtlasName, StarYellowSprite),
                Atlases.FindSprite(StarAtlasName, StarRedSprite)
            );
        var slots = stars.Node.Children;
        var n = slots.Count;
        for (var i = 0; i < n; i++)
        {
            slots[i].SetActive(i < Math.Min(star, n));
            if (slots[i].Get<Image>() is { } image)
            {
                image.Sprite = i < star - n ? _starRed : _starYellow;
                image.Color = Color.White;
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
