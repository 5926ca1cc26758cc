/*
 * Exercises the flame and ice cone skills: whom they hurt, how their firings end when given up,
 * and how the flame's explosions are built and dealt. Some tests let an armed slot fire by itself
 * as the loop steps; others hold its cooldown and run the executor or the explosions directly, so
 * that nothing else deals damage. Effects and pooled instances are counted as well, since a firing
 * must leave no effects behind.
 */
namespace Ironwake.Game.Tests.Battle.Skills;

public sealed class ConeTests : SkillRangeTest
{
    private const int Flame = 2001;
    private const int Ice = 9001;
    private const int Snowball = 10001;

    [Fact]
    public void AnIceFiringGivenUpOnDuringItsWindUpDealsNothingSummonsNothingAndCleansUp()
    {
        // A wind-up of half a second, so that the abort after 0.2 seconds falls inside it.
        TestData.Add(
            new SpecSkillParam
            {
                Id = 900199,
                SkillId = Ice,
                StatTypeKey = STAT_TYPE.PRE_DELAY,
                StatTypeValue = 0.5f,
            }
        );
        Crowd();
        var slots = Arm();
        slots.EquipSkill(Ice);
        slots.EquipSkill(Snowball);
        ((IceRadiatorExtData)slots.FindSlot(Ice)!.ExtData!).StartSnowballCount = 2;
        // The snowball's own slot stays cold, so that any snowball would be the ice's.
        slots.FindSlot(Snowball)!.CooldownHoldTimer = 100;

        Loop.StepSeconds(0.2f);
        Assert.True(slots.FindSlot(Ice)!.IsExecuting);
        slots.UaAbortRunningSkills();
        Loop.StepSeconds(1);

        Assert.Equal((0f, 0f), (MeasureStore.SubmittedBy(Ice), MeasureStore.SubmittedBy(Snowball)));
        // Holds off another firing, so that the three seconds only let remaining effects run out
        // before they are counted.
        slots.FindSlot(Ice)!.CooldownHoldTimer = 100;
        Loop.StepSeconds(3);
        Assert.Equal(0, BattleFxRegistry.Count);
    }

    [Theory]
    [InlineData(Flame)]
    [InlineData(Ice)]
    public void AFiringWhoseTokenIsAlreadyCancelledOnlyCleansUp(int skillId)
    {
        var enemy = Target(0, -1.2f);
        var slots = Arm();
        slots.EquipSkill(skillId);
        slots.EquipSkill(Snowball);
        slots.FindSlot(Snowball)!.CooldownHoldTimer = 100;
        var slot = slots.FindSlot(skillId)!;
        slot.CooldownHoldTimer = 100;
        // Only the ice has snowballs to start; giving it two makes the check on the snowball's
        // damage mean something.
        if (slot.ExtData is IceRadiatorExtData ice)
            ice.StartSnowballCount = 2;
        var context = slot.CreateContext(Spawner, Vehicle.Node, enemy) with { Camera = View };

        var firing = slot.Executor!.ExecuteAsync(context, new CancellationToken(canceled: true));
        Loop.StepSeconds(1);

        // Asks only that the task has ended, whether it returned or was cancelled.
        Assert.True(firing.IsCompleted);
        Assert.False(IsHurt(enemy));
        Assert.Equal(0f, MeasureStore.SubmittedBy(Snowball));
        Loop.StepSeconds(2);
        Assert.Equal(0, BattleFxRegistry.Count);
    }

    [Fact]
    public void AFlameSprayHurtsOnlyWhatIsInsideItsCone()
    {
        var (ahead, behind) = (Target(0, -1.2f), Target(0, -3.6f));
        Arm().EquipSkill(Flame);

        Loop.StepSeconds(1);
        Assert.Equal((true, false), (IsHurt(ahead), IsHurt(behind)));
    }

