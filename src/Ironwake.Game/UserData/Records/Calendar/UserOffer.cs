/*
 * Keeps offer state as maps of numbers in one saved record, keyed by offer type, by the StepKey of
 * type and step, or by pity group. A missing key reads as 0, except the season number, which reads
 * as -1. Changes end in Set or SetOrRemove, which write the map and mark the record dirty.
 * EnsureSeason has to run before a type's state is used in a new season, or the other methods work
 * on the last season's values. Dates, ticks and season numbers come from the caller.
 */
using static Ironwake.Game.UserData.Records.Calendar.DataOffer;

namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>Stores offer state. What a step, day or goal means is the offer service's business, as is the clock.</summary>
public sealed class UserOffer : UserBase<DataOffer>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.OFFER;

    /// <summary>Moves the type on to a later season, clearing the last one's state; true when it moved.</summary>
    public bool EnsureSeason(OFFER_TYPE type, int currentSeason)
    {
        // A type that has never entered a season reads as -1, which the reset below tells apart
        // from a stored season. With 3 stored, a current season of 5 moves on, while 3, 2 or 0
        // changes nothing.
        var stored = Record.SeasonNo.GetValueOrDefault((int)type, -1);
        if (currentSeason <= 0 || stored >= currentSeason)
            return false;
        // The first season entered has no predecessor to clear, so whatever the type already holds
        // is kept.
        if (stored >= 0)
            Record.ResetType(type);
        // Written after the reset, so the new number stands whatever the reset removes, and the
        // dirty mark covers both changes.
        Set(Record.SeasonNo, (int)type, currentSeason);
        return true;
    }

    public int PurchasedMask(OFFER_TYPE type) => Record.PurchasedMask.GetValueOrDefault((int)type);

    /// <summary>
    /// Steps count from 1 and use bit step - 1: a mask of 5 (binary 101) means steps 1 and 3 are
    /// bought. The mask is an int, so only steps 1 to 32 have bits of their own.
    /// </summary>
    public bool IsPurchased(OFFER_TYPE type, int step) => step >= 1 && (PurchasedMask(type) & 1 << (step - 1)) != 0;

    public int PurchaseDateKey(OFFER_TYPE type, int step) =>
        Record.PurchaseDateKey.GetValueOrDefault(StepKey(type, step));

    public void MarkPurchased(OFFER_TYPE type, int step, int dateKey)
    {
        // This write does not mark the record dirty itself; the date write after it does so for
        // both.
        Record.PurchasedMask[(int)type] = PurchasedMask(type) | 1 << (step - 1);
        SetOrRemove(Record.PurchaseDateKey, StepKey(type, step), dateKey);
    }

    /// <summary>
    /// Days count from 0, unlike steps: day 0 is bit 1 and day 2 is bit 4, in a separate mask for
    /// each step.
    /// </summary>
    public bool IsClaimed(OFFER_TYPE type, int step, int day) => (ClaimedMask(type, step) & 1 << day) != 0;

    public void MarkClaimed(OFFER_TYPE type, int step, int day) =>
        Set(Record.ClaimedMask, StepKey(type, step), ClaimedMask(type, step) | 1 << day);

    public void UnmarkClaimedAll(OFFER_TYPE type, int step) => SetOrRemove(Record.ClaimedMask, StepKey(type, step), 0);

    public long GetProgress(OFFER_TYPE type) => Record.Progress.GetValueOrDefault((int)type);

    public void AddProgress(OFFER_TYPE type, long amount)
    {
        if (amount > 0)
            Set(Record.Progress, (int)type, GetProgress(type) + amount);
    }

    /// <summary>
    /// Stops at 0 when more is consumed than is there: 30 less 50 leaves 0, not a debt against
    /// later progress.
    /// </summary>
    public void ConsumeProgress(OFFER_TYPE type, long amount)
    {
        if (amount > 0)
            SetOrRemove(Record.Progress, (int)type, Math.Max(0, GetProgress(type) - amount));
    }

    /// <summary>
    /// The sum counts only under the date it was stored with. An older sum is not cleared at
    /// midnight, merely read as 0 until the next charge overwrites it.
    /// </summary>
    public long GetChargeToday(OFFER_TYPE type, int todayDateKey) =>
        Record.ChargeDateKey.GetValueOrDefault((int)type) == todayDateKey
            ? Record.ChargeToday.GetValueOrDefault((int)type)
            : 0;

    public (long Before, long After) AddChargeToday(OFFER_TYPE type, int todayDateKey, long amount)
    {
        // Read before the date key moves to today, or an earlier day's sum would pass for today's.
        // With 500 left from yesterday, adding 100 returns (0, 100), and adding 50 more returns
        // (100, 150).
        var before = GetChargeToday(type, todayDateKey);
        Record.ChargeDateKey[(int)type] = todayDateKey;
        Set(Record.ChargeToday, (int)type, before + amount);
        return (before, before + amount);
    }

    public int GetStreakDays(OFFER_TYPE type) => Record.StreakDays.GetValueOrDefault((int)type);

    public void SetStreakDays(OFFER_TYPE type, int days) =>
        SetOrRemove(Record.StreakDays, (int)type, Math.Max(0, days));

    public int GetStreakCountDateKey(OFFER_TYPE type) => Record.StreakCountDateKey.GetValueOrDefault((int)type);

    public void SetStreakCountDateKey(OFFER_TYPE type, int dateKey) =>
        Set(Record.StreakCountDateKey, (int)type, dateKey);

    public int GetStreakHoldDateKey(OFFER_TYPE type) => Record.StreakHoldDateKey.GetValueOrDefault((int)type);

    public void SetStreakHoldDateKey(OFFER_TYPE type, int dateKey) =>
        SetOrRemove(Record.StreakHoldDateKey, (int)type, Math.Max(0, dateKey));

    public long GetRouletteSpinTicks(OFFER_TYPE type) => Record.RouletteSpinTicks.GetValueOrDefault((int)type);

    public void SetRouletteSpinTicks(OFFER_TYPE type, long ticks) => Set(Record.RouletteSpinTicks, (int)type, ticks);

    public long GetRouletteSeenTicks(OFFER_TYPE type) => Record.RouletteSeenTicks.GetValueOrDefault((int)type);

    public void SetRouletteSeenTicks(OFFER_TYPE type, long ticks) => Set(Record.RouletteSeenTicks, (int)type, ticks);

    public int GetFreeDateKey(OFFER_TYPE type, int step) => Record.FreeDateKey.GetValueOrDefault(StepKey(type, step));

    public void SetFreeDateKey(OFFER_TYPE type, int step, int dateKey) =>
        Set(Record.FreeDateKey, StepKey(type, step), dateKey);

    public int GetChoice(OFFER_TYPE type, int step) => Record.Choice.GetValueOrDefault(StepKey(type, step));

    public void SetChoice(OFFER_TYPE type, int step, int item) => SetOrRemove(Record.Choice, StepKey(type, step), item);

    /// <summary>How often the step's product had been bought when the season began.</summary>
    public int GetShopBase(OFFER_TYPE type, int step) => Record.ShopBase.GetValueOrDefault(StepKey(type, step));

    public void SetShopBase(OFFER_TYPE type, int step, int count) => Set(Record.ShopBase, StepKey(type, step), count);

    public int GetCount(OFFER_TYPE type, int step) => Record.Count.GetValueOrDefault(StepKey(type, step));

    /// <summary>
    /// A negative amount lowers the count, which stops at 0.
    /// </summary>
    public void AddCount(OFFER_TYPE type, int step, int add) =>
        SetOrRemove(Record.Count, StepKey(type, step), Math.Max(0, GetCount(type, step) + add));

    /// <summary>Draws since the group's last top prize.</summary>
    public int GetCarry(int pityGroup) => Record.Carry.GetValueOrDefault(pityGroup);

    /// <summary>
    /// Keyed by the group alone, so offers that use the same group share one count.
    /// </summary>
    public void SetCarry(int pityGroup, int value) => Set(Record.Carry, pityGroup, value);

    private int ClaimedMask(OFFER_TYPE type, int step) => Record.ClaimedMask.GetValueOrDefault(StepKey(type, step));

    /// <summary>
    /// Marks the record dirty even when the value is unchanged.
    /// </summary>
    private void Set<TValue>(Dictionary<int, TValue> map, int key, TValue value)
    {
        map[key] = value;
        SetDirty();
    }

    /// <summary>
    /// For values where 0 means the same as no entry: readers get 0 for a missing key either way.
    /// </summary>
    private void SetOrRemove<TValue>(Dictionary<int, TValue> map, int key, TValue value)
        where TValue : struct, INumber<TValue>
    {
        map.SetOrRemove(key, value);
        SetDirty();
    }
}
