using Ironwake.Engine.Timing;

namespace Ironwake.Testing;

/// <summary>
/// Counts what steady work allocates, on this thread and in the frame workers' jobs, window after window until a
/// window allocates nothing. Work that allocates as it runs does so in every window. A first use that a busy machine's
/// timing leaves until after the warm-up happens in one window only, and is not held against the work.
/// </summary>
public static class SteadyBytes
{
    /// <summary>The most windows measured before the work is taken to allocate in each.</summary>
    public const int MostWindows = 3;

    /// <summary>The bytes of each window measured; the last is 0 unless every window allocated.</summary>
    public static List<long> Windows(Action window)
    {
        var windows = new List<long>(MostWindows);
        while (windows.Count < MostWindows && (windows.Count == 0 || windows[^1] != 0))
        {
            var before = FrameWorkers.AllocatedBytes();
            window();
            windows.Add(FrameWorkers.AllocatedBytes() - before);
        }
        return windows;
    }

    /// <summary>Fails unless some window of the work allocated nothing, naming the bytes of each.</summary>
    public static void AssertSomeWindowAllocatesNothing(Action window)
    {
        var windows = Windows(window);
        Assert.True(windows[^1] == 0, $"Bytes allocated by each window: {string.Join(", ", windows)}");
    }
}
