/*
 * Builds the node tree of one pass panel and stores the nodes, labels and buttons that later
 * drawing writes to. Build gives each layout the same tree under a different name: its lambda
 * stacks the header, the track headings, the reward list under its cover, the round row, the perk
 * pill, the totals and the bottom bar, and the helpers bind the fields of their own sections
 * through out arguments. The cover, round row, perk, gifts and bought marks start hidden, so they
 * stay out of sight until drawing turns them on. The tree carries no pass type; Show supplies
 * that, after Init has wired the buttons and the list.
 */
namespace Ironwake.Game.Screens.Pass;

public sealed partial class PassPanel
{
    /// <summary>
    /// Sizes the icon, label and node arrays in Totals, so each track gets 4 cells at indexes 0 to
    /// 3. Raising it adds cells to both rows at once, and an index equal to it would throw.
    /// </summary>
    private const int TotalEntries = 4;
    /// <summary>
    /// BuyRoot gives this width to both buttons, so the paid and the premium one are built equally
    /// wide.
    /// </summary>
    private const float BuyWidth = 300;

    /// <summary>The paid button's look while its round is closed.</summary>
    private readonly Tone _toneBuyLocked = Tone.Grey;

    private bool _lockLookCaptured;
    private ButtonFace? _buyPaidFace;
    private Tone _buyPaidTone;
    private float _buyPaidWidth;
    private float _buyPaidFontMax;
    /// <summary>
    /// Init reads this from the banner as built, before Show puts in the sprite of a pass. Show
    /// falls back to it when the atlas has no banner for the type; captured any later, it could be
    /// the picture of the pass shown before.
    /// </summary>
    private Sprite? _defaultBanner;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtDesc = null!;

    /// <summary>
    /// Refresh writes a localised phrase here for STAGE and the bare level number, in invariant
    /// digits, for other types.
    /// </summary>
    [Authored]
    private Label _txtLevel = null!;

    /// <summary>
    /// DrawProgress sets its fill between 0 and 1, and fills it whole at the maximum level even
    /// though no next level is left to count towards.
    /// </summary>
    [Authored]
    private Image _imgProgress = null!;

    /// <summary>
    /// Its node is switched off while the next level needs nothing, which keeps a text such as 0/0
    /// off the gauge.
    /// </summary>
    [Authored]
    private Label _txtProgress = null!;

    /// <summary>
    /// Bound to the whole timer rather than to its label, so a pass with no remaining time to tell
    /// loses the timer altogether and not just its text.
    /// </summary>
    [Authored]
    private Node _goTime = null!;

    [Authored]
    private Label _txtTime = null!;

    [Authored]
    private Image _imgBanner = null!;

    /// <summary>
    /// Refresh keeps this heading on for each type, whereas the premium one depends on the pass
    /// having that track.
    /// </summary>
    [Authored]
    private Node _goTrackPaidHeader = null!;

    /// <summary>
    /// Shown until the paid track of the round in view is owned. Ownership is looked up by round,
    /// so moving to another round can bring the lock back.
    /// </summary>
    [Authored]
    private Node _goTrackPaidLock = null!;

    /// <summary>
    /// Follows the same rule as the paid lock, with the added condition that the pass has a premium
    /// track.
    /// </summary>
    [Authored]
    private Node _goTrackPremiumLock = null!;

    [Authored]
    private Node _goTrackPremiumHeader = null!;

    /// <summary>
    /// Rows are made from the slot template given in Build. Init wraps the list in a ListBinder
    /// that calls DrawSlot for a row, and DrawLevels both feeds it and scrolls it.
    /// </summary>
    [Authored]
    private RecyclingList _grid = null!;

    [Authored]
    private Button _btnClaimAll = null!;

    /// <summary>
    /// One of two faces inside the same button. It is built visible and its grey twin hidden, so
    /// whoever changes one must change the other, or both or neither will show.
    /// </summary>
    [Authored]
    private Node _goClaimAllOn = null!;

