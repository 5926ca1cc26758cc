using System.Globalization;

namespace Ironwake.Dev.Bench;

/// <summary>
/// The processor time of some of this process's threads, from what the system says of each in <c>/proc</c>. Where it
/// says nothing the time is unknown, never 0, so that a check built on it cannot pass without having looked.
/// </summary>
internal static class ThreadTimes
{
    /// <summary>The unit of the system's counts of a thread's processor time, per second.</summary>
    public const double TicksPerSecond = 100;

    public const string Tasks = "/proc/self/task";

    /// <summary>The user and system time of the threads chosen, in the system's ticks, and how many were chosen.</summary>
    public readonly record struct Sample(long Ticks, int Threads);

    /// <summary>The frame workers' threads, by the name they are given.</summary>
    public static Sample? Helpers() =>
        Read(Tasks, static (_, name) => name.StartsWith("Frame worker", StringComparison.Ordinal));

    /// <summary>The calling thread.</summary>
    public static Sample? This()
    {
        // Only a system with the folder has the call that names this thread in it.
        if (!Directory.Exists(Tasks))
            return null;
        var self = Gettid();
        return Read(Tasks, (id, _) => id == self);
    }

    /// <summary>The threads of the folder that <paramref name="chosen"/> takes, by id and name; null without it.</summary>
    public static Sample? Read(string tasks, Func<int, string, bool> chosen)
    {
        if (!Directory.Exists(tasks))
            return null;
        var (ticks, threads) = (0L, 0);
        foreach (var task in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                if (!int.TryParse(Path.GetFileName(task), CultureInfo.InvariantCulture, out var id))
                    continue;
                if (!chosen(id, File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n')))
                    continue;
                // The fields after the name, which is in brackets and may hold spaces: user time is the 12th of them.
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ticks +=
                    long.Parse(fields[11], CultureInfo.InvariantCulture)
                    + long.Parse(fields[12], CultureInfo.InvariantCulture);
                threads++;
            }
            catch (IOException)
            {
                // A thread that ended while it was read.
            }
        }
        return new(ticks, threads);
    }

    /// <summary>Why the helpers' time beside this thread's cannot be told from these samples; null when it can.</summary>
    public static string? WhyUnmeasured(Sample? helpers, Sample? main, int helperCount) =>
        (helpers, main) switch
        {
            (null, _) or (_, null) => "the system tells no thread's processor time here",
            ({ Threads: 0 }, _) when helperCount > 0 => $"none of the {helperCount} frame workers' threads was found",
            (_, { Threads: 0 }) => "this thread was not found",
            _ => null,
        };

    /// <summary>What the system counts of the calling thread so far: its page faults and its switches off a core.</summary>
    /// <param name="Yielded">Times it gave its core up, to sleep or wait.</param>
    /// <param name="Displaced">Times the system took its core from it for another thread.</param>
    public readonly record struct Usage(long Faults, long Yielded, long Displaced)
    {
        public static Usage operator -(Usage after, Usage before) =>
            new(after.Faults - before.Faults, after.Yielded - before.Yielded, after.Displaced - before.Displaced);
    }

    /// <summary>The calling thread's counts; null where the system does not tell.</summary>
    public static Usage? ThisUsage()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            return GetRusage(OwnThread, out var usage) == 0
                ? new Usage(usage.MinorFaults + usage.MajorFaults, usage.VoluntarySwitches, usage.InvoluntarySwitches)
                : null;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The core that the calling thread runs on now, or -1 where the system does not tell.</summary>
    public static int Core()
    {
        try
        {
            return OperatingSystem.IsLinux() ? SchedGetCpu() : -1;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    private const int OwnThread = 1;

    /// <summary>The system's record of a thread's use, as laid out on a 64-bit system.</summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public long UserSeconds,
            UserMicroseconds,
            SystemSeconds,
            SystemMicroseconds;
        public long MaxResident,
            SharedText,
            UnsharedData,
            UnsharedStack;
        public long MinorFaults,
            MajorFaults,
            Swaps,
            BlocksIn,
            BlocksOut,
            MessagesSent,
            MessagesReceived,
            Signals;
        public long VoluntarySwitches,
            InvoluntarySwitches;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRusage(int who, out ResourceUsage usage);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "sched_getcpu")]
    private static extern int SchedGetCpu();

    /// <summary>The system's id of the calling thread; only where the folder of tasks is.</summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    internal static extern int Gettid();
}
