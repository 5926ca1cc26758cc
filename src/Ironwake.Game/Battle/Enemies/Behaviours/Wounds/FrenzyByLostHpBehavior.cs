namespace Ironwake.Game.Battle.Enemies.Behaviours.Wounds;

/// <summary>Attacks faster as it loses HP, and would have gained <c>AttackSpeedMultiplier</c> with the last of it.</summary>
public sealed class FrenzyByLostHpBehavior : EnemyBehaviorBase
{
    public override void OnHpChanged(float prevRatio, float currentRatio)
    {
        RestoreStats();
        RaiseAttackSpeed(1 + (1 - currentRatio) * Runtime.AttackSpeedMultiplier);
    }
}
