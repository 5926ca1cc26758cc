namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>The lucky wheel's turn, its slots and its odds, and a spin as a player makes it.</summary>
public sealed class LuckyWheelTests : GameTest
{
    [Theory]
    [InlineData(22.5f, 1)]
    [InlineData(-10f, 0)]
    [InlineData(350f, 0)]
    [InlineData(337.4f, 7)]
    [InlineData(135f, 3)]
    public void TheSlotUnderAnAngleCountsClockwiseFromTheTop(float angle, int slot) =>
        Assert.Equal(slot, LuckyWheelPopup.SlotAt(angle, 8));

    [Theory]
    [InlineData(0f, 135f, 1215f)]
    [InlineData(200f, 45f, 1485f)]
    [InlineData(0f, 0f, 1080f)]
    public void ASpinTravelsAtLeastThreeTurnsAndLessThanFour(float from, float target, float end) =>
        Assert.Equal(end, LuckyWheelPopup.SpinEnd(from, target));

    [Fact]
    public void TheTurnSlowsToItsEndAtExactlyItsTime()
    {
        Assert.Equal(0.875f, LuckyWheelPopup.Eased(0.6f), 4);
        Assert.Equal(1f, LuckyWheelPopup.Eased(LuckyWheelPopup.SpinSeconds));
        Assert.Equal(0f, LuckyWheelPopup.Eased(-1));
    }

    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(59.2, "01:00")]
    [InlineData(3725, "1:02:05")]
    public void TheWaitReadsInMinutesAndSecondsRoundedUp(double seconds, string text) =>
        Assert.Equal(text, LuckyWheelPopup.CooldownText(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void EightSlotsStandAroundTheWheelFromTheTop()
    {
        Assert.Equal(22.5f, LuckyWheelPopup.SectorRotation(0, 8));
        Assert.Equal(-22.5f, LuckyWheelPopup.SectorRotation(1, 8));
        Assert.Equal(-67.5f, LuckyWheelPopup.SectorRotation(2, 8));
        var (top, right) = (LuckyWheelPopup.SlotPosition(0, 8), LuckyWheelPopup.SlotPosition(2, 8));
        Assert.Equal((0f, 300f), (MathF.Round(top.X), MathF.Round(top.Y)));
        Assert.Equal((300f, 0f), (MathF.Round(right.X), MathF.Round(right.Y)));
    }

    [Fact]
    public void TheOddsListTheBestGradeFirstAndComeFromTheWeights()
    {
        TestData.LoadShipped();
        var type = OfferService.RouletteType(LIVEOPS_TYPE.ROULETTE);
        var slots = OfferConfig.Slots(type);
        var order = LuckyWheelRatesPopup.Order(slots);
        var grades = order.Select(i => LuckyWheelRatesPopup.Grade(slots[i])).ToList();
        Assert.Equal(grades.OrderByDescending(static grade => grade), grades);
        Assert.Equal(1f, Enumerable.Range(0, slots.Count).Sum(i => OfferService.RouletteChance(type, i)), 3);
    }

    [Fact]
    public void ASpinTurnsThePointerToTheSlotThePurchaseRolledAndShowsItsReward()
    {
        TestData.LoadShipped();
        TestData.OnlyEvents(LIVEOPS_TYPE.ROULETTE);
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        AD.Initialize();
        TestAccount.ClearThrough(20);
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
        Popup.HideAll();
        Assert.True(OfferService.IsVisible(LIVEOPS_TYPE.ROULETTE));
        var wheel = Loop.Complete(Popup.ShowAsync<LuckyWheelPopup>(ScreenKeys.LuckyWheel))!;
        Loop.StepSeconds(0.5f);
        Assert.Equal("5/5", wheel.RemainText);

        wheel.RequestSpin();
        Loop.StepUntil(() => wheel.IsSpinning || Popup.IsShow(ScreenKeys.Reward), limitSeconds: 40);
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.Reward), limitSeconds: 10);
        Assert.False(wheel.IsSpinning);
        Assert.Equal(1, OfferService.RouletteSpins(LuckyWheelPopup.Type));
        Assert.Equal(0, wheel.PointerAngle % (360f / wheel.SlotCount), 2);
        Popup.Hide(ScreenKeys.Reward);
        Loop.StepSeconds(1.5f);
        Assert.Equal("4/5", wheel.RemainText);
        Assert.NotEqual("", wheel.CooldownShown);

        // A milestone's cell shows an item, so each milestone pays an item and none stands empty.
        Assert.NotEmpty(wheel.Milestones);
        foreach (var milestone in wheel.Milestones)
        {
            var reward = OfferConfig.Rewards(LuckyWheelPopup.Type, 1, milestone.Day)[0];
            Assert.NotEqual(ITEM_TYPE.NONE, reward.RewardItem);
            Assert.Equal((reward.RewardItem, reward.Amount), (milestone.Item!.ItemType, milestone.Item.Amount));
        }
    }
}
