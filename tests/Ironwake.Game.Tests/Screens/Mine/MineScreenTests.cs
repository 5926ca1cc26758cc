/*
 * Checks the mine screen: digging, tools, board layout, milestones, the privilege banner and the
 * miners walking above the board. The record, UserMine, changes at once when a blow or tool
 * succeeds, while MinePopup plays the result and redraws its cells later. Tests therefore read the
 * record straight away and step the loop before reading the finished board. Record rows are
 * absolute and the popup's rows count from the top of the window, so a record row has TopRow
 * subtracted before it is passed to CellAt.
 */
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

    /// <summary>
    /// The wallet is read at each use, so a test that needs the earlier amount must keep it in a
    /// local.
    /// </summary>
    private static long Pickaxes => TestAccount.Wallet.Get(ITEM_TYPE.MINE_PICKAXE);

    private static List<string> Toasts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);

    private static MinePopup Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<MinePopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// The visible rows are scanned from the top, each from left to right, and the first cell that
    /// holds a block and meets the condition is returned. The row in the result is absolute.
    /// Finding none throws, so a test cannot go on with a made-up cell.
    /// </summary>
    private static (int X, int Y) FirstIntact(Func<int, int, bool> where)
    {
        for (var y = Mine.TopRow; y <= Mine.BottomRow; y++)
        for (var x = 0; x < Mine.Width; x++)
            if (!Mine.GetCell(x, y).IsEmpty && where(x, y))
                return (x, y);
        throw new InvalidOperationException("No such cell on the board.");
    }

    /// <summary>
    /// Seconds are cut, not rounded, and never go below zero: 605 is 10 minutes and 5 seconds, 59.9
    /// still reads 59, and -3 reads as none left.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(605, "10:05")]
    [InlineData(-3, "00:00")]
    [InlineData(59.9, "00:59")]
    public void ThePickaxeWaitReadsInMinutesAndSeconds(double seconds, string text) =>
        Assert.Equal(text, MineText.Time(seconds));

    /// <summary>
    /// The list has as many rows as the table or three more than were claimed, whichever is
    /// greater: 4 claimed gives 7 rows over a table of 5, while 2 claimed gives just the 5.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(5, 4, 7)]
    [InlineData(5, 2, 5)]
    public void TheListReachesThreeMilestonesPastTheClaimedOnes(int table, int claimed, int rows) =>
        Assert.Equal(rows, MineProgressPopup.RowCount(table, claimed));

    // A player who clears stages and never digs holds more pickaxes than the cap, as the camp shows ("150/60"): the
    // mine's starting pickaxes come on top of what the battles paid, and the cap only stops the refill.
    [Fact]
    public void PickaxesWonInBattlePassTheCapWhichOnlyStopsTheirRefill()
    {
        const ITEM_TYPE pickaxe = ITEM_TYPE.MINE_PICKAXE;
        var cap = TestAccount.Wallet.GetMax(pickaxe);
        TestAccount.Wallet.SetBalance(pickaxe, 7, "test");
        var popup = Open();
        // The first opening adds the starting pickaxes to the 7 already won instead of replacing
        // them.
        Assert.Equal(7 + MineConfig.InitialPickaxe, TestAccount.Wallet.Get(pickaxe));
        // The balance is set exactly at the cap, so whatever the stage pays goes past it and can
        // be measured as the difference.
        TestAccount.Wallet.SetBalance(pickaxe, cap, "test");
        ResultRewardGranter.Grant(StageRewardResolver.Resolve(30, progress: 1, includeVehicleMods: false), 30);
        var won = TestAccount.Wallet.Get(pickaxe) - cap;
        Assert.True(won > 0, "stage 30 pays pickaxes");

        Clock.Skip(TimeSpan.FromHours(5));
        TestAccount.Wallet.SyncRefill();
        // Five hours of refill time add nothing while the balance is above the cap, and take
        // nothing away either.
        Assert.Equal(cap + won, TestAccount.Wallet.Get(pickaxe));

        // Spending the surplus and 2 more leaves the balance 2 under the cap. Five refill
        // intervals would give 5, but the refill stops at the cap.
        TestAccount.Wallet.Spend(pickaxe, won + 2, "test");
        Clock.Skip(TimeSpan.FromSeconds(ItemConfig.GetRefillIntervalSec(pickaxe) * 5));
        TestAccount.Wallet.SyncRefill();
        Assert.Equal(cap, TestAccount.Wallet.Get(pickaxe));
        // The wallet was changed behind the open popup, so the button's text is refreshed before
        // it is read.
        popup.RefreshTools();
        Assert.Equal($"{cap}/{cap}", popup.PickaxeButton.CountText);
    }

    [Fact]
    public void ATapSwingsThePickaxeAndThenTheBoardShowsTheRecord()
    {
        var popup = Open();
        var before = Pickaxes;
        Assert.Equal($"{before}/{TestAccount.Wallet.GetMax(ITEM_TYPE.MINE_PICKAXE)}", popup.PickaxeButton.CountText);
        var (x, y) = FirstIntact(Mine.IsMinable);
        var hpBefore = Mine.GetCell(x, y).Hp;

        // The tap goes to the cell's own button, found by its row in the window.
        var struck = popup.CellAt(x, y - Mine.TopRow)!;
        struck.Button.Click();
        // 0.03 seconds is short enough to look at the board while the swing is still in the air.
        Loop.StepSeconds(0.03f);
        // The record holds the blow at once; the cell stands until the swing lands on it.
        Assert.Equal(hpBefore - 1, Mine.GetCell(x, y).Hp);
        Assert.True(popup.IsPresenting);
        Assert.True(popup.PickaxeSwing!.IsActive);
        Assert.True(struck.BlockShown);
        Loop.StepSeconds(0.5f);
        Assert.False(popup.IsPresenting);
        Assert.False(popup.PickaxeSwing.IsActive);

        Assert.Equal(before - 1, Pickaxes);
        Assert.StartsWith($"{Pickaxes}/", popup.PickaxeButton.CountText);
        // Every cell of the window is drawn from the record as it now stands, the dug one included.
        foreach (var cell in popup.Cells)
        {
            // The window's top row is read again here, so the comparison holds even if the blow
            // made the board descend.
            var info = Mine.GetCell(cell.X, Mine.TopRow + cell.RowIndex);
            Assert.Equal(!info.IsEmpty, cell.BlockShown);
            // The separate crack is drawn only over a cell without a picture, since a stone with
            // one shows its damage in the picture itself.
            Assert.Equal(info.IsCracked && cell.BlockSprite is null, cell.CrackShown);
        }
    }

    [Fact]
    public void AStoneThatHoldsBouncesAndShowsItsCrack()
    {
        var popup = Open();
        // A stone with more than 1 hit point is needed, because a pickaxe blow takes 1 and the
        // block must survive it.
        var (x, y) = FirstIntact(
            (cx, cy) => Mine.IsMinable(cx, cy) && Mine.GetCell(cx, cy) is { Kind: MineCellKind.Stone, Hp: > 1 }
        );
        var cell = popup.CellAt(x, y - Mine.TopRow)!;
        var whole = cell.BlockSprite;

        popup.OnCellClicked(x, y);
        Loop.StepSeconds(0.13f);
        // At 0.13 seconds the cell is still growing back from the blow. The upper bound below 1
        // fails if it never shrank or has already recovered.
        Assert.InRange(cell.UiNode.LocalScale.X, MineBoardView.HitPunchFrom, 0.999f);
        Loop.StepSeconds(0.5f);
        Assert.Equal(1, cell.UiNode.LocalScale.X);
        Assert.True(Mine.GetCell(x, y).IsCracked);
        // The picture changes to the cracked stone's, and no extra crack is laid over it.
        Assert.NotSame(whole, cell.BlockSprite);
        Assert.Same(cell.StoneCracked, cell.BlockSprite);
        Assert.False(cell.CrackShown);

        // Without a picture of its own a cracked stone is the stone with a crack over it, in the cracked colour.
        cell.StoneCracked = null;
        cell.Render(Mine.GetCell(x, y), true);
        Assert.True(cell.CrackShown);
        Assert.Same(cell.StoneMinable, cell.BlockSprite);
        (cell.StoneMinable, cell.DirtMinable) = (null, null);
        // With the stone's plain picture gone too, the block falls back to a flat colour, and the
        // cracked state chooses which one.
        cell.Render(Mine.GetCell(x, y), true);
        Assert.Equal(MineCellView.CrackedStoneColor, cell.BlockColor);
        // The cell is built by hand, so the dirt colour is checked without looking for dirt on the
        // board.
        cell.Render(new MineCellInfo(MineCellKind.Dirt, 1, 1, ITEM_TYPE.NONE, 0), true);
        Assert.Equal(MineCellView.DirtColor, cell.BlockColor);
    }

    /// <summary>
    /// The size is the smaller of width over columns and height over 7 rows, and at least 1. 600 by
    /// 840 with 6 columns allows 100 across and 120 down, so 100; at 840 wide the height decides
    /// and gives 120. A 3 by 3 viewport would give less than 1 and is raised to it.
    /// </summary>
    [Theory]
    [InlineData(600, 840, 6, 100)]
    [InlineData(600, 840, 10, 60)]
    [InlineData(840, 840, 6, 120)]
    [InlineData(3, 3, 6, 1)]
    public void CellsAreTheLargestSquaresThatFitTheViewport(float width, float height, int columns, float size) =>
        Assert.Equal(size, MineBoardView.CellSizeFor(width, height, columns));

    [Fact]
    public void ADeepDescentSlidesSevenRowsAtMostWithAnEmptyRowAbove()
    {
        var popup = Open();
        var board = popup.Board;
        var snap = new MineBoardView.WindowSnapshot();
        MineBoardView.Capture(Mine, snap);
        // After a descent of 3 rows, the row just above the window is the one that was third from
        // the top, at TopRow + 2.
        Assert.Equal(Mine.GetCell(2, Mine.TopRow + 2), snap.RowAboveAfterDescend(3)[2]);

        // A descent of 9 rows is drawn as a slide of 7, so the content starts 7 cells away from
        // its resting place. The row above would lie beyond the captured window, so its ghost
        // cells are empty.
        board.PlayDescend(9, snap.RowAboveAfterDescend(9));
        Assert.Equal(-7 * board.CellSize, board.Content.AnchoredPosition.Y);
        Assert.True(board.GhostVisible);
        // The first Width entries of Cells are the ghost row above the window, ahead of the
        // visible rows.
        Assert.All(board.Cells.Take(board.Width), ghost => Assert.False(ghost.BlockShown));
        Loop.StepSeconds(0.1f);
        Assert.True(board.IsScrolling);
        // After 0.1 seconds the content is strictly between its start and its rest, with a unit's
        // margin at both ends. After 0.4 seconds in all it has settled and the ghost row is
        // hidden.
        Assert.InRange(board.Content.AnchoredPosition.Y, -7 * board.CellSize + 1, -1);
        Loop.StepSeconds(0.3f);
        Assert.Equal(0, board.Content.AnchoredPosition.Y);
        Assert.False(board.GhostVisible);
    }

    [Fact]
    public void AFingerFindsTheCellUnderItAndNothingBesideOrBelowTheBoard()
    {
        var board = Open().Board;
        Loop.StepFrames(2);
        // The last column of the last row is taken, so one cell to the right and one cell down
        // both leave the board.
        var corner = board.CellAt(board.Width - 1, MineBoardView.Rows - 1)!.Rect;
        var centre = corner.ToScreen(corner.Rect.Center);
        Assert.True(board.TryGetCellAt(centre, out var x, out var y));
        Assert.Equal((board.Width - 1, board.TopRow + MineBoardView.Rows - 1), (x, y));
        // A move of one whole cell lands where the next cell's centre would be, well clear of the
        // edge. Screen Y grows upwards, so subtracting it goes down.
        var step = corner.ScreenRect.Width;
        Assert.False(board.TryGetCellAt(centre + new Vector2(step, 0), out _, out _));
        Assert.False(board.TryGetCellAt(centre - new Vector2(0, step), out _, out _));
        var first = board.CellAt(0, 0)!.Rect;
        Assert.False(board.TryGetCellAt(first.ToScreen(first.Rect.Center) - new Vector2(step, 0), out _, out _));
    }

    /// <summary>
    /// The effect follows the block that was struck, not what is left of it. A pickaxe gives the
    /// stone hit whether the stone holds or breaks, a drill that breaks stone has an effect of its
    /// own, and dirt gives the same one for both tools.
    /// </summary>
    [Theory]
    [InlineData(MineTool.Pickaxe, MineCellKind.Dirt, 0, MineVfx.HitDirt, SFX.SFX_Mine_Hit_Dirt)]
    [InlineData(MineTool.Pickaxe, MineCellKind.Stone, 1, MineVfx.HitStone, SFX.SFX_Mine_Hit_Stone)]
    [InlineData(MineTool.Pickaxe, MineCellKind.Stone, 0, MineVfx.HitStone, SFX.SFX_Mine_Hit_Stone)]
    [InlineData(MineTool.Drill, MineCellKind.Stone, 0, MineVfx.BreakStone, SFX.SFX_Mine_Break_Stone)]
    [InlineData(MineTool.Drill, MineCellKind.Dirt, 0, MineVfx.HitDirt, SFX.SFX_Mine_Hit_Dirt)]
    public void EachStruckCellShowsAndSoundsWhatItWasAndWhatBrokeIt(
        MineTool tool,
        MineCellKind kind,
        int hpAfter,
        string effect,
        SFX sound
    )
    {
        var key = MinePopup.CellFxKey(new MineCellChange(0, 1, kind, hpAfter, ITEM_TYPE.NONE, 0), tool);
        Assert.Equal((effect, sound), (key, MineVfx.SoundOf(key)));
    }

    /// <summary>
    /// A null sound means that the effect is seen but not heard.
    /// </summary>
    [Theory]
    [InlineData(MineVfx.DrillColumn, SFX.SFX_Mine_Drill_Column)]
    [InlineData(MineVfx.BombBlast, SFX.SFX_Mine_Bomb_Blast)]
    [InlineData(MineVfx.DescendDust, SFX.SFX_Mine_Descend)]
    [InlineData(MineVfx.RewardPop, SFX.SFX_Mine_Reward_Pop)]
    [InlineData(MineVfx.ProgressReady, null)]
    [InlineData(MineVfx.PickaxeFull, null)]
    public void TheToolsAndTheBoardSoundWithTheirEffectsAndTheGaugeAndFullPickaxesDoNot(string key, SFX? sound) =>
        Assert.Equal(sound, MineVfx.SoundOf(key));

    [Fact]
    public void ABlockOutOfReachIsNotDugAndSaysSo()
    {
        var popup = Open();
        var before = Pickaxes;
        // The block is inside the window but cannot be dug yet, unlike the cells that the digging
        // tests choose.
        var (x, y) = FirstIntact((cx, cy) => !Mine.IsMinable(cx, cy));
        var hp = Mine.GetCell(x, y).Hp;

        popup.OnCellClicked(x, y);
        Loop.StepSeconds(0.2f);

        // A refused blow costs no pickaxe and takes no hit point from the block.
        Assert.Equal((before, hp), (Pickaxes, Mine.GetCell(x, y).Hp));
        Assert.Contains(MineText.KeyToastUnreachable.Localize(), Toasts());
    }

    [Fact]
    public void WithoutPickaxesNothingIsDug()
    {
        var popup = Open();
        // The wallet is emptied after the popup has opened, since the first opening hands out the
        // starting pickaxes.
        TestAccount.Wallet.Spend(ITEM_TYPE.MINE_PICKAXE, Pickaxes, "cheat");
        var (x, y) = FirstIntact(Mine.IsMinable);
        var hp = Mine.GetCell(x, y).Hp;

        popup.OnCellClicked(x, y);
        Loop.StepSeconds(0.2f);

        Assert.Equal(hp, Mine.GetCell(x, y).Hp);
        Assert.Contains(MineText.KeyToastNoPickaxe.Localize(), Toasts());
    }

    /// <summary>
    /// A blow, by a tap or by digging by itself, whose wallet or mine stands in for the server's copy waits, and says the
    /// dig waits: the stand-in's count of pickaxes (none, for a new player's wallet) is not the account's, which may hold
    /// plenty, nor is a stand-in board's reach, so "no pickaxes left", "out of reach" and a reward's wait would be wrong.
    /// </summary>
    [Theory]
    [InlineData(UserCategory.ENUM.ITEM, false, "tap")]
    [InlineData(UserCategory.ENUM.ITEM, true, "tap")]
    [InlineData(UserCategory.ENUM.MINE, true, "tap")]
    [InlineData(UserCategory.ENUM.ITEM, false, "auto")]
    [InlineData(UserCategory.ENUM.MINE, true, "auto")]
    public void ABlowOnARecordThatStandsInSaysTheDigWaits(UserCategory.ENUM standing, bool keepsRecord, string how)
    {
        // The account holds 75 pickaxes, so a message that none are left would be untrue.
        TestAccount.Wallet.SetBalance(ITEM_TYPE.MINE_PICKAXE, 75, "test");
        // Digging by itself needs this privilege, and the cases that press the Auto button rely on
        // it.
        User.Require<UserPrivilege>().Activate(PRIVILEGE_TYPE.MINE_PERMANENT, "test");
        var popup = Open();
        var (x, y) = FirstIntact(Mine.IsMinable);
        // Mine and wallet are both serialized before the wait begins, to be compared with their
        // state after it.
        var (mine, wallet) = (Mine.SerializeForServer(), TestAccount.Wallet.SerializeForServer());
        // Just the category under test is made to wait. The flag says whether it keeps its present
        // record meanwhile.
        User.Categories.First(each => each.Category == standing).AwaitServerCopy(keepsRecord);

        if (how == "tap")
            popup.OnCellClicked(x, y);
        else
            popup.Node.FindDeep("Auto")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.2f);

        var told = Toasts();
        // The counts are, in order, the dig waiting, no pickaxes, out of reach and a reward
        // waiting. The first message must appear exactly once and the others not at all.
        Assert.Equal(
            (1, 0, 0, 0),
            (
                told.Count(MineText.KeyToastDigWaits.Localize().Equals),
                told.Count(MineText.KeyToastNoPickaxe.Localize().Equals),
                told.Count(MineText.KeyToastUnreachable.Localize().Equals),
                told.Count(PayoutHold.WaitsTextKey.Localize().Equals)
            )
        );
        // Neither a swing nor a run of automatic digging may have started.
        Assert.False(popup.IsPresenting || popup.IsAutoRunning);
        User.Categories.First(each => each.Category == standing).StopAwaitingServerCopy();
        // Only a record that was kept can be compared. In that case the refused blow must have
        // left mine and wallet exactly as they were.
        if (keepsRecord)
            Assert.Equal((mine, wallet), (Mine.SerializeForServer(), TestAccount.Wallet.SerializeForServer()));
    }

    [Fact]
    public void ADrilledColumnIsHeldAsItWasAndOpensRowByRow()
    {
        var popup = Open();
        TestAccount.Give(ITEM_TYPE.MINE_DRILL, 1);
        var drills = TestAccount.Wallet.Get(ITEM_TYPE.MINE_DRILL);
        // A drill is dropped into the open tunnel, so the column chosen has a reachable empty cell
        // in the top row.
        var x = Enumerable.Range(0, Mine.Width).First(cx => Mine.IsReachableEmpty(cx, Mine.TopRow));
        // The depth is kept from before the drop, because the record may descend at once while the
        // board still shows the old window.
        var depth = Mine.Depth;

        var result = popup.DropTool(Mine, MineTool.Drill, x, Mine.TopRow);

        Assert.True(result.Success, result.Fail.ToString());
        // The deepest broken cell is the last that the drill reaches, so it is the surest one to
        // be still standing right after the drop.
        var deepest = result.Changes.Where(change => change.Broken).MaxBy(change => change.Y);
        // The record holds the result at once; the board keeps the old blocks until the drill reaches them.
        Assert.True(popup.IsPresenting);
        Assert.True(popup.CellAt(deepest.X, deepest.Y - depth)!.BlockShown);
        Loop.StepSeconds(2);
        Assert.False(popup.IsPresenting);
        Assert.Equal(drills - 1, TestAccount.Wallet.Get(ITEM_TYPE.MINE_DRILL));
        // Once the drill has finished, the top cell of the column is drawn from the record at its
        // new top row.
        Assert.Equal(Mine.IsEmpty(x, Mine.TopRow), !popup.CellAt(x, 0)!.BlockShown);
    }

    [Fact]
    public void ADroppedToolOffTheTunnelSpendsNothing()
    {
        var popup = Open();
        TestAccount.Give(ITEM_TYPE.MINE_BOMB, 1);
        var bombs = TestAccount.Wallet.Get(ITEM_TYPE.MINE_BOMB);
        // Any standing block will do, as a tool can be dropped only on a reachable empty cell.
        var (x, y) = FirstIntact(static (_, _) => true);

        var result = popup.DropTool(Mine, MineTool.Bomb, x, y);

        Assert.False(result.Success);
        Assert.Equal(bombs, TestAccount.Wallet.Get(ITEM_TYPE.MINE_BOMB));
    }

    /// <summary>Digs with the record's own solver until the first two milestones are reached.</summary>
    private static void DigPastTwoMilestones()
    {
        TestAccount.Give(ITEM_TYPE.MINE_PICKAXE, 5000);
        // Milestones count from 0, so index 1 is the second one.
        var goal = UserMine.GetMilestoneDepth(1);
        // The loop also ends if the solver finds no further block to hit. The assertion after it
        // tells that case from having reached the goal.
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
        // The first row that is not reached yet comes after the two that the digging earned.
        var unreached = popup.Slots.First(slot => !Mine.IsMilestoneReached(slot.Index));
        Assert.Equal(MineProgressState.InProgress, unreached.State);
        Assert.True(unreached.Fill < 1);

        unreached.ClaimButton.Click();
        Loop.StepSeconds(0.5f);
        // Tapping an unreached row claims nothing, not even the reached rows above it.
        Assert.Equal(0, Mine.ProgressClaimed);
        Assert.False(Popup.IsShow(ScreenKeys.Reward));

        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);
        // Tapping the second row claims the first as well, so the rewards of both are expected.
        var expected = UserMine.GetMilestoneRewards(0).Concat(UserMine.GetMilestoneRewards(1)).ToList();
        Assert.Equal(MineProgressState.Claimable, popup.Slots[1].State);
        popup.Slots[1].ClaimButton.Click();
        Loop.StepSeconds(0.5f);

        Assert.Equal(2, Mine.ProgressClaimed);
        // Only coins are added up here; rewards of other types among the two milestones are left
        // out of the sum.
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

    // The list button carries the dot of a reached milestone, which goes out once the milestones are claimed.
    [Fact]
    public void TheMilestoneListButtonShowsTheDotWhileAMilestoneWaits()
    {
        TestAccount.ClearThrough(20);
        ContentManager.CollectAndPersistNewly();
        var popup = Open();
        // Single fails if the button has no dot among its direct children or has more than one.
        var dot = popup
            .Node.FindDeep("ProgressList")!
            .Children.OfType<UiNode>()
            .Single(static c => c.Name == Kit.DotName);
        // The dot is brought up to date by this refresh, so it is called before each reading.
        LobbyRedDots.RefreshMineRedDot();
        Assert.False(dot.IsActive);

        DigPastTwoMilestones();
        LobbyRedDots.RefreshMineRedDot();
        Assert.True(dot.IsActive);
        // Index 1 claims both reached milestones, after which nothing is left waiting for the dot
        // to mark.
        MineProgressClaim.ClaimAsync(1).Forget();
        Loop.StepSeconds(0.5f);
        // The claim may have opened a reward popup. It is closed if it is there, and the loop runs
        // on before the count is read.
        Popup.Get<RewardPopup>()?.Close();
        Loop.StepSeconds(1);
        Assert.Equal(2, Mine.ProgressClaimed);
        LobbyRedDots.RefreshMineRedDot();
        Assert.False(dot.IsActive);
    }

    [Fact]
    public void ASecondClaimWhileOneRunsIsIgnored()
    {
        DigPastTwoMilestones();
        // The task is kept and not waited for, so the claim is still running when the second one
        // is made.
        var first = MineProgressClaim.ClaimAsync(0);
        Assert.True(MineProgressClaim.IsClaiming);
        MineProgressClaim.ClaimAsync(1).Forget();
        Loop.StepSeconds(0.5f);
        // Had the second call been accepted, two milestones would be claimed.
        Assert.Equal(1, Mine.ProgressClaimed);
        Popup.Get<RewardPopup>()?.Close();
        Loop.StepSeconds(1);
        // The first claim's task is checked after its reward popup is closed and the loop has run
        // for another second.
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
        // The help popup is closed by the escape key's handler and must be gone half a second
        // later.
        help.OnEscape();
        Loop.StepSeconds(0.5f);
        Assert.False(Popup.IsShow(MineHelpPopup.Key));
    }

    /// <summary>
    /// Counts the active effect nodes directly under the fly layer. A node's name is built from the
    /// key by dropping the part up to the first underscore, removing the other underscores and
    /// putting Mine_ in front, so a key a_b_c is looked up as Mine_bc.
    /// </summary>
    private static int Effects(MinePopup popup, string key) =>
        popup.FlyLayer.Children.Count(child =>
            child.IsActive && child.Name == "Mine_" + key.Split('_', 2)[1].Replace("_", "")
        );

    [Fact]
    public void ABombBlastsOpensItsRangeAtOnceAndItsFindsRiseOrFly()
    {
        var popup = Open();
        TestAccount.Give(ITEM_TYPE.MINE_BOMB, 1);
        // The window is searched row by row from the top for a reachable empty cell, the kind of
        // place where a tool may be dropped.
        var (x, y) = Enumerable
            .Range(Mine.TopRow, MineBoardView.Rows)
            .SelectMany(cy => Enumerable.Range(0, Mine.Width).Select(cx => (cx, cy)))
            .First(c => Mine.IsReachableEmpty(c.cx, c.cy));

        var result = popup.DropTool(Mine, MineTool.Bomb, x, y);

        Assert.True(result.Success, result.Fail.ToString());
        Assert.Equal(1, Effects(popup, MineVfx.BombBlast));
        // The loop has not stepped since the drop, so the broken blocks must vanish at once,
        // unlike a drilled column. Rows are counted from DepthBefore, the window that the board
        // still shows.
        Assert.All(
            result.Changes.Where(change => change.Broken),
            change => Assert.False(popup.CellAt(change.X, change.Y - result.DepthBefore)!.BlockShown)
        );
        // Each change that carries a reward has its own pop, so the two counts must be equal.
        Assert.Equal(result.Changes.Count(change => change.HasReward), Effects(popup, MineVfx.RewardPop));
        Loop.StepSeconds(1.5f);
        Assert.False(popup.IsPresenting);
    }

    [Fact]
    public void TheCountersTakeTheFindsWhileTheMineIsOpenAndGiveThemBackAfter()
    {
        var elsewhere = (UiNode)Kit.Icon("item_coin").Spawn(Popup.MainCanvas!.Node);
        // Another coin target is registered before the mine opens, so there is something to give
        // back when it closes.
        RewardFlyTargetRegistry.RegisterCurrency(ITEM_TYPE.COIN, elsewhere);
        var popup = Open();
        Assert.NotSame(elsewhere, RewardFlyTargetRegistry.PeekCurrency(ITEM_TYPE.COIN));
        Assert.Same(popup.PickaxeButton.IconRect, RewardFlyTargetRegistry.PeekCurrency(ITEM_TYPE.MINE_PICKAXE));
        popup.Close();
        Loop.StepSeconds(0.6f);
        // Closing restores the earlier coin target. Nothing was registered for pickaxes
        // beforehand, so that target goes back to null.
        Assert.Same(elsewhere, RewardFlyTargetRegistry.PeekCurrency(ITEM_TYPE.COIN));
        Assert.Null(RewardFlyTargetRegistry.PeekCurrency(ITEM_TYPE.MINE_PICKAXE));
    }

    [Fact]
    public void ThePickaxesFillingUpSparklesOnceNotOnEveryRefresh()
    {
        var cap = TestAccount.Wallet.GetMax(ITEM_TYPE.MINE_PICKAXE);
        var popup = Open();
        // The spending leaves the balance exactly one short of the cap, whatever the popup handed
        // out when it opened.
        TestAccount.Wallet.Spend(ITEM_TYPE.MINE_PICKAXE, Pickaxes - (cap - 1), "cheat");
        popup.RefreshTools();
        Loop.StepSeconds(1);
        Assert.Equal(0, Effects(popup, MineVfx.PickaxeFull));
        TestAccount.Give(ITEM_TYPE.MINE_PICKAXE, 1);
        popup.RefreshTools();
        popup.RefreshTools();
        // One pickaxe fills the balance, and the second refresh sees it full already, so a single
        // sparkle is expected from two refreshes.
        Assert.Equal(1, Effects(popup, MineVfx.PickaxeFull));
    }

    [Fact]
    public void WithoutThePrivilegeABannerSellsItAndOnceHeldDiggingByItselfShows()
    {
        var popup = Open();
        Assert.True(popup.IsPrivilegeBannerShown);
        Assert.False(popup.IsAutoShown);
        popup.Node.FindDeep("PrivilegeBanner")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.2f);
        Assert.True(popup.IsPrivilegePanelOpen);
        Assert.Equal(
            PRIVILEGE_TYPE.MINE_PERMANENT,
            popup.Node.FindDeep("UIShopPrivilegeCard")!.Get<UIShopPrivilegeCard>()!.Privilege
        );
        // Escape closes the privilege panel first and leaves the mine itself open.
        popup.OnEscape();
        Loop.StepSeconds(0.2f);
        Assert.False(popup.IsPrivilegePanelOpen);
        Assert.True(Popup.IsShow(MinePopup.Key));

        // The panel is opened again so that the privilege arrives while it is up. It must then
        // close by itself, with the banner gone and automatic digging on show.
        popup.OpenMiningPrivilege();
        User.Require<UserPrivilege>().Activate(PRIVILEGE_TYPE.MINE_PERMANENT, "test");
        Loop.StepSeconds(0.2f);
        Assert.False(popup.IsPrivilegePanelOpen);
        Assert.False(popup.IsPrivilegeBannerShown);
        Assert.True(popup.IsAutoShown);
    }

    /// <summary>
    /// With 1.1 seconds passed in, one step is complete at 0.55 and two at 1.1. At 0.3 the miner
    /// has not moved at all, because the movement is kept for the end of a step.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.3, 0)]
    [InlineData(0.55, 1)]
    [InlineData(1.1, 2)]
    public void AMinerStandsForMostOfEachStepAndThenGlides(double time, float steps) =>
        Assert.Equal(steps, MineMinerIdle.StepDistance(time, 1.1f), 3);

    [Fact]
    public void TwoMinersWalkLeftFromTheStartAndNoMoreThanFourAreEverOut()
    {
        var popup = Open();
        var miners = popup.Node.FindDeep("Surface")!.Get<MineMinerIdle>()!;
        Assert.Equal(2, miners.ActiveCount);
        // The positions are copied into a list now, since the miners keep moving while the loop
        // runs.
        var start = miners.ActiveMiners.Select(m => m.AnchoredPosition.X).ToList();
        Loop.StepSeconds(2);
        // Miners are paired with their starts by order. Walking left makes X smaller.
        Assert.All(
            miners.ActiveMiners.Select(m => m.AnchoredPosition.X).Zip(start),
            pair => Assert.True(pair.First < pair.Second)
        );
        // The count is checked once a second for a minute, long enough to see miners come and go.
        // There is at least one throughout.
        for (var i = 0; i < 60; i++)
        {
            Loop.StepSeconds(1);
            Assert.InRange(miners.ActiveCount, 1, MineMinerIdle.MaxVisibleMiners);
        }
    }

    [Fact]
    public void TheMinersWalkInAClearBandUnderTheSurfacesButtonsTallEnoughToBeSeen()
    {
        var popup = Open();
        var surface = popup.Node.FindDeep("Surface")!;
        var miners = surface.Get<MineMinerIdle>()!;
        // Only controls active in the hierarchy can cover a miner on screen, so hidden ones are
        // left out.
        var controls = surface
            .GetAllInChildren<Control>()
            .Where(static control => control.Node.IsActiveInHierarchy)
            .Select(static control => ((UiNode)control.Node).ScreenRect)
            .ToList();
        // With no controls the overlap check below would pass without testing anything.
        Assert.NotEmpty(controls);
        // Twenty looks, 1.5 seconds apart, follow the miners for 30 seconds of their walk.
        for (var i = 0; i < 20; i++)
        {
            Loop.StepSeconds(1.5f);
            foreach (var miner in miners.ActiveMiners)
            {
                var body = ((UiNode)miner.FindDeep("Body")!).ScreenRect;
                Assert.InRange(body.Height, 110, 200);
                Assert.False(
                    controls.Any(control => control.Overlaps(body)),
                    $"{body} under {string.Join(" ", controls.Where(c => c.Overlaps(body)))}"
                );
            }
        }
    }

    [Fact]
    public void ABombDraggedByTheFingerOntoTheTunnelGoesOffThereWithTheBoardHeldStill()
    {
        var popup = Open();
        TestAccount.Give(ITEM_TYPE.MINE_BOMB, 1);
        // The bomb was given after the popup opened, so the button is refreshed before the drag
        // starts from it.
        popup.RefreshTools();
        var bombs = TestAccount.Wallet.Get(ITEM_TYPE.MINE_BOMB);
        var (x, y) = Enumerable
            .Range(Mine.TopRow, MineBoardView.Rows)
            .SelectMany(cy => Enumerable.Range(0, Mine.Width).Select(cx => (cx, cy)))
            .First(c => Mine.IsReachableEmpty(c.cx, c.cy));
        Loop.StepFrames(2);
        // The board's place is noted before the drag, to show afterwards that the tip did not push
        // it.
        var board = popup.Board.UiNode.ScreenRect;
        var target = popup.CellAt(x, y - Mine.TopRow)!.Rect;
        var to = target.ToScreen(target.Rect.Center);
        var from = popup.BombButton.IconRect.ScreenRect.Center;

        Pointer.Press(from);
        Loop.Step();
        // The finger travels in eight equal moves with a step after each, so the drag is handled
        // along the way and ends exactly on the target cell.
        for (var i = 1; i <= 8; i++)
        {
            Pointer.Move(Vector2.Lerp(from, to, i / 8f));
            Loop.Step();
        }
        // The tip that the drag brings up leaves the board where the finger is aiming.
        Assert.NotEqual("", popup.TipText);
        Assert.Equal(board, popup.Board.UiNode.ScreenRect);
        // While the finger is over the tunnel some cells are highlighted. This is read before the
        // release, which ends the aiming.
        Assert.Contains(popup.Cells, cell => cell.Highlighted);
        Pointer.Release(to);
        Loop.StepSeconds(1.5f);

        Assert.Equal(bombs - 1, TestAccount.Wallet.Get(ITEM_TYPE.MINE_BOMB));
    }

    [Fact]
    public void AToolWithoutAPictureSaysItsNameAndOneWithAPictureSaysNothing()
    {
        var popup = Open();
        Assert.Equal("", popup.DrillButton.NoIconText);
        // Every shipped item has a picture; one the tables do not know has none.
        var bare = (ITEM_TYPE)987_654;
        // This makes sure that the invented type really has no picture, without which the name
        // below would not be called for.
        Assert.Null(bare.ToIcon());
        popup.DrillButton.Bind(bare, static () => { });
        Assert.Equal(bare.ToLocalize(), popup.DrillButton.NoIconText);
        Assert.NotEqual("", popup.DrillButton.NoIconText);
    }

    // On a phone the board's full square would push the window past its greatest height, cutting its foot off; the
    // cells give up a unit each so that all of it fits, on a short phone and a tall one alike.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void TheWholeWindowFitsItsGreatestHeightWithTheBoardIn(int width, int height)
    {
        Screen.Resize(width, height);
        var popup = Open();
        var window = (UiNode)popup.Board.UiNode.Parent!;
        // This is the height that the window's contents ask for. It must fit within the greatest
        // height allowed, or the foot would be cut off.
        var asked = ((ILayoutContent)window.Get<LayoutGroup>()!).Measure(Axis.Y);
        Assert.InRange(asked, 0, window.MaxSize.Y);
        // The window must be at least as tall as its contents ask, with half a unit for rounding.
        Assert.InRange(window.Rect.Height, asked - 0.5f, window.MaxSize.Y);
        // At 113 a cell, the 7 rows take 791 units.
        Assert.Equal(113, popup.Board.CellSize);
    }

    // A phone's own shape leaves the board its square; a notch that takes a tall band, or a window turned on its
    // side, leaves less, and the board gives up rows' height down to half its square; back to the phone's shape it
    // takes its square again.
    [Theory]
    [InlineData(1080, 1800, 0, 113)]
    [InlineData(1080, 1800, 200, 90)]
    [InlineData(960, 540, 0, 57)]
    public void TheBoardIsFittedAgainToTheRoomTheScreenLeavesItWhenTheScreenChanges(
        int width,
        int height,
        int notch,
        float cell
    )
    {
        // Each case starts from the same phone shape, so the size kept here can be compared with
        // the one at the end.
        Screen.Resize(540, 960);
        var popup = Open();
        var full = popup.Board.CellSize;
        Assert.Equal(113, full);

        // The last argument is the part of the screen left to use, so a notch of 200 on 1800
        // leaves 1600.
        Screen.Resize(width, height, new Rect(0, 0, width, height - notch));
        Loop.StepSeconds(0.5f);
        var board = popup.Board.UiNode;
        Assert.Equal(cell, popup.Board.CellSize);
        // The content is exactly the rows at the new cell size: 7 rows of 90 are 630, and 7 of 57
        // are 399.
        Assert.Equal(MineBoardView.Rows * cell, popup.Board.Content.Rect.Height, 0.5f);
        // The board is 24 units taller than its content, whatever the cell size.
        Assert.Equal(popup.Board.Content.Rect.Height + 24, board.Rect.Height, 0.5f);
        // A board already down at its smallest height gives up nothing more, so the window is
        // checked against the room around it only when the rows are taller than that.
        if (cell * MineBoardView.Rows > MineBoardView.MinViewportHeight)
        {
            var window = (UiNode)board.Parent!;
            var area = ((UiNode)window.Parent!).ScreenRect;
            Assert.InRange(window.ScreenRect.Y, area.Y - 0.5f, area.Y + area.Height);
            Assert.InRange(window.ScreenRect.Y + window.ScreenRect.Height, area.Y, area.Y + area.Height + 0.5f);
        }

        // Going back to the first shape must give the full cell size again, so a shrunken board
        // does not stay small.
        Screen.Resize(540, 960);
        Loop.StepSeconds(0.5f);
        Assert.Equal(full, popup.Board.CellSize);
    }
}
