namespace Ironwake.Game.Screens.Mine;

public sealed partial class MinePopup
{
    /// <summary>The widest board the mine's options allow.</summary>
    public const int MaxWidth = 10;
    private const float BoardWidth = 840;
    private const int RewardCellCount = 3;

    private float _cellSize = BoardWidth / 7;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnHelp = null!;

    [Authored]
    private Button _btnProgressList = null!;

    [Authored]
    private Button _btnAuto = null!;

    [Authored]
    private Node _goAutoGroup = null!;

    [Authored]
    private Node _goAutoOn = null!;

    [Authored]
    private Node _goAutoOff = null!;

    [Authored]
    private Node _goAutoLocked = null!;

    [Authored]
    private Label _txtDepth = null!;

    [Authored]
    private Label _txtRemain = null!;

    [Authored]
    private Label _txtProgressValue = null!;

    [Authored]
    private Image _imgProgressFill = null!;

    [Authored]
    private Node _goReady = null!;

    [Authored]
    private UIItem[] _rewardCells = [];

    [Authored]
    private UiNode _board = null!;

    [Authored]
    private UiNode _flyLayer = null!;

    [Authored]
    private MineToolButton _toolDrill = null!;

    [Authored]
    private MineToolButton _toolPickaxe = null!;

    [Authored]
    private MineToolButton _toolBomb = null!;

    [Authored]
    private Node _goTip = null!;

    [Authored]
    private Label _txtTip = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<MinePopup>(
                960,
                static self =>
                    [
                        Kit.Header("mine_title", Tone.Orange),
                        Kit.Close(out self._btnClose),
                        Kit.Row(
                                Kit.IconButton(out self._btnHelp, "ui_help", size: 80).Named("Help"),
                                Kit.Pill(Kit.Heading(out self._txtDepth).Named("Depth")).Fill(),
                                AutoButton(self)
                            )
                            .Gap(16),
                        Progress(self),
                        Kit.Stack(
                                Kit.Column(BoardRows(self)).Gap(0).Bind(out self._board).Named("Board"),
                                Kit.Layer().Named("Fly").Bind(out self._flyLayer)
                            )
                            .On(Surface.Well)
                            .Pad(12),
                        Kit.Bubble(Kit.Caption(out self._txtTip).Wrapped()).Named("Tip").Bind(out self._goTip).Hidden(),
                        Kit.Row(
                                MineToolButton.Build("Drill").Bind(out self._toolDrill),
                                MineToolButton.Build("Pickaxe").Bind(out self._toolPickaxe),
                                MineToolButton.Build("Bomb").Bind(out self._toolBomb)
                            )
                            .Gap(40)
                            .Named("Tools"),
                    ]
            )
            .ClosedByDim()
            .Set<MinePopup>(static self => self.CollectCells());

    private static UiNode AutoButton(MinePopup self) =>
        Kit.Stack(
                Kit.Button(
                        out self._btnAuto,
                        Tone.Slate,
                        Kit.Stack(
                            Kit.ButtonText(out _, "mine_auto_on").Bind(out self._goAutoOn).Hidden(),
                            Kit.ButtonText(out _, "mine_auto_off").Bind(out self._goAutoOff),
                            Kit.Row(Kit.Icon("ui_lock", 40), Kit.ButtonText(out _, "mine_auto_off"))
                                .Bind(out self._goAutoLocked)
                                .Hidden()
                        )
                    )
                    .Named("Auto")
            )
            .Bind(out self._goAutoGroup);

    private static UiNode Progress(MinePopup self) =>
        Kit.Card(
                Kit.Row(
                    Kit.Caption(out self._txtRemain).Named("Remain").Fill(),
                    Kit.Icon("ui_check", 40).Tinted(Palette.Green).Named("Ready").Bind(out self._goReady).Hidden(),
                    Kit.IconButton(out self._btnProgressList, "ui_search", size: 72).Named("ProgressList")
                ),
                Kit.Gauge(out self._imgProgressFill, out self._txtProgressValue, Tone.Gold).Named("ProgressGauge"),
                Kit.Row(
                        Kit.Repeat<UIItem>(
                            out self._rewardCells,
                            RewardCellCount,
                            i => UIItem.Build(out _, 110).Named($"Reward{i}")
                        )
                    )
                    .Gap(12)
                    .Named("Rewards")
            )
            .Named("Progress");

    private static UiNode[] BoardRows(MinePopup self) =>
        [
            .. Enumerable
                .Range(0, MineConfig.WindowRows)
                .Select(row =>
                    Kit.Row([
                            .. Enumerable
                                .Range(0, MaxWidth)
                                .Select(x => UIMineCell.Build(self._cellSize).Named($"Cell_{x}_{row}")),
                        ])
                        .Gap(0)
                        .Named($"Row{row}")
                ),
        ];

    private void CollectCells()
    {
        _cells.Clear();
        for (var row = 0; row < MineConfig.WindowRows; row++)
        for (var x = 0; x < MaxWidth; x++)
        {
            var cell = _board.Find($"Row{row}/Cell_{x}_{row}")!.Get<UIMineCell>()!;
            cell.Setup(x, row, OnCellView);
            _cells.Add(cell);
        }
    }
}
