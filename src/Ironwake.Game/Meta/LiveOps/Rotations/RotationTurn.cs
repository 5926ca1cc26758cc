namespace Ironwake.Game.Meta.LiveOps.Rotations;

/// <summary>One slot of a rotation group running from <paramref name="Start"/> until just before <paramref name="End"/>.</summary>
/// <param name="RowId">The slot's row; for the rest that follows a cut, the cut's row.</param>
/// <param name="TeaserHours">Hours before the turn during which it may be announced.</param>
/// <param name="GraceHours">Hours after the turn during which its rewards may still be claimed.</param>
/// <param name="Cut">The turn was ended by a cut, or is the rest after one.</param>
/// <param name="Local">Its plan follows the device's time zone.</param>
public readonly record struct RotationTurn(
    string Group,
    LIVEOPS_TYPE LiveOps,
    long Start,
    long End,
    int Variant,
    int RowId,
    int PlanRowId,
    int TeaserHours,
    int GraceHours,
    bool Cut,
    bool Local
)
{
    public bool IsRest => LiveOps == LIVEOPS_TYPE.NONE;

    public bool Contains(long instant) => Start <= instant && instant < End;

    public RotationTurn WithEnd(long end, bool cut) => this with { End = end, Cut = cut };
}
