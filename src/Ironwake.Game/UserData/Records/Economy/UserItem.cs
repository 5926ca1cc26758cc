namespace Ironwake.Game.UserData.Records.Economy;

/// <summary>The wallet, the one keeper of item counts. Every movement names its source.</summary>
public sealed partial class UserItem : UserBase<DataItem>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.ITEM;
    public IReadOnlyDictionary<ITEM_TYPE, ItemRecord> Records => Record.Records;
    public ItemHistory History => Record.History;

    public override void LateInit()
    {
        GrantInitialIfNeeded();
        // Caps and intervals depend on privileges, which load later; whoever shows a balance first catches up.
        if (User.Get<UserPrivilege>() is not null)
            SyncRefill();
        EnsureEnergyChargeToday();
    }

    public override void NextDay(bool isNextWeek) => EnsureEnergyChargeToday();

    public long Get(ITEM_TYPE type) => Record.Balances.GetValueOrDefault(type);

    /// <summary>The keys of the one-time letters paid into the wallet; the mail's record answers for them.</summary>
    public IReadOnlySet<string> PaidOnce => Record.PaidOnce;

    public void MarkPaidOnce(string onceKey)
    {
        if (!RefusesChange())
            DirtyIf(Record.PaidOnce.Add(onceKey));
    }

    public bool Has(ITEM_TYPE type, long amount) => Get(type) >= amount;

    public long GetMax(ITEM_TYPE type) => ItemConfig.GetMaxAmount(type);

    public ItemRecord? GetRecord(ITEM_TYPE type) => Record.Records.GetValueOrDefault(type);

    /// <summary>Adds to a balance, even past the item's cap.</summary>
    public bool Earn(ITEM_TYPE type, long amount, string source)
    {
        if (RefusesChange() || !DirtyIf(Add(type, amount, source)))
            return false;
        if (type == ITEM_TYPE.COIN)
            User.Get<UserPrivilege>()?.OnCoinEarned(amount, source);
        return true;
    }

    /// <summary>
    /// Returns what a spend took, under a source of its own, when what it paid for came to nothing: an earn, but with no
    /// privilege's bonus on coins, since the player ends as they were.
    /// </summary>
    /// <remarks>
    /// The spend it undoes comes off the totals, and nothing is counted as earned: every count ends as it was.
    /// </remarks>
    public bool GiveBack(ITEM_TYPE type, long amount, string source)
    {
        if (!RowCosts.IsSet(type, amount) || RefusesChange())
            return false;
        Record.Balances.Increase(type, amount);
        var record = RecordOf(type);
        record.TotalSpent = Math.Max(0, record.TotalSpent - amount);
        record.SpendCount = Math.Max(0, record.SpendCount - 1);
        History.TotalSpent = Math.Max(0, History.TotalSpent - amount);
        History.TotalSpendCount = Math.Max(0, History.TotalSpendCount - 1);
        if (ItemConfig.HasAutoRefill(type) && !IsRefilling(type))
            Record.RefillAnchorTicks[type] = 0;
        ReportEarned(type, amount, source);
        SetDirty();
        return true;
    }

    /// <summary>Earns a list with one notification, and one coin bonus on the sum of its coins.</summary>
    public void EarnBatch(IReadOnlyList<RewardEntry>? rewards, string source)
    {
        if (RefusesChange())
            return;
        var (earnedAny, coins) = (false, 0L);
        foreach (var (type, amount) in rewards ?? [])
        {
            if (!Add(type, amount, source))
                continue;
            earnedAny = true;
            coins += type == ITEM_TYPE.COIN ? amount : 0;
        }
        if (DirtyIf(earnedAny) && coins > 0)
            User.Get<UserPrivilege>()?.OnCoinEarned(coins, source);
    }

    public bool Spend(ITEM_TYPE type, long amount, string source)
    {
        if (!CanSpend(type, amount) || RefusesChange())
            return false;

        var now = UserClock.UtcNow.Ticks;
        Record.Balances[type] -= amount;
        var record = RecordOf(type);
        record.LastSpentTicks = now;
        record.TotalSpent += amount;
        record.SpendCount++;
        History.TotalSpent += amount;
        History.TotalSpendCount++;
        if (IsRefilling(type) && RefillAnchor(type) < 1)
            Record.RefillAnchorTicks[type] = now;
        SetDirty();
        ReportSpent(type, amount, source);
        return true;
    }

    /// <summary>Replaces a balance without history or reports.</summary>
    public bool SetBalance(ITEM_TYPE type, long amount, string source)
    {
        if (
            type == ITEM_TYPE.NONE
            || amount < 0
            || amount == Get(type)
            || ItemConfig.IsCumulative(type)
            || RefusesChange()
        )
            return false;
        Record.Balances[type] = amount;
        SetDirty();
        return true;
    }

    private bool CanSpend(ITEM_TYPE type, long amount) =>
        RowCosts.IsSet(type, amount) && Has(type, amount) && !ItemConfig.IsCumulative(type);

    private bool Add(ITEM_TYPE type, long amount, string source)
    {
        if (!RowCosts.IsSet(type, amount))
            return false;

        Record.Balances.Increase(type, amount);
        var record = RecordOf(type);
        record.LastEarnedTicks = UserClock.UtcNow.Ticks;
        record.TotalEarned += amount;
        record.EarnCount++;
        History.TotalEarned += amount;
        History.TotalEarnCount++;
        if (ItemConfig.HasAutoRefill(type) && !IsRefilling(type))
            Record.RefillAnchorTicks[type] = 0;
        ReportEarned(type, amount, source);
        return true;
    }

    private ItemRecord RecordOf(ITEM_TYPE type) => GetRecord(type) ?? (Record.Records[type] = new() { Type = type });

    private void GrantInitialIfNeeded()
    {
        if (Record.IsInitialGranted)
            return;
        foreach (var type in Enum.GetValues<ITEM_TYPE>())
        {
            if (ItemConfig.GetInitialAmount(type) is > 0 and var amount)
                Record.Balances[type] = amount;
        }
        Record.IsInitialGranted = true;
        SetDirty();
    }

    // Hard currency reports the balance before the movement, soft currency the balance after it.
    private void ReportEarned(ITEM_TYPE type, long amount, string source)
    {
        if (ItemConfig.GetCurrencyType(type) == CURRENCY_TYPE.HARD)
            AppEvent.HARD_CURRENCY_EARNED(source, type.ToString(), amount, Get(type) - amount, null);
        if (ItemConfig.GetCurrencyType(type) == CURRENCY_TYPE.SOFT)
            AppEvent.SOFT_CURRENCY_EARNED(source, type.ToString(), amount, Get(type), null);
    }

    /// <summary>
    /// Holds what spends count toward missions, the pass and offers until <see cref="ReleaseCounts"/>, for an action
    /// that may give its spend back: a spend given back then counts for nothing.
    /// </summary>
    public void HoldCounts() => (_heldCounts ??= []).Add([]);

    /// <summary>Counts what the spends since the matching <see cref="HoldCounts"/> count for, or, when given back, none.</summary>
    public void ReleaseCounts(bool counted)
    {
        if (_heldCounts is not [.., var held])
            return;
        _heldCounts.RemoveAt(_heldCounts.Count - 1);
        if (!counted)
            return;
        foreach (var (type, amount) in held)
            Count(type, amount);
    }

    private List<List<(ITEM_TYPE Type, long Amount)>>? _heldCounts;

    private void ReportSpent(ITEM_TYPE type, long amount, string source)
    {
        if (_heldCounts is [.., var held])
            held.Add((type, amount));
        else
            Count(type, amount);
        if (ItemConfig.GetCurrencyType(type) == CURRENCY_TYPE.HARD)
            AppEvent.HARD_CURRENCY_SPENT(source, type.ToString(), amount, Get(type) + amount, null);
        if (ItemConfig.GetCurrencyType(type) == CURRENCY_TYPE.SOFT)
            AppEvent.SOFT_CURRENCY_SPENT(source, type.ToString(), amount, Get(type), null);
    }

    private static void Count(ITEM_TYPE type, long amount)
    {
        if (type == ITEM_TYPE.ENERGY)
        {
            MissionProgressTracker.Report(MISSION_CONDITION.ENERGY_SPEND, 0, amount);
            PassService.OnEnergySpent(amount);
            OfferService.AddProgress(OFFER_TYPE.PIGGY_STAMINA, amount);
        }
        if (type == ITEM_TYPE.MINE_PICKAXE)
            MissionProgressTracker.Report(MISSION_CONDITION.MINE_PICKAXE_SPEND, 0, amount);
    }
}
