namespace Ironwake.Game.Meta.Shop.Orders;

// Every paid order comes through here, however it was learned of.
internal sealed partial class IAP
{
    private const string DuplicateOrderError = "SHOP_DUPLICATE_ORDER_ID";

    private async Task HandlingAfterPurchase(StorePurchaseResult order, PurchaseContext context)
    {
        var isFinished = false;
        await RecordingErrors(async () =>
        {
            if (!await VerifyAndConfirmAsync(order, context))
                return;
            var isNew = Reserve(order, context.ShopId);
            isFinished = true;
            _verifyRetry.ReportSuccess();
            if (isNew)
                MessageBroker.Publish(new IapRewardReservedMessage(order.OrderId, context.ShopId));
            Resolve(context, isNew);
        });
        if (isFinished)
            return;

        // The unfinished purchase stays, with its receipt, for the next recovery to take up. Until that begins the
        // order counts as in hand, or the store's report of it, which the same recovery asks for, would verify it again.
        _failedOrders.Add(order.OrderId);
        if (!context.IsRecovery)
            Toast.ShowMessage("common_iap_verify_delayed");
        _verifyRetry.ReportFailure(isUserPurchase: !context.IsRecovery);
    }

    /// <summary>A recovery goes on unconfirmed, because the run that crashed may have confirmed the order already.</summary>
    private static async Task<bool> VerifyAndConfirmAsync(StorePurchaseResult order, PurchaseContext context)
    {
        var answer = await NetClientManager.PurchaseWithIapAsync(
            context.ShopId,
            order.Receipt,
            order.OrderId,
            (double)order.LocalizedPrice,
            order.CurrencyCode
        );
        if (!answer.IsSuccess && answer.ErrorInfo?.ErrorType != DuplicateOrderError)
        {
            ReportUnverified(answer, order, context);
            return false;
        }
        if (answer.IsSuccess && !IsVerificationOf(answer.Response, order.OrderId))
        {
            Log.Error($"[IAP] The server verified another order than {order.OrderId}.");
            return false;
        }

        var isTest = answer.Response?.IapVerifyResult?.IsTest ?? false;
        var isConfirmed = await StoreClient.ConfirmAsync(order.ProductId, order.OrderId, order.TransactionId);
        if (!Purchases.IsIapLedgerRecorded(order.OrderId))
        {
            Purchases.RecordIapLedger(
                order.OrderId,
                context.ShopId,
                order.ProductId,
                order.LocalizedPrice,
                order.CurrencyCode,
                context.IsRecovery,
                isTest
            );
            User.Save();
            if (!isTest)
                ReportRevenue(order, context);
        }
        return isConfirmed || context.IsRecovery;
    }

    /// <summary>A verification counts for the order that it names, and no other.</summary>
    internal static bool IsVerificationOf(ShopPurchaseIapResult? answer, string orderId) =>
        answer?.IapVerifyResult is { OrderId: { Length: > 0 } verified } && verified == orderId;

    /// <summary>Reserves, counts and closes the order in one save; false when it had been granted before.</summary>
    private static bool Reserve(StorePurchaseResult order, string shopId)
    {
        var isNew = !Purchases.IsIapLedgerGranted(order.OrderId);
        if (isNew)
        {
            Purchases.AddUnreceivedReward(order.OrderId, shopId);
            Purchases.RecordIAPPurchase(shopId, order.LocalizedPrice, order.CurrencyCode, order.OrderId);
        }
        Purchases.FinishPurchase(order.OrderId, order.ProductId, preferDeferred: false);
        User.Save();
        return isNew;
    }

    private static void ReportUnverified(ApiResult answer, StorePurchaseResult order, PurchaseContext context)
    {
        var isRejected = answer.StatusCode is >= 400 and <= 499 and not (401 or 403 or 408 or 429);
        AppEvent.INAPP_PURCHASE_FAILED(
            context.Placement,
            isRejected ? "server_validation_failed" : "network",
            IapVerifyFailureReport.BuildFailMessage(answer),
            order.OrderId,
            context.AttemptId
        );
        IapVerifyFailureReport.Send(answer, order, context.ShopId, context.At);
        if (isRejected)
            Purchases.MarkVerifyRejected(order.OrderId);
    }

    private static void ReportRevenue(StorePurchaseResult order, PurchaseContext context)
    {
        var paid = (double)order.LocalizedPrice;
        AppsFlyerManager.Inst.SendPurchase(order);
        AppEvent.LogFirebasePurchase(paid, order.CurrencyCode, order.OrderId, order.ProductId, context.ShopId);
        if (ServerShop.Get(context.ShopId)?.ProductIdToData is not { } listed)
            return;

        // Through decimal, so that 4.99 is not reported as 4.98999977.
        AppEvent.INAPP_PURCHASE_SUCCESS(
            context.Placement,
            (double)(decimal)listed.Price,
            paid,
            order.CurrencyCode,
            order.OrderId,
            context.AttemptId,
            context.At
        );
        AppEvent.STATE_INFO();
    }

    private static async Task RecordingErrors(Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (Exception error)
        {
            AppEvent.CrashlyticsLogException(error);
        }
    }
}
