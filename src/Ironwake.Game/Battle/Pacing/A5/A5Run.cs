namespace Ironwake.Game.Battle.Pacing.A5;

/// <summary>
/// Replays a plan against the modelled kills by the experience rules of a real run. A replay can be paused and
/// copied, so that trials of one threshold share the kills that it cannot influence.
/// </summary>
/// <param name="dropEvery">Every so many excluded kills of the long drives one is missed; 0 for none.</param>
public sealed class A5Run(A5Prep prep, double z0Fix, int dropEvery = 0)
{
    /// <summary>The first levels are so cheap that one kill is always a large share of them.</summary>
    private const int FirstPerkLevel = 4;

    private readonly int[] _moveKills = new int[prep.LongMoves.Length];
    private int _killsInMoves;

    /// <summary>When each level came; NaN for one not reached.</summary>
    public double[] Times { get; } = [.. Enumerable.Repeat(double.NaN, ExpPaceKBuilder.MAX_LEVEL)];

    public int Reached { get; private set; }

    public int NextEvent { get; private set; }

    public int Kills { get; private set; }

    public double Xp { get; private set; }

    /// <summary>The largest share of a level that one kill gave.</summary>
    public double Perk { get; private set; }

    /// <summary>Kills already counted towards the next move level of a drive.</summary>
    public int KillsTowards(int move) => _moveKills[move];

    public double TimeOf(int level) => level < Reached ? Times[level] : PaceMaths.Never;

    public void CopyFrom(A5Run other)
    {
        other.Times.CopyTo(Times, 0);
        other._moveKills.CopyTo(_moveKills, 0);
        (_killsInMoves, Reached, NextEvent, Kills, Xp, Perk) = (
            other._killsInMoves,
            other.Reached,
            other.NextEvent,
            other.Kills,
            other.Xp,
            other.Perk
        );
    }

    /// <summary>Goes on until these levels are reached, or up to the first kill paid beyond a threshold.</summary>
    public A5Run Play(ReadOnlySpan<A5Level> levels, int pauseAfterKills = int.MaxValue)
    {
        var (times, kinds) = (prep.Axis.EvT, prep.Axis.EvKind);
        var (paidUpTo, unit) = (-1, 0.0);
        for (; NextEvent < times.Length && Reached < levels.Length; NextEvent++)
        {
            var (kind, level) = (kinds[NextEvent], levels[Reached]);
            var isFixedGain = kind == KillKind.ExcludedEarly && z0Fix > 0;
            if (Kills >= pauseAfterKills && !level.IsMove && !isFixedGain)
                break;
            if (prep.MoveOfEvent[NextEvent] >= 0 && dropEvery > 0 && ++_killsInMoves % dropEvery == 0)
                continue;

            if (Kills >= paidUpTo)
                (paidUpTo, unit) = UnitAfter(levels, Kills);
            Count(kind, level, unit);
            while (Reached < levels.Length && TryPay(levels[Reached]))
                Times[Reached++] = times[NextEvent];
        }
        return this;
    }

    /// <summary>What the next counted kill is worth, and up to which count that holds.</summary>
    private static (int UpTo, double Unit) UnitAfter(ReadOnlySpan<A5Level> levels, int kills)
    {
        var (threshold, unit) = (0, 1.0);
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i].IsMove)
                continue;
            (threshold, unit) = (levels[i].Kills, ExpPaceKBuilder.R_LV[i] / Math.Max(1, levels[i].Kills - threshold));
            if (threshold > kills)
                return (threshold, unit);
        }
        return (int.MaxValue, unit);
    }

    private void Count(KillKind kind, A5Level level, double unit)
    {
        var requirement = ExpPaceKBuilder.R_LV[Reached];
        var gain = kind.Gain(unit, requirement, z0Fix > 0 ? requirement * z0Fix : unit);
        if (level.IsMove)
            _moveKills[level.Move]++;
        else
            Xp += gain;
        if (kind == KillKind.Counted)
            Kills++;
        if (Reached >= FirstPerkLevel)
            Perk = Math.Max(Perk, level.IsMove ? 1.0 / level.Kills : gain / requirement);
    }

    private bool TryPay(A5Level level)
    {
        var requirement = ExpPaceKBuilder.R_LV[Reached];
        if (level.IsMove ? _moveKills[level.Move] < level.Kills : Xp < requirement * PaceMaths.Reached)
            return false;
        if (level.IsMove)
            _moveKills[level.Move] -= level.Kills;
        else
            Xp -= requirement;
        return true;
    }
}
