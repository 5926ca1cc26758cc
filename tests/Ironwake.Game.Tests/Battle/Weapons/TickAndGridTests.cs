namespace Ironwake.Game.Tests.Battle.Weapons;

public sealed class TickAndGridTests : FiringRangeTest
{
    [Fact]
    public void ALongFrameGivesOneScanNowAndOneNextNotThree()
    {
        var timer = 0f;
        Assert.True(TickDamageScheduler.AdvanceScan(ref timer, 0.35f, 0.5f));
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
        Assert.True(scheduler.ShouldTick(again, 0.5f, 1.3f));

        // Away for more than two seconds, it is forgotten.
        scheduler.Prune(4f);
        Assert.Equal(0, scheduler.TrackedCount);
    }

    [Fact]
    public void TheGridFindsByCurrentPositionInNegativeCellsToo()
    {
        var (left, right) = (Target(-0.5f, -0.5f), Target(2f, 0f));
        var grid = new EnemySpatialHash();
        grid.Build(Spawner.AliveEnemies, BODY_PART.BODY, cellSize: 0.1f);
        Assert.Equal(-2, grid.Cell(-0.5f));

        var found = new List<Enemy>();
        grid.Query(left.GetTargetPosition(BODY_PART.BODY), 0f, found);
        Assert.Equal([left], found);

        // Moved since the build, but less than a unit past its cell.
        right.Node.Position += new Vector2(-0.7f, 0f);
        found.Clear();
        grid.Query(new Vector2(1.3f, 0f), 0.05f, found);
        Assert.Equal([right], found);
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
        shots[^1].Node.SetActive(false);

        Assert.Equal(3, EnemyProjectileRegistry.BlockInRing(Vector2.Zero, 2f, 3f));
        Assert.Equal([true, false, false, false, true, false], shots.Select(shot => shot.Node.IsActive));
    }

    [Fact]
    public void TheNearestSearchLeavesOutTheEdgeOfItsRangeAndTheRandomOneTakesIt()
    {
        var edge = Target(0f, 2f);
        var origin = edge.GetTargetPosition(BODY_PART.BODY) - new Vector2(0f, 1f);
        Assert.Null(SkillExecutorUtils.FindNearestEnemy(origin, 1f, Spawner.AliveEnemies));
        Assert.Same(edge, SkillExecutorUtils.FindRandomEnemyInRange(origin, 1f, Spawner.AliveEnemies));
        Assert.Same(edge, SkillExecutorUtils.FindNearestEnemy(origin, 1.01f, Spawner.AliveEnemies));
    }
}
