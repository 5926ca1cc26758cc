/*
 * Reports what players collect in the lobby, from attendance and mail to missions and ranking
 * rewards. Each method turns its arguments into key and value pairs and hands them to Send in one
 * step, keeping no state, so the calls need no order among themselves. Values pass through
 * unchecked: a null target or reward list stays in the array as a null value. The keys are plain
 * strings written here, separate from the parameter names, so renaming a parameter leaves the
 * reported key as it was.
 */
namespace Ironwake.Game.Meta.Analytics;

// Rewards claimed in the lobby.
public static partial class AppEvent
{
    /// <summary>
    /// Carries both how many claims were made and which attendance day they belong to. The two are
    /// neighbouring ints, so swapped arguments would still compile.
    /// </summary>
    public static void ATTENDANCE_CLAIM(
        string attendanceType,
        string claimType,
        string? targetId,
        int claimCount,
        int attendDay,
        string? rewardList
    ) =>
        Send([
            ("attendance_type", attendanceType),
            ("claim_type", claimType),
            ("target_id", targetId),
            ("claim_count", claimCount),
            ("attend_day", attendDay),
            ("reward_list", rewardList),
        ]);

    /// <summary>
    /// The reward list arrives as finished text; FormatRewards builds such text from reward
    /// entries.
    /// </summary>
    public static void CODEX_CLAIM(string claimMode, string? targetId, int claimCount, string? rewardList) =>
        Send([
            ("claim_mode", claimMode),
            ("target_id", targetId),
            ("claim_count", claimCount),
            ("reward_list", rewardList),
        ]);

    public static void CONTENT_UNLOCK(string contentType, string? rewardList) =>
        Send([("content_type", contentType), ("reward_list", rewardList)]);

    /// <summary>
    /// The one event here without a reward list: the gain is the plain number in amount, with
    /// claimCount beside it.
    /// </summary>
    public static void ENERGY(string action, int claimCount, int amount) =>
        Send([("action", action), ("claim_count", claimCount), ("amount", amount)]);

    public static void MAIL_CLAIM(
        string claimMode,
        string mailKind,
        string? targetId,
        int claimCount,
        string? rewardList
    ) =>
        Send([
            ("claim_mode", claimMode),
            ("mail_kind", mailKind),
            ("target_id", targetId),
            ("claim_count", claimCount),
            ("reward_list", rewardList),
        ]);

    /// <summary>
    /// Splits the count in two, missions and milestones, instead of sending a single claim_count.
    /// Claim type and claim mode are separate keys with neighbouring string parameters, so check
    /// their order at the call.
    /// </summary>
    public static void MISSION_CLAIM(
        string missionType,
        string claimType,
        string claimMode,
        string? targetId,
        int missionCount,
        int milestoneCount,
        int point,
        string? rewardList
    ) =>
        Send([
            ("mission_type", missionType),
            ("claim_type", claimType),
            ("claim_mode", claimMode),
            ("target_id", targetId),
            ("mission_count", missionCount),
            ("milestone_count", milestoneCount),
            ("point", point),
            ("reward_list", rewardList),
        ]);

    /// <summary>
    /// Reports today_count where its neighbours report claim_count, so the two should not be added
    /// together.
    /// </summary>
    public static void RANKING(
        string action,
        string claimMode,
        string rankingType,
        string? targetId,
        int todayCount,
        string? rewardList
    ) =>
        Send([
            ("action", action),
            ("claim_mode", claimMode),
            ("ranking_type", rankingType),
            ("target_id", targetId),
            ("today_count", todayCount),
            ("reward_list", rewardList),
        ]);

    /// <summary>
    /// Cost and reward are separate lists, and scoutSec goes out as whole seconds with no
    /// conversion.
    /// </summary>
    public static void SCOUT_CLAIM(
        string scoutType,
        int scoutSec,
        int claimCount,
        bool isPrivilege,
        string? costList,
        string? rewardList
    ) =>
        Send([
            ("scout_type", scoutType),
            ("scout_sec", scoutSec),
            ("claim_count", claimCount),
            ("is_privilege", isPrivilege),
            ("cost_list", costList),
            ("reward_list", rewardList),
        ]);

    /// <summary>
    /// Even the type and the mode may be null here, and they are passed on as null.
    /// </summary>
    public static void PRIVILEGE_DAILY(string? privilegeType, string? claimMode, string? rewardList) =>
        Send([("privilege_type", privilegeType), ("claim_mode", claimMode), ("reward_list", rewardList)]);
}
