/*
 * Turns the counts, ids and rewards of a finished claim into the texts that the claim events take.
 * Each method picks the words from the vocabulary, formats the rewards and calls one event method,
 * so no state is kept here. A claim of everything has no single target, so its id is sent as an
 * empty text. Batch mail and mission claims in which nothing was claimed send no event.
 */
namespace Ironwake.Game.Meta.Analytics;

// Claim events, from what the claiming service has at hand.
public static partial class AppEvent
{
    /// <summary>
    /// The reward is a single diamond amount, so it goes through FormatReward instead of the list
    /// formatter.
    /// </summary>
    public static void ReportCodexClaim(bool isAll, int specId, int claimCount, long diamond) =>
        CODEX_CLAIM(
            ClaimMode(isAll),
            isAll ? "" : Digits(specId),
            claimCount,
            FormatReward(new(ITEM_TYPE.DIAMOND, diamond))
        );

    public static void ReportContentUnlock(CONTENT_TYPE content, IReadOnlyList<ResultRewardEntry>? rewards) =>
        CONTENT_UNLOCK(content.ToString(), FormatRewards(rewards));

    /// <summary>
    /// One mail is claimed, so the count is fixed at 1 and the kind is local or server, never
    /// mixed.
    /// </summary>
    public static void ReportMailClaimSingle(long mailId, bool isLocal, IReadOnlyList<ResultRewardEntry>? rewards) =>
        MAIL_CLAIM(
            OUTGAME_CLAIM_SINGLE,
            isLocal ? MAIL_KIND_LOCAL : MAIL_KIND_SERVER,
            Digits(mailId),
            1,
            FormatRewards(rewards)
        );

    public static void ReportMailClaimBatch(
        string claimMode,
        int serverCount,
        int localCount,
        IReadOnlyList<ResultRewardEntry>? rewards
    )
    {
        // Returning here also means that the choice of kind below has at least one mail to
        // describe.
        if (serverCount + localCount <= 0)
            return;
        // With 3 server and 2 local mails the kind is mixed and the count 5; with 0 and 2 it is
        // local.
        var kind =
            serverCount <= 0 ? MAIL_KIND_LOCAL
            : localCount > 0 ? MAIL_KIND_MIXED
            : MAIL_KIND_SERVER;
        MAIL_CLAIM(claimMode, kind, "", serverCount + localCount, FormatRewards(rewards));
    }

    public static void ReportMissionClaim(
        MISSION_TYPE missionType,
        bool isAll,
        int targetId,
        int missionCount,
        int milestoneCount,
        long point,
        IReadOnlyList<ResultRewardEntry>? rewards
    )
    {
        // A mission type without a word in ToMissionTypeString is dropped silently, even when
        // something was claimed.
        if ((missionCount < 1 && milestoneCount < 1) || ToMissionTypeString(missionType) is not { } type)
            return;
        // Counts of 0 missions and 2 milestones give milestone, 3 and 1 give mixed, 3 and 0 give
        // mission.
        var claimType =
            missionCount < 1 ? MISSION_CLAIM_MILESTONE
            : milestoneCount > 0 ? MISSION_CLAIM_MIXED
            : MISSION_CLAIM_MISSION;
        // Points beyond the range of int are clamped to its limit instead of wrapping to a
        // negative number.
        MISSION_CLAIM(
            type,
            claimType,
            ClaimMode(isAll),
            isAll ? "" : Digits(targetId),
            missionCount,
            milestoneCount,
            int.CreateSaturating(point),
            FormatRewards(rewards)
        );
    }

    /// <summary>
    /// Null means that the type is not reported; a new mission type needs an arm here before its
    /// claims appear.
    /// </summary>
    public static string? ToMissionTypeString(MISSION_TYPE type) =>
        type switch
        {
            MISSION_TYPE.DAILY => MISSION_TYPE_DAILY,
            MISSION_TYPE.WEEKLY => MISSION_TYPE_WEEKLY,
            MISSION_TYPE.ACHIEVEMENT => MISSION_TYPE_ACHIEVEMENT,
            _ => null,
        };

    public static void ReportRankingLikeSend(
        RANKING_TYPE type,
        string playerId,
        int todayCount,
        IReadOnlyList<ResultRewardEntry>? rewards
    ) =>
        RANKING(
            RANKING_ACTION_LIKE_SEND,
            OUTGAME_CLAIM_SINGLE,
            type.ToString(),
            playerId,
            todayCount,
            FormatRewards(rewards)
        );

    /// <summary>
    /// The ranking type is fixed to STAGE, the stage number fills the target, and the count is 0.
    /// </summary>
    public static void ReportRankingProgressReward(
        int stage,
        bool recover,
        IReadOnlyList<ResultRewardEntry>? rewards
    ) =>
        RANKING(
            RANKING_ACTION_PROGRESS_REWARD,
            recover ? OUTGAME_CLAIM_RECOVER : OUTGAME_CLAIM_SINGLE,
            nameof(RANKING_TYPE.STAGE),
            Digits(stage),
            0,
            FormatRewards(rewards)
        );

    private static string ClaimMode(bool isAll) => isAll ? OUTGAME_CLAIM_ALL : OUTGAME_CLAIM_SINGLE;
}
