/*
 * Gets a connect token for the realtime channel with a POST that has no input. The signed-in
 * session must already have a player, so call this after a player is chosen.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>Tokens for the realtime channel.</summary>
public interface IRealtime_WebSocketClient
{
    Task<ApiResult<RealtimeConnectTokenResponse>> IssueRealtimeWsTokenAsync(
        CancellationToken cancellationToken = default
    );
}

/// <inheritdoc cref="IRealtime_WebSocketClient"/>
public sealed class Realtime_WebSocketClient(InternalClientConfig configuration)
    : NetClientBase(configuration),
        IRealtime_WebSocketClient
{
    /// <summary>
    /// A 401 has several causes: no session, an expired one, one replaced by another login, or one
    /// without a player. Only the errorType tells them apart. A 503 is temporary, as the token
    /// store can't be reached, and the same call may be tried again shortly.
    /// </summary>
    private static readonly Endpoint IssueRealtimeWsToken = new(HttpMethod.Post, "api/realtime/ws-token")
    {
        Failures =
        {
            [401] =
                "세션이 없거나 만료됨, 다른 로그인에 밀려남, 또는 플레이어가 없는 세션. errorType: "
                + "SESSION_ID_MISSING · SESSION_INVALID · SESSION_SUPERSEDED (서명이 틀리면 HMAC_* 오류)",
            [503] = "토큰 저장소(Redis)를 쓸 수 없음. 잠시 뒤 다시 시도한다. errorType: SESSION_STORE_UNAVAILABLE",
        },
    };

    public Task<ApiResult<RealtimeConnectTokenResponse>> IssueRealtimeWsTokenAsync(
        CancellationToken cancellationToken = default
    ) => CallAsync<RealtimeConnectTokenResponse>(IssueRealtimeWsToken, CallInput.None, cancellationToken);
}
