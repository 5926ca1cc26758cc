namespace Ironwake.Game.Battle.Skills.Looks;

/// <summary>
/// The templates of the player's skills. Each family keeps to a shape of its own, so that a player can tell them
/// apart in a crowd: cones, flasks, bolts, beams, balls, missiles, funnels, rolling snow, orbs, arrows and boomerangs.
/// </summary>
public static class SkillLooks
{
    // Flamethrower.
    [Template("VFX/Skill_Flame")]
    private static Node Flame() => Fx.Cone(Hue.Fire, 2.6f, ActiveFlamethrowerExecutor.VFX_BASE_FAN_ANGLE);

    [Template("VFX/Skill_Flame_Explosion")]
    private static Node FlameExplosion() => Fx.Explosion(Hue.Fire, 0.45f);

    // Venom burster.
    [Template("PROJECTILE/Skill_Venom")]
    private static Node Flask() =>
        Fx.Shot<ArcProjectile>(
            Fx.Picture(Fx.Art("flask"), 0.2f).Spinning(300f),
            0.25f,
            Fx.Wake(Hue.Poison.Art("shape"), 0.08f, 5f)
        );

    [Template("VFX/Skill_Venom_Burst")]
    private static Node VenomBurst() => Fx.Explosion(Hue.Poison, 0.55f).Plus(Fx.Shockwave(0.7f));

    [Template("ZONE/Skill_Venom_Pool")]
    private static Node VenomPool() => Fx.Zone(Hue.Poison, 0.65f);

    [Template("PROJECTILE/Skill_Venom_Droplet")]
    private static Node Droplet() =>
        Fx.Shot<ArcProjectile>(Fx.Picture(Hue.Poison.Art("orb"), 0.1f), 0.12f, Fx.Tail(Hue.Poison.Base, 0.05f));

    [Template("PROJECTILE/Skill_Venom_Shock")]
    private static Node ShockDroplet() =>
        Fx.Shot<ArcProjectile>(Fx.Picture(Hue.Electric.Art("orb"), 0.1f), 0.12f, Fx.Tail(Hue.Electric.Base, 0.05f));

    [Template("VFX/Skill_Venom_Splash")]
    private static Node VenomSplash() => Fx.Explosion(Hue.Poison, 0.3f);

    [Template("VFX/Skill_Venom_Shock")]
    private static Node VenomShock() => Fx.Bolt(Hue.Electric, 0.3f, height: 1f);

    [Template("VFX/Skill_Venom_Blast")]
    private static Node VenomBlast() => Fx.Explosion(Hue.Poison, 0.8f);

    [Template("VFX/Skill_Venom_Hit")]
    private static Node VenomHit() => Fx.Burst(Hue.Poison, 0.3f);

    // Thunder.
    [Template("VFX/Skill_Thunder")]
    private static Node Thunder() => Fx.Bolt(Hue.Electric, 0.55f, height: 4f);

    [Template("VFX/Skill_Thunder_Sub")]
    private static Node ForkedBolt() => Fx.Bolt(Hue.Electric, 0.4f, height: 2.5f);

    [Template("VFX/Skill_Thunder_Mini")]
    private static Node SparkBolt() => Fx.Bolt(Hue.Electric, 0.25f, height: 1.4f);

    [Template("VFX/Skill_Thunder_Mark")]
    private static Node MarkBlast() => Fx.Ring(Hue.Electric, 0.8f, 0.3f);

    [Template("VFX/Skill_Thunder_Hit")]
    private static Node ThunderHit() => Fx.Burst(Hue.Electric, 0.35f);

    // Optical.
    [Template("OBJECT/Skill_Optical_Drone")]
    private static Node Drone() => OpticalDrone.Build(Fx.Art("drone"), 0.5f);

    [Template("VFX/Skill_Optical_Beam")]
    private static Node OpticalBeam() => Fx.Beam(Hue.Energy, 0.16f);

    [Template("VFX/Skill_Optical_Point")]
    private static Node OpticalPoint() => Fx.Flare(Hue.Energy, 0.32f);

    [Template("VFX/Skill_Optical_Point_Start")]
    private static Node OpticalMuzzle() => Fx.Muzzle(Hue.Energy, 0.22f);

    [Template("VFX/Skill_Optical_Explosion")]
    private static Node OpticalExplosion() => Fx.Ring(Hue.Energy, 0.6f, 0.3f);

    [Template("VFX/Skill_Optical_Hit")]
    private static Node OpticalHit() => Fx.Burst(Hue.Energy, 0.3f);

