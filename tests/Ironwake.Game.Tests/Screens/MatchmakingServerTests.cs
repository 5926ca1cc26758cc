/*
 * Checks where matchmaking's cards come from when a server is present and when it has gone. The
 * constructor signs in, seeds the server's boards with the rival roster and then syncs the
 * rankings, in that order, so the board holds both rivals and player before the popup opens.
 * OpenFirstList returns the profiles with the time taken to fill the cards, and each test compares
 * their source and that time with the configured wait.
 */
using Ironwake.Game.Tests.Meta;

namespace Ironwake.Game.Tests.Screens;

/// <summary>Matchmaking over a server whose power board holds the game's rivals and the player.</summary>
public sealed class MatchmakingServerTests : OnlineTest
{
    public MatchmakingServerTests()
    {
        SignIn();
        TestData.LoadShipped();
        TestAccount.Start();
        new RivalTests.Boards(Server).Seed(RivalRoster.VERSION, RivalRoster.Build());
        Loop.Complete(RankingService.SyncAllAsync(force: true));
        GameModeContext.SetMode(GAME_MODE.COOP);
    }

    /// <summary>The cards of a first opening, and how long the player looked at the spinner.</summary>
    private static (List<PartnerProfile> Profiles, double Seconds) OpenFirstList()
    {
        // The clock is read before the popup is asked for, so the time includes showing it as well
        // as fetching.
        var start = Clock.RealTime;
        var popup = Loop.Complete(Popup.ShowAsync<MatchmakingPopup>(MatchmakingPopup.Key))!;
        Loop.StepUntil(() => popup.Cards.Count == MatchmakingPopup.FETCH_COUNT, limitSeconds: 10);
        Assert.Equal(MatchmakingPopup.FETCH_COUNT, popup.Cards.Count);
        return ([.. popup.CurrentProfiles!], Clock.RealTime - start);
    }

    [Fact]
    public void PlayersFromTheBoardAreOfferedWithinTheWait()
    {
        var (profiles, seconds) = OpenFirstList();

        Assert.True(seconds <= CoopMatchConfig.FETCH_WAIT_SEC, $"the list took {seconds:0.00} s");
        // Bots may fill part of the list, so only profiles from the server are compared with the
        // roster, and there must be at least one.
        var players = profiles.Where(static profile => profile.Source == PartnerSource.Server).ToList();
        Assert.NotEmpty(players);
        var rivals = RivalRoster.Build().Select(static row => row.Nickname).ToHashSet();
        Assert.All(players, profile => Assert.Contains(profile.ResolveDisplayName(), rivals));
        // Distinct remote ids show that no player is offered twice.
        Assert.Equal(players.Count, players.Select(static profile => profile.RemoteId).Distinct().Count());
    }

    [Fact]
    public void WithTheServerGoneBotsFillTheListWithinTheWait()
    {
        // The server stops after sign-in and sync have succeeded, so it is the popup's own fetch
        // that meets the failure.
        StopServer();

        var (profiles, seconds) = OpenFirstList();

        Assert.All(profiles, static profile => Assert.Equal(PartnerSource.Sheet, profile.Source));
        // Bots come in once the wait has run out, so half a second is allowed on top of it.
        Assert.True(seconds <= CoopMatchConfig.FETCH_WAIT_SEC + 0.5, $"the bots came after {seconds:0.00} s");
    }
}
