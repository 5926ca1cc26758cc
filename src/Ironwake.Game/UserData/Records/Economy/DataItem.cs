using MessagePack;

namespace Ironwake.Game.UserData.Records.Economy;

/// <summary>Every item balance, with its history, and the state of refills and daily energy charges.</summary>
[MessagePackObject]
public sealed class DataItem : ICheckedRecord
{
    [Key("_balances")]
    public Dictionary<ITEM_TYPE, long> Balances { get; set; } = [];

    [Key("_records")]
    public Dictionary<ITEM_TYPE, ItemRecord> Records { get; set; } = [];

    [Key("_history")]
    public ItemHistory History
    {
        get;
        set => field = value ?? new();
    } = new();

    /// <summary>When the running refill interval of an item began; 0 while none runs.</summary>
    [Key("_refillAnchorTicks")]
    public Dictionary<ITEM_TYPE, long> RefillAnchorTicks { get; set; } = [];

    [Key("_isInitialGranted")]
    public bool IsInitialGranted { get; set; }

    [Key("_partyTicketClaimUtcKey")]
    public int PartyTicketClaimUtcKey { get; set; }

    [Key("_energyAdCountToday")]
    public int EnergyAdCountToday { get; set; }

    [Key("_energyBuyCountToday")]
    public int EnergyBuyCountToday { get; set; }

    [Key("_energyChargeUtcKey")]
    public int EnergyChargeUtcKey { get; set; }

    /// <summary>
    /// The keys of the one-time letters paid into the wallet, saved with what they paid: the mail's record keeps them too,
    /// and either file alone, beside a server that lost the account, still keeps them from paying again.
    /// </summary>
    [Key("_paidOnce")]
    public HashSet<string> PaidOnce { get; set; } = [];

    public string? FindFault()
    {
        foreach (var (type, balance) in Balances)
        {
            if (balance < 0)
                return $"a balance of {balance} {type}";
        }
        foreach (var (type, record) in Records)
        {
            if (record is { TotalEarned: < 0 } or { TotalSpent: < 0 } or { EarnCount: < 0 } or { SpendCount: < 0 })
                return $"negative totals of {type}";
        }
        return null;
    }

    public override string ToString() =>
        $"Item: balances({Balances.Count}), records({Records.Count}), history({History})";
}

/// <summary>What has been earned and spent of one item.</summary>
[MessagePackObject]
public sealed class ItemRecord
{
    [Key("_type")]
    public ITEM_TYPE Type { get; set; }

    [Key("_totalEarned")]
    public long TotalEarned { get; set; }

    [Key("_totalSpent")]
    public long TotalSpent { get; set; }

    [Key("_earnCount")]
    public int EarnCount { get; set; }

    [Key("_spendCount")]
    public int SpendCount { get; set; }

    [Key("_lastEarnedTicks")]
    public long LastEarnedTicks { get; set; }

    [Key("_lastSpentTicks")]
    public long LastSpentTicks { get; set; }

    [IgnoreMember]
    public DateTime LastEarnedDate => new(LastEarnedTicks, DateTimeKind.Utc);

    [IgnoreMember]
    public DateTime LastSpentDate => new(LastSpentTicks, DateTimeKind.Utc);

    public override string ToString() => $"{Type} earned:{TotalEarned}({EarnCount}), spent:{TotalSpent}({SpendCount})";
}

/// <summary>What has been earned and spent of all items together.</summary>
[MessagePackObject]
public sealed class ItemHistory
{
    [Key("_totalEarnCount")]
    public int TotalEarnCount { get; set; }

    [Key("_totalSpendCount")]
    public int TotalSpendCount { get; set; }

    [Key("_totalEarned")]
    public long TotalEarned { get; set; }

    [Key("_totalSpent")]
    public long TotalSpent { get; set; }

    public override string ToString() => $"Earn:{TotalEarned}({TotalEarnCount}), Spend:{TotalSpent}({TotalSpendCount})";
}
