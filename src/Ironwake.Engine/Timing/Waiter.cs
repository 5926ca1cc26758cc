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

    /// <summary>What the wait resumes (most often a flow's box), by which the work split names the flow.</summary>
    private object? _resumes;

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
            if (!(WorkSplit.IsOn ? waiter.TryResumeSplit(phase) : waiter.TryResume()))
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
    )
    {
        _resumes = state;
        _source.OnCompleted(continuation, state, token, flags & ~ValueTaskSourceOnCompletedFlags.UseSchedulingContext);
    }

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
            (_terms, _token, _resumes) = (default, default, null);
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

    /// <summary>As <see cref="TryResume"/>, giving what the resumed flow did to its own share of the split.</summary>
    private bool TryResumeSplit(FramePhase phase)
    {
        var (mark, flow) = (WorkSplit.Now(), FlowNames.Of(_resumes));
        if (!TryResume())
            return false;
        WorkSplit.Add(flow, phase, mark);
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

/// <summary>Names a resumed flow for the work split: "waits: Type.Method" from its state machine's type.</summary>
internal static class FlowNames
{
    private static readonly Dictionary<Type, string> Known = [];

    public static string Of(object? resumes)
    {
        // An awaiter that is not a flow's own passes a delegate, whose target is then the flow's box.
        if (resumes is Delegate { Target: { } target })
            resumes = target;
        if (resumes is null)
            return "waits";
        var type = resumes.GetType();
        if (Known.TryGetValue(type, out var name))
            return name;
        // A flow's box carries its state machine as the last type argument; its name is <Method>d__N.
        var machine = type.IsGenericType ? type.GetGenericArguments()[^1] : type;
        var method = machine.Name.StartsWith('<') ? machine.Name[1..machine.Name.IndexOf('>')] : machine.Name;
        return Known[type] = $"waits: {machine.DeclaringType?.Name}.{method}";
    }
}
