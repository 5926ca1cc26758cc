using System.Globalization;

namespace Ironwake.Game.UserData.Records.Growth;

/// <summary>Why a step of growth cannot be taken now.</summary>
public enum UpgradeRefusal
{
    None,
    NotOwned,
    AtMax,

    /// <summary>Another step must come first, as a skill's grade break comes before its next levels.</summary>
    Capped,

    /// <summary>The tables have no row for the next step.</summary>
    NoPrice,

    /// <summary>The player holds too little of the price.</summary>
    Short,
}

/// <summary>The price of a step, as its row states it: costs paid together, or a first cost with a ticket in its stead.</summary>
/// <param name="Costs">Paid together; for a star row, the copies.</param>
/// <param name="Ticket">A cost that a star row takes in place of the copies.</param>
public sealed record UpgradePrice(
    IReadOnlyList<(ITEM_TYPE Type, long Amount)> Costs,
    (ITEM_TYPE Type, long Amount)? Ticket = null
)
{
    public static UpgradePrice Either((ITEM_TYPE Type, long Amount) copies, (ITEM_TYPE Type, long Amount) ticket) =>
        new(RowCosts.IsSet(copies.Type, copies.Amount) ? [copies] : [], ticket);
}

/// <summary>What a screen shows of the next step: where it goes, what it costs, and why it may not be taken.</summary>
/// <param name="Shown">The cost to show: the one that would be paid, or for a star the one the player has made a start on.</param>
public readonly record struct UpgradeQuote(
    int From,
    int To,
    IReadOnlyList<(ITEM_TYPE Type, long Amount)> Shown,
    UpgradeRefusal Refusal
)
{
    public bool CanRun => Refusal == UpgradeRefusal.None;
}

/// <summary>
/// The one way a unit grows a step (a level or a star, of a vehicle, a shield, a skill, a part slot, a training cell, a
/// mastery ...): check it may, price the step from its table, pay with a source that names the unit and the step, write
/// the record, count it for the missions, and report the growth. A kind of unit states only its rows and its record;
/// the path is the same for all of them.
/// </summary>
public abstract class UpgradeTrack
{
    private static UserItem? Wallet => User.Get<UserItem>();

    public abstract GROWTH_TYPE Growth { get; }

    /// <summary>The economy source, formatted with the unit's id and the step reached: "vehicle_starup_{0}_{1}".</summary>
    protected abstract string SourceFormat { get; }

    public abstract bool IsOwned(int id);

    /// <summary>The step the unit is at.</summary>
    public abstract int Current(int id);

    /// <summary>The last step; below 1 when the tables set no cap.</summary>
    public abstract int Max(int id);

    /// <summary>Null when the tables have no row for that step.</summary>
    protected abstract UpgradePrice? Price(int id, int next);

    /// <summary>Writes the step reached into the record and marks it dirty.</summary>
    protected abstract void Write(int id, int next);

    /// <summary>Whether the unit may take a step at all; by default, when it is owned.</summary>
    protected virtual bool MayGrow(int id) => IsOwned(id);

    /// <summary>Whether another step must come first; by default none does.</summary>
    protected virtual bool IsCapped(int id) => false;

    protected virtual GROWTH_ACTION ActionFor(int next) => GROWTH_ACTION.STAR_UP;

    /// <summary>The unit as the growth report names it; by default its id.</summary>
    protected virtual string ReportedId(int id) => AppEvent.Digits(id);

    /// <summary>What else a step counts for once written, such as a mission's progress.</summary>
    protected virtual void OnGrown(int id, int next) { }

    public bool IsAtMax(int id) => Max(id) is >= 1 and var max && Current(id) >= max;

    public UpgradeQuote Quote(int id)
    {
        var (from, to) = (Current(id), Current(id) + 1);
        if (!MayGrow(id))
            return new(from, to, [], UpgradeRefusal.NotOwned);
        if (IsAtMax(id))
            return new(from, from, [], UpgradeRefusal.AtMax);
        if (IsCapped(id))
            return new(from, to, [], UpgradeRefusal.Capped);
        if (Price(id, to) is not { } price)
            return new(from, to, [], UpgradeRefusal.NoPrice);
        return TryChoose(price, out var paid)
            ? new(from, to, paid, UpgradeRefusal.None)
            : new(from, to, Shown(price), UpgradeRefusal.Short);
    }

    public bool CanRun(int id) => Quote(id).CanRun;

    /// <summary>What the tables ask for reaching a step; null past the cap or where no row sets it.</summary>
    public UpgradePrice? PriceAt(int id, int step) =>
        Max(id) is >= 1 and var max && step > max ? null : Price(id, step);

    /// <summary>
    /// Takes one step, paid and reported as every growth is (<see cref="GrowthAction"/>); false, with nothing paid or
    /// written, when <see cref="Quote"/> refuses it.
    /// </summary>
    public bool Run(int id)
    {
        var quote = Quote(id);
        if (!quote.CanRun)
            return false;
        var step = new GrowthAction(
            new(Growth, ActionFor(quote.To), ReportedId(id), quote.From, quote.To),
            string.Format(CultureInfo.InvariantCulture, SourceFormat, id, quote.To)
        );
        return step.Run(
            [.. quote.Shown.Select(static cost => GrowthCost.Of(cost.Type, cost.Amount))],
            () =>
            {
                Write(id, quote.To);
                OnGrown(id, quote.To);
                return new GrowthOutcome();
            }
        );
    }

    // The copies are paid when held, else the ticket; a row that sets neither is a free step.
    private static bool TryChoose(UpgradePrice price, out IReadOnlyList<(ITEM_TYPE Type, long Amount)> paid)
    {
        paid = price.Costs;
        // A step whose row asks for nothing is free, wallet or none.
        if (price.Costs.Count == 0 && price.Ticket is null)
            return true;
        if (Wallet is not { } wallet)
            return false;
        if (price.Ticket is not { } ticket || !RowCosts.IsSet(ticket.Type, ticket.Amount))
            return wallet.CanPay(price.Costs);
        if (price.Costs.Count > 0 && wallet.CanPay(price.Costs))
            return true;
        paid = [ticket];
        return wallet.CanPay(paid);
    }

    private static IReadOnlyList<(ITEM_TYPE Type, long Amount)> Shown(UpgradePrice price)
    {
        if (price.Ticket is not { } ticket)
            return price.Costs;
        var (firstType, firstAmount) = price.Costs is [var first, ..] ? first : (ITEM_TYPE.NONE, 0L);
        var pick = StarUpCostPicker.Pick(firstType, firstAmount, ticket.Type, ticket.Amount);
        return pick.Type == ITEM_TYPE.NONE ? [] : [pick];
    }
}
