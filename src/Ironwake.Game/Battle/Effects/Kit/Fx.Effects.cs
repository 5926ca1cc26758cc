namespace Ironwake.Game.Battle.Effects.Kit;

// Whole effects, ready to be a template. Those with a radius declare it as their hit shape.
public static partial class Fx
{
    /// <summary>A hit: a spark and a few pieces of the element. It qualifies for a shared emitter.</summary>
    public static Node Burst(Hue hue, float size = 0.3f) =>
        Effect(
            Glow(hue, size * 1.6f, 0.15f),
            Scatter(hue.Art("shape"), 3, size * 0.28f, size * 0.9f, 0.28f),
            Pop(hue.Art("spark"), size, 0.16f)
        );

    public static Node Muzzle(Hue hue, float size = 0.24f) =>
        Effect(
            Glow(hue, size * 2f, 0.1f),
            Streaks(hue, 2, size * 1.8f, EmitShape.Cone(25f)),
            Pop(hue.Art("muzzle"), size, 0.1f, upright: true)
        );

    public static Node Explosion(Hue hue, float radius = HitData.FallbackRadius) =>
        Effect(
                GroundMark(hue == Hue.Fire || hue == Hue.Physical ? Palette.Ink : hue.Edge, radius * 0.8f),
                Glow(hue, radius * 3f, 0.3f),
                Wave(hue.Light, radius),
                Smoke(6, radius * 0.8f, hue == Hue.Fire || hue == Hue.Physical ? Soot : hue.Edge),
                Pop(Art("rays"), radius * 2.1f, 0.2f, hue.Light),
                Pop(hue.Art("blast"), radius * 1.35f, 0.34f),
                Scatter(hue.Art("shape"), 7, radius * 0.24f, radius * 1.3f, 0.45f),
                Scatter(Art("debris"), 4, 0.07f, radius * 1.4f, 0.5f)
            )
            .Hits(radius);

    /// <summary>A ring that sweeps out to a radius, with pieces of the element riding on it.</summary>
    public static Node Ring(Hue hue, float radius, float life = 0.4f)
    {
        var band = Single(Sprite.White, radius, life) with { Color = hue.Base, SizeOverLife = Expand };
        var riders = Thrown(hue.Art("shape"), (int)(8 + radius * 8), 0.17f, 0f, life) with
        {
            Life = life,
            Speed = radius * 3f / life,
            Rotation = -90,
            Alignment = ParticleAlignment.Velocity,
        };
        return Effect(
                Layer(
                    "Flash",
                    Single(Art("disc"), radius * 2f, life) with
                    {
                        Color = hue.Base.WithAlpha(0.25f),
                        SizeOverLife = Expand,
                        AlphaOverLife = [1, 0],
                    }
                ),
                Layer("Band", band).With(new VfxParticleRing { Width = 0.16f, MinWidthRatio = 0.7f }),
                Wave(Color.White, radius, life),
                Layer("Riders", riders)
            )
            .Hits(radius);
    }

    /// <summary>Looping: a patch of ground that seethes with the element.</summary>
    public static Node Field(Hue hue, float radius) => LoopingEffect(FieldLayers(hue, radius)).Hits(radius);

    /// <summary>A <see cref="DebuffZoneObject"/> that looks like a <see cref="Field"/>, or like the looping layers given.</summary>
    public static Node Zone(Hue hue, float radius, params Node[] layers) =>
        Stack("Zone", layers is [] ? FieldLayers(hue, radius) : layers)
            .WithLoopEnd()
            .With(new DebuffZoneObject { BaseHitRadius = radius });

