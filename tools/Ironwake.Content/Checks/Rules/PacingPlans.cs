using Ironwake.Game.Battle.Pacing;
using Ironwake.Game.Battle.Routes;
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Content.Checks.Rules;

/// <summary>
/// A solo stage from 2 on levels by its route's pacing plan. The planner fails silently, and a run without a plan
/// needs thousands of kills to reach its last level, so a missing or stale plan is caught here.
/// </summary>
internal sealed class PacingPlans : IContentRule
{
    public void Check(CheckContext context)
    {
        if (SpecOption.GetInt(SpecOption.ID_EXP_PACE_ALL) != 1)
            return;
        foreach (var source in context.Sources.Routes)
        {
            if (!NeedsPlan(source.StageId) || StageManager.ParseRouteData(source.Json) is not { } route)
                continue;
            if (!ExpPaceAutoAdapter.HasCurrentPlan(route, source.StageId))
            {
                var problem = route.SpawnData?.ExpPace is null ? "has no pacing plan" : "has a stale pacing plan";
                context.Report(source, "ep", $"{problem}: make the routes again with ./dev routes");
            }
            else if (
                ExpPaceAutoAdapter.KillLevelsReachedOnModel(route, source.StageId) is var (reached, planned)
                && reached < planned
            )
                context.Report(
                    source,
                    "ep",
                    $"has a pacing plan whose run reaches only {reached} of its {planned} kill levels: give the route more enemies"
                );
        }
    }

    private static bool NeedsPlan(int stageId) =>
        stageId >= 2 && SpecStage.Get(stageId) is { StageMode: not STAGE_MODE.COOP };
}
