namespace Ironwake.Game.Flow.Title;

/// <summary>While a silent platform sign-in keeps the player waiting, offers now and then to go on as a guest.</summary>
public static class TitleGuestOffer
{
    private const float OFFER_DELAY_SECONDS = 10;
    private const float REOFFER_DELAY_SECONDS = 20;
    private const string NAME_GAME_CENTER = "Game Center";
    private const string NAME_PLAY_GAMES = "Google Play Games";

    /// <summary>True when the player chose to be a guest. The token ends the wait and closes an open offer.</summary>
    public static async Task<bool> WaitForGuestChoiceAsync(EnumAuthProvider provider, CancellationToken token)
    {
        var offer = new ModalPopupData(
            "auth_boot_wait_title",
            "auth_boot_wait_desc",
            "auth_boot_wait_continue",
            "auth_boot_wait_guest"
        )
        {
            DescArgs = [provider == EnumAuthProvider.GameCenter ? NAME_GAME_CENTER : NAME_PLAY_GAMES],
            IsDismissBlocked = true,
        };
        for (
            var delay = OFFER_DELAY_SECONDS;
            !await Wait.RealSeconds(delay, token).WasCancelled();
            delay = REOFFER_DELAY_SECONDS
        )
        {
            if (await StartupNotices.OpenAsync(offer) is not { } modal)
                return false;
            var keepsWaiting = modal.WaitForResultAsync();
            if (await Wait.Until(() => keepsWaiting.IsCompleted, token).WasCancelled())
            {
                await WithdrawAsync(modal, keepsWaiting);
                return false;
            }
            if (!await keepsWaiting)
                return true;
        }
        return false;
    }

    // A popup refuses to close while it is still coming in.
    private static async Task WithdrawAsync(ModalPopup modal, Task answer)
    {
        while (!answer.IsCompleted)
        {
            Popup.Hide(modal);
            await Wait.NextFrame();
        }
    }
}
