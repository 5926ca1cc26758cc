/*
 * Drives the stage progress popup through real stage clears and checks its tier marks, claims, Go
 * button and party tab. The constructor loads the shipped data, puts in three stage rows, starts
 * an account and sets up the red dots, in that order. A test then plays stages through Play before
 * Open, so that the popup is built on finished records, and reads a stage's slot through Row.
 * Clicks are followed by stepped time where the result shows only after the popup has moved.
 */
namespace Ironwake.Game.Tests.Screens;

public sealed class StageProgressTests : GameTest
{
    public StageProgressTests()
    {
        TestData.LoadShipped();
        // Stage 1 has a tier for clearing at all, one for 120 seconds and one for 60. Stages 2 and
        // 3 have no time limits, so a clear of any length earns all their tiers.
        TestData.Use(Stage(1, 0, 120, 60), Stage(2, 0, 0, 0), Stage(3, 0, 0, 0));
        TestAccount.Start();
        RedDot.Initialize();
    }

    private static UserStage Stages => User.Require<UserStage>();

    private static SpecStage Stage(int stage, int first, int second, int third) =>
        new()
        {
            Id = stage,
            Stage = stage,
            NameKey = $"common_game_stage_{stage}",
            ClearCondition_1 = first,
            ClearCondition_2 = second,
            ClearCondition_3 = third,
            RewardItem_1 = ITEM_TYPE.COIN,
            RewardCount_1 = 10,
            RewardItem_2 = ITEM_TYPE.COIN,
            RewardCount_2 = 20,
            RewardItem_3 = ITEM_TYPE.DIAMOND,
            RewardCount_3 = 5,
        };

    /// <summary>
    /// Records a clear and moves on only if the current stage is still the one played, so the stage
    /// is not advanced twice.
    /// </summary>
    private static void Play(int stage, int seconds)
    {
        Stages.OnStagePlayStart(stage);
        Stages.OnStageCleared(stage, seconds);
        if (Stages.CurrentStage == stage)
            Stages.AdvanceStage();
    }

    private static StageProgressPopup Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<StageProgressPopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// Slots that are hidden are passed over, so the row returned is one in sight; a stage without
    /// such a slot gives null.
    /// </summary>
    private static UIStageProgressSlot Row(StageProgressPopup popup, int stage) =>
        popup
            .Node.GetAllInChildren<UIStageProgressSlot>()
            .Find(slot => slot.Stage == stage && slot.Node.IsActiveInHierarchy)!;

    [Fact]
    public void ARowShowsWhichTiersItsBestTimeMet()
    {
        // 95 seconds is within 120 but over 60, so two of the three tiers are met, which is a star
        // fill of one half.
        Play(1, 95);
        var row = Row(Open(), 1);
        var tiers = row.Tiers;
        Assert.Equal(
            [(true, true), (true, true), (false, false)],
            tiers.Select(tier => (tier.Star.IsActive, tier.Claimable.IsActive))
        );
        Assert.Equal(["Clear", "02:00", "01:00"], tiers.Select(tier => tier.ConditionText.Text));
        Assert.Equal(0.5f, row.StarFill);
    }

    /// <summary>
    /// 3725 seconds is 1 hour (3600), 2 minutes (120) and 5 seconds; the hours stay in the text
    /// even when they are zero.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(59, "00:00:59")]
    public void TimesReadAsHoursMinutesAndSeconds(int seconds, string text) =>
        Assert.Equal(text, UIStageProgressSlot.FormatRecord(seconds));

    [Fact]
    public void PressingAClaimableTierClaimsEveryTierThatCanBeClaimed()
    {
        Play(1, 95);
        var popup = Open();
        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);
        Row(popup, 1).Tiers[0].ClaimButton.Click();
        Loop.StepSeconds(0.5f);
        // One press on the first tier pays both earned tiers, 10 + 20 coins. Tiers count from
        // zero, so IsClaimed(1, 1) is the second one, which was not pressed itself.
        Assert.Equal(coins + 30, TestAccount.Wallet.Get(ITEM_TYPE.COIN));
        Assert.True(Stages.IsClaimed(1, 1));
        Assert.True(Popup.IsShow(nameof(RewardPopup)));
        Assert.True(Row(popup, 1).Tiers[1].Claimed.IsActive);
    }

    [Fact]
    public void PressingATierNotYetEarnedShowsItsReward()
    {
        Play(1, 95);
        var popup = Open();
        Row(popup, 1).Tiers[2].ClaimButton.Click();
        Loop.StepSeconds(0.5f);
        var card = Assert.IsType<UIStageRewardFloating>(Floating.Current);
        Assert.Contains("5", card.Node.GetAllInChildren<Label>().ConvertAll(label => label.Text));
        // The press claims nothing at all, not even the first tier, which is earned and waiting.
        Assert.False(Stages.IsClaimed(1, 0));
    }

    [Fact]
    public void TheGoButtonHeadsForTheFirstStageWithATierLeftToEarn()
    {
        // Stage 1 is fully earned at 30 seconds and then claimed. Stage 2 is earned but left
        // unclaimed, and it is passed over too: the button looks for tiers to earn, not to claim,
        // so it heads for stage 3.
        Play(1, 30);
        Play(2, 300);
        Stages.ClaimAvailable(1);
        var popup = Open();
        var requests = new List<RequestGoStage>();
        using var listening = MessageBroker.Receive<RequestGoStage>().Subscribe(requests.Add);
        Assert.Equal(3, StageProgressPopup.GetStageCount(GAME_MODE.SOLO));
        popup.Node.FindDeep("GoFirst")!.Get<Button>()!.Click();
        Assert.Equal([new RequestGoStage(3, GAME_MODE.SOLO)], requests);
        Loop.StepSeconds(0.5f);
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void ThePartyTabStaysShutWhileThePartyModeIsLocked()
    {
        Play(1, 30);
        var popup = Open();
        var requests = new List<RequestGoStage>();
        using var listening = MessageBroker.Receive<RequestGoStage>().Subscribe(requests.Add);
        Assert.False(ContentManager.IsUnlocked(CONTENT_TYPE.PARTY_MODE));

        // The mode's enum value picks the button, so the tab buttons must stand in the order of
        // GAME_MODE.
        popup.Node.FindDeep("Modes")!.GetAllInChildren<Button>()[(int)GAME_MODE.COOP].Click();
        Loop.StepSeconds(0.2f);
        Assert.Equal(
            (true, false),
            (popup.Node.FindDeep("SoloList")!.IsActive, popup.Node.FindDeep("PartyList")!.IsActive)
        );

        // Opened on the party's list all the same, as a screen may: its Go button leads nowhere.
        popup.ApplyMode(GAME_MODE.COOP);
        popup.Node.FindDeep("GoFirst")!.Get<Button>()!.Click();
        Assert.Empty(requests);
        Assert.True(popup.IsShow);
    }
}
