namespace Ironwake.Game.Net;

// A session ends after a while unused, and a window can stay open longer than that: the calls that find theirs gone
// sign in again with the stored credential and are made once more. So do the calls refused for a time stamp far from
// the device's clock as it stood at sign-in: that clock has been set since, and a new session measures it again.
public sealed partial class NetClientManager
{
    /// <summary>What the server answers a call whose session it no longer knows.</summary>
    private const string SessionLost = "SESSION_INVALID";

    private const string ClockMoved = "HMAC_TIMESTAMP_OUT_OF_WINDOW";

    private static Task<bool>? _renewing;

    /// <summary>Makes the call; one that finds its session gone is made again once a new session is open.</summary>
    private static async Task<TResult> RenewingAsync<TResult>(Func<NetClientManager, Task<TResult>?> call)
        where TResult : ApiResult, new()
    {
        var signedWith = Instance.Session?.SessionId;
        var result = await TrackedAsync(call);
        if (signedWith is null || !IsSessionLost(result) || !await RenewSessionAsync(signedWith))
            return result;
        return await TrackedAsync(call);
    }

    private static bool IsSessionLost(ApiResult result) =>
        result is { StatusCode: 401, ErrorInfo.ErrorType: SessionLost or ClockMoved };

    /// <summary>
    /// One sign-in for every call that found the same session gone; a call that comes back after another has opened a
    /// new session only tries again.
    /// </summary>
    private static async Task<bool> RenewSessionAsync(string lost)
    {
        if (Instance.Session?.SessionId is { } current && current != lost)
            return true;
        var renewal = _renewing ??= SignInAgainAsync();
        try
        {
            return await renewal;
        }
        finally
        {
            if (_renewing == renewal)
                _renewing = null;
        }
    }

    private static async Task<bool> SignInAgainAsync()
    {
        var credential = StoredCredential();
        if (!credential.IsValid || !NetClientAuthPrefs.HasAuth)
            return false;
        var request = new AuthenticateRequest
        {
            AuthPlatformList =
            [
                new() { AuthId = credential.AuthId, Platform = AccountService.ToAuthPlatform(credential.Provider) },
            ],
        };
        var result = await TrackedAsync(net => net.Auth?.AuthenticateAsync(request));
        SyncServerTime(result);
        if (!result.IsSuccess)
        {
            Log.Warn($"[NetClientManager] The session ended, and signing in again failed: {result.StatusCode}");
            return false;
        }
        if (result.Response.Uid.ToString(CultureInfo.InvariantCulture) != NetClientAuthPrefs.UserId)
        {
            // Nothing of this device may reach an account that it cannot show is its own; the next start decides.
            Log.Warn("[NetClientManager] The session ended, and the credential now opens another account.");
            Initialize();
            return false;
        }
        Log.Info("[NetClientManager] The session had ended; signed in again.");
        return true;
    }

    private static AuthCredential StoredCredential() =>
        NetClientAuthPrefs.LastProvider is EnumAuthProvider.None or EnumAuthProvider.Guest
            ? new(EnumAuthProvider.Guest, NetClientAuthPrefs.GuestAuthId)
            : NetClientAuthPrefs.LoadCredential();
}
