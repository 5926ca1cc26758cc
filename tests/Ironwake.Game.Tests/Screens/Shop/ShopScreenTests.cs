/*
 * Drives the shop popup by clicks and pointer taps, then checks wallet, purchase records, toasts
 * and layout. Every test but the last two goes through Open, which builds the account and returns
 * the popup on the wanted tab; the test then acts, steps Loop so that pending work can run, and
 * asserts. The wallet, the user's records, the store and the popups are reached through static
 * members, so tests read a balance after their own set-up and before the tap, and compare
 * differences. Store.Checkout has to be set before a pack sold through the store is tapped. The
 * last two tests call static helpers directly.
 */
namespace Ironwake.Game.Tests.Screens.Shop;

/// <summary>The shop tab, tapped as a player would, buying through the stand-in store and the local server.</summary>
public sealed class ShopScreenTests : OnlineTest
{
    /// <summary>
    /// The cast throws if any other billing service is current, so a test cannot go on to buy
    /// through a different store unnoticed.
    /// </summary>
    private static LocalStore Store => (LocalStore)BillingService.Current;

    /// <summary>
    /// Looked up on each use rather than kept in a field, so it is the record of whoever is signed
    /// in by then; it must not be read before Open has signed in.
    /// </summary>
    private static UserShop Record => User.Require<UserShop>();

    /// <summary>
    /// Builds the whole state a shop test stands on and returns the popup with the given tab
    /// tapped. Tests that need another screen size resize it before this call, so that the popup is
    /// laid out in that size from the start. Changes to the wallet or to privileges come after it,
    /// and a view already showing then needs its Refresh.
    /// </summary>
    private static ShopPopup Open(SHOP_TYPE tab)
    {
        TestData.LoadShipped();
        TestData.OnlyEvents();
        SignIn();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        AD.Initialize();
        // This decides what the stage page may sell: the stages 5, 10, 20 and 30 are cleared and
        // 45 is not, which the test of the locked pack rests on.
        TestAccount.ClearThrough(30);
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
        // Loop.Complete runs the loop until the task ends and hands back its result, so the tests
        // stay synchronous and control their own time.
        var shop = Loop.Complete(Popup.ShowAsync<ShopPopup>(ScreenKeys.Shop))!;
        Loop.StepSeconds(0.5f);
        // The tab is changed by its button, as a player would, with half a second of loop time
        // before it for the popup to open and after it for the page to show.
        shop.TabButton(tab).Button.Click();
        Loop.StepSeconds(0.5f);
        return shop;
    }

    /// <summary>
    /// Waits for the reward popup, closes it, and waits until it is gone. The last wait matters to
    /// tests that collect twice: without it the next call could take the popup still closing for
    /// the one it waits for.
    /// </summary>
    private static void CloseRewards()
    {
        Loop.StepUntil(static () => Popup.IsShow(nameof(RewardPopup)), limitSeconds: 5);
        Loop.StepSeconds(1);
        Popup.Hide(nameof(RewardPopup));
        Loop.StepUntil(static () => !Popup.IsShow(nameof(RewardPopup)));
    }

    /// <summary>
    /// Finds the product of a stage by how it is paid for, so the tests need not name its id.
    /// Single makes it throw when the stage has none of that type or more than one. For the STAGE
    /// tab the second argument of Products is the stage number; elsewhere in these tests it is a
    /// group, as in Products(SHOP_TAB.DIAMOND, 2).
    /// </summary>
    private static string StageProduct(int stage, PURCHASE_TYPE type) =>
        ShopConfig.Products(SHOP_TAB.STAGE, stage).Single(id => ShopConfig.ShopData(id)!.PurchaseType == type);

    /// <summary>
    /// Reads the texts from the labels under the toast root at this moment, so an earlier toast
    /// that is still up is in the list beside a new one.
    /// </summary>
    private static List<string> Toasts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    /// <summary>
    /// Counts whole-text matches. As an earlier toast may still be up, a test that expects the same
    /// message twice takes the count before the tap and asserts one more after it.
    /// </summary>
    private static int Told(string key) => Toasts().Count(text => text == key.Localize());

    /// <summary>
    /// The left edge in the parent's coordinates: the node's position plus where its rect starts
    /// from there. With a position of 100 and a rect starting at -50 the edge is at 50. Only items
    /// under the same parent can be compared by it.
    /// </summary>
    private static float Left(UiNode item) => item.LocalPosition.X + item.Rect.X;

    private static Button Cost(Node slot) => slot.FindDeep("Cost")!.Get<Button>()!;

