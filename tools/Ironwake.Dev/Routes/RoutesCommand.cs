using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ironwake.Game.Battle.Routes;
using Ironwake.Game.GameData.Enums;

namespace Ironwake.Dev.Routes;

/// <summary>
/// <c>./dev routes</c>: writes every stage's route and its <c>SpecStage</c> rows, solo and co-op, from the compact campaign table. The
/// same table gives the same routes.
/// </summary>
internal static class RoutesCommand
{
    private const int IntroTutorialId = 10000;

    private static readonly string[] StageColumns =
    [
        "Id",
        "Stage",
        "EnemyAtkRate",
        "EnemyHpRate",
        "RequiredStageClear",
        "RewardItem_1",
        "RewardRandomBox_1",
        "RewardCount_1",
        "ClearCondition_1",
        "RewardItem_2",
        "RewardRandomBox_2",
        "RewardCount_2",
        "ClearCondition_2",
        "RewardItem_3",
        "RewardRandomBox_3",
        "RewardCount_3",
        "ClearCondition_3",
        "NameKey",
        "HasTutorial",
        "TutorialId",
        "StageMode",
    ];

    public static Command Create()
    {
        var noPlans = new Option<bool>("--no-plans")
        {
            Description = "Leave out the pacing plans, which take a few seconds a stage to search",
        };
        return new Command("routes", "Writes content/routes and SpecStage from content/campaign.csv.") { noPlans }.Runs(
            (game, arguments) =>
            {
                game.StartOffline();
                var content = Path.GetFullPath(Path.Combine(App.ContentFolder, "..", "..", "content"));
                var written = Write(content, CampaignTable.Read(content), !arguments.GetValue(noPlans));
                Console.WriteLine($"{written} stages written");
            }
        );
    }

    /// <param name="bakesPlans">Whether to search each route's pacing plan, which takes a few seconds a stage.</param>
    public static int Write(string content, List<CampaignStage> campaign, bool bakesPlans = true)
    {
        var routes = Path.Combine(content, "routes");
        Directory.CreateDirectory(routes);
        foreach (var stale in Directory.GetFiles(routes, "*.json"))
            File.Delete(stale);

        var measured = PacingTable.Read(content);
        var rows = new StringBuilder().AppendLine(string.Join(',', StageColumns));
        var (soloRows, coopRows) = (new StringBuilder(), new StringBuilder());
        var roster = new List<int>();
        var theme = STAGE_THEME.None;
        foreach (var stage in campaign)
        {
            if (stage.Theme != theme)
                (roster, theme) = ([], stage.Theme);
            roster.AddRange(stage.NewKinds.Except(roster));
            if (roster.Count == 0)
                throw new DevFailure($"Stage {stage.Stage} has no enemies: name some under New.");

            var random = new Random(stage.Seed);
            var road = new RoadPlanner(random).Plan(stage.Tiles, stage.Stops);
            var route = new RouteComposer(random, stage, roster).Compose(road);
            if (bakesPlans)
                BakePlan(content, route, stage.Stage, measured.GetValueOrDefault(stage.Stage));
            var json = Serialize(route);
            File.WriteAllText(Path.Combine(routes, $"{stage.Stage}.json"), json);
            File.WriteAllText(Path.Combine(routes, $"{CoopId(stage)}.json"), json);
            soloRows.AppendLine(Row(stage, route.DriveSeconds, coop: false));
            coopRows.AppendLine(Row(stage, route.DriveSeconds, coop: true));
        }
        rows.Append(soloRows).Append(coopRows);
        File.WriteAllText(Path.Combine(content, "tables", "SpecStage.csv"), rows.ToString());
        return campaign.Count;
    }

    /// <summary>
    /// Stores the pacing plan with the route, so that the game need not search for one at the start of a battle. A
    /// plan made for other enemy rows is ignored and searched again, so a stale one costs time and nothing else. The
    /// plan is the planner's own, which aims the last level a share of the way through the last wave's kills that its
    /// model of the road expects; where the stage's battles were measured on another road or battle, that is said, and
    /// <c>./dev check</c> holds the plan to the last wave of the battles measured on this one.
    /// </summary>
    private static void BakePlan(string content, ComposedRoute route, int stage, PacingTable.Row? measured)
    {
        var json = Serialize(route);
        if (StageManager.ParseRouteData(json) is not { } data)
            throw new DevFailure($"Stage {stage}: the game cannot read the route that was written for it.");
        var plan = ExpPaceAutoAdapter.MakeEp(data, ExpPaceAutoAdapter.LEVEL_COUNT, stage, out _);
        if (plan is null)
            return;
        if (measured is not null && measured.Route != plan.Fingerprint)
            Console.WriteLine(
                $"Stage {stage}: its road changed since its battles were measured: run {measured.Remeasure}."
            );
        else if (measured is not null && BattleDigest.Of(content, stage, json) is var now && now != measured.Battle)
            Console.WriteLine(
                $"Stage {stage}: its {string.Join(", ", BattleDigest.Changed(measured.Battle, now))} changed since its battles were measured: run {measured.Remeasure}."
            );
        route.SpawnData["ep"] = JsonSerializer.SerializeToNode(plan);
    }

    /// <summary>Three strings, the last two holding JSON of their own, as the server hands a route out.</summary>
    private static string Serialize(ComposedRoute route)
    {
        var compact = new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        var document = new JsonObject
        {
            ["theme"] = route.Theme,
            ["spawnData"] = route.SpawnData.ToJsonString(compact),
            ["waypoints"] = route.Waypoints.ToJsonString(compact),
        };
        var indented = new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        return document.ToJsonString(indented) + "\n";
    }

    /// <summary>A stage played with a partner: the same road, opened by clearing it alone.</summary>
    private static int CoopId(CampaignStage stage) => stage.Stage + StageManager.CoopStageIdOffset;

    /// <summary>
    /// Any clear pays diamonds; a quick one coins and a quicker one more diamonds, measured against the time that the
    /// road takes to drive. A co-op stage has its solo stage's road, enemies and tiers, and asks for that stage to be
    /// cleared first.
    /// </summary>
    private static string Row(CampaignStage stage, int driveSeconds, bool coop)
    {
        var s = stage.Stage;
        var intro = s == 1 && !coop;
        var quick = RoundTo10(driveSeconds * 1.4f);
        var quicker = RoundTo10(driveSeconds * 1.2f);
        string[] cells =
        [
            coop ? $"{CoopId(stage)}" : $"{s}",
            $"{s}",
            Rates(stage.AtkRates),
            Rates(stage.HpRates),
            coop ? $"{s}" : "0",
            "DIAMOND",
            "NONE",
            s % 5 == 0 ? "40" : "20",
            "0",
            "COIN",
            "NONE",
            $"{400 + 40 * s}",
            $"{quick}",
            "DIAMOND",
            "NONE",
            "30",
            $"{quicker}",
            $"common_game_stage_{s}",
            intro ? "true" : "false",
            intro ? $"{IntroTutorialId}" : "0",
            coop ? "COOP" : "SOLO",
        ];
        return string.Join(',', cells);

        static int RoundTo10(float seconds) => (int)MathF.Round(seconds / 10) * 10;

        static string Rates(float[] rates) =>
            string.Join('|', rates.Select(rate => rate.ToString("0.###", CultureInfo.InvariantCulture)));
    }
}
