/*
 * Prepares the stored window for play and moves it down the endless board. EnsureReady is the
 * gate: for each new record it builds or converts the cells, makes sure there is a dug cell to
 * start from, and then descends. Two kinds of open cell matter throughout: dug cells carry
 * DugFlag, while air pockets hold plain 0 and count as explored only once Flood joins them to a
 * dug cell. The result of that flood is kept in _reachable, which must be worked out again after
 * cells change; DescendWhileReached does so.
 */
namespace Ironwake.Game.Meta.Mining;

// Building the window, bringing old saves up to date, and scrolling it down.
public sealed partial class UserMine
{
    public const int MaxDescendPerAction = 32;

    private DataMine? _validated;
    private bool[] _reachable = [];

    /// <summary>A mine outside the player's data, for trying boards out.</summary>
    public static UserMine CreateSandbox(int seed, IMineInventory inventory)
    {
        // Initialized is set by hand so that EnsureReady keeps the given seed and grants no
        // starting tools.
        var mine = new UserMine { Inventory = inventory };
        (mine.Record.Initialized, mine.Record.Seed) = (true, seed);
        mine.EnsureReady();
        return mine;
    }

    /// <summary>Makes the board playable, once for each record loaded. False while there is no inventory yet.</summary>
    public bool EnsureReady()
    {
        // Compares references, so a newly loaded record goes through the whole preparation again.
        if (_validated == Record)
            return true;
        // A stand-in for a board that the server still has would hand out the starting tools again.
        if (!Inventory.IsReady || AwaitsServerCopy)
            return false;

        var isNew = !Record.Initialized;
        if (isNew)
            (Record.Initialized, Record.Seed, Record.Depth, Record.ProgressClaimed, Record.CellState) = (
                true,
                0,
                0,
                0,
                []
            );
        // The single | runs all three steps, in this order: Migrate needs a window of the right
        // size, and EnsureStartPoint needs the dug flags and rewards that Migrate fills in.
        var changed = EnsureWindow() | Migrate() | EnsureStartPoint();
        // Must be set before the descent: IsBottomRowReached calls EnsureReady, which would
        // otherwise start over without end.
        _validated = Record;
        changed |= DescendWhileReached();
        if (isNew)
            GrantStartingTools();
        DirtyIf(changed || isNew);
        return true;
    }

    /// <summary>
    /// Seed 0 and an empty cell array make EnsureWindow roll a new board. Initialized stays set, so
    /// the starting tools are not granted again.
    /// </summary>
    public void DebugResetBoard(bool resetProgress)
    {
        (Record.Seed, Record.Depth, Record.CellState) = (0, 0, []);
        if (resetProgress)
            Record.ProgressClaimed = 0;
        _validated = null;
        EnsureReady();
    }

    /// <summary>
    /// The cells in view stay as they are; only rows generated later follow the new seed.
    /// </summary>
    public void DebugReseed(int seed) => Record.Seed = seed;

    public void DebugRoundTrip() => DeserializeFromServer(SerializeForServer());

    /// <summary>The four neighbours of a window index; -1 beyond an edge.</summary>
    internal static void GetNeighbours(int index, int width, Span<int> result)
    {
        // With width 6, index 6 gives -1, 7, 0 and 12. The column tests keep a row's end from
        // joining the next row's start.
        result[0] = index % width > 0 ? index - 1 : -1;
        result[1] = index % width < width - 1 ? index + 1 : -1;
        result[2] = index >= width ? index - width : -1;
        result[3] = index < width * MineConfig.RowsAboveLine ? index + width : -1;
    }

    private void GrantStartingTools() =>
        Inventory.EarnBatch(
            RewardEntry.Pair(
                [ITEM_TYPE.MINE_PICKAXE, ITEM_TYPE.MINE_DRILL, ITEM_TYPE.MINE_BOMB],
                [MineConfig.InitialPickaxe, MineConfig.InitialDrill, MineConfig.InitialBomb]
            ),
            "mine_initial"
        );

    private bool EnsureWindow()
    {
        // Taken before the seed and the old cells are overwritten below. Seed 0 means not yet
        // rolled, which is why the roll starts at 1.
        var changed = Record.Seed == 0 || Record.LegacyCells is not null;
        if (Record.Seed == 0)
            Record.Seed = Rng.Range(1, int.MaxValue);
        if (Record is { CellState: [], LegacyCells: { } legacy })
            Record.CellState = Array.ConvertAll(legacy.Value, static state => (int)state);
        Record.LegacyCells = null;
        if (Record.Width == MineConfig.Width && Record.CellState.Length == WindowLength)
            return changed;

        (Record.Width, Record.CellVersion) = (MineConfig.Width, DataMine.CurrentCellVersion);
        // Reached when the configured width has changed or the cells are missing. Seed and depth
        // survive, but digging in view is lost. WindowLength reads the width stored just above.
        Record.CellState = new int[WindowLength];
        AllocateDescriptions();
        MaterialiseFrom(0);
        return true;
    }

