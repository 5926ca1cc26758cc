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

    private static int _invitesSinceMatch;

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
        long fetchMs,
        string poolSource,
        int refreshCount
    )
    {
        if (!CoopMatchConfig.ANALYTICS_ENABLED)
            return;
        AppEvent.COOP_MATCH_SHOWN([
            ("real_count", realCount),
            ("bot_count", botCount),
            ("cnt_similar", bucketCounts.ElementAtOrDefault(0)),
            ("cnt_next", bucketCounts.ElementAtOrDefault(1)),
            ("cnt_next2", bucketCounts.ElementAtOrDefault(2)),
            ("cnt_fill", bucketCounts.ElementAtOrDefault(3)),
            ("my_power", myPower),
            ("fetch_ms", fetchMs),
            ("pool_source", poolSource),
            ("refresh_count", refreshCount),
        ]);
    }

    public static void Invite(CardMeta m, bool inviteAll, int batchSize, COOP_MATCH_INTENT intent)
    {
        _invitesSinceMatch++;
        if (!CoopMatchConfig.ANALYTICS_ENABLED)
            return;
        AppEvent.COOP_MATCH_INVITE([
            ("partner_type", PartnerType(m)),
            ("bucket", BucketName(m.Bucket)),
            ("ratio", Round(m.Ratio, 3)),
            ("partner_stage", m.Stage),
            ("partner_power", m.Power),
            ("ahead_count", m.Ahead),
            ("stage_gap", m.StageGap),
            ("invite_kind", InviteKind(inviteAll)),
            ("intent", intent == COOP_MATCH_INTENT.START_BATTLE ? "start_battle" : "invite"),
            ("card_index", m.Index),
            ("batch_size", batchSize),
        ]);
    }

    public static void Matched(CardMeta m, bool inviteAll, double waitSec, bool popupOpen)
    {
        var invites = _invitesSinceMatch;
        _invitesSinceMatch = 0;
        if (!CoopMatchConfig.ANALYTICS_ENABLED)
            return;
        AppEvent.COOP_MATCH_RESULT([
            ("partner_type", PartnerType(m)),
            ("bucket", BucketName(m.Bucket)),
            ("ratio", Round(m.Ratio, 3)),
            ("invite_kind", InviteKind(inviteAll)),
            ("wait_sec", Math.Round(waitSec, 1, MidpointRounding.ToEven)),
            ("invite_count", invites),
            ("popup_open", popupOpen),
            ("session_match_count", CoopMatchRecent.SessionMatchCount),
        ]);
    }

    public static void ProfileView(CardMeta m)
    {
        if (!CoopMatchConfig.ANALYTICS_ENABLED)
            return;
        AppEvent.COOP_PROFILE_VIEW([
            ("partner_type", PartnerType(m)),
            ("bucket", BucketName(m.Bucket)),
            ("ratio", Round(m.Ratio, 3)),
            ("ahead_count", m.Ahead),
        ]);
    }

    private static string PartnerType(CardMeta m) => m.IsBot ? "bot" : "user";

    private static string InviteKind(bool inviteAll) => inviteAll ? "all" : "single";

    private static double Round(float value, int digits) => Math.Round((double)value, digits, MidpointRounding.ToEven);

    [StaticReset]
    private static void ResetStatics() => _invitesSinceMatch = 0;
}
