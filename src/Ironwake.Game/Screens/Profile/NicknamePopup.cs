/*
 * Lets the player type a nickname, checks it at each change and sends it to ProfileService.
 * OnBeforeShow resets the popup and subscribes to the field, and from then on RefreshHint is the
 * one place that derives the hint, _canChange and the look of the buttons. A tap on confirm goes
 * through OnConfirmClicked to ConfirmAsync, which closes the popup on success or lets React
 * explain the refusal. Whatever alters the text without notifying, or alters _busy, should be
 * followed by RefreshHint.
 */
namespace Ironwake.Game.Screens.Profile;

/// <summary>
/// Choosing a name. The rules are checked as the player types and told under the field; the confirm button looks off
/// while the name cannot go, and a tap on it then says why. The server has the last word, told as a toast.
/// </summary>
public sealed partial class NicknamePopup : Screen<NicknamePopup>
{
    public const string Key = ScreenKeys.Nickname;

    private const string HoldReason = "nickname";

    /// <summary>
    /// True from sending a name until the answer or an exception; meanwhile taps on confirm are
    /// ignored.
    /// </summary>
    private bool _busy;
    /// <summary>
    /// Worked out by RefreshHint and read at the tap, so it is only as fresh as the last refresh.
    /// </summary>
    private bool _canChange;
    private string _defaultHint = "";
    /// <summary>
    /// Remembered so that the reject event goes out on entering the bad word state and not at each
    /// further key.
    /// </summary>
    private NICKNAME_CHECK _lastCheck;
    /// <summary>
    /// Lives from showing to hiding, unlike the button handlers, which are wired in OnWire.
    /// </summary>
    private IDisposable? _typing;

    public override int MinSortingOrder => 1400;

    public override bool DisableBattleCamera => false;

    /// <summary>The name was changed while the popup was open.</summary>
    public bool Changed { get; private set; }

    /// <summary>The name typed survives a trip to get diamonds.</summary>
    protected override object? CaptureState() => _input.Text;

