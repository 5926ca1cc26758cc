namespace Ironwake.Game.Battle.Pacing.Model;

/// <summary>A kill counts for experience, or lies on an excluded waypoint before or after the first wave group begins.</summary>
public enum KillKind
{
    Counted,
    ExcludedEarly,
    ExcludedLate,
}

/// <summary>What each kind of kill is worth.</summary>
public static class KillKindExtensions
{
    /// <summary>A kill's experience, given what a counted one and an early excluded one are worth.</summary>
    public static double Gain(this KillKind kind, double counted, double requirement, double early) =>
        kind switch
        {
            KillKind.Counted => counted,
            KillKind.ExcludedEarly => early,
            _ => Math.Min(counted, requirement * PaceMaths.XE_CAP),
        };
}
