namespace Ironwake.Engine.Tests.Timing;

/// <summary>Waits for the frame workers' threads, as long as a machine busier than its cores can keep one off a core.</summary>
internal static class Waiting
{
    /// <summary>Far longer than any of these waits takes, even for a thread that waits behind a hundred others for a core.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>Polls until the condition holds; false if it still does not at the limit.</summary>
    public static bool Until(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Limit)
                return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Whether every helper is blocked on its signal. A helper says it is asleep a moment before it counts the sleep,
    /// and may lose its core in between; once it waits on its signal, it has counted it.
    /// </summary>
    public static bool HelpersWait() =>
        Array.TrueForAll(
            [.. FrameWorkers.Threads],
            static thread => (thread.ThreadState & ThreadState.WaitSleepJoin) != 0
        );
}
