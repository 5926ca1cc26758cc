namespace Ironwake.Game.Net;

/// <summary>The last word before the game closes for a reason that the player cannot mend.</summary>
internal static class ExitNotice
{
    /// <summary>Shows a one-button notice and quits when it closes, or at once when it cannot be shown.</summary>
    /// <param name="sortingOrder">Above 0, puts the notice over every other popup.</param>
    public static async Task ShowAndExitAsync(string titleKey, string descKey, bool blockDismiss, int sortingOrder = 0)
    {
        try
        {
            if (await Popup.ShowAsync<ModalPopup>(ScreenKeys.Modal) is { } popup)
            {
                var notice = new ModalPopupData(titleKey, descKey) { IsDismissBlocked = blockDismiss };
                await popup.SetParameter(notice).SetSortingOrderOverride(sortingOrder).WaitForResultAsync();
            }
        }
        catch (Exception error)
        {
            Log.Warn($"[ExitNotice] The notice could not be shown: {error.Message}");
        }
        AppExit.Now();
    }
}
