namespace Ironwake.Game.Flow.Title;

/// <summary>Chooses the credential to sign in with: the saved one, else the device's platform account, else a guest.</summary>
public static class TitleLoginFlow
{
    private const int BOOT_SIGN_IN_LIMIT_SECONDS = 600;

    /// <summary>The player logged out or the silent sign-in failed, so this start tries nothing more on the platform.</summary>
    public static bool IsAutoAttemptBlockedThisBoot { get; private set; }

    public static AuthCredential TryLoadSaved()
    {
        IsAutoAttemptBlockedThisBoot = false;
        return NetClientAuthPrefs.LastProvider switch
        {
            // An identity with no provider is a guest from before providers were recorded.
            EnumAuthProvider.None when !NetClientAuthPrefs.HasAuth => AuthCredential.None,
            EnumAuthProvider.None or EnumAuthProvider.Guest => NetClientManager.ResolveGuestCredential(),
            _ => NetClientAuthPrefs.LoadCredential(),
        };
    }

    /// <summary>Invalid only when the token was cancelled.</summary>
    public static async Task<AuthCredential> ResolveNewCredentialAsync(CancellationToken token)
    {
        IsAutoAttemptBlockedThisBoot = NetClientAuthPrefs.IsAutoSignInSkipped;
        var provider = PlatformAuth.GetAutoProvider();
        if (provider == EnumAuthProvider.None || IsAutoAttemptBlockedThisBoot)
            return NetClientManager.ResolveGuestCredential();

        var credential = await TrySignInAutoAsync(provider, token);
        IsAutoAttemptBlockedThisBoot = !credential.IsValid;
        return credential.IsValid || token.IsCancellationRequested
            ? credential
            : NetClientManager.ResolveGuestCredential();
    }

    /// <summary>Tells the player why the last platform sign-in failed.</summary>
    public static Task ShowSignInFailedAsync()
    {
        var reason = PlatformAuth.LastFailReason switch
        {
            PlatformAuth.FAIL_TIMEOUT => "auth_signin_failed_timeout_desc",
            PlatformAuth.FAIL_NO_BROWSER => "auth_signin_failed_no_browser_desc",
            _ => "auth_signin_failed_desc",
        };
        return ModalPopup.AskAsync(new("auth_signin_failed_title", reason, "common_ok"));
    }

    /// <summary>The sign-in and the offer to play as a guest run side by side, and the first to end cancels the other.</summary>
    private static async Task<AuthCredential> TrySignInAutoAsync(EnumAuthProvider provider, CancellationToken token)
    {
        using var race = CancellationTokenSource.CreateLinkedTokenSource(token);
        OfferGuestAsync(race.Token).Forget();
        try
        {
            return await PlatformAuth.SignInAsync(
                provider,
                EnumSignInMode.Silent,
                race.Token,
                BOOT_SIGN_IN_LIMIT_SECONDS
            );
        }
        finally
        {
            race.Cancel();
        }

        async Task OfferGuestAsync(CancellationToken ended)
        {
            if (await TitleGuestOffer.WaitForGuestChoiceAsync(provider, ended) && !ended.IsCancellationRequested)
                race.Cancel();
        }
    }
}