    [Fact]
    public void ADiamondPackBoughtFromItsSlotIsGrantedOnceWithItsFirstBonus()
    {
        // Slot 1 is the second pack, whose id is the diamond_500 looked up in the record below.
        var shop = Open(SHOP_TYPE.DIAMOND);
        var before = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);
        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);

        Cost(shop.View<UIShopChargeView>().DiamondSlots[1]).Click();
        // Checked before the loop steps again: the tap has to mark the purchase as running at
        // once, not only when the store answers.
        Assert.True(UIShopExtraView.IsBuying);
        CloseRewards();

        // The pack and its first-purchase bonus arrive together as 1000 diamonds; a second grant
        // of the same order would show here as a larger difference.
        Assert.Equal(before + 1000, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.Equal(1, Record.GetIAPPurchaseCount("diamond_500"));
        // An empty list means that the order's rewards were marked as received, so nothing is left
        // over to be paid out later.
        Assert.Empty(Record.GetUnreceivedRewards());
        // The bonus box goes away with the first purchase, as the bonus is given once.
        Assert.False(shop.View<UIShopChargeView>().DiamondSlots[1].FindDeep("Box")!.IsActive);
    }

    [Fact]
    public void EachTopUpSlotShowsItsOwnHeapUnderItsGlowAndOnlyDiamondPacksCarryTheFirstBonus()
    {
        var view = Open(SHOP_TYPE.DIAMOND).View<UIShopChargeView>();
        foreach (
            var (slots, gem) in ((IReadOnlyList<Node>, bool)[])[(view.DiamondSlots, true), (view.CoinSlots, false)]
        )
            for (var i = 0; i < slots.Count; i++)
            {
                // Both kinds of slot share one picture layout that holds a Gem and a Coin branch,
                // so each has to turn its own branch on and the other one off.
                var currency = slots[i].FindDeep("IMG_Currency")!;
                var heaps = currency.FindDeep(gem ? "Gem" : "Coin")!;
                Assert.True(heaps.IsActive);
                Assert.False(currency.FindDeep(gem ? "Coin" : "Gem")!.IsActive);
                var shown = heaps
                    .Children.Select(static (heap, index) => (heap, index))
                    .Where(static h => h.heap.IsActive);
                // The slot's index picks the heap, and slots past the last heap repeat it: with
                // five heaps, the slots at index 4 and 5 would both show the heap at index 4.
                // Assert.Single also fails if two heaps are lit at once.
                Assert.Equal(Math.Min(i, heaps.Children.Count - 1), Assert.Single(shown).index);
                // What else the picture holds is left as drawn.
                Assert.True(currency.FindDeep("Glow")!.IsActive, $"slot {i + 1} lost its glow");
                // The currency icon beside the price belongs to the coin packs, which are paid
                // from the wallet; diamond packs are sold through the store and show none.
                Assert.Equal(!gem, slots[i].FindDeep("_imgCostType")!.IsActive);
                if (!gem)
                    Assert.False(slots[i].FindDeep("Box")!.IsActive);
            }
        // Nothing has been bought on this account yet, so the first diamond pack still offers its
        // bonus.
        Assert.True(view.DiamondSlots[0].FindDeep("Box")!.IsActive);
    }

    [Fact]
    public void TheStagePageOpensAtTheFirstGiftLeftCountsItsTabsInOrderAndSellsNothingOfAStageNotCleared()
    {
        var view = Open(SHOP_TYPE.STAGE).View<UIShopStageView>();
        Assert.Equal([5, 10, 20, 30, 45], view.Stages);
        // With no gift claimed yet, the first stage in the list is also the first with a gift
        // left.
        Assert.Equal(5, view.Stage);
        var (free, pack) = (StageProduct(5, PURCHASE_TYPE.FREE), StageProduct(45, PURCHASE_TYPE.IAP));
        // A bundle has one row for each reward, so the diamonds are summed over its rows; other
        // rewards of the gift do not enter the wallet check.
        var gift = ShopConfig
            .Bundle(free)
            .Where(static row => row.RewardItem == ITEM_TYPE.DIAMOND)
            .Sum(static row => row.Amount);
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);

        view.FreeCard.CostButton.Click();
        CloseRewards();
        Assert.Equal(diamonds + gift, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.Equal("vp_claimed".Localize(), view.FreeCard.CostText);
        // The second tap must answer with a toast and leave the balance as the first tap left it.
        view.FreeCard.CostButton.Click();
        Loop.StepSeconds(0.5f);
        Assert.Contains(UIShopExtraView.ClaimedToast(free).Localize(), Toasts());
        Assert.Equal(diamonds + gift, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));

        // The tabs are counted along the strip, not named after their stages: the fifth is stage 45's.
        view.Node.FindDeep("_btnStage5")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.Equal(45, view.Stage);
        // Stage 45 lies past the 30 stages cleared by Open. The same text is expected twice, as
        // the pack's price label and as the toast after a tap.
        var locked = "common_shop_stage_locked".Localize(45);
        Assert.Equal(locked, view.PackCard.CostText);
        // The store is set to approve, so only the stage lock can stop this purchase; if the lock
        // failed, the order would go through and be counted below.
        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);
        view.PackCard.CostButton.Click();
        Loop.StepSeconds(0.5f);
        Assert.Contains(locked, Toasts());
        Assert.False(UIShopExtraView.IsBuying);
        // Gives a purchase that had started in spite of the lock time to reach the record before
        // the count is read as zero.
        Loop.StepSeconds(2);
        Assert.Equal(0, Record.GetTotalPurchaseCount(pack));
    }

    [Theory]
    [InlineData(SHOP_TYPE.DIAMOND)]
    [InlineData(SHOP_TYPE.STAGE)]
    [InlineData(SHOP_TYPE.DEAL)]
    public void EveryCardHoldsItsNameAmountAndPriceInsideItsEdges(SHOP_TYPE tab)
    {
        var shop = Open(tab);
        // The stage and deal pages are built from UIValuePackageCard, while the top-up page is
        // read through its two slot lists. The query is lazy, so it does not run for the top-up
        // tab.
        var packs = shop.Node.GetAllInChildren<UIValuePackageCard>().Select(static card => card.Node);
        var cards = (
            tab == SHOP_TYPE.DIAMOND
                ? [.. shop.View<UIShopChargeView>().DiamondSlots, .. shop.View<UIShopChargeView>().CoinSlots]
                : packs
        )
            .OfType<UiNode>()
            .ToList();
        // Without this a page that showed no card would pass, as there would be nothing to
        // measure.
        Assert.NotEmpty(cards);
        // The faults are gathered over all cards first, so one failing run names every straggler
        // and not just the first.
        var faults = cards.SelectMany(Stragglers).ToList();
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Each group of the materials page holds two or three products, which take the page between them, each across
    /// its width, rather than a corner of a bare page, on a tall phone too; all of them show without scrolling, with
    /// their texts inside.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1680)]
    public void TheMaterialsPageSpreadsEachGroupsFewProductsOverThePage(int width, int height)
    {
        // The size is set before the shop is built, so the grid's first layout already uses it.
        Screen.Resize(width, height);
        var shop = Open(SHOP_TYPE.MATERIAL);
        // Several tabs use the same grid view class, so the page is picked by its Type.
        var grid = shop.Views.OfType<UIShopGridView>().Single(static view => view.Type == SHOP_TYPE.MATERIAL);
        var groups = ShopConfig.Groups(SHOP_TAB.MATERIAL);
        Assert.Equal([1, 2, 3], groups);
        foreach (var group in groups)
        {
            grid.Node.FindDeep("Group" + group)!.Get<Button>()!.Click();
            Loop.StepSeconds(0.5f);
            Assert.Equal(group, grid.Group);
            Assert.InRange(grid.Ids.Count, 2, 3);
            // Cards are measured against the viewport, the part of the scroll view that can be
            // seen, rather than its content, which could be taller.
            var page = grid.Node.FindDeep("Scroll")!.Get<ScrollView>()!.Viewport.ScreenRect;
            var cards = Enumerable.Range(0, grid.Ids.Count).Select(i => grid.Card(i).UiNode).ToList();
            var faults = new List<string>();
            foreach (var card in cards)
            {
                var rect = card.ScreenRect;
                // Half a pixel is allowed on each side, so rounding in the layout does not count
                // as sticking out.
                if (rect.XMin < page.XMin - 0.5f || rect.XMax > page.XMax + 0.5f)
                    faults.Add($"{card.Name} {rect} sticks out of the page {page}");
                if (rect.YMin < page.YMin - 0.5f || rect.YMax > page.YMax + 0.5f)
                    faults.Add($"{card.Name} {rect} needs the page {page} scrolled");
                // On a page 1000 wide a card has to be at least 900 wide, which rules out two
                // cards side by side.
                if (rect.Width < page.Width * 0.9f)
                    faults.Add($"{card.Name} takes {rect.Width} of the page's {page.Width}");
                faults.AddRange(Stragglers(card));
                // Each reward large enough to be named is named under its cell.
                var names = card.GetAllInChildren<Label>()
                    .Where(static label => label.Node.Name == "RewardName" && label.Node.IsActiveInHierarchy)
                    .Select(static label => label.Text)
                    .ToList();
                // Names are counted against the active cells alone, since hidden cells are no
                // rewards of this product. A name that is shown but empty is a fault as well.
                var cells = card.FindDeep("Rewards")!.Children.Count(static cell => cell.IsActive);
                if (names.Count != cells || names.Any(static name => name.Length == 0))
                    faults.Add($"{card.Name} names [{string.Join(", ", names)}] under its {cells} rewards");
            }
            // The areas of the two or three cards are added up and must reach four fifths of the
            // page: on a page of 1000 by 1500 that is 1,200,000 of 1,500,000.
            var covered = cards.Sum(static card => card.ScreenRect.Width * card.ScreenRect.Height);
            if (covered < page.Width * page.Height * 0.8f)
                faults.Add($"the products take {covered / (page.Width * page.Height):P0} of the page");
            Assert.True(faults.Count == 0, $"group {group} on {page}:\n" + string.Join('\n', faults));
        }
    }

    /// <summary>
    /// A stage's gift and pack, the page's only two products, stand on shelves that take the page under the stage
    /// tabs between them, in any phone's shape, each with its texts and rewards inside and its rewards named.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(720, 1680)]
    public void TheStagePageSpreadsItsGiftAndPackOverThePage(int width, int height)
    {
        Screen.Resize(width, height);
        var view = Open(SHOP_TYPE.STAGE).View<UIShopStageView>();
        Loop.StepSeconds(0.3f);
        var page = view.UiNode.ScreenRect;
        var tabs = ((UiNode)view.Node.FindDeep("_btnStage1")!).ScreenRect;
        // The area left for the cards, taken first as the part between the page's lower Y edge and
        // the tabs. With a page from 0 to 1600 and tabs from 1400 to 1500 it runs from 0 to 1400.
        var below = Rect.FromMinMax(page.Min, new Vector2(page.XMax, Math.Min(tabs.YMin, tabs.YMax)));
        // If the tabs lie in the lower half by Y, the cards' area is on their other side: with
        // tabs from 100 to 200 on the same page it runs from 200 to 1600. The check thus holds
        // whichever way Y grows.
        if (tabs.Center.Y < page.Center.Y)
            below = Rect.FromMinMax(new Vector2(page.XMin, tabs.YMax), page.Max);
        var faults = new List<string>();
        var covered = 0f;
        foreach (var card in (UIValuePackageCard[])[view.FreeCard, view.PackCard])
        {
            var rect = card.UiNode.ScreenRect;
            // A hidden card stops the test here, because its rect would say nothing about what the
            // player sees.
            Assert.True(card.Node.IsActiveInHierarchy, $"{card.Node.Name} is hidden");
            covered += rect.Width * rect.Height;
            if (rect.Width < below.Width * 0.9f)
                faults.Add($"{card.Node.Name} takes {rect.Width} of the page's {below.Width}");
            faults.AddRange(Stragglers(card.UiNode));
            var names = card
                .UiNode.GetAllInChildren<Label>()
                .Count(static label => label.Node.Name == "RewardName" && label.Node.IsActiveInHierarchy);
            // Cells holds the rewards the card has laid out; each must have one visible name
            // label, so a missing and a surplus name both count as faults.
            if (names != card.Cells.Count)
                faults.Add($"{card.Node.Name} names {names} of its {card.Cells.Count} rewards");
        }
        if (covered < below.Width * below.Height * 0.8f)
            faults.Add($"the gift and pack take {covered / (below.Width * below.Height):P0} of the page {below}");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>The texts and buttons laid out in a card that stand past its frame.</summary>
    private static IEnumerable<string> Stragglers(UiNode card)
    {
        // The margin, in screen units, that contents must keep from each side of the card.
        const float Frame = 8;
        var area = card.ScreenRect;
        // A card from 100 to 500 leaves 108 to 492 for its contents.
        var inside = Rect.FromMinMax(area.Min + new Vector2(Frame, Frame), area.Max - new Vector2(Frame, Frame));
        // LaidOut walks down from the card with each node before its own children, and leaves out
        // inactive nodes and those that ignore the layout, together with all that lies under them.
        // The card itself is not among them.
        foreach (var node in LaidOut(card))
        {
            var box = node.ScreenRect;
            // A label that has text is measured by the text as drawn, not by its node: a wide box
            // with a short text is no fault, while a text that overflows a small box is. Other
            // nodes are checked by their rect only if they are buttons; pictures, plain groups and
            // empty labels are passed over.
            if (node.Get<Label>() is { Text.Length: > 0 } label)
            {
                // The two corners are converted to screen space one by one and may change order on
                // the way, so Min and Max put them right before a rect is made of them.
                var (a, b) = (node.ToScreen(label.TextBounds.Min), node.ToScreen(label.TextBounds.Max));
                box = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            }
            else if (node.Get<Button>() is null)
                continue;
            if (box.XMin < inside.XMin || box.XMax > inside.XMax || box.YMin < inside.YMin || box.YMax > inside.YMax)
                yield return $"{card.Name}/{node.Name} {box} past {inside}";
        }
    }

    // A badge pinned over a card's corner stands out on purpose.
    private static IEnumerable<UiNode> LaidOut(UiNode node) =>
        node
            .Children.OfType<UiNode>()
            .Where(static child => child.IsActive && !child.IgnoresLayout)
            .SelectMany(child => LaidOut(child).Prepend(child));

    [Fact]
    public void ACancelledCheckoutGrantsNothingAndLetsTheNextPurchaseThrough()
    {
        var shop = Open(SHOP_TYPE.DIAMOND);
        var before = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);
        var slot = shop.View<UIShopChargeView>().DiamondSlots[0];

        Store.Checkout = _ => Task.FromResult(StoreChoice.Cancel);
        Cost(slot).Click();
        // Nothing visible follows a cancelled checkout, so there is no popup to wait for; the time
        // lets a grant made by mistake reach the wallet.
        Loop.StepSeconds(2);
        Assert.Equal(before, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        // The flag has to fall after a cancel too, as the second half of the test buys from the
        // same slot.
        Assert.False(UIShopExtraView.IsBuying);

        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);
        Cost(slot).Click();
        CloseRewards();
        // The balance from before the cancel still serves as the base, because the cancelled order
        // granted nothing; the 160 come from the approved one alone.
        Assert.Equal(before + 160, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
    }

    // The coins page holds the top-up's coin packs below its own daily coins, sold the same way.
    [Fact]
    public void TheCoinsPageSellsTheCoinPacksBelowItsDailyCoins()
    {
        var shop = Open(SHOP_TYPE.COIN);
        TestAccount.Wallet.Earn(ITEM_TYPE.DIAMOND, 1000, "test");
        // Read after the 1000 diamonds are earned, so the differences below come from the purchase
        // only.
        var (diamonds, coins) = (TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND), TestAccount.Wallet.Get(ITEM_TYPE.COIN));
        var page = shop.Views.OfType<UIShopGridView>().First(static view => view.Type == SHOP_TYPE.COIN);
        var packs = page.Node.FindDeep("CoinPacks")!.Children.Where(static slot => slot.IsActive).ToList();
        // The coin packs are group 2 of the DIAMOND shop tab. Slots without a product are inactive
        // and left out before the counts are compared.
        Assert.Equal(ShopConfig.Products(SHOP_TAB.DIAMOND, 2).Count, packs.Count);
        Assert.Equal("10K", packs[0].FindDeep("TXT_Price")!.Get<Label>()!.Text);

        Cost(packs[0]).Click();
        CloseRewards();
        Assert.Equal(coins + 10000, TestAccount.Wallet.Get(ITEM_TYPE.COIN));
        // Only a fall in diamonds is asked for here; the test that buys three gene packs pins the
        // price to the number.
        Assert.True(TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND) < diamonds);
        // The other pages keep to their own products.
        Assert.All(
            shop.Views.OfType<UIShopGridView>().Where(static view => view.Type != SHOP_TYPE.COIN),
            static view => Assert.Null(view.Node.FindDeep("CoinPacks"))
        );
    }

    [Fact]
    public void ACoinPackOpensTheCountPopupAndBuysThatManyForDiamonds()
    {
        var shop = Open(SHOP_TYPE.DIAMOND);
        TestAccount.Wallet.Earn(ITEM_TYPE.DIAMOND, 1000, "test");
        var (diamonds, coins) = (TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND), TestAccount.Wallet.Get(ITEM_TYPE.COIN));

        // The top-up sells a coin pack at once.
        Assert.Equal("coin_10k", ShopConfig.Products(SHOP_TAB.DIAMOND, 2)[0]);
        Cost(shop.View<UIShopChargeView>().CoinSlots[0]).Click();
        CloseRewards();
        Assert.Equal(coins + 10000, TestAccount.Wallet.Get(ITEM_TYPE.COIN));

        // A grid page asks how many of a currency product with two or more left.
        var genes = TestAccount.Wallet.Get(ITEM_TYPE.AWAKEN_GENE);
        shop.TabButton(SHOP_TYPE.MATERIAL).Button.Click();
        Loop.StepSeconds(0.5f);
        var grid = shop.Views.OfType<UIShopGridView>().First(static view => view.Type == SHOP_TYPE.MATERIAL);
        grid.Node.FindDeep("Group2")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        grid.Card(0).CostButton.Click();
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.DealShopBuy), limitSeconds: 3);
        var count = Popup.Get<DealShopBuyPopup>()!;
        // The ceiling the popup sets for this product, on an account that has bought none of it.
        Assert.Equal(5, count.Max);
        // The count starts at 1, so two taps on Plus make it 3.
        count.Node.FindDeep("Plus")!.Get<Button>()!.Click();
        count.Node.FindDeep("Plus")!.Get<Button>()!.Click();
        Assert.Equal(3, count.Count);
        count.Node.FindDeep("Confirm")!.Get<Button>()!.Click();
        CloseRewards();
        // 50 diamonds went for the coin pack and 300 for the three gene packs, 100 each.
        Assert.Equal(diamonds - 50 - 300, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        // Three packs of 40 genes each.
        Assert.Equal(genes + 120, TestAccount.Wallet.Get(ITEM_TYPE.AWAKEN_GENE));
        // The limit goes up by the number bought, not by one for each confirmation.
        Assert.Equal(3, OfferService.GetShopLimit("material_gene").Used);
    }

    [Fact]
    public void AProductCardTappedWhileTheWalletStandsInSaysPurchasesWaitAndSellsNothing()
    {
        var shop = Open(SHOP_TYPE.MATERIAL);
        TestAccount.Wallet.Earn(ITEM_TYPE.DIAMOND, 1000, "test");
        var grid = shop.Views.OfType<UIShopGridView>().First(static view => view.Type == SHOP_TYPE.MATERIAL);
        grid.Node.FindDeep("Group2")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        // The ITEM category is the record the wallet balances live in, so holding it back is what
        // makes purchases wait.
        var wallet = User.Categories.First(static each => each.Category == UserCategory.ENUM.ITEM);
        wallet.AwaitServerCopy(keepsRecord: true);
        // The cards were drawn before the hold began, so the page is redrawn to take it into
        // account.
        grid.Refresh();
        var (diamonds, genes) = (
            TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND),
            TestAccount.Wallet.Get(ITEM_TYPE.AWAKEN_GENE)
        );

        // The count popup's product and a single purchase alike answer with why they wait.
        foreach (var index in new[] { 0, grid.Ids.Count - 1 })
        {
            // The toast of the previous round may still be up, so the count is taken anew before
            // each tap.
            var told = Told("shop_waits_for_progress");
            grid.Card(index).CostButton.Click();
            Loop.StepSeconds(0.5f);
            Assert.Equal(told + 1, Told("shop_waits_for_progress"));
            Assert.False(Popup.IsShow(ScreenKeys.DealShopBuy));
            Assert.False(UIShopExtraView.IsBuying);
        }
        Assert.Equal(diamonds, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.Equal(genes, TestAccount.Wallet.Get(ITEM_TYPE.AWAKEN_GENE));
        Assert.Equal(0, OfferService.GetShopLimit("material_gene").Used);

        // With the hold lifted, the same tap opens the count popup, which shows that nothing but
        // the hold had stopped it.
        wallet.StopAwaitingServerCopy();
        grid.Refresh();
        grid.Card(0).CostButton.Click();
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.DealShopBuy), limitSeconds: 3);
    }

    [Theory]
    [InlineData(UserCategory.ENUM.ITEM)]
    [InlineData(UserCategory.ENUM.PRIVILEGE)]
    public void APrivilegesDailyTappedWhileItsRecordOrTheWalletStandsInSaysItWaits(UserCategory.ENUM standing)
    {
        var view = Open(SHOP_TYPE.PRIVILEGE).View<UIShopPrivilegeView>();
        var card = view.CardOf(PRIVILEGE_TYPE.PATROL_MONTHLY);
        var record = User.Require<UserPrivilege>();
        // The privilege is made active before the hold starts, so that there is a daily reward to
        // claim when the tap comes.
        record.Activate(PRIVILEGE_TYPE.PATROL_MONTHLY, "test");
        var category = User.Categories.First(each => each.Category == standing);
        category.AwaitServerCopy(keepsRecord: true);
        view.Refresh();
        // The tap goes to the reward icon itself. Its item and amount are read from what the card
        // shows, so the test follows the data and not a fixed number.
        var icon = card.Node.FindDeep("Daily")!.GetAllInChildren<UIItem>()[0];
        var before = TestAccount.Wallet.Get(icon.ItemType);
        // Press and Release at a screen point go through hit testing, so the test would also fail
        // if something covered the icon.
        var point = icon.UiNode.ScreenRect.Center;

        Pointer.Press(point);
        Pointer.Release(point);
        Loop.StepSeconds(0.5f);
        Assert.Equal(1, Told(PayoutHold.WaitsTextKey));
        Assert.False(Popup.IsShow(nameof(RewardPopup)));
        // The refused tap must not use up the day's reward: it stays unclaimed, and the wallet is
        // unchanged.
        Assert.True(record.HasUnclaimedDaily(PRIVILEGE_TYPE.PATROL_MONTHLY));
        Assert.Equal(before, TestAccount.Wallet.Get(icon.ItemType));

        // After the hold ends the same tap pays out, with no refresh of the view in between.
        category.StopAwaitingServerCopy();
        Pointer.Press(point);
        Pointer.Release(point);
        CloseRewards();
        Assert.False(record.HasUnclaimedDaily(PRIVILEGE_TYPE.PATROL_MONTHLY));
        Assert.Equal(before + icon.Amount, TestAccount.Wallet.Get(icon.ItemType));
    }

    [Fact]
    public void ThePrivilegePagesShowOneGroupEachWithTheBonusForHoldingAllOfIt()
    {
        var shop = Open(SHOP_TYPE.PRIVILEGE);
        var view = shop.View<UIShopPrivilegeView>();
        // The shop shows one group at a time and starts at the first; the pass shows the same view
        // with AllMode set.
        Assert.False(view.AllMode);
        Assert.Equal(1, view.Group);
        Assert.Equal(["privilege_patrol", "privilege_ad"], view.CardIds);
        Assert.Equal("privilege_both", view.BothId);

        // Locked: one of the two monthlies held. Each icon carries its own dot on the bonus, the bar's own is off.
        var bar = view.Node.FindDeep("BothBar")!;
        // The view does not follow the record by itself here, so each Activate is followed by a
        // Refresh.
        User.Require<UserPrivilege>().Activate(PRIVILEGE_TYPE.PATROL_MONTHLY, "test");
        view.Refresh();
        Assert.Equal("common_shop_priv_both_locked".Localize(), bar.FindDeep("Both")!.GetInChildren<Label>()!.Text);
        Assert.All(view.BothDots, static dot => Assert.Equal(ShopService.ProductPath("privilege_both"), dot.Path));
        Assert.Equal("", bar.FindDeep("Both")!.Get<RedDotView>()!.Path);
        // One overlay serves three states: locked shows it without its check, claimable hides it,
        // and claimed shows it with the check, which is its first child.
        var mark = bar.FindDeep("BothRewards")!.FindDeep("Claimed")!;
        Assert.True(mark.IsActive);
        Assert.False(mark.Children[0].IsActive);

        // Both held: claimable; claimed: the claimed state with checks.
        User.Require<UserPrivilege>().Activate(PRIVILEGE_TYPE.AD_MONTHLY, "test");
        view.Refresh();
        Assert.False(mark.IsActive);
        // Read after both activations, so the 300 are the bonus for holding both and nothing else.
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);
        bar.FindDeep("Both")!.Get<Button>()!.Click();
        CloseRewards();
        Assert.Equal(diamonds + 300, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        // The bonus is a product like any other: claiming it uses up its limit, and that makes the
        // bar swap its button for the claimed label.
        Assert.True(OfferService.IsSoldOut("privilege_both"));
        Assert.True(bar.FindDeep("BothClaimed")!.IsActive);
        Assert.False(bar.FindDeep("Both")!.IsActive);
        Assert.Equal("vp_claimed".Localize(), bar.FindDeep("BothClaimed")!.GetInChildren<Label>()!.Text);
        Assert.True(mark.IsActive && mark.Children[0].IsActive);

        // The lifetime page: its card alone, with the gold it has put by for the buyer, even none.
        view.Node.FindDeep("Group3")!.Get<Button>()!.Click();
        Assert.Equal(["privilege_lifetime"], view.CardIds);
        // The lifetime group has a single privilege, so there is no bonus for holding all of it.
        Assert.Null(view.BothId);
        Assert.True(view.CardOf(PRIVILEGE_TYPE.LIFETIME).Node.FindDeep("Pending")!.IsActive);
    }

    [Fact]
    public void AHeldPrivilegesDailyIconClaimsTodaysRewardThenExplainsItAndTheDaysLeftRoundUp()
    {
        var view = Open(SHOP_TYPE.PRIVILEGE).View<UIShopPrivilegeView>();
        var card = view.CardOf(PRIVILEGE_TYPE.PATROL_MONTHLY);
        var record = User.Require<UserPrivilege>();
        record.Activate(PRIVILEGE_TYPE.PATROL_MONTHLY, "test");
        view.Refresh();
        // A privilege just activated can pay its first daily reward at once.
        Assert.True(record.HasUnclaimedDaily(PRIVILEGE_TYPE.PATROL_MONTHLY));

        var claim = card.Node.FindDeep("DailyClaim")!;
        // The two marks exclude each other: Claim is up while the reward waits, Claimed after it
        // is taken. The same pair is checked the other way round after the tap.
        Assert.True(claim.FindDeep("Claim")!.IsActiveInHierarchy && !claim.FindDeep("Claimed")!.IsActive);
        var icon = card.Node.FindDeep("Daily")!.GetAllInChildren<UIItem>()[0];
        var (item, amount) = (icon.ItemType, icon.Amount);
        var before = TestAccount.Wallet.Get(item);
        var point = icon.UiNode.ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        CloseRewards();
        Assert.False(record.HasUnclaimedDaily(PRIVILEGE_TYPE.PATROL_MONTHLY));
        Assert.Equal(before + amount, TestAccount.Wallet.Get(item));
        Assert.True(icon.Node.FindDeep("Claimed")!.IsActive);
        Assert.True(claim.FindDeep("Claimed")!.IsActiveInHierarchy && !claim.FindDeep("Claim")!.IsActive);

        // Claimed: the same tap explains the reward and grants nothing more.
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.ItemInfo), limitSeconds: 3);
        // The balance is compared with that of the first claim, so a second payout would show even
        // though the info popup opened.
        Assert.Equal(before + amount, TestAccount.Wallet.Get(item));
        Popup.HideAll();

        // Inactive labels are searched as well, so the label is found whatever the state of the
        // node it sits under.
        var remain = card.Node.FindDeep("Active")!.GetInChildren<Label>(includeInactive: true)!;
        // 2.1 days read as 3 and 0.2 as 1, so a pass that still runs never shows zero days. The
        // larger value comes first because the clock is moved forward from one to the next.
        foreach (var (left, shown) in new[] { (2.1, 3), (0.2, 1) })
        {
            // Skips what remains less what should be left: with 30 days to go and 2.1 wanted, the
            // clock moves on by 27.9 days.
            Clock.Skip(record.GetRemaining(PRIVILEGE_TYPE.PATROL_MONTHLY) - TimeSpan.FromDays(left));
            view.Refresh();
            Assert.Equal("common_shop_priv_remain".Localize(shown), remain.Text);
        }
    }

    [Fact]
    public void TheLifetimeCardNamesTheProfileTitleItBringsAndBuyingItGivesThatTitle()
    {
        var view = Open(SHOP_TYPE.PRIVILEGE).View<UIShopPrivilegeView>();
        view.Node.FindDeep("Group3")!.Get<Button>()!.Click();
        var title = view.CardOf(PRIVILEGE_TYPE.LIFETIME).Node.FindDeep("LifetimeTitle")!;
        // The title's id comes from the profile service, and its type is checked before the card
        // is, so a wrong id is not mistaken for a fault of the card.
        var id = ProfileService.LifetimeDecoId(PROFILE_DECO_TYPE.TITLE);
        Assert.Equal(PROFILE_DECO_TYPE.TITLE, ProfileDecoConfig.Get(id)!.DecoType);
        Assert.True(title.IsActive);
        // Compared with the literal text and not with a key, so it holds only for the language the
        // test runs in.
        Assert.Equal("King of the Asphalt", title.GetInChildren<Label>()!.Text);
        Assert.NotNull(title.FindDeep("TitleBadge")!.Get<Image>()!.Sprite);
        // The monthly cards bring no title.
        view.Node.FindDeep("Group1")!.Get<Button>()!.Click();
        Assert.Equal(["privilege_patrol", "privilege_ad"], view.CardIds);
        Assert.False(view.CardOf(PRIVILEGE_TYPE.PATROL_MONTHLY).Node.FindDeep("LifetimeTitle")!.IsActive);
        Assert.False(view.CardOf(PRIVILEGE_TYPE.AD_MONTHLY).Node.FindDeep("LifetimeTitle")!.IsActive);

        // The title is locked before the activation and open right after it, with no claim in
        // between.
        Assert.False(ProfileService.IsUnlocked(ProfileDecoConfig.Get(id)!));
        User.Require<UserPrivilege>().Activate(PRIVILEGE_TYPE.LIFETIME, "test");
        Assert.True(ProfileService.IsUnlocked(ProfileDecoConfig.Get(id)!));
    }

    [Fact]
    public void ThePassShowsEveryPrivilegeOnOnePageWithoutTheBonusForHoldingAGroup()
    {
        // The shop is not looked at in this test; Open is called for the account and the canvas
        // that the pass popup needs.
        Open(SHOP_TYPE.PRIVILEGE);
        PassPopup.OpenPrivilege();
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.Pass), limitSeconds: 5);
        Loop.StepSeconds(0.5f);
        var view = Popup.Get<PassPopup>()!.Node.FindDeep("PassPrivilege")!.Get<UIShopPrivilegeView>()!;
        Assert.True(view.AllMode);
        // The groups that the shop splits over its pages stand here in one list, in this order.
        Assert.Equal(["privilege_patrol", "privilege_ad", "privilege_mine", "privilege_lifetime"], view.CardIds);
        Assert.Null(view.BothId);
        // With all groups on one page no single bonus would fit the bar, so BothId is null and the
        // bar is hidden.
        Assert.False(view.Node.FindDeep("BothBar")!.IsActive);
        var card = view.CardOf(PRIVILEGE_TYPE.PATROL_MONTHLY);
        Assert.NotEmpty(card.IconDots);
        Assert.All(card.IconDots, static dot => Assert.Equal(ShopService.ProductPath("privilege_patrol"), dot.Path));
    }

    [Fact]
    public void OnThePassEveryHeldPrivilegesCardAndItsClaimButtonStayInsideThePage()
    {
        Open(SHOP_TYPE.PRIVILEGE);
        // All privileges are activated before the pass opens, so its cards are drawn as held and
        // need no Refresh.
        foreach (var type in PrivilegeConfig.ALL)
            User.Require<UserPrivilege>().Activate(type, "test");
        PassPopup.OpenPrivilege();
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.Pass), limitSeconds: 5);
        Loop.StepSeconds(0.5f);
        var view = Popup.Get<PassPopup>()!.Node.FindDeep("PassPrivilege")!.Get<UIShopPrivilegeView>()!;
        var checkedCards = 0;
        foreach (var type in PrivilegeConfig.ALL)
        {
            var card = (UiNode)view.CardOf(type).Node;
            var claim = (UiNode)card.FindDeep("DailyClaim")!;
            if (!claim.IsActiveInHierarchy)
                continue;
            // The pass's page is narrower than the shop's: the card takes the page's width rather than its own.
            var page = (UiNode)card.Parent!.Parent!;
            // RectIn gives both rects in the page's own coordinates, where they can be set against
            // page.Rect directly. Only the left and right edges are checked, since the page's
            // width is what the cards must fit.
            foreach (var (name, rect) in new[] { ("card", card.RectIn(page)), ("claim", claim.RectIn(page)) })
            {
                Assert.True(
                    rect.XMin >= page.Rect.XMin - 0.5f && rect.XMax <= page.Rect.XMax + 0.5f,
                    $"{type}: the {name} {rect} sticks out of the page {page.Rect}"
                );
            }
            Assert.True(claim.RectIn(card).XMax <= card.Rect.XMax, $"{type}: the claim sticks out of its card");
            checkedCards++;
        }
        // Cards without a visible claim are skipped above, so this keeps the test from passing
        // with nearly nothing checked.
        Assert.True(checkedCards >= 2, $"only {checkedCards} cards showed a claim");
    }

    [Fact]
    public void ThePrivilegeTabFollowsTheDotsWhereThePrivilegesFileThem()
    {
        var shop = Open(SHOP_TYPE.PRIVILEGE);
        // The privilege tab listens to a path under Pass and not under Shop, where the deals tab
        // has its own; a key built from the tab's name alone would miss the privileges' dots.
        Assert.Equal("Pass/PRIVILEGE", shop.TabButton(SHOP_TYPE.PRIVILEGE).RedDotKey);
        Assert.Equal("Shop/DEAL", shop.TabButton(SHOP_TYPE.DEAL).RedDotKey);
        Assert.Equal(SHOP_TYPE.PRIVILEGE, shop.CurrentTab);
    }

    [Fact]
    public void ATicketPurchaseThatBreaksEndsTheDrawAndLeavesThePageReadyForTheNext()
    {
        var shop = Open(SHOP_TYPE.CHIP);
        var chips = shop.ChipShop;
        // No ticket but enough diamonds: the draw then has to ask for the purchase of a ticket,
        // which is the step made to fail.
        TestAccount.Wallet.SetBalance(ITEM_TYPE.GACHA_TICKET_CHIP, 0, "test");
        TestAccount.Wallet.Earn(ITEM_TYPE.DIAMOND, 1000, "test");
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);

        // The prompt that asks to pay for the missing ticket cannot be made.
        Templates.Register(Popup.AddressOf(ScreenKeys.Modal), static () => throw new IOException("no prompt"));
        chips.Node.FindDeep("Gacha1")!.GetInChildren<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        // The draw has to end even when it is left by an exception; were the flag to stay up, the
        // page would count as still drawing.
        Assert.False(chips.IsRolling);
        Assert.Equal(diamonds, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.Equal(0, TestAccount.Wallet.Get(ITEM_TYPE.GACHA_TICKET_CHIP));

        // With a ticket the next tap draws at once.
        TestAccount.Wallet.Earn(ITEM_TYPE.GACHA_TICKET_CHIP, 1, "test");
        chips.Node.FindDeep("Gacha1")!.GetInChildren<Button>()!.Click();
        Loop.StepUntil(() => !chips.IsRolling, limitSeconds: 5);
        Assert.Equal(0, TestAccount.Wallet.Get(ITEM_TYPE.GACHA_TICKET_CHIP));
        Assert.True(chips.Box.IsRewardShown);

        // The one chip drawn sits in the middle of the box, not in its first column.
        Loop.StepSeconds(0.1f);
        var chip = Assert.Single(chips.Box.Rewards).ScreenRect;
        // The reward's parent is the row it is laid out in; their centres may differ by one unit
        // at most.
        var row = ((UiNode)chips.Box.Rewards[0].Parent!).ScreenRect;
        Assert.InRange(chip.Center.X, row.Center.X - 1, row.Center.X + 1);
    }

    /// <summary>
    /// A draw short of its ticket buys the ticket first: while the chips it would draw stand in for the server's copy,
    /// the player reads that it waits before any price is asked, and nothing is bought or drawn. An unrelated record
    /// standing in holds nothing up.
    /// </summary>
    [Theory]
    [InlineData(UserCategory.ENUM.CHIP, true)]
    [InlineData(UserCategory.ENUM.BARRIER, false)]
    public void ADrawShortOfItsTicketSaysItWaitsBeforeBuyingWhileTheChipsStandIn(UserCategory.ENUM standing, bool waits)
    {
        var shop = Open(SHOP_TYPE.CHIP);
        var chips = shop.ChipShop;
        TestAccount.Wallet.SetBalance(ITEM_TYPE.GACHA_TICKET_CHIP, 0, "test");
        TestAccount.Wallet.Earn(ITEM_TYPE.DIAMOND, 1000, "test");
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);
        // The hold starts after the balances are set and before the tap. Only the category that
        // the draw would write to, the chips, is meant to stop it.
        User.Categories.First(each => each.Category == standing).AwaitServerCopy(keepsRecord: true);

        chips.Node.FindDeep("Gacha1")!.GetInChildren<Button>()!.Click();
        Loop.StepSeconds(0.5f);

        Assert.Equal(waits ? 1 : 0, Told(PayoutHold.WaitsTextKey));
        // For the unrelated record the price prompt does open. It is left unanswered, so the
        // diamonds and the tickets stay as they were in both cases.
        Assert.Equal(!waits, Popup.IsShow(ScreenKeys.Modal));
        Assert.Equal(diamonds, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.Equal(0, TestAccount.Wallet.Get(ITEM_TYPE.GACHA_TICKET_CHIP));
    }

    [Fact]
    public void TheStagePackBadgeKeepsClearOfTheHeadingAbove()
    {
        var shop = Open(SHOP_TYPE.DEAL);
        var title = (UiNode)shop.Node.FindDeep("StageTitle")!;
        var badge = (UiNode)shop.Node.FindDeep("StagePacks")!.FindDeep("Badge")!;
        Assert.True(badge.IsActiveInHierarchy);
        var (b, t) = (badge.ScreenRect, title.ScreenRect);
        // The two must not share any height: the badge lies wholly on one side of the title or the
        // other, whichever way Y grows. Edges that just touch are allowed.
        Assert.True(b.YMin >= t.YMax || b.YMax <= t.YMin, $"{b} against {t}");
    }

    [Fact]
    public void TheChipListOpensAtTheTicketAskedForAndEachSectionDrawsWithItsOwnTicket()
    {
        // The shop is opened at another tab, so that the ticket can be asked for before the chip
        // page is shown.
        var shop = Open(SHOP_TYPE.DIAMOND);
        var chips = shop.ChipShop;
        Assert.True(chips.SectionMode);
        TestAccount.Wallet.SetBalance(ITEM_TYPE.GACHA_TICKET_CHIP, 3, "test");
        TestAccount.Wallet.SetBalance(ITEM_TYPE.GACHA_TICKET_PREMIUM_CHIP, 1, "test");

        // A request for the premium ticket selects it and scrolls its section into view.
        UIShopChipView.RequestTicket(ShopRedDot.PremiumTicket);
        shop.TabButton(SHOP_TYPE.CHIP).Button.Click();
        Loop.StepSeconds(0.5f);
        Assert.Equal(ShopRedDot.PremiumTicket, chips.SelectedTicket);
        var premium = chips.Sections.Single(static s => s.Ticket == ShopRedDot.PremiumTicket);
        var scroll = chips.Node.FindDeep("SectionScroll")!.Get<ScrollView>()!;
        // The premium section is at the end of the list, so bringing it into sight takes the
        // scroll to its limit.
        Assert.Equal(scroll.MaxOffset, scroll.Offset);
        // Tests a point just inside the section's Y edge, at its middle across, rather than the
        // whole section, which need not fit the viewport.
        var seen = premium.UiNode.RectIn(scroll.Viewport);
        Assert.True(
            scroll.Viewport.Rect.Contains(new Vector2(seen.Center.X, seen.Y + 1)),
            $"{seen} in {scroll.Viewport.Rect}"
        );
        Assert.Equal("1 / 10", Plain(premium.Node.FindDeep("Gacha10")!));
        Assert.Equal("3 / 10", Plain(chips.Sections[0].Node.FindDeep("Gacha10")!));

        // The normal section's x10 takes the normal tickets, three of them, and the box shows the normal ticket.
        chips.Sections[0].Node.FindDeep("Gacha10")!.GetInChildren<Button>()!.Click();
        Assert.Equal(ShopRedDot.NormalTicket, chips.SelectedTicket);
        Loop.StepUntil(() => !chips.IsRolling, limitSeconds: 5);
        Assert.Equal(0, TestAccount.Wallet.Get(ITEM_TYPE.GACHA_TICKET_CHIP));
        Assert.Equal(1, TestAccount.Wallet.Get(ITEM_TYPE.GACHA_TICKET_PREMIUM_CHIP));
        Assert.True(chips.Box.IsRewardShown);

        // While the result is up the back key closes it, and a new opening without a request keeps the last ticket.
        shop.OnEscape();
        Assert.False(chips.Box.IsRewardShown);
        // The request has been used up by the first opening, so coming back keeps the normal
        // ticket chosen by the draw, and the list stands at its start, where that section is.
        shop.TabButton(SHOP_TYPE.COIN).Button.Click();
        shop.TabButton(SHOP_TYPE.CHIP).Button.Click();
        Loop.StepSeconds(0.5f);
        Assert.Equal(ShopRedDot.NormalTicket, chips.SelectedTicket);
        Assert.Equal(0, scroll.Offset);
    }

    [Fact]
    public void TheSingleChipLayoutTogglesBetweenTheTicketsAndTellsWhichOneIsUp()
    {
        Open(SHOP_TYPE.DIAMOND);
        TestAccount.Wallet.SetBalance(ITEM_TYPE.GACHA_TICKET_PREMIUM_CHIP, 4, "test");
        // A chip view built on its own, outside the shop, comes without sections and has one page
        // with a toggle between the tickets.
        UIShopChipView.Build(out var chips).SetParent(Popup.MainCanvas!.UiNode);
        var told = new List<ITEM_TYPE>();
        // The callback is set before Initialize, whose own choice of the normal ticket is
        // therefore the first entry in the list; the tap on the premium toggle adds the second.
        chips.SetTicketChangedCallback(told.Add);
        Loop.Step();
        Assert.False(chips.SectionMode);

        chips.Initialize();
        chips.Node.FindDeep("TicketPremium")!.GetInChildren<Button>()!.Click();
        Assert.Equal([ShopRedDot.NormalTicket, ShopRedDot.PremiumTicket], told);
        // Four tickets are held, so the balance line counts them against ten, while the button
        // offers the four that would be drawn.
        Assert.Equal("4 / 10", Plain(chips.Node.FindDeep("Gacha10")!));
        Assert.Equal("Draw 4", chips.Node.FindDeep("Gacha10")!.FindDeep("Button")!.GetInChildren<Label>()!.Text);
    }

    /// <summary>The balance line over a draw button, without its colour.</summary>
    private static string Plain(Node button) =>
        System.Text.RegularExpressions.Regex.Replace(
            button.FindDeep("Count")!.GetInChildren<Label>()!.Text,
            "<[^>]+>",
            ""
        );

    [Fact]
    public void TheTabBarRunsFromItsStartSpacerThroughTheTabsToItsEndSpacerWithNoGapAfterTheLast()
    {
        var shop = Open(SHOP_TYPE.DIAMOND);
        var bar = shop.Node.FindDeep("TabBar")!.Get<RecyclingList>()!;
        var order = new[] { SHOP_TYPE.DIAMOND, SHOP_TYPE.COIN, SHOP_TYPE.CHIP, SHOP_TYPE.MATERIAL };
        Assert.Equal(order, shop.Tabs.Take(order.Length));
        // The bar holds the tabs and one spacer at each end, so the tab at index i is item i + 1
        // of the bar.
        Assert.Equal(shop.Tabs.Count + 2, bar.Count);

        // The first tab brings the start spacer into sight before it.
        shop.TabButton(shop.Tabs[0]);
        Loop.Step();
        // Shown is looked up by an item's index in the bar and holds only the items in use at the
        // moment.
        var start = bar.Shown[0];
        Assert.Equal(ShopPopup.EdgePaddingTemplate, start.Name);
        Assert.Equal(40, start.Width);
        Assert.Equal(Left(start) + 40, Left(bar.Shown[1]), 0.01f);
        // Between two tabs there is a gap of Spacing on top of the tab's width.
        Assert.Equal(Left(bar.Shown[1]) + UIShopTab.Width + UIShopTab.Spacing, Left(bar.Shown[2]), 0.01f);
        Assert.Equal("TabDIAMOND", bar.Shown[1].Name);

        // The last tab's button is followed by the end spacer at once, in a bar that reaches past the screen.
        var last = shop.TabButton(shop.Tabs[^1]).UiNode;
        Loop.Step();
        var end = bar.Shown[bar.Count - 1];
        Assert.Equal(ShopPopup.EdgePaddingTemplate, end.Name);
        // No Spacing is added here: the end spacer begins exactly where the last tab ends.
        Assert.Equal(Left(last) + UIShopTab.Width, Left(end), 0.01f);
        // The start spacer has been scrolled away and its item taken back, so index 0 is no longer
        // there.
        Assert.False(bar.Shown.ContainsKey(0));

        // The tabs with a template of their own are drawn from it.
        Assert.Equal("UIShopTab_TopUp", ShopPopup.TemplateOf(SHOP_TYPE.DIAMOND));
        Assert.Equal("UIShopTab", ShopPopup.TemplateOf(SHOP_TYPE.EXCHANGE));
    }

    /// <summary>
    /// A tab tapped where the bar cuts it off slides whole into sight, the last with the spacer after it, and one
    /// already whole leaves the bar where it is.
    /// </summary>
    [Fact]
    public void ATabTappedWhereTheBarCutsItOffComesWholeIntoSight()
    {
        var shop = Open(SHOP_TYPE.DIAMOND);
        var bar = shop.Node.FindDeep("TabBar")!.Get<RecyclingList>()!;
        var view = bar.Scroll.Viewport.ScreenRect;
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        // The bar must lie within the screen, or the taps computed below could fall where no
        // pointer can reach.
        Assert.True(view.XMin >= screen.XMin - 0.5f && view.XMax <= screen.XMax + 0.5f, $"the bar {view}");
        // The first two cases need the deals tab in fifth place; a change of the tab order fails
        // here with the list and not later with a puzzling position.
        Assert.True(shop.Tabs.Count >= 5 && shop.Tabs[4] == SHOP_TYPE.DEAL, string.Join(", ", shop.Tabs));

        // Where the bar stands before the tap: at its start, where the deals tab is cut by the right edge; as the
        // deals tab left it, with the chip tab whole; near each end, with the last and the first tab cut.
        var cases = new (SHOP_TYPE Tab, float? From, float To)[]
        {
            (SHOP_TYPE.DEAL, 0, float.NaN),
            (SHOP_TYPE.CHIP, null, float.NaN),
            (shop.Tabs[^1], bar.Scroll.MaxOffset - 120, bar.Scroll.MaxOffset),
            (shop.Tabs[0], 120, 0),
        };
        foreach (var (tab, from, to) in cases)
        {
            if (from is { } offset)
                bar.Scroll.ScrollTo(offset);
            Loop.Step();
            // The tab is searched among the items in use, as a recycled bar has no node for a tab
            // far out of sight.
            var button = bar.Shown.Values.First(item => item.Get<UIShopTab>()?.Type == tab);
            var rect = button.ScreenRect;
            var left = Math.Max(rect.XMin, view.XMin);
            // The part of the tab that can be seen, so that the tap lands on it: in a bar from 0
            // to 1000, a tab from 900 to 1150 leaves 900 to 1000 and is tapped at 950.
            var shown = new Rect(left, rect.YMin, Math.Min(rect.XMax, view.XMax) - left, rect.Height);
            Assert.True(shown.Width > 20, $"{tab} is not in sight to be tapped: {rect} in {view}");
            // Taken before the tap, together with the offset, to tell later whether the bar was
            // allowed to move.
            var wasWhole = rect.XMin >= view.XMin - 0.5f && rect.XMax <= view.XMax + 0.5f;
            var before = bar.Scroll.Offset;
            Pointer.Press(shown.Center);
            Pointer.Release(shown.Center);
            Loop.StepSeconds(0.5f);

            Assert.Equal(tab, shop.CurrentTab);
            // Read again because the bar may have slid under the tap; the earlier rect is where
            // the tab was.
            rect = button.ScreenRect;
            Assert.True(
                rect.XMin >= view.XMin - 0.5f && rect.XMax <= view.XMax + 0.5f,
                $"{tab} stays cut off at {rect} in the bar {view}"
            );
            if (wasWhole)
                Assert.Equal(before, bar.Scroll.Offset, 0.5f);
            // At either end the bar has to go all the way, so that the spacer beside the first or
            // last tab comes into sight too.
            if (!float.IsNaN(to))
                Assert.Equal(to, bar.Scroll.Offset, 0.5f);
        }
    }

    /// <summary>
    /// The next reset lies after the given time: a Monday at 00:00:30 leads to the Monday a week
    /// later, not to its own midnight. The monthly rows cover a 31st, which goes to the first of
    /// the shorter month, and a December, which goes into the next year.
    /// </summary>
    [Theory]
    [InlineData("2026-12-28T00:00:30", PURCHASE_LIMIT.WEEKLY, "2027-01-04T00:00:00")]
    [InlineData("2026-12-30T13:00:00", PURCHASE_LIMIT.DAILY, "2026-12-31T00:00:00")]
    [InlineData("2026-01-31T10:00:00", PURCHASE_LIMIT.MONTHLY, "2026-02-01T00:00:00")]
    [InlineData("2026-12-15T10:00:00", PURCHASE_LIMIT.MONTHLY, "2027-01-01T00:00:00")]
    public void LimitsComeRoundAtTheStartOfTheirDayWeekOrMonth(string now, PURCHASE_LIMIT period, string next) =>
        Assert.Equal(
            DateTime.Parse(next, CultureInfo.InvariantCulture),
            UIShopExtraView.NextReset(period, DateTime.Parse(now, CultureInfo.InvariantCulture))
        );

    /// <summary>
    /// The held tickets are capped at ten, so 12 give 10 and 4 give 4; holding none gives the full
    /// 10 and not 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(4, 4)]
    [InlineData(12, 10)]
    public void TheTenDrawTakesWhatIsHeldUnderTen(long owned, int drawn) =>
        Assert.Equal(drawn, UIShopChipView.GetX10DrawCount(owned));
}
