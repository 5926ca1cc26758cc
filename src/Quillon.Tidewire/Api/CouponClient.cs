/*
 * Redeems a coupon with one POST and returns a bare result, so the rewards themselves are not in
 * the typed answer. The endpoint lists the known refusals by status.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>Coupon codes.</summary>
public interface ICouponClient
{
    Task<ApiResult> RewardAsync(CouponRewardRequest body, CancellationToken cancellationToken = default);
}

/// <inheritdoc cref="ICouponClient"/>
public sealed class CouponClient(InternalClientConfig configuration) : NetClientBase(configuration), ICouponClient
{
    /// <summary>
    /// A 400 covers four states of the coupon: inactive, not yet available, expired or deleted.
    /// Only "not yet available" points to a later try, so read the errorType. A 409 means the
    /// coupon was used before.
    /// </summary>
    private static readonly Endpoint Reward = new(HttpMethod.Post, "api/coupon/reward")
    {
        Failures =
        {
            [400] =
                "errorType: COUPON_NOT_ACTIVE (Coupon is not active.), COUPON_NOT_AVAILABLE (Coupon is not "
                + "available yet.), COUPON_EXPIRED (Coupon is expired.), COUPON_DELETED (Coupon is deleted.)",
            [404] = "errorType: COUPON_NOT_FOUND (Coupon not found.)",
            [409] = "errorType: COUPON_ALREADY_USED (Coupon already used.)",
            [500] = "errorType: COUPON_REWARDS_MALFORMED (Coupon rewards data is malformed.)",
        },
    };

    public Task<ApiResult> RewardAsync(CouponRewardRequest body, CancellationToken cancellationToken = default) =>
        CallAsync(Reward, CallInput.Body(body), cancellationToken);
}
