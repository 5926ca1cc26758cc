namespace Ironwake.Game.Meta.LiveOps;

/// <summary>Where an event stands for this player.</summary>
public enum LIVEOPS_PHASE
{
    /// <summary>It has no policy, or a disabled one.</summary>
    OFF,
    NOT_STARTED,
    ACTIVE,

    /// <summary>Between two seasons.</summary>
    RESTING,

    /// <summary>It has run all of its seasons.</summary>
    ENDED,
}
