using R3;

namespace Ironwake.Engine.Timing;

/// <summary>A <see cref="TimeProvider"/> over one of the engine's clocks, whose timers fire in the update phase.</summary>
internal sealed class LoopTimeProvider(Func<double> now) : TimeProvider
{
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(now() * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => new(Clock.UtcNow, TimeSpan.Zero);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new LoopTimer(now, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>A timer that fires on the clock it is given, checked once a frame.</summary>
    private sealed class LoopTimer(Func<double> now, TimerCallback callback, object? state)
        : ITimer,
            IFrameRunnerWorkItem
    {
        private double? _due;
        private double _period;
        private bool _isRegistered;
        private bool _isDisposed;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (_isDisposed)
                return false;
            _due = dueTime == Timeout.InfiniteTimeSpan ? null : now() + dueTime.TotalSeconds;
            _period = period.TotalSeconds;
            if (_due is not null && !_isRegistered)
            {
                _isRegistered = true;
                LoopFrameProvider.Instance.Register(this);
            }
            return true;
        }

        public bool MoveNext(long frameCount)
        {
            if (_due is { } due && now() >= due)
            {
                // After a long gap a periodic timer fires once, and not once for each period missed.
                _due = _period > 0 ? due + _period * (Math.Floor((now() - due) / _period) + 1) : null;
                callback(state);
            }
            return _isRegistered = _due is not null;
        }

        public void Dispose() => (_isDisposed, _due) = (true, null);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return default;
        }
    }
}
