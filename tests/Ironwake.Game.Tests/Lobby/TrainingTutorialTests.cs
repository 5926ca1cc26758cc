namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;
using static Ironwake.Game.Tests.Lobby.LobbyTutorialTests;

/// <summary>The training lesson that stage 8 opens, followed by the finger from the lobby to the trained cell.</summary>
public sealed class TrainingTutorialTests : OnlineTest
{
    private const int TrainingTutorial = 17;

    public TrainingTutorialTests()
    {
        SignIn();
        // Every other lesson is behind the player, so that this one is the next the lobby plays.
        EnterLobby(
            Server,
            8,
            static () => SpecTutorial.GetAll().Select(static row => row.Id).Where(static id => id != TrainingTutorial)
        );
    }

    [Fact]
    public void TheTrainingLessonLeadsFromTheLobbyToTheFirstCellAndTrainsIt()
    {
        var training = User.Require<UserTraining>();
        Assert.False(training.IsTrained(TutorialGridTargets.TrainingNodeIndex, TRAINING_NODE.LEFT));

        TapTarget("EnterCharacter");
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.Player), limitSeconds: 10);
        TapTarget("PlayerTraining");
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.PlayerTraining), limitSeconds: 10);
        TapTarget("CharacterTraining2");
        TapTarget("TrainingUpgrade");
        TapUntilTheLineGoes();

        Assert.True(User.Require<UserTutorial>().IsCompleted(TrainingTutorial));
        Assert.True(training.IsTrained(TutorialGridTargets.TrainingNodeIndex, TRAINING_NODE.LEFT));
    }
}
