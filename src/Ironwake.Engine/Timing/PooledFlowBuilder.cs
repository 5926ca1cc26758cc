using System.Runtime.CompilerServices;
using System.Threading.Tasks.Sources;

namespace Ironwake.Engine.Timing;

/// <summary>
/// Builds an async <see cref="ValueTask"/> method whose state, once it first waits, lives in a box that is given back
/// when the flow's result is taken, so that a flow begun every shot allocates nothing once its boxes exist. Mark such
/// a method <c>[AsyncMethodBuilder(typeof(PooledFlowBuilder))]</c>; its task is awaited (or forgotten) once.
/// </summary>
/// <remarks>
/// It resumes as an async <see cref="Task"/> method does: a flow awaited on a synchronisation context goes on at once
/// when it ends on that context, and is posted there when it ends elsewhere. The execution context does not flow
/// across its waits, so such a method must not rely on an <see cref="AsyncLocal{T}"/>.
/// </remarks>
public struct PooledFlowBuilder
{
    // A flow without a result is one whose result nobody reads.
    private PooledFlowBuilder<bool> _flow;

    /// <summary>
    /// How many boxes have been made on this thread, whose pool is its own: a steady stream of flows stops adding to
    /// it. Counted a thread, so that what other threads run at the same time does not move it.
    /// </summary>
    public static long BoxesBuilt => BoxCount.Built;

    /// <summary>
    /// How many times a flow that waited took a box on this thread, new or given back: flows that are pooled move it.
    /// </summary>
    public static long BoxesTaken => BoxCount.Taken;

    public static PooledFlowBuilder Create() => default;

    public readonly ValueTask Task => _flow.UntypedTask;

    public readonly void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine => _flow.Start(ref stateMachine);

    public readonly void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public void SetResult() => _flow.SetResult(true);

    public void SetException(Exception failure) => _flow.SetException(failure);

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine => _flow.AwaitOnCompleted(ref awaiter, ref stateMachine);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine => _flow.AwaitUnsafeOnCompleted(ref awaiter, ref stateMachine);
}

/// <summary>As <see cref="PooledFlowBuilder"/>, for a flow that gives a result.</summary>
public struct PooledFlowBuilder<TResult>
{
    private PooledFlowBox<TResult>? _box;
    private Exception? _failure;
    private TResult _result;

    public static PooledFlowBuilder<TResult> Create() => default;

    public readonly ValueTask<TResult> Task =>
        _box is { } box ? new(box, box.Version)
        : _failure is null ? new(_result)
        : ValueTask.FromException<TResult>(_failure);

    /// <summary>The flow's task for a caller that takes no result.</summary>
    internal readonly ValueTask UntypedTask =>
        _box is { } box ? new(box, box.Version)
        : _failure is null ? default
        : ValueTask.FromException(_failure);

    // The standard start, which puts back a synchronisation or execution context that the first steps changed.
    public readonly void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine => default(AsyncTaskMethodBuilder).Start(ref stateMachine);

    public readonly void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public void SetResult(TResult result)
    {
        if (_box is null)
            _result = result;
        else
            _box.SetResult(result);
    }

    public void SetException(Exception failure)
    {
        if (_box is null)
            _failure = failure;
        else
            _box.SetException(failure);
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine => awaiter.OnCompleted(BoxOf(ref stateMachine).MoveNext);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine => awaiter.UnsafeOnCompleted(BoxOf(ref stateMachine).MoveNext);

    private PooledFlowBox<TResult> BoxOf<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine
    {
        if (_box is { } box)
            return box;
        var typed = PooledFlowBox<TResult, TStateMachine>.Rent();
        // The builder lives inside the state machine: it must know its box before the machine is copied into it.
        _box = typed;
        typed.StateMachine = stateMachine;
        return typed;
    }
}

/// <summary>Counts the boxes of pooled flows of every kind, a thread, as the idle boxes are kept.</summary>
internal static class BoxCount
{
    [ThreadStatic]
    public static long Built;

    [ThreadStatic]
    public static long Taken;
}

/// <summary>The pending part of a pooled flow: its state machine and its result, until the result is taken.</summary>
internal abstract class PooledFlowBox<TResult> : IValueTaskSource, IValueTaskSource<TResult>
{
    private static readonly Action<object?> RunContinuation = static box => ((PooledFlowBox<TResult>)box!).Continue();
    private static readonly SendOrPostCallback RunPosted = static box =>
        ((PooledFlowBox<TResult>)box!).InvokeContinuation();

    private ManualResetValueTaskSourceCore<TResult> _core;
    private Action<object?>? _continuation;
    private object? _continuationState;
    private SynchronizationContext? _context;

    protected PooledFlowBox()
    {
        MoveNext = Step;
        BoxCount.Built++;
    }

    /// <summary>Resumes the state machine; made once, so that a wait costs no delegate.</summary>
    public Action MoveNext { get; }

    public short Version => _core.Version;

    public void SetResult(TResult result) => _core.SetResult(result);

    public void SetException(Exception failure) => _core.SetException(failure);

    public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

    public void OnCompleted(
        Action<object?> continuation,
        object? state,
        short token,
        ValueTaskSourceOnCompletedFlags flags
    )
    {
        Validate(token);
        (_continuation, _continuationState) = (continuation, state);
        if (
            (flags & ValueTaskSourceOnCompletedFlags.UseSchedulingContext) != 0
            && SynchronizationContext.Current is { } context
            && context.GetType() != typeof(SynchronizationContext)
        )
            _context = context;
        _core.OnCompleted(RunContinuation, this, token, flags & ~ValueTaskSourceOnCompletedFlags.UseSchedulingContext);
    }

    void IValueTaskSource.GetResult(short token) => GetResult(token);

    public TResult GetResult(short token)
    {
        Validate(token);
        try
        {
            return _core.GetResult(token);
        }
        finally
        {
            _core.Reset();
            (_continuation, _continuationState, _context) = (null, null, null);
            Return();
        }
    }

    protected abstract void Step();

    /// <summary>
    /// A task of a flow whose result was taken no longer owns the box, which may be running another flow by now: a
    /// second await of it must fail before it touches anything.
    /// </summary>
    private void Validate(short token)
    {
        if (token != _core.Version)
            throw new InvalidOperationException("A pooled flow's task was awaited after its result was taken.");
    }

    protected abstract void Return();

    private void Continue()
    {
        if (_context is null || SynchronizationContext.Current == _context)
            InvokeContinuation();
        else
            _context.Post(RunPosted, this);
    }

    private void InvokeContinuation() => _continuation!(_continuationState);
}

/// <summary>
/// The box of one kind of flow, which holds its state machine and goes back to its thread's pool when done.
/// </summary>
internal sealed class PooledFlowBox<TResult, TStateMachine> : PooledFlowBox<TResult>
    where TStateMachine : IAsyncStateMachine
{
    /// <summary>Idle boxes kept for each thread; more than this many waiting at once are left to the collector.</summary>
    private const int MostIdle = 256;

    [ThreadStatic]
    private static Stack<PooledFlowBox<TResult, TStateMachine>>? _idle;

    public TStateMachine StateMachine = default!;

    public static PooledFlowBox<TResult, TStateMachine> Rent()
    {
        BoxCount.Taken++;
        return _idle is { Count: > 0 } idle ? idle.Pop() : new();
    }

    protected override void Step() => StateMachine.MoveNext();

    protected override void Return()
    {
        StateMachine = default!;
        var idle = _idle ??= new();
        if (idle.Count < MostIdle)
            idle.Push(this);
    }
}
