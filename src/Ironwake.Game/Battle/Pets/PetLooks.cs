namespace Ironwake.Game.Battle.Pets;

/// <summary>
/// What each pet throws, one look a pet: claws, fireballs, acid globs, sparks, darts, wind blades, icicles and the
/// rest. A pet's normal and heavy attack share its colour and differ in size and shape.
/// </summary>
public static class PetLooks
{
    /// <summary>How far a pet's beam reaches, as far as a pet sees.</summary>
    private const float BeamLength = 4.5f;

    /// <summary>A beam's hit: an ellipse laid along it, pointing up from the pet, as wide as the beam's bite.</summary>
    private static HitData BeamReach(float halfWidth) =>
        new(halfWidth, new Vector2(halfWidth, BeamLength / 2), new Vector2(0, BeamLength / 2));

    // 10: a hound that bites, and leaps on its prey.
    [Template("VFX/Pet_10_Claw")]
    private static Node Claw() =>
        Fx.Effect(
                Fx.Pop(Fx.Art("claw"), 0.6f, 0.22f, Hue.Physical.Light),
                Fx.Scatter(Hue.Physical.Art("shape"), 4, 0.06f, 0.4f, 0.3f)
            )
            .Hits(0.5f);

    [Template("VFX/Pet_10_Hit")]
    private static Node ClawHit() => Fx.Burst(Hue.Physical, 0.3f);

    // 11: fire pup.
    [Template("PROJECTILE/Pet_11_Fireball")]
    private static Node Fireball() =>
        Fx.Shot<Projectile>(
            Fx.Picture(Hue.Fire.Art("orb"), 0.16f),
            0.1f,
            Fx.Tail(Hue.Fire.Base, 0.08f),
            Fx.Wake(Hue.Fire.Art("puff"), 0.08f)
        );

    [Template("PROJECTILE/Pet_11_Meteor")]
    private static Node Meteor() =>
        Fx.Shot<Projectile>(
            Fx.Picture(Hue.Fire.Art("blast"), 0.3f).Spinning(200f),
            0.15f,
            Fx.Tail(Hue.Fire.Edge, 0.16f),
            Fx.Smoke(3, 0.1f)
        );

    [Template("VFX/Pet_11_Hit")]
    private static Node FireHit() => Fx.Explosion(Hue.Fire, 0.3f);

    // 12: toad with acid globs; its heavy glob leaves a pool.
    [Template("PROJECTILE/Pet_12_Glob")]
    private static Node Glob() =>
        Fx.Shot<ArcProjectile>(
            Fx.Picture(Hue.Poison.Art("puff"), 0.16f).Spinning(180f),
            0.12f,
            Fx.Tail(Hue.Poison.Base, 0.06f)
        );

    [Template("ZONE/Pet_12_Pool")]
    private static Node AcidPool() => Fx.Zone(Hue.Poison, 0.6f);

    [Template("VFX/Pet_12_Hit")]
    private static Node AcidHit() => Fx.Explosion(Hue.Poison, 0.35f);

    // 13: spark ferret with a zapping line and a storm of strikes.
    [Template("VFX/Pet_13_Zap")]
    private static Node Zap() => Fx.Beam(Hue.Electric, 0.1f, jagged: true).Hits(BeamReach(0.55f));

    [Template("VFX/Pet_13_Strike")]
    private static Node Strike() => Fx.Bolt(Hue.Electric, 0.45f, height: 2.2f);

    [Template("VFX/Pet_13_Hit")]
    private static Node SparkHit() => Fx.Burst(Hue.Electric, 0.3f);

    // 14: energy wisp with a fan of darts and an orb that bursts.
    [Template("PROJECTILE/Pet_14_Dart")]
    private static Node Dart() =>
        Fx.Shot<Projectile>(Fx.Picture(Hue.Energy.Art("bullet"), 0.1f), 0.08f, Fx.Tail(Hue.Energy.Base, 0.05f));

    [Template("PROJECTILE/Pet_14_Orb")]
    private static Node BurstOrb() =>
        Fx.Shot<Projectile>(
            Fx.Picture(Hue.Energy.Art("orb"), 0.26f).Wobbling(0.1f),
            0.12f,
            Fx.Wake(Hue.Energy.Art("spark"), 0.1f)
        );

