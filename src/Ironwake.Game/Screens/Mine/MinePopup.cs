namespace Ironwake.Game.Screens.Mine;

/// <summary>
/// The mine: seven rows of the endless board, dug a blow at a time with the pickaxe, or with a drill or a bomb dragged
/// onto the open tunnel; the depth, the next milestone and its rewards, and digging by itself for players with the
/// privilege. Every blow is settled at once in the mine record; the board then shows it, drill rows one after another.
/// </summary>
public sealed partial class MinePopup : Screen<MinePopup>
{
    public const string Key = ScreenKeys.Mine;
    public const string TokenAuto = "mine_auto";
    public const string TokenTool = "mine_tool";
    public const float DrillRowSec = 0.085f;
    public const float ToolDescendHoldSec = 0.5f;
    public const float FloatTextDuration = 0.8f;
    public const float HitPunchDuration = 0.12f;
    public const float HitPunchFrom = 0.85f;
    public const float FloatTextRise = 70;
    public static readonly Color RewardTextColor = new(1, 236 / 255f, 120 / 255f, 1);

    private static readonly List<(int X, int Y)> s_dragRange = new(32);

    private readonly CompositeDisposable _bag = [];
    private readonly List<UIMineCell> _cells = [];
    private readonly HashSet<(int X, int Y)> _highlight = [];
    private MineCellInfo[]? _snapshot;
    private int _snapshotTop;
    private bool _applying;
    private bool _toolSequence;
    private bool _autoRunning;
    private int _autoRunId;
    private bool _dragging;
    private MineTool _dragTool;
    private (int X, int Y)? _dragCell;
    private Node? _dragGhost;
    private int _width;
    private readonly MineTally _sessionTally = new();
    private readonly MineTally _autoTally = new();
    private bool _mineSessionOpen;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public static UserMine? Mine => User.Get<UserMine>();

    private static UserItem? Wallet => User.Get<UserItem>();

    public IReadOnlyList<UIMineCell> Cells => _cells;

    public bool IsAutoRunning => _autoRunning;

    public bool IsPresenting => _toolSequence;

    public string DepthText => _txtDepth.Text;

    public string RemainText => _txtRemain.Text;

    public string ProgressValueText => _txtProgressValue.Text;

    public string TipText => _goTip.IsActive ? _txtTip.Text : "";

    public MineToolButton PickaxeButton => _toolPickaxe;

    public MineToolButton DrillButton => _toolDrill;

    public MineToolButton BombButton => _toolBomb;

    protected override void OnWire()
    {
        Tap(_btnClose, Close);
        Tap(_btnHelp, static () => Popup.ShowAsync<MineHelpPopup>().Forget());
        Tap(_btnProgressList, static () => Popup.ShowAsync<MineProgressPopup>().Forget());
        Tap(_btnAuto, OnAutoClicked);
        _toolDrill.Bind(ITEM_TYPE.MINE_DRILL, () => OnToolClicked(MineTool.Drill));
        _toolDrill.BindDrag(MineTool.Drill, OnDragBegin, OnDragMove, OnDragEnd);
        _toolPickaxe.Bind(ITEM_TYPE.MINE_PICKAXE, () => OnToolClicked(MineTool.Pickaxe));
        _toolBomb.Bind(ITEM_TYPE.MINE_BOMB, () => OnToolClicked(MineTool.Bomb));
        _toolBomb.BindDrag(MineTool.Bomb, OnDragBegin, OnDragMove, OnDragEnd);
        for (var i = 0; i < _rewardCells.Length; i++)
        {
            _rewardCells[i].SetOnClicked(OnProgressRewardClicked);
        }
    }

