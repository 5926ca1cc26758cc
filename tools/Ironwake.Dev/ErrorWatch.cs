namespace Ironwake.Dev;

/// <summary>Prints and counts the errors of a run, including those of tasks that nobody awaited.</summary>
internal sealed class ErrorWatch : IDisposable
{
    private readonly HashSet<string> _printed = [];
    private readonly bool _verbose;

    public ErrorWatch(bool verbose)
    {
        (_verbose, Count) = (verbose, 0);
        Log.Written += Record;
        TaskScheduler.UnobservedTaskException += RecordUnobserved;
    }

    /// <summary>The errors of this run so far.</summary>
    public static int Count { get; private set; }

    /// <summary>While set, errors and warnings go here and fail nothing: a fuzz run expects its readers to complain.</summary>
    public static Action<LogEntry>? Diverted { get; set; }

    /// <summary>What the tool is busy with, printed before each error.</summary>
    public static string? Subject { get; set; }

    /// <summary>The run's exit code.</summary>
    public int Conclude()
    {
        // A failed task is only found to be unobserved when it is collected.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        if (Count > 0)
            Console.Error.WriteLine($"FAILED with {Count} error(s)");
        return Count == 0 ? 0 : 1;
    }

    public void Dispose()
    {
        Log.Written -= Record;
        TaskScheduler.UnobservedTaskException -= RecordUnobserved;
    }

    private static void RecordUnobserved(object? sender, UnobservedTaskExceptionEventArgs e) =>
        Log.Exception(e.Exception.GetBaseException(), "A task failed unobserved");

    private void Record(LogEntry entry)
    {
        lock (_printed)
        {
            var isError = entry.Level == LogLevel.Error;
            // The warnings go there too: they often say why a reader refused what it was given.
            if (entry.Level >= LogLevel.Warning && Diverted is { } divert)
            {
                divert(entry);
                return;
            }
            if (isError)
                Count++;

            // A fault in an update hook comes again every frame.
            if (isError ? _printed.Add(Subject + entry.Message) : _verbose)
                Console.Error.WriteLine(Subject is null ? $"{entry}" : $"{Subject}: {entry}");
        }
    }
}
