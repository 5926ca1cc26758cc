/*
 * Lays out a privilege card, with layered artwork on the left and texts, rewards and buttons on
 * the right, and binds the pieces to the card's fields. Build makes the artwork first, because the
 * monthly motion and the shadow both need its image, then assembles the row and links the shadow
 * last. The claimed face, the lifetime title, and the pending and active pills start hidden, so
 * code that fills their labels must also show them.
 */
namespace Ironwake.Game.Screens.Shop;

public sealed partial class UIShopPrivilegeCard
{
    /// <summary>
    /// Also handed to the monthly motion and used as the shadow's pivot, so it has to be set before
    /// either is built.
    /// </summary>
    [Authored]
    private Image _imgArt = null!;

    /// <summary>
    /// Part of the artwork's own subtree, so it is placed relative to the artwork rather than to
    /// the card.
    /// </summary>
    [Authored]
    private Label _txtRibbon = null!;

    /// <summary>
    /// Sizes both the artwork and its ribbon. The silhouette is given 280 directly, so the two have
    /// to change together for the shadow to fit.
    /// </summary>
    private const float ArtSize = 280;

    [Authored]
    private Image _halo = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private Label _txtHighlight = null!;

    [Authored]
    private Label _txtTitle = null!;

    /// <summary>
    /// Sits in a pill pinned to the bottom of the art box, apart from the text column.
    /// </summary>
    [Authored]
    private Label _txtDuration = null!;

    [Authored]
    private Label _txtEffects = null!;

    /// <summary>
    /// Lies inside _goInstant beside a diamond icon; hiding that node removes the amount and the
    /// icon together.
    /// </summary>
    [Authored]
    private Label _txtInstant = null!;

    /// <summary>
    /// The buy button's own caption, so it is shown and hidden along with _btnBuy.
    /// </summary>
    [Authored]
    private Label _txtPrice = null!;

    /// <summary>
    /// Lies inside _goActive, which starts hidden: setting this text alone shows nothing.
    /// </summary>
    [Authored]
    private Label _txtRemain = null!;

    /// <summary>
    /// Lies inside _goPending, which starts hidden and carries a coin icon beside the text.
    /// </summary>
    [Authored]
    private Label _txtPending = null!;

    /// <summary>The profile title that comes with the lifetime privilege, with its badge.</summary>
    [Authored(Optional = true)]
    private Label? _txtLifetimeTitle;

    /// <summary>
    /// The badge beside the lifetime title. It shares a pill with the text, and that pill is what
    /// gets shown or hidden.
    /// </summary>
    [Authored(Optional = true)]
    private Image? _imgLifetimeTitle;

    /// <summary>
    /// The pill around the title and its badge, hidden when built, so a card without a lifetime
    /// title needs no extra step.
    /// </summary>
    [Authored(Optional = true)]
    private Node? _goLifetimeTitle;

    [Authored]
    private Node _goInstant = null!;

    /// <summary>
    /// Built hidden while the buy button is built visible; they are separate rows of the column, so
    /// showing one does not hide the other.
    /// </summary>
    [Authored]
    private Node _goActive = null!;

    [Authored]
    private Node _goPending = null!;

    /// <summary>
    /// An empty row when built, to which the daily reward icons are added; a spring keeps the claim
    /// button at the far end.
    /// </summary>
    [Authored]
    private UiNode _dailyRoot = null!;

    /// <summary>
    /// One button with two faces. Which face shows is up to _dailyLook, and changing it does not
    /// disable the button.
    /// </summary>
    [Authored]
    private Button _btnDaily = null!;

    [Authored]
    private Button _btnBuy = null!;

    /// <summary>
    /// Built with an empty path, so it follows no red dot until it is given one.
    /// </summary>
    [Authored]
    private RedDotView _dotDaily = null!;

    /// <summary>The daily claim's lit face while today's rewards wait, its grey one once they are paid.</summary>
    [Authored]
    private OnOffLook _dailyLook = null!;

    /// <summary>
    /// Built along with the card and attached to its root, so each card has a set of its own.
    /// </summary>
    [Authored]
    private UIOfferRewardPrefabs _prefabs = null!;

    /// <summary>The check over a claimed daily reward.</summary>
    private readonly string _sprCheck = "ui_check";

    /// <summary>The artwork's shadow, which breathes with it.</summary>
    [Authored(Optional = true)]
    private Image? _artSilhouette;

    /// <summary>The glow and sweep behind a monthly privilege's artwork.</summary>
    [Authored(Optional = true)]
    private UIShopPrivilegeMonthlyMotion? _monthlyMotion;

    /// <summary>
    /// A dark blue at 55 percent opacity, tinted over the silhouette so that it reads as a shadow
    /// and not as a second picture.
    /// </summary>
    private static readonly Color SilhouetteColor = new(0.05f, 0.04f, 0.12f, 0.55f);

    // It still answers a tap once grey, to say that today's rewards were paid.
    private static UiNode DailyClaim(UIShopPrivilegeCard self) =>
        Kit.Button(
                out self._btnDaily,
                ButtonSize.Small,
                Kit.Face(Tone.Green, ButtonSize.Small, Kit.ButtonText(out _, "common_claim", ButtonSize.Small))
                    .Named("Claim")
                    .Bind(out Node on),
                Kit.Face(Tone.Grey, ButtonSize.Small, Kit.ButtonText(out _, "vp_claimed", ButtonSize.Small))
                    .Named("Claimed")
                    .Bind(out Node off)
                    .Hidden()
            )
            .Named("DailyClaim")
            .With(new OnOffLook { On = on, Off = off }, out self._dailyLook);

