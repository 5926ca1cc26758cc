using System.Diagnostics;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Where a frame's time goes, by who did the work: each component class's hooks, each system the loop runs, its own
/// steps, and the capture of the draw list. Timing every piece slows the frame, so these frames are not the measured
/// ones; the median of each share is what a typical frame spends on it.
/// </summary>
internal sealed class WorkShares
{
    /// <summary>Shares below this in the median frame are summed as one.</summary>
    private const double SmallestMs = 0.01;

    private readonly Stopwatch _clock = new();
    private readonly List<List<WorkSplit.Entry>> _frames = [];
    private readonly List<double> _stepMs = [];
    private readonly List<double> _captureMs = [];

    /// <summary>One piece of work in the median frame: how many times it ran (components updated, say) and its time.</summary>
    public sealed record Share(string Name, string Phase, double Calls, double Ms);

    /// <param name="StepMs">The median frame's update, up to its draw list.</param>
    /// <param name="SharesMs">The sum of the shares' medians; what the step spent beyond them is the loop's own walk.</param>
    public sealed record Figures(int Frames, double StepMs, double CaptureMs, double SharesMs, Share[] Shares);

    /// <summary>Times one frame and its capture, splitting the frame's work.</summary>
    public void Measure(Action step, Action capture)
    {
        WorkSplit.IsOn = true;
        try
        {
            // What came before the frame (answered popups, the topped-up crowd) is no part of it.
            WorkSplit.TakeFrame();
            _clock.Restart();
            step();
            _stepMs.Add(_clock.Elapsed.TotalMilliseconds);
            _clock.Restart();
            capture();
            _captureMs.Add(_clock.Elapsed.TotalMilliseconds);
            _frames.Add(WorkSplit.TakeFrame());
        }
        finally
        {
            WorkSplit.IsOn = false;
        }
    }

    /// <summary>The median of each share over the frames, largest first; a share a frame lacks counts as nothing there.</summary>
    public Figures Summary()
    {
        var byWork = new Dictionary<(string, FramePhase), (double[] Calls, double[] Ms)>();
        for (var frame = 0; frame < _frames.Count; frame++)
        {
            foreach (var entry in _frames[frame])
            {
                if (!byWork.TryGetValue((entry.Name, entry.Phase), out var series))
                    byWork[(entry.Name, entry.Phase)] = series = (new double[_frames.Count], new double[_frames.Count]);
                series.Calls[frame] += entry.Calls;
                series.Ms[frame] += entry.Ms;
            }
        }
        var shares = new List<Share>();
        double smallMs = 0;
        foreach (var ((name, phase), (calls, ms)) in byWork)
        {
            var median = Median(ms);
            if (median < SmallestMs)
                smallMs += median;
            else
                shares.Add(new(name, phase.ToString(), Median(calls), Math.Round(median, 3)));
        }
        shares.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        shares.Add(new("(each under 0.01 ms)", "", 0, Math.Round(smallMs, 3)));
        return new(
            _frames.Count,
            Math.Round(Median([.. _stepMs]), 3),
            Math.Round(Median([.. _captureMs]), 3),
            Math.Round(shares.Sum(share => share.Ms), 3),
            [.. shares]
        );
    }

    private static double Median(double[] values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