    [Authored]
    private Node _goClaimAllOff = null!;

    /// <summary>
    /// The tree is built before the pass type is known, so the dot gets its real path in Show, and
    /// gets it again whenever the panel changes to another pass.
    /// </summary>
    [Authored]
    private RedDotView _dotClaimAll = null!;

    [Authored]
    private Button _btnBuyPaid = null!;

    [Authored]
    private Label _txtBuyPaid = null!;

    /// <summary>
    /// The whole column made by BuyRoot. Switching it off takes the gift, the button and the bought
    /// mark with it.
    /// </summary>
    [Authored]
    private Node _goBuyPaid = null!;

    /// <summary>
    /// Sits inside the buy column and starts hidden, so it is seen only while that column is active
    /// too.
    /// </summary>
    [Authored]
    private Node _goBuyPaidDone = null!;

    [Authored]
    private Button _btnBuyPremium = null!;

    [Authored]
    private Label _txtBuyPremium = null!;

    /// <summary>
    /// The premium counterpart of the paid column, built by the same BuyRoot call with a violet
    /// button, so a change to BuyRoot reaches both.
    /// </summary>
    [Authored]
    private Node _goBuyPremium = null!;

    [Authored]
    private Node _goBuyPremiumDone = null!;

    /// <summary>
    /// Groups the gift cell and its red tag in one row, so a single switch shows or hides the two
    /// together.
    /// </summary>
    [Authored]
    private Node _goGiftPaid = null!;

    /// <summary>
    /// OnEnable passes this cell to DisablePressScale, as it does the premium one.
    /// </summary>
    [Authored]
    private UIItem _uiGiftPaid = null!;

    [Authored]
    private Label _txtGiftPaid = null!;

    [Authored]
    private Node _goGiftPremium = null!;

    [Authored]
    private UIItem _uiGiftPremium = null!;

    [Authored]
    private Label _txtGiftPremium = null!;

    /// <summary>
    /// Runs parallel to the paid texts: icon i and text i sit in the same cell, so a reward must be
    /// written to both at one index.
    /// </summary>
    [Authored]
    private Image[] _totalPaidIcons = null!;

    [Authored]
    private Label[] _totalPaidTexts = null!;

    /// <summary>
    /// Paired by index with the premium texts, in the same way as the paid arrays.
    /// </summary>
    [Authored]
    private Image[] _totalPremiumIcons = null!;

    [Authored]
    private Label[] _totalPremiumTexts = null!;

    /// <summary>
    /// Laid over the reward list in the same stack, dimming it while the pass rests or is fully
    /// complete. DrawTimeAndCover decides that and writes the text on it.
    /// </summary>
    [Authored]
    private Node _goCover = null!;

    [Authored]
    private Label _txtCover = null!;

    /// <summary>
    /// Hidden unless a track of the pass carries a free reroll value above zero; see DrawPerk.
    /// </summary>
    [Authored]
    private Node _goPerk = null!;

    [Authored]
    private Label _txtPerk = null!;

    /// <summary>
    /// Holds both arrows and the range label, so a pass without rounds loses them in one step and
    /// DrawRoundHeader can stop there.
    /// </summary>
    [Authored]
    private Node _goRound = null!;

    [Authored]
    private Button _btnPrevRound = null!;

    /// <summary>
    /// Interactable only while CanMoveOn holds, which DrawRoundHeader works out again at each
    /// refresh.
    /// </summary>
    [Authored]
    private Button _btnNextRound = null!;

    [Authored]
    private Label _txtRound = null!;

    public Button ClaimAllButton => _btnClaimAll;

    public Button BuyPaidButton => _btnBuyPaid;

    public Button NextRoundButton => _btnNextRound;

    public string BuyPaidText => _txtBuyPaid.Text;

