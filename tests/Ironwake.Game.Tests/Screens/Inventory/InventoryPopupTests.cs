/*
 * Checks the inventory popup against the shipped tables and a test account's wallet. The
 * constructor runs before each test case, so a test starts from freshly loaded data and a new main
 * canvas. A test first fixes the wallet, usually with HoldFirst, and only then calls Open, because
 * the popup builds its entries when it is shown. Entries gives the list the popup worked out,
 * while Grid.Shown gives the cells on screen, which ShownCells turns into a list in grid order.
 */
namespace Ironwake.Game.Tests.Screens.Inventory;

public sealed class InventoryPopupTests : GameTest
{
    public InventoryPopupTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    /// <summary>
    /// InventoryCatalog adds to the list it is handed, so each call starts with a new one.
    /// </summary>
    private static List<ITEM_TYPE> Catalog()
    {
        var order = new List<ITEM_TYPE>();
        InventoryCatalog.CollectDisplayOrder(order);
        return order;
    }

    /// <summary>Empties every listed item, then holds one of each of the first <paramref name="count"/>.</summary>
    private static List<ITEM_TYPE> HoldFirst(int count)
    {
        var order = Catalog();
        // Only items in the catalogue are emptied. An item outside it, such as coins, keeps its
        // balance.
        foreach (var type in order)
            TestAccount.Wallet.SetBalance(type, 0, "test");
        // Amounts rise with the position, so the item at index 1 is held twice and a cell showing
        // a neighbour's amount is noticed.
        for (var i = 0; i < count; i++)
            TestAccount.Give(order[i], i + 1);
        return order.GetRange(0, count);
    }

    private static InventoryPopup Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<InventoryPopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// Shown pairs a grid index with a node. Sorting by that index makes position 0 of the result
    /// the first shown cell.
    /// </summary>
    private static List<UIInventoryCell> ShownCells(InventoryPopup popup)
    {
        var cells = new List<UIInventoryCell>();
        foreach (var (index, node) in popup.Grid.Shown.OrderBy(pair => pair.Key))
            cells.Add(node.Get<UIInventoryCell>()!);
        return cells;
    }

    /// <summary>
    /// Entries are rounded up to full rows, and the rows are raised to the minimum: 36 entries in 5
    /// columns need 8 rows, so 40 cells. With 0 columns the count is that of a single column, where
    /// 3 entries fall below the 7 rows asked for. Nine entries in 4 columns take 3 rows, which is
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 7, 35)]
    [InlineData(35, 5, 7, 35)]
    [InlineData(36, 5, 7, 40)]
    [InlineData(41, 5, 7, 45)]
    [InlineData(3, 0, 7, 7)]
    [InlineData(9, 4, 1, 12)]
    public void TheGridIsWholeRowsAndAtLeastAPage(int entries, int columns, int minRows, int cells) =>
        Assert.Equal(cells, InventoryPopup.CellCount(entries, columns, minRows));

    [Fact]
    public void TheCatalogFollowsTheTableOrderAndLeavesOutItemsAtZero()
    {
        var order = Catalog();
        var rows = order.Select(type => SpecItem.GetAll().First(row => row.ItemType == type).InventoryOrder).ToList();
        // The order values must equal their own sorted copy, so two items with the same value may
        // stand in either order.
        Assert.Equal(rows.Order(), rows);
        Assert.All(rows, value => Assert.True(value > 0));
        Assert.DoesNotContain(ITEM_TYPE.COIN, order);
        Assert.Equal(SpecItem.GetAll().Count(row => row.InventoryOrder > 0), order.Count);
    }

    [Fact]
    public void OnlyHeldListedItemsShowAndTheRestOfThePageIsEmpty()
    {
        var held = HoldFirst(3);
        // Coins are held but not listed, so they must add no entry.
        TestAccount.Give(ITEM_TYPE.COIN, 5000);
        var popup = Open();
        Assert.Equal(held, popup.Entries);
        Assert.Equal(35, popup.Grid.Count);
        var cells = ShownCells(popup);
        Assert.Equal([false, false, false, true], cells.Take(4).Select(cell => cell.IsEmpty));
        Assert.Equal(held[1], cells[1].Item.ItemType);
        Assert.Equal(2, cells[1].Item.Amount);
    }

    [Fact]
    public void ThirtySixItemsTakeEightRowsWithTheLastFourEmpty()
    {
        HoldFirst(36);
        var popup = Open();
        Assert.Equal(40, popup.Grid.Count);
        // Cell 39 is the last of 40. Moving there brings cells 35 to 39 into Shown, which is
        // looked up by index below.
        popup.Grid.MoveTo(39);
        Loop.StepSeconds(0.5f);
        var shown = popup.Grid.Shown;
        Assert.False(shown[35].Get<UIInventoryCell>()!.IsEmpty);
        for (var i = 36; i < 40; i++)
            Assert.True(shown[i].Get<UIInventoryCell>()!.IsEmpty);
    }

    /// <summary>
    /// Compose pieces read as held over the 50 needed, even past it, and only the held part is
    /// shortened, as 12345 to 12.3K. A rifle piece shows its bare amount.
    /// </summary>
    [Theory]
    [InlineData(ITEM_TYPE.VEHICLE_PIECE_LEGENDARY, 49, "49/50")]
    [InlineData(ITEM_TYPE.PIECE_PLAYER_RANDOM_LEGENDARY_0, 120, "120/50")]
    [InlineData(ITEM_TYPE.BARRIER_PIECE_MYTHIC, 12345, "12.3K/50")]
    [InlineData(ITEM_TYPE.RIFLE_PIECE, 49, "49")]
    public void AComposePieceCountsTowardsItsNextMake(ITEM_TYPE type, long held, string text)
    {
        HoldFirst(0);
        TestAccount.Give(type, held);
        var popup = Open();
        var cell = ShownCells(popup)[0];
        Assert.Equal(type, cell.Item.ItemType);
        Assert.Contains(cell.Item.Node.GetAllInChildren<Label>(), label => label.Text == text);
    }

    [Fact]
    public void AChangeWhileHiddenWaitsForTheNextShowWhichGoesBackToTheTop()
    {
        var held = HoldFirst(36);
        var popup = Open();
        popup.Grid.MoveTo(39);
        Loop.StepSeconds(0.5f);
        popup.Close();
        Loop.StepSeconds(0.5f);

        TestAccount.Wallet.SetBalance(held[0], 0, "test");
        Loop.StepSeconds(0.5f);
        // The emptied item still leads the list, since a hidden popup does not rebuild its
        // entries.
        Assert.Equal(held[0], popup.Entries[0]);

        Open();
        Assert.Equal(held[1], popup.Entries[0]);
        // One of the 36 held items was emptied, which leaves 35, and the scroll is back at 0
        // although it was left at the end.
        Assert.Equal(35, popup.Entries.Count);
        Assert.Equal(0, popup.Grid.Scroll.Progress, 3);
    }

    [Fact]
    public void AnItemTappedOpensItsInformation()
    {
        var held = HoldFirst(2);
        var popup = Open();
        ShownCells(popup)[1].Item.Button.Click();
        Loop.StepSeconds(0.5f);
        var info = Popup.Get<ItemInfoPopup>()!;
        Assert.True(info.IsShow);
        Assert.Equal(ItemInfoPopup.INFO_TARGET.Item, info.Target);
        var name = SpecItem.GetAll().First(row => row.ItemType == held[1]).NameKey.Localize();
        Assert.Contains(info.Node.GetAllInChildren<Label>(), label => label.Text == name);
    }
}
