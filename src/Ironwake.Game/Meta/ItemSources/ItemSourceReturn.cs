namespace Ironwake.Game.Meta.ItemSources;

/// <summary>A screen that can be opened again as the player left it.</summary>
public interface IItemSourceReturnable
{
    object? CaptureReturnState();

    /// <summary>Ignores null, and a state that is not its own.</summary>
    void RestoreReturnState(object? state);

    /// <summary>
    /// Whether the screen is opened again after the source. One that is not ends the capture, as a screen that cannot be
    /// reopened does: what lies on it is left behind with it.
    /// </summary>
    bool IsReturnedTo => true;
}

/// <summary>Remembers the screens that the player left to follow a source, and brings them back afterwards.</summary>
public static class ItemSourceReturn
{
    public const float ShowWaitLimitSec = 5;

    private static List<Entry>? _ticket;
    private static string? _destKey;

    /// <summary>The popup behind each lobby tab. The battle tab is the bare lobby.</summary>
    public static IReadOnlyDictionary<string, GAME_TAB> TabPopups { get; } =
        new Dictionary<string, GAME_TAB>
        {
            [ScreenKeys.Shop] = GAME_TAB.Shop,
            [ScreenKeys.Player] = GAME_TAB.Player,
            [ScreenKeys.Equipment] = GAME_TAB.Equipment,
            [ScreenKeys.Camp] = GAME_TAB.Camp,
        };

    public static bool HasTicket => _ticket is not null;
    public static bool IsRestoring { get; private set; }

    public static void Clear() => (_ticket, _destKey) = (null, null);

    public static void CloseForTab()
    {
        Clear();
        HideAllButTabs();
    }

    /// <summary>Leaves the open screens, to return to them when the given popup closes.</summary>
    public static void ArmForPopup(string destKey)
    {
        ArmAndClear();
        _destKey = destKey;
    }

    public static void ArmAndClear()
    {
        // What lies on a screen that cannot be reopened would make no sense without it.
        _ticket =
        [
            .. Popup
                .Stack.Where(popup =>
                    popup is { IsShow: true, IsAlwaysOnTop: false, PopupName: not ItemSourcePopup.PopupKey }
                )
                .TakeWhile(popup =>
                    popup is IItemSourceReturnable { IsReturnedTo: true } || TabPopups.ContainsKey(popup.PopupName)
                )
                .Select(popup => new Entry(popup.PopupName, (popup as IItemSourceReturnable)?.CaptureReturnState())),
        ];
        HideAllButTabs();
    }

    public static bool TryConsumeOnHidden(string hiddenKey)
    {
        if (!HasTicket || hiddenKey != _destKey)
            return false;
        _destKey = null;
        return TryConsume();
    }

    /// <summary>
    /// The screen the player set out for could not be opened: the player is brought back to the screens they left for
    /// it, rather than left where the way gave out.
    /// </summary>
    public static void GiveUp(string destKey)
    {
        if (!HasTicket || _destKey != destKey || Popup.IsShow(destKey))
            return;
        _destKey = null;
        ReturnOnceLeftAsync().Forget();
    }

    /// <summary>The screens left behind may still be on their way out: they come back once they have gone.</summary>
    private static async Task ReturnOnceLeftAsync()
    {
        var deadline = Clock.RealTime + ShowWaitLimitSec;
        while (_ticket is { } ticket && ticket.Exists(IsLeaving) && Clock.RealTime < deadline)
            await Wait.NextFrame();
        TryConsume();
    }

    private static bool IsLeaving(Entry entry) => !entry.IsTab && Popup.IsShow(entry.Key);

    public static bool TryConsume()
    {
        if (_ticket is not { } ticket || IsRestoring)
            return false;
        _ticket = null;
        RestoreAsync(ticket).Forget();
        return true;
    }

    public static IPopupBase? FindShown(string key) => Popup.Stack.LastOrDefault(popup => popup.PopupName == key);

    /// <summary>The popup once it has come to rest, or null if that takes too long.</summary>
    public static async Task<IPopupBase?> WaitShownAsync(string key)
    {
        for (var deadline = Clock.RealTime + ShowWaitLimitSec; Clock.RealTime < deadline; await Wait.NextFrame())
        {
            if (FindShown(key) is { IsShow: true, IsInTransition: false } popup)
                return popup;
        }
        return null;
    }

    private static void HideAllButTabs() => Popup.HideAll([.. TabPopups.Keys]);

    private static async Task RestoreAsync(List<Entry> ticket)
    {
        IsRestoring = true;
        try
        {
            HideAllButTabs();
            await RestoreTabAsync(ticket.Find(entry => entry.IsTab));
            foreach (var entry in ticket.Where(entry => !entry.IsTab))
            {
                ItemSourceRouter.ShowIfClosed(entry.Key);
                await ItemSourceRouter.RestoreWhenShownAsync(entry.Key, entry.State);
            }
        }
        finally
        {
            IsRestoring = false;
        }
    }

    private static async Task RestoreTabAsync(Entry? tab)
    {
        if (tab is null || !Popup.IsShow(tab.Key))
            MessageBroker.Publish(new RequestGameTabOpen(tab is null ? GAME_TAB.Battle : TabPopups[tab.Key]));
        if (tab is not null)
            await ItemSourceRouter.RestoreWhenShownAsync(tab.Key, tab.State);
    }

    [StaticReset]
    private static void Reset() => (_ticket, _destKey, IsRestoring) = (null, null, false);

    /// <summary>One screen to go back to, with what it needs to open as it was.</summary>
    private sealed record Entry(string Key, object? State)
    {
        public bool IsTab => TabPopups.ContainsKey(Key);
    }
}
