/*
 * Lays out the starter offer popup: four tabs, a banner with its ribbon and value tag, three day
 * cards and a row of purchase buttons. Build creates the tab and day arrays in loops, so their
 * indexes follow the order on screen, and binds the authored fields as it goes. The banner holds a
 * plain picture and four separate art pieces in one masked box. Only the first day's card gets the
 * bonus cell, which Bonus assembles hidden together with its wobble. Much of the rest also starts
 * hidden and waits for the state of the offer.
 */
using Ironwake.Game.Screens.BannerArt.Starter;

namespace Ironwake.Game.Screens.Offers.Starter;

public sealed partial class StarterOfferPopup
{
    /// <summary>
    /// Four tabs of 230 with three gaps of 8 take 944 of the popup's 1040. A fifth would need 1182,
    /// so adding one means narrowing them.
    /// </summary>
    private const int TabCount = 4;
    private const int DayCount = 3;
    /// <summary>
    /// Applied twice, to the banner's own scale and to the size of the frame around it; both must
    /// use the same value or the art and its frame no longer match.
    /// </summary>
    private const float BannerScale = 0.8f;
    private const float PopupWidth = 1040;
    /// <summary>
    /// Comes to 1000, which leaves 20 on each side of the popup when the ribbon is at its widest.
    /// </summary>
    private const float RibbonWidth = PopupWidth - 40;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Image _imgIllust = null!;

    /// <summary>
    /// The four art pieces are optional, so code that uses them has to allow for null.
    /// </summary>
    [Authored(Optional = true)]
    private StarterGunOfferArt? _gunArt;

    [Authored(Optional = true)]
    private StarterChipOfferArt? _chipArt;

    [Authored(Optional = true)]
    private StarterVehicleOfferArt? _vehicleArt;

    [Authored(Optional = true)]
    private StarterCharacterOfferArt? _characterArt;

    /// <summary>
    /// Entries may be null as well, so a tab can be without a picture. Build leaves the array
    /// empty.
    /// </summary>
    [Authored]
    private Sprite?[] _illusts = [];

    [Authored]
    private Label _txtRibbon = null!;

    /// <summary>
    /// The pill around the value text; hiding this node removes the background along with the
    /// words.
    /// </summary>
    [Authored]
    private UiNode _goValueTag = null!;

    [Authored]
    private Label _txtValueTag = null!;

    [Authored]
    private UIOfferDayCard[] _days = [];

    [Authored]
    private UIOfferRewardPrefabs _rewardPrefabs = null!;

    [Authored]
    private Button[] _tabs = [];

    [Authored]
    private Button _btnBuy = null!;

    [Authored]
    private Label _txtPrice = null!;

    /// <summary>
    /// A plain row and not a button, despite its name, so it takes no taps. It holds the pill with
    /// the done text.
    /// </summary>
    [Authored]
    private UiNode _btnDone = null!;

    [Authored]
    private Label _txtDone = null!;

    [Authored]
    private Button _btnClaim = null!;

