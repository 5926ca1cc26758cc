/*
 * Answers questions about a pass from its table rows: rewards, levels, rounds, prices and
 * products. Nearly all lookups go through Current, which resolves the rows for the season and
 * variant its event has at that moment, and a pass with nothing resolved gives empty lists and
 * fallback values. Settings are rows at level 0, and those for the whole pass stand under track
 * NONE. TryGetProduct alone searches the rows of all seasons, to trace a payment back to its pass.
 */
using System.Collections.Immutable;

namespace Ironwake.Game.Meta.Passes;

/// <summary>Reads the pass table for the current season and variant of each pass's event.</summary>
public static class PassConfig
{
    /// <summary>
    /// Bounds both MaxLevel and the rows IsValidReward accepts, so a reward above this level is not
    /// valid.
    /// </summary>
    public const int MAX_LEVEL_CAP = 126;

    /// <summary>The standing passes.</summary>
    public static readonly ImmutableArray<PASS_TYPE> ALL =
    [
        PASS_TYPE.STAMINA,
        PASS_TYPE.LEVEL,
        PASS_TYPE.ATTENDANCE,
        PASS_TYPE.SURVIVAL,
        PASS_TYPE.STAGE,
        PASS_TYPE.BARRIER,
    ];

    /// <summary>The passes inside events.</summary>
    public static readonly ImmutableArray<PASS_TYPE> EVENT =
    [
        PASS_TYPE.PICKUP_A,
        PASS_TYPE.PET_BOARD_A,
        PASS_TYPE.BARRIER_BOARD_A,
    ];

    /// <summary>
    /// Leaves out NONE, which marks pass-wide settings rather than a track of rewards.
    /// </summary>
    public static readonly ImmutableArray<PASS_TRACK> Tracks = [PASS_TRACK.FREE, PASS_TRACK.PAID, PASS_TRACK.PREMIUM];

    /// <summary>The event whose seasons a pass follows.</summary>
    public static LIVEOPS_TYPE ToLiveOps(PASS_TYPE type) =>
        type switch
        {
            PASS_TYPE.STAMINA => LIVEOPS_TYPE.PASS_STAMINA,
            PASS_TYPE.LEVEL => LIVEOPS_TYPE.PASS_LEVEL,
            PASS_TYPE.ATTENDANCE => LIVEOPS_TYPE.PASS_ATTENDANCE,
            PASS_TYPE.SURVIVAL => LIVEOPS_TYPE.PASS_SURVIVAL,
            PASS_TYPE.STAGE => LIVEOPS_TYPE.PASS_STAGE,
            PASS_TYPE.BARRIER => LIVEOPS_TYPE.PASS_BARRIER,
            PASS_TYPE.PICKUP_A => LIVEOPS_TYPE.PICKUP_A,
            PASS_TYPE.PET_BOARD_A => LIVEOPS_TYPE.PET_BOARD_A,
            PASS_TYPE.BARRIER_BOARD_A => LIVEOPS_TYPE.BARRIER_BOARD_A,
            _ => LIVEOPS_TYPE.NONE,
        };

    /// <summary>The standing pass that the event is; NONE for any other event.</summary>
    public static PASS_TYPE StandingPassOf(LIVEOPS_TYPE liveOps) =>
        ALL.FirstOrDefault(type => ToLiveOps(type) == liveOps);

    public static string TitleKey(PASS_TYPE type) =>
        type switch
        {
            PASS_TYPE.PICKUP_A => "pass_title_pickup",
            PASS_TYPE.PET_BOARD_A => "pass_title_pet_board",
            PASS_TYPE.BARRIER_BOARD_A => "pass_title_barrier_board",
            _ => ALL.Contains(type) ? $"pass_title_{type.ToEnumStringLower()}" : "common_pass",
        };

    public static SpecLiveOps? GetLiveOpsPolicy(PASS_TYPE type) => LiveOpsService.Policy(ToLiveOps(type));

    /// <summary>
    /// Zero means no fixed length; the attendance pass then counts days attended instead of
    /// calendar days.
    /// </summary>
    public static int DurationDays(PASS_TYPE type) => Math.Max(0, GetLiveOpsPolicy(type)?.DurationDays ?? 0);

    public static IReadOnlyList<SpecPass> Rows(PASS_TYPE type) => Current(type)?.Rows ?? [];

    /// <summary>The track's rewards by level.</summary>
    public static IReadOnlyList<SpecPass> GetRewards(PASS_TYPE type, PASS_TRACK track) =>
        Current(type)?.Rewards[track] ?? [];

    public static SpecPass? GetRewardRow(PASS_TYPE type, PASS_TRACK track, int level) =>
        GetRewards(type, track).FirstOrDefault(row => row.Level == level);

    /// <summary>
    /// The second test is an exclusive or: a row must name either an item or a box. One with both,
    /// or with neither, is refused, as is a null row.
    /// </summary>
    public static bool IsValidReward(SpecPass? row) =>
        row is { Level: >= 1 and <= MAX_LEVEL_CAP, Amount: >= 1 }
        && (row.RewardItem == ITEM_TYPE.NONE) != (row.RewardBox == RANDOM_BOX.NONE);

    public static int GetValue(PASS_TYPE type, PASS_ENTRY entry) => GetTrackValue(type, entry, PASS_TRACK.NONE);

    /// <summary>
    /// Matching rows add up, so two with values 5 and 3 give 8, and a missing setting gives 0. Rows
    /// at other levels are ignored.
    /// </summary>
    public static int GetTrackValue(PASS_TYPE type, PASS_ENTRY entry, PASS_TRACK track) =>
        Rows(type, entry, track).Where(static row => row.Level == 0).Sum(static row => row.Value);

