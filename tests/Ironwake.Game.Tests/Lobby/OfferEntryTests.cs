/*
 * Loads a small table with one starter event and two offers, and checks the lobby button that
 * leads to such an event. Each test calls OpenStarter first, which registers the popup, loads the
 * tables, starts the account and completes the live-ops run. MakeButton then binds an entry button
 * to a bag that the test disposes at its end.
 */
using static Ironwake.Game.GameData.Enums.OFFER_ENTRY;

namespace Ironwake.Game.Tests.Lobby;

public sealed class OfferEntryTests : GameTest
{
    private const LIVEOPS_TYPE Starter = LIVEOPS_TYPE.OFFER_STARTER;

    private static SpecLiveOps Event() =>
        new()
        {
            Id = 1,
            LiveOps = Starter,
            Enabled = true,
            DurationDays = 7,
        };

    private static void OpenStarter()
    {
        // The address ends in the popup name that MakeButton gives its entry, so a click finds a
        // template to open.
        Templates.Register("POPUP/StarterOfferPopup", () => Kit.Popup<Screen>(static _ => [Kit.Title("common_ok")]));
        TestData.Use([
            Event(),
            new SpecOffer
            {
                Id = 1,
                OfferType = OFFER_TYPE.STARTER_CHIP,
                LiveOps = Starter,
                Entry = PRICE,
                Step = 1,
                Text = "item",
                RewardItem = ITEM_TYPE.COIN,
                Amount = 1,
            },
            new SpecOffer
            {
                Id = 2,
                OfferType = OFFER_TYPE.STARTER_CHIP,
                LiveOps = Starter,
                Entry = REWARD,
                Step = 1,
                Day = 1,
                Text = "item",
                RewardItem = ITEM_TYPE.COIN,
                Amount = 1,
            },
        ]);
        TestAccount.Start();
        Loop.Complete(LiveOpsService.RunAsync());
    }

    private static OfferEntryButton MakeButton(CompositeDisposable bag, LIVEOPS_TYPE liveOps = Starter)
    {
        var node = Node.Create("Entry");
        node.Add<Button>();
        var entry = node.Add(new OfferEntryButton(liveOps, "StarterOfferPopup"));
        entry.Bind(bag);
        return entry;
    }

    /// <summary>
    /// With no event state this gives -1, not 0, so the tap test cannot pass without one: it would
    /// expect -1 + 1 = 0 and read -1 again.
    /// </summary>
    private static int Opened() => EventState.Of(Starter) is { } state ? state.Opened : -1;

    [Fact]
    public void AButtonShowsOnlyWhileItsEventRunsWithSomethingLeft()
    {
        OpenStarter();
        using var bag = new CompositeDisposable();
        var entry = MakeButton(bag, Starter);
        // The table has no row for this event, so its button must hide both its flag and its node.
        var piggy = MakeButton(bag, LIVEOPS_TYPE.PIGGY_STAMINA);
        Assert.Equal((true, true), (entry.IsShown, entry.Node.IsActive));
        Assert.Equal((false, false), (piggy.IsShown, piggy.Node.IsActive));
    }

    [Fact]
    public void ATapCountsAnOpeningOfTheEvent()
    {
        OpenStarter();
        using var bag = new CompositeDisposable();
        var entry = MakeButton(bag);
        var opened = Opened();
        entry.Node.Get<Button>()!.Click();
        Assert.Equal(opened + 1, Opened());
    }

    /// <summary>
    /// Gives the registered template a popup type with no behaviour of its own; inside this class,
    /// Screen means this type.
    /// </summary>
    private sealed class Screen : PopupBase<Screen>;
}
