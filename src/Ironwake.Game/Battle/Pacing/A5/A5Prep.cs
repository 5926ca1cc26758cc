namespace Ironwake.Game.Battle.Pacing.A5;

/// <summary>What the A5 search needs to know about a route's kills, worked out once.</summary>
public sealed class A5Prep
{
    private const double LV20_NORMAL = 0.62;
    private const double LV20_BOSS = 0.45;
    private const double FirstWaveLeadSeconds = 5;
    private const double BriefOpeningSeconds = 15;
    private const int FewBursts = 3;

    public A5Prep(PaceRoute route)
    {
        Route = route;
        K20 = route.KillsIntoLastWave(route.HasBoss ? LV20_BOSS : LV20_NORMAL);
        LongMoves = Array.FindAll(route.Segments, segment => segment.IsLongMove);
        MoveOfEvent =
        [
            .. Axis.EvT.Select((time, e) => Axis.EvKind[e] == KillKind.ExcludedLate ? LongMoveAt(time) : -1),
        ];
        KillsInMove = [.. LongMoves.Select((_, move) => MoveOfEvent.Count(each => each == move))];
        (OpeningBurst, EarlyBurst) = (BurstMax(Axis.FdT), BurstMax(Axis.FdT + FirstWaveLeadSeconds));

        var opening = Array.FindAll(Axis.EvT, time => time < Axis.FdT);
        var bursts = opening.Length == 0 ? 0 : 1 + opening.Gaps().Count(gap => gap > PaceMaths.StickSeconds);
        var isAllExcluded = Axis.PNx[opening.Length] == 0;
        HasSparseOpening =
            (bursts == 1 && route.Opening.Duration <= BriefOpeningSeconds)
            || (isAllExcluded && bursts is > 0 and <= FewBursts);
    }

    public PaceRoute Route { get; }

    public ModelAxis Axis => Route.Axis;

    /// <summary>The count of kills at which a searched plan aims its last level-up.</summary>
    public double K20 { get; }

    public PaceSegment[] LongMoves { get; }

    /// <summary>For an excluded kill inside a long drive, that drive; else -1.</summary>
    public int[] MoveOfEvent { get; }

    public int[] KillsInMove { get; }

    /// <summary>The most kills that come almost at once before the first wave group.</summary>
    public int OpeningBurst { get; }

    /// <summary>The same, including that group's first seconds.</summary>
    public int EarlyBurst { get; }

    /// <summary>The opening's kills come in so few bursts that it cannot hold two level-ups.</summary>
    public bool HasSparseOpening { get; }

    public int LongMoveAt(double time) => Array.FindIndex(LongMoves, move => move.Contains(time));

    private int BurstMax(double before)
    {
        var kills = Array.FindAll(Axis.EvT, time => time < before);
        return kills
            .Select((time, e) => PaceMaths.BisectRight(kills, time + PaceMaths.StickSeconds) - e)
            .Append(1)
            .Max();
    }
}
