using System.Diagnostics;

namespace Ironwake.Engine.Timing;

/// <summary>
/// What the calls of one kind of job did, for the bench: how many split and how many ran inline, while backing off or
/// to time their items; for the split ones the time of the whole call, the caller's own chunks, the helpers' chunks,
/// the caller's wait for the last of them, what the caller alone would have taken, and how long the first helper took
/// to start; and the time an item took in each way. Written by the thread that makes the calls.
/// </summary>
public sealed class JobFigures
{
    internal JobFigures(string name) => Name = name;

    /// <summary>Whether the kind is worth splitting now; kept here so that a call's end needs no type of its own.</summary>
    internal SplitPolicy Policy;

    /// <summary>One split call's figures, in stopwatch ticks.</summary>
    /// <param name="Wall">What the calling thread paid: the whole call, or for a started one its start and its join.</param>
    /// <param name="Wake">From the call's start to the first helper's first chunk; 0 if none took one.</param>
    /// <param name="Overlap">The caller's own work between a started call's start and its join; 0 for a plain call.</param>
    internal readonly record struct SplitCall(
        int Items,
        long Wall,
        long Caller,
        int CallerItems,
        long Helpers,
        long HelperItems,
        long Wait,
        long Serial,
        long Wake,
        long Overlap
    );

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

    /// <summary>Split calls in which a helper took a chunk.</summary>
    public long Woken { get; private set; }

    /// <summary>Split calls in which the caller ran every chunk, as no helper had started in time.</summary>
    public long LateStarts { get; internal set; }

    internal long WallTicks { get; private set; }
    internal long CallerTicks { get; private set; }
    internal long HelperTicks { get; private set; }
    internal long WaitTicks { get; private set; }
    internal long SerialTicks { get; private set; }
    internal long InlineTicks { get; private set; }
    private long WakeTicks { get; set; }
    private long OverlapTicks { get; set; }
    private long InlineItems { get; set; }

    /// <summary>The items of the split calls, and those of them that the caller ran itself.</summary>
    public long SplitItems { get; private set; }
    public long CallerItems { get; private set; }

    private long HelperItems { get; set; }

    /// <summary>The mean split call, in microseconds: the whole, the caller's chunks, the helpers' chunks, the wait, the estimate.</summary>
    public double WallMicroseconds => PerSplit(WallTicks);
    public double CallerMicroseconds => PerSplit(CallerTicks);
    public double HelperMicroseconds => PerSplit(HelperTicks);
    public double WaitMicroseconds => PerSplit(WaitTicks);
    public double SerialMicroseconds => PerSplit(SerialTicks);

    /// <summary>The mean of the caller's own work between a started call's start and its join, in microseconds.</summary>
    public double OverlapMicroseconds => PerSplit(OverlapTicks);

    /// <summary>What the helpers' chunks of the job allocated, in all; the calling thread's own chunks count as its own.</summary>
    public long HelperBytes => Volatile.Read(ref _helperBytes);

    private long _helperBytes;

    internal void AddHelperBytes(long bytes) => Interlocked.Add(ref _helperBytes, bytes);

    /// <summary>Split calls whose caller went on with its own work before it joined them.</summary>
    public long Overlapped { get; private set; }

    /// <summary>The mean time from a split call's start to the first helper's first chunk, over the calls a helper joined.</summary>
    public double WakeMicroseconds => Woken == 0 ? 0 : WakeTicks * 1e6 / Stopwatch.Frequency / Woken;

    /// <summary>The share of the split calls' items that the caller ran itself.</summary>
    public double CallerShare => SplitItems == 0 ? 0 : (double)CallerItems / SplitItems;

    /// <summary>The mean call run inline, in microseconds.</summary>
    public double InlineMicroseconds => Inline == 0 ? 0 : InlineTicks * 1e6 / Stopwatch.Frequency / Inline;

    /// <summary>An item's share of the inline calls' time and of the split calls' whole, in nanoseconds.</summary>
    public double InlineNanosecondsPerItem => PerItem(InlineTicks, InlineItems);
    public double SplitNanosecondsPerItem => PerItem(WallTicks, SplitItems);

    /// <summary>The time an item took in the caller's own chunks and in the helpers', in nanoseconds.</summary>
    public double CallerNanosecondsPerItem => PerItem(CallerTicks, CallerItems);
    public double HelperNanosecondsPerItem => PerItem(HelperTicks, HelperItems);

    internal void AddInline(long ticks, int items)
    {
        Inline++;
        InlineTicks += ticks;
        InlineItems += items;
    }

    internal void AddSplit(in SplitCall call)
    {
        SplitItems += call.Items;
        WallTicks += call.Wall;
        CallerTicks += call.Caller;
        CallerItems += call.CallerItems;
        HelperTicks += call.Helpers;
        HelperItems += call.HelperItems;
        WaitTicks += call.Wait;
        SerialTicks += call.Serial;
        OverlapTicks += call.Overlap;
        // Anything under a microsecond is only the step from a start to its join inside one call.
        if (call.Overlap * 1_000_000 > Stopwatch.Frequency)
            Overlapped++;
        if (call.Wake > 0)
        {
            WakeTicks += call.Wake;
            Woken++;
        }
    }

    internal void ResetPolicy() => Policy = default;

    private static double PerItem(long ticks, long items) => items == 0 ? 0 : ticks * 1e9 / Stopwatch.Frequency / items;

    private double PerSplit(long ticks) => Split == 0 ? 0 : ticks * 1e6 / Stopwatch.Frequency / Split;
}
