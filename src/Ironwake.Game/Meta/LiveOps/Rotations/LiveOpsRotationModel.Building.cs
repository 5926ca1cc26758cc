/*
 * Turns sheet rows into plans and cuts and reports the rows it cannot use. BuildPlans joins rows
 * of the same group and start into one plan and claims its event types for that group.
 * ResolveCrons then hands cron plans their SpecCron, and ComputeEffectiveStarts settles when a
 * plan really begins and ends before marking it Ready. That last step relies on the other two,
 * since it queries the timeline of earlier plans and may count cron windows. BuildCuts reads the
 * CUT rows separately.
 */
namespace Ironwake.Game.Meta.LiveOps.Rotations;

// From the sheet's rows to plans and cuts.
public sealed partial class LiveOpsRotationModel
{
    private IEnumerable<Plan> AllPlans => _groups.Values.SelectMany(static plans => plans);

    private void BuildPlans()
    {
        // GroupBy reads all rows before it yields a group, so row faults are reported first and
        // once. Groups come in the order of their first row, which decides who claims a type
        // wanted by two groups.
        foreach (var rows in Rows.Where(AdmitPlanRow).GroupBy(static row => (row.Group, row.StartAt)))
            BuildPlan([.. rows.OrderBy(static row => (row.Cells.Order, row.Id))]);
        // ComputeEffectiveStarts walks the plans in this order and needs the earlier ones finished
        // first.
        foreach (var plans in _groups.Values)
            plans.Sort(static (a, b) => (a.StartAt, a.RowId).CompareTo((b.StartAt, b.RowId)));
    }

    private bool AdmitPlanRow(Row row)
    {
        if (row.Kind == KindCut)
            return false;
        // The first matching arm wins, so a row gets one fault at most. An empty Kind counts as
        // PLAN.
        var fault = row switch
        {
            { Kind: not ("" or KindPlan) } => $"Kind '{row.Kind}' 모름 — PLAN / CUT 만. 이 행 무시",
            { Group: "" } => "Group 비어 있음 — 이 행 무시",
            { StartAt: < 1 } =>
                $"StartAt '{row.Cells.StartAt}' 읽기 실패(형식 '2026-11-09 00:00, 앞에 ' 붙이기) — 이 행 무시",
            _ => null,
        };
        if (fault is not null)
            Error(row.Id, fault);
        return fault is null;
    }

    private void BuildPlan(Row[] rows)
    {
        var plan = new Plan(rows[0].Group, rows[0].Id, rows[0].StartAt);
        string? mode = null;
        string? anchor = null;
        foreach (var (index, row) in rows.Index())
        {
            var cells = row.Cells;
            if (index > 0 && rows[index - 1].Cells.Order == cells.Order)
                Warn(row.Id, $"Order {cells.Order} 중복 — 행 Id 순으로 돈다");
            // Zero, or null for text, means not set, which is why negative counts are raised to 0
            // and empty text becomes null. Loops of 0, 3 and 5 on three rows give 3, with a
            // warning on the third.
            plan.EndAt = Merge(plan.EndAt, row.EndAt, row, nameof(cells.EndAt));
            plan.Loops = Merge(plan.Loops, Math.Max(0, cells.Loops), row, nameof(cells.Loops));
            plan.CronId = Merge(plan.CronId, Math.Max(0, cells.CronId), row, nameof(cells.CronId));
            mode = Merge(mode, row.Mode is "" ? null : row.Mode, row, nameof(cells.Mode));
            anchor = Merge(anchor, row.Anchor is "" ? null : row.Anchor, row, nameof(cells.Anchor));
            if (row.EndAt == 0 && cells.EndAt.Length > 0)
                Error(row.Id, $"EndAt '{cells.EndAt}' 읽기 실패 — 끝 없음으로 처리");
            var (teaser, grace) = (Math.Max(0, cells.TeaserHours), Math.Max(0, cells.GraceHours));
            var slot = SlotType(row);
            // A slot whose type was refused stays in as a rest with its hours, so the later slots
            // keep their times. Hours are stored unclamped, leaving zero and negative lengths for
            // HasLengths to catch.
            plan.Items.Add(new(slot, cells.Hours * Hour, Math.Max(0, cells.Variant), row.Id, teaser, grace));
            if (teaser > 0 || grace > 0)
                Info(row.Id, "TeaserHours / GraceHours 는 값만 저장 — 예고·유예 화면은 아직 없음");
        }
        ApplyMode(plan, mode);
        ApplyAnchor(plan, anchor);

        List<LIVEOPS_TYPE> types =
        [
            .. plan
                .Items.Select(static item => item.LiveOps)
                .Where(static type => type != LIVEOPS_TYPE.NONE)
                .Distinct(),
        ];
        // A rejected plan leaves before it claims its types, so another group may still take them.
        if (!HasLengths(plan, types))
            return;
        _groups.TryAdd(plan.Group, []);
        _groups[plan.Group].Add(plan);
        foreach (var type in types)
            _groupOf[type] = plan.Group;
    }

