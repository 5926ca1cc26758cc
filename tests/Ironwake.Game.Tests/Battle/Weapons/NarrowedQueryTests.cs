/*
 * Asks the same spatial question twice, once of the spawner's list and once of a plain copy, and
 * compares the answers in order. Crowd spawns a seeded field and builds the grid; the comparing
 * tests then alternate rounds of questions with Change, which leaves the grid partly out of date.
 * The remaining tests read the grid's Examined, Walks and Builds counters as differences from a
 * baseline, which shows how much was looked at, when the whole list was walked and when a build
 * was needed.
 */
namespace Ironwake.Game.Tests.Battle.Weapons;

/// <summary>
/// Hit shapes, target searches and projectile moves given the spawner's list ask its grid, and must find what a walk
/// of a plain copy of the list finds, in the same order, however the crowd has changed since the grid was built.
/// </summary>
public sealed class NarrowedQueryTests : FiringRangeTest
{
    private const int CrowdSize = 300;

    /// <summary>
    /// Next to ordinary shapes stand the awkward ones: a circle wider than the field, a segment of
    /// no length, a negative radius and the default value. For these too the only demand is that
    /// both ways agree.
    /// </summary>
    private static readonly HitShape[] Shapes =
    [
        HitShape.Circle(new(0.5f, 0.5f), 0.8f),
        HitShape.Circle(new(1f, -2f), 2.5f, Reach.Full).At(BODY_PART.HEAD),
        HitShape.Circle(new(-1f, 1f), 30f),
        HitShape.RingBand(new(0f, 1f), 1.5f, 3f).At(BODY_PART.FOOT),
        HitShape.Ellipse(new(2f, 3f), new(2.5f, 0.6f), rotation: 35f),
        HitShape.Ellipse(new(-3f, -4f), new(0.3f, 1.8f), rotation: -70f, Reach.None).At(BODY_PART.HEAD),
        HitShape.Segment(new(-5f, -6f), new(4f, 7f), 0.35f),
        HitShape.Segment(new(3f, -1f), new(3f, -1f), 1f, Reach.Half),
        HitShape.Fan(new(0f, -3f), new(0.3f, 1f), 60f, 5f),
        HitShape.Fan(new(2f, 2f), Vector2.Left, 300f, 2f, Reach.Full).At(BODY_PART.FOOT),
        HitShape.Trapezoid(new(-2f, 0f), new(1f, 1f), 40f, 4f, 0.5f),
        HitShape.Trapezoid(new(1f, 5f), Vector2.Down, 0f, 6f, 0.8f, Reach.Half).At(BODY_PART.HEAD),
        HitShape.Of(new HitData(0.7f, Offset: new(0.2f, 0f)), new(-1f, -1f), scale: 1.5f),
        HitShape.Of(new HitData(0f, new(1.2f, 0.4f)), new(1f, 1f), scale: 2f),
        HitShape.Circle(new(0f, 0f), -1.5f),
        default,
    ];

    /// <summary>
    /// The crowd stands within 6 units of the origin across and 8 up and down, so some of these
    /// points lie outside it, as (-40, 0) does. Some queries give no range, one gives a negative
    /// range and one a range that takes in the whole field.
    /// </summary>
    private static readonly TargetQuery[] Queries =
    [
        new(new(0.5f, 0.5f)),
        new(new(9f, 12f)) { Part = BODY_PART.HEAD, Order = WalkOrder.Backward },
        new(new(-40f, 0f)) { UsesOwnPosition = true },
        new(new(7.6f, 0.5f)),
        new(new(-1f, 9.8f)) { Part = BODY_PART.FOOT },
        new(new(1f, -1f), 2f) { IsStrict = true },
        new(new(-2f, 3f), 3.5f) { Part = BODY_PART.FOOT, Order = WalkOrder.Backward },
        new(new(0f, 0f), -2.5f),
        new(new(2f, -3f), 1.25f) { TargetableOnly = true, UsesOwnPosition = true },
        new(new(0f, 0f), 25f),
    ];

    [Fact]
    public void EveryShapeFindsWhatAWalkFindsInItsOrderInAChangingCrowd()
    {
        var crowd = Crowd(3);
        for (var round = 0; round < 4; round++)
        {
            foreach (var shape in Shapes)
            {
                // A different enemy is left out each round: index 0, 7, 14, then 21.
                var except = crowd[round * 7 % crowd.Count];
                foreach (var order in (WalkOrder[])[WalkOrder.Forward, WalkOrder.Backward])
                {
                    // Both results are disposed at the end of each pass, before the next shape is
                    // collected.
                    using var walked = shape.Collect(Copy(), except, order);
                    using var asked = shape.Collect(Spawner.AliveEnemies, except, order);
                    Assert.Equal(walked, asked);
                }
            }

            // Seeded by the round, so a failure comes back with the same changes on the next run.
            Change(crowd, new Random(round));
        }
    }

