/*
 * Opens the 30-day and the event attendance popups on a prepared record and checks what a tap
 * claims and how the slots look. The constructor loads the shipped data, starts an account and
 * clears stage 1. Each test then writes attendance into the user's record, and claims days where
 * needed, before it opens the popup. Taps go straight to OnClaimClicked, and the loop is stepped
 * so that the claim and its reward popup can finish before the record and slots are read.
 */
namespace Ironwake.Game.Tests.Screens.Attendance;

public sealed class AttendanceScreenTests : GameTest
{
    public AttendanceScreenTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        var stages = User.Require<UserStage>();
        stages.OnStagePlayStart(1);
        stages.OnStageCleared(1, 120);
    }

    private static UserAttendance Record => User.Require<UserAttendance>();

    /// <summary>
    /// Attends on consecutive date keys that end today, oldest first: for 3 days the keys are today
    /// - 2, today - 1 and today.
    /// </summary>
    private static void Attend30(int days)
    {
        for (var day = days; day >= 1; day--)
            Record.TryAttend30(UserClock.TodayDateKey - day + 1, Attendance30Service.TotalDays, false);
    }

    private static Attendance30Popup Open30()
    {
        var popup = Loop.Complete(Popup.ShowAsync<Attendance30Popup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>Where a label's letters stand on the screen, rather than its whole box.</summary>
    private static Rect GlyphsOnScreen(Label label)
    {
        // Two opposite corners of the text are turned into screen points. An axis may run the
        // other way there, so the smaller value becomes the origin and the size is made positive;
        // otherwise the overlap checks could go wrong.
        var (node, glyphs) = ((UiNode)label.Node, label.TextBounds);
        var (from, to) = (node.ToScreen(new(glyphs.X, glyphs.Y)), node.ToScreen(new(glyphs.XMax, glyphs.YMax)));
        return new(Math.Min(from.X, to.X), Math.Min(from.Y, to.Y), Math.Abs(to.X - from.X), Math.Abs(to.Y - from.Y));
    }

    /// <summary>
    /// Hidden slots are passed over, and a day without a visible slot throws.
    /// </summary>
    private static UIAttendanceSlot Day(IEnumerable<UIAttendanceSlot> slots, int day) =>
        slots.First(slot => slot.Node.IsActiveInHierarchy && slot.Day == day);

    [Fact]
    public void ADayTappedTakesEveryEarlierDayWithItInOneRewardAndALockedDayDoesNothing()
    {
        // Five days attended and the first claimed leaves days 2 to 5 open and day 6 locked.
        Attend30(5);
        Attendance30Service.ClaimDaysUpTo(1);
        var popup = Open30();
        Assert.Equal(Attendance30Service.GetDays().Count, popup.Slots.Count(slot => slot.Node.IsActive));

        Day(popup.Slots, 6).OnClaimClicked();
        Loop.StepSeconds(0.5f);
        Assert.False(Popup.IsShow(nameof(RewardPopup)));

        // Takes days 2, 3 and 4 together; day 5 must stay open, since only days up to the tapped
        // one are claimed.
        Day(popup.Slots, 4).OnClaimClicked();
        Loop.StepSeconds(1);
        Assert.True(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal([true, true, true, true, false], Enumerable.Range(1, 5).Select(day => Record.IsAtt30Claimed(day)));
        Assert.True(Day(popup.Slots, 5).IsClaimable);
    }

    [Fact]
    public void AClaimedOrLockedDayIsDimmedInItsCardsShapeAndItsTickLeavesTheAmountReadable()
    {
        Attend30(3);
        Attendance30Service.ClaimDaysUpTo(1);
        var popup = Open30();
        // With three days attended, day 1 is claimed and day 6 is not yet reached, which gives one
        // slot for each veil.
        foreach (var (day, veil) in new[] { (1, "Claimed"), (6, "Locked") })
        {
            var slot = Day(popup.Slots, day);
            // The card is the image on the parent of the "Day" label.
            var card = slot.Node.FindDeep("Day")!.Parent!.Get<Image>()!;
            var shade = slot.Node.FindDeep(veil)!.FindDeep("Shade")!.Get<Image>()!;
            Assert.True(shade.Node.IsActiveInHierarchy, $"day {day}");
            // A plain square would stand out past the card's rounded corners.
            Assert.NotNull(card.Sprite);
            Assert.Same(card.Sprite, shade.Sprite);
            Assert.Equal(((UiNode)card.Node).ScreenRect, ((UiNode)shade.Node).ScreenRect);
        }
        var claimed = Day(popup.Slots, 1);
        var tick = ((UiNode)claimed.Node.FindDeep("Claimed")!.FindDeep("Icon")!).ScreenRect;
        // Amounts are the visible labels that contain a digit, apart from the day's own number.
        var amounts = claimed
            .Node.GetAllInChildren<Label>()
            .Where(static label =>
                label.Node.IsActiveInHierarchy && label.Text.Any(char.IsDigit) && label.Node.Name != "Day"
            )
            .ToList();
        // Assert.All passes on an empty list, so the search must first be shown to have found
        // something.
        Assert.NotEmpty(amounts);
        Assert.All(amounts, amount => Assert.False(tick.Overlaps(GlyphsOnScreen(amount)), amount.Text));
    }

    /// <summary>
    /// A claimed day is darkened by the neutral grey that every claimed reward shares, where a dusk veil gave its
    /// reward a violet cast.
    /// </summary>
    [Fact]
    public void AClaimedDayIsDarkenedByTheClaimedRewardsNeutralGrey()
    {
        Attend30(3);
        Attendance30Service.ClaimDaysUpTo(1);
        var popup = Open30();
        var shade = Day(popup.Slots, 1).Node.FindDeep("Claimed")!.FindDeep("Shade")!.Get<Image>()!;
        // Compared with the shared constant rather than a colour written out here, so the two
        // cannot drift apart.
        Assert.Equal(RewardCell.ClaimedShade, shade.Color);
    }

    /// <summary>
    /// A claimable day's "claim" tag stands below its amount: laid over its foot it hid the tail of the comma, so that a
    /// claimable 2,000 read as 2.000 beside a locked 4,000.
    /// </summary>
    [Fact]
    public void AClaimableDaysTagLeavesItsAmountWhole()
    {
        Attend30(1);
        var slot = Day(Open30().Slots, 1);
        Assert.True(slot.IsClaimable);
        var tag = ((UiNode)slot.Node.FindDeep("ClaimNow")!).ScreenRect;
        var amount = slot.Node.FindDeep("Amount")!.Get<Label>()!;
        // Makes sure that the amount really has a comma; without one the test would miss the case
        // it is meant for.
        Assert.Contains(",", amount.Text);
        Assert.False(tag.Overlaps(GlyphsOnScreen(amount)), amount.Text);
    }

    [Fact]
    public void TheDaysCountShowsWholeNumbersAndAMilestoneIsClaimedOnceReached()
    {
        var first = Attendance30Service.GetMilestones()[0];
        // Attends exactly as many days as the first milestone asks for, so it has only just been
        // reached. A milestone's id is its day number.
        Attend30(first.Day);
        var popup = Open30();
        Assert.Equal($"{first.Day}", popup.Node.FindDeep("Days")!.Get<Label>()!.Text);
        var node = popup.Node.GetAllInChildren<UIMissionMilestone>().First(node => node.MilestoneId == first.Day);
        Assert.True(node.IsClaimable);
        node.OnClaimClicked();
        Loop.StepSeconds(1);
        Assert.True(Record.IsAtt30MilestoneClaimed(first.Day));
    }

    [Fact]
    public void TheEventPopupClaimsExactlyTheTappedDay()
    {
        // The event is started before any day is attended, and the days are then entered oldest
        // first, ending today.
        Record.TryStartEvent(UserClock.UtcNow.Ticks);
        for (var day = 3; day >= 1; day--)
            Record.TryAttend(UserClock.TodayDateKey - day + 1, AttendanceService.MaxAttendDays);
        var popup = Loop.Complete(Popup.ShowAsync<AttendancePopup>())!;
        Loop.StepSeconds(0.5f);
        Day(popup.Slots, 2).OnClaimClicked();
        Loop.StepSeconds(1);
        // Unlike the 30-day popup, a tap here takes its own day alone: day 1 stays open to claim,
        // and day 4 was never attended.
        Assert.Equal([false, true, false], Enumerable.Range(1, 3).Select(day => Record.IsClaimed(day)));
        Assert.True(Day(popup.Slots, 1).IsClaimable);
        Assert.False(Day(popup.Slots, 4).IsClaimable);
    }
}
