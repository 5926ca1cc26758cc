namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;

/// <summary>The lessons that the lobby plays once a content opens, followed as a player follows them, by the finger.</summary>
public sealed class LobbyTutorialTests : OnlineTest
{
    internal static UserTutorial Tutorials => User.Require<UserTutorial>();

    public LobbyTutorialTests()
    {
        SignIn();
        EnterLobby(Server, 5, static () => [1, 2, 3, 4, 5, 7, 10, 12, 13]);
    }

    /// <summary>
    /// Boots into the lobby with the stages cleared and the lessons already done (asked once the tables are in); the
    /// contents they open count as shown to the player, as a return from the battle that opened them leaves them.
    /// </summary>
    internal static void EnterLobby(Ironwake.Server.World server, int clearedThrough, Func<IEnumerable<int>> done)
    {
        GameScene.Load(server);
        TestAccount.ClearThrough(clearedThrough);
        ContentManager.CollectAndPersistNewly();
        foreach (var content in Enum.GetValues<CONTENT_TYPE>())
            ContentManager.NotifyRevealed(content);
        TutorialSwitch.SkipTutorial = false;
        foreach (var id in done())
            Tutorials.Complete(id);
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_SceneReady"));
    }

    /// <summary>Waits for the finger to point at a target, and taps it there.</summary>
    internal static void TapTarget(string key)
    {
        Loop.StepUntil(
            () =>
                TutorialTargetRegistry.Resolve(key) is { IsActiveAndEnabled: true, Control: { } control }
                && TutorialController.AwaitedNode == control.Node,
            limitSeconds: 20
        );
        Loop.StepSeconds(0.5f);
        var point = TutorialTargetRegistry.Resolve(key)!.UiNode.ScreenRect.Center;
        Pointer.Press(point);
        Loop.Step();
        Pointer.Release(point);
        Loop.StepSeconds(0.6f);
    }

    internal static void TapAnywhere()
    {
        Loop.StepSeconds(1);
        Tap(new Vector2(540, 1700));
    }

    /// <summary>A last line is finished by one tap and dismissed by the next.</summary>
    internal static void TapUntilTheLineGoes()
    {
        for (var taps = 0; taps < 4 && TutorialController.IsPlaying; taps++)
            TapAnywhere();
        Assert.False(TutorialController.IsPlaying);
    }

    private static void Tap(Vector2 point)
    {
        Pointer.Press(point);
        Loop.Step();
        Pointer.Release(point);
        Loop.StepSeconds(0.6f);
    }

    [Fact]
    public void TheScoutAndHeroLessonsPlayInTurnAndTheirTapsDoWhatTheySay()
    {
        var heroes = User.Require<UserPlayer>();
        var hero = heroes.CurrentPlayerId;
        var level = heroes.GetLevel(hero);
        var scoutsLeft = User.Require<UserScout>().GetFastRemaining();

        TapTarget("ScoutContent");
        Assert.True(Popup.IsShow(ScreenKeys.Scout));
        TapTarget("ScoutQuick");
        Loop.StepUntil(() => Popup.Current is RewardPopup, limitSeconds: 10);
        Loop.StepSeconds(2);
        TapAnywhere();
        Loop.StepUntil(() => !Popup.Stack.OfType<RewardPopup>().Any(), limitSeconds: 10);
        TapTarget("ScoutClose");
        Loop.StepUntil(() => !Popup.IsShow(ScreenKeys.Scout), limitSeconds: 10);
        Assert.True(Tutorials.IsCompleted(UserTutorial.ScoutTutorialId));
        Assert.Equal(scoutsLeft - 1, User.Require<UserScout>().GetFastRemaining());

        // The hero lesson follows at once.
        TapTarget("EnterCharacter");
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.Player), limitSeconds: 10);
        TapTarget("PlayerUpgrade");
        TapTarget("PlayerLevelUp");
        TapUntilTheLineGoes();
        Assert.True(Tutorials.IsCompleted(11));
        Assert.Equal(level + 1, heroes.GetLevel(hero));
        Assert.False(TutorialController.IsPlaying);
    }
}
