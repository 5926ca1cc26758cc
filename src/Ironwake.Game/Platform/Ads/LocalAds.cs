namespace Ironwake.Game.Platform.Ads;

/// <summary>Stands in for the ad service with a short notice of our own, which earns nothing.</summary>
public sealed class LocalAds : IAdMediation
{
    private const int DisplayFailed = -23;

    private IRewardedAdListener? _listener;
    private bool _isLoaded;

    public string Name => "local";
    public bool IsUserConsentSet => false;
    public bool HasUserConsent => false;

    /// <summary>While set, every load fails with this code.</summary>
    public int? LoadError { get; set; }

    /// <summary>While set, every show fails with this code.</summary>
    public int? DisplayError { get; set; }

    public void Initialize(IRewardedAdListener listener)
    {
        _listener = listener;
        listener.OnInitialized();
    }

    public bool IsRewardedAdReady(string adUnitId) => _isLoaded;

    public void LoadRewardedAd(string adUnitId)
    {
        _isLoaded = LoadError is null;
        if (LoadError is { } code)
            _listener?.OnRewardedAdLoadFailedEvent(code);
        else
            _listener?.OnRewardedAdLoadedEvent(new(Name, adUnitId, 0));
    }

    public void ShowRewardedAd(string adUnitId)
    {
        _isLoaded = false;
        if (_listener is not null)
            PlayAsync(_listener, new(Name, adUnitId, 0)).Forget();
    }

    private async Task PlayAsync(IRewardedAdListener listener, AdInfo ad)
    {
        // A real service never answers from within the request.
        await Wait.NextFrame();
        if (DisplayError is not null || await Popup.ShowAsync<LocalAdPopup>(ScreenKeys.LocalAd) is not { } popup)
        {
            listener.OnRewardedAdFailedToDisplayEvent(DisplayError ?? DisplayFailed);
            return;
        }

        listener.OnRewardedAdDisplayedEvent(ad);
        listener.OnRewardedAdRevenuePaidEvent(ad);
        if (await popup.PlayAsync(() => listener.OnRewardedAdClickedEvent(ad)))
            listener.OnRewardedAdReceivedRewardEvent(ad);
        listener.OnRewardedAdHiddenEvent(ad);
    }
}
