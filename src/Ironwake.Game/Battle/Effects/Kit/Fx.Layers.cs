namespace Ironwake.Game.Battle.Effects.Kit;

// Layers: one emitter or sprite each. Effects peak within 80 ms and are gone in about 300.
public static partial class Fx
{
    private static readonly Curve PopAndShrink = [0.3, (0.25, 1, Ease.OutQuad), (0.55, 0.95), (1, 0, Ease.InQuad)];
    private static readonly Curve Expand = [0.15, (1, 1, Ease.OutCubic)];
    private static readonly Curve FadeLate = [1, (0.5, 1), 0];
    private static readonly Curve Swell = [0, 1, 0];
    private static readonly Color Soot = Color.Hex(0x6E4658);

    /// <summary>A layer of any recipe.</summary>
    public static Node Layer(string name, ParticleRecipe recipe) =>
        new Node(name).With(new ParticleEmitter { Recipe = recipe, SortingLayer = SortingLayers.Effect });

    /// <summary>
    /// Puffs of a hue thrown out in a fan of that many degrees, travelling about a range within a life and swelling as
    /// they go; a blast from a shield or a breath of frost.
    /// </summary>
    public static ParticleRecipe FanPuffs(Hue hue, int count, float angle, float range, float life = 0.35f) =>
        ParticleRecipe.Burst(hue.Art("puff"), count) with
        {
            Shape = EmitShape.Cone(angle / 2f),
            Life = (life * 0.8, life),
            Speed = (range / life * 0.8, range / life),
            Size = (0.4, 0.6),
            Rotation = (0, 360),
            SizeOverLife = [0.3, 1, 0.6],
            AlphaOverLife = [1, (0.7, 0.9), 0],
        };

    /// <summary>A sprite of a given width, as the body of a projectile or a zone.</summary>
    public static Node Picture(Sprite? sprite, float width, Color? tint = null) =>
        new Node(sprite?.Name ?? "Picture")
            .Scaled(width / (sprite?.Size.X ?? 1f))
            .With(
                new SpriteRenderer
                {
                    Sprite = sprite,
                    Color = tint ?? Color.White,
                    SortingLayer = SortingLayers.Effect,
                }
            );

    /// <summary>One sprite that pops up, at any angle unless upright, and shrinks away.</summary>
    public static Node Pop(Sprite? sprite, float width, float life = 0.2f, Color? tint = null, bool upright = false) =>
        Layer(
            "Pop",
            Single(sprite, width, life) with
            {
                Color = tint ?? Color.White,
                Rotation = (0, upright ? 0 : 360),
                SizeOverLife = PopAndShrink,
            }
        );

    public static Node Glow(Hue hue, float width, float life = 0.2f) =>
        Layer(
            "Glow",
            Single(Art("glow"), width, life) with
            {
                Color = hue.Base.WithAlpha(0.8f),
                AlphaOverLife = [1, 0],
            }
        );

    /// <summary>A thin ring that races out to a radius.</summary>
    public static Node Wave(Color color, float radius, float life = 0.3f) =>
        Layer(
            "Wave",
            Single(Art("ring"), radius * 2f, life) with
            {
                Color = color,
                SizeOverLife = Expand,
                AlphaOverLife = FadeLate,
            }
        );

    /// <summary>Pieces thrown outwards to about a distance, in all directions or from a shape.</summary>
    public static Node Scatter(
        Sprite? sprite,
        int count,
        float size,
        float distance,
        float life = 0.35f,
        EmitShape? from = null
    ) =>
        Layer(
            "Scatter",
            Thrown(sprite, count, size, distance, life) with
            {
                Shape = from ?? EmitShape.Point,
                Rotation = -90,
                Alignment = ParticleAlignment.Velocity,
            }
        );

    public static Node Streaks(Hue hue, int count, float distance, EmitShape? from = null) =>
        Layer(
            "Streaks",
            Thrown(Art("streak"), count, distance * 0.45f, distance, 0.25f) with
            {
                Shape = from ?? EmitShape.Point,
                Color = hue.Light,
                OtherColor = hue.Base,
                Alignment = ParticleAlignment.Velocity,
            }
        );

    public static Node Smoke(int count, float radius, Color? tint = null) =>
        Layer(
            "Smoke",
            Thrown(Art("smoke"), count, radius * 0.8f, radius * 0.6f, 0.6f) with
            {
                Shape = EmitShape.Ring(radius * 0.45f),
                Color = tint ?? Soot,
                Drift = Vector2.Up * radius * 0.5f,
                SizeOverLife = PopAndShrink,
            }
        );

    public static Node GroundMark(Color color, float radius, float life = 0.9f) =>
        Layer(
                "GroundMark",
                Single(Art("scorch"), radius * 2f, life) with
                {
                    Color = color.WithAlpha(0.35f),
                    Rotation = (0, 360),
                    AlphaOverLife = FadeLate,
                }
            )
            .OnGround();

