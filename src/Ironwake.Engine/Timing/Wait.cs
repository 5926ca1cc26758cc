namespace Ironwake.Engine.Timing;

/// <summary>
/// The waits of an async flow. They allocate nothing, and each is awaited once (use <c>AsTask</c> to keep one).
/// A cancelled wait throws when its phase next runs, never inside the call that cancelled it.
/// </summary>
public static class Wait
{
    /// <summary>Resumes in the update phase of the next frame.</summary>
    public static ValueTask NextFrame(CancellationToken token = default) => Frames(1, token);

    public static ValueTask Frames(int count, CancellationToken token = default) =>
        Waiter.Start(FramePhase.Update, new() { Frame = Clock.Frame + count }, token);

    /// <summary>Resumes when the phase has next done its work, which is in this frame if it is still to come.</summary>
    public static ValueTask Phase(FramePhase phase, CancellationToken token = default) =>
        Waiter.Start(phase, default, token);

    /// <summary>Waits in game time, for at least one frame. It never ends while the time scale is 0.</summary>
    public static ValueTask Seconds(float seconds, CancellationToken token = default) =>
        Waiter.Start(FramePhase.Update, new() { Frame = Clock.Frame + 1, Seconds = seconds }, token);

    /// <summary>Waits whatever the time scale, for at least one frame.</summary>
    public static ValueTask RealSeconds(float seconds, CancellationToken token = default) =>
        Waiter.Start(
            FramePhase.Update,
            new()
            {
                Frame = Clock.Frame + 1,
                Seconds = seconds,
                Unscaled = true,
            },
            token
        );

    /// <summary>Tests the condition at once, and then in every update phase.</summary>
    public static ValueTask Until(Func<bool> condition, CancellationToken token = default) =>
        !token.IsCancellationRequested && condition()
            ? default
            : Waiter.Start(FramePhase.Update, new() { Condition = condition }, token);

    /// <summary>As <see cref="Until(Func{bool}, CancellationToken)"/>, but gives false after that many real seconds.</summary>
    public static async ValueTask<bool> Until(
        Func<bool> condition,
        float limitSeconds,
        CancellationToken token = default
    )
    {
        var deadline = Clock.RealTime + limitSeconds;
        while (!condition())
        {
            if (Clock.RealTime >= deadline)
                return false;
            await NextFrame(token);
        }
        return true;
    }

    /// <summary>
    /// Waits for the task, or throws once the token is cancelled, and resumes on the thread that waits. Use it in
    /// place of <see cref="Task.WaitAsync(CancellationToken)"/>, which ends on the thread pool whenever the task's
    /// source runs its continuations asynchronously: the flow would then come back some frames later, as many as the
    /// machine's load decides, and the same battle would not play the same twice.
    /// </summary>
    public static Task For(Task task, CancellationToken token)
    {
        if (task.IsCompleted || !token.CanBeCanceled)
            return task;
        var ending = new TaskCompletionSource();
        Join(task, token, () => ending.TrySetCanceled(token), () => ending.TrySetFromTask(task));
        return ending.Task;
    }

    /// <inheritdoc cref="For(Task, CancellationToken)"/>
    public static Task<T> For<T>(Task<T> task, CancellationToken token)
    {
        if (task.IsCompleted || !token.CanBeCanceled)
            return task;
        var ending = new TaskCompletionSource<T>();
        Join(task, token, () => ending.TrySetCanceled(token), () => ending.TrySetFromTask(task));
        return ending.Task;
    }

    // The awaiter resumes on the waiting thread's context, as an await would: at once when the task ends there, posted
    // when it ends elsewhere or runs its continuations asynchronously. Like WaitAsync, a cancel ends it at once.
    private static void Join(Task task, CancellationToken token, Action cancel, Action end)
    {
        var registration = token.Register(cancel);
        task.GetAwaiter()
            .OnCompleted(() =>
            {
                registration.Dispose();
                end();
            });
    }

    /// <summary>Waits for the task for at most that many real seconds, and tells whether it ended.</summary>
    public static ValueTask<bool> For(Task task, float limitSeconds, CancellationToken token = default) =>
        Until(() => task.IsCompleted, limitSeconds, token);
}
