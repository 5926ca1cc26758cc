/*
 * Builds one group's block of the deal page: a title row with a countdown over a three-column
 * grid. Build makes the nodes and a single card to serve as template, then Wire turns that
 * template into the Cards list and routes card callbacks to the view. Ids and ResetAt start as an
 * empty list and the maximum date until they are set from outside.
 */
namespace Ironwake.Game.Screens.Shop;

/// <summary>One titled grid of the deal page: the products of a deal group and the countdown to their reset.</summary>
public sealed class DealSection : Component
{
    [Authored]
    public int Group { get; private set; }

    [Authored]
    public UiNode Title { get; private set; } = null!;

    [Authored]
    public Label Time { get; private set; } = null!;

    [Authored]
    public UiNode Grid { get; private set; } = null!;

    [Authored]
    private UIValuePackageCard _cardTemplate = null!;

    public CellList<UIValuePackageCard> Cards { get; private set; } = null!;

    public IReadOnlyList<string> Ids { get; set; } = [];

    /// <summary>When the page redraws; never while it is the maximum date.</summary>
    public DateTime ResetAt { get; set; } = DateTime.MaxValue;

    public static UiNode Build(out DealSection section, int group) =>
        Kit.Make(
            out section,
            self =>
            {
                self.Group = group;
                // A property cannot be an out argument, so the nodes land in locals and are copied
                // to Title, Time and Grid below.
                var column = Kit.Column(
                        Kit.Row(Kit.Section("common_shop_deal_tab_" + group), Kit.Spring(), Kit.Timer(out var time))
                            .Named("Title")
                            .Bind(out UiNode title),
                        Kit.Grid(3, UIValuePackageCard.Build(out self._cardTemplate).Named("Slot"))
                            .Gap(16)
                            .Bind(out UiNode grid)
                    )
                    .Named("Deal" + group)
                    .Gap(12);
                (self.Title, self.Time, self.Grid) = (title, time, grid);
                return column;
            }
        );

    /// <summary>
    /// Cards is null until this runs, and it needs the template that Build stored. The callback
    /// hands over the section with the card, so the view knows which group the card belongs to.
    /// </summary>
    internal void Wire(UIShopDealAllView view) =>
        Cards = new CellList<UIValuePackageCard>(
            _cardTemplate,
            card => card.Init(() => view.OnSectionCard(this, card))
        );
}
