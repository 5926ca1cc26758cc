namespace Ironwake.Game.Screens.Training;

/// <summary>
/// The hero's training tree, a scrolling column of numbered rows: which cells are trained, which are next and which
/// wait for the account's level, with two bars for the rows opened and the rows done, and the element that the right
/// track trains. A cell is trained in the card that opens beside it.
/// </summary>
public sealed partial class PlayerTrainingPopup : Screen<PlayerTrainingPopup>
{
    public const string Key = PlayerPopup.PopupTraining;
    public const string NODE_FLOATING_TOKEN = "node_floating";

    private const int TopBufferRows = 1;
    private const float InitialScrollOffset = 250;
    private const float ProgressAnimDuration = 0.4f;

    // Room the card needs below a cell's middle, down to the foot of the rows, as it hangs from the cell's row.
    private const float NodeFloatingClearance = 380;
    private const float NodeFloatingScrollDuration = 0.2f;

    private readonly CompositeDisposable _disposables = [];
    private readonly List<TrainingRowData> _rows = [];
    private Tween? _unlockedHandle;
    private Tween? _completedHandle;
    private Tween? _clearanceScroll;
    private float _trackOffset = float.NaN;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public RecyclingList RowList => _rowList;

    public float CompletedHeight => _rectCompleted.Size.Y;

    // A source that leads elsewhere brings the player back to the hero screen below, not to the training.
    protected override bool IsReturnedTo => false;

    protected override void OnWire()
    {
        // Under the list's own mask and behind its rows, so the bars are cut where the rows are.
        _track.SetParent(_rowList.Scroll.Viewport);
        _track.SiblingIndex = 0;
        _btnClose.OnTap(Close);
        _btnSelector.OnTap(ToggleSelectorPanel);
        _btnSelectorOutside.OnClick(CloseSelectorPanel);
        User.Get<UserTraining>()?.OnChanged.Subscribe(_ => RefreshAll()).AddTo(_disposables);
        User.Get<UserItem>()?.OnChanged.Subscribe(_ => OnUserItemChanged()).AddTo(_disposables);
    }

    protected override void OnBeforeShow()
    {
        // The balances of what the cells cost: coins for the stat cells, serum for the element cells.
        _coins.Initialize(isConnectShop: true, ITEM_TYPE.COIN);
        _serum.Initialize(isConnectShop: false, ITEM_TYPE.MYSTIC_SERUM);
        CloseSelectorPanel();
        RefreshSelectedElement();
        SetupElementCells();
        BuildRowList();
        ShowRows();
        Layout.Rebuild(this.UiNode);
        ScrollToLatestNode();
        SyncProgressRectsPosition();
        RefreshProgressHeights(animate: false);
    }

    protected override void OnAfterHide()
    {
        CloseSelectorPanel();
        CancelToken.Cancel(this, NODE_FLOATING_TOKEN);
        _clearanceScroll?.Cancel();
        _unlockedHandle?.Cancel();
        _completedHandle?.Cancel();
    }

    protected override void OnDestroy()
    {
        CancelToken.Cancel(this, NODE_FLOATING_TOKEN);
        _clearanceScroll?.Cancel();
        _unlockedHandle?.Cancel();
        _completedHandle?.Cancel();
        _disposables.Dispose();
        base.OnDestroy();
    }

    protected override void OnLateUpdate() => SyncProgressRectsPosition();

    public void RefreshAll()
    {
        RefreshSelectedElement();
        SetupElementCells();
        BuildRowList();
        ShowRows();
        RefreshProgressHeights(animate: true);
    }

    public void OnUserItemChanged()
    {
        if (!_rowList.IsInitialized)
            return;
        _rowList.RefreshShown();
        RefreshProgressHeights(animate: true);
    }

    private void BuildRowList()
    {
        _rows.Clear();
        var last = SpecPlayerTraining.GetMaxNodeIndexAny() + Math.Max(TopBufferRows, 0);
        for (var node = 1; node <= last; node++)
            _rows.Add(new TrainingRowData(node));
    }

