namespace Ironwake.Game.Screens.Training;

/// <summary>
/// The card beside a tapped training cell: what the cell gives and, while it is the next to train, its price and the
/// button that trains it.
/// </summary>
public sealed partial class UITrainingNodeFloating : FloatingBase<UITrainingNodeFloating>
{
    public const string Key = nameof(UITrainingNodeFloating);

    public enum Mode
    {
        Upgrade,
        Info,
    }

    [Authored]
    private Label _txtEffect = null!;

    [Authored]
    private Node _goUpgradeRoot = null!;

    [Authored]
    private UpgradePanel _train = null!;

    /// <summary>Points from the card's side at the middle of the cell.</summary>
    [Authored]
    private UiNode _tail = null!;

    private const float CardGap = 20;

    // Room kept between the card and the canvas's top and bottom edges.
    private const float ClampMarginTop = 60;
    private const float ClampMarginBottom = 0;

    // How far the tail's middle stands out from the card's side.
    private const float TailReach = 8;

    private static readonly UpgradeLook TrainWords = new(LockedToast: ItemSource.NotEnoughToastKey);

    private int _nodeIndex;
    private TRAINING_NODE _nodeType;
    private Mode _mode = Mode.Info;
    private bool _isWired;

    public Mode CurrentMode => _mode;

    public void SetParameter(int nodeIndex, TRAINING_NODE nodeType)
    {
        Wire();
        (_nodeIndex, _nodeType) = (nodeIndex, nodeType);
        Refresh();
    }

    private void Wire()
    {
        if (_isWired)
            return;
        _isWired = true;
        // The row plays the cell's effect as the record changes, so it is asked for before the step.
        _train.Taking += _ => UITrainingRow.RequestUpgradeFx(_nodeIndex, _nodeType);
        _train.Upgraded += _ => Close();
    }

    /// <summary>
    /// The card hangs beside the cell, on the side of the board's middle, down from the cell's top: it covers the
    /// cell's own plate, which says what it says, and the rows below, but never the cell or the rows above it, so the
    /// player still sees where the cell stands in the tree.
    /// </summary>
    public override void SetAnchor(UiNode anchor)
    {
        if (Card is { } card && anchor.Canvas?.UiNode is { } canvas)
        {
            var towardsRight = canvas.ScreenToLocal(anchor.ToScreen(Vector2.Zero)).X < canvas.Rect.Center.X;
            card.Pivot = towardsRight ? Align.TopLeft : Align.TopRight;
            var side = anchor.Size.X / 2 + CardGap;
            CardOffset = new(towardsRight ? side : -side, anchor.Size.Y / 2);
            _tail.Pin(towardsRight ? Align.TopLeft : Align.TopRight, 0, -anchor.Size.Y / 2);
            _tail.Pivot = Align.Center;
            _tail.At(towardsRight ? -TailReach : TailReach, -anchor.Size.Y / 2);
            _tail.LocalRotation = towardsRight ? -90 : 90;
        }
        base.SetAnchor(anchor);
        ClampToMargins();
    }

    /// <summary>Keeps the card the margins from the canvas's top and bottom, unless it is taller than the room between them.</summary>
    private void ClampToMargins()
    {
        var target = Card ?? Rect;
        if (target.Canvas?.UiNode is not { } canvas)
            return;
        var (height, size, pivot) = (canvas.Size.Y, target.Size.Y, target.Pivot.Y);
        var lowest = ClampMarginBottom + size * pivot - height / 2;
        var highest = height / 2 - size * (1 - pivot) - ClampMarginTop;
        if (lowest > highest)
            return;
        var position = target.AnchoredPosition;
        target.AnchoredPosition = position with { Y = Math.Clamp(position.Y, lowest, highest) };
    }

    protected override void OnAfterHide() => (_nodeIndex, _nodeType) = (0, TRAINING_NODE.NONE);

    private void Refresh()
    {
        var cell = SpecPlayerTraining.GetCell(_nodeIndex, _nodeType);
        var training = User.Get<UserTraining>();
        _mode =
            cell is null || training is null || training.IsTrained(_nodeIndex, _nodeType) ? Mode.Info
            : training.IsAvailable(_nodeIndex, _nodeType) ? Mode.Upgrade
            : Mode.Info;
        _txtEffect.Text = TrainingNodeDisplay.ResolveEffectText(
            cell,
            _nodeType,
            training?.SelectedElement ?? DataTraining.DEFAULT_ELEMENT
        );
        var upgrading = cell is not null && _mode == Mode.Upgrade;
        _goUpgradeRoot.SetActive(upgrading);
        if (!upgrading)
            return;
        _train.Show(training!.Cells(_nodeType), _nodeIndex, TrainWords);
    }

    [Template("FLOATING/" + Key)]
    private static UiNode Build() =>
        Kit.FloatingCard<UITrainingNodeFloating>(
            460,
            static self =>
                [
                    Kit.Text(out self._txtEffect).Font(34).Named("Effect"),
                    UpgradePanel
                        .Build(
                            out self._train,
                            new UpgradeShape(
                                "training_upgrade",
                                112,
                                CostsAbove: true,
                                ButtonName: "Train",
                                Tutorial: new TutorialTarget("TrainingUpgrade", FINGER_DIR.DOWN)
                            ),
                            null
                        )
                        .Named("Upgrade")
                        .Bind(out self._goUpgradeRoot),
                    Kit.Icon("bubble_tail", 44).Named("Tail").Pin(Align.TopLeft).Bind(out self._tail),
                ]
        );
}
