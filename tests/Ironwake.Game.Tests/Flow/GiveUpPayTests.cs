namespace Ironwake.Game.Tests.Flow;

/// <summary>
/// A battle given up pays as a failure does: the stage's experience and coins whole, as its reward row gives them
/// whatever the progress, and of the rest only what the road driven earns, so leaving at the start earns no material,
/// chip or part.
/// </summary>
public sealed class GiveUpPayTests : OnlineTest
{
    public GiveUpPayTests()
    {
        SignIn();
        GameScene.Enter(Server);
    }

    private static readonly ITEM_TYPE[] Materials =
    [
        ITEM_TYPE.AWAKEN_GENE,
        ITEM_TYPE.MINE_PICKAXE,
        .. Enumerable.Range((int)ITEM_TYPE.ENGINE_DRAWING, 6).Select(static type => (ITEM_TYPE)type),
        .. Enumerable.Range((int)ITEM_TYPE.RIFLE_PIECE, 13).Select(static type => (ITEM_TYPE)type),
    ];

    [Fact]
    public void Leaving_at_the_start_pays_the_stages_whole_experience_and_coins_and_nothing_that_follows_the_road()
    {
        MessageBroker.Publish(new RequestStartStage(GAME_MODE.SOLO));
        Loop.StepUntil(() => GameEntry.Current!.RouteRunner is { IsRunning: true });
        Assert.Equal(0, GameEntry.Current!.RouteRunner!.CurrentWaypointIndex);
        var row = SpecStageReward.GetByStageId(1)!;
        Assert.True(row is { GeneAmount: > 0, SkillPieceBoxCount: > 0, DrawingTotal: > 0, PartsBoxies.Length: > 0 });
        var wallet = TestAccount.Wallet;
        var (coins, experience, level) = (
            wallet.Get(ITEM_TYPE.COIN),
            wallet.Get(ITEM_TYPE.EXP),
            User.Require<UserLevel>().Level
        );
        var materials = Materials.Select(wallet.Get).ToList();
        var parts = PartInventoryLimit.Count;

        MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
        Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 60);

        Assert.Equal(coins + row.CoinAmount, wallet.Get(ITEM_TYPE.COIN));
        // The experience goes into the account's level; unless a level came of it, it is all still there.
        if (User.Require<UserLevel>().Level == level)
            Assert.Equal(experience + row.ExpAmount, wallet.Get(ITEM_TYPE.EXP));
        Assert.Equal(materials, Materials.Select(wallet.Get));
        Assert.Equal(parts, PartInventoryLimit.Count);
    }
}