    protected override void RestoreState(object state)
    {
        if (state is not string text)
            return;
        // Setting the text this way raises no change event, so the hint has to be refreshed by
        // hand.
        _input.SetWithoutNotify(text);
        RefreshHint();
    }

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _btnFree.OnClick(OnConfirmClicked);
        _btnCost.OnClick(OnConfirmClicked);
        _input.CharacterLimit = NicknameRules.MAX_LENGTH;
    }

    protected override void OnBeforeShow()
    {
        Changed = false;
        // Read at each showing: the popup outlives a change of language.
        _defaultHint = "profile_nickname_hint".Localize();
        // Without a chosen name the field starts empty, and the default name shows through as the
        // placeholder.
        _input.SetWithoutNotify(ProfileService.IsNicknameSet ? ProfileService.Nickname : "");
        if (_input.Placeholder is { } placeholder)
            placeholder.Text = ProfileService.DefaultNickname;
        var cost = ProfileService.NicknameChangeCost;
        _txtCost.Text =
            cost < 1 ? "profile_nickname_free".Localize() : "profile_nickname_cost".Localize(cost.ToCommaString());
        _txtCostOff.Text = _txtCost.Text;
        NicknameRules.Warm();
        // Each showing starts clean, so a bad word met again after reopening is reported again.
        _lastCheck = NICKNAME_CHECK.OK;
        // Drops a subscription left from an earlier showing, so that one key press can't refresh
        // twice.
        _typing?.Dispose();
        _typing = _input.Changed.Subscribe(_ => RefreshHint());
        RefreshHint();
    }

    protected override void OnAfterHide()
    {
        _typing?.Dispose();
        _typing = null;
    }

    private void RefreshHint()
    {
        var name = NicknameRules.Trim(_input.Text);
        // The current name passes as OK to keep the default hint in place, yet it still can't be
        // confirmed.
        var unchanged = ProfileService.IsNicknameSet && name == ProfileService.Nickname;
        var check = unchanged ? NICKNAME_CHECK.OK : NicknameRules.Check(name);
        // Checks that run OK, BADWORD, BADWORD, OK, BADWORD send two events, one for each entry.
        if (check == NICKNAME_CHECK.BADWORD && _lastCheck != NICKNAME_CHECK.BADWORD)
            AppEvent.NICKNAME_REJECT("badword", name.Length, NicknameRules.HasHangul(name));
        _lastCheck = check;
        var message = NicknameRules.Message(check, name);
        _txtHint.Node.SetActive(true);
        _txtHint.Text = message.Length > 0 ? message : _defaultHint;
        _canChange = check == NICKNAME_CHECK.OK && !unchanged && !_busy && !ProfileService.IsNicknameChanging;
        RefreshButtons(ProfileService.NicknameChangeCost < 1, _canChange);
    }

    private void RefreshButtons(bool free, bool on)
    {
        _btnFree.Node.SetActive(free);
        _btnCost.Node.SetActive(!free);
        foreach (var button in (ReadOnlySpan<Button>)[_btnFree, _btnCost])
        {
            // Stays clickable even when it looks off, because the tap must reach OnConfirmClicked
            // to be told the reason.
            button.Interactable = true;
            button.SetOnOff(on);
        }
    }

    private void OnConfirmClicked()
    {
        if (_busy || ProfileService.IsNicknameChanging)
            return;
        if (!_canChange)
        {
            var name = NicknameRules.Trim(_input.Text);
            // Tested apart from the rules: the current name may pass them, and ShowRuleToast says
            // nothing for OK.
            if (ProfileService.IsNicknameSet && name == ProfileService.Nickname)
                Toast.ShowMessage(NicknameRules.KEY_SAME);
            else
                ShowRuleToast(NicknameRules.Check(name), name);
            return;
        }
        ConfirmAsync(_input.Text).Forget();
    }

    private async Task ConfirmAsync(string nickname)
    {
        _busy = true;
        // With _busy set, this turns the confirm button off for the length of the request.
        RefreshHint();
        NICKNAME_RESULT result;
        try
        {
            using var hold = InputLock.Acquire(HoldReason);
            using var loading = LoadingIndicator.Show(HoldReason);
            result = await ProfileService.ChangeNicknameAsync(nickname);
        }
        finally
        {
            // Runs on an exception too; otherwise the popup would refuse each later tap.
            _busy = false;
        }
        // The popup may be destroyed during the wait, and its fields must not be touched then.
        if (!this.Exists())
            return;
        if (result == NICKNAME_RESULT.OK)
        {
            // Set before Close, so that code run by the closing already sees the change.
            Changed = true;
            Toast.ShowMessage("profile_nickname_changed");
            Close();
            return;
        }
        // Comes before the refresh because React may empty the field without raising a change
        // event.
        React(result, nickname);
        RefreshHint();
    }

    private void React(NICKNAME_RESULT result, string nickname)
    {
        switch (result)
        {
            case NICKNAME_RESULT.RULE:
                var name = NicknameRules.Trim(nickname);
                // The result does not say which rule failed, so the name is checked again to pick
                // the message.
                ShowRuleToast(NicknameRules.Check(name), name);
                break;
            case NICKNAME_RESULT.RESERVED or NICKNAME_RESULT.SERVER_FORMAT:
                Toast.ShowMessage(NicknameRules.KEY_RESERVED);
                break;
            case NICKNAME_RESULT.SERVER_BADWORD:
                Toast.ShowMessage(NicknameRules.KEY_BADWORD);
                break;
            case NICKNAME_RESULT.COOLDOWN:
                ShowCooldownToast();
                break;
            case NICKNAME_RESULT.DUPLICATE:
                Toast.ShowMessage("profile_nickname_duplicate");
                break;
            case NICKNAME_RESULT.NO_DIAMOND:
                // The plain toast is the fallback for when ShowFirstShortage returns false.
                if (!ItemSource.ShowFirstShortage([(ITEM_TYPE.DIAMOND, ProfileService.NicknameChangeCost)]))
                    Toast.ShowMessage("profile_nickname_no_diamond");
                break;
            case NICKNAME_RESULT.SAME:
                Toast.ShowMessage(NicknameRules.KEY_SAME);
                _input.SetWithoutNotify("");
                break;
            // Handled on purpose without a toast; left to the default, it would read as a network
            // error.
            case NICKNAME_RESULT.BUSY:
                break;
            default:
                Toast.ShowMessage("mail_network_error");
                break;
        }
    }

    /// <summary>
    /// Turns a failed check into its toast. Values not listed, OK among them, show nothing.
    /// </summary>
    public static void ShowRuleToast(NICKNAME_CHECK check, string name)
    {
        switch (check)
        {
            case NICKNAME_CHECK.TOO_SHORT:
                Toast.ShowMessage(NicknameRules.KEY_TOO_SHORT, NicknameRules.MIN_LENGTH);
                break;
            // The limit quoted depends on the name itself, unlike the fixed character limit set on
            // the field.
            case NICKNAME_CHECK.TOO_LONG:
                Toast.ShowMessage(NicknameRules.KEY_TOO_LONG, NicknameRules.MaxLengthOf(name));
                break;
            case NICKNAME_CHECK.INVALID_CHAR:
                Toast.ShowMessage(NicknameRules.KEY_INVALID_CHAR);
                break;
            case NICKNAME_CHECK.BADWORD:
                Toast.ShowMessage(NicknameRules.KEY_BADWORD);
                break;
        }
    }

    public static void ShowCooldownToast()
    {
        // A missing, zero or negative time left falls through to the message without a time.
        if (ProfileService.NicknameCooldownLeft is { TotalSeconds: > 0 } left)
            Toast.ShowMessage(NicknameRules.KEY_COOLDOWN, AttendanceService.FormatRemaining(left));
        else
            Toast.ShowMessage(NicknameRules.KEY_COOLDOWN_NO_TIME);
    }
}