    // Proton.
    [Template("PROJECTILE/Skill_Proton")]
    private static Node Proton() =>
        Fx.Shot<BouncingProjectile>(
            Fx.Orb(Hue.Energy, 0.5f),
            0.4f,
            Fx.Shimmer(Fx.Art("ring"), 0.95f, Hue.Energy.Base.WithAlpha(0.5f), spin: 90f),
            Fx.Crackle(Hue.Energy, 0.45f)
        );

    [Template("PROJECTILE/Skill_Proton_Split")]
    private static Node ProtonSplit() =>
        Fx.Shot<BouncingProjectile>(Fx.Orb(Hue.Energy, 0.24f), 0.2f, Fx.Tail(Hue.Energy.Base, 0.12f));

    [Template("VFX/Skill_Proton_Explosion")]
    private static Node ProtonExplosion() => Fx.Explosion(Hue.Energy, 0.85f).Plus(Fx.Shockwave(1.2f));

    [Template("VFX/Skill_Proton_Hit")]
    private static Node ProtonHit() => Fx.Burst(Hue.Energy, 0.25f);

    // Airstrike.
    [Template("VFX/Skill_Airstrike_Mark")]
    private static Node AirstrikeMark() => Fx.Marker(Hue.Hostile, 0.6f);

    [Template("VFX/Skill_Airstrike_Missile")]
    private static Node Missile() =>
        Fx.Drop(Fx.Art("missile"), 0.22f, 0.5f, Fx.Explosion(Hue.Fire, 0.6f).Plus(Fx.Shockwave(0.9f)));

    [Template("ZONE/Skill_Airstrike_Fire")]
    private static Node Napalm() => Fx.Zone(Hue.Fire, 0.6f);

    [Template("PROJECTILE/Skill_Airstrike_Shrapnel")]
    private static Node Shrapnel() =>
        Fx.Shot<Projectile>(Fx.Picture(Fx.Art("debris"), 0.09f).Spinning(720f), 0.1f, Fx.Tail(Hue.Fire.Base, 0.05f));

    [Template("VFX/Skill_Airstrike_Hit")]
    private static Node ShrapnelHit() => Fx.Burst(Hue.Physical, 0.22f);

    // Tornado.
    [Template("PROJECTILE/Skill_Tornado")]
    private static Node Tornado() => Fx.Whirlwind(Hue.Wind, 0.6f);

    [Template("PROJECTILE/Skill_Tornado_Blade")]
    private static Node Blade() =>
        Fx.Shot<Projectile>(Fx.Picture(Fx.Art("blade"), 0.26f).Spinning(900f), 0.16f, Fx.Tail(Hue.Wind.Base, 0.1f));

    [Template("VFX/Skill_Tornado_Bomb")]
    private static Node TornadoBomb() => Fx.Ring(Hue.Wind, 0.9f);

    [Template("VFX/Skill_Tornado_Hit")]
    private static Node TornadoHit() => Fx.Burst(Hue.Wind, 0.25f);

    // Ice thrower.
    [Template("VFX/Skill_Ice")]
    private static Node Ice() => Fx.Cone(Hue.Ice, 2.8f, 35f);

    // The pulse plays its narrow or its wide wave; the plain address is the narrow one.
    [Template("VFX/Skill_Ice_Pulse")]
    private static Node PulseStem() => FrostWave(60f);

    [Template("VFX/Skill_Ice_Pulse_1")]
    private static Node Pulse() => FrostWave(60f);

    [Template("VFX/Skill_Ice_Pulse_2")]
    private static Node WidePulse() => FrostWave(120f);

    [Template("VFX/Skill_Ice_Hit")]
    private static Node IceHit() => Fx.Burst(Hue.Ice, 0.3f);

    // Snowball.
    [Template("PROJECTILE/Skill_Snowball")]
    private static Node Snowball() =>
        Fx.Shot<Projectile>(
            Fx.Picture(Fx.Art("snowball"), 0.7f).Spinning(-200f),
            0.34f,
            Fx.Wake(Hue.Ice.Art("shape"), 0.1f, 5f),
            Fx.Wake(Fx.Art("smoke"), 0.2f, 3f, Hue.Ice.Light)
        );

    [Template("PROJECTILE/Skill_Snowball_Shard")]
    private static Node Shard() =>
        Fx.Shot<Projectile>(Fx.Picture(Hue.Ice.Art("shape"), 0.12f), 0.1f, Fx.Tail(Hue.Ice.Light, 0.06f));

