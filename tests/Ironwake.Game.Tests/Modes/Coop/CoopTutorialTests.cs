namespace Ironwake.Game.Tests.Modes.Coop;

using Ironwake.Game.Tests.Flow;
using static Ironwake.Game.Tests.Lobby.LobbyTutorialTests;

/// <summary>The lesson that co-op brings once it opens, followed by the finger from the lobby to a stage begun together.</summary>
public sealed class CoopTutorialTests : OnlineTest
{
    private const int CoopTutorial = 5;

    public CoopTutorialTests()
    {
        SignIn();
        // Every other lesson is behind the player, so that this one is the next the lobby plays.
        EnterLobby(
            Server,
            9,
            static () => SpecTutorial.GetAll().Select(static row => row.Id).Where(static id => id != CoopTutorial)
        );
    }

    [Fact]
    public void The_co_op_lesson_explains_the_mode_and_leads_to_a_stage_begun_beside_its_own_partner()
    {
        Assert.True(CoopMatchConfig.TUTORIAL_BOT_ID > 0);
        Assert.NotNull(SpecPlayerBot.Get(CoopMatchConfig.TUTORIAL_BOT_ID));
        var started = new List<GAME_MODE>();
        using var _ = MessageBroker.Receive<RequestStartStage>().Subscribe(request => started.Add(request.Mode));

        // The lesson opens on the page that says what co-op is, with its line over it.
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.TutorialPartyContent), limitSeconds: 30);
        Assert.True(TutorialController.IsPlaying);
        TapAnywhere();
        TapAnywhere();
        Loop.StepUntil(() => !Popup.IsShow(ScreenKeys.TutorialPartyContent), limitSeconds: 10);

        TapTarget("PartyMode");
        Assert.True(GameModeContext.IsCoop);
        TapTarget("PlayButton");
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.Matchmaking), limitSeconds: 10);
        TapTarget("CoopInviteAll");
        // The lesson's partner is the bot set aside for it, and it answers at once.
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.MatchingResult), limitSeconds: 5);
        TapTarget("CoopJoin");
        Loop.StepUntil(() => CoopMatchmakingState.IsMatched, limitSeconds: 10);
        Assert.Equal(CoopMatchRecent.BotKey(CoopMatchConfig.TUTORIAL_BOT_ID), CoopMatchmakingState.MatchedKey);
        TapTarget("PlayButton");
        Loop.StepUntil(() => started.Count > 0 || !TutorialController.IsPlaying, limitSeconds: 10);
        Assert.Equal([GAME_MODE.COOP], started);
        Assert.True(Tutorials.IsCompleted(CoopTutorial));
    }
}
