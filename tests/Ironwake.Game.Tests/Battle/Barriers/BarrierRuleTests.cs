/*
 * Checks single barrier rules on BarrierSkillUtils or on one skill executor, with no
 * BarrierController around it. Context builds what an executor is given, at star 1 and starting
 * from the vehicle's centre, and Run moves the loop and the executor on together. Damage is read
 * from MeasureStore under the barrier's key. Mastery modifiers are static, so Dispose resets them
 * before the next test.
 */
using Ironwake.Game.Tests.Battle.Skills;

namespace Ironwake.Game.Tests.Battle.Barriers;

/// <summary>The finer rules of the barrier's skills: keys, cooldown floors, mastery reach, bullets and holes.</summary>
public sealed class BarrierRuleTests : SkillRangeTest
{
    private const float Step = 0.05f;

    /// <summary>
    /// A key is -1000 minus the id, for ids 0 to 999: -1007 gives 7. Keys on either side of that
    /// range, -999 and -2000, give -1, and only valid ids are turned back into keys.
    /// </summary>
    [Theory]
    [InlineData(-1007, 7)]
    [InlineData(-1000, 0)]
    [InlineData(-1999, 999)]
    [InlineData(-2000, -1)]
    [InlineData(-999, -1)]
    [InlineData(5, -1)]
    public void ABarriersKeyNamesItsBarrier(int key, int barrierId)
    {
        Assert.Equal(barrierId, BarrierSkillUtils.BarrierIdFromStatsKey(key));
        if (barrierId >= 0)
            Assert.Equal(key, BarrierSkillUtils.StatsKey(barrierId));
    }

    /// <summary>
    /// The floor depends on the sheet's cooldown: it is 1 for a sheet of 10 and 0.1 for a sheet of
    /// 0.5. A cooldown above it, such as 4, passes unchanged, and with a sheet of 0 even -1 does.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 4)]
    [InlineData(10, 0.5f, 1)]
    [InlineData(0.5f, 0.01f, 0.1f)]
    [InlineData(0, -1, -1)]
    public void ACooldownNeverShrinksBelowItsFloor(float sheet, float cooldown, float expected) =>
        Assert.Equal(expected, BarrierSkillUtils.ClampCooldown(sheet, cooldown), 4);

    [Fact]
    public void IonBulletsKeepToTheirFieldLimitAndSayWhenThereIsNoRoom()
    {
        Crowd();
        var bullets = new BarrierIonBounceExecutor();
        var skill = SpecBarrierSkill.GetMain(104)!;
        // Both numbers are resolved at star 1, the star that Context gives the skill, so they
        // match what the executor uses.
        var limit = (int)SpecBarrierSkillStar.Resolve(skill.Id, 1, STAT_TYPE.FIELD_LIMIT, 4);
        var perFiring = (int)SpecBarrierSkillStar.Resolve(skill.Id, 1, STAT_TYPE.PROJECTILE_COUNT, 2);
        var context = Context(skill, attacker: null);

        var firings = 0;
        while (bullets.CanExecute(skill.Id, 1))
        {
            Assert.True(bullets.Execute(context));
            // The last firing may be cut short: with 2 a firing and a limit of 5, the count would
            // go 2, 4, 5.
            Assert.Equal(Math.Min(++firings * perFiring, limit), bullets.Alive);
        }

        // At the limit it refuses, so the barrier spends no cooldown on it.
        Assert.False(bullets.Execute(context));
        // Disposing takes the live bullets away, which makes room again.
        bullets.Dispose();
        Assert.Equal(0, bullets.Alive);
        Assert.True(bullets.CanExecute(skill.Id, 1));
    }

    [Fact]
    public void ABlackHoleFliesTowardsTheAttackerAndOpensWhereItLands()
    {
        var attacker = Target(Vehicle.CollisionCenter.X, Vehicle.CollisionCenter.Y + 3);
        var skill = SpecBarrierSkill.GetMain(102)!;
        var hole = new BarrierBlackholeExecutor();
        Assert.True(hole.Execute(Context(skill, attacker)));

        // Half of the fallback speed of 12 takes it its 2 units in a third of a second; nothing is hurt on the way.
        var key = BarrierSkillUtils.StatsKey(102);
        // At 6 units a second it has covered about 1.5 of its 2 units, so it is still in flight.
        Run(hole, 0.25f);
        Assert.Equal(0, MeasureStore.SubmittedBy(key));

        // Once open it grinds the attacker, a unit past where it landed.
        Run(hole, 0.6f);
        Assert.True(MeasureStore.SubmittedBy(key) > 0);
        hole.Dispose();
    }

    [Fact]
    public void MasteryWidensABarriersReachByTheRootOfItsArea()
    {
        // The bonus is to the area, so the reach grows by its root: √(1 + 0.44) = 1.2. A bonus of
        // -1 leaves no area, and the reach is 0, not an invalid root.
        MasteryRunModifiers.Set(BATTLE_OWNER.PLAYER, new DefenseMasteryValues(BarrierSkillRange: 0.44f), null);
        Assert.Equal(1.2f, BarrierSkillUtils.ScaleRange(BATTLE_OWNER.PLAYER, 1), 4);
        MasteryRunModifiers.Set(BATTLE_OWNER.PLAYER, new DefenseMasteryValues(BarrierSkillRange: -1f), null);
        Assert.Equal(0, BarrierSkillUtils.ScaleRange(BATTLE_OWNER.PLAYER, 1), 4);
    }

    public override void Dispose()
    {
        MasteryRunModifiers.Reset(BATTLE_OWNER.PLAYER);
        base.Dispose();
    }

    private BarrierSkillContext Context(SpecBarrierSkill skill, Enemy? attacker) =>
        new(
            skill,
            BarrierSkillUtils.StatsKey(skill.BarrierId),
            1,
            SpecBarrier.Get(skill.BarrierId)!.Element,
            BATTLE_OWNER.PLAYER,
            StatsOf((STAT_TYPE.HP, 100), (STAT_TYPE.ATTACK_DAMAGE, 100)),
            Spawner,
            Vehicle.CollisionCenter,
            Vector2.UnitY,
            attacker,
            View,
            Vehicle
        );

    /// <summary>
    /// Time goes in whole steps of 0.05, the loop first and then the executor, which nothing else
    /// ticks here.
    /// </summary>
    private void Run(IBarrierSkillExecutor executor, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            Loop.StepSeconds(Step);
            executor.Tick(Step);
        }
    }
}
