namespace Ironwake.Game.Tests.Tutorials;

using Ironwake.Game.Tests.Flow;
using static Ironwake.Game.Tests.Lobby.LobbyTutorialTests;

/// <summary>
/// The lobby's lessons, followed by the finger from the first line to the last on a phone's screen and a taller one:
/// at no step does the guide's box cover the title of the popup on top, nor what the step asks the player to tap, nor
/// any text of a window or floating panel that the lesson is explaining, and a box once seen stands where it is until
/// its line ends.
/// </summary>
public sealed class LessonDialogueTests : OnlineTest
{
    private const float Gap = 8;

    private readonly List<string> _faults = [];
    private (string Line, Rect Box)? _seen;

    // (lesson, the stage whose clear opens it, the window)
    public static TheoryData<int, int, int, int> Lessons
    {
        get
        {
            var lessons = new TheoryData<int, int, int, int>();
            foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(540, 960), (720, 1560)])
            foreach (
                var (lesson, stage) in (ReadOnlySpan<(int, int)>)
                    [(1, 1), (21, 2), (2, 3), (4, 4), (11, 5), (17, 8), (10, 10)]
            )
                lessons.Add(lesson, stage, width, height);
            return lessons;
        }
    }

    [Theory]
    [MemberData(nameof(Lessons))]
    public void The_guide_never_covers_a_popup_title_or_the_target(int lesson, int stage, int width, int height)
    {
        Screen.Resize(width, height);
        SignIn();
        EnterLobby(Server, stage, () => SpecTutorial.GetAll().Select(static row => row.Id).Where(id => id != lesson));
        Loop.StepUntil(() => TutorialController.IsPlaying, limitSeconds: 30);

        for (var turn = 0; turn < 40 && TutorialController.IsPlaying; turn++)
        {
            Watch(0.8f);
            Look(_faults);
            if (TutorialController.AwaitedNode is UiNode { IsActiveInHierarchy: true } awaited)
                Tap(awaited.ScreenRect.Center);
            else
                Tap(Screen.Size * new Vector2(0.5f, 1700f / 1920));
        }
        Assert.False(TutorialController.IsPlaying);
        Assert.True(User.Require<UserTutorial>().IsCompleted(lesson));
        Assert.Empty(_faults.Distinct());
    }

    // Runs frame by frame, noting a box that moves after it has been seen with the same line.
    private void Watch(float seconds)
    {
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            Loop.Step();
            if (
                TutorialController.Overlay?.Node is not { IsActiveInHierarchy: true } overlay
                || Find(overlay, "Dialogue") is not { } dialogue
                || dialogue.Get<InputGroup>() is { Alpha: 0 }
            )
            {
                _seen = null;
                continue;
            }
            var (line, box) = (TutorialController.Overlay.CurrentLine, dialogue.ScreenRect);
            if (_seen is { } seen && seen.Line == line && seen.Box != box)
                _faults.Add($"\"{line}\" moved from {seen.Box} to {box}");
            _seen = (line, box);
        }
    }

    private static void Look(List<string> faults)
    {
        if (TutorialController.Overlay?.Node is not { IsActiveInHierarchy: true } overlay)
            return;
        if (Find(overlay, "Dialogue") is not { } dialogue || dialogue.Get<InputGroup>() is { Alpha: 0 })
            return;
        var box = dialogue.ScreenRect.Union(Find(dialogue, "Guide")!.ScreenRect);
        var line = dialogue.GetInChildren<Label>()!.Text;

        if (
            Popup.Current is { IsShow: true, IsInTransition: false } popup
            && Find(((Component)popup).Node, "Ribbon", "TopBar", "Banner") is { } title
        )
        {
            if (box.Overlaps(title.ScreenRect.Expanded(-Gap)))
                faults.Add($"\"{line}\" covers the title of {popup.PopupName} ({box} over {title.ScreenRect})");
            // A window leaves room round its texts; a page full of them may have none to spare.
            if (title.Name == "Ribbon")
                LookAtTexts(faults, line, box, ((Component)popup).Node, popup.PopupName);
        }
        if (Floating.Current is { IsInTransition: false } and Component { Node: var panel })
            LookAtTexts(faults, line, box, panel, panel.Name);
        // A line that waits for a tap anywhere waits on the overlay's own dim.
        if (TutorialController.AwaitedNode is UiNode { IsActiveInHierarchy: true } target && !target.IsWithin(overlay))
            if (box.Overlaps(target.ScreenRect.Expanded(-Gap)))
                faults.Add($"\"{line}\" covers {target.Name} ({box} over {target.ScreenRect})");
    }

    private static void LookAtTexts(List<string> faults, string line, Rect box, Node root, string name)
    {
        foreach (var label in root.GetAllInChildren<Label>())
        {
            if (label.Text.Length == 0 || label.Color.A <= 0)
                continue;
            var (a, b) = (label.UiNode.ToScreen(label.TextBounds.Min), label.UiNode.ToScreen(label.TextBounds.Max));
            var text = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            if (box.Overlaps(text.Expanded(-Gap)))
                faults.Add($"\"{line}\" covers \"{label.Text}\" of {name} ({box} over {text})");
        }
    }

    // The first shown node of one of these names from the root down: for a popup's title, a window's ribbon, a page's
    // top bar or a celebration's banner.
    private static UiNode? Find(Node root, params string[] names)
    {
        var queue = new Queue<Node>([root]);
        while (queue.TryDequeue(out var node))
        {
            if (node is UiNode { IsActiveInHierarchy: true } found && names.Contains(found.Name))
                return found;
            foreach (var child in node.Children)
                queue.Enqueue(child);
        }
        return null;
    }

    private void Tap(Vector2 point)
    {
        Pointer.Press(point);
        Loop.Step();
        Pointer.Release(point);
        Watch(0.6f);
    }
}
