/*
 * Forwards matchmaking events to AppEvent and keeps the count of invites sent since the last
 * match. Invite adds one per call, and Matched reads the count, sets it back to zero and sends it
 * with the result. Both touch the counter before they check whether analytics are enabled, so the
 * count stays right even while nothing is sent. The internal helpers turn card values into the
 * text and rounded numbers an event carries.
 */
namespace Ironwake.Game.Modes.Coop.Matching;

/// <summary>The four matchmaking events: a list shown, an invite, a match and a profile looked at.</summary>
public static class CoopMatchAnalytics
{
    /// <summary>What the events tell of one shown card.</summary>
    public readonly record struct CardMeta(
        bool IsBot,
        int Bucket,
        float Ratio,
        int Stage,
        int Power,
        int Ahead,
        int StageGap,
        int Index
    );

    /// <summary>
    /// Counts Invite calls, not batches: two calls of one group invite add two.
    /// </summary>
    private static int _invitesSinceMatch;

    /// <summary>
    /// A bucket outside 0 to 2, negative ones included, is named as fill.
    /// </summary>
    public static string BucketName(int bucket) =>
        bucket switch
        {
            0 => "similar",
            1 => "next",
            2 => "next2",
            _ => "fill",
        };

    public static void Shown(
        int realCount,
        int botCount,
        IReadOnlyList<int> bucketCounts,
        int myPower,
        int fetchMs,
        string poolSource,
        int refreshCount
    )
    {
        if (!CoopMatchConfig.ANALYTICS_ENABLED)
            return;
        // A list with fewer than four buckets reports 0 for the missing ones.
        AppEvent.COOP_MATCH_SHOWN(
            realCount,
            botCount,
            bucketCounts.ElementAtOrDefault(0),
            bucketCounts.ElementAtOrDefault(1),
            bucketCounts.ElementAtOrDefault(2),
            bucketCounts.ElementAtOrDefault(3),
            myPower,
            fetchMs,
            poolSource,
            refreshCount
        );
    }

    public static void Invite(CardMeta m, bool inviteAll, int batchSize, COOP_MATCH_INTENT intent)
    {
        _invitesSinceMatch++;
        if (!CoopMatchConfig.ANALYTICS_ENABLED)
            return;
        AppEvent.COOP_MATCH_INVITE(m, inviteAll, batchSize, intent);
    }

    public static void Matched(CardMeta m, bool inviteAll, double waitSec, bool popupOpen)
    {
        // Taken before the reset, or the event would report 0 invites.
        var invites = _invitesSinceMatch;
        _invitesSinceMatch = 0;
        if (!CoopMatchConfig.ANALYTICS_ENABLED)
            return;
        AppEvent.COOP_MATCH_RESULT(m, inviteAll, waitSec, invites, popupOpen, CoopMatchRecent.SessionMatchCount);
    }

    public static void ProfileView(CardMeta m)
    {
        if (!CoopMatchConfig.ANALYTICS_ENABLED)
            return;
        AppEvent.COOP_PROFILE_VIEW(m);
    }

    internal static string PartnerType(CardMeta m) => m.IsBot ? "bot" : "user";

    internal static string InviteKind(bool inviteAll) => inviteAll ? "all" : "single";

    /// <summary>
    /// Halves go to the even digit: 0.125 at two digits gives 0.12.
    /// </summary>
    internal static double Round(float value, int digits) => Math.Round((double)value, digits, MidpointRounding.ToEven);

    [StaticReset]
    private static void ResetStatics() => _invitesSinceMatch = 0;
}
