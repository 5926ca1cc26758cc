/*
 * Builds the events of a store purchase from popup to outcome. Each event method spreads the five
 * offer texts of InAppParams first, adds its own values and passes them to Send, which takes the
 * method's name as the event name, so renaming a method renames its event. A caller makes one id
 * with NewInAppAttemptId and hands it to the attempt and then to its success or failure, which
 * ties them together. LogFirebasePurchase alone bypasses the common path.
 */
namespace Ironwake.Game.Meta.Analytics;

// The funnel of a store purchase.
public static partial class AppEvent
{
    /// <summary>
    /// The "N" format gives 32 hexadecimal digits without hyphens.
    /// </summary>
    public static string NewInAppAttemptId() => Guid.NewGuid().ToString("N");

    /// <summary>Sends the reports in order and empties the list.</summary>
    public static void SendPurchaseReports(List<PurchaseReport>? reports)
    {
        // A null list is accepted. Clearing afterwards keeps a second call from sending the same
        // reports again.
        reports?.ForEach(static report => report.Send());
        reports?.Clear();
    }

    public static void INAPP_POPUP_OPEN(InAppParams inApp, string popupId) =>
        Send([.. inApp.Values, ("popup_id", popupId)]);

    /// <summary>
    /// The flag goes out as 1 or 0, and a negative duration is raised to 0, so -250 is reported as
    /// 0.
    /// </summary>
    public static void INAPP_POPUP_CLOSE(InAppParams inApp, bool isPurchased, long durationMs) =>
        Send([.. inApp.Values, ("purchase", isPurchased ? 1 : 0), ("duration_ms", Math.Max(0, durationMs))]);

    public static void INAPP_PURCHASE_ATTEMPT(InAppParams inApp, string attemptId) =>
        Send([.. inApp.Values, ("attempt_id", attemptId)]);

    public static void INAPP_PURCHASE_SUCCESS(
        InAppParams inApp,
        double price,
        double localPrice,
        string? currency,
        string? orderId,
        string attemptId,
        string? at
    )
    {
        Send([
            .. inApp.Values,
            ("price", price),
            ("local_price", localPrice),
            ("currency", currency),
            ("order_id", Or(orderId, IAP_ORDER_ID_NONE)),
            ("attempt_id", attemptId),
            ("at", at),
        ]);
        // The running totals are raised only here, so a failed purchase leaves them alone. The
        // amount is rounded to cents: 9.987 adds 9.99.
        AddUserProperty(USER_PROPERTY_PAY_COUNT, 1);
        AddUserProperty(USER_PROPERTY_PAY_AMOUNT, Math.Round(price, 2));
    }

    public static void INAPP_PURCHASE_FAILED(
        InAppParams inApp,
        string? reason,
        string? failMessage,
        string? orderId,
        string attemptId
    ) =>
        Send([
            .. inApp.Values,
            ("reason", Or(reason, INAPP_FAIL_UNKNOWN)),
            ("fail_message", failMessage),
            ("order_id", Or(orderId, IAP_ORDER_ID_NONE)),
            ("attempt_id", attemptId),
        ]);

    /// <summary>The second service's own purchase event.</summary>
    public static void LogFirebasePurchase(
        double value,
        string? currency,
        string? transactionId,
        string? productId,
        string? shopId
    ) =>
        Send(
            LogFirebaseEvent,
            "purchase",
            [
                ("value", value),
                ("currency", currency),
                ("transaction_id", Or(transactionId, IAP_ORDER_ID_NONE)),
                ("product_id", productId),
                ("shop_id", shopId),
            ]
        );
}
