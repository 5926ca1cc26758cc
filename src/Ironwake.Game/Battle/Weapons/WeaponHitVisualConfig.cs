namespace Ironwake.Game.Battle.Weapons;

/// <summary>The weapons that have hit and muzzle effects of their own.</summary>
public sealed class WeaponHitVisualConfig : SingletonScriptable<WeaponHitVisualConfig>
{
    public const string HitPrefix = "VFX/WeaponHit_";
    public const string MuzzlePrefix = "VFX/WeaponMuzzle_";
    public const string StandardHit = "VFX/SingleShot_Hit";
    public const string StandardMuzzle = "VFX/SingleShot_Muzzle";

    public bool UseWeaponHitEffects { get; init; } = true;

    public bool UseWeaponMuzzleEffects { get; init; } = true;

    public IReadOnlyList<Entry> Weapons { get; init; } =
    [
        .. WeaponLooks.WeaponIds.Select(static id => new Entry(
            id,
            WeaponLooks.HitAddress(id),
            WeaponLooks.MuzzleAddress(id)
        )),
    ];

    /// <summary>Empty for a weapon that uses its skill's effect.</summary>
    public static string GetAddress(int weaponId) =>
        Inst.UseWeaponHitEffects ? OrEmpty(Find(weaponId)?.HitEffectAddress) : "";

    /// <inheritdoc cref="GetAddress"/>
    public static string GetMuzzleAddress(int weaponId) =>
        Inst.UseWeaponMuzzleEffects ? OrEmpty(Find(weaponId)?.MuzzleEffectAddress) : "";

    /// <summary>The standard effect whose sound a weapon's own effect plays; any other address stands for itself.</summary>
    public static string GetSoundSourceAddress(string address)
    {
        if (
            !address.StartsWith(HitPrefix, StringComparison.Ordinal)
            && !address.StartsWith(MuzzlePrefix, StringComparison.Ordinal)
        )
            return address;

        var weapons = Inst.Weapons;
        for (var i = 0; i < weapons.Count; i++)
        {
            if (weapons[i].HitEffectAddress == address)
                return StandardHit;
            if (weapons[i].MuzzleEffectAddress == address)
                return StandardMuzzle;
        }

        return address;
    }

    /// <summary>Looked up for each shot, so it walks the list rather than building a query.</summary>
    private static Entry? Find(int weaponId)
    {
        var weapons = Inst.Weapons;
        for (var i = 0; i < weapons.Count; i++)
            if (weapons[i].WeaponId == weaponId)
                return weapons[i];
        return null;
    }

    private static string OrEmpty(string? address) => string.IsNullOrWhiteSpace(address) ? "" : address;

    /// <summary>A weapon's hit and muzzle effects.</summary>
    public sealed record Entry(int WeaponId, string HitEffectAddress, string MuzzleEffectAddress);
}
