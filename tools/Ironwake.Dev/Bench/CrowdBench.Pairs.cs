namespace Ironwake.Dev.Bench;

// The crowd of 800 over that of 200, measured in windows that take turns.
internal sealed partial class CrowdBench
{
    /// <summary>Frames held at a size before its window, for a crowd that has just been thinned out or filled up.</summary>
    private const int PairSettleFrames = 60;

    /// <summary>
    /// The larger crowd's median frame over the smaller's, in pairs of windows that take turns (the smaller first in
    /// one pair, the larger in the next), each ratio read within its pair: load that comes and goes on a busy machine
    /// then falls on both sizes alike, where the sizes measured one after the other each met a load of their own. The
    /// figure is the median of the pairs' ratios, beside their spread.
    /// </summary>
    public Paired Pairs(int small, int large, int pairs, int framesAWindow)
    {
        var (thread, cpu) = (new double[pairs], new double[pairs]);
        for (var pair = 0; pair < pairs; pair++)
        {
            var smallFirst = pair % 2 == 0;
            var first = WindowAt(smallFirst ? small : large, framesAWindow);
            var second = WindowAt(smallFirst ? large : small, framesAWindow);
            var (atSmall, atLarge) = smallFirst ? (first, second) : (second, first);
            (thread[pair], cpu[pair]) = (atLarge.Thread / atSmall.Thread, atLarge.Cpu / atSmall.Cpu);
        }
        return new(Paired.Figure.Of(thread), Paired.Figure.Of(cpu));
    }

    /// <summary>The median frame of a window at that size, on the main thread's own clock and on the wall's.</summary>
    private (double Thread, double Cpu) WindowAt(int crowd, int frames)
    {
        Hold(crowd, PairSettleFrames);
        using var breakdown = new FrameBreakdown(frames);
        var window = new Window(frames, draws: false);
        for (var i = 0; i < frames; i++)
            window.Add(MeasuredFrame(crowd, false, false, breakdown, sampler: null), _frame.DrawCalls);
        return (Percentile(window.Thread, 0.5), Percentile(window.Cpu, 0.5));
    }

    /// <summary>The pairs' ratios on the main thread's clock and on the wall's.</summary>
    public sealed record Paired(Paired.Figure Thread, Paired.Figure Cpu)
    {
        /// <summary>The median of the pairs' ratios, the lowest and highest of them, and each in the order taken.</summary>
        public sealed record Figure(double Median, double Lowest, double Highest, double[] Ratios)
        {
            public static Figure Of(double[] ratios) =>
                new(
                    Percentile(ratios, 0.5),
                    ratios.Min(),
                    ratios.Max(),
                    [.. ratios.Select(static r => Math.Round(r, 2))]
                );
        }
    }
}
