/*
 * Checks how a stat's value comes from its base, its modifiers and a parent stat, and how sets of
 * stats pass changes to the sets built on them. Bare Stat objects serve for the arithmetic,
 * CharacterStats for events, lookup and removal. A change to a parent must show in the next read
 * of its descendants without a call on them.
 */
namespace Ironwake.Game.Tests.Framework;

public sealed class StatTests : GameTest
{
    private const STAT_TYPE Hp = STAT_TYPE.HP;

    [Fact]
    public void Layers_apply_in_their_order_whatever_the_order_of_adding()
    {
        var stat = new Stat<STAT_TYPE>(Hp, 100);
        stat.Add(new(ModifierType.Subtract, 5));
        stat.Add(new(ModifierType.Reduce, 0.2f));
        stat.Add(new(ModifierType.Multiply, 0.1f));
        stat.Add(new(ModifierType.Multiply, 0.2f));
        stat.Add(new(ModifierType.Percent, 0.2f));
        stat.Add(new(ModifierType.Percent, 0.3f));
        stat.Add(new(ModifierType.Add, 20));
        // The flat 20 joins the base, the percents sum to 1.5, the multipliers apply one after the
        // other, and the flat 5 comes off last: 120, 180, 198, 237.6, 190.08, 185.08.
        Assert.Equal(120 * 1.5 * 1.1 * 1.2 * 0.8 - 5, stat.Value, 0.001);

        // Reductions sum, here to 1.1, and their factor stops at 0, so only the subtraction is
        // left. Chained factors would give 14.008 instead.
        stat.Add(new(ModifierType.Reduce, 0.9f));
        Assert.Equal(-5, stat.Value);
    }

    [Fact]
    public void A_post_modifier_joins_the_layer_of_the_stat_that_is_read()
    {
        var parent = new Stat<STAT_TYPE>(Hp, 50);
        parent.Add(new(ModifierType.Percent, 0.2f));
        parent.Add(new Modifier(ModifierType.Percent, 0.1f).SetPost(true));
        var child = new Stat<STAT_TYPE>(parent, 10);
        var grandchild = new Stat<STAT_TYPE>(child);
        grandchild.Add(new(ModifierType.Percent, 0.4f));

        Assert.Equal(65, parent.Value, 0.001);
        // The child inherits 60, the parent's value without its post modifier, adds its own 10 and
        // only then applies the post percent: 70 * 1.1.
        Assert.Equal(77, child.Value, 0.001);
        // The post 0.1 sums with the grandchild's own 0.4 into one factor of 1.5. Compounding them
        // would give 107.8.
        Assert.Equal(105, grandchild.Value, 0.001);

        parent.BaseValue = 100;
        Assert.Equal(195, grandchild.Value, 0.001);
    }

    /// <summary>
    /// The knee lies at half the maximum. Above it the rows fit max * (1 - 0.5 / (1 + (raw - max /
    /// 2) / (max / 4))): for 5 and 4 that is 5 * (1 - 0.5 / 2.2). A maximum of 0 means no cap.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.375f, 0.375f)]
    [InlineData(0.75f, 0.4f, 0.4191f)]
    [InlineData(0.75f, 10f, 0.7428f)]
    [InlineData(5f, 4f, 3.8636f)]
    [InlineData(0f, 10f, 10f)]
    public void The_soft_cap_bends_values_above_the_knee(float max, float raw, float expected)
    {
        var stat = new Stat<STAT_TYPE>(Hp, 0) { MaxValue = max, BaseValue = raw };
        Assert.Equal(expected, stat.Value, 0.0001);
        Assert.Equal(raw, stat.RawValue);
    }

    [Fact]
    public void Changes_run_down_a_chain_of_sets_and_removal_stays_in_its_own()
    {
        var player = new CharacterStats<STAT_TYPE>("Player");
        player.AddStat(Hp, 100);
        var skill = new CharacterStats<STAT_TYPE>("Skill", player);
        // Added after the skill set was built on the player, so the skill set does not know this
        // stat and reads 0 below.
        player.AddStat(STAT_TYPE.DEFENSE, 7);
        List<string?> told = [];
        player.OnChangeStat += (set, _) => told.Add(set.Name);
        skill.OnChangeStat += (set, _) => told.Add(set.Name);

        player.AddModifier(Hp, new Modifier(ModifierType.Add, 10).SetGroupID("card").SetSource(this));
        skill.RemoveModifierByID("card");
        Assert.Equal(["Player", "Skill"], told);
        Assert.Equal((110f, 0f), (skill.GetValue(Hp), skill.GetValue(STAT_TYPE.DEFENSE)));

        player.RemoveModifierBySource(this);
        Assert.Equal(100, skill.GetValue(Hp));
    }

    [Theory]
    [InlineData(STAT_TYPE.CRITICAL_DAMAGE)]
    [InlineData(STAT_TYPE.ELEMENT_POWER_ENERGY)]
    [InlineData(STAT_TYPE.BURST_INTERVAL)]
    public void A_set_finds_a_key_whether_low_or_high_once_it_is_added(STAT_TYPE key)
    {
        var player = new CharacterStats<STAT_TYPE>("Player");
        player.AddStat(Hp, 100);
        var skill = new CharacterStats<STAT_TYPE>("Skill", player);
        Assert.Equal((false, 0f), (skill.Contains(key), skill.GetValue(key)));

        skill.AddStat(key, 3);
        skill.AddModifier(key, new Modifier(ModifierType.Add, 2));
        Assert.Equal((true, 5f, 100f), (skill.Contains(key), skill.GetValue(key), skill.GetValue(Hp)));
        Assert.False(player.Contains(key));
    }

    [Fact]
    public void Recomputing_allocates_nothing()
    {
        var parent = new Stat<STAT_TYPE>(Hp, 1);
        var child = new Stat<STAT_TYPE>(parent);
        parent.Add(new Modifier(ModifierType.Add, 1).SetPost(true));
        // The first read settles both stats, so that the measured span holds a recomputation and
        // no first-time work.
        _ = child.Value;

        var before = GC.GetAllocatedBytesForCurrentThread();
        parent.MarkDirty();
        _ = child.Value;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
