/*
 * Keeps the rush in one flag, _rushing: OnSetup raises it and holds back the basic attack, and
 * EndRush lowers it for the rest of the life. Each update takes at most one branch: the HP lost is
 * tested first, then the distance to the target, and only then is speed gained. The pace grows in
 * _multiplier and reaches the enemy's stats through a single modifier that is used again and
 * again.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Movement;

/// <summary>
/// Gains <c>Speed</c> times its pace every second, up to <c>MoveSpeedMultiplier</c>, until it crashes into its target
/// at <c>Range</c> or has lost <c>Threshold</c> of its HP. Only then does it fight like the others.
/// </summary>
public sealed class AccelRushBehavior : EnemyBehaviorBase
{
    private const float MODIFIER_REFRESH_INTERVAL = 0.1f;

    private readonly Modifier _speedBonus = new(ModifierType.Multiply, 0);
    private float _multiplier = 1;
    private float _refreshTimer;
    private float _spawnHp;
    private bool _rushing;

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        _speedBonus.SetSource(this);
        _spawnHp = Owner.CurrentHp;
        // Without a threshold or a range nothing could end the rush, and the attack would stay
        // suppressed, so such an enemy never starts one.
        _rushing = runtime.Threshold > 0 || runtime.Range > 0;
        if (_rushing)
            Owner.SetAttackSuppressed(true);
    }

    public override void OnUpdate(float dt)
    {
        if (!_rushing)
            return;

        // The loss counts from the HP at setup, but the share is of the maximum: with 800 of 1000
        // HP at setup and a threshold of 0.3, the rush ends at 500. Ending here deals no crash
        // damage.
        if (Runtime.Threshold > 0 && _spawnHp - Owner.CurrentHp >= Owner.MaxHp * Runtime.Threshold)
        {
            EndRush();
        }
        else if (Runtime.Range > 0 && IsTargetWithinGap(Runtime.Range))
        {
            EndRush();
            HitTarget(Runtime.DamageMultiplier);
        }
        else if (Runtime.Speed > 0 && _multiplier < Runtime.MoveSpeedMultiplier)
        {
            Accelerate(dt);
        }
    }

    private void Accelerate(float dt)
    {
        _multiplier = MathF.Min(_multiplier + Runtime.Speed * dt, Runtime.MoveSpeedMultiplier);
        // The stat is changed at most every 0.1 seconds, except at the top speed, which goes in at
        // once because OnUpdate stops calling this method after that.
        if ((_refreshTimer += dt) < MODIFIER_REFRESH_INTERVAL && _multiplier < Runtime.MoveSpeedMultiplier)
            return;

        _refreshTimer = 0;
        RestoreStats();
        // The modifier holds only the part above the normal pace, so a multiplier of 1.5 is stored
        // as 0.5. The old bonus comes off first, or the steps would add up.
        _speedBonus.SetValue(_multiplier - 1);
        Owner.Stats?.AddModifier(STAT_TYPE.MOVE_SPEED, _speedBonus);
    }

    private void EndRush()
    {
        _rushing = false;
        RestoreStats();
        Owner.SetAttackSuppressed(false);
        SpawnBlastVfx();
    }

    protected override void ResetState()
    {
        base.ResetState();
        _speedBonus.SetGroupID(null).SetSource(null).SetPost(false).SetValue(0);
        (_multiplier, _refreshTimer, _spawnHp, _rushing) = (1, 0, 0, false);
    }
}
