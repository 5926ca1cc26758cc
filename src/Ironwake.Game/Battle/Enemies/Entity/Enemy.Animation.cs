using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// The model, which a behaviour plays and measures through the part, and the clips whose playing touches the enemy's
// blow. An enemy without a rig plays nothing, and its clips have no length.
public sealed partial class Enemy
{
    private EnemyAnimation _animation;

    /// <summary>Its rig and what the rig plays, used in place.</summary>
    internal ref EnemyAnimation Animation => ref _animation;

    public void PlayAttackAnimation()
    {
        _animation.SetMoving(false);
        _animation.PlayAttack(heavy: false);
        BeginGesture(_animation.AttackClipLength);
    }

    public void PlaySummonAnimation()
    {
        _animation.SetMoving(false);
        _animation.PlaySummon();
        BeginGesture(_animation.SummonClipLength);
    }

    public bool PlayShieldBreakAnimation() => InterruptStrikeIf(_animation.PlayShieldBreak());

    public bool PlayShieldGuardStartAnimation() => InterruptStrikeIf(_animation.PlayShieldGuardStart());

    /// <summary>A gesture is a behaviour's own: its hit events deal no basic attack.</summary>
    private void BeginGesture(float seconds)
    {
        if (!_animation.IsAnimated)
            return;
        _strike.EndAnimated();
        _facing.BeginTargetLock(seconds);
    }

    private bool InterruptStrikeIf(bool played)
    {
        if (played)
            CancelInProgressAnimAttack();
        return played;
    }
}