    [Fact]
    public void EverySearchFindsWhatAWalkFindsInAChangingCrowd()
    {
        var crowd = Crowd(5);
        // Handed to HpScore as its state and raised by 0.5 a round: 0, 0.5, 1 and 1.5. Only the
        // last is above 1, so only the last round scores by health alone.
        var rules = 0f;
        for (var round = 0; round < 4; round++)
        {
            foreach (var query in Queries)
            {
                var (list, copy) = (Spawner.AliveEnemies, Copy());
                Assert.Same(query.Nearest(copy), query.Nearest(list));
                Assert.Same(query.Lowest(copy, rules, HpScore), query.Lowest(list, rules, HpScore));
                using (var walked = query.Nearest(copy, 6))
                using (var asked = query.Nearest(list, 6))
                    Assert.Equal(walked, asked);
                using (var walked = query.All(copy))
                using (var asked = query.All(list))
                    Assert.Equal(walked, asked);

                // The draw of a random pick is the same, and so is what is left of the generator after it.
                Rng.Seed(round);
                // The tuple is evaluated from left to right, so the pick draws first and the
                // second value shows where the generator stands after it. A search that drew once
                // too often would pass the pick and fail here.
                var (pickedFromWalk, nextAfterWalk) = (query.Random(copy), Rng.Range(0, 1 << 30));
                Rng.Seed(round);
                Assert.Same(pickedFromWalk, query.Random(list));
                Assert.Equal(nextAfterWalk, Rng.Range(0, 1 << 30));
            }

            rules += 0.5f;
            Change(crowd, new Random(round + 10));
        }
    }

    [Fact]
    public void AMoveHitsTheFirstOfTheListThatItTouchesAsAWalkWould()
    {
        var crowd = Crowd(11);
        var places = new Random(12);
        HitData[] shapes = [new(0.1f), new(0.5f, Offset: new(0f, 0.3f)), new(0f, new(0.9f, 0.2f))];
        for (var round = 0; round < 3; round++)
        {
            for (var move = 0; move < 150; move++)
            {
                var from = new Vector2(places.NextSingle() * 12 - 6, places.NextSingle() * 16 - 8);
                // A move is up to 3 units long in any direction, so some start or end outside the
                // crowd.
                var to = from + Vector2.FromAngle(places.NextSingle() * 360) * places.NextSingle() * 3f;
                var sweep = new Sweep(shapes[move % shapes.Length], from, to, rotation: move * 17f);
                var part = (BODY_PART)(move % 3);
                var (center, radius) = sweep.Bounds;
                var near = new List<Enemy>();
                // The grid only narrows: it may return enemies that the sweep misses, and Touches
                // sorts them out below. It must not drop one that is touched, and it has to leave
                // out the dead itself, since only the walk checks IsAlive.
                Spawner.Proximity.Near(center, radius, near);
                Assert.Equal(
                    Copy().Where(e => e.IsAlive && sweep.Touches(e, part)),
                    near.Where(e => sweep.Touches(e, part))
                );
            }

            Change(crowd, places);
        }
    }

