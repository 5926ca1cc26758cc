using System.Runtime.CompilerServices;

namespace Ironwake.Game.Framework.Effects;

// Every wait here runs on game time and carries its generation, so that it cannot touch a later use.
public sealed partial class VfxPoolItem
{
    private const float AliveCheckInterval = 0.1f;

    private bool _suppressAutoRelease;
    private float _maxLifetime;
    private float _autoReleaseStartTime;
    private float _nextAliveCheckUnscaledTime;

    /// <summary>This use will not return by itself; its owner ends it.</summary>
    public void SuppressAutoRelease() => _suppressAutoRelease = true;

    /// <summary>Replaces the hard cap on this use's life; 0 means none.</summary>
    public void SetMaxLifetime(float seconds) => _maxLifetime = seconds;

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

    /// <summary>The scheduler's check; true when there is nothing more to watch.</summary>
    internal bool TickAutoRelease(int generation)
    {
        if (generation != UseGeneration || IsReleased || _suppressAutoRelease)
            return true;
        if (!HasPlayedOut())
            return false;
        Release(generation);
        return true;
    }

    private void BeginAutoRelease()
    {
        _autoReleaseStartTime = Clock.Time;
        _nextAliveCheckUnscaledTime = Clock.UnscaledTime;
        VfxAutoReleaseScheduler.Register(this, UseGeneration);
    }

    private bool HasPlayedOut()
    {
        var elapsed = Clock.Time - _autoReleaseStartTime;
        if (Emitters.Length == 0 || (_maxLifetime > 0f && elapsed >= _maxLifetime))
            return true;
        if (elapsed < _animatorLength || Clock.UnscaledTime < _nextAliveCheckUnscaledTime)
            return false;

        _nextAliveCheckUnscaledTime = Clock.UnscaledTime + AliveCheckInterval;
        foreach (var authored in Emitters)
        {
            if (authored.Emitter.IsAlive(withChildren: false))
                return false;
        }

        return true;
    }

    private void Release(int generation)
    {
        if (generation != UseGeneration || IsReleased || IsDestroyed)
            return;
        IsReleased = true;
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
