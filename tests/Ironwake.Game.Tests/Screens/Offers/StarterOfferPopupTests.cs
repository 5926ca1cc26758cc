/*
 * Plays the starter offers' popup by clicking its buttons, with a local store answering each
 * checkout and a clock the tests move by hand. Each test begins with Open, which loads the data,
 * signs in and shows the popup. It then alternates between an action, stepping the loop so that
 * pending work can finish, and reading back the popup, the wallet, the offer slots or the mailbox.
 * Where time matters, the clock is skipped first and the loop stepped after it, so that the popup
 * gets to notice the change. Amounts are compared with ones read just before, so they hold
 * whatever the account starts with.
 */
using Ironwake.Game.Screens.Offers.Starter;

namespace Ironwake.Game.Tests.Screens.Offers;

/// <summary>The starter offers' popup, tapped as a new player would, buying through the stand-in store.</summary>
public sealed class StarterOfferPopupTests : OnlineTest
{
    /// <summary>
    /// The cast fails at once if another billing service is current. Tests set Checkout on it
    /// before clicking buy, since that delegate decides how the purchase ends.
    /// </summary>
    private static LocalStore Store => (LocalStore)BillingService.Current;

    /// <summary>A new player's starter offers, in their one week as shipped.</summary>
    private static StarterOfferPopup Open()
    {
        TestData.LoadShipped();
        TestData.OnlyEvents();
        TestData.Use(
            new SpecLiveOps
            {
                Id = 1,
                LiveOps = LIVEOPS_TYPE.OFFER_STARTER,
                Enabled = true,
                DurationDays = 7,
                MaxSeasons = 1,
            }
        );
        SignIn();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        Loop.Complete(LiveOpsService.RunAsync());
        // Running the live ops may already have brought up a popup; it is hidden so that the
        // starter popup is opened afresh by its own key.
        if (Popup.IsAnyPopupShow)
            Popup.HideAll();
        var popup = Loop.Complete(Popup.ShowAsync<StarterOfferPopup>(StarterOfferPopup.Key))!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// Waits for the reward popup, gives it a second on screen, then hides it and waits until it is
    /// gone. Call it only after a click that pays something, because it begins by waiting for the
    /// rewards to appear.
    /// </summary>
    private static void CloseRewards()
    {
        Loop.StepUntil(static () => Popup.IsShow(nameof(RewardPopup)), limitSeconds: 5);
        Loop.StepSeconds(1);
        Popup.Hide(nameof(RewardPopup));
        Loop.StepUntil(static () => !Popup.IsShow(nameof(RewardPopup)));
    }

    private static long Held(ITEM_TYPE type) => TestAccount.Wallet.Get(type);

    [Fact]
    public void TheHeroPackIsBoughtOnceAtTheCheckoutAndItsNextDayIsClaimedOnceADayLater()
    {
        var popup = Open();
        Assert.Equal(OFFER_TYPE.STARTER_PLAYER, popup.CurrentType);
        Assert.True(popup.ShownArt?.IsPlaying);
        Assert.True(popup.BuyButton.Node.IsActive && popup.BuyButton.Interactable);
        Assert.NotEqual("", popup.PriceText);
        var diamonds = Held(ITEM_TYPE.DIAMOND);

        // A cancelled checkout leaves the pack on sale and the way open for the next try.
        Store.Checkout = _ => Task.FromResult(StoreChoice.Cancel);
        popup.BuyButton.Click();
        // The purchase runs on the loop, so the flag is still set right after the click and clears
        // only once the loop has been stepped.
        Assert.True(StarterOfferPopup.IsBuying);
        Loop.StepSeconds(2);
        Assert.False(StarterOfferPopup.IsBuying);
        Assert.Equal(diamonds, Held(ITEM_TYPE.DIAMOND));
        Assert.True(popup.BuyButton.Node.IsActive);

        // Bought: the first day pays at once and the popup waits for tomorrow.
        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);
        popup.BuyButton.Click();
        CloseRewards();
        Loop.StepSeconds(0.5f);
        Assert.Equal(diamonds + 300, Held(ITEM_TYPE.DIAMOND));
        Assert.False(popup.BuyButton.Node.IsActive);
        Assert.False(popup.ClaimButton.Node.IsActive);
        Assert.Equal((OFFER_SLOT_STATE.CLAIMED, OFFER_SLOT_STATE.WAITING), (popup.Days[0].State, popup.Days[1].State));
        Assert.Equal("offer_claim_tomorrow".Localize(), popup.DoneText);

        // A day later the second day's card and the claim button light up; claiming pays it once.
        Clock.Skip(TimeSpan.FromDays(1));
        Loop.StepSeconds(2);
        Assert.True(popup.ClaimButton.Node.IsActive && popup.Days[1].IsClaimable);
        // Beside the claim button the done state's label is away, and nothing empty of it is drawn.
        var done = popup.Node.FindDeep("Done")!;
        Assert.False(done.Find("TXT")!.IsActive);
        Assert.DoesNotContain(
            done.GetAllInChildren<Image>(includeInactive: true),
            static image => image.Enabled && image.Node.IsActiveInHierarchy
        );
        var genes = Held(ITEM_TYPE.AWAKEN_GENE);
        popup.ClaimButton.Click();
        CloseRewards();
        Loop.StepSeconds(0.5f);
        Assert.Equal(genes + 60, Held(ITEM_TYPE.AWAKEN_GENE));
        Assert.False(popup.ClaimButton.Node.IsActive);
        // The day's own button is tried after the claim button has paid: no reward popup may come
        // up and both totals must stay as they were.
        popup.Days[1].ClaimButton.Click();
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal((genes + 60, diamonds + 300), (Held(ITEM_TYPE.AWAKEN_GENE), Held(ITEM_TYPE.DIAMOND)));
    }

