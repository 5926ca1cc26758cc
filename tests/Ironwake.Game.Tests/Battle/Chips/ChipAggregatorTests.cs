/*
 * Feeds chip effects into a ChipEffectAggregator and checks the bonuses, limits and immune stacks
 * that come out. Effects arrive through Apply, or through BuildFromSource for trained nodes, and
 * the getters are read afterwards. Whatever depends on the vehicle's health needs
 * SetVehicleController first, and stack recovery also needs Tick to pass time. The base class
 * supplies the vehicle and the targets.
 */
using Ironwake.Game.Tests.Battle.Players;
using Ironwake.Game.Tests.Battle.Weapons;

namespace Ironwake.Game.Tests.Battle.Chips;

public sealed class ChipAggregatorTests : FiringRangeTest
{
    private readonly ChipEffectAggregator _chips = new();

    [Fact]
    public void ImmuneCountsRoundOneByOneAndOnlyRenewableStacksComeBackWhileLow()
    {
        // With halves rounded to even, 2.5 and 1.5 give 2 each and 4 together; halves rounded up
        // would give 5.
        _chips.Apply(ADD_EFFECT_TYPE.CHIP_DMG_IMMUNE_COUNT, 2.5f);
        _chips.Apply(ADD_EFFECT_TYPE.CHIP_DMG_IMMUNE_COUNT, 1.5f);
        Assert.Equal(4, _chips.ImmuneStackMax);

        _chips.Clear();
        _chips.Apply(ADD_EFFECT_TYPE.CHIP_DMG_IMMUNE_COUNT, 2f);
        _chips.Apply(ADD_EFFECT_TYPE.CHIP_DMG_IMMUNE_RECOVER, 1f);
        _chips.SetVehicleController(Vehicle);
        Vehicle.TakeDamage(90);

        // One stack every twelve seconds below 30 % HP, up to the renewable two; climbing out of danger starts over.
        _chips.Tick(11f);
        Assert.Equal(0, _chips.ImmuneStackCurrent);
        _chips.Tick(1f);
        Assert.Equal(1, _chips.ImmuneStackCurrent);
        Vehicle.Heal(50);
        // This tick falls while the vehicle is healed, so it drops the time gathered so far. The
        // eleven seconds after the next wound are therefore one short again, and the count stays
        // at 1.
        _chips.Tick(11f);
        Vehicle.TakeDamage(50);
        _chips.Tick(11f);
        Assert.Equal(1, _chips.ImmuneStackCurrent);
        _chips.Tick(1f);
        _chips.Tick(12f);
        Assert.Equal(2, _chips.ImmuneStackCurrent);

        Assert.True(_chips.TryConsumeImmuneStack());
        // One stack is left after the one consumed, yet the result is 5 and not 6: a grant does
        // not add to what is there, nor is it held to the renewable two.
        _chips.GrantImmuneStack(5);
        Assert.Equal(5, _chips.ImmuneStackCurrent);
    }

    [Fact]
    public void ConditionsNeedStrictlyMoreOrLessThanTheirThresholds()
    {
        _chips.Apply(ADD_EFFECT_TYPE.CHIP_TARGET_HIGHHP_DMG, 0.1f);
        _chips.Apply(ADD_EFFECT_TYPE.CHIP_TARGET_LOWHP_DMG, 0.5f);
        _chips.Apply(ADD_EFFECT_TYPE.CHIP_FULLHP_DMG, 0.2f);
        _chips.Apply(ADD_EFFECT_TYPE.CHIP_LOWHP_DMG, 0.4f);
        _chips.SetVehicleController(Vehicle);
        var target = Target(0f, 1f, hpRate: 1f);

        Assert.Equal((0.1f, 0.2f), (_chips.GetEnemyConditionBonus(target), _chips.GetVehicleConditionBonus()));
        // Both now stand exactly on their low-health thresholds, where no bonus applies; the
        // further losses below push them under.
        Hurt(target, 0.3f);
        Vehicle.TakeDamage(70);
        Assert.Equal((0f, 0f), (_chips.GetEnemyConditionBonus(target), _chips.GetVehicleConditionBonus()));
        Hurt(target, 0.01f);
        Vehicle.TakeDamage(1);
        Assert.Equal((0.5f, 0.4f), (_chips.GetEnemyConditionBonus(target), _chips.GetVehicleConditionBonus()));
    }

