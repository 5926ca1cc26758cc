namespace Ironwake.Game.Battle.Pacing.Layouts;

/// <summary>The kinds of stretch a route is cut into for its pacing.</summary>
public enum SegmentKind
{
    /// <summary>The drive to the first wave group.</summary>
    Opening,
    Wave,

    /// <summary>A drive between wave groups.</summary>
    Move,

    /// <summary>The last wave group, or the boss room.</summary>
    Last,
}

/// <summary>A span of the run in seconds. <paramref name="Accel"/> marks a drive with an accelerate waypoint.</summary>
public sealed record PaceSegment(SegmentKind Kind, double T0, double T1, bool Accel = false)
{
    private const double A5_LONG = 25;

    public double Duration => T1 - T0;

    public bool IsMove => Kind == SegmentKind.Move;

    public bool IsLongMove => IsMove && Duration >= A5_LONG;

    public bool Contains(double time) => time >= T0 && time < T1;

    public double At(double share) => T0 + share * Duration;
}
