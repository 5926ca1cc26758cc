namespace Ironwake.Game.Net;

// The player's own things: save, nickname, purchases and failure reports.
// Here and in the other wrappers, one that returns an ApiResult never throws; one that returns a value throws on failure.
public sealed partial class NetClientManager
{
    /// <summary>The server's copy of those categories that it holds.</summary>
    public static async Task<Dictionary<string, string>> ListAsync(string[] categories)
    {
        var stored = ValueOf(await BoundedAsync((net, limit) => net.PlayerData?.ListAsync(categories, limit)));
        var texts = new Dictionary<string, string>();
        foreach (var item in stored.ItemList.Where(item => item.Data.Length > 0))
            texts[item.Category] = item.Data;
        return texts;
    }

    /// <param name="staged">Category to the upload whose staged pieces make its text (<see cref="StageAsync"/>).</param>
    public static async Task SetAsync(
        IReadOnlyDictionary<string, string>? playerDatas,
        IReadOnlyDictionary<string, string>? staged = null
    )
    {
        if (playerDatas is not { Count: > 0 } && staged is not { Count: > 0 })
            return;
        var result = await AnchoredAsync(net =>
            net.PlayerData?.SetAsync(
                new()
                {
                    PlayerDatas = new(playerDatas ?? new Dictionary<string, string>()),
                    Staged = staged is { Count: > 0 } ? new(staged) : null,
                }
            )
        );
        result.ThrowIfError();
    }

    /// <summary>Sends one piece of a category's text too large for a request; a set that names the upload stores it.</summary>
    public static async Task StageAsync(string uploadId, string category, int index, int count, string piece)
    {
        var result = await AnchoredAsync(net =>
            net.PlayerData?.StageAsync(
                new()
                {
                    UploadId = uploadId,
                    Category = category,
                    Index = index,
                    Count = count,
                    Piece = piece,
                }
            )
        );
        result.ThrowIfError();
    }

    public static async Task<bool> CheckNicknameAsync(string nickname) =>
        ValueOf(
            await BoundedAsync((net, limit) => net.Player?.CheckNicknameAsync(new() { Nickname = nickname }, limit))
        ).IsAvailable;

    public static async Task<string?> GetMyNicknameAsync() =>
        ValueOf(await BoundedAsync((net, limit) => net.Player?.GetAsync(MyPlayerId ?? "", limit))).Item.Nickname;

    public static Task<ApiResult> SetNicknameAsync(string nickname) =>
        BoundedAsync(
            (net, limit) => net.Player?.PatchAsync(new() { PlayerId = MyPlayerId ?? "", Nickname = nickname }, limit)
        );

    /// <summary>Has a store purchase verified. It sets no time limit and leaves the trusted clock alone.</summary>
    public static Task<ApiResult<ShopPurchaseIapResult>> PurchaseWithIapAsync(
        string id,
        string receipt,
        string orderId,
        double currencyPrice,
        string currencyCode,
        CancellationToken token = default
    )
    {
        var request = new ShopPurchaseWithIapRequest
        {
            ShopId = id,
            Receipt = receipt,
            OrderId = orderId,
            CurrencyPrice = currencyPrice,
            CurrencyCode = currencyCode,
        };
        return CallAsync(net => net.Shop?.PurchaseWithIapAsync(request, token));
    }

    /// <summary>Sends a line to the server's analysis log without waiting. Failures go unreported.</summary>
    public static void SendAnalyzeLog(
        string? message,
        string? level = null,
        IReadOnlyDictionary<string, object?>? properties = null
    )
    {
        if (!Instance.IsStarted || string.IsNullOrEmpty(message))
            return;
        var request = new AnalyzeLogRequest
        {
            LogMessage = message,
            Level = string.IsNullOrEmpty(level) ? "INFO" : level,
        };
        if (properties is not null)
            request.AdditionalProperties = new(properties);
        AnchoredAsync(net => net.Analyze?.LogAsync(request)).Forget();
    }
}
