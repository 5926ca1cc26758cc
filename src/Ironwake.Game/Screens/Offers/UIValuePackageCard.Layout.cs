namespace Ironwake.Game.Screens.Offers;

public sealed partial class UIValuePackageCard
{
    public const float Width = 320;
    public const float Height = 470;
    private const float CellRowWidth = Width - 32;

    // A name too long for one line takes a second at the same size, as its neighbours; every card keeps room for two
    // lines, so that the rewards of a row of cards stand level.
    private const float TitleSize = 30;
    private const float TitleHeight = TitleSize * 1.3f * 2;
    private const float CellGap = 8;

    // The name keeps clear of the red dot that a free pack carries inside its top right corner, on both sides, so that
    // it stays centred.
    private const float TitleWidth = Width - 32 - 2 * 40;

    // A shelf spans the page: its rewards stand larger, named, in the room left of its limit and price.
    public const float ShelfHeight = 400;
    public const float ShelfCellSize = 184;
    private const float ShelfCellGap = 64;

    // Rewards too many for the shelf's gap stand closer before they shrink, as the stage packs' three do.
    private const float ShelfTightGap = 16;
    private const float ShelfGlowWidth = 600;
    private const float ShelfGlowHeight = 360;
    private static readonly Color ShelfGlow = Palette.Blue.WithAlpha(0.28f);
    private const float ShelfSideWidth = 340;
    private const float ShelfTitleSize = 40;
    private const float ShelfCellRowWidth = 1048 - 24 - 24 - 24 - ShelfSideWidth - 2 * 24;

    /// <summary>How wide the rewards' row may be before its cells shrink.</summary>
    [Authored]
    private float _cellRowWidth = CellRowWidth;

    /// <summary>On a shelf, its rewards with their names and glow, which stand larger on a taller shelf.</summary>
    [Authored(Optional = true)]
    private UiNode? _rewardShow;

    /// <summary>On a shelf, the row of the rewards' names under their cells.</summary>
    [Authored(Optional = true)]
    private UiNode? _rewardNames;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private UiNode _rewardRoot = null!;

    [Authored]
    private Node _goLimit = null!;

    [Authored]
    private Label _txtLimit = null!;

    [Authored]
    private Button _btnCost = null!;

    [Authored]
    private ButtonFace _faceCost = null!;

    [Authored]
    private Image _imgCostType = null!;

    [Authored]
    private Label _txtCost = null!;

    [Authored]
    private Button _btnAd = null!;

    [Authored]
    private ButtonFace _faceAd = null!;

    [Authored]
    private Label _txtAd = null!;

    [Authored]
    private Node _goBadge = null!;

    [Authored]
    private Label _txtBadge = null!;

    [Authored]
    private Node _goOrig = null!;

    [Authored]
    private Label _txtOrig = null!;

    [Authored]
    private Image _imgArt = null!;

    [Authored]
    private RedDotView _dot = null!;

    public static UiNode Build(out UIValuePackageCard card) =>
        Kit.Make(
            out card,
            static self =>
                Kit.Column(
                        Kit.Text(out self._txtTitle)
                            .Named("Title")
                            .Font(TitleSize)
                            .Wrapped()
                            .Wide(TitleWidth)
                            .Tall(TitleHeight),
                        Kit.Picture(out self._imgArt, 140, 100).Named("Art").Hidden(),
                        Kit.Row()
                            .Named("Rewards")
                            .Gap(CellGap)
                            .Bind(out self._rewardRoot)
                            .Tall(UIOfferRewardPrefabs.IconSize + 16),
                        LimitPlate(self),
                        OrigPlate(self),
                        Kit.Spring(),
                        PriceButton(self, Width - 48),
                        AdButton(self, Width - 48)
                    )
                    .Named("PackageCard")
                    .On(Surface.Card)
                    .Gap(8)
                    .Pad(new Insets(16, 18, 16, 20))
                    // A pack with a picture and a limit is taller than the rest, and grows rather than push its name
                    // and its button past its edges.
                    .Wide(Width)
                    .Min(height: Height)
                    .With(Badge(self))
                    .Dotted("")
                    .DotInside()
                    .Bind(out self._dot)
        );