    protected override void OnBeforeShow()
    {
        _bag.Clear();
        StopAuto(report: false);
        CancelDrag();
        _sessionTally.Begin(Mine?.Depth ?? 0);
        _mineSessionOpen = true;
        _toolPickaxe.SetSelected(true);
        _goAutoGroup.SetActive(MineConfig.IsAutoMineAvailable);
        if (Mine is { } mine && mine.EnsureReady())
        {
            BuildBoard(mine.Width);
            mine.OnChanged.Subscribe(_ =>
                {
                    if (!_applying && !_toolSequence)
                        RefreshAll();
                })
                .AddTo(_bag);
        }
        Wallet?.OnChanged.Subscribe(_ => RefreshTools()).AddTo(_bag);
        Observable.Interval(TimeSpan.FromSeconds(1)).Subscribe(_ => RefreshTools()).AddTo(_bag);
        RefreshAll();
    }

    protected override void OnAfterShow() => RefreshAll();

    protected override void OnBeforeHide()
    {
        StopAuto(report: true);
        CancelDrag();
        CancelPresentation();
    }

    protected override void OnAfterHide()
    {
        _bag.Clear();
        EndSession();
    }

    protected override void OnDisable()
    {
        StopAuto(report: true);
        CancelDrag();
        CancelPresentation();
        _bag.Clear();
        EndSession();
    }

    /// <summary>Reports the visit once, however the screen went away.</summary>
    private void EndSession()
    {
        if (!_mineSessionOpen)
            return;
        _mineSessionOpen = false;
        _sessionTally.Report("session", Mine?.Depth ?? _sessionTally.DepthTo);
    }

    private void Tally(MineActionResult result)
    {
        var tally = _autoRunning ? _autoTally : _sessionTally;
        tally.Add(result);
    }

    protected override void OnDestroy()
    {
        _bag.Dispose();
        base.OnDestroy();
    }

    public override void OnEscape() => Close();

    /// <summary>Shows every column of the record's width, hides the rest.</summary>
    private void BuildBoard(int width)
    {
        _width = Math.Clamp(width, 1, MaxWidth);
        // Up to seven columns fit the window at full size; a wider board is drawn smaller.
        var scale = Math.Min(1, 7f / _width);
        _board.LocalScale = new Vector2(scale, scale);
        _cellSize = BoardWidth / 7 * scale;
        foreach (var cell in _cells)
        {
            cell.UiNode.SetActive(cell.X < _width);
            cell.Setup(cell.X, cell.RowIndex, OnCellView);
        }
    }

    private void OnCellView(UIMineCell cell)
    {
        if (Mine is { } mine)
            OnCellClicked(cell.X, cell.RowIndex + mine.TopRow);
    }

    public void RefreshAll()
    {
        if (Mine is null)
            return;
        RenderBoard();
        RefreshProgress();
        RefreshTools();
    }

    private void RenderBoard()
    {
        if (Mine is not { } mine)
            return;
        _txtDepth.Text = MineText.Depth(mine.Depth);
        foreach (var cell in _cells)
        {
            if (cell.X >= _width)
                continue;
            var y = mine.TopRow + cell.RowIndex;
            if (_snapshot is { } snap && cell.X + cell.RowIndex * _width < snap.Length)
                cell.Render(snap[cell.X + cell.RowIndex * _width], false);
            else
                cell.Render(mine.GetCell(cell.X, y), mine.IsMinable(cell.X, y));
            cell.SetHighlight(_snapshot is null && _highlight.Contains((cell.X, y)));
        }
    }

    public UIMineCell? CellAt(int x, int windowRow) =>
        x < 0 || x >= _width || windowRow < 0 || windowRow >= MineConfig.WindowRows
            ? null
            : _cells[windowRow * MaxWidth + x];

