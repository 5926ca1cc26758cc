/*
 * Plays the featured draw's screen through its tabs: drawing, wishes, odds, goals, exchange,
 * attendance and gifts. The constructor runs that single event on an advanced account; a test then
 * hands out the currency it needs, opens a tab with Open, clicks and steps the loop, since popups
 * and the forge take frames. Wish must come before a draw that is meant to succeed, and
 * CloseRewards after an action that pays, so that the reward popup is gone before the next tap.
 * Results are read from both the screen and the services behind it.
 */
namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>The featured draw's screen on a grown account with only that event running, tapped as a player would.</summary>
public sealed class PickupEventTests : GameTest
{
    private const OFFER_TYPE Gacha = OFFER_TYPE.PICKUP_A_GACHA;

    public PickupEventTests()
    {
        TestData.LoadShipped();
        // Called with no event, so that the season added next is the one that runs.
        TestData.OnlyEvents();
        // A week's rest after each season, so that its end is an end.
        TestData.Use(
            new SpecLiveOps
            {
                Id = 1,
                LiveOps = LIVEOPS_TYPE.PICKUP_A,
                Enabled = true,
                DurationDays = 28,
                RestDays = 7,
            }
        );
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        TestAccount.ClearThrough(20);
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
        Popup.HideAll();
    }

    private static ITEM_TYPE Ticket => OfferService.PickupTicketItem(Gacha);

    /// <summary>
    /// Gathers the text of the labels under the toast root, so tests look for a message among them
    /// and do not expect it to stand alone.
    /// </summary>
    private static List<string> Toasts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    private static PickupEventPopup Open(int tab)
    {
        var popup = Loop.Complete(Popup.ShowAsync<PickupEventPopup>(ScreenKeys.Pickup))!;
        // The popup gets half a second to open before its tab is chosen, and the tab a moment to
        // lay itself out before anything is read.
        Loop.StepSeconds(0.5f);
        popup.SelectTab(tab);
        Loop.StepSeconds(0.2f);
        return popup;
    }

    private static void Wish()
    {
        // Picks the first candidate of each kind; without a wish the draw button opens the wish
        // panel and spends nothing. The cast gives the collection expression the type that a
        // foreach over var cannot infer.
        foreach (var kind in (PICKUP_KIND[])[PICKUP_KIND.VEHICLE, PICKUP_KIND.CHARACTER])
            OfferService.SetWish(Gacha, kind, OfferService.PickupCandidates(Gacha, kind)[0]);
    }

    private static void CloseRewards()
    {
        // The reward may come only after the forge has played, hence up to 10 seconds. Waiting
        // again until the popup is gone keeps it from getting in the way of the next click.
        Loop.StepUntil(static () => Popup.IsShow(nameof(RewardPopup)), limitSeconds: 10);
        Loop.StepSeconds(1);
        Popup.Hide(nameof(RewardPopup));
        Loop.StepUntil(static () => !Popup.IsShow(nameof(RewardPopup)));
    }

    [Fact]
    public void ADrawPlaysTheForgeWithTapsHeldAndThenShowsWhatItGave()
    {
        Wish();
        TestAccount.Give(Ticket, 3);
        var popup = Open(PickupEventPopup.TabGacha);

        popup.DrawOne.Click();
        Loop.StepSeconds(0.3f);
        Assert.True(popup.IsForgePlaying && popup.Forge.IsPlaying);
        Assert.True(popup.IsBlocked());
        // A tab chosen while the forge plays is ignored, so the draw's tab must still be open.
        popup.SelectTab(PickupEventPopup.TabShop);
        Assert.Equal(PickupEventPopup.TabGacha, popup.Tab);
        Loop.StepSeconds(0.3f);
        // By 0.6 seconds after the click some part of the forge must have moved, whether heat in
        // the pipes or the press.
        Assert.True(popup.Forge.CurrentFill > 0 || popup.Forge.CurrentCompression != 0);

        CloseRewards();
        Assert.False(popup.IsForgePlaying || popup.Forge.IsPlaying);
        Assert.Equal(2, TestAccount.Wallet.Get(Ticket));
        Assert.Equal(1, OfferService.DrawCount(Gacha));
        Assert.Equal("pickup_draw_count".Localize("1"), popup.DrawCountText);
    }

