/*
 * Runs the review and update flows against a fake store whose answers each test sets. A review
 * counts as shown only if the store's launch call lasts long enough, and an update the player
 * dismissed is judged by a second look at the store's info. FakeStore serves as both the store and
 * the update request it hands out.
 */
namespace Ironwake.Game.Tests.Framework;

public sealed class AppStoreTests : GameTest
{
    /// <summary>
    /// The cut-off lies between 1.1 and 1.3 seconds: a launch of 1.1 gives StoreFallback or
    /// Unsupported, depending on fallsBack, while 1.3 gives Requested.
    /// </summary>
    [Theory]
    [InlineData(1.1f, true, EnumInAppReviewResult.StoreFallback)]
    [InlineData(1.1f, false, EnumInAppReviewResult.Unsupported)]
    [InlineData(1.3f, true, EnumInAppReviewResult.Requested)]
    public void A_review_that_returns_at_once_was_not_shown(
        float seconds,
        bool fallsBack,
        EnumInAppReviewResult expected
    )
    {
        AppStore.Current = new FakeStore { ReviewSeconds = seconds };
        Assert.Equal(expected, Loop.Complete(InAppReview.RequestReviewAsync(fallsBack)));
    }

    [Theory]
    [InlineData(EnumInAppUpdateAvailability.InProgress, true, EnumInAppUpdateResult.Downloaded)]
    [InlineData(EnumInAppUpdateAvailability.InProgress, false, EnumInAppUpdateResult.Launched)]
    [InlineData(EnumInAppUpdateAvailability.Available, false, EnumInAppUpdateResult.Canceled)]
    public void A_dismissed_update_is_checked_again(
        EnumInAppUpdateAvailability after,
        bool isDownloaded,
        EnumInAppUpdateResult expected
    )
    {
        Assert.Equal(EnumInAppUpdateResult.Unsupported, Loop.Complete(InAppUpdate.TryImmediateUpdateAsync()));
        var store = new FakeStore();
        AppStore.Current = store;

        // Started but not yet completed, so the flexible update requested next meets a flow in
        // progress and gets Failed.
        var flow = InAppUpdate.TryImmediateUpdateAsync();
        Assert.Equal(EnumInAppUpdateResult.Failed, Loop.Complete(InAppUpdate.TryFlexibleUpdateAsync()));
        // Must be set before the flow is completed: its first check saw an available update, and
        // the check after the dismissal reads this value, so InProgress with a finished download
        // ends as Downloaded.
        store.Info = new(after, IsDownloaded: isDownloaded);
        Assert.Equal(expected, Loop.Complete(flow));
    }

    private sealed class FakeStore : IAppStore, IAppUpdateRequest
    {
        public float ReviewSeconds { get; init; }
        public InAppUpdateInfo Info { get; set; } =
            new(EnumInAppUpdateAvailability.Available, IsImmediateAllowed: true);
        public string PageUrl => "https://store.invalid/ironwake";
        public bool IsDone => true;
        public float DownloadProgress => 0;
        public bool WasCanceledByUser => true;
        public string? ErrorCode => null;

        public Task RequestReviewFlowAsync(CancellationToken token) => Task.CompletedTask;

        public Task LaunchReviewFlowAsync(CancellationToken token) => Wait.RealSeconds(ReviewSeconds, token).AsTask();

        public Task<InAppUpdateInfo> GetUpdateInfoAsync(CancellationToken token) => Task.FromResult(Info);

        public IAppUpdateRequest StartUpdate(bool isImmediate) => this;

        public Task CompleteUpdateAsync(CancellationToken token) => Task.CompletedTask;
    }
}
