/*
 * Drives a whole weapon by letting the loop run and observes it through its events, its magazine
 * and the health of the enemies. Each test places its targets, creates the main gun with Gun,
 * changes its settings and steps for a time worked out from cooldown, reload or stun. The gun aims
 * and fires by itself; no test pulls a trigger.
 */
namespace Ironwake.Game.Tests.Battle.Weapons;

public sealed class WeaponTests : FiringRangeTest
{
    [Fact]
    public void EmptiesItsMagazineReloadsAndFiresOn()
    {
        var (enemy, gun, shots, reloads) = (Target(0, 2), Gun(), 0, 0);
        gun.Fired += () => shots++;
        gun.ReloadStarted += _ => reloads++;
        // Adds the difference, which sets the capacity to 3 whatever the data says.
        gun.AddMaxMegazine(3 - gun.MaxMegazine);

        // Time for three shots plus half a reload, so the check falls in the middle of the reload.
        Loop.StepSeconds(gun.SkillRuntime!.Cooldown * 3 + gun.ReloadTime / 2);
        Assert.Equal((3, 1, true), (shots, reloads, gun.IsReloading));
        Assert.True(IsHurt(enemy));

        Loop.StepSeconds(gun.ReloadTime / 2 + gun.SkillRuntime.Cooldown * 1.5f);
        // The reload ends and one and a half cooldowns follow: room for one shot, which leaves 2
        // of 3.
        Assert.Equal((4, 2), (shots, gun.CurrentMegazine));
    }

    [Fact]
    public void AFrenzyFiresForFreeAtNoMoreThanTheCooldownFloor()
    {
        Target(0, 2);
        var (gun, shots) = (Gun((STAT_TYPE.COOLDOWN, 0.01f)), 0);
        gun.Fired += () => shots++;
        gun.SetFrenzyTriggerCount(2);
        gun.SetFrenzyDuration(5);

        Loop.StepSeconds(3);
        // A cooldown of 0.01 would allow some 300 shots in 3 seconds; about 30 means a floor near
        // 0.1 s. The frenzy lasts 5 seconds, so it covers the whole run, and the magazine stays
        // full.
        Assert.InRange(shots, 28, 30);
        Assert.Equal((true, gun.MaxMegazine), (gun.IsFrenzy, gun.CurrentMegazine));
    }

    [Fact]
    public void HoldsFireWhileStunnedOrWithNothingInView()
    {
        Target(3, 0);
        var gun = Gun();
        gun.SetManualAimPoint(Vector2.Up);
        Loop.StepSeconds(1);
        Target(0, 2);
        MessageBroker.Publish(new VehicleStunStarted(1));
        // Now a target is in view, but the stun of 1 second still has 0.1 left. The 0.2 after it
        // passes the end and leaves time for one shot.
        Loop.StepSeconds(0.9f);
        Assert.Equal(gun.MaxMegazine, gun.CurrentMegazine);

        Loop.StepSeconds(0.2f);
        Assert.Equal(gun.MaxMegazine - 1, gun.CurrentMegazine);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    public void AnEnemyStandingOnTheEdgeOfTheViewIsShot(int right, int up)
    {
        var view = View.VisibleArea;
        var edge = Target(
            right switch
            {
                > 0 => view.XMax,
                < 0 => view.X,
                _ => 0.5f,
            },
            up > 0 ? view.YMax : 0.5f
        );
        Gun();
        Loop.StepSeconds(1);
        Assert.True(IsHurt(edge));
    }

    [Fact]
    public void BulletsSplitTwiceAndNoMore()
    {
        Enemy[] chain = [Target(0, 1), Target(0.7f, 1.2f), Target(1.1f, 1.7f), Target(1.1f, 2.6f)];
        var gun = Gun();
        gun.AddSubBullet(1);
        gun.AddSubSubBullet(1);
        Loop.StepSeconds(2);
        // The main bullet hits the first, its split the second and the split of that the third;
        // the fourth would need one split more.
        Assert.Equal([true, true, true, false], chain.Select(IsHurt));
    }

    [Theory]
    [InlineData(1011)]
    [InlineData(1012)]
    [InlineData(1013)]
    [InlineData(1014)]
    [InlineData(1016)]
    [InlineData(1017)]
    public void AnAreaSpecialKillsAWholeClusterAndLeavesNothingRented(int special)
    {
        Target(0, 1.5f);
        // Four weak enemies stand 0.1 apart just behind a sturdy one, so the special's area has to
        // reach past the enemy in front.
        var cluster = Enumerable.Range(0, 4).Select(i => Target(0.1f * i - 0.15f, 1.8f, hpRate: 0.05f)).ToList();
        var gun = Gun();
        gun.AddBulletSpecial(SkillRuntime.Create(special), 1);
        // Switches the gun off at its first shot, so the whole cluster must die from that one
        // pull.
        gun.Fired += () => gun.SetActive(false);

        Loop.StepSeconds(1.3f);
        Assert.All(cluster, enemy => Assert.False(enemy.IsAlive));
        Spawner.ClearAllEnemies();
        // With no enemies left, five seconds let the running effects end, and the registry must
        // then be empty.
        Loop.StepSeconds(5);
        Assert.Equal(0, BattleFxRegistry.Count);
    }
}
