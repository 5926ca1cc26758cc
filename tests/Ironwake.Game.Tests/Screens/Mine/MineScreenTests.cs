namespace Ironwake.Game.Tests.Screens.Mine;

public sealed class MineScreenTests : GameTest
{
    public MineScreenTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    private static UserMine Mine => User.Require<UserMine>();

    private static long Pickaxes => TestAccount.Wallet.Get(ITEM_TYPE.MINE_PICKAXE);

    private static List<string> Toasts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    private static MinePopup Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<MinePopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    private static (int X, int Y) FirstIntact(Func<int, int, bool> where)
    {
        for (var y = Mine.TopRow; y <= Mine.BottomRow; y++)
        for (var x = 0; x < Mine.Width; x++)
            if (!Mine.GetCell(x, y).IsEmpty && where(x, y))
                return (x, y);
        throw new InvalidOperationException("No such cell on the board.");
    }

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(605, "10:05")]
    [InlineData(-3, "00:00")]
    [InlineData(59.9, "00:59")]
    public void ThePickaxeWaitReadsInMinutesAndSeconds(double seconds, string text) =>
        Assert.Equal(text, MineText.Time(seconds));

    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(5, 4, 7)]
    [InlineData(5, 2, 5)]
    public void TheListReachesThreeMilestonesPastTheClaimedOnes(int table, int claimed, int rows) =>
        Assert.Equal(rows, MineProgressPopup.RowCount(table, claimed));

    [Fact]
    public void ATapDigsThroughTheRecordAndTheBoardShowsIt()
    {
        var popup = Open();
        var before = Pickaxes;
        Assert.Equal($"{before}/{TestAccount.Wallet.GetMax(ITEM_TYPE.MINE_PICKAXE)}", popup.PickaxeButton.CountText);
        var (x, y) = FirstIntact(Mine.IsMinable);
        var hpBefore = Mine.GetCell(x, y).Hp;

        var struck = popup.CellAt(x, y - Mine.TopRow)!;
        struck.Node.Get<Button>()!.Click();
        Loop.StepSeconds(0.03f);
        Assert.InRange(struck.UiNode.LocalScale.X, MinePopup.HitPunchFrom, 0.999f);
        Loop.StepSeconds(0.5f);
        Assert.Equal(1, struck.UiNode.LocalScale.X);

        Assert.Equal(before - 1, Pickaxes);
        Assert.Equal(hpBefore - 1, Mine.GetCell(x, y).Hp);
        Assert.StartsWith($"{Pickaxes}/", popup.PickaxeButton.CountText);
        // Every cell of the window is drawn from the record as it now stands, the dug one included.
        foreach (var cell in popup.Cells.Where(cell => cell.X < Mine.Width))
        {
            var info = Mine.GetCell(cell.X, Mine.TopRow + cell.RowIndex);
            Assert.Equal(!info.IsEmpty, cell.BlockShown);
            Assert.Equal(info.IsCracked, cell.CrackShown);
            Assert.Equal(!info.IsEmpty && !Mine.IsMinable(cell.X, Mine.TopRow + cell.RowIndex), cell.Dimmed);
        }
    }

    [Theory]
    [InlineData(MineTool.Pickaxe, MineCellKind.Dirt, 0, SFX.SFX_Mine_Hit_Dirt)]
    [InlineData(MineTool.Pickaxe, MineCellKind.Stone, 1, SFX.SFX_Mine_Hit_Stone)]
    [InlineData(MineTool.Pickaxe, MineCellKind.Stone, 0, SFX.SFX_Mine_Break_Stone)]
    [InlineData(MineTool.Drill, MineCellKind.Stone, 0, SFX.SFX_Mine_Drill_Column)]
    [InlineData(MineTool.Bomb, MineCellKind.Dirt, 0, SFX.SFX_Mine_Bomb_Blast)]
    public void EachBlowSoundsOfItsToolOrOfWhatThePickaxeStruck(
        MineTool tool,
        MineCellKind kind,
        int hpAfter,
        SFX sound
    )
    {
        var result = new MineActionResult(
            tool,
            MineFailReason.None,
            0,
            0,
            [new MineCellChange(0, 1, kind, hpAfter, ITEM_TYPE.NONE, 0)],
            []
        );
        Assert.Equal(sound, MinePopup.BlowSound(result));
    }

    [Fact]
    public void ABlockOutOfReachIsNotDugAndSaysSo()
    {
        var popup = Open();
        var before = Pickaxes;
        var (x, y) = FirstIntact((cx, cy) => !Mine.IsMinable(cx, cy));
        var hp = Mine.GetCell(x, y).Hp;

        popup.OnCellClicked(x, y);
        Loop.StepSeconds(0.2f);

        Assert.Equal((before, hp), (Pickaxes, Mine.GetCell(x, y).Hp));
        Assert.Contains(MineText.KeyToastUnreachable.Localize(), Toasts());
    }

    [Fact]
    public void WithoutPickaxesNothingIsDug()
    {
        var popup = Open();
        TestAccount.Wallet.Spend(ITEM_TYPE.MINE_PICKAXE, Pickaxes, "cheat");
        var (x, y) = FirstIntact(Mine.IsMinable);
        var hp = Mine.GetCell(x, y).Hp;

        popup.OnCellClicked(x, y);
        Loop.StepSeconds(0.2f);

        Assert.Equal(hp, Mine.GetCell(x, y).Hp);
        Assert.Contains(MineText.KeyToastNoPickaxe.Localize(), Toasts());
    }

    [Fact]
    public void ADrilledColumnIsHeldAsItWasAndOpensRowByRow()
    {
        var popup = Open();
        TestAccount.Give(ITEM_TYPE.MINE_DRILL, 1);
        var drills = TestAccount.Wallet.Get(ITEM_TYPE.MINE_DRILL);
        var x = Enumerable.Range(0, Mine.Width).First(cx => Mine.IsReachableEmpty(cx, Mine.TopRow));
        var depth = Mine.Depth;

        var result = popup.DropTool(Mine, MineTool.Drill, x, Mine.TopRow);

        Assert.True(result.Success, result.Fail.ToString());
        var deepest = result.Changes.Where(change => change.Broken).MaxBy(change => change.Y);
        // The record holds the result at once; the board keeps the old blocks until the drill reaches them.
        Assert.True(popup.IsPresenting);
        Assert.True(popup.CellAt(deepest.X, deepest.Y - depth)!.BlockShown);
        Loop.StepSeconds(2);
        Assert.False(popup.IsPresenting);
        Assert.Equal(drills - 1, TestAccount.Wallet.Get(ITEM_TYPE.MINE_DRILL));
        Assert.Equal(Mine.IsEmpty(x, Mine.TopRow), !popup.CellAt(x, 0)!.BlockShown);
    }

    [Fact]
    public void ADroppedToolOffTheTunnelSpendsNothing()
    {
        var popup = Open();
        TestAccount.Give(ITEM_TYPE.MINE_BOMB, 1);
        var bombs = TestAccount.Wallet.Get(ITEM_TYPE.MINE_BOMB);
        var (x, y) = FirstIntact(static (_, _) => true);

        var result = popup.DropTool(Mine, MineTool.Bomb, x, y);

        Assert.False(result.Success);
        Assert.Equal(bombs, TestAccount.Wallet.Get(ITEM_TYPE.MINE_BOMB));
    }

    /// <summary>Digs with the record's own solver until the first two milestones are reached.</summary>
    private static void DigPastTwoMilestones()
    {
        TestAccount.Give(ITEM_TYPE.MINE_PICKAXE, 5000);
        var goal = UserMine.GetMilestoneDepth(1);
        while (Mine.Depth < goal && MineAutoSolver.TryFindNextHit(Mine, out var cell))
            Assert.True(Mine.Hit(cell.X, cell.Y).Success);
        Assert.True(Mine.IsMilestoneReached(1));
    }

    [Fact]
    public void TheMilestoneListClaimsEveryReachedOneUpToTheTappedRowAndNoMore()
    {
        DigPastTwoMilestones();
        var popup = Loop.Complete(Popup.ShowAsync<MineProgressPopup>())!;
        Loop.StepSeconds(0.5f);
        Assert.Equal(MineProgressPopup.RowCount(UserMine.MilestoneCount, 0), popup.ShownRows);
        var unreached = popup.Slots.First(slot => !Mine.IsMilestoneReached(slot.Index));
        Assert.Equal(MineProgressState.InProgress, unreached.State);
        Assert.True(unreached.Fill < 1);

        unreached.ClaimButton.Click();
        Loop.StepSeconds(0.5f);
        Assert.Equal(0, Mine.ProgressClaimed);
        Assert.False(Popup.IsShow(ScreenKeys.Reward));

        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);
        var expected = UserMine.GetMilestoneRewards(0).Concat(UserMine.GetMilestoneRewards(1)).ToList();
        Assert.Equal(MineProgressState.Claimable, popup.Slots[1].State);
        popup.Slots[1].ClaimButton.Click();
        Loop.StepSeconds(0.5f);

        Assert.Equal(2, Mine.ProgressClaimed);
        Assert.Equal(
            coins + expected.Where(reward => reward.Type == ITEM_TYPE.COIN).Sum(reward => reward.Amount),
            TestAccount.Wallet.Get(ITEM_TYPE.COIN)
        );
        Assert.Equal(
            [MineProgressState.Claimed, MineProgressState.Claimed],
            popup.Slots.Take(2).Select(slot => slot.State)
        );
        Assert.True(Popup.IsShow(ScreenKeys.Reward));
    }

    [Fact]
    public void ASecondClaimWhileOneRunsIsIgnored()
    {
        DigPastTwoMilestones();
        var first = MineProgressClaim.ClaimAsync(0);
        Assert.True(MineProgressClaim.IsClaiming);
        MineProgressClaim.ClaimAsync(1).Forget();
        Loop.StepSeconds(0.5f);
        Assert.Equal(1, Mine.ProgressClaimed);
        Popup.Get<RewardPopup>()?.Close();
        Loop.StepSeconds(1);
        Assert.True(first.IsCompleted);
    }

    [Fact]
    public void TheCampsMineIsOffTheMissingList()
    {
        Assert.DoesNotContain(ScreenKeys.Mine, ScreenKeys.Missing);
        Assert.DoesNotContain(ScreenKeys.MineProgress, ScreenKeys.Missing);
        Assert.DoesNotContain(ScreenKeys.MineHelp, ScreenKeys.Missing);
        var help = Loop.Complete(Popup.ShowAsync<MineHelpPopup>())!;
        Loop.StepSeconds(0.3f);
        help.OnEscape();
        Loop.StepSeconds(0.5f);
        Assert.False(Popup.IsShow(MineHelpPopup.Key));
    }
}
