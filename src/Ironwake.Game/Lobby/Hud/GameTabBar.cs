namespace Ironwake.Game.Lobby.Hud;

/// <summary>The five tabs at the foot of the lobby, with their on and off looks.</summary>
public sealed class GameTabBar : Component
{
    public const int BattleTabIndex = 2;

    /// <summary>The bar's order while a tab's page is up: above the pages (1000), below the popups they open (1200).</summary>
    public const int OverPagesSortingOrder = 1100;

    /// <summary>Its order over the bare lobby, that of the lobby's own canvas.</summary>
    public const int LobbySortingOrder = 3;
    private const float ClickThrottleSec = 0.3f;

    [Authored]
    private Button[] _tabButtons = [];

    [Authored]
    private Node[] _onIcons = [];

    [Authored]
    private Node[] _offIcons = [];

    private int _activeTabIndex = -1;
    private float[] _quietUntil = [];

    /// <summary>A tab's index, or -1 for the battle tab: back to the lobby itself.</summary>
    public event Action<int>? TabClicked;

    internal void Bind(Button[] buttons, Node[] on, Node[] off) =>
        (_tabButtons, _onIcons, _offIcons) = (buttons, on, off);

    public int ActiveTabIndex => _activeTabIndex;

    public void Initialize()
    {
        _quietUntil = new float[_tabButtons.Length];
        for (var i = 0; i < _tabButtons.Length; i++)
        {
            var index = i;
            _tabButtons[i].OnClick(() => OnTabButtonClicked(index));
        }
        SetActiveTab(BattleTabIndex);
    }

    // A second tap on the same tab within a moment is taken for the same one.
    private void OnTabButtonClicked(int index)
    {
        if (Clock.UnscaledTime < _quietUntil[index])
            return;
        _quietUntil[index] = Clock.UnscaledTime + ClickThrottleSec;
        HandleTabClick(index);
    }

    public void HandleTabClick(int index)
    {
        // The lobby marks the battle tab once the page has gone: marked first, the bar would drop under the page
        // it is closing, which then holds the tap back as a popup over the bar.
        if (index == BattleTabIndex)
            TabClicked?.Invoke(-1);
        else if (index != _activeTabIndex)
            TabClicked?.Invoke(index);
    }

    public void SetActiveTab(int tabIndex)
    {
        _activeTabIndex = tabIndex;
        // A tab's page covers the lobby, and the bar stays over it so that the player can change tabs.
        Node.Get<Canvas>()?.SortingOrder = tabIndex is >= 0 and not BattleTabIndex
            ? OverPagesSortingOrder
            : LobbySortingOrder;
        for (var i = 0; i < _tabButtons.Length; i++)
        {
            _onIcons[i].SetActive(i == tabIndex);
            _offIcons[i].SetActive(i != tabIndex);
        }
    }

    public void ClearActiveTab() => SetActiveTab(-1);

    public UiNode? GetTabRect(GAME_TAB tab) =>
        (int)tab >= 0 && (int)tab < _tabButtons.Length ? _tabButtons[(int)tab].UiNode : null;
}
