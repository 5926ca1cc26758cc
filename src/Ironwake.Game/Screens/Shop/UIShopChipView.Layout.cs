/*
 * Builds the chip page's node tree in one of two layouts and fills the fields that the rest of the
 * class works on. BuildSections makes a scrolled list with one section per ticket; Build makes one
 * set of draws under a two-way ticket toggle. Both create the result box, and the other fields
 * belong to one layout only. A non-empty _sections is what SectionMode reads, and Initialize,
 * SelectTicket and Refresh branch on it, then use the fields of that layout without a null check.
 */
namespace Ironwake.Game.Screens.Shop;

public sealed partial class UIShopChipView
{
    /// <summary>
    /// Set by Build alone and null in the list layout. Initialize binds it once, behind _isBound,
    /// on the path where SectionMode is false.
    /// </summary>
    [Authored(Optional = true)]
    private Button? _btnGachaNormal;

    [Authored(Optional = true)]
    private Button? _btnGachaPremium;

    /// <summary>
    /// SelectTicket switches this and _normalOff to opposite states, so one of the two shows at a
    /// time.
    /// </summary>
    [Authored(Optional = true)]
    private Node? _normalOn;

    [Authored(Optional = true)]
    private Node? _normalOff;

    /// <summary>
    /// Runs opposite to the normal pair: with the premium ticket selected, _premiumOn and
    /// _normalOff are active and the other two are not.
    /// </summary>
    [Authored(Optional = true)]
    private Node? _premiumOn;

    [Authored(Optional = true)]
    private Node? _premiumOff;

    /// <summary>
    /// Rewritten by SelectTicket for the chosen ticket; in the list layout each section holds a
    /// title of its own.
    /// </summary>
    [Authored(Optional = true)]
    private Label? _txtTitle;

    [Authored(Optional = true)]
    private Image? _imgGacha;

    /// <summary>
    /// Not optional, since both layouts build it. The list layout's sections share this one box, so
    /// ApplyBoxTicket must point it at the selected ticket before a draw.
    /// </summary>
    [Authored]
    private UIChipGachaBox _gachaBox = null!;

    [Authored(Optional = true)]
    private ChipDrawButtons? _draws;

    [Authored(Optional = true)]
    private Button? _btnInfo;

    /// <summary>
    /// DrawGuarantee writes the draws left here, or 0 when there is no gacha record.
    /// </summary>
    [Authored(Optional = true)]
    private Label? _txtChipGachaTotalCount;

    /// <summary>
    /// Keeps its last sprite when the record or the ticket's spec row is absent.
    /// </summary>
    [Authored(Optional = true)]
    private Image? _imgGuaranteeGrade;

    [Authored(Optional = true)]
    private Image? _imgRarity;

    /// <summary>
    /// Decides the layout: null after Build, two entries after BuildSections.
    /// </summary>
    [Authored(Optional = true)]
    private List<UIShopChipSection>? _sections;

    /// <summary>
    /// InitializeSections rebuilds the layout of its content before scrolling, so that the target
    /// section's position is current.
    /// </summary>
    [Authored(Optional = true)]
    private ScrollView? _sectionScroll;

    /// <summary>The page in its list layout, one section a ticket, as the shop shows it.</summary>
    public static UiNode BuildSections(out UIShopChipView view) =>
        Kit.Make(
            out view,
            static self =>
            {
                // Must be assigned before AddRange below, as the field starts out null.
                self._sections = [];
                // Normal comes before premium on the page. The order is only visual: drawing and
                // scrolling find a section by its Ticket, not by its index.
                var normal = UIShopChipSection.Build(out var first, ShopRedDot.NormalTicket);
                var premium = UIShopChipSection.Build(out var second, ShopRedDot.PremiumTicket);
                self._sections.AddRange([first, second]);
                // The box is a sibling of the scroll rather than a child, so it does not move with
                // the sections.
                return Kit.Layer(
                        Kit.Scroll(out self._sectionScroll, normal, premium).Named("SectionScroll").Fill().FillHeight(),
                        UIChipGachaBox.Build(out self._gachaBox)
                    )
                    .Named("ShopChip")
                    .Fill()
                    .FillHeight();
            }
        );

    /// <summary>The page in its single layout: one set of draws, and a toggle between the two tickets.</summary>
    public static UiNode Build(out UIShopChipView view) =>
        Kit.Make(
            out view,
            static self =>
                Kit.Layer(
                        Kit.Column(
                                Kit.Row(
                                        Kit.Segment(
                                                out self._btnGachaNormal,
                                                out self._normalOn,
                                                out self._normalOff,
                                                "shop_chip_normal_tab"
                                            )
                                            .Named("TicketNormal"),
                                        Kit.Segment(
                                                out self._btnGachaPremium,
                                                out self._premiumOn,
                                                out self._premiumOff,
                                                "shop_chip_premium_tab"
                                            )
                                            .Named("TicketPremium")
                                    )
                                    .On(Surface.Well)
                                    .Gap(0),
                                Kit.Box(
                                        1000,
                                        860,
                                        Kit.Rays(Palette.Blue.WithAlpha(0.25f), 900).At(0, 40),
                                        Kit.Picture(out self._imgRarity, 560, 560, "item_frame_2")
                                            .Named("Rarity")
                                            .At(0, 40),
                                        Kit.Icon(out self._imgGacha, 480).Named("GachaArt").At(0, 40),
                                        Kit.Title(out self._txtTitle).Named("Title").Pin(Align.Top, 0, -10),
                                        Kit.Info(out self._btnInfo).Named("Rates").Pin(Align.TopRight, -24, -24),
                                        Kit.Pill(
                                                Kit.Picture(out self._imgGuaranteeGrade, 56, 56)
                                                    .Named("GuaranteeGrade"),
                                                Kit.Text(out self._txtChipGachaTotalCount).Named("Guarantee").Font(28)
                                            )
                                            .Named("GuaranteeLine")
                                            .Pin(Align.Bottom, 0, 10)
                                    )
                                    .Named("Gacha"),
                                ChipDrawButtons.Build(out self._draws)
                            )
                            .Gap(20)
                            .Aligned(Align.Top)
                            .Stretch(),
                        UIChipGachaBox.Build(out self._gachaBox)
                    )
                    .Named("ShopChip")
                    .Fill()
                    .FillHeight()
        );
}