    // The notice that asks for a wish stands clear of the wish panel that opens with it, on a short phone and a tall one.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2520)]
    [InlineData(900, 1600)]
    public void TheAskForAWishCoversNoneOfThePanel(int width, int height)
    {
        // The size is set before the popup opens, so that it is laid out for this screen from the
        // start.
        Screen.Resize(width, height);
        TestAccount.Give(Ticket, 3);
        var popup = Open(PickupEventPopup.TabGacha);
        popup.DrawOne.Click();
        Loop.StepSeconds(0.4f);
        Assert.True(popup.IsWishPanelShown);
        var bubble = Toast
            .GetRoot()
            .GetAllInChildren<MessageToastView>()
            .Single(static toast => toast.Node.IsActiveInHierarchy)
            .Node.FindDeep("Bubble")!;
        var notice = ((UiNode)bubble).ScreenRect;
        var card = ((UiNode)popup.Node.FindDeep("WishPanel")!.Find("Card")!).ScreenRect;
        Assert.False(notice.Overlaps(card), $"the notice {notice} lies over the panel {card}");
        var screen = new Rect(0, 0, width, height);
        // With its lowest and highest corners on the screen the whole rectangle is on it.
        Assert.True(
            screen.Contains(notice.Min) && screen.Contains(notice.Max),
            $"the notice {notice} is off the screen"
        );
    }

    [Fact]
    public void WithoutAWishTheDrawAsksForOneAndASecondTapOnTheWishClearsIt()
    {
        TestAccount.Give(Ticket, 3);
        var popup = Open(PickupEventPopup.TabGacha);

        popup.DrawOne.Click();
        Loop.StepSeconds(0.2f);
        Assert.True(popup.IsWishPanelShown);
        Assert.Contains("pickup_wish_required".Localize(), Toasts());
        // Asking for a wish must not cost a ticket.
        Assert.Equal(3, TestAccount.Wallet.Get(Ticket));

        var first = OfferService.PickupCandidates(Gacha, PICKUP_KIND.VEHICLE)[0];
        // The first tap sets the wish and puts a heart on both the cell and the slot above; the
        // same tap again clears it. A stored 0 stands for no wish, and the slot then shows a plus.
        popup.WishVehicleCells[0].Button.Click();
        Assert.Equal(first, OfferService.GetWish(Gacha, PICKUP_KIND.VEHICLE));
        Assert.True(popup.WishVehicleCells[0].HasHeart && popup.WishSlots[0].HasHeart);
        popup.WishVehicleCells[0].Button.Click();
        Assert.Equal(0, OfferService.GetWish(Gacha, PICKUP_KIND.VEHICLE));
        Assert.Equal("+", popup.WishSlots[0].BottomText);
    }

    /// <summary>
    /// Three open candidates get 100 / 3 each. With none open the split falls back to all
    /// candidates, so 4 and 0 give 25 again, and with no candidates the share is 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 25f)]
    [InlineData(4, 3, 33.333332f)]
    [InlineData(4, 0, 25f)]
    [InlineData(0, 0, 0f)]
    public void AnOpenCandidatesShareIsAnEvenSplitOfTheOpenOnes(int candidates, int open, float share) =>
        Assert.Equal(share, PickupEventPopup.WishShare(candidates, open));

