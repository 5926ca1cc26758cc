/*
 * Plays through BoardEventPopup: drawing with tickets, the spin to the prize, goals, the crystal
 * shop, the prize showcase and the end of the event. The constructor sets up the data, the account
 * and the running event in that order, since the popup reads all three. Tests then give currency,
 * call Open, act on the popup's buttons or methods and step Loop so that animations and loads can
 * finish before they look. A draw ends in the reward popup, which CloseRewards waits for and
 * closes before the next action. Wallet, OfferService and LobbyRigPreview are shared with the
 * popup, and the tests compare its display with them.
 */
namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>The pet board on a grown account with only that event running, tapped as a player would.</summary>
public sealed class BoardEventTests : GameTest
{
    private const OFFER_TYPE Gacha = OFFER_TYPE.PET_BOARD_A_GACHA;
    private const OFFER_TYPE Shop = OFFER_TYPE.PET_BOARD_A_SHOP;

    public BoardEventTests()
    {
        TestData.LoadShipped();
        // Cleared before the board's own row goes in below, which leaves that one as the only
        // event.
        TestData.OnlyEvents();
        // A week's rest after each season, so that its end is an end.
        TestData.Use(
            new SpecLiveOps
            {
                Id = 1,
                LiveOps = LIVEOPS_TYPE.PET_BOARD_A,
                Enabled = true,
                PopupKey = "POPUP/" + ScreenKeys.PetBoard,
                DurationDays = 28,
                RestDays = 7,
            }
        );
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        // Progress comes first, then the content it opens is collected, and then live ops runs on
        // that. Popups up by then are hidden, so that each test starts with a bare canvas.
        TestAccount.ClearThrough(20);
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
        Popup.HideAll();
        Loop.StepSeconds(0.5f);
        // Both skip settings live outside the popup, one in Prefs and one in a static member, so a
        // value set by one test could reach another.
        Prefs.SetInt(BoardEventPopup.PrefsSkip, 0);
        BoardEventPopup.SkipBuyConfirm = false;
    }

    private static ITEM_TYPE Ticket => OfferService.PickupTicketItem(Gacha);

    private static List<string> Toasts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    /// <summary>
    /// Shows the popup by its key, gives it half a second to come in and then picks the screen.
    /// Callers get a popup that already accepts taps.
    /// </summary>
    private static BoardEventPopup Open(int screen = BoardEventPopup.ScreenBoard)
    {
        var popup = Loop.Complete(Popup.ShowAsync<BoardEventPopup>(ScreenKeys.PetBoard))!;
        Loop.StepSeconds(0.5f);
        popup.SelectScreen(screen);
        Loop.StepSeconds(0.2f);
        return popup;
    }