    [Template("VFX/Pet_14_Hit")]
    private static Node EnergyHit() => Fx.Ring(Hue.Energy, 0.35f, 0.3f);

    // 15: wind bird: piercing blades that burst into a gust where they give out, and a whirl that drags enemies in.
    [Template("PROJECTILE/Pet_15_Blade")]
    private static Node WindBlade() =>
        Fx.Shot<Projectile>(
            Fx.Picture(Fx.Art("crescent"), 0.32f, Hue.Wind.Base),
            0.14f,
            Fx.Wake(Hue.Wind.Art("puff"), 0.1f)
        );

    [Template("ZONE/Pet_15_Whirl")]
    private static Node Whirl() => Fx.Zone(Hue.Wind, 0.8f);

    [Template("VFX/Pet_15_Hit")]
    private static Node WindHit() => Fx.Burst(Hue.Wind, 0.3f);

    [Template("VFX/Pet_15_Gust")]
    private static Node Gust() => Fx.Burst(Hue.Wind, 0.6f).Hits(0.6f);

    // 16: penguin: icicles from the ground, and a frost patch round itself.
    [Template("VFX/Pet_16_Icicle")]
    private static Node Icicle() =>
        Fx.Effect(
                Fx.GroundMark(Hue.Ice.Edge, 0.35f),
                Fx.Pop(Fx.Art("icicle"), 0.5f, 0.35f, Hue.Ice.Base, upright: true),
                Fx.Scatter(Hue.Ice.Art("shape"), 5, 0.06f, 0.45f, 0.4f)
            )
            .Hits(0.6f);

    [Template("ZONE/Pet_16_Frost")]
    private static Node Frost() => OnCaster(Fx.Zone(Hue.Ice, 0.9f));

    [Template("VFX/Pet_16_Hit")]
    private static Node IceHit() => Fx.Burst(Hue.Ice, 0.3f);

    // 100: phoenix: bolts that burst, and a ring of fire that rides with it.
    [Template("PROJECTILE/Pet_100_Bolt")]
    private static Node FireBolt() =>
        Fx.Shot<Projectile>(Fx.Picture(Fx.Art("feather"), 0.2f, Hue.Fire.Base), 0.1f, Fx.Tail(Hue.Fire.Base, 0.07f));

    [Template("VFX/Pet_100_Burst")]
    private static Node FireBurst() => Fx.Explosion(Hue.Fire, 0.5f).Plus(Fx.Shockwave(0.7f));

    [Template("ZONE/Pet_100_Aura")]
    private static Node FireAura() => OnCaster(Fx.Zone(Hue.Fire, 1.1f));

    [Template("VFX/Pet_100_Hit")]
    private static Node PhoenixHit() => Fx.Burst(Hue.Fire, 0.3f);

    // 101: storm jelly: homing sparks and a discharge round itself.
    [Template("PROJECTILE/Pet_101_Spark")]
    private static Node Spark() =>
        Fx.Shot<Projectile>(
            Fx.Picture(Hue.Electric.Art("spark"), 0.16f).Spinning(400f),
            0.1f,
            Fx.Tail(Hue.Electric.Base, 0.05f)
        );

    [Template("VFX/Pet_101_Discharge")]
    private static Node Discharge() =>
        OnCaster(Fx.Ring(Hue.Electric, 1.2f, 0.4f).Plus(Fx.Crackle(Hue.Electric, 1.1f)).Hits(1.2f));

    [Template("VFX/Pet_101_Hit")]
    private static Node JellyHit() => Fx.Burst(Hue.Electric, 0.3f);

    // 102: slime: spits, and a glob that splits into a ring of droplets.
    [Template("PROJECTILE/Pet_102_Blob")]
    private static Node Blob() =>
        Fx.Shot<Projectile>(
            Fx.Picture(Hue.Poison.Art("orb"), 0.24f).Wobbling(0.12f),
            0.12f,
            Fx.Wake(Hue.Poison.Art("puff"), 0.1f)
        );

