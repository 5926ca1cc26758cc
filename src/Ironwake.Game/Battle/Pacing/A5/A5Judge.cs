namespace Ironwake.Game.Battle.Pacing.A5;

/// <summary>The A5 search's view of a plan.</summary>
/// <param name="Gap30">Gaps that are long for a stage of this length.</param>
/// <param name="L20p">Where the last level-up falls in the last wave, in percent.</param>
/// <param name="MidPos">The level times hold up when the player misses some enemies of the long drives.</param>
/// <param name="StartsWell">The opening has its level-ups and none stick together.</param>
public readonly record struct A5Verdict(int Fails, double Score, int Gap30, double L20p, bool MidPos, bool StartsWell)
{
    public bool Passed => Fails == 0;
}

/// <summary>Adds to the level judge the rules of the A5 search, with gap limits that scale with the stage's length.</summary>
public sealed class A5Judge
{
    public const double A5_GAP_HARD = 35;
    private const double A5_T20_REF = 209.64000000003273;
    private const int A5_TUTORIAL_LAST = 4;
    private const double A5_PERK_CAP = 0.1;
    private const double A5_PEN30 = 15;
    private const double A5_SOFT = 0.3;
    private const double SoftGap = 20;
    private const double A5_WEAK_MARGIN = 5;
    private const double DefaultWeakShift = 15;
    private const double UnreachedDelay = 60;
    private const double Tolerance = 1e-9;

    /// <summary>A weak player misses every fifth enemy of the long drives.</summary>
    private const int WeakDropEvery = 5;

    private readonly A5Prep _prep;
    private readonly LevelJudge _judge;
    private readonly bool _isTutorial;
    private readonly double _allowedShift = DefaultWeakShift;

    public A5Judge(A5Prep prep, int stage)
    {
        (_prep, _isTutorial) = (prep, IsTutorial(stage));
        _judge = new(prep.Route, relaxedDrives: true, openingIsDrive: true);
        Ratio = prep.Axis.T(prep.Route.K20) / A5_T20_REF;
        if (FinalTwoSearch.TemplateOrSearch(prep.Route) is not { } baseline)
            return;
        var levels = A5Level.FromThresholds(baseline.Plan.KillK);
        _allowedShift =
            Shift(new A5Run(prep, 0, WeakDropEvery).Play(levels).Times, new A5Run(prep, 0).Play(levels).Times)
            + A5_WEAK_MARGIN;
    }

    /// <summary>The stage's length against the reference stage's.</summary>
    public double Ratio { get; }

    public static bool IsTutorial(int stage) => stage is >= 1 and <= A5_TUTORIAL_LAST;

    /// <summary>Judges bare thresholds on the model axis.</summary>
    public A5Verdict Judge(int[] thresholds, double[] times) => Conclude(thresholds, times, new());

    /// <summary>Replays a plan and judges it. The template is not held to the rules about long drives.</summary>
    public (double[] Times, A5Verdict Verdict) Replay(A5Level[] levels, double z0Fix, bool isTemplate = false)
    {
        var run = new A5Run(_prep, z0Fix).Play(levels);
        var times = Array.ConvertAll(
            run.Times,
            time => double.IsNaN(time) ? _prep.Axis.Timeline.End + UnreachedDelay : time
        );
        var findings = new Findings(isTemplate, run.Perk, run.Reached == levels.Length ? run.Kills : null);
        if (!isTemplate)
        {
            var weak = new A5Run(_prep, z0Fix, WeakDropEvery).Play(levels);
            findings = findings with
            {
                MidPos =
                    weak.Reached == levels.Length && PaceMaths.Round(Shift(weak.Times, times), 10) <= _allowedShift,
                SticksWhenWeak = weak.Times.Gaps().Any(gap => gap < PaceMaths.StickSeconds),
            };
        }

        var inForce = 0;
        return (
            times,
            Conclude(Array.ConvertAll(levels, level => level.IsMove ? inForce : inForce = level.Kills), times, findings)
        );
    }

    private static double Shift(double[] times, double[] others) =>
        times.Zip(others, (a, b) => Math.Abs(a - b)).Where(double.IsFinite).Append(0).Max();

    private A5Verdict Conclude(int[] thresholds, double[] times, Findings findings)
    {
        var spread = _judge.Judge(thresholds, times);
        var gaps = times.Gaps().ToArray();
        var longGaps = Array.FindAll(gaps, gap => gap > LevelJudge.LongGap * Ratio);
        var percent = _prep.Route.PercentOfLastWave(
            findings.LastKills ?? _prep.Axis.PNx[_prep.Axis.EventsUntil(times[^1] + Tolerance)]
        );
        var endsWell = _prep.Route.HasBoss
            ? percent is >= 35 and <= 50 + Tolerance
            : percent is >= 50 and <= 70 + Tolerance;
        var opensWell = _isTutorial || spread.Z0Ok || (spread.Z0n <= 1 && _prep.HasSparseOpening);
        var isUnstuck = _isTutorial || spread.StickOk;

        var major = PaceMaths.CountFailed(
            gaps.Max() <= A5_GAP_HARD * Ratio,
            findings.Perk <= A5_PERK_CAP + Tolerance,
            findings.MidPos,
            _isTutorial || !findings.SticksWhenWeak
        );
        var fails =
            major
            + PaceMaths.CountFailed(spread.InDecOk, spread.NbOk, spread.NjOk, spread.CrowdOk, spread.W1Ok, spread.W2Ok)
            + PaceMaths.CountFailed(findings.IsTemplate || spread.LongOk, opensWell, isUnstuck, endsWell);
        var score =
            spread.Score
            + longGaps.Sum(gap => gap - LevelJudge.LongGap * Ratio + A5_PEN30)
            + A5_SOFT * gaps.Sum(gap => Math.Max(0, gap - SoftGap * Ratio))
            + LevelJudge.MajorPenalty * major;
        return new(fails, score, longGaps.Length, percent, findings.MidPos, opensWell && isUnstuck);
    }

    /// <summary>What the judge found of a set of thresholds beyond pass and fail.</summary>
    private sealed record Findings(
        bool IsTemplate = false,
        double Perk = 0,
        int? LastKills = null,
        bool MidPos = true,
        bool SticksWhenWeak = false
    );
}
