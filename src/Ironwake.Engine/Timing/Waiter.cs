using System.Threading.Tasks.Sources;

namespace Ironwake.Engine.Timing;

/// <summary>One pending <see cref="Wait"/>. Pooled, and resumed directly by the loop.</summary>
internal sealed class Waiter : IValueTaskSource
{
    // Sums of frame times fall a hair short of round numbers; a delay should not overrun by a frame for that.
    private const float Tolerance = 1e-5f;

    private static readonly Stack<Waiter> Idle = [];
    private static readonly List<Waiter>[] Pending = [.. Enum.GetValues<FramePhase>().Select(_ => new List<Waiter>())];

    private ManualResetValueTaskSourceCore<bool> _source;
    private Terms _terms;
    private CancellationToken _token;

    public static ValueTask Start(FramePhase phase, Terms terms, CancellationToken token)
    {
        if (token.IsCancellationRequested)
            return ValueTask.FromCanceled(token);
        var waiter = Idle.TryPop(out var idle) ? idle : new();
        (waiter._terms, waiter._token) = (terms, token);
        Pending[(int)phase].Add(waiter);
        return new(waiter, waiter._source.Version);
    }

    public static void ResumeDue(FramePhase phase)
    {
        // Waits that begin during this walk lie beyond the count, and are first looked at next frame.
        var pending = Pending[(int)phase];
        var count = pending.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var waiter = pending[i];
            if (!waiter.TryResume())
                pending[kept++] = waiter;
        }
        pending.RemoveRange(kept, count - kept);
    }

    public static void Reset()
    {
        foreach (var pending in Pending)
            pending.Clear();
    }

    public ValueTaskSourceStatus GetStatus(short token) => _source.GetStatus(token);

    // The loop is on the main thread already, so the continuation need not be posted.
    public void OnCompleted(
        Action<object?> continuation,
        object? state,
        short token,
        ValueTaskSourceOnCompletedFlags flags
    ) => _source.OnCompleted(continuation, state, token, flags & ~ValueTaskSourceOnCompletedFlags.UseSchedulingContext);

    public void GetResult(short token)
    {
        if (_source.GetStatus(token) == ValueTaskSourceStatus.Pending)
            throw new InvalidOperationException("A wait cannot be blocked on; await it.");
        try
        {
            _source.GetResult(token);
        }
        finally
        {
            _source.Reset();
            (_terms, _token) = (default, default);
            Idle.Push(this);
        }
    }

    private bool TryResume()
    {
        Exception? failure = null;
        try
        {
            if (_token.IsCancellationRequested)
                failure = new OperationCanceledException(_token);
            else if (!IsDue())
                return false;
        }
        catch (Exception error)
        {
            failure = error;
        }

        if (failure is null)
            _source.SetResult(true);
        else
            _source.SetException(failure);
        return true;
    }

    private bool IsDue()
    {
        if (Clock.Frame < _terms.Frame)
            return false;
        if (_terms.Seconds > 0)
            _terms.Seconds -= Clock.Delta(_terms.Unscaled);
        return _terms.Seconds <= Tolerance && (_terms.Condition?.Invoke() ?? true);
    }

    /// <summary>What must hold for the wait to end; the seconds count from the given frame on.</summary>
    public struct Terms
    {
        public int Frame;
        public float Seconds;
        public bool Unscaled;
        public Func<bool>? Condition;
    }
}
