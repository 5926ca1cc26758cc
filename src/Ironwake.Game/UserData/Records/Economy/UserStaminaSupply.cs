using MessagePack;

namespace Ironwake.Game.UserData.Records.Economy;

/// <summary>The energy that the supply has stored, and when it accrues more.</summary>
[MessagePackObject]
public sealed class DataStaminaSupply
{
    [Key("_stored")]
    public int Stored { get; set; }

    /// <summary>From when the next unit accrues; 0 before the supply starts.</summary>
    [Key("_anchorTicks")]
    public long AnchorTicks { get; set; }

    [Key("_modeKey")]
    public int ModeKey { get; set; }

    public override string ToString() => $"stored:{Stored}, anchor:{AnchorTicks}, mode:{ModeKey}";
}

/// <summary>A store of free energy that fills by itself, at an interval or at fixed times of day.</summary>
public sealed class UserStaminaSupply : UserBase<DataStaminaSupply>
{
    public const string ItemSource = "stamina_supply";

    public static bool IsAvailable =>
        StaminaSupplyConfig.IsEnabled
        && (
            StaminaSupplyConfig.UnlockStage == 0
            || User.Get<UserStage>()?.GetMaxReachedStage(GAME_MODE.SOLO) > StaminaSupplyConfig.UnlockStage
        );

    public override UserCategory.ENUM Category => UserCategory.ENUM.STAMINA_SUPPLY;

    private static long Now => UserClock.UtcNow.Ticks;

    public override void LateInit() => Settle();

    public int GetStored() => IsAvailable ? Compute(Now).Stored : 0;

    /// <summary>Never on a record that stands in for one the server still has, whose store may have been paid.</summary>
    public bool HasClaimable() => !PaysNothing && GetStored() > 0;

    public bool IsFull() => GetStored() >= StaminaSupplyConfig.MaxSlots;

    /// <summary>Null while the supply is unavailable or full.</summary>
    public TimeSpan? GetTimeToNext()
    {
        if (!IsAvailable || IsFull())
            return null;
        var now = Now;
        var next =
            StaminaSupplyConfig.Mode == StaminaSupplyConfig.ModeInterval
                ? Compute(now).AnchorTicks + StaminaSupplyConfig.Interval.Ticks
                : StaminaSupplyConfig.NextScheduleTicks(now);
        return new TimeSpan(Math.Max(0, next - now));
    }

    /// <summary>
    /// Stores what has accrued. The first settle after the unlock starts the supply. It waits while the record stands in
    /// for the server's copy: the real copy's anchor keeps the time, so its first settle once back stores it all, once.
    /// </summary>
    public void Settle()
    {
        if (!IsAvailable || AwaitsServerCopy)
            return;
        var (stored, anchor) = Compute(Now);
        var settled = (stored, anchor, StaminaSupplyConfig.Mode);
        if (settled == (Record.Stored, Record.AnchorTicks, Record.ModeKey))
            return;
        (Record.Stored, Record.AnchorTicks, Record.ModeKey) = settled;
        SetDirty();
    }

    /// <summary>
    /// Claims so many units, or all for a count below 1. Returns the amount of the item granted: none, with the player
    /// told it waits, while it would change a record that stands in, this one among them, whose store may have been paid.
    /// </summary>
    public long Claim(int count = 0)
    {
        if (!IsAvailable)
            return 0;
        return User.Moves(() => ClaimStored(count), 0L);
    }

    private long ClaimStored(int count)
    {
        Settle();
        var units = count < 1 ? Record.Stored : Math.Min(count, Record.Stored);
        var amount = units * StaminaSupplyConfig.Amount;
        if (amount < 1 || Wallet is not { } wallet)
            return 0;

        // Nothing accrued while the store was full.
        if (IsFull())
            Record.AnchorTicks = Math.Max(Record.AnchorTicks, Now);
        Record.Stored -= units;
        wallet.Earn(StaminaSupplyConfig.ItemType, amount, ItemSource);
        SetDirty();
        AppEvent.ENERGY("supply_claim", units, int.CreateSaturating(amount));
        return amount;
    }

    public (int Stored, long AnchorTicks) Compute(long now)
    {
        var (stored, anchor, max) = (Record.Stored, Record.AnchorTicks, StaminaSupplyConfig.MaxSlots);
        if (anchor < 1)
            return (Math.Min(StaminaSupplyConfig.StartSlots, max), now);
        if (Record.ModeKey != StaminaSupplyConfig.Mode)
            return (stored, now);
        if (now <= anchor || stored >= max)
            return (stored, anchor);

        if (Record.ModeKey == StaminaSupplyConfig.ModeInterval)
        {
            var interval = StaminaSupplyConfig.Interval.Ticks;
            var steps = (now - anchor) / interval;
            return stored + steps < max ? (stored + (int)steps, anchor + steps * interval) : (max, now);
        }
        var slots = StaminaSupplyConfig.CountScheduleSlots(anchor, now);
        return slots < 1 ? (stored, anchor) : ((int)Math.Min(max, stored + slots), now);
    }
}
