/*
 * Sends a provider's reward callback as a GET request through NetClientBase, with the provider
 * passed as path input and the answer returned as text in an ApiResult.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>The reward callback that ad providers address.</summary>
public interface IAd_Reward_CallbackClient
{
    Task<ApiResult<string>> AdRewardCallbackAsync(string provider, CancellationToken cancellationToken = default);
}

/// <inheritdoc cref="IAd_Reward_CallbackClient"/>
public sealed class Ad_Reward_CallbackClient(InternalClientConfig configuration)
    : NetClientBase(configuration),
        IAd_Reward_CallbackClient
{
    /// <summary>
    /// Failures is keyed by HTTP status. A 404 covers two cases, an unknown platform and one with
    /// no signature key configured, while 403 means a malformed query or a failed signature check.
    /// </summary>
    private static readonly Endpoint AdRewardCallback = new(HttpMethod.Get, "api/ad-reward-callbacks/")
    {
        IsPlainText = true,
        Failures =
        {
            [403] = "쿼리 형식 또는 서명 검증 실패",
            [404] = "모르는 플랫폼이거나 서명 키가 설정되지 않은 플랫폼",
            [429] = "호출량 상한 초과",
        },
    };

    public Task<ApiResult<string>> AdRewardCallbackAsync(
        string provider,
        CancellationToken cancellationToken = default
    ) => CallForTextAsync(AdRewardCallback, CallInput.Path(nameof(provider), provider), cancellationToken);
}
