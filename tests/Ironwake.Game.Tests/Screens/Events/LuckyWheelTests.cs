/*
 * Covers the wheel in two layers: static functions for angles, easing, texts and odds, called with
 * plain numbers, and the shown popup, for which a test first builds an account with only the
 * roulette running. Angles grow clockwise from the top for the pointer, while a sector's node
 * rotation falls as its slot number rises. SlotAt and SectorRotation tie the two together, and the
 * spin test uses both to compare the pointer with the lit wedge.
 */
namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>The lucky wheel's turn, its slots and its odds, and a spin as a player makes it.</summary>
public sealed class LuckyWheelTests : GameTest
{
    /// <summary>
    /// With 8 slots each is 45 degrees wide and centred on its multiple of 45, so slot 0 runs from
    /// -22.5 up to but not including 22.5. The edge at 22.5 already belongs to slot 1, 337.4 is
    /// still slot 7, and -10 wraps to 350, which is slot 0.
    /// </summary>
    [Theory]
    [InlineData(22.5f, 1)]
    [InlineData(-10f, 0)]
    [InlineData(350f, 0)]
    [InlineData(337.4f, 7)]
    [InlineData(135f, 3)]
    public void TheSlotUnderAnAngleCountsClockwiseFromTheTop(float angle, int slot) =>
        Assert.Equal(slot, LuckyWheelPopup.SlotAt(angle, 8));

    /// <summary>
    /// The end is the start plus three turns plus the clockwise way to the target. From 200 to 45
    /// that way is 205, so 200 + 1080 + 205 = 1485, which is 45 again after whole turns. A target
    /// equal to the start adds nothing and gives exactly 1080.
    /// </summary>
    [Theory]
    [InlineData(0f, 135f, 1215f)]
    [InlineData(200f, 45f, 1485f)]
    [InlineData(0f, 0f, 1080f)]
    public void ASpinTravelsAtLeastThreeTurnsAndLessThanFour(float from, float target, float end) =>
        Assert.Equal(end, LuckyWheelPopup.SpinEnd(from, target));

    [Fact]
    public void TheTurnSlowsToItsEndAtExactlyItsTime()
    {
        // At 0.6 seconds only an eighth of the way is left; a time before the start is held at 0.
        Assert.Equal(0.875f, LuckyWheelPopup.Eased(0.6f), 4);
        Assert.Equal(1f, LuckyWheelPopup.Eased(LuckyWheelPopup.SpinSeconds));
        Assert.Equal(0f, LuckyWheelPopup.Eased(-1));
    }

    /// <summary>
    /// Part seconds round up, so 59.2 becomes a full minute. Hours show only when there are some,
    /// without a leading zero: 3725 is 3600 + 2 * 60 + 5.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(59.2, "01:00")]
    [InlineData(3725, "1:02:05")]
    public void TheWaitReadsInMinutesAndSecondsRoundedUp(double seconds, string text) =>
        Assert.Equal(text, LuckyWheelPopup.CooldownText(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void EightSlotsStandAroundTheWheelFromTheTop()
    {
        // A wedge fills clockwise from its own start, so it is turned back half a width, 22.5, to
        // centre on its slot; each further slot takes off another 45.
        Assert.Equal(22.5f, LuckyWheelPopup.SectorRotation(0, 8));
        Assert.Equal(-22.5f, LuckyWheelPopup.SectorRotation(1, 8));
        Assert.Equal(-67.5f, LuckyWheelPopup.SectorRotation(2, 8));
        // Slot 2 of 8 lies a quarter turn clockwise, which is straight right at the same radius of
        // 300; Y grows upwards.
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
        // Order returns indexes into the slots, not the slots, so each grade is looked up through
        // them.
        var order = LuckyWheelRatesPopup.Order(slots);
        var grades = order.Select(i => LuckyWheelRatesPopup.Grade(slots[i])).ToList();
        Assert.Equal(grades.OrderByDescending(static grade => grade), grades);
        Assert.Equal(1f, Enumerable.Range(0, slots.Count).Sum(i => OfferService.RouletteChance(type, i)), 3);
    }

    // Each sector is a wedge from the hub to the rim, a clockwise fill of its share turned onto its slot, so the
    // sectors tile the wheel between the dividers; the lit slot's highlight is such a wedge too.
    [Fact]
    public void TheSectorsAreWedgesThatTileTheWheel()
    {
        TestData.LoadShipped();
        TestData.OnlyEvents(LIVEOPS_TYPE.ROULETTE);
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        TestAccount.ClearThrough(20);
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
        Popup.HideAll();
        var wheel = Loop.Complete(Popup.ShowAsync<LuckyWheelPopup>(ScreenKeys.LuckyWheel))!;
        Loop.StepSeconds(0.5f);
        var n = wheel.SlotCount;
        Assert.True(n >= 2);
        var rim = (UiNode)wheel.Node.FindDeep("Rim")!;
        for (var i = 0; i < n; i++)
        {
            // Node names count from 1 while slots count from 0.
            var sector = (UiNode)wheel.Node.FindDeep("Sector" + (i + 1))!;
            var image = sector.Get<Image>()!;
            Assert.True(sector.IsActiveInHierarchy);
            Assert.Equal((ImageMode.Filled, FillDirection.Clockwise), (image.Mode, image.FillDirection));
            Assert.Equal(1f / n, image.FillAmount, 4);
            Assert.Equal(LuckyWheelPopup.SectorRotation(i, n), sector.LocalRotation, 2);
            Assert.Equal(rim.ScreenRect.Center.X, sector.ScreenRect.Center.X, 1);
            Assert.Equal(rim.ScreenRect.Center.Y, sector.ScreenRect.Center.Y, 1);
            // Every sector's image spans nearly the whole rim and shares its centre; only the fill
            // of 1/n, an eighth for 8 slots, narrows it to a wedge.
            Assert.True(sector.Rect.Width > rim.Rect.Width * 0.9f, $"sector {i} is {sector.Rect.Width:0} wide");
        }
        var highlight = ((UiNode)wheel.Node.FindDeep("Highlight")!).Get<Image>()!;
        Assert.Equal((ImageMode.Filled, 1f / n), (highlight.Mode, highlight.FillAmount));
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
        // The purchase is made before the wheel turns, so the first wait is for the turn to begin.
        // It also accepts the reward, in case the turn is already over; the second wait then
        // covers the turn itself.
        Loop.StepUntil(() => wheel.IsSpinning || Popup.IsShow(ScreenKeys.Reward), limitSeconds: 40);
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.Reward), limitSeconds: 10);
        Assert.False(wheel.IsSpinning);
        Assert.Equal(1, OfferService.RouletteSpins(LuckyWheelPopup.Type));
        // A remainder of zero means the pointer rests on a slot's centre, for 8 slots a multiple
        // of 45.
        Assert.Equal(0, wheel.PointerAngle % (360f / wheel.SlotCount), 2);
        // The lit wedge is the one under the pointer.
        var lit = (UiNode)wheel.Node.FindDeep("Highlight")!;
        Assert.True(lit.Get<Image>()!.Enabled);
        var under = LuckyWheelPopup.SlotAt(wheel.PointerAngle, wheel.SlotCount);
        Assert.Equal(LuckyWheelPopup.SectorRotation(under, wheel.SlotCount), lit.LocalRotation, 2);
        Popup.Hide(ScreenKeys.Reward);
        // Gives the popup time to refresh its remaining spins and its cooldown after the reward
        // closes.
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
