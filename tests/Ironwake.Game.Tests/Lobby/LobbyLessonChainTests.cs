namespace Ironwake.Game.Tests.Lobby;

using static Ironwake.Game.Tests.Lobby.LobbyTutorialTests;

/// <summary>
/// The skill lesson and the scout lesson due on one return: the first ends inside the garage, and the second points
/// at a button of the lobby itself, which the garage's page would cover.
/// </summary>
public sealed class LobbyLessonChainTests : OnlineTest
{
    private const int SkillLesson = 1;

    public LobbyLessonChainTests()
    {
        SignIn();
        EnterLobby(Server, 2, static () => [2, 3, 4, 5, 7, 10, 11, 12, 13]);
    }

    [Fact]
    public void A_lesson_that_points_at_the_lobby_starts_on_the_lobby_whatever_page_the_last_one_left_open()
    {
        TapTarget("EnterEquipment");
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.Equipment), limitSeconds: 10);
        TapTarget("SkillLevelUp");
        TapTarget("SkillGradeUp");
        TapTarget("SkillInfoGradeUp");
        Loop.StepUntil(() => Popup.Current?.PopupName == "SkillGradeUpPopup", limitSeconds: 10);
        Loop.StepSeconds(5);
        LobbyArrivalTests.Tap(Popup.Current!.Go.FindDeep("Dim")!);
        Loop.StepUntil(() => Popup.Current?.PopupName != "SkillGradeUpPopup", limitSeconds: 10);
        for (var taps = 0; taps < 4 && !Tutorials.IsCompleted(UserTutorial.ScoutTutorialId); taps++)
            TapAnywhere();
        Assert.True(Tutorials.IsCompleted(SkillLesson));

        // The scout lesson is running now; its finger points at the lobby's scout button, which must be in view.
        var scout = TutorialTargetRegistry.Resolve("ScoutContent")!.Control!.Node;
        Loop.StepUntil(() => TutorialController.AwaitedNode == scout, limitSeconds: 20);
        Assert.False(Popup.IsAnyPopupShow, $"{Popup.Current?.PopupName} covers the lobby");
        TapTarget("ScoutContent");
        Assert.True(Popup.IsShow(ScreenKeys.Scout));
    }
}
