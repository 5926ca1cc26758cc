namespace Ironwake.Game.Flow.Title;

/// <summary>Quietly links the device's platform account to the player's, so that progress survives a reinstall.</summary>
public static class TitleAutoLink
{
    /// <summary>Runs in the background; a failure is reported and changes nothing.</summary>
    public static async Task RunAsync()
    {
        try
        {
            await RunInternalAsync();
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            AppEvent.CrashlyticsLogException(error);
            Log.Warn($"[TitleAutoLink] Linking the device's account failed: {error.Message}");
        }
    }

    private static async Task RunInternalAsync()
    {
        var provider = PlatformAuth.GetAutoProvider();
        if (
            provider == EnumAuthProvider.None
            || TitleLoginFlow.IsAutoAttemptBlockedThisBoot
            || !NetClientManager.CanUsePlayerApi
        )
            return;

        if (await NeedsLinkAsync(provider))
            HandleLinkResult(provider, await AccountService.LinkAsync(provider, EnumSignInMode.Silent));
        else
            // The platform's own features want the device signed in all the same.
            await PlatformAuth.SignInAsync(provider, EnumSignInMode.Silent);
    }

    private static async Task<bool> NeedsLinkAsync(EnumAuthProvider provider)
    {
        var last = NetClientAuthPrefs.LastProvider;
        if (last == provider || NetClientAuthPrefs.IsAutoLinkResolved)
            return false;
        if (last == EnumAuthProvider.Guest)
            return true;

        // An empty list is a failed request: nothing is known, so nothing is tried.
        var linked = await AccountService.GetLinkedProvidersAsync();
        if (!linked.Contains(provider))
            return linked.Count > 0;
        NetClientAuthPrefs.ResolveAutoLink($"이미 연동됨({provider})");
        return false;
    }

    private static void HandleLinkResult(EnumAuthProvider provider, EnumAccountLinkResult result)
    {
        if (result == EnumAccountLinkResult.Success)
            NetClientAuthPrefs.ResolveAutoLink($"연동 성공({provider})");
        else if (result is EnumAccountLinkResult.Conflict or EnumAccountLinkResult.PendingDeletion)
            NetClientAuthPrefs.ResolveAutoLink($"다른 계정 소유 — 전환 안 함({provider}, {result})");
        else
            NetClientAuthPrefs.CountAutoLinkAttempt();
    }
}
