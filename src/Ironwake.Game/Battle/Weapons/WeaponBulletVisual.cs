/*
 * Replaces the projectile, hit and muzzle addresses of a shot with those of the equipped weapon.
 * Resolve pairs the weapon with the skill only when the weapon's SkillId is that skill's, and the
 * Map methods then change an address only if it equals the one the skill itself names.
 * CollectAddresses gathers the same three addresses from a weapon alone, without a skill.
 */
namespace Ironwake.Game.Battle.Weapons;

/// <summary>
/// Swaps a skill's bullet, hit and muzzle effects for the equipped weapon's own. The default value changes nothing,
/// and a split bullet of another projectile keeps its effects.
/// </summary>
public readonly struct WeaponBulletVisual
{
    private readonly SkillRuntime? _skill;
    private readonly string? _projectile;
    private readonly string? _hitEffect;
    private readonly string? _muzzleEffect;

    private WeaponBulletVisual(SkillRuntime skill, SpecWeapon weapon)
    {
        _skill = skill;
        _projectile = weapon.GetBulletProjectileAddr();
        _hitEffect = WeaponHitVisualConfig.GetAddress(weapon.Id);
        _muzzleEffect = WeaponHitVisualConfig.GetMuzzleAddress(weapon.Id);
    }

    public static WeaponBulletVisual None => default;

    public static WeaponBulletVisual Resolve(BATTLE_OWNER owner, SkillRuntime? skill) =>
        skill is not null
        && BattleProgressSources.Get(owner) is { } source
        && SpecWeapon.Get(source.WeaponId) is { } weapon
        && weapon.SkillId == skill.SkillId
            ? new WeaponBulletVisual(skill, weapon)
            : None;

    /// <summary>
    /// Empty addresses are left out, since they stand for effects the weapon does not have. Whether
    /// duplicates are kept is up to the collection passed in.
    /// </summary>
    public static void CollectAddresses(SpecWeapon? weapon, ICollection<string> into)
    {
        if (weapon is null)
            return;

        string[] addresses =
        [
            weapon.GetBulletProjectileAddr(),
            WeaponHitVisualConfig.GetAddress(weapon.Id),
            WeaponHitVisualConfig.GetMuzzleAddress(weapon.Id),
        ];
        foreach (var address in addresses.Where(static address => address.Length > 0))
            into.Add(address);
    }

    /// <summary>
    /// The result no longer equals the skill's own address once swapped, so give the two effect
    /// methods the projectile address as it was before this call.
    /// </summary>
    public string MapProjectile(string addr) => Swap(addr, _skill?.ProjectileAddr, _projectile);

    public string MapHitEffect(string projectileAddr, string hitEffectAddr) =>
        IsOwn(projectileAddr) ? Swap(hitEffectAddr, _skill?.HitEffectAddr, _hitEffect) : hitEffectAddr;

    public string MapMuzzleEffect(string projectileAddr, string effectAddr) =>
        IsOwn(projectileAddr) ? Swap(effectAddr, _skill?.EffectAddr, _muzzleEffect) : effectAddr;

    /// <summary>
    /// An empty address stays empty, so an effect that the skill leaves out is not added by the
    /// weapon.
    /// </summary>
    private static string Swap(string address, string? standard, string? replacement) =>
        address.Length > 0 && address == standard && !string.IsNullOrEmpty(replacement) ? replacement : address;

    private bool IsOwn(string projectileAddr) => projectileAddr.Length > 0 && projectileAddr == _skill?.ProjectileAddr;
}
