/*
 * Builds the mine window: a surface strip where miners walk, a card with depth and rewards, the
 * board, three tool buttons, and the privilege offer over them. Build hands the popup to Surface,
 * Progress and PrivilegePanel, which bind what they make to its fields, so the fields marked null!
 * can be used only once Build has run. Miner, with Foot, Part and Stand, draws the figure used
 * both as a preview on the ground and as the template for MineMinerIdle's walkers. That component
 * finds parts by name, so "Body", "FootLeft", "FootRight" and "MinerPreview" must match on both
 * sides.
 */
namespace Ironwake.Game.Screens.Mine;

public sealed partial class MinePopup
{
    /// <summary>
    /// Progress builds this many cells, so valid indexes into _rewardCells run from 0 to 2.
    /// </summary>
    private const int RewardCellCount = 3;
    /// <summary>
    /// The miners' layer stretches across this width, and MineMinerIdle divides it by ArtWidth for
    /// its scale, so a wider strip also means larger miners and longer steps.
    /// </summary>
    private const float SurfaceWidth = MineBoardView.ViewportSize + 24;
    /// <summary>
    /// GroundOffset takes 28 off this height, so the soles stand 232 below the top, within the
    /// 40-high ground picture. It is stored as 232 × 1620 / SurfaceWidth because MineMinerIdle
    /// multiplies by width / 1620, which brings back 232.
    /// </summary>
    private const float SurfaceHeight = 260;

    /// <summary>The miners' height in the art's units: about an eighth of the surface's width, so that they read as figures.</summary>
    private const float MinerHeight = 250;

    /// <summary>Where the miners' soles meet the ground, in the miners' units of the art's width.</summary>
    private const float GroundOffset = (SurfaceHeight - 28) * MineMinerIdle.ArtWidth / SurfaceWidth;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnHelp = null!;

    [Authored]
    private Button _btnProgressList = null!;

    [Authored]
    private Button _btnAuto = null!;

    /// <summary>
    /// Holds the whole auto button and starts hidden, while the privilege banner starts shown; a
    /// change of ownership has to switch both.
    /// </summary>
    [Authored]
    private Node _goAutoGroup = null!;

    /// <summary>
    /// One of three faces of the auto button. Only the off face is shown at first, so code that
    /// reveals one must hide the others, or two labels appear together.
    /// </summary>
    [Authored]
    private Node _goAutoOn = null!;

    [Authored]
    private Node _goAutoOff = null!;

    /// <summary>
    /// Carries the same text as the off face; the lock icon is what tells them apart.
    /// </summary>
    [Authored]
    private Node _goAutoLocked = null!;

    [Authored]
    private Button _btnPrivilegeBanner = null!;

    [Authored]
    private Node _goPrivilegePanel = null!;

    [Authored]
    private Button _btnPrivilegeClose = null!;

    [Authored]
    private UIShopPrivilegeCard _privilegeCard = null!;

    [Authored]
    private UICurrency _coin = null!;

    [Authored]
    private UICurrency _diamond = null!;

    [Authored]
    private Label _txtDepth = null!;

    [Authored]
    private Label _txtRemain = null!;

    /// <summary>
    /// The number and the fill come from one gauge but are held separately, so an update has to set
    /// both for them to agree.
    /// </summary>
    [Authored]
    private Label _txtProgressValue = null!;

    [Authored]
    private Image _imgProgressFill = null!;

    [Authored]
    private Node _goReady = null!;

    /// <summary>
    /// Starts as an empty array rather than null, so a loop over it before Build simply does
    /// nothing.
    /// </summary>
    [Authored]
    private UIItem[] _rewardCells = [];

    [Authored]
    private MineBoardView _board = null!;

    /// <summary>
    /// Comes after the board and tools in Build's list, so what is put here is drawn over them, yet
    /// under the privilege panel.
    /// </summary>
    [Authored]
    private UiNode _flyLayer = null!;

    /// <summary>
    /// Surface passes the same "Miners" node as Art and Viewport, so walkers enter just past the
    /// strip's right edge and retire past its left, where the mask hides them. Miner is passed as a
    /// method because each of the four slots calls it for a figure of its own.
    /// </summary>
    [Authored]
    private MineMinerIdle _miners = null!;

    [Authored]
    private MineToolButton _toolDrill = null!;

    [Authored]
    private MineToolButton _toolPickaxe = null!;

    [Authored]
    private MineToolButton _toolBomb = null!;

