using Ironwake.Game.Battle.Chips;
using Ironwake.Game.Meta.Attendance;

namespace Ironwake.Dev.Balance;

// The garage's rarer steps are paid with what the defence, the attendance sheet, the missions and the shield board
// give, none of which a grown account plays: shield stones, shield copies and star-up tickets, mod pieces and Chip
// Reflashers. A stocked account holds what the next two of each of those steps ask, granted as those rewards are.
internal static partial class GrownAccount
{
    private const string StockedSource = "grown_stocked";

    /// <summary>How many steps ahead are paid for: one to take, and one to take again after a restart.</summary>
    private const int StockedSteps = 2;

    /// <summary>
    /// Grants the price of the next two levels and stars of every owned shield, of the next two stars of every owned
    /// mod, and of two rerolls of the dearest chip grade that can be rerolled; a star is paid in copies.
    /// </summary>
    public static List<ResultRewardEntry> Stock()
    {
        var granted = new List<ResultRewardEntry>();
        var barriers = User.Require<UserBarrier>();
        foreach (var (id, _, _) in barriers.OwnedBarriers.ToList())
        {
            StockFor(barriers.Levels, id, granted);
            StockFor(barriers.Stars, id, granted);
        }
        var mods = User.Require<UserVehicleMod>();
        foreach (var (id, _) in mods.OwnedMods.ToList())
            StockFor(mods.Stars, id, granted);
        var reroll = Enum.GetValues<ITEM_RARITY>()
            .Where(static grade => grade >= ChipRerollService.MIN_GRADE)
            .Select(static grade => ChipRerollService.TryGetCost(grade, out var cost) ? cost : 0)
            .DefaultIfEmpty(0)
            .Max();
        AttendanceService.GrantItem(ChipRerollService.Currency, reroll * StockedSteps, StockedSource, granted);
        return granted;
    }

    private static void StockFor(UpgradeTrack track, int id, List<ResultRewardEntry> granted)
    {
        for (var step = track.Current(id) + 1; step <= track.Current(id) + StockedSteps; step++)
        {
            if (track.PriceAt(id, step) is not { } price)
                return;
            var costs = price.Costs.Count > 0 || price.Ticket is not { } ticket ? price.Costs : [ticket];
            foreach (var (type, amount) in costs)
                AttendanceService.GrantItem(type, amount, StockedSource, granted);
        }
    }
}
