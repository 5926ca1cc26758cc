namespace Ironwake.Game.Ui.Popups;

/// <summary>Asks, once in the life of an installation, whether the player would rate the game.</summary>
public static class InAppReviewPrompt
{
    private const int RequiredUserLevel = 5;
    private const string RequestedKey = "in_app_review_requested";
    private const string PopupKey = ScreenKeys.ReviewPrompt;
    private const string StorePage = "https://play.google.com/store/apps/details?id=" + GameIdentity.BundleId;

    /// <summary>
    /// Whether to ask now. The lobby asks at the end of a chain of waits, and the player may have started a battle in
    /// the meantime: a question over a running battle would pause it, so it is dropped then, and the one chance kept.
    /// </summary>
    public static bool IsSatisfied() =>
        Prefs.GetInt(RequestedKey) == 0
        && User.Get<UserLevel>()?.Level >= RequiredUserLevel
        && GameEntry.Current is not { IsIngame: true };

    public static async Task TryRequestAsync()
    {
        if (!IsSatisfied())
            return;

        // Saved first: quitting on the prompt must not bring it back.
        Prefs.SetInt(RequestedKey, 1);
        Prefs.Save();
        await ShowPromptAsync();
    }

    public static async Task ShowPromptAsync()
    {
        if (
            await Popup.ShowAsync<IPopupBase>(PopupKey) is IPopupResult<bool> prompt
            && await prompt.WaitForResultAsync()
        )
            OpenStoreReviewPage();
    }

    public static void OpenStoreReviewPage() => App.OpenUrl(StorePage);
}
