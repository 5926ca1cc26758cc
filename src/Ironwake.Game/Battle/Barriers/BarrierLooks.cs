namespace Ironwake.Game.Battle.Barriers;

/// <summary>
/// The barriers' domes and skills. A dome is a hexagon shell in the barrier's colour; each skill keeps a shape of its
/// own: a gust of scrap, a fire ring, a frost gust, a sunburst, a toxic puff, a spark cage, a bubble, bouncing ion
/// bullets, a hail storm and a ring of blades.
/// </summary>
public static class BarrierLooks
{
    private static readonly Dictionary<ELEMENT_TYPE, Hue> Hues = new()
    {
        [ELEMENT_TYPE.PHYSICAL] = Hue.Physical,
        [ELEMENT_TYPE.FIRE] = Hue.Fire,
        [ELEMENT_TYPE.ICE] = Hue.Ice,
        [ELEMENT_TYPE.POISON] = Hue.Poison,
        [ELEMENT_TYPE.ELECTRIC] = Hue.Electric,
        [ELEMENT_TYPE.ENERGY] = Hue.Energy,
        [ELEMENT_TYPE.WIND] = Hue.Wind,
    };

    public static string DomeAddress(int barrierId) => $"BARRIER/Dome_{barrierId}";

    // The table's own look-up and walk, which are compiled ahead with the battle's code, where a look-up or a walk
    // through its interfaces was compiled in the battle's frame that first asked.
    public static Hue HueOf(ELEMENT_TYPE element) => Hues.TryGetValue(element, out var hue) ? hue : Hue.Physical;

    [TemplateFamily("BARRIER/Dome_")]
    private static IEnumerable<TemplateEntry> Domes() =>
        SpecBarrier
            .GetAll()
            .Select(static row => new TemplateEntry(DomeAddress(row.Id), () => Dome(HueOf(row.Element))));

    /// <summary>Looping: a shell round the vehicle with a slow shimmer of cells.</summary>
    private static Node Dome(Hue hue) =>
        Fx.LoopingEffect(
            Fx.Shimmer(Fx.Art("hexcell"), 1.9f, hue.Base.WithAlpha(0.25f), spin: 8f, life: 0.6f),
            Fx.Shimmer(Fx.Art("hexdome"), 1.9f, hue.Light.WithAlpha(0.8f), spin: 8f, life: 0.6f)
        );

    [Template("VFX/Barrier_Fan_Physical")]
    private static Node ScrapGust() => Gust(Hue.Physical, 90f, Fx.Art("debris"));

    [Template("VFX/Barrier_Fan_Ice")]
    private static Node FrostGust() => Gust(Hue.Ice, 120f, Hue.Ice.Art("shape"));

    [Template("VFX/Barrier_Nova_Fire")]
    private static Node FireNova() => Fx.Ring(Hue.Fire, 2.2f, 0.45f).Plus(Fx.Shockwave(2.2f));

    [Template("VFX/Barrier_Revive")]
    private static Node Sunburst() =>
        Fx.Effect(
                Fx.Glow(Hue.Fire, 4f, 0.6f),
                Fx.Pop(Fx.Art("rays"), 3.2f, 0.5f, Hue.Electric.Light),
                Fx.Wave(Hue.Fire.Light, 3f, 0.5f),
                Fx.Streaks(Hue.Fire, 12, 2.5f)
            )
            .Hits(3f);

    [Template("VFX/Barrier_Toss")]
    private static Node ToxicPuff() =>
        Fx.Effect(Fx.Smoke(5, 0.3f, Hue.Poison.Edge), Fx.Pop(Hue.Poison.Art("puff"), 0.6f, 0.3f));

    /// <summary>Looping: the little hole in flight, a dark spark with a crackling wake.</summary>
    [Template("VFX/Barrier_Storm_Seed")]
    private static Node StormSeed() =>
        Fx.LoopingEffect(
            Fx.Shimmer(Fx.Art("ring"), 0.5f, Hue.Void.Base, spin: -400f, life: 0.2f),
            Fx.Shimmer(Hue.Electric.Art("spark"), 0.35f, spin: 500f, life: 0.2f),
            Fx.Wake(Hue.Electric.Art("spark"), 0.12f, 8f)
        );

    /// <summary>Looping: the open hole, a spinning cage that drags everything round it inwards.</summary>
    [Template("VFX/Barrier_Storm_Cage")]
    private static Node StormCage() =>
        Fx.LoopingEffect(
                Fx.Shimmer(Fx.Art("ring"), 2.4f, Hue.Void.Base, spin: -200f, life: 0.4f).OnGround(),
                Fx.Shimmer(Fx.Art("hexdome"), 2f, Hue.Electric.Base.WithAlpha(0.6f), spin: 120f, life: 0.4f),
                Fx.Shimmer(Hue.Electric.Art("spark"), 0.8f, spin: 300f, life: 0.4f)
            )
            .Hits(1.2f);