    /// <param name="monthly">The card of a monthly privilege, with its moving glow and sweep.</param>
    /// <param name="playArtwork">The sprite its artwork shows instead while the sweep plays, if any.</param>
    public static UiNode Build(out UIShopPrivilegeCard card, bool monthly = false, string? playArtwork = null) =>
        Kit.Make(
            out card,
            self =>
            {
                // Set only by the monthly motion's Build. The forgiving use further down relies on
                // the same monthly flag, and on the motion being built earlier in the argument
                // list.
                UiNode? radar = null;
                // Made ahead of the row because the motion's Build takes _imgArt as an argument,
                // and arguments are evaluated in the order they are written.
                var artwork = Kit.Icon(out self._imgArt, ArtSize)
                    .Named("Artwork")
                    .At(0, 40)
                    .With(PrivilegeRibbon.Build(out self._txtRibbon, ArtSize));
                // The silhouette stands at (8, 28) against the artwork's (0, 40), an offset of 8
                // across and 12 down or up that makes the shadow show at the edge. A card that is
                // not monthly gets empty spaces where the motion and the sweep would be, so the
                // art box has the same number of children in both cases.
                var built = Kit.Row(
                        Kit.Box(
                                300,
                                420,
                                Kit.Icon(out self._halo, 300, "ui_glow")
                                    .Named("ArtworkHalo")
                                    .Tinted(Palette.Gold)
                                    .At(0, 40),
                                monthly
                                    ? UIShopPrivilegeMonthlyMotion
                                        .Build(out self._monthlyMotion, out radar, 380, 104, self._imgArt, playArtwork)
                                        .At(0, 40)
                                    : Kit.Space(0).Named("NoMotion"),
                                Kit.Icon(out var silhouette, 280).Named("Silhouette").Tinted(SilhouetteColor).At(8, 28),
                                artwork,
                                // The sweep lies on the emblem's round face.
                                monthly ? radar!.At(0, 58) : Kit.Space(0).Named("NoRadar"),
                                Kit.Pill(Kit.Text(out self._txtDuration).Font(26))
                                    .Named("Duration")
                                    .Pin(Align.Bottom, 0, 8)
                            )
                            .Named("Art"),
                        Kit.Column(
                                Kit.Title(out self._txtTitle).Named("Title").Font(44).Aligned(Align.Left),
                                Kit.Caption(out self._txtDesc).Named("Desc").Aligned(Align.Left),
                                Kit.Body(out self._txtHighlight).Named("Highlight").Aligned(Align.Left).Font(30),
                                Kit.Body(out self._txtEffects).Named("Effects").Aligned(Align.Left).Font(26),
                                Kit.Pill(
                                        Kit.Icon(out var titleBadge, 44).Named("TitleBadge"),
                                        Kit.Text(out var lifetimeTitle).Font(26).Tinted(Palette.Gold)
                                    )
                                    .Named("LifetimeTitle")
                                    .Bind(out Node lifetimeTitleRoot)
                                    .Hidden(),
                                Kit.Row(
                                        Kit.Row().Named("Daily").Gap(8).Bind(out self._dailyRoot),
                                        Kit.Spring(),
                                        DailyClaim(self).Dotted("").Bind(out self._dotDaily)
                                    )
                                    .Gap(12),
                                Kit.Pill(Kit.Icon("item_diamond", 40), Kit.Text(out self._txtInstant).Font(26))
                                    .Named("Instant")
                                    .Bind(out self._goInstant),
                                Kit.Pill(Kit.Icon("item_coin", 40), Kit.Text(out self._txtPending).Font(26))
                                    .Named("Pending")
                                    .Bind(out self._goPending)
                                    .Hidden(),
                                Kit.Button(out self._btnBuy, Tone.Gold, Kit.ButtonText(out self._txtPrice))
                                    .Named("Buy"),
                                Kit.Pill(
                                        Kit.Icon("ui_check", 40),
                                        Kit.Text(out self._txtRemain).Font(28).Tinted(Palette.Green)
                                    )
                                    .Named("Active")
                                    .Bind(out self._goActive)
                                    .Hidden()
                            )
                            .Gap(10)
                            .Fill()
                    )
                    .Named("PrivilegeCard")
                    .On(Surface.Card)
                    .Gap(16)
                    .Pad(new Insets(16, 20, 24, 20))
                    .Fill()
                    .With(UIOfferRewardPrefabs.Build(out self._prefabs));
                // The parts bound to locals above are stored here. Each card made by this method
                // has them, although the fields are optional, while _monthlyMotion stays null
                // unless the card is monthly.
                self._artSilhouette = silhouette;
                (self._txtLifetimeTitle, self._imgLifetimeTitle, self._goLifetimeTitle) = (
                    lifetimeTitle,
                    titleBadge,
                    lifetimeTitleRoot
                );
                // Ties the shadow to the artwork's node, so this has to come after both have been
                // built.
                silhouette.Node.Add(new PrivilegeArtScale { Pivot = self._imgArt.Node });
                return built;
            }
        );
}