    [Template("VFX/Skill_Snowball_Hit")]
    private static Node SnowballHit() => Fx.Burst(Hue.Ice, 0.45f);

    // Conductor.
    [Template("PROJECTILE/Skill_Conductor")]
    private static Node ConductorOrb() =>
        Fx.Shot<Projectile>(Fx.Orb(Hue.Electric, 0.22f), 0.2f, Fx.Crackle(Hue.Electric, 0.25f));

    [Template("VFX/Skill_Conductor_Line")]
    private static Node ConductorLine() => Skills.ConductorLine.Build(Hue.Electric, 0.1f);

    [Template("VFX/Skill_Conductor_Hold")]
    private static Node ConductorHold() => Fx.Flare(Hue.Electric, 0.28f);

    [Template("VFX/Skill_Conductor_Ion")]
    private static Node Ion() =>
        Fx.Effect(
                Fx.Glow(Hue.Electric, 1.4f, 0.25f),
                Fx.Crackle(Hue.Electric, 0.55f, 0.3f),
                Fx.Wave(Hue.Electric.Light, 0.55f),
                Fx.Streaks(Hue.Electric, 6, 0.6f)
            )
            .Hits(0.55f);

    // Guided.
    [Template("PROJECTILE/Skill_Guided")]
    private static Node Arrow() =>
        Fx.Shot<Projectile>(Fx.Picture(Fx.Art("arrow"), 0.18f), 0.12f, Fx.Ribbon(Hue.Wind.Base, 0.07f));

    [Template("PROJECTILE/Skill_Guided_Split")]
    private static Node SplitArrow() =>
        Fx.Shot<Projectile>(Fx.Picture(Fx.Art("arrow"), 0.09f), 0.1f, Fx.Ribbon(Hue.Wind.Light, 0.04f));

    [Template("PROJECTILE/Skill_Guided_Pierce")]
    private static Node PiercingArrow() =>
        Fx.Shot<Projectile>(
            Fx.Picture(Fx.Art("arrow"), 0.22f),
            0.18f,
            Fx.Ribbon(Hue.Wind.Base, 0.14f),
            Fx.Wake(Hue.Wind.Art("shape"), 0.1f, 4f)
        );

    [Template("VFX/Skill_Guided_Explosion")]
    private static Node ArrowBurst() => Fx.Explosion(Hue.Wind, 0.45f);

    [Template("VFX/Skill_Guided_Hit")]
    private static Node ArrowHit() => Fx.Burst(Hue.Wind, 0.25f);

    // Boomerang.
    [Template("PROJECTILE/Skill_Boomerang")]
    private static Node Boomerang() =>
        Fx.Shot<Projectile>(
            Fx.Picture(Fx.Art("boomerang"), 0.5f).Spinning(1080f),
            0.3f,
            Fx.Tail(Hue.Physical.Light, 0.2f)
        );

    [Template("ZONE/Skill_Boomerang_Fog")]
    private static Node Fog() =>
        Fx.Zone(
            Hue.Physical,
            0.45f,
            Fx.Shimmer(Fx.Art("smoke"), 0.9f, Hue.Physical.Light.WithAlpha(0.75f), spin: 40f, life: 0.5f).OnGround(),
            Fx.Rising(Fx.Art("smoke"), 0.4f, 6f, 0.3f)
        );

    [Template("PROJECTILE/Skill_Boomerang_Star")]
    private static Node Star() =>
        Fx.Shot<Projectile>(Fx.Picture(Fx.Art("star"), 0.16f).Spinning(1200f), 0.1f, Fx.Tail(Hue.Physical.Base, 0.05f));

    [Template("VFX/Skill_Boomerang_Hit")]
    private static Node BoomerangHit() => Fx.Burst(Hue.Physical, 0.3f);

    /// <summary>A one-shot fan of frost, drawn for a range of 2.8 and widened or narrowed when it is played.</summary>
    private static Node FrostWave(float angle)
    {
        var wave = Fx.FanPuffs(Hue.Ice, 40, angle, range: 2.8f);
        var shards = wave with
        {
            Sprite = Hue.Ice.Art("shape"),
            Size = (0.12, 0.2),
            Alignment = ParticleAlignment.Velocity,
        };
        return Fx.Effect(Fx.Glow(Hue.Ice, 0.8f, 0.2f), Fx.Layer("Wave", wave), Fx.Layer("Shards", shards));
    }
}
