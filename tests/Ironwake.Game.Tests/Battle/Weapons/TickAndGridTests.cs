/*
 * Covers the timing of damage over time, the spawner's proximity grid, the ring that blocks enemy
 * shots and the range limits of target searches. The scheduler tests pass time in by hand, so
 * their results do not hang on the frame length. The grid tests ask through Spawner.Proximity and
 * compare with the expected list in its order, or count builds from a baseline.
 */
namespace Ironwake.Game.Tests.Battle.Weapons;

public sealed class TickAndGridTests : FiringRangeTest
{
    [Fact]
    public void ALongFrameGivesOneScanNowAndOneNextNotThree()
    {
        var timer = 0f;
        Assert.True(TickDamageScheduler.AdvanceScan(ref timer, 0.35f, 0.5f));
        // A long frame leaves just 0.1 on the timer, enough for one more scan even when no time
        // passes. That scan uses it up, and the 0.05 added after it is too little for a third.
        Assert.Equal(0.1f, timer, 4);
        Assert.True(TickDamageScheduler.AdvanceScan(ref timer, 0f, 0.5f));
        Assert.False(TickDamageScheduler.AdvanceScan(ref timer, 0.05f, 0.5f));
    }

    [Fact]
    public void AnEnemyTicksOnItsOwnCadenceAndAFreshSpawnTicksAtOnce()
    {
        var scheduler = new TickDamageScheduler();
        var enemy = Target(0, 1);
        var ticks = new List<float>();
        // The bound lies between two steps, so rounding errors in the summed floats cannot add a
        // step at 1.3; the last one is at 1.2.
        for (var now = 0f; now < 1.29f; now += 0.1f)
        {
            if (scheduler.ShouldTick(enemy, 0.5f, now))
                ticks.Add(MathF.Round(now, 1));
        }

        Assert.Equal([0f, 0.5f, 1f], ticks);

        // Killed and handed out again by the pool: a new life, which ticks at once.
        Spawner.ClearAllEnemies();
        Loop.Step();
        var again = Target(0, 1);
        Assert.Same(enemy, again);
        // The old life ticked last at 1.0, so at 1.3 it would still have to wait. The object is
        // the same, so the scheduler must tell lives apart by more than the reference.
        Assert.True(scheduler.ShouldTick(again, 0.5f, 1.3f));

        // Away for more than two seconds, it is forgotten.
        scheduler.Prune(4f);
        // The last tick was at 1.3, and 4 is 2.7 seconds later.
        Assert.Equal(0, scheduler.TrackedCount);
    }

    [Fact]
    public void TheProximityGridFindsWhatAWalkOfTheListFindsInItsOrder()
    {
        var places = new Random(7);
        // ToList matters: the query spawns as it runs, so walking it again would spawn another 120
        // enemies.
        var crowd = Enumerable
            .Range(0, 120)
            .Select(_ => Target(places.NextSingle() * 8 - 4, places.NextSingle() * 10 - 5))
            .ToList();
        var grid = Spawner.Proximity;
        // The answer is thrown away; the question is there to build the grid before the crowd
        // changes.
        grid.Near(Vector2.Zero, 0.1f, []);

        // After the build some die and some move, by less than the slack.
        foreach (var enemy in crowd.Where((_, i) => i % 9 == 0))
            enemy.KillSelf();
        foreach (var enemy in crowd.Where((_, i) => i % 4 == 1))
            enemy.Node.Position += Vector2.FromAngle(places.NextSingle() * 360) * EnemyProximityGrid.Slack * 0.95f;
        // And some join, to be placed at the next question.
        for (var i = 0; i < 10; i++)
            crowd.Add(Target(places.NextSingle() * 8 - 4, places.NextSingle() * 10 - 5));

        for (var question = 0; question < 200; question++)
        {
            var center = new Vector2(places.NextSingle() * 10 - 5, places.NextSingle() * 12 - 6);
            // Every tenth question may reach up to 20 units, beyond the whole crowd, while the
            // rest stay below 1.5.
            var radius = places.NextSingle() * (question % 10 == 0 ? 20 : 1.5f);
            var part = (BODY_PART)(question % 3);
            var shape = HitShape.Circle(center, radius).At(part);
            using var walked = shape.Collect(Spawner.AliveEnemies);
            var asked = new List<Enemy>();
            grid.Near(center, radius, asked, shape, static (enemy, circle) => circle.Covers(enemy));
            Assert.Equal(walked, asked);

            using var byFeet = PooledList<Enemy>.Rent();
            foreach (var enemy in Spawner.AliveEnemies)
            {
                // The reference answer, worked out without the grid: living enemies whose node,
                // not body, is in range, with the edge included.
                if (enemy.IsAlive && Vector2.Distance(enemy.Node.Position, center) <= radius)
                    byFeet.Add(enemy);
            }
            asked.Clear();
            // The center and radius travel as a state argument, because a static lambda cannot
            // capture them.
            grid.Near(
                center,
                radius,
                asked,
                (center, radius),
                static (e, c) => Vector2.Distance(e.Node.Position, c.center) <= c.radius
            );
            Assert.Equal(byFeet, asked);

            // The question about the feet alone, which reaches less far and tests on the way, finds the same.
            asked.Clear();
            grid.FeetWithin(center, radius, asked);
            Assert.Equal(byFeet, asked);
        }
    }