    [Fact]
    public void TheOddsComeFromTheWeightsAndAddUpToAWhole()
    {
        // A negative weight reads as 0.00% and not as a negative chance.
        Assert.Equal(
            ["5.00%", "15.00%", "80.00%", "0.00%"],
            new long[] { 5, 15, 80, -3 }.Select(static weight => TicketDraw.RateText(weight, 100))
        );
        // With a total of zero there is no rate to work out, so a dash is shown.
        Assert.Equal("-", TicketDraw.RateText(0, 0));

        var popup = Open(PickupEventPopup.TabGacha);
        popup.ShowRatesPanel(true);
        var shown = popup.RateCells.SelectMany(static tier => tier).ToList();
        Assert.Equal(OfferConfig.GachaRows(Gacha).Count, shown.Count);
        // Each cell is rounded to two decimals, so the shown rates may miss 100 slightly and the
        // check allows 0.1 either way. The invariant culture reads the decimal point the same on
        // every machine.
        var sum = shown.Sum(static cell => double.Parse(cell.BottomText.TrimEnd('%'), CultureInfo.InvariantCulture));
        Assert.InRange(sum, 99.9, 100.1);
    }

    [Fact]
    public void TenDrawsShortOfTicketsBuyTheMissingOnesForDiamonds()
    {
        Wish();
        TestAccount.Give(Ticket, 7);
        TestAccount.Give(ITEM_TYPE.DIAMOND, 10_000);
        var price = OfferService.TicketPrice(Gacha);
        var popup = Open(PickupEventPopup.TabGacha);

        popup.DrawTen.Click();
        var buy = Loop.Complete(Popup.ShowAsync<DealShopBuyPopup>(ScreenKeys.DealShopBuy))!;
        Loop.StepSeconds(0.5f);
        // Ten wanted less the seven held leaves three to buy.
        Assert.Equal(3, buy.Count);
        Popup.Hide(buy);
        Loop.StepSeconds(0.5f);

        // This flag is static and would carry over into other tests, so the finally block resets
        // it even when a check fails.
        PickupEventPopup.SkipBuyConfirm = true;
        try
        {
            var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);
            popup.DrawTen.Click();
            CloseRewards();
            // Only the three missing tickets are paid for. The seven held and the three bought are
            // then all spent, leaving 0, and a count of 10 shows that the purchase dismissed
            // earlier drew nothing.
            Assert.Equal(diamonds - 3 * price, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
            Assert.Equal((0, 10), (TestAccount.Wallet.Get(Ticket), OfferService.DrawCount(Gacha)));
        }
        finally
        {
            PickupEventPopup.SkipBuyConfirm = false;
        }
    }

    [Fact]
    public void ReachedGoalsAreClaimedInOneTap()
    {
        Wish();
        var days = OfferConfig.Days(Gacha, 1).Where(static day => day > 0).ToList();
        var second = OfferConfig.Goal(Gacha, 1, days[1]);
        // Exactly as many tickets as the second goal asks for: drawing them all reaches the first
        // two goals and leaves the third open, which the dots below confirm.
        TestAccount.Give(Ticket, second);
        Assert.True(OfferService.Draw(Gacha, (int)second, []));
        var popup = Open(PickupEventPopup.TabGacha);
        Assert.True(popup.GoalCells[0].HasDot && popup.GoalCells[1].HasDot && !popup.GoalCells[2].HasDot);
        Assert.Equal(1f, popup.GoalCells[1].MilestoneFill);

        // Tapping the second goal claims the first along with it.
        popup.GoalCells[1].Button.Click();
        CloseRewards();
        Assert.Equal(
            [OFFER_SLOT_STATE.CLAIMED, OFFER_SLOT_STATE.CLAIMED],
            days.Take(2).Select(static day => OfferService.GetGoalState(Gacha, day))
        );
    }

    /// <summary>
    /// The fill is the progress since the previous goal over the distance between the two: (25 -
    /// 10) / (30 - 10) = 0.75. It is held at 0 below the previous goal and at 1 beyond this one.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 30, 0.75f)]
    [InlineData(10, 10, 30, 0f)]
    [InlineData(5, 10, 30, 0f)]
    [InlineData(30, 10, 30, 1f)]
    [InlineData(40, 10, 30, 1f)]
    public void AGoalsStretchOfTheTrackFillsFromTheGoalBefore(long current, long previous, long goal, float fill) =>
        Assert.Equal(fill, UIPickupCell.MilestoneFillOf(current, previous, goal));

