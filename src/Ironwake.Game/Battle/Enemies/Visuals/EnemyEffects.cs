/*
 * Builds the particle node trees for enemy deaths and boss stomps, which the Template attributes
 * tie to their addresses. The three deaths go through Burst, which joins a dust emitter, flying
 * chips, a pool item and a body anchor under one scaled root; the elite and boss versions then
 * hang a Shockwave on it. The stomp is put together by hand from the same Dust and Shockwave
 * pieces. Nothing is kept between calls: each builds its recipes and nodes anew.
 */
namespace Ironwake.Game.Battle.Enemies.Visuals;

/// <summary>The dust that enemies raise as they come and go.</summary>
internal static class EnemyEffects
{
    /// <summary>
    /// A constant because an attribute argument must be one: the Template on BossStomp takes it.
    /// </summary>
    public const string Stomp = "VFX/Enemy_Stomp";

    /// <summary>A boss's template key names it so; a boss raises <see cref="Stomp"/> as it comes and as it strikes.</summary>
    public static bool IsBossKey(string key) => key.Contains("_Boss_", StringComparison.Ordinal);

    public static readonly Color DustColor = Color.Hex(0xFFF3DC, 0.9f);

    /// <summary>
    /// A null layer falls back to Effect, so anything meant for another layer must name it at each
    /// emitter, children included.
    /// </summary>
    public static Node Emitter(string name, ParticleRecipe recipe, SortingLayer? layer = null) =>
        new Node(name).With(new ParticleEmitter { Recipe = recipe, SortingLayer = layer ?? SortingLayers.Effect });

    /// <summary>The recipe as it would look on a node of this scale, for an emitter that shares a node it cannot scale.</summary>
    public static ParticleRecipe Scaled(this ParticleRecipe recipe, float scale) =>
        recipe with
        {
            Shape = recipe.Shape with { Radius = recipe.Shape.Radius * scale, Offset = recipe.Shape.Offset * scale },
            Speed = recipe.Speed * scale,
            Size = recipe.Size * scale,
            Height = recipe.Height * scale,
        };

    /// <summary>
    /// Callers reshape the result through "with", which copies, so one effect's changes don't reach
    /// another's. The size curve ends at 0, so puffs shrink away instead of popping out.
    /// </summary>
    public static ParticleRecipe Dust(int puffs) =>
        ParticleRecipe.Burst(EnemyArt.Get("puff"), puffs) with
        {
            Shape = EmitShape.Ring(0.07f),
            Life = (0.3, 0.45),
            Speed = (0.5, 1),
            Drag = 5,
            Size = (0.14, 0.22),
            Rotation = (-30, 30),
            Color = DustColor,
            SizeOverLife = [0.4, (0.25, 1), 0],
        };

    [Template("VFX/Enemy_Death")]
    private static Node Death() => Burst("Enemy_Death", scale: 1, puffs: 4, chips: 4);

    [Template("VFX/Enemy_Death_Elite")]
    private static Node EliteDeath() =>
        Burst("Enemy_Death_Elite", scale: 1.7f, puffs: 9, chips: 10).With(Shockwave(height: 1));

    [Template("VFX/Enemy_Death_Boss")]
    private static Node BossDeath()
    {
        // Bursts sets its own counts and times, hence the 0 given to Dust. The last burst, at 0.85
        // s, falls within the Duration of 1, and its puffs live at most 0.45 s, so the dust is
        // gone by about 1.3 s.
        var afterBlasts = Dust(0) with
        {
            Duration = 1,
            Shape = EmitShape.Circle(0.2f),
            Bursts = [new(4, 0.3f), new(4, 0.55f), new(12, 0.85f)],
        };
        return Burst("Enemy_Death_Boss", scale: 2.6f, puffs: 10, chips: 16)
            .With(Shockwave(height: 1), Emitter("AfterBlasts", afterBlasts));
    }

    /// <summary>
    /// Does without Burst, as it has no chips and no body anchor. RoadOver is passed twice so that
    /// ring and dust share a layer.
    /// </summary>
    [Template(Stomp)]
    private static Node BossStomp() =>
        Emitter(
                "Enemy_Stomp",
                Dust(12) with
                {
                    Shape = EmitShape.Ring(0.16f),
                    Size = (0.1, 0.15),
                },
                SortingLayers.RoadOver
            )
            .With(new VfxPoolItem())
            .With(Shockwave(height: 0.6f, SortingLayers.RoadOver))
            .Scaled(2.4f);

    private static Node Burst(string name, float scale, int puffs, int chips)
    {
        var debris = ParticleRecipe.Burst(EnemyArt.Get("chip"), chips) with
        {
            Shape = EmitShape.Cone(70),
            Life = (0.35, 0.5),
            Speed = (1, 1.8),
            Gravity = 6,
            Size = (0.04, 0.07),
            Spin = (-500, 500),
            Color = Color.Hex(0xF5E6C8),
            OtherColor = Color.Hex(0xC9803C),
            SizeOverLife = [1, 1, 0],
        };
        return Emitter(name, Dust(puffs))
            .With(new VfxPoolItem())
            .With(new VfxAnchor { Anchor = VfxAnchor.ANCHOR.BODY })
            .With(Emitter("Debris", debris))
            .Scaled(scale);
    }

    /// <summary>
    /// The height is a share of the width: 1 gives a round ring, while the stomp's 0.6 gives one
    /// 0.9 wide and 0.54 high, flattened as if lying on the road.
    /// </summary>
    private static Node Shockwave(float height, SortingLayer? layer = null) =>
        Emitter(
            "Shockwave",
            ParticleRecipe.Burst(EnemyArt.Get("ring"), 1) with
            {
                Life = 0.3,
                Size = 0.9,
                Height = 0.9 * height,
                SizeOverLife = [0.2, (1, 1, Ease.OutCubic)],
                AlphaOverLife = [1, 0.8, 0],
            },
            layer
        );
}