    private void RefreshProgress()
    {
        if (Mine is not { } mine)
            return;
        var k = mine.ProgressClaimed;
        var target = UserMine.GetMilestoneDepth(k);
        var previous = k >= 1 ? UserMine.GetMilestoneDepth(k - 1) : 0;
        var hasTarget = target != int.MaxValue;
        var reached = hasTarget && mine.IsMilestoneReached(k);
        _txtRemain.Text =
            !hasTarget ? ""
            : reached ? MineText.KeyReady.Localize()
            : MineText.KeyRemain.Localize(MineText.Thousands(target - mine.Depth));
        _imgProgressFill.FillAmount = hasTarget
            ? Math.Clamp((mine.Depth - previous) / (float)Math.Max(1, target - previous), 0, 1)
            : 1;
        _txtProgressValue.Text = hasTarget
            ? $"{MineText.Thousands(mine.Depth)}/{MineText.Thousands(target)}"
            : MineText.Thousands(mine.Depth);
        _goReady.SetActive(reached);
        var rewards = hasTarget ? UserMine.GetMilestoneRewards(k) : [];
        for (var i = 0; i < _rewardCells.Length; i++)
        {
            var shown = i < rewards.Count;
            _rewardCells[i].UiNode.SetActive(shown);
            if (!shown)
                continue;
            _rewardCells[i].Initialize(rewards[i].Type, rewards[i].Amount);
            _rewardCells[i].SetReady(reached);
        }
    }

    private void OnProgressRewardClicked(UIItem cell)
    {
        if (Mine is { } mine && mine.IsMilestoneReached(mine.ProgressClaimed))
            MineProgressClaim.ClaimAsync(mine.ProgressClaimed).Forget();
        else
            cell.ShowItemInfo();
    }

    public void RefreshTools()
    {
        if (Wallet is not { } wallet)
            return;
        wallet.SyncRefill();
        var cap = wallet.GetMax(ITEM_TYPE.MINE_PICKAXE);
        var count = wallet.Get(ITEM_TYPE.MINE_PICKAXE);
        _toolPickaxe.SetCount(count, cap);
        var wait = wallet.GetSecondsUntilNextRefill(ITEM_TYPE.MINE_PICKAXE);
        _toolPickaxe.SetSub(count < cap && wait >= 1 ? MineText.Time(wait) : "");
        _toolDrill.SetCount(wallet.Get(ITEM_TYPE.MINE_DRILL), 0);
        _toolBomb.SetCount(wallet.Get(ITEM_TYPE.MINE_BOMB), 0);
    }

    private static long Count(ITEM_TYPE type) => Wallet?.Get(type) ?? 0;

    private static long ToolCount(MineTool tool) =>
        Count(
            tool switch
            {
                MineTool.Drill => ITEM_TYPE.MINE_DRILL,
                MineTool.Bomb => ITEM_TYPE.MINE_BOMB,
                _ => ITEM_TYPE.MINE_PICKAXE,
            }
        );

    /// <summary>A tap on the board: the pickaxe on a cell beside the tunnel.</summary>
    public void OnCellClicked(int x, int y)
    {
        if (Mine is not { } mine)
            return;
        if (_autoRunning)
        {
            StopAuto(report: true);
            return;
        }
        if (_toolSequence || _dragging || mine.IsEmpty(x, y))
            return;
        if (!mine.IsMinable(x, y))
        {
            Toast.ShowMessage(MineText.KeyToastUnreachable);
            return;
        }
        if (Count(ITEM_TYPE.MINE_PICKAXE) < 1)
        {
            Toast.ShowMessage(MineText.KeyToastNoPickaxe);
            return;
        }
        ApplyPickaxe(x, y);
    }

    private MineActionResult ApplyPickaxe(int x, int y)
    {
        var mine = Mine!;
        var result = Apply(() => mine.Hit(x, y));
        if (!result.Success)
        {
            ShowFailToast(result.Fail);
            return result;
        }
        Tally(result);
        PresentAsync(result, CancelToken.Refresh(this, TokenTool).Token).Forget();
        return result;
    }

    private MineActionResult Apply(Func<MineActionResult> action)
    {
        _applying = true;
        try
        {
            return action();
        }
        finally
        {
            _applying = false;
        }
    }

    public void OnToolClicked(MineTool tool)
    {
        StopAuto(report: true);
        if (tool != MineTool.Pickaxe && ToolCount(tool) < 1)
        {
            Toast.ShowMessage(MineText.KeyToastNoTool);
            return;
        }
        ShowTip(
            tool switch
            {
                MineTool.Drill => MineText.KeyTipDrill,
                MineTool.Bomb => MineText.KeyTipBomb,
                _ => null,
            }
        );
    }

