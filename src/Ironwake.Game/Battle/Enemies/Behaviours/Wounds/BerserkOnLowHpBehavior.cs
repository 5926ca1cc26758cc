namespace Ironwake.Game.Battle.Enemies.Behaviours.Wounds;

/// <summary>Once its HP falls to <c>Threshold</c>, attacks at <c>AttackSpeedMultiplier</c> for the rest of its life.</summary>
public sealed class BerserkOnLowHpBehavior : EnemyBehaviorBase
{
    private bool _isActive;

    public override void OnHpChanged(float prevRatio, float currentRatio)
    {
        if (_isActive || Runtime.AttackSpeedMultiplier <= 1 || !FellToThreshold(prevRatio, currentRatio))
            return;
        _isActive = true;
        RaiseAttackSpeed(Runtime.AttackSpeedMultiplier);
        SpawnAttachedVfx(Runtime.EffectAddr);
    }

    protected override void ResetState()
    {
        base.ResetState();
        _isActive = false;
    }
}
