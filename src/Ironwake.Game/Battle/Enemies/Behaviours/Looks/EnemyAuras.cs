/*
 * Builds the looping effects that enemies wear, one private method to an effect, each under the
 * address in its Template attribute. The methods put together layers from Fx, and where several
 * looks share a shape they go through Rage, Bubble, GroundRing or Dust, so a change to one of
 * these helpers shows in all the effects that use it. Some effects also carry an anchor tag, set
 * by AnchoredAt, which EnemyBlasts uses as well.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Looks;

/// <summary>The looping effects that behaviours put on their enemy. They are drawn for one that faces left.</summary>
internal static class EnemyAuras
{
    private static readonly Color HealGreen = Color.Hex(0x6BE86B);

    [Template("VFX/Enemy_Sprint")]
    private static Node Sprint() => Fx.LoopingEffect(Dust(0.16f, rate: 16)).AnchoredAt(ENEMY_ANCHOR.Foot);

    [Template("VFX/Enemy_Berserk")]
    private static Node Berserk() => Rage(radius: 0.42f);

    [Template("VFX/Enemy_Berserk_Boss")]
    private static Node BossBerserk() => Rage(radius: 0.75f);

    [Template("VFX/Enemy_PackRush")]
    private static Node PackRush() =>
        Fx.LoopingEffect(
                GroundRing(Hue.Ice.Edge, 0.55f),
                Dust(0.14f, rate: 14),
                Fx.Rising(Fx.Art("enemy_haste"), 0.3f, 7, 0.16f)
            )
            .AnchoredAt(ENEMY_ANCHOR.Foot);

    [Template("VFX/Enemy_Charge")]
    private static Node Charge() =>
        Fx.LoopingEffect(
                Fx.Shimmer(Fx.Art("reticle"), 1.2f, Hue.Hostile.Base, life: 0.2f).OnGround(),
                Dust(0.24f, rate: 14),
                Fx.Rising(Fx.Art("enemy_anger"), 0.2f, 5, 0.22f).At(0, 0.7f)
            )
            .AnchoredAt(ENEMY_ANCHOR.Foot);

    [Template("VFX/Enemy_Rush")]
    private static Node Rush() =>
        Fx.LoopingEffect(Dust(0.3f, rate: 30), Fx.Wake(Fx.Art("debris"), 0.07f, perUnit: 10, life: 0.4f))
            .AnchoredAt(ENEMY_ANCHOR.Foot);

    /// <summary>
    /// Unlike Rush it carries no anchor tag, though two of its layers lie on the ground.
    /// </summary>
    [Template("VFX/Enemy_DeathRush")]
    private static Node DeathRush() =>
        Fx.LoopingEffect(
            Fx.Shimmer(Fx.Art("glow"), 0.9f, Hue.Hostile.Base).OnGround(),
            Fx.Wake(Hue.Fire.Art("puff"), 0.2f, perUnit: 12, life: 0.4f).OnGround(),
            Fx.Rising(Hue.Fire.Art("shape"), 0.14f, 18, 0.16f).At(0, 0.15f)
        );

    [Template("VFX/Enemy_LastStand")]
    private static Node LastStand() =>
        Fx.LoopingEffect(Bubble(Hue.Void, 1.2f), Fx.Rising(Hue.Void.Art("shape"), 0.4f, 12, 0.18f));

    [Template("VFX/Enemy_Revived")]
    private static Node Revived() =>
        Fx.LoopingEffect(
                GroundRing(Hue.Void.Base, 0.28f),
                Fx.Rising(Hue.Void.Art("shape"), 0.2f, 6, 0.12f).At(0, 0.15f)
            )
            .AnchoredAt(ENEMY_ANCHOR.Foot);

    [Template("VFX/Enemy_Healing")]
    private static Node Healing() =>
        Fx.LoopingEffect(
            Fx.Shimmer(Fx.Art("glow"), 0.9f, HealGreen).OnGround(),
            Fx.Rising(Fx.Art("enemy_heal"), 0.22f, 9, 0.16f)
        );

    [Template("VFX/Enemy_Shield_Ice")]
    private static Node IceShield() => Fx.LoopingEffect(Bubble(Hue.Ice, 0.76f));

    [Template("VFX/Enemy_Shield_Energy")]
    private static Node EnergyShield() => Fx.LoopingEffect(Bubble(Hue.Energy, 1.25f));

    /// <summary>
    /// Only tags the effect with the anchor and moves nothing itself; whatever places the effect
    /// has to read the tag.
    /// </summary>
    public static Node AnchoredAt(this Node effect, ENEMY_ANCHOR anchor) =>
        effect.With(new EnemyAnchorTag { Anchor = anchor });

    /// <summary>
    /// Sizes follow the radius, so one recipe serves both the common enemy and the boss: 0.42 gives
    /// a glow about 1.43 wide with the anger signs starting 0.34 up, and 0.75 gives 2.55 and 0.6.
    /// The last figure has a fixed part of 0.14, so it grows far less than the glow, from about
    /// 0.22 to 0.29.
    /// </summary>
    private static Node Rage(float radius) =>
        Fx.LoopingEffect(
            Fx.Shimmer(Fx.Art("glow"), radius * 3.4f, Hue.Hostile.Base).OnGround(),
            Fx.Rising(Fx.Art("enemy_anger"), radius * 0.6f, 6, 0.14f + radius * 0.2f).At(0, radius * 0.8f)
        );

    /// <summary>
    /// The two shields differ only in hue and width; the last stand adds rising shapes to the same
    /// bubble.
    /// </summary>
    private static Node Bubble(Hue hue, float width) => Fx.Shimmer(Fx.Art("enemy_bubble"), width, hue.Base, life: 0.4f);

    /// <summary>
    /// Shimmer takes a width, so the radius is doubled: 0.55 makes a ring 1.1 across.
    /// </summary>
    private static Node GroundRing(Color color, float radius) =>
        Fx.Shimmer(Fx.Art("enemy_ground_ring"), radius * 2, color).OnGround();

    /// <summary>
    /// The puffs live in world space, so they stay behind as the enemy walks on and form a trail.
    /// With a life of 0.35 to 0.55 seconds, a rate of 16 keeps about seven of them alive at once.
    /// Each starts at 0.4 of its size, is full after a quarter of its life and then shrinks to
    /// nothing.
    /// </summary>
    private static Node Dust(float size, float rate) =>
        Fx.Layer(
                "Dust",
                ParticleRecipe.Stream(EnemyArt.Get("puff"), rate) with
                {
                    Space = ParticleSpace.World,
                    Shape = EmitShape.Circle(size * 0.6f),
                    Life = (0.35, 0.55),
                    Speed = (0.1, 0.4),
                    Size = (size * 0.7, size),
                    Color = EnemyEffects.DustColor,
                    SizeOverLife = [0.4, (0.25, 1), 0],
                }
            )
            .OnGround();
}
