/*
 * Turns taps, drags and the automatic digger into blows on the mine record, then plays out on the
 * board what each blow did. A tap or the auto loop goes through ApplyPickaxe and a dragged tool
 * through DropTool; both capture the window, change the record under _applying, and start a
 * presentation task while _toolSequence holds off further input. The pickaxe, drill and bomb
 * presentations end in FinishPresent, which redraws the board from the record and refreshes
 * progress and tool counts. Cancelling a presentation therefore loses only the showing, not the
 * blow. OnBeforeShow opens the subscriptions, session tally and fly targets, and the hide and
 * disable hooks take them down again.
 */
namespace Ironwake.Game.Screens.Mine;

/// <summary>
/// The mine: seven rows of the endless board, dug a blow at a time with the pickaxe, or with a drill or a bomb dragged
/// onto the open tunnel; the depth, the next milestone and its rewards, and digging by itself for players with the
/// privilege. Every blow is settled at once in the mine record; the board then shows it, drill rows one after another.
/// </summary>
public sealed partial class MinePopup : Screen<MinePopup>, IInAppExposureOwner
{
    public const string Key = ScreenKeys.Mine;
    public const string TokenAuto = "mine_auto";
    public const string TokenTool = "mine_tool";
    /// <summary>
    /// Seconds one swing should take. PlaySwingAsync divides the clip's length by it to get the
    /// animator speed, so a clip of 0.5 s would play at speed 5.
    /// </summary>
    public const float PickaxeSwingDuration = 0.1f;
    /// <summary>
    /// How far, in the effect layer's units, a found item climbs before it fades when it has no
    /// counter to fly to.
    /// </summary>
    public const float RewardRise = 140;
    public static readonly Color RewardTextColor = new(1, 236 / 255f, 120 / 255f, 1);

    /// <summary>
    /// Scratch list handed to GetRange as a drag enters a new cell and then to SetHighlight. It is
    /// shared and reused, so don't keep a reference to it between moves.
    /// </summary>
    private static readonly List<(int X, int Y)> s_dragRange = new(32);

    /// <summary>The items whose rewards fly to this screen's counters, and what each landed on before.</summary>
    private static readonly ITEM_TYPE[] FlyTypes =
    [
        ITEM_TYPE.COIN,
        ITEM_TYPE.DIAMOND,
        ITEM_TYPE.MINE_PICKAXE,
        ITEM_TYPE.MINE_DRILL,
        ITEM_TYPE.MINE_BOMB,
    ];

    private readonly CompositeDisposable _bag = [];
    /// <summary>
    /// The window as it stood before a drill or bomb blow. The drill and bomb presentations work
    /// from this copy, since the record has already moved on by the time they run.
    /// </summary>
    private readonly MineBoardView.WindowSnapshot _toolSnapshot = new();
    /// <summary>
    /// The same for pickaxe blows, kept apart from the tool snapshot.
    /// </summary>
    private readonly MineBoardView.WindowSnapshot _applySnapshot = new();
    private readonly Dictionary<ITEM_TYPE, UiNode> _myFlyTargets = [];
    /// <summary>
    /// What the registry held for each type just before this screen took it over; null where
    /// nothing was registered.
    /// </summary>
    private readonly Dictionary<ITEM_TYPE, UiNode?> _prevFlyTargets = [];
    /// <summary>
    /// True only while a mine action runs inside Apply, so that a change notice raised by the
    /// action does not redraw the board ahead of its presentation.
    /// </summary>
    private bool _applying;
    /// <summary>
    /// True from a settled blow until its presentation ends or is cancelled. While it is set, board
    /// taps, new drags and the start of an auto run are turned away, and the auto loop waits.
    /// </summary>
    private bool _toolSequence;
    private bool _autoRunning;
    /// <summary>
    /// Number of the latest auto run. A loop that is still unwinding compares its own number with
    /// this one, so it cannot stop a run started after it.
    /// </summary>
    private int _autoRunId;
    private bool _dragging;
    private MineTool _dragTool;
    private int _dragPointer;
    /// <summary>
    /// The board cell last highlighted under the drag, or null when the pointer is not over a
    /// reachable empty cell. It is also where the tool lands on release.
    /// </summary>
    private (int X, int Y)? _dragCell;
    private Node? _dragGhost;
    private UiNode? _pickaxeSwing;
    private Animator? _swingAnimator;
    /// <summary>
    /// Last known state of the milestone, kept so that the ready effect plays on the change from
    /// not reached to reached and not on each refresh.
    /// </summary>
    private bool _progressWasReady;
    private bool _pickaxeWasFull;
    private InAppExposure? _privilegeExposure;
    private readonly MineTally _sessionTally = new();
    private readonly MineTally _autoTally = new();
    private bool _mineSessionOpen;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    /// <summary>
    /// Created on first use. The closing paths go through the field with a null check instead, so
    /// leaving the screen does not create an exposure that was never begun.
    /// </summary>
    public InAppExposure InAppExposure => _privilegeExposure ??= new(this, Key, "popup");

    public static UserMine? Mine => User.Get<UserMine>();