    [Fact]
    public void TheProximityGridIsBuiltOnceAFrameAndTakesANewcomerInWithoutABuild()
    {
        var first = Target(0, 0);
        var grid = Spawner.Proximity;
        var builds = grid.Builds;
        for (var i = 0; i < 50; i++)
            Assert.Equal([first], TheNear(Vector2.Zero, 0.5f));
        // The baseline was read before any question, so 50 questions in one frame cost one build
        // between them.
        Assert.Equal(builds + 1, grid.Builds);

        // Spawned after the build, it is found all the same, and comes after the first as in the list.
        var second = Target(0.2f, 0);
        Assert.Equal([first, second], TheNear(Vector2.Zero, 0.5f));
        Assert.Equal(builds + 1, grid.Builds);

        // Taken off the list alive, it is no longer near anyone.
        Spawner.Unlist(first);
        Assert.Equal([second], TheNear(Vector2.Zero, 0.5f));
        // Unlike a newcomer, a removal does force a build, even within the same frame.
        Assert.Equal(builds + 2, grid.Builds);

        Loop.Step();
        TheNear(Vector2.Zero, 0.5f);
        // Nobody moved or left, yet the first question of a new frame builds again.
        Assert.Equal(builds + 3, grid.Builds);
    }

    private List<Enemy> TheNear(Vector2 center, float radius)
    {
        var found = new List<Enemy>();
        Spawner.Proximity.Near(center, radius, found);
        return found;
    }

    [Fact]
    public void ARingSendsBackTheShotsOnAndBetweenItsEdgesOnly()
    {
        float[] distances = [1.9f, 2f, 2.5f, 3f, 3.1f, 2.5f];
        var shots = distances
            .Select(distance =>
            {
                var shot = Pool.Spawn<EnemyShot>("PROJECTILE/Enemy_Bullet")!;
                shot.Node.Position = new Vector2(distance, 0f);
                return shot;
            })
            .ToList();
        // The last shot lies inside the ring but is switched off, so it must not be counted. That
        // leaves those at 2, 2.5 and 3, both edges included.
        shots[^1].Node.SetActive(false);

        Assert.Equal(3, EnemyProjectileRegistry.BlockInRing(Vector2.Zero, 2f, 3f));
        Assert.Equal([true, false, false, false, true, false], shots.Select(shot => shot.Node.IsActive));
    }

    [Fact]
    public void TheNearestSearchLeavesOutTheEdgeOfItsRangeAndTheRandomOneTakesIt()
    {
        var edge = Target(0f, 2f);
        // Taken from the body itself, so that the enemy is 1 unit away and sits on the edge of a
        // range of 1.
        var origin = edge.GetTargetPosition(BODY_PART.BODY) - new Vector2(0f, 1f);
        Assert.Null(SkillExecutorUtils.FindNearestEnemy(origin, 1f, Spawner.AliveEnemies));
        Assert.Same(edge, SkillExecutorUtils.FindRandomEnemyInRange(origin, 1f, Spawner.AliveEnemies));
        Assert.Same(edge, SkillExecutorUtils.FindNearestEnemy(origin, 1.01f, Spawner.AliveEnemies));
    }
}
