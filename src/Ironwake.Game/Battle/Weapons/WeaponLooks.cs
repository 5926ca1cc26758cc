/*
 * Builds the nodes for the main weapon's bullets, hits and muzzle flashes in code. Each row of the
 * Weapons table pairs a weapon id with a hue and a function that makes its bullet, and Bullets,
 * Hits and Muzzles turn the rows into template entries, addressed by id. The methods marked
 * Template supply the fixed addresses: the standard shot and the bullet specials.
 * WeaponHitVisualConfig reads WeaponIds and the address methods to fill its default list.
 */
namespace Ironwake.Game.Battle.Weapons;

/// <summary>The templates of the main weapon: its standard bullet and effects, each weapon's own, and the bullet specials.</summary>
public static class WeaponLooks
{
    /// <summary>
    /// A new row is enough to register a weapon's bullet, hit and muzzle flash. Ids must be unique,
    /// as the addresses are made from them. A row whose function ignores the hue, such as 1 or 11,
    /// still needs the right one, because the hit and the flash take their colour from it.
    /// </summary>
    private static readonly Look[] Weapons =
    [
        new(1, Hue.Physical, static _ => Pellets()),
        new(2, Hue.Electric, static hue => Fx.Bullet(hue, 0.09f)),
        new(3, Hue.Physical, static hue => Solid("nail", 0.08f, Fx.Tail(hue.Light, 0.04f))),
        new(4, Hue.Physical, static hue => Solid("arrow", 0.09f, Fx.Tail(hue.Light, 0.04f, 0.5f))),
        new(5, Hue.Fire, static hue => Elemental(hue, 0.13f, "Fire_From_VehicleBoost")),
        new(6, Hue.Poison, static hue => Elemental(hue, 0.12f, "Bullet_Trails_Poison")),
        new(7, Hue.Electric, static hue => Elemental(hue, 0.1f, "Lightning_center")),
        new(8, Hue.Ice, static hue => Elemental(hue, 0.09f, "Bullet_Trails_Ice")),
        new(9, Hue.Wind, static hue => Elemental(hue, 0.2f, "Helix_Wind_Main")),
        new(10, Hue.Energy, static hue => Fx.Bullet(hue, 0.08f)),
        new(11, Hue.Fire, static _ => Solid("bomb", 0.14f, Fx.Wake(Fx.Art("smoke"), 0.1f))),
        new(100, Hue.Fire, static hue => Fx.Bullet(hue, 0.085f)),
        new(101, Hue.Fire, Hellhound),
        new(102, Hue.Poison, static hue => Elemental(hue, 0.17f, "Bullet_Trails_Poison")),
        new(103, Hue.Electric, static hue => Elemental(hue, 0.15f, "Lightning_center")),
        new(104, Hue.Energy, static hue => Elemental(hue, 0.17f, "Bullet_Trails")),
        new(105, Hue.Wind, static hue => Elemental(hue, 0.28f, "Helix_Wind_Main")),
        new(106, Hue.Ice, static hue => Elemental(hue, 0.13f, "Bullet_Trails_Ice")),
        new(
            107,
            Hue.Fire,
            static hue => Solid("missile", 0.15f, Fx.Wake(Fx.Art("smoke"), 0.12f), Fx.Tail(hue.Base, 0.1f))
        ),
    ];

    /// <summary>The weapons that have a bullet, a hit and a muzzle flash of their own.</summary>
    public static IEnumerable<int> WeaponIds => Weapons.Select(static look => look.WeaponId);

    /// <summary>
    /// Pads the id to three digits: 7 gives PROJECTILE/Weapon_007 and 100 gives
    /// PROJECTILE/Weapon_100. The text before the number must match the family prefix declared on
    /// Bullets.
    /// </summary>
    public static string BulletAddress(int weaponId) => $"PROJECTILE/Weapon_{weaponId:000}";

    /// <summary>
    /// GetSoundSourceAddress recognises a weapon's hit by this prefix and gives it the standard
    /// hit's sound, so build such addresses here rather than by hand.
    /// </summary>
    public static string HitAddress(int weaponId) => $"{WeaponHitVisualConfig.HitPrefix}{weaponId:000}";

    public static string MuzzleAddress(int weaponId) => $"{WeaponHitVisualConfig.MuzzlePrefix}{weaponId:000}";

    /// <summary>
    /// Passes the same 0.08 to Fx.Shot as Round does; change both together if weapon bullets are to
    /// go on hitting like the standard one.
    /// </summary>
    [Template("PROJECTILE/SingleShot")]
    private static Node Bullet() =>
        Fx.Shot<Projectile>(Fx.Picture(Hue.Electric.Art("bullet"), 0.07f), 0.08f, Fx.Tail(Hue.Fire.Base, 0.07f));

    [Template("PROJECTILE/SingleShot_Split")]
    private static Node SplitBullet() => Fx.Bullet(Hue.Physical);

    /// <summary>
    /// Weapon hits replace this effect's look but still play the sound that belongs to its address.
    /// </summary>
    [Template(WeaponHitVisualConfig.StandardHit)]
    private static Node BulletHit() =>
        Fx.Effect(
            Fx.Glow(Hue.Fire, 0.4f, 0.12f),
            Fx.Streaks(Hue.Electric, 4, 0.26f),
            Fx.Pop(Hue.Electric.Art("spark"), 0.26f, 0.15f)
        );

