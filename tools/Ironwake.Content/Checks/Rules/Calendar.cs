/*
 * Checks the event calendar and the content gates for entries that would keep something shut or be
 * ignored. The rotation sheet is judged by the model built from it, policies are matched with cron
 * rows and with their events, and the condition rows of events and contents go through one shared
 * routine by way of IConditionRow. Content gates are then compared with their rows in both
 * directions. Each step reads the loaded tables directly and shares only the context, so the
 * tables must be loaded before Check is called.
 */
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Store;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Meta.LiveOps.Conditions;
using Ironwake.Game.Meta.LiveOps.Rotations;
using Ironwake.Game.UserData.Records.Account;

namespace Ironwake.Content.Checks.Rules;

/// <summary>
/// The event calendar says what it means: the rotation sheet passes its own review, every event has one policy whose
/// schedule exists, and no condition row names a subject the game cannot read, so that nothing stays shut in silence.
/// </summary>
internal sealed class Calendar : IContentRule
{
    public void Check(CheckContext context)
    {
        CheckSheet(context);
        CheckPolicies(context);
        CheckConditions(context, SpecLiveOpsCondition.GetAll());
        CheckConditions(context, SpecContentsCondition.GetAll());
        CheckContentGates(context);
    }

    /// <summary>The sheet's findings that would change what runs; a notice of a cut that applies is meant.</summary>
    private static void CheckSheet(CheckContext context)
    {
        // An empty sheet has to leave here: the first row is the fallback place for findings that
        // match no row, and it would not exist.
        var sheet = SpecLiveOpsRotation.GetAll();
        if (sheet.Count == 0)
            return;
        var model = LiveOpsRotationModel.Build(sheet, Data.Raw);
        // Row ids of the cuts that matched something. A warning on such a row tells of a cut doing
        // its work, so the loop passes over it; a warning on any other row is reported.
        var appliedCuts = model.Cuts.Where(static cut => cut.Matched).Select(static cut => cut.RowId).ToHashSet();
        foreach (var issue in model.Issues)
        {
            if (
                issue.Level == ROTATION_ISSUE.INFO
                || (issue.Level == ROTATION_ISSUE.WARN && appliedCuts.Contains(issue.RowId))
            )
                continue;
            // Findings about the policies carry a policy's id; the rest a sheet row's, or none.
            object row = issue.Text.Contains(nameof(SpecLiveOps), StringComparison.Ordinal)
                ? (object?)SpecLiveOps.GetAll().FirstOrDefault(policy => policy.Id == issue.RowId) ?? sheet[0]
                : sheet.FirstOrDefault(slot => slot.Id == issue.RowId) ?? sheet[0];
            context.Report(row, nameof(SpecLiveOpsRotation.Kind), $"{issue.Level}: {issue.Text}");
        }
    }

    private static void CheckPolicies(CheckContext context)
    {
        // Holds every event that has a policy. NONE is caught before the Add and so never enters
        // the set, which means that a condition row for NONE is also reported after the loop.
        var seen = new HashSet<LIVEOPS_TYPE>();
        // Tags are trimmed here and in the policies, so stray spaces do not break a match. Rows
        // without a tag may put an empty string in the set, but the loop never looks one up.
        var tags = SpecCron.GetAll().Select(static cron => cron.EventTag.Trim()).ToHashSet();
        foreach (var policy in SpecLiveOps.GetAll())
        {
            if (policy.LiveOps == LIVEOPS_TYPE.NONE || !seen.Add(policy.LiveOps))
                context.Report(policy, nameof(policy.LiveOps), "the game reads only the first policy of an event");
            // An id of 0 or less counts as no cron reference and is not looked up. The id and the
            // tag are tested apart, so one policy can be reported for both.
            if (policy.CronId > 0 && SpecCron.Get(policy.CronId) is null)
                context.Report(
                    policy,
                    nameof(policy.CronId),
                    $"there is no cron row {policy.CronId}: the event never opens"
                );
            if (policy.CronTag.Trim() is { Length: > 0 } tag && !tags.Contains(tag))
                context.Report(
                    policy,
                    nameof(policy.CronTag),
                    $"no cron row carries the tag '{tag}': the event never opens"
                );
        }
        // Must follow the loop over the policies, since the set of events is complete only then.
        foreach (var row in SpecLiveOpsCondition.GetAll().Where(row => !seen.Contains(row.LiveOps)))
            context.Report(row, nameof(row.LiveOps), "has no policy, so no event reads this row");
    }