    /// <summary>
    /// The same package laid out across a page, for a page of few: its name above, its rewards large with their names
    /// on the left, its limit and price on the right. Its owner gives it its height, and cells of the shelf's size.
    /// </summary>
    public static UiNode BuildShelf(out UIValuePackageCard card) =>
        Kit.Make(
            out card,
            static self =>
            {
                self._cellRowWidth = ShelfCellRowWidth;
                return Kit.Column(
                        Kit.Text(out self._txtTitle)
                            .Named("Title")
                            .Font(ShelfTitleSize)
                            .Aligned(Align.Left)
                            .Fill()
                            .Tall(ShelfTitleSize * 1.4f),
                        Kit.Row(
                                Kit.Stack(
                                        Kit.Picture("ui_glow", ShelfGlowWidth, ShelfGlowHeight)
                                            .Named("Glow")
                                            .Tinted(ShelfGlow)
                                            .At(0, 0),
                                        Kit.Column(
                                                Kit.Row()
                                                    .Named("Rewards")
                                                    .Gap(ShelfCellGap)
                                                    .Bind(out self._rewardRoot)
                                                    .Tall(ShelfCellSize + 16)
                                                    .Hug(),
                                                Kit.Row().Named("RewardNames").Gap(0).Bind(out self._rewardNames).Hug()
                                            )
                                            .Gap(4)
                                    )
                                    .Named("RewardShow")
                                    .Bind(out self._rewardShow)
                                    .Fill()
                                    .FillHeight(),
                                Kit.Column(
                                        Kit.Spring(),
                                        Kit.Picture(out self._imgArt, 140, 100).Named("Art").Hidden(),
                                        LimitPlate(self),
                                        OrigPlate(self),
                                        PriceButton(self, ShelfSideWidth),
                                        AdButton(self, ShelfSideWidth),
                                        Kit.Spring()
                                    )
                                    .Named("Side")
                                    .Gap(16)
                                    .Wide(ShelfSideWidth)
                                    .FillHeight()
                            )
                            .Gap(24)
                            .Fill()
                            .FillHeight()
                    )
                    .Named("PackageShelf")
                    .On(Surface.Card)
                    .Gap(8)
                    .Pad(new Insets(28, 16, 24, 24))
                    .Fill()
                    .Tall(ShelfHeight)
                    .With(Badge(self))
                    .Dotted("")
                    .DotInside()
                    .Bind(out self._dot);
            }
        );

    /// <summary>
    /// The name under a reward on a shelf, as wide as its cell and the gap beside it, so that a long word keeps its size.
    /// </summary>
    internal static UiNode RewardName(out Label label, float cellWidth, float gap = ShelfCellGap) =>
        Kit.Caption(out label).Named("RewardName").Font(26).Tinted(Palette.Muted).Wide(cellWidth + gap);

    private static UiNode LimitPlate(UIValuePackageCard self) =>
        Kit.Pill(Kit.Caption(out self._txtLimit).Named("Limit")).Named("LimitPlate").Bind(out self._goLimit).Hidden();

    private static UiNode OrigPlate(UIValuePackageCard self) =>
        Kit.Stack(
                Kit.Caption(out self._txtOrig).Named("Orig").Tinted(Palette.Muted),
                Kit.Divider().Named("Strike").Tall(4).Tinted(Palette.Red)
            )
            .Named("OrigPlate")
            .Hug()
            .Bind(out self._goOrig)
            .Hidden();

    private static UiNode PriceButton(UIValuePackageCard self, float width) =>
        Kit.Button(
                out self._btnCost,
                ButtonSize.Small,
                Kit.Face(
                        Tone.Blue,
                        ButtonSize.Small,
                        Kit.Icon(out self._imgCostType, 40).Named("CostType"),
                        Kit.ButtonText(out self._txtCost, size: ButtonSize.Small).Named("Cost")
                    )
                    .Bind(out self._faceCost)
            )
            .Named("Buy")
            .Min(width: width);

    private static UiNode AdButton(UIValuePackageCard self, float width) =>
        Kit.Button(
                out self._btnAd,
                ButtonSize.Small,
                Kit.Face(
                        Tone.Violet,
                        ButtonSize.Small,
                        Kit.Icon("ui_ad", 40),
                        Kit.ButtonText(out self._txtAd, size: ButtonSize.Small)
                    )
                    .Bind(out self._faceAd)
            )
            .Named("WatchAd")
            .Min(width: width)
            .Hidden();

    private static UiNode Badge(UIValuePackageCard self) =>
        Kit.Tag(out self._txtBadge, tone: Tone.Red)
            .Named("Badge")
            .Pin(Align.TopLeft, -6, 34)
            .Bind(out self._goBadge)
            .Hidden();
}
