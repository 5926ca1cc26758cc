namespace Ironwake.Game.Battle.Enemies.Entity;

// What behaviours may ask of the model. An enemy without a rig plays nothing, and its clips have no length.
public sealed partial class Enemy
{
    private bool _burrowAnimSpeedLock;

    public float AppearClipLength => Animator?.AppearClipLength ?? 0;
    public float AppearStateLength => Animator?.CurrentStateLength ?? 0;
    public float AttackClipLength => Animator?.AttackClipLength ?? 0;
    public float SummonClipLength => Animator?.SummonClipLength ?? 0;
    public float DropClipLength => Animator?.DropClipLength ?? 0;
    public float ReviveClipLength => Animator?.ReviveClipLength ?? 0;
    public float BurrowClipLength => Animator?.BurrowClipLength ?? 0;
    public float ShieldBreakClipLength => Animator?.ShieldBreakClipLength ?? 0;
    public int AttackHitEventCount => Animator?.AttackHitEventCount ?? 1;
    public bool HasLandAnimation => Animator?.HasDropState == true;
    public float[]? SpineComboHitOffsets => SpineAnimator?.ComboHitOffsets;
    public bool SpineAttackSkipsCombo => SpineAnimator?.PlayedAttackSkipsCombo == true;

    /// <summary>It dies in its attack pose, and so stays among the living in the drawing order.</summary>
    public bool SkipCorpseSorting { get; private set; }

    private IEnemyAnimator? Animator => _rig.Animator;
    private EnemyAnimatorSpine? SpineAnimator => Animator as EnemyAnimatorSpine;

    public void ResetAnimator() => Animator?.ResetToSpawn();

    public void PlayIdleAnimation() => Animator?.PlayIdle();

    public void PlayDeathAnimation() => Animator?.PlayDeath();

    public void PlayReviveAnimation() => Animator?.PlayRevive();

    public void PlayLandAnimation() => Animator?.PlayDrop();

    public void PlayJumpAnimation(float durationSec) => Animator?.PlayJump(durationSec);

    public void PlayAttackAnimation()
    {
        Animator?.SetMoving(false);
        Animator?.PlayAttack(heavy: false);
        BeginGesture(AttackClipLength);
    }

    public void PlaySummonAnimation()
    {
        Animator?.SetMoving(false);
        Animator?.PlaySummon();
        BeginGesture(SummonClipLength);
    }

    public bool PlayBurrowAnimation() => BeginDigging(Animator?.PlayBurrow() == true);

    public bool PlayEmergeAnimation() => BeginDigging(Animator?.PlayEmerge() == true);

    public void EndBurrowAnimation()
    {
        _burrowAnimSpeedLock = false;
        Animator?.SetAlwaysAnimate(false);
    }

    public bool PlayShieldBreakAnimation() => InterruptStrikeIf(Animator?.PlayShieldBreak() == true);

    public bool PlayShieldGuardStartAnimation() => InterruptStrikeIf(Animator?.PlayShieldGuardStart() == true);

    /// <returns>The seconds it takes.</returns>
    public float PlayShieldGuardEndAnimation() => Animator?.PlayShieldGuardEnd() ?? 0;

    public void SetAttackHoldLastFrame(bool hold)
    {
        SkipCorpseSorting = hold;
        Animator?.SetAttackHoldLastFrame(hold);
    }

    /// <summary>A gesture is a behaviour's own: its hit events deal no basic attack.</summary>
    private void BeginGesture(float seconds)
    {
        if (Animator is null)
            return;
        IsAnimAttackInProgress = false;
        BeginFaceVehicleLock(seconds);
    }

    private bool BeginDigging(bool played)
    {
        if (!played)
            return false;
        _burrowAnimSpeedLock = true;
        Animator?.SetAlwaysAnimate(true);
        return true;
    }

    private bool InterruptStrikeIf(bool played)
    {
        if (played)
            CancelInProgressAnimAttack();
        return played;
    }
}
