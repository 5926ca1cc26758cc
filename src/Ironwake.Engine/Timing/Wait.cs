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

    /// <summary>Waits for the task for at most that many real seconds, and tells whether it ended.</summary>
    public static ValueTask<bool> For(Task task, float limitSeconds, CancellationToken token = default) =>
        Until(() => task.IsCompleted, limitSeconds, token);
}
