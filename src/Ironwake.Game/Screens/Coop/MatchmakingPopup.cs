/*
 * Fetches candidates, shows them as cards and guards the popup's state while it does. A showing
 * starts a fetch; its result replaces the list and the cards, and a refresh repeats this after a
 * cooldown check. Card taps lead to Invite or to the profile popup. The busy, inviting and matched
 * flags lock these actions, and hiding the popup cancels the fetch and undoes the rest, so that it
 * can be shown again.
 */
using CardMeta = Ironwake.Game.Modes.Coop.Matching.CoopMatchAnalytics.CardMeta;

namespace Ironwake.Game.Screens.Coop;

/// <summary>
/// Where the player finds a co-op partner: eight recommended candidates, each with its profile and an invite, an
/// invite for all of them and a refresh. No invite leaves the device: a roll decides whether the candidate accepts,
/// and an accepted invite answers after a random delay, which matches the partner and closes every popup. During a
/// tutorial an invite opens the matching result at once.
/// </summary>
public sealed partial class MatchmakingPopup : Screen<MatchmakingPopup>
{
    public const string Key = ScreenKeys.Matchmaking;
    public const int FETCH_COUNT = 8;
    public const string FETCH_TOKEN = "coop_fetch";
    public const string REFRESH_COOLDOWN_TOKEN = "coop_refresh_cd";
    public const float REFRESH_COOLDOWN_SEC = 1.0f;
    public const string LOADING_REASON = "coop_match";

    /// <summary>
    /// The popup now on screen, if there is one; invite replies use it to close the popup.
    /// </summary>
    private static MatchmakingPopup? _openInstance;

    private readonly List<UIDummyPartnerCard> _spawnedCards = [];
    private List<PartnerProfile>? _currentProfiles;
    private CoopMatchmakingProvider? _provider;
    /// <summary>
    /// Numbers the fetches so that an outdated one can tell it has been overtaken.
    /// </summary>
    private int _fetchSerial;
    private bool _inviting;
    private bool _matched;
    private bool _busy;
    private IDisposable? _loading;
    private bool _refreshCooling;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public IReadOnlyList<UIDummyPartnerCard> Cards => _spawnedCards;
    public IReadOnlyList<PartnerProfile>? CurrentProfiles => _currentProfiles;
    public CoopMatchmakingProvider? Provider => _provider;
    public bool IsBusy => _busy;

    protected override void OnWire()
    {
        _btnClose?.OnClick(OnCloseClicked);
        _btnRefresh?.OnClick(OnRefreshClicked);
        _btnInviteAll?.OnClick(OnInviteAllClicked);
        // The template is only cloned; left active it would appear as an empty card.
        _cardTemplate.Node.SetActive(false);
    }

    // A new provider for every showing: its memory of shown candidates and its count of lists start afresh.
    protected override void OnInitialize() => _provider = new CoopMatchmakingProvider();

    protected override void OnAfterShow()
    {
        (_inviting, _matched) = (false, false);
        _openInstance = this;
        FetchAndPopulateAsync(autoRefreshIfAllInvited: true).Forget();
    }

    protected override void OnAfterHide()
    {
        // Clears only its own entry, so that another instance shown meanwhile stays registered.
        if (_openInstance == this)
            _openInstance = null;
        // Makes a fetch still under way outdated even if its cancellation comes too late.
        _fetchSerial++;
        CancelToken.Cancel(this, FETCH_TOKEN);
        EndBusy();
        _currentProfiles = null;
        CancelToken.Cancel(this, REFRESH_COOLDOWN_TOKEN);
        // The cancelled cooldown returns without clearing this flag, so it is cleared here;
        // otherwise refreshing would stay blocked at the next showing.
        _refreshCooling = false;
        RefreshRefreshButton();
        ClearSpawnedCards();
    }

    public void OnCloseClicked() => Close();

