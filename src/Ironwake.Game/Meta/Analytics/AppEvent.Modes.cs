/*
 * Reports dungeon entries, sweeps, rewards and ticket purchases, and actions in the mine. Each
 * method only packs its arguments into pairs for Send, so counts such as the tickets left are
 * whatever the caller read at that moment. The dungeon events share the dungeon_type key, which
 * lets them be grouped by dungeon.
 */
namespace Ironwake.Game.Meta.Analytics;

// What happens around the dungeon runs and in the mine.
public static partial class AppEvent
{
    /// <summary>
    /// best and challengeDifficulty are neighbouring ints, so a swap would compile unnoticed.
    /// </summary>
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

    /// <summary>
    /// Free and paid counts are sent apart, with no total.
    /// </summary>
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

    /// <summary>
    /// The cost is a bare number: no key names its currency.
    /// </summary>
    public static void DUNGEON_TICKET_BUY(string dungeonType, int count, long cost, int todayCount) =>
        Send([("dungeon_type", dungeonType), ("count", count), ("cost", cost), ("today_count", todayCount)]);

    /// <summary>
    /// One event covers hits, drills and bombs, told apart by action and the counts. Depth is sent
    /// as a start and an end, not as a difference: going from 10 to 14 sends both numbers.
    /// </summary>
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
