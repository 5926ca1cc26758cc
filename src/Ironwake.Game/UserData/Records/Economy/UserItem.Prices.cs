namespace Ironwake.Game.UserData.Records.Economy;

// Prices as the tables state them: a column without an item or an amount costs nothing.
public sealed partial class UserItem
{
    /// <summary>Whether all the costs can be paid together, also when two of them name the same item.</summary>
    public bool CanPay(params IReadOnlyList<(ITEM_TYPE Type, long Amount)> costs)
    {
        var totals = new List<(ITEM_TYPE Type, long Amount)>();
        foreach (var (type, amount) in costs)
            totals.AccumulateCost(type, amount);
        return totals.TrueForAll(total => CanSpend(total.Type, total.Amount));
    }

    /// <summary>Pays all the costs, or none.</summary>
    public bool TryPay(string source, params IReadOnlyList<(ITEM_TYPE Type, long Amount)> costs)
    {
        if (!CanPay(costs))
            return false;
        foreach (var (type, amount) in costs)
            Spend(type, amount, source);
        return true;
    }

    /// <summary>Picks the first of two alternative prices that can be paid; with neither set, the step is free.</summary>
    public static bool TryChoosePrice(
        (ITEM_TYPE Type, long Amount) first,
        (ITEM_TYPE Type, long Amount) second,
        out ITEM_TYPE type,
        out long amount
    )
    {
        (type, amount) = (ITEM_TYPE.NONE, 0);
        if (Wallet is not { } wallet)
            return false;
        if (wallet.CanSpend(first.Type, first.Amount))
            (type, amount) = first;
        else if (wallet.CanSpend(second.Type, second.Amount))
            (type, amount) = second;
        return amount > 0 || !(RowCosts.IsSet(first.Type, first.Amount) || RowCosts.IsSet(second.Type, second.Amount));
    }
}
