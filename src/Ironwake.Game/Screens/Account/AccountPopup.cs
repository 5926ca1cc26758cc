/*
 * Shows which providers are linked and runs the flows that start from there. Each show clears the
 * state and requests the list; its answer decides which slots can be pressed and which notices
 * appear. A press on a slot runs LinkAsync, which reports the result and then shows it, refreshes
 * the list or, on a conflict, offers the switch to the other account. _isBusy keeps a second link
 * or change flow from starting, and hiding the popup cancels both tokens.
 */
namespace Ironwake.Game.Screens.Account;

/// <summary>
/// The account screen: which sign-in providers the game account is linked to, a link to one more, and when that
/// provider already belongs to another game account, the offer to move the device there. With a provider linked it
/// leads on to the account change screen.
/// </summary>
public sealed partial class AccountPopup : Screen<AccountPopup>
{
    public const string Key = ScreenKeys.Account;
    public const float LIST_TIMEOUT_SECONDS = 15;
    public const string FAIL_EXCEPTION = "exception";

    private const string LinkReason = "account_link";
    private const string ListToken = "account_list";

    /// <summary>
    /// Null means not known: before the first answer and after a failed or empty one. It does not
    /// mean that nothing is linked, and the slots and the guest notice depend on that difference.
    /// </summary>
    private List<EnumAuthProvider>? _linkedProviders;
    private bool _isBusy;
    /// <summary>
    /// Goes up with each refresh, so that an older request finishing late finds another number and
    /// leaves the screen alone.
    /// </summary>
    private int _refreshGeneration;

    public override int MinSortingOrder => 1300;

    public override bool DisableBattleCamera => false;

    public IReadOnlyList<EnumAuthProvider>? LinkedProviders => _linkedProviders;

    private bool IsAlive => this.Exists() && IsShow;

    /// <summary>
    /// Relies on the numeric order of EnumAuthProvider: a provider counts when its value is
    /// Google's or higher, so renumbering the enum changes who gets the change button.
    /// </summary>
    private bool HasAnySocialLink =>
        _linkedProviders?.Any(static provider => provider >= EnumAuthProvider.Google) == true;

    protected override void OnWire()
    {
        for (var i = 0; i < _slotButtons.Length; i++)
        {
            // Declared inside the loop so that each handler keeps its own provider; a handler
            // capturing i would read its final value, one past the last slot.
            var provider = ProviderSlots.Order[i];
            _slotButtons[i].OnClick(() => OnClickLink(provider));
        }
        _btnLogout.OnClick(OnClickLogout);
        _btnClose.OnClick(Close);
    }

    protected override void OnBeforeShow()
    {
        (_linkedProviders, _isBusy) = (null, false);
        for (var i = 0; i < _slotRoots.Length; i++)
            _slotRoots[i].SetActive(PlatformAuth.IsVisible(ProviderSlots.Order[i]));
        // Greys out the slots until the list arrives, since a link must not start while the linked
        // providers are unknown.
        ApplySlots(false);
        RefreshLogoutButton();
        SetLoadFailedVisible(false);
        RefreshLinkedProvidersAsync().Forget();
    }

    protected override void OnBeforeHide()
    {
        CancelToken.Cancel(this, LinkReason);
        CancelToken.Cancel(this, ListToken);
    }

    private void ApplySlots(bool interactable)
    {
        for (var i = 0; i < _slotButtons.Length; i++)
        {
            var provider = ProviderSlots.Order[i];
            var available = interactable && PlatformAuth.IsAvailable(provider);
            var linked = _linkedProviders?.Contains(provider) == true;
            // Being busy blocks the press but leaves the look alone. With a loaded list, an
            // available unlinked provider keeps its On face during a link and only its button goes
            // off; a linked one shows the Off face with the mark.
            _slotButtons[i].Interactable = available && !linked && !_isBusy;
            _slotOn[i].SetActive(available && !linked);
            _slotOff[i].SetActive(!(available && !linked));
            _slotLinked[i].SetActive(linked);
        }
    }

