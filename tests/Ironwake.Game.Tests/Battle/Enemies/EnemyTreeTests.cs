/*
 * Measures the node trees of built enemies and checks what a pooled enemy keeps, moves and replays
 * from one life to the next. NodesIn supplies the counts, against a bound per model key in one
 * test and against the bare tree of a spawned enemy in another. The tests that cover two lives
 * release the enemy first and then spawn the same kind, and they rely on the pool handing back the
 * same instance. The last test compares two particle emitters by their bounds through Tolerance.
 */
namespace Ironwake.Game.Tests.Battle.Enemies;

/// <summary>A crowd is hundreds of these trees, so an enemy carries no node that it does not draw or move.</summary>
public sealed class EnemyTreeTests : FieldTest
{
    // A boss also raises dust as it walks and sparks where it strikes.
    private const int BossEffects = 2;

    /// <summary>
    /// Counts the node itself and then recurses into its children, so a leaf gives 1 and a root
    /// with two leaves gives 3.
    /// </summary>
    private static int NodesIn(Node node)
    {
        var count = 1;
        foreach (var child in node.Children)
            count += NodesIn(child);
        return count;
    }

    [Fact]
    public void EveryEnemyIsItsModelUnderOneNode()
    {
        // Offenders are gathered rather than asserted one by one, so a single run names every
        // model that is over its bound.
        List<string> over = [];
        foreach (var key in EnemyModels.Keys)
        {
            var root = Templates.Build(EnemySpawner.ENEMY_PREFIX + key);
            var model = NodesIn(root.Find("Model")!);
            // The 1 is the root above the model. A model of 10 nodes allows 11 in all, or 13 for a
            // key that contains _Boss_.
            var bound = 1 + model + (key.Contains("_Boss_", StringComparison.Ordinal) ? BossEffects : 0);
            if (NodesIn(root) is var nodes && nodes > bound)
                over.Add($"{key}: {nodes} nodes, at most {bound}");
            Assert.InRange(model, 4, 13);
            Assert.Null(root.FindDeep("FirePoint"));
        }
        Assert.Empty(over);
    }

