/*
 * Reports problems that show only once the plans are Ready: cuts that hit no turn, types that
 * SpecLiveOps lacks or disables, and stretches with no plan in charge. The findings go out as
 * issues, and CheckCuts also records on the cut whether it matched, which the diagnostic text
 * reads.
 */
namespace Ironwake.Game.Meta.LiveOps.Rotations;

// Findings about the calendar as a whole.
public sealed partial class LiveOpsRotationModel
{
    private void CheckCuts()
    {
        foreach (var cut in _cuts)
        {
            // Cuts are left out so that the instant is tested against the full turn, not one
            // already shortened. Cut times are wall time for a Local plan, and a day either side
            // takes in the offset from UTC.
            var named = Timeline(
                    cut.Group,
                    cut.TurnStart - TimeSpan.TicksPerDay,
                    cut.TurnStart + TimeSpan.TicksPerDay,
                    applyCuts: false
                )
                .Where(turn => cut.Names(turn))
                .ToList();
            foreach (var turn in named)
            {
                var (at, start) = (FormatUtc(cut.At), FormatUtc(turn.Start));
                cut.Matched = cut.FallsInside(turn);
                if (cut.Matched)
                    Warn(
                        cut.RowId,
                        $"⚠ 긴급 끊기 적용 예정 — {cut.LiveOps} {start} 차수를 {at} 에 끝냄(남은 칸은 빈 시간)"
                    );
                else
                    Error(
                        cut.RowId,
                        $"긴급 끊기 — 끊을 시각 {at} 이 그 차수({start} ~ {FormatUtc(turn.End)}) 안이 아님. 무시"
                    );
            }
            if (named.Count == 0)
                Warn(
                    cut.RowId,
                    $"긴급 끊기 — 지금 일정에 {cut.Group} {cut.LiveOps} {FormatUtc(cut.TurnStart)} 시작 차수가 없음. 그 차수를 이미 연 유저에게만 적용된다(Confirm 오타면 아무에게도 안 걸림 — 다시 확인)"
                );
        }
    }

    private void CheckSpec(SpecDataManager? manager)
    {
        if (manager?.SpecLiveOps?.All is not { } policies)
            return;
        foreach (var type in _groupOf.Keys)
        {
            // No policy row exists to point at, so the issue carries row 0.
            if (policies.FirstOrDefault(row => row.LiveOps == type) is not { } policy)
            {
                Error(0, $"{type} — SpecLiveOps 행 없음(차수가 와도 아무것도 안 열림)");
                continue;
            }
            if (!policy.Enabled)
                Warn(policy.Id, $"{type} — SpecLiveOps Enabled 꺼짐(차수가 와도 안 열림)");
            if (policy.CronId > 0 || policy.CronTag.Length > 0)
                Info(policy.Id, $"{type} — CronId/CronTag 는 무시됨(로테이션 우선)");
        }
    }

    private void CheckGaps()
    {
        foreach (var (group, plans) in _groups)
        {
            var boundaries = Boundaries(plans);
            foreach (var gap in boundaries.Where(instant => InCharge(plans, instant) is null))
            {
                // Find gives 0 when no later boundary has a plan. With plans on days 1 to 10 and
                // 15 to 20, the gap at 10 resumes at 15 and the one at 20 is the end of the
                // schedule.
                var resumes = boundaries.Find(instant => instant > gap && InCharge(plans, instant) is not null);
                Info(
                    0,
                    resumes > 0
                        ? $"{group} — {FormatUtc(gap)} ~ {FormatUtc(resumes)} 계획 없음(아무것도 안 열림)"
                        : $"{group} — {FormatUtc(gap)} 부터 계획 없음(일정 끝)"
                );
            }
        }
    }
}
