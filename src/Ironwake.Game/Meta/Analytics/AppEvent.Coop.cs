/*
 * Reports the steps of finding a co-op partner: the list shown, an invite, a match and a profile
 * view. The list event takes ready-made counts, while the other three take a card and derive
 * partner type, bucket and ratio from it through CoopMatchAnalytics. Because those three derive
 * them in the same way, their values can be compared across events; a change to one derivation
 * should be made in all three.
 */
namespace Ironwake.Game.Meta.Analytics;

using Ironwake.Game.Modes.Coop.Matching;

// Co-op matchmaking: a list shown, an invite, a match and a profile looked at.
public static partial class AppEvent
{
    /// <summary>
    /// Some keys differ from their parameters: similarCount is sent as cnt_similar, and next2Count
    /// as cnt_next2. The run of eight ints makes named arguments worthwhile at the call.
    /// </summary>
    public static void COOP_MATCH_SHOWN(
        int realCount,
        int botCount,
        int similarCount,
        int nextCount,
        int next2Count,
        int fillCount,
        int myPower,
        int fetchMs,
        string poolSource,
        int refreshCount
    ) =>
        Send([
            ("real_count", realCount),
            ("bot_count", botCount),
            ("cnt_similar", similarCount),
            ("cnt_next", nextCount),
            ("cnt_next2", next2Count),
            ("cnt_fill", fillCount),
            ("my_power", myPower),
            ("fetch_ms", fetchMs),
            ("pool_source", poolSource),
            ("refresh_count", refreshCount),
        ]);

    /// <summary>
    /// Describes one card per call; batchSize is only reported and causes no loop. An intent other
    /// than START_BATTLE is written as "invite", so a new enum member would be counted there until
    /// it gets its own text.
    /// </summary>
    public static void COOP_MATCH_INVITE(
        CoopMatchAnalytics.CardMeta card,
        bool inviteAll,
        int batchSize,
        COOP_MATCH_INTENT intent
    ) =>
        Send([
            ("partner_type", CoopMatchAnalytics.PartnerType(card)),
            ("bucket", CoopMatchAnalytics.BucketName(card.Bucket)),
            ("ratio", CoopMatchAnalytics.Round(card.Ratio, 3)),
            ("partner_stage", card.Stage),
            ("partner_power", card.Power),
            ("ahead_count", card.Ahead),
            ("stage_gap", card.StageGap),
            ("invite_kind", CoopMatchAnalytics.InviteKind(inviteAll)),
            ("intent", intent == COOP_MATCH_INTENT.START_BATTLE ? "start_battle" : "invite"),
            ("card_index", card.Index),
            ("batch_size", batchSize),
        ]);

    /// <summary>
    /// The wait is rounded to one decimal with ties going to the even digit, so 2.25 becomes 2.2
    /// and 2.75 becomes 2.8. Stage and power are not repeated from the invite event.
    /// </summary>
    public static void COOP_MATCH_RESULT(
        CoopMatchAnalytics.CardMeta card,
        bool inviteAll,
        double waitSec,
        int inviteCount,
        bool popupOpen,
        int sessionMatchCount
    ) =>
        Send([
            ("partner_type", CoopMatchAnalytics.PartnerType(card)),
            ("bucket", CoopMatchAnalytics.BucketName(card.Bucket)),
            ("ratio", CoopMatchAnalytics.Round(card.Ratio, 3)),
            ("invite_kind", CoopMatchAnalytics.InviteKind(inviteAll)),
            ("wait_sec", Math.Round(waitSec, 1, MidpointRounding.ToEven)),
            ("invite_count", inviteCount),
            ("popup_open", popupOpen),
            ("session_match_count", sessionMatchCount),
        ]);

    /// <summary>
    /// Sends a smaller part of the card than an invite does: no stage, power or index.
    /// </summary>
    public static void COOP_PROFILE_VIEW(CoopMatchAnalytics.CardMeta card) =>
        Send([
            ("partner_type", CoopMatchAnalytics.PartnerType(card)),
            ("bucket", CoopMatchAnalytics.BucketName(card.Bucket)),
            ("ratio", CoopMatchAnalytics.Round(card.Ratio, 3)),
            ("ahead_count", card.Ahead),
        ]);
}
