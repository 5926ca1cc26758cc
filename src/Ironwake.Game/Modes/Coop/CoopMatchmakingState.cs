namespace Ironwake.Game.Modes.Coop;

/// <summary>
/// The partner matched for the next co-op battle, held in memory only: every launch begins unmatched, and a match
/// lasts until the next battle has been fought. Matchmaking fills it, at once or after a short wait that any newly
/// shown popup cancels; the battle takes the partner from it, and the lobby asks whether there is one.
/// </summary>
public static class CoopMatchmakingState
{
    private static CancellationTokenSource? _pendingMatchCts;
    private static CancellationTokenSource? _inviteReplyCts;

    public static ICoopPartnerConfig? MatchedPartner { get; private set; }

    /// <summary>The partner's invite key: a real player's remote id, or "bot:" and a bot row's id.</summary>
    public static string? MatchedKey { get; private set; }

    /// <summary>The partner's display name; empty when unmatched.</summary>
    public static string MatchedName { get; private set; } = "";

    /// <summary>The partner's profile snapshot; only a delayed match sets it.</summary>
    public static PlayerProfileSnapshot? MatchedSnapshot { get; private set; }

    /// <summary>A real partner's remote player id; only a delayed match sets it.</summary>
    public static string? MatchedRemoteId { get; private set; }

    /// <summary>Why matchmaking was opened; it only tells the invite analytics.</summary>
    public static COOP_MATCH_INTENT Intent { get; private set; } = COOP_MATCH_INTENT.INVITE;

    public static bool IsMatched => MatchedPartner is not null;

    /// <summary>Matches a partner now. No partner is a reset. A pending match is neither cancelled nor ended.</summary>
    public static void SetMatched(ICoopPartnerConfig? partner, string? key, string? displayName)
    {
        if (partner is null)
        {
            Reset();
            return;
        }
        (MatchedPartner, MatchedKey, MatchedName) = (partner, key, displayName ?? "");
        (MatchedSnapshot, MatchedRemoteId) = (null, null);
        MessageBroker.Publish(new CoopMatchedChanged(true));
    }

    /// <summary>
    /// Matches a partner after that many real seconds, unless a popup is shown, another match begins or the state
    /// is reset meanwhile. The hub hears of the match before its snapshot and remote id are in place.
    /// </summary>
    public static void SetMatchedDelayed(
        ICoopPartnerConfig? partner,
        string? key,
        string? displayName,
        float delaySec,
        PlayerProfileSnapshot? snapshot,
        string? remoteId,
        Action? onMatched = null
    ) =>
        MatchLaterAsync(BeginPendingMatch(), partner, key, displayName, delaySec, snapshot, remoteId, onMatched)
            .Forget();

    private static async Task MatchLaterAsync(
        CancellationToken token,
        ICoopPartnerConfig? partner,
        string? key,
        string? displayName,
        float delaySec,
        PlayerProfileSnapshot? snapshot,
        string? remoteId,
        Action? onMatched
    )
    {
        using var shown = Popup.OnPopupShowObservable.Subscribe(static _ => CancelPendingMatch());
        if (await Wait.RealSeconds(delaySec, token).WasCancelled() || token.IsCancellationRequested)
            return;
        _pendingMatchCts?.Dispose();
        _pendingMatchCts = null;
        SetMatched(partner, key, displayName);
        (MatchedSnapshot, MatchedRemoteId) = (snapshot, remoteId);
        onMatched?.Invoke();
    }

    /// <summary>Cancels the pending match and every invite reply under way, and starts a new pending match.</summary>
    public static CancellationToken BeginPendingMatch()
    {
        CancelPendingMatch();
        _pendingMatchCts = new CancellationTokenSource();
        return _pendingMatchCts.Token;
    }

    public static void CancelPendingMatch()
    {
        CancelInviteReplies();
        CancellationSources.End(ref _pendingMatchCts);
    }

    /// <summary>The token that every simulated invite reply under way shares.</summary>
    public static CancellationToken InviteReplyToken()
    {
        if (_inviteReplyCts is not { IsCancellationRequested: false })
        {
            _inviteReplyCts?.Dispose();
            _inviteReplyCts = new CancellationTokenSource();
        }
        return _inviteReplyCts.Token;
    }

    public static void CancelInviteReplies()
    {
        CancellationSources.End(ref _inviteReplyCts);
    }

    /// <summary>Cancels pending work and forgets the intent; the hub hears of it only when a partner was matched.</summary>
    public static void Reset()
    {
        CancelPendingMatch();
        Intent = COOP_MATCH_INTENT.INVITE;
        if (!IsMatched)
            return;
        (MatchedPartner, MatchedKey, MatchedSnapshot, MatchedRemoteId, MatchedName) = (null, null, null, null, "");
        MessageBroker.Publish(new CoopMatchedChanged(false));
    }

    /// <summary>Sends the matched partner away.</summary>
    public static void KickPartner()
    {
        if (!IsMatched)
            return;
        CoopMatchRecent.MarkKicked(MatchedKey);
        Reset();
    }

    public static void SetIntent(COOP_MATCH_INTENT intent) => Intent = intent;

    public static COOP_MATCH_INTENT ConsumeIntent()
    {
        var intent = Intent;
        Intent = COOP_MATCH_INTENT.INVITE;
        return intent;
    }

    // Leaving co-op for solo drops the match; going the other way keeps whatever there is.
    private static void OnModeChanging(GAME_MODE previous, GAME_MODE next)
    {
        if (previous == GAME_MODE.COOP && next == GAME_MODE.SOLO)
            Reset();
    }

    [StaticReset]
    private static void ResetStatics()
    {
        CancelPendingMatch();
        (MatchedPartner, MatchedKey, MatchedSnapshot, MatchedRemoteId, MatchedName) = (null, null, null, null, "");
        Intent = COOP_MATCH_INTENT.INVITE;
    }

    [Startup]
    private static void ListenToModeChanges()
    {
        GameModeContext.ModeChanging -= OnModeChanging;
        GameModeContext.ModeChanging += OnModeChanging;
    }
}

/// <summary>Where matchmaking was opened from.</summary>
public enum COOP_MATCH_INTENT
{
    /// <summary>The lobby's empty partner mark.</summary>
    INVITE = 0,

    /// <summary>The play button, in co-op without a partner.</summary>
    START_BATTLE = 1,
}
