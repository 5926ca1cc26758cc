/*
 * Creates, renames, reads, lists and deletes the players of an account. Each method joins a static
 * endpoint with the fitting kind of input: a body for changes and the nickname check, a path value
 * for one player, a query for the list and nothing for the last selected player. The inherited
 * CallAsync then makes the call and shapes the result. Ownership is checked by the server, which
 * answers 400 for a player of another account.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>The players of the signed-in account and their nicknames.</summary>
public interface IPlayerClient
{
    Task<ApiResult<PlayerCreateResponse>> CreateAsync(
        PlayerCreateRequest body,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<PlayerCheckNicknameResponse>> CheckNicknameAsync(
        PlayerCheckNicknameRequest body,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult> PatchAsync(PlayerPatchRequest body, CancellationToken cancellationToken = default);
    Task<ApiResult<PlayerGetResponse>> GetAsync(string playerId, CancellationToken cancellationToken = default);
    Task<ApiResult<PlayerListResponse>> ListAsync(
        PlayerListRequest request,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<GetLastSelectedResponse>> GetLastSelectedAsync(CancellationToken cancellationToken = default);
    Task<ApiResult> DeleteAsync(PlayerDeleteRequest body, CancellationToken cancellationToken = default);
}

/// <inheritdoc cref="IPlayerClient"/>
public sealed class PlayerClient(InternalClientConfig configuration) : NetClientBase(configuration), IPlayerClient
{
    /// <summary>
    /// Success is 201, unlike the other endpoints of this client. A 409 means that the nickname is
    /// taken, which can happen even after CheckNicknameAsync, since another player may take the
    /// name between the two calls.
    /// </summary>
    private static readonly Endpoint Create = new(HttpMethod.Post, "api/player/create")
    {
        SuccessStatus = 201,
        Failures = { [400] = "입력 값 검증 실패", [409] = "NICKNAME_CONFLICT — 닉네임 중복" },
    };

    /// <summary>
    /// Needs a session that already has a server. A call made without a player gets 401 with
    /// SESSION_INVALID, which here doesn't have to mean that the sign-in has expired.
    /// </summary>
    private static readonly Endpoint CheckNickname = new(HttpMethod.Post, "api/player/check-nickname")
    {
        Failures = { [400] = "입력 값 검증 실패", [401] = "SESSION_INVALID — 세션에 서버가 없음(플레이어 없이 호출)" },
    };

    /// <summary>
    /// An unchanged nickname is refused with 400, the same status as a wrong owner or a deleted
    /// player. Compare the names first if saving without a change should not look like an error.
    /// </summary>
    private static readonly Endpoint Patch = new(HttpMethod.Patch, "api/player/patch")
    {
        Failures =
        {
            [400] = "소유자 불일치 / 닉네임 미변경 / 삭제된 플레이어",
            [404] = "USER_NOT_FOUND — 플레이어를 찾을 수 없음",
            [409] = "NICKNAME_CONFLICT — 닉네임 중복",
        },
    };

    /// <summary>
    /// The path ends in a slash because the player id follows it; GetAsync supplies the id with
    /// each call. Asking for a player that the account doesn't own gives 400, while an unknown one
    /// gives 404.
    /// </summary>
    private static readonly Endpoint Get = new(HttpMethod.Get, "api/player/")
    {
        Failures = { [400] = "본인 소유가 아닌 playerId 조회 시", [404] = "USER_NOT_FOUND — 플레이어를 찾을 수 없음" },
    };

    private static readonly Endpoint List = new(HttpMethod.Get, "api/player/list")
    {
        Failures = { [400] = "입력 값 검증 실패 (page/limit 범위 오류 등)" },
    };

    private static readonly Endpoint GetLastSelected = new(HttpMethod.Get, "api/player/last-selected");

    /// <summary>
    /// The last player of an account can't be deleted and gives 400, as does one that is already
    /// deleted. With two players, the first delete can succeed and the second is refused.
    /// </summary>
    private static readonly Endpoint Delete = new(HttpMethod.Delete, "api/player/delete")
    {
        Failures =
        {
            [400] = "PLAYER_ALREADY_DELETED — 이미 삭제된 플레이어 / 계정 마지막 플레이어 삭제 불가 / 소유자 불일치",
            [404] = "USER_NOT_FOUND — 플레이어를 찾을 수 없음",
        },
    };

    public Task<ApiResult<PlayerCreateResponse>> CreateAsync(
        PlayerCreateRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<PlayerCreateResponse>(Create, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<PlayerCheckNicknameResponse>> CheckNicknameAsync(
        PlayerCheckNicknameRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<PlayerCheckNicknameResponse>(CheckNickname, CallInput.Body(body), cancellationToken);

    public Task<ApiResult> PatchAsync(PlayerPatchRequest body, CancellationToken cancellationToken = default) =>
        CallAsync(Patch, CallInput.Body(body), cancellationToken);

    /// <summary>
    /// The name of the path value comes from nameof, so renaming the playerId parameter also
    /// changes the text that is passed to CallInput.Path.
    /// </summary>
    public Task<ApiResult<PlayerGetResponse>> GetAsync(
        string playerId,
        CancellationToken cancellationToken = default
    ) => CallAsync<PlayerGetResponse>(Get, CallInput.Path(nameof(playerId), playerId), cancellationToken);

    public Task<ApiResult<PlayerListResponse>> ListAsync(
        PlayerListRequest request,
        CancellationToken cancellationToken = default
    ) => CallAsync<PlayerListResponse>(List, CallInput.Query(request), cancellationToken);

    public Task<ApiResult<GetLastSelectedResponse>> GetLastSelectedAsync(
        CancellationToken cancellationToken = default
    ) => CallAsync<GetLastSelectedResponse>(GetLastSelected, CallInput.None, cancellationToken);

    /// <summary>
    /// This DELETE carries a body, so the player to remove is described there and not in the path
    /// as in GetAsync.
    /// </summary>
    public Task<ApiResult> DeleteAsync(PlayerDeleteRequest body, CancellationToken cancellationToken = default) =>
        CallAsync(Delete, CallInput.Body(body), cancellationToken);
}
