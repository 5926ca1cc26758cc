namespace Ironwake.Game.Screens.Events;

/// <summary>
/// What the featured draw and the boards share about their event: one guard that every draw, claim, purchase and
/// exchange passes, the close once the event is over (after a show or hide that is under way), and the reward popup
/// of what an action gave. The screen says when it is busy with its own show (the forge, the spin).
/// </summary>
public sealed class EventGuard(IPopupBase popup, Func<LIVEOPS_TYPE> liveOps, Func<bool> busy)
{
    public const string NeedOnlineToast = "pickup_need_online";

    private bool _closeAfterShow;

    public bool IsClosing { get; private set; }

    /// <summary>A popup that the screen opened is on its way; actions wait for it.</summary>
    public bool PopupPending { get; set; }

    /// <summary>Before each show: the screen is neither closing nor waiting for anything.</summary>
    public void Reset() => (_closeAfterShow, IsClosing, PopupPending) = (false, false, false);

    /// <summary>After a disable: a close that waited for a transition is dropped.</summary>
    public void Drop() => _closeAfterShow = false;

    /// <summary>True when no action may run now, having said why where there is a why.</summary>
    public bool IsBlocked()
    {
        if (IsClosing || PopupPending || busy())
            return true;
        if (liveOps() is not LIVEOPS_TYPE.NONE and var type && LiveOpsService.IsActive(type))
        {
            if (UserClock.IsTrusted)
                return false;
            Toast.ShowMessage(NeedOnlineToast);
            return true;
        }
        CloseEnded(toast: true);
        return true;
    }

    /// <summary>Closes once with the ended word; during a show or hide it waits for the transition.</summary>
    public void CloseEnded(bool toast)
    {
        if (IsClosing)
            return;
        if (popup.IsInTransition)
        {
            _closeAfterShow = true;
            return;
        }
        IsClosing = true;
        if (toast)
            Toast.ShowMessage(OfferShell.EndedToast);
        Popup.Hide(popup);
    }

    /// <summary>Each late frame: a close that waited for the transition happens as soon as it is over. True when it closed.</summary>
    public bool CloseIfDue()
    {
        if (!_closeAfterShow || popup.IsInTransition)
            return false;
        _closeAfterShow = false;
        CloseEnded(toast: true);
        return true;
    }

    /// <summary>Shows a copy of what an action gave, once a reward popup already up has gone or the wait has run out.</summary>
    public void ShowRewards(List<ResultRewardEntry> granted, float waitSeconds = 0)
    {
        if (granted.Count > 0)
            ShowRewardPopupAsync([.. granted], waitSeconds).Forget();
    }

    private async Task ShowRewardPopupAsync(IReadOnlyList<ResultRewardEntry> rewards, float waitSeconds)
    {
        PopupPending = true;
        try
        {
            var deadline = Clock.UnscaledTime + waitSeconds;
            while (Popup.IsShow(ScreenKeys.Reward) && Clock.UnscaledTime < deadline)
                await Wait.NextFrame();
            if (await Popup.ShowAsync<RewardPopup>(ScreenKeys.Reward) is { } shown)
                shown.SetParameter(rewards);
        }
        finally
        {
            PopupPending = false;
        }
    }
}