    private static UserItem? Wallet => User.Get<UserItem>();

    public MineBoardView Board => _board;

    public IEnumerable<MineCellView> Cells => _board.WindowCells;

    public bool IsAutoRunning => _autoRunning;

    public bool IsPresenting => _toolSequence;

    public bool IsPrivilegePanelOpen => _goPrivilegePanel.IsActive;

    public bool IsPrivilegeBannerShown => _btnPrivilegeBanner.Node.IsActive;

    public bool IsAutoShown => _goAutoGroup.IsActive;

    public string TipText => _goTip.IsActive ? _txtTip.Text : "";

    public MineToolButton PickaxeButton => _toolPickaxe;

    public MineToolButton DrillButton => _toolDrill;

    public MineToolButton BombButton => _toolBomb;

    public UiNode FlyLayer => _flyLayer;

    public UiNode? PickaxeSwing => _pickaxeSwing;

    /// <summary>The effect layer: the fly layer, or else the board's own.</summary>
    private UiNode FxLayer => _flyLayer.Exists() ? _flyLayer : _board.FxRoot;

    /// <summary>
    /// Size of a board cell, used to scale effects; the default stands in while the board reports
    /// no cell size.
    /// </summary>
    private float UnitPx => _board.CellSize > 0 ? _board.CellSize : MineVfx.DefaultUnitPx;

    /// <summary>
    /// Connects buttons and tools to their handlers. The drill and the bomb also get drag handlers;
    /// the pickaxe gets only a click, as it is used by tapping the board.
    /// </summary>
    protected override void OnWire()
    {
        Tap(_btnClose, Close);
        Tap(_btnHelp, static () => Popup.ShowAsync<MineHelpPopup>(ScreenKeys.MineHelp).Forget());
        Tap(_btnProgressList, static () => Popup.ShowAsync<MineProgressPopup>(ScreenKeys.MineProgress).Forget());
        Tap(_btnAuto, OnAutoClicked);
        Tap(_btnPrivilegeBanner, OpenMiningPrivilege);
        Tap(_btnPrivilegeClose, CloseMiningPrivilege);
        _privilegeCard.Init(BuyMiningPrivilege, static () => { });
        _board.DepthLabel = _txtDepth;
        _toolDrill.Bind(ITEM_TYPE.MINE_DRILL, () => OnToolClicked(MineTool.Drill));
        _toolDrill.BindDrag(MineTool.Drill, OnDragBegin, OnDragMove, OnDragEnd);
        _toolPickaxe.Bind(ITEM_TYPE.MINE_PICKAXE, () => OnToolClicked(MineTool.Pickaxe));
        _toolBomb.Bind(ITEM_TYPE.MINE_BOMB, () => OnToolClicked(MineTool.Bomb));
        _toolBomb.BindDrag(MineTool.Bomb, OnDragBegin, OnDragMove, OnDragEnd);
        for (var i = 0; i < _rewardCells.Length; i++)
            _rewardCells[i].SetOnClicked(OnProgressRewardClicked);
    }

    /// <summary>
    /// Resets whatever an earlier showing left behind, then subscribes and draws. The bag is
    /// cleared first so that showing the screen again does not double the subscriptions, and a
    /// leftover auto run is stopped without a report.
    /// </summary>
    protected override void OnBeforeShow()
    {
        _bag.Clear();
        CloseMiningPrivilege();
        RefreshPrivilege();
        User.Get<UserPrivilege>()?.OnChanged.Subscribe(_ => RefreshPrivilege()).AddTo(_bag);
        StopAuto(report: false);
        CancelDrag();
        _sessionTally.Begin(Mine?.Depth ?? 0);
        _mineSessionOpen = true;
        _toolPickaxe.SetSelected(true);
        // Without a ready record the board is not built and its changes are not followed, but the
        // wallet, counters and privilege still work.
        if (Mine is { } mine && mine.EnsureReady())
        {
            _board.Build(mine.Width, OnCellClicked);
            mine.OnChanged.Subscribe(_ =>
                {
                    // During a blow the presentation decides when the board catches up. A redraw
                    // here would show the cells already gone before the swing or the drill reaches
                    // them.
                    if (!_applying && !_toolSequence)
                        RefreshAll();
                })
                .AddTo(_bag);
        }
        Wallet?.OnChanged.Subscribe(_ => RefreshTools()).AddTo(_bag);
        // Ticks once a second so that the refill countdown moves, and refilled pickaxes appear,
        // even when nothing else changes the wallet.
        Observable.Interval(TimeSpan.FromSeconds(1)).Subscribe(_ => RefreshTools()).AddTo(_bag);
        _coin.Initialize(false);
        _diamond.Initialize(false);
        RegisterFlyTargets();
        // These two flags are seeded before the first RefreshAll. Otherwise opening the screen
        // with a milestone already reached, or the pickaxes already full, could play an effect
        // meant for the moment it happens.
        _progressWasReady = Mine is { } m && m.IsMilestoneReached(m.ProgressClaimed);
        _pickaxeWasFull = IsPickaxeFull();
        RefreshAll();
    }