    [Template(WeaponHitVisualConfig.StandardMuzzle)]
    private static Node Muzzle() => Fx.Muzzle(Hue.Electric);

    [Template("VFX/FlameThrower_Hit")]
    private static Node FlameHit() => Fx.Burst(Hue.Fire, 0.22f);

    [Template("VFX/Bullet_Fire")]
    private static Node FireBullet() => Fx.Explosion(Hue.Fire, 0.4f);

    [Template("VFX/Bullet_Poison")]
    private static Node PoisonBullet() => Fx.Explosion(Hue.Poison, 0.4f);

    [Template("VFX/Bullet_Electric")]
    private static Node ElectricBullet() => Fx.Bolt(Hue.Electric, 0.3f, height: 1.6f);

    [Template("VFX/Bullet_Ice")]
    private static Node IceBullet() => Fx.Burst(Hue.Ice, 0.55f);

    [Template("VFX/Bullet_Energy")]
    private static Node EnergyBullet() => Fx.Ring(Hue.Energy, 0.5f, 0.3f);

    /// <summary>
    /// Addressed under PROJECTILE/, unlike the other specials here, which are under VFX/. Templates
    /// are found by the exact string, so a renamed address must change wherever it is used.
    /// </summary>
    [Template("PROJECTILE/Bullet_Storm")]
    private static Node StormBullet() => Fx.Whirlwind(Hue.Wind, 0.6f);

    [Template("VFX/Bullet_Missile")]
    private static Node MissileBullet() =>
        Fx.Drop(Fx.Art("missile"), 0.18f, 0.5f, Fx.Explosion(Hue.Fire, 0.55f).Plus(Fx.Shockwave(0.9f)));

    /// <summary>
    /// Each entry holds a function, so listing the family builds no nodes; the bullet is made when
    /// that function is called.
    /// </summary>
    [TemplateFamily("PROJECTILE/Weapon_")]
    private static IEnumerable<TemplateEntry> Bullets() =>
        Weapons.Select(static look => new TemplateEntry(BulletAddress(look.WeaponId), () => look.Bullet(look.Hue)));

    /// <summary>
    /// Only the hue sets these apart: weapons 5 and 101 are both Fire, so their hits look alike
    /// under two addresses.
    /// </summary>
    [TemplateFamily(WeaponHitVisualConfig.HitPrefix)]
    private static IEnumerable<TemplateEntry> Hits() =>
        Weapons.Select(static look => new TemplateEntry(HitAddress(look.WeaponId), () => Fx.Burst(look.Hue)));

    /// <summary>
    /// As with the hits, the flash follows the hue alone, whatever the shape of the bullet.
    /// </summary>
    [TemplateFamily(WeaponHitVisualConfig.MuzzlePrefix)]
    private static IEnumerable<TemplateEntry> Muzzles() =>
        Weapons.Select(static look => new TemplateEntry(MuzzleAddress(look.WeaponId), () => Fx.Muzzle(look.Hue)));

    // A weapon's bullet is only its look: all of them hit alike.
    private static Node Round(Node body, params Node[] wake) => Fx.Shot<Projectile>(body, 0.08f, wake);

    /// <summary>
    /// The sprite comes from the shared art and not from a hue, so a weapon's colour shows only in
    /// the wake nodes that its row passes in.
    /// </summary>
    private static Node Solid(string sprite, float width, params Node[] wake) =>
        Round(Fx.Picture(Fx.Art(sprite), width), wake);

    /// <summary>
    /// Body and wake share the hue's shape, with the wake at half the body's width: weapon 9, at
    /// 0.2, trails shapes of 0.1. The tail keeps its 0.08 whatever the width, so larger bullets do
    /// not get a wider one.
    /// </summary>
    private static Node Elemental(Hue hue, float width, string tailName) =>
        Round(
            Fx.Picture(hue.Art("shape"), width),
            Fx.Wake(hue.Art("shape"), width * 0.5f, 4f),
            Fx.Tail(hue.Base, 0.08f, name: tailName)
        );

    /// <summary>
    /// The three orbs are pictures under a single body node, so the template carries one Projectile
    /// and the cluster flies and hits as one bullet.
    /// </summary>
    private static Node Pellets() =>
        Round(
            new Node("Pellets").With(Pellet(-0.06f, -0.03f), Pellet(0f, 0.04f), Pellet(0.06f, -0.02f)),
            Fx.Tail(Hue.Physical.Base.WithAlpha(0.5f), 0.15f, 0.3f)
        );

    /// <summary>
    /// The offsets are relative to the cluster's node, which keeps the orbs together as the bullet
    /// moves.
    /// </summary>
    private static Node Pellet(float x, float y) => Fx.Picture(Hue.Physical.Art("orb"), 0.06f).At(x, y);

    /// <summary>
    /// Has the signature of Look.Bullet, so the table names it directly. It is built apart from
    /// Elemental because its body is the wolf picture, while its wake still uses the hue's shape.
    /// </summary>
    private static Node Hellhound(Hue hue) =>
        Round(
            new Node("Flame_Wolf_Head").With(Fx.Picture(Fx.Art("wolf"), 0.22f)),
            Fx.Wake(hue.Art("shape"), 0.09f),
            Fx.Tail(hue.Base, 0.14f, 0.7f, "Flowing_Flame_Ribbons")
        );

    /// <summary>A weapon's colour and the bullet it fires.</summary>
    private sealed record Look(int WeaponId, Hue Hue, Func<Hue, Node> Bullet);
}
