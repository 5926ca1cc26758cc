namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// A roster of one kind of unit, every row of its table in owned-and-grade order, with one chosen; below it the
/// chosen unit's equip and upgrade buttons, or its unlock price while it is not owned. Heroes, weapons and pets
/// each say what their rows, ownership and paths are.
/// </summary>
public abstract class UnitRosterList<TCell> : UiView
    where TCell : UnitCell
{
    [Authored]
    private TCell _cellTemplate = null!;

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
    private CellList<TCell> _cells = null!;
    private string? _boundRedDotPath;
    private int _builtCells;
    private bool _isInitialized;

    public int SelectedId { get; private set; } = -1;

    public IReadOnlyList<TCell> Cells => _cells;

    public event Action<int>? OnSelectionChanged;

    public event Action<int>? OnUpgradeRequested;

    protected abstract UNIT_KIND Kind { get; }

    /// <summary>The ids of the table, in table order, with each row's grade.</summary>
    protected abstract IEnumerable<(int Id, ITEM_RARITY Grade)> Rows { get; }

    protected abstract bool IsOwned(int id);

    /// <summary>The unit in use, which a refresh selects; -1 when there is none.</summary>
    protected abstract int Equipped { get; }

    protected abstract string UpgradeRedDotPath(int id);

    /// <summary>Makes the chosen unit the one in use; false when nothing changed.</summary>
    protected abstract bool Equip(int id);

    /// <summary>The record whose changes redraw the roster.</summary>
    protected abstract Observable<Unit>? Changes { get; }

    public void Initialize()
    {
        if (_isInitialized)
            return;
        _isInitialized = true;
        _cells = new CellList<TCell>(_cellTemplate, cell => cell.Initialize(OnCellClicked));
        BuildCells();
        _btnEquip.OnTap(OnEquipClicked).AddTo(_disposables);
        _btnUpgrade.OnTap(OnUpgradeClicked).AddTo(_disposables);
        // A change while the roster is hidden (under an upgrade panel) redraws it as it shows again.
        Changes?.Subscribe(_ => MarkDirty()).AddTo(_disposables);
    }

    protected override void Redraw() => RefreshCells();

    protected override void OnDestroy() => _disposables.Dispose();

    /// <summary>The selection goes back to the unit in use.</summary>
    public void Refresh()
    {
        SelectedId = Equipped;
        RefreshCells();
    }

    /// <summary>Owned units and those the player could unlock now first, best grade first; then the rest, lowest first.</summary>
    public List<int> BuildSortedRoster()
    {
        var rows = Rows.ToList();
        return
        [
            .. OwnedGradeOrder
                .Sorted(rows, row => IsOwned(row.Id) || UnitUnlock.CanUnlock(Kind, row.Id), row => row.Grade)
                .Select(row => row.Id),
        ];
    }

    /// <summary>A cell for every row there is now; the cells are made here only, and refreshes rebind them.</summary>
    private void BuildCells()
    {
        var roster = BuildSortedRoster();
        _builtCells = roster.Count;
        _cells.Show(roster, static (cell, id) => cell.Setup(id));
    }

    /// <summary>Rebinds the cells made at the start to the roster's order; a row added since has no cell.</summary>
    public void RefreshCells()
    {
        var roster = BuildSortedRoster();
        _cells.Show(
            Math.Min(roster.Count, _builtCells),
            (cell, i) =>
            {
                cell.Setup(roster[i]);
                cell.SetSelected(roster[i] == SelectedId);
            }
        );
        RefreshBottom();
    }

    private void RefreshBottom()
    {
        var owned = IsOwned(SelectedId);
        _goButtons.SetActive(owned);
        _goNotOwned.SetActive(!owned && SelectedId >= 0);
        if (!owned && SelectedId >= 0)
            _unitUnlock.Bind(Kind, SelectedId, null);
        _btnUpgrade.Node.SetActive(CharacterEnhanceGate.IsOpen);
        var path = UpgradeRedDotPath(SelectedId);
        if (_boundRedDotPath != path)
        {
            _boundRedDotPath = path;
            _redDotUpgrade.SetPath(path);
        }
        _btnEquip.SetOnOff(!(owned && Equipped == SelectedId));
    }

    private void OnCellClicked(int id)
    {
        if (id == SelectedId)
            return;
        SelectedId = id;
        RefreshCells();
        OnSelectionChanged?.Invoke(id);
    }

    private void OnEquipClicked()
    {
        if (!IsOwned(SelectedId))
            return;
        if (Equipped == SelectedId)
        {
            Toast.ShowMessage("common_toast_already_equipped");
            return;
        }
        if (Equip(SelectedId))
            CombatPowerService.ReportChange(this.UiNode);
    }

    private void OnUpgradeClicked()
    {
        if (IsOwned(SelectedId))
            OnUpgradeRequested?.Invoke(SelectedId);
    }

    /// <summary>The roster over its buttons; the cell is the template that the list clones.</summary>
    protected static UiNode Build<TList>(UiNode cell, string equipKey, string upgradeKey, string upgradeTarget)
        where TList : UnitRosterList<TCell>, new() =>
        Kit.Make<TList>(self =>
            Kit.Column(
                    Kit.Scroll(
                            Kit.Cells(UnitCell.Size + 12, UnitCell.Size + 50, cell.Bind(out self._cellTemplate))
                                .Named("Content")
                        )
                        .Named("Roster")
                        .On(Surface.Well),
                    Kit.Stack(
                            Kit.Row(
                                    Kit.Button(out self._btnEquip, out _, out _, equipKey, Tone.Blue).Named("Equip"),
                                    Kit.Button(out self._btnUpgrade, upgradeKey, Tone.Gold)
                                        .Named("Upgrade")
                                        .Dotted(out var dot)
                                        .With(self._redDotUpgrade = new RedDotView { Icon = dot, IsNavigable = false })
                                        .With(new TutorialTarget(upgradeTarget, FINGER_DIR.DOWN))
                                )
                                .Named("Buttons")
                                .Gap(24)
                                .Bind(out self._goButtons),
                            Kit.Row(UIUnitUnlock.Build(out self._unitUnlock, beside: true))
                                .Named("NotOwned")
                                .Bind(out self._goNotOwned)
                        )
                        .Named("Bottom")
                        .Tall(200)
                )
                .Gap(16)
                .FillHeight()
        );
}