    protected override void OnAfterShow() => RefreshAll();

    protected override void OnBeforeHide()
    {
        CloseMiningPrivilege();
        StopAuto(report: true);
        CancelDrag();
        CancelPresentation();
    }

    protected override void OnAfterHide()
    {
        _bag.Clear();
        CloseMiningPrivilege();
        UnregisterFlyTargets();
        EndSession();
    }

    /// <summary>
    /// Repeats the hide steps for a screen that is disabled without being hidden. Running both is
    /// harmless: the auto and session reports are guarded by flags, and the fly target tables are
    /// empty after the first pass.
    /// </summary>
    protected override void OnDisable()
    {
        StopAuto(report: true);
        CancelDrag();
        CancelPresentation();
        _bag.Clear();
        CloseMiningPrivilege();
        UnregisterFlyTargets();
        EndSession();
        _privilegeExposure?.End();
    }

    protected override void OnDestroy()
    {
        // Clear, used elsewhere, empties the bag but leaves it usable for the next showing;
        // Dispose ends it for good.
        _bag.Dispose();
        base.OnDestroy();
    }

    /// <summary>
    /// Escape closes the innermost layer first: the privilege panel if it is open, otherwise the
    /// whole screen.
    /// </summary>
    public override void OnEscape()
    {
        if (IsPrivilegePanelOpen)
            CloseMiningPrivilege();
        else
            Close();
    }

    /// <summary>Reports the visit once, however the screen went away.</summary>
    private void EndSession()
    {
        if (!_mineSessionOpen)
            return;
        _mineSessionOpen = false;
        // When the record is no longer there, the last depth the tally itself knows is reported
        // instead.
        _sessionTally.Report("session", Mine?.Depth ?? _sessionTally.DepthTo);
    }

    /// <summary>
    /// Counts a blow in one tally only, so blows struck during an auto run are not part of the
    /// session's figures. It must be called before _autoRunning changes, since that flag picks the
    /// tally.
    /// </summary>
    private void Tally(MineActionResult result) => (_autoRunning ? _autoTally : _sessionTally).Add(result);

    public void RefreshAll()
    {
        if (Mine is not { } mine)
            return;
        _board.Render(mine);
        RefreshProgress();
        RefreshTools();
    }

    /// <summary>The cell of the window at a column and a row of the window.</summary>
    public MineCellView? CellAt(int x, int windowRow) => _board.CellAt(x, windowRow);

