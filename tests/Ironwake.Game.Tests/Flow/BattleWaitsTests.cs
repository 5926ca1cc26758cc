namespace Ironwake.Game.Tests.Flow;

/// <summary>
/// A battle that would pay into a record standing in for the server's copy waits at its entry, and says that the battle
/// waits: nothing has been won yet, so a reward's wait would tell the player of a reward that is not there.
/// </summary>
public sealed class BattleWaitsTests : GameTest
{
    public BattleWaitsTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    private static int Told(string key) =>
        Toast.GetRoot().GetAllInChildren<Label>().Count(label => label.Text == key.Localize());

    public static TheoryData<string> Entries => ["stage", "survival", "chaser", "defense"];

    // True when the battle may start, false when it waits.
    private static bool Enter(string entry) =>
        entry switch
        {
            "stage" => GameEntry.TryConsumeStageEntryCost(User.Require<UserStage>().CurrentStage),
            "survival" => !User.Require<UserSurvival>().HoldsRun(),
            "chaser" => !User.Require<UserChaser>().HoldsRun(),
            _ => !User.Require<UserDefense>().HoldsRun(),
        };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_battle_held_at_its_entry_says_the_battle_waits(string entry)
    {
        TestAccount.Give(ITEM_TYPE.ENERGY, 100);
        foreach (
            var ticket in (ITEM_TYPE[])[ITEM_TYPE.SURVIVAL_TICKET, ITEM_TYPE.CHASER_TICKET, ITEM_TYPE.DEFENSE_TICKET]
        )
            TestAccount.Give(ticket, 3);
        var wallet = User.Categories.First(static each => each.Category == UserCategory.ENUM.ITEM);
        wallet.AwaitServerCopy(keepsRecord: true);

        Assert.False(Enter(entry), $"a {entry} battle started on a wallet that stands in");
        Loop.StepSeconds(0.2f);
        Assert.Equal((1, 0), (Told(PayoutHold.BattleWaitsTextKey), Told(PayoutHold.WaitsTextKey)));

        wallet.StopAwaitingServerCopy();
        Assert.True(Enter(entry), $"a {entry} battle waited once the wallet was back");
    }

    /// <summary>
    /// A run held at its entry puts back every record that its rehearsal changed, and only then tells those who show
    /// them: an entry screen that redraws on its mode's record and reads the tickets from the wallet shows what the player
    /// holds, not the ticket that the rehearsed clear spent. The chase's screen showed 1/2 of the player's 2/2 tickets.
    /// </summary>
    [Theory]
    [InlineData("survival")]
    [InlineData("chaser")]
    [InlineData("defense")]
    public void A_run_held_at_its_entry_leaves_its_screen_showing_the_tickets_held(string entry)
    {
        foreach (
            var ticket in (ITEM_TYPE[])[ITEM_TYPE.SURVIVAL_TICKET, ITEM_TYPE.CHASER_TICKET, ITEM_TYPE.DEFENSE_TICKET]
        )
            TestAccount.Give(ticket, 2);
        IDungeonRecord record = entry switch
        {
            "survival" => User.Require<UserSurvival>(),
            "chaser" => User.Require<UserChaser>(),
            _ => User.Require<UserDefense>(),
        };
        var held = record.GetPlayRemaining();
        var shown = held;
        using var screen = record.OnChanged.Subscribe(_ => shown = record.GetPlayRemaining());
        User.Categories.First(static each => each.Category == UserCategory.ENUM.ENEMY_CODEX)
            .AwaitServerCopy(keepsRecord: true);

        Assert.True(record.HoldsRun(), $"a {entry} run started while the codex stood in");
        Assert.Equal((held, held), (record.GetPlayRemaining(), shown));
    }
}
