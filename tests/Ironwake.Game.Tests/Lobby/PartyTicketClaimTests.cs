/*
 * Enters a settled lobby and drives its bottom area through the game mode, content unlocks, clicks
 * and the clock. The claim button shows only in co-op with the party mode unlocked, goes once the
 * ticket is claimed and returns a day later. The wallet grows at once, while the balance text
 * holds its old number for a while. Each mode change is followed by a loop step before the area is
 * read.
 */
namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;

/// <summary>The free party ticket of the day, claimed from the lobby in co-op.</summary>
public sealed class PartyTicketClaimTests : OnlineTest
{
    public PartyTicketClaimTests()
    {
        SignIn();
        GameScene.Enter(Server, settled: true);
    }

    private static GameBottomArea Bottom => GameEntry.Current!.Hud!.Bottom;

    /// <summary>
    /// Inactive nodes are searched too, so the button is found even after a claim has hidden it.
    /// </summary>
    private static Button Claim =>
        GameEntry
            .Current!.Hud!.Node.GetAllInChildren<Button>(includeInactive: true)
            .First(button => button.Node.Name == "PartyTicketClaim");

    [Fact]
    public void TheTicketIsOfferedInCoopOnceADayAndItsBalanceWaitsForTheFlight()
    {
        var wallet = User.Require<UserItem>();
        GameModeContext.SetMode(GAME_MODE.COOP);
        Loop.Step();
        // The party mode is still locked.
        Assert.False(Bottom.IsPartyTicketClaimShown);

        User.Require<UserContents>().Unlock(CONTENT_TYPE.PARTY_MODE);
        // Solo is tried after the unlock, so that only the mode can be what hides the button.
        GameModeContext.SetMode(GAME_MODE.SOLO);
        Loop.Step();
        Assert.False(Bottom.IsPartyTicketClaimShown);
        GameModeContext.SetMode(GAME_MODE.COOP);
        Loop.Step();
        Assert.True(Bottom.IsPartyTicketClaimShown);

        var before = wallet.Get(ITEM_TYPE.PARTY_TICKET);
        var shown = Bottom.PartyTicketBalanceText;
        Claim.Click();
        // The second click must pay nothing: the wallet is checked for a single daily amount.
        Claim.Click();
        Assert.Equal(before + UserItem.DAILY_PARTY_TICKET_AMOUNT, wallet.Get(ITEM_TYPE.PARTY_TICKET));
        Assert.False(Bottom.IsPartyTicketClaimShown);
        Loop.StepUntil(() => Popup.IsShow(GameBottomArea.PopupReward), limitSeconds: 5);
        // The balance keeps the old number until the tickets have flown in, or a few seconds at most.
        Loop.StepSeconds(1);
        Assert.Equal(shown, Bottom.PartyTicketBalanceText);
        Loop.StepSeconds(4);
        // The daily amount is written here as 1, so this line has to change together with
        // DAILY_PARTY_TICKET_AMOUNT.
        Assert.Equal((before + 1).ToString(CultureInfo.InvariantCulture), Bottom.PartyTicketBalanceText);

        // A full day's skip passes a change of date whatever the time of day.
        Clock.Skip(TimeSpan.FromDays(1));
        Loop.StepSeconds(2);
        Assert.True(Bottom.IsPartyTicketClaimShown);
    }

    [Fact]
    public void BothModeButtonsKeepTheirWordsWhicheverIsChosen()
    {
        User.Require<UserContents>().Unlock(CONTENT_TYPE.PARTY_MODE);
        var modes = GameEntry.Current!.Hud!.Node.FindDeep("Modes")!;
        foreach (var (mode, chosen) in new[] { (GAME_MODE.COOP, 1), (GAME_MODE.SOLO, 0) })
        {
            GameModeContext.SetMode(mode);
            Loop.Step();
            for (var i = 0; i < 2; i++)
            {
                var segment = modes.FindDeep("Segment" + i)!;
                var shown = segment
                    .Children.Where(static look => look.IsActiveInHierarchy && look.Name is "On" or "Off")
                    .ToList();
                // Each segment has an On and an Off look, and exactly one may be active; both or
                // neither fails here.
                var look = Assert.Single(shown);
                // With co-op chosen, segment 0 shows Off with "Solo" and segment 1 shows On with
                // "Party"; the solo pass then swaps the looks but not the words.
                Assert.Equal(i == chosen ? "On" : "Off", look.Name);
                Assert.Equal(i == 0 ? "Solo" : "Party", look.GetAllInChildren<Label>().Single().Text);
            }
        }
    }
}
