/*
 * Posts an ad reward claim as a request body through NetClientBase; the ApiResult carries no typed
 * value, so callers learn only how the call went.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>Claims of ad rewards.</summary>
public interface IAd_Reward_ClaimClient
{
    Task<ApiResult> ClaimAdRewardAsync(AdRewardClaimRequest body, CancellationToken cancellationToken = default);
}

/// <inheritdoc cref="IAd_Reward_ClaimClient"/>
public sealed class Ad_Reward_ClaimClient(InternalClientConfig configuration)
    : NetClientBase(configuration),
        IAd_Reward_ClaimClient
{
    /// <summary>
    /// The one failure described here is 400, given when the claim's provider or placement is too
    /// long.
    /// </summary>
    private static readonly Endpoint ClaimAdReward = new(HttpMethod.Post, "api/ad-reward-claims")
    {
        Failures = { [400] = "provider·placement 길이 초과" },
    };

    public Task<ApiResult> ClaimAdRewardAsync(
        AdRewardClaimRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync(ClaimAdReward, CallInput.Body(body), cancellationToken);
}