    [Template("PROJECTILE/Pet_102_Droplet")]
    private static Node Droplet() =>
        Fx.Shot<Projectile>(Fx.Picture(Hue.Poison.Art("bullet"), 0.08f), 0.08f, Fx.Tail(Hue.Poison.Base, 0.04f));

    [Template("VFX/Pet_102_Hit")]
    private static Node SlimeHit() => Fx.Burst(Hue.Poison, 0.3f);

    // 103: ice rabbit: a fan of shards, and frost blasts.
    [Template("PROJECTILE/Pet_103_Shard")]
    private static Node Shard() =>
        Fx.Shot<Projectile>(Fx.Picture(Fx.Art("icicle"), 0.14f, Hue.Ice.Base), 0.08f, Fx.Tail(Hue.Ice.Base, 0.04f));

    [Template("VFX/Pet_103_Blast")]
    private static Node FrostBlast() => Fx.Explosion(Hue.Ice, 0.6f);

    [Template("VFX/Pet_103_Hit")]
    private static Node RabbitHit() => Fx.Burst(Hue.Ice, 0.3f);

    // 104: bear: lunges and a dash that throws enemies aside.
    [Template("VFX/Pet_104_Slam")]
    private static Node Slam() =>
        Fx.Effect(
                Fx.Shockwave(0.7f),
                Fx.Pop(Fx.Art("claw"), 0.8f, 0.25f, Hue.Physical.Base),
                Fx.Scatter(Fx.Art("debris"), 6, 0.08f, 0.7f, 0.4f)
            )
            .Hits(0.6f);

    [Template("VFX/Pet_104_Dash")]
    private static Node Dash() =>
        Fx.LoopingEffect(
                Fx.Wake(Hue.Physical.Art("puff"), 0.3f, 8f),
                Fx.Wake(Fx.Art("streak"), 0.4f, 6f, Hue.Physical.Light)
            )
            .Hits(0.6f);

    [Template("VFX/Pet_104_Hit")]
    private static Node BearHit() => Fx.Burst(Hue.Physical, 0.35f);

    // 200: storm hawk: piercing feathers, and it blinks to its prey.
    [Template("PROJECTILE/Pet_200_Feather")]
    private static Node Feather() =>
        Fx.Shot<Projectile>(Fx.Picture(Fx.Art("feather"), 0.24f, Hue.Wind.Base), 0.12f, Fx.Tail(Hue.Wind.Base, 0.06f));

    [Template("VFX/Pet_200_Talon")]
    private static Node Talon() =>
        Fx.Effect(Fx.Pop(Fx.Art("claw"), 0.7f, 0.22f, Hue.Wind.Base), Fx.Wave(Hue.Wind.Light, 0.6f)).Hits(0.55f);

    [Template("VFX/Pet_200_Blink")]
    private static Node Blink() =>
        Fx.Effect(
            Fx.Glow(Hue.Wind, 0.8f, 0.2f),
            Fx.Streaks(Hue.Wind, 6, 0.5f),
            Fx.Pop(Hue.Wind.Art("puff"), 0.5f, 0.2f)
        );

    [Template("VFX/Pet_200_Hit")]
    private static Node HawkHit() => Fx.Burst(Hue.Wind, 0.3f);

    // 201: star spirit: starfalls on several enemies, and a lance of light.
    [Template("VFX/Pet_201_Star")]
    private static Node Starfall() => Fx.Drop(Hue.Energy.Art("spark"), 0.3f, 0.3f, Fx.Explosion(Hue.Energy, 0.45f));

    [Template("VFX/Pet_201_Lance")]
    private static Node Lance() => Fx.Beam(Hue.Energy, 0.22f).Hits(BeamReach(0.25f));

    [Template("VFX/Pet_201_Hit")]
    private static Node StarHit() => Fx.Burst(Hue.Energy, 0.3f);

    private static Node OnCaster(Node effect)
    {
        if (effect.Get<DebuffZoneObject>() is { } zone)
            zone.CenterOnCaster = true;
        else
            effect.GetOrAdd<HitRadiusProvider>().CenterOnCaster = true;
        return effect;
    }
}