    /// <summary>
    /// The bubble around _txtTip. It starts hidden, so setting the text alone shows nothing.
    /// </summary>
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
                        Surface(self),
                        Progress(self),
                        MineBoardView.Build(out self._board).Named("Board"),
                        Kit.Row(
                                MineToolButton.Build("Drill").Bind(out self._toolDrill),
                                MineToolButton.Build("Pickaxe").Bind(out self._toolPickaxe),
                                MineToolButton.Build("Bomb").Bind(out self._toolBomb)
                            )
                            .Gap(40)
                            .Named("Tools"),
                        Kit.Layer().Named("Fly").Bind(out self._flyLayer),
                        PrivilegePanel(self),
                    ]
            )
            .ClosedByDim();

    /// <summary>The ground above the mine, where the miners walk, with the balances, the guide and digging by itself.</summary>
    private static UiNode Surface(MinePopup self) =>
        Kit.Box(
                SurfaceWidth,
                SurfaceHeight,
                Kit.Wash(Color.Hex(0x5E5BA6)).Named("Sky"),
                Kit.Picture(MineCellView.Atlas + "/mine_hills", SurfaceWidth, 240).Pin(Align.Bottom, 0, 20),
                Kit.Picture(MineCellView.Atlas + "/mine_ground", SurfaceWidth, 40).Pin(Align.Bottom).Named("GroundArt"),
                new UiNode("Ground")
                    .Pin(Align.Top, 0, -GroundOffset)
                    .Sized(0, 0)
                    .With(Miner().Named("MinerPreview").Pin(Align.Bottom))
                    .Bind(out UiNode ground),
                new UiNode("Miners").Stretch().Bind(out UiNode miners),
                Kit.Row(
                        UICurrency.Build(out self._coin, ITEM_TYPE.COIN, 230),
                        UICurrency.Build(out self._diamond, ITEM_TYPE.DIAMOND, 190),
                        Kit.Spring(),
                        AutoButton(self),
                        PrivilegeBanner(self),
                        Kit.IconButton(out self._btnHelp, "ui_help", size: 80).Named("Help")
                    )
                    .Gap(12)
                    .Pin(Align.Top, 0, -8)
                    .Wide(SurfaceWidth - 24),
                // Over the surface rather than in the column, so that the board stays where a drag is aiming.
                Kit.Bubble(Kit.Caption(out self._txtTip).Wrapped())
                    .Named("Tip")
                    .Wide(SurfaceWidth - 40)
                    .Pin(Align.Bottom, 0, 6)
                    .Bind(out self._goTip)
                    .Hidden()
            )
            .Named("Surface")
            .Masked()
            .With(
                new MineMinerIdle
                {
                    GroundOffset = GroundOffset,
                    MinerHeight = MinerHeight,
                    Art = miners,
                    Viewport = miners,
                    Ground = ground,
                    MinerTemplate = Miner,
                },
                out self._miners
            );

    /// <summary>A miner, drawn from its soles up, the feet apart from the body so that they can be placed.</summary>
    private static UiNode Miner() =>
        new UiNode("Miner")
            .Sized(MineMinerIdle.MinerDrawnWidth, MineMinerIdle.MinerDrawnHeight)
            .With(
                Foot("FootRight", MineMinerIdle.RightHomeX),
                Part("Body", "miner_body"),
                Foot("FootLeft", MineMinerIdle.LeftHomeX)
            )
            .With(new Animator { Machine = new StateMachine(MineMinerIdle.Walk) });

    /// <summary>
    /// The caller's order matters: the right foot comes before the body and the left after it,
    /// which puts one boot behind and one in front.
    /// </summary>
    private static UiNode Foot(string name, float homeX)
    {
        // The foot itself has no size or image; it is only the point that MineMinerIdle moves. The
        // boot sits on it at x 0, so the drawing offset read there is 0, and as its name does not
        // end in "Sole" the walk never re-sorts the left foot against the body.
        var foot = new UiNode(name).Sized(0, 0).With(Part("Boot", "miner_boot"));
        // The same home positions feed FootX, so the preview and the walkers share one stance.
        // Pose later replaces only X, and the height of 0 set here stays.
        Stand(foot, homeX);
        return foot;
    }

    /// <summary>
    /// Makes one picture of the miner, sized and pivoted by its own art, and kept from catching
    /// taps meant for the buttons above.
    /// </summary>
    private static UiNode Part(string name, string sprite)
    {
        var art = Atlases.Require(MineCellView.Atlas, sprite);
        var node = new UiNode(name).With(new Image { Sprite = art, IsHitTarget = false });
        // Has to come before the pivot is set below, since Stand resets it to the bottom.
        Stand(node, 0);
        // Puts the art's own pivot on the parent's bottom centre, so a boot turns and stands about
        // the point chosen in the picture.
        node.Pivot = art?.Pivot ?? Align.Bottom;
        // Pixels over density give layout units: 200 pixels at density 2 make 100. Without art the
        // size is zero, so no blank rectangle is drawn.
        node.SizeDelta = art is null ? Vector2.Zero : art.Rect.Size / art.Density;
        return node;
    }

    /// <summary>
    /// Places a node by its bottom, x units from the middle of its parent's lower edge: −118 for
    /// the left foot is 118 to the left.
    /// </summary>
    private static void Stand(UiNode node, float x)
    {
        // Otherwise a parent's layout could overwrite the position that the walk sets by hand.
        node.IgnoresLayout = true;
        node.SetAnchors(Align.Bottom, Align.Bottom);
        node.Pivot = Align.Bottom;
        node.AnchoredPosition = new(x, 0);
    }

    private static UiNode AutoButton(MinePopup self) =>
        Kit.Stack(
                Kit.Button(
                        out self._btnAuto,
                        ButtonSize.Small,
                        Kit.Face(
                            Tone.Slate,
                            ButtonSize.Small,
                            Kit.Stack(
                                Kit.ButtonText(out _, "mine_auto_on").Bind(out self._goAutoOn).Hidden(),
                                Kit.ButtonText(out _, "mine_auto_off").Bind(out self._goAutoOff),
                                Kit.Row(Kit.Icon("ui_lock", 40), Kit.ButtonText(out _, "mine_auto_off"))
                                    .Bind(out self._goAutoLocked)
                                    .Hidden()
                            )
                        )
                    )
                    .Named("Auto")
            )
            // Shown in the privilege banner's place once the privilege is owned: the two never stand side by side.
            .Bind(out self._goAutoGroup)
            .Hidden();

    /// <summary>
    /// Visible from the start, so a fresh window shows the state without the privilege. No separate
    /// node is bound for it; it is hidden or shown through _btnPrivilegeBanner.
    /// </summary>
    private static UiNode PrivilegeBanner(MinePopup self) =>
        Kit.Button(
                out self._btnPrivilegeBanner,
                ButtonSize.Small,
                Kit.Face(
                    Tone.Orange,
                    ButtonSize.Small,
                    Kit.Icon("privilege_mine_permanent", 56),
                    Kit.ButtonText(out _, "mine_privilege_banner").Font(30)
                )
            )
            .Named("PrivilegeBanner");

    /// <summary>
    /// In the upper row the remaining-distance text fills the spare width, pushing the tick and the
    /// list button to the right end. In the lower row the gauge takes what the rewards leave: three
    /// cells of 110 with two gaps of 12 use 354.
    /// </summary>
    private static UiNode Progress(MinePopup self) =>
        Kit.Card(
                Kit.Row(
                    Kit.Pill(Kit.Heading(out self._txtDepth).Named("Depth")).Min(width: 170),
                    Kit.Caption(out self._txtRemain).Named("Remain").Fill(),
                    Kit.Icon("ui_check", 40).Tinted(Palette.Green).Named("Ready").Bind(out self._goReady).Hidden(),
                    Kit.IconButton(out self._btnProgressList, "ui_search", size: 72)
                        .Named("ProgressList")
                        .Dotted(MineConfig.RedDotProgress)
                ),
                // The next milestone's rewards beside the gauge that leads to them, which leaves the surface above
                // room for the miners to walk under its buttons.
                Kit.Row(
                    Kit.Gauge(out self._imgProgressFill, out self._txtProgressValue, Tone.Gold)
                        .Named("ProgressGauge")
                        .Fill(),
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
            )
            .Named("Progress");

    /// <summary>The pickaxe raised and brought down on a cell: one clip, sped up to the swing's length.</summary>
    private static readonly Clip Swing = Clip.Once("Swing", 0.3f)
        .Rotate("Pick", [40, (0.7f, -25, Ease.InQuad), -15])
        .Fade("Pick", [1, (0.8f, 1), 0.6f]);

    /// <summary>
    /// The root has no size, so its position is the point struck, and the pickaxe hangs slightly
    /// off it. The child must be called "Pick", as Swing's tracks look for that name: at normal
    /// speed it turns from 40 to −25 in 0.21 s, settles at −15 by 0.3 s, and fades to 0.6 after
    /// 0.24 s. The image and input group let taps through to the cells. It is hidden, so a copy has
    /// to be activated to be seen, and it runs on unscaled time.
    /// </summary>
    private static UiNode PickaxeSwingTemplate() =>
        new UiNode("PickaxeSwing")
            .Sized(0, 0)
            .With(
                new UiNode("Pick")
                    .Sized(130, 130)
                    .With(new Image { Sprite = ITEM_TYPE.MINE_PICKAXE.ToIcon(), IsHitTarget = false })
                    .At(-30, -20)
                    .With(new InputGroup { Interactable = false, BlocksHits = false })
            )
            .With(new Animator { Machine = new StateMachine(Swing), UsesUnscaledTime = true })
            .Hidden();

    /// <summary>The mining privilege on sale, over the mine.</summary>
    private static UiNode PrivilegePanel(MinePopup self) =>
        Kit.Layer(
                // Dark enough that the mine's numbers do not read through the offer's title.
                Kit.Dim(0.92f),
                Kit.Column(
                        Kit.Heading("mine_privilege_title").Font(44).Aligned(Align.Center),
                        UIShopPrivilegeCard.Build(out self._privilegeCard),
                        Kit.IconButton(out self._btnPrivilegeClose, "ui_close", Tone.Red, 88).Named("PrivilegeClose")
                    )
                    .Gap(24)
                    .Pin(Align.Center)
                    .Scaled(0.86f)
            )
            .Named("PrivilegePanel")
            .Bind(out self._goPrivilegePanel)
            .Hidden();
}
