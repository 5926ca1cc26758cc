/*
 * Wraps one call of an event method in a delegate, so that a purchase event can be prepared now
 * and sent later. The factories capture their arguments as they are at creation, while the common
 * parameters are read only when Send runs. Sending does not use the report up, so a second Send
 * repeats the event.
 */
namespace Ironwake.Game.Meta.Analytics;

/// <summary>An event that is put together while a purchase is granted, and sent only once the grant is saved.</summary>
public readonly struct PurchaseReport
{
    /// <summary>
    /// Null only in a default value of the struct, for which Send does nothing.
    /// </summary>
    private readonly Action? _send;

    private PurchaseReport(Action send) => _send = send;

    public static PurchaseReport Offer(
        string liveOpsId,
        int seasonNo,
        string offerType,
        int step,
        string shopId,
        string payType,
        long elapsedSec,
        string? rewardList
    ) =>
        new(() =>
            AppEvent.OFFER_PURCHASE(liveOpsId, seasonNo, offerType, step, shopId, payType, elapsedSec, rewardList)
        );

    public static PurchaseReport Pass(
        string passType,
        int seasonNo,
        string track,
        int round,
        int passLevel,
        string shopId,
        long elapsedSec,
        string? rewardList
    ) => new(() => AppEvent.PASS_PURCHASE(passType, seasonNo, track, round, passLevel, shopId, elapsedSec, rewardList));

    public static PurchaseReport PrivilegeDaily(string privilegeType, string claimMode, string? rewardList) =>
        new(() => AppEvent.PRIVILEGE_DAILY(privilegeType, claimMode, rewardList));

    public void Send() => _send?.Invoke();
}
