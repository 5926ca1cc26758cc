/*
 * Binds one node index of the training tree to a pair of cells, their plates and a level label,
 * and plays the burst of a cell that is being trained. Init connects the taps, and SetData may
 * then be called repeatedly to show another node on the same row. The burst is requested through a
 * static field before the training step; the row that is next bound to that node picks it up at
 * the end of SetData.
 */
namespace Ironwake.Game.Screens.Training;

/// <summary>
/// One numbered row of the training tree: a plain stat cell on the left and an element cell on the right, either
/// of which may be missing, with the level that opens the row between them. Rows past the table's end show only the
/// locks that carry each side's spacing on.
/// </summary>
public sealed partial class UITrainingRow : Component
{
    public const float UPGRADE_FX_SEC = 1;
    /// <summary>
    /// In unscaled seconds. A request made at 10.0 still plays on a row bound at 10.3, but is
    /// dropped by one bound at 10.5.
    /// </summary>
    public const float PENDING_FX_VALID_SEC = 0.4f;
    public const string FX_TOKEN = "training_row_fx";

    public static readonly Color LOCK_TINT = new(0.4f, 0.4f, 0.4f, 1);

    /// <summary>
    /// Shared by the rows, because a request names a node and a side without knowing which row
    /// shows them. It holds one request, so a newer one replaces it, and node 0, the default, means
    /// that none is waiting.
    /// </summary>
    private static (int Node, TRAINING_NODE Side, float At) _pendingFx;

    private readonly CompositeDisposable _disposables = [];
    private TrainingRowData? _data;
    private Action<int, TRAINING_NODE, UiNode>? _onNodeClicked;
    /// <summary>
    /// Node whose burst is running on this row, or 0 for none; node indexes start at 1.
    /// </summary>
    private int _playingFxNodeIndex;

    public TrainingRowData? Data => _data;

    public int DataIndex { get; private set; }

    /// <summary>The training panel asks for the burst just before it trains, so that the rebound row plays it.</summary>
    public static void RequestUpgradeFx(int nodeIndex, TRAINING_NODE side) =>
        _pendingFx = (nodeIndex, side, Clock.UnscaledTime);

    public static void CancelUpgradeFx() => _pendingFx = default;

    /// <summary>
    /// Call once per row: each call adds another pair of tap handlers, which live until the row is
    /// destroyed.
    /// </summary>
    public void Init(Action<int, TRAINING_NODE, UiNode> onNodeClicked)
    {
        _onNodeClicked = onNodeClicked;
        _left.Button.OnTap(() => Click(TRAINING_NODE.LEFT)).AddTo(_disposables);
        _right.Button.OnTap(() => Click(TRAINING_NODE.RIGHT)).AddTo(_disposables);
    }

    /// <summary>
    /// Reads the data at the moment of the tap, so the handlers from Init stay right when the row
    /// is rebound. Taps before the first SetData are ignored.
    /// </summary>
    private void Click(TRAINING_NODE side)
    {
        if (_data is { } data)
            _onNodeClicked?.Invoke(data.NodeIndex, side, GetCellAnchor(side));
    }

    public UiNode GetCellAnchor(TRAINING_NODE side) => Side(side).Button.UiNode;

    protected override void OnDestroy() => _disposables.Dispose();

    protected override void OnDisable() => StopFx();

    public bool IsBufferRow() => _data is { } data && data.NodeIndex > SpecPlayerTraining.GetMaxNodeIndexAny();

    public void SetData(TrainingRowData data, int index)
    {
        // A burst belongs to its node, so it stops when the row moves to another one. Rebinding
        // the same node leaves it running.
        if (_playingFxNodeIndex >= 1 && _playingFxNodeIndex != data.NodeIndex)
            StopFx();
        (_data, DataIndex) = (data, index);
        // The steps from here on read _data, so it has to be assigned before them.
        ApplyCell(_left, TRAINING_NODE.LEFT);
        ApplyCell(_right, TRAINING_NODE.RIGHT);
        _rightRail.SetActive(IsOnPath(data.NodeIndex, TRAINING_NODE.RIGHT));
        ReachLeftPlate(beside: SpecPlayerTraining.HasCell(data.NodeIndex, TRAINING_NODE.RIGHT));
        ApplyPlate(_leftPlate, _txtLeft, TRAINING_NODE.LEFT);
        ApplyPlate(_rightPlate, _txtRight, TRAINING_NODE.RIGHT);
        ApplyLevelLabel();
        ApplyTutorialTarget();
        ConsumePendingUpgradeFx();
    }

    private UITrainingCell Side(TRAINING_NODE side) => side == TRAINING_NODE.RIGHT ? _right : _left;

    private void ApplyCell(UITrainingCell view, TRAINING_NODE side)
    {
        var node = _data!.NodeIndex;
        var cell = SpecPlayerTraining.GetCell(node, side);
        var buffer = IsBufferRow();
        var lockShown = buffer && ShouldShowLock(side);
        view.Root.SetActive(cell is not null || buffer);
        view.Slider.Node.SetActive(cell is not null || lockShown);
        view.Button.Node.SetActive(cell is not null);
        view.Icon.Node.SetActive(cell is not null);
        view.Lock.SetActive(lockShown);
        foreach (var socket in view.Socket)
            socket.SetActive(cell is not null || lockShown);

        bool locked;
        var training = User.Get<UserTraining>();
        if (cell is not null)
        {
            var trained = training?.IsTrained(node, side) == true;
            var available = training?.IsAvailable(node, side) == true;
            view.Slider.FillAmount = trained ? 1 : 0;
            view.Icon.Sprite = TrainingNodeDisplay.ResolveIcon(
                cell,
                side,
                training?.SelectedElement ?? DataTraining.DEFAULT_ELEMENT
            );
            // With no training record both flags are false, so the cell shows as locked.
            locked = !trained && !available;
        }
        else
        {
            view.Slider.FillAmount = 0;
            locked = buffer;
        }
        view.Tint(locked ? LOCK_TINT : Color.White);
        view.RedDot.SetPath(cell is null ? null : RedDotPath.PlayerTrainingCell(node, (int)side));
    }

