namespace Ironwake.Game.Tests.Battle.Enemies.Behaviours;

/// <summary>What a crowd whose behaviours keep starting flows costs, once each kind of flow has run.</summary>
public sealed class BehaviourAllocationTests(Xunit.Abstractions.ITestOutputHelper output) : BehaviourTest
{
    private const int Raider = 101;
    private const int Stinger = 103;

    /// <summary>
    /// Sprints and burrows run as flows whose state is pooled: the first cycle builds the boxes, and the next finds
    /// them again. (An unoptimised build still makes each call's state machine, so the bytes are left to the bench.)
    /// </summary>
    [Fact]
    public void SprintersAndBurrowersMakeNoNewFlowsFromCycleToCycle()
    {
        var crowd = Enumerable
            .Range(0, 40)
            .Select(i => Spawn(i % 2 == 0 ? Raider : Stinger, x: Rng.Range(-2f, 2f), y: Rng.Range(2f, 3.4f)))
            .ToList();
        var cycle = LongestCycle();
        var atStart = PooledFlowBuilder.BoxesBuilt;
        Loop.StepSeconds(cycle);
        var (warm, taken) = (PooledFlowBuilder.BoxesBuilt, PooledFlowBuilder.BoxesTaken);

        var (sprints, burrows) = (0, 0);
        for (var frame = 0; frame < cycle / Loop.FixedStep; frame++)
        {
            Loop.Step();
            sprints = Math.Max(sprints, crowd.Count(enemy => PaceOf(enemy) > 1 && !enemy.IsBurrowed));
            burrows = Math.Max(burrows, crowd.Count(enemy => enemy.IsBurrowed));
        }

        output.WriteLine($"{warm - atStart} boxes; at most {sprints} sprinting and {burrows} under at once");
        Assert.All(crowd, enemy => Assert.False(enemy.IsDead));
        Assert.True(sprints > 1 && burrows > 1, "The crowd neither sprinted nor burrowed.");
        // The boxes may be left over from an earlier test on this thread, so it is the taking that shows the pooling.
        Assert.True(
            PooledFlowBuilder.BoxesTaken - taken >= sprints + burrows,
            "The sprints and burrows did not wait in pooled flows."
        );
        Assert.Equal(warm, PooledFlowBuilder.BoxesBuilt);
    }

    /// <summary>The longest of the sprint's and the burrow's cycles, from the shipped rows.</summary>
    private static float LongestCycle()
    {
        static float CycleOf(int enemyId, ENEMY_BEHAVIOR key)
        {
            var runtime = EnemyBehaviorRuntime.Create(key, SpecEnemyBehavior.GetByEnemy(enemyId));
            return runtime.Interval + runtime.Duration;
        }
        return MathF.Max(CycleOf(Raider, ENEMY_BEHAVIOR.PeriodicAccel), CycleOf(Stinger, ENEMY_BEHAVIOR.Burrow)) + 1;
    }
}