    private void ShowTip(string? key)
    {
        _goTip.SetActive(key is not null);
        if (key is not null)
            _txtTip.Text = key.Localize();
    }

    private static void ShowFailToast(MineFailReason reason)
    {
        if (MineText.FailToast(reason) is { } key)
            Toast.ShowMessage(key);
    }

    // Dragging the drill or the bomb onto the tunnel.

    private void OnDragBegin(MineTool tool, PointerEvent e)
    {
        CancelDrag();
        StopAuto(report: true);
        if (_toolSequence)
            return;
        if (ToolCount(tool) < 1)
        {
            Toast.ShowMessage(MineText.KeyToastNoTool);
            return;
        }
        (_dragging, _dragTool, _dragCell) = (true, tool, null);
        OnToolClicked(tool);
        var button = tool == MineTool.Drill ? _toolDrill : _toolBomb;
        if (button.IconSprite is { } icon)
        {
            var side = _cellSize * 0.9f;
            _dragGhost = Kit.Icon(out var image, side).Named("DragGhost").Spawn(_flyLayer);
            image.Sprite = icon;
            image.IsHitTarget = false;
        }
        OnDragMove(tool, e);
    }

    private void OnDragMove(MineTool tool, PointerEvent e)
    {
        if (!_dragging || tool != _dragTool)
            return;
        if (_dragGhost is not null)
            _dragGhost.LocalPosition = _flyLayer.ScreenToLocal(e.Position);
        var target = ReachableCellAt(e.Position);
        if (target == _dragCell)
            return;
        _dragCell = target;
        _highlight.Clear();
        if (target is { } cell && Mine is { } mine)
        {
            mine.GetRange(tool, cell.X, cell.Y, s_dragRange);
            _highlight.UnionWith(s_dragRange);
        }
        RenderBoard();
    }

    private void OnDragEnd(MineTool tool, PointerEvent e)
    {
        if (!_dragging || tool != _dragTool)
            return;
        OnDragMove(tool, e);
        var target = _dragCell;
        CancelDrag();
        if (Mine is not { } mine || target is not { } cell)
            return;
        DropTool(mine, tool, cell.X, cell.Y);
    }

    /// <summary>A drill or a bomb let go over a cell of the tunnel.</summary>
    public MineActionResult DropTool(UserMine mine, MineTool tool, int x, int y)
    {
        var before = Capture(mine);
        var result = Apply(() => mine.UseTool(tool, x, y));
        if (!result.Success)
        {
            ShowFailToast(result.Fail);
            RefreshAll();
            return result;
        }
        Tally(result);
        (_snapshot, _snapshotTop) = (before, result.DepthBefore);
        PresentAsync(result, CancelToken.Refresh(this, TokenTool).Token).Forget();
        return result;
    }

    private (int X, int Y)? ReachableCellAt(Vector2 screen)
    {
        if (Mine is not { } mine)
            return null;
        foreach (var cell in _cells)
        {
            if (cell.X >= _width || !cell.UiNode.ContainsScreenPoint(screen))
                continue;
            var y = mine.TopRow + cell.RowIndex;
            return mine.IsReachableEmpty(cell.X, y) ? (cell.X, y) : null;
        }
        return null;
    }

    private void CancelDrag()
    {
        _dragging = false;
        _dragCell = null;
        _dragGhost?.Destroy();
        _dragGhost = null;
        if (_highlight.Count > 0)
        {
            _highlight.Clear();
            RenderBoard();
        }
        if (!_autoRunning)
            ShowTip(null);
    }

    private MineCellInfo[] Capture(UserMine mine)
    {
        var snap = new MineCellInfo[mine.Width * MineConfig.WindowRows];
        for (var row = 0; row < MineConfig.WindowRows; row++)
        for (var x = 0; x < mine.Width; x++)
            snap[row * mine.Width + x] = mine.GetCell(x, mine.TopRow + row);
        return snap;
    }

    // Showing what a blow did.

