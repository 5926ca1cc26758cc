/*
 * Brings the local nickname into line with the server's. SyncServerNicknameAsync fetches the name,
 * settles any pending change, and otherwise lets AdoptServerName take it over. If a chosen name is
 * lost, a notice is saved in the profile and OnForcedNicknamePrompt fires. Whoever shows the
 * notice claims it with ConsumeForcedNicknamePrompt, then either completes it, which clears the
 * notice, or requeues it for another caller.
 */
namespace Ironwake.Game.Meta.Profiles;

// Following the name that the server holds, which an operator may have taken away.
public static partial class ProfileService
{
    private static Subject<Unit> _forcedPrompt = new();
    private static bool _forcedPromptInFlight;
    /// <summary>
    /// Kept with its account's id so that DefaultNickname ignores it after a switch of account.
    /// </summary>
    private static (string PlayerId, string Name)? _serverDefault;
    private static string? _serverSyncedPlayerId;

    public static Observable<Unit> OnForcedNicknamePrompt => _forcedPrompt;
    public static bool IsForcedNicknamePromptPending => U?.ForcedNicknameNotice == true;

    /// <summary>Asks once for each account in a run.</summary>
    public static async Task SyncServerNicknameAsync()
    {
        var id = NetClientManager.MyPlayerId;
        if (
            !NetClientManager.CanUsePlayerApi
            || string.IsNullOrEmpty(id)
            || id == _serverSyncedPlayerId
            || IsNicknameChanging
        )
            return;
        // Marked before the request, so a call made while it is under way returns at once.
        _serverSyncedPlayerId = id;

        var version = _nicknameVersion;
        string? server;
        try
        {
            server = await NetClientManager.GetMyNicknameAsync();
        }
        catch (Exception error)
        {
            Log.Warn($"[Profile] The server's name could not be fetched: {error.Message}");
            return;
        }
        // A change or a switch of account during the request makes the answer out of date, and
        // adopting it could overwrite a newer name.
        var isStale = IsNicknameChanging || version != _nicknameVersion || !IsMe(id);
        if (!isStale && U is { } user && !string.IsNullOrEmpty(server) && !ResolvePendingNickname(user, server))
            AdoptServerName(user, id, server);
    }

    /// <summary>True for the one caller that is to show the notice.</summary>
    public static bool ConsumeForcedNicknamePrompt()
    {
        if (!IsForcedNicknamePromptPending || _forcedPromptInFlight)
            return false;
        // The saved notice stays on until it is completed, so this flag is what turns a second
        // caller away.
        return _forcedPromptInFlight = true;
    }

    public static void RequeueForcedNicknamePrompt() => _forcedPromptInFlight = false;

    public static void CompleteForcedNicknamePrompt()
    {
        _forcedPromptInFlight = false;
        SetForcedNotice(false);
    }

    public static void SetForcedNotice(bool on)
    {
        if (U is not { } user || user.ForcedNicknameNotice == on)
            return;
        user.ForcedNicknameNotice = on;
        User.Save();
    }

    private static void AdoptServerName(UserProfile user, string playerId, string server)
    {
        // Read before _serverDefault is set below, which can itself change what Nickname returns.
        var (shown, wasChosen) = (Nickname, IsNicknameSet);
        var isDefault = IsServerDefaultName(server);
        if (isDefault)
            _serverDefault = (playerId, server);
        if (shown == server)
            return;

        // A default is stored as no name at all, so IsNicknameSet turns false and DefaultNickname
        // supplies the server's text.
        user.SetNickname(isDefault ? null : server, countAsChange: false);
        if (wasChosen)
        {
            user.GrantFreeNicknameChange();
            user.ForcedNicknameNotice = true;
        }
        User.Save();
        NotifyChanged();
        // Raised last, so that a subscriber finds the notice already set and can claim it.
        if (wasChosen)
            _forcedPrompt.OnNext(Unit.Default);
    }
}
