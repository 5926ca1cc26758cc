using System.Diagnostics;

namespace Ironwake.Engine.Timing;

/// <summary>
/// What the calls of one kind of job did, for the bench: how many split and how many ran inline, while backing off or
/// to time their items; for the split ones the time of the whole call, the caller's own chunks, the helpers' chunks,
/// the caller's wait for the last of them, and what the caller alone would have taken; and the time an item took in
/// each way. Written by the thread that makes the calls.
/// </summary>
public sealed class JobFigures
{
    private readonly Action _resetPolicy;

    internal JobFigures(string name, Action resetPolicy) => (Name, _resetPolicy) = (name, resetPolicy);

    /// <summary>The job's type.</summary>
    public string Name { get; }

    /// <summary>Calls large enough to split, whether they were split or not.</summary>
    public long Calls { get; internal set; }

    public long Split { get; internal set; }

    /// <summary>Calls that ran on the calling thread because the job was backing off after losses.</summary>
    public long BackedOff { get; internal set; }

    /// <summary>Calls that ran on the calling thread, backing off or timing the job's items.</summary>
    public long Inline { get; private set; }

    /// <summary>Split calls that took longer than their serial estimate.</summary>
    public long Losses { get; internal set; }

    /// <summary>Split calls in which the caller ran every chunk, as no helper had started in time.</summary>
    public long LateStarts { get; internal set; }

    internal long WallTicks { get; private set; }
    internal long CallerTicks { get; private set; }
    internal long HelperTicks { get; private set; }
    internal long WaitTicks { get; private set; }
    internal long SerialTicks { get; private set; }
    internal long InlineTicks { get; private set; }
    private long InlineItems { get; set; }
    private long SplitItems { get; set; }

    /// <summary>The mean split call, in microseconds: the whole, the caller's chunks, the helpers' chunks, the wait, the estimate.</summary>
    public double WallMicroseconds => PerSplit(WallTicks);
    public double CallerMicroseconds => PerSplit(CallerTicks);
    public double HelperMicroseconds => PerSplit(HelperTicks);
    public double WaitMicroseconds => PerSplit(WaitTicks);
    public double SerialMicroseconds => PerSplit(SerialTicks);

    /// <summary>The mean call run inline, in microseconds.</summary>
    public double InlineMicroseconds => Inline == 0 ? 0 : InlineTicks * 1e6 / Stopwatch.Frequency / Inline;

    /// <summary>An item's share of the inline calls' time and of the split calls' whole, in nanoseconds.</summary>
    public double InlineNanosecondsPerItem => PerItem(InlineTicks, InlineItems);
    public double SplitNanosecondsPerItem => PerItem(WallTicks, SplitItems);

    internal void AddInline(long ticks, int items)
    {
        Inline++;
        InlineTicks += ticks;
        InlineItems += items;
    }

    internal void AddSplit(int items, long wall, long caller, long helpers, long wait, long serial)
    {
        SplitItems += items;
        WallTicks += wall;
        CallerTicks += caller;
        HelperTicks += helpers;
        WaitTicks += wait;
        SerialTicks += serial;
    }

    internal void ResetPolicy() => _resetPolicy();

    private static double PerItem(long ticks, long items) => items == 0 ? 0 : ticks * 1e9 / Stopwatch.Frequency / items;

    private double PerSplit(long ticks) => Split == 0 ? 0 : ticks * 1e6 / Stopwatch.Frequency / Split;
}
