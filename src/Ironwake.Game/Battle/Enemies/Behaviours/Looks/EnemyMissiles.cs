/*
 * Builds the looks of enemy shots under the addresses in their Template attributes. Bullets pair a
 * small body with a tail or wake, bombs share one recipe through Bomb and Haloed, and each beam
 * has a second template for its point. Bodies, halos and beams take the hostile hue, while the
 * wakes of most shots show the element instead.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Looks;

/// <summary>What enemies fire and throw. All of it carries the hostile red, to tell it from the player's own.</summary>
internal static class EnemyMissiles
{
    [Template("PROJECTILE/Enemy_Bullet")]
    private static Node Bullet() =>
        Fx.EnemyBullet(Fx.Picture(Hue.Hostile.Art("bullet"), 0.09f), 0.06f, Fx.Tail(Hue.Hostile.Base, 0.08f));

    [Template("PROJECTILE/Enemy_Fireball")]
    private static Node Fireball() =>
        Fx.EnemyBullet(Fx.Orb(Hue.Hostile, 0.17f), 0.09f, Fx.Wake(Hue.Fire.Art("shape"), 0.11f, perUnit: 10));

    [Template("PROJECTILE/Enemy_Acid")]
    private static Node Acid() =>
        Fx.EnemyBullet(Fx.Orb(Hue.Hostile, 0.13f), 0.07f, Fx.Wake(Hue.Poison.Art("shape"), 0.08f, perUnit: 10));

    [Template("PROJECTILE/Enemy_Bolt")]
    private static Node Bolt() =>
        Fx.EnemyBullet(Fx.Orb(Hue.Hostile, 0.15f), 0.08f, Fx.Wake(Hue.Electric.Art("shape"), 0.1f, perUnit: 10));

    [Template("PROJECTILE/Enemy_Slag")]
    private static Node Slag() => Bomb("enemy_slag", 0.2f, Hue.Fire);

    [Template("PROJECTILE/Enemy_Flask")]
    private static Node Flask() => Bomb("enemy_flask", 0.17f, Hue.Poison);

    [Template("PROJECTILE/Enemy_Boulder")]
    private static Node Boulder() => Bomb("enemy_boulder", 0.34f, Hue.Ice);

    /// <summary>
    /// Uses the same sprite as the common boulder, only wider, so new art for one changes both.
    /// </summary>
    [Template("PROJECTILE/Enemy_Boulder_Heavy")]
    private static Node HeavyBoulder() => Bomb("enemy_boulder", 0.55f, Hue.Ice);

    [Template("VFX/Enemy_Beam")]
    private static Node Beam() => Fx.Beam(Hue.Hostile, 0.08f);

    [Template("VFX/Enemy_Beam_Point")]
    private static Node BeamPoint() => Fx.Flare(Hue.Hostile, 0.2f);

    /// <summary>
    /// Three times the figure of the common beam, while its point grows only 2.4 times, from 0.2 to
    /// 0.48.
    /// </summary>
    [Template("VFX/Enemy_Beam_Boss")]
    private static Node BossBeam() => Fx.Beam(Hue.Hostile, 0.24f);

    [Template("VFX/Enemy_Beam_Boss_Point")]
    private static Node BossBeamPoint() => Fx.Flare(Hue.Hostile, 0.48f);

    /// <summary>
    /// The hue colours only the wake; the glow around the body stays hostile red whatever the
    /// element.
    /// </summary>
    private static Node Bomb(string sprite, float width, Hue wake) =>
        Fx.EnemyBomb(Haloed(sprite, width), wake: Fx.Wake(wake.Art("shape"), 0.09f));

    /// <summary>
    /// The halo is 2.4 times as wide as the sprite, so slag 0.2 wide gets a glow of 0.48. Only the
    /// sprite spins, not the whole body.
    /// </summary>
    private static Node Haloed(string sprite, float width) =>
        new Node("Body").With(
            Fx.Picture(Fx.Art("glow"), width * 2.4f, Hue.Hostile.Base.WithAlpha(0.7f)),
            Fx.Picture(Fx.Art(sprite), width).Spinning(360)
        );
}
