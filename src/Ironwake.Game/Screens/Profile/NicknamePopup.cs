namespace Ironwake.Game.Screens.Profile;

/// <summary>
/// Choosing a name. The rules are checked as the player types; the server has the last word, and its refusal is
/// told in the popup's own words.
/// </summary>
public sealed class NicknamePopup : PopupBase<NicknamePopup>
{
    public const string Key = nameof(NicknamePopup);

    [Authored]
    private InputField _field = null!;

    [Authored]
    private Label _txtHint = null!;

    [Authored]
    private Label _txtCost = null!;

    [Authored]
    private Button _btnConfirm = null!;

    private IDisposable? _typing;

    public override int MinSortingOrder => 1300;

    /// <summary>The name was changed while the popup was open.</summary>
    public bool Changed { get; private set; }

    protected override void OnWire() => _btnConfirm.OnClick(() => ConfirmAsync().Forget());

    protected override void OnBeforeShow()
    {
        Changed = false;
        _field.SetWithoutNotify("");
        _field.CharacterLimit = NicknameRules.MAX_LENGTH;
        _txtCost.Text = ProfileService.IsNicknameChangeFree
            ? "profile_rename_free".Localize()
            : "profile_rename_cost".Localize(ProfileService.NicknameChangeCost);
        ShowRuleHint("");
        _typing?.Dispose();
        _typing = _field.Changed.Subscribe(ShowRuleHint);
    }

    protected override void OnAfterHide()
    {
        _typing?.Dispose();
        _typing = null;
    }

    private void ShowRuleHint(string typed)
    {
        var name = NicknameRules.Trim(typed);
        var check = name.Length == 0 ? NICKNAME_CHECK.OK : NicknameRules.Check(name);
        _txtHint.Text =
            check == NICKNAME_CHECK.OK
                ? "profile_rename_rule".Localize(NicknameRules.MIN_LENGTH, NicknameRules.MAX_LENGTH)
                : NicknameRules.Message(check, name);
        _btnConfirm.Interactable = name.Length > 0 && check == NICKNAME_CHECK.OK;
    }

    private async Task ConfirmAsync()
    {
        _btnConfirm.Interactable = false;
        var typed = _field.Text;
        var result = await ProfileService.ChangeNicknameAsync(typed);
        if (IsDestroyed)
            return;
        if (result == NICKNAME_RESULT.OK)
        {
            Changed = true;
            Toast.ShowMessage("profile_rename_done");
            Close();
            return;
        }
        Toast.ShowMessageRaw(MessageOf(result, typed));
        ShowRuleHint(_field.Text);
    }

    internal static string MessageOf(NICKNAME_RESULT result, string typed) =>
        result switch
        {
            NICKNAME_RESULT.RULE => NicknameRules.Message(NicknameRules.Check(NicknameRules.Trim(typed)), typed),
            NICKNAME_RESULT.SAME => NicknameRules.KEY_SAME.Localize(),
            NICKNAME_RESULT.RESERVED => NicknameRules.KEY_RESERVED.Localize(),
            NICKNAME_RESULT.SERVER_BADWORD => NicknameRules.KEY_BADWORD.Localize(),
            NICKNAME_RESULT.SERVER_FORMAT => NicknameRules.KEY_INVALID_CHAR.Localize(),
            NICKNAME_RESULT.DUPLICATE => "profile_rename_taken".Localize(),
            NICKNAME_RESULT.NO_DIAMOND => "profile_rename_no_diamond".Localize(),
            NICKNAME_RESULT.COOLDOWN => ProfileService.NicknameCooldownLeft is { TotalSeconds: > 0 } left
                ? NicknameRules.KEY_COOLDOWN.Localize(BattleTime.Format((int)Math.Ceiling(left.TotalSeconds)))
                : NicknameRules.KEY_COOLDOWN_NO_TIME.Localize(),
            NICKNAME_RESULT.BUSY => "profile_rename_busy".Localize(),
            _ => "mail_network_error".Localize(),
        };

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<NicknamePopup>(
                width: 860,
                static self =>
                    [
                        Kit.Header("profile_rename_title", Tone.Blue),
                        Kit.Close(),
                        Kit.Field(out self._field, "profile_rename_placeholder").Named("NameField"),
                        Kit.Caption(out self._txtHint).Named("Hint").Font(28),
                        Kit.Caption(out self._txtCost).Named("Cost").Font(30).Tinted(Palette.Gold),
                        Kit.Button(out self._btnConfirm, "common_ok", Tone.Green).Named("Confirm").Wide(420),
                    ]
            )
            .ClosedByDim();
}
