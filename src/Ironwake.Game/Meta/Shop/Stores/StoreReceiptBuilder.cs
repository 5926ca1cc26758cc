using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ironwake.Game.Meta.Shop.Stores;

/// <summary>Reads an order's id out of its receipt, which is JSON inside JSON inside JSON.</summary>
internal static class StoreReceiptBuilder
{
    public static StorePurchaseResult BuildResultOrFail(StoreProduct product, StoreOrder order)
    {
        try
        {
            var purchase = Member(Member(order.Receipt, "Payload"), "json");
            if (Member(purchase, "orderId").Length == 0)
                return StorePurchaseResult.Failed(StoreFailure.Unknown, "The receipt names no order.");
            return new(
                EnumStoreResult.SUCCESS,
                product.Id,
                order.Receipt,
                Member(purchase, "orderId"),
                product.CurrencyCode,
                product.Price,
                order.TransactionId
            );
        }
        // A name twice in one object is an ArgumentException of the JSON model's.
        catch (Exception error) when (error is JsonException or InvalidOperationException or ArgumentException)
        {
            return StorePurchaseResult.Failed(StoreFailure.Unknown, error.Message);
        }
    }

    private static string Member(string json, string key) => JsonNode.Parse(json)?[key]?.GetValue<string>() ?? "";
}
