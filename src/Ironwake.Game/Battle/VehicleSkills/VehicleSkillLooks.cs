/*
 * Builds the node trees behind the vehicle skills' fallback effects. Each tagged builder takes no
 * arguments and is bound by its Template attribute to an address in VehicleSkillVfx; no code here
 * calls it, so that address is the link between a look and the skill that asks for it. The
 * builders keep no state and only combine Fx layers, with Vortex as the body shared by two of
 * them. Where a look ends in Hits, it also declares a reach, which VehicleSkillExecutor.ShapeOf
 * looks up by address, so changing that number changes gameplay and not just the picture.
 */
namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>
/// The vehicle skills' own effects, each a shape of its own: a tumbling grenade, fireballs, flare bombs, a bomber's
/// shadow over falling missiles, shells, a spark ring, a frost ring, vortices, toxic shells, fog, hail, slashes and
/// laser fans.
/// </summary>
public static class VehicleSkillLooks
{
    /// <summary>
    /// Loops for as long as the grenade is in flight, while the blast has its own address and is
    /// spawned as a separate effect.
    /// </summary>
    [Template(VehicleSkillVfx.GRENADE)]
    private static Node Grenade() =>
        Fx.LoopingEffect(
            Fx.Shimmer(Fx.Art("grenade"), 0.3f, spin: 540f, life: 0.2f),
            Fx.Wake(Fx.Art("smoke"), 0.12f, 6f, Palette.Ink.WithAlpha(0.4f))
        );

    [Template(VehicleSkillVfx.GRENADE_EXPLOSION)]
    private static Node GrenadeBlast() => Fx.Explosion(Hue.Physical, 1f).Plus(Fx.Shockwave(1.2f));

    /// <summary>
    /// The 0.37 given to Hits is independent of the layer sizes above it, so resizing the glow or
    /// the spark leaves the declared reach as it was.
    /// </summary>
    [Template(VehicleSkillVfx.FLARE_BOMB)]
    private static Node FlareBomb() =>
        Fx.Effect(
                Fx.Glow(Hue.Fire, 0.9f, 0.25f),
                Fx.Pop(Hue.Fire.Art("spark"), 0.7f, 0.25f),
                Fx.Streaks(Hue.Fire, 5, 0.4f)
            )
            .Hits(0.37f);

    /// <summary>
    /// The glow is more than twice as wide as the orb (0.5 against 0.22), which leaves a
    /// translucent halo around it.
    /// </summary>
    [Template(VehicleSkillVfx.FIREBALL)]
    private static Node Fireball() =>
        Fx.LoopingEffect(
            Fx.Shimmer(Fx.Art("glow"), 0.5f, Hue.Fire.Base.WithAlpha(0.7f), life: 0.15f),
            Fx.Shimmer(Hue.Fire.Art("orb"), 0.22f, spin: 200f, life: 0.15f),
            Fx.Wake(Hue.Fire.Art("puff"), 0.14f, 8f)
        );

    [Template(VehicleSkillVfx.FIREBALL_HIT)]
    private static Node FireballHit() => Fx.Explosion(Hue.Fire, 0.4f);

    [Template(VehicleSkillVfx.THUNDER_BOLT)]
    private static Node ThunderBolt() => Fx.Bolt(Hue.Electric, 0.3f, height: 1.6f);

    [Template(VehicleSkillVfx.ELECTRIC_HIT)]
    private static Node ElectricHit() => Fx.Burst(Hue.Electric, 0.3f).Plus(Fx.Crackle(Hue.Electric, 0.3f));

    /// <summary>
    /// The ring and the crackle both take 3, so change the two together or the sparks no longer
    /// match the ring.
    /// </summary>
    [Template(VehicleSkillVfx.ELECTRIC_RING)]
    private static Node ElectricRing() => Fx.Ring(Hue.Electric, 3f, 1f).Plus(Fx.Crackle(Hue.Electric, 3f, 0.6f));

    /// <summary>
    /// Built as a shot with an ArcProjectile rather than as a plain effect, in keeping with its
    /// address under PROJECTILE.
    /// </summary>
    [Template(VehicleSkillVfx.TOXIC_SHELL)]
    private static Node ToxicShell() =>
        Fx.Shot<ArcProjectile>(
            Fx.Picture(Fx.Art("shell"), 0.16f, Hue.Poison.Light).Spinning(360f),
            0.15f,
            Fx.Tail(Hue.Poison.Base, 0.06f)
        );

    [Template(VehicleSkillVfx.TOXIC_BOMB)]
    private static Node ToxicBomb() => Fx.Explosion(Hue.Poison, 0.6f);

    [Template(VehicleSkillVfx.TOXIC_POOL)]
    private static Node ToxicPool() => Fx.Zone(Hue.Poison, 0.7f);

    [Template(VehicleSkillVfx.POISON_FOG)]
    private static Node PoisonFog() => Fx.Zone(Hue.Poison, 2.5f).Plus(Fx.Smoke(8, 2f, Hue.Poison.Edge.WithAlpha(0.5f)));

