/*
 * Builds the top-up page: a scrolling column with a grid of diamond packs over a grid of coin
 * packs. Slots are made empty and in a fixed number, and ShopChargeSlotDrawer fills them by
 * looking up parts by name, so the names given in Slot are a contract with it. Each slot carries
 * both the gem and the coin heaps, and the drawer leaves one picture of the right kind on.
 */
namespace Ironwake.Game.Screens.Shop;

public sealed partial class UIShopChargeView
{
    /// <summary>
    /// Fill in ShopChargeSlotDrawer hides slots that have no product and draws no product beyond
    /// the last slot, so a seventh diamond pack would need a larger count here.
    /// </summary>
    private const int DiamondSlotCount = 6;
    private const int CoinSlotCount = 3;
    /// <summary>
    /// One picture for each diamond slot: the slot at index 3 shows "Gem4". With fewer pictures
    /// than slots, the drawer repeats the last one. Each is looked up as shop_gem_1 and so on, and
    /// the item's own icon is used where no such sprite is found.
    /// </summary>
    private const int GemVariants = 6;
    /// <summary>
    /// Matches the coin slots in the same way, with sprites shop_coin_1 to shop_coin_3.
    /// </summary>
    private const int CoinVariants = 3;
    /// <summary>
    /// Used in three places that must agree: how far the tag stands above its card, the space over
    /// the first row, and the extra gap between rows, which makes 16 + 34 = 50.
    /// </summary>
    private const float BonusTagRise = 34;

    // The picture's place, short enough that the name, the amount and the price stand inside the card.
    private const float PictureHeight = 146;

    /// <summary>
    /// In the order of the grid, which sets both the product a slot gets and the size of its heap.
    /// </summary>
    [Authored]
    private Node[] _diamondSlots = null!;

    [Authored]
    private Node[] _coinSlots = null!;

    [Authored]
    private Label _txtDiamondTitle = null!;

    [Authored]
    private Label _txtCoinTitle = null!;

    [Authored]
    private ScrollView _scroll = null!;

    public static UiNode Build(out UIShopChargeView view) =>
        Kit.Make(
            out view,
            static self =>
            {
                // Only the diamond grid gets room for tags, because the drawer shows the "Box" tag
                // for diamond packs alone; the coin grid keeps a plain gap of 16.
                var gems = Slots(DiamondSlotCount, "Gem");
                var coins = Slots(CoinSlotCount, "Coin");
                (self._diamondSlots, self._coinSlots) = (
                    Array.ConvertAll(gems, Node (n) => n),
                    Array.ConvertAll(coins, Node (n) => n)
                );
                return Kit.Scroll(
                        out self._scroll,
                        Kit.Row(Kit.Section(out self._txtDiamondTitle)).Named("DiamondSection"),
                        // Room for the first-purchase tags, which stand above their cards.
                        Kit.Space(BonusTagRise),
                        TaggedGrid(gems),
                        Kit.Row(Kit.Section(out self._txtCoinTitle)).Named("CoinSection"),
                        Kit.Grid(3, coins).Gap(16)
                    )
                    .Named("ShopCharge")
                    .Fill()
                    .FillHeight();
            }
        );

    /// <summary>The diamond packs, their rows far enough apart that each tag stands clear of the card above.</summary>
    private static UiNode TaggedGrid(UiNode[] slots) =>
        Kit.Grid(3, slots).Set<GridLayout>(static grid => grid.Spacing = new Vector2(16, 16 + BonusTagRise));

    /// <summary>The coin packs' slots, for a page that shows them beside this one.</summary>
    public static UiNode[] CoinPackSlots() => Slots(CoinSlotCount, "Coin");

    /// <summary>
    /// Names count from one, "SlotGem_1" to "SlotGem_6". Each call makes new nodes, so the slots
    /// from CoinPackSlots are separate from those on this page and have to be filled on their own.
    /// Inside a slot the tag's node is "Box" and its label is renamed "TXT_Desc", because the
    /// drawer switches the one and writes the bonus text to the other.
    /// </summary>
    private static UiNode[] Slots(int count, string kind) =>
        [.. Enumerable.Range(0, count).Select(i => Slot(kind).Named($"Slot{kind}_{i + 1}"))];

    /// <summary>A pack: its picture, growing with its place, its amount, the first-purchase bonus and the price.</summary>
    private static UiNode Slot(string kind) =>
        Kit.Column(
                Kit.Text("").Named("TXT_Title").Font(28),
                Kit.Stack(
                        Kit.Glow(Palette.Blue.WithAlpha(0.5f), 220),
                        Kit.Stack(Variants("Gem", GemVariants, ITEM_TYPE.DIAMOND)).Named("Gem"),
                        Kit.Stack(Variants("Coin", CoinVariants, ITEM_TYPE.COIN)).Named("Coin")
                    )
                    .Named("IMG_Currency")
                    .Tall(PictureHeight),
                Kit.Title("").Named("TXT_Price").Font(40).Tinted(Palette.Gold),
                Kit.Button(
                        out _,
                        Tone.Gold,
                        Kit.Icon(out _, 40).Named("_imgCostType"),
                        Kit.ButtonText(out _).Named("_txtCost").Font(32)
                    )
                    .Named("Cost")
                    .Min(width: 260),
                Kit.Icon("ui_ad", 40).Named("AD").Hidden(),
                Kit.Dot().Named("RedDot")
            )
            .On(Surface.Card)
            .Gap(6)
            .Pad(new Insets(12, 16, 12, 18))
            .Sized(320, 400)
            .With(
                Kit.Tag("")
                    .Named("Box")
                    .Set<Label>(static label => label.Node.Name = "TXT_Desc")
                    .Pin(Align.TopLeft, -6, BonusTagRise)
                    .Hidden()
            );

    /// <summary>The pictures of a section's packs, bigger heaps further along.</summary>
    private static UiNode[] Variants(string kind, int count, ITEM_TYPE item) =>
        [
            .. Enumerable
                .Range(0, count)
                .Select(i =>
                    Kit.Icon(out _, 150)
                        .Named($"{kind}{i + 1}")
                        .Set<Image>(image =>
                            image.Sprite =
                                Atlases.FindSprite("UI_Item", $"shop_{kind.ToLowerInvariant()}_{i + 1}")
                                ?? item.ToIcon()
                        )
                ),
        ];
}
