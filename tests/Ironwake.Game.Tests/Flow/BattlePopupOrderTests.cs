/*
 * Plays a real stage against the test server and inspects the popup stack after each frame that
 * Run steps. The constructor brings the battle to a running route; each test then opens popups,
 * ends or resumes the battle, and lets Run drive the loop. Watch adds any wrong order to a shared
 * list, and AssertInOrder reads that list at the end, so an order that was wrong for a single
 * frame still fails the test.
 */
namespace Ironwake.Game.Tests.Flow;

/// <summary>
/// The battle's popups in every order the player can bring them about: the pause menu stays on top while it is open,
/// and the result comes last, over nothing of the battle's.
/// </summary>
public sealed class BattlePopupOrderTests : OnlineTest
{
    private static readonly string[] ForcedKeys =
    [
        LevelUpPopup.POPUP_KEY,
        RoulettePopup.POPUP_KEY,
        LegendaryUnlockQueue.POPUP_KEY,
    ];

    /// <summary>
    /// None of these may be in the stack while the result shows.
    /// </summary>
    private static readonly string[] BattleKeys =
    [
        .. ForcedKeys,
        nameof(PausePopup),
        SkillCardTreePopup.POPUP_KEY,
        "SkillDetailPopup",
        "ModalPopup",
    ];

    /// <summary>
    /// xUnit makes a new instance for each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> _faults = [];

    public BattlePopupOrderTests()
    {
        SignIn();
        GameScene.Enter(Server);
        MessageBroker.Publish(new RequestStartStage(GAME_MODE.SOLO));
        // The route starts some frames after the request, so the tests wait for it and then let
        // the battle run for a second.
        Loop.StepUntil(() => Entry.RouteRunner is { IsRunning: true });
        Loop.StepSeconds(1);
    }

    private static GameEntry Entry => GameEntry.Current!;

    private static bool IsUp(string key) => Popup.Get(key) is { IsShow: true };

    /// <summary>Runs the game, writing down every frame on which the stack is in a wrong order.</summary>
    private void Run(float seconds, Func<bool>? until = null)
    {
        // The condition is tested before each step, so one that already holds steps no frame.
        // Running out of time is silent: callers assert the state they need afterwards.
        for (var elapsed = 0f; elapsed < seconds && until?.Invoke() != true; elapsed += 1f / 60)
        {
            Loop.Step();
            Watch();
        }
    }

    private void Watch()
    {
        var stack = Popup.Stack.Select(static popup => popup.PopupName).ToList();
        var pause = stack.IndexOf(nameof(PausePopup));
        // A later place in the stack counts as higher: [PausePopup, RoulettePopup] is a fault,
        // [RoulettePopup, PausePopup] is not.
        if (pause >= 0 && stack.Skip(pause + 1).FirstOrDefault(ForcedKeys.Contains) is { } over)
            _faults.Add($"{over} over the pause menu ({string.Join(", ", stack)})");
        // Position does not matter here: a battle popup anywhere in the stack is a fault once the
        // result is up.
        if (IsUp("ResultPopup") && stack.FirstOrDefault(BattleKeys.Contains) is { } under)
            _faults.Add($"{under} under the result ({string.Join(", ", stack)})");
    }

    /// <summary>
    /// A fault that lasts is recorded on each frame, so repeats are folded to keep the failure
    /// readable.
    /// </summary>
    private void AssertInOrder() => Assert.Empty(_faults.Distinct());

    private void OpenPause()
    {
        Entry.BattleHud!.Node.FindDeep("Pause")!.Get<Button>()!.Click();
        // Waiting out the transition means that later steps act on a settled menu.
        Run(2, () => Popup.Get<PausePopup>() is { IsShow: true, IsInTransition: false });
        Assert.True(IsUp(nameof(PausePopup)));
    }

    private void Resume()
    {
        Popup.Get<PausePopup>()!.Close();
        Run(1, () => !IsUp(nameof(PausePopup)));
    }

    private LevelUpPopup AwaitChoice()
    {
        Run(10, () => Popup.Get<LevelUpPopup>()?.AutoChoiceTarget is not null);
        return Popup.Get<LevelUpPopup>() ?? throw new InvalidOperationException("No choice came.");
    }

