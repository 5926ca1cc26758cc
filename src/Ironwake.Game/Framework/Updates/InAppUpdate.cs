/*
 * Drives an app update through the store and reports how it ended as a result value. Both Try
 * methods go through RunAloneAsync, which holds a static flag for the length of the flow, asks the
 * store whether an update may start, starts it and has FollowAsync poll the request until it is
 * done. A request the user cancelled is settled by asking the store again. A flexible update ends
 * at Downloaded, after which CompleteUpdateAsync installs it. Store exceptions become results,
 * while cancellation exceptions are not caught here and reach the caller.
 */
using Availability = Ironwake.Game.Framework.Updates.EnumInAppUpdateAvailability;
using UpdateResult = Ironwake.Game.Framework.Updates.EnumInAppUpdateResult;

namespace Ironwake.Game.Framework.Updates;

/// <summary>Runs the store's update flows, one at a time, and turns its refusals into results.</summary>
public static class InAppUpdate
{
    private const string Tag = "[InAppUpdate] ";
    private const int ProgressPollIntervalMs = 200;
    private const int ForegroundPollIntervalMs = 200;
    private const int ForegroundWaitTimeoutMs = 60_000;
    private const int CancelRecheckDelayMs = 700;

    private static bool _isFlowRunning;

    public static bool IsSupported => AppStore.Current is not null;

    public static async Task<InAppUpdateInfo> GetInfoAsync(CancellationToken token = default)
    {
        if (AppStore.Current is not { } store)
            return InAppUpdateInfo.Unknown("미지원 환경(에디터 / Android 아님 / 심볼 없음)");

        try
        {
            return await store.GetUpdateInfoAsync(token);
        }
        catch (AppStoreException error)
        {
            // Callers get Unknown with the message instead of an exception, and
            // ResolveCanceledAsync relies on that.
            return InAppUpdateInfo.Unknown(error.Message);
        }
    }

    public static Task<UpdateResult> TryImmediateUpdateAsync(CancellationToken token = default) =>
        RunAloneAsync(isImmediate: true, null, token);

    public static Task<UpdateResult> TryFlexibleUpdateAsync(
        IProgress<float>? progress = null,
        CancellationToken token = default
    ) => RunAloneAsync(isImmediate: false, progress, token);

    /// <summary>Installs an update that has been downloaded.</summary>
    public static async Task<UpdateResult> CompleteUpdateAsync(CancellationToken token = default)
    {
        if (AppStore.Current is not { } store)
            return UpdateResult.Unsupported;

        try
        {
            // The running flag is neither checked nor set here, and Installing means only that the
            // store's call returned without throwing.
            await store.CompleteUpdateAsync(token);
            return UpdateResult.Installing;
        }
        catch (AppStoreException error)
        {
            return Warn($"CompleteUpdate 실패 : {error.Message}");
        }
    }

    private static async Task<UpdateResult> RunAloneAsync(
        bool isImmediate,
        IProgress<float>? progress,
        CancellationToken token
    )
    {
        if (AppStore.Current is not { } store)
            return UpdateResult.Unsupported;
        // No await lies between this test and setting the flag, so two callers on one thread
        // cannot both pass.
        if (_isFlowRunning)
            return Warn("이미 업데이트 플로우가 진행 중이다. 요청을 무시한다.");

        _isFlowRunning = true;
        try
        {
            // StartUpdate runs only when there is no reason against it, since ?? evaluates its
            // right side only for null.
            return ReasonNotToStart(await store.GetUpdateInfoAsync(token), isImmediate)
                ?? await FollowAsync(store.StartUpdate(isImmediate), isImmediate, progress, token);
        }
        catch (AppStoreException error)
        {
            return Warn($"GetAppUpdateInfo 실패 : {error.Message}", UpdateResult.NotAvailable);
        }
        catch (InvalidOperationException error)
        {
            return Warn($"StartUpdate 실패 : {error.Message}");
        }
        finally
        {
            // Runs on cancellation too; a flag left set would turn away later requests.
            _isFlowRunning = false;
        }
    }

    /// <summary>
    /// Null means go ahead. The order of the cases matters: a finished download answers Downloaded
    /// even to an immediate request, while an unfinished one can be taken up again only as
    /// immediate. A flexible request then gets NotAvailable, as does Unknown availability.
    /// </summary>
    private static UpdateResult? ReasonNotToStart(InAppUpdateInfo info, bool isImmediate) =>
        info.Availability switch
        {
            Availability.InProgress when info.IsDownloaded => UpdateResult.Downloaded,
            Availability.InProgress when isImmediate => null,
            Availability.Available when (isImmediate ? info.IsImmediateAllowed : info.IsFlexibleAllowed) => null,
            _ => UpdateResult.NotAvailable,
        };

    private static async Task<UpdateResult> FollowAsync(
        IAppUpdateRequest request,
        bool isImmediate,
        IProgress<float>? progress,
        CancellationToken token
    )
    {
        while (!request.IsDone)
        {
            progress?.Report(request.DownloadProgress);
            await Wait.RealSeconds(ProgressPollIntervalMs / 1000f, token);
        }

        // The loop ends without reporting the state it ended on, so the last progress is sent
        // here; a request that is done at once still reports once.
        progress?.Report(request.DownloadProgress);
        if (request.WasCanceledByUser)
            return await ResolveCanceledAsync(token);
        if (request.ErrorCode is { } code)
            return Warn($"업데이트 실패 : {code}");
        return isImmediate ? UpdateResult.Launched : UpdateResult.Downloaded;
    }

    /// <summary>A dismissed dialog does not prove that nothing happened, so the store is asked again once we are back in front.</summary>
    private static async Task<UpdateResult> ResolveCanceledAsync(CancellationToken token)
    {
        // Counts nominal waits, at most 60000 / 200 = 300 polls, and goes on to the query even if
        // focus has not returned.
        for (var waited = 0; !App.HasFocus && waited < ForegroundWaitTimeoutMs; waited += ForegroundPollIntervalMs)
            await Wait.RealSeconds(ForegroundPollIntervalMs / 1000f, token);
        await Wait.RealSeconds(CancelRecheckDelayMs / 1000f, token);

        // A finished download wins over availability. Available and Unknown, the latter also after
        // a store error, fall through to Canceled.
        return await GetInfoAsync(token) switch
        {
            { IsDownloaded: true } => UpdateResult.Downloaded,
            { Availability: Availability.NotAvailable } => UpdateResult.NotAvailable,
            { Availability: Availability.InProgress } => UpdateResult.Launched,
            _ => UpdateResult.Canceled,
        };
    }

    /// <summary>
    /// Returns the result it is given, so that a caller can log and return in one statement.
    /// </summary>
    private static UpdateResult Warn(string message, UpdateResult result = UpdateResult.Failed)
    {
        Log.Warn(Tag + message);
        return result;
    }

    [StaticReset]
    private static void Reset() => _isFlowRunning = false;
}
