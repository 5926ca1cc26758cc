/*
 * Fits the levels strictly in order, because each one starts from the experience and kills that
 * the earlier ones leave behind. ChooseMoveLevels first marks which levels lie in long drives; Fit
 * then gives those a kill count and the others a threshold. Thresholds before the first move level
 * are probed on a climb carried from level to level, later ones and the last by replaying from a
 * paused run. The levels, thresholds, climb and paused run grow during Fit, so an instance serves
 * for one call.
 */
namespace Ironwake.Game.Battle.Pacing.A5;

/// <summary>Turns one layout into a plan: picks its move levels, then fits every level in turn to its target time.</summary>
public sealed class A5Fitter(A5Prep prep, A5Switches switches, LevelTarget[] targets)
{
    private const int Last = ExpPaceKBuilder.MAX_LEVEL - 1;

    /// <summary>A drive of this many seconds may hold two move levels.</summary>
    private const double A5_LONG2 = 35;
    private const int A5_M_MIN = ExpPaceAutoAdapter.MOVE_M_MIN;
    private const int MinKillsPerLevel = 10;
    private const int CheapLevels = 4;
    private const double SameMoment = 1e-9;

    private readonly A5Level[] _levels = new A5Level[ExpPaceKBuilder.MAX_LEVEL];

    /// <summary>The replay, paused before the first kill that the level being fitted can influence.</summary>
    private readonly A5Run _paused = new(prep, switches.Z0Fix);
    /// <summary>
    /// Overwritten by each Try, so a returned run must be read before the next trial.
    /// </summary>
    private readonly A5Run _trial = new(prep, switches.Z0Fix);
    /// <summary>
    /// Holds kill levels only; move levels do not count towards the next threshold.
    /// </summary>
    private readonly List<int> _thresholds = [];
    private LevelClimb _climb = new(prep.Axis, default, 0, 0, 0, null);

    /// <summary>
    /// The upper end of the replay searches: a K20 of 300 gives 650.
    /// </summary>
    private int Ceiling => (int)(2 * prep.K20) + 50;

    public A5Level[] Fit()
    {
        ChooseMoveLevels();
        var hasPassedMove = false;
        for (var level = 0; level <= Last; level++)
        {
            hasPassedMove |= _levels[level].IsMove;
            if (_levels[level].IsMove)
            {
                // Move levels add nothing to the thresholds, so the next kill level still builds
                // on the last kill level.
                _levels[level] = _levels[level] with { Kills = FitMoveLevel(level) };
                continue;
            }

            var least = LeastThreshold(level);
            var threshold =
                level == Last ? FitLastLevel(least)
                : hasPassedMove ? FitByReplay(level, least)
                : FitByClimb(level, least);
            _levels[level] = new(threshold);
            _thresholds.Add(threshold);
        }
        return _levels;
    }

    private void ChooseMoveLevels()
    {
        var taken = new int[prep.LongMoves.Length];
        for (var level = 0; level <= Last; level++)
        {
            // The last level is kept out of the drives because it is aimed at a kill count.
            var move = targets[level].InLongMove && level != Last ? prep.LongMoveAt(targets[level].Time) : -1;
            // The order matters: a place in the drive is taken only after the other two tests
            // hold. A drive of 40 seconds accepts two levels and refuses the third, which becomes
            // a kill level.
            var fits =
                move >= 0
                && Available(move) >= A5_M_MIN
                && taken[move]++ < (prep.LongMoves[move].Duration >= A5_LONG2 ? 2 : 1);
            _levels[level] = new(0, fits ? move : -1);
        }
    }

    /// <summary>
    /// Rounds down: with a share of 0.55, a drive with 50 excluded kills offers 27.
    /// </summary>
    private int Available(int move) => (int)(switches.MFrac * prep.KillsInMove[move]);

    private int FitMoveLevel(int level)
    {
        var (move, kills) = (_levels[level].Move, prep.Axis.EvT);
        // Replays from the start up to the previous level-up, which leaves NextEvent on the first
        // kill after it.
        var before = new A5Run(prep, switches.Z0Fix).Play(_levels.AsSpan(0, level));
        if (before.Reached < level)
            return A5_M_MIN;

        // Kills on the way from the last level-up to the drive count too.
        var onTheWay =
            level == 0 ? 0 : kills.Count(time => time > before.Times[level - 1] && time < prep.LongMoves[move].T0);
        var counts = Enumerable.Range(A5_M_MIN, Available(move) + onTheWay - A5_M_MIN + 1);
        // Tries each count from the minimum up to the drive's share plus the kills on the way; of
        // equally near counts the smallest wins.
        return counts.MinBy(count => Math.Abs(TimeAfter(count) - targets[level].Time));

        double TimeAfter(int count) =>
            before.NextEvent - 1 + Math.Max(0, count - before.KillsTowards(move)) is var e && e < kills.Length
                ? kills[e]
                : PaceMaths.Never;
    }

