/*
 * Posts a like for another player's leaderboard record as a JSON body through CallAsync, with one
 * endpoint that lists the refusals the route can answer.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>Likes on leaderboard records: one for each target, board and UTC day.</summary>
public interface IWayguard_LikeClient
{
    Task<ApiResult<WayguardLikeResponse>> LikeAsync(
        WayguardLikeRequest body,
        CancellationToken cancellationToken = default
    );
}

/// <inheritdoc cref="IWayguard_LikeClient"/>
public sealed class Wayguard_LikeClient(InternalClientConfig configuration)
    : NetClientBase(configuration),
        IWayguard_LikeClient
{
    /// <summary>
    /// One status can stand for several causes: 400 covers both VALIDATION_FAILED and LIKE_SELF, so
    /// callers need ErrorInfo.ErrorType to tell them apart. The daily limit behind 409 follows the
    /// UTC date, not the player's local day.
    /// </summary>
    private static readonly Endpoint Like = new(HttpMethod.Post, "api/custom/like")
    {
        Failures =
        {
            [400] =
                "targetPlayerId · playerRankId 누락 · 공백 · 길이 초과(26자 · 255자)는 errorType: "
                + "VALIDATION_FAILED. targetPlayerId 가 나 자신이면 errorType: LIKE_SELF.",
            [404] =
                "그 랭킹에 대상의 보이는 기록이 없다. 아무도 기록을 올리지 않은 키, 기록 없는 대상, 제재로 숨긴 "
                + "기록이 모두 여기에 걸린다. errorType: LIKE_TARGET_NOT_FOUND",
            [409] = "오늘(UTC) 같은 대상에게 같은 랭킹으로 이미 보냈다. errorType: LIKE_ALREADY_TODAY",
        },
    };

    public Task<ApiResult<WayguardLikeResponse>> LikeAsync(
        WayguardLikeRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<WayguardLikeResponse>(Like, CallInput.Body(body), cancellationToken);
}
