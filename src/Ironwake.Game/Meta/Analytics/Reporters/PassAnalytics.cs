/*
 * Reports pass purchases and reward claims together with the season and the pass level. A purchase
 * is counted in its season through LiveOpsAnalytics and added to the caller's list. For a claim,
 * the caller fills a ClaimTally with one Add per slot taken and hands it to ReportClaim, which
 * sends one event for the lot.
 */
namespace Ironwake.Game.Meta.Analytics.Reporters;

/// <summary>Reports what is bought and claimed in passes.</summary>
public static class PassAnalytics
{
    public const string MODE_SINGLE = "single";
    public const string MODE_ALL = "all";

    public static void RecordPurchase(
        string shopId,
        IReadOnlyList<ResultRewardEntry>? granted,
        int rewardStart,
        List<PurchaseReport>? reports
    )
    {
        // A shop id that is no pass product is left alone, with nothing counted or reported.
        if (!PassConfig.TryGetProduct(shopId, out var type, out var track, out var round))
            return;
        var liveOps = PassConfig.ToLiveOps(type);
        var season = LiveOpsAnalytics.RecordPurchase(liveOps);
        reports?.Add(
            PurchaseReport.Pass(
                type.ToString(),
                season,
                track.ToEnumStringLower(),
                PassConfig.HasRounds(type) ? round : 1,
                PassService.GetLevel(type),
                shopId,
                LiveOpsAnalytics.ElapsedSec(liveOps),
                AppEvent.FormatRewards(granted, rewardStart)
            )
        );
    }

    public static void ReportClaim(
        PASS_TYPE type,
        string mode,
        ClaimTally tally,
        IReadOnlyList<ResultRewardEntry>? rewards
    )
    {
        // A claim that took no slot sends no event.
        if (tally.Count < 1)
            return;
        var season = LiveOpsAnalytics.CurrentSeason(PassConfig.ToLiveOps(type));
        AppEvent.PASS_REWARD_CLAIM(
            new(
                type.ToString(),
                season,
                mode,
                tally.Count,
                tally.Free,
                tally.Paid,
                tally.Premium,
                tally.MaxLevel,
                PassService.GetLevel(type),
                AppEvent.FormatRewards(rewards),
                CountClaimable(type)
            )
        );
    }

    /// <summary>
    /// ReportClaim works this out while building its event, so the slots just taken must already be
    /// marked as claimed, or they are counted as still open.
    /// </summary>
    public static int CountClaimable(PASS_TYPE type) =>
        PassConfig.Tracks.Sum(track =>
            PassConfig
                .GetRewards(type, track)
                .Count(row => PassService.GetState(type, track, row.Level) == PASS_SLOT_STATE.CLAIMABLE)
        );

    /// <summary>The slots that one claim took, by track.</summary>
    public struct ClaimTally
    {
        public int Free { get; private set; }
        public int Paid { get; private set; }
        public int Premium { get; private set; }
        public int MaxLevel { get; private set; }
        public readonly int Count => Free + Paid + Premium;

        /// <summary>
        /// FREE at level 3, PAID at 7 and FREE at 5 give Free 2, Paid 1, Count 3 and MaxLevel 7. A
        /// track of another kind returns early and leaves MaxLevel alone too.
        /// </summary>
        public void Add(PASS_TRACK track, int level)
        {
            if (track == PASS_TRACK.FREE)
                Free++;
            else if (track == PASS_TRACK.PAID)
                Paid++;
            else if (track == PASS_TRACK.PREMIUM)
                Premium++;
            else
                return;
            MaxLevel = Math.Max(MaxLevel, level);
        }
    }
}
