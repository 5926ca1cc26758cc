/*
 * Composes the effects that play once and end, each under the address in its Template attribute.
 * Those that belong to the enemy's own body or feet are tagged through AnchoredAt from EnemyAuras;
 * the slag, flask and boulder blasts and the heavy blow carry no tag. The thrown kinds match the
 * bombs of the same names in EnemyMissiles in hue, so a new hue for one has to be set in both
 * places.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Looks;

/// <summary>The effects that behaviours play once. A blast is drawn as wide as its row's radius.</summary>
internal static class EnemyBlasts
{
    /// <summary>
    /// The address is a constant of Enemy, so that the two cannot drift apart.
    /// </summary>
    [Template(Enemy.SelfExplodeEffect)]
    private static Node SelfExplode() => Fx.Explosion(Hue.Fire, 0.6f).AnchoredAt(ENEMY_ANCHOR.Body);

    [Template("VFX/Enemy_Blast_Mine")]
    private static Node Mine() => Fx.Explosion(Hue.Energy, 0.55f).AnchoredAt(ENEMY_ANCHOR.Body);

    [Template("VFX/Enemy_Blast_Bloater")]
    private static Node Bloater() => Fx.Explosion(Hue.Void, 0.7f).AnchoredAt(ENEMY_ANCHOR.Body);

    [Template("VFX/Enemy_Blast_Slag")]
    private static Node Slag() => Fx.Explosion(Hue.Fire, 0.3f);

    [Template("VFX/Enemy_Blast_Flask")]
    private static Node Flask() => Fx.Explosion(Hue.Poison, 0.35f);

    [Template("VFX/Enemy_Blast_Boulder")]
    private static Node Boulder() => Fx.Explosion(Hue.Ice, 0.45f);

    /// <summary>
    /// The heavy boulder's blast is 0.8 against 0.45, as its missile is 0.55 wide against 0.34.
    /// </summary>
    [Template("VFX/Enemy_Blast_Boulder_Heavy")]
    private static Node HeavyBoulder() => Fx.Explosion(Hue.Ice, 0.8f);

    [Template("VFX/Enemy_RushBreak")]
    private static Node RushBreak() =>
        Fx.Burst(Hue.Fire, 0.45f).Plus(Fx.Wave(Hue.Fire.Light, 0.4f)).AnchoredAt(ENEMY_ANCHOR.Body);

    [Template("VFX/Enemy_HeavyBlow")]
    private static Node HeavyBlow() =>
        Fx.Burst(Hue.Hostile, 0.6f).Plus(Fx.Wave(Color.White, 0.7f), Fx.Scatter(Fx.Art("debris"), 6, 0.08f, 0.8f));

    [Template("VFX/Enemy_Split")]
    private static Node Split() =>
        Fx.Effect(Fx.Smoke(7, 0.35f, Color.White), Fx.Scatter(Hue.Ice.Art("shape"), 6, 0.12f, 0.55f))
            .AnchoredAt(ENEMY_ANCHOR.Body);

    [Template("VFX/Enemy_Dig")]
    private static Node Dig() =>
        Fx.Effect(
                Fx.GroundMark(Palette.Ink, 0.25f),
                Fx.Smoke(5, 0.25f, EnemyEffects.DustColor),
                Fx.Scatter(Fx.Art("debris"), 6, 0.06f, 0.4f)
            )
            .AnchoredAt(ENEMY_ANCHOR.Foot);

    [Template("VFX/Enemy_LifeSteal")]
    private static Node LifeSteal() =>
        Fx.Effect(Fx.Glow(Hue.Hostile, 0.8f, 0.4f), Fx.Scatter(Fx.Art("enemy_heal"), 4, 0.15f, 0.35f, 0.5f))
            .AnchoredAt(ENEMY_ANCHOR.Body);
}