    [Fact]
    public void IceAnchorsAndMuzzleAreBuiltAtFirstNeedAndKeptForTheNextLife()
    {
        var first = Spawn();
        var bare = NodesIn(first.Node);
        // Read before anything freezes the enemy, so the bare count holds no ice.
        Assert.Null(first.FreezeVisual);

        first.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.FREEZE));
        var mark = Node.Create("Mark");
        first.Attach(mark, ENEMY_ANCHOR.Head);
        Loop.Step();
        var ice = first.FreezeVisual!;
        Assert.True(ice.IsActiveInHierarchy);
        Assert.Equal(first.GetTargetPosition(BODY_PART.HEAD), mark.Position);
        // The mark is one of the four added nodes; the other three came with the freeze and the
        // head anchor.
        Assert.Equal(bare + 4, NodesIn(first.Node));

        var muzzle = first.FirePoint;
        // A freshly built model of the same key tells which part the muzzle should hang from and
        // at what offset.
        var part = EnemyModels.Build(KeyOf(Shambler)).FirePoint;
        Assert.Equal((part.Parent!.Name, part.LocalPosition), (muzzle.Parent!.Name, muzzle.LocalPosition));
        Assert.Same(first.FindRigPart(part.Parent.Name), muzzle.Parent);
        Assert.Equal(bare + 5, NodesIn(first.Node));

        // The anchor is reached through the mark's parent, so it must be taken before the mark is
        // destroyed.
        var head = mark.Parent;
        mark.Destroy();
        Pool.Release(first);
        var second = Spawn();
        Loop.Step();
        Assert.Same(first, second);
        Assert.Same(ice, second.FreezeVisual);
        Assert.False(ice.IsActive);
        Assert.Same(head, second.GetEffectAnchor(ENEMY_ANCHOR.Head));
        Assert.Same(muzzle, second.FirePoint);
        // Five nodes were added in the first life and the mark is gone, which leaves four: the
        // second life builds none of them again.
        Assert.Equal(bare + 4, NodesIn(second.Node));
    }

    [Fact]
    public void AnAnchorTurnsWithTheEnemy()
    {
        Templates.Register(
            "ENEMY/Leaning",
            () =>
                new Node("Leaning")
                    .With(new SpriteRenderer(), out var sprite)
                    .With(
                        new Enemy
                        {
                            SingleSprite = sprite,
                            Anchors = new(new(0.1f, 0.6f), new(0.05f, 0.3f), Vector2.Zero),
                        }
                    )
        );
        var enemy = Spawner.SpawnSurvivalEnemy(Shambler, "Leaning", new(-1, 2), skipAppear: true)!;
        var head = enemy.GetEffectAnchor(ENEMY_ANCHOR.Head);

        foreach (var right in (bool[])[false, true, false])
        {
            enemy.Facing.SetLocked(true, flipped: right);
            // The anchor lies 0.1 beside and 0.6 above the feet at (-1, 2), so it stands at x -0.9
            // unflipped and -1.1 flipped, at height 2.6 both ways.
            var expected = new Vector2(-1 + (right ? -0.1f : 0.1f), 2.6f);
            Assert.Equal(expected, enemy.GetTargetPosition(BODY_PART.HEAD));
            Assert.Equal(expected, head.Position);
        }
        // Sorting goes by the feet at 2, not by the raised head anchor.
        Assert.Equal(2, enemy.GetSortKeyY());
    }

    [Fact]
    public void AnEnemyRisesInDustAtEveryLife()
    {
        var first = Spawner.SpawnSurvivalEnemy(Shambler, KeyOf(Shambler), new(0, 3))!;
        var dust = first.AppearDust!;
        var aura = Node.Create("Aura").Add(new ParticleEmitter { Recipe = EnemyEffects.Dust(3) with { Loops = true } });
        first.Attach(aura.Node, ENEMY_ANCHOR.Body);
        Loop.Step();
        Assert.True(dust.Count > 0 && aura.Count > 0);

        first.SuppressAppearVisual(playIdle: true);
        // Only the entrance dust is cleared; the three particles of an effect attached by someone
        // else must live on.
        Assert.Equal((0, 3), (dust.Count, aura.Count));
        aura.Node.Destroy();
        Pool.Release(first);
        Loop.StepSeconds(1);

        var second = Spawner.SpawnSurvivalEnemy(Shambler, KeyOf(Shambler), new(0, 3))!;
        Assert.Same(first, second);
        Loop.Step();
        // This is still the emitter taken from the first life, so it has to play again after
        // having been cleared.
        Assert.True(dust.Count > 0);
    }

    [Fact]
    public void AScaledRecipeLooksLikeTheRecipeOnAScaledNode()
    {
        var recipe = EnemyEffects.Dust(12) with { Height = (0.1, 0.2) };
        var scaled = new ParticleEmitter { Recipe = recipe, PlaysOnEnable = false };
        var plain = new ParticleEmitter { Recipe = recipe.Scaled(2.5f), PlaysOnEnable = false };
        Node.Create("Scaled").At(1, 1).Scaled(2.5f).Add(scaled);
        Node.Create("Plain").At(1, 1).Add(plain);

        // Putting the saved random state back before the second burst gives both emitters the same
        // draws, without which their bounds would differ by chance.
        var chance = Rng.Cosmetic;
        scaled.Emit(12);
        Rng.Cosmetic = chance;
        plain.Emit(12);
        Loop.StepSeconds(0.2f);

        Assert.Equal(12, plain.Count);
        var (a, b) = (scaled.Bounds, plain.Bounds);
        Assert.Equal((a.X, a.Y, a.Width, a.Height), (b.X, b.Y, b.Width, b.Height), new Tolerance(1e-4f));
    }

    private sealed class Tolerance(float within) : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Near(a.Item1, b.Item1) && Near(a.Item2, b.Item2) && Near(a.Item3, b.Item3) && Near(a.Item4, b.Item4);

        /// <summary>
        /// Values within a tolerance count as equal though they differ, so one hash for all is the
        /// simple way to keep equal values from hashing apart.
        /// </summary>
        public int GetHashCode((float, float, float, float) value) => 0;

        private bool Near(float a, float b) => MathF.Abs(a - b) <= within;
    }
}
