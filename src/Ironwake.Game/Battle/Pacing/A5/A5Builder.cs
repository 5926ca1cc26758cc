/*
 * Builds a plan by trying the fixed template first and searching the layouts when the template is
 * refused or borderline. With FullRetry set, it then goes through relaxed switches while the
 * verdict still fails, the opening before the move levels. Search passes a layout to an A5Fitter
 * for its levels and to A5Judge for times and verdict; layouts compete by score, whole attempts by
 * their number of failed rules. The attempts of one build share the prepared route data, the
 * judge, the layouts and the deadline, and once time has run out the result is null whatever was
 * found before.
 */
namespace Ironwake.Game.Battle.Pacing.A5;

/// <summary>
/// The search behind every automatic plan: the template if it is good enough, else the best layout, and then
/// relaxed rules for as long as nothing passes.
/// </summary>
public sealed class A5Builder
{
    private const double A5_TPL_GAP_MAX = 31;
    private const double A5_TPL_L20_MAX_N = 68;
    private const double A5_TPL_L20_MAX_B = 48;
    private const int A5_MAX_COMBOS = 729;
    private const double LongGapPenalty = 3;

    private static readonly double[] A5_M_FRAC_RETRY = [0.35, 0.2];
    /// <summary>
    /// Each entry is a full set of switches built on the defaults, so the third has to name both
    /// relaxations again. The note is added to the info of the attempt that wins with it.
    /// </summary>
    private static readonly (A5Switches Switches, string Note)[] OpeningRelaxations =
    [
        (new(Z0Fix: 0), " (첫 이동 실패 → 첫 D 전 xe 게임 규칙)"),
        (new(Floor2: true), " (Lv2~4 묶음 바닥)"),
        (new(Z0Fix: 0, Floor2: true), " (첫 D 전 xe 게임 규칙 + Lv2~4 묶음 바닥)"),
    ];

    private readonly PaceRoute _route;
    private readonly A5Prep _prep;
    private readonly A5Judge _judge;
    private readonly double _deadline;
    private List<LevelLayout>? _layouts;
    private bool _timedOut;

    private A5Builder(PaceRoute route, int stage, double budgetMs)
    {
        // A budget of zero or less means no limit, since no clock reading exceeds infinity.
        _deadline = budgetMs > 0 ? Clock.WallSeconds + budgetMs / 1000 : double.PositiveInfinity;
        (_route, _prep) = (route, new(route));
        _judge = new(_prep, stage);
    }

    /// <summary>Null when no layout fits the route, or when the time budget runs out.</summary>
    public static ExpPaceResult? Build(PaceRoute route, int stage, ExpPaceSettings set)
    {
        var builder = new A5Builder(route, stage, set.BudgetMs);
        var best = builder.FirstAttempt();
        if (best is not null && set.FullRetry)
            best = builder.RelaxMoveLevels(builder.RelaxOpening(best));
        return builder._timedOut ? null : best?.ToResult();
    }

    private Attempt? FirstAttempt()
    {
        if (Template() is not { } template)
            return Search(new());
        var longestGap = template.Times.Gaps().Max(gap => PaceMaths.Round(gap, 10));
        // The gap limit grows with the stage: at a ratio of 1.2 a template gap of up to 37.2
        // seconds is fine. The limit on where the last level-up falls in the last wave is lower
        // for boss routes.
        var isBorderline =
            longestGap > PaceMaths.Round(_judge.Ratio, 1000) * A5_TPL_GAP_MAX
            || PaceMaths.Round(template.Verdict.L20p, 10) > (_route.HasBoss ? A5_TPL_L20_MAX_B : A5_TPL_L20_MAX_N);
        // A borderline template gives way to whatever the search finds, even with a worse verdict,
        // and stays only when the search finds nothing.
        return isBorderline ? Search(new())?.Noted(" (템플릿 조건 밖 → 탐색)") ?? template : template;
    }

    private Attempt RelaxOpening(Attempt best)
    {
        // The condition is tested again before each entry, so the loop does nothing more once the
        // best attempt passes or its opening is in order.
        foreach (var (switches, note) in OpeningRelaxations)
            if (best.Verdict is { Passed: false, StartsWell: false })
                best = Better(best, switches, note);
        return best;
    }

    private Attempt RelaxMoveLevels(Attempt best)
    {
        // A smaller share changes only how many kills move levels may ask for, so it is tried only
        // if the middle timing failed and there is a move level to change.
        if (best.Verdict.MidPos || !best.Levels.Any(level => level.IsMove))
            return best;
        foreach (var share in A5_M_FRAC_RETRY)
            if (!best.Verdict.Passed)
                best = Better(best, new(MFrac: share), $" (중간 위치 실패 → M 비율 {share:0.00})");
        return best;
    }

