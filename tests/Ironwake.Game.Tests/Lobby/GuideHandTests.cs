namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;
using Ironwake.Game.Tests.Tutorials;
using static Ironwake.Game.Tests.Lobby.LobbyTutorialTests;

/// <summary>
/// The lobby's guide finger, which a mission's Go and the way back to battle after a lesson point at the start button,
/// the party switch, the scout and the Battle tab with: wherever it points, in the windows and languages that the
/// lessons' hands are followed in, it stays on the screen and lies on its button, its fingertip on it, over no other
/// button, which it would seem to point at, and leaves every other text readable; the button's own name it may cover.
/// </summary>
public sealed class GuideHandTests : OnlineTest
{
    private readonly HandWatch _hand = new();

    // (what the finger points at, the window, the language)
    public static TheoryData<string, int, int, string> Targets
    {
        get
        {
            var targets = new TheoryData<string, int, int, string>();
            foreach (var target in (string[])["Start", "Party", "Scout", "Battle"])
            {
                foreach (var (width, height) in LessonHandTests.Windows)
                    targets.Add(target, width, height, "en");
                foreach (var language in LessonHandTests.LongerLanguages)
                    targets.Add(target, LessonHandTests.Windows[0].Width, LessonHandTests.Windows[0].Height, language);
            }
            return targets;
        }
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_guide_finger_comes_down_on_its_button_and_leaves_every_other_text_readable(
        string target,
        int width,
        int height,
        string language
    )
    {
        Screen.Resize(width, height);
        SignIn();
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        Assert.True(Loc.Inst.TryChangeLocale(language));
        var button = EnterLobbyFor(target);
        var bottom = Hud.Bottom;
        bottom.ShowFinger(button);
        Loop.StepSeconds(0.2f);
        Assert.True(bottom.IsFingerShown);
        _hand.LookThroughATap(button, bottom.Node.GetInChildren<TutorialHand>(), mayCoverItsOwnName: true);
        Assert.True(_hand.Faults.Count == 0, string.Join("\n", _hand.Faults));
    }

    // (what the finger points at, the window)
    public static TheoryData<string, int, int> Neighbours
    {
        get
        {
            var targets = new TheoryData<string, int, int>();
            foreach (var target in (string[])["Start", "Party", "Scout", "Battle"])
            foreach (var (width, height) in LessonHandTests.Windows)
                targets.Add(target, width, height);
            return targets;
        }
    }

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void From_the_frame_it_shows_the_guide_finger_lies_over_no_other_button(string target, int width, int height)
    {
        Screen.Resize(width, height);
        SignIn();
        var button = EnterLobbyFor(target);
        var bottom = Hud.Bottom;
        bottom.ShowGuideFinger(button);
        Assert.True(bottom.IsFingerShown);
        _hand.LookForOtherButtons(button, bottom.Node.GetInChildren<TutorialHand>()!);
        Assert.True(_hand.Faults.Count == 0, string.Join("\n", _hand.Faults));
    }

    [Fact]
    public void After_a_lesson_that_ends_in_a_window_over_the_tab_bar_the_way_back_to_battle_waits_for_it_to_go()
    {
        // The slot enchant lesson ends on the slot enchant window, which stands over the garage and the dimmed bar.
        PlayTheLesson(lesson: 2, clearedThrough: 3);
        Assert.True(Popup.IsShow(ScreenKeys.EquipPartSlotEnchant));
        Assert.True(Hud.IsTabBarCovered);

        // No finger points at the dimmed Battle tab under the window.
        Loop.StepSeconds(2);
        Assert.False(Hud.Bottom.IsFingerShown);

        // Once the window goes, the finger points at the Battle tab over the garage, and at the start button after it.
        Popup.Hide(ScreenKeys.EquipPartSlotEnchant);
        Loop.StepUntil(() => Hud.Bottom.IsFingerShown, limitSeconds: 5);
        Assert.True(Popup.IsShow(ScreenKeys.Equipment));
        var hand = Hud.Bottom.Node.GetInChildren<TutorialHand>();
        _hand.LookThroughATap(Hud.Tabs.GetTabRect(GAME_TAB.Battle)!, hand, mayCoverItsOwnName: true);
        Popup.Hide(ScreenKeys.Equipment);
        Loop.StepUntil(() => !Popup.IsAnyPopupShow, limitSeconds: 5);
        Loop.StepSeconds(0.2f);
        Assert.True(Hud.Bottom.IsFingerShown);
        _hand.LookThroughATap(Hud.Bottom.PlayButtonRect, hand, mayCoverItsOwnName: true);
        Assert.True(_hand.Faults.Count == 0, string.Join("\n", _hand.Faults));
    }

    [Fact]
    public void After_the_chip_lesson_the_way_back_to_battle_points_at_the_Battle_tab_and_not_at_Merge_All()
    {
        // The chip lesson ends on the garage's chips, whose Merge All stands just above the tab bar.
        PlayTheLesson(lesson: 4, clearedThrough: 4);
        Loop.StepUntil(() => Hud.Bottom.IsFingerSeen, limitSeconds: 5);
        var garage = (EquipmentPopup)Popup.Get(ScreenKeys.Equipment)!;
        Assert.True(garage.Node.FindDeep("MergeAll") is { IsActiveInHierarchy: true });
        _hand.LookForOtherButtons(
            Hud.Tabs.GetTabRect(GAME_TAB.Battle)!,
            Hud.Bottom.Node.GetInChildren<TutorialHand>()!
        );
        Assert.True(_hand.Faults.Count == 0, string.Join("\n", _hand.Faults));
    }

    [Fact]
    public void The_way_back_to_battle_never_points_at_a_start_button_that_another_tab_covers()
    {
        // The chip lesson ends in the garage, where the finger points at the Battle tab.
        PlayTheLesson(lesson: 4, clearedThrough: 4);
        Loop.StepUntil(() => Hud.Bottom.IsFingerShown, limitSeconds: 5);
        Assert.True(Popup.IsShow(ScreenKeys.Equipment));

        // The player goes from the garage to the shop, over the start button: for a frame between the two pages no
        // page is up, which the way back to battle takes for the lobby.
        Tap(Hud.Tabs.GetTabRect(GAME_TAB.Shop)!.ScreenRect.Center, settleSeconds: 0);
        var hand = Hud.Bottom.Node.GetInChildren<TutorialHand>()!;
        var seenOverTheShop = new List<string>();
        for (var frame = 0; frame < 120; frame++)
        {
            Loop.Step();
            var start = Hud.Bottom.PlayButtonRect;
            var pointer = hand.CurrentPointerRect?.ScreenRect;
            if (Hud.Bottom.IsFingerSeen && IsCovered(start) && pointer is { } at && start.ScreenRect.Overlaps(at))
                seenOverTheShop.Add($"frame {frame}: {at}");
        }
        Assert.True(Popup.IsShow(ScreenKeys.Shop));
        Assert.True(seenOverTheShop.Count == 0, string.Join("\n", seenOverTheShop));
    }

    // The frame between two pages is not the lobby: from the garage to the shop the way back to battle still leads to
    // the Battle tab, which stands above either page.
    [Fact]
    public void Going_from_one_tab_to_another_the_way_back_to_battle_stays_on_the_Battle_tab()
    {
        PlayTheLesson(lesson: 4, clearedThrough: 4);
        Loop.StepUntil(() => Hud.Bottom.IsFingerShown, limitSeconds: 5);
        var battle = Hud.Tabs.GetTabRect(GAME_TAB.Battle)!.ScreenRect;

        Tap(Hud.Tabs.GetTabRect(GAME_TAB.Shop)!.ScreenRect.Center, settleSeconds: 0);
        Loop.StepUntil(() => Popup.Get(ScreenKeys.Shop) is { IsShow: true, IsInTransition: false }, limitSeconds: 5);
        Loop.StepSeconds(0.2f);

        var hand = Hud.Bottom.Node.GetInChildren<TutorialHand>()!;
        Assert.True(Hud.Bottom.IsFingerSeen, "no finger shows the way back to battle over the shop");
        var pointer = hand.CurrentPointerRect!.ScreenRect.Center;
        Assert.True(battle.Contains(pointer), $"the finger points at {pointer}, off the Battle tab {battle}");
    }

    [Fact]
    public void A_guide_finger_on_a_button_that_a_page_covers_shows_once_the_page_goes()
    {
        SignIn();
        EnterLobby(Server, 10, static () => SpecTutorial.GetAll().Select(static row => row.Id));
        for (var round = 0; round < 5; round++)
        {
            Loop.StepSeconds(1);
            Popup.HideAll();
        }
        Popup.Show(ScreenKeys.Shop);
        Loop.StepUntil(() => Popup.Get(ScreenKeys.Shop) is { IsShow: true, IsInTransition: false });
        var start = Hud.Bottom.PlayButtonRect;
        Assert.True(IsCovered(start));

        Hud.Bottom.ShowGuideFinger(start);
        for (var frame = 0; frame < 30; frame++)
        {
            Loop.Step();
            Assert.True(Hud.Bottom.IsFingerShown);
            Assert.False(Hud.Bottom.IsFingerSeen);
        }
        Popup.Hide(ScreenKeys.Shop);
        Loop.StepUntil(() => !IsCovered(start), limitSeconds: 2);
        Loop.Step();
        Assert.True(Hud.Bottom.IsFingerSeen);
        _hand.LookThroughATap(start, Hud.Bottom.Node.GetInChildren<TutorialHand>(), mayCoverItsOwnName: true);
        Assert.True(_hand.Faults.Count == 0, string.Join("\n", _hand.Faults));
    }

    // (the mission, its stage, the button its Go leads to)
    [Theory]
    [InlineData(MISSION_CONDITION.STAGE_ENTER_PARTY, 0, "Party")]
    [InlineData(MISSION_CONDITION.STAGE_CLEAR_PARTY, 1, "Start")]
    [InlineData(MISSION_CONDITION.STAGE_CLEAR, 2, "Start")]
    [InlineData(MISSION_CONDITION.SCOUT_CLAIM, 0, "Scout")]
    public void A_missions_Go_points_at_its_button_in_the_mode_it_leads_to_for_three_seconds(
        MISSION_CONDITION condition,
        int stage,
        string target
    )
    {
        SignIn();
        var button = EnterLobbyFor(target);
        var bottom = Hud.Bottom;
        bottom.FocusMissionContent(condition, stage);
        Loop.StepUntil(() => bottom.IsFingerSeen, limitSeconds: 6);
        var expectedMode = condition is MISSION_CONDITION.SCOUT_CLAIM or MISSION_CONDITION.STAGE_CLEAR
            ? GAME_MODE.SOLO
            : GAME_MODE.COOP;
        Assert.Equal(expectedMode, GameModeContext.Mode);
        _hand.LookForOtherButtons(button, bottom.Node.GetInChildren<TutorialHand>()!);
        Assert.True(_hand.Faults.Count == 0, string.Join("\n", _hand.Faults));

        // A mission's finger is no guide's: a press does not take it away, its timer does.
        Pointer.Press(new(30, 1000));
        Pointer.Release(new(30, 1000));
        Loop.StepSeconds(1.5f);
        Assert.True(bottom.IsFingerShown);
        Loop.StepSeconds(1.5f);
        Assert.False(bottom.IsFingerShown);
    }

    [Fact]
    public void A_press_takes_the_guide_finger_away_once_its_grace_is_over_and_its_timer_does_under_a_page()
    {
        SignIn();
        var start = EnterLobbyFor("Start");
        var bottom = Hud.Bottom;
        var aside = new Vector2(30, 1000);

        // A press in its first second, such as the one that ended the lesson, leaves it up; the next takes it away.
        bottom.ShowGuideFinger(start);
        Loop.StepSeconds(0.5f);
        Pointer.Press(aside);
        Pointer.Release(aside);
        Loop.StepSeconds(0.8f);
        Assert.True(bottom.IsFingerSeen);
        Pointer.Press(aside);
        Loop.Step();
        Assert.False(bottom.IsFingerShown);
        Pointer.Release(aside);

        // Under a page it waits unseen for its three seconds, and does not come up once they are over.
        Popup.Show(ScreenKeys.Shop);
        Loop.StepUntil(() => Popup.Get(ScreenKeys.Shop) is { IsShow: true, IsInTransition: false });
        bottom.ShowGuideFinger(start);
        Loop.StepSeconds(2.8f);
        Assert.True(bottom.IsFingerShown);
        Assert.False(bottom.IsFingerSeen);
        Loop.StepSeconds(0.4f);
        Assert.False(bottom.IsFingerShown);
        Popup.Hide(ScreenKeys.Shop);
        Loop.StepUntil(() => !IsCovered(start), limitSeconds: 2);
        Loop.StepSeconds(0.5f);
        Assert.False(bottom.IsFingerShown);
        Assert.False(bottom.IsFingerSeen);
    }

    [Fact]
    public void A_tap_on_a_button_beneath_the_guide_finger_reaches_the_button()
    {
        SignIn();
        var scoutButton = EnterLobbyFor("Scout");
        var bottom = Hud.Bottom;
        // The finger lies on the scout: a tap on its hand is a tap on the scout.
        bottom.ShowGuideFinger(scoutButton);
        var hand = bottom.Node.GetInChildren<TutorialHand>()!;
        var scout = scoutButton.ScreenRect;
        var (point, depth) = ((Vector2?)null, 0f);
        for (var frame = 0; frame < 60; frame++)
        {
            Loop.Step();
            Assert.True(bottom.IsFingerSeen);
            // The point deepest inside the scout's button, so that a press that shrinks the button still lands on it.
            foreach (var (over, button) in HandWatch.OverButtons(hand))
            {
                var inside = MathF.Min(
                    MathF.Min(over.X - scout.X, scout.XMax - over.X),
                    MathF.Min(over.Y - scout.Y, scout.YMax - over.Y)
                );
                if (button.Name == "Scout" && inside > depth)
                    (point, depth) = (over, inside);
            }
            if (depth > 20)
                break;
        }
        Assert.True(depth > 20, $"the hand comes over the scout {depth} px deep at most");
        var hits = new List<UiNode>();
        Pointers.HitTestAll(point!.Value, hits);
        Assert.DoesNotContain(hits, hit => hit.IsWithin(hand.Node));

        Tap(point.Value);
        Assert.True(Popup.IsShow(ScreenKeys.Scout));
    }

    /// <summary>
    /// The lobby of a player who has done every lesson, once what it brings up on arrival, the attendance and the
    /// events, has gone, and the button that a target names: the Battle tab over the garage, where the way back to
    /// battle points at it, or the start button, the party switch or the scout.
    /// </summary>
    private UiNode EnterLobbyFor(string target)
    {
        EnterLobby(Server, 10, static () => SpecTutorial.GetAll().Select(static row => row.Id));
        for (var round = 0; round < 5; round++)
        {
            Loop.StepSeconds(1);
            Popup.HideAll();
        }
        Loop.StepSeconds(1);
        Assert.False(Popup.IsAnyPopupShow);
        if (target != "Battle")
            return target switch
            {
                "Start" => Hud.Bottom.PlayButtonRect,
                "Party" => TutorialTargetRegistry.Resolve("PartyMode")!.UiNode,
                _ => TutorialTargetRegistry.Resolve("ScoutContent")!.UiNode,
            };
        Popup.Show(ScreenKeys.Equipment);
        Loop.StepUntil(() => Popup.Get(ScreenKeys.Equipment) is { IsShow: true, IsInTransition: false });
        return Hud.Tabs.GetTabRect(GAME_TAB.Battle)!;
    }

    /// <summary>Follows a lesson that a stage's clear opens, tapping where it points, to its end.</summary>
    private void PlayTheLesson(int lesson, int clearedThrough)
    {
        SignIn();
        EnterLobby(
            Server,
            clearedThrough,
            () => SpecTutorial.GetAll().Select(static row => row.Id).Where(IsNotTheLesson)
        );
        Loop.StepUntil(() => TutorialController.IsPlaying, limitSeconds: 30);
        for (var turn = 0; turn < 40 && TutorialController.IsPlaying; turn++)
        {
            Loop.StepSeconds(0.8f);
            Tap(
                TutorialController.AwaitedNode is UiNode { IsActiveInHierarchy: true } awaited
                    ? awaited.ScreenRect.Center
                    : Screen.Size * new Vector2(0.5f, 1700f / 1920)
            );
        }
        Assert.False(TutorialController.IsPlaying);
        Assert.True(User.Require<UserTutorial>().IsCompleted(lesson));

        bool IsNotTheLesson(int id) => id != lesson;
    }

    /// <summary>Whether a tap on the middle of the button would reach something else, such as a page over it.</summary>
    private static bool IsCovered(UiNode button) =>
        Pointers.HitTest(button.ScreenRect.Center) is { } front && !front.IsWithin(button);

    private static void Tap(Vector2 point, float settleSeconds = 0.6f)
    {
        Pointer.Press(point);
        Loop.Step();
        Pointer.Release(point);
        Loop.StepSeconds(settleSeconds);
    }

    private static GameHud Hud => GameEntry.Current!.Hud!;
}
