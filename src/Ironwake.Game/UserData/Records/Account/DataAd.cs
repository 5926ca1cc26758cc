/*
 * Saved state of rewarded ads and ad removal, which UserAd reads and changes. UserAd raises the
 * count per placement and the lifetime total together, so a change to one belongs with the other.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Account;

/// <summary>Rewarded-ad views and the purchase of ad removal.</summary>
[MessagePackObject]
public sealed class DataAd
{
    [Key("_isAdFree")]
    public bool IsAdFree { get; set; }

    [Key("History")]
    public History AdHistory
    {
        get;
        set => field = value ?? new();
    } = new();

    [Key("_rewardAdViewCounts")]
    public Dictionary<REWARD_AD, int> RewardAdViewCounts { get; set; } = [];

    [Key("_resultAdCountToday")]
    public int ResultAdCountToday { get; set; }

    /// <summary>
    /// The day that ResultAdCountToday belongs to, as year * 10000 + month * 100 + day: 7 March
    /// 2025 is 20250307. On another day UserAd takes the count as 0.
    /// </summary>
    [Key("_resultAdUtcDateKey")]
    public int ResultAdUtcDateKey { get; set; }

    public override string ToString() =>
        IsAdFree
            ? $"Ad: AdFree=true, At={AdHistory.At}, AtDetail={AdHistory.AtDetail}, Date={AdHistory.PurchaseDate:u}, RewardAdViews={AdHistory.TotalRewardAdViewCount}"
            : $"Ad: AdFree=false, RewardAdViews={AdHistory.TotalRewardAdViewCount}";

    /// <summary>The ads the player has watched over the account's life.</summary>
    [MessagePackObject(keyAsPropertyName: true)]
    public sealed class History
    {
        public long PurchaseTicks { get; set; }
        public string? At { get; set; }
        public string? AtDetail { get; set; }
        public int TotalRewardAdViewCount { get; set; }

        /// <summary>
        /// Negative ticks are raised to 0, since DateTime throws on them.
        /// </summary>
        [IgnoreMember]
        public DateTime PurchaseDate => new(Math.Max(0, PurchaseTicks), DateTimeKind.Utc);
    }
}
