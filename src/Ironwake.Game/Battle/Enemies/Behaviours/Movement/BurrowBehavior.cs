/*
 * Counts the time above ground in OnUpdate and then runs each dive as one async flow on the battle
 * clock. SetUnderground opens and closes the dive, switching the burrowed flag, the targeting and
 * the attack together. After each wait the flow asks whether the enemy is still burrowed, since
 * OnDeath clears that flag to call off the rest. While the flag is set OnUpdate does nothing, so
 * two dives cannot overlap.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Enemies.Behaviours.Movement;

/// <summary>
/// After each <c>Interval</c> above ground (the first time <c>Cooldown</c>, if set), spends <c>Duration</c> under it,
/// out of reach and at <c>MoveSpeedMultiplier</c>. The effect stands in for an animation that the model lacks.
/// </summary>
public sealed class BurrowBehavior : EnemyBehaviorBase
{
    private float _timer;
    private bool _firstCycleDone;

    public override void OnUpdate(float dt)
    {
        if (Owner.IsBurrowed || Runtime.Interval <= 0 || Runtime.Duration <= 0)
            return;

        var wait = _firstCycleDone ? Runtime.Interval : Or(Runtime.Cooldown, Runtime.Interval);
        // The timer runs on during an attack, so a dive that has come due starts at the first
        // update after it.
        if ((_timer += dt) >= wait && !Owner.IsAnimAttackInProgress)
            BurrowAsync().Forget();
    }

    /// <summary>Poison and fire still reach it down there.</summary>
    public override void OnDeath()
    {
        if (!Owner.IsBurrowed)
            return;
        Owner.SetModelHidden(false);
        // This also stops a dive under way: StaysDownUntilAsync returns false at its next check,
        // and the flow leaves without surfacing.
        Owner.SetBurrowed(false);
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask BurrowAsync()
    {
        (_timer, _firstCycleDone) = (0, true);
        // The end is fixed at the start, so the clips are part of the duration and do not lengthen
        // it. A dive of 3 seconds begun at 10, with a dig clip of 0.5 and an appear clip of 0.4,
        // hides the model at 10.5, shows it at 12.6 and ends at 13.
        var surfaceTime = Clock.Time + Runtime.Duration;
        SetUnderground(true);

        // With no burrow clip to play, the effect covers the model's vanishing, which then comes
        // at once.
        if (!Owner.Animation.PlayBurrow())
            SpawnTaggedAnchorVfx(Runtime.EffectAddr, Node.Position);
        else if (await StaysDownUntilAsync(MathF.Min(Clock.Time + Owner.Animation.BurrowClipLength, surfaceTime)))
            Owner.Animation.EndDigging();
        else
            return;
        Owner.SetModelHidden(true);
        RaiseMoveSpeed(Runtime.MoveSpeedMultiplier);

        if (!await StaysDownUntilAsync(surfaceTime - Owner.Animation.AppearClipLength))
            return;
        var emerges = Owner.Animation.AppearClipLength > 0 && Owner.Animation.PlayEmerge();
        if (emerges)
            ShowModel();

        if (!await StaysDownUntilAsync(surfaceTime))
            return;
        // Only now can the enemy be targeted and attack again, even if its model has been in view
        // since the emerge clip began.
        SetUnderground(false);
        ShowModel();
        if (emerges)
            Owner.Animation.EndDigging();
        else
            SpawnTaggedAnchorVfx(Runtime.EffectAddr, Node.Position);
    }

    /// <returns>False when it has died meanwhile.</returns>
    [AsyncMethodBuilder(typeof(PooledFlowBuilder<>))]
    private async ValueTask<bool> StaysDownUntilAsync(float time)
    {
        // A moment already past needs no wait, as when the clips are longer than the dive, but the
        // flag is still checked.
        if (time > Clock.Time)
            await Wait.Seconds(time - Clock.Time, ReleaseToken);
        return Owner.IsBurrowed;
    }

    private void SetUnderground(bool underground)
    {
        Owner.SetBurrowed(underground);
        Owner.SetTargetable(!underground);
        Owner.SetAttackSuppressed(underground);
    }

    private void ShowModel()
    {
        // The underground speed ends as soon as the model shows, which with an emerge clip is
        // before the surface time.
        RestoreStats();
        Owner.SetModelHidden(false);
    }

    protected override void ResetState()
    {
        base.ResetState();
        (_timer, _firstCycleDone) = (0, false);
    }
}
