namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class SpawnerTests : FieldTest
{
    private int _completions;

    [Fact]
    public void WavesShareTheFirstKillTargetAndCapAndCompleteOnAnEmptyField()
    {
        var cleared = Listen<WaveCleared>();
        Route(
            new()
            {
                EventName = "a",
                RequiredKills = 4,
                TotalCount = 5,
                BatchSize = 2,
            },
            new() { EventName = "b" }
        );
        Spawner.StartWaves("a, b, unknown", Complete);
        Loop.StepSeconds(4);
        Assert.Equal(5, Spawner.AliveCount);

        Kill(4);
        Loop.StepSeconds(1);
        Assert.Equal([new WaveCleared("multi", 4)], cleared);
        Assert.Equal(0, _completions);

        Kill(1);
        Loop.StepSeconds(1);
        Assert.Equal(1, _completions);
    }

    [Theory]
    [InlineData(2, 0, 0, 0, 0, 2.5f, 6)] // no interval: a batch a second
    [InlineData(2, 0.5f, 0, 0, 0, 1.2f, 6)]
    [InlineData(3, 1, 5, 0, 0, 3.5f, 5)] // the field is full after the second batch
    [InlineData(2, 1, 0, 3, 0, 5.5f, 3)] // the cap cuts the last batch short
    [InlineData(0, 1, 0, 0, 0, 2.5f, 3)] // no batch size: one at a time
    [InlineData(1, 1, 0, 0, 2, 2.5f, 1)] // nothing before the start delay
    public void ATimedWaveSpawnsItsBatchesOnItsInterval(
        int batchSize,
        float interval,
        int maxAlive,
        int cap,
        float delay,
        float seconds,
        int alive
    )
    {
        Route(
            new SpawnWaveData
            {
                EventName = "a",
                RequiredKills = 99,
                BatchSize = batchSize,
                MinSpawnInterval = interval,
                MaxAlive = maxAlive,
                TotalCount = cap,
                StartDelay = delay,
            }
        );
        Spawner.StartWave("a");
        Loop.StepSeconds(seconds);
        Assert.Equal(alive, Spawner.AliveCount);
    }

    [Fact]
    public void AWaveThatWasCutOffNeverCompletesWithALaterOne()
    {
        Route(new() { EventName = "early", RequiredKills = 9 }, new() { EventName = "late", RequiredKills = 1 });
        Spawner.StartWaves("early,", () => Assert.Fail("A stopped wave completed."));
        Spawner.StartWave("late", Complete);
        Kill(2);
        Loop.StepSeconds(2);
        Assert.Equal((1, 0), (_completions, Spawner.AliveCount));
    }

    [Fact]
    public void ACompletionCanStartTheNextWave()
    {
        Route(new SpawnWaveData { EventName = "a", RequiredKills = 1 });
        Spawner.StartWave("a", () => Spawner.StartWave("a", Complete));
        for (var wave = 0; wave < 2; wave++)
        {
            Kill(1);
            Loop.StepFrames(2);
        }
        Assert.Equal(1, _completions);
    }

    [Theory]
    [InlineData(20, 0, 0, 35, 3)]
    [InlineData(20, 0, 0, 999, 7)]
    [InlineData(95, 0, 0, 15, 2)]
    [InlineData(20, 2, 0, 999, 0)]
    [InlineData(20, 0, 3, 999, 3)]
    public void ADistanceWaveIsSpreadOverItsSegment(
        float backMargin,
        float delay,
        int maxAlive,
        float traveled,
        int spawned
    )
    {
        Route(
            new SpawnWaveData
            {
                EventName = "a",
                SpawnCount = 7,
                FrontMargin = 10,
                BackMargin = backMargin,
                StartDelay = delay,
                MaxAlive = maxAlive,
            }
        );
        Spawner.StartDistanceWave("a", 100, defaultFrontMargin: 0);
        Spawner.UpdateDistance(traveled, 0.1f);
        Assert.Equal(spawned, Spawner.AliveCount);
    }

    [Fact]
    public void CellsFireOnTheirDelaysAndWaitForTheMinionsOfTheirWave()
    {
        Route(
            new SpawnWaveData
            {
                EventName = "a",
                MinSpawnInterval = 0.5f,
                Cells = [Cell(0), Cell(0), Cell(1)],
            }
        );
        Spawner.StartWave("a", Complete);
        Loop.StepSeconds(1.9f);
        Assert.Equal(2, Spawner.AliveCount);
        Loop.StepSeconds(0.2f);

        var kills = Listen<EnemyKilled>();
        Enemy? minion = null;
        Spawner.SpawnFlyingMinion(Shambler, new(0, 3), new(1, 2), speed: 3, landed => minion = landed, "a");
        Kill(3);
        Loop.StepUntil(() => minion is not null);
        Assert.Equal((0, new Vector2(1, 2)), (_completions, minion!.Node.Position));

        Kill(1);
        Loop.StepFrames(2);
        Assert.Equal((1, 3), (_completions, kills.Count));

        static SpawnCell Cell(float delay) => new() { StartDelay = delay, WaveEnemies = [new()] };
    }

    [Fact]
    public void AMinionThatIsClearedInTheAirNeverLandsEvenWhenItsBodyIsReused()
    {
        Route();
        List<Enemy?> landings = [];
        Spawner.SpawnFlyingMinion(Shambler, new(0, 3), new(1, 2), speed: 3, landings.Add);
        Spawner.ClearAllEnemies();
        var reused = Spawn(x: -1);
        Loop.StepSeconds(1);

        Assert.Equal([null], landings);
        Assert.Equal([reused], Spawner.AliveEnemies);
        Assert.True(reused.Node.Position.X < 0);
    }

    [Fact]
    public void AMinionTakenBackInTheAirNoLongerHoldsUpItsWave()
    {
        Route(new SpawnWaveData { EventName = "a", RequiredKills = 1 });
        Spawner.StartWave("a", Complete);
        List<Enemy?> landings = [];
        Spawner.SpawnFlyingMinion(Shambler, new(0, 3), new(1, 2), speed: 1, landings.Add, "a");
        var minion = Spawner.Node.GetAllInChildren<Enemy>().Single(enemy => !Spawner.AliveEnemies.Contains(enemy));

        // Its body goes back and comes out again as someone else, who stays on the field.
        Pool.Release(minion);
        var reused = Spawn(x: -1);
        Loop.StepFrames(2);
        Assert.Equal([null], landings);
        Assert.Equal(0, Spawner.FlyingMinionCount);

        Spawner.AliveEnemies.First(enemy => enemy != reused).KillSelf();
        reused.KillSelf();
        Loop.StepFrames(3);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void AMinionThrownAgainInTheSameBodyAfterAClearIsStillInTheAir()
    {
        Route();
        List<Enemy?> landings = [];
        Spawner.SpawnFlyingMinion(Shambler, new(0, 3), new(1, 2), speed: 1, landings.Add);
        Spawner.ClearAllEnemies();
        Spawner.SpawnFlyingMinion(Shambler, new(0, 3), new(-1, 2), speed: 1, landings.Add);

        Loop.StepFrames(2);
        Assert.Equal([null], landings);
        Assert.Equal(1, Spawner.FlyingMinionCount);
        Loop.StepUntil(() => landings.Count == 2);
        Assert.Equal((0, 1), (Spawner.FlyingMinionCount, Spawner.AliveCount));
    }

    [Fact]
    public void RatesOfWaypointAndStageMultiplyTheLevelsRow()
    {
        Route(new SpawnWaveData { EventName = "a" });
        Spawner.SetWaypointRates(null, [2]);
        Spawner.SetStageGlobalRates([0, 5], [3, 9]);
        Spawner.StartWave("a");

        var (enemy, row) = (Spawner.AliveEnemies[0], SpecEnemyLevel.Get(Shambler, 2)!);
        Assert.Equal(row.Hp * 6, enemy.MaxHp, 0.01f);
        Assert.Equal(row.AttackDamage, enemy.Stats!.GetValue(STAT_TYPE.ATTACK_DAMAGE));
    }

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

    private void Complete() => _completions++;

    private void Route(params SpawnWaveData[] waves) =>
        Spawner.Initialize(
            new SpawnData
            {
                Enemies =
                [
                    new()
                    {
                        Key = KeyOf(Shambler),
                        SpecIndex = Shambler,
                        Level = 2,
                    },
                ],
                Waves = waves,
            },
            Camera,
            Vehicle
        );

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

    private void Kill(int count)
    {
        for (var i = 0; i < count; i++)
            Spawner.AliveEnemies[0].KillSelf();
    }
}
