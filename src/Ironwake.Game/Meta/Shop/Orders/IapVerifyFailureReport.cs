/*
 * Formats a failed verification for two readers: BuildFailMessage makes one line for the analytics
 * event, and Send passes named fields to the server's log. Both put descriptive values through
 * Text, so a missing one appears as a dash instead of a gap.
 */
using Quillon.PlatformAuth;

namespace Ironwake.Game.Meta.Shop.Orders;

/// <summary>Describes a failed verification to the analytics and to the server's log. The receipt itself is never sent.</summary>
internal static class IapVerifyFailureReport
{
    private const string NONE = "-";
    private const int MAX_ERROR_BODY_LENGTH = 500;

    /// <summary>
    /// An exception takes precedence, and the server's error fields are used only without one. A
    /// bare 500 gives "status=500, error=-, code=-, msg=-".
    /// </summary>
    public static string BuildFailMessage(ApiResult answer) =>
        answer.Exception is { } error
            ? $"status={answer.StatusCode}, exception={error.GetType().Name}: {error.Message}"
            : $"status={answer.StatusCode}, error={Text(answer.ErrorInfo?.ErrorType)}, code={Text(answer.ErrorInfo?.NumericCode)}, msg={Text(answer.ResponseStatus?.Message)}";

    public static void Send(ApiResult answer, StorePurchaseResult order, string shopId, string at) =>
        NetClientManager.SendAnalyzeLog(
            "iap_verify_failed",
            "ERROR",
            new OrderedDictionary<string, object?>
            {
                ["shopId"] = Text(shopId),
                ["orderId"] = Text(order.OrderId),
                ["productId"] = Text(order.ProductId),
                ["price"] = Text(order.LocalizedPrice),
                ["currency"] = Text(order.CurrencyCode),
                ["receiptLength"] = order.Receipt.Length,
                ["at"] = Text(at),
                ["status"] = answer.StatusCode,
                ["errorType"] = Text(answer.ErrorInfo?.ErrorType),
                ["numericCode"] = Text(answer.ErrorInfo?.NumericCode),
                ["errorPath"] = Text(answer.ErrorInfo?.Path),
                ["serverException"] = Text(answer.ErrorInfo?.Exception),
                ["serverMsg"] = Text(answer.ResponseStatus?.Message),
                ["errorBody"] = Truncate(answer.ErrorBody),
                ["clientException"] = Text(answer.Exception?.Message),
                ["buildType"] = "PROD",
                ["platform"] = SignInServices.Current.IsAppleDevice ? "iOS" : "Android",
                ["clientVersion"] = App.Version,
            }
        );

    /// <summary>
    /// A body of 600 characters keeps its first 500. Null fails the length comparison and falls
    /// through to Text, which returns the dash.
    /// </summary>
    public static string Truncate(string? text) =>
        Text(text?.Length > MAX_ERROR_BODY_LENGTH ? text[..MAX_ERROR_BODY_LENGTH] : text);

    /// <summary>
    /// Null converts to an empty string here and so becomes the dash. The invariant culture keeps a
    /// price as 4.99 on devices that write a decimal comma.
    /// </summary>
    private static string Text(object? value) =>
        Convert.ToString(value, CultureInfo.InvariantCulture) is { Length: > 0 } text ? text : NONE;
}
