namespace Ironwake.Game.Meta.Passes;

/// <summary>Reads the pass table.</summary>
// PENDING(PassConfig): everything but ToLiveOps.
public static class PassConfig
{
    /// <summary>The event whose seasons a pass follows.</summary>
    public static LIVEOPS_TYPE ToLiveOps(PASS_TYPE type) =>
        type switch
        {
            PASS_TYPE.STAMINA => LIVEOPS_TYPE.PASS_STAMINA,
            PASS_TYPE.LEVEL => LIVEOPS_TYPE.PASS_LEVEL,
            PASS_TYPE.ATTENDANCE => LIVEOPS_TYPE.PASS_ATTENDANCE,
            PASS_TYPE.SURVIVAL => LIVEOPS_TYPE.PASS_SURVIVAL,
            PASS_TYPE.STAGE => LIVEOPS_TYPE.PASS_STAGE,
            PASS_TYPE.BARRIER => LIVEOPS_TYPE.PASS_BARRIER,
            PASS_TYPE.PICKUP_A => LIVEOPS_TYPE.PICKUP_A,
            PASS_TYPE.PET_BOARD_A => LIVEOPS_TYPE.PET_BOARD_A,
            PASS_TYPE.BARRIER_BOARD_A => LIVEOPS_TYPE.BARRIER_BOARD_A,
            _ => LIVEOPS_TYPE.NONE,
        };
}
