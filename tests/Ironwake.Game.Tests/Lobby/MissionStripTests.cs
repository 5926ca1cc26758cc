namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;

/// <summary>The lobby's mission strip, as a new player reads it mission after mission.</summary>
public sealed class MissionStripTests : OnlineTest
{
    private const int ClearStageOne = 1001;
    private const int UpgradeSkills = 1002;
    private const int ClearStageTwo = 1003;

    public MissionStripTests()
    {
        SignIn();
        GameScene.Enter(Server, settled: true);
    }

    private static (string? Icon, string Amount) ShownReward()
    {
        var reward = GameEntry.Current!.Hud!.Node.FindDeep("MissionReward")!;
        var icon = reward.GetAllInChildren<Image>().Single();
        var amount = reward.GetAllInChildren<Label>().Single();
        return (icon.Node.IsActiveInHierarchy ? icon.Sprite?.Name : null, amount.Text);
    }

    [Fact]
    public void EachGuideMissionShowsItsOwnRewardNotTheOneBeforeIt()
    {
        var missions = User.Require<UserMission>();
        // The skill mission counts once the garage is open, as it is after the first clear.
        User.Require<UserContents>().Unlock(CONTENT_TYPE.EQUIPMENT);
        var expected = new[]
        {
            (ClearStageOne, ITEM_TYPE.COIN.ToIconName(), "500"),
            // The skill mission pays a box of skill pieces: the coin of the mission before must not stay on it.
            (UpgradeSkills, RANDOM_BOX.SKILL_PIECE_BOX_6_4.ToIconName(), "x1"),
            (ClearStageTwo, ITEM_TYPE.DIAMOND.ToIconName(), "20"),
        };
        foreach (var (id, icon, amount) in expected)
        {
            Loop.StepSeconds(0.5f);
            Assert.Equal((icon, amount), ShownReward());
            missions.MarkClaimed(id, isDaily: false);
        }
    }
}