    /// <summary>
    /// Shows the first unclaimed milestone, whose index equals the number already claimed. The bar
    /// covers only the stretch from the previous milestone to this one: with milestones at 100 and
    /// 150 and a depth of 120, it fills to 20/50 = 0.4 and 30 remain.
    /// </summary>
    private void RefreshProgress()
    {
        if (Mine is not { } mine)
            return;
        var k = mine.ProgressClaimed;
        var target = UserMine.GetMilestoneDepth(k);
        var previous = k >= 1 ? UserMine.GetMilestoneDepth(k - 1) : 0;
        // A depth of int.MaxValue means there is no further milestone: the bar is then full, the
        // remaining text empty and the reward cells hidden.
        var hasTarget = target != int.MaxValue;
        var reached = hasTarget && mine.IsMilestoneReached(k);
        _txtRemain.Text =
            !hasTarget ? ""
            : reached ? MineText.KeyReady.Localize()
            : MineText.KeyRemain.Localize(MineText.Thousands(target - mine.Depth));
        // A reached milestone stays the target until claimed, so the depth can run past it and the
        // clamp holds the bar at 1. Max keeps the divisor at 1 or more if two milestones share a
        // depth.
        _imgProgressFill.FillAmount = hasTarget
            ? Math.Clamp((mine.Depth - previous) / (float)Math.Max(1, target - previous), 0, 1)
            : 1;
        _txtProgressValue.Text = hasTarget
            ? $"{MineText.Thousands(mine.Depth)}/{MineText.Thousands(target)}"
            : MineText.Thousands(mine.Depth);
        _goReady.SetActive(reached);
        if (reached && !_progressWasReady)
            MineVfx.Play(MineVfx.ProgressReady, _imgProgressFill.UiNode, UnitPx, FxLayer);
        _progressWasReady = reached;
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

    /// <summary>
    /// A reward cell claims the milestone once it is reached; before that, a click only shows what
    /// the item is.
    /// </summary>
    private void OnProgressRewardClicked(UIItem cell)
    {
        if (Mine is { } mine && mine.IsMilestoneReached(mine.ProgressClaimed))
            MineProgressClaim.ClaimAsync(mine.ProgressClaimed).Forget();
        else
            cell.ShowItemInfo();
    }

    /// <summary>
    /// A cap below 1 counts as no cap, so it is never full. A count above the cap is full too: 35
    /// of 30 passes as 30 of 30 does. RefreshTools uses the same test, and the two must agree for
    /// the effect to play at the right moment.
    /// </summary>
    private static bool IsPickaxeFull() =>
        Wallet is { } wallet
        && wallet.GetMax(ITEM_TYPE.MINE_PICKAXE) is >= 1 and var cap
        && wallet.Get(ITEM_TYPE.MINE_PICKAXE) >= cap;

    public void RefreshTools()
    {
        if (Wallet is not { } wallet)
            return;
        // Brings the timed refill up to date before the cap, count and waiting time are read, so
        // the three belong together.
        wallet.SyncRefill();
        var cap = wallet.GetMax(ITEM_TYPE.MINE_PICKAXE);
        var count = wallet.Get(ITEM_TYPE.MINE_PICKAXE);
        _toolPickaxe.SetCount(count, cap);
        var wait = wallet.GetSecondsUntilNextRefill(ITEM_TYPE.MINE_PICKAXE);
        // The countdown shows only below the cap and with at least a whole second left; otherwise
        // the line is blank.
        _toolPickaxe.SetSub(count < cap && wait >= 1 ? MineText.Time(wait) : "");
        var full = cap >= 1 && count >= cap;
        if (full && !_pickaxeWasFull)
            MineVfx.Play(MineVfx.PickaxeFull, _toolPickaxe.IconRect, UnitPx, FxLayer);
        _pickaxeWasFull = full;
        // Drills and bombs are passed a cap of 0, unlike the pickaxe, which has a limit to show.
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
        // While the auto run is on, a tap anywhere on the board only stops it and does not strike
        // as well.
        if (_autoRunning)
        {
            StopAuto(report: true);
            return;
        }
        // A tap on an open cell, or during a drag or a presentation, is ignored without a message,
        // as there is nothing to correct.
        if (_toolSequence || _dragging || mine.IsEmpty(x, y))
            return;
        // A board that stands in for the server's copy is no board of the account's: nothing on it is out of reach.
        if (mine.AwaitsServerCopy)
        {
            Toast.ShowMessage(MineText.KeyToastDigWaits);
            return;
        }
        if (!mine.IsMinable(x, y))
        {
            Toast.ShowMessage(MineText.KeyToastUnreachable);
            return;
        }
        if (Count(ITEM_TYPE.MINE_PICKAXE) < 1)
        {
            ShowShortage(MineText.KeyToastNoPickaxe);
            return;
        }
        ApplyPickaxe(x, y);
    }

    /// <summary>
    /// Strikes one cell for both taps and the auto loop. The record must exist, as callers have
    /// checked. The result comes back at once, while the swing is still playing, so the auto loop
    /// can tell success from failure without waiting for the effects.
    /// </summary>
    private MineActionResult ApplyPickaxe(int x, int y)
    {
        var mine = Mine!;
        // Taken before the hit, because the record changes inside Apply and the old cells are
        // needed afterwards for the effects and the slide.
        MineBoardView.Capture(mine, _applySnapshot);
        var result = Apply(() => mine.Hit(x, y));
        if (!result.Success)
        {
            ShowFailToast(result.Fail);
            return result;
        }
        Tally(result);
        // Set before the task starts. The task can run to its end without waiting once, for
        // example when the cell has no place on the board, and would then clear the flag before it
        // was set, leaving input blocked.
        _toolSequence = true;
        PresentPickaxeAsync(result, x, y, CancelToken.Refresh(this, TokenTool).Token).Forget();
        return result;
    }

    private MineActionResult Apply(Func<MineActionResult> action)
    {
        // The flag is dropped in the finally block, so an action that throws does not leave the
        // board deaf to later changes.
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

    /// <summary>
    /// Handles a click on a tool, and also the start of a drag. It stops the auto run, then shows
    /// how to use a drill or bomb. The pickaxe has no tip, so choosing it hides the one on show,
    /// and its count is not checked here.
    /// </summary>
    public void OnToolClicked(MineTool tool)
    {
        StopAuto(report: true);
        if (tool != MineTool.Pickaxe && ToolCount(tool) < 1)
        {
            ShowShortage(MineText.KeyToastNoTool);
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

    /// <summary>
    /// A tool short in a wallet that stands in for the server's copy is no shortage of the account's, which may hold
    /// plenty: the dig waits, and the player is told so.
    /// </summary>
    private static void ShowShortage(string key) =>
        Toast.ShowMessage(Wallet is { AwaitsServerCopy: true } ? MineText.KeyToastDigWaits : key);

    private static void ShowFailToast(MineFailReason reason)
    {
        // Some reasons may have no text; those fail without a message.
        if (MineText.FailToast(reason) is { } key)
            Toast.ShowMessage(key);
    }

    // Dragging the drill or the bomb onto the tunnel.

    private void OnDragBegin(MineTool tool, PointerEvent e)
    {
        // Clears an earlier drag before a new one, so its ghost is not left behind. It also hides
        // the tip, which is why OnToolClicked comes later.
        CancelDrag();
        StopAuto(report: true);
        if (_toolSequence)
            return;
        if (ToolCount(tool) < 1)
        {
            ShowShortage(MineText.KeyToastNoTool);
            return;
        }
        (_dragging, _dragTool, _dragPointer, _dragCell) = (true, tool, e.PointerId, null);
        OnToolClicked(tool);
        var button = tool == MineTool.Drill ? _toolDrill : _toolBomb;
        if (button.IconSprite is { } icon && FxLayer is { } parent)
        {
            // Nine tenths of a cell, so a 100-unit cell gives a ghost of 90; 120 is used until the
            // cell size is known.
            var side = _board.CellSize > 0 ? _board.CellSize * 0.9f : 120;
            _dragGhost = Kit.Icon(out var image, side).Named("DragGhost").Spawn(parent);
            image.Sprite = icon;
            // Keeps the ghost, which follows the pointer, from becoming the thing the pointer
            // hits.
            image.IsHitTarget = false;
        }
        // Places the ghost and highlights the first cell at once, without waiting for the pointer
        // to move.
        OnDragMove(tool, e);
    }

    private void OnDragMove(MineTool tool, PointerEvent e)
    {
        // Only the pointer and tool that began the drag may move it, so a second finger does not
        // pull the ghost away.
        if (!_dragging || tool != _dragTool || e.PointerId != _dragPointer)
            return;
        if (_dragGhost is UiNode ghost)
            ghost.LocalPosition = ((UiNode)ghost.Parent!).ScreenToLocal(e.Position);
        var target = ReachableCellAt(e.Position);
        // The highlight is redrawn only when the pointer crosses into another cell or leaves the
        // reachable ones.
        if (target == _dragCell || Mine is not { } mine)
            return;
        _dragCell = target;
        if (target is { } cell)
        {
            mine.GetRange(tool, cell.X, cell.Y, s_dragRange);
            _board.SetHighlight(s_dragRange, mine);
        }
        else
            _board.ClearHighlight(mine);
    }

    private void OnDragEnd(MineTool tool, PointerEvent e)
    {
        if (!_dragging || tool != _dragTool || e.PointerId != _dragPointer)
            return;
        // Takes in the release position, which may differ from the last move. The cell is then
        // copied out, because CancelDrag sets it to null.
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
        MineBoardView.Capture(mine, _toolSnapshot);
        var result = Apply(() => mine.UseTool(tool, x, y));
        if (!result.Success)
        {
            ShowFailToast(result.Fail);
            // Apply held back the redraw for any change notice, so a failed use refreshes the
            // screen here.
            RefreshAll();
            return result;
        }
        Tally(result);
        _toolSequence = true;
        // Puts the window from before the blow back on show, for the presentation to open cell by
        // cell.
        _board.ShowSnapshot(_toolSnapshot);
        var token = CancelToken.Refresh(this, TokenTool).Token;
        (tool == MineTool.Bomb ? PresentBombAsync(result, x, y, token) : PresentDrillAsync(result, x, token)).Forget();
        return result;
    }

    /// <summary>
    /// Gives the cell under a screen point, but only an open one that can be reached; off the
    /// board, or over solid ground, it gives null, and a drop there does nothing.
    /// </summary>
    private (int X, int Y)? ReachableCellAt(Vector2 screen) =>
        Mine is { } mine && _board.TryGetCellAt(screen, out var x, out var y) && mine.IsReachableEmpty(x, y)
            ? (x, y)
            : null;

    /// <summary>
    /// Harmless when no drag is on, so show, hide and disable can all call it. The tip stays during
    /// an auto run, where it says that the run is on.
    /// </summary>
    private void CancelDrag()
    {
        _dragging = false;
        _dragCell = null;
        _dragGhost?.Destroy();
        _dragGhost = null;
        if (Mine is { } mine)
            _board.ClearHighlight(mine);
        if (!_autoRunning)
            ShowTip(null);
    }

    // Showing what a blow did.

    private async Task PresentPickaxeAsync(MineActionResult result, int x, int y, CancellationToken token)
    {
        try
        {
            await PlaySwingAsync(x, y, token);
        }
        catch (OperationCanceledException)
        {
            // Leaves _toolSequence alone: CancelPresentation clears it itself, and if a newer
            // presentation has taken over, the flag is now that one's.
            return;
        }
        if (token.IsCancellationRequested || !Node.Exists())
            return;
        _pickaxeSwing?.SetActive(false);
        _toolSequence = false;
        if (!Node.IsActiveInHierarchy)
            return;
        // Effects are placed by the old window, so they must start before FinishPresent redraws
        // and perhaps slides the board.
        PlayRewardFx(result.Changes, _applySnapshot);
        foreach (var change in result.Changes)
            PlayCellFx(change, MineTool.Pickaxe, _applySnapshot);
        // Opens the broken cells in the snapshot too, since FinishPresent takes from it the row
        // shown above the board while it slides. Left as captured, that row could show cells that
        // were just dug out.
        foreach (var change in result.Changes)
            if (change.Broken)
                _applySnapshot.ClearCell(change.X, change.Y);
        FinishPresent(result, _applySnapshot);
        // Cells that were struck but held get their hit animation last, on the redrawn board.
        foreach (var change in result.Changes)
            if (!change.Broken)
                _board.PlayHit(change.X, change.Y);
    }

    /// <summary>Swings the pickaxe once over the cell, its one clip sped up to take a tenth of a second.</summary>
    private async Task PlaySwingAsync(int x, int y, CancellationToken token)
    {
        if (_board.GetCellRect(x, y) is not { } cell)
            return;
        // One swing node is kept and reused; it is spawned again only if it has been destroyed.
        if (_pickaxeSwing is null || !_pickaxeSwing.Exists())
        {
            _pickaxeSwing = (UiNode)PickaxeSwingTemplate().Spawn(_flyLayer);
            _swingAnimator = _pickaxeSwing.Get<Animator>();
            if (_swingAnimator?.Clips is [{ Length: > 0 } clip])
                _swingAnimator.Speed = clip.Length / PickaxeSwingDuration;
        }
        var swing = _pickaxeSwing;
        swing.LocalPosition = _flyLayer.ScreenToLocal(cell.ToScreen(cell.Rect.Center));
        swing.LocalScale = new(UnitPx / MineVfx.DefaultUnitPx);
        swing.MoveToLastSibling();
        swing.SetActive(true);
        // Without exactly one clip of some length there is nothing to time, so the blow goes on at
        // once and the caller hides the swing.
        if (_swingAnimator is not { Clips: [{ Length: > 0 } only] } animator)
            return;
        // Returns the animator to its starting pose, so a reused swing plays from its first frame.
        animator.Rebind();
        animator.Play(only.Name, 0, 0);
        // Waits until the clip has run once. Hiding or destroying the swing also ends the wait, so
        // it cannot hang on an animation that no longer advances.
        while (
            !token.IsCancellationRequested
            && swing.Exists()
            && swing.IsActiveInHierarchy
            && animator.CurrentState().NormalizedTime < 1
        )
            await Wait.NextFrame(token);
    }

    private async Task PresentDrillAsync(MineActionResult result, int x, CancellationToken token)
    {
        var snap = _toolSnapshot;
        try
        {
            MineVfx.Play(MineVfx.DrillColumn, _board.GetCellRect(x, snap.Top), UnitPx, FxLayer);
            var start = Clock.UnscaledTime;
            foreach (var row in result.Changes.OrderBy(c => c.Y).ThenBy(c => c.X).GroupBy(c => c.Y))
            {
                // Each wait is measured from the start of the drill, not from the previous row, so
                // late frames do not add up. If a row is due at 0.30 s and 0.22 s have passed, it
                // waits 0.08 s; a row already overdue opens at once.
                var wait = MineVfx.DrillTouchTime(row.Key - snap.Top) - (float)(Clock.UnscaledTime - start);
                if (wait > 0)
                    await Wait.RealSeconds(wait, token);
                foreach (var change in row)
                {
                    _board.RevealEmpty(snap, change.X, change.Y);
                    PlayCellFx(change, MineTool.Drill, snap);
                }
                // Called row by row, so the stagger between flying rewards starts again from zero
                // on each row.
                PlayRewardFx(row, snap);
            }
            await HoldBeforeDescentAsync(result, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        EndToolPresentation(result, token);
    }

    private async Task PresentBombAsync(MineActionResult result, int x, int y, CancellationToken token)
    {
        var snap = _toolSnapshot;
        try
        {
            MineVfx.Play(MineVfx.BombBlast, _board.GetCellRect(x, y), UnitPx, FxLayer);
            // The bomb opens all its cells together, with a single blast in place of an effect for
            // each cell.
            foreach (var change in result.Changes)
                _board.RevealEmpty(snap, change.X, change.Y);
            PlayRewardFx(result.Changes, snap);
            await HoldBeforeDescentAsync(result, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        EndToolPresentation(result, token);
    }

    /// <summary>
    /// Leaves the opened cells on view for a moment before the board slides. A blow that went no
    /// deeper has no slide and so no pause.
    /// </summary>
    private static async Task HoldBeforeDescentAsync(MineActionResult result, CancellationToken token)
    {
        if (result.DepthChanged)
            await Wait.RealSeconds(MineVfx.ToolDescendHoldSec, token);
    }

    private void EndToolPresentation(MineActionResult result, CancellationToken token)
    {
        // Input opens again even if the screen is no longer active; only the redraw is skipped
        // then.
        _toolSequence = false;
        if (!token.IsCancellationRequested && Node.Exists() && Node.IsActiveInHierarchy)
            FinishPresent(result, _toolSnapshot);
    }

    /// <summary>Shows the record as it now stands, sliding the board up when it went deeper.</summary>
    private void FinishPresent(MineActionResult result, MineBoardView.WindowSnapshot before)
    {
        if (Mine is { } mine)
            _board.Render(mine);
        // Rows gained by this blow: from depth 41 to 43 the board slides by 2. The new window is
        // already drawn, so the slide only brings it into place.
        var rows = result.DepthAfter - result.DepthBefore;
        if (rows > 0)
        {
            _board.PlayDescend(rows, before.RowAboveAfterDescend(rows));
            var root = _board.FxRoot;
            // Puts the dust half a cell above the layer's bottom edge, measured from its middle: a
            // layer 700 high with cells of 100 gives 50 - 350 = -300.
            MineVfx.Play(MineVfx.DescendDust, root, new Vector2(0, _board.CellSize / 2 - root.Height / 2), UnitPx);
        }
        RefreshProgress();
        RefreshTools();
    }

    /// <summary>The dust or chips of a blow: stone struck, stone broken, or dirt.</summary>
    private void PlayCellFx(MineCellChange change, MineTool tool, MineBoardView.WindowSnapshot snap)
    {
        var key = CellFxKey(change, tool);
        // Changes carry board rows while CellAt takes window rows, hence the subtraction: with the
        // window's top at 40, board row 43 is window row 3.
        MineVfx.Play(key, _board.CellAt(change.X, change.Y - snap.Top)?.Rect, UnitPx, FxLayer);
    }

    /// <summary>
    /// Only stone has its own effects, and only a drill shows it breaking. A pickaxe that breaks a
    /// stone still gives the struck-stone effect, and other kinds of cell give dirt.
    /// </summary>
    public static string CellFxKey(MineCellChange change, MineTool tool) =>
        change.Kind != MineCellKind.Stone ? MineVfx.HitDirt
        : change.Broken && tool == MineTool.Drill ? MineVfx.BreakStone
        : MineVfx.HitStone;

    /// <summary>Each find pops, says how much, and flies to its counter, or rises and fades where there is none.</summary>
    private void PlayRewardFx(IEnumerable<MineCellChange> changes, MineBoardView.WindowSnapshot snap)
    {
        // Counts finds, not cells, so cells without a reward leave no gap in the stagger.
        // FlyReward delays each by 0.05 s times its number: the third find starts after 0.10 s.
        var n = 0;
        foreach (var change in changes)
        {
            if (!change.HasReward)
                continue;
            var cell = _board.CellAt(change.X, change.Y - snap.Top)?.Rect;
            if (cell is not null)
                _board.ShowFloatText(cell, "+" + change.RewardAmount.ToUnitString(), RewardTextColor);
            MineVfx.Play(MineVfx.RewardPop, cell, UnitPx, FxLayer);
            var icon = change.RewardItem.ToIcon();
            if (cell is not null && icon is not null)
                FlyReward(change.RewardItem, icon, cell, n);
            n++;
        }
    }

    private void FlyReward(ITEM_TYPE type, Sprite icon, UiNode cell, int n)
    {
        var parent = FxLayer;
        // Flies to this screen's counter only while the registry still names it. If another screen
        // has taken the type over, or it has no counter here, the icon rises and fades instead.
        var target =
            _myFlyTargets.TryGetValue(type, out var mine) && RewardFlyTargetRegistry.PeekCurrency(type) == mine
                ? mine
                : null;
        var from = FlyIconAnimator.ToLocal(parent, cell);
        var to = target is not null ? FlyIconAnimator.ToLocal(parent, target) : from + new Vector2(0, RewardRise);
        var p = FlyIconAnimator.Params.Default with
        {
            ScatterRadius = 30,
            RuntimeIconSize = new(_board.CellSize * 0.7f),
            FadeOut = target is null,
        };
        // The flight is tied to the life of the node and not to the presentation token, so a new
        // blow does not cut short rewards already in the air.
        FlyIconAnimator
            .PlayAsync(
                parent,
                icon,
                from,
                to,
                0.05f * n,
                p,
                target is null ? null : () => FlyIconAnimator.PunchTarget(target),
                Node.DestroyToken
            )
            .Forget();
    }

    private void RegisterFlyTargets()
    {
        // Gives back this screen's own entries first; otherwise a second call would record its own
        // counters as the previous holders.
        UnregisterFlyTargets();
        foreach (var type in FlyTypes)
        {
            var target = type switch
            {
                ITEM_TYPE.COIN => _coin.IconRect,
                ITEM_TYPE.DIAMOND => _diamond.IconRect,
                ITEM_TYPE.MINE_PICKAXE => _toolPickaxe.IconRect,
                ITEM_TYPE.MINE_DRILL => _toolDrill.IconRect,
                _ => _toolBomb.IconRect,
            };
            _prevFlyTargets[type] = RewardFlyTargetRegistry.PeekCurrency(type);
            _myFlyTargets[type] = target;
            RewardFlyTargetRegistry.RegisterCurrency(type, target);
        }
    }

    /// <summary>Gives each counter back to whoever held it before, unless another screen has taken it since.</summary>
    private void UnregisterFlyTargets()
    {
        foreach (var (type, target) in _myFlyTargets)
        {
            if (RewardFlyTargetRegistry.PeekCurrency(type) != target)
                continue;
            RewardFlyTargetRegistry.UnregisterCurrency(type, target);
            // The earlier holder may have been destroyed while this screen was up, and then
            // nothing is put back.
            if (_prevFlyTargets.GetValueOrDefault(type) is { IsDestroyed: false } previous)
                RewardFlyTargetRegistry.RegisterCurrency(type, previous);
        }
        _myFlyTargets.Clear();
        _prevFlyTargets.Clear();
    }

    /// <summary>
    /// Stops the running swing, drill or bomb, which share one token name. The flag has to be
    /// cleared here because the cancelled tasks return without touching it.
    /// </summary>
    private void CancelPresentation()
    {
        CancelToken.Refresh(this, TokenTool).Cancel();
        _toolSequence = false;
        _pickaxeSwing?.SetActive(false);
    }

    // The mining privilege, which lets the mine dig by itself.

    private static bool OwnsMiningPrivilege =>
        User.Get<UserPrivilege>()?.IsActive(PRIVILEGE_TYPE.MINE_PERMANENT) == true;

    /// <summary>
    /// Owners see the auto button and others the banner. It runs again when privileges change, so a
    /// purchase swaps the two and closes the offer.
    /// </summary>
    private void RefreshPrivilege()
    {
        var owned = OwnsMiningPrivilege;
        _goAutoGroup.SetActive(owned);
        _btnPrivilegeBanner.Node.SetActive(!owned);
        if (owned)
            CloseMiningPrivilege();
        RefreshAutoButton();
    }

    /// <summary>
    /// Does nothing for an owner, or when no shop entry sells the privilege, so the panel does not
    /// open with nothing to offer.
    /// </summary>
    public void OpenMiningPrivilege()
    {
        if (
            OwnsMiningPrivilege
            || ShopConfig.ShopOfPrivilege(PRIVILEGE_TYPE.MINE_PERMANENT) is not { Length: > 0 } shopId
        )
            return;
        _privilegeCard.Setup(shopId, PRIVILEGE_TYPE.MINE_PERMANENT, null, null);
        _goPrivilegePanel.SetActive(true);
        InAppExposure.Begin();
        InAppExposure.Show(shopId);
    }

    public void CloseMiningPrivilege()
    {
        if (!_goPrivilegePanel.IsActive)
            return;
        _goPrivilegePanel.SetActive(false);
        _privilegeExposure?.End();
    }

    private void BuyMiningPrivilege()
    {
        // The card's shop id is set when the panel opens; without one there is nothing to buy.
        if (OwnsMiningPrivilege || _privilegeCard.ShopId is not { } shopId)
            return;
        UIShopExtraView.Buy(
            shopId,
            Key,
            () =>
            {
                // The purchase may finish after the screen has gone, so the refresh runs only
                // while it is still there and active.
                if (Node.Exists() && Node.IsActiveInHierarchy)
                    RefreshPrivilege();
            }
        );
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
        // A presentation still playing must end first; the click is dropped, not remembered.
        if (_toolSequence)
            return;
        if (Count(ITEM_TYPE.MINE_PICKAXE) < 1)
        {
            ShowShortage(MineText.KeyToastNoPickaxe);
            return;
        }
        CancelDrag();
        // Must be set before the loop starts, as the loop tests it on its first pass and would
        // otherwise end at once.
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
            // Covers the ends the loop reaches by itself, such as running out of pickaxes. After a
            // stop by the player it reports nothing more. If run 1 is still unwinding when run 2
            // has begun, 1 differs from 2 and the new run is left alone.
            if (Node.Exists() && runId == _autoRunId)
                StopAuto(report: true);
        }
    }

    /// <summary>
    /// Strikes one cell per pass until it is stopped, a blow fails, or no pickaxe or target is
    /// left. The pace is set by the longer of the interval and the presentation with its slide,
    /// since both must be over before the next blow.
    /// </summary>
    private async Task AutoBodyAsync(float interval, CancellationToken token)
    {
        while (!token.IsCancellationRequested && _autoRunning)
        {
            while (_toolSequence || _board.IsScrolling)
                await Wait.NextFrame(token);
            // Read afresh on each pass, because the record may go away during the waits.
            if (Mine is not { } mine)
                return;
            Wallet?.SyncRefill();
            if (Count(ITEM_TYPE.MINE_PICKAXE) < 1)
            {
                ShowShortage(MineText.KeyToastNoPickaxe);
                return;
            }
            if (!MineAutoSolver.TryFindNextHit(mine, out var cell))
            {
                Toast.ShowMessage(MineText.KeyToastUnreachable);
                return;
            }
            // ApplyPickaxe has already told the player why it failed, so the run just ends.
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
        // Cleared before the cancel: should the cancelled loop unwind straight into its own
        // StopAuto, that call finds the run already over and does not report it twice.
        _autoRunning = false;
        CancelToken.Refresh(this, TokenAuto).Cancel();
        RefreshAutoButton();
        ShowTip(null);
        if (report)
            _autoTally.Report("auto", Mine?.Depth ?? _autoTally.DepthTo);
    }

    /// <summary>
    /// Shows exactly one of three states. Running comes first, so a run already under way is shown
    /// as on even if auto digging has become unavailable.
    /// </summary>
    private void RefreshAutoButton()
    {
        var available = MineConfig.IsAutoMineAvailable;
        _goAutoOn.SetActive(_autoRunning);
        _goAutoLocked.SetActive(!_autoRunning && !available);
        _goAutoOff.SetActive(!_autoRunning && available);
    }
}