    private void RefreshLogoutButton()
    {
        _btnLogout.Node.SetActive(HasAnySocialLink);
        // Needs a loaded list, so a failed load does not tell a player with a linked account that
        // they are a guest.
        _goGuestNotice.SetActive(_linkedProviders is not null && !HasAnySocialLink);
        RefreshBottomVisibility();
    }

    private void SetLoadFailedVisible(bool visible)
    {
        _goLoadFailed.SetActive(visible);
        RefreshBottomVisibility();
    }

    /// <summary>
    /// Reads the state of the two nodes inside, so it has to run after either of them is changed,
    /// as both callers do.
    /// </summary>
    private void RefreshBottomVisibility() => _goBottom.SetActive(_goLoadFailed.IsActive || _btnLogout.Node.IsActive);

    /// <summary>
    /// Asks for the linked providers. Any failure of the request, a thrown one too, shows the load-failed notice rather
    /// than leaving the screen waiting for an answer that will not come.
    /// </summary>
    public async Task RefreshLinkedProvidersAsync()
    {
        var generation = ++_refreshGeneration;
        List<EnumAuthProvider>? list = null;
        var token = CancelToken.Refresh(this, ListToken).Token;
        using (LoadingIndicator.Show(LinkReason))
        {
            try
            {
                var request = AccountService.GetLinkedProvidersAsync();
                // When the wait reports no answer, the list stays null and takes the load-failed
                // path below. Awaiting the request again yields its result.
                if (await Wait.For(request, LIST_TIMEOUT_SECONDS, token) && !token.IsCancellationRequested)
                    list = await request;
            }
            catch (Exception error) when (error is not OperationCanceledException)
            {
                Log.Warn($"[AccountPopup] The linked list failed: {error.Message}");
            }
            catch (OperationCanceledException) { }
        }
        // Checked before any field is touched: the popup may have been hidden during the wait, or
        // a newer refresh may own the screen.
        if (!IsAlive || generation != _refreshGeneration)
            return;
        // An empty list counts as a failed load, just like null: the notice appears and the slots
        // stay off.
        var loaded = list is { Count: > 0 };
        // Must be set before the calls below, which read it.
        _linkedProviders = loaded ? list : null;
        SetLoadFailedVisible(!loaded);
        ApplySlots(loaded);
        RefreshLogoutButton();
    }

    private void OnClickLink(EnumAuthProvider provider)
    {
        if (!_isBusy)
            LinkAsync(provider).Forget();
    }

    private void OnClickLogout()
    {
        if (!_isBusy)
            OpenAccountChangeAsync().Forget();
    }

    private async Task LinkAsync(EnumAuthProvider provider)
    {
        _isBusy = true;
        // Called after the flag is raised, so the buttons go off at once.
        ApplySlots(_linkedProviders is not null);
        try
        {
            var token = CancelToken.Refresh(this, LinkReason).Token;
            EnumAccountLinkResult result;
            using (InputLock.Acquire(LinkReason))
            using (LoadingIndicator.Show(LinkReason))
                result = await AccountService.LinkAsync(provider, EnumSignInMode.Interactive, token);
            if (result == EnumAccountLinkResult.ServerFailed && IsAlive && !token.IsCancellationRequested)
            {
                // The answer may have been lost on a link that the server did make.
                await RefreshLinkedProvidersAsync();
                if (_linkedProviders?.Contains(provider) == true)
                {
                    // From here on the link counts as made, in the report as well as in the toast.
                    result = EnumAccountLinkResult.Success;
                    var credential = AccountService.LastSignedInCredential;
                    // Stores the credential only if it belongs to the provider just linked and the
                    // device's last provider was Guest; otherwise the stored one stays as it is.
                    if (
                        credential.IsValid
                        && credential.Provider == provider
                        && NetClientAuthPrefs.LastProvider == EnumAuthProvider.Guest
                    )
                        NetClientAuthPrefs.SaveLinkedCredential(credential);
                }
            }
            // Comes before the check on the screen, so the result is reported even if the popup
            // was closed meanwhile.
            ReportLinkResult(provider, result);
            if (!IsAlive || token.IsCancellationRequested)
                return;
            await HandleLinkResultAsync(result);
        }
        catch (Exception error)
        {
            Log.Warn($"[AccountPopup] The link failed: {error.Message}");
            AppEvent.ACCOUNT_LINK(PlatformAuth.ToAnalyticsName(provider), false, FAIL_EXCEPTION);
            await AccountDialogs.ShowServerFailedAsync();
        }
        finally
        {
            _isBusy = false;
            if (IsAlive)
                ApplySlots(_linkedProviders is not null);
        }
    }

