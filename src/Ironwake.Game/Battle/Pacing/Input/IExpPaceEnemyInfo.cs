namespace Ironwake.Game.Battle.Pacing.Input;

/// <summary>What makes an enemy kind slow to die, as far as pacing is concerned.</summary>
public interface IExpPaceEnemyInfo
{
    double MoveSpeed(int id);

    bool HasDeathRevive(int id);

    bool HasDodgeOnAttack(int id);
}

/// <summary>Answers from the enemy tables.</summary>
public sealed class SpecEnemyInfo : IExpPaceEnemyInfo
{
    public double MoveSpeed(int id) =>
        SpecEnemy.Get(id) is { BaseMoveSpeed: > 0 and var speed }
            ? ExpPaceLevel.D(speed)
            : KillBook.DEFAULT_ENEMY_SPEED;

    public bool HasDeathRevive(int id) => Has(id, ENEMY_BEHAVIOR.DeathRevive);

    public bool HasDodgeOnAttack(int id) => Has(id, ENEMY_BEHAVIOR.DodgeOnAttack);

    private static bool Has(int id, ENEMY_BEHAVIOR behavior) =>
        SpecEnemyBehavior.GetByEnemy(id).Any(row => row.EnemyBehavior == behavior);
}
