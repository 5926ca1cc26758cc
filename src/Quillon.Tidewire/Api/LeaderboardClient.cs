/*
 * Writes a score to a leaderboard and reads back one entry or a list. The write sends its request
 * as a body, while both reads turn theirs into a query, since they are GET calls. All three go
 * through the inherited CallAsync with a static endpoint that holds the failure texts.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>Leaderboards, each named by its rank key.</summary>
public interface ILeaderboardClient
{
    Task<ApiResult> SetPlayerAsync(LeaderboardSetRequest body, CancellationToken cancellationToken = default);
    Task<ApiResult<LeaderboardEntryResponse>> GetPlayerAsync(
        LeaderboardGetRequest request,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<LeaderboardListResponse>> ListPlayerAsync(
        LeaderboardListRequest request,
        CancellationToken cancellationToken = default
    );
}

/// <inheritdoc cref="ILeaderboardClient"/>
public sealed class LeaderboardClient(InternalClientConfig configuration)
    : NetClientBase(configuration),
        ILeaderboardClient
{
    /// <summary>
    /// A 403 here means that the board is read-only, for example after its results are settled. On
    /// the two read endpoints 403 has another meaning.
    /// </summary>
    private static readonly Endpoint SetPlayer = new(HttpMethod.Post, "api/leaderboard/set")
    {
        Failures = { [403] = "PLAYER_RANK_READONLY — 읽기 전용 리더보드(정산 완료 등)" },
    };

    /// <summary>
    /// A 404 means that the player has no score on this board, not that the board is missing,
    /// because the rank id is created on first access. Callers can show it as "unranked". A 401
    /// arises for per-server rankings, which need a valid server session.
    /// </summary>
    private static readonly Endpoint GetPlayer = new(HttpMethod.Get, "api/leaderboard/player")
    {
        Failures =
        {
            [401] = "SESSION_INVALID — 서버별 랭킹 조회에 유효한 서버 세션이 필요함",
            [403] = "PLAYER_RANK_READ_RESTRICTED — 게임 전용 랭킹 API 사용 필요",
            [404] = "플레이어가 해당 리더보드에 점수 기록이 없음 (playerRankId는 접근 시 자동 생성됨)",
        },
    };

    /// <summary>
    /// Shares its 401 and 403 causes with GetPlayer but lists no 404. The 403 tells the caller to
    /// use the game's own ranking API instead.
    /// </summary>
    private static readonly Endpoint ListPlayer = new(HttpMethod.Get, "api/leaderboard/list")
    {
        Failures =
        {
            [401] = "SESSION_INVALID — 서버별 랭킹 조회에 유효한 서버 세션이 필요함",
            [403] = "PLAYER_RANK_READ_RESTRICTED — 게임 전용 랭킹 API 사용 필요",
        },
    };

    public Task<ApiResult> SetPlayerAsync(LeaderboardSetRequest body, CancellationToken cancellationToken = default) =>
        CallAsync(SetPlayer, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<LeaderboardEntryResponse>> GetPlayerAsync(
        LeaderboardGetRequest request,
        CancellationToken cancellationToken = default
    ) => CallAsync<LeaderboardEntryResponse>(GetPlayer, CallInput.Query(request), cancellationToken);

    public Task<ApiResult<LeaderboardListResponse>> ListPlayerAsync(
        LeaderboardListRequest request,
        CancellationToken cancellationToken = default
    ) => CallAsync<LeaderboardListResponse>(ListPlayer, CallInput.Query(request), cancellationToken);
}
