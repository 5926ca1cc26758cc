namespace Ironwake.Game.Tests.Modes;

/// <summary>
/// A dungeon run given up from its pause pays what its mode pays for the road driven, as a run that ends by itself
/// would, and no more: the survival run its metres, gold and gems; the chase and the defense, which pay only a clear,
/// nothing. The result shows what is paid, and the wallet takes exactly that.
/// </summary>
public sealed class RunGiveUpPayTests : GameTest
{
    public RunGiveUpPayTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    // Energy comes back with the clock, whatever the run does.
    private static readonly ITEM_TYPE[] Items =
    [
        .. Enum.GetValues<ITEM_TYPE>().Where(static t => t != ITEM_TYPE.ENERGY),
    ];

    private static Dictionary<ITEM_TYPE, long> Wallet()
    {
        var wallet = User.Require<UserItem>();
        return Items.ToDictionary(static t => t, wallet.Get);
    }

    [Theory]
    [InlineData("survival", 0)]
    [InlineData("survival", 15)]
    [InlineData("chaser", 15)]
    [InlineData("defense", 15)]
    public void A_run_given_up_pays_what_its_mode_pays_for_the_road_driven(string mode, int driveSeconds)
    {
        RunLeaveTests.Enter(mode, driveSeconds);
        var before = Wallet();

        MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 30);
        var shown = Popup.Get<ResultPopup>()!.ShownRewards.ToList();
        if (mode == "survival")
        {
            var run = DungeonEntry.Current!.SurvivalRun!;
            var metres = (int)MathF.Floor(run.EndedAtMeters);
            Assert.True(driveSeconds == 0 || metres > 0, $"a run {driveSeconds} s in ended at {metres} m");
            Assert.Equal(SurvivalRewardResolver.ResolveRunEnd(metres, run.Gold, run.Diamond), shown);
            // The road driven pays: its metres' coins at the least.
            Assert.True(driveSeconds == 0 || shown.Count > 0, "a run given up 15 s in paid nothing");
        }
        else
            Assert.Empty(shown);

        Loop.StepSeconds(3);
        Popup
            .Get<ResultPopup>()!
            .Node.GetAllInChildren<Button>()
            .First(static button => button.Node.Name == "Confirm")
            .Click();
        Loop.StepSeconds(2);
        var paid = Wallet();
        var expected = new Dictionary<ITEM_TYPE, long>(before);
        foreach (var entry in shown.Where(static entry => entry.Kind == RESULT_REWARD_KIND.ITEM))
            expected[entry.ItemType] += entry.Amount;
        Assert.Equal(
            [.. expected.Where(static pair => pair.Value != 0)],
            [.. paid.Where(static pair => pair.Value != 0)]
        );
    }
}
