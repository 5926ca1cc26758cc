namespace Ironwake.Game.Meta.LiveOps;

// Showing one event's popup unasked.
public static partial class LiveOpsService
{
    private const string PopupPrefix = ScreenKeys.Address;
    private const int StarterDelayMs = 500;
    private const float ShownTimeoutSeconds = 5;

    private static Node? _forcedPopup;

    /// <summary>A forced popup is being opened at this moment.</summary>
    public static bool IsForcedShowing { get; private set; }

    public static bool IsForcedPopup(Component? view) =>
        _forcedPopup is not null && view.Exists() && view.Node.IsWithin(_forcedPopup);

    public static string? PopupKey(SpecLiveOps policy)
    {
        var key = policy.PopupKey.Trim();
        if (key.StartsWith(PopupPrefix, StringComparison.Ordinal))
            key = key[PopupPrefix.Length..];
        return key.Length > 0 ? key : null;
    }

    /// <summary>What came of one event's turn to show its popup.</summary>
    private enum ShowOutcome
    {
        /// <summary>The popup came up, and the player has closed it.</summary>
        Shown,

        /// <summary>No popup came up; the pass goes on to the next event.</summary>
        Passed,

        /// <summary>The player's own tap opened a screen or left the lobby first: the pass stops.</summary>
        InTheWay,
    }

    /// <summary>Ends when the player has closed the popup, or when nothing was opened.</summary>
    private static async Task<ShowOutcome> ShowAsync(
        SpecLiveOps policy,
        EventState state,
        bool record,
        CancellationToken token
    )
    {
        if (DungeonEntryCover.IsActive || PopupKey(policy) is not { } key || !await WaitForTurnAsync(policy, token))
            return ShowOutcome.Passed;
        // A tap the player is making goes first; if it opened a screen or left the lobby, this popup waits for
        // another pass.
        await PlayerTaps.WaitDoneAsync(token);
        if (_leftLobby || Popup.IsAnyPopupShow)
            return ShowOutcome.InTheWay;
        if (record)
            RecordShown(state);
        HoldGapLock();
        if (await OpenForcedAsync(state.Type, key) is not Component popup)
        {
            Release(ref _gapLock);
            return ShowOutcome.Passed;
        }

        _forcedPopup = popup.Node;
        LiveOpsAnalytics.ReportShown(state.Type, "auto");
        try
        {
            await Wait.Until(() => Popup.IsShow(key), ShownTimeoutSeconds, token);
            Release(ref _gapLock);
            await Wait.Until(() => !Popup.IsShow(key), token);
            return ShowOutcome.Shown;
        }
        finally
        {
            _forcedPopup = null;
            Release(ref _gapLock);
        }
    }

    private static async Task<bool> WaitForTurnAsync(SpecLiveOps policy, CancellationToken token)
    {
        var isStarter = IsSessionFirstLobby && policy.LiveOps == LIVEOPS_TYPE.OFFER_STARTER;
        if (isStarter)
        {
            await Wait.Until(
                static () =>
                    !Popup.IsShow(nameof(TransitionPopup))
                    && (AppScene.Existing?.CurrentLoadingType.CurrentValue ?? LoadingType.None) == LoadingType.None,
                token
            );
            await Wait.NextFrame(token);
        }
        if ((isStarter ? StarterDelayMs : policy.DelayMs) is > 0 and var delay)
            await Wait.RealSeconds(delay / 1000f, token);
        return !DungeonEntryCover.IsActive && (!isStarter || (!Popup.IsAnyPopupShow && IsStillOffered(policy.LiveOps)));
    }

    /// <summary>Counts a forced show, for the presentation's own limits: upkeep that goes with a stand-in.</summary>
    private static void RecordShown(EventState state)
    {
        using var upkeep = UserLiveOps.KeepingCurrent();
        if (state.DayKey != UserClock.TodayDateKey)
            (state.DayKey, state.DayShown) = (UserClock.TodayDateKey, 0);
        state.Shown++;
        state.DayShown++;
        (state.LastShown, state.Armed) = (Now, 0);
        Server?.OnShown(state.Type, state.Shown);
    }

    private static async Task<IPopupBase?> OpenForcedAsync(LIVEOPS_TYPE type, string key)
    {
        // An event may run before its screen is in the game. Nobody asked for it, so pass over it quietly and go on
        // to the next; a tap on its button still says that it is coming.
        if (!Popup.Exists(key))
            return null;
        IsForcedShowing = true;
        try
        {
            if (key == ScreenKeys.Pass && PassConfig.StandingPassOf(type) is not PASS_TYPE.NONE and var pass)
                PassPopup.PendingOpenType = pass;
            if (OfferService.IsSpurtType(type))
                GachaSpurtPopup.SetVariant(
                    type == LIVEOPS_TYPE.GACHA_SPURT_PET ? GachaSpurtPopup.PetVariant : GachaSpurtPopup.ChipVariant
                );
            var popup = await Popup.ShowAsync<IPopupBase>(key);
            popup?.HoldInputOnArrival();
            return popup;
        }
        finally
        {
            IsForcedShowing = false;
        }
    }

    private static bool IsStillOffered(LIVEOPS_TYPE type) =>
        PassConfig.StandingPassOf(type) is not PASS_TYPE.NONE and var pass
            ? PassService.IsVisible(pass)
            : OfferConfig.TypesOf(type).Count == 0 || OfferService.IsVisible(type);
}
