/*
 * Turns the first deadly blow into a timed charge. OnPreDeath refuses death and begins the rush,
 * and OnUpdate ends it, either with a hit once the target is near enough or without one when time
 * runs out. _used stays set until ResetState, so a later deadly blow goes through.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Deaths;

/// <summary>
/// The first blow that would kill it sends it at its target at <c>MoveSpeedMultiplier</c>. It holds at 1 HP until it
/// hits at <c>Range</c>, or for <c>Duration</c>.
/// </summary>
public sealed class DeathRushBehavior : EnemyBehaviorBase, ICrowdExempt
{
    private const float DEFAULT_DURATION = 2;

    private bool _used;
    private bool _rushing;
    private float _rushEndTime;

    public override bool OnPreDeath()
    {
        // A rush that is past its time must end here, or a blow that comes before the next
        // OnUpdate would still be refused.
        EndWhenDue();
        if (_used && !_rushing)
            return false;

        Owner.RestoreHpToOne();
        if (!_used)
            BeginRush();
        return true;
    }

    public override void OnUpdate(float dt)
    {
        if (_rushing && Runtime.Range > 0 && IsTargetWithinGap(Runtime.Range))
        {
            // Ends the rush before the blow, so that the raised speed and suppression are already
            // gone when the hit is dealt.
            EndRush();
            HitTarget(Runtime.DamageMultiplier);
        }
        EndWhenDue();
    }

    private void BeginRush()
    {
        _used = true;
        _rushEndTime = Clock.Time + Or(Runtime.Duration, DEFAULT_DURATION);
        Owner.ForceMovingState();
        SetRushing(true);
        RaiseMoveSpeed(Runtime.MoveSpeedMultiplier);
        SpawnAttachedVfx(Runtime.EffectAddr);
    }

    private void EndWhenDue()
    {
        if (_rushing && Clock.Time >= _rushEndTime)
            EndRush();
    }

    private void EndRush()
    {
        SetRushing(false);
        RestoreStats();
        FadeOutAttachedVfx();
    }

    /// <summary>
    /// Keeps the flag and the owner's two switches in step; change them only through here.
    /// </summary>
    private void SetRushing(bool rushing)
    {
        _rushing = rushing;
        Owner.SetAttackSuppressed(rushing);
        Owner.SetKnockbackImmune(rushing);
    }

    protected override void ResetState()
    {
        base.ResetState();
        (_used, _rushing, _rushEndTime) = (false, false, 0);
    }
}
