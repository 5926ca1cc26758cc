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
        double WakesAheadAFrame
    );

    /// <summary>Holds the crowd at its size for each way of spending the time between steps, and times the steps.</summary>
    public AfterFigures[] AfterDraw(int crowd, int frames, Between[] ways)
    {
        var figures = new AfterFigures[ways.Length];
        for (var at = 0; at < ways.Length; at++)
        {
            var way = ways[at];
            var cpu = new double[frames];
            var (sleeps, wakes) = (FrameWorkers.Sleeps, FrameWorkers.WakesAhead);
            using var breakdown = new FrameBreakdown();
            for (var i = 0; i < frames; i++)
            {
                cpu[i] = MeasuredFrame(crowd, way == Between.Draw, autosaves: true, breakdown, sampler: null).CpuMs;
                if (way == Between.Sleep)
                    Thread.Sleep(DrawLike);
                else if (way == Between.Spin)
                    SpinEveryCore(DrawLike);
            }
            var (median, _) = breakdown.Summary();
            figures[at] = new AfterFigures(
                way.ToString(),
                Percentile(cpu, 0.5),
                median.PhaseMs,
                median.CaptureMs,
                (double)(FrameWorkers.Sleeps - sleeps) / frames,
                (double)(FrameWorkers.WakesAhead - wakes) / frames
            );
        }
        return figures;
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
