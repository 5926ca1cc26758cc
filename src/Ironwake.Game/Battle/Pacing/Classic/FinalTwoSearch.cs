/*
 * Tries the fixed template first and returns it only when the route fits it and the judge passes
 * its level times. Otherwise it fits thresholds to each single-drive layout, times and scores
 * them, and returns the best outcome, or null when there is none.
 */
namespace Ironwake.Game.Battle.Pacing.Classic;

/// <summary>The plainest search: kill levels only, and at most one a drive. The A5 search takes it as its baseline.</summary>
public static class FinalTwoSearch
{
    public static ExpPaceResult? TemplateOrSearch(PaceRoute route)
    {
        var judge = new LevelJudge(route);
        if (PaceTemplate.Fits(route))
        {
            var thresholds = PaceTemplate.TemplateK(route);
            var times = route.Axis.LevelTimes(thresholds);
            if (judge.Judge(thresholds, times).Passed)
                return new(ExpPacePlan.FromK(thresholds), times, ExpPaceResult.TemplateInfo, Passed: true);
        }

        var fitter = new KFitter(route);
        var layouts = LevelLayout.LayAll(
            route,
            new LevelAllocations(route).WithSingleDriveLevels(),
            LevelLayout.PlainShapes
        );
        return LevelLayout.FindBest(layouts, Evaluate)?.Outcome;

        (double, ExpPaceResult) Evaluate(LevelLayout layout)
        {
            // The layout's times are only targets. Thresholds are whole kills, so they are timed
            // again and judged on the times they really give.
            var thresholds = fitter.Fit(layout.Times, ExpPaceKBuilder.R_LV);
            var times = route.Axis.LevelTimes(thresholds);
            return (
                judge.Judge(thresholds, times).Score,
                new(ExpPacePlan.FromK(thresholds), times, layout.Info, Passed: false)
            );
        }
    }
}