    private void ShowRows() => _rowList.Show(_rows.Count, ProvideRow);

    private UiNode? ProvideRow(int index)
    {
        if (index < 0 || index >= _rows.Count)
            return null;
        var item = _rowList.NewItem(UITrainingRow.Template);
        var row = item.Require<UITrainingRow>();
        if (row.Data is null)
            row.Init(HandleNodeClicked);
        row.SetData(_rows[index], index);
        return item;
    }

    /// <summary>The highest row whose level, and every earlier row's, the account has reached.</summary>
    public static int ComputeMaxUnlockNodeIndex(int maxNodeIndex)
    {
        var level = Math.Max(User.Get<UserLevel>()?.Level ?? 1, 0);
        var (running, result) = (0, 0);
        for (var node = 1; node <= maxNodeIndex; node++)
        {
            var required = Math.Max(
                SpecPlayerTraining.GetRequiredLevel(node, TRAINING_NODE.LEFT),
                SpecPlayerTraining.GetRequiredLevel(node, TRAINING_NODE.RIGHT)
            );
            running = Math.Max(running, required);
            if (
                !SpecPlayerTraining.HasCell(node, TRAINING_NODE.LEFT)
                && !SpecPlayerTraining.HasCell(node, TRAINING_NODE.RIGHT)
            )
                continue;
            if (running > level)
                break;
            result = node;
        }
        return result;
    }

    public void RefreshProgressHeights(bool animate)
    {
        var trained = User.Get<UserTraining>()?.GetMaxTrainedNodeIndexAny() ?? 0;
        var unlocked = ComputeMaxUnlockNodeIndex(SpecPlayerTraining.GetMaxNodeIndexAny());
        var completed = ReachOfRow(trained);
        var unlockedHeight = Math.Max(completed, ReachOfRow(Math.Max(unlocked, trained)));
        AnimateHeight(_rectCompleted, ref _completedHandle, completed, animate);
        AnimateHeight(_rectUnlocked, ref _unlockedHandle, unlockedHeight, animate);
        _rectPath.Tall(ReachOfRow(SpecPlayerTraining.GetMaxNodeIndex(TRAINING_NODE.LEFT)));
    }

    /// <summary>How far down from the top of the rows a bar must reach to end in the middle of a row's cells; 0 before row 1.</summary>
    private float ReachOfRow(int row) =>
        row < 1
            ? 0
            : _rowList.Padding.Top + (row - 1) * (UITrainingRow.Height + _rowList.Spacing) + UITrainingRow.Height / 2;

    private static void AnimateHeight(UiNode bar, ref Tween? handle, float target, bool animate)
    {
        handle?.Cancel();
        handle = null;
        var current = bar.Size.Y;
        var tolerance = Math.Max(1e-6f * Math.Max(Math.Abs(current), Math.Abs(target)), 8 * float.Epsilon);
        if (!animate || Math.Abs(target - current) < tolerance)
        {
            bar.Tall(target);
            return;
        }
        handle = Tween
            .To(current, target, ProgressAnimDuration, height => bar.Tall(height))
            .Eased(Ease.OutCubic)
            .Unscaled()
            .While(bar);
    }

    /// <summary>The bars hang from the top of the rows, so they follow the list as it scrolls.</summary>
    private void SyncProgressRectsPosition()
    {
        var offset = _rowList.Scroll.Offset;
        if (offset == _trackOffset)
            return;
        _trackOffset = offset;
        _track.Pin(Align.Top, UITrainingRow.SpineX, offset);
    }

    public void ScrollToLatestNode()
    {
        if (_rows.Count < 1)
            return;
        var target = Math.Min((User.Get<UserTraining>()?.GetMaxTrainedNodeIndexAny() ?? 0) + 1, _rows.Count);
        _rowList.MoveTo(target < 2 ? 0 : target - 1, Math.Max(InitialScrollOffset, 0));
    }
}
