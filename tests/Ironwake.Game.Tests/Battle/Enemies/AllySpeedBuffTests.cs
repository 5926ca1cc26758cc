/*
 * Checks the speed buffs that enemies receive from allies: stacking, expiry, reuse of a pooled
 * body and allocation. Each test reads the MOVE_SPEED stat before and after ApplyAllySpeedBuff,
 * whose result tells whether the buff found a free slot. Time passes only through Loop, so
 * stepping twice the buff's length is enough to run it out.
 */
namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class AllySpeedBuffTests : FieldTest
{
    private const float Lasts = 0.5f;

    private Enemy Spawn(float x = 0) =>
        Spawner.SpawnSurvivalEnemy(Shambler, KeyOf(Shambler), new(x, 2), hpRate: 50, skipAppear: true)!;

    private static float Speed(Enemy enemy) => enemy.Stats!.GetValue(STAT_TYPE.MOVE_SPEED);

    [Fact]
    public void BuffsStackUpToTheirLimitAndComeOffWhenTheyRunOut()
    {
        var enemy = Spawn();
        var bare = Speed(enemy);

        Assert.True(enemy.ApplyAllySpeedBuff(0.3f, Lasts, maxStack: 2));
        var once = Speed(enemy);
        Assert.True(enemy.ApplyAllySpeedBuff(0.3f, Lasts, maxStack: 2));
        var twice = Speed(enemy);
        Assert.False(enemy.ApplyAllySpeedBuff(0.3f, Lasts, maxStack: 2));
        Assert.Equal(twice, Speed(enemy));
        Assert.True(bare < once && once < twice, $"{bare} -> {once} -> {twice}");

        Loop.StepSeconds(Lasts * 2);
        // The comparison is exact: removing the buffs may leave no rounding residue in the stat.
        Assert.Equal(bare, Speed(enemy));

        // With a limit of one the second slot stays unused.
        Assert.True(enemy.ApplyAllySpeedBuff(0.3f, Lasts, maxStack: 1));
        Assert.False(enemy.ApplyAllySpeedBuff(0.3f, Lasts, maxStack: 1));
        Assert.Equal(once, Speed(enemy));
    }

    [Fact]
    public void ALaterBuffCarriesItsOwnRateAndANewLifeStartsBare()
    {
        var buffedBefore = Spawn(-1);
        var fresh = Spawn(1);
        var bare = Speed(fresh);
        // Both slots are filled at 0.9 and run out, so a rate left behind in either would make the
        // later 0.2 buff faster than the one on the fresh enemy.
        Assert.True(buffedBefore.ApplyAllySpeedBuff(0.9f, Lasts, maxStack: 2));
        Assert.True(buffedBefore.ApplyAllySpeedBuff(0.9f, Lasts, maxStack: 2));
        Loop.StepSeconds(Lasts * 2);

        Assert.True(buffedBefore.ApplyAllySpeedBuff(0.2f, Lasts, maxStack: 2));
        Assert.True(fresh.ApplyAllySpeedBuff(0.2f, Lasts, maxStack: 2));
        Assert.Equal(Speed(fresh), Speed(buffedBefore));

        // Killed while buffed, the body comes back from its pool with no buff on, and takes one again.
        buffedBefore.KillSelf();
        fresh.KillSelf();
        Loop.StepSeconds(3);
        var again = Spawn();
        Assert.Equal(bare, Speed(again));
        Assert.True(again.ApplyAllySpeedBuff(0.2f, Lasts, maxStack: 2));
        // A second success shows that both slots came back free, since a leftover buff would have
        // used up the limit of two.
        Assert.True(again.ApplyAllySpeedBuff(0.2f, Lasts, maxStack: 2));
        Assert.True(Speed(again) > bare);
    }

    [Fact]
    public void ABodysBuffsAfterItsFirstAllocateNothing()
    {
        var enemy = Spawn();
        long Buff()
        {
            // Only the buffs' own bytes, on this thread: the frames that run them out are not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            enemy.ApplyAllySpeedBuff(0.3f, Lasts, maxStack: 2);
            enemy.ApplyAllySpeedBuff(0.4f, Lasts, maxStack: 2);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The buffs must run out before the next call. Otherwise that call would be refused at
            // the limit and could show zero bytes without having applied anything.
            Loop.StepSeconds(Lasts * 2);
            return bytes;
        }

        // The first pair must allocate, which proves that the measurement sees the buffs; the
        // later pairs reuse what it made.
        Assert.True(Buff() > 0);
        Assert.Equal(0, Buff());
        Assert.Equal(0, Buff());
    }
}