    [Fact]
    public void ThePopupGoesWhenTheWeekOfTheOffersEnds()
    {
        Open();
        var left = LiveOpsService.Remaining(LIVEOPS_TYPE.OFFER_STARTER);
        // Opening the popup uses up a little of the seven days, so the lower bound leaves a tenth
        // of a day of slack.
        Assert.InRange(left, TimeSpan.FromDays(6.9), TimeSpan.FromDays(7));

        // Three seconds are left. After 1.5 s of stepping the popup must still stand; the next 3 s
        // carry it about 1.5 s past the end.
        Clock.Skip(left - TimeSpan.FromSeconds(3));
        Loop.StepSeconds(1.5f);
        Assert.True(Popup.IsShow(StarterOfferPopup.Key));

        Loop.StepSeconds(3);
        Assert.False(Popup.IsShow(StarterOfferPopup.Key));
        Assert.False(OfferService.IsVisible(LIVEOPS_TYPE.OFFER_STARTER));
    }

    [Fact]
    public void DaysBoughtOnTheWeeksLastDayAndNotYetClaimedComeByMailOnceWhenTheWeekEnds()
    {
        var popup = Open();
        // With ten minutes left, the second day cannot come round before the week ends, so its
        // reward is bound to be left over.
        Clock.Skip(LiveOpsService.Remaining(LIVEOPS_TYPE.OFFER_STARTER) - TimeSpan.FromMinutes(10));
        Loop.StepSeconds(1.5f);
        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);
        popup.BuyButton.Click();
        CloseRewards();
        // The last argument counts days from one, while popup.Days counts from zero: day 2 here is
        // popup.Days[1].
        Assert.Equal(OFFER_SLOT_STATE.WAITING, OfferService.GetSlotState(OFFER_TYPE.STARTER_PLAYER, 1, 2));

        // While the week runs nothing is mailed: the popup still claims the days as they come.
        Assert.False(OfferUnclaimedMail.CheckStarter());

        Clock.Skip(TimeSpan.FromMinutes(11));
        Loop.StepSeconds(2);
        Assert.False(Popup.IsShow(StarterOfferPopup.Key));
        // Counted after the week has ended but before the check, so the one extra mail below can
        // only come from CheckStarter. Its second call returns false because the days have been
        // mailed already.
        var mails = MailboxService.GetSorted().Count;
        Assert.True(OfferUnclaimedMail.CheckStarter());
        Assert.False(OfferUnclaimedMail.CheckStarter());

        var mail = Assert.Single(
            MailboxService.GetSorted(),
            static m => m.Title == OfferUnclaimedMail.TitleKey.Localize()
        );
        Assert.Equal(mails + 1, MailboxService.GetSorted().Count);
        // The rewards are sorted by item before comparing, so the order inside the mail does not
        // matter.
        Assert.Equal(
            [
                MailReward.OfItem(ITEM_TYPE.AWAKEN_GENE, 60),
                MailReward.OfItem(ITEM_TYPE.CHARACTER_STARUP_TICKET_LEGENDARY, 2),
            ],
            mail.Rewards.OrderBy(static r => r.Item)
        );
        // The slot counts as claimed as soon as the mail is sent, before the mail is opened; this
        // keeps a day from being paid both ways.
        Assert.Equal(OFFER_SLOT_STATE.CLAIMED, OfferService.GetSlotState(OFFER_TYPE.STARTER_PLAYER, 1, 3));

        var (genes, tickets) = (Held(ITEM_TYPE.AWAKEN_GENE), Held(ITEM_TYPE.CHARACTER_STARUP_TICKET_LEGENDARY));
        Loop.Complete(MailboxService.ClaimAsync(mail.Id));
        Assert.Equal(
            (genes + 60, tickets + 2),
            (Held(ITEM_TYPE.AWAKEN_GENE), Held(ITEM_TYPE.CHARACTER_STARUP_TICKET_LEGENDARY))
        );
    }
}
