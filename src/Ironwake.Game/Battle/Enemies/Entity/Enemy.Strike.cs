namespace Ironwake.Game.Battle.Enemies.Entity;

// A rig strikes on the events of its attack clip; an enemy without one waits out a wind-up.
public sealed partial class Enemy
{
    private const float MinAttackAnimSpeed = 0.01f;
    private const float MaxSpeedCooldownTolerance = 0.001f;

    private bool _attackHitLanded;
    private bool _displacedDuringAttack;
    private float _attackHitDeadline;
    private float _attackEndTime;
    private Action? _endWindUp;

    /// <summary>Counts strikes, so that a projectile can be matched to the one that fired it.</summary>
    public int AttackCycleId { get; private set; }
    public bool IsAnimAttackInProgress { get; private set; }
    public bool IsCurrentAttackHeavy { get; private set; }

    /// <summary>The value of the hit event that is being dealt.</summary>
    public float CurrentAttackDamageScale { get; private set; } = 1;

    public bool IsSpineAttacking => IsAnimAttackInProgress;
    public bool IsInAttackSequence => IsAnimAttackInProgress || _attackRecoveryTimer > 0;
    public bool AttackUsesAnimEvent => _animation.IsAnimated;
    public bool AttackPiercesDamageReduction => _pierceProvider?.IsPierceActive == true;

    /// <summary>It attacks so fast that it has changed to a clip made for that pace.</summary>
    public bool SpineMaxSpeedAttackActive =>
        SpineSettings is { MaxSpeedAttackClip.Length: > 0, MaxSpeedAttackCooldown: > 0 and var cooldown }
        && EffectiveAttackCooldown <= cooldown + MaxSpeedCooldownTolerance;

    public float AttackAnimSpeedScale =>
        EffectiveAttackCooldown is > 0 and var cooldown
            ? (SpineMaxSpeedAttackActive ? SpineSettings.MaxSpeedAttackCooldown : _attackCooldown) / cooldown
            : 1;

    private bool HearsAnimationEvents => !IsDead && !IsReviving && !IsPaused && !BattleFreeze.IsActive;

    public void AdvanceAttackCycle() => AttackCycleId++;

    public float GetNextAttackDamageMultiplier() =>
        IsCurrentAttackHeavy ? PeriodicAttackProvider?.HeavyMultiplier ?? 1 : 1;

    public void CancelInProgressAnimAttack()
    {
        IsAnimAttackInProgress = _attackHitLanded = false;
        _attackRecoveryTimer = 0;
        CurrentAttackDamageScale = 1;
    }

    public void OnAttackAnimationHit(float damageScale)
    {
        if (!HearsAnimationEvents || IsActionDisabledByCc)
            return;

        if (!DebuffHandler.IsSilenced)
        {
            foreach (var behavior in EachBehavior)
                behavior.OnAttackAnimationHit();
        }
        if (IsAnimAttackInProgress && !IsDead)
            LandHit(damageScale > 0 ? damageScale : 1);
    }

    public void OnLungeAnimationStart(float reachSec)
    {
        if (!HearsAnimationEvents || DebuffHandler.IsSilenced)
            return;
        foreach (var behavior in EachBehavior)
            behavior.OnLungeStart(reachSec);
    }

    /// <summary>A projectile that it fired in that life and that strike has reached the vehicle.</summary>
    public void NotifyProjectileHitVehicle(int generation, int attackCycleId)
    {
        if (generation != Generation)
            return;
        _weakenProvider?.HandleVehicleHit(attackCycleId);
        _lifeStealOnHitProvider?.HandleVehicleHit(attackCycleId);
    }

    private void BeginStrike()
    {
        if (IsAnimAttackInProgress)
            return;

        AttackCycleId++;
        _displacedDuringAttack = false;
        var isHeavy = PeriodicAttackProvider?.IsNextAttackHeavy() == true;
        if (_animation.IsAnimated)
            BeginAnimatedStrike(isHeavy);
        else
            BeginFaceVehicleLock(_attackPreDelay + _attackRecoveryDuration);

        if (IsBossEntity)
            _bossSounds.CommitAttack(
                isHeavy,
                perHit: SpineComboHitOffsets is { Length: > 0 } && !SpineAttackSkipsCombo
            );
        if (_animation.IsAnimated)
            return;

        if (_attackPreDelay > 0)
            HoldFor(_attackPreDelay, _endWindUp ??= EndWindUp);
        else
            EndWindUp();
    }

    private void EndWindUp()
    {
        _attackTimer = 0;
        if (!IsActionDisabledByCc && !_attackSuppressed && !IsDead)
            AttackTarget();
    }

    private void BeginAnimatedStrike(bool isHeavy)
    {
        var speed = MathF.Max(AttackAnimSpeedScale, MinAttackAnimSpeed);
        _animation.SetSpeedScale(AttackAnimSpeedScale);
        BeginFaceVehicleLock(_animation.AttackClipLength / speed);
        _animation.SetMaxSpeedAttackActive(SpineMaxSpeedAttackActive);
        _animation.PlayAttack(isHeavy);

        _attackTimer = 0;
        IsAnimAttackInProgress = true;
        _attackHitLanded = false;
        // Asked again, since the length depends on the clip that has just been chosen.
        _attackHitDeadline = Clock.Time + _animation.AttackClipLength / speed;
        _attackEndTime = MathF.Max(_attackHitDeadline, Clock.Time + _animation.PlayedAttackFullLength / speed);
    }

    private void UpdateAnimatedStrike()
    {
        if (Clock.Time < _attackHitDeadline)
            return;
        if (IsActionDisabledByCc)
        {
            CancelInProgressAnimAttack();
            return;
        }

        // A clip without a hit event strikes when its time is up.
        if (!_attackHitLanded && !IsDead && !IsReviving)
            LandHit(damageScale: 1);
        if (Clock.Time < _attackEndTime || IsDead)
            return;
        IsAnimAttackInProgress = false;
        CompleteAttack();
    }

    private void LandHit(float damageScale)
    {
        _attackHitLanded = true;
        CurrentAttackDamageScale = damageScale;
        AttackTarget();
    }

    private void AttackTarget()
    {
        IsCurrentAttackHeavy = PeriodicAttackProvider?.IsNextAttackHeavy() == true;
        PlayBossAttackHitSfx();

        var target = CurrentAttackTarget;
        if (
            target.IsValid()
            && !HasProjectileAttacker
            && (!_displacedDuringAttack || IsCrowdReaching || IsWithinReach(TargetGap))
        )
        {
            var damage =
                StatValue(STAT_TYPE.ATTACK_DAMAGE) * GetNextAttackDamageMultiplier() * CurrentAttackDamageScale;
            target.TakeDamage(damage, this, reductionScale: 1, AttackPiercesDamageReduction);
        }

        if (!DebuffHandler.IsSilenced)
        {
            foreach (var behavior in EachBehavior)
                behavior.OnAttack(CurrentVehicle?.Node);
        }
        if (!AttackUsesAnimEvent)
            CompleteAttack();
        _attackRecoveryTimer = _attackRecoveryDuration;
    }

    private void CompleteAttack()
    {
        foreach (var behavior in EachBehavior)
            behavior.OnAttackComplete();
    }
}
