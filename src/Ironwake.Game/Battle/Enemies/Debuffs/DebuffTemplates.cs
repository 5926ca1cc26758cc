/*
 * Lists a template for each debuff effect, as a name and a function that builds its node. Status
 * wraps a particle recipe from Drifting, Crackling or Badge in a looping emitter with an anchor,
 * and entries adjust the recipe by a with expression where they differ. Penetration is built by
 * Mark from two still pictures. Recipes are passed as functions, so sprites are looked up when a
 * node is built and not when the list is made.
 */
namespace Ironwake.Game.Battle.Enemies.Debuffs;

/// <summary>What each debuff looks like. Damage rises off the body; what clouds the mind hangs over the head.</summary>
internal static class DebuffTemplates
{
    /// <summary>
    /// Status puts this in front of the names it is given. An entry made without it, like
    /// Penetration, has to add it itself.
    /// </summary>
    private const string Prefix = "EFFECT/Debuff_";

    [TemplateFamily(Prefix)]
    private static IEnumerable<TemplateEntry> All() =>
        [
            Status("Burn", ENEMY_ANCHOR.Body, () => Drifting("flame", rate: 12, size: 0.16f, speed: 0.4f)),
            Status("Poison", ENEMY_ANCHOR.Body, () => Drifting("bubble", rate: 10, size: 0.12f, speed: 0.3f)),
            Status(
                "Shock",
                ENEMY_ANCHOR.Body,
                () => Crackling("bolt", rate: 20, size: 0.12f) with { Shape = EmitShape.Ring(0.15f) }
            ),
            Status(
                "Paralyze",
                ENEMY_ANCHOR.Body,
                () => Crackling("coil", rate: 14, size: 0.4f) with { Shape = EmitShape.Box(0.04f, 0.3f) }
            ),
            Status(
                "Slow",
                ENEMY_ANCHOR.Body,
                () => Drifting("flake", rate: 8, size: 0.11f, speed: -0.25f) with { Spin = (-90, 90) }
            ),
            Status("Vulnerable", ENEMY_ANCHOR.Head, () => Badge("cracked_shield")),
            Status(
                "Stun",
                ENEMY_ANCHOR.Head,
                () =>
                    Drifting("star", rate: 8, size: 0.13f, speed: 0) with
                    {
                        Shape = EmitShape.Ring(0.11f),
                        Orbit = 400,
                        Spin = 200,
                    }
            ),
            Status("Silence", ENEMY_ANCHOR.Head, () => Badge("hush")),
            Status("Fear", ENEMY_ANCHOR.Head, () => Badge("fright")),
            new(Prefix + "Penetration", Mark),
        ];

    /// <summary>
    /// Sizes vary from 70% of the given size up to all of it, so 0.16 gives 0.112 to 0.16. A
    /// negative speed turns the drift round, as for Slow, and 0 leaves the particles without any.
    /// At a rate of 12 and lives of 0.45 to 0.6, about 6 are alive at once.
    /// </summary>
    private static ParticleRecipe Drifting(string sprite, float rate, float size, float speed) =>
        ParticleRecipe.Stream(EnemyArt.Get(sprite), rate) with
        {
            Shape = EmitShape.Box(0.26f, 0.22f),
            Life = (0.45, 0.6),
            Drift = new Vector2(0, speed),
            Size = (size * 0.7, size),
            SizeOverLife = [0.3, (0.3, 1), (0.7, 0.9), 0],
        };

    /// <summary>
    /// Sets no shape, so both callers add their own. The short life keeps few on show: at a rate of
    /// 20, about 3 at a time.
    /// </summary>
    private static ParticleRecipe Crackling(string sprite, float rate, float size) =>
        ParticleRecipe.Stream(EnemyArt.Get(sprite), rate) with
        {
            Life = 0.16,
            Size = (size * 0.8, size),
            Rotation = (-30, 30),
        };

    /// <summary>One sign at a time, which pulses as the next takes its place.</summary>
    private static ParticleRecipe Badge(string sprite) =>
        ParticleRecipe.Burst(EnemyArt.Get(sprite), 1) with
        {
            Loops = true,
            Duration = 0.5f,
            Life = 0.52,
            Size = 0.16,
            Shape = EmitShape.Point with { Offset = new Vector2(0, 0.09f) },
            SizeOverLife = [1, 1.2, 1],
        };

    /// <summary>
    /// The name serves twice, in the template's key and in the node's own name, so "Burn" gives
    /// "EFFECT/Debuff_Burn" and "Debuff_Burn".
    /// </summary>
    private static TemplateEntry Status(string name, ENEMY_ANCHOR anchor, Func<ParticleRecipe> recipe) =>
        new(
            Prefix + name,
            () =>
            {
                // Made first, with its recipe, because the loop below takes its maximum lifetime
                // from it: 0.6 for a drifting effect, 0.52 for a badge. A changed recipe life thus
                // carries through by itself.
                var emitter = new ParticleEmitter { Recipe = recipe(), SortingLayer = SortingLayers.Effect };
                var loop = new ParticleLoopEnd
                {
                    RootParticle = emitter,
                    LoopParticles = [emitter],
                    MaxLifetime = emitter.Recipe.Life.Max,
                };
                // The visual and the loop refer to the very components added here, so all three
                // must come from the same call.
                return new Node($"Debuff_{name}")
                    .With(new StatusEffectVisual { Particles = loop, Anchor = anchor })
                    .With(loop)
                    .With(emitter);
            }
        );

    /// <summary>
    /// Has no emitter or particle loop, and leaves the anchor unset, unlike what Status builds.
    /// </summary>
    private static Node Mark()
    {
        // The visual holds the same two nodes that are added below, so that what it does to them
        // shows on the mark.
        var mark = new PenetrationMarkVisual { Stack1 = Picture("mark_open"), Stack2 = Picture("mark_closed") };
        return new Node("Debuff_Penetration").With(mark).With(mark.Stack1, mark.Stack2);

        // Order 1 draws the pictures over anything of order 0 in the effect layer.
        static Node Picture(string sprite) =>
            new Node(sprite).With(
                new SpriteRenderer
                {
                    Sprite = EnemyArt.Get(sprite),
                    SortingLayer = SortingLayers.Effect,
                    SortingOrder = 1,
                }
            );
    }
}