    [Fact]
    public void TheExchangeSpendsCrystalsAndRefusesARowThatIsSoldOut()
    {
        var shop = OfferService.PickupShopType(LIVEOPS_TYPE.PICKUP_A);
        var crystal = OfferService.ShopCurrency(shop);
        var rows = OfferConfig.ShopRows(shop);
        // The row's index is kept beside it because the shop cells are addressed by position; a
        // row with a limit is needed for it to sell out.
        var limited = rows.Select((row, i) => (row, i)).First(pair => OfferConfig.ShopLimit(pair.row) > 0);
        var limit = OfferConfig.ShopLimit(limited.row);
        var popup = Open(PickupEventPopup.TabShop);
        popup.SelectShop(limited.i);
        // An empty purse does not change the button's look; the shortage shows as a red 0 in the
        // price text.
        Assert.True(popup.IsExchangeAvailableLook);
        Assert.StartsWith("<color=#FF0000>0</color>", popup.ExchangeCurrencyText);

        // Pays for one exchange more than the limit allows, so the last tap is refused for the
        // limit and not for want of crystals. With a price of 5 and a limit of 2, 15 are given and
        // 5 must remain.
        TestAccount.Give(crystal, limited.row.Value * (limit + 1));
        for (var i = 0; i < limit; i++)
        {
            popup.ExchangeButton.Click();
            CloseRewards();
        }
        Assert.Equal(limited.row.Value, TestAccount.Wallet.Get(crystal));
        Assert.True(popup.ShopCells[limited.i].IsChecked && popup.ShopCells[limited.i].IsDimmed);
        popup.ExchangeButton.Click();
        Loop.StepSeconds(0.2f);
        Assert.Contains("pickup_shop_soldout".Localize(), Toasts());
        Assert.Equal(limited.row.Value, TestAccount.Wallet.Get(crystal));
    }

    /// <summary>
    /// The exchange tab is laid out for the rows it holds: the rows share the tab's width in a few wide columns, and
    /// the chosen one's detail follows right under them and takes the rest of the tab, in a phone's window and in a
    /// tall one, where it once stood at the tab's foot with an empty panel between.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(720, 1680)]
    public void TheExchangeTabFillsItselfWithItsRowsAndTheChosenOnesDetail(int width, int height)
    {
        Screen.Resize(width, height);
        var popup = Open(PickupEventPopup.TabShop);
        // Screen rectangles count Y upwards: Y is the bottom edge and YMax the top.
        var rect = (string name) => ((UiNode)popup.Node.FindDeep(name)!).ScreenRect;
        var (list, detail, panel) = (rect("ShopList"), rect("ShopDetail"), rect("ShopPanel"));
        var cells = popup.ShopCells.Where(static cell => cell.Node.IsActiveInHierarchy).ToList();
        Assert.Equal(OfferConfig.ShopRows(OfferService.PickupShopType(LIVEOPS_TYPE.PICKUP_A)).Count, cells.Count);
        var rects = cells.ConvertAll(static cell => ((UiNode)cell.Node).ScreenRect);
        // Turns screen pixels back into units of the 1080 by 1920 layout. A screen wider than 9:16
        // scales by its height, the others by their width: 720 by 1680 gives 0.875 * 720 / 945,
        // which is 720 / 1080 or about 0.67. The 48 below is thus the same allowance on each
        // screen.
        var scale = height / 1920f * (width / (float)height > 9 / 16f ? 1 : width / (height * 9 / 16f));

        var lowest = rects.Min(static cell => cell.Y);
        var gap = (lowest - detail.YMax) / scale;
        Assert.True(gap < 48, $"{gap:0} lies empty between the last row of cells and the detail");
        var foot = (detail.Y - panel.Y) / scale;
        Assert.True(foot < 48, $"{foot:0} lies empty under the detail");
        // Cells whose bottoms round to the same pixel form one row.
        var rows = rects.GroupBy(static cell => MathF.Round(cell.Y)).ToList();
        var filled = rows.Max(row => row.Max(static cell => cell.XMax) - row.Min(static cell => cell.X)) / list.Width;
        Assert.True(filled > 0.9f, $"the widest row of cells takes {filled:P0} of the list's width");
        // At most one row may be shorter than the first, and the last must be more than half full:
        // with 4 columns it needs at least 3 cells.
        Assert.True(
            rows.Count(row => row.Count() < rows[0].Count()) <= 1 && rows[^1].Count() * 2 > rows[0].Count(),
            $"rows of [{string.Join(", ", rows.Select(static row => row.Count()))}] cells leave a ragged last row"
        );
    }