    /// <summary>
    /// Premium rewards alone do not count as content, and without content TryAttend marks no day.
    /// </summary>
    public static bool HasContent(PASS_TYPE type) =>
        GetRewards(type, PASS_TRACK.FREE).Count + GetRewards(type, PASS_TRACK.PAID).Count > 0;

    public static bool HasPremium(PASS_TYPE type) => GetRewards(type, PASS_TRACK.PREMIUM).Count > 0;

    public static bool IsAdRecover(PASS_TYPE type) => GetValue(type, PASS_ENTRY.AD_RECOVER) > 0;

    public static int FreeRerollValue(PASS_TYPE type, PASS_TRACK track) =>
        GetTrackValue(type, PASS_ENTRY.FREE_REROLL, track);

    /// <summary>
    /// A missing or negative cost reads as 1, so a level always costs something.
    /// </summary>
    public static int LevelCost(PASS_TYPE type) => Math.Max(1, GetValue(type, PASS_ENTRY.LEVEL_COST));

    public static int MaxLevel(PASS_TYPE type)
    {
        var level = GetValue(type, PASS_ENTRY.MAX_LEVEL);
        // A configured maximum wins over the reward rows; without one, the longer of the free and
        // paid tracks decides and premium is not consulted. A configured 200 is cut to 126.
        return Math.Clamp(
            level > 0 ? level : Math.Max(LastLevel(type, PASS_TRACK.FREE), LastLevel(type, PASS_TRACK.PAID)),
            0,
            MAX_LEVEL_CAP
        );
    }

    public static int RoundSize(PASS_TYPE type) => Math.Max(0, GetValue(type, PASS_ENTRY.ROUND_SIZE));

    public static bool HasRounds(PASS_TYPE type) => RoundSize(type) > 0;

    /// <summary>
    /// A last round that is not full still counts: 25 levels in rounds of 10 make 3. A pass without
    /// rounds has 1.
    /// </summary>
    public static int RoundCount(PASS_TYPE type) => RoundOf(type, MaxLevel(type));

    /// <summary>
    /// With rounds of 10, levels 1 to 10 are round 1 and level 11 is round 2, since (11 - 1) / 10 +
    /// 1 = 2. Level 0 and passes without rounds also give 1.
    /// </summary>
    public static int RoundOf(PASS_TYPE type, int level) =>
        level > 0 && RoundSize(type) is > 0 and var size ? (level - 1) / size + 1 : 1;

    /// <summary>The round's own price, else the one for all rounds; empty when there is neither.</summary>
    public static string GetPriceText(PASS_TYPE type, PASS_TRACK track, int round)
    {
        // In PRICE rows the level holds the round number, and level 0 the price shared by all
        // rounds.
        var prices = Rows(type, PASS_ENTRY.PRICE, track).ToList();
        var own = HasRounds(type) ? prices.Find(row => row.Level == round) : null;
        return (own ?? prices.Find(static row => row.Level == 0))?.Text ?? "";
    }

    public static string GetShopId(PASS_TYPE type, PASS_TRACK track, int round) =>
        ServerShop.Get(GetPriceText(type, track, round))?.Id ?? "";

    /// <summary>
    /// Gives the price text itself when the shop has no template for it.
    /// </summary>
    public static string GetPriceTemplate(PASS_TYPE type, PASS_TRACK track, int round) =>
        GetPriceText(type, track, round) is var text && ShopConfig.PriceTemplate(text) is { } product ? product : text;

    /// <summary>Looks through every season, since a payment may arrive after its own has ended.</summary>
    public static bool TryGetProduct(string? shopId, out PASS_TYPE type, out PASS_TRACK track, out int round)
    {
        // Requiring a non-empty text keeps a null or empty id from matching a row without a price.
        // Standing passes are searched before event ones, and the first match wins.
        var price = ALL.Concat(EVENT)
            .SelectMany(SpecPass.GetAllByType)
            .FirstOrDefault(row => row is { Entry: PASS_ENTRY.PRICE, Text.Length: > 0 } && row.Text == shopId);
        (type, track, round) = price is null
            ? default
            : (price.PassType, price.Track, HasRounds(price.PassType) ? Math.Max(1, price.Level) : 1);
        return price is not null;
    }

    /// <summary>
    /// Level 0 rows come with any round and the others only with their own. A pass without rounds
    /// gives them all, whatever their level.
    /// </summary>
    public static List<SpecPass> GetBuyRewards(PASS_TYPE type, PASS_TRACK track, int round) =>
        [
            .. Rows(type, PASS_ENTRY.BUY_REWARD, track)
                .Where(row => row.Level == 0 || row.Level == round || !HasRounds(type)),
        ];

    private static SpecPass.Resolved? Current(PASS_TYPE type) =>
        SpecPass.Resolve(type, LiveOpsService.SeasonNo(ToLiveOps(type)), LiveOpsService.SeasonVariant(ToLiveOps(type)));

    private static IEnumerable<SpecPass> Rows(PASS_TYPE type, PASS_ENTRY entry, PASS_TRACK track) =>
        Rows(type).Where(row => row.Entry == entry && row.Track == track);

    /// <summary>
    /// Takes the last row rather than searching for the highest, so it relies on the rewards being
    /// in ascending order of level.
    /// </summary>
    private static int LastLevel(PASS_TYPE type, PASS_TRACK track) =>
        GetRewards(type, track) is [.., var last] ? last.Level : 0;
}
