/*
 * Checks the rush popup against the offer tables and service: which screen a variant opens, how a
 * store pack is priced, and how a round of goals is claimed. The constructor runs the rush alone
 * on an advanced account, and Open then shows the chip variant. Expected values are mostly read
 * from OfferConfig and OfferService, so the tests follow the shipped tables.
 */
namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>The chip draw rush: its packs, and its rounds of goals counted from the draws made with its ticket.</summary>
public sealed class GachaSpurtTests : GameTest
{
    public GachaSpurtTests()
    {
        TestData.LoadShipped();
        TestData.OnlyEvents(LIVEOPS_TYPE.GACHA_SPURT);
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        TestAccount.ClearThrough(20);
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
        Popup.HideAll();
    }

    private static GachaSpurtPopup Open()
    {
        GachaSpurtPopup.Open(GachaSpurtPopup.ChipVariant);
        // The popup is fetched only after a second of frames, which gives it time to open.
        Loop.StepSeconds(1);
        return Popup.Get<GachaSpurtPopup>()!;
    }

    [Fact]
    public void ThePetKeyIsTheSecondVariantsAndAnyOtherTheChips()
    {
        Assert.Equal(ScreenKeys.GachaSpurtPet, GachaSpurtPopup.GetPopupKey(2));
        Assert.Equal(ScreenKeys.GachaSpurtChip, GachaSpurtPopup.GetPopupKey(1));
        // Zero is no variant of its own and falls back to the chip screen.
        Assert.Equal(ScreenKeys.GachaSpurtChip, GachaSpurtPopup.GetPopupKey(0));
    }

    [Fact]
    public void AStorePackShowsTheStoresPriceOnTheStoresButton()
    {
        var popup = Open();
        Assert.Equal(GachaSpurtPopup.TabPack, popup.Tab);
        var pack = popup.PackType;
        var steps = OfferConfig.Steps(pack);
        Assert.Equal(steps.Count, popup.PackRows.Count);
        var row = popup.PackRows[0];
        Assert.True(OfferService.IsIapProduct(OfferConfig.GetShopId(pack, steps[0])));
        Assert.True(row.IapButton.Node.IsActive && !row.MainButton.Node.IsActive);
        Assert.Equal(
            Payment.Inst.GetLocalizedPrice(OfferConfig.GetPriceTemplate(pack, steps[0])),
            row.IapButton.Node.GetInChildren<Label>()!.Text
        );
    }

    [Fact]
    public void ReachedGoalsAreClaimedAndAFullRoundPaysAndMovesOn()
    {
        var count = OfferService.SpurtPair(LIVEOPS_TYPE.GACHA_SPURT, 1).Count;
        var days = OfferService.SpurtGoalDays(count, 1);
        // Progress equal to the last day's goal reaches the whole first round in one step. It is
        // added before opening, because the popup then starts on the goals tab instead of the
        // packs.
        OfferService.AddProgress(count, OfferService.SpurtGoal(count, 1, days[^1]));
        var popup = Open();
        Assert.Equal(GachaSpurtPopup.TabCount, popup.Tab);
        Assert.Equal(
            "offer_gs_round_badge".Localize() + " 0/" + OfferService.SpurtRounds(count).Count,
            popup.BannerDesc
        );

        // Loops over a copy, as a claim may rebuild the rows while they are being walked.
        foreach (var row in popup.GoalRows.ToList())
            row.MainButton.Click();
        Loop.StepSeconds(0.5f);
        Popup.Hide(ScreenKeys.Reward);
        Assert.Equal(days.Count, OfferService.SpurtClaimedGoals(count, 1));
        // Claiming the goals does not pay the round: its own reward becomes claimable, and taking
        // that moves the count to round 2.
        Assert.Equal(OFFER_SLOT_STATE.CLAIMABLE, OfferService.GetSpurtRoundState(count, 1));

        popup.RoundRow.MainButton.Click();
        Loop.StepSeconds(0.5f);
        Assert.Equal(2, OfferService.SpurtCurrentRound(count));
        popup.ShowRoundPanel(true);
        Assert.True(popup.RoundRows[0].IsClaimedShown);
    }
}
