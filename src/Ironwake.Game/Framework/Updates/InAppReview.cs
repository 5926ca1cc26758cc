namespace Ironwake.Game.Framework.Updates;

/// <summary>What became of asking for a rating.</summary>
public enum EnumInAppReviewResult
{
    Requested = 0,
    StoreFallback = 1,
    Unsupported = 2,
}

/// <summary>Asks the store for its rating dialog, and falls back to the game's page when the dialog does not appear.</summary>
public static class InAppReview
{
    /// <summary>The store never says whether it showed the dialog; a launch that returns sooner than this did not.</summary>
    private const float ShownThresholdSeconds = 1.2f;

    public static async Task<EnumInAppReviewResult> RequestReviewAsync(
        bool isStoreFallbackEnabled = true,
        CancellationToken token = default
    )
    {
        if (AppStore.Current is not { } store)
            return EnumInAppReviewResult.Unsupported;

        await Wait.NextFrame(token);
        if (await TryShowDialogAsync(store, token))
            return EnumInAppReviewResult.Requested;
        return isStoreFallbackEnabled && OpenStorePage()
            ? EnumInAppReviewResult.StoreFallback
            : EnumInAppReviewResult.Unsupported;
    }

    public static bool OpenStorePage()
    {
        if (StoreLink.OpenStorePage())
            return true;
        Log.Warn("[InAppReview] 스토어 URL 이 비어 있어 스토어 페이지를 열지 못했다.");
        return false;
    }

    private static async Task<bool> TryShowDialogAsync(IAppStore store, CancellationToken token)
    {
        var step = "RequestReviewFlow";
        try
        {
            await store.RequestReviewFlowAsync(token);
            step = "LaunchReviewFlow";
            var launchedAt = Clock.RealTime;
            await store.LaunchReviewFlowAsync(token);
            return Clock.RealTime - launchedAt >= ShownThresholdSeconds;
        }
        catch (AppStoreException error)
        {
            Log.Warn($"[InAppReview] {step} error : {error.Message}");
            return false;
        }
    }
}
