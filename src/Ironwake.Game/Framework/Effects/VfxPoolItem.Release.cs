using System.Runtime.CompilerServices;

namespace Ironwake.Game.Framework.Effects;

// Every wait here runs on game time and carries its generation, so that it cannot touch a later use.
public sealed partial class VfxPoolItem
{
    private bool _suppressAutoRelease;
    private float _maxLifetime;

    /// <summary>One more than the index of this use's entry in the scheduler; 0 while it is not watched.</summary>
    internal int WatchSlot { get; set; }

    /// <summary>This use will not return by itself; its owner ends it.</summary>
    public void SuppressAutoRelease()
    {
        _suppressAutoRelease = true;
        VfxAutoReleaseScheduler.Leave(this);
    }

    /// <summary>Replaces the hard cap on this use's life; 0 means none.</summary>
    public void SetMaxLifetime(float seconds)
    {
        _maxLifetime = seconds;
        VfxAutoReleaseScheduler.SetMaxLifetime(this, seconds);
    }

    public void ReleaseAfter(float duration) => ReleaseAfterAsync(UseGeneration, duration).Forget();

    /// <summary>Returns the effect now, if it is still on that use and not suppressed.</summary>
    public void ReleaseIfCurrent(int useGeneration)
    {
        if (!_suppressAutoRelease)
            Release(useGeneration);
    }

    /// <summary>Ends a loop and returns the effect once it has faded, suppressed or not.</summary>
    public void EndLoopAndReleaseAfter()
    {
        if (!IsReleased)
            EndLoopAsync(UseGeneration).Forget();
    }

    /// <summary>Whether any of its emitters has particles or is yet to emit; the scheduler's look at a use that may be over.</summary>
    internal bool HasLiveParticles()
    {
        foreach (var authored in Emitters)
        {
            if (authored.Emitter.IsAlive(withChildren: false))
                return true;
        }
        return false;
    }

    /// <summary>The scheduler's release of the use it watched, which is still this one.</summary>
    internal void ReleaseWatched(int generation) => Release(generation);

    private void BeginAutoRelease() =>
        VfxAutoReleaseScheduler.Register(this, UseGeneration, Emitters.Length > 0, _animatorLength, _maxLifetime);

    private void Release(int generation)
    {
        if (generation != UseGeneration || IsReleased || IsDestroyed)
            return;
        IsReleased = true;
        VfxAutoReleaseScheduler.Leave(this);
        Pool.Release(this);
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask ReleaseAfterAsync(int generation, float seconds)
    {
        await Wait.Seconds(seconds, DestroyToken);
        ReleaseIfCurrent(generation);
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask ReleaseAfterAnimationAsync(Animator animator)
    {
        var generation = UseGeneration;
        await Wait.NextFrame(DestroyToken);
        var state = animator.CurrentState();
        if (state.Length * (1f - state.NormalizedTime) is > 0f and var remaining)
            await Wait.Seconds(remaining, DestroyToken);
        ReleaseIfCurrent(generation);
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask EndLoopAsync(int generation)
    {
        if (_particleBase?.Stop() is > 0f and var fadeSeconds)
        {
            Pool.NotifyLoopEndStarted(this, fadeSeconds);
            await Wait.Seconds(fadeSeconds, DestroyToken);
        }

        Release(generation);
    }
}
