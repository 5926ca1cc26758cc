using System.Text.Json;
using Ironwake.Content.Tables;
using Ironwake.Game.Battle.Routes.Format;
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Content.Checks.Rules;

/// <summary>Stages and routes come in pairs: a stage without a route would take its entry cost and never start.</summary>
internal sealed class StageRoutes : IContentRule
{
    public void Check(CheckContext context)
    {
        var routes = context.Sources.Routes;
        foreach (var stage in SpecStage.GetAll().ExceptBy(routes.Select(route => route.StageId), stage => stage.Id))
            context.Report(stage, nameof(stage.Id), $"there is no route {stage.Id}.json");
        foreach (var route in routes.Where(route => SpecStage.Get(route.StageId) is null))
            context.Report(route, "name", $"SpecStage has no row '{route.StageId}'");
        foreach (var route in routes)
            CheckReadable(context, route);
    }

    private static void CheckReadable(CheckContext context, RouteSource route)
    {
        try
        {
            if (RouteJson.Parse(route.Json).Waypoints.Length == 0)
                context.Report(route, "waypoints", "there are none");
        }
        catch (JsonException fault)
        {
            context.Report(route, "route", fault.Message);
        }
    }
}
