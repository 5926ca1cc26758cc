/*
 * Picks the next cell for the pickaxe from the current window without changing the mine.
 * TryFindNextHit copies the window into stack buffers, indexed row by row, and SpreadCosts works
 * out the price of reaching each cell and the cell it was entered from. ChooseTarget then picks
 * the goal, and the way is walked back to its first intact cell. No plan is kept between calls, so
 * each blow is worked out afresh from the board as it stands.
 */
namespace Ironwake.Game.Meta.Mining;

/// <summary>Chooses where the pickaxe strikes next when the mine digs by itself.</summary>
public static class MineAutoSolver
{
    private const int Unreached = int.MaxValue;

    /// <summary>The first intact cell on the cheapest way to a visible reward or, without one, to the bottom row.</summary>
    public static bool TryFindNextHit(UserMine? mine, out (int X, int Y) cell)
    {
        cell = default;
        if (mine?.EnsureReady() != true)
            return false;

        var (width, length) = (mine.Width, mine.WindowLength);
        Span<MineCellInfo> cells = stackalloc MineCellInfo[length];
        Span<int> cost = stackalloc int[length];
        Span<int> previous = stackalloc int[length];
        for (var i = 0; i < length; i++)
        {
            cells[i] = mine.GetCell(i % width, mine.Depth + i / width);
            // Explored cells are the sources at cost 0. A sealed air pocket starts unreached, like
            // rock, until a way is found into it.
            cost[i] = mine.IsReachableEmpty(i % width, mine.Depth + i / width) ? 0 : Unreached;
        }
        SpreadCosts(cells, width, cost, previous);

        var index = ChooseTarget(cells, width, cost);
        if (index < 0)
            return false;
        // A target is intact, so its cost is at least 1, and the walk stops at the cell that was
        // entered from cost 0. With costs 0, 1 and 3 along a way, the target at 3 steps back to
        // the cell at 1.
        while (cost[previous[index]] > 0)
            index = previous[index];
        cell = (index % width, mine.Depth + index / width);
        return mine.IsMinable(cell.X, cell.Y);
    }

    /// <summary>Dijkstra from the explored region, where entering a cell costs its hit points.</summary>
    private static void SpreadCosts(ReadOnlySpan<MineCellInfo> cells, int width, Span<int> cost, Span<int> previous)
    {
        Span<bool> settled = stackalloc bool[cells.Length];
        Span<int> neighbours = stackalloc int[4];
        while (Cheapest(cost, settled) is >= 0 and var index)
        {
            settled[index] = true;
            UserMine.GetNeighbours(index, width, neighbours);
            foreach (var next in neighbours)
            {
                // The settled cell's cost is finite, so the sum cannot overflow. An air pocket has
                // no hit points and adds nothing.
                if (next >= 0 && cost[index] + cells[next].Hp < cost[next])
                    (cost[next], previous[next]) = (cost[index] + cells[next].Hp, index);
            }
        }
    }

    private static int Cheapest(ReadOnlySpan<int> cost, ReadOnlySpan<bool> settled)
    {
        // Stays -1, which ends the search, once each cell is settled or still unreached.
        var (best, lowest) = (-1, Unreached);
        for (var i = 0; i < cost.Length; i++)
        {
            if (!settled[i] && cost[i] < lowest)
                (best, lowest) = (i, cost[i]);
        }
        return best;
    }

    /// <summary>The cheapest target; among equals the deepest, then the leftmost.</summary>
    private static int ChooseTarget(ReadOnlySpan<MineCellInfo> cells, int width, ReadOnlySpan<int> cost)
    {
        var seeksReward = false;
        foreach (var cell in cells)
            seeksReward |= cell.HasReward;

        var best = -1;
        for (var i = 0; i < cells.Length; i++)
        {
            // A single visible reward rules out the bottom row as a goal.
            var isTarget = seeksReward
                ? cells[i].HasReward
                : !cells[i].IsEmpty && i / width == MineConfig.RowsAboveLine;
            if (
                isTarget
                && cost[i] != Unreached
                && (best < 0 || cost[i] < cost[best] || (cost[i] == cost[best] && i / width > best / width))
            )
                best = i;
        }
        return best;
    }
}
