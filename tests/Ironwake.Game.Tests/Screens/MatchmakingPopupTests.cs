/*
 * Checks the co-op matchmaking popup without a server. Open shows it and waits until the fetched
 * list has filled its cards. Invites then go through the popup, while their cooldowns live in
 * CoopMatchRecent and the accepted partner in CoopMatchmakingState, both outside the popup, so
 * they outlast its closing. Replies arrive after a delay, which is why the tests step until a
 * match or a time limit.
 */
namespace Ironwake.Game.Tests.Screens;

/// <summary>Matchmaking's cards, its invites and their answers, with the bots that ship and no server.</summary>
public sealed class MatchmakingPopupTests : GameTest
{
    public MatchmakingPopupTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        GameModeContext.SetMode(GAME_MODE.COOP);
    }

    private static MatchmakingPopup Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<MatchmakingPopup>(MatchmakingPopup.Key))!;
        // The cards arrive some time after the popup is shown, so a test that used them at once
        // could find none.
        Loop.StepUntil(() => popup.Cards.Count == MatchmakingPopup.FETCH_COUNT, limitSeconds: 10);
        Assert.Equal(MatchmakingPopup.FETCH_COUNT, popup.Cards.Count);
        return popup;
    }

    [Fact]
    public void ACoolingCardRefusesItsInviteAndInviteAllAlwaysGetsOneAnswer()
    {
        var popup = Open();
        var cooling = popup.Cards[0];
        // The cooldown is started directly, before any invite, so the card is refused when it is
        // tapped.
        CoopMatchRecent.MarkInvited(cooling.InviteKey);
        var remain = CoopMatchRecent.InviteRemainSec(cooling.InviteKey);
        popup.OnInviteSingle(cooling.Profile);
        // No step is run between the two readings, so an unchanged remainder shows that the
        // refused invite did not restart the cooldown.
        Assert.Equal(remain, CoopMatchRecent.InviteRemainSec(cooling.InviteKey), 3);
        Loop.StepSeconds(1);
        Assert.False(cooling.InviteButton.Node.IsActive);

        popup.OnInviteAllClicked();
        Assert.All(popup.Cards, static card => Assert.True(card.IsInviteCooling));
        // With the guarantee on, some card answers within the longest reply, stretched by the largest lead.
        Loop.StepUntil(() => CoopMatchmakingState.IsMatched, limitSeconds: 16);
        Assert.True(CoopMatchmakingState.IsMatched);
        // Several cards were invited, yet just one match is counted.
        Assert.Equal(1, CoopMatchRecent.SessionMatchCount);
        Assert.StartsWith(CoopMatchRecent.BOT_KEY_PREFIX, CoopMatchmakingState.MatchedKey);
        Assert.NotNull(CoopMatchmakingState.MatchedSnapshot);
        Loop.StepSeconds(1);
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void OpeningOntoCoolingCardsFetchesAnotherList_AndAnAnswerAfterTheCloseStillMatches()
    {
        var popup = Open();
        // The list is copied for comparison with the one fetched at the second opening.
        var first = popup.CurrentProfiles!.ToList();
        // Cards 1 onwards are set cooling, and the invite below covers card 0, so the whole first
        // list is cooling when the popup opens again.
        foreach (var card in popup.Cards.Skip(1))
            CoopMatchRecent.MarkInvited(card.InviteKey);
        popup.Invite(popup.Cards[0].Profile, inviteAll: false, forceAccept: true, rollDone: true, batchSize: 1);
        popup.Close();
        Loop.StepSeconds(1);
        Assert.Empty(popup.Cards);

        var again = Open();
        Loop.StepSeconds(1);
        Assert.False(again.IsBusy);
        // The keys are compared in order, so the second list must differ from the first in its
        // players or their sequence.
        Assert.NotEqual(
            first.Select(CoopMatchmakingProvider.KeyOf),
            again.CurrentProfiles!.Select(CoopMatchmakingProvider.KeyOf)
        );

        // The accepted invite answers whether or not a matchmaking popup is up.
        again.Close();
        Loop.StepUntil(() => CoopMatchmakingState.IsMatched, limitSeconds: 16);
        // The match belongs to the card invited before the popup was first closed, not to one from
        // the second list.
        Assert.Equal(CoopMatchmakingProvider.KeyOf(first[0]), CoopMatchmakingState.MatchedKey);
    }
}
