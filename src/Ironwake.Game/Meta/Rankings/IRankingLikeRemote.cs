namespace Ironwake.Game.Meta.Rankings;

/// <summary>What became of a like sent to another player's ranking.</summary>
public enum LIKE_SEND_STATUS
{
    FAILED,
    OK,
    ALREADY_TODAY,
    SELF,
    TARGET_INVALID,
}

/// <summary>How a like was received, with the target's new count when there is one.</summary>
public readonly record struct LikeSendResult(LIKE_SEND_STATUS Status, long LikeCount = -1)
{
    public static LikeSendResult Failed => new(LIKE_SEND_STATUS.FAILED);
}

/// <summary>Where a ranking's likes are sent.</summary>
public interface IRankingLikeRemote
{
    bool IsAvailable { get; }

    Task<LikeSendResult> SendAsync(string targetPlayerId, string scope, CancellationToken token = default);
}

/// <summary>Sends a ranking's likes through the backend, and turns its refusals into a status.</summary>
public sealed class RankingLikeRemoteServer : IRankingLikeRemote
{
    public bool IsAvailable => NetClientManager.CanUsePlayerApi;

    public async Task<LikeSendResult> SendAsync(string targetPlayerId, string scope, CancellationToken token = default)
    {
        if (!IsAvailable || targetPlayerId.Length == 0 || scope.Length == 0)
            return LikeSendResult.Failed;
        var result = await NetClientManager.SendRankingLikeAsync(targetPlayerId, scope, token);
        if (result is { IsSuccess: true, Response: { } answer })
            return new(LIKE_SEND_STATUS.OK, answer.LikeCount);
        return result.ErrorInfo?.ErrorType switch
        {
            "LIKE_ALREADY_TODAY" => new(LIKE_SEND_STATUS.ALREADY_TODAY),
            "LIKE_SELF" => new(LIKE_SEND_STATUS.SELF),
            "LIKE_TARGET_NOT_FOUND" => new(LIKE_SEND_STATUS.TARGET_INVALID),
            _ => LikeSendResult.Failed,
        };
    }
}
