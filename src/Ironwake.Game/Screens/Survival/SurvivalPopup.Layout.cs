namespace Ironwake.Game.Screens.Survival;

public sealed partial class SurvivalPopup
{
    [Authored]
    private Button _btnDaily = null!;

    [Authored]
    private Node _goDailyRedDot = null!;

    [Authored]
    private Button _btnRanking = null!;

    [Authored]
    private Button _btnPaidUnlock = null!;

    [Authored]
    private Label _txtProgress = null!;

    [Authored]
    private RecyclingList _milestoneList = null!;

    [Authored]
    private Label _txtPaidPrice = null!;

    [Authored]
    private UISurvivalMilestone _previewCell = null!;

    [Authored]
    private Node _previewFrame = null!;

    [Authored]
    private Node _goPaidArrow = null!;

    [Authored]
    private InputGroup _trackGroup = null!;

    [Authored]
    private SurvivalEntryPicture _picture = null!;

    public SurvivalEntryPicture Picture => _picture;

    [Authored]
    private UiNode _topPanel = null!;

    [Authored]
    private UiNode _bottomPanel = null!;

    [Authored]
    private UiNode _infoPanel = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Page<SurvivalPopup>(static self =>
            [
                Kit.EntryTopBar("common_survival_title", out self._btnRanking, out self._btnClose)
                    .Bind(out self._topPanel),
                Kit.Main(
                    // One line each, so that the picture has the height the crowd's back rows stand at.
                    Kit.Row(
                            Kit.Strip(
                                    Kit.Caption("survival_best").Aligned(Align.Left).Fill(),
                                    Kit.Display(out self._txtProgress).Font(48)
                                )
                                .Gap(8)
                                .Pad(new Insets(20, 8, 20, 12))
                                .Named("Best")
                                .Fill(),
                            Kit.Strip(
                                    Kit.Caption("survival_plays").Aligned(Align.Left).Fill(),
                                    Kit.Icon("item_survival_ticket", 48),
                                    Kit.Title(out self._txtPlayCount),
                                    Kit.IconButton(out self._btnCharge, "ui_plus", Tone.Green, 64).Named("Charge")
                                )
                                .Gap(8)
                                .Pad(new Insets(20, 8, 16, 12))
                                .Named("Plays")
                                .Fill()
                        )
                        .Gap(16)
                        .Bind(out self._infoPanel),
                    SurvivalEntryPicture.Build(out self._picture).Fill().FillHeight(),
                    Kit.Column(
                            Kit.Row(
                                    Kit.Heading("survival_milestones").Fill(),
                                    Kit.Button(
                                            out self._btnPaidUnlock,
                                            out self._txtPaidPrice,
                                            "survival_paid_unlock",
                                            Tone.Gold,
                                            ButtonSize.Small
                                        )
                                        .Named("PaidUnlock"),
                                    Kit.Button(out self._btnDaily, "survival_daily", Tone.Teal, ButtonSize.Small)
                                        .Dotted(out self._goDailyRedDot)
                                        .Named("Daily")
                                )
                                .Gap(12),
                            Track(self),
                            Kit.Button(
                                    out self._btnStart,
                                    ButtonSize.Large,
                                    Kit.Face(Tone.Gold, ButtonSize.Large, Kit.Text("survival_start").Font(56))
                                        .Named("On")
                                        .Bind(out self._goStartOn),
                                    Kit.Face(Tone.Grey, ButtonSize.Large, Kit.Text("survival_start").Font(56))
                                        .Named("Off")
                                        .Bind(out self._goStartOff)
                                        .Hidden()
                                )
                                .Named("Start")
                                .With(new TutorialTarget("SurvivalStart", FINGER_DIR.DOWN))
                        )
                        .Gap(16)
                        .Bind(out self._bottomPanel)
                ),
            ]
        );

    /// <summary>
    /// The milestone track, with the next distance still ahead pinned at its right end once its own place has scrolled
    /// in under it, and an arrow there while paid rewards lie further on.
    /// </summary>
    private static UiNode Track(SurvivalPopup self) =>
        Kit.Stack(
                Kit.List(out self._milestoneList, Axis.X, UISurvivalMilestone.Build()).Fill(),
                Kit.Box(PreviewWidth, UISurvivalMilestone.Height)
                    .On(Surface.Well)
                    .Named("Preview")
                    .With(UISurvivalMilestone.Build(out self._previewCell).With(new ScrollDragForwarder()))
                    .Pin(Align.Right, 0, 0)
                    .Bind(out self._previewFrame)
                    .Hidden(),
                Kit.Icon("ui_next", 48)
                    .Tinted(Palette.Gold)
                    .Named("PaidArrow")
                    .Pin(Align.Right, -(PreviewWidth + 4), 40)
                    .Bind(out self._goPaidArrow)
                    .Hidden()
            )
            .Fill()
            .Tall(UISurvivalMilestone.Height)
            .Named("Milestones")
            .Grouped(out self._trackGroup);

