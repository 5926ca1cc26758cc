using Ironwake.Dev.Bench;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>The crowd's 800 over 200 against its goal: judged on a quiet machine, told and passed on a busy one.</summary>
public sealed class CrowdGoalTests
{
    public static TheoryData<double, double[], int, bool, bool> Cases =>
        new()
        {
            // Quiet: within the goal, at it, and over it.
            { 4.32, [5.6, 16.5], 15, true, true },
            { 4.5, [20, 24], 15, true, true },
            { 4.73, [3, 4], 15, true, false },
            // Busy through the pairs, at their start or at their end: not judged, whatever the figure.
            { 9.19, [35, 176], 15, false, false },
            { 4.1, [12, 30], 15, false, false },
            { 6.0, [30, 12], 15, false, false },
            // The same load is quiet for more cores and busy for fewer.
            { 4.73, [20, 20], 8, false, false },
            { 4.73, [20, 20], 32, true, false },
            // A machine that tells no load, or pairs that measured nothing, are not judged.
            { 4.73, [double.NaN, double.NaN], 15, false, false },
            { double.NaN, [3, 3], 15, false, false },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pairs_are_judged_only_on_a_quiet_machine(
        double ratio,
        double[] loads,
        int cores,
        bool judged,
        bool met
    )
    {
        var verdict = CrowdGoal.Judge(ratio, ratio * 0.8, ratio * 1.3, loads, cores);

        Assert.Equal((judged, met), (verdict.Judged, verdict.Met));
        if (double.IsFinite(ratio))
            Assert.Contains($"{ratio:0.00}", verdict.Says);
        if (judged)
            Assert.Contains(met ? "within the goal of 4.5" : "over the goal of 4.5", verdict.Says);
        else if (double.IsFinite(ratio) && loads.All(double.IsFinite))
            Assert.Contains("too busy to judge", verdict.Says);
    }
}
