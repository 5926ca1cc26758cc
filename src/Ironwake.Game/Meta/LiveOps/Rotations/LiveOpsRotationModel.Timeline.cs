/*
 * Produces turns lazily in three steps. Boundaries splits a group's time where plans start or end,
 * PlannedTurns takes the plan in charge of each stretch and lays its slots over it, and ApplyCut
 * divides a turn that a cut hits. Slot times come from HourSlots, which is endless, or from
 * CronSlots, which follows the cron windows.
 */
namespace Ironwake.Game.Meta.LiveOps.Rotations;

// Which turns run when.
public sealed partial class LiveOpsRotationModel
{
    public void AppendTimeline(string? group, long from, long to, bool applyCuts, List<RotationTurn> turns) =>
        turns.AddRange(Timeline(group, from, to, applyCuts));

    /// <summary>The group's turns that overlap the span, in order. They are clipped to their plan's time in charge, not to the span.</summary>
    public IEnumerable<RotationTurn> Timeline(string? group, long from, long to, bool applyCuts = true)
    {
        var turns = from < to ? PlannedTurns(PlansOf(group), from, to) : [];
        return (applyCuts ? turns.SelectMany(ApplyCut) : turns).Take(MaxTurnsPerQuery);
    }

    /// <summary>The instants at which a group may change hands, ascending.</summary>
    private static List<long> Boundaries(IEnumerable<Plan> plans) =>
        [
            .. plans
                .Where(static plan => plan.Ready && plan.EffStart < plan.End)
                .SelectMany(static plan => new[] { plan.EffStart, plan.End })
                .Where(static instant => instant != Forever)
                .Distinct()
                .Order(),
        ];

    private static IEnumerable<RotationTurn> PlannedTurns(IReadOnlyList<Plan> plans, long from, long to)
    {
        var boundaries = Boundaries(plans);
        // Pairs each boundary with the next and the last with Forever: 1 and 10 give 1 to 10 and
        // 10 to Forever.
        foreach (var (opens, closes) in boundaries.Zip(boundaries.Skip(1).Append(Forever)))
        {
            if (opens >= to || from >= closes || InCharge(plans, opens) is not { } plan)
                continue;
            // These limits only choose turns. The yielded times are clipped to opens and closes,
            // so a turn keeps its real start when the query begins in its middle.
            var (first, last) = (Math.Max(opens, from), Math.Min(closes, to));
            foreach (var (slot, start, end) in plan.UsesCron ? CronSlots(plan, last) : HourSlots(plan, first))
            {
                if (start >= last)
                    break;
                if (end > first)
                    yield return new(
                        plan.Group,
                        slot.LiveOps,
                        Math.Max(start, opens),
                        Math.Min(end, closes),
                        slot.Variant,
                        slot.RowId,
                        plan.RowId,
                        slot.TeaserHours,
                        slot.GraceHours,
                        Cut: false,
                        plan.Local
                    );
            }
        }
    }

    /// <summary>A cycle counts on while a later plan holds the group, so a plan may resume in the middle of one.</summary>
    private static IEnumerable<(Item Slot, long Start, long End)> HourSlots(Plan plan, long from)
    {
        // Jumps straight to the cycle that holds the instant: with a 72-hour cycle, 200 hours in
        // gives loop 2, starting at hour 144.
        var loop = Math.Max(0, (from - plan.EffStart) / plan.Cycle);
        for (var start = plan.EffStart + loop * plan.Cycle; ; loop++)
        {
            foreach (var slot in plan.FillOrder(loop))
            {
                yield return (slot, start, start + slot.Length);
                start += slot.Length;
            }
        }
    }

    private static IEnumerable<(Item Slot, long Start, long End)> CronSlots(Plan plan, long until)
    {
        // A window's index decides its slot, so counting begins at the plan's first window: with 3
        // slots, window 7 is loop 2, position 1. The list is live and may grow between yields,
        // which indexing tolerates and an enumerator would not.
        var windows = plan.EnsureWindows(until);
        Item[] order = [];
        for (var k = 0; k < windows.Count; k++)
        {
            var (loop, position) = Math.DivRem(k, plan.Items.Count);
            if (position == 0)
                order = plan.FillOrder(loop);
            yield return (order[position], windows[k].Start, windows[k].End);
        }
    }

    private RotationTurn[] ApplyCut(RotationTurn turn)
    {
        // A turn from the 1st to the 8th cut on the 5th becomes the event until the 5th and a rest
        // until the 8th, so later slots do not move up.
        if (_cuts.Find(cut => cut.Names(turn) && cut.FallsInside(turn)) is not { } found)
            return [turn];
        var at = FromWall(found.At, turn.Local);
        return
        [
            turn.WithEnd(at, cut: true),
            turn with
            {
                LiveOps = LIVEOPS_TYPE.NONE,
                Start = at,
                Variant = 0,
                RowId = found.RowId,
                TeaserHours = 0,
                GraceHours = 0,
                Cut = true,
            },
        ];
    }
}