    /// <summary>
    /// A season whose tables bring more exchange rows than the tab has room for keeps them all within reach: the rows
    /// scroll under a peek of the next, the last can be brought wholly into sight, and the detail keeps its exchange
    /// button inside the tab.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 800)]
    [InlineData(720, 1680)]
    public void MoreExchangeRowsThanFitScrollAndLeaveTheDetailWhole(int width, int height)
    {
        var shop = OfferService.PickupShopType(LIVEOPS_TYPE.PICKUP_A);
        // The rows are added before the popup opens, so its cells are built with them, and each
        // has its own Id and Step.
        for (var i = 0; i < 12; i++)
            TestData.Add(
                new SpecOffer
                {
                    Id = 9100 + i,
                    OfferType = shop,
                    Entry = OFFER_ENTRY.SHOP,
                    Step = 100 + i,
                    RewardItem = ITEM_TYPE.COIN,
                    Amount = 1000 * (i + 1),
                    Value = 5,
                    Text = "2",
                }
            );
        Screen.Resize(width, height);
        var popup = Open(PickupEventPopup.TabShop);
        var rows = OfferConfig.ShopRows(shop);
        Assert.Equal(rows.Count, popup.ShopCells.Count(static cell => cell.Node.IsActiveInHierarchy));
        var rect = (string name) => ((UiNode)popup.Node.FindDeep(name)!).ScreenRect;
        var (panel, button) = (rect("ShopPanel"), rect("Exchange"));
        // The one pixel of slack here and below absorbs rounding in the layout.
        Assert.True(button.Y >= panel.Y - 1, $"the exchange button reaches {panel.Y - button.Y:0} below the tab");

        var scroll = ((UiNode)popup.Node.FindDeep("ShopScroll")!).Get<ScrollView>()!;
        // An offset above zero is possible only when the rows are taller than the view they scroll
        // in.
        Assert.True(
            scroll.MaxOffset > 0,
            $"the rows do not scroll; a card stands {((UiNode)popup.ShopCells[0].Node).ScreenRect.Height:0} tall"
        );
        var last = (UiNode)popup.ShopCells[rows.Count - 1].Node;
        scroll.Reveal(last);
        // The rectangles are read after half a second, once the scroll has had time to settle.
        Loop.StepSeconds(0.5f);
        var (view, cell) = (scroll.Viewport.ScreenRect, last.ScreenRect);
        Assert.True(cell.Y >= view.Y - 1 && cell.YMax <= view.YMax + 1, $"the last row {cell} lies outside {view}");
    }

    [Fact]
    public void AMissedDayIsMadeUpForAtItsPriceShownBesideTheCurrencyItIsPaidIn()
    {
        const OFFER_TYPE attend = OFFER_TYPE.PICKUP_A_ATTEND;
        var cost = OfferConfig.AttendCost(attend)!;
        // Exactly the price of one make-up is given, so the claim later on can be paid.
        TestAccount.Give(cost.RewardItem, cost.Value);
        var popup = Open(PickupEventPopup.TabAttend);
        var today = OfferService.AttendToday(attend);
        // Attendance rows stand in the order of AttendDays, so today's row is found by the day's
        // position in that list.
        var row = popup.AttendRows[OfferService.AttendDays(attend).IndexOf(today)];
        Assert.Equal("vp_claim".Localize(), row.MainText);
        Assert.Null(row.MainIcon);

        // The day passes unclaimed, which turns the same row from a free claim into a missed one
        // with a price and an icon.
        Clock.Skip(TimeSpan.FromDays(1));
        Loop.StepSeconds(1.5f);
        Assert.Equal(OFFER_SLOT_STATE.MISSED, OfferService.GetAttendState(attend, today));
        Assert.Equal(cost.Value.ToUnitString(ITEM_TYPE.DIAMOND), row.MainText);
        Assert.NotNull(row.MainIcon);
        Assert.Same(cost.RewardItem.ToIcon(), row.MainIcon);

        // The balance is read after the day has turned, so the difference is the make-up's price
        // alone.
        var held = TestAccount.Wallet.Get(cost.RewardItem);
        row.MainButton.Click();
        CloseRewards();
        Assert.Equal(held - cost.Value, TestAccount.Wallet.Get(cost.RewardItem));
        Assert.Equal(OFFER_SLOT_STATE.CLAIMED, OfferService.GetAttendState(attend, today));
        Assert.True(row.IsClaimedShown);
    }

