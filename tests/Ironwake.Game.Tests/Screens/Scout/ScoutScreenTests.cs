/*
 * Runs the scouting popup and its bulk quick-scout popup on a local account with three stages
 * cleared. Clock.Skip moves the time in which finds build up, and stepping the loop afterwards
 * gives the popup time to notice, so tests do the two in that order. Taps and held presses go in
 * through the buttons, and results are read from the popup, the wallet and the UserScout record.
 * Adverts are played by the local advert popup, whose length sets how long a test waits.
 */
namespace Ironwake.Game.Tests.Screens.Scout;

public sealed class ScoutScreenTests : GameTest
{
    public ScoutScreenTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        AD.Initialize();
        var stages = User.Require<UserStage>();
        // Each stage is started, cleared and advanced past in turn, and only then are the newly
        // opened contents collected, so they are judged on the finished progress.
        for (var stage = 1; stage <= 3; stage++)
        {
            stages.OnStagePlayStart(stage);
            stages.OnStageCleared(stage, 120);
            stages.AdvanceStage();
        }
        ContentManager.CollectAndPersistNewly();
    }

    private static UserScout Scout => User.Require<UserScout>();

    private static ScoutPopup Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<ScoutPopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// Searches the popup at any depth by node name and fails at once when the node or its button
    /// is missing.
    /// </summary>
    private static Button Find(ScoutPopup popup, string name) => popup.Node.FindDeep(name)!.Get<Button>()!;

    /// <summary>
    /// Hours are not wrapped into days and may take more than two digits: 3725 seconds is 1 hour, 2
    /// minutes and 5 seconds, and 360,000 / 3600 gives 100 hours.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(360_000, "100:00:00")]
    public void TheTimeScoutedKeepsEveryHourDigit(int seconds, string text) =>
        Assert.Equal(text, ScoutPopup.FormatAccrual(seconds));

    [Fact]
    public void TheBulkScoutsCountClimbsWhilePlusIsHeldAndFallsWhileMinusIs()
    {
        // The unlimited privilege and energy for forty scouts are given first, so that neither the
        // daily limit nor the energy keeps the count from climbing.
        User.Require<UserPrivilege>().Activate(PRIVILEGE_TYPE.PATROL_MONTHLY, "test");
        Assert.True(Privilege.IsFastScoutUnlimited);
        TestAccount.Give(ITEM_TYPE.ENERGY, ScoutConfig.FastCost * 40);
        var bulk = Loop.Complete(Popup.ShowAsync<ScoutFastBulkPopup>(ScreenKeys.ScoutFastBulk))!;
        Loop.StepSeconds(1);
        Assert.Equal(1, bulk.Count);

        // Presses at the button's centre on screen and holds for two seconds of stepped time. A
        // plain Click would have no duration, and so could not show the repeat.
        void Hold(string name)
        {
            var at = ((UiNode)bulk.Node.FindDeep(name)!).ScreenRect.Center;
            Pointer.Press(at);
            Loop.StepSeconds(2);
            Pointer.Release(at);
            Loop.StepSeconds(0.5f);
        }
        Hold("Plus");
        var climbed = bulk.Count;
        // One tap would take the count from 1 to 2, so a value above 3 can only come from the
        // press repeating. The fall under Minus is judged the same way, as more than two steps.
        Assert.True(climbed > 3, $"held for two seconds, the count reached {climbed}");
        Hold("Minus");
        Assert.True(bulk.Count < climbed - 2, $"held for two seconds, the count fell from {climbed} to {bulk.Count}");
    }

    [Fact]
    public void APrivilegesBonusFollowsTheRateInGreen()
    {
        // A bonus of zero adds no tags at all, so the rate stays plain text.
        Assert.Equal("1.2K", ScoutPopup.WithBonus("1.2K", 0));
        Assert.Equal("1.2K <size=80%><color=#8CFF5A>+20%</color></size>", ScoutPopup.WithBonus("1.2K", 20));
    }

    // What the scouts found stands in a well of its own above the map, so that neither hides the other: every cell of
    // the finds lies clear of the map, and the buggy drives in sight on the map's ground.
    [Fact]
    public void TheFindsStandAboveTheMapAndTheBuggyDrivesInSightBelowThem()
    {
        var popup = Open();
        Clock.Skip(TimeSpan.FromHours(4));
        Loop.StepSeconds(1.5f);
        Assert.NotEmpty(popup.PreviewRows);

        var window = ((UiNode)popup.Node.FindDeep("MapWindow")!).ScreenRect;
        var cells = popup
            .Node.FindDeep("Preview")!
            .GetAllInChildren<UIItem>()
            .Select(cell => ((UiNode)cell.Node).ScreenRect)
            .ToList();
        // The overlap check below would pass on an empty list, so there must be cells first.
        Assert.NotEmpty(cells);
        Assert.DoesNotContain(cells, cell => cell.Overlaps(window));
        // Eight looks, 1.3 seconds apart, follow the buggy over about ten seconds of its drive, so
        // a stretch of trail outside the window has a chance to show.
        for (var i = 0; i < 8; i++)
        {
            Loop.StepSeconds(1.3f);
            var buggy = ((UiNode)popup.Node.FindDeep("Buggy")!).ScreenRect.Center;
            Assert.True(window.Contains(buggy), $"the buggy at {buggy} is outside the map's window {window}");
        }
    }

    [Fact]
    public void AClaimPaysTheWholePeriodsScoutedAndTheButtonGreysUntilTheNextOne()
    {
        var popup = Open();
        Assert.True(popup.Node.FindDeep("Claim")!.FindDeep("Off")!.IsActive);
        Clock.Skip(TimeSpan.FromHours(2));
        Loop.StepSeconds(1.5f);
        Assert.True(popup.Node.FindDeep("Claim")!.FindDeep("On")!.IsActive);
        Assert.NotEmpty(popup.PreviewRows);

        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);
        Find(popup, "Claim").Click();
        Loop.StepSeconds(1);
        Assert.True(TestAccount.Wallet.Get(ITEM_TYPE.COIN) > coins);
        Assert.True(Popup.IsShow(nameof(RewardPopup)));
        // The claim leaves less than a whole period, so the record and the button's face must both
        // say there is nothing to take.
        Assert.False(Scout.HasClaimable());
        Assert.True(popup.Node.FindDeep("Claim")!.FindDeep("Off")!.IsActive);
    }

    [Fact]
    public void TheFreeQuickScoutsComeFirstThenEachOneWaitsForAnAdvert()
    {
        TestAccount.Wallet.Earn(ITEM_TYPE.ENERGY, 500, "test");
        var popup = Open();
        // The face is fetched once and watched throughout, so the change of tone has to happen on
        // the same button.
        var face = popup.Node.FindDeep("QuickScout")!.FindDeep("On")!.Get<ButtonFace>()!;
        for (var i = 0; i < ScoutConfig.FastDaily; i++)
        {
            Assert.False(popup.Node.FindDeep("AdIcon")!.IsActive);
            Assert.Equal(Tone.Blue, face.Tone);
            Find(popup, "QuickScout").Click();
            Loop.StepSeconds(1);
            // The reward popup is put away before the next round, which taps the button beneath
            // it.
            Popup.Hide(nameof(RewardPopup));
            Loop.StepSeconds(1);
        }
        // GetFastRemaining counts free and advert scouts together. Taking it from the sum of both
        // daily limits gives those used, which must be exactly the free ones.
        Assert.Equal(ScoutConfig.FastDaily, ScoutConfig.FastDaily + ScoutConfig.FastAdDaily - Scout.GetFastRemaining());
        Assert.True(popup.Node.FindDeep("AdIcon")!.IsActive);
        Assert.Equal(Tone.Violet, face.Tone);
        Assert.Equal(Kit.Art("button", Tone.Violet), face.Node.Get<Image>()!.Sprite);

        var energy = TestAccount.Wallet.Get(ITEM_TYPE.ENERGY);
        Find(popup, "QuickScout").Click();
        Loop.StepSeconds(0.5f);
        Assert.True(popup.IsQuickScouting);
        // The energy is still whole while the advert runs; the cost is taken only after it ends,
        // hence the wait of the advert's length and two seconds more.
        Assert.Equal(energy, TestAccount.Wallet.Get(ITEM_TYPE.ENERGY));
        Loop.StepSeconds(LocalAdPopup.Seconds + 2);
        Assert.Equal(energy - ScoutConfig.FastCost, TestAccount.Wallet.Get(ITEM_TYPE.ENERGY));
        Assert.False(popup.IsQuickScouting);
    }

    /// <summary>
    /// An advert's quick scout while the ad record stands in for the server's copy: the scout is made, its view writes
    /// nothing on the stand-in (a logged error, which fails the test) and is counted on the real copy once that is back.
    /// </summary>
    [Fact]
    public void AnAdvertsQuickScoutWhileTheAdRecordStandsInIsCountedOnItsCopyOnceBack()
    {
        TestAccount.Wallet.Earn(ITEM_TYPE.ENERGY, 500, "test");
        var popup = Open();
        // Uses up the free scouts, so that the next tap goes through an advert.
        for (var i = 0; i < ScoutConfig.FastDaily; i++)
        {
            Find(popup, "QuickScout").Click();
            Loop.StepSeconds(1);
            Popup.Hide(nameof(RewardPopup));
            Loop.StepSeconds(1);
        }
        var record = User.Categories.First(static each => each.Category == UserCategory.ENUM.AD);
        // The copy is taken before the record starts waiting and before the advert is seen, so it
        // holds the old view count and can later play the server's answer.
        var copy = record.SerializeForServer()!;
        var viewed = User.Require<UserAd>().GetRewardAdViewCount(REWARD_AD.SCOUT_FAST);
        record.AwaitServerCopy(keepsRecord: true);

        var energy = TestAccount.Wallet.Get(ITEM_TYPE.ENERGY);
        Find(popup, "QuickScout").Click();
        Loop.StepSeconds(LocalAdPopup.Seconds + 2);
        Assert.Equal(energy - ScoutConfig.FastCost, TestAccount.Wallet.Get(ITEM_TYPE.ENERGY));
        Assert.Equal(viewed, User.Require<UserAd>().GetRewardAdViewCount(REWARD_AD.SCOUT_FAST));

        User.ApplyServerData(new Dictionary<string, string> { [UserCategory.ENUM.AD.ToKey()] = copy });
        // The copy itself carries the old count, so the extra one shows that the held-back view
        // was added after the copy was applied.
        Assert.Equal(viewed + 1, User.Require<UserAd>().GetRewardAdViewCount(REWARD_AD.SCOUT_FAST));
    }

    [Fact]
    public void ThePatrolBannerGoesOnceThePrivilegeIsHeldWithoutReopening()
    {
        var popup = Open();
        var banner = popup.Node.FindDeep("PatrolBanner")!;
        Assert.True(banner.IsActive);
        // The privilege is set on the user's record and not through the popup, so the open popup
        // has to notice it by itself while the loop steps.
        User.Require<UserPrivilege>().Activate(PRIVILEGE_TYPE.PATROL_MONTHLY, "test");
        Loop.StepSeconds(1.2f);
        Assert.False(banner.IsActive);
    }

    [Fact]
    public void AfterAClaimTheMapSaysWhenTheFirstFindsComeBackAndTheFindsReturnWithTheNextPeriod()
    {
        var popup = Open();
        var searching = popup.Node.FindDeep("Searching")!.Get<Label>()!;
        // Two whole periods and 90 seconds: the claim takes the periods and leaves the 90 seconds
        // counting towards the next.
        Clock.Skip(TimeSpan.FromSeconds(2 * ScoutConfig.MinClaimSec + 90));
        Loop.StepSeconds(1.5f);
        Assert.NotEmpty(popup.PreviewRows);
        Assert.False(searching.Node.IsActiveInHierarchy);

        Find(popup, "Claim").Click();
        Loop.StepSeconds(1);
        Popup.Hide(nameof(RewardPopup));
        Loop.StepSeconds(0.5f);
        // The claim took the two whole periods; the remainder finds nothing yet, and the map says so.
        Assert.Empty(popup.PreviewRows);
        Assert.True(searching.Node.IsActiveInHierarchy);
        var left = ScoutPopup.SecondsToFirstFind();
        // With 90 seconds left over and about 3 seconds stepped since the skip, some MinClaimSec -
        // 93 remain; the bounds allow a few seconds around that.
        Assert.InRange(left, ScoutConfig.MinClaimSec - 95, ScoutConfig.MinClaimSec - 89);
        Assert.Contains(ScoutPopup.FormatAccrual(left), searching.Text);

        // The countdown runs with the clock, and the finds come back with the next whole period.
        Loop.StepSeconds(2);
        Assert.Contains(ScoutPopup.FormatAccrual(ScoutPopup.SecondsToFirstFind()), searching.Text);
        Assert.True(ScoutPopup.SecondsToFirstFind() < left);
        // Two seconds have passed since left was read, so skipping by the full amount surely
        // crosses into the next period.
        Clock.Skip(TimeSpan.FromSeconds(left));
        Loop.StepSeconds(1.5f);
        Assert.NotEmpty(popup.PreviewRows);
        Assert.False(searching.Node.IsActiveInHierarchy);
    }

    [Fact]
    public void TheBuggyDrivesTheTrailToTheFlagAndBack()
    {
        var popup = Open();
        var drive = popup.Node.GetInChildren<ScoutDrive>()!;
        var buggy = drive.Buggy;
        var (start, from) = (drive.Progress, buggy.AnchoredPosition);
        Loop.StepSeconds(1);
        Assert.True(drive.Progress > start);
        Assert.NotEqual(from, buggy.AnchoredPosition);
        var furthest = 0f;
        var sawReturn = false;
        // Forty half-second steps give the drive twenty seconds to reach the flag and come back.
        for (var second = 0; second < 40; second++)
        {
            Loop.StepSeconds(0.5f);
            furthest = MathF.Max(furthest, drive.Progress);
            // Counts as a return only when progress falls below half after a sample has read
            // exactly 1, so the low values of the way out do not pass.
            sawReturn |= furthest == 1 && drive.Progress < 0.5f;
        }
        Assert.Equal(1, furthest);
        Assert.True(sawReturn);
    }
}