    [Fact]
    public void AnExplosionHitsWhoeverItsBlastCoversRoundTheScorched()
    {
        // A chance of 1 takes the luck out of the explosion.
        TestData.Add(
            new SpecSkillParam
            {
                Id = 200299,
                SkillId = Flame + 1,
                StatTypeKey = STAT_TYPE.EXPLOSION_CHANCE,
                StatTypeValue = 1f,
            }
        );
        // The neighbour stands about 0.36 units from the scorched enemy and the far one 0.7, so
        // the blast's reach must fall between them.
        var (scorched, beside, far) = (Target(-0.1f, -0.1f), Target(0.2f, 0.1f), Target(-0.1f, 0.6f));
        var slots = Arm();
        slots.EquipSkill(Flame);
        var slot = slots.FindSlot(Flame)!;
        // The flame itself must not fire, or its spray could hurt these enemies in place of the
        // blast.
        slot.CooldownHoldTimer = 100;
        var context = slot.CreateContext(Spawner, Vehicle.Node, scorched) with { Camera = View };

        new FlameExplosions(context, SkillRuntime.FindSubSkill(Flame)!, default).TryExplosion([scorched]);
        Loop.StepSeconds(0.3f);

        Assert.Equal((true, true, false), (IsHurt(scorched), IsHurt(beside), IsHurt(far)));
        // The damage is booked under the sub-skill's id, not the flame's.
        Assert.True(MeasureStore.SubmittedBy(Flame + 1) > 0f);
    }

    [Fact]
    public void TheExplosionsCardBuildsACrowdsWorthOfItsBlastsAFewDozenAFrame()
    {
        var slots = Arm();
        slots.EquipSkill(Flame);
        var blast = SkillRuntime.FindSubSkill(Flame)!.EffectAddr!;
        var before = Pool.CreatedCounts().GetValueOrDefault(blast);

        slots.SetExplosionSkill(Flame);
        // The first batch is built within the call itself, the rest over the following frames.
        Assert.Equal(before + BattleAssetWarmer.InBattleInstancesAFrame, Pool.CreatedCounts()[blast]);
        // The division drops any remainder, and the two extra frames leave room for that last
        // partial batch.
        Loop.StepFrames(BattleAssetWarmer.CrowdEffects / BattleAssetWarmer.InBattleInstancesAFrame + 2);
        // The total is the crowd's number itself, not that number on top of what existed before:
        // instances already built count towards it.
        Assert.Equal(BattleAssetWarmer.CrowdEffects, Pool.CreatedCounts()[blast]);

        // A later card adds bursts to the flame's explosions and builds nothing more.
        slots.SetExplosionSkill(Flame);
        Loop.StepFrames(3);
        Assert.Equal(BattleAssetWarmer.CrowdEffects, Pool.CreatedCounts()[blast]);
    }

    [Fact]
    public void ASprayTwiceAsLongBurnsTwiceAsMuch()
    {
        var (shorter, longer) = (FirstFiring(extraSeconds: 0), FirstFiring(extraSeconds: 2.4f));

        // The tick at the start keeps the ratio under two: 25 / 13 is about 1.92.
        Assert.Equal(2.4f, longer.Seconds - shorter.Seconds, 0.1f);
        // A tick at the start and one every fifth of a second: 13 of them against 25.
        Assert.InRange(longer.Damage / shorter.Damage, 1.8, 2.05);
    }

    /// <summary>The damage of one flame firing on an enemy that stays in the cone, and how long it sprayed.</summary>
    private (double Damage, float Seconds) FirstFiring(float extraSeconds)
    {
        // The test calls this twice, so the enemies and damage of the first firing must be gone
        // before the second.
        Spawner.ClearAllEnemies();
        MeasureStore.ResetCounters();
        Target(0, -1.2f);
        var slots = Arm();
        slots.EquipSkill(Flame);
        var slot = slots.FindSlot(Flame)!;
        // Set before the first step, because that step starts the firing.
        slot.DurationBonusAdd = extraSeconds;

        var seconds = 0f;
        // The opening step starts the firing and is not counted; after it, each frame's time is
        // added until the slot stops executing. A slot that did not start would give 0 seconds.
        for (Loop.Step(); slot.IsExecuting; Loop.Step())
            seconds += Clock.DeltaTime;
        var damage = MeasureStore.SubmittedBy(Flame);
        slots.Dispose();
        return (damage, seconds);
    }
}
