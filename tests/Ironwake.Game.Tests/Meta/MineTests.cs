/*
 * Exercises the mine on a small rule set: one depth row, one diamond reward and two progress rows
 * paying coins. The constructor loads those tables before starting the account, and the tests dig
 * through UserMine, either by hand or with cells chosen by MineAutoSolver. Results are read from
 * the hit or tool result, from the mine's depth and claimed progress, and from the wallet.
 * Generation is pinned to fixed values, because a board that changed for the same seed would no
 * longer match the digging already saved.
 */
using Ironwake.Game.Tests.UserData;

namespace Ironwake.Game.Tests.Meta;

public sealed class MineTests : AccountTest
{
    public MineTests()
    {
        TestData.Use(
            new SpecMineDepth
            {
                Id = 1,
                StoneRate = 0.3f,
                RewardRate = 0.2f,
                RewardGroup = 1,
            },
            new SpecMineReward
            {
                Id = 1,
                GroupId = 1,
                RewardItem = Diamond,
                RewardAmount = 2,
                Weight = 1,
            },
            new SpecMineProgress
            {
                Id = 1,
                DepthMeters = 4,
                RewardItems = [Coin],
                RewardAmounts = [1],
            },
            new SpecMineProgress
            {
                Id = 2,
                DepthMeters = 7,
                RewardItems = [Coin],
                RewardAmounts = [10],
            }
        );
        TestAccount.Start();
    }

    private static UserMine Mine => Of<UserMine>();

    [Fact]
    public void TheBoardOfASeedNeverChanges()
    {
        Assert.Equal(
            (0x0283EBFFu, 0x341C377Bu, 0xBB71325Au),
            (MineBoardGenerator.Hash(1, 1, 0), MineBoardGenerator.Hash(12345, 7, 3), MineBoardGenerator.Hash(1, 0, 0))
        );
        // Even with an empty rate of 1, a row of six cells gets exactly two empty ones, so the
        // rate cannot clear a whole row.
        TestData.Option("MINE_EMPTY_RATE", 1f);
        Assert.All(
            Enumerable.Range(1, 20),
            y =>
                Assert.Equal(
                    2,
                    Enumerable.Range(0, 6).Count(x => MineBoardGenerator.Generate(1, y, x).Kind == MineCellKind.Empty)
                )
        );
    }

    [Fact]
    public void AutoDiggingDescendsCollectsAndReachesMilestones()
    {
        TestAccount.Give(ITEM_TYPE.MINE_PICKAXE, 140);
        var (hits, found) = (0, 0L);
        // Digging ends when the solver finds no cell or a hit fails. The amounts reported by the
        // hits must add up to the diamonds in the wallet.
        while (
            MineAutoSolver.TryFindNextHit(Mine, out var cell) && Mine.Hit(cell.X, cell.Y) is { Success: true } result
        )
            (hits, found) = (hits + 1, found + result.Rewards.Sum(reward => reward.Amount));

        Assert.Equal((200, found), (hits, Wallet.Get(Diamond)));
        Assert.True(found > 0 && Mine.Depth >= 13, $"Found {found} at depth {Mine.Depth}.");
        // Milestones count from 0. The table gives depths 4 and 7; past its end the last step of 3
        // and the last reward repeat, so index 3 lies at 13 and the four claims pay 1 + 10 + 10 +
        // 10 = 31 coins.
        Assert.Equal((13, 4), (UserMine.GetMilestoneDepth(3), Mine.ClaimProgressUpTo(3).Count));
        Assert.Empty(Mine.ClaimProgressUpTo(3));
        Assert.Equal(31, Wallet.Get(Coin));
    }

    [Fact]
    public void AMilestoneWaitsWhileTheWalletStandsIn()
    {
        TestAccount.Give(ITEM_TYPE.MINE_PICKAXE, 140);
        while (Mine.Depth < 4 && MineAutoSolver.TryFindNextHit(Mine, out var cell) && Mine.Hit(cell.X, cell.Y).Success)
        { }
        Assert.True(Mine.HasClaimableProgress);
        Wallet.AwaitServerCopy(keepsRecord: false);
        TestData.Texts((PayoutHold.WaitsTextKey, "Waits"));

        Assert.Empty(Mine.ClaimProgressUpTo(0));
        // The claimed count must stay at 0 while nothing is paid, or the milestone would be lost
        // once the wallet is back.
        Assert.Equal(0, Mine.ProgressClaimed);

        Wallet.StopAwaitingServerCopy();
        Assert.Equal([new RewardEntry(Coin, 1)], Mine.ClaimProgressUpTo(0));
    }

    /// <summary>
    /// Columns run from 0 to 5, so x = 6 is off the board. With no empty cells generated, the bomb
    /// finds its empty cell only in row 0. A refused tool must leave the spend count at 0.
    /// </summary>
    [Theory]
    [InlineData(MineTool.Pickaxe, 6, 1, MineFailReason.OutOfBoard, 0)]
    [InlineData(MineTool.Pickaxe, 0, 0, MineFailReason.NotMinable, 0)]
    [InlineData(MineTool.Pickaxe, 0, 2, MineFailReason.NotMinable, 0)]
    [InlineData(MineTool.Bomb, 0, 1, MineFailReason.NeedEmpty, 0)]
    [InlineData(MineTool.Bomb, 0, 0, MineFailReason.None, 3)]
    [InlineData(MineTool.Drill, 2, 0, MineFailReason.None, 8)]
    public void ToolsBreakTheirRangeOrCostNothing(MineTool tool, int x, int y, MineFailReason fail, int broken)
    {
        TestData.Option("MINE_EMPTY_RATE", 0f);
        var result = Mine.UseTool(tool, x, y);
        Assert.Equal((fail, broken), (result.Fail, result.Changes.Count(change => change.Broken)));
        Assert.Equal(
            (result.Success ? 1 : 0, tool == MineTool.Drill),
            (Wallet.History.TotalSpendCount, result.DepthChanged)
        );
    }

    [Fact]
    public void AFirstFormatSaveKeepsItsDigging()
    {
        byte[] cells = [.. Enumerable.Repeat<byte>(1, 42)];
        // The 42 cells are seven rows of six, with row 0 at depth 9. Index 7 is therefore (1, 10),
        // joined to the opening at (1, 9), while index 22 = 3 * 6 + 4 is (4, 12), an empty cell
        // cut off from the rest.
        cells[1] = cells[7] = cells[22] = 0;
        Mine.DeserializeFromServer(
            $$"""{"_initialized":true,"_seed":1,"_depth":9,"_width":6,"_cells":"{{Convert.ToBase64String(cells)}}"}"""
        );

        Assert.Equal(
            (true, true, false),
            (Mine.IsReachableEmpty(1, 10), Mine.IsMinable(1, 11), Mine.IsReachableEmpty(4, 12))
        );
        Assert.NotEqual(MineCellKind.Empty, Mine.GetCell(0, 9).Kind);
        Assert.Contains("\"_cells\":null", Mine.SerializeForServer());
        Assert.Equal(0, Wallet.Get(ITEM_TYPE.MINE_PICKAXE));
    }
}
