namespace Ironwake.Game.Meta.Passes;

/// <summary>The state of one reward cell of a pass.</summary>
public enum PASS_SLOT_STATE
{
    LOCKED,

    /// <summary>Reached, but its track is not bought.</summary>
    PAID_LOCKED,

    /// <summary>A past attendance day that an ad brings back.</summary>
    RECOVERABLE,
    CLAIMABLE,
    CLAIMED,
}
