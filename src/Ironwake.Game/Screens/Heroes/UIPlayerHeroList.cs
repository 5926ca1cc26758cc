namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// Every hero of the game, owned or not, in roster order, with one chosen; below them the chosen hero's equip and
/// level-up buttons, or its unlock price when it is not owned yet.
/// </summary>
public sealed partial class UIPlayerHeroList : UiView
{
    [Authored]
    private UIPlayerCell _cellTemplate = null!;

    [Authored]
    private Button _btnEquip = null!;

    [Authored]
    private Button _btnUpgrade = null!;

    [Authored]
    private RedDotView _redDotUpgrade = null!;

    [Authored]
    private Node _goButtons = null!;

    [Authored]
    private Node _goNotOwned = null!;

    [Authored]
    private UIUnitUnlock _unitUnlock = null!;

    private readonly CompositeDisposable _disposables = [];
    private CellList<UIPlayerCell> _cells = null!;
    private List<SpecPlayer> _sortedRoster = [];
    private int _boundRedDotId = -1;
    private bool _isInitialized;

    public int SelectedPlayerId { get; private set; }

    public IReadOnlyList<UIPlayerCell> Cells => _cells;

    public event Action<int>? OnSelectionChanged;

    public event Action<int>? OnUpgradeRequested;

    public void Initialize()
    {
        if (_isInitialized)
            return;
        _isInitialized = true;
        _cells = new CellList<UIPlayerCell>(_cellTemplate, cell => cell.Initialize(OnCellClicked));
        _btnEquip.OnTap(OnEquipClicked).AddTo(_disposables);
        _btnUpgrade.OnTap(OnUpgradeClicked).AddTo(_disposables);
        User.Get<UserPlayer>()
            ?.OnChanged.Subscribe(_ =>
            {
                if (Node.IsActiveInHierarchy)
                    RefreshCells();
            })
            .AddTo(_disposables);
    }

    protected override void OnDestroy() => _disposables.Dispose();

    /// <summary>The selection goes back to the current hero.</summary>
    public void Refresh()
    {
        SelectedPlayerId = User.Get<UserPlayer>()?.CurrentPlayerId ?? 0;
        RefreshCells();
    }

    /// <summary>Owned heroes and those the player could unlock now first, best grade first; then the rest, lowest first.</summary>
    public static List<SpecPlayer> BuildSortedRoster()
    {
        var players = User.Get<UserPlayer>();
        return OwnedGradeOrder.Sorted(
            SpecPlayer.GetAll(),
            row => players?.IsOwned(row.Id) == true || UnitUnlock.CanUnlock(UNIT_KIND.PLAYER, row.Id),
            row => row.Grade
        );
    }

    private void RefreshCells()
    {
        _sortedRoster = BuildSortedRoster();
        _cells.Show(
            _sortedRoster,
            (cell, hero) =>
            {
                cell.Setup(hero.Id);
                cell.SetSelected(hero.Id == SelectedPlayerId);
            }
        );
        RefreshBottom();
    }

    private void RefreshBottom()
    {
        var players = User.Get<UserPlayer>();
        var owned = players?.IsOwned(SelectedPlayerId) == true;
        _goButtons.SetActive(owned);
        _goNotOwned.SetActive(!owned);
        if (!owned)
            _unitUnlock.Bind(UNIT_KIND.PLAYER, SelectedPlayerId, null);
        _btnUpgrade.Node.SetActive(CharacterEnhanceGate.IsOpen);
        if (_boundRedDotId != SelectedPlayerId)
        {
            _boundRedDotId = SelectedPlayerId;
            _redDotUpgrade.SetPath(GameHud.GetPlayerRedDotPath(SelectedPlayerId));
        }
        _btnEquip.SetOnOff(!(owned && players!.CurrentPlayerId == SelectedPlayerId));
    }

    private void OnCellClicked(int playerId)
    {
        if (playerId == SelectedPlayerId)
            return;
        SelectedPlayerId = playerId;
        RefreshCells();
        OnSelectionChanged?.Invoke(playerId);
    }

    private void OnEquipClicked()
    {
        if (User.Get<UserPlayer>() is not { } players || !players.IsOwned(SelectedPlayerId))
            return;
        if (players.CurrentPlayerId == SelectedPlayerId)
        {
            Toast.ShowMessage("common_toast_already_equipped");
            return;
        }
        players.SetCurrentPlayer(SelectedPlayerId);
        Sound.PlaySfx(SFX.SFX_Player_Equip);
        CombatPowerService.ReportChange(this.UiNode);
    }

    private void OnUpgradeClicked()
    {
        if (User.Get<UserPlayer>()?.IsOwned(SelectedPlayerId) == true)
            OnUpgradeRequested?.Invoke(SelectedPlayerId);
    }
}
