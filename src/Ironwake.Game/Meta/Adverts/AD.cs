/*
 * Turns the ad service's callbacks into one awaitable answer: was the reward earned? Initialize
 * registers the instance as listener, and OnInitialized loads the first ad. ShowRewardedAd checks
 * readiness and awaits PlayAsync, whose _show task is completed by the reward, hidden or
 * display-failed callback through Finish. Hiding or failing to display an ad loads the next one,
 * and a failed load is retried after a growing delay.
 */
namespace Ironwake.Game.Meta.Adverts;

/// <summary>Shows rewarded ads and keeps the next one loaded.</summary>
public sealed class AD : SingletonMono<AD>, IRewardedAdListener
{
    private const string Tag = "[AD] ";
    /// <summary>
    /// Caps the retry delay at 1 &lt;&lt; 6 = 64 seconds.
    /// </summary>
    private const int MaxRetryExponent = 6;

    private int _retryAttemptCount;
    private bool _initialized;
    /// <summary>
    /// Pending while an ad plays and null otherwise, so it also marks that a show is in progress.
    /// </summary>
    private TaskCompletionSource<bool>? _show;
    /// <summary>
    /// The placement of the latest show. It is kept after the show ends, so that a late click or
    /// revenue callback can still name it.
    /// </summary>
    private string _atRewarded = "";

    public static string RewardedAdUnitId => ADConfig.Inst.RewardedAdUnitId;
    public static bool IsRewardedAdLoaded =>
        Existing is { _initialized: true } && Service.IsRewardedAdReady(RewardedAdUnitId);

    private static IAdMediation Service => AdMediation.Current;

    public static void Initialize()
    {
        if (Inst._initialized)
            return;
        // Set before the service starts, so that a callback raised inside Initialize already sees
        // the flag.
        Inst._initialized = true;
        Service.Initialize(Inst);
    }

    /// <summary>
    /// True when the reward is earned. The caller then grants it, calls <see cref="UserAd.RecordRewardAdView"/> and
    /// sends <see cref="AppEvent.AD_REWARD_EVENT"/>.
    /// </summary>
    public static async Task<bool> ShowRewardedAd(REWARD_AD at)
    {
        // Players with the privilege get the reward at once, without a request event or a
        // watched-ad record.
        if (Privilege.IsRewardAdSkipped)
            return true;

        AppsFlyerManager.Inst.SendAdRewardedRequested();
        // A second show during a running one would replace _show and leave the first caller
        // waiting for a result that goes elsewhere.
        if (!IsRewardedAdLoaded || Inst._show is not null)
        {
            AppEvent.AD_FAIL_EVENT(AppEvent.AD_TYPE_REWARDED, at.ToString(), AppEvent.AD_FAIL_NOT_READY);
            Toast.ShowMessage("common_toast_ad_not_loaded");
            return false;
        }
        if (!await Inst.PlayAsync(at))
            return false;

        LiveOpsService.RecordAdWatched();
        return true;
    }

    void IRewardedAdListener.OnInitialized()
    {
        Log.Info($"{Tag}consent set: {Service.IsUserConsentSet}, has consent: {Service.HasUserConsent}");
        LoadRewardedAd();
    }

    void IRewardedAdListener.OnRewardedAdLoadedEvent(AdInfo adInfo) => _retryAttemptCount = 0;

    void IRewardedAdListener.OnRewardedAdLoadFailedEvent(int errorCode)
    {
        AppEvent.AD_FAIL_EVENT(AppEvent.AD_TYPE_REWARDED, AppEvent.AD_AT_LOAD, AppEvent.ResolveAdFailReason(errorCode));
        // The count rises before use: the first failure waits 2 seconds, the second 4, and the
        // sixth and later ones 64. A successful load resets it.
        ReloadAfterAsync(1 << Math.Min(MaxRetryExponent, ++_retryAttemptCount)).Forget();
    }

    void IRewardedAdListener.OnRewardedAdDisplayedEvent(AdInfo adInfo) =>
        Guard(AppsFlyerManager.Inst.SendAdRewardedImpression);

    void IRewardedAdListener.OnRewardedAdFailedToDisplayEvent(int errorCode)
    {
        AppEvent.AD_FAIL_EVENT(AppEvent.AD_TYPE_REWARDED, _atRewarded, AppEvent.ResolveAdFailReason(errorCode));
        Finish(false);
        LoadRewardedAd();
    }

    void IRewardedAdListener.OnRewardedAdClickedEvent(AdInfo adInfo) =>
        AppEvent.AD_CLICK_EVENT(AppEvent.AD_TYPE_REWARDED, _atRewarded);

    void IRewardedAdListener.OnRewardedAdRevenuePaidEvent(AdInfo adInfo) =>
        Guard(() =>
        {
            AppsFlyerManager.Inst.SendEvent("af_ad_view");
            AppEvent.AD_REVENUE_PAID(
                AppEvent.AD_TYPE_REWARDED,
                adInfo.NetworkName,
                adInfo.AdUnitIdentifier,
                _atRewarded,
                adInfo.Revenue
            );
            FacebookEvent.LogAdImpression(adInfo.Revenue, AppEvent.AD_TYPE_REWARDED, adInfo.NetworkName);
        });

    void IRewardedAdListener.OnRewardedAdHiddenEvent(AdInfo adInfo)
    {
        // Ends the wait as unrewarded if no reward came. After a reward this false has no effect,
        // because the first result stands or _show is already null.
        Finish(false);
        LoadRewardedAd();
    }

    void IRewardedAdListener.OnRewardedAdReceivedRewardEvent(AdInfo adInfo)
    {
        // Guarded, so that an exception in this tracking call cannot keep Finish from reporting
        // the earned reward.
        Guard(AppsFlyerManager.Inst.SendAdRewardedCompleted);
        Finish(true);
    }

    private static void LoadRewardedAd() => Guard(static () => Service.LoadRewardedAd(RewardedAdUnitId));

    private static void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception error)
        {
            AppEvent.CrashlyticsLogException(error);
        }
    }

    private async Task<bool> PlayAsync(REWARD_AD at)
    {
        // Created before the service is asked to show, so that a callback raised within that call
        // finds a task to complete.
        var show = _show = new();
        _atRewarded = at.ToString();
        StageBattleLog.SetAdShowing(true);
        try
        {
            Service.ShowRewardedAd(RewardedAdUnitId);
            AppEvent.AD_START_EVENT(AppEvent.AD_TYPE_REWARDED, _atRewarded);
            return await show.Task;
        }
        finally
        {
            // Cleared even when showing throws; a leftover task would make every later request
            // fail as not ready.
            _show = null;
            StageBattleLog.SetAdShowing(false);
        }
    }

    private void Finish(bool isRewarded) => _show?.TrySetResult(isRewarded);

    private async Task ReloadAfterAsync(int seconds)
    {
        await Wait.RealSeconds(seconds, DestroyToken);
        LoadRewardedAd();
    }
}
