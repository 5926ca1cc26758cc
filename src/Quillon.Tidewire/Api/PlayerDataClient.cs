/*
 * Stores the player's save on the server and reads it back, one category at a time or several
 * together. SetAsync and StageAsync send bodies to separate paths; GetAsync puts the category in
 * the path, and ListAsync repeats a query value for several. The inherited CallAsync carries out
 * each call.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>The server copy of the save, one text for each category.</summary>
public interface IPlayerDataClient
{
    Task<ApiResult> SetAsync(PlayerDataSetRequest body, CancellationToken cancellationToken = default);
    Task<ApiResult> StageAsync(PlayerDataStageRequest body, CancellationToken cancellationToken = default);
    Task<ApiResult<PlayerDataGetResponse>> GetAsync(string category, CancellationToken cancellationToken = default);
    Task<ApiResult<PlayerDataListResponse>> ListAsync(
        IEnumerable<string>? categories,
        CancellationToken cancellationToken = default
    );
}

/// <inheritdoc cref="IPlayerDataClient"/>
public sealed class PlayerDataClient(InternalClientConfig configuration)
    : NetClientBase(configuration),
        IPlayerDataClient
{
    /// <summary>
    /// Limits on a save: at most 50 categories, keys of at most 100 characters and no empty map, so
    /// 51 categories get 400. Plain text must be a single JSON object. For gzip data the base64,
    /// magic bytes and minimum length are checked but not the content, so a bad save inside can be
    /// accepted. The body limit is 1 MB by default and can be set on the server; going over it
    /// gives 413.
    /// </summary>
    private static readonly Endpoint Set = new(HttpMethod.Post, "api/player-data/set")
    {
        Failures =
        {
            [400] =
                "카테고리 수 초과(50) / 키 길이 초과(100자) / 빈 맵 / base64 가 깨짐 / gzip 매직 불일치 / gzip "
                + "최소 길이 미달 / 평문이 단일 JSON object 가 아님 (gzip 내용은 검증하지 않는다)",
            [413] = "요청 본문이 상한(기본 1MB, 클러스터 설정으로 조정) 초과 (REQUEST_BODY_TOO_LARGE)",
        },
    };

    private static readonly Endpoint Stage = new(HttpMethod.Post, "api/player-data/stage");

    /// <summary>
    /// The trailing slash leaves room for the category. A 404 means that nothing is stored under
    /// it, which a new player can meet in normal use.
    /// </summary>
    private static readonly Endpoint Get = new(HttpMethod.Get, "api/player-data/")
    {
        Failures = { [404] = "해당 category의 플레이어 데이터 없음" },
    };

    private static readonly Endpoint List = new(HttpMethod.Get, "api/player-data/list");

    public Task<ApiResult> SetAsync(PlayerDataSetRequest body, CancellationToken cancellationToken = default) =>
        CallAsync(Set, CallInput.Body(body), cancellationToken);

    public Task<ApiResult> StageAsync(PlayerDataStageRequest body, CancellationToken cancellationToken = default) =>
        CallAsync(Stage, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<PlayerDataGetResponse>> GetAsync(
        string category,
        CancellationToken cancellationToken = default
    ) => CallAsync<PlayerDataGetResponse>(Get, CallInput.Path(nameof(category), category), cancellationToken);

    /// <summary>
    /// A null list is allowed and passed on as it is. The query name is taken from the parameter
    /// through nameof, so renaming categories changes the request.
    /// </summary>
    public Task<ApiResult<PlayerDataListResponse>> ListAsync(
        IEnumerable<string>? categories,
        CancellationToken cancellationToken = default
    ) => CallAsync<PlayerDataListResponse>(List, CallInput.Repeated(nameof(categories), categories), cancellationToken);
}
