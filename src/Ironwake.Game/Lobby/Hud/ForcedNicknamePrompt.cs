namespace Ironwake.Game.Lobby.Hud;

/// <summary>
/// When the server has taken a name away, the lobby opens the player's profile with the name popup on top. The
/// notice is cleared only once the name popup has really been shown; anything less offers it again later.
/// </summary>
public static class ForcedNicknamePrompt
{
    /// <summary>True when the prompt was shown. The caller has consumed the notice first.</summary>
    public static async Task<bool> ShowAsync(CancellationToken token)
    {
        try
        {
            var profile = await ProfilePopup.ShowMineAsync(token);
            if (profile is null || !Popup.IsShow(ProfilePopup.Key))
            {
                ProfileService.RequeueForcedNicknamePrompt();
                return false;
            }
            token.ThrowIfCancellationRequested();
            var nickname = await Popup.ShowAsync<NicknamePopup>(NicknamePopup.Key);
            token.ThrowIfCancellationRequested();
            if (nickname is null)
            {
                ProfileService.RequeueForcedNicknamePrompt();
                return false;
            }
            ProfileService.CompleteForcedNicknamePrompt();
            Toast.ShowMessage(NicknameRules.KEY_FORCED);
            return true;
        }
        catch
        {
            ProfileService.RequeueForcedNicknamePrompt();
            throw;
        }
    }
}
