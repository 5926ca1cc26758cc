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

    /// <summary>The system's id of the calling thread; only where the folder of tasks is.</summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    internal static extern int Gettid();
}
