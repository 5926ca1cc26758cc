using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Timing;

/// <summary>Starting async flows that nobody waits for, and ending them quietly.</summary>
public static class Flows
{
    /// <summary>Lets the flow run on. A failure is logged; a cancellation is not.</summary>
    public static void Forget(this Task task) => new ValueTask(task).Forget();

    /// <inheritdoc cref="Forget(Task)"/>
    public static void Forget<T>(this ValueTask<T> task) => task.AsTask().Forget();

    /// <inheritdoc cref="Forget(Task)"/>
    public static void Forget(this ValueTask task)
    {
        if (task.IsCompleted)
            Observe(task);
        else
            Watcher.Watch(task);
    }

    /// <summary>Awaits the flow and gives true, in place of throwing, when it was cancelled.</summary>
    [AsyncMethodBuilder(typeof(PooledFlowBuilder<>))]
    public static async ValueTask<bool> WasCancelled(this ValueTask task)
    {
        try
        {
            await task;
            return false;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }

    /// <inheritdoc cref="WasCancelled(ValueTask)"/>
    public static ValueTask<bool> WasCancelled(this Task task) => new ValueTask(task).WasCancelled();

    private static void Observe(ValueTask task)
    {
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException) { }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }

    /// <summary>Waits for one forgotten flow to end; pooled, so that forgetting a flow allocates nothing.</summary>
    private sealed class Watcher
    {
        private static readonly Stack<Watcher> Idle = [];
        private readonly Action _ended;
        private ValueTask _task;

        private Watcher() => _ended = Ended;

        public static void Watch(ValueTask task)
        {
            Watcher watcher;
            lock (Idle)
                watcher = Idle.TryPop(out var idle) ? idle : new();
            watcher._task = task;
            // The outcome is looked at on the flow's own context, as an await would, so that a failure is logged there.
            task.GetAwaiter().UnsafeOnCompleted(watcher._ended);
        }

        private void Ended()
        {
            var task = _task;
            _task = default;
            lock (Idle)
                Idle.Push(this);
            Observe(task);
        }
    }
}
