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
                        Kit.Pill(Kit.Caption(out self._txtLimit).Named("Limit"))
                            .Named("LimitPlate")
                            .Bind(out self._goLimit)
                            .Hidden(),
                        Kit.Stack(
                                Kit.Caption(out self._txtOrig).Named("Orig").Tinted(Palette.Muted),
                                Kit.Divider().Named("Strike").Tall(4).Tinted(Palette.Red)
                            )
                            .Named("OrigPlate")
                            .Hug()
                            .Bind(out self._goOrig)
                            .Hidden(),
                        Kit.Spring(),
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
                            .Min(width: Width - 48),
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
                            .Min(width: Width - 48)
                            .Hidden()
                    )
                    .Named("PackageCard")
                    .On(Surface.Card)
                    .Gap(8)
                    .Pad(new Insets(16, 18, 16, 20))
                    // A pack with a picture and a limit is taller than the rest, and grows rather than push its name
                    // and its button past its edges.
                    .Wide(Width)
                    .Min(height: Height)
                    .With(
                        Kit.Tag(out self._txtBadge, tone: Tone.Red)
                            .Named("Badge")
                            .Pin(Align.TopLeft, -6, 34)
                            .Bind(out self._goBadge)
                            .Hidden()
                    )
                    .Dotted("")
                    .DotInside()
                    .Bind(out self._dot)
        );
}
