namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>The play counters in the record of every dungeon mode.</summary>
public interface IDungeonPlayData
{
    int PlayBoughtToday { get; set; }

    /// <summary>The day of the last ticket refill; 0 for never.</summary>
    int PlayUtcKey { get; set; }
    int PlayCount { get; set; }
}

/// <summary>A dungeon mode's record as the flow and the lobby see it, whatever the mode.</summary>
public interface IDungeonRecord : IUser
{
    /// <summary>Counts a run begun, and returns how many there have been.</summary>
    int AddPlayCount();

    int GetPlayRemaining();

    /// <summary>The mode was played by hand to an end once, after which auto-play may run it.</summary>
    bool HasPlayedByHand { get; }

    /// <summary>
    /// True, with the player told why, while a run of the mode would change a record that stands in for the server's
    /// copy: asked before a run starts, since a run played cannot wait to be paid.
    /// </summary>
    bool HoldsRun();
}

/// <summary>What the dungeon modes share: tickets that are reset daily, and extra plays for diamonds.</summary>
/// <param name="mode">The mode's name in item sources and analytics.</param>
public abstract class UserDungeon<T>(string mode, ITEM_TYPE ticket)
    : UserBase<T>,
        IDungeonPlayChargeSource,
        IDungeonRecord
    where T : class, IDungeonPlayData, new()
{
    protected string Mode => mode;
    public ITEM_TYPE TicketItem => ticket;
    protected abstract int TicketsPerDay { get; }
    protected abstract int BuyDailyMax { get; }

    public abstract bool HasPlayedByHand { get; }

    public override void LateInit()
    {
        // Tickets put into a stand-in wallet would vanish when the server's copy arrives.
        EnsureToday();
    }

    public override void NextDay(bool isNextWeek) => RollDay(User.IsForcedNextDay);

    /// <summary>Counts a run begun, and returns how many there have been.</summary>
    public int AddPlayCount()
    {
        Record.PlayCount++;
        SetDirty();
        return Record.PlayCount;
    }

    public int GetPlayRemaining()
    {
        EnsureToday();
        return int.CreateSaturating(Wallet?.Get(ticket) ?? 0);
    }

    public bool CanPlay() => GetPlayRemaining() > 0;

    /// <summary>
    /// True, with the player told the battle waits, while a run of the mode would be fought with or change a record that
    /// stands in for the server's copy (<see cref="PayoutHold.HoldsBattle"/>: its entry, a kill and its result,
    /// <see cref="RehearseRun"/>, found by running them): asked before a run starts, since a run played cannot wait to
    /// be paid. Never inside the rehearsal itself.
    /// </summary>
    public bool HoldsRun() =>
        !User.IsRehearsing
        && PayoutHold.HoldsBattle(() =>
        {
            // Every run's entry counts its play, as its analytics begin.
            AddPlayCount();
            RehearseRun($"{mode}_rehearsal");
        });

    /// <summary>Spends a ticket; false when there is none, or while a run waits (<see cref="HoldsRun"/>).</summary>
    public bool ConsumeTicket(string source) => !HoldsRun() && SpendTicket(source);

    /// <summary>Spends a ticket without asking <see cref="HoldsRun"/>: for a result already under the one rule.</summary>
    protected bool SpendTicket(string source)
    {
        EnsureToday();
        if (Wallet?.Spend(ticket, Math.Max(1, ItemConfig.GetStageEntryCost(ticket)), source) != true)
            return false;
        OnTicketSpent();
        return true;
    }

    /// <summary>None while the record stands in: its count of today's purchases starts again at 0.</summary>
    public int GetBuyRemaining()
    {
        EnsureToday();
        return PaysNothing ? 0 : Math.Max(0, BuyDailyMax - Record.PlayBoughtToday);
    }

    public long GetBuyCost(int count)
    {
        EnsureToday();
        return PriceOfPlays(Record.PlayBoughtToday, count);
    }

    /// <summary>Nothing, with the player told it waits, while it would change a record that stands in.</summary>
    public bool BuyPlay(int count) => count > 0 && GetBuyRemaining() >= count && User.Moves(() => PayForPlays(count));

    private bool PayForPlays(int count)
    {
        var (cost, source) = (GetBuyCost(count), $"{mode}_play_buy");
        if (Wallet is not { } wallet || !wallet.TryPay(source, (ITEM_TYPE.DIAMOND, cost)))
            return false;
        Record.PlayBoughtToday += count;
        wallet.Earn(ticket, count, source);
        SetDirty();
        AppEvent.DUNGEON_TICKET_BUY(mode, count, cost, Record.PlayBoughtToday);
        return true;
    }

    protected abstract long PriceOfPlays(int alreadyBought, int count);

    /// <summary>
    /// A run of the mode as the game pays it, its ticket and a whole result through the calls the run itself makes, for
    /// <see cref="User.WouldChangeStandIn"/> to learn what it changes; the play counted and the kills, which every mode
    /// makes alike, are rehearsed for it.
    /// </summary>
    protected abstract void RehearseRun(string source);

    protected virtual void OnTicketSpent() { }

    protected void EnsureToday() => RollDay(force: false);

    private void RollDay(bool force)
    {
        var today = UserClock.TodayDateKey;
        // A stand-in's day is never stamped, so it would hand out again the tickets that today's already had. The day
        // and its tickets go together: while the wallet stands in, it would refuse them, so the day waits unstamped and
        // the first read once the real wallet is back pays it.
        if (
            (!force && today == Record.PlayUtcKey)
            || Wallet is not { } wallet
            || PaysNothing
            || wallet.AwaitsServerCopy
        )
            return;
        // Yesterday's tickets do not carry over, but a new player keeps a larger starting grant.
        var tickets = Math.Max(TicketsPerDay, Record.PlayUtcKey == 0 ? wallet.Get(ticket) : 0);
        // Stamp the day first: the wallet's listeners may ask for the plays left.
        (Record.PlayUtcKey, Record.PlayBoughtToday) = (today, 0);
        wallet.SetBalance(ticket, tickets, $"{mode}_ticket_daily");
        SetDirty();
    }
}