    [Fact]
    public void TheScreenClosesOnceWhenItsEventEnds()
    {
        var popup = Open(PickupEventPopup.TabAttend);
        // One minute past the end falls well inside the seven days of rest, so the phase is
        // resting and no new season has begun.
        Clock.Skip(LiveOpsService.Remaining(LIVEOPS_TYPE.PICKUP_A) + TimeSpan.FromMinutes(1));
        Loop.StepSeconds(2);

        Assert.Equal(LIVEOPS_PHASE.RESTING, LiveOpsService.GetPhase(LIVEOPS_TYPE.PICKUP_A));
        Assert.False(popup.IsShow);
        // The notice may already have faded, so none is accepted, but two would mean that the
        // screen closed twice.
        Assert.InRange(Toasts().Count(static text => text == OfferShell.EndedToast.Localize()), 0, 1);

        // An action after the end says why nothing happens.
        Loop.Complete(Popup.ShowAsync<PickupEventPopup>(ScreenKeys.Pickup));
        Loop.StepSeconds(1.5f);
        Assert.False(Popup.IsShow(ScreenKeys.Pickup));
        Assert.Contains(OfferShell.EndedToast.Localize(), Toasts());
    }

    [Fact]
    public void TheGiftsListTheirKindsAndTheFreeOneIsTakenAndSinksOnceSoldOut()
    {
        var popup = Open(PickupEventPopup.TabGacha);
        Assert.True(popup.GiftButton.Node.IsActive);
        popup.GiftButton.Click();
        Loop.StepSeconds(1);
        var gifts = Popup.Get<OfferGiftPopup>()!;
        Assert.Equal(
            ["offer_gift_free".Localize(), "offer_gift_ad".Localize(), "offer_gift_dia".Localize()],
            gifts.Panel.Rows.Select(static row => row.Node.FindDeep("Title")!.Get<Label>()!.Text)
        );
        var tickets = TestAccount.Wallet.Get(Ticket);

        gifts.Panel.Rows[0].MainButton.Click();
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.Reward), limitSeconds: 5);
        Popup.Hide(ScreenKeys.Reward);
        Loop.StepSeconds(1.5f);
        Assert.Equal(tickets + 1, TestAccount.Wallet.Get(Ticket));
        // Order lists the gifts by their first positions as they now stand: the free one, 0, has
        // sunk below the ad gift, 1, and the diamond gift, 2. Rows go by place on screen, so
        // Rows[2] is now the free gift and Rows[1] the diamond one.
        Assert.Equal([1, 2, 0], gifts.Panel.Order);
        Assert.Equal("pass_purchased".Localize(), gifts.Panel.Rows[2].MainText);
        // Taking the free gift must not use up the other two.
        Assert.True(OfferService.CanPressBuy("pickup_gift_dia") && OfferService.CanPressBuy("pickup_gift_ad"));
        Assert.Equal("150", gifts.Panel.Rows[1].MainText);
        // The diamond gift's price stands beside a diamond; the others have no price to show.
        Assert.Same(ITEM_TYPE.DIAMOND.ToIcon(), gifts.Panel.Rows[1].MainIcon);
        Assert.Null(gifts.Panel.Rows[0].MainIcon);
        Assert.Null(gifts.Panel.Rows[2].MainIcon);
    }
}
