namespace Ironwake.Game.Flow.Title;

public sealed partial class TitleEntry
{
    private const float MinRetrySeconds = 1;

    /// <summary>The server's answer when the disk under its records is full.</summary>
    private const string ServerDiskFull = "SERVER_STORAGE_FULL";

    /// <summary>There is no offline mode: this asks the player to retry until there is a session.</summary>
    private async Task InitAuthWithRetryAsync()
    {
        var (isReported, retriedAt) = (false, double.NegativeInfinity);
        while (true)
        {
            var isDiskFull = false;
            // Nothing can be kept where nothing can be written, and that is no fault of the network.
            if (StorageTrouble.Probe(App.DataFolder) is { } trouble)
            {
                await StorageNotice.ShowAsync(trouble);
                await Wait.Until(() => Clock.RealTime >= retriedAt + MinRetrySeconds, DestroyToken);
                retriedAt = Clock.RealTime;
                continue;
            }
            try
            {
                await InitAuth();
                if (NetClientManager.CanUsePlayerApi)
                    return;
            }
            catch (NotImplementedException)
            {
                // A sign-in this platform does not have: go on without a session rather than ask for ever.
                return;
            }
            catch (Exception error) when (error is not BootBlockedException)
            {
                isDiskFull = error is ApiException { ErrorInfo.ErrorType: ServerDiskFull };
                if (!isReported)
                {
                    AppEvent.CrashlyticsLogException(error);
                    Log.Warn($"{Tag}Signing in failed: {error.Message}");
                }
                isReported = true;
            }

            await Wait.Until(() => Clock.RealTime >= retriedAt + MinRetrySeconds, DestroyToken);
            // The built-in server could not open or write its files in the player's folder. It is asked after each
            // try, which opened them again: the data folder's probe above says nothing of the server's own files.
            if ((BuiltInServer.DiskTrouble?.Invoke() ?? StorageTrouble.Current) is { } local)
            {
                await StorageNotice.ShowAsync(local);
                retriedAt = Clock.RealTime;
                continue;
            }
            // The server tries its records again at the next request, so Retry is all it takes once there is room.
            if (!await (isDiskFull ? StartupNotices.ShowDiskFullAsync() : StartupNotices.ShowOfflineBlockedAsync()))
                throw new BootBlockedException(
                    EnumBootBlock.OfflineFirstLaunch,
                    "부팅 접속 실패 — 안내 팝업을 띄우지 못했습니다."
                );
            retriedAt = Clock.RealTime;
        }
    }

    private async Task InitAuth()
    {
        var versionCheck = NetClientManager.CheckVersionAndSpecAsync();
        var credential = TitleLoginFlow.TryLoadSaved();
        if (!credential.IsValid)
            credential = await TitleLoginFlow.ResolveNewCredentialAsync(DestroyToken);
        if (!credential.IsValid)
        {
            await versionCheck;
            return;
        }

        var both = Task.WhenAll(versionCheck, NetClientManager.AuthenticateAsync(credential));
        await both.ConfigureAwait(
            ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing
        );

        // A block says more than the plain failure that the other request may have met for the same reason.
        if (both.Exception?.InnerExceptions.OfType<BootBlockedException>().MinBy(block => block.Reason) is { } blocked)
            throw blocked;
        await both;

        AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.VERSION_CHECKED);
        AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.AUTHENTICATED);
        AppsFlyerManager.Inst.SendLogin();
        AppEvent.SetUserId(NetClientAuthPrefs.UserId);
        TitleAutoLink.RunAsync().Forget();
    }
}
