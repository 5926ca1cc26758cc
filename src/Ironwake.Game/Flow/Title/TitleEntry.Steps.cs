namespace Ironwake.Game.Flow.Title;

public sealed partial class TitleEntry
{
    private const int PrefetchedStages = 10;

    private static void Reached(FUNNEL_LOADING_PROGRESS_STEP step) => AppEvent.FUNNEL_LOADING_PROGRESS(step);

    private async Task RunAllTasks()
    {
        NetClientManager.Initialize();
        Reached(FUNNEL_LOADING_PROGRESS_STEP.NET_CLIENT_READY);
        var sync = BootSync.Begin();
        await InitAuthWithRetryAsync();

        Data.Raw.InitLocalizeFromLatestCache();
        Reached(FUNNEL_LOADING_PROGRESS_STEP.LANGUAGE_SPEC_LOADED);
        LoadGameSpec();
        // PENDING(StageManager): StageManager.Initialize(); await StageManager.PrefetchAsync(1, PrefetchedStages)
        _titleCanvas?.RefreshVersion();

        User.Initialize();
        // PENDING(LocalNotification): LocalNotification.Initialize()
        await sync.RunAsync();
        SettleRecords();

        Sound.Inst.SetVoumeWithUserData();
        Reached(FUNNEL_LOADING_PROGRESS_STEP.SOUND_INIT);
        StartOptionalService(static () => AD.Initialize(), FUNNEL_LOADING_PROGRESS_STEP.AD_INIT);
        StartOptionalService(static () => Payment.InitializeAsync().Forget(), FUNNEL_LOADING_PROGRESS_STEP.IAP_INIT);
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
        Reached(FUNNEL_LOADING_PROGRESS_STEP.USER_DATA_READY);
        AppEvent.FUNNEL_PROGRESS(FUNNEL_PROGRESS_STEP.FIRST_LAUNCH);
        // PENDING(Attribution): when User.Require<UserAuth>().SessionCount <= 1, report a completed registration with PlatformAuth.ToAnalyticsName(NetClientAuthPrefs.LastProvider)
    }

    /// <summary>The game is playable without ads and without the store.</summary>
    private static void StartOptionalService(Action start, FUNNEL_LOADING_PROGRESS_STEP step) =>
        Log.Guard(() =>
        {
            start();
            Reached(step);
        });
}