    private int LeastThreshold(int level)
    {
        // In the opening a step must span the largest burst, or one burst could bring two levels
        // at once. The first threshold has nothing before it and may be as low as 1.
        var step = _thresholds.Count > 0 && targets[level].Time < prep.Axis.FdT ? prep.OpeningBurst : 1;
        if (switches.Floor2 && level is > 0 and < CheapLevels)
            step = Math.Max(step, prep.EarlyBurst);
        // From the third threshold on, the previous step also sets a lower bound for this one.
        if (_thresholds is [.., var before, var last])
            step = Math.Max(step, PaceMaths.MinStep(last - before));
        // After a threshold of 55 and a preceding kill level, the next is at least 65.
        if (level >= CheapLevels)
            step = Math.Max(step, _levels[level - 1].IsMove ? A5_M_MIN : MinKillsPerLevel);
        return _thresholds.LastOrDefault() + step;
    }

    /// <summary>Until the first move level, one level can be probed by itself.</summary>
    private int FitByClimb(int level, int least)
    {
        var (target, requirement) = (targets[level].Time, ExpPaceKBuilder.R_LV[level]);
        var climb = _climb with
        {
            Requirement = requirement,
            EarlyGain = switches.Z0Fix > 0 ? requirement * switches.Z0Fix : null,
        };
        var most = prep.Axis.EventsUntil(target + PaceMaths.Epsilon) + 2;
        var soonest = climb.TimeAt(least);

        var threshold = least;
        // If even the least threshold is late, it stays. With Floor2 the first four levels instead
        // rise to the highest threshold met at that same moment, which costs no time.
        if (soonest <= target)
            threshold = Nearest(least, most, target, climb.TimeAt);
        else if (switches.Floor2 && level < CheapLevels)
            threshold = PaceMaths.Largest(least, most, trial => climb.TimeAt(trial) <= soonest + SameMoment);
        // The next level's probe starts from here, so this must follow the final choice and not a
        // trial.
        _climb = climb with
        {
            From = climb.Run(threshold).After,
            LastThreshold = threshold,
            LastUnit = climb.UnitAt(threshold),
        };
        return threshold;
    }

    private int FitByReplay(int level, int least)
    {
        // Must come before the first TimeAt, since each trial starts from a copy of the paused
        // run.
        PauseBefore(level, least);
        return TimeAt(least) > targets[level].Time ? least : Nearest(least, Ceiling, targets[level].Time, TimeAt);

        double TimeAt(int threshold) => Try(level, threshold).TimeOf(level);
    }

    /// <summary>The last level is aimed at a count of kills, not at a time.</summary>
    private int FitLastLevel(int least)
    {
        PauseBefore(Last, least);
        return IsInTime(least) ? PaceMaths.Largest(least, Ceiling, IsInTime) : least;

        // A threshold qualifies when the last level is reached with no more than K20 counted
        // kills, so the largest such one lands closest below the aim.
        bool IsInTime(int threshold) => Try(Last, threshold) is { Reached: > Last } run && run.Kills <= prep.K20;
    }

    /// <summary>
    /// Callers first check that the least threshold is on time, so the range holds at least one
    /// valid answer.
    /// </summary>
    private static int Nearest(int least, int most, double target, Func<int, double> timeAt) =>
        PaceMaths.Nearer(PaceMaths.Largest(least, most, threshold => timeAt(threshold) <= target), target, timeAt);

    private void PauseBefore(int level, int least)
    {
        // The replay needs some threshold in this slot; it pauses before a kill whose worth would
        // depend on it.
        _levels[level] = new(least);
        // The run only moves forward, so the earlier levels must be final by now. The first call
        // also catches up on the levels fitted by climb.
        _paused.Play(_levels.AsSpan(0, level + 1), pauseAfterKills: _thresholds.LastOrDefault());
    }

    private A5Run Try(int level, int threshold)
    {
        _levels[level] = new(threshold);
        _trial.CopyFrom(_paused);
        return _trial.Play(_levels.AsSpan(0, level + 1));
    }
}
