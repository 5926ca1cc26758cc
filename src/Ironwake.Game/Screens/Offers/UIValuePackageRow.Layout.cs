/*
 * Lays out one package row and fills, through out arguments, the fields that Setup, SetMain and
 * the other setters write to. Build puts a column of title, note, reward cells and progress beside
 * a stack of action buttons, with a badge pinned over the corner. The pieces that depend on the
 * package start hidden, and the setters show them. Build has to run before any setter, because the
 * fields are null until then; Init then wires the taps.
 */
namespace Ironwake.Game.Screens.Offers;

public sealed partial class UIValuePackageRow
{
    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtNote = null!;

    /// <summary>
    /// The whole pill rather than its label, so that Setup can hide it for an empty note and leave
    /// no bare frame beside the title.
    /// </summary>
    [Authored]
    private Node _goNote = null!;

    /// <summary>
    /// Holds the spawned reward cells and, from the start, the choice slot. Clear destroys only the
    /// cells in _spawned, so the slot outlives a rebuild, and Setup then moves it behind the new
    /// cells. Emptying this node wholesale would take _btnChoice with it.
    /// </summary>
    [Authored]
    private UiNode _rewardRoot = null!;

    [Authored]
    private Node _goProgress = null!;

    /// <summary>
    /// SetProgress fills it with current over target after capping current at target: 5 of 20 gives
    /// 0.25, and 30 of 20 gives 1. A target of zero or less hides the gauge before the division.
    /// </summary>
    [Authored]
    private Image _imgSlider = null!;

    [Authored]
    private Label _txtProgress = null!;

    [Authored]
    private Button _btnMain = null!;

    /// <summary>
    /// SetMain shows availability by tone alone: grey does not disable the button, so a tap still
    /// reaches the owner's callback.
    /// </summary>
    [Authored]
    private ButtonFace _faceMain = null!;

    /// <summary>
    /// Written only when SetMain picks the main button; the store and ad buttons have labels of
    /// their own.
    /// </summary>
    [Authored]
    private Label _txtMain = null!;

    /// <summary>
    /// MainIcon reads this node's active state as well as its sprite, so hiding the node is what
    /// makes it return null.
    /// </summary>
    [Authored]
    private Image _imgMain = null!;

    /// <summary>
    /// Init wires this, the main button and the ad button to the same callback. When SetMain is
    /// asked for both store and ad, the store button wins.
    /// </summary>
    [Authored]
    private Button _btnIap = null!;

    [Authored]
    private ButtonFace _faceIap = null!;

    [Authored]
    private Label _txtIap = null!;

    [Authored]
    private Button _btnAD = null!;

    [Authored]
    private ButtonFace _faceAd = null!;

    [Authored]
    private Label _txtAD = null!;

    /// <summary>
    /// Has its own callback, and shows only while the package is not claimed, since the claimed
    /// mark takes precedence.
    /// </summary>
    [Authored]
    private Button _btnGo = null!;

    [Authored]
    private Node _goClaimed = null!;

    [Authored]
    private Button _btnChoice = null!;

    [Authored]
    private Node _goChoicePlus = null!;

    /// <summary>
    /// Parent of the chosen item's icon, which SetChoice spawns without raycasts so that the tap
    /// goes to _btnChoice around it.
    /// </summary>
    [Authored]
    private UiNode _choiceRoot = null!;

    [Authored]
    private RedDotView _dot = null!;

    /// <summary>
    /// SetDotPath picks between this dot and _dot by what the last SetMain or HideButtons left in
    /// _adShown, so the path has to be set after the button is chosen.
    /// </summary>
    [Authored]
    private RedDotView _dotAd = null!;

    [Authored]
    private Node _goBadge = null!;

    [Authored]
    private Label _txtBadge = null!;

    /// <summary>
    /// The lambda is static, so it reaches the new row only through self. The action nodes share
    /// one stack 280 wide, which keeps the row's shape when SetMain swaps them; the main button
    /// alone starts visible there.
    /// </summary>
    public static UiNode Build(out UIValuePackageRow row) =>
        Kit.Make(
            out row,
            static self =>
                Kit.Row(
                        Kit.Column(
                                Kit.Row(
                                        Kit.Text(out self._txtTitle)
                                            .Named("Title")
                                            .Font(30)
                                            .Aligned(Align.Left)
                                            .Wrapped()
                                            .Fill(),
                                        Kit.Pill(Kit.Caption(out self._txtNote).Named("Note").Wrapped(false))
                                            .Bind(out self._goNote)
                                            .Hidden()
                                    )
                                    .Gap(12),
                                Kit.Row(
                                        Kit.Stack(
                                                Kit.Icon("ui_plus", 64).Named("Plus").Bind(out self._goChoicePlus),
                                                Kit.Box(UIOfferRewardPrefabs.IconSize, UIOfferRewardPrefabs.IconSize)
                                                    .Named("ChoiceRoot")
                                                    .Bind(out self._choiceRoot)
                                            )
                                            .Named("Choice")
                                            .Sized(UIOfferRewardPrefabs.IconSize, UIOfferRewardPrefabs.IconSize)
                                            .On(Surface.Well)
                                            .Tappable(out self._btnChoice)
                                            .Hidden()
                                    )
                                    .Named("Rewards")
                                    .Gap(8)
                                    .Bind(out self._rewardRoot),
                                Kit.Gauge(out self._imgSlider, out self._txtProgress)
                                    .Named("Progress")
                                    .Bind(out self._goProgress)
                                    .Hidden()
                            )
                            .Gap(8)
                            .Fill(),
                        Kit.Stack(
                                Kit.Button(
                                        out self._btnMain,
                                        Tone.Green,
                                        Kit.Icon(out self._imgMain, 44).Named("MainIcon").Hidden(),
                                        Kit.ButtonText(out self._txtMain).Font(32)
                                    )
                                    .Named("Main")
                                    .Bind(out self._faceMain)
                                    .Dotted("")
                                    .DotInside()
                                    .Bind(out self._dot),
                                Kit.Button(out self._btnIap, Tone.Gold, Kit.ButtonText(out self._txtIap).Font(32))
                                    .Named("_btnIAP")
                                    .Bind(out self._faceIap)
                                    .Hidden(),
                                Kit.Button(
                                        out self._btnAD,
                                        Tone.Violet,
                                        Kit.Icon("ui_ad", 40),
                                        Kit.ButtonText(out self._txtAD).Font(32)
                                    )
                                    .Named("AD")
                                    .Bind(out self._faceAd)
                                    .Dotted("")
                                    .Bind(out self._dotAd)
                                    .Hidden(),
                                Kit.Button(out self._btnGo, "common_go", Tone.Blue).Named("Go").Hidden(),
                                Kit.Pill(Kit.Icon("ui_check", 44), Kit.Text("vp_claimed").Font(28))
                                    .Named("Claimed")
                                    .Bind(out self._goClaimed)
                                    .Hidden()
                            )
                            .Wide(280)
                    )
                    .Named("PackageRow")
                    .On(Surface.Card)
                    .Gap(16)
                    .Pad(new Insets(20, 16))
                    .With(
                        Kit.Tag(out self._txtBadge)
                            .Named("Badge")
                            .Pin(Align.TopLeft, -6, -10)
                            .Bind(out self._goBadge)
                            .Hidden()
                    )
        );
}