    /// <summary>Bends the road and the enemies behind it. It costs a copy of the screen: keep it for big blasts.</summary>
    public static Node Shockwave(float radius, float life = 0.35f) =>
        Layer(
                "Shockwave",
                Single(Sprite.White, radius * 2f, life) with
                {
                    SizeOverLife = Expand,
                    AlphaOverLife = FadeLate,
                }
            )
            .With(new ScreenDistortion());

    /// <summary>Looping: pieces that rise from an area.</summary>
    public static Node Rising(Sprite? sprite, float radius, float rate, float size) =>
        Layer(
            "Rising",
            ParticleRecipe.Stream(sprite, rate) with
            {
                Shape = EmitShape.Circle(radius),
                Life = (0.4, 0.6),
                Size = (size * 0.6, size),
                Drift = Vector2.Up * size * 1.5f,
                SizeOverLife = PopAndShrink,
                Alignment = ParticleAlignment.View,
            }
        );

    /// <summary>Looping: a sprite that is always there, shimmering, as copies of it fade in and out over each other.</summary>
    public static Node Shimmer(Sprite? sprite, float width, Color? tint = null, float spin = 0f, float life = 0.3f) =>
        Layer(
            "Shimmer",
            ParticleRecipe.Stream(sprite, 4f / life) with
            {
                Life = life,
                Size = (width * 0.92, width),
                Color = tint ?? Color.White,
                Spin = spin,
                Rotation = (0, spin == 0f ? 0 : 360),
                AlphaOverLife = Swell,
            }
        );

    /// <summary>Looping: pieces left behind by something that moves, so many to a unit of its way.</summary>
    public static Node Wake(Sprite? sprite, float size, float perUnit = 6f, Color? tint = null, float life = 0.25f) =>
        Layer(
            "Wake",
            ParticleRecipe.Stream(sprite, rate: 0f) with
            {
                RateOverDistance = perUnit,
                Space = ParticleSpace.World,
                Life = (life * 0.6, life),
                Size = (size * 0.6, size),
                Speed = (0, size * 4),
                Color = tint ?? Color.White,
                Rotation = (0, 360),
                SizeOverLife = [1, 0],
            }
        );

    /// <summary>Looping: the tapering tail of a bullet. Under this name it waits until it would clear the muzzle.</summary>
    public static Node Tail(Color color, float width, float length = 0.4f, string name = "Bullet_Trails") =>
        Layer(
            name,
            ParticleRecipe.Stream(Art("tail"), rate: 0f) with
            {
                Bursts = [1],
                Duration = 0.05f,
                Life = 0.08,
                Size = width,
                Height = length,
                Color = color,
            }
        );

    /// <summary>A band along the way that its node has come, for things that curve.</summary>
    public static Node Ribbon(Color color, float width, float seconds = 0.2f) =>
        new Node("Ribbon").With(
            new TrailRenderer
            {
                Color = color,
                Width = width,
                Duration = seconds,
                WidthCurve = [1, 0],
                SortingLayer = SortingLayers.Effect,
            }
        );

    /// <summary>Bolts that crawl over the ground from the centre, or out to a <see cref="Wave"/> if given one.</summary>
    public static Node Crackle(Hue hue, float radius, float seconds = 0.3f, Node? toWave = null) =>
        new Node("Crackle").With(
            new VfxGroundLightning
            {
                Mode = toWave is null ? VfxGroundLightning.PathMode.FromCenter : VfxGroundLightning.PathMode.ToRing,
                Ring = toWave?.Get<ParticleEmitter>(),
                Sprite = hue.Art("beam"),
                Color = Color.White,
                Width = 0.1f,
                TipWidthRatio = 0.4f,
                PlayDuration = seconds,
                StartRadius = radius * 0.1f,
                ReachRange = (radius * 0.6, radius),
                StartScatter = 0.05f,
                SegmentRange = (5, 8),
                TipSpark = () => Shimmer(hue.Art("spark"), 0.2f, spin: 200f, life: 0.1f),
            }
        );

    /// <summary>Keeps a layer turning.</summary>
    public static Node Spinning(this Node layer, float degreesPerSecond) =>
        layer.With(new VfxWobble { Spin = degreesPerSecond });

    /// <summary>Keeps a layer stretching and squashing by a share of its size.</summary>
    public static Node Wobbling(this Node layer, float amount = 0.06f, float period = 0.3f) =>
        layer.With(new VfxWobble { Squash = amount, Period = period });

    private static ParticleRecipe Single(Sprite? sprite, float width, float life) =>
        ParticleRecipe.Burst(sprite, 1) with
        {
            Size = width,
            Life = life,
        };

    private static ParticleRecipe Thrown(Sprite? sprite, int count, float size, float distance, float life)
    {
        var drag = 3f / life;
        return ParticleRecipe.Burst(sprite, count) with
        {
            Life = (life * 0.7, life),
            Size = (size * 0.6, size),
            Speed = (distance * drag * 0.65, distance * drag * 1.1),
            Drag = drag,
            SizeOverLife = FadeLate,
        };
    }
}
