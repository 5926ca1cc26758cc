/*
 * Drives the spawner through timed, distance and cell waves and through thrown minions, checking
 * when enemies appear and when a wave completes. A test first calls Route, which initializes the
 * spawner with one enemy kind and the given waves, then starts a wave or throws a minion and moves
 * time or distance on. Kill takes enemies off the field to meet a wave's target, and Complete
 * counts the callbacks.
 */
namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed partial class SpawnerTests : FieldTest
{
    private int _completions;

    /// <summary>
    /// The first wave's limits govern the whole group: five enemies at most and four kills to clear
    /// it, while the unknown name is passed over. The fourth kill raises WaveCleared, but the
    /// callback waits until the survivor is dead too.
    /// </summary>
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
        // A target of 99 kills stays out of reach, so the wave cannot clear during the count. The
        // first batch comes at once: batches of 2 every 0.5 s land at 0, 0.5 and 1 s, which makes
        // 6 by 1.2 s.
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
        // Each wave put an enemy out as it started, so both can be killed before the loop has
        // stepped.
        Kill(2);
        Loop.StepSeconds(2);
        Assert.Equal((1, 0), (_completions, Spawner.AliveCount));
    }

    [Fact]
    public void ACompletionCanStartTheNextWave()
    {
        Route(new SpawnWaveData { EventName = "a", RequiredKills = 1 });
        // The callback starts the same wave from inside its own completion; only the second run
        // reaches Complete, hence the count of 1 after two kills.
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
        // Margins of 10 and 20 leave the stretch from 10 to 80, where 3 of the 7 are due by 35.
        // Margins of 10 and 95 overlap, yet enemies still come. A single update past the end
        // brings out all 7, unless MaxAlive stops it at 3 or the 2 s delay has yet to run out.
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
        // A cell's delay is added to the interval after the cell before it: they fire at 0, 0.5
        // and 0.5 + 0.5 + 1 = 2 s, so the third falls between the two looks.
        Loop.StepSeconds(1.9f);
        Assert.Equal(2, Spawner.AliveCount);
        Loop.StepSeconds(0.2f);

        var kills = Listen<EnemyKilled>();
        Enemy? minion = null;
        Spawner.SpawnFlyingMinion(Shambler, new(0, 3), new(1, 2), speed: 3, landed => minion = landed, "a");
        // With the three cell enemies dead, only the minion thrown for wave "a" keeps the wave
        // open.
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
        // A minion in flight is a child of the spawner but not yet in AliveEnemies, which tells it
        // apart from the wave's own enemy.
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

        // The cleared flight has reported its null and must not take the second throw for its own,
        // so one flight is still counted.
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

        // Only the first entry of each list applies here: health is multiplied by 2 and 3, hence
        // 6. The null list and the rate of 0 both leave attack damage at the row's value.
        var (enemy, row) = (Spawner.AliveEnemies[0], SpecEnemyLevel.Get(Shambler, 2)!);
        Assert.Equal(row.Hp * 6, enemy.MaxHp, 0.01f);
        Assert.Equal(row.AttackDamage, enemy.Stats!.GetValue(STAT_TYPE.ATTACK_DAMAGE));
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

    private void Kill(int count)
    {
        // The dead are gone from the list at the next look, so index 0 is another enemy each time;
        // at least count must be alive.
        for (var i = 0; i < count; i++)
            Spawner.AliveEnemies[0].KillSelf();
    }
}
