namespace Ironwake.Game.Tests.Battle.Skills;

/// <summary>What steady fire costs once a battle is warm: its firings' flows come back to be used again.</summary>
public sealed class FiringCostTests : SkillRangeTest
{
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
        var (built, before) = (PooledFlowBuilder.BoxesBuilt, fired());
        Loop.StepSeconds(10);
        Assert.True(fired() - before >= 2, $"only {fired() - before} firings");
        Assert.Equal(built, PooledFlowBuilder.BoxesBuilt);
    }
}
