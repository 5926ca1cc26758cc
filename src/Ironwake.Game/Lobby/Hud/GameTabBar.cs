namespace Ironwake.Game.Lobby.Hud;

/// <summary>The five tabs at the foot of the lobby, with their on and off looks.</summary>
public sealed class GameTabBar : Component
{
    public const int BattleTabIndex = 2;

    [Authored]
    private Button[] _tabButtons = [];

    [Authored]
    private Node[] _onIcons = [];

    [Authored]
    private Node[] _offIcons = [];

    private int _activeTabIndex = -1;

    public event Action<int>? TabClicked;

    internal void Bind(Button[] buttons, Node[] on, Node[] off) =>
        (_tabButtons, _onIcons, _offIcons) = (buttons, on, off);

    public int ActiveTabIndex => _activeTabIndex;

    public void Initialize()
    {
        for (var i = 0; i < _tabButtons.Length; i++)
        {
            var index = i;
            _tabButtons[i].OnClick(() => TabClicked?.Invoke(index));
        }
        SetActiveTab(BattleTabIndex);
    }

    public void SetActiveTab(int tabIndex)
    {
        _activeTabIndex = tabIndex;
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