    private async Task PresentAsync(MineActionResult result, CancellationToken token)
    {
        _toolSequence = true;
        Sound.PlaySfx(BlowSound(result));
        if (result.Tool == MineTool.Pickaxe)
            PunchCells(result.Changes);
        try
        {
            if (result.Tool == MineTool.Drill && _snapshot is not null)
            {
                var start = Clock.UnscaledTime;
                foreach (var row in result.Changes.OrderBy(c => c.Y).ThenBy(c => c.X).GroupBy(c => c.Y))
                {
                    var touch = Math.Max(0, row.Key - _snapshotTop - 0.5f) * DrillRowSec;
                    var wait = touch - (float)(Clock.UnscaledTime - start);
                    if (wait > 0)
                        await Wait.RealSeconds(wait, token);
                    foreach (var change in row)
                        Reveal(change);
                    RenderBoard();
                    PunchCells(row);
                    ShowRewardTexts(row);
                }
            }
            else if (_snapshot is not null)
            {
                foreach (var change in result.Changes)
                    Reveal(change);
                RenderBoard();
                if (result.Tool != MineTool.Pickaxe)
                    PunchCells(result.Changes);
                ShowRewardTexts(result.Changes);
            }
            else
                ShowRewardTexts(result.Changes);
            if (_snapshot is not null && result.DepthChanged)
                await Wait.RealSeconds(ToolDescendHoldSec, token);
            if (result.DepthChanged)
                Sound.PlaySfx(SFX.SFX_Mine_Descend);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            _toolSequence = false;
            _snapshot = null;
        }
        if (Node.Exists() && Node.IsActiveInHierarchy)
            RefreshAll();
    }

    private void Reveal((int X, int Y) at)
    {
        if (_snapshot is null)
            return;
        var row = at.Y - _snapshotTop;
        if (at.X >= 0 && at.X < _width && row >= 0 && row < MineConfig.WindowRows)
            _snapshot[row * _width + at.X] = default;
    }

    private void Reveal(MineCellChange change)
    {
        if (change.Broken)
            Reveal((change.X, change.Y));
    }

    private void ShowRewardTexts(IEnumerable<MineCellChange> changes)
    {
        var top = _snapshot is null ? Mine?.TopRow ?? 0 : _snapshotTop;
        var popped = false;
        foreach (var change in changes)
            if (change.HasReward && CellAt(change.X, change.Y - top) is { } cell)
            {
                FloatText(cell, "+" + change.RewardAmount.ToUnitString());
                popped = true;
            }
        if (popped)
            Sound.PlaySfx(SFX.SFX_Mine_Reward_Pop);
    }

    /// <summary>The sound of a blow: the tool's own, or for the pickaxe what it struck and whether that broke.</summary>
    public static SFX BlowSound(MineActionResult result) =>
        result.Tool switch
        {
            MineTool.Drill => SFX.SFX_Mine_Drill_Column,
            MineTool.Bomb => SFX.SFX_Mine_Bomb_Blast,
            _ => result.Changes is [{ Kind: MineCellKind.Stone } hit, ..]
                ? hit.Broken
                    ? SFX.SFX_Mine_Break_Stone
                    : SFX.SFX_Mine_Hit_Stone
                : SFX.SFX_Mine_Hit_Dirt,
        };

    /// <summary>Each struck cell shrinks and springs back.</summary>
    private void PunchCells(IEnumerable<MineCellChange> changes)
    {
        var top = _snapshot is null ? Mine?.TopRow ?? 0 : _snapshotTop;
        foreach (var change in changes)
            if (CellAt(change.X, change.Y - top) is { } cell)
                PlayHit(cell);
    }

    public static void PlayHit(UIMineCell cell)
    {
        var node = cell.UiNode;
        Tween
            .To(HitPunchFrom, 1f, HitPunchDuration, scale => node.LocalScale = new(scale))
            .Eased(Ease.OutBack)
            .Unscaled()
            .While(cell);
    }

