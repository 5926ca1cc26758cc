namespace Ironwake.Game.Tests.Battle.Enemies;

// The live crowd: who is drawn in front, who blocks the vehicle, the grid's pushes, the list after a chain of deaths.
public sealed partial class SpawnerTests
{
    [Fact]
    public void TheLowerIsDrawnInFrontAndOneAtTheBumperBlocks()
    {
        Enemy[] enemies = [Spawn(y: 2), Spawn(y: 3), Spawn(y: 0.6f)];
        Loop.StepFrames(2);
        Assert.Equal([16, 0, 32], enemies.Select(enemy => enemy.Node.GetInChildren<SortingGroup>()!.SortingOrder));
        Assert.True(Vehicle.IsFrontBlocked);

        enemies[2].KillSelf();
        Loop.Step();
        Assert.False(Vehicle.IsFrontBlocked);

        // Those that keep their places keep their orders, and the two that change places swap theirs.
        enemies[1].Node.Position = enemies[0].Node.Position - new Vector2(0, 0.5f);
        Loop.Step();
        Assert.Equal([0, 16], enemies[..2].Select(enemy => enemy.Node.GetInChildren<SortingGroup>()!.SortingOrder));
    }

    [Theory]
    [InlineData(false, 1.4f, true)] // a fighter in reach of the bumper holds the vehicle up
    [InlineData(true, 1.4f, false)] // a shooter as far away lets it push on
    [InlineData(true, 0.5f, true)] // but not once it stands against the bumper
    [InlineData(false, 2.8f, false)]
    public void AnEnemyAheadBlocksOnlyWhenItTouchesOrFightsTheVehicle(bool shoots, float y, bool blocks)
    {
        const int Spitter = 505;
        UseBehaviors(
            Spitter,
            [
                (ENEMY_BEHAVIOR.BasicAttack, ENEMY_BEHAVIOR_PARAM.Cooldown, 2.2f),
                (ENEMY_BEHAVIOR.BasicAttack, ENEMY_BEHAVIOR_PARAM.Range, 1.8f),
                .. shoots
                    ? [(ENEMY_BEHAVIOR.RangedAttack, ENEMY_BEHAVIOR_PARAM.Count, 2f)]
                    : Array.Empty<(ENEMY_BEHAVIOR, ENEMY_BEHAVIOR_PARAM, float)>(),
            ]
        );
        var enemy = Spawn(Spitter, y: y);
        Assert.Equal(blocks, EnemySpawner.IsBlockingVehicle(Vehicle, enemy, enemy.CollisionCenter));
    }

    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(false, 0.7f, 1f)] // a turned vehicle
    [InlineData(false, 0.3f, 2.5f)] // a scaled one, whose box is not measured in world lengths
    public void TheDistanceTestRulesOutOnlyEnemiesThatCannotBlock(bool shoots, float turn, float scale)
    {
        const int Spitter = 505;
        UseBehaviors(
            Spitter,
            [
                (ENEMY_BEHAVIOR.BasicAttack, ENEMY_BEHAVIOR_PARAM.Range, 1.8f),
                .. shoots
                    ? [(ENEMY_BEHAVIOR.RangedAttack, ENEMY_BEHAVIOR_PARAM.Count, 2f)]
                    : Array.Empty<(ENEMY_BEHAVIOR, ENEMY_BEHAVIOR_PARAM, float)>(),
            ]
        );
        Vehicle.Node.Rotation = turn;
        Vehicle.Node.LocalScale = new(scale, scale);
        var enemy = Spawn(Spitter);
        var reach = FrontBlockReach.Of(Vehicle);
        var (blocking, ruledOut) = (0, 0);
        for (var x = -4f; x <= 4; x += 0.05f)
        for (var y = -4f; y <= 6; y += 0.05f)
        {
            enemy.Node.Position = Vehicle.CollisionCenter + new Vector2(x, y) - enemy.CollisionOffset;
            var center = enemy.CollisionCenter;
            var blocks = EnemySpawner.IsBlockingVehicle(Vehicle, enemy, center);
            if (!reach.CouldBlock(enemy, center))
            {
                Assert.False(blocks, $"ruled out at {x}, {y} but blocks");
                ruledOut++;
            }
            blocking += blocks ? 1 : 0;
        }
        Assert.True(blocking > 0);
        // Far down a corridor nothing blocks, and the distance test alone says so, on any vehicle that keeps lengths.
        Assert.Equal(scale == 1, ruledOut > 0);
    }

    [Fact]
    public void TheGridPushesApartOnlyNeighboursOfOneLayer()
    {
        // The last shares a bucket with the first, and must not be taken for its neighbour.
        Enemy[] enemies = [Spawn(x: 0.05f), Spawn(x: -0.09f), Spawn(Flyer, x: 0.1f), Spawn(x: 64.05f)];
        var grid = Spawner.SeparationGrid;
        grid.Rebuild(Spawner.AliveEnemies);

        var push = grid.ComputeSeparation(enemies[0], enemies[0].CollisionCenter, 0.2f, LAYER.Ground);
        Assert.Equal((3, 0), (MathF.Round(push.X, 3), push.Y));
    }

    [Fact]
    public void TheGridCollectsTheCellsARectangleTouchesAndRefusesTooManyCells()
    {
        // The last shares a bucket with the first, a wrap of the buckets away, and lies outside the rectangle.
        Enemy[] enemies = [Spawn(x: 0.2f, y: 3), Spawn(x: 2.5f, y: 3), Spawn(x: 64.2f, y: 3)];
        var grid = Spawner.SeparationGrid;
        grid.Rebuild(Spawner.AliveEnemies);
        var found = new List<Enemy>();

        Assert.True(grid.CollectInRect(new(-0.5f, 0), new(1.5f, 6), found));
        Assert.Equal([enemies[0]], found);
        Assert.False(grid.CollectInRect(new(-20, -20), new(20, 20), found));
        Assert.True(grid.CollectInRect(new(-20, 2), new(20, 4), found, maxCells: 200));
        Assert.Equal([enemies[0], enemies[0], enemies[1]], found);

        grid.Clear();
        found.Clear();
        Assert.True(grid.CollectInRect(new(-0.5f, 0), new(1.5f, 6), found));
        Assert.Empty(found);
    }

    [Fact]
    public void TheGridMeetsNeighboursCellByCellInTheOrderTheyCame()
    {
        // A crowd packed tighter than the grid's cap on neighbours, so that which come first decides the push; some
        // stand a wrap of the buckets away, and must be passed over.
        var rng = new System.Random(7);
        var enemies = new List<Enemy>();
        for (var i = 0; i < 60; i++)
        {
            var (x, y) = ((float)rng.NextDouble() - 0.5f, 3 + (float)rng.NextDouble() - 0.5f);
            enemies.Add(Spawn(x: i % 7 == 0 ? x + 64 : x, y: y));
        }
        var grid = Spawner.SeparationGrid;
        grid.Rebuild(Spawner.AliveEnemies);

        foreach (var self in enemies)
        {
            var expected = PushByCells(enemies, self, self.CollisionCenter, 0.2f);
            var push = grid.ComputeSeparation(self, self.CollisionCenter, 0.2f, LAYER.Ground);
            Assert.Equal(expected, push);
        }
        Assert.Contains(enemies, e => grid.ComputeSeparation(e, e.CollisionCenter, 0.2f, LAYER.Ground) != default);
    }

    /// <summary>The push as a walk of the cells row by row would find it, each cell's enemies in the list's order.</summary>
    private static Vector2 PushByCells(List<Enemy> enemies, Enemy self, Vector2 at, float radius)
    {
        var slack = EnemyMoveConfig.SeparationOverlapSlack;
        var reach = MathF.Min(
            (enemies.Max(e => e.CollisionRadius) + radius) * slack,
            EnemyMoveConfig.SeparationCellSize
        );
        static int Cell(float v) => (int)MathF.Floor(v / EnemyMoveConfig.SeparationCellSize);
        var (push, met) = (Vector2.Zero, 0);
        for (var cy = Cell(at.Y - reach); cy <= Cell(at.Y + reach); cy++)
        for (var cx = Cell(at.X - reach); cx <= Cell(at.X + reach); cx++)
            foreach (var other in enemies)
            {
                var p = other.CollisionCenter;
                if (
                    Cell(p.X) != cx
                    || Cell(p.Y) != cy
                    || other == self
                    || met == EnemyMoveConfig.SeparationMaxNeighbors
                )
                    continue;
                var away = at - p;
                var minDistance = slack * (other.CollisionRadius + radius);
                if (away.LengthSquared() >= minDistance * minDistance || away.LengthSquared() < 1e-8f)
                    continue;
                var distance = MathF.Sqrt(away.LengthSquared());
                push += away / distance * ((minDistance - distance) / minDistance);
                met++;
            }
        return push.LengthSquared() < 1e-8f
            ? Vector2.Zero
            : (push * EnemyMoveConfig.SeparationStrength).ClampLength(EnemyMoveConfig.SeparationMaxSpeed);
    }

    [Fact]
    public void AChainOfDeathsLeavesTheRestInTheirOrderForOneWalkOfTheList()
    {
        var crowd = Enumerable.Range(0, 30).Select(i => Spawn(x: i % 6 - 2.5f, y: 1 + i / 6)).ToArray();
        var alive = Spawner.AliveEnemies;
        Assert.Equal(crowd, alive);
        var sweeps = alive.Sweeps;
        for (var i = 0; i < crowd.Length; i += 3)
            crowd[i].KillSelf();

        // The dead are gone at the next look, the rest in the order they came.
        Assert.Equal(crowd.Where((_, i) => i % 3 != 0), alive);
        Assert.Equal(sweeps + 1, alive.Sweeps);
        Assert.Equal(20, Spawner.AliveCount);

        // One that goes back and comes again within the frame is listed once, last.
        var back = crowd[1];
        Pool.Release(back);
        Assert.False(alive.Contains(back));
        Assert.Same(back, Spawn());
        Assert.Equal(crowd.Where((_, i) => i % 3 != 0 && i != 1).Append(back), alive);
        Assert.True(alive.Contains(back) && !alive.Contains(crowd[0]));
    }
}
