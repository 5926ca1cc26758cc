/*
 * Drives the offer popups from tap to payout. Boot prepares the tables, sign-in, canvas and live
 * event, Show opens a popup, and the test then taps buttons and steps the game loop until the
 * outcome can be read. Purchases pass through the billing service, whose Checkout delegate a test
 * replaces to cancel, approve or hold the payment. Results are read from the wallet, the purchase
 * record and the popup's own texts. Wallet, clock, popups and toasts are reached through statics,
 * so Boot has to come first and balances are compared with a baseline taken inside the test.
 */
namespace Ironwake.Game.Tests.Screens.Offers;

/// <summary>The offer popups, tapped as a player would, buying through the stand-in store and the local server.</summary>
public sealed class OfferScreenTests : OnlineTest
{
    /// <summary>
    /// The cast fails at once if the billing service is not the local store, so a test cannot go on
    /// without control over Checkout.
    /// </summary>
    private static LocalStore Store => (LocalStore)BillingService.Current;

    /// <summary>
    /// Looked up again on each use, so an assertion after a purchase reads the record as it stands
    /// then.
    /// </summary>
    private static UserShop Record => User.Require<UserShop>();

    /// <summary>The shipped tables with this event alone, open four weeks and then resting one, so that its end is an end.</summary>
    private static void Boot(LIVEOPS_TYPE liveOps)
    {
        // The tables must be complete before SignIn and the live-ops run below, which work from
        // them. The shipped events are dropped first and the one under test added after.
        TestData.LoadShipped();
        TestData.OnlyEvents();
        TestData.Use(
            new SpecLiveOps
            {
                Id = 1,
                LiveOps = liveOps,
                Enabled = true,
                DurationDays = 28,
                RestDays = 7,
            }
        );
        SignIn();
        TestAccount.Start();
        // Popups need a canvas to be shown on, so it is in place before the live-ops run and
        // before Show.
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        AD.Initialize();
        TestAccount.ClearThrough(15);
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
        // Takes down whatever the start-up steps may have opened, so the popup a test shows is not
        // sharing the screen.
        Popup.HideAll();
    }

