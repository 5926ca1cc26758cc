using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Tutorials;

namespace Ironwake.Dev.Gallery;

/// <summary>
/// Each line of the lobby's lessons where the player reads it: the account has just cleared the stage that opens the
/// lesson, and the finger has followed it up to that line. The guide's box must leave readable what the line is about.
/// </summary>
internal static class LessonShots
{
    private const float MostSeconds = 90;
    private const int TrainingLesson = 17;

    // (lesson, its name here, the stage whose clear opens it)
    private static readonly (int Id, string Name, int Stage)[] Lessons =
    [
        (1, "skill", 1),
        (21, "scout", 2),
        (2, "slot-enchant", 3),
        (4, "chips", 4),
        (11, "hero", 5),
        (7, "survival", 6),
        (17, "training", 8),
        (5, "party", 9),
        (10, "mods", 10),
    ];

    [Shots("lessons")]
    private static IEnumerable<Shot> All()
    {
        foreach (var (id, name, stage) in Lessons)
        {
            var steps = SpecTutorialStep.GetSteps(id);
            for (var line = 0; line < steps.Count; line++)
            {
                var step = steps[line];
                yield return new Shot($"{name}-{line + 1}", () => FollowTo(id, stage, step));
            }
        }
    }

    private static void FollowTo(int lesson, int stage, SpecTutorialStep step)
    {
        LobbyArrival.GrownTo(stage + 1);
        // The grown account has trained as it spent, and took the training's lesson step: a player meets that lesson
        // with the tree untrained.
        if (lesson == TrainingLesson)
        {
            var training = User.Require<UserTraining>().Record;
            training.LeftTrained.Clear();
            training.RightTrained.Clear();
        }
        var record = User.Require<UserTutorial>();
        var done = new List<int>(record.CompletedSet);
        record.ClearAll();
        foreach (var id in done)
            if (id != lesson)
                record.Complete(id);
        TutorialSwitch.SkipTutorial = false;
        Scenes.Load(GameEntry.Address);

        var line = step.DialogueKey.Localize();
        for (var seconds = 0f; seconds < MostSeconds; seconds += 0.5f)
        {
            Loop.StepSeconds(0.5f);
            if (!TutorialController.IsPlaying)
            {
                Popup.HideAll();
                continue;
            }
            // A window that cannot hold the guide's box is the line's step itself.
            var isPlainWindow = Popup.Get(step.AddressContent) is { IsShow: true } and not ITutorialContentPopup;
            if (isPlainWindow || TutorialController.Overlay is { CurrentLine: var shown } && shown == line)
            {
                // The box shows once what it keeps clear of has come to rest.
                Loop.StepSeconds(1.5f);
                return;
            }
            Tap(
                TutorialController.AwaitedNode is UiNode { IsActiveInHierarchy: true } awaited
                    ? awaited.ScreenRect.Center
                    : Screen.Size * new Vector2(0.5f, 0.88f)
            );
        }
        throw new DevFailure($"the lesson {lesson} never came to \"{line}\"");
    }

    private static void Tap(Vector2 point)
    {
        Pointer.Press(point);
        Loop.Step();
        Pointer.Release(point);
    }
}