    private static void CheckConditions(CheckContext context, IEnumerable<IConditionRow> rows)
    {
        foreach (var row in rows)
        {
            // ConditionTest turns the row's target into a number, and a negative one is taken as
            // unreadable. The branches below give at most one report per row. For STAGE_CLEARED, a
            // target below 0 is unreadable, 0 lacks a subject, and a positive number goes on to
            // the stage lookup.
            var target = new ConditionTest(row, row.Id).Target;
            if (target < 0)
                context.Report(row, nameof(row.Target), $"'{row.Target}' names nothing that {row.Condition} measures");
            else if (NeedsTarget(row.Condition) && target < 1)
                context.Report(row, nameof(row.Target), $"{row.Condition} needs a subject, or the row never holds");
            else if (SubjectProblem(row.Condition, target) is { } problem)
                context.Report(row, nameof(row.Target), problem);
        }
    }

    /// <summary>A gate by conditions without rows stays shut for ever; rows of a gate that does not read them do nothing.</summary>
    private static void CheckContentGates(CheckContext context)
    {
        // First direction: a content that opens by conditions needs at least one row of its own
        // type.
        foreach (var content in SpecContents.GetAll().Where(static row => row.Condition == UNLOCK_CONDITION.CONDITIONS))
            if (SpecContentsCondition.GetAll().All(row => row.ContentType != content.ContentType))
                context.Report(
                    content,
                    nameof(content.Condition),
                    $"{content.ContentType} has no condition rows and never opens"
                );
        // Second direction: the pattern also fails on null, so a row is reported both when its
        // content opens in another way and when its content has no row at all.
        foreach (var row in SpecContentsCondition.GetAll())
            if (SpecContents.GetByContent(row.ContentType) is not { Condition: UNLOCK_CONDITION.CONDITIONS })
                context.Report(
                    row,
                    nameof(row.ContentType),
                    $"{row.ContentType} does not open by conditions, so this row does nothing"
                );
    }

    /// <summary>
    /// Conditions for which a target of 0 is a fault. One that is not listed passes with 0, so a
    /// new condition that needs a subject must be added here to be tested.
    /// </summary>
    private static bool NeedsTarget(LIVEOPS_COND condition) =>
        condition
            is LIVEOPS_COND.STAGE_CLEARED
                or LIVEOPS_COND.COOP_STAGE_CLEARED
                or LIVEOPS_COND.CONTENT_UNLOCKED
                or LIVEOPS_COND.TUTORIAL_DONE
                or LIVEOPS_COND.ITEM_AMOUNT
                or LIVEOPS_COND.PASS_PAID_PURCHASED
                or LIVEOPS_COND.PASS_PREMIUM_PURCHASED
                or LIVEOPS_COND.PRIVILEGE_ACTIVE
                or LIVEOPS_COND.OFFER_PURCHASED
                or LIVEOPS_COND.PASS_LEVEL
                or LIVEOPS_COND.PASS_CLAIMABLE
                or LIVEOPS_COND.PASS_REMAIN_HOURS;

    /// <summary>
    /// Returns null when nothing is wrong: a stage or tutorial that exists fails its "when" and
    /// falls through to the last arm. Two tutorial ids are accepted without a table row.
    /// ENERGY_EMPTY_COUNT has no "when", so it is reported whatever target reaches it.
    /// </summary>
    private static string? SubjectProblem(LIVEOPS_COND condition, int target) =>
        condition switch
        {
            LIVEOPS_COND.STAGE_CLEARED or LIVEOPS_COND.COOP_STAGE_CLEARED when SpecStage.GetByStage(target) is null =>
                $"there is no stage {target}",
            LIVEOPS_COND.TUTORIAL_DONE
                when SpecTutorial.Get(target) is null
                    && target is not (UserTutorial.ChipEquipTutorialId or UserTutorial.ScoutTutorialId) =>
                $"there is no tutorial {target}",
            LIVEOPS_COND.ENERGY_EMPTY_COUNT => "the game does not count this yet and reads it as 0",
            _ => null,
        };
}
