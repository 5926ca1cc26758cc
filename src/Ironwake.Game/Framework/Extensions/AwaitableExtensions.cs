namespace Core.Extension;

/// <summary>Sequencing for the engine's waits, beside <see cref="Wait"/> and <see cref="Flows"/>.</summary>
public static class AwaitableExtensions
{
    /// <summary>Awaits each in list order, and stops at the first failure.</summary>
    public static async ValueTask WhenAll(this IReadOnlyList<ValueTask> tasks)
    {
        for (var i = 0; i < tasks.Count; i++)
            await tasks[i];
    }

    /// <summary>Runs the action once the wait has succeeded.</summary>
    public static void ContinueWith(this ValueTask task, Action continuation) => Then(task, continuation).Forget();

    /// <inheritdoc cref="ContinueWith(ValueTask, Action)"/>
    public static void ContinueWith<T>(this ValueTask<T> task, Action<T> continuation) =>
        Then(task, continuation).Forget();

    private static async ValueTask Then(ValueTask task, Action continuation)
    {
        await task;
        continuation();
    }

    private static async ValueTask Then<T>(ValueTask<T> task, Action<T> continuation) => continuation(await task);
}
