namespace Ironwake.Game.Screens.Account;

/// <summary>The questions and notices of the account screens, and the push of every save that comes before a switch.</summary>
public static class AccountDialogs
{
    public const string FailedTitle = "account_link_failed_title";
    public const string ServerFailedDesc = "account_link_server_failed_desc";
    public const float SaveLimitSeconds = 15;

    private const string ChangeReason = "account_change";

    /// <summary>Cancel on the left, confirm on the right; true on confirm.</summary>
    public static Task<bool> ShowConfirmAsync(string titleKey, string descKey) =>
        ModalPopup.AskAsync(new(titleKey, descKey, "common_ok", "common_cancel"));

    public static async Task ShowNoticeAsync(string titleKey, string descKey) =>
        await ModalPopup.AskAsync(new(titleKey, descKey));

    public static Task ShowServerFailedAsync() => ShowNoticeAsync(FailedTitle, ServerFailedDesc);

    /// <summary>
    /// Pushes every category to the server before the device leaves the account, since leaving wipes the local saves.
    /// On failure the player is told, after any error dialog the push raised, and nothing is wiped.
    /// </summary>
    public static async Task<bool> TrySaveBeforeSwitchAsync()
    {
        bool saved;
        using (InputLock.Acquire(ChangeReason))
        using (LoadingIndicator.Show(ChangeReason))
            saved = await User.TrySaveAllToServerAsync(SaveLimitSeconds);
        if (saved)
            return true;
        await Wait.Until(static () => !Popup.IsShow(ScreenKeys.Modal));
        await ShowServerFailedAsync();
        return false;
    }

    public static bool IsSavedCredential(AuthCredential credential) =>
        NetClientAuthPrefs.LoadCredential() is { IsValid: true } saved && IsSameCredential(saved, credential);

    public static bool IsSameCredential(AuthCredential a, AuthCredential b) =>
        a.Provider == b.Provider && string.Equals(a.AuthId, b.AuthId, StringComparison.Ordinal);

    public static bool ContainsCredential(IReadOnlyList<AuthCredential>? list, AuthCredential credential) =>
        list?.Any(entry => IsSameCredential(entry, credential)) == true;
}

/// <summary>The providers' slots of the account screens: a button each, with a look for usable and one for not.</summary>
public static class ProviderSlots
{
    /// <summary>The order every loop over the slots keeps.</summary>
    public static readonly EnumAuthProvider[] Order =
    [
        EnumAuthProvider.Gpgs,
        EnumAuthProvider.GameCenter,
        EnumAuthProvider.Google,
        EnumAuthProvider.Apple,
    ];

    /// <summary>The slots in <see cref="Order"/>, each named after its provider.</summary>
    public static UiNode Build(out Button[] buttons, out Node[] on, out Node[] off, out Node[] linked)
    {
        var count = Order.Length;
        (buttons, on, off, linked) = (new Button[count], new Node[count], new Node[count], new Node[count]);
        var column = Kit.Column().Gap(16).Named("Slots");
        for (var i = 0; i < count; i++)
        {
            var key = "account_provider_" + Order[i].ToString().ToLowerInvariant();
            var look = Kit.Face(Tone.Blue, ButtonSize.Medium, Kit.ButtonText(out _, key)).Named("On");
            var grey = Kit.Face(Tone.Grey, ButtonSize.Medium, Kit.ButtonText(out _, key)).Named("Off").Hidden();
            var mark = Kit.Tag("account_linked", Tone.Green).Named("Linked").Pin(Align.Right, -24, 0).Hidden();
            (on[i], off[i], linked[i]) = (look, grey, mark);
            column.With(
                Kit.Button(out buttons[i], ButtonSize.Medium, look, grey)
                    .Named(Order[i].ToString())
                    .Wide(720)
                    .With(mark)
            );
        }
        return column;
    }
}
