/*
 * Carries one attack from its start to its completion, by one of two routes that meet in
 * AttackTarget. BeginStrike picks the route: with a rig, BeginAnimatedStrike plays the clip and
 * sets two times, hit events land blows through OnAttackAnimationHit, and UpdateAnimatedStrike
 * supplies a missing blow and ends the attack. Without a rig, a timed hold leads to EndWindUp,
 * which strikes and completes at once. Progress, heaviness, damage scale and deadlines all live in
 * _strike, so cancelling that abandons the attack.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// A rig strikes on the events of its attack clip; an enemy without one waits out a wind-up.
public sealed partial class Enemy
{
    /// <summary>
    /// Keeps the divisions by speed finite: at a scale of 0, a clip of 0.8 seconds counts as 80
    /// seconds long.
    /// </summary>
    private const float MinAttackAnimSpeed = 0.01f;

    /// <summary>
    /// Kept after the first wind-up, so that later ones do not allocate a new delegate.
    /// </summary>
    private Action? _endWindUp;

    /// <summary>Counts strikes, so that a projectile can be matched to the one that fired it.</summary>
    public int AttackCycleId => _strike.CycleId;
    public bool IsAnimAttackInProgress => _strike.InProgress;
    public bool IsCurrentAttackHeavy => _strike.IsHeavy;

    /// <summary>The value of the hit event that is being dealt.</summary>
    public float CurrentAttackDamageScale => _strike.DamageScale;

    public bool IsSpineAttacking => IsAnimAttackInProgress;
    public bool IsInAttackSequence => _strike.IsInSequence;
    public bool AttackUsesAnimEvent => _animation.IsAnimated;
    public bool AttackPiercesDamageReduction => _behaviours.Pierce?.IsPierceActive == true;

    /// <summary>It attacks so fast that it has changed to a clip made for that pace.</summary>
    public bool SpineMaxSpeedAttackActive => EnemyStrike.UsesMaxSpeedClip(SpineSettings, EffectiveAttackCooldown);

    public float AttackAnimSpeedScale => _strike.AnimSpeedScale(SpineSettings, EffectiveAttackCooldown);

    private bool HearsAnimationEvents => !IsDead && !IsReviving && !IsPaused && !BattleFreeze.IsActive;

    public void AdvanceAttackCycle() => _strike.NextCycle();

    public float GetNextAttackDamageMultiplier() =>
        IsCurrentAttackHeavy ? PeriodicAttackProvider?.HeavyMultiplier ?? 1 : 1;

    public void CancelInProgressAnimAttack() => _strike.Cancel();

    public void OnAttackAnimationHit(float damageScale)
    {
        if (!HearsAnimationEvents || IsActionDisabledByCc)
            return;

        // Silence mutes the behaviours only; the blow below still lands.
        if (!DebuffHandler.IsSilenced)
            _behaviours.HearAttackAnimationHit();
        // Asked after the behaviours have heard the hit, since one of them may have ended the
        // strike or the enemy. An event value of 0 or less counts as full damage.
        if (IsAnimAttackInProgress && !IsDead)
            LandHit(damageScale > 0 ? damageScale : 1);
    }

    public void OnLungeAnimationStart(float reachSec)
    {
        if (!HearsAnimationEvents || DebuffHandler.IsSilenced)
            return;
        _behaviours.HearLungeStart(reachSec);
    }

    /// <summary>A projectile that it fired in that life and that strike has reached the vehicle.</summary>
    public void NotifyProjectileHitVehicle(int generation, int attackCycleId)
    {
        // An enemy is reused from its pool, so a late projectile may belong to an earlier life and
        // must not trigger effects in this one.
        if (generation != Generation)
            return;
        _behaviours.Weaken?.HandleVehicleHit(attackCycleId);
        _behaviours.LifeStealOnHit?.HandleVehicleHit(attackCycleId);
    }

    private void BeginStrike()
    {
        if (_strike.InProgress)
            return;

        _strike.Begin();
        var isHeavy = PeriodicAttackProvider?.IsNextAttackHeavy() == true;
        if (_animation.IsAnimated)
            BeginAnimatedStrike(isHeavy);
        else
            _facing.BeginTargetLock(_strike.PreDelay + _strike.RecoveryDuration);

        if (IsBossEntity)
            _bossSounds.CommitAttack(
                isHeavy,
                perHit: _animation.ComboHitOffsets is { Length: > 0 } && !_animation.PlayedAttackSkipsCombo
            );
        // From here a rig's hit events and UpdateAnimatedStrike carry the attack on.
        if (_animation.IsAnimated)
            return;

        if (_strike.PreDelay > 0)
            HoldFor(_strike.PreDelay, _endWindUp ??= EndWindUp);
        else
            EndWindUp();
    }

    private void EndWindUp()
    {
        // The timer restarts even when the blow is then withheld because the enemy is disabled,
        // suppressed or dead.
        _strike.ResetTimer();
        if (!IsActionDisabledByCc && !_strike.IsSuppressed && !IsDead)
            AttackTarget();
    }

    private void BeginAnimatedStrike(bool isHeavy)
    {
        var speed = MathF.Max(AttackAnimSpeedScale, MinAttackAnimSpeed);
        _animation.SetSpeedScale(AttackAnimSpeedScale);
        _facing.BeginTargetLock(_animation.AttackClipLength / speed);
        // Must come before PlayAttack, which chooses the clip.
        _animation.SetMaxSpeedAttackActive(SpineMaxSpeedAttackActive);
        _animation.PlayAttack(isHeavy);

        // Asked again, since the length depends on the clip that has just been chosen.
        var hitDeadline = Clock.Time + _animation.AttackClipLength / speed;
        // At time 10, with a clip length of 0.6, a full length of 1 and a speed of 2, the hit is
        // due by 10.3 and the attack ends at 10.5. The maximum keeps the end from falling before
        // the hit deadline.
        _strike.BeginAnimated(
            hitDeadline,
            MathF.Max(hitDeadline, Clock.Time + _animation.PlayedAttackFullLength / speed)
        );
    }

    private void UpdateAnimatedStrike()
    {
        if (Clock.Time < _strike.HitDeadline)
            return;
        if (IsActionDisabledByCc)
        {
            // Cancelled without a blow, and without telling the behaviours that an attack was
            // completed.
            CancelInProgressAnimAttack();
            return;
        }

        // A clip without a hit event strikes when its time is up.
        if (!_strike.HitLanded && !IsDead && !IsReviving)
            LandHit(damageScale: 1);
        if (Clock.Time < _strike.EndTime || IsDead)
            return;
        _strike.EndAnimated();
        CompleteAttack();
    }

    private void LandHit(float damageScale)
    {
        // Recorded first, because AttackTarget multiplies its damage by the scale held in the
        // strike.
        _strike.Land(damageScale);
        AttackTarget();
    }

    private void AttackTarget()
    {
        // Settled anew for each hit, and before the damage below, whose multiplier reads it.
        _strike.IsHeavy = PeriodicAttackProvider?.IsNextAttackHeavy() == true;
        PlayBossAttackHitSfx();

        var target = CurrentAttackTarget;
        // A shooter deals nothing here, as its projectiles do the harm. An enemy displaced during
        // the strike must still reach its target, by itself or through the crowd.
        if (
            target.IsValid()
            && !HasProjectileAttacker
            && (!_strike.WasDisplaced || IsCrowdReaching || IsWithinReach(TargetGap))
        )
        {
            // An attack of 20 with a heavy multiplier of 1.5 and an event scale of 0.5 deals 15.
            var damage =
                StatValue(STAT_TYPE.ATTACK_DAMAGE) * GetNextAttackDamageMultiplier() * CurrentAttackDamageScale;
            target.TakeDamage(damage, this, reductionScale: 1, AttackPiercesDamageReduction);
        }

        // Told even when no damage was dealt, and given the vehicle even when the target is a
        // structure.
        if (!DebuffHandler.IsSilenced)
            _behaviours.HearAttack(CurrentVehicle?.Node);
        // A clip may hit several times, so a rig's attack completes at its end time instead.
        if (!AttackUsesAnimEvent)
            CompleteAttack();
        _strike.StartRecovery();
    }

    private void CompleteAttack()
    {
        _behaviours.HearAttackComplete();
    }
}