    /// <summary>A pass panel of one layout; the name tells the layouts apart in the tree.</summary>
    public static UiNode Build(out PassPanel panel, string layout) =>
        Kit.Make(
                out panel,
                static self =>
                    Kit.Column(
                            Header(self),
                            Kit.Row(
                                    Kit.Row(Kit.Text("pass_track_free").Font(28)).Named("TrackFree").Wide(180),
                                    Kit.Space(140),
                                    Kit.Row(
                                            Kit.Text("pass_track_paid").Font(28),
                                            Kit.Icon("ui_lock", 36).Bind(out self._goTrackPaidLock)
                                        )
                                        .Named("TrackPaid")
                                        .Wide(180)
                                        .Bind(out self._goTrackPaidHeader),
                                    Kit.Row(
                                            Kit.Text("pass_track_premium").Font(28),
                                            Kit.Icon("ui_lock", 36).Bind(out self._goTrackPremiumLock)
                                        )
                                        .Named("TrackPremium")
                                        .Wide(180)
                                        .Bind(out self._goTrackPremiumHeader)
                                )
                                .Gap(24),
                            Kit.Stack(
                                    Kit.List(out self._grid, UIPassSlot.Build(out _).Named("Base_PassSlot"))
                                        .Fill()
                                        .FillHeight(),
                                    Kit.Layer(Kit.Dim(0.75f), Kit.Body(out self._txtCover).Named("CoverText").At(0, 0))
                                        .Named("Cover")
                                        .Bind(out self._goCover)
                                        .Hidden()
                                )
                                .Fill()
                                .FillHeight(),
                            Kit.Row(
                                    Kit.IconButton(out self._btnPrevRound, "ui_left", Tone.Blue, 80).Named("PrevRound"),
                                    Kit.Text(out self._txtRound).Named("Round").Font(30),
                                    Kit.IconButton(out self._btnNextRound, "ui_right", Tone.Blue, 80).Named("NextRound")
                                )
                                .Named("Rounds")
                                .Gap(24)
                                .Bind(out self._goRound)
                                .Hidden(),
                            Kit.Pill(Kit.Caption(out self._txtPerk)).Named("Perk").Bind(out self._goPerk).Hidden(),
                            Totals(self),
                            BottomBar(self)
                        )
                        .Gap(12)
                        .Fill()
                        .FillHeight()
            )
            .Named("Pass" + layout);

    /// <summary>
    /// Lays the title, description and level gauge over the banner picture. The stack's height of
    /// 260 repeats the picture's own, so the two numbers have to change together to keep the text
    /// within the banner.
    /// </summary>
    private static UiNode Header(PassPanel self) =>
        Kit.Stack(
                Kit.Picture(out self._imgBanner, 1040, 260, "card_violet").Named("Banner"),
                Kit.Column(
                        Kit.Row(
                                Kit.Title(out self._txtTitle).Named("Title").Font(48),
                                Kit.Spring(),
                                Kit.Timer(out self._txtTime).Bind(out self._goTime)
                            )
                            .Gap(12),
                        // Inked: the pale caption of the dark panels melts into the violet banner.
                        Kit.Caption(out self._txtDesc).Named("Desc").Tinted(Palette.Ink).Aligned(Align.Left),
                        Kit.Row(
                                Kit.Pill(Kit.Icon("ui_star", 56), Kit.Title(out self._txtLevel).Named("Level").Font(36))
                                    .Tall(72),
                                Kit.Gauge(out self._imgProgress, out self._txtProgress).Fill()
                            )
                            .Gap(16)
                    )
                    .Gap(8)
                    .Pad(new Insets(24, 16))
                    .Stretch()
            )
            .Tall(260);