    /// <summary>
    /// The explosion is handed to the drop as its last part, so this one address covers both the
    /// fall and the blast.
    /// </summary>
    [Template(VehicleSkillVfx.HEAVY_SHELL)]
    private static Node HeavyShell() =>
        Fx.Drop(Fx.Art("shell"), 0.22f, 0.5f, Fx.Explosion(Hue.Physical, 0.7f).Plus(Fx.Shockwave(0.9f)));

    [Template(VehicleSkillVfx.CARPET_MISSILE)]
    private static Node CarpetMissile() =>
        Fx.Drop(Fx.Art("missile"), 0.2f, 0.5f, Fx.Explosion(Hue.Fire, 0.8f).Plus(Fx.Shockwave(1f)));

    [Template(VehicleSkillVfx.SHELL_HIT)]
    private static Node ShellHit() => Fx.Burst(Hue.Physical, 0.35f);

    /// <summary>A dark plane that sweeps down across the whole screen.</summary>
    [Template(VehicleSkillVfx.CARPET_BOMBER_SHADOW)]
    private static Node BomberShadow() =>
        Fx.Effect(
            Fx.Layer(
                "Shadow",
                ParticleRecipe.Burst(Fx.Art("bomber"), 1) with
                {
                    Size = 2.6f,
                    Life = 4,
                    Speed = 4,
                    Shape = EmitShape.Cone(0f, direction: -90f),
                    Rotation = 180,
                    Color = Palette.Ink.WithAlpha(0.45f),
                }
            )
        );

    [Template(VehicleSkillVfx.ICE_STORM)]
    private static Node IceStorm() => Fx.Drop(Fx.Art("icicle"), 0.3f, 0.25f, Fx.Explosion(Hue.Ice, 0.5f));

    /// <summary>
    /// Ring and icicles share 4 and 0.45, which keeps the shards level with the ring's edge; change
    /// both calls together.
    /// </summary>
    [Template(VehicleSkillVfx.FROST_RING)]
    private static Node FrostRing() =>
        Fx.Ring(Hue.Ice, 4f, 0.45f).Plus(Fx.Scatter(Fx.Art("icicle"), 12, 0.2f, 4f, 0.45f));

    [Template(VehicleSkillVfx.FROST_HIT)]
    private static Node FrostHit() => Fx.Burst(Hue.Ice, 0.35f);

    /// <summary>
    /// The 0.9 sets the look and the reach at once: Vortex draws its widest ring at 0.9 * 2 = 1.8
    /// and declares hits within 0.9.
    /// </summary>
    [Template(VehicleSkillVfx.GIANT_VORTEX)]
    private static Node GiantVortex() => Vortex(Hue.Wind, 0.9f);

    [Template(VehicleSkillVfx.VORTEX_ESCORT)]
    private static Node VortexEscort() => Vortex(Hue.Void, 0.93f);

    [Template(VehicleSkillVfx.LASER_LINE)]
    private static Node LaserLine() => Fx.Beam(Hue.Energy, 0.3f);

    [Template(VehicleSkillVfx.LASER_POINT)]
    private static Node LaserPoint() => Fx.Flare(Hue.Energy, 0.3f);

    /// <summary>
    /// The same flare as LaserPoint at one and a half times the size, 0.45 against 0.3.
    /// </summary>
    [Template(VehicleSkillVfx.LASER_POINT_START)]
    private static Node LaserPointStart() => Fx.Flare(Hue.Energy, 0.45f);

    [Template(VehicleSkillVfx.LASER_HIT)]
    private static Node LaserHit() => Fx.Burst(Hue.Energy, 0.3f);

    /// <summary>
    /// Two slashes overlap, and the smaller, darker one ends first (0.35 against 0.4), leaving the
    /// light one to fade last.
    /// </summary>
    [Template(VehicleSkillVfx.ION_SLASH)]
    private static Node IonSlash() =>
        Fx.Effect(
            Fx.Glow(Hue.Energy, 1f, 0.3f),
            Fx.Pop(Fx.Art("slash"), 1.5f, 0.4f, Hue.Energy.Light),
            Fx.Pop(Fx.Art("slash"), 1.1f, 0.35f, Hue.Void.Base),
            Fx.Streaks(Hue.Energy, 6, 0.6f)
        );

    /// <summary>Looping: a funnel of wind seen from above, turning on the spot.</summary>
    private static Node Vortex(Hue hue, float radius) =>
        Fx.LoopingEffect(
                Fx.Shimmer(Fx.Art("ring"), radius * 2f, hue.Edge.WithAlpha(0.5f), spin: -240f, life: 0.4f).OnGround(),
                Fx.Shimmer(Fx.Art("ring"), radius * 1.3f, hue.Base.WithAlpha(0.7f), spin: 300f, life: 0.4f),
                Fx.Shimmer(Fx.Art("crescent"), radius * 1.6f, hue.Light.WithAlpha(0.8f), spin: 420f, life: 0.4f),
                Fx.Shimmer(Fx.Art("crescent"), radius, hue.Base, spin: 520f, life: 0.4f)
            )
            .Hits(radius);
}