    /// <summary>
    /// The bonus shrinks in step with the crowd: 0.3 × (1 - 50 / 100) = 0.15, and nothing is left
    /// at 100. A negative base gives 0, not a penalty.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 50, 0.15f)]
    [InlineData(0.3f, 100, 0f)]
    [InlineData(-0.1f, 0, 0f)]
    public void FewerEnemiesOnScreenMeanMoreDamage(float baseBonus, int enemies, float want)
    {
        _chips.Apply(ADD_EFFECT_TYPE.CHIP_MONSTER_COUNT_DMG, baseBonus);
        Assert.Equal(want, _chips.GetMonsterCountBonus(enemies), 4);
    }

    [Fact]
    public void CooldownAndAccuracyStayInTheirRanges()
    {
        // A rate of 1.5 is held to 0.9, which leaves 2 × (1 - 0.9) = 0.2 of the cooldown, so it
        // cannot reach zero. Accuracy is held to 1.
        _chips.Apply(ADD_EFFECT_TYPE.CHIP_COOLDOWN_RATE, 1.5f);
        _chips.Apply(ADD_EFFECT_TYPE.CHIP_ACCURACY, 1.4f);
        var stats = StatsOf((STAT_TYPE.COOLDOWN, 2f));
        _chips.ApplyCooldownRate(stats);
        Assert.Equal((0.9f, 1f), (_chips.GetCooldownRate(), _chips.GetAccuracy()));
        Assert.Equal(0.2f, stats.GetValue(STAT_TYPE.COOLDOWN), 4);
    }

    [Fact]
    public void FlatReductionComesFirstAndAHitCanBeReducedToNothing()
    {
        TestData.Use(
            new SpecPlayerTraining
            {
                Id = 1,
                NodeType = TRAINING_NODE.LEFT,
                NodeIndex = 1,
                StatType = STAT_TYPE.DMG_REDUCTION,
                Value = 30,
            }
        );
        var source = new FakeProgress { LeftTrained = [1] };
        _chips.BuildFromSource(source);
        _chips.Apply(ADD_EFFECT_TYPE.CHIP_DMG_REDUCTION, 0.25f);
        // The trained node takes 30 off flat, scaled by the second argument, before the chip's 25
        // %. Here 20 - 30 stops at 0; below, (100 - 30 × 0.5) × 0.75 = 63.75.
        Assert.Equal(0f, _chips.ApplyDamageReduction(20f, 1f));
        Assert.Equal(63.75f, _chips.ApplyDamageReduction(100f, 0.5f), 3);
    }

    /// <summary>
    /// An empty list or a NONE anywhere in it matches every type; otherwise the type itself must be
    /// listed.
    /// </summary>
    [Theory]
    [InlineData(new[] { SKILL_TYPE.NONE }, SKILL_TYPE.THUNDER, true)]
    [InlineData(new[] { SKILL_TYPE.THUNDER, SKILL_TYPE.NONE }, SKILL_TYPE.RIFLE, true)]
    [InlineData(new[] { SKILL_TYPE.THUNDER }, SKILL_TYPE.RIFLE, false)]
    [InlineData(new SKILL_TYPE[0], SKILL_TYPE.RIFLE, true)]
    public void TargetTypesMatchByTypeOrByANone(SKILL_TYPE[] types, SKILL_TYPE type, bool matches) =>
        Assert.Equal(matches, ChipEffectAggregator.MatchesTargetType(types, type));

    /// <summary>
    /// Brings the enemy down to a share of its full health, not by that share: from 0.3, a toRatio
    /// of 0.01 deals 29 % of MaxHp. The ratio must lie below the present one for the damage to be
    /// positive.
    /// </summary>
    private static void Hurt(Enemy enemy, float toRatio)
    {
        var damage = enemy.CurrentHp - enemy.MaxHp * toRatio;
        enemy.TakeDamage(damage, baseAtk: damage);
        Loop.StepSeconds(0.2f);
    }
}
