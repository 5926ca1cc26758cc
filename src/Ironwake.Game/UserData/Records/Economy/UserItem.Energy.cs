namespace Ironwake.Game.UserData.Records.Economy;

// Refills over time, the daily energy charges and the daily party ticket.
public sealed partial class UserItem
{
    public const long DAILY_PARTY_TICKET_AMOUNT = 1;
    public const string EnergyAdSource = "energy_charge_ad";
    public const string EnergyBuySource = "energy_charge_diamond";

    /// <summary>
    /// Catches every refilling item up with the clock. It waits while the wallet, or the privileges that set its caps and
    /// pace, stand in for the server's copy: what a stand-in refilled would go with it, and a cap read from a stand-in's
    /// privileges could stop the clock early. The real copy keeps its own anchor, so the first sync once it is back
    /// catches up the whole time, once.
    /// </summary>
    public void SyncRefill()
    {
        if (AwaitsServerCopy || User.Get<UserPrivilege>() is { AwaitsServerCopy: true })
            return;
        DirtyIf(TickRefill(ITEM_TYPE.ENERGY) | TickRefill(ITEM_TYPE.MINE_PICKAXE));
    }

    /// <summary>Adds the units that are due, up to the cap; true when the record needs saving.</summary>
    public bool TickRefill(ITEM_TYPE type)
    {
        if (!ItemConfig.HasAutoRefill(type))
            return false;
        if (!IsRefilling(type))
        {
            Record.RefillAnchorTicks[type] = 0;
            return false;
        }
        if (RefillAnchor(type) < 1)
        {
            Record.RefillAnchorTicks[type] = UserClock.UtcNow.Ticks;
            return true;
        }

        var interval = ItemConfig.GetRefillIntervalSec(type);
        var units = Math.Min(SecondsSinceAnchor(type) / interval, GetMax(type) - Get(type));
        if (units < 1)
            return false;
        Record.Balances.Increase(type, units);
        Record.RefillAnchorTicks[type] = IsRefilling(type)
            ? RefillAnchor(type) + units * interval * TimeSpan.TicksPerSecond
            : 0;
        return true;
    }

    public int GetSecondsUntilNextRefill(ITEM_TYPE type)
    {
        if (!IsRefilling(type))
            return 0;
        var interval = ItemConfig.GetRefillIntervalSec(type);
        return RefillAnchor(type) < 1 ? interval : interval - (int)(SecondsSinceAnchor(type) % interval);
    }

    public bool IsEnergyChargeCounterToday() => Record.EnergyChargeUtcKey == UserClock.TodayDateKey;

    public void EnsureEnergyChargeToday()
    {
        if (IsEnergyChargeCounterToday())
            return;
        Record.EnergyAdCountToday = Record.EnergyBuyCountToday = 0;
        Record.EnergyChargeUtcKey = UserClock.TodayDateKey;
        SetDirtyKeepingCurrent();
    }

    public int GetEnergyAdUsedToday() => IsEnergyChargeCounterToday() ? Record.EnergyAdCountToday : 0;

    public int GetEnergyBuyUsedToday() => IsEnergyChargeCounterToday() ? Record.EnergyBuyCountToday : 0;

    public int GetEnergyAdRemaining() => Math.Max(0, EnergyChargeConfig.AdDailyMax - GetEnergyAdUsedToday());

    public int GetEnergyBuyRemaining() => Math.Max(0, EnergyChargeConfig.BuyDailyMax - GetEnergyBuyUsedToday());

    public bool CanChargeEnergyByAd() => GetEnergyAdRemaining() > 0;

    public bool CanBuyEnergy() =>
        GetEnergyBuyRemaining() > 0 && CanSpend(EnergyChargeConfig.BuyCostType, EnergyChargeConfig.BuyCost);

    /// <summary>Pays for an ad that has been watched. Returns the energy granted, 0 when refused.</summary>
    public long ChargeEnergyByAd()
    {
        EnsureEnergyChargeToday();
        if (!CanChargeEnergyByAd())
            return 0;
        Record.EnergyAdCountToday++;
        Earn(ITEM_TYPE.ENERGY, EnergyChargeConfig.AdAmount, EnergyAdSource);
        return EnergyChargeConfig.AdAmount;
    }

    /// <summary>Returns the energy granted, 0 when refused.</summary>
    public long BuyEnergyByDiamond()
    {
        EnsureEnergyChargeToday();
        if (!CanBuyEnergy())
            return 0;
        Record.EnergyBuyCountToday++;
        Spend(EnergyChargeConfig.BuyCostType, EnergyChargeConfig.BuyCost, EnergyBuySource);
        Earn(ITEM_TYPE.ENERGY, EnergyChargeConfig.BuyAmount, EnergyBuySource);
        return EnergyChargeConfig.BuyAmount;
    }

    public bool IsPartyTicketClaimedToday() => Record.PartyTicketClaimUtcKey == UserClock.TodayDateKey;

    /// <summary>Returns the tickets granted, 0 when today's are taken.</summary>
    public long ClaimDailyPartyTicket()
    {
        if (IsPartyTicketClaimedToday())
            return 0;
        Record.PartyTicketClaimUtcKey = UserClock.TodayDateKey;
        Earn(ITEM_TYPE.PARTY_TICKET, DAILY_PARTY_TICKET_AMOUNT, "party_ticket_daily");
        AppEvent.ENERGY("party_ticket", 1, 1);
        return DAILY_PARTY_TICKET_AMOUNT;
    }

    private bool IsRefilling(ITEM_TYPE type) => ItemConfig.HasAutoRefill(type) && Get(type) < GetMax(type);

    private long RefillAnchor(ITEM_TYPE type) => Record.RefillAnchorTicks.GetValueOrDefault(type);

    private long SecondsSinceAnchor(ITEM_TYPE type) =>
        (UserClock.UtcNow.Ticks - RefillAnchor(type)) / TimeSpan.TicksPerSecond;
}