    [Fact]
    public void ALaserBeamAndItsSweepFindWhatAWalkFindsInAChangingCrowd()
    {
        var crowd = Crowd(23);
        // The swept set lives through all rounds and gains an enemy whenever a crossing finds two
        // or more, so later questions run with a growing set. Both calls of a pair get it in the
        // same state.
        var (aims, swept, grid) = (new Random(24), new HitSet(), Spawner.Proximity);
        var (questions, found, walks) = (0, 0, grid.Walks);
        for (var round = 0; round < 4; round++)
        {
            for (var shot = 0; shot < 60; shot++)
            {
                // From inside the crowd and from well outside it, turning a little or, now and then, a long way.
                var origin = new Vector2(aims.NextSingle() * 20 - 10, aims.NextSingle() * 28 - 14);
                var previous = Vector2.FromAngle(aims.NextSingle() * 360);
                // Usually a turn of up to 20 degrees either way; every sixth shot may turn by up
                // to 170.
                var turn = (aims.NextSingle() * 2 - 1) * (shot % 6 == 0 ? 170 : 20);
                var current = Vector2.FromAngle(previous.Angle + turn);
                var (width, part) = (0.3f + aims.NextSingle() * 0.6f, (BODY_PART)(shot % 3));
                List<Enemy> walked = [],
                    asked = [];
                ActiveLaserExecutor.OnBeam(Copy(), origin, current, width, part, walked);
                ActiveLaserExecutor.OnBeam(Spawner.AliveEnemies, origin, current, width, part, asked);
                Assert.Equal(walked, asked);
                (walked, asked) = ([], []);
                ActiveLaserExecutor.Crossed(Copy(), origin, previous, current, width, part, swept, walked);
                ActiveLaserExecutor.Crossed(Spawner.AliveEnemies, origin, previous, current, width, part, swept, asked);
                Assert.Equal(walked, asked);
                (questions, found) = (questions + 2, found + asked.Count);
                if (asked.Count > 1)
                    swept.Add(asked[1]);
            }

            Change(crowd, new Random(round + 30));
        }

        // Two empty lists are equal as well, so the crossings must have found more enemies than
        // there were questions; otherwise the comparisons above would prove little.
        Assert.True(found > questions, $"{found} found in {questions} questions");
        // 4 rounds of 60 shots with 2 questions each make 480 questions, so between 1 and 60 walks
        // are allowed: some questions are too wide for the grid, but most must be narrowed.
        Assert.InRange(grid.Walks - walks, 1, questions / 8);
    }

    [Fact]
    public void ALaserBeamLooksAtTheCellsAlongItsLine()
    {
        Crowd(29);
        var grid = Spawner.Proximity;
        var found = new List<Enemy>();
        ActiveLaserExecutor.OnBeam(Spawner.AliveEnemies, Vector2.Zero, Vector2.Up, 0.3f, BODY_PART.BODY, found);
        // Read after a first beam, so that the work of getting the grid ready is not counted
        // against the second one.
        var (examined, walks) = (grid.Examined, grid.Walks);

        found.Clear();
        ActiveLaserExecutor.OnBeam(Spawner.AliveEnemies, new(0f, -20f), Vector2.Up, 0.3f, BODY_PART.BODY, found);
        Assert.NotEmpty(found);
        // The beam starts 12 units below the field and runs up through it. It has to examine at
        // least what it found, and at most 150 of the 300.
        Assert.InRange(grid.Examined - examined, found.Count, CrowdSize / 2);
        Assert.Equal(walks, grid.Walks);
    }

    [Fact]
    public void ASmallShapeLooksAtAFewCellsAndAWideOneWalksTheList()
    {
        Crowd(17);
        var grid = Spawner.Proximity;
        // A throwaway question, so that the baseline below is taken with the grid in use.
        HitShape.Circle(Vector2.Zero, 0.1f).Collect(Spawner.AliveEnemies).Dispose();
        var (examined, walks) = (grid.Examined, grid.Walks);

        using (var few = HitShape.Circle(new(1f, 1f), 0.6f).Collect(Spawner.AliveEnemies))
            Assert.NotEmpty(few);
        // At least one enemy and at most 75 of the 300 may be examined.
        Assert.InRange(grid.Examined - examined, 1, CrowdSize / 4);
        Assert.Equal(walks, grid.Walks);

        using (var all = HitShape.Circle(Vector2.Zero, 40f).Collect(Spawner.AliveEnemies))
            Assert.Equal(CrowdSize, all.Count);
        // A radius of 40 covers the whole field, so cells would save nothing and the list is
        // walked, once.
        Assert.Equal(walks + 1, grid.Walks);
    }

    [Fact]
    public void ANewcomerNeedsNoBuildButAThrowAcrossTheFieldDoes()
    {
        var first = Target(0, 0);
        var grid = Spawner.Proximity;
        // Asked for its side effect: it builds the grid, so the count taken next already includes
        // that build.
        Near(Vector2.Zero);
        var builds = grid.Builds;

        // Spawned and then put in its place, later in the frame: it is placed where it stands at the next question.
        var second = Target(4.5f, 0);
        Assert.Equal([second], Near(new(4.5f, 0)));
        Assert.Equal(builds, grid.Builds);

        // This takes the second from (4.5, 0) to (0, 3), much farther than a grid built earlier
        // can allow for. Both enemies are then 1.5 from the asked point, within its radius of 2,
        // and come in list order.
        second.ApplyDisplacement(new Vector2(-4.5f, 3f));
        Assert.Equal([first, second], Near(new(0, 1.5f), 2f));
        Assert.Equal(builds + 1, grid.Builds);
    }

