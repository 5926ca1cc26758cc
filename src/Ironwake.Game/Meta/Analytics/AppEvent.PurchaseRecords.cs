namespace Ironwake.Game.Meta.Analytics;

// What a purchase carries along for its events.
public static partial class AppEvent
{
/// <summary>Where and why a product was offered; every step of its purchase reports the same five texts.</summary>
public readonly record struct InAppParams(string ShopId, string AtLoc, string AtDetail, string Trigger, string Context)
{
    internal (string, object?)[] Values => [("shop_id", ShopId), ("at_loc", AtLoc), ("at_detail", AtDetail), ("trigger", Trigger), ("context", Context)];
}

/// <summary>An event that is put together while a purchase is granted, and sent only once the grant is saved.</summary>
public readonly struct PurchaseReport
{
    private readonly Action? _send;

    private PurchaseReport(Action send) => _send = send;

    public static PurchaseReport Offer(string liveOpsId, int seasonNo, string offerType, int step, string shopId, string payType, long elapsedSec, string? rewardList) =>
        new(() => OFFER_PURCHASE(liveOpsId, seasonNo, offerType, step, shopId, payType, elapsedSec, rewardList));

    public static PurchaseReport Pass(string passType, int seasonNo, string track, int round, int passLevel, string shopId, long elapsedSec, string? rewardList) =>
        new(() => PASS_PURCHASE(passType, seasonNo, track, round, passLevel, shopId, elapsedSec, rewardList));

    public static PurchaseReport PrivilegeDaily(string privilegeType, string claimMode, string? rewardList) =>
        new(() => PRIVILEGE_DAILY(privilegeType, claimMode, rewardList));

    public void Send() => _send?.Invoke();
}
}
