/*
 * Supplies the assists' thresholds, waits and speeds, looked up in SpecOption at each access and
 * replaced by a fallback when out of range. The three helpers at the end differ in what they
 * reject, so the choice of helper decides what zero or a negative option means.
 */
namespace Ironwake.Game.Battle.Assists;

/// <summary>The options behind the assists. Every wait counts real seconds, whatever the game speed.</summary>
public static class AutoProgressTuning
{
    public const PRIVILEGE_TYPE SpeedUnlockPrivilege = PRIVILEGE_TYPE.PATROL_MONTHLY;
    public const PRIVILEGE_TYPE AutoUnlockPrivilege = PRIVILEGE_TYPE.PATROL_MONTHLY;
    /// <summary>
    /// AutoProgress.WaitAsync passes the inverse as the clock's unscaled argument, so false keeps
    /// its waits independent of game speed.
    /// </summary>
    public const bool WaitFollowsGameSpeed = false;
    public const float DungeonTempo = 1;

    public static int ButtonShowStage => PositiveInt("ASSIST_BUTTON_SHOW_STAGE", 2);
    public static int SpeedUnlockDay => PositiveInt("ASSIST_SPEED_UNLOCK_DAY", 2);
    public static int AutoUnlockDay => PositiveInt("ASSIST_AUTO_UNLOCK_DAY", 3);

    /// <summary>How often auto-play heads for a legendary card instead of taking any.</summary>
    public static int SmartPct => Math.Clamp(SpecOption.GetInt("ASSIST_AUTO_SMART_PCT", 60), 0, 100);

    public static float WaitSec => Above(0, "ASSIST_AUTO_WAIT_SEC", 2);
    public static float MultiWaitSec => Above(0, "ASSIST_AUTO_MULTI_WAIT_SEC", 2);
    public static float MultiUserWaitSec => Above(0, "ASSIST_AUTO_MULTI_USER_WAIT_SEC", 4);
    /// <summary>
    /// Zero counts as unset and gives 1 second; a negative option passes NonZero and is then raised
    /// to 0, which is how to ask for no delay.
    /// </summary>
    public static float MultiPickStepSec => Math.Max(0, NonZero("ASSIST_AUTO_MULTI_STEP_SEC", 1));
    public static float BanWaitSec => Above(0, "ASSIST_AUTO_BAN_WAIT_SEC", 3);
    /// <summary>
    /// Zero is a valid value here and means no extra time; only a negative option is replaced by 3.
    /// </summary>
    public static float BanExtraSec => SpecOption.GetFloat("ASSIST_AUTO_BAN_EXTRA_SEC", 3) is >= 0 and var s ? s : 3;
    public static float BanShowSec => Math.Max(0, NonZero("ASSIST_AUTO_BAN_SHOW_SEC", 0.6f));
    /// <summary>
    /// This wait and the two below follow WaitSec unless their own option is above zero, so
    /// changing the general wait moves them too.
    /// </summary>
    public static float RouletteWaitSec => Above(0, "ASSIST_AUTO_ROULETTE_WAIT_SEC", WaitSec);
    public static float LegendWaitSec => Above(0, "ASSIST_AUTO_LEGEND_WAIT_SEC", WaitSec);
    public static float BuffWaitSec => Above(0, "ASSIST_AUTO_BUFF_WAIT_SEC", WaitSec);
    public static float VehicleActiveDelaySec => NonZero("ASSIST_AUTO_VEHICLE_ACTIVE_SEC", 1.5f);
    public static float BoosterActivateDelaySec => Math.Max(0, NonZero("ASSIST_AUTO_BOOSTER_SEC", 1.5f));
    public static float SpeedBase => Above(1, "ASSIST_SPEED_BASE", 1.4f);
    public static float SpeedTop => Above(1, "ASSIST_SPEED_TOP", 1.8f);

    private static int PositiveInt(string id, int fallback) =>
        SpecOption.GetInt(id) is > 0 and var value ? value : fallback;

    /// <summary>
    /// The floor itself is rejected: with a floor of 1, a SpeedBase option of 1 gives 1.4, while
    /// 1.2 is kept.
    /// </summary>
    private static float Above(float floor, string id, float fallback) =>
        SpecOption.GetFloat(id) is var value && value > floor ? value : fallback;

    private static float NonZero(string id, float fallback) =>
        SpecOption.GetFloat(id) is not 0 and var value ? value : fallback;
}
