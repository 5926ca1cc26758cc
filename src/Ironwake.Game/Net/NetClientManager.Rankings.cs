/*
 * Wraps the leaderboard, like and first-clear services, each call bounded in time and anchoring
 * the trusted clock. Score, own-entry and like calls return the ApiResult, whereas the list and
 * first-clear calls unwrap it and throw on failure. Status 404 therefore reads differently by
 * service: for the player's own entry it is an ordinary result, but FirstClearValueOf turns it
 * into NotSupportedException.
 */
namespace Ironwake.Game.Net;

// Leaderboards, likes and first clears.
public sealed partial class NetClientManager
{
    public static Task<ApiResult> SetLeaderboardScoreAsync(string rankKey, float score, string? profileJson)
    {
        var request = new LeaderboardSetRequest
        {
            PlayerRankId = rankKey,
            Score = score,
            PlayerProfile = profileJson,
        };
        return BoundedAsync((net, limit) => net.Leaderboard?.SetPlayerAsync(request, limit));
    }

    /// <summary>The player's own entry; status 404 while they have none.</summary>
    public static Task<ApiResult<LeaderboardEntryResponse>> GetMyLeaderboardAsync(string rankKey) =>
        BoundedAsync((net, limit) => net.Leaderboard?.GetPlayerAsync(new() { PlayerRankId = rankKey }, limit));

    /// <summary>
    /// Fetches a single page; the caller passes a cursor to go on from.
    /// </summary>
    public static async Task<LeaderboardListResponse> ListLeaderboardAsync(string rankKey, string? cursor, int limit)
    {
        var request = new LeaderboardListRequest
        {
            PlayerRankId = rankKey,
            Cursor = cursor,
            Limit = limit,
        };
        // Here `limit` is already the page size, so the deadline's token is named `token`.
        return ValueOf(await BoundedAsync((net, token) => net.Leaderboard?.ListPlayerAsync(request, token)));
    }

    public static Task<ApiResult<WayguardLikeResponse>> SendRankingLikeAsync(
        string targetPlayerId,
        string rankKey,
        CancellationToken token = default
    )
    {
        var request = new WayguardLikeRequest { TargetPlayerId = targetPlayerId, PlayerRankId = rankKey };
        // The caller's token is linked to the ten-second deadline, so whichever comes first
        // cancels the call.
        return BoundedAsync((net, limit) => net.Wayguard_Like?.LikeAsync(request, limit), token: token);
    }

    /// <summary>Reports a clear, and tells whether it was the stage's first.</summary>
    /// <exception cref="NotSupportedException">This server has no first-clear service.</exception>
    public static async Task<bool> SetStageFirstClearAsync(string rankKey, int stage, int clearTimeSec)
    {
        var request = new WayguardStageFirstClearSetRequest
        {
            PlayerRankId = rankKey,
            StageId = stage,
            ClearTimeSec = clearTimeSec,
        };
        return FirstClearValueOf(
            await BoundedAsync((net, limit) => net.Wayguard_Stage_First_Clear?.SetStageFirstClearAsync(request, limit))
        ).IsFirst;
    }

    /// <exception cref="NotSupportedException">This server has no first-clear service.</exception>
    public static async Task<WayguardStageFirstClearListResponse> ListStageFirstClearAsync(
        string rankKey,
        string? cursor,
        int limit
    )
    {
        // As in the leaderboard list, `Limit` counts entries and has nothing to do with the time
        // limit.
        var request = new WayguardStageFirstClearListRequest
        {
            PlayerRankId = rankKey,
            Cursor = cursor,
            Limit = limit,
        };
        return FirstClearValueOf(
            await BoundedAsync((net, token) => net.Wayguard_Stage_First_Clear?.ListStageFirstClearAsync(request, token))
        );
    }

    /// <summary>
    /// The 404 test must come before ValueOf, which would throw the general error and leave callers
    /// unable to tell an absent service from a failed call. Other failures, such as a 500, still
    /// throw through ValueOf.
    /// </summary>
    private static T FirstClearValueOf<T>(ApiResult<T> result) =>
        result.StatusCode == 404
            ? throw new NotSupportedException("first-clear API 없음(404) — 이 서버에 미배포")
            : ValueOf(result);
}
