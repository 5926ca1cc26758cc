namespace Ironwake.Game.Tests.Tutorials;

using Ironwake.Game.Tests.Flow;
using static Ironwake.Game.Tests.Lobby.LobbyTutorialTests;

/// <summary>
/// Every lesson of the lobby, followed by the finger from the first line to the last, in windows from the widest phone
/// shape to the tallest that the picture keeps to, and in the narrowest in the languages whose texts run longest.
/// Wherever the hand points, every drawn pixel of it, sleeve and all, stays on the screen through its whole tap, its
/// fingertip comes down on what the step asks the player to tap, and it covers no text that the player reads then, the
/// name of what it points at neither, so that what a step explains, such as what the level costs, stays readable while
/// the player is told to tap, and so does which tab or button that is.
/// </summary>
public sealed class LessonHandTests : OnlineTest
{
    internal static readonly (int Width, int Height)[] Windows = [(540, 960), (720, 1440), (720, 1680), (1080, 1920)];

    // The languages whose texts run longest, in the narrowest window, where they leave the hand the least room.
    internal static readonly string[] LongerLanguages = ["fr", "pt", "de", "es"];

    private readonly HandWatch _hand = new();

    // (lesson, the stage whose clear opens it, the window, the language)
    public static TheoryData<int, int, int, int, string> Lessons
    {
        get
        {
            var lessons = new TheoryData<int, int, int, int, string>();
            ReadOnlySpan<(int, int)> opened =
            [
                (1, 1),
                (21, 2),
                (2, 3),
                (4, 4),
                (11, 5),
                (7, 6),
                (17, 8),
                (5, 9),
                (10, 10),
            ];
            foreach (var (lesson, stage) in opened)
            {
                foreach (var (width, height) in Windows)
                    lessons.Add(lesson, stage, width, height, "en");
                foreach (var language in LongerLanguages)
                    lessons.Add(lesson, stage, Windows[0].Width, Windows[0].Height, language);
            }
            return lessons;
        }
    }

    [Fact]
    public void Every_lesson_that_a_stage_opens_is_followed_here_after_that_stage()
    {
        TestData.LoadShipped();
        var followed = Lessons.Select(static row => ((int)row[0]!, (int)row[1]!)).Distinct().Order();
        var opened = SpecContents
            .GetAll()
            .Where(static row => row is { HasTutorial: true, Condition: UNLOCK_CONDITION.STAGE_CLEAR })
            .Select(static row => (row.TutorialId, row.Param))
            .Order();
        Assert.Equal(opened, followed);
    }

    [Theory]
    [MemberData(nameof(Lessons))]
    public void The_hand_stays_on_the_screen_comes_down_on_the_target_and_leaves_every_text_readable(
        int lesson,
        int stage,
        int width,
        int height,
        string language
    )
    {
        Follow(lesson, stage, width, height, language);
        Assert.True(_hand.Faults.Count == 0, string.Join("\n", _hand.Faults));
    }

    private void Follow(int lesson, int stage, int width, int height, string language)
    {
        Screen.Resize(width, height);
        SignIn();
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        Assert.True(Loc.Inst.TryChangeLocale(language));
        EnterLobby(Server, stage, () => SpecTutorial.GetAll().Select(static row => row.Id).Where(id => id != lesson));
        Loop.StepUntil(() => TutorialController.IsPlaying, limitSeconds: 30);

        var pointedAt = 0;
        for (var turn = 0; turn < 40 && TutorialController.IsPlaying; turn++)
        {
            Loop.StepSeconds(0.8f);
            if (TutorialController.AwaitedNode is UiNode { IsActiveInHierarchy: true } awaited)
            {
                if (HandWatch.IsPointing)
                {
                    _hand.LookThroughATap(awaited);
                    pointedAt++;
                }
                Tap(awaited.ScreenRect.Center);
            }
            else
                Tap(Screen.Size * new Vector2(0.5f, 1700f / 1920));
        }
        Assert.False(TutorialController.IsPlaying);
        Assert.True(User.Require<UserTutorial>().IsCompleted(lesson));
        Assert.NotEqual(0, pointedAt);
    }

    private static void Tap(Vector2 point)
    {
        Pointer.Press(point);
        Loop.Step();
        Pointer.Release(point);
        Loop.StepSeconds(0.6f);
    }
}
