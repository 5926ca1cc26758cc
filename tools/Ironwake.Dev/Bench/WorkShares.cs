using System.Diagnostics;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Where a frame's time goes, by who did the work: each component class's hooks, each system the loop runs, its own
/// steps, and the capture of the draw list. Timing every piece slows the frame, so these frames are not the measured
/// ones; the median of each share is what a typical frame spends on it. Its allocations are given as a mean, since a
/// steady battle's are mostly in the few frames that build something.
/// </summary>
internal sealed class WorkShares
{
    /// <summary>Shares below this in the median frame are summed as one.</summary>
    private const double SmallestMs = 0.01;

    /// <summary>Nor do they allocate this many bytes a frame on average.</summary>
    private const double SmallestBytes = 16;

    private readonly Stopwatch _clock = new();
    private readonly List<List<WorkSplit.Entry>> _frames = [];
    private readonly List<double> _stepMs = [];
    private readonly List<double> _captureMs = [];
    private readonly List<double> _unsplitMs = [];
    private long _adds;
    private long _keptAdds;
    private long _stepBytes;
    private long _captureBytes;

    /// <summary>
    /// One piece of work in the median frame: how many times it ran (components updated, say) and its time; and the
    /// bytes it allocated in a frame on average.
    /// </summary>
    public sealed record Share(string Name, string Phase, double Calls, double Ms, double Bytes);

    /// <param name="StepMs">The median frame's update, up to its draw list.</param>
    /// <param name="SharesMs">
    /// The sum of the shares' medians. It falls short of the median step even when every moment is given to a share,
    /// since most shares are larger in a few frames than in the median one.
    /// </param>
    /// <param name="UnsplitMs">The median of what each frame's step spent beyond its own shares.</param>
    /// <param name="SplitCostMs">
    /// What timing the shares cost a frame, as a tight loop of the same marks takes: the split frames are slower than
    /// the measured ones by at least this much, spent inside whichever share encloses each mark.
    /// </param>
    /// <param name="HookMarksMs">
    /// What the marks of the hooks' walk, one for each component's update or late update, leave to the share around
    /// them, each phase's <c>dispatch</c>, in a frame on average: the moments between the clock that ends one
    /// component's share and the clock that begins the next, as a tight loop of the same marks takes. The walk
    /// itself costs the dispatch less than this much in a frame that is not split.
    /// </param>
    /// <param name="StepBytes">What the step allocated in a frame on average, and the capture after it.</param>
    public sealed record Figures(
        int Frames,
        double StepMs,
        double CaptureMs,
        double SharesMs,
        double UnsplitMs,
        double SplitCostMs,
        double HookMarksMs,
        double StepBytes,
        double CaptureBytes,
        Share[] Shares
    );

    /// <summary>Times one frame and its capture, splitting the frame's work.</summary>
    public void Measure(Action step, Action capture)
    {
        WorkSplit.IsOn = true;
        try
        {
            // What came before the frame (answered popups, the topped-up crowd) is no part of it.
            WorkSplit.TakeFrame();
            var (adds, keptAdds) = (WorkSplit.Adds, WorkSplit.KeptAdds);
            var bytes = FrameWorkers.AllocatedBytes();
            _clock.Restart();
            step();
            var stepMs = _clock.Elapsed.TotalMilliseconds;
            _stepMs.Add(stepMs);
            _stepBytes += FrameWorkers.AllocatedBytes() - bytes;
            var frame = WorkSplit.TakeFrame();
            var sharesMs = 0.0;
            foreach (var entry in frame)
                sharesMs += entry.Ms;
            _unsplitMs.Add(stepMs - sharesMs);
            bytes = FrameWorkers.AllocatedBytes();
            _clock.Restart();
            capture();
            _captureMs.Add(_clock.Elapsed.TotalMilliseconds);
            _captureBytes += FrameWorkers.AllocatedBytes() - bytes;
            _adds += WorkSplit.Adds - adds;
            _keptAdds += WorkSplit.KeptAdds - keptAdds;
            frame.AddRange(WorkSplit.TakeFrame());
            _frames.Add(frame);
        }
        finally
        {
            WorkSplit.IsOn = false;
        }
    }

    /// <summary>The median of each share over the frames, largest first; a share a frame lacks counts as nothing there.</summary>
    public Figures Summary()
    {
        var byWork = new Dictionary<(string, FramePhase), (double[] Calls, double[] Ms, double[] Bytes)>();
        for (var frame = 0; frame < _frames.Count; frame++)
        {
            foreach (var entry in _frames[frame])
            {
                if (!byWork.TryGetValue((entry.Name, entry.Phase), out var series))
                    byWork[(entry.Name, entry.Phase)] = series = (
                        new double[_frames.Count],
                        new double[_frames.Count],
                        new double[_frames.Count]
                    );
                series.Calls[frame] += entry.Calls;
                series.Ms[frame] += entry.Ms;
                series.Bytes[frame] += entry.Bytes;
            }
        }
        var shares = new List<Share>();
        double smallMs = 0;
        double smallBytes = 0;
        foreach (var ((name, phase), (calls, ms, bytes)) in byWork)
        {
            var median = Median(ms);
            if (median < SmallestMs && bytes.Average() < SmallestBytes)
                (smallMs, smallBytes) = (smallMs + median, smallBytes + bytes.Average());
            else
                shares.Add(
                    new(name, phase.ToString(), Median(calls), Math.Round(median, 3), Math.Round(bytes.Average()))
                );
        }
        shares.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        shares.Add(new("(each under 0.01 ms and 16 bytes)", "", 0, Math.Round(smallMs, 3), Math.Round(smallBytes)));
        return new(
            _frames.Count,
            Math.Round(Median([.. _stepMs]), 3),
            Math.Round(Median([.. _captureMs]), 3),
            Math.Round(shares.Sum(share => share.Ms), 3),
            Math.Round(Median([.. _unsplitMs]), 3),
            Math.Round(_adds * MarkMs() / Math.Max(1, _frames.Count), 3),
            Math.Round(_keptAdds * HookMarkLeakMs() / Math.Max(1, _frames.Count), 3),
            Math.Round((double)_stepBytes / Math.Max(1, _frames.Count)),
            Math.Round((double)_captureBytes / Math.Max(1, _frames.Count)),
            [.. shares]
        );
    }

    /// <summary>What one mark and the share it gives cost, in milliseconds, from a loop of them that is thrown away.</summary>
    private static double MarkMs()
    {
        const int Marks = 20_000;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Marks; i++)
            WorkSplit.Add(nameof(MarkMs), FramePhase.Draw, WorkSplit.Now());
        var ms = clock.Elapsed.TotalMilliseconds / Marks;
        WorkSplit.TakeFrame();
        return ms;
    }

    /// <summary>What a hook's mark leaves to the share around it, in milliseconds, from a loop of them that is thrown away.</summary>
    private static double HookMarkLeakMs()
    {
        const int Marks = 20_000;
        WorkSplit.Share? kept = null;
        var around = WorkSplit.Now();
        for (var i = 0; i < Marks; i++)
            WorkSplit.Add(ref kept, nameof(HookMarkLeakMs), FramePhase.Draw, WorkSplit.Now());
        WorkSplit.Add(nameof(WorkShares), FramePhase.Draw, around);
        var ms = WorkSplit.TakeFrame().Single(entry => entry.Name == nameof(WorkShares)).Ms / Marks;
        return ms;
    }

    private static double Median(double[] values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
