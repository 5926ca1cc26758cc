/*
 * Drives the battle result popup as a player would, with simulated taps and stepped time, and
 * checks what it shows and what it pays. The constructor prepares static state (shipped data,
 * account, main canvas, ads) before a test opens anything. A test then shows the popup through
 * Open, taps the ad button through Tap, steps the loop while the ad runs, and compares the shown
 * rewards, wallet and remaining ads with what it expects.
 */
namespace Ironwake.Game.Tests.Battle.Popups;

public sealed class ResultPopupTests : GameTest
{
    private static readonly ResultRewardEntry Part = ResultRewardEntry.Part(
        1001,
        ITEM_TYPE.ENGINE,
        ITEM_RARITY.COMMON,
        1
    );
    private static readonly ResultRewardEntry Experience = ResultRewardEntry.Item(ITEM_TYPE.EXP, 30);

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one. The remaining
    /// ad counts of 3 and 2 asserted below rely on the account starting with no result ad used.
    /// </summary>
    public ResultPopupTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        AD.Initialize();
    }

    private static long Coins => TestAccount.Wallet.Get(ITEM_TYPE.COIN);

    /// <summary>
    /// The rewards are passed as already granted, so showing them leaves the wallet alone and an ad
    /// has just the difference to pay. The half second passes before a test measures or taps
    /// anything.
    /// </summary>
    private static ResultPopup Open(int stage, params ResultRewardEntry[] rewards)
    {
        var popup = Loop.Complete(Popup.ShowAsync<ResultPopup>("ResultPopup"))!;
        popup.SetParameter(true, 90, stage, rewards, mutateOnConfirm: true, preGranted: true);
        Loop.StepSeconds(0.5f);
        return popup;
    }

    private static Node AdButton(ResultPopup popup) => popup.Node.FindDeep("AdReward")!;

    /// <summary>
    /// The point comes from the node's current screen rectangle, so the node must be laid out
    /// before the call. The last step gives the loop a frame to act on the input.
    /// </summary>
    private static void Tap(Node node)
    {
        var point = ((UiNode)node).ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.Step();
    }

    /// <summary>
    /// At six cells a row, 16 and 18 rewards both take three rows and fit, while 23 take four, so
    /// the view stays three rows high and scrolls.
    /// </summary>
    [Theory]
    [InlineData(16, false)]
    [InlineData(18, false)]
    [InlineData(23, true)]
    public void The_rewards_show_in_whole_rows_and_an_arrow_says_when_more_are_below(int count, bool scrolls)
    {
        var rewards = Enumerable.Range(0, count).Select(i => ResultRewardEntry.Item(ITEM_TYPE.COIN, 100 + i)).ToArray();
        var popup = Open(2, rewards);
        var grid = popup.Node.GetInChildren<ResultRewardGrid>()!;
        var view = grid.Node.GetInChildren<ScrollView>()!;
        var cell = grid.Node.GetAllInChildren<UIItem>().First(item => item.Node.IsActiveInHierarchy);
        var rowHeight = ((UiNode)cell.Node).Rect.Height;

        // Never a row cut across: the view holds a whole number of rows, all of them when there are three or fewer.
        var rows = (int)Math.Ceiling(count / 6.0);
        // Three rows come to three cell heights, two gaps of 14 and 16 more, which is 44 above the
        // cells themselves. The row count divides by 6.0 because integer division would turn 16
        // rewards into two rows.
        Assert.Equal(Math.Min(rows, 3) * rowHeight + (Math.Min(rows, 3) - 1) * 14 + 16, view.Viewport.Rect.Height, 1);
        Assert.Equal(scrolls, grid.HasMoreBelow);
        // At the far end nothing is left below, so the arrow must go out even for the list that
        // scrolls.
        view.ScrollTo(view.MaxOffset);
        Loop.StepSeconds(0.2f);
        Assert.False(grid.HasMoreBelow);
    }

    [Theory]
    [InlineData(1, false, "the first stage is free of ads")]
    [InlineData(2, true, "a later stage offers it")]
    public void The_ad_is_offered_after_the_first_stage_only(int stage, bool offered, string why)
    {
        var popup = Open(stage, ResultRewardEntry.Item(ITEM_TYPE.COIN, 100), Experience);
        Assert.True(AdButton(popup).IsActive == offered, why);
        if (offered)
            Assert.Equal("3/3", popup.Node.FindDeep("AdReward")!.FindDeep("Tag")!.GetInChildren<Label>()!.Text);
    }

    /// <summary>
    /// Experience is not doubled by an ad, so a list holding nothing else leaves the ad no
    /// difference to pay.
    /// </summary>
    [Fact]
    public void Rewards_of_nothing_but_experience_offer_no_ad()
    {
        var popup = Open(2, Experience);
        Assert.False(AdButton(popup).IsActive);
    }

    [Fact]
    public void A_watched_ad_pays_the_difference_at_once_shows_the_rewards_doubled_and_leaves_without_paying_again()
    {
        var (coins, parts) = (Coins, PartInventoryLimit.Count);
        var popup = Open(2, ResultRewardEntry.Item(ITEM_TYPE.COIN, 100), Experience, Part);

        Tap(AdButton(popup));
        // Doubling the part adds a second entry instead of raising a number, so the list growing
        // from three to four marks the payout. The 600 frame cap keeps a payout that never comes
        // from hanging the test.
        for (var frame = 0; frame < 600 && popup.ShownRewards.Count == 3; frame++)
            Loop.Step();
        Assert.Equal([ResultRewardEntry.Item(ITEM_TYPE.COIN, 200), Experience, Part, Part], popup.ShownRewards);
        Loop.StepSeconds(1);

        // The 100 coins shown were granted beforehand, so going to 200 pays 100 more, and the
        // second part adds one to the inventory.
        Assert.Equal((coins + 100, parts + 1), (Coins, PartInventoryLimit.Count));
        Assert.False(Popup.IsShow("ResultPopup"));
        Assert.Equal(2, User.Require<UserAd>().GetResultAdRemaining());
    }

    [Fact]
    public void An_ad_that_ends_after_the_popup_closed_changes_nothing_in_its_next_showing()
    {
        var coins = Coins;
        var popup = Open(2, ResultRewardEntry.Item(ITEM_TYPE.COIN, 100));
        Tap(AdButton(popup));
        Loop.StepSeconds(0.5f);
        Popup.Hide(popup);
        Loop.StepSeconds(1);

        // This second showing opens while the first one's ad may still be running. Waiting two
        // seconds past the ad's length lets a late reward land here if the popup failed to drop
        // it.
        popup = Open(3, ResultRewardEntry.Item(ITEM_TYPE.COIN, 50));
        Loop.StepSeconds(LocalAdPopup.Seconds + 2);

        Assert.Equal(coins, Coins);
        Assert.Equal([ResultRewardEntry.Item(ITEM_TYPE.COIN, 50)], popup.ShownRewards);
        Assert.True(Popup.IsShow("ResultPopup"));
        Assert.Equal(3, User.Require<UserAd>().GetResultAdRemaining());
    }

    [Fact]
    public void A_watched_ad_doubles_while_the_missions_stand_in_and_its_count_waits_for_their_copy()
    {
        var missions = User.Categories.First(static each => each.Category == UserCategory.ENUM.MISSION);
        // The copy and the counter are both taken before the missions start waiting, so the copy
        // holds the count without this ad.
        var copy = missions.SerializeForServer()!;
        var watched = User.Require<UserMission>().GetAchieveCounter(MISSION_CONDITION.AD_WATCH);
        missions.AwaitServerCopy(keepsRecord: true);
        var coins = Coins;
        var popup = Open(2, ResultRewardEntry.Item(ITEM_TYPE.COIN, 100), Experience);

        Tap(AdButton(popup));
        for (var frame = 0; frame < 600 && Coins == coins; frame++)
            Loop.Step();
        Assert.Equal(coins + 100, Coins);
        Assert.Equal(2, User.Require<UserAd>().GetResultAdRemaining());

        // Applying the older copy must not wipe out the ad watched meanwhile: the result is the
        // copy's count plus one.
        User.ApplyServerData(new Dictionary<string, string> { [missions.Category.ToKey()] = copy });
        Assert.Equal(watched + 1, User.Require<UserMission>().GetAchieveCounter(MISSION_CONDITION.AD_WATCH));
    }
}
