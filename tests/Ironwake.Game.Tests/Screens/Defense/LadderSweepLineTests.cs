namespace Ironwake.Game.Tests.Screens.Defense;

/// <summary>
/// The line under the ladder dungeons' sweep, on whichever face the button shows: "-" before any clear, else the
/// difficulty a sweep pays.
/// </summary>
public sealed class LadderSweepLineTests : GameTest
{
    public LadderSweepLineTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    public static TheoryData<string, int, bool> Cases =>
        new()
        {
            // Nothing cleared: the grey face, with plays left or not.
            { "chaser", 0, true },
            { "defense", 0, true },
            { "defense", 0, false },
            // A clear to sweep: the lit face with plays left, the grey one once they are spent and none can be bought.
            { "chaser", 3, true },
            { "defense", 3, true },
            { "chaser", 3, false },
            { "defense", 3, false },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_sweeps_line_shows_on_the_face_shown(string mode, int best, bool plays)
    {
        UiNode screen;
        if (mode == "chaser")
        {
            Grow(User.Get<UserChaser>()!, best, plays);
            screen = Loop.Complete(Popup.ShowAsync<ChaserPopup>())!.UiNode;
        }
        else
        {
            Grow(User.Get<UserDefense>()!, best, plays);
            screen = Loop.Complete(Popup.ShowAsync<DefensePopup>(DefensePopup.Key))!.UiNode;
        }
        Loop.StepSeconds(0.5f);
        var sweep = screen.FindDeep("Sweep")!;
        var shown = sweep
            .GetAllInChildren<Label>()
            .Where(static label => label.Node.IsActiveInHierarchy)
            .Select(static label => label.Text)
            .ToList();
        var line = best < 1 ? "-" : DungeonEntryKit.SweepSubFormatKey.Localize(best);
        Assert.Contains(line, shown);
    }

    private static void Grow<T>(UserLadderDungeon<T> record, int best, bool plays)
        where T : DataLadderDungeon, new()
    {
        for (var difficulty = 1; difficulty <= best; difficulty++)
            // A run entered on an earlier day spends none of today's plays.
            record.ReportClear(difficulty, entryDateKey: 1);
        if (plays)
            return;
        TestAccount.Wallet.SetBalance(ITEM_TYPE.DIAMOND, 100_000, "test");
        Assert.True(record.BuyPlay(record.GetBuyRemaining()));
        while (record.CanPlay())
            record.ConsumeTicket("test");
    }
}
