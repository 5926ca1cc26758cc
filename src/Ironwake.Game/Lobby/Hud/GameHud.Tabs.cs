namespace Ironwake.Game.Lobby.Hud;

// The tabs: which popup is the current tab, the switch from one to another, and the popups that other code opens or
// closes, so that the tab bar always shows the screen that is up.
public sealed partial class GameHud
{
    private string? _currentPopupKey;
    private bool _isTransitioning;

    /// <summary>One tab's screen is going and the next one is not up yet.</summary>
    public bool IsTabSwitching => _isTransitioning;

    public static int ResolveTabIndex(string? key) => string.IsNullOrEmpty(key) ? -1 : Array.IndexOf(PopupKeys, key);

    private void OnTabClicked(int index)
    {
        if (_isTransitioning || IsCampOverlayOpening || IsTabClickBlockedByPopup())
            return;
        ItemSourceReturn.Clear();
        if (index < 0)
            CloseCurrentPopup();
        else
            OpenTabPopup(index);
    }

    /// <summary>While an event's popup comes up or stands, or while a popup stands over the tab bar, the tabs wait.</summary>
    private bool IsTabClickBlockedByPopup() => LiveOpsService.IsPresenting || IsTabBarCovered;

    /// <summary>A popup stands over the tab bar, which shows dimmed under it and takes no tap.</summary>
    public bool IsTabBarCovered =>
        Popup.Current?.PopupCanvas is { } popup
        && _tabs.UiNode.Canvas is { } tabBar
        && popup.SortingOrder >= tabBar.SortingOrder;

    /// <summary>
    /// The tab pages stay under the tab bar, and under whatever popup stands over it, even when a popup above the bar
    /// opened one. While the lobby itself is the tab, the bar lies under every page and none is up to keep.
    /// </summary>
    private void KeepTabPopupsBelowTabBar()
    {
        if (_currentPopupKey is null || _tabs.UiNode.Canvas is not { } tabBar)
            return;
        foreach (var key in PopupKeys)
            if (key.Length > 0)
                Popup.KeepBelowLayer(key, tabBar.SortingOrder);
    }

    /// <summary>Opens a tab on request; the battle tab goes back to the lobby, or to where a shortage sent the player from.</summary>
    public void RequestOpenTab(GAME_TAB tab)
    {
        if (tab != GAME_TAB.Battle)
        {
            OpenTabPopup((int)tab);
            return;
        }
        if (IsCampOverlayOpening && Popup.IsShow(PopupCamp))
            return;
        if (!_isTransitioning && ItemSourceReturn.TryConsume())
            return;
        CloseCurrentPopup();
    }

    private void OpenTabPopup(int index)
    {
        if (index < 0 || index >= PopupKeys.Length || PopupKeys[index] is not { Length: > 0 } key)
            return;
        if (key == _currentPopupKey)
            return;
        if (TabContents[index] is { } content && !ContentGate.TryEnter(content))
            return;
        if (!Popup.ExistsOrExcuse(key))
            return;
        SwitchTabAsync(index, key).Forget();
    }

    private async Task SwitchTabAsync(int index, string key)
    {
        _isTransitioning = true;
        try
        {
            var previous = _currentPopupKey;
            HideShownOverlays();
            if (!string.IsNullOrEmpty(previous))
            {
                // A page still coming in refuses to close: the next one would open over it, and once that one closed
                // this one would stay up with no tab of its own. It is let arrive first.
                await Wait.Until(() => Popup.Get(previous) is not { IsInTransition: true }, DestroyToken);
                Popup.Hide(previous);
                await Wait.Phase(FramePhase.EndOfFrame, DestroyToken);
            }
            _tabs.SetActiveTab(index);
            _currentPopupKey = key;
            Popup.Show(key);
        }
        finally
        {
            _isTransitioning = false;
        }
    }

    private void CloseCurrentPopup()
    {
        HideShownOverlays();
        if (!string.IsNullOrEmpty(_currentPopupKey))
            Popup.Hide(_currentPopupKey);
        else
            _tabs.SetActiveTab(GameTabBar.BattleTabIndex);
    }

    private static void HideShownOverlays() => CampOverlays.CloseAll();

    /// <summary>The first tab popup that is up becomes the current tab, or the lobby when none is.</summary>
    private void SyncTabStateToShownPopup()
    {
        _currentPopupKey = null;
        foreach (var key in PopupKeys)
            if (key.Length > 0 && Popup.IsShow(key))
            {
                _currentPopupKey = key;
                break;
            }
        _tabs.SetActiveTab(_currentPopupKey is null ? GameTabBar.BattleTabIndex : ResolveTabIndex(_currentPopupKey));
    }

    private void HandlePopupShown(string key)
    {
        if (string.IsNullOrEmpty(key) || key == _currentPopupKey || ResolveTabIndex(key) < 0)
            return;
        _currentPopupKey = key;
        _tabs.SetActiveTab(ResolveTabIndex(key));
    }

    private void HandlePopupHidden(string key)
    {
        if (!_isTransitioning && ItemSourceReturn.TryConsumeOnHidden(key))
            return;
        if (key == _currentPopupKey)
        {
            _currentPopupKey = null;
            _tabs.SetActiveTab(GameTabBar.BattleTabIndex);
            if (!_isTransitioning && ItemSourceReturn.HasTicket)
            {
                ItemSourceReturn.TryConsume();
                return;
            }
        }
        _presentation.TryStart(this);
    }
}
