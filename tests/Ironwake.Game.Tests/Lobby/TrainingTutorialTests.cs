namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;

/// <summary>The training lesson that stage 8 opens, followed by the finger from the lobby to the trained cell.</summary>
public sealed class TrainingTutorialTests : OnlineTest
{
    private const int TrainingTutorial = 17;

    private static UserTutorial Tutorials => User.Require<UserTutorial>();

    public TrainingTutorialTests()
    {
        SignIn();
        GameScene.Load(Server);
        TestAccount.ClearThrough(8);
        ContentManager.CollectAndPersistNewly();
        foreach (var content in Enum.GetValues<CONTENT_TYPE>())
            ContentManager.NotifyRevealed(content);
        TutorialSwitch.SkipTutorial = false;
        // Every other lesson is behind the player, so that this one is the next the lobby plays.
        foreach (var row in SpecTutorial.GetAll())
            if (row.Id != TrainingTutorial)
                Tutorials.Complete(row.Id);
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_SceneReady"));
    }

    private static void TapTarget(string key)
    {
        Loop.StepUntil(
            () =>
                TutorialTargetRegistry.Resolve(key) is { IsActiveAndEnabled: true, Control: { } control }
                && TutorialController.AwaitedNode == control.Node,
            limitSeconds: 20
        );
        Loop.StepSeconds(0.5f);
        Tap(TutorialTargetRegistry.Resolve(key)!.UiNode.ScreenRect.Center);
    }

    private static void Tap(Vector2 point)
    {
        Pointer.Press(point);
        Loop.Step();
        Pointer.Release(point);
        Loop.StepSeconds(0.6f);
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
        for (var taps = 0; taps < 4 && TutorialController.IsPlaying; taps++)
        {
            Loop.StepSeconds(1);
            Tap(new Vector2(540, 1700));
        }

        Assert.False(TutorialController.IsPlaying);
        Assert.True(Tutorials.IsCompleted(TrainingTutorial));
        Assert.True(training.IsTrained(TutorialGridTargets.TrainingNodeIndex, TRAINING_NODE.LEFT));
    }
}
