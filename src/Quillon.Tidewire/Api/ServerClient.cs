/*
 * Lists the game's servers and joins one of them. ListAsync needs no input, while JoinAsync sends
 * a body and returns only success or failure; both use the inherited CallAsync.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>The worlds of the game and the account's players on them.</summary>
public interface IServerClient
{
    Task<ApiResult> JoinAsync(ServerJoinRequest body, CancellationToken cancellationToken = default);
    Task<ApiResult<ServerListResponse>> ListAsync(CancellationToken cancellationToken = default);
}

/// <inheritdoc cref="IServerClient"/>
public sealed class ServerClient(InternalClientConfig configuration) : NetClientBase(configuration), IServerClient
{
    /// <summary>
    /// A 400 means either that the server can't be entered now or that the player is deleted; only
    /// the first can pass with time. A 404 likewise covers both a missing server and a missing
    /// player.
    /// </summary>
    private static readonly Endpoint Join = new(HttpMethod.Post, "api/server/join")
    {
        Failures =
        {
            [400] = "SERVER_NOT_JOINABLE — 현재 입장 불가 서버 / PLAYER_ALREADY_DELETED — 삭제된 플레이어",
            [401] = "SESSION_ID_MISSING — 세션 ID 누락",
            [404] = "서버 또는 플레이어를 찾을 수 없음",
        },
    };

    private static readonly Endpoint List = new(HttpMethod.Get, "api/server/list");

    public Task<ApiResult> JoinAsync(ServerJoinRequest body, CancellationToken cancellationToken = default) =>
        CallAsync(Join, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<ServerListResponse>> ListAsync(CancellationToken cancellationToken = default) =>
        CallAsync<ServerListResponse>(List, CallInput.None, cancellationToken);
}
