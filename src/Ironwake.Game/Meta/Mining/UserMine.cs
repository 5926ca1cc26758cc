/*
 * Answers questions about the window in board coordinates and carries out blows on it. UseTool
 * passes through User.Moves to Strike, which lists the intact cells in range, checks the blow,
 * pays for the tool, damages the cells, scrolls the board and hands over the finds. Queries go
 * through EnsureReady by way of IsInWindow, so the first one after a load also prepares the board.
 * Coordinates stay valid when the board scrolls, but array indexes do not, because IndexOf counts
 * from the current Depth.
 */
namespace Ironwake.Game.Meta.Mining;

/// <summary>The player's mine: which cells can be dug, and what the three tools do. X is the column, y the board row.</summary>
public sealed partial class UserMine : UserBase<DataMine>
{
    private const int BombRadius = 2;

    /// <summary>What a blow that waits says: the wallet or the mine stands in, so the dig waits, whatever it holds.</summary>
    public const string DigWaitsTextKey = "mine_toast_dig_waits";

    public override UserCategory.ENUM Category => UserCategory.ENUM.MINE;
    public IMineInventory Inventory { get; set; } = UserItemMineInventory.Instance;
    public int Depth => Record.Depth;
    public int TopRow => Depth;
    public int BottomRow => Depth + MineConfig.RowsAboveLine;
    /// <summary>
    /// The stored width wins over the option, so the arrays and their indexes agree; the option
    /// serves only until a window is built.
    /// </summary>
    public int Width => Record.Width >= 1 ? Record.Width : MineConfig.Width;
    public int WindowLength => Width * MineConfig.WindowRows;
    /// <summary>
    /// Looks at the last Width entries, which are the bottom row.
    /// </summary>
    public bool IsBottomRowReached => EnsureReady() && _reachable.AsSpan(WindowLength - Width).Contains(true);

    protected override (string, object?)[] Views =>
        [
            (nameof(WindowLength), WindowLength),
            (nameof(IsBottomRowReached), IsBottomRowReached),
            (nameof(ProgressClaimed), ProgressClaimed),
            (nameof(HasClaimableProgress), HasClaimableProgress),
            (nameof(Width), Width),
            (nameof(Depth), Depth),
            (nameof(TopRow), TopRow),
            (nameof(BottomRow), BottomRow),
        ];

    public bool IsInWindow(int x, int y) => EnsureReady() && x >= 0 && x < Width && y >= TopRow && y <= BottomRow;

    /// <summary>
    /// Outside the window this gives the default cell, whose hit points are 0, so it counts as
    /// empty. IsMinable and Strike rely on that to leave out cells beyond the edge, whereas IsEmpty
    /// answers false there.
    /// </summary>
    public MineCellInfo GetCell(int x, int y) => IsInWindow(x, y) ? Record.CellAt(IndexOf(x, y)) : default;

    public bool IsEmpty(int x, int y) => IsInWindow(x, y) && GetCell(x, y).IsEmpty;

    /// <summary>An open cell joined to the explored region, unlike a sealed air pocket.</summary>
    public bool IsReachableEmpty(int x, int y) => IsInWindow(x, y) && _reachable[IndexOf(x, y)];

    public bool IsMinable(int x, int y) =>
        !GetCell(x, y).IsEmpty
        && (
            IsReachableEmpty(x - 1, y)
            || IsReachableEmpty(x + 1, y)
            || IsReachableEmpty(x, y - 1)
            || IsReachableEmpty(x, y + 1)
        );

    /// <summary>Fills the list with the cells that a tool used here would strike.</summary>
    public void GetRange(MineTool tool, int x, int y, List<(int X, int Y)> result)
    {
        result.Clear();
        // Open cells are listed too, although Strike passes over them.
        result.AddRange(RangeOf(tool, x, y).Where(cell => IsInWindow(cell.X, cell.Y)));
    }

    public MineActionResult Hit(int x, int y) => UseTool(MineTool.Pickaxe, x, y);

