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

    /// <summary>An account that signing in again made: the start-up that follows counts it as new.</summary>
    private static string? _madeOnRenewal;

    private static bool _isRestarting;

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
        var uid = result.Response.Uid.ToString(CultureInfo.InvariantCulture);
        // A server that lost its accounts may give a new one the old user id, but not the old player id.
        if (uid != NetClientAuthPrefs.UserId || result.Response.PlayerId != NetClientAuthPrefs.PlayerId)
        {
            // Nothing of this device may reach an account that it cannot show is its own: the start-up decides whose
            // the saves are, as soon as no battle is running.
            Log.Warn("[NetClientManager] The session ended, and the credential now opens another account.");
            if (result.Response.IsNewUser)
                _madeOnRenewal = uid;
            Initialize();
            RestartStartUpAsync().Forget();
            return false;
        }
        Log.Info("[NetClientManager] The session had ended; signed in again.");
        return true;
    }

    /// <summary>Keeps the saves on the device and goes back through the title, which signs in again.</summary>
    private static async Task RestartStartUpAsync()
    {
        if (_isRestarting)
            return;
        _isRestarting = true;
        try
        {
            await Wait.Until(static () => IsOutOfPlay());
            await Popup.HideAllAsync();
            User.SuppressServerSave();
            User.Inst.Dispose();
            await AppScene.LoadAsync(APP_SCENE.Title, LoadingType.FullLoading);
        }
        finally
        {
            _isRestarting = false;
        }
    }

    /// <summary>In the lobby, with no battle running or coming, and no scene on its way.</summary>
    private static bool IsOutOfPlay() =>
        !AppScene.Inst.IsTransitioning
        && AppScene.Inst.CurrentSceneName == nameof(APP_SCENE.Game)
        && GameEntry.Current?.IsBattleOrEntering != true;

    /// <summary>Whether the account that this authentication opened was made by it, or by the sign-in again before it.</summary>
    private static bool IsMadeNow(AuthenticateResponse account)
    {
        var isMadeOnRenewal = account.Uid.ToString(CultureInfo.InvariantCulture) == _madeOnRenewal;
        _madeOnRenewal = null;
        return account.IsNewUser || isMadeOnRenewal;
    }

    private static AuthCredential StoredCredential() =>
        NetClientAuthPrefs.LastProvider is EnumAuthProvider.None or EnumAuthProvider.Guest
            ? new(EnumAuthProvider.Guest, NetClientAuthPrefs.GuestAuthId)
            : NetClientAuthPrefs.LoadCredential();
}
