using System.Diagnostics;

namespace Ironwake.Dev.Bench;

// Frames at a size whose step follows something other than a drawing of the last one: what the drawn window's
// figure is made of, told apart by what the time between the steps did to the machine.
internal sealed partial class CrowdBench
{
    /// <summary>What runs between one measured step and the next.</summary>
    public enum Between
    {
        /// <summary>Nothing: the next step follows at once.</summary>
        Nothing,

        /// <summary>The drawing of the frame, twice, as in the drawn window.</summary>
        Draw,

        /// <summary>A sleep as long as the drawing, with every core idle.</summary>
        Sleep,

        /// <summary>As long as the drawing, every core busy writing through memory of its own, as the drawing does.</summary>
        Spin,

        /// <summary>A sleep as long as the drawing, with the frame workers' helpers kept looking for calls through it.</summary>
        Awake,

        /// <summary>As long as the drawing, the main thread spinning on nothing, its helpers asleep.</summary>
        Busy,

        /// <summary>As long as the drawing, the main thread spinning on nothing and its helpers kept looking for calls.</summary>
        AllBusy,

        /// <summary>A sleep as long as the rest of a frame at 60 a second, as a window that waits for its display.</summary>
        Sleep16,

        /// <summary>A sleep as long as the drawing but for its last milliseconds, in which the main thread spins on nothing.</summary>
        Waking,
    }

    /// <summary>Roughly how long the software renderer takes to draw a frame at 500 twice.</summary>
    private static readonly TimeSpan DrawLike = TimeSpan.FromMilliseconds(250);

    /// <summary>Enough for each core to push the last step's data out of every cache it shares.</summary>
    private const int SpinBytes = 16 << 20;

    /// <summary>A window's median step and capture, its phases, and what the frame workers' helpers did in it.</summary>
    public sealed record AfterFigures(
        string Between,
        double CpuMedianMs,
        Dictionary<string, double> PhaseMs,
        double CaptureMs,
        double SleepsAFrame,
        double WakesAheadAFrame,
        Dictionary<string, double> SleepsBySection,
        double OnCoreMs,
        double OffCoreMs,
        double FaultsAFrame,
        double YieldsAFrame,
        double DisplacedAFrame,
        double MovedShare,
        double CallerShare,
        double InlineAFrame
    );

    /// <summary>Long enough for a core that the main thread wakes on to be its own again, too short to warm anything.</summary>
    private static readonly TimeSpan WakingSpin = TimeSpan.FromMilliseconds(2);

    /// <summary>What the rest of a frame at 60 a second leaves between two steps.</summary>
    private static readonly TimeSpan FrameRest = TimeSpan.FromMilliseconds(12);

    /// <summary>The frame workers' sections by number: the loop's phases, then the capture and the time outside a frame.</summary>
    private static readonly string[] Sections =
    [
        .. Enumerable
            .Range(0, FrameWorkers.OutsideSection + 1)
            .Select(section =>
                section == FrameWorkers.CaptureSection ? "Capture"
                : section == FrameWorkers.OutsideSection ? "Outside"
                : ((FramePhase)section).ToString()
            ),
    ];