    /// <summary>Whether a row lies on a side's path: at or after its first cell, and at or before its last.</summary>
    private static bool IsOnPath(int node, TRAINING_NODE side)
    {
        // With cells at nodes 3 and 6, rows 3 to 6 are on the path, including 4 and 5, which hold
        // no cell; rows 1, 2 and 7 are not.
        if (node > SpecPlayerTraining.GetMaxNodeIndex(side))
            return false;
        for (var n = node; n >= 1; n--)
            if (SpecPlayerTraining.HasCell(n, side))
                return true;
        return false;
    }

    /// <summary>What a cell gives, in gold once trained, white while it is next and dim while it waits.</summary>
    private void ApplyPlate(Node plate, Label text, TRAINING_NODE side)
    {
        var node = _data!.NodeIndex;
        var cell = SpecPlayerTraining.GetCell(node, side);
        plate.SetActive(cell is not null);
        if (cell is null)
            return;
        var training = User.Get<UserTraining>();
        text.Text = TrainingNodeDisplay.ResolveEffectText(
            cell,
            side,
            training?.SelectedElement ?? DataTraining.DEFAULT_ELEMENT
        );
        text.Color =
            training?.IsTrained(node, side) == true ? Palette.Gold
            : training?.IsAvailable(node, side) == true ? Color.White
            : Palette.Edge;
    }

    /// <summary>A side's locks past the end keep the spacing of its last two cells.</summary>
    public bool ShouldShowLock(TRAINING_NODE side)
    {
        if (_data is not { } data)
            return false;
        var max = SpecPlayerTraining.GetMaxNodeIndex(side);
        if (max < 1)
            return false;
        // If a side's last two cells are at 7 and 10, the stride is 3 and the locks fall on 13, 16
        // and so on. The last cell's own row also gives a remainder of 0, so ApplyCell asks only
        // for buffer rows.
        return (data.NodeIndex - max) % ResolveColumnStride(side, max) == 0;
    }

    /// <summary>
    /// Searches back from the last cell to the one before it. The result is at least 1, which keeps
    /// the remainder in ShouldShowLock defined; a side with a single cell gets 1, a lock on every
    /// buffer row.
    /// </summary>
    public static int ResolveColumnStride(TRAINING_NODE side, int maxIndex)
    {
        for (var previous = maxIndex - 1; previous >= 1; previous--)
            if (SpecPlayerTraining.HasCell(previous, side))
                return maxIndex - previous;
        return 1;
    }

    private void ApplyLevelLabel()
    {
        var node = _data!.NodeIndex;
        var level = SpecPlayerTraining.GetRequiredLevel(node, TRAINING_NODE.LEFT);
        // The left cell's level wins; the right one's counts only where the left gives none. If
        // neither gives one, the label is hidden.
        if (level < 1)
            level = SpecPlayerTraining.GetRequiredLevel(node, TRAINING_NODE.RIGHT);
        _level.SetActive(level > 0);
        _txtLevel.Text = level > 0 ? "Lv." + level.ToString(CultureInfo.InvariantCulture) : "";
    }

    private void ApplyTutorialTarget()
    {
        var key = TutorialGridTargets.ResolveKey(GRID_TARGET.TRAINING_LEFT, _data!.NodeIndex);
        // A row that is reused for a node without a key must let go of the binding it had for the
        // earlier node.
        if (string.IsNullOrEmpty(key))
            _leftTutorialTarget.ClearBindings();
        else
            _leftTutorialTarget.SetDynamicBinding(key, FINGER_DIR.UP);
    }

    private void ConsumePendingUpgradeFx()
    {
        var (node, side, at) = _pendingFx;
        if (node < 1 || node != _data!.NodeIndex)
            return;
        if (Clock.UnscaledTime - at > PENDING_FX_VALID_SEC)
        {
            _pendingFx = default;
            return;
        }
        // The request is left in place once the burst starts, so this check keeps a second SetData
        // for the same node from starting it over.
        if (_playingFxNodeIndex != node)
            PlayUpgradeFxAsync(node, Side(side).Fx).Forget();
    }

    private async Task PlayUpgradeFxAsync(int node, Node fx)
    {
        _playingFxNodeIndex = node;
        var token = CancelToken.Refresh(this, FX_TOKEN).Token;
        // Switched off first, so that a node still on from an earlier burst is activated afresh.
        fx.SetActive(false);
        fx.SetActive(true);
        try
        {
            await Wait.RealSeconds(UPGRADE_FX_SEC, token);
        }
        catch (OperationCanceledException) { }
        // The row may have been destroyed during the wait, and a cancelled wait arrives here too.
        if (!this.Exists())
            return;
        fx.SetActive(false);
        // After a cancelled wait, a newer burst may already have put its own node here, which must
        // not be cleared.
        if (_playingFxNodeIndex == node)
            _playingFxNodeIndex = 0;
    }

    /// <summary>
    /// Which side is playing is not recorded, so both effects are switched off.
    /// </summary>
    private void StopFx()
    {
        CancelToken.Cancel(this, FX_TOKEN);
        _left.Fx.SetActive(false);
        _right.Fx.SetActive(false);
        _playingFxNodeIndex = 0;
    }

    [StaticReset]
    private static void Reset() => _pendingFx = default;
}
