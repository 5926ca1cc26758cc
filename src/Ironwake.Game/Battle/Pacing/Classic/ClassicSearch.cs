/*
 * Returns the template when its gaps and verdicts allow it, and otherwise searches the layouts
 * once per gap length. For each length a Realizer turns the layouts into timed levels, the shared
 * judge scores them, and ToPlan converts the best into kill thresholds and point positions. The
 * first length whose best plan passes ends the search, so the order of GapFills is an order of
 * preference. If none passes, the failed results are compared and the least bad is returned with
 * Passed false.
 */
namespace Ironwake.Game.Battle.Pacing.Classic;

/// <summary>The search that bridges long gaps with point levels, trying each gap length of the settings in turn.</summary>
public static class ClassicSearch
{
    private const double LongGapPenalty = 3;
    private const double ComfortableGap = 20;

    public static ExpPaceResult? TemplateOrSearch(PaceRoute route, ExpPaceSettings set)
    {
        var judge = new LevelJudge(route, relaxedDrives: true, gapRules: set);
        return Template(route, set, judge) ?? Search(route, set, judge);
    }

    private static ExpPaceResult? Template(PaceRoute route, ExpPaceSettings set, LevelJudge judge)
    {
        if (!PaceTemplate.Fits(route))
            return null;
        var thresholds = PaceTemplate.TemplateK(route);
        var times = route.Axis.LevelTimes(thresholds);
        var (strict, plain) = (judge.Judge(thresholds, times), new LevelJudge(route).Judge(thresholds, times));
        // The longest gap must fit in either case. Beyond that the plain rules are enough, or the
        // judge with the gap rules if it passes without a long gap.
        var isAccepted = times.Gaps().Max() <= set.TplMaxGap && (plain.Passed || strict is { Passed: true, Gap30: 0 });
        // Passed reports the judge with the gap rules, so a template let in by the plain rules
        // alone can come back as not passed.
        return isAccepted ? new(ExpPacePlan.FromK(thresholds), times, ExpPaceResult.TemplateInfo, strict.Passed) : null;
    }

    private static ExpPaceResult? Search(PaceRoute route, ExpPaceSettings set, LevelJudge judge)
    {
        // The layouts do not depend on the gap length and are shared by the rounds below.
        var layouts = LevelLayout.LayAll(route, new LevelAllocations(route).All(), LevelLayout.PlainShapes);
        List<(ExpPaceResult Result, Verdict Verdict)> failed = [];
        foreach (var gapFill in set.GapFills)
        {
            var realizer = new Realizer(route, set, gapFill);
            if (
                LevelLayout.FindBest(layouts, layout => Evaluate(realizer.Realize(layout)))
                is not var (layout, (best, verdict))
            )
                return null;
            var info = $"{layout.Info} fill{best.AddedPoints} thr{gapFill}";
            var result = new ExpPaceResult(ToPlan(best, route.Axis.Timeline, set), best.Times, info, verdict.Passed);
            if (result.Passed)
                return result;
            failed.Add((result, verdict));
        }
        // Needs at least one entry in GapFills. False sorts before true, so a plan with three
        // failures and no hard gap beats one with a single failure and a hard gap; time over 20
        // seconds only breaks ties.
        return failed
            .MinBy(each => (each.Verdict.GapHard > 0, each.Verdict.FailCount, Over20s(each.Result.Times)))
            .Result;

        (double, (Realization, Verdict)) Evaluate(Realization realization)
        {
            var verdict = judge.Judge(realization.Times, realization.KillsAtLastLevel);
            return (LongGapPenalty * verdict.Gap30 + verdict.Score, (realization, verdict));
        }
    }

    /// <summary>
    /// Gaps are rounded to tenths first, so 20.04 adds nothing; gaps of 18, 23.46 and 21.2 give 3.5
    /// + 1.2 = 4.7.
    /// </summary>
    private static double Over20s(double[] times) =>
        Math.Round(times.Gaps().Sum(gap => Math.Max(0, Math.Round(gap, 1) - ComfortableGap)), 1);

    private static ExpPacePlan ToPlan(Realization realization, ExpPaceTimeline timeline, ExpPaceSettings set)
    {
        // A level without a threshold is a point level. With points at indexes 3 and 7, PointLevel
        // becomes 4 and 8, while KillLevelIdx lists the remaining indexes still counted from zero.
        var points = realization.Levels.Index().Where(each => each.Item.Threshold is null).ToList();
        var places = points.ConvertAll(point => PointOf(timeline, point.Item.Time));
        return new()
        {
            KillK = realization.KillK,

            // A kill level may land on the other side of a point than was planned; the order in time decides.
            KillLevelIdx =
            [
                .. Enumerable.Range(0, realization.Levels.Length).Except(points.Select(point => point.Index)),
            ],
            PointLevel = [.. points.Select(point => point.Index + 1)],
            PointWp = [.. places.Select(place => place.Waypoint)],
            PointFrac = [.. places.Select(place => place.Share)],
            ZeroXeBeforeFirstD = set.Z0Points,
        };
    }

    private static (int Waypoint, float Share) PointOf(ExpPaceTimeline timeline, double time)
    {
        // A time before the first waypoint is entered finds no index and falls back to waypoint 0.
        var waypoint = Math.Max(0, Array.FindLastIndex(timeline.WaypointEnter, entered => entered <= time));
        var entered = timeline.WaypointEnter[waypoint];
        // Entered at 40 with the next waypoint at 60, a time of 55 gives a share of 0.75. NonZero
        // guards the division when both times are equal.
        return (waypoint, (float)((time - entered) / PaceMaths.NonZero(timeline.Tin(waypoint + 1) - entered)));
    }
}