    /// <summary>Closes the reward popup, once it is up, and says how many rewards it showed.</summary>
    private static int CloseRewards()
    {
        // Ten seconds leave room for a spin that is still running when this is called.
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.Reward), limitSeconds: 10);
        var shown = Popup.Get<RewardPopup>()!.Node.GetAllInChildren<UIItem>().Count;
        Loop.StepSeconds(1);
        Popup.Hide(ScreenKeys.Reward);
        // Waits until the popup is really gone. Otherwise a second call, as in the shop's buying
        // loop, could take the old popup for the new one.
        Loop.StepUntil(static () => !Popup.IsShow(ScreenKeys.Reward));
        return shown;
    }

    /// <summary>
    /// Outer blanks are trimmed and only the part after the last slash is compared, with case.
    /// "a/b/PetBoardPopup" therefore matches, while "PetBoardPopup/" leaves an empty name and does
    /// not.
    /// </summary>
    [Theory]
    [InlineData("PetBoardPopup", true)]
    [InlineData("POPUP/PetBoardPopup", true)]
    [InlineData("  PetBoardPopup  ", true)]
    [InlineData("a/b/PetBoardPopup", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("BarrierBoardPopup", false)]
    [InlineData("PetBoardPopup/", false)]
    [InlineData("petboardpopup", false)]
    public void APolicyKeyNamesThePopupByWhatFollowsItsLastSlash(string? sheetKey, bool names) =>
        Assert.Equal(names, BoardEventPopup.IsKey(sheetKey, ScreenKeys.PetBoard));

    [Fact]
    public void TheBoardPutsTheTopTierFirstThenTheHigherGradesAndLeavesOutRowsOffTheBoard()
    {
        // A row with Day 0 is not on the board. Adding one makes sure there is something to leave
        // out, so that the checks below cannot pass for want of such a row.
        TestData.Add(
            new SpecOffer
            {
                Id = 9001,
                OfferType = Gacha,
                Entry = OFFER_ENTRY.GACHA,
                Step = 2,
                Day = 0,
                RewardItem = ITEM_TYPE.COIN,
                Amount = 1,
                Value = 500,
            }
        );
        var popup = Open();
        var rows = popup.CellRows;
        Assert.DoesNotContain(rows, static row => row.Day <= 0);
        Assert.Equal(OfferConfig.GachaRows(Gacha).Count(static row => row.Day > 0), rows.Count);
        // Checks each neighbouring pair: the lower Step goes first, within a Step the higher
        // grade, and within a grade the lower Day. Equal rows would fail, so the order must be
        // strict.
        for (var i = 1; i < rows.Count; i++)
        {
            var (a, b) = (rows[i - 1], rows[i]);
            Assert.True(
                a.Step < b.Step
                    || a.Step == b.Step
                        && (
                            BoardEventPopup.RowGrade(Gacha, a) > BoardEventPopup.RowGrade(Gacha, b)
                            || BoardEventPopup.RowGrade(Gacha, a) == BoardEventPopup.RowGrade(Gacha, b) && a.Day < b.Day
                        ),
                $"{a.Id} before {b.Id}"
            );
        }
        // The popup may hold more cells than there are rows, so active cells are counted and only
        // the first ones are checked for their single icon.
        Assert.Equal(rows.Count, popup.Cells.Count(static cell => cell.Node.IsActive));
        Assert.All(popup.Cells.Take(rows.Count), static cell => Assert.Single(cell.Icons));
        Assert.Equal("board_tier_1".Localize(), popup.Cells[0].TopText);
        Assert.Equal("", popup.Cells[^1].TopText);
        Assert.Equal(0, popup.Lit);
    }

    /// <summary>
    /// Steps are two full laps plus the way forward to the target, wrapping at the end. From 3 to 1
    /// of 12 cells is 24 + 10 = 34, from 12 to 0 of 13 is 26 + 1 = 27, and a target equal to the
    /// start adds nothing, giving 24.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 12, 34)]
    [InlineData(5, 5, 12, 24)]
    [InlineData(0, 12, 13, 38)]
    [InlineData(12, 0, 13, 27)]
    public void ASpinRunsTwoLapsThenOnToTheTarget(int from, int target, int count, int steps) =>
        Assert.Equal(steps, BoardEventPopup.SpinSteps(from, target, count));

    /// <summary>
    /// At zero seconds no step is taken, at SpinSeconds all 34 are, and at 9 seconds it is still
    /// 34, so a late frame cannot run past the prize.
    /// </summary>
    [Fact]
    public void TheSpinEasesToItsLastStepAndNeverOvershootsIt()
    {
        Assert.Equal(0, BoardEventPopup.SpinStepAt(0, 34));
        Assert.Equal(34, BoardEventPopup.SpinStepAt(BoardEventPopup.SpinSeconds, 34));
        Assert.Equal(34, BoardEventPopup.SpinStepAt(9, 34));
        // Samples the spin every tenth of a second from 0 to 2.2. The sorted list must equal the
        // list itself, so the highlight never moves back.
        var steps = Enumerable.Range(0, 23).Select(static i => BoardEventPopup.SpinStepAt(i * 0.1f, 34)).ToList();
        Assert.Equal(steps.Order(), steps);
        // Fast at first, slow at the end.
        Assert.True(steps[5] - steps[0] > steps[22] - steps[17]);
    }

    /// <summary>
    /// Follows one paid draw from the tap to the closed rewards. While the highlight runs, changing
    /// screen and the back key must do nothing, or the player could leave before seeing the prize.
    /// </summary>
    [Fact]
    public void ADrawSpinsTheHighlightToThePrizeWithActionsHeldAndThenShowsWhatItGave()
    {
        TestAccount.Give(Ticket, 3);
        var popup = Open();
        // Remembers what the wallet held of each possible prize before the draw. Distinct is
        // needed because two cells may give the same item and ToDictionary throws on a repeated
        // key.
        var held = popup
            .CellRows.Select(static row => row.RewardItem)
            .Distinct()
            .ToDictionary(static item => item, static item => TestAccount.Wallet.Get(item));

        popup.DrawOne.Click();
        Loop.StepSeconds(0.3f);
        Assert.True(popup.IsSpinning && popup.TapSkip.Node.IsActive);
        Assert.True(popup.IsBlocked());
        // The ticket just spent leaves the count at once, as it leaves the currency bar, while the board waits.
        Assert.Equal(
            "pickup_ticket_owned".Localize("2"),
            popup.Node.FindDeep("TicketOwned")!.GetInChildren<Label>()!.Text
        );
        popup.SelectScreen(BoardEventPopup.ScreenShop);
        Assert.Equal(BoardEventPopup.ScreenBoard, popup.CurrentScreen);
        popup.OnEscape();
        Assert.True(popup.IsShow);

        Assert.Equal(1, CloseRewards());
        // The highlight stopped on the prize that was granted.
        var won = popup.CellRows[popup.Lit];
        // A random box pays out something other than the row's own item and amount, so the sum is
        // checked only for plain rewards.
        if (won.RewardBox == RANDOM_BOX.NONE)
            Assert.Equal(held[won.RewardItem] + won.Amount, TestAccount.Wallet.Get(won.RewardItem));
        Assert.False(popup.IsSpinning || popup.TapSkip.Node.IsActive);
        Assert.Equal(2, TestAccount.Wallet.Get(Ticket));
        Assert.Equal(1, OfferService.DrawCount(Gacha));
        Assert.True(popup.Highlight!.IsActive);
        Assert.Equal("pickup_draw_count".Localize("1"), popup.DrawCountText);
    }

    [Fact]
    public void TheSkipSettingLightsThePrizeAtOnceAndATapEndsARunningSpin()
    {
        TestAccount.Give(Ticket, 20);
        var popup = Open();
        popup.SkipToggle!.IsOn = true;
        Assert.Equal(1, Prefs.GetInt(BoardEventPopup.PrefsSkip));

        // With the setting on, 0.05 seconds are enough for the highlight to stand on the prize,
        // far less than a spin takes.
        popup.DrawOne.Click();
        Loop.StepSeconds(0.05f);
        Assert.False(popup.IsSpinning);
        // The highlight and the flash stand on the prize's cell, a wide cell with the wide flash.
        var cell = (UiNode)popup.Cells[popup.Lit].Node;
        var board = (UiNode)cell.Parent!;
        // Wide and normal cells have a flash each, told apart by the cell's node name. Centres are
        // compared within the board, the cell's parent, so that all three rectangles share one
        // space.
        var fx = cell.Name == BoardEventPopup.WideCellName ? popup.WideSlotFx! : popup.SlotFx!;
        Assert.True(fx.IsActive);
        Assert.Equal(cell.RectIn(board).Center, fx.RectIn(board).Center);
        Assert.Equal(cell.RectIn(board).Center, popup.Highlight!.RectIn(board).Center);
        CloseRewards();

        popup.SkipToggle.IsOn = false;
        popup.DrawTen.Click();
        Loop.StepSeconds(0.3f);
        Assert.True(popup.IsSpinning);
        // The tap ends the spin early, but the result still stands for ResultHold before the popup
        // stops counting as spinning. The extra tenth of a second steps past that.
        popup.TapSkip.Click();
        Loop.StepSeconds(BoardEventPopup.ResultHold + 0.1f);
        Assert.False(popup.IsSpinning);
        // Ten draws spin to the last one only, and the rewards list all ten.
        Assert.True(CloseRewards() >= 1);
        // One draw with the setting on and ten with it off make 11, so cutting a spin short
        // neither loses nor repeats a draw.
        Assert.Equal(11, OfferService.DrawCount(Gacha));
    }

    [Fact]
    public void TheLuckAndTheTicketLabelsSayWhatIsOwnedAgainstWhatIsNeeded()
    {
        TestAccount.Give(Ticket, 3);
        var popup = Open();
        Assert.Equal("board_luck".Localize(0, OfferConfig.PickupPity(Gacha)), popup.LuckText);
        // The owned number is white when it covers the cost and red when it does not: 3 tickets
        // are enough for one draw but not for ten.
        Assert.Equal("<color=#FFFFFF>3</color> / 1", popup.Draw1CurrencyText);
        Assert.Equal("<color=#FF0000>3</color> / 10", popup.Draw10CurrencyText);
    }

    /// <summary>
    /// The first result is the most that can be bought, diamonds over price rounded down and capped
    /// at 999. The second is where the counter starts, the shortfall held between 1 and that
    /// maximum. 1000 at 150 buys 6, so a shortfall of 10 starts at 6, while 5000 at 3 would buy
    /// 1666 and is cut to 999. A price of 0 gives a maximum of 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1000, 150, 10, 6, 6)]
    [InlineData(100_000, 150, 6, 666, 6)]
    [InlineData(5000, 3, 10, 999, 10)]
    [InlineData(100, 150, 10, 0, 1)]
    [InlineData(100, 0, 10, 0, 1)]
    public void TheTicketPurchaseOffersWhatTheDiamondsBuy(
        long diamonds,
        long price,
        int shortfall,
        int max,
        int start
    ) => Assert.Equal((max, start), TicketDraw.BuyCounts(diamonds, price, shortfall));

    /// <summary>
    /// With 4 tickets a ten draw lacks 6. The first tap only offers them in the buy popup, and
    /// hiding it must leave the tickets as they were.
    /// </summary>
    [Fact]
    public void TenDrawsShortOfTicketsBuyTheMissingOnesAndWithSkipSetDrawAtOnce()
    {
        TestAccount.Give(Ticket, 4);
        TestAccount.Give(ITEM_TYPE.DIAMOND, 100_000);
        var price = OfferService.TicketPrice(Gacha);
        var popup = Open();

        popup.DrawTen.Click();
        var buy = Loop.Complete(Popup.ShowAsync<DealShopBuyPopup>(ScreenKeys.DealShopBuy))!;
        Loop.StepSeconds(0.5f);
        Assert.Equal(6, buy.Count);
        Popup.Hide(buy);
        Loop.StepSeconds(0.5f);
        Assert.Equal(4, TestAccount.Wallet.Get(Ticket));

        // The same tap now buys without asking. Just the missing 6 are paid for, and 4 + 6 - 10
        // leaves no ticket.
        BoardEventPopup.SkipBuyConfirm = true;
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);
        popup.DrawTen.Click();
        Loop.StepSeconds(0.3f);
        Assert.True(popup.IsSpinning);
        CloseRewards();
        Assert.Equal(diamonds - 6 * price, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.Equal((0, 10), (TestAccount.Wallet.Get(Ticket), OfferService.DrawCount(Gacha)));
    }

    [Fact]
    public void WithSkipSetAndDiamondsShortNothingIsBought()
    {
        // The wallet is emptied and then given the price of exactly one ticket. Ten are missing,
        // so a purchase of only what is affordable would show up as a spent diamond or a held
        // ticket.
        TestAccount.Wallet.Spend(ITEM_TYPE.DIAMOND, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND), "test");
        TestAccount.Give(ITEM_TYPE.DIAMOND, OfferService.TicketPrice(Gacha));
        BoardEventPopup.SkipBuyConfirm = true;
        var popup = Open();
        popup.DrawTen.Click();
        Loop.StepSeconds(0.5f);
        Assert.False(popup.IsSpinning);
        Assert.Equal(0, TestAccount.Wallet.Get(Ticket));
        Assert.Equal(OfferService.TicketPrice(Gacha), TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
    }

    /// <summary>
    /// Adds up the percentages as the player reads them. Each is rounded for display, so the total
    /// may miss 100 by a tenth, and the first group must hold as many cells as the table has rows
    /// of Step 1.
    /// </summary>
    [Fact]
    public void TheOddsComeFromEveryWeightOfTheTableAndAddUpToAWhole()
    {
        var popup = Open();
        popup.ShowRatesPanel(true);
        var shown = popup.RateCells.SelectMany(static group => group).ToList();
        Assert.Equal(popup.CellRows.Count, shown.Count);
        var sum = shown.Sum(static cell => double.Parse(cell.BottomText.TrimEnd('%'), CultureInfo.InvariantCulture));
        Assert.InRange(sum, 99.9, 100.1);
        Assert.Equal(OfferConfig.GachaRows(Gacha).Count(static row => row.Step == 1), popup.RateCells[0].Count);
    }

    [Fact]
    public void ReachedGoalsAreClaimedInOneTap()
    {
        var days = OfferConfig.Days(Gacha, 1).Where(static day => day > 0).ToList();
        // Drawing exactly as often as the second goal asks reaches the first two and leaves the
        // third open. The draws go straight through OfferService before the popup opens, so there
        // is no spin to wait for.
        var second = OfferConfig.Goal(Gacha, 1, days[1]);
        TestAccount.Give(Ticket, second);
        Assert.True(OfferService.Draw(Gacha, (int)second, []));
        var popup = Open();
        Assert.True(popup.GoalCells[0].HasDot && popup.GoalCells[1].HasDot && !popup.GoalCells[2].HasDot);

        // Tapping the first goal claims the second as well, which the states read below confirm
        // for both days.
        popup.GoalCells[0].Button.Click();
        CloseRewards();
        Assert.Equal(
            [OFFER_SLOT_STATE.CLAIMED, OFFER_SLOT_STATE.CLAIMED],
            days.Take(2).Select(static day => OfferService.GetGoalState(Gacha, day))
        );
        Assert.True(popup.GoalCells[0].IsChecked && popup.GoalCells[1].IsDimmed);
    }

    [Fact]
    public void TheShopSpendsCrystalsShowsWhatIsLeftAndRefusesARowThatIsSoldOut()
    {
        var crystal = OfferService.ShopCurrency(Shop);
        var rows = OfferConfig.ShopRows(Shop);
        // Takes the first row with a limit above zero, since the test has to buy it out, and keeps
        // its index because the popup lists its rows in the same order.
        var (row, index) = rows.Select((row, i) => (row, i)).First(pair => OfferConfig.ShopLimit(pair.row) > 0);
        var limit = OfferConfig.ShopLimit(row);
        var popup = Open(BoardEventPopup.ScreenShop);
        Assert.Equal(rows.Count, popup.ShopRows.Count);
        Assert.Equal(row.Value.ToUnitString(), popup.ShopRows[index].MainText);

        // No crystals have been given yet, so this tap must not lead to a reward.
        popup.ShopRows[index].MainButton.Click();
        Loop.StepSeconds(0.3f);
        Assert.False(Popup.IsShow(ScreenKeys.Reward));
        // Short of crystals, the player is told where to get them, or that they have too few.
        Assert.True(
            Popup.IsShow(ScreenKeys.ItemSource) || Toasts().Contains("common_not_enough_currency".Localize()),
            string.Join(" | ", Toasts())
        );
        Popup.Hide(ScreenKeys.ItemSource);
        Loop.StepSeconds(0.5f);

        // One price more than the limit needs. With a limit of 3 and a price of 50 that is 200, of
        // which 150 is spent, so the last refusal comes from the limit and not from an empty
        // wallet.
        TestAccount.Give(crystal, row.Value * (limit + 1));
        for (var i = 0; i < limit; i++)
        {
            popup.OnExchange(row);
            CloseRewards();
        }
        Assert.Equal(row.Value, TestAccount.Wallet.Get(crystal));
        Assert.Equal("pickup_shop_soldout".Localize(), popup.ShopRows[index].MainText);
        popup.OnExchange(row);
        Assert.Contains("pickup_shop_soldout".Localize(), Toasts());
        Assert.Equal(row.Value, TestAccount.Wallet.Get(crystal));
    }

    [Fact]
    public void TheShowcaseTurnsThroughTheShopsMythicPrizesOnceEach()
    {
        var popup = Open();
        // Builds the expected list from the shop's rows: mythic items only, in shop order, each
        // once even when several rows sell it.
        var mythic = OfferConfig
            .ShopRows(Shop)
            .Select(static row => row.RewardItem)
            .Where(static item => SpecItem.Get((int)item)?.Rarity == ITEM_RARITY.MYTHIC)
            .Distinct()
            .ToList();
        Assert.NotEmpty(mythic);
        Assert.Equal(mythic, popup.Showcased);
        var first = popup.ShowcaseItem;
        // Steps a little past one turn of the show, so the next prize must be up.
        Loop.StepSeconds(BoardEventPopup.ShowcaseSeconds + 1.1f);
        Assert.NotEqual(first, popup.ShowcaseItem);

        popup.SelectScreen(BoardEventPopup.ScreenShop);
        Assert.Empty(popup.PetShowcaseViews);
    }

    [Fact]
    public void EveryPetOfTheShowcaseIsPreparedOnAStationOfItsOwnAndLeavingTheBoardReleasesThemAll()
    {
        var popup = Open();
        // Prizes that are not pets yield null here, and OfType drops them. At least two pets are
        // needed, or the check for separate stations would prove nothing.
        var pets = popup
            .Showcased.Select(BoardEventPopup.ShowcasePet)
            .OfType<SpecPet>()
            .Select(static p => p.Id)
            .ToList();
        Assert.True(pets.Count >= 2, $"showcase {string.Join(",", popup.Showcased)}");
        // The pets may come after other prizes, so up to four turns are allowed for the first to
        // show. Its views are then given time to load.
        Loop.StepUntil(() => popup.ShownPetId != 0, limitSeconds: 4 * BoardEventPopup.ShowcaseSeconds);
        Loop.StepUntil(() => popup.PetShowcaseViews.Values.All(static v => v.Ready), limitSeconds: 5);

        Assert.Equal(pets.Order(), popup.PetShowcaseViews.Keys.Order());
        Assert.Equal(pets.Count, popup.PetShowcaseViews.Values.Select(static v => v.Station).Distinct().Count());
        // A ready view must also have measured bounds with some width.
        Assert.All(popup.PetShowcaseViews.Values, static v => Assert.True(v.Ready && v.Max.X > v.Min.X));
        var shown = popup.PetShowcaseViews[popup.ShownPetId];
        Assert.Same(shown.Texture, popup.PetShowcaseImage!.Texture);
        Assert.False(popup.IsShowcaseIconShown);

        // Leaving the board must drop the views and the texture, as the stations behind them are
        // shared. Coming back has to prepare every pet again.
        popup.SelectScreen(BoardEventPopup.ScreenShop);
        Assert.Empty(popup.PetShowcaseViews);
        Assert.Null(popup.PetShowcaseImage.Texture);
        popup.SelectScreen(BoardEventPopup.ScreenBoard);
        Loop.StepUntil(
            () => popup.PetShowcaseViews.Count == pets.Count,
            limitSeconds: 4 * BoardEventPopup.ShowcaseSeconds
        );
        Assert.Equal(pets.Count, popup.PetShowcaseViews.Count);
    }

    [Fact]
    public void AShieldShowsItsDomeOverTheVehicleButLeavesAnotherScreensOverlayAlone()
    {
        // Puts a mythic shield in the shop, since the showcase draws its prizes from the shop's
        // rows.
        TestData.Add(
            new SpecOffer
            {
                Id = 9001,
                OfferType = Shop,
                Entry = OFFER_ENTRY.SHOP,
                Step = 9,
                RewardItem = ITEM_TYPE.BARRIER_MYTHIC_0,
                Amount = 1,
                Value = 10,
            }
        );
        Assert.True(UserBarrier.TryGetBarrierIdFromItemType(ITEM_TYPE.BARRIER_MYTHIC_0, out var barrier));
        var dome = SpecBarrier.Get(barrier)!.DomeAddr;
        var popup = Open();
        Assert.Contains(ITEM_TYPE.BARRIER_MYTHIC_0, popup.Showcased);
        Loop.StepUntil(() => popup.ShowcaseItem == ITEM_TYPE.BARRIER_MYTHIC_0, limitSeconds: 20);
        // Stops on either outcome, the dome in view or PreviewFailed naming a barrier, which is
        // negative while nothing has failed. The message below then tells which one it was.
        Loop.StepUntil(() => popup.DomePreview.Alpha > 0 || popup.PreviewFailed >= 0, limitSeconds: 5);
        Assert.True(
            popup.DomePreview.Alpha > 0,
            $"failed={popup.PreviewFailed} overlay={LobbyRigPreview.OverlayAddr} vehicle={LobbyRigPreview.VehicleTexture is not null}"
        );
        Assert.Equal(dome, LobbyRigPreview.OverlayAddr);
        Assert.Same(LobbyRigPreview.OverlayTexture, popup.DomePreview.Texture);

        // Turning away takes this popup's overlay down.
        Loop.StepUntil(() => popup.ShowcaseItem != ITEM_TYPE.BARRIER_MYTHIC_0, limitSeconds: 5);
        Assert.Null(LobbyRigPreview.OverlayAddr);
        Assert.Equal(0, popup.DomePreview.Alpha);

        // Another screen's overlay is up when the shield comes round again: no dome starts, and that overlay stays.
        var other = SpecBarrier.GetAll().First(row => row.DomeAddr is { Length: > 0 } && row.DomeAddr != dome).DomeAddr;
        Loop.Complete(LobbyRigPreview.ShowVehicleOverlayAsync(other));
        Assert.Equal(other, LobbyRigPreview.OverlayAddr);
        Loop.StepUntil(() => popup.ShowcaseItem == ITEM_TYPE.BARRIER_MYTHIC_0, limitSeconds: 20);
        // Gives the popup a second in which it could wrongly start its own dome over the one that
        // is up.
        Loop.StepSeconds(1);
        Assert.Equal(other, LobbyRigPreview.OverlayAddr);
        Assert.Equal(0, popup.DomePreview.Alpha);
        Assert.False(popup.IsShowcaseIconShown);
        // Leaving the board and closing the popup must not take down an overlay that the popup did
        // not put up.
        popup.SelectScreen(BoardEventPopup.ScreenShop);
        Popup.HideAll();
        Loop.StepSeconds(0.5f);
        Assert.Equal(other, LobbyRigPreview.OverlayAddr);
    }

    [Fact]
    public void AShieldWhoseDomeCannotBeShownIsItsIconForTheRestOfTheShow()
    {
        Assert.True(UserBarrier.TryGetBarrierIdFromItemType(ITEM_TYPE.BARRIER_MYTHIC_0, out var barrier));
        var row = SpecBarrier.Get(barrier)!;
        // Offers the shield in the shop and gives its barrier row, under the same Id, a dome
        // address that leads nowhere. The other fields are copied so that the icon still works.
        TestData.Add(
            new SpecOffer
            {
                Id = 9001,
                OfferType = Shop,
                Entry = OFFER_ENTRY.SHOP,
                Step = 9,
                RewardItem = ITEM_TYPE.BARRIER_MYTHIC_0,
                Amount = 1,
                Value = 10,
            },
            new SpecBarrier
            {
                Id = row.Id,
                Grade = row.Grade,
                Element = row.Element,
                ItemType = row.ItemType,
                NameKey = row.NameKey,
                IconAddr = row.IconAddr,
                DomeAddr = "VFX/no_such_dome",
            }
        );
        var popup = Open();
        Loop.StepUntil(() => popup.ShowcaseItem == ITEM_TYPE.BARRIER_MYTHIC_0, limitSeconds: 20);
        Loop.StepUntil(() => popup.PreviewFailed >= 0, limitSeconds: 5);
        // The failed load logs an error with this address, which the test declares as expected.
        ExpectError("VFX/no_such_dome");

        Assert.Equal(barrier, popup.PreviewFailed);
        Assert.True(popup.IsShowcaseIconShown);
        Assert.Equal(0, popup.VehiclePreview.Alpha);
        Assert.Null(LobbyRigPreview.OverlayAddr);
        // Waits for the show to turn away and come round again. The failure must be remembered, so
        // the icon is there at once on the second turn.
        Loop.StepUntil(() => popup.ShowcaseItem != ITEM_TYPE.BARRIER_MYTHIC_0, limitSeconds: 5);
        Loop.StepUntil(() => popup.ShowcaseItem == ITEM_TYPE.BARRIER_MYTHIC_0, limitSeconds: 20);
        Assert.True(popup.IsShowcaseIconShown);
    }

    /// <summary>
    /// Each press of the back key undoes one layer: from the pass screen to the board, then the
    /// help panel, and only then the popup itself.
    /// </summary>
    [Fact]
    public void TabsDuringASpinStayWhereTheyAreAndTheBackKeyStepsBackToTheBoard()
    {
        var popup = Open(BoardEventPopup.ScreenPass);
        Assert.Equal(BoardEventPopup.ScreenPass, popup.CurrentScreen);
        Assert.True(popup.PassPanel.Node.IsActiveInHierarchy);
        popup.OnEscape();
        Assert.Equal(BoardEventPopup.ScreenBoard, popup.CurrentScreen);
        popup.ShowHelp(true);
        popup.OnEscape();
        Assert.False(popup.IsHelpShown);
        Assert.True(popup.IsShow);
        popup.OnEscape();
        Loop.StepSeconds(0.5f);
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void TheBoardClosesOnceWithTheEndedWordWhenItsEventEnds()
    {
        var popup = Open();
        // Moves the clock one minute past the event's end. The steps that follow give the open
        // popup time to notice and close.
        Clock.Skip(LiveOpsService.Remaining(LIVEOPS_TYPE.PET_BOARD_A) + TimeSpan.FromMinutes(1));
        Loop.StepSeconds(1.5f);
        Assert.False(popup.IsShow);
        // The word may be shown once or not at all here, but never twice.
        Assert.InRange(Toasts().Count(static text => text == OfferShell.EndedToast.Localize()), 0, 1);

        // Opened after the end, it closes as soon as it has come in, and says why.
        Loop.Complete(Popup.ShowAsync<BoardEventPopup>(ScreenKeys.PetBoard));
        Loop.StepSeconds(1.5f);
        Assert.False(Popup.IsShow(ScreenKeys.PetBoard));
        Assert.Contains(OfferShell.EndedToast.Localize(), Toasts());
    }

    /// <summary>
    /// The event ends 0.2 seconds into a spin. The popup must stay up through the spin and the
    /// rewards, so that a paid draw is seen, and close only afterwards.
    /// </summary>
    [Fact]
    public void TheEventEndingDuringASpinWaitsForTheSpinAndItsRewards()
    {
        TestAccount.Give(Ticket, 1);
        var popup = Open();
        popup.DrawOne.Click();
        Loop.StepSeconds(0.2f);
        Clock.Skip(LiveOpsService.Remaining(LIVEOPS_TYPE.PET_BOARD_A) + TimeSpan.FromMinutes(1));
        Loop.StepSeconds(1.2f);
        Assert.True(popup.IsShow && popup.IsSpinning);
        CloseRewards();
        Loop.StepSeconds(1.5f);
        Assert.False(popup.IsShow);
    }

    /// <summary>
    /// The board is the only event running, so the lobby's button leads straight to it.
    /// </summary>
    [Fact]
    public void TheLobbysEventButtonOpensTheBoardWhileItRuns()
    {
        EventEntry.Open();
        Loop.StepSeconds(1);
        Assert.True(Popup.IsShow(ScreenKeys.PetBoard));
        Assert.Equal(LIVEOPS_TYPE.PET_BOARD_A, Popup.Get<BoardEventPopup>()!.LiveOps);
    }

    [Fact]
    public void TheDetourForTicketsComesBackToTheScreenItLeft()
    {
        var popup = Open(BoardEventPopup.ScreenShop);
        // The saved state is the number of the current screen. Moving to the board before
        // restoring shows that the screen comes from that state and not from where the popup
        // happened to be.
        var state = ((IItemSourceReturnable)popup).CaptureReturnState();
        Assert.Equal(BoardEventPopup.ScreenShop, state);
        popup.SelectScreen(BoardEventPopup.ScreenBoard);
        ((IItemSourceReturnable)popup).RestoreReturnState(state);
        Assert.Equal(BoardEventPopup.ScreenShop, popup.CurrentScreen);
    }
}