    private void AwaitResult()
    {
        Run(30, () => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false });
        Assert.True(IsUp("ResultPopup"));
        // One more watched second catches a popup that arrives after the result has settled.
        Run(1);
    }

    [Fact]
    public void A_level_up_waits_for_the_pause_menu_to_close()
    {
        OpenPause();
        Entry.ExpManager!.DebugForceLevelUp();
        // The level-up gets three seconds to appear wrongly; asserting at once would prove
        // nothing.
        Run(3);
        Assert.False(IsUp(LevelUpPopup.POPUP_KEY));

        Resume();
        Choose(AwaitChoice());
        AssertInOrder();
    }

    [Fact]
    public void A_roulette_waits_for_the_pause_menu_to_close()
    {
        OpenPause();
        // The roulette is armed before the arrival is published, since the message is what sets it
        // off.
        UaRouletteForce.Arm([4001]);
        MessageBroker.Publish(new PrisonerArrived(null));
        Run(3);
        Assert.False(IsUp(RoulettePopup.POPUP_KEY));

        Resume();
        Run(5, () => IsUp(RoulettePopup.POPUP_KEY));
        Assert.True(IsUp(RoulettePopup.POPUP_KEY));
        AssertInOrder();
    }

    /// <summary>
    /// The first value is what is open when the battle ends, the second how it ends. "none" matches
    /// no case of the first switch, so nothing is opened.
    /// </summary>
    public static TheoryData<string, string> Endings =>
        new()
        {
            { "choice", "clear" },
            { "choice", "death" },
            { "picked", "clear" },
            { "roulette", "clear" },
            { "roulette", "death" },
            { "tree", "clear" },
            { "pause", "abandon" },
            { "none", "death, then pause" },
            { "none", "death, then tree" },
            { "none", "clear, then tree" },
        };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_result_comes_over_none_of_the_battles_popups(string open, string ending)
    {
        switch (open)
        {
            case "choice" or "picked":
                Entry.ExpManager!.DebugForceLevelUp();
                var choice = AwaitChoice();
                // No frame is stepped after the pick, so the ending arrives while the choice is
                // still being taken.
                if (open == "picked")
                    choice.ChooseAutomatically();
                break;
            case "roulette":
                UaRouletteForce.Arm([4001]);
                MessageBroker.Publish(new PrisonerArrived(null));
                Run(5, () => IsUp(RoulettePopup.POPUP_KEY));
                break;
            case "tree":
                Tap(Entry.BattleHud!.Node.FindDeep("SkillDetailBtn")!.Get<Button>()!);
                Run(2, () => IsUp(SkillCardTreePopup.POPUP_KEY));
                Assert.True(IsUp(SkillCardTreePopup.POPUP_KEY));
                break;
            case "pause":
                OpenPause();
                break;
        }

        switch (ending)
        {
            case "clear" or "clear, then tree":
                MessageBroker.Publish(new RouteCompleted());
                break;
            case "abandon":
                MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
                break;
            // Takes "death" and both endings that begin with it.
            default:
                MessageBroker.Publish(new VehicleGameOver(IsAbandon: false));
                break;
        }
        // The late tap comes 0.3 seconds after the ending, before the result is awaited. Whether
        // it opens anything is not asserted, only that the order holds.
        if (ending.EndsWith("pause"))
        {
            Run(0.3f);
            Tap(Entry.BattleHud!.Node.FindDeep("Pause")!.Get<Button>()!);
        }
        else if (ending.EndsWith("tree"))
        {
            Run(0.3f);
            Tap(Entry.BattleHud!.Node.FindDeep("SkillDetailBtn")!.Get<Button>()!);
        }

        AwaitResult();
        AssertInOrder();
        // No popup may leave a reason for pausing behind it.
        Assert.Empty(BattlePause.Reasons);
    }

    /// <summary>
    /// Goes through the pointer at the button's place on screen, unlike Click in OpenPause. Press
    /// and release fall on separate frames, which Watch does not inspect.
    /// </summary>
    private static void Tap(Button button)
    {
        var at = button.UiNode.ScreenRect.Center;
        Pointer.Press(at);
        Loop.Step();
        Pointer.Release(at);
        Loop.Step();
    }

    /// <summary>Takes a card and sees it taken.</summary>
    private void Choose(LevelUpPopup popup)
    {
        // The ids are read before the choice, while the popup still holds its offer.
        var offered = popup.Options.Select(static option => option.SpecCard!.Id).ToList();
        popup.ChooseAutomatically();
        Run(3, () => !IsUp(LevelUpPopup.POPUP_KEY));
        Assert.Contains(offered, card => Entry.ExpManager!.CardManager.GetCardStack(card) > 0);
    }
}
