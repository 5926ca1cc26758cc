/*
 * Stores offer state in maps by number, where an offer without state simply has no entry. Some
 * maps use the offer type itself as the key, others combine type and step through StepKey.
 * ResetType clears each map by the kind of key it uses, so a new map has to join the right loop
 * there or its values outlive the season.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>The player's state in every offer, keyed by offer type, by <see cref="StepKey"/> or by pity group.</summary>
[MessagePackObject]
public sealed class DataOffer
{
    /// <summary>
    /// Part of the saved keys: another value would make stored step entries unreachable or read as
    /// another offer's.
    /// </summary>
    private const int StepsPerType = 100;

    [Key("_seasonNo")]
    public Dictionary<int, int> SeasonNo { get; set; } = [];

    [Key("_purchasedMask")]
    public Dictionary<int, int> PurchasedMask { get; set; } = [];

    [Key("_purchaseDateKey")]
    public Dictionary<int, int> PurchaseDateKey { get; set; } = [];

    [Key("_claimedMask")]
    public Dictionary<int, int> ClaimedMask { get; set; } = [];

    [Key("_progress")]
    public Dictionary<int, long> Progress { get; set; } = [];

    [Key("_chargeToday")]
    public Dictionary<int, long> ChargeToday { get; set; } = [];

    [Key("_chargeDateKey")]
    public Dictionary<int, int> ChargeDateKey { get; set; } = [];

    [Key("_streakDays")]
    public Dictionary<int, int> StreakDays { get; set; } = [];

    [Key("_streakCountDateKey")]
    public Dictionary<int, int> StreakCountDateKey { get; set; } = [];

    [Key("_streakHoldDateKey")]
    public Dictionary<int, int> StreakHoldDateKey { get; set; } = [];

    [Key("_rouletteSpinTicks")]
    public Dictionary<int, long> RouletteSpinTicks { get; set; } = [];

    [Key("_rouletteSeenTicks")]
    public Dictionary<int, long> RouletteSeenTicks { get; set; } = [];

    [Key("_freeDateKey")]
    public Dictionary<int, int> FreeDateKey { get; set; } = [];

    [Key("_choice")]
    public Dictionary<int, int> Choice { get; set; } = [];

    [Key("_shopBase")]
    public Dictionary<int, int> ShopBase { get; set; } = [];

    [Key("_count")]
    public Dictionary<int, int> Count { get; set; } = [];

    [Key("_carry")]
    public Dictionary<int, int> Carry { get; set; } = [];

    /// <summary>
    /// Type 3, step 7 gives 307. Steps must stay below 100, since step 100 of type 3 would be 400,
    /// the key of step 0 of type 4.
    /// </summary>
    public static int StepKey(OFFER_TYPE type, int step) => (int)type * StepsPerType + step;

    /// <summary>Clears a season's state. Shop bases are captured anew, and pity counters outlive seasons.</summary>
    public void ResetType(OFFER_TYPE type)
    {
        // SeasonNo is left out, so the season number survives the reset.
        foreach (var map in new[] { PurchasedMask, ChargeDateKey, StreakDays, StreakCountDateKey, StreakHoldDateKey })
            map.Remove((int)type);
        foreach (var map in new[] { Progress, ChargeToday, RouletteSpinTicks, RouletteSeenTicks })
            map.Remove((int)type);
        foreach (var map in new[] { PurchaseDateKey, ClaimedMask, FreeDateKey, Choice, Count })
        {
            // Tries the keys of steps 1 to 99, so 301 to 399 for type 3; removing a missing key
            // does nothing.
            for (var step = 1; step < StepsPerType; step++)
                map.Remove(StepKey(type, step));
        }
    }
}
