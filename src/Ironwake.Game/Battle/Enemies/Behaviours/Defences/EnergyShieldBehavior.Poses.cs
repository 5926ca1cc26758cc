/*
 * Plays the guard and break poses of the shielded enemy and holds it still through them.
 * BeginGuard takes the hold when the shield goes up; EndGuard and PlayBreakStagger each let it go
 * after a wait. A wait keeps the number of its cycle and does nothing if that has moved on, and
 * BeginGuard advances both counters to outdate the endings before it.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Enemies.Behaviours.Defences;

// A model that has the poses stands still behind its shield, and reels when it breaks.
public sealed partial class EnergyShieldBehavior
{
    private bool _guarding;
    private int _guardCycle;
    private int _breakStaggerCycle;

    private void BeginGuard()
    {
        Owner.PlayBossSpecialSfx();
        // Comes before the checks, so it sounds even when no guard pose starts.
        if (_guarding || !Owner.IsAlive || !Owner.PlayShieldGuardStartAnimation())
            return;

        _guarding = true;
        // An ending that is still to come must not let the new guard go.
        _guardCycle++;
        _breakStaggerCycle++;
        HoldStill(true);
    }

    private void EndGuard()
    {
        if (!_guarding)
            return;
        _guarding = false;
        EndGuardAsync(++_guardCycle, Owner.Animation.PlayShieldGuardEnd()).Forget();
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask EndGuardAsync(int cycle, float seconds)
    {
        // Pooling the enemy cancels this token, so no hold is changed after release.
        await Wait.Seconds(seconds, ReleaseToken);
        if (cycle == _guardCycle && !Owner.IsDead)
            HoldStill(false);
    }

    private void PlayBreakStagger()
    {
        if (!Owner.IsAlive || !Owner.PlayShieldBreakAnimation() || Owner.Animation.ShieldBreakClipLength <= 0)
            return;
        HoldStill(true);
        EndBreakStaggerAsync(++_breakStaggerCycle, Owner.Animation.ShieldBreakClipLength).Forget();
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask EndBreakStaggerAsync(int cycle, float seconds)
    {
        await Wait.Seconds(seconds, ReleaseToken);
        if (cycle != _breakStaggerCycle || Owner.IsDead)
            return;
        HoldStill(false);
        Owner.Animation.PlayIdle();
    }
}
