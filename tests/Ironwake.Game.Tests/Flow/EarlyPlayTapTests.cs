namespace Ironwake.Game.Tests.Flow;

/// <summary>The Play button shows while the game scene still warms its pools up.</summary>
public sealed class EarlyPlayTapTests : OnlineTest
{
    public EarlyPlayTapTests() => SignIn();

    private static GameEntry Entry => GameEntry.Current!;

    private static void TapPlay() =>
        Entry.Hud!.Node.GetAllInChildren<Button>().First(button => button.Node.Name == "Play").Click();

    [Fact]
    public void ATapWhileThePoolsWarmStartsOneBattleOnceTheLobbyIsReady()
    {
        GameScene.Load(Server);
        TestData.Option("NORMAL_ENERGY", 5);
        TestAccount.Wallet.SetBalance(ITEM_TYPE.ENERGY, 10, "test");
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_Pool.WarmUp"));
        Assert.NotNull(Entry.Hud);

        TapPlay();
        TapPlay();
        Assert.False(Entry.IsIngame);

        Loop.StepUntil(() => Entry.RouteRunner is { IsRunning: true });
        Assert.EndsWith("_SceneReady", Entry.LastStep);
        // Both taps came before the lobby could start anything; they ask for one battle, paid once.
        Assert.Equal(5, TestAccount.Wallet.Get(ITEM_TYPE.ENERGY));
    }
}
