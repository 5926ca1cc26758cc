namespace Ironwake.Game.Flow.Title;

public sealed partial class TitleEntry
{
    private const int PrefetchedStages = 10;

    private async Task RunAllTasks()
    {
        NetClientManager.Initialize();
        // PENDING(AppEvent): AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.NET_CLIENT_READY)
        var sync = BootSync.Begin();
        await InitAuthWithRetryAsync();

        Data.Raw.InitLocalizeFromLatestCache();
        // PENDING(AppEvent): AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.LANGUAGE_SPEC_LOADED)
        LoadGameSpec();
        StageManager.Inst.Initialize();
        await StageManager.Inst.PrefetchAsync(1, PrefetchedStages);
        _titleCanvas?.RefreshVersion();

        User.Initialize();
        // PENDING(LocalNotification): LocalNotification.Initialize()
        await sync.RunAsync();
        SettleRecords();

        Sound.Inst.SetVoumeWithUserData();
        // PENDING(AppEvent): AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.SOUND_INIT)
        // PENDING(AD): inside Log.Guard: AD.Initialize(), then loading funnel step AD_INIT
        // PENDING(Payment): inside Log.Guard: Payment.InitializeAsync().Forget(), then loading funnel step IAP_INIT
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
        // PENDING(AppEvent): AppEvent.LOGIN("app_start")
        // PENDING(AppEvent): AppEvent.STATE_INFO()
        // PENDING(AppEvent): AppEvent.FUNNEL_LOADING_PROGRESS(FUNNEL_LOADING_PROGRESS_STEP.USER_DATA_READY)
        // PENDING(AppEvent): AppEvent.FUNNEL_PROGRESS(FUNNEL_PROGRESS_STEP.FIRST_LAUNCH)
        // PENDING(Attribution): when User.Require<UserAuth>().SessionCount <= 1, report a completed registration with PlatformAuth.ToAnalyticsName(NetClientAuthPrefs.LastProvider)
    }
}