    public static void ReportLinkResult(EnumAuthProvider provider, EnumAccountLinkResult result) =>
        AppEvent.ACCOUNT_LINK(
            PlatformAuth.ToAnalyticsName(provider),
            result == EnumAccountLinkResult.Success,
            result == EnumAccountLinkResult.Success ? null : ToFailReason(result)
        );

    /// <summary>
    /// Success would fall to the default, so ReportLinkResult passes null for it instead of calling
    /// this.
    /// </summary>
    public static string ToFailReason(EnumAccountLinkResult result) =>
        result switch
        {
            EnumAccountLinkResult.Conflict => "conflict",
            EnumAccountLinkResult.PendingDeletion => "pending_deletion",
            EnumAccountLinkResult.SignInFailed => PlatformAuth.LastFailReason,
            _ => "server_fail",
        };

    private async Task HandleLinkResultAsync(EnumAccountLinkResult result)
    {
        switch (result)
        {
            case EnumAccountLinkResult.Success:
                Toast.ShowMessage("account_link_success_toast");
                await RefreshLinkedProvidersAsync();
                break;
            case EnumAccountLinkResult.Conflict:
                await ConfirmSwitchAsync();
                break;
            case EnumAccountLinkResult.PendingDeletion:
                await AccountDialogs.ShowNoticeAsync(AccountDialogs.FailedTitle, "account_link_pending_desc");
                break;
            case EnumAccountLinkResult.SignInFailed:
                await TitleLoginFlow.ShowSignInFailedAsync();
                break;
            default:
                await AccountDialogs.ShowServerFailedAsync();
                break;
        }
    }

    /// <summary>Offers to move the device to the game account that owns the provider, saving everything first.</summary>
    public static async Task ConfirmSwitchAsync()
    {
        // Held in a local across the dialogs, so the switch uses the very credential that was
        // checked.
        var credential = AccountService.LastSignedInCredential;
        if (!credential.IsValid)
        {
            await AccountDialogs.ShowServerFailedAsync();
            return;
        }
        if (!await AccountDialogs.ShowConfirmAsync("account_link_conflict_title", "account_link_conflict_desc"))
            return;
        // On false the player has already been told of the failure, so nothing more is shown.
        if (!await AccountDialogs.TrySaveBeforeSwitchAsync())
            return;
        await AccountService.SwitchAccountAsync(credential);
    }

    private async Task OpenAccountChangeAsync()
    {
        _isBusy = true;
        try
        {
            if (!HasAnySocialLink)
                return;
            // Setup has to follow the show: the change popup clears its permission for a new guest
            // when it hides, and that button stays off until Setup(true).
            if (await Popup.ShowAsync<AccountChangePopup>(AccountChangePopup.Key) is { } change)
                change.Setup(true);
        }
        catch (Exception error)
        {
            Log.Warn($"[AccountPopup] The change screen did not open: {error.Message}");
        }
        finally
        {
            _isBusy = false;
        }
    }
}