    /// <summary>
    /// Only strictly fewer failed rules replace the best attempt; on a tie the earlier, less
    /// relaxed one stays.
    /// </summary>
    private Attempt Better(Attempt best, A5Switches switches, string note) =>
        (Template() ?? Search(switches)) is { } other && other.Verdict.Fails < best.Verdict.Fails
            ? other.Noted(note)
            : best;

    private Attempt? Template()
    {
        if (!PaceTemplate.Fits(_route))
            return null;
        var thresholds = PaceTemplate.TemplateKA5(_route);
        var axisTimes = _route.Axis.LevelTimes(thresholds);
        // Either judge may let the template in, but the A5 judge only without a single long gap.
        // The hard gap limit below then applies in both cases and does not scale with the stage.
        var passes =
            new LevelJudge(_route, openingIsDrive: true).Judge(thresholds, axisTimes).Passed
            || _judge.Judge(thresholds, axisTimes) is { Passed: true, Gap30: 0 };
        if (!passes || axisTimes.Gaps().Max() > A5Judge.A5_GAP_HARD)
            return null;

        var levels = A5Level.FromThresholds(thresholds);
        // Acceptance was decided on the model axis, while the times and verdict kept here come
        // from a replay. An accepted template can therefore still carry failed rules, which the
        // retries look at.
        var (times, verdict) = _judge.Replay(levels, z0Fix: 0, isTemplate: true);
        return new(levels, times, verdict, ExpPaceResult.TemplateInfo, Z0Fixed: false);
    }

    private Attempt? Search(A5Switches switches)
    {
        var found = LevelLayout.FindBest<Attempt?>(
            _layouts ??= DistinctLayouts(),
            layout =>
            {
                // Once set, the flag stays set, so the remaining layouts are passed over without
                // fitting and Build returns null.
                if (_timedOut |= Clock.WallSeconds > _deadline)
                    return (double.PositiveInfinity, null);
                // A fitter gathers thresholds and replay state as it works, so each layout needs a
                // new one.
                var levels = new A5Fitter(_prep, switches, layout.Targets).Fit();
                var (times, verdict) = _judge.Replay(levels, switches.Z0Fix);
                var info = $"{layout.Info} mf{layout.Shape.DriveRow}{(layout.Shape.EarlyAfterDrive ? " aw" : "")}";
                // Each long gap costs 3 on top of the judge's score: two long gaps and a score of
                // 10 make 16.
                return (
                    LongGapPenalty * verdict.Gap30 + verdict.Score,
                    new(levels, times, verdict, info, switches.Z0Fix > 0)
                );
            }
        );
        return found?.Outcome;
    }

    private List<LevelLayout> DistinctLayouts()
    {
        var allocations = new LevelAllocations(_route);
        // Refuses to enumerate when the drives combine in more than 729 ways, which leaves the
        // search without layouts.
        if (allocations.DriveCombinations > A5_MAX_COMBOS)
            return [];
        // Arrays compare by reference, so the targets need a comparer that goes through their
        // elements in order.
        var sameTargets = EqualityComparer<LevelTarget[]>.Create(
            (a, b) => a.SequenceEqual(b),
            targets => targets.Aggregate(0, HashCode.Combine)
        );
        var layouts = LevelLayout.LayAll(_route, allocations.All(), LevelLayout.AllShapes);
        // The fit reads nothing but the targets, so layouts with equal targets would repeat the
        // same work. Sorting first makes the one with the smallest handicap survive.
        return [.. layouts.OrderBy(layout => layout.Handicap).DistinctBy(layout => layout.Targets, sameTargets)];
    }

    /// <summary>One try at a set of levels, with its times, verdict and notes.</summary>
    private sealed record Attempt(A5Level[] Levels, double[] Times, A5Verdict Verdict, string Info, bool Z0Fixed)
    {
        public Attempt Noted(string note) => this with { Info = Info + note };

        public ExpPaceResult ToResult()
        {
            // The plan counts its two kinds differently: a kill level at index 5 is stored as 5, a
            // move level at index 5 as 6. Both lists of a kind keep the level order, so their
            // entries pair up by position.
            var byKind = Levels.Index().ToLookup(level => level.Item.IsMove);
            var plan = new ExpPacePlan
            {
                KillK = [.. byKind[false].Select(level => level.Item.Kills)],
                KillLevelIdx = [.. byKind[false].Select(level => level.Index)],
                MoveLevel = [.. byKind[true].Select(level => level.Index + 1)],
                MoveM = [.. byKind[true].Select(level => level.Item.Kills)],
                Z0XeFixed = Z0Fixed,
            };
            return new(plan, Times, Info, Verdict.Passed);
        }
    }
}
