namespace Ironwake.Game.GameData.Tables;

/// <summary>A weapon.</summary>
public sealed class SpecWeapon : SpecRow<int, SpecWeapon>
{
    public const int DEFAULT_ID = 0;

    private string? _cachedIconName;

    public int Id { get; init; }
    public string NameKey { get; init; } = "";

    /// <summary>The weapon's rarity; shown with the weapon and used in growth scoring and combat power.</summary>
    public ITEM_RARITY Grade { get; init; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public WEAPON_TYPE WeaponType { get; init; }

    /// <summary>
    /// Id of the skill (SpecSkill) that the weapon fires; also the fixed skill shown for the weapon.
    /// </summary>
    public int SkillId { get; init; }

    /// <summary>Asset address of the weapon's model; also the source of its icon name.</summary>
    public string ModelAddr { get; init; } = "";

    /// <summary>
    /// Asset address of the bullet that replaces the skill's own projectile while the weapon's skill fires; blank
    /// means the skill's own projectile.
    /// </summary>
    public string ProjectileAddr { get; init; } = "";

    /// <summary>The icon named after the model: Weapon_Blaster_07 has Icon_Weapon_blaster_07.</summary>
    public string GetIconName() =>
        _cachedIconName ??= ModelAddr[(ModelAddr.LastIndexOf('/') + 1)..].Split('_') is [_, var family, var number, ..]
            ? $"Icon_Weapon_{family.ToLowerInvariant()}_{number}"
            : "";

    public string GetBulletProjectileAddr() => string.IsNullOrWhiteSpace(ProjectileAddr) ? "" : ProjectileAddr;
}