    [Fact]
    public void OneStillAppearingIsNearOnlyForThoseWhoAskedAboutTheWholeList()
    {
        var (standing, dead) = (Target(0, 0), Target(0.3f, 0));
        // The grid is built while two enemies stand, so the newcomer and the death below both come
        // after the build.
        Near(Vector2.Zero);
        var spec = SpecEnemy.Get(100)!;
        SurvivalEnemyRoster.TryResolvePrefabKey(spec.NameKey, out var key);
        var appearing = Spawner.SpawnSurvivalEnemy(spec.Id, key, new Vector2(0.2f, 0.2f), skipAppear: false)!;
        dead.KillSelf();
        // While it appears it does not count as alive, which is why Near leaves it out and
        // NearListed does not.
        Assert.False(appearing.IsAlive);

        var listed = new List<Enemy>();
        // The test accepts everyone, so what is missing from the result was left out by the grid
        // itself.
        Spawner.Proximity.NearListed(Vector2.Zero, 1f, listed, 0, static (_, _) => true);
        Assert.Equal([standing, appearing], listed);
        Assert.Equal([standing], Near(Vector2.Zero, 1f));
    }

    /// <summary>
    /// The lowest score wins. Up to rules 1, distance weighs against health: at rules 0.5, a
    /// squared distance of 4 and 100 health give 4 * 1.5 - 100 = -94. Above 1 distance drops out,
    /// so the best enemy may stand anywhere in range.
    /// </summary>
    private static float HpScore(Enemy enemy, float sqrDistance, float rules) =>
        rules > 1f ? enemy.CurrentHp : sqrDistance * (rules + 1f) - enemy.CurrentHp;

    private List<Enemy> Near(Vector2 center, float radius = 0.5f)
    {
        var found = new List<Enemy>();
        Spawner.Proximity.Near(center, radius, found);
        return found;
    }

    /// <summary>A plain list, which any query walks whole.</summary>
    private List<Enemy> Copy() => [.. Spawner.AliveEnemies];

    /// <summary>A seeded crowd, a third of it on the corners and edges of the grid's cells, with the grid built.</summary>
    private List<Enemy> Crowd(int seed)
    {
        var places = new Random(seed);
        var crowd = new List<Enemy>();
        for (var i = 0; i < CrowdSize; i++)
        {
            var (x, y) = (places.NextSingle() * 12 - 6, places.NextSingle() * 16 - 8);
            // Every third enemy is snapped to whole x and half y, so (2.6, 3.3) becomes (3, 3.5).
            // The others get a health rate that rises with their index, which keeps health scores
            // apart.
            crowd.Add(i % 3 == 0 ? Target(MathF.Round(x), MathF.Round(y * 2) / 2) : Target(x, y, hpRate: 100 + i));
        }
        Near(Vector2.Zero);
        return crowd;
    }

    /// <summary>One is thrown, which builds the grid again; then some die, some move by less than the slack, one comes back from the pool and one joins.</summary>
    private void Change(List<Enemy> crowd, Random places)
    {
        var thrown = crowd.First(enemy => enemy.IsAlive);
        // Mirrors the enemy across the vertical axis and lifts it by 5. The question after it
        // makes the grid build now, so that all the changes below happen behind its back.
        thrown.ApplyDisplacement(new Vector2(-thrown.Node.Position.X * 2, 5f));
        Near(Vector2.Zero);

        for (var i = 0; i < crowd.Count; i++)
        {
            var enemy = crowd[i];
            // The crowd list keeps its dead, unlike the spawner's, so they are skipped here. About
            // one in ten of the living dies, and about a third of the rest moves by nine tenths of
            // the slack, which the grid must bear without a build.
            if (!enemy.IsAlive)
                continue;
            if (places.Next(10) == 0)
                enemy.KillSelf();
            else if (places.Next(3) == 0)
                enemy.Node.Position += Vector2.FromAngle(places.NextSingle() * 360) * EnemyProximityGrid.Slack * 0.9f;
        }

        var gone = crowd.Last(enemy => enemy.IsAlive);
        gone.Despawn();
        var back = Target(places.NextSingle() * 4 - 2, places.NextSingle() * 4 - 2);
        // Proves that the pooled object really came back: the grid has known it at its old place
        // and must now find it at the new one.
        Assert.Same(gone, back);
        crowd.Add(Target(0.5f, 0.5f));
    }
}
