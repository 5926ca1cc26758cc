/*
 * Checks the shared tally of damage dealt to bosses, which is kept per source id. Damage is
 * submitted to spawned enemies, the loop is stepped so that it lands, and then the tally's total
 * and its entries by source are read. One test turns the tally on and mixes a boss with a common
 * enemy; the other leaves it off.
 */
namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class BossDamageTests : FieldTest
{
    /// <summary>
    /// The tally is static and outlives a test, while xUnit builds this class anew for each one.
    /// The second test never sets Enabled, so it relies on this reset to leave counting off.
    /// </summary>
    public BossDamageTests() => BossDamage.Reset();

    [Fact]
    public void EachSourceIsCountedUnderItsOwnIdOnBossesOnlyAndWithoutOverkill()
    {
        BossDamage.Enabled = true;
        var boss = Spawn(Boss, y: 4, hp: 1000);
        var shambler = Spawn(Shambler, x: 1, hp: 1000);
        Assert.True(boss.IsBossEntity);
        Assert.False(shambler.IsBossEntity);

        boss.SubmitDamage(300, sourceSkillId: 12001);
        boss.SubmitDamage(200, sourceSkillId: 12004);
        boss.SubmitDamage(50, sourceId: -7);
        shambler.SubmitDamage(400, sourceSkillId: 12001);
        // The first three hits must land before the killing blow is submitted: they take 550 of
        // the boss's 1000, which leaves 450 for it.
        Loop.StepSeconds(0.5f);
        // The killing blow counts only for the hit points that were left.
        boss.SubmitDamage(2000, sourceSkillId: 12003);
        Loop.StepSeconds(0.5f);

        Assert.True(boss.IsDead);
        Assert.Equal(1000, BossDamage.Total, 0.5);
        Assert.Equal(300, BossDamage.Sources[12001], 0.5);
        Assert.Equal(200, BossDamage.Sources[12004], 0.5);
        Assert.Equal(50, BossDamage.Sources[-7], 0.5);
        Assert.Equal(450, BossDamage.Sources[12003], 0.5);
    }

    [Fact]
    public void NothingIsCountedWhileNobodyAsks()
    {
        var boss = Spawn(Boss, y: 4, hp: 1000);
        boss.SubmitDamage(300, sourceSkillId: 12001);
        Loop.StepSeconds(0.5f);

        Assert.Equal(700, boss.CurrentHp, 0.5);
        Assert.Equal(0, BossDamage.Total);
        Assert.Empty(BossDamage.Sources);
    }
}
