namespace Ironwake.Game.Meta.Analytics;

// Co-op matchmaking, and what happens around the dungeon runs.
public static partial class AppEvent
{
    public static void COOP_MATCH_SHOWN(
        int realCount,
        int botCount,
        int cntSimilar,
        int cntNext,
        int cntNext2,
        int cntFill,
        int myPower,
        int fetchMs,
        string poolSource,
        int refreshCount
    ) =>
        Send([
            ("real_count", realCount),
            ("bot_count", botCount),
            ("cnt_similar", cntSimilar),
            ("cnt_next", cntNext),
            ("cnt_next2", cntNext2),
            ("cnt_fill", cntFill),
            ("my_power", myPower),
            ("fetch_ms", fetchMs),
            ("pool_source", poolSource),
            ("refresh_count", refreshCount),
        ]);

    public static void COOP_MATCH_INVITE(
        string partnerType,
        string bucket,
        double ratio,
        int partnerStage,
        int partnerPower,
        int aheadCount,
        int stageGap,
        string inviteKind,
        string intent,
        int cardIndex,
        int batchSize
    ) =>
        Send([
            ("partner_type", partnerType),
            ("bucket", bucket),
            ("ratio", ratio),
            ("partner_stage", partnerStage),
            ("partner_power", partnerPower),
            ("ahead_count", aheadCount),
            ("stage_gap", stageGap),
            ("invite_kind", inviteKind),
            ("intent", intent),
            ("card_index", cardIndex),
            ("batch_size", batchSize),
        ]);

    public static void COOP_MATCH_RESULT(
        string partnerType,
        string bucket,
        double ratio,
        string inviteKind,
        double waitSec,
        int inviteCount,
        bool popupOpen,
        int sessionMatchCount
    ) =>
        Send([
            ("partner_type", partnerType),
            ("bucket", bucket),
            ("ratio", ratio),
            ("invite_kind", inviteKind),
            ("wait_sec", waitSec),
            ("invite_count", inviteCount),
            ("popup_open", popupOpen),
            ("session_match_count", sessionMatchCount),
        ]);

    public static void COOP_PROFILE_VIEW(string partnerType, string bucket, double ratio, int aheadCount) =>
        Send([("partner_type", partnerType), ("bucket", bucket), ("ratio", ratio), ("ahead_count", aheadCount)]);

    public static void DUNGEON_ENTER(
        string dungeonType,
        int ticketRemain,
        int ticketMax,
        int best,
        int challengeDifficulty
    ) =>
        Send([
            ("dungeon_type", dungeonType),
            ("ticket_remain", ticketRemain),
            ("ticket_max", ticketMax),
            ("best", best),
            ("challenge_difficulty", challengeDifficulty),
        ]);

    public static void DUNGEON_SWEEP(string dungeonType, int difficulty, string? rewardList, int ticketRemain) =>
        Send([
            ("dungeon_type", dungeonType),
            ("difficulty", difficulty),
            ("reward_list", rewardList),
            ("ticket_remain", ticketRemain),
        ]);

    public static void DUNGEON_REWARD(
        string dungeonType,
        string rewardType,
        int freeCount,
        int paidCount,
        string? rewardList
    ) =>
        Send([
            ("dungeon_type", dungeonType),
            ("reward_type", rewardType),
            ("free_count", freeCount),
            ("paid_count", paidCount),
            ("reward_list", rewardList),
        ]);

    public static void DUNGEON_TICKET_BUY(string dungeonType, int count, long cost, int todayCount) =>
        Send([("dungeon_type", dungeonType), ("count", count), ("cost", cost), ("today_count", todayCount)]);

    public static void MINE(
        string action,
        int hitCount,
        int drillCount,
        int bombCount,
        int depthFrom,
        int depthTo,
        int breakCount,
        string? costList,
        string? rewardList
    ) =>
        Send([
            ("action", action),
            ("hit_count", hitCount),
            ("drill_count", drillCount),
            ("bomb_count", bombCount),
            ("depth_from", depthFrom),
            ("depth_to", depthTo),
            ("break_count", breakCount),
            ("cost_list", costList),
            ("reward_list", rewardList),
        ]);
}