    private const float PreviewWidth = UISurvivalMilestone.Width + 16;

    /// <summary>The gate's red light blinks while the scene changes behind the screen.</summary>
    private void BeginEntryGateWarning() => _picture.BeginGateWarning();

    private void OpenEntryGate() => _picture.OpenGate();

    /// <summary>
    /// The panels slide off the top and the bottom and the screen's backdrop and dim fade, leaving the picture standing
    /// over the run's own, which stands the same road, vehicle and crowd behind it.
    /// </summary>
    private async Task PlayDepartAsync(CancellationToken token)
    {
        CancelDepart();
        _panelHomes = [_topPanel.AnchoredPosition, _infoPanel.AnchoredPosition, _bottomPanel.AnchoredPosition];
        var homes = _panelHomes;
        // The bottom panel is taller than the slide the screen was drawn for: it goes at least its own height down.
        var bottomOffset = MathF.Max(DepartBottomOffset, _bottomPanel.Size.Y + DepartClearMargin);
        var dim = DimGroup;
        _dimHome ??= dim?.Alpha;
        var dimFrom = _dimHome ?? 0;
        _departMotion = Tween
            .To(
                0,
                1,
                DepartUiDuration,
                t =>
                {
                    _topPanel.AnchoredPosition = homes[0] + new Vector2(0, DepartTopOffset * t);
                    _infoPanel.AnchoredPosition = homes[1] + new Vector2(0, DepartTopOffset * t);
                    _bottomPanel.AnchoredPosition = homes[2] - new Vector2(0, bottomOffset * t);
                    Backdrop.Alpha = 1 - t;
                    dim?.Alpha = dimFrom * (1 - t);
                }
            )
            .Eased(Ease.InCubic)
            .Unscaled()
            .While(Node);
        await Wait.RealSeconds(DepartUiDuration, token);
        // The slide ends where it was going, and two frames show it so before the cut: the screen's last frames are
        // the picture alone, as the run's first is.
        CancelDepart();
        _topPanel.AnchoredPosition = homes[0] + new Vector2(0, DepartTopOffset);
        _infoPanel.AnchoredPosition = homes[1] + new Vector2(0, DepartTopOffset);
        _bottomPanel.AnchoredPosition = homes[2] - new Vector2(0, bottomOffset);
        Backdrop.Alpha = 0;
        dim?.Alpha = 0;
        await Wait.Frames(2, token);
    }

    private void CancelDepart()
    {
        _departMotion?.Cancel();
        _departMotion = null;
    }

    /// <summary>The screen as it is shown: panels in place, the gate shut and the crowd live again.</summary>
    private void ResetDepart()
    {
        CancelDepart();
        if (_panelHomes is { } homes)
            (_topPanel.AnchoredPosition, _infoPanel.AnchoredPosition, _bottomPanel.AnchoredPosition) = (
                homes[0],
                homes[1],
                homes[2]
            );
        _panelHomes = null;
        _picture.ResetGate();
        _picture.BindCrowd();
        _picture.SetAlpha(1);
        Backdrop.Alpha = 1;
        if (_dimHome is { } alpha && DimGroup is { } dim)
            dim.Alpha = alpha;
        ShowGuardsAsync(++_guardGeneration).Forget();
    }

    /// <summary>The lobby may still be drawing the guards when the screen opens: they join the picture once drawn.</summary>
    private async Task ShowGuardsAsync(int generation)
    {
        if (SurvivalEntryGuards.GuardsReady)
            return;
        try
        {
            await LobbyRigPreview.PrepareGuardsAsync();
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (generation == _guardGeneration && !IsDestroyed && IsShow && !_starting && SurvivalEntryGuards.GuardsReady)
            _picture.BindCrowd();
    }

    public const float DepartUiDuration = 7 / 30f;
    public const float DepartTopOffset = 700;
    public const float DepartBottomOffset = 900;
    private const float DepartClearMargin = 60;

    private Vector2[]? _panelHomes;
    private Tween? _departMotion;

    private Graphic Backdrop => Node.FindDeep("Backdrop")!.Get<Graphic>()!;

    // The page's dim under its backdrop, as it stood before a departure faded it.
    private InputGroup? DimGroup => Node.FindDeep("Dim")?.Get<InputGroup>();
    private float? _dimHome;
}