    [Template("VFX/Barrier_Shield")]
    private static Node Bubble() =>
        Fx.LoopingEffect(
            Fx.Shimmer(Fx.Art("glow"), 2.4f, Hue.Energy.Base.WithAlpha(0.35f), life: 0.5f),
            Fx.Shimmer(Fx.Art("ring"), 2.1f, Hue.Energy.Light, spin: 30f, life: 0.5f)
        );

    [Template("VFX/Barrier_Absorb_Burst")]
    private static Node AbsorbBurst() => Fx.Ring(Hue.Energy, 3f, 0.5f).Plus(Fx.Glow(Hue.Energy, 3f, 0.4f));

    /// <summary>Looping: an ion bullet, a bright knot of wind with a short crackling tail.</summary>
    [Template("VFX/Barrier_Ion_Bullet")]
    private static Node IonBullet() =>
        Fx.LoopingEffect(
            Fx.Shimmer(Fx.Art("glow"), 0.55f, Hue.Wind.Base.WithAlpha(0.7f), life: 0.15f),
            Fx.Shimmer(Hue.Wind.Art("spark"), 0.3f, spin: 600f, life: 0.15f),
            Fx.Wake(Hue.Wind.Art("spark"), 0.1f, 10f)
        );

    /// <summary>Looping: a storm of hail, a turning swirl of ice with shards in its wake.</summary>
    [Template("VFX/Barrier_Hail_Storm")]
    private static Node HailStorm() =>
        Fx.LoopingEffect(
                Fx.Shimmer(Fx.Art("ring"), 1.4f, Hue.Ice.Edge.WithAlpha(0.5f), spin: -300f, life: 0.3f).OnGround(),
                Fx.Shimmer(Fx.Art("crescent"), 1.1f, Hue.Ice.Light.WithAlpha(0.8f), spin: 420f, life: 0.3f),
                Fx.Wake(Fx.Art("icicle"), 0.14f, 6f)
            )
            .Hits(0.7f);

    /// <summary>Looping: a shock round, a small cold spark.</summary>
    [Template("VFX/Barrier_Hail_Shard")]
    private static Node HailShard() =>
        Fx.LoopingEffect(
            Fx.Shimmer(Hue.Ice.Art("spark"), 0.28f, spin: 500f, life: 0.12f),
            Fx.Wake(Hue.Ice.Art("spark"), 0.08f, 12f)
        );

    [Template("VFX/Barrier_Ion_Spark")]
    private static Node IonSpark() => Fx.Burst(Hue.Wind, 0.35f).Plus(Fx.Crackle(Hue.Wind, 0.35f));

    [Template("VFX/Barrier_Hail_Blast")]
    private static Node HailBlast() => Fx.Explosion(Hue.Ice, 0.6f);

    [Template("VFX/Barrier_Blade_Ring")]
    private static Node BladeRing() =>
        Fx.Effect(
                Fx.Wave(Hue.Physical.Light, 3f, 0.5f),
                Fx.Layer(
                    "Blades",
                    ParticleRecipe.Burst(Fx.Art("crescent"), 10) with
                    {
                        Shape = EmitShape.Ring(0.2f),
                        Life = 0.5,
                        Speed = 6,
                        Size = 0.35,
                        Spin = 720,
                        Color = Hue.Physical.Base,
                    }
                )
            )
            .Hits(3f);

    [TemplateFamily("VFX/Barrier_Hit_")]
    // An iterator of its own, whose class is compiled ahead with the battle's code as the table's walk in it is.
    private static IEnumerable<TemplateEntry> Hits()
    {
        foreach (var (element, hue) in Hues)
            yield return new TemplateEntry($"VFX/Barrier_Hit_{element}", () => Fx.Burst(hue, 0.3f));
    }

    private static Node Gust(Hue hue, float angle, Sprite? pieces)
    {
        const float Range = 3f;
        var wave = Fx.FanPuffs(hue, 36, angle, Range);
        var bits = wave with { Sprite = pieces, Size = (0.1, 0.18), Alignment = ParticleAlignment.Velocity };
        return Fx.Effect(Fx.Glow(hue, 0.8f, 0.2f), Fx.Layer("Wave", wave), Fx.Layer("Bits", bits)).Hits(Range);
    }
}