    /// <summary>Looping: a spray that opens by <paramref name="angle"/> degrees in all.</summary>
    public static Node Cone(Hue hue, float range, float angle = 80f)
    {
        const float Life = 0.4f;
        var spray = ParticleRecipe.Stream(hue.Art("puff"), 30f + angle * 0.6f) with
        {
            Shape = EmitShape.Cone(angle * 0.43f),
            Life = (Life * 0.8, Life),
            Speed = (range / Life * 0.85, range / Life),
            Size = (range * 0.2, range * 0.3),
            Rotation = (0, 360),
            Spin = (-200, 200),
            SizeOverLife = [0.15, (0.7, 1), 0.5],
            AlphaOverLife = [1, (0.75, 0.95), 0],
        };
        var pieces = spray with
        {
            Sprite = hue.Art("shape"),
            Rate = 26f,
            Size = (0.1, 0.2),
            Rotation = -90,
            Spin = 0,
            Alignment = ParticleAlignment.Velocity,
        };
        return LoopingEffect(
            Shimmer(Art("glow"), range * 0.25f, hue.Base),
            Layer("Spray", spray),
            Layer("Pieces", pieces)
        );
    }

    /// <summary>Looping: the bright point at the end of a beam, or anything else that burns on one spot.</summary>
    public static Node Flare(Hue hue, float size = 0.3f) =>
        LoopingEffect(
            Shimmer(Art("glow"), size * 1.8f, hue.Base, life: 0.12f),
            Shimmer(hue.Art("spark"), size, spin: 240f, life: 0.12f)
        );

    /// <summary>Looping: a sight on the ground where something is about to land.</summary>
    public static Node Marker(Hue hue, float radius) =>
        LoopingEffect(Shimmer(Art("reticle"), radius * 2.3f, hue.Base).OnGround()).Hits(radius);

    /// <summary>A bolt that strikes the spot from above.</summary>
    public static Node Bolt(Hue hue, float radius = 0.4f, float height = 3f)
    {
        var bolt = BeamLine(hue, 0.2f);
        bolt.UsesWorldSpace = false;
        bolt.SetPoints(Vector2.Up * height, Vector2.Zero);
        return Effect(
                GroundMark(Palette.Ink, radius * 0.7f),
                Glow(hue, radius * 4f, 0.6f),
                Crackle(hue, radius * 1.3f, 0.15f),
                new Node("Bolt").With(bolt).With(new VfxZigzag { Seconds = 0.25f }),
                Streaks(hue, 6, radius * 1.5f),
                Pop(hue.Art("spark"), radius * 1.8f, 0.28f)
            )
            .Hits(radius);
    }

    /// <summary>A sprite, drawn nose up, that drops onto the spot and then sets off an effect there.</summary>
    public static Node Drop(Sprite? sprite, float width, float seconds, Node impact)
    {
        const float Height = 3f;
        var fall = Single(sprite, width, seconds) with
        {
            Shape = EmitShape.Cone(0f, direction: -90f) with { Offset = Vector2.Up * Height },
            Speed = Height / seconds,
            Rotation = 180,
        };
        var sight = Single(Art("reticle"), width * 3f, seconds) with
        {
            Color = Hue.Hostile.Light,
            SizeOverLife = [1.5, (0.4, 1), 1],
        };
        return impact.After(seconds).Plus(Layer("Sight", sight).OnGround(), Layer("Fall", fall));
    }

    /// <summary>A <see cref="LaserLineVfx"/>: straight with motes along it, or jagged like lightning.</summary>
    public static Node Beam(Hue hue, float width = 0.14f, bool jagged = false)
    {
        var line = BeamLine(hue, width);
        var root = new Node("Beam").With(line).With(new LaserLineVfx { Line = line });
        if (jagged)
            return Ordered(root.With(new VfxZigzag()));

        var motes = Thrown(Art("twinkle"), 1, width, width, 0.3f) with
        {
            Shape = EmitShape.Line(1f, angle: 180f),
            Color = hue.Light,
            Loops = true,
            Duration = 0.15f,
        };
        return root.Plus(Layer("Motes", motes).With(new VfxLineAlignedParticle { BurstPerUnit = 3f }));
    }

    public static LineRenderer BeamLine(Hue hue, float width) =>
        new()
        {
            Sprite = hue.Art("beam"),
            Width = width,
            SortingLayer = SortingLayers.Effect,
        };

    private static Node[] FieldLayers(Hue hue, float radius) =>
        [
            Shimmer(hue.Art("pool"), radius * 2.1f, Color.White.WithAlpha(0.6f), life: 0.5f).OnGround(),
            Rising(hue.Art("shape"), radius * 0.8f, 8f + radius * 16f, 0.18f),
        ];
}
