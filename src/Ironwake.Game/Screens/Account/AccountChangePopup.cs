namespace Ironwake.Game.Screens.Account;

/// <summary>
/// Leaving the game account: signing in with a provider whose account the device moves to, or starting over as a new
/// guest. Every save goes to the server first, and a switch is refused when that fails, since leaving wipes the
/// device's saves. Once a flow has gone past its first step the screen cannot be closed until it is shown again.
/// </summary>
public sealed partial class AccountChangePopup : Screen<AccountChangePopup>
{
    public const string Key = ScreenKeys.AccountChange;
    public const float ListTimeoutSeconds = 15;

    private const string ChangeReason = "account_change";
    private const string PauseReason = "account_change_popup";
    private const string LockedToast = "account_change_locked_toast";

    private bool _isBusy;
    private bool _isLocked;
    private BattlePause.Handle? _pauseHandle;
    private bool _canStartNewGuest;

    public override int MinSortingOrder => 1400;

    public override bool DisableBattleCamera => false;

    public bool IsLocked => _isLocked;

    private bool IsAlive => this.Exists() && IsShow;

    public void Setup(bool canStartNewGuest)
    {
        _canStartNewGuest = canStartNewGuest;
        ApplyInteractable();
    }

    public override void OnEscape() => TryCloseByUser();

    protected override void OnWire()
    {
        for (var i = 0; i < _slotButtons.Length; i++)
        {
            var provider = ProviderSlots.Order[i];
            _slotButtons[i].OnClick(() => OnClickProvider(provider));
        }
        _btnNewGuest.OnClick(OnClickNewGuest);
        foreach (var blocker in Node.GetAllInChildren<Button>(includeInactive: true))
            if (blocker.Node.Name == "BGBlocker")
            {
                blocker.OnClick(TryCloseByUser);
                blocker.Interactable = true;
            }
    }

    protected override void OnBeforeShow()
    {
        (_isBusy, _isLocked) = (false, false);
        AcquirePause();
        for (var i = 0; i < _slotButtons.Length; i++)
            _slotButtons[i].Node.SetActive(PlatformAuth.IsVisible(ProviderSlots.Order[i]));
        ApplyInteractable();
    }

    protected override void OnBeforeHide() => CancelToken.Cancel(this, ChangeReason);

    protected override void OnAfterHide() => _canStartNewGuest = false;

    protected override void OnDisable()
    {
        ReleasePause();
        CancelToken.Cancel(this, ChangeReason);
        (_canStartNewGuest, _isLocked) = (false, false);
        base.OnDisable();
    }

    private void ApplyInteractable()
    {
        for (var i = 0; i < _slotButtons.Length; i++)
        {
            var available = PlatformAuth.IsAvailable(ProviderSlots.Order[i]);
            _slotButtons[i].Interactable = available && !_isBusy;
            _slotOn[i].SetActive(available);
            _slotOff[i].SetActive(!available);
        }
        _btnNewGuest.Interactable = !_isBusy && _canStartNewGuest;
    }

    public void TryCloseByUser()
    {
        if (_isBusy || IsInTransition)
            return;
        if (_isLocked)
        {
            Toast.ShowMessage(LockedToast);
            return;
        }
        Close();
    }

    private void OnClickProvider(EnumAuthProvider provider)
    {
        if (!_isBusy)
            RunBusyAsync("The change failed", () => ChangeAsync(provider)).Forget();
    }

    private void OnClickNewGuest()
    {
        if (!_isBusy)
            RunBusyAsync("The new guest failed", StartNewGuestAsync).Forget();
    }

    /// <summary>Runs one of the screen's flows with its buttons off; a flow that fails says so to the player.</summary>
    private async Task RunBusyAsync(string failure, Func<Task> flow)
    {
        _isBusy = true;
        ApplyInteractable();
        try
        {
            await flow();
        }
        catch (Exception error)
        {
            Log.Warn($"[AccountChangePopup] {failure}: {error.Message}");
            await AccountDialogs.ShowServerFailedAsync();
        }
        finally
        {
            _isBusy = false;
            if (IsAlive)
            {
                AcquirePause();
                ApplyInteractable();
            }
        }
    }

    private async Task ChangeAsync(EnumAuthProvider provider)
    {
        var token = CancelToken.Refresh(this, ChangeReason).Token;
        AuthCredential credential;
        using (InputLock.Acquire(ChangeReason))
        using (LoadingIndicator.Show(ChangeReason))
            credential = await PlatformAuth.SignInAsync(provider, EnumSignInMode.Interactive, token);
        _isLocked = true;
        if (!IsAlive || token.IsCancellationRequested)
            return;
        if (!credential.IsValid)
        {
            await TitleLoginFlow.ShowSignInFailedAsync();
            return;
        }
        if (AccountDialogs.IsSavedCredential(credential))
        {
            await RestartFromTitleAsync();
            return;
        }
        var linked = await ListLinkedAsync(token);
        if (!IsAlive || token.IsCancellationRequested)
            return;
        if (linked is null)
        {
            await AccountDialogs.ShowServerFailedAsync();
            return;
        }
        if (AccountDialogs.ContainsCredential(linked, credential))
        {
            await RestartFromTitleAsync();
            return;
        }
        if (!await AccountDialogs.TrySaveBeforeSwitchAsync())
            return;
        ReleasePause();
        await AccountService.SwitchAccountAsync(credential);
    }

    /// <summary>
    /// The credentials linked to the current account, or null when the list did not come in time or the screen went
    /// away meanwhile: a closed screen ends the wait quietly, and its flow stops at the next look at the screen.
    /// </summary>
    private static async Task<List<AuthCredential>?> ListLinkedAsync(CancellationToken token)
    {
        using var hold = InputLock.Acquire(ChangeReason);
        using var loading = LoadingIndicator.Show(ChangeReason);
        var request = AccountService.GetLinkedCredentialsAsync();
        try
        {
            if (!await Wait.For(request, ListTimeoutSeconds, token) || token.IsCancellationRequested)
                return null;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return null;
        }
        return await request;
    }

    private async Task StartNewGuestAsync()
    {
        if (!_canStartNewGuest)
            return;
        var confirmed = await AccountDialogs.ShowConfirmAsync(
            "account_change_guest_title",
            "account_change_guest_desc"
        );
        _isLocked = true;
        if (!confirmed || !await AccountDialogs.TrySaveBeforeSwitchAsync())
            return;
        ReleasePause();
        await AccountService.LogoutAsync();
    }

    /// <summary>Back to the title on the same account, as when the player signed in with the one the device has.</summary>
    private async Task RestartFromTitleAsync()
    {
        ReleasePause();
        using var hold = InputLock.Acquire(ChangeReason);
        await Popup.HideAllAsync();
        await AppScene.WaitUntilReadyAsync();
        await AppScene.LoadAsync(APP_SCENE.Title, LoadingType.FullLoading);
    }

    private void AcquirePause() => _pauseHandle ??= BattlePause.Acquire(PauseReason, Node);

    private void ReleasePause()
    {
        _pauseHandle?.Dispose();
        _pauseHandle = null;
    }
}
