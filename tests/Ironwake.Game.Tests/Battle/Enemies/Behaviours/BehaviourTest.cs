namespace Ironwake.Game.Tests.Battle.Enemies.Behaviours;

/// <summary>A field, and the means to hurt an enemy and to watch it.</summary>
public abstract class BehaviourTest : FieldTest
{
    /// <summary>A few frames, or a sliver of damage.</summary>
    protected const float Tolerance = 0.07f;

    protected static float AttackOf(Enemy enemy) => enemy.Stats!.GetValue(STAT_TYPE.ATTACK_DAMAGE);

    protected static float PaceOf(Enemy enemy) =>
        MathF.Round(enemy.Stats!.GetValue(STAT_TYPE.MOVE_SPEED) / SpecEnemy.Get(enemy.SpecId)!.BaseMoveSpeed, 3);

    /// <returns>The seconds that it took.</returns>
    protected static float Until(Func<bool> condition, float limit = 30)
    {
        var start = Clock.Time;
        while (!condition())
        {
            Assert.True(Clock.Time - start < limit, "It never happened.");
            Loop.Step();
        }
        return Clock.Time - start;
    }

    protected static void Wound(Enemy enemy, float to)
    {
        enemy.SubmitDamage(enemy.CurrentHp - enemy.MaxHp * to);
        Until(() => enemy.PendingDamage == 0);
    }

    /// <returns>Whether it died of it.</returns>
    protected static bool Slay(Enemy enemy)
    {
        enemy.SubmitDamage(enemy.MaxHp);
        return enemy.IsDead;
    }

    /// <returns>Whether it took.</returns>
    protected static bool Afflict(Enemy enemy, DEBUFF_TYPE type, float seconds = 1)
    {
        enemy.ApplyDebuff(DebuffRuntime.Create(type)?.WithDuration(seconds));
        return enemy.DebuffHandler.HasDebuff(type);
    }
}
