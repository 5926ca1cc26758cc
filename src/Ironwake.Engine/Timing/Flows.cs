namespace Ironwake.Engine.Timing;

/// <summary>Starting async flows that nobody waits for, and ending them quietly.</summary>
public static class Flows
{
    /// <summary>Lets the flow run on. A failure is logged; a cancellation is not.</summary>
    public static void Forget(this Task task) => new ValueTask(task).Forget();

    /// <inheritdoc cref="Forget(Task)"/>
    public static void Forget<T>(this ValueTask<T> task) => task.AsTask().Forget();

    /// <inheritdoc cref="Forget(Task)"/>
    public static void Forget(this ValueTask task) => _ = Observe(task);

    /// <summary>Awaits the flow and gives true, in place of throwing, when it was cancelled.</summary>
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

    private static async Task Observe(ValueTask task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException) { }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }
}
