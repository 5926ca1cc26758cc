/*
 * Checks frame by frame where a pooled beam line puts its two ends, which follow an enemy or a
 * node while it lasts and then keep the last point seen.
 */
namespace Ironwake.Game.Tests.Battle.Weapons;

public sealed class LaserLineTests : FiringRangeTest
{
    private const string Beam = "VFX/Skill_Optical_Beam";

    [Fact]
    public void AnEndStaysWhereItsEnemyWasLastSeenAndAnUnheldEndStaysPut()
    {
        var enemy = Target(1f, 1f);
        var line = Pool.Spawn<LaserLineVfx>(Beam)!;
        line.Setup(new(0f, -1f), new(5f, 5f), fromTransform: null, fromEnemy: null, toEnemy: enemy, duration: 1f);
        Loop.Step();
        Assert.Equal([new(0f, -1f), enemy.GetTargetPosition(BODY_PART.BODY)], line.Line.Points);

        var last = enemy.GetTargetPosition(BODY_PART.BODY);
        Spawner.ClearAllEnemies();
        Loop.Step();
        var reborn = Target(-2f, 2f);
        // The pool hands out the same object, so a line that only held on to the reference would
        // jump to (-2, 2) with the new life.
        Assert.Same(enemy, reborn);
        Loop.Step();
        Assert.Equal(last, line.Line.Points[1]);
    }

    [Fact]
    public void AStartOnANodeFreezesWhenTheNodeIsSwitchedOffAndTheLineEndsOnTime()
    {
        var muzzle = Node.Create("Muzzle");
        muzzle.Position = new(0.5f, 0f);
        var line = Pool.Spawn<LaserLineVfx>(Beam)!;
        line.Setup(default, new(0f, 3f), muzzle, fromEnemy: null, toEnemy: null, duration: 0.5f);
        muzzle.Position = new(1f, 0f);
        Loop.Step();
        muzzle.SetActive(false);
        // Moved after the switch-off, so the start must stay at (1, 0), where the last active
        // frame saw it.
        muzzle.Position = new(2f, 0f);
        Loop.Step();
        Assert.Equal([new(1f, 0f), new(0f, 3f)], line.Line.Points);

        Loop.StepSeconds(0.6f);
        Assert.False(line.Node.IsActiveInHierarchy);
    }
}