    private void FloatText(UIMineCell cell, string text)
    {
        var node = (UiNode)Kit.Heading(out var caption).Named("FloatText").Spawn(_flyLayer);
        caption.Text = text;
        caption.Color = RewardTextColor;
        caption.IsHitTarget = false;
        node.LocalPosition = _flyLayer.ScreenToLocal(cell.UiNode.ToScreen(cell.UiNode.Rect.Center));
        RiseAndFadeAsync(node, caption).Forget();
    }

    /// <summary>Rises 70 units with an easing out over 0.8 s, opaque until 60 % of the way, then fades.</summary>
    private static async Task RiseAndFadeAsync(UiNode node, Label caption)
    {
        var start = node.LocalPosition;
        for (var elapsed = 0f; elapsed < FloatTextDuration && node.Exists(); elapsed += Clock.UnscaledDeltaTime)
        {
            var t = elapsed / FloatTextDuration;
            var eased = 1 - (1 - t) * (1 - t);
            node.LocalPosition = start + new Vector2(0, -FloatTextRise * eased);
            caption.Color = RewardTextColor.WithAlpha(t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.4f);
            await Wait.NextFrame();
        }
        if (node.Exists())
            node.Destroy();
    }

    private void CancelPresentation()
    {
        CancelToken.Refresh(this, TokenTool).Cancel();
        _toolSequence = false;
        _snapshot = null;
    }

    // Digging by itself.

    private void OnAutoClicked()
    {
        if (_autoRunning)
        {
            StopAuto(report: true);
            return;
        }
        if (!MineConfig.IsAutoMineAvailable)
        {
            RefreshAutoButton();
            Toast.ShowMessage(MineText.KeyToastAutoLocked);
            return;
        }
        if (_toolSequence)
            return;
        if (Count(ITEM_TYPE.MINE_PICKAXE) < 1)
        {
            Toast.ShowMessage(MineText.KeyToastNoPickaxe);
            return;
        }
        CancelDrag();
        _autoRunning = true;
        _autoTally.Begin(Mine?.Depth ?? 0);
        RefreshAutoButton();
        ShowTip(MineText.KeyAutoRunning);
        AutoLoopAsync(CancelToken.Refresh(this, TokenAuto).Token).Forget();
    }

    private async Task AutoLoopAsync(CancellationToken token)
    {
        var runId = ++_autoRunId;
        try
        {
            await AutoBodyAsync(MineConfig.AutoInterval, token);
        }
        catch (OperationCanceledException) { }
        finally
        {
            if (Node.Exists() && runId == _autoRunId)
                StopAuto(report: true);
        }
    }

    private async Task AutoBodyAsync(float interval, CancellationToken token)
    {
        while (!token.IsCancellationRequested && _autoRunning)
        {
            while (_toolSequence)
                await Wait.NextFrame(token);
            if (Mine is not { } mine)
                return;
            Wallet?.SyncRefill();
            if (Count(ITEM_TYPE.MINE_PICKAXE) < 1)
            {
                Toast.ShowMessage(MineText.KeyToastNoPickaxe);
                return;
            }
            if (!MineAutoSolver.TryFindNextHit(mine, out var cell))
            {
                Toast.ShowMessage(MineText.KeyToastUnreachable);
                return;
            }
            if (!ApplyPickaxe(cell.X, cell.Y).Success)
                return;
            await Wait.RealSeconds(interval, token);
        }
    }

    private void StopAuto(bool report)
    {
        if (!_autoRunning)
        {
            RefreshAutoButton();
            return;
        }
        _autoRunning = false;
        CancelToken.Refresh(this, TokenAuto).Cancel();
        RefreshAutoButton();
        ShowTip(null);
        if (report)
            _autoTally.Report("auto", Mine?.Depth ?? _autoTally.DepthTo);
    }

    private void RefreshAutoButton()
    {
        var available = MineConfig.IsAutoMineAvailable;
        _goAutoOn.SetActive(_autoRunning);
        _goAutoLocked.SetActive(!_autoRunning && !available);
        _goAutoOff.SetActive(!_autoRunning && available);
    }
}
