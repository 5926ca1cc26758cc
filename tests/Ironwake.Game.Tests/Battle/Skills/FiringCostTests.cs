namespace Ironwake.Game.Tests.Battle.Skills;

/// <summary>What steady fire costs once a battle is warm: its firings' flows come back to be used again.</summary>
public sealed class FiringCostTests : SkillRangeTest
{
    /// <summary>
    /// A firing's own records, the effects it asks for and its hits: about 1.7 KB for a skill's, 1.1 KB for a burst of
    /// the gun. Tables that grow again for every firing, or lookups that make closures, cost a few hundred more.
    /// </summary>
    private const long MostBytesAFiring = 1800;

    private const int FiringsAWindow = 2;

    /// <summary>Windows measured at most, one after another, until one costs no more than a firing may.</summary>
    private const int MostWindows = 6;
    private const float WindowLimitSeconds = 30;

    [Theory]
    [InlineData(2001)] // flamethrower: a stream stepped every frame
    [InlineData(4001)] // thunder: strikes that wait on each other
    public void ASlotsSteadyFireMakesNoNewFlowsOnceWarm(int skill)
    {
        Arm();
        Assert.True(Slots.EquipSkill(skill));
        var fired = 0;
        Slots.SlotCycleCast += _ => fired++;
        AssertNoNewFlows(() => fired);
    }

    [Fact]
    public void TheMainGunsBurstsMakeNoNewFlowsOnceWarm()
    {
        var (gun, fired) = (Gun((STAT_TYPE.BURST_COUNT, 2)), 0);
        gun.Fired += () => fired++;
        AssertNoNewFlows(() => fired);
    }

    private void AssertNoNewFlows(Func<int> fired)
    {
        for (var i = 0; i < 5; i++)
            Target((i - 2) * 0.4f, -1f, hpRate: 1_000_000);
        Loop.StepSeconds(4);
        // The windows begin and end on a firing's frame, so that each holds the same work.
        var start = fired();
        Loop.StepUntil(() => fired() > start, WindowLimitSeconds);
        // Four seconds of frames pass in a fraction of one on the clock, too soon for the runtime to have compiled
        // the firings' hot code at its best on a busy machine; until it has, some of the library code that they call
        // runs in a form that allocates where the optimised one does not, a few hundred bytes a firing.
        HotCode.Settle(() => BytesAFiring(fired));
        var (built, taken) = (PooledFlowBuilder.BoxesBuilt, PooledFlowBuilder.BoxesTaken);
        // What every firing costs comes back in each window; what comes once, as a table's or a pool's first growth
        // after a collection, falls in some of them. The cheapest of a few windows is a firing's own cost.
        var cheapest = long.MaxValue;
        for (var window = 0; window < MostWindows && cheapest > MostBytesAFiring; window++)
            cheapest = Math.Min(cheapest, BytesAFiring(fired));
        // The firings' flows took boxes, which would stay still for flows that were never pooled, and built none.
        Assert.True(
            PooledFlowBuilder.BoxesTaken - taken >= 2 * FiringsAWindow,
            "the firings' flows took no pooled box"
        );
        Assert.Equal(built, PooledFlowBuilder.BoxesBuilt);
        Assert.InRange(cheapest, 0, MostBytesAFiring);
    }

    /// <summary>
    /// The bytes a firing took on the game's thread, over a few firings, with what the frame workers allocated in its
    /// jobs: a busy machine moves their items between the threads.
    /// </summary>
    private static long BytesAFiring(Func<int> fired)
    {
        var (before, allocated) = (fired(), FrameWorkers.AllocatedBytes());
        Loop.StepUntil(() => fired() >= before + FiringsAWindow, WindowLimitSeconds);
        return (FrameWorkers.AllocatedBytes() - allocated) / FiringsAWindow;
    }
}