    /// <summary>
    /// Waits for the popup to finish loading, then runs half a second of frames so that it has
    /// opened and laid itself out before a test reads or taps it.
    /// </summary>
    private static T Show<T>(string key)
        where T : class, IPopupBase
    {
        var popup = Loop.Complete(Popup.ShowAsync<T>(key))!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// A payout arrives some frames after the tap, so this waits up to five seconds for the reward
    /// popup instead of expecting it at once. It returns when the popup is gone, leaving the offer
    /// beneath free for the next tap.
    /// </summary>
    private static void CloseRewards()
    {
        Loop.StepUntil(static () => Popup.IsShow(nameof(RewardPopup)), limitSeconds: 5);
        Loop.StepSeconds(1);
        Popup.Hide(nameof(RewardPopup));
        Loop.StepUntil(static () => !Popup.IsShow(nameof(RewardPopup)));
    }

    private static List<string> Toasts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    /// <summary>
    /// A count and not a yes or no, because the event's end must be announced once: a second toast
    /// with the same text would give 2.
    /// </summary>
    private static int EndedToasts() => Toasts().Count(static text => text == OfferShell.EndedToast.Localize());

    /// <summary>
    /// Walks one popup through three taps: a cancelled checkout, an approved one, and a tap after
    /// the purchase that must lead elsewhere without buying again.
    /// </summary>
    [Fact]
    public void TheTrialCancelledGrantsNothingThenBoughtGrantsOnceAndLeadsToThePassPrivileges()
    {
        Boot(LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL);
        var trial = Show<PrivilegeTrialPopup>(ScreenKeys.PrivilegeTrial);
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);
        Assert.Equal("offer_trial_period".Localize(3), trial.PeriodText);
        // Each emblem's ribbon names the privilege it stands for.
        Assert.Equal(
            ["privilege_ribbon_patrol_monthly".Localize(), "privilege_ribbon_ad_monthly".Localize()],
            trial.RibbonTexts
        );
        Assert.All(trial.RibbonTexts, static name => Assert.NotEqual("", name));

        // The answer is an already completed task, so the checkout ends without waiting on the
        // test.
        Store.Checkout = _ => Task.FromResult(StoreChoice.Cancel);
        trial.BuyButton.Click();
        // Nothing visible marks a cancelled purchase, so two seconds are given for a wrong grant
        // to turn up before its absence is checked.
        Loop.StepSeconds(2);
        Assert.Equal(diamonds, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.False(Privilege.Has(PRIVILEGE_TYPE.PATROL_MONTHLY));
        Assert.Equal(0, Record.GetTotalPurchaseCount("privilege_trial"));
        // The buying flag must drop and the popup stay up, or the second try below could not be
        // made.
        Assert.False(OfferShell.IsBuying);
        Assert.True(trial.IsShow);

        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);
        trial.BuyButton.Click();
        CloseRewards();
        // The popup has to redraw itself from offer to owned before its period text and button
        // label are read.
        Loop.StepSeconds(1.1f);
        // The trial's 300 diamonds, and what holding its privileges gives at once.
        Assert.True(diamonds + 300 <= TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        // The exact gain is not pinned above, so a fresh baseline is taken for the check that the
        // last tap leaves the diamonds alone.
        diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);
        Assert.True(Privilege.Has(PRIVILEGE_TYPE.PATROL_MONTHLY) && Privilege.Has(PRIVILEGE_TYPE.AD_MONTHLY));
        Assert.Equal(1, Record.GetTotalPurchaseCount("privilege_trial"));
        // An entry left here would mean the purchase was recorded but its reward not handed over.
        Assert.Empty(Record.GetUnreceivedRewards());
        // The expected text is built from the time remaining at this moment, so the test does not
        // depend on how many seconds the steps above used up.
        Assert.Equal(
            "offer_trial_active".Localize(
                LiveOpsService.FormatRemaining(OfferService.TrialRemaining(PrivilegeTrialPopup.Type))
            ),
            trial.PeriodText
        );
        Assert.Equal("offer_trial_go".Localize(), trial.BuyButton.Node.GetInChildren<Label>()!.Text);

        // Bought, the button goes to the privileges on the pass instead of buying again.
        trial.BuyButton.Click();
        Loop.StepSeconds(1);
        Assert.False(trial.IsShow);
        Assert.True(Popup.IsShow(ScreenKeys.Pass));
        Assert.Equal(1, Record.GetTotalPurchaseCount("privilege_trial"));
        Assert.Equal(diamonds, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
    }

    /// <summary>
    /// The trial pays the day's rewards of the privileges it lends with its purchase, so the privileges it leads to
    /// say so on their claim buttons, and a tap on one pays nothing more.
    /// </summary>
    [Fact]
    public void TheTrialsPrivilegesShowTheDayItPaidAsClaimed()
    {
        Boot(LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL);
        var trial = Show<PrivilegeTrialPopup>(ScreenKeys.PrivilegeTrial);
        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);
        trial.BuyButton.Click();
        CloseRewards();
        Loop.StepSeconds(1.1f);
        trial.BuyButton.Click();
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.Pass), limitSeconds: 5);
        Loop.StepSeconds(0.5f);

        var view = Popup.Get<PassPopup>()!.Node.FindDeep("PassPrivilege")!.Get<UIShopPrivilegeView>()!;
        var record = User.Require<UserPrivilege>();
        var lent = OfferService.TrialPrivileges(PrivilegeTrialPopup.Type).Select(static given => given.Type);
        // The trial may lend privileges outside PrivilegeConfig.ALL, and those are not checked for
        // a claim card. The NotEmpty check keeps the loop below from passing over an empty list.
        var paid = lent.Where(static type => PrivilegeConfig.ALL.Contains(type)).ToList();
        Assert.NotEmpty(paid);
        foreach (var type in paid)
        {
            Assert.False(record.HasUnclaimedDaily(type), $"the trial left {type}'s day unpaid");
            var claim = (UiNode)view.CardOf(type).Node.FindDeep("DailyClaim")!;
            Assert.True(claim.IsActiveInHierarchy, $"{type} shows no claim button");
            // Comparing the whole list means the claimed text must be the one label showing; a
            // price or claim text left visible beside it fails.
            Assert.Equal(["vp_claimed".Localize()], ShownTexts(claim));
            Assert.True(claim.FindDeep("Claimed")!.IsActiveInHierarchy, $"{type}'s claim still looks lit");
        }

        // The whole wallet is compared, so a payout in any item would show, not just one in
        // diamonds.
        var wallet = Balances();
        var button = view.CardOf(paid[0]).Node.FindDeep("DailyClaim")!.Get<Button>()!;
        // Pressed and released at a screen point instead of through Click, so the tap has to find
        // its way to the button as a finger's would.
        var point = button.UiNode.ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(nameof(RewardPopup)));
        Assert.Contains("common_toast_already_claimed".Localize(), Toasts());
        Assert.Equal(wallet, Balances());
    }

    /// <summary>
    /// Distinct is needed because GetValues repeats a value that has two enum names, and
    /// ToDictionary throws on a repeated key.
    /// </summary>
    private static Dictionary<ITEM_TYPE, long> Balances() =>
        Enum.GetValues<ITEM_TYPE>().Distinct().ToDictionary(static type => type, TestAccount.Wallet.Get);

    /// <summary>
    /// Hidden and empty labels are left out, so a card that keeps several states in its tree yields
    /// the texts a player can read.
    /// </summary>
    private static List<string> ShownTexts(Node node) =>
        [
            .. node.GetAllInChildren<Label>()
                .Where(static label => label.Node.IsActiveInHierarchy && label.Text.Length > 0)
                .Select(static label => label.Text),
        ];

    /// <summary>The patrol's radar turns on its emblem's face, whose disc stands at the emblem's centre.</summary>
    [Fact]
    public void TheTrialsPatrolRadarTurnsOnItsEmblemsFace()
    {
        Boot(LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL);
        var trial = Show<PrivilegeTrialPopup>(ScreenKeys.PrivilegeTrial);
        var radar = (UiNode)trial.Node.FindDeep("PatrolRadar")!;
        var emblem = (UiNode)trial.Node.FindDeep("PatrolArt")!.FindDeep("Art")!;
        Assert.True(radar.IsActiveInHierarchy, "the radar does not turn");
        // The two nodes have different parents, so their centres are compared on the screen, where
        // a distance under 1 counts as the same place.
        var (face, sweep) = (emblem.ScreenRect.Center, radar.ScreenRect.Center);
        Assert.True(Vector2.Distance(face, sweep) < 1, $"the radar turns at {sweep}, off the emblem's face at {face}");
    }

    /// <summary>
    /// The event runs out while a checkout is open. The popup has to hold its closing and its toast
    /// until that checkout is answered, then do both once.
    /// </summary>
    [Fact]
    public void TheTrialSaysItsEventIsOverOnceAndClosesButOnlyAfterAPurchaseUnderWayEnds()
    {
        Boot(LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL);
        var trial = Show<PrivilegeTrialPopup>(ScreenKeys.PrivilegeTrial);
        // Leaves 30 seconds of the event. The steps below use 1.5, 1 and 35 seconds, 37.5 in all,
        // so the tap comes while it is open and the checks about 7.5 seconds after its end.
        Clock.Skip(LiveOpsService.Remaining(PrivilegeTrialPopup.LiveOps) - TimeSpan.FromSeconds(30));
        Loop.StepSeconds(1.5f);
        // The checkout stays pending until SetResult is called, which keeps the purchase under way
        // for as long as the test needs.
        var checkout = new TaskCompletionSource<StoreChoice>();
        Store.Checkout = _ => checkout.Task;
        trial.BuyButton.Click();
        Loop.StepSeconds(1);
        Assert.True(OfferShell.IsBuying);

        Loop.StepSeconds(35);
        Assert.False(LiveOpsService.IsActive(PrivilegeTrialPopup.LiveOps));
        Assert.True(OfferShell.IsBuying);
        Assert.True(trial.IsShow);
        Assert.Equal(0, EndedToasts());

        checkout.SetResult(StoreChoice.Cancel);
        Loop.StepUntil(() => !trial.IsShow, limitSeconds: 3);
        Assert.False(OfferShell.IsBuying);
        Assert.False(trial.IsShow);
        Assert.Equal(1, EndedToasts());
        Assert.Equal(0, Record.GetTotalPurchaseCount("privilege_trial"));
    }

    /// <summary>
    /// Covers the gift's whole day: claimable, paid out, refused on a second tap, and claimable
    /// again the next day on the same open popup.
    /// </summary>
    [Fact]
    public void TheDaysFreeDealIsClaimedOnceAndThenSaysSoOnItsButton()
    {
        Boot(LIVEOPS_TYPE.VALUE_PACKAGE);
        var popup = Show<ValuePackagePopup>(ScreenKeys.ValuePackage);
        var steps = OfferConfig.Steps(OFFER_TYPE.DAILY_DEAL);
        // The free gift is the step without a shop product. FindIndex gives -1 when there is none,
        // which the next line reports before the index is used for a card.
        var index = steps.ToList().FindIndex(static step => OfferConfig.GetShopId(OFFER_TYPE.DAILY_DEAL, step) is null);
        Assert.True(index >= 0, "the daily deals hold no free gift");
        var card = popup.DailyCard(index);
        Assert.Equal("vp_free_claim".Localize(), card.CostText);
        Assert.True(card.IsCostLit);
        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);

        card.CostButton.Click();
        CloseRewards();
        Loop.StepSeconds(0.5f);
        Assert.Equal(coins + 2000, TestAccount.Wallet.Get(ITEM_TYPE.COIN));
        Assert.Equal("vp_free_claimed".Localize(), card.CostText);
        Assert.False(card.IsCostLit);

        card.CostButton.Click();
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(nameof(RewardPopup)));
        Assert.Contains("common_toast_already_claimed".Localize(), Toasts());
        Assert.Equal(coins + 2000, TestAccount.Wallet.Get(ITEM_TYPE.COIN));

        // The next day it is there to claim again.
        Clock.Skip(TimeSpan.FromDays(1));
        Loop.StepSeconds(1.5f);
        Assert.Equal("vp_free_claim".Localize(), card.CostText);
    }

    /// <summary>Puts energy in the bank as a run spending it does.</summary>
    private static void SpendEnergy(long amount)
    {
        // Earned first so that the balance covers the spend. The wallet ends where it began, and
        // the gauge test below relies on the spending alone filling the bank.
        TestAccount.Wallet.Earn(ITEM_TYPE.ENERGY, amount, "test");
        Assert.True(TestAccount.Wallet.Spend(ITEM_TYPE.ENERGY, amount, "test"));
    }

    // The deal shop's products cost its tickets, and the count popup prices them in tickets too.
    [Fact]
    public void TheDealShopSellsForItsTicketsAndItsCountPopupPricesInThem()
    {
        Boot(LIVEOPS_TYPE.VALUE_PACKAGE);
        // Two coin packs at 5 tickets each cost 10, so 12 tickets leave 2, a remainder that a
        // wrong price or count would change.
        TestAccount.Wallet.Earn(ITEM_TYPE.DEAL_TICKET, 12, "test");
        var shop = Show<DealShopPopup>(ScreenKeys.DealShop);
        var card = shop.Node.FindDeep("Slot_0")!;
        Assert.Equal(ITEM_TYPE.DEAL_TICKET.ToIcon(), card.FindDeep("CostType")!.Get<Image>()!.Sprite);

        card.FindDeep("Buy")!.Get<Button>()!.Click();
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.DealShopBuy), limitSeconds: 3);
        Loop.StepSeconds(0.5f);
        var count = Popup.Get<DealShopBuyPopup>()!;
        // One tap on plus takes the count from 1 to 2, and the cost must follow to 10.
        count.Node.FindDeep("Plus")!.Get<Button>()!.Click();

        Assert.Equal(ITEM_TYPE.DEAL_TICKET.ToIcon(), count.Node.FindDeep("CostIcon")!.Get<Image>()!.Sprite);
        Assert.Equal((2, "10"), (count.Count, count.Node.FindDeep("Cost")!.Get<Label>()!.Text));

        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);
        count.Node.FindDeep("Confirm")!.Get<Button>()!.Click();
        CloseRewards();
        Assert.Equal(
            (2L, coins + 2 * 5000),
            (TestAccount.Wallet.Get(ITEM_TYPE.DEAL_TICKET), TestAccount.Wallet.Get(ITEM_TYPE.COIN))
        );
        // The shop limit counts units and not checkouts: one confirm for two packs uses 2.
        Assert.Equal(2, OfferService.GetShopLimit("deal_shop_coins").Used);
    }

    // Minus and plus step again and again while held, as every count popup's do; the confirm hands the count over.
    [Fact]
    public void TheBuyCountClimbsWhilePlusIsHeldAndFallsWhileMinusIs()
    {
        Boot(LIVEOPS_TYPE.VALUE_PACKAGE);
        var count = Show<DealShopBuyPopup>(ScreenKeys.DealShopBuy);
        var bought = 0;
        // The popup is set up directly, without a shop product behind it: 10 tickets a unit, from
        // 1 up to 40. The callback keeps the count it is handed, and returns true to accept the
        // purchase.
        count.SetParameterDirect(
            "tickets",
            ITEM_TYPE.DEAL_TICKET,
            10,
            null,
            max: 40,
            initial: 1,
            buy: n =>
            {
                bought = n;
                return true;
            }
        );
        Loop.StepSeconds(0.5f);

        void Hold(string name)
        {
            var at = ((UiNode)count.Node.FindDeep(name)!).ScreenRect.Center;
            Pointer.Press(at);
            Loop.StepSeconds(2);
            Pointer.Release(at);
            Loop.StepSeconds(0.5f);
        }
        Hold("Plus");
        var climbed = count.Count;
        // A single tap would stop at 2, so more than 3 shows that the hold repeated. The fall
        // below is judged the same way, by more than 2.
        Assert.True(climbed > 3, $"held for two seconds, the count reached {climbed}");
        Assert.Equal((climbed * 10L).ToUnitString(ITEM_TYPE.DIAMOND), count.Node.FindDeep("Cost")!.Get<Label>()!.Text);
        Hold("Minus");
        var fell = count.Count;
        Assert.True(fell < climbed - 2, $"held for two seconds, the count fell from {climbed} to {fell}");

        count.Node.FindDeep("Confirm")!.Get<Button>()!.Click();
        // No frames are stepped after the click, so the callback must run within it.
        Assert.Equal(fell, bought);
    }

    /// <summary>
    /// Takes the bank through half full, full, cancelled and bought, checking at each stage that
    /// the button, the step and the wallet agree.
    /// </summary>
    [Fact]
    public void ThePiggyBankSellsOnlyWhenFullAndACancelledCheckoutLeavesItFullForTheNextTry()
    {
        Boot(LIVEOPS_TYPE.PIGGY_STAMINA);
        const OFFER_TYPE piggy = PiggyBankPopup.Type;
        var need = OfferConfig.Need(piggy, 1);
        SpendEnergy(need / 2);
        var bank = Show<PiggyBankPopup>(ScreenKeys.PiggyBank);
        Assert.Equal(0.5f, bank.GaugeFill, 3);
        Assert.Equal($"{(need / 2).ToUnitString()}/{need.ToUnitString()}", bank.GaugeText);
        Assert.False(bank.BuyButton.Node.IsActive);

        // Filled while it is up, it redraws with its price on sale.
        SpendEnergy(need);
        Loop.StepSeconds(0.5f);
        Assert.Equal(1f, bank.GaugeFill);
        Assert.True(bank.BuyButton.Node.IsActive && bank.BuyButton.Interactable);
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);

        Store.Checkout = _ => Task.FromResult(StoreChoice.Cancel);
        bank.BuyButton.Click();
        Loop.StepSeconds(2);
        Assert.Equal(diamonds, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        // The step is what a purchase moves on; still 1, the same full bank is for sale again.
        Assert.Equal(1, OfferService.CurrentStep(piggy));
        Assert.True(bank.BuyButton.Node.IsActive && bank.BuyButton.Interactable);
        Assert.False(OfferShell.IsBuying);

        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);
        bank.BuyButton.Click();
        CloseRewards();
        Loop.StepSeconds(0.5f);
        Assert.Equal(diamonds + 1000, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.Equal(2, OfferService.CurrentStep(piggy));
        Assert.Equal(1, Record.GetTotalPurchaseCount("piggy_stamina_1"));
        Assert.Empty(Record.GetUnreceivedRewards());
        // The bank now stands at its second step, which is not full, so the buy button is hidden
        // again.
        Assert.False(bank.BuyButton.Node.IsActive);
    }
}
