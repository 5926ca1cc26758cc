using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// The model, which a behaviour plays and measures through the part, and the clips whose playing touches the enemy's
// blow. An enemy without a rig plays nothing, and its clips have no length.
public sealed partial class Enemy
{
    private EnemyAnimation _animation;

    /// <summary>Its rig and what the rig plays, used in place.</summary>
    internal ref EnemyAnimation Animation => ref _animation;

    public float AppearClipLength => _animation.AppearClipLength;
    public float AppearStateLength => _animation.CurrentStateLength;
    public float AttackClipLength => _animation.AttackClipLength;
    public float SummonClipLength => _animation.SummonClipLength;
    public float DropClipLength => _animation.DropClipLength;
    public float ReviveClipLength => _animation.ReviveClipLength;
    public float BurrowClipLength => _animation.BurrowClipLength;
    public float ShieldBreakClipLength => _animation.ShieldBreakClipLength;
    public int AttackHitEventCount => _animation.AttackHitEventCount;
    public bool HasLandAnimation => _animation.HasDropState;
    public float[]? SpineComboHitOffsets => _animation.ComboHitOffsets;
    public bool SpineAttackSkipsCombo => _animation.PlayedAttackSkipsCombo;

    /// <summary>It dies in its attack pose, and so stays among the living in the drawing order.</summary>
    public bool SkipCorpseSorting => _animation.HoldsAttackPose;

    public void PlayIdleAnimation() => _animation.PlayIdle();

    public void PlayDeathAnimation() => _animation.PlayDeath();

    public void PlayReviveAnimation() => _animation.PlayRevive();

    public void PlayLandAnimation() => _animation.PlayDrop();

    public void PlayJumpAnimation(float durationSec) => _animation.PlayJump(durationSec);

    public bool PlayBurrowAnimation() => _animation.PlayBurrow();

    public bool PlayEmergeAnimation() => _animation.PlayEmerge();

    public void EndBurrowAnimation() => _animation.EndDigging();

    /// <returns>The seconds it takes.</returns>
    public float PlayShieldGuardEndAnimation() => _animation.PlayShieldGuardEnd();

    public void SetAttackHoldLastFrame(bool hold) => _animation.SetAttackHoldLastFrame(hold);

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