    private bool Migrate()
    {
        var length = WindowLength;
        var isDescribed =
            Record.CellMeta.Length == length
            && Record.CellRewardItems.Length == length
            && Record.CellRewardAmounts.Length == length;
        if (isDescribed && Record.CellVersion >= DataMine.CurrentCellVersion)
            return false;

        // The first format did not tell dug cells from air pockets.
        if (Record.CellVersion == 0)
            MarkDug(Flood(index => index < Width && Record.HpAt(index) == 0));
        // Kinds and rewards are generated again from the seed, while the stored hit points are
        // kept.
        if (!isDescribed)
        {
            AllocateDescriptions();
            for (var index = 0; index < length; index++)
            {
                var ((kind, item, amount), hp) = (Generate(index), Record.HpAt(index));
                // The generator may now say empty where the save still has hit points; such a cell
                // becomes dirt so that it can be dug.
                kind = kind == MineCellKind.Empty && hp > 0 ? MineCellKind.Dirt : kind;
                // Takes the larger value, so a cell saved with 3 hit points while stone now has 2
                // gets a maximum of 3.
                Record.Describe(index, kind, Math.Max(MineBoardGenerator.MaxHpOf(kind), hp), item, amount);
            }
        }
        Record.CellVersion = DataMine.CurrentCellVersion;
        return true;
    }

    /// <summary>Opens a top cell when nothing is dug: the one nearest the middle that holds no reward.</summary>
    private bool EnsureStartPoint()
    {
        if (Enumerable.Range(0, WindowLength).Any(Record.IsDug))
            return false;
        // With width 6 the columns are tried in the order 3, 2, 4, 1, 5, 0, as the sort is stable.
        // If all of them hold rewards, the middle one is opened and its reward is dropped.
        var middle = Width / 2;
        var column = Enumerable
            .Range(0, Width)
            .OrderBy(x => Math.Abs(x - middle))
            .FirstOrDefault(x => Record.CellRewardItems[x] == ITEM_TYPE.NONE, middle);
        Record.SetHp(column, 0);
        Record.Describe(column, MineCellKind.Empty, 0, ITEM_TYPE.NONE, 0);
        return true;
    }

    /// <summary>Works out the explored region, and scrolls while it touches the bottom row; true when it scrolled.</summary>
    private bool DescendWhileReached()
    {
        var depthBefore = Depth;
        // The loop condition reads _reachable, so it has to be fresh before the first test.
        _reachable = Flood(Record.IsDug);
        while (IsBottomRowReached && Depth - depthBefore < MaxDescendPerAction)
        {
            // Flags joined air pockets as dug before the top row goes. Their link to the explored
            // region may run through that row, and the next flood starts from dug cells alone.
            MarkDug(_reachable);
            foreach (
                var cells in (Array[])
                    [Record.CellState, Record.CellMeta, Record.CellRewardItems, Record.CellRewardAmounts]
            )
                Array.Copy(cells, Width, cells, 0, WindowLength - Width);
            // Raised before the new bottom row is made, because Generate turns an index into a
            // board row through Depth.
            Record.Depth++;
            MaterialiseFrom(WindowLength - Width);
            _reachable = Flood(Record.IsDug);
        }
        return Depth != depthBefore;
    }

    /// <summary>The sources and every open cell joined to them.</summary>
    private bool[] Flood(Func<int, bool> isSource)
    {
        var reached = new bool[WindowLength];
        var frontier = new Stack<int>(Enumerable.Range(0, WindowLength).Where(isSource));
        Span<int> neighbours = stackalloc int[4];
        while (frontier.TryPop(out var index))
        {
            reached[index] = true;
            GetNeighbours(index, Width, neighbours);
            foreach (var next in neighbours)
            {
                // Intact cells stop the spread, so a pocket behind them stays out.
                if (next >= 0 && !reached[next] && Record.HpAt(next) == 0)
                    frontier.Push(next);
            }
        }
        return reached;
    }

    private void MarkDug(bool[] cells)
    {
        for (var index = 0; index < cells.Length; index++)
        {
            if (cells[index])
                Record.SetHp(index, 0);
        }
    }

    private void AllocateDescriptions() =>
        (Record.CellMeta, Record.CellRewardItems, Record.CellRewardAmounts) = (
            new int[WindowLength],
            new ITEM_TYPE[WindowLength],
            new long[WindowLength]
        );

    private void MaterialiseFrom(int firstIndex)
    {
        for (var index = firstIndex; index < WindowLength; index++)
        {
            var (kind, item, amount) = Generate(index);
            var hp = MineBoardGenerator.MaxHpOf(kind);
            // Only board row 0 is surface, and it starts dug. An air pocket further down gets 0
            // instead, which keeps it sealed until the flood reaches it.
            var isSurface = Depth + index / Width < 1;
            Record.CellState[index] = isSurface ? DataMine.DugFlag : hp;
            Record.Describe(index, kind, hp, item, amount);
        }
    }

    private (MineCellKind Kind, ITEM_TYPE Item, long Amount) Generate(int index) =>
        MineBoardGenerator.Generate(Record.Seed, Depth + index / Width, index % Width);
}