    /// <summary>
    /// Build sets neither this field nor the bonus fields after it, so they start as null. The
    /// nodes themselves carry fixed names, such as Bonus_Desc and _tplClaimed.
    /// </summary>
    private Node? _bonusDesc;
    private UiNode? _day1Bonus;
    private UIItem? _bonusItem;
    private Node? _bonusClaimed;
    private StarterBonusWobble? _bonusAnimator;
    private float _bonusRestRotation;
    private UiNode? _btnAllDone;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<StarterOfferPopup>(
            PopupWidth,
            static self =>
            {
                // The nodes go into the layout, while the buttons taken from them are kept in the
                // field under the same index.
                var tabs = new UiNode[TabCount];
                self._tabs = new Button[TabCount];
                for (var i = 0; i < TabCount; i++)
                {
                    // Names count from 1 and indexes from 0, so Tab1 is _tabs[0]. The label starts
                    // empty, and the other outputs of the builder are dropped.
                    tabs[i] = Kit.Tab(out var tab, out _, out _, "").Named("Tab" + (i + 1)).Wide(230).Dotted(out _);
                    self._tabs[i] = tab;
                }
                // Built at the full banner size so that the art keeps its own coordinates, then
                // scaled down as one piece. The mask cuts off whatever reaches past the banner's
                // edges.
                var banner = Kit.Box(
                        StarterBanner.Width,
                        StarterBanner.Height,
                        Kit.Picture(out self._imgIllust, StarterBanner.Width, StarterBanner.Height).Named("Illust"),
                        StarterBanner.Gun(out var gun),
                        StarterBanner.Chip(out var chip),
                        StarterBanner.Character(out var character),
                        StarterBanner.Vehicle(out var vehicle)
                    )
                    .Named("Banner")
                    .Scaled(BannerScale)
                    .At(0, 0)
                    .With(new Mask());
                (self._gunArt, self._chipArt, self._characterArt, self._vehicleArt) = (gun, chip, character, vehicle);
                // The plain picture starts disabled, so it does not draw behind the art pieces
                // until something enables it.
                self._imgIllust.Enabled = false;
                var days = new UiNode[DayCount];
                self._days = new UIOfferDayCard[DayCount];
                for (var i = 0; i < DayCount; i++)
                {
                    days[i] = UIOfferDayCard.Build(out var card, "Day" + (i + 1));
                    self._days[i] = card;
                }
                // Added after the loop because the other days have no bonus; the cell is pinned to
                // the card's top right corner.
                days[0].With(Bonus());
                // Placed below the row of days and not inside the first card, so the caption can
                // be wider than one card. It starts hidden like the bonus itself.
                var bonusDesc = Kit.Caption("offer_bonus_desc").Named("Bonus_Desc").Tinted(Palette.Gold).Hidden();
                // Of the four controls in the button row only Buy starts visible; Done, the
                // purchased pill and Claim are hidden until the offer's state calls for them.
                return
                [
                    Kit.Header(out self._txtTitle, "", Tone.Gold),
                    Kit.Close(),
                    Kit.Row(tabs).Named("Tabs").Gap(8),
                    Kit.Box(
                            StarterBanner.Width * BannerScale,
                            StarterBanner.Height * BannerScale,
                            banner,
                            // A long line shrinks on the ribbon rather than hang its tails past the window's sides.
                            Kit.Ribbon(out self._txtRibbon, tone: Tone.Blue)
                                .Named("Ribbon")
                                .Max(width: RibbonWidth)
                                .Pin(Align.Bottom, 0, -44),
                            Kit.Pill(Kit.Text(out self._txtValueTag).Font(34).Tinted(Palette.Gold))
                                .Named("ValueTag")
                                .Pin(Align.TopRight, -16, -16)
                                .Bind(out self._goValueTag)
                        )
                        .Named("BannerFrame"),
                    Kit.Space(28),
                    Kit.Column(Kit.Row(days).Named("Days").Gap(14).Aligned(Align.Top), bonusDesc)
                        .Named("DaySection")
                        .Gap(6),
                    Kit.Row(
                            Kit.Button(out self._btnBuy, Tone.Gold, Kit.ButtonText(out self._txtPrice)).Named("Buy"),
                            // The pill is the label's: while a day waits to be claimed it goes, and nothing
                            // empty stands beside the claim button.
                            Kit.Row(Kit.Pill(Kit.Text(out self._txtDone).Font(32)).Named("TXT"))
                                .Named("Done")
                                .Bind(out self._btnDone)
                                .Hidden(),
                            Kit.Pill(Kit.Text("pass_purchased").Font(32).Tinted(Palette.Green))
                                .Named("_btnDone_1")
                                .Hidden(),
                            Kit.Button(out self._btnClaim, KeyObtain).Named("Claim").Hidden()
                        )
                        .Named("Buttons")
                        .Gap(20),
                    UIOfferRewardPrefabs.Build(out self._rewardPrefabs),
                ];
            }
        );

    /// <summary>The first day's extra: a day without adverts, in a cell that rocks until it is claimed.</summary>
    private static UiNode Bonus()
    {
        var cell = UIItem.Build(out _, UIOfferRewardPrefabs.IconSize).Named("UIItem_1");
        // The claimed mark is created from the item cell and then moved to the holder, which makes
        // it a sibling of the cell instead of part of it.
        var claimed = (UiNode)ClaimedMark.Create(cell, "ui_check");
        claimed.Name = "_tplClaimed";
        var holder = Kit.Box(UIOfferRewardPrefabs.IconSize, UIOfferRewardPrefabs.IconSize, cell).Named("Cell");
        claimed.SetParent(holder);
        // The wobble sits on the outermost box and turns that node, so the cell and its claimed
        // mark rock together while the holder inside keeps its own rotation.
        return Kit.Box(UIOfferRewardPrefabs.IconSize, UIOfferRewardPrefabs.IconSize, holder)
            .Named("Bonus")
            .Pin(Align.TopRight, 20, 64)
            .Scaled(0.9f)
            .With(new StarterBonusWobble())
            .Hidden();
    }
}