    /// <summary>The pickaxe chips at a cell beside the explored region; drill and bomb are dropped inside it.</summary>
    public MineActionResult UseTool(MineTool tool, int x, int y) =>
        User.Moves(() => Strike(tool, x, y), new(tool, MineFailReason.Waits, Depth, Depth, [], []), DigWaitsTextKey);

    private MineActionResult Strike(MineTool tool, int x, int y)
    {
        // Made into a list before any damage, so the set of cells struck is fixed for the whole
        // blow.
        var intact = RangeOf(tool, x, y).Where(cell => !GetCell(cell.X, cell.Y).IsEmpty).ToList();
        // The first matching reason wins, and the tool is paid for last, so a blow refused by an
        // earlier test costs nothing.
        var fail =
            !IsInWindow(x, y) ? MineFailReason.OutOfBoard
            : tool == MineTool.Pickaxe && !IsMinable(x, y) ? MineFailReason.NotMinable
            : tool != MineTool.Pickaxe && !IsReachableEmpty(x, y) ? MineFailReason.NeedEmpty
            : intact.Count == 0 ? MineFailReason.NothingToBreak
            : !SpendTool(tool) ? MineFailReason.NoTool
            : MineFailReason.None;
        var depthBefore = Depth;
        if (fail != MineFailReason.None)
            return new(tool, fail, depthBefore, depthBefore, [], []);

        // Drill and bomb break a cell whatever hit points it has left; the pickaxe takes one, so
        // stone with 2 needs two blows.
        var changes = intact.ConvertAll(cell => Damage(cell.X, cell.Y, tool == MineTool.Pickaxe ? 1 : int.MaxValue));
        List<RewardEntry> rewards =
        [
            .. changes
                .Where(static change => change.HasReward)
                .Select(static change => new RewardEntry(change.RewardItem, change.RewardAmount)),
        ];
        // Comes after all damage, since scrolling shifts the indexes. The changes hold board rows
        // and their own rewards, so they still hold true afterwards.
        DescendWhileReached();
        Inventory.EarnBatch(rewards, "mine_block");
        SetDirty();
        return new(tool, fail, depthBefore, Depth, changes, rewards);
    }

    /// <summary>
    /// Valid only for cells in the window. With width 6 and depth 10, column 2 of row 12 is index
    /// 14.
    /// </summary>
    private int IndexOf(int x, int y) => x + Width * (y - Depth);

    private IEnumerable<(int X, int Y)> RangeOf(MineTool tool, int x, int y)
    {
        // The drill's rows depend on Depth, which preparing the board may still change.
        EnsureReady();
        var offsets = Enumerable.Range(-BombRadius, 2 * BombRadius + 1);
        // The drill takes the whole column plus both neighbours in the bottom row, 9 cells; the
        // bomb takes a diamond of 13. Cells may lie beyond the window, and the callers filter them
        // out.
        return tool switch
        {
            MineTool.Drill =>
            [
                .. Enumerable.Range(TopRow, MineConfig.WindowRows).Select(row => (x, row)),
                (x - 1, BottomRow),
                (x + 1, BottomRow),
            ],
            MineTool.Bomb => from dy in offsets
            from dx in offsets
            where Math.Abs(dx) + Math.Abs(dy) <= BombRadius
            select (x + dx, y + dy),
            _ => [(x, y)],
        };
    }

    private bool SpendTool(MineTool tool) =>
        tool switch
        {
            MineTool.Drill => Inventory.Spend(ITEM_TYPE.MINE_DRILL, 1, "mine_drill"),
            MineTool.Bomb => Inventory.Spend(ITEM_TYPE.MINE_BOMB, 1, "mine_bomb"),
            _ => Inventory.Spend(ITEM_TYPE.MINE_PICKAXE, 1, "mine_pickaxe"),
        };

    private MineCellChange Damage(int x, int y, int amount)
    {
        // Read before the hit points change, so a broken cell is still reported with the kind it
        // had.
        var cell = GetCell(x, y);
        var hp = Math.Max(0, cell.Hp - amount);
        Record.SetHp(IndexOf(x, y), hp);
        return new(x, y, cell.Kind, hp, cell.RewardItem, cell.RewardAmount);
    }
}
