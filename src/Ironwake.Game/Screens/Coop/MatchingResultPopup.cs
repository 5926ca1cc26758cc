/*
 * Offers one candidate and turns a join into a match. The caller shows the popup first and then
 * passes the candidate and provider through SetParameter. Joining resolves the candidate through
 * the provider, records the match and hides all popups; if nothing resolves, only this one closes.
 */
namespace Ironwake.Game.Screens.Coop;

/// <summary>The candidate who answered, during the co-op tutorial: join to match them, or cancel.</summary>
public sealed partial class MatchingResultPopup : Screen<MatchingResultPopup>
{
    public const string Key = ScreenKeys.MatchingResult;

    private PartnerProfile _profile;
    private ICoopMatchmakingProvider? _provider;
    /// <summary>
    /// Stops a second join while the first is still resolving, and keeps escape from cancelling it.
    /// </summary>
    private bool _isJoining;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public PartnerProfile Profile => _profile;

    protected override void OnWire()
    {
        _btnCancel?.OnClick(OnCancelClicked);
        _btnJoin?.OnClick(OnJoinClicked);
    }

    public void SetParameter(PartnerProfile profile, ICoopMatchmakingProvider? provider)
    {
        (_profile, _provider) = (profile, provider);
        _txtNickname?.Text = BotNamePicker.ResolveName(profile.NickNameKey);
    }

    protected override void OnAfterShow() => _isJoining = false;

    protected override void OnAfterHide()
    {
        (_provider, _profile, _isJoining) = (null, default, false);
    }

    public override void OnEscape()
    {
        if (!_isJoining)
            OnCancelClicked();
    }

    public void OnCancelClicked()
    {
        CoopMatchmakingState.CancelPendingMatch();
        Close();
    }

    public void OnJoinClicked()
    {
        if (_isJoining)
            return;
        _isJoining = true;
        JoinAsync().Forget();
    }

    private async Task JoinAsync()
    {
        // Drops a reply still pending from an earlier invite, so that it can't compete with this
        // join.
        CoopMatchmakingState.CancelPendingMatch();
        if (_provider is not { } provider)
        {
            // Without a provider nothing can be resolved, so the popup just closes.
            _isJoining = false;
            Close();
            return;
        }
        // A local copy, because OnAfterHide resets the field and the popup may be hidden during
        // the wait.
        var profile = _profile;
        if (await provider.ResolveAsync(profile) is { } partner)
        {
            CoopMatchmakingState.SetMatched(
                partner,
                CoopMatchmakingProvider.KeyOf(profile),
                profile.ResolveDisplayName()
            );
            // Closes the matchmaking popup beneath as well, not just this one.
            Popup.HideAll();
            return;
        }
        _isJoining = false;
        Close();
    }
}
