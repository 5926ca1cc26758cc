namespace Ironwake.Game.Platform.AppStores;

/// <summary>The review and update services of the store the game was installed from. Refusals are <see cref="AppStoreException"/>s.</summary>
public interface IAppStore
{
    /// <summary>The address of the game's page; may be empty.</summary>
    string PageUrl { get; }

    Task RequestReviewFlowAsync(CancellationToken token);

    /// <summary>Ends when the rating dialog closes, or at once when the store chose not to show it.</summary>
    Task LaunchReviewFlowAsync(CancellationToken token);

    Task<InAppUpdateInfo> GetUpdateInfoAsync(CancellationToken token);

    IAppUpdateRequest StartUpdate(bool isImmediate);

    Task CompleteUpdateAsync(CancellationToken token);
}

/// <summary>An update that the store is carrying out.</summary>
public interface IAppUpdateRequest
{
    bool IsDone { get; }

    float DownloadProgress { get; }

    bool WasCanceledByUser { get; }

    /// <summary>The store's name for what went wrong, or null.</summary>
    string? ErrorCode { get; }
}

/// <summary>A store's refusal, with the store's own error code as its message.</summary>
public sealed class AppStoreException(string errorCode) : Exception(errorCode);

/// <summary>Where the game finds the store it was installed from, for reviews and updates.</summary>
public static class AppStore
{
    /// <summary>Null on a machine without a store, where reviews and updates report that they are unsupported.</summary>
    public static IAppStore? Current { get; set; }

    [StaticReset]
    private static void Reset() => Current = null;
}
