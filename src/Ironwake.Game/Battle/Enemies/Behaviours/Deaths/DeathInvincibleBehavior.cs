/*
 * Refuses death for a limited time, once until ResetState. OnPreDeath starts the last stand or
 * keeps it going, OnUpdate ends it when its time is up, and the late update moves the owner
 * through the sidestep. The sidestep is usually shorter than its chance to run: time it could not
 * use waits in _pendingStepTime until OnUpdate begins it again.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Deaths;

/// <summary>
/// The first blow that would kill it begins a last stand: it holds at 1 HP for <c>Duration</c>, and spends the first
/// <c>Interval</c> of that circling its target at <c>Speed</c>.
/// </summary>
public sealed class DeathInvincibleBehavior : LateUpdateEnemyBehaviorBase
{
    private const float DEFAULT_DURATION = 2;

    private readonly Sidestep _step = new();
    private bool _used;
    private bool _invincible;
    private float _invincibleEndTime;

    /// <summary>Circling that is owed from a time when it could not move.</summary>
    private float _pendingStepTime;

    public override bool OnPreDeath()
    {
        // Ends an expired stand first, so that a blow landing after the end time but before the
        // next OnUpdate is not refused.
        EndWhenDue();
        if (_used && !_invincible)
            return false;

        Owner.RestoreHpToOne();
        if (!_used)
            BeginLastStand();
        return true;
    }

    public override void OnUpdate(float dt)
    {
        EndWhenDue();
        if (_pendingStepTime > 0)
            BeginStep(_pendingStepTime);
    }

    protected override void OnLateUpdateImpl(float dt)
    {
        if (!_step.Advance(Node, Context.AttackTarget, dt))
            StopStep();
    }

    protected override void OnLateUpdateStop()
    {
        // Read before StopStep stops the step, so that the unspent seconds can be resumed later.
        _pendingStepTime = _step.SecondsLeft;
        StopStep();
    }

    private void BeginLastStand()
    {
        _used = _invincible = true;
        _invincibleEndTime = Clock.Time + Or(Runtime.Duration, DEFAULT_DURATION);
        Owner.ForceMovingState();
        if (Owner.IsBehaviorActiveForLateUpdate())
            BeginStep(Runtime.Interval);
        else
            _pendingStepTime = Runtime.Interval;
        SpawnAttachedVfx(Runtime.EffectAddr);
    }

    private void EndWhenDue()
    {
        if (!_invincible || Clock.Time < _invincibleEndTime)
            return;
        (_invincible, _pendingStepTime) = (false, 0);
        StopStep();
        FadeOutAttachedVfx();
    }

    private void BeginStep(float seconds)
    {
        // Cleared before the attempt, so a step that cannot begin is dropped and not tried again
        // at each update.
        _pendingStepTime = 0;
        if (!_step.TryBegin(Node.Position, Context.AttackTarget, Runtime.Speed, seconds))
            return;
        Owner.SetAttackSuppressed(true);
        SetLateUpdateActive(true);
    }

    private void StopStep()
    {
        // Only a running step has suppressed attacks, so a call with none running leaves the
        // owner's suppression alone.
        if (_step.IsRunning)
            Owner.SetAttackSuppressed(false);
        _step.Stop();
        SetLateUpdateActive(false);
    }

    protected override void ResetState()
    {
        base.ResetState();
        _step.Reset();
        (_used, _invincible, _invincibleEndTime, _pendingStepTime) = (false, false, 0, 0);
    }
}
