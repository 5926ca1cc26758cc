/*
 * Checks what a player sees on tapping star-up for an owned shield without the materials: a
 * where-to-get list opens, and its row for the shield board is live or locked with the event.
 * RunBoard has to come first, because it settles whether the event runs before the garage is
 * opened. TapGradeUp then owns the shield and taps its way to the star button, and BoardRow finds
 * the row to inspect. The second test opens no screen and reads the routes straight from
 * ItemSource.
 */
using Ironwake.Game.Tests.Screens.Garage.Parts;

namespace Ironwake.Game.Tests.Screens.Garage.Vehicles;

/// <summary>Where a shield's star-up materials come from, as a player short of them is told.</summary>
public sealed class ShieldSourceTests : GaragePopupTest
{
    private const int Shield = 0;

    private static UserBarrier Barriers => User.Require<UserBarrier>();

    /// <summary>
    /// With false no board event is added, which makes the closed case. The service is run to its
    /// end so that the event state is settled before a test goes on.
    /// </summary>
    private static void RunBoard(bool running)
    {
        TestData.OnlyEvents();
        if (running)
            TestData.Use(
                new SpecLiveOps
                {
                    Id = 1,
                    LiveOps = LIVEOPS_TYPE.BARRIER_BOARD_A,
                    Enabled = true,
                    PopupKey = "POPUP/" + ScreenKeys.BarrierBoard,
                    DurationDays = 28,
                }
            );
        Loop.Complete(LiveOpsService.RunAsync());
        // A popup raised while the events start would lie over the garage, so it is hidden and
        // given half a second to go.
        if (Popup.IsAnyPopupShow)
            Popup.HideAll();
        Loop.StepSeconds(0.5f);
    }

    private static List<string> Toasts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    /// <summary>
    /// The 0.35 s outlasts the 300 ms in which a button ignores another tap, so a following tap
    /// counts.
    /// </summary>
    private static void TapSlowly(Node node)
    {
        Tap(node);
        Loop.StepSeconds(0.35f);
    }

    /// <summary>Taps Grade Up on an owned shield with nothing to pay its star with.</summary>
    private static void TapGradeUp()
    {
        Barriers.Own(Shield);
        var garage = Open<EquipmentPopup>(EquipmentPopup.Key);
        garage.SelectView(EQUIP_VIEW.Shield);
        Loop.Step();
        var view = garage.Node.FindDeep(nameof(UIShieldView))!.Get<UIShieldView>()!;
        TapSlowly(view.Node.FindDeep("OpenUpgrade")!);
        var sheet = view.Node.FindDeep("UpgradeSheet")!;
        TapSlowly(sheet.FindDeep("TabStar")!);
        TapSlowly(sheet.FindDeep("StarUp")!.FindDeep("Upgrade")!);
        Loop.StepSeconds(1);
    }

    /// <summary>
    /// Single throws when no row or more than one names the board, so finding the row also proves
    /// it is listed once.
    /// </summary>
    private static Node BoardRow(ItemSourcePopup popup)
    {
        var board = "board_btn_barrier".Localize();
        return popup
            .Node.GetAllInChildren<UIItemSourceRow>()
            .Select(static row => row.Node)
            .Single(row => row.GetAllInChildren<Label>().Any(label => label.Text.Contains(board)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_short_star_up_lists_the_shield_board_open_or_closed_and_says_nothing_of_affording(bool running)
    {
        RunBoard(running);
        // The case rests on an empty wallet: with copies in hand the star-up might not be short.
        Assert.Equal(0, TestAccount.Wallet.Get(UserBarrier.GetBarrierDupItemType(Shield)));
        TapGradeUp();

        var popup = Popup.Get<ItemSourcePopup>();
        Assert.True(popup is { IsShow: true }, "the where-to-get list did not open");
        // The price of a star-up stands in the row of the star to be reached, hence the + 1.
        // Either of its two materials may be the one the list opens for.
        var star = SpecBarrierGrade.Get(Shield, Barriers.GetStarLevel(Shield) + 1)!;
        Assert.Contains(popup!.ItemType, new[] { star.CostType, star.CostType2 });
        Assert.DoesNotContain(ItemSource.NotEnoughToastKey.Localize(), Toasts());

        var row = BoardRow(popup);
        Assert.Equal((running, !running), (row.FindDeep("Go")!.IsActive, row.FindDeep("Locked")!.IsActive));
        if (!running)
        {
            // The locked row still takes a tap, but answers with a toast and leaves the list open.
            TapSlowly(row.FindDeep("Locked")!);
            Assert.Contains(ItemSourceRouter.KeyEventClosed.Localize(), Toasts());
            Assert.True(popup.IsShow);
        }
    }

    [Fact]
    public void Copies_and_star_up_tickets_come_from_the_board_and_copies_also_from_the_pass_and_the_weekly_box()
    {
        RunBoard(running: true);
        var copy = UserBarrier.GetBarrierDupItemType(Shield);
        var ticket = SpecBarrierGrade.Get(Shield, 2)!.CostType2;
        Assert.Equal(ITEM_TYPE.BARRIER_STARUP_TICKET_LEGENDARY, ticket);

        var board = (ITEM_SOURCE_ROUTE.LIVEOPS, (int)LIVEOPS_TYPE.BARRIER_BOARD_A);
        Assert.Contains(board, ItemSource.SourcesOf(ticket).Select(static row => (row.Route, row.Param)));
        // Comparing sequences fixes both order and number: copies have these three routes, board
        // first. The ticket check above asks merely that the board be among its routes.
        Assert.Equal(
            [board, (ITEM_SOURCE_ROUTE.PASS, (int)PASS_TYPE.BARRIER), (ITEM_SOURCE_ROUTE.SHOP_TAB, (int)SHOP_TAB.DEAL)],
            ItemSource.SourcesOf(copy).Select(static row => (row.Route, row.Param))
        );
    }
}
