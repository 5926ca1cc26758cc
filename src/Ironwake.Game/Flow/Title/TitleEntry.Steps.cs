namespace Ironwake.Game.Flow.Title;

public sealed partial class TitleEntry
{
    private const int PrefetchedStages = 10;

    /// <summary>How often an unfinished save is tried before the player is told, and how far apart.</summary>
    private const int QuietSaveRetries = 3;

    private const float QuietSaveRetrySeconds = 0.5f;

    private async Task RunAllTasks()
    {
        NetClientManager.Initialize();
        AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.NET_CLIENT_READY);
        var sync = BootSync.Begin();
        await InitAuthWithRetryAsync();
        StopIfQuitting();

        Data.Raw.InitLocalizeFromLatestCache();
        AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.LANGUAGE_SPEC_LOADED);
        LoadGameSpec();
        LocalRivals.EnsureSeeded();
        StageManager.Inst.Initialize();
        await StageManager.Inst.PrefetchAsync(1, PrefetchedStages);
        StopIfQuitting();
        _titleCanvas?.RefreshVersion();

        await InitUserDataWithRetryAsync();
        StopIfQuitting();
        LocalNotification.Initialize();
        await sync.RunAsync();
        StopIfQuitting();
        if (sync.IsAccountRenewed)
            await StartupNotices.ShowAccountRenewedAsync();
        if (sync.IsCopyRefused)
            await StartupNotices.ShowCopyRefusedAsync();
        SettleRecords();

        Sound.Inst.SetVoumeWithUserData();
        AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.SOUND_INIT);
        Log.Guard(static () =>
        {
            AD.Initialize();
            AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.AD_INIT);
        });
        Log.Guard(static () =>
        {
            Payment.Inst.InitializeAsync().Forget();
            AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.IAP_INIT);
        });
    }

    /// <summary>
    /// Loads the player's records once the last save is whole on disk. A save that a crash left committed but not moved
    /// in, and that the folder will not let be finished, is tried again a few times and then told to the player, whose
    /// Retry tries once more: reading its files where they lie would take some of that save and some of the one before.
    /// </summary>
    private async Task InitUserDataWithRetryAsync()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                User.Initialize();
                if (attempt > QuietSaveRetries)
                    StorageTrouble.Cleared();
                return;
            }
            catch (UnfinishedSaveException error)
            {
                if (attempt == 1)
                    Log.Warn($"{Tag}{error.Message}");
                if (attempt < QuietSaveRetries)
                {
                    await Wait.RealSeconds(QuietSaveRetrySeconds, DestroyToken);
                    continue;
                }
                StorageTrouble.Report(Quillon.Tech.LocalData.JournalPathOf(error.Folder), error);
                var shownAt = Clock.RealTime;
                await StorageNotice.ShowAsync(
                    StorageTrouble.Current ?? new(error.Folder, StorageTrouble.Classify(error))
                );
                await Wait.Until(() => Clock.RealTime >= shownAt + MinRetrySeconds, DestroyToken);
                StopIfQuitting();
            }
        }
    }

    /// <summary>A quit saves and lets go of the records, so the steps after it have nothing to work on.</summary>
    private static void StopIfQuitting()
    {
        if (App.IsQuitting)
            throw new OperationCanceledException("The game is quitting.");
    }

    private static void LoadGameSpec()
    {
        if (Data.Raw.LoadFromLatestCache())
            return;
        var version = RuntimeSpecDataCache.Spec.GetSpecGameVersion(SpecDataSource.All);
        throw new BootBlockedException(EnumBootBlock.SpecLoadFailed, $"게임 스펙 로드 실패 (version: {version})");
    }

    private static void SettleRecords()
    {
        User.Require<UserMine>().EnsureReady();
        User.Require<UserItem>().SyncRefill();
        AppEvent.LOGIN("app_start");
        AppEvent.STATE_INFO();
        AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.USER_DATA_READY);
        AppEvent.FUNNEL_PROGRESS(FUNNEL_PROGRESS_STEP.FIRST_LAUNCH);
        if (AppEvent.IsFirstPlay)
            AppsFlyerManager.Inst.SendCompleteRegistration(
                PlatformAuth.ToAnalyticsName(NetClientAuthPrefs.LastProvider)
            );
    }
}
