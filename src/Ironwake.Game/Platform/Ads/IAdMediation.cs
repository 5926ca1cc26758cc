namespace Ironwake.Game.Platform.Ads;

/// <summary>The ad that a callback is about. Revenue is in US dollars.</summary>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, double Revenue);

/// <summary>The service that fetches and plays rewarded ads. It calls back on the main thread.</summary>
public interface IAdMediation
{
    string Name { get; }
    bool IsUserConsentSet { get; }
    bool HasUserConsent { get; }

    void Initialize(IRewardedAdListener listener);
    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);
}

/// <summary>Hears what becomes of a rewarded ad. One watched to its end is rewarded first and hidden after.</summary>
public interface IRewardedAdListener
{
    void OnInitialized();
    void OnRewardedAdLoadedEvent(AdInfo adInfo);
    void OnRewardedAdLoadFailedEvent(int errorCode);
    void OnRewardedAdDisplayedEvent(AdInfo adInfo);
    void OnRewardedAdFailedToDisplayEvent(int errorCode);
    void OnRewardedAdClickedEvent(AdInfo adInfo);
    void OnRewardedAdRevenuePaidEvent(AdInfo adInfo);
    void OnRewardedAdHiddenEvent(AdInfo adInfo);
    void OnRewardedAdReceivedRewardEvent(AdInfo adInfo);
}

/// <summary>Where the game finds its advertising service.</summary>
public static class AdMediation
{
    /// <summary>A port to a phone puts the real service here.</summary>
    public static IAdMediation Current { get; set; } = new LocalAds();

    [StaticReset]
    private static void Reset() => Current = new LocalAds();
}
