namespace Ironwake.Game.Meta.LiveOps;

/// <summary>The phases and seasons of live-operated events.</summary>
// PENDING(LiveOpsService): the real seasons; until then every event is off.
public static class LiveOpsService
{
    public static int SeasonNo(LIVEOPS_TYPE type) => 0;

    public static long SeasonStartTicks(LIVEOPS_TYPE type) => 0;

    public static TimeSpan Remaining(LIVEOPS_TYPE type) => TimeSpan.Zero;
}
