namespace Ironwake.Game.Lobby.Entries;

/// <summary>
/// The lobby's event button: it opens whichever calendar event with a draw is running now (the featured draw or a
/// board), by the key its live-ops row names, and says the event is over when none runs.
/// </summary>
public static class EventEntry
{
    /// <summary>The first running event of the configuration's order that has a draw; none when none runs.</summary>
    public static LIVEOPS_TYPE Running()
    {
        foreach (var type in OfferConfig.AllLiveOps)
            if (OfferService.IsPickupLiveOps(type) && LiveOpsService.IsActive(type))
                return type;
        return LIVEOPS_TYPE.NONE;
    }

    public static void Open()
    {
        var type = Running();
        if (type == LIVEOPS_TYPE.NONE || ItemSourceRouter.LiveOpsPopupKey(type) is not { } key)
        {
            Toast.ShowMessage(OfferShell.EndedToast);
            return;
        }
        LiveOpsService.RecordOpened(type, report: true);
        Popup.ShowOrExcuse(key);
    }
}