    /// <summary>A plan-wide setting may stand on any of the plan's rows; the first holds.</summary>
    private T Merge<T>(T held, T value, Row row, string column)
    {
        var comparer = EqualityComparer<T>.Default;
        if (comparer.Equals(held, default))
            return value;
        if (!comparer.Equals(value, default) && !comparer.Equals(held, value))
            Warn(row.Id, $"{column} 가 같은 계획의 다른 행과 다름 — 첫 값 사용");
        return held;
    }

    private LIVEOPS_TYPE SlotType(Row row)
    {
        // A type may recur in several plans of its own group; only a different owner is refused.
        if (GroupOf(row.LiveOps) is not { } owner || owner == row.Group)
            return row.LiveOps;
        Error(row.Id, $"{row.LiveOps} 가 다른 묶음({owner})에도 있음 — 한 종류는 한 묶음에서만. 이 묶음 쪽 무시");
        return LIVEOPS_TYPE.NONE;
    }

    private void ApplyMode(Plan plan, string? mode)
    {
        // The flag stays set for two slots, but FillOrder returns sheet order for two or fewer.
        plan.Random = mode == ModeRandom;
        if (mode is not (null or ModeOrder or ModeRandom))
            Error(plan.RowId, $"Mode '{mode}' 모름 — ORDER 로 처리");
        if (plan is { Random: true, Items.Count: 2 })
            Info(plan.RowId, "RANDOM 인데 칸이 2개 — 섞으면 같은 것이 연달아 나올 수 있어 ORDER(번갈아)로 돈다");
    }

    // Every plan runs on the one calendar; a personal one would start at each player's first visit.
    private void ApplyAnchor(Plan plan, string? anchor)
    {
        if (anchor == AnchorPersonal)
            Warn(plan.RowId, "Anchor PERSONAL 은 아직 미구현 — GLOBAL 로 처리");
        else if (anchor is not (null or AnchorGlobal))
            Error(plan.RowId, $"Anchor '{anchor}' 모름 — GLOBAL 로 처리");
    }

    private bool HasLengths(Plan plan, List<LIVEOPS_TYPE> types)
    {
        if (plan.UsesCron)
        {
            if (plan.Cycle > 0)
                Info(plan.RowId, "크론 박자 계획 — Hours 는 무시(차수 길이 = 크론 창)");
            return true;
        }

        // One slot without length drops the whole plan, rests included. HourSlots divides by the
        // cycle and steps by slot length, so it needs lengths above zero.
        var lengthless = plan.Items.FindAll(static item => item.Length < 1);
        if (lengthless.Count == 0)
            return true;
        foreach (var item in lengthless)
            Error(item.RowId, "CronId 도 Hours 도 없음 — 기간을 모름. 이 계획 무시");
        foreach (var type in types)
            Error(plan.RowId, $"{type} — 이 계획이 무시됨. 다른 계획이 없으면 이 종류는 닫혀 있는다(시트 고칠 때까지)");
        return false;
    }

    private void ResolveCrons(SpecDataManager? manager)
    {
        foreach (var plan in AllPlans.Where(static plan => plan.UsesCron))
        {
            // A plan without its row stays in the group with Cron null: it still holds its span
            // but yields no turns.
            if (manager?.SpecCron?.Get(plan.CronId) is { } cron)
                ResolveCron(plan, cron);
            else
                Error(plan.RowId, $"CronId {plan.CronId} — SpecCron 행 없음. 이 계획은 안 돈다");
        }
    }