    /// <summary>
    /// Builds one row of cells for each track and keeps their icons and labels by index. The four
    /// field arrays are made first because the loop hands out references to their elements.
    /// </summary>
    private static UiNode Totals(PassPanel self)
    {
        (self._totalPaidIcons, self._totalPaidTexts) = (new Image[TotalEntries], new Label[TotalEntries]);
        (self._totalPremiumIcons, self._totalPremiumTexts) = (new Image[TotalEntries], new Label[TotalEntries]);
        // These two arrays only carry the finished cells to Kit.Row; the panel itself keeps just
        // the icons and labels inside them.
        var paid = new UiNode[TotalEntries];
        var premium = new UiNode[TotalEntries];
        for (var i = 0; i < TotalEntries; i++)
        {
            // The out arguments write straight into element i of the field arrays. With those
            // arrays still null, the first turn of the loop would throw.
            paid[i] = Kit.Row(Kit.Icon(out self._totalPaidIcons[i], 40), Kit.Text(out self._totalPaidTexts[i]).Font(24))
                .Gap(4);
            premium[i] = Kit.Row(
                    Kit.Icon(out self._totalPremiumIcons[i], 40),
                    Kit.Text(out self._totalPremiumTexts[i]).Font(24)
                )
                .Gap(4);
        }
        return Kit.Well(
                Kit.Text("pass_total_rewards").Font(26).Tinted(Palette.Gold),
                Kit.Row(paid).Named("TotalPaid").Gap(12),
                Kit.Row(premium).Named("TotalPremium").Gap(12)
            )
            .Named("Totals")
            .Gap(4)
            .Pad(12);
    }

    /// <summary>
    /// Places the claim button beside the two buy columns. The claim button holds a green and a
    /// grey face with the same caption, so its look changes by switching nodes and not by
    /// recolouring. Each BuyRoot call must receive the fields of one track only: a mixed-up out
    /// argument would still compile and draw one track's state on the other.
    /// </summary>
    private static UiNode BottomBar(PassPanel self) =>
        Kit.Row(
                Kit.Button(
                        out self._btnClaimAll,
                        ButtonSize.Medium,
                        Kit.Face(Tone.Green, ButtonSize.Medium, Kit.ButtonText(out _, "pass_claim_all"))
                            .Named("On")
                            .Bind(out self._goClaimAllOn),
                        Kit.Face(Tone.Grey, ButtonSize.Medium, Kit.ButtonText(out _, "pass_claim_all"))
                            .Named("Off")
                            .Bind(out self._goClaimAllOff)
                            .Hidden()
                    )
                    .Named("ClaimAll")
                    .Dotted("")
                    .Bind(out self._dotClaimAll),
                BuyRoot(
                        out self._goBuyPaid,
                        out self._btnBuyPaid,
                        out self._txtBuyPaid,
                        out self._goBuyPaidDone,
                        out self._goGiftPaid,
                        out self._uiGiftPaid,
                        out self._txtGiftPaid,
                        Tone.Gold
                    )
                    .Named("BuyPaid"),
                BuyRoot(
                        out self._goBuyPremium,
                        out self._btnBuyPremium,
                        out self._txtBuyPremium,
                        out self._goBuyPremiumDone,
                        out self._goGiftPremium,
                        out self._uiGiftPremium,
                        out self._txtGiftPremium,
                        Tone.Violet
                    )
                    .Named("BuyPremium")
            )
            .Gap(16);

    /// <summary>A track's buy button over the gift it pays at once, and the mark that stands in once it is bought.</summary>
    private static UiNode BuyRoot(
        out Node root,
        out Button button,
        out Label price,
        out Node done,
        out Node gift,
        out UIItem giftCell,
        out Label giftTag,
        Tone tone
    ) =>
        Kit.Column(
                Kit.Row(UIItem.Build(out giftCell, 96), Kit.Tag(out giftTag, tone: Tone.Red))
                    .Named("Gift")
                    .Gap(4)
                    .Bind(out gift)
                    .Hidden(),
                Kit.Button(out button, tone, Kit.ButtonText(out price)).Named("Buy").Wide(BuyWidth),
                Kit.Pill(Kit.Icon("ui_check", 40), Kit.Text("pass_purchased").Font(28))
                    .Named("Done")
                    .Bind(out done)
                    .Hidden()
            )
            .Gap(6)
            .Bind(out root);
}
