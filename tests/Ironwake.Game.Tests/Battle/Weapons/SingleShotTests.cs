/*
 * Runs the single-shot executor directly with a hand-made context, without a weapon. The first
 * test checks the angles and the timing of fans and bursts; the second checks when the state of
 * one pull may be taken by another. Both find their bullets by searching the active scene, so
 * bullets must still be there when they are counted.
 */
namespace Ironwake.Game.Tests.Battle.Weapons;

public sealed class SingleShotTests : FiringRangeTest
{
    [Theory]
    [InlineData(1, 0, false, new[] { 0f })]
    [InlineData(2, 0, false, new[] { -7f, 0f })]
    [InlineData(3, 2, false, new[] { -7f, 0f, 7f, -7f, 0f, 7f, -7f, 0f, 7f })]
    [InlineData(2, 2, true, new[] { -7f, 0f })]
    public void WithNoTargetAFanOfBurstsFliesStraightUp(int count, int extraBursts, bool singleBurst, float[] angles)
    {
        // Burst count holds the extra bursts: 2 of them with 3 bullets make 9 shots, unless
        // SingleBurst cuts the pull to one fan. Two bullets leave at -7 and 0, not spread evenly
        // around the middle.
        var stats = StatsOf(
            (STAT_TYPE.PROJECTILE_COUNT, count),
            (STAT_TYPE.BURST_COUNT, extraBursts),
            (STAT_TYPE.PROJECTILE_SPEED, 12),
            (STAT_TYPE.ATTACK_DAMAGE, 1)
        );
        var context = new SkillContext
        {
            Stats = stats,
            Skill = SkillRuntime.Create(Rifle)!,
            EnemySpawner = Spawner,
            FirePoint = Node.Create("Muzzle"),
            SingleBurst = singleBurst,
        };

        var firing = new SingleShotSkillExecutor().ExecuteAsync(context, CancellationToken.None);
        // Bursts follow each other 0.08 s apart; one burst is fired at once.
        Loop.StepSeconds(0.05f);
        // 0.05 s is less than the gap between bursts, so only a pull with a single burst can be
        // over by now.
        Assert.Equal(extraBursts == 0 || singleBurst, firing.IsCompleted);
        Loop.Complete(firing);

        var shots = Scenes.Active.Roots.SelectMany(root => root.GetAllInChildren<PlayerShot>()).ToList();
        Assert.Equal(angles, shots.Select(shot => MathF.Round(Vector2.SignedAngle(Vector2.Up, shot.Direction))));
    }

    [Fact]
    public void APullWaitsForItsLastBulletToComeBackBeforeTheNextPullTakesItOver()
    {
        var context = new SkillContext
        {
            Stats = StatsOf(
                (STAT_TYPE.PROJECTILE_COUNT, 2),
                (STAT_TYPE.PROJECTILE_SPEED, 12),
                (STAT_TYPE.ATTACK_DAMAGE, 1)
            ),
            Skill = SkillRuntime.Create(Rifle)!,
            EnemySpawner = Spawner,
            FirePoint = Node.Create("Muzzle"),
        };
        var executor = new SingleShotSkillExecutor();
        // Counts active shots only, because those returned to the pool may still be found in the
        // scene.
        List<PlayerShot> Flying() =>
            [
                .. Scenes
                    .Active.Roots.SelectMany(root => root.GetAllInChildren<PlayerShot>())
                    .Where(shot => shot.IsActive),
            ];
        // The count is static, so what follows is measured against its value at the start.
        var idle = SingleShotFiring.IdleCount;

        // The first pull is over once its fan has left, but its two bullets fly on and may still hit with its values.
        Loop.Complete(executor.ExecuteAsync(context, CancellationToken.None));
        Assert.Equal((2, idle), (Flying().Count, SingleShotFiring.IdleCount));
        Loop.Complete(executor.ExecuteAsync(context, CancellationToken.None));
        // The first pull's state is still held by its bullets, so the second had to use another.
        // Sharing it would let bullets in flight hit with the new pull's values.
        Assert.Equal((4, idle), (Flying().Count, SingleShotFiring.IdleCount));

        // Both wait once their bullets have flown out of range, and the next pulls take them.
        Loop.StepUntil(() => SingleShotFiring.IdleCount == idle + 2, limitSeconds: 10);
        Assert.Empty(Flying());
        Loop.Complete(executor.ExecuteAsync(context, CancellationToken.None));
        // Of the two waiting, the third pull takes one, and one is left.
        Assert.Equal((2, idle + 1), (Flying().Count, SingleShotFiring.IdleCount));
    }
}
