namespace Ironwake.Engine.Timing;

/// <summary>
/// Work that runs outside the frame loop: a request, a file write, a search on another thread. A simulated clock
/// stands still until it is done, so a headless run does not depend on how fast the machine is.
/// Tracked work must never wait for frames or for the engine's timers.
/// </summary>
public static class Io
{
    private const double PatienceSeconds = 120;
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(2);
    private static readonly HashSet<Task> InFlight = [];

    public static bool IsBusy
    {
        get
        {
            lock (InFlight)
                return InFlight.Count > 0;
        }
    }

    public static async Task Track(Task task)
    {
        using (Hold(task))
            await task;
    }

    public static async Task<T> Track<T>(Task<T> task)
    {
        using (Hold(task))
            return await task;
    }

    /// <summary>Runs the work on another thread and resumes on the main one.</summary>
    public static Task Run(Action work) => Track(Task.Run(work));

    /// <inheritdoc cref="Run(Action)"/>
    public static Task<T> Run<T>(Func<T> work) => Track(Task.Run(work));

    /// <summary>Blocks, running posted continuations, until nothing is in flight or the limit has passed.</summary>
    public static bool Settle(double limitSeconds)
    {
        if (!IsBusy)
            return true;
        var deadline = Clock.WallSeconds + limitSeconds;
        while (IsBusy && Clock.WallSeconds < deadline)
        {
            MainThread.WaitForWork(PollInterval);
            MainThread.Drain();
        }
        return !IsBusy;
    }

    internal static void Settle()
    {
        if (Settle(PatienceSeconds))
            return;
        Log.Error($"[Io] Work is still in flight after {PatienceSeconds} s. Is it waiting for a frame?");
        Reset();
    }

    internal static void Reset()
    {
        lock (InFlight)
            InFlight.Clear();
    }

    private static Holding Hold(Task task)
    {
        // The work must resume on the engine's own context, whichever one a host has put around it.
        if (MainThread.IsCurrent)
            MainThread.Install();
        lock (InFlight)
            InFlight.Add(task);
        return new(task);
    }

    /// <summary>Counts a task as in flight until it is disposed.</summary>
    private readonly struct Holding(Task task) : IDisposable
    {
        public void Dispose()
        {
            lock (InFlight)
                InFlight.Remove(task);
        }
    }
}