    /// <summary>Holds the crowd at its size for each way of spending the time between steps, and times the steps.</summary>
    public AfterFigures[] AfterDraw(int crowd, int frames, Between[] ways)
    {
        var figures = new AfterFigures[ways.Length];
        for (var at = 0; at < ways.Length; at++)
        {
            var way = ways[at];
            var cpu = new double[frames];
            var (sleeps, wakes) = (FrameWorkers.Sleeps, FrameWorkers.WakesAhead);
            var bySection = SleepsBySection();
            var (onCore, offCore, used, moved) = (
                new double[frames],
                new double[frames],
                default(ThreadTimes.Usage),
                0
            );
            var (splitItems, callerItems) = SplitItems();
            var inline = InlineCalls();
            using var breakdown = new FrameBreakdown(frames);
            ReadsSchedule = true;
            for (var i = 0; i < frames; i++)
            {
                LastSchedule = new(double.NaN, double.NaN, default, false);
                cpu[i] = MeasuredFrame(crowd, way == Between.Draw, autosaves: true, breakdown, sampler: null).CpuMs;
                (onCore[i], offCore[i]) = (LastSchedule.OnCoreMs, LastSchedule.OffCoreMs);
                used = new(
                    used.Faults + LastSchedule.Usage.Faults,
                    used.Yielded + LastSchedule.Usage.Yielded,
                    used.Displaced + LastSchedule.Usage.Displaced
                );
                moved += LastSchedule.Moved ? 1 : 0;
                // The helpers are let go only once the step that follows the gap is done.
                FrameWorkers.KeepsLooking = way is Between.Awake or Between.AllBusy;
                if (way is Between.Sleep or Between.Awake)
                    Thread.Sleep(DrawLike);
                else if (way == Between.Waking)
                {
                    Thread.Sleep(DrawLike - WakingSpin);
                    SpinAlone(WakingSpin);
                }
                else if (way == Between.Spin)
                    SpinEveryCore(DrawLike);
                else if (way is Between.Busy or Between.AllBusy)
                    SpinAlone(DrawLike);
                else if (way == Between.Sleep16)
                    Thread.Sleep(FrameRest);
            }
            FrameWorkers.KeepsLooking = false;
            ReadsSchedule = false;
            var slept = SleepsBySection();
            var (splitAfter, callerAfter) = SplitItems();
            var inlineAfter = InlineCalls();
            var (median, _) = breakdown.Summary();
            figures[at] = new AfterFigures(
                way.ToString(),
                Percentile(cpu, 0.5),
                median.PhaseMs,
                median.CaptureMs,
                (double)(FrameWorkers.Sleeps - sleeps) / frames,
                (double)(FrameWorkers.WakesAhead - wakes) / frames,
                Sections
                    .Select((name, at) => (name, (double)(slept[at] - bySection[at]) / frames))
                    .Where(pair => pair.Item2 > 0)
                    .ToDictionary(pair => pair.name, pair => Math.Round(pair.Item2, 3)),
                Percentile(onCore, 0.5),
                Percentile(offCore, 0.5),
                (double)used.Faults / frames,
                (double)used.Yielded / frames,
                (double)used.Displaced / frames,
                (double)moved / frames,
                splitAfter == splitItems
                    ? 0
                    : Math.Round((double)(callerAfter - callerItems) / (splitAfter - splitItems), 3),
                (double)(inlineAfter - inline) / frames
            );
        }
        return figures;
    }

    /// <summary>The items of every split call so far, and those that the calling thread ran itself.</summary>
    private static (long Split, long Caller) SplitItems()
    {
        var (split, caller) = (0L, 0L);
        foreach (var job in FrameWorkers.Jobs())
            (split, caller) = (split + job.SplitItems, caller + job.CallerItems);
        return (split, caller);
    }

    /// <summary>The calls large enough to split that ran on the calling thread so far, to time their items or backing off.</summary>
    private static long InlineCalls()
    {
        var inline = 0L;
        foreach (var job in FrameWorkers.Jobs())
            inline += job.Inline;
        return inline;
    }

    private static long[] SleepsBySection() => [.. Enumerable.Range(0, Sections.Length).Select(FrameWorkers.SleepsIn)];

    /// <summary>Keeps the calling thread's core busy on nothing, touching no memory, for a while.</summary>
    private static void SpinAlone(TimeSpan time)
    {
        var until = Stopwatch.GetTimestamp() + (long)(time.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until)
            Thread.SpinWait(50);
    }

    private static byte[][]? _spinBuffers;

    private static void SpinEveryCore(TimeSpan time)
    {
        var cores = Environment.ProcessorCount;
        _spinBuffers ??= [.. Enumerable.Range(0, cores).Select(_ => new byte[SpinBytes])];
        var until = Stopwatch.GetTimestamp() + (long)(time.TotalSeconds * Stopwatch.Frequency);
        var threads = new Thread[cores];
        for (var core = 0; core < cores; core++)
        {
            var buffer = _spinBuffers[core];
            threads[core] = new Thread(() =>
            {
                for (byte pass = 0; Stopwatch.GetTimestamp() < until; pass++)
                    Array.Fill(buffer, pass);
            });
            threads[core].Start();
        }
        foreach (var thread in threads)
            thread.Join();
    }
}
