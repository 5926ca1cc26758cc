/*
 * Covers the energy charge popup: its supply card names, its schedule text, buying with diamonds
 * and watching an advert. The constructor loads data, starts an account, gives popups a canvas and
 * starts the ad service before any test opens the popup. Tests click the popup's own buttons, step
 * the loop until the effect has landed, and compare the wallet with a balance read beforehand.
 * Amounts and daily limits come from EnergyChargeConfig, so the tests hold when that data changes.
 */
namespace Ironwake.Game.Tests.Screens.Stamina;

public sealed class StaminaChargeTests : GameTest
{
    public StaminaChargeTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        AD.Initialize();
    }

    private static long Energy => TestAccount.Wallet.Get(ITEM_TYPE.ENERGY);

    private static StaminaChargePopup Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<StaminaChargePopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    private static Button Find(StaminaChargePopup popup, string name) => popup.Node.FindDeep(name)!.Get<Button>()!;

    /// <summary>
    /// Letters run as spreadsheet columns do, with no zero digit: 0 to 25 are A to Z, 26 starts
    /// again at AA, and 52 is BA because AA to AZ take up 26 to 51.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(25, "Z")]
    [InlineData(26, "AA")]
    [InlineData(27, "AB")]
    [InlineData(52, "BA")]
    public void SupplyCardsAreLetteredOnPastZ(int index, string letters) =>
        Assert.Equal(letters, StaminaChargePopup.SlotLetter(index));

    // A supply card's name is its word and its letter: a word too long for the card breaks at the hyphen and leaves
    // the letter alone on a line of its own.
    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    [InlineData("pt")]
    [InlineData("zh-TW")]
    [InlineData("fr")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("ja")]
    public void EverySupplyCardsNameStandsOnOneLine(string language)
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        Assert.True(Loc.Inst.TryChangeLocale(language));
        // The supply opens by stage, so the account is cleared through that stage, and at least
        // stage 1, before its state is settled and the popup drawn.
        TestAccount.ClearThrough(Math.Max(1, StaminaSupplyConfig.UnlockStage));
        User.Require<UserStaminaSupply>().Settle();
        var popup = Open();
        var names = popup
            .Node.GetAllInChildren<UIStaminaSupplySlot>()
            .Where(slot => slot.Node.IsActiveInHierarchy)
            .Select(slot => slot.Node.FindDeep("Name")!.Get<Label>()!)
            .ToList();
        // Without this the check below would pass on an empty list. The text is compared with
        // itself there so that a failure names the card.
        Assert.NotEmpty(names);
        Assert.All(names, name => Assert.Equal((name.Text, 1), (name.Text, name.LineCount)));
    }

    /// <summary>
    /// Both the times and the offset are minutes: 360 is 06:00, 540 is UTC+9 and -150 is UTC-2:30.
    /// A zero offset adds no figure, and minutes appear only when the offset is not a whole hour.
    /// </summary>
    [Theory]
    [InlineData(540, "00:00 06:00 12:00 18:00 (UTC+9)")]
    [InlineData(0, "00:00 06:00 12:00 18:00 (UTC)")]
    [InlineData(-150, "00:00 06:00 12:00 18:00 (UTC-2:30)")]
    public void TheScheduleNamesItsZone(int offset, string text) =>
        Assert.Equal(text, StaminaChargePopup.ScheduleText([0, 360, 720, 1080], offset));

    [Fact]
    public void BuyingSpendsDiamondsForEnergyAndStopsAtTheDaysLimit()
    {
        TestAccount.Wallet.Earn(ITEM_TYPE.DIAMOND, 10_000, "test");
        var (energy, gems) = (Energy, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        var popup = Open();
        Find(popup, "Buy").Click();
        Loop.StepSeconds(1);
        Assert.Equal(energy + EnergyChargeConfig.BuyAmount, Energy);
        Assert.Equal(gems - EnergyChargeConfig.BuyCost, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.True(Popup.IsShow(nameof(RewardPopup)));

        // Starts from 1 because one purchase is already made. The reward popup is hidden before
        // each further click.
        for (var i = 1; i < EnergyChargeConfig.BuyDailyMax; i++)
        {
            Popup.Hide(nameof(RewardPopup));
            Loop.StepSeconds(1);
            Find(popup, "Buy").Click();
            Loop.StepSeconds(1);
        }
        Assert.Equal(energy + EnergyChargeConfig.BuyAmount * EnergyChargeConfig.BuyDailyMax, Energy);
        Assert.False(popup.Node.FindDeep("Buy")!.IsActive);
        Assert.True(popup.Node.FindDeep("BuyOff")!.IsActive);
        Assert.Contains(
            popup.Node.FindDeep("BuyOffer")!.GetAllInChildren<Label>(),
            label => label.Text == $"0/{EnergyChargeConfig.BuyDailyMax}"
        );
    }

    [Fact]
    public void AnAdvertFinishedAfterThePopupClosedChargesNothing()
    {
        var energy = Energy;
        var popup = Open();
        Find(popup, "Ad").Click();
        Assert.True(popup.IsWaitingAd);
        Loop.StepSeconds(0.5f);
        popup.Close();
        // The wait outlasts the advert, so it would have paid by now had the popup stayed open.
        // Neither the energy nor the day's ad count may have moved.
        Loop.StepSeconds(LocalAdPopup.Seconds + 2);
        Assert.Equal(energy, Energy);
        Assert.Equal(EnergyChargeConfig.AdDailyMax, TestAccount.Wallet.GetEnergyAdRemaining());

        // A reopened popup must not still be waiting for the abandoned advert, and a full watch
        // then pays and uses up one of the day's ads.
        popup = Open();
        Assert.False(popup.IsWaitingAd);
        Find(popup, "Ad").Click();
        Loop.StepSeconds(LocalAdPopup.Seconds + 2);
        Assert.Equal(energy + EnergyChargeConfig.AdAmount, Energy);
        Assert.Equal(EnergyChargeConfig.AdDailyMax - 1, TestAccount.Wallet.GetEnergyAdRemaining());
    }

    /// <summary>
    /// The energy that an advert charges while the missions stand in for the server's copy: the energy is charged, and
    /// the ad's count in the missions writes nothing on the stand-in (a logged error, which fails the test) but is
    /// counted on the real copy once that is back.
    /// </summary>
    [Fact]
    public void AnAdvertsChargeWhileTheMissionsStandInCountsTheAdOnTheirCopyOnceBack()
    {
        var missions = User.Categories.First(static each => each.Category == UserCategory.ENUM.MISSION);
        // The copy is taken before the advert, so it holds the old count; the extra one seen after
        // it is applied can come only from the watch that was kept back.
        var copy = missions.SerializeForServer()!;
        var watched = User.Require<UserMission>().GetAchieveCounter(MISSION_CONDITION.AD_WATCH);
        missions.AwaitServerCopy(keepsRecord: true);

        var energy = Energy;
        Find(Open(), "Ad").Click();
        Loop.StepSeconds(LocalAdPopup.Seconds + 2);
        Assert.Equal(energy + EnergyChargeConfig.AdAmount, Energy);

        User.ApplyServerData(new Dictionary<string, string> { [missions.Category.ToKey()] = copy });
        Assert.Equal(watched + 1, User.Require<UserMission>().GetAchieveCounter(MISSION_CONDITION.AD_WATCH));
    }
}
