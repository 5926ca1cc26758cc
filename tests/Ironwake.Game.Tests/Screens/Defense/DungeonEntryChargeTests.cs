/*
 * Checks what the chaser and defense entry popups do when the day's plays are gone. OpenSpent
 * prepares the account, opens the popup for the given mode and hands back its node with an action
 * that buys and spends the remaining extra plays. A test taps buttons by node name, reads the
 * results from Popup and Toast, then may run that action to reach the state in which nothing can
 * be bought. The popup and the action work on the same user record, so the order is wallet,
 * record, popup and only then selling out.
 */
using System.Text.RegularExpressions;

namespace Ironwake.Game.Tests.Screens.Defense;

/// <summary>
/// What the ladder dungeons' entry screens do once today's plays are spent: the charge while plays can still be
/// bought, and a word of why not once they cannot.
/// </summary>
public sealed class DungeonEntryChargeTests : GameTest
{
    public DungeonEntryChargeTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    public static TheoryData<string> Modes => ["chaser", "defense"];

    /// <summary>
    /// Puts a clear of difficulty 1 on the record first, so that Sweep has something to sweep, then
    /// uses tickets until CanPlay says no. Extra plays stay unbought, which is what keeps the
    /// charge on offer.
    /// </summary>
    private static UserLadderDungeon<T> Spent<T>(UserLadderDungeon<T> record)
        where T : DataLadderDungeon, new()
    {
        record.ReportClear(1, 0);
        while (record.CanPlay())
            record.ConsumeTicket("test");
        return record;
    }

    /// <summary>Opens the mode's screen with its plays spent, and gives a way to sell out today's extra plays.</summary>
    private static (UiNode Screen, Action SellOut) OpenSpent(string mode)
    {
        // The diamonds must be there before SellOut runs, since it asserts that BuyPlay succeeds.
        TestAccount.Wallet.SetBalance(ITEM_TYPE.DIAMOND, 100_000, "test");
        UiNode screen;
        Action sellOut;
        if (mode == "chaser")
        {
            var record = Spent(User.Get<UserChaser>()!);
            screen = Loop.Complete(Popup.ShowAsync<ChaserPopup>())!.UiNode;
            sellOut = () => SellOut(record);
        }
        else
        {
            var record = Spent(User.Get<UserDefense>()!);
            screen = Loop.Complete(Popup.ShowAsync<DefensePopup>(DefensePopup.Key))!.UiNode;
            sellOut = () => SellOut(record);
        }
        Loop.StepSeconds(0.5f);
        return (screen, sellOut);
    }

    /// <summary>
    /// Buys the whole remaining allowance in one go and spends it too. Without the second step
    /// CanPlay would still be true and the buttons would have plays to use.
    /// </summary>
    private static void SellOut<T>(UserLadderDungeon<T> record)
        where T : DataLadderDungeon, new()
    {
        Assert.True(record.BuyPlay(record.GetBuyRemaining()));
        while (record.CanPlay())
            record.ConsumeTicket("test");
    }

    private static void Tap(UiNode screen, string button)
    {
        screen.FindDeep(button)!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
    }

    private static List<string> Toasts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    [Theory]
    [MemberData(nameof(Modes))]
    public void Start_sweep_and_charge_open_the_charge_until_no_play_can_be_bought_and_then_say_so(string mode)
    {
        var (screen, sellOut) = OpenSpent(mode);
        foreach (var button in (string[])["Start", "Sweep", "Charge"])
        {
            Tap(screen, button);
            Assert.True(Popup.IsShow(SurvivalPlayChargePopup.Key), button);
            Popup.Get<SurvivalPlayChargePopup>()!.Close();
            Loop.StepSeconds(0.5f);
        }

        // The screen stays open while the record changes under it, so the taps below must go by
        // the record's present state and not by what held on opening.
        sellOut();
        (string Button, string Toast)[] refusals =
        [
            ("Start", "common_survival_play_empty"),
            ("Sweep", "common_survival_play_empty"),
            ("Charge", "common_toast_survival_playcharge_max"),
        ];
        foreach (var (button, toast) in refusals)
        {
            // The toast before has gone by then, so that each tap is heard on its own.
            Loop.StepSeconds(2);
            Tap(screen, button);
            Assert.False(Popup.IsShow(SurvivalPlayChargePopup.Key), button);
            Assert.Equal([toast.Localize()], Toasts());
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_charge_opened_from_a_ladder_dungeon_speaks_of_tries_not_of_survival_runs(string mode)
    {
        var (screen, _) = OpenSpent(mode);
        Tap(screen, "Charge");
        var texts = Popup
            .Get<SurvivalPlayChargePopup>()!
            .UiNode.GetAllInChildren<Label>()
            .ConvertAll(static l => l.Text);
        Assert.Contains(texts, static text => text.Contains("tries", StringComparison.OrdinalIgnoreCase));
        // The word boundaries match "run" and "runs" only as whole words, so "running" would not
        // fail the test.
        Assert.DoesNotContain(texts, static text => Regex.IsMatch(text, @"\bruns?\b", RegexOptions.IgnoreCase));
    }
}