    private void ResolveCron(Plan plan, SpecCron cron)
    {
        plan.Local = !cron.UseUtcTime;
        var label = $"크론 {cron.Id}({cron.EventTag})";
        // This beat serves the checks only and counts from StartAt. The plan creates its own
        // later, from EffStart.
        var (opens, closes, beat) = (cron.GetStartCron(), cron.GetEndCron(), new CronBeat(cron, plan.StartAt));
        // The row is still attached below; a beat on a disabled row starts out done and therefore
        // gives no windows.
        if (!cron.Enabled)
            Warn(plan.RowId, $"{label} 꺼짐(Enabled) — 이 계획 멈춤, 진행 중 차수도 바로 닫힘");
        // A null expression with text in the cell could not be read, while a blank cell is
        // allowed. Returning here leaves Cron null.
        if (
            (opens is null && !string.IsNullOrWhiteSpace(cron.StartCron))
            || (closes is null && !string.IsNullOrWhiteSpace(cron.EndCron))
        )
        {
            Error(plan.RowId, $"{label} 식 읽기 실패 — 이 계획은 안 돈다");
            return;
        }
        if (!plan.Local && beat.HasTooShortWindow())
        {
            Error(plan.RowId, $"{label} 창이 1분보다 짧음(초 단위 식?) — 박자로 못 씀. 이 계획은 안 돈다");
            return;
        }

        plan.Cron = cron;
        if (opens is not null && !beat.EverOpens())
            Error(plan.RowId, $"{label} 창이 열리지 않음(시작식 = 종료식 등) — 이 계획은 안 돈다");
        if (opens is null || closes is null)
            Warn(plan.RowId, $"{label} 시작·끝 중 하나가 비어 창이 끝나지 않음 — 첫 칸만 계속 열린다");
        if (plan.Local)
            Info(
                plan.RowId,
                $"{label} 현지 시각 — 나라마다 시작이 다르다. 달력은 이 PC 시간대, 긴급 끊기 시각·Confirm 도 현지 시각으로 적는다"
            );
    }

    private void BuildCuts()
    {
        // The checks run in order and only the first failure is reported. LiveOps comes before
        // Confirm because the Confirm text is parsed against it.
        foreach (var row in Rows.Where(static row => row.Kind == KindCut))
        {
            if (row.LiveOps == LIVEOPS_TYPE.NONE)
                Error(row.Id, "긴급 끊기 — LiveOps 비어 있음. 무시");
            else if (row.StartAt < 1)
                Error(row.Id, $"긴급 끊기 — StartAt(끊을 시각) '{row.Cells.StartAt}' 읽기 실패. 무시");
            else if (!TryParseConfirm(row.Cells.Confirm, row.LiveOps, out var turnStart))
                Error(
                    row.Id,
                    $"긴급 끊기 — Confirm '{row.Cells.Confirm}' 가 '{row.LiveOps} <차수 시작 yyyy-MM-dd HH:mm>' 형식과 다름. 무시"
                );
            else if (row.Group.Length == 0)
                Error(row.Id, "긴급 끊기 — Group 비어 있음. 무시");
            else
                _cuts.Add(new(row.Id, row.Group, row.LiveOps, row.StartAt, turnStart));
        }
    }

    private void ComputeEffectiveStarts()
    {
        foreach (var plan in AllPlans)
        {
            // Only the group's earlier plans are ready yet. Their running event is never cut short; a rest is.
            var start = plan.EffStart = plan.StartAt;
            // Asks about the single tick at the start. The plan itself is not Ready yet, so it
            // cannot clip the turn it has to wait for: with an event running from the 1st to the
            // 4th, a plan set for the 2nd begins on the 4th. Pieces of a cut turn may lie outside
            // that tick, hence the filter.
            foreach (
                var turn in Timeline(plan.Group, start, start + 1)
                    .Where(turn => !turn.IsRest && turn.Start < start && start < turn.End)
            )
            {
                plan.EffStart = turn.End;
                Info(
                    plan.RowId,
                    $"시작 {FormatUtc(start)} 이 진행 중 차수({turn.LiveOps}) 한가운데 → 그 차수 끝 {FormatUtc(turn.End)} 부터 적용"
                );
            }

            plan.End = plan.EndAt > 0 ? plan.EndAt : Forever;
            // Loops count from EffStart, so a delayed plan still gets its full number: two loops
            // of 72 hours end 144 hours after it. An earlier EndAt wins.
            if (plan.Loops > 0 && plan.EffStart < plan.End)
                plan.End = Math.Min(plan.End, plan.LoopsEnd());
            if (plan.EffStart >= plan.End)
                Warn(plan.RowId, "EndAt 이 시작보다 빠름 — 이 계획은 한 번도 안 돈다");
            // Set last, because Boundaries ignores plans that are not Ready and would otherwise
            // use an End not yet worked out.
            plan.Ready = true;
        }
    }
}