    private async Task FetchAndPopulateAsync(bool autoRefreshIfAllInvited)
    {
        if (_provider is not { } provider || _cardRoot is null || _cardTemplate is null)
            return;
        var serial = ++_fetchSerial;
        // Disposes a loading indicator left by an earlier fetch before _loading is overwritten.
        EndBusy();
        SetBusy(true);
        _loading = LoadingIndicator.Show(LOADING_REASON);
        IReadOnlyList<PartnerProfile> profiles;
        try
        {
            var token = CancelToken.Refresh(this, FETCH_TOKEN).Token;
            profiles = await provider.FetchRecommendedAsync(FETCH_COUNT, token);
        }
        catch (Exception e)
        {
            // An outdated fetch must not end the busy state, for it would take away the newer
            // fetch's indicator.
            if (_fetchSerial == serial)
                EndBusy();
            // Cancellation is an ordinary end here and isn't logged.
            if (e is not OperationCanceledException)
                Log.Warn($"matchmaking: {e.Message}");
            return;
        }
        // If fetch 1 is still waiting when the popup is hidden and shown again, the serial goes to
        // 2 and then 3; fetch 1 finds 3 and drops its result.
        if (_fetchSerial != serial)
            return;
        EndBusy();
        if (!Node.Exists() || !IsActiveAndEnabled)
            return;

        _currentProfiles = [.. profiles];
        // Only now, after a successful fetch, so the old cards stay visible while loading and
        // after an error.
        ClearSpawnedCards();
        foreach (var profile in _currentProfiles)
        {
            var node = _cardTemplate.Node.Clone();
            node.SetParent(_cardRoot);
            node.Name = $"PartnerCard_{_spawnedCards.Count}";
            node.SetActive(true);
            if (node.Get<UIDummyPartnerCard>() is not { } card)
                continue;
            card.Setup(profile, OnInviteSingle, OnProfileClicked);
            _spawnedCards.Add(card);
        }
        // The second fetch passes false, so there is at most one automatic repeat even if its
        // cards are all cooling too.
        if (autoRefreshIfAllInvited && AllCardsInviteCooling())
            FetchAndPopulateAsync(autoRefreshIfAllInvited: false).Forget();
    }

    private void SetBusy(bool busy)
    {
        _busy = busy;
        _btnInviteAll?.Interactable = !busy;
        _btnRefresh?.Interactable = !busy;
        RefreshRefreshButton();
    }

    /// <summary>
    /// Can be called when nothing is loading: the dispose is skipped and the buttons are simply
    /// enabled.
    /// </summary>
    private void EndBusy()
    {
        SetBusy(false);
        _loading?.Dispose();
        _loading = null;
    }

    /// <summary>
    /// Changes the look only. During the cooldown the button stays interactable, and the check in
    /// OnRefreshClicked turns the tap away.
    /// </summary>
    private void RefreshRefreshButton() => _btnRefresh?.SetOnOff(!_busy && !_refreshCooling);

    public void OnRefreshClicked()
    {
        if (_busy || _refreshCooling)
            return;
        RefreshCooldownAsync().Forget();
        FetchAndPopulateAsync(autoRefreshIfAllInvited: false).Forget();
    }

    private async Task RefreshCooldownAsync()
    {
        _refreshCooling = true;
        RefreshRefreshButton();
        var token = CancelToken.Refresh(this, REFRESH_COOLDOWN_TOKEN).Token;
        // Cancelled means a newer cooldown or the hiding of the popup now owns the flag, so it is
        // left alone.
        if (await Wait.RealSeconds(REFRESH_COOLDOWN_SEC, token).WasCancelled() || !Node.Exists())
            return;
        _refreshCooling = false;
        RefreshRefreshButton();
    }

    /// <summary>
    /// An empty list gives false, so a fetch without candidates doesn't trigger the automatic
    /// repeat. Cards without a profile are passed over.
    /// </summary>
    public bool AllCardsInviteCooling() =>
        _spawnedCards.Count > 0
        && !_spawnedCards.Any(static card => card.Exists() && card.HasProfile && !card.IsInviteCooling);

    private void ClearSpawnedCards()
    {
        foreach (var card in _spawnedCards)
        {
            if (card.Exists())
                card.Node.Destroy();
        }
        _spawnedCards.Clear();
    }

    /// <summary>
    /// Updates the card after its invite is marked; the key is compared because the caller has a
    /// profile, not a card.
    /// </summary>
    private void RefreshCardOf(string key)
    {
        foreach (var card in _spawnedCards)
        {
            if (card.Exists() && card.HasProfile && card.InviteKey == key)
                card.RefreshInviteState();
        }
    }

    public void OnInviteSingle(PartnerProfile profile) =>
        Invite(profile, inviteAll: false, forceAccept: false, rollDone: false, batchSize: 1);

    public void OnProfileClicked(PartnerProfile profile)
    {
        if (_busy || _inviting || _matched || _provider is not { } provider)
            return;
        if (provider.TryGetMeta(profile, out var meta))
            CoopMatchAnalytics.ProfileView(meta);
        // Only a profile from the server passes its remote id; for other sources it is null.
        ProfilePopup.ShowSnapshot(
            provider.GetProfileSnapshot(profile),
            profile.Source == PartnerSource.Server ? profile.RemoteId : null
        );
    }
}
