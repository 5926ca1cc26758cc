using Ironwake.Dev.Balance;

namespace Ironwake.Tools.Tests.Dev;

public sealed class GrownAccountTests : EngineTest
{
    public GrownAccountTests()
        : base(typeof(Data).Assembly)
    {
        Data.Raw.LoadFromBuiltin();
        User.SuppressServerSave();
        User.Initialize();
    }

    [Fact]
    public void The_account_grows_all_through_the_campaign_and_has_a_use_for_its_coins()
    {
        var stages = User.Require<UserStage>();
        var before = Steps();
        for (var stage = 10; stage <= 60; stage += 10)
        {
            GrownAccount.GrowTo(stage);

            Assert.Equal(
                (stage, true, false),
                (stages.CurrentStage, stages.IsCleared(stage - 1), stages.IsCleared(stage))
            );
            Assert.All(Steps().Zip(before), step => Assert.True(step.First > step.Second, $"{step} at stage {stage}"));
            Assert.False(PartInventoryLimit.IsOverWarn);
            before = Steps();
        }

        var coins = User.Require<UserItem>().GetRecord(ITEM_TYPE.COIN)!;
        Assert.InRange(
            coins.TotalSpent,
            coins.TotalEarned * 3 / 4,
            coins.TotalEarned + ItemConfig.GetInitialAmount(ITEM_TYPE.COIN)
        );
    }

    private static int[] Steps() =>
        [
            User.Require<UserLevel>().Level,
            User.Require<UserPlayer>().GetLevel(0),
            User.Require<UserVehiclePart>().Slots.Min(slot => slot.Level),
            User.Require<UserVehiclePart>()
                .Slots.Sum(slot => User.Require<UserVehiclePart>().GetInstance(slot.EquippedUid)!.Spec!.Step),
            User.Require<UserTraining>().LeftTrained.Count,
        ];
}
