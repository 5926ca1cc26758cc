using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ironwake.Dev;
using Ironwake.Dev.Routes;
using Ironwake.Dev.Stages;
using Ironwake.Game.Battle.Vehicles.Cameras;

namespace Ironwake.Tools.Tests.Dev;

public sealed class CampaignTests : EngineTest
{
    private static readonly JsonSerializerOptions Relaxed = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly string Content = Path.GetFullPath(Path.Combine(App.ContentFolder, "..", "..", "content"));

    public CampaignTests()
        : base(typeof(Data).Assembly) => Data.Raw.LoadFromBuiltin();

    [Fact]
    public void The_shipped_routes_and_stages_are_what_the_campaign_table_makes()
    {
        var scratch = Directory.CreateDirectory(Path.Combine(App.DataFolder, "content")).FullName;
        Directory.CreateDirectory(Path.Combine(scratch, "tables"));

        var count = RoutesCommand.Write(scratch, CampaignTable.Read(Content), bakesPlans: false);

        Assert.Equal(60, count);
        foreach (var route in Directory.GetFiles(Path.Combine(scratch, "routes")))
            Assert.Equal(
                WithoutPlan(Path.Combine(Content, "routes", Path.GetFileName(route))),
                File.ReadAllText(route)
            );
        Assert.Equal(
            File.ReadAllText(Path.Combine(Content, "tables", "SpecStage.csv")),
            File.ReadAllText(Path.Combine(scratch, "tables", "SpecStage.csv"))
        );
    }

    /// <summary>
    /// The boss stands above the vehicle in its room whichever way the road came in, so its escort must enter from the
    /// top of the view: from ahead in a room faced up, from behind in a room faced down.
    /// </summary>
    [Fact]
    public void Every_boss_rooms_escort_enters_from_behind_the_boss()
    {
        var resolver = new SpawnPositionResolver(Node.Create("Camera").Add(new Camera { OrthographicSize = 8 }));
        var faced = new List<EnumMoveDirection>();
        foreach (var stage in Enumerable.Range(1, 60))
        {
            var route = StageManager.ParseRouteData(File.ReadAllText(Path.Combine(Content, "routes", $"{stage}.json")));
            var room = route!.Waypoints.Single(waypoint => waypoint.Mode == "B");
            faced.Add(room.GetDirection());
            if (stage == 1)
                continue;
            var escort = route.SpawnData!.Waves.Single(wave => wave.EventName == "escort");

            var point = resolver.GetSpawnPosition(
                escort.GetSpawnSide(),
                SPAWN_LAYER.GROUND,
                room.GetDirection(),
                margin: 0,
                centerOnly: true
            );

            Assert.True(point.Y > 0, $"Stage {stage}'s escort enters at {point}, under the vehicle.");
        }
        Assert.Contains(EnumMoveDirection.Down, faced);
    }

    /// <summary>
    /// In every boss room a share of the escort closes in from either side of the room, on the left and right of the
    /// vehicle whichever way the room faces, in the room's boss fight and for as long as the escort from the top keeps
    /// coming. Before stage 20 (the Desert's and the Magma's rooms) the flanks enter along the upper half of the room's
    /// sides only, level with the boss and above it, and never below the vehicle.
    /// </summary>
    [Fact]
    public void The_escort_also_comes_in_from_both_sides_of_every_boss_room()
    {
        var resolver = new SpawnPositionResolver(Node.Create("Camera").Add(new Camera { OrthographicSize = 8 }));
        var room = Node.Create("Room").Add(new Camera { OrthographicSize = VehicleCamera.StandardOrthoSize * 1.86f });
        var inRoom = new SpawnPositionResolver(room);
        foreach (var stage in Enumerable.Range(1, 60))
        {
            var route = StageManager.ParseRouteData(File.ReadAllText(Path.Combine(Content, "routes", $"{stage}.json")));
            var boss = route!.Waypoints.Single(waypoint => waypoint.Mode == "B");
            var waves = route.SpawnData!.Waves;
            var flanks = waves
                .Where(wave => wave.EventName.StartsWith("escort") && wave.EventName != "escort")
                .ToList();
            var escort = waves.Single(wave => wave.EventName == "escort");
            var sides = flanks
                .Select(flank =>
                    resolver
                        .GetSpawnPosition(
                            flank.GetSpawnSide(),
                            SPAWN_LAYER.GROUND,
                            boss.GetDirection(),
                            margin: 0,
                            centerOnly: true
                        )
                        .X
                )
                .Select(Math.Sign)
                .Order();
            Assert.Equal([-1, 1], sides);
            foreach (var flank in flanks)
            {
                Assert.Contains(flank.EventName, boss.WaveNames);
                Assert.Equal(escort.Cells.Length, flank.Cells.Length);
                Assert.All(flank.Cells, cell => Assert.InRange(cell.BatchSize, 1, escort.Cells[0].BatchSize));
                if (stage >= 20)
                    continue;
                var half = room.HalfSize;
                foreach (var cell in flank.Cells)
                {
                    for (var i = 0; i < 20; i++)
                    {
                        var point = inRoom.GetSpawnPosition(
                            flank.GetSpawnSide(),
                            SPAWN_LAYER.GROUND,
                            boss.GetDirection(),
                            cell.SpawnMargin,
                            widthOverride: cell.SpawnWidth
                        );
                        Assert.True(
                            point.Y >= -0.1f
                                && point.Y <= half.Y + 0.1f
                                && MathF.Abs(MathF.Abs(point.X) - half.X) < 0.01f,
                            $"Stage {stage}'s {flank.EventName} enters at {point}, off the upper half of a side of a view of {half}."
                        );
                    }
                }
            }
        }
    }

    /// <summary>
    /// From stage 4 an elite walks the road with the horde, on a straight driven at speed, never the last before the
    /// boss room: one that outlived that straight would follow the vehicle in, where the room waits for it to fall.
    /// </summary>
    [Fact]
    public void From_stage_four_an_elite_walks_the_road_but_not_into_the_boss_room()
    {
        foreach (var stage in Enumerable.Range(1, 60))
        {
            var route = StageManager.ParseRouteData(File.ReadAllText(Path.Combine(Content, "routes", $"{stage}.json")));
            var waypoints = route!.Waypoints;
            var elites = route.SpawnData!.Waves.Where(wave => IsElite(route, wave)).Select(wave => wave.EventName);
            var at = waypoints
                .Index()
                .Where(pair => pair.Item.Mode != "S" && pair.Item.EventName.Split(',').Intersect(elites).Any())
                .Select(pair => pair.Index)
                .ToList();

            Assert.Equal(stage >= 4 ? 1 : 0, at.Count);
            if (at.Count == 0)
                continue;
            var room = Array.FindIndex(waypoints, waypoint => waypoint.Mode == "B");
            Assert.Equal("", waypoints[at[0]].Mode);
            Assert.Contains(waypoints[(at[0] + 1)..room], waypoint => waypoint.EventName.Length > 0);
        }

        static bool IsElite(RouteData route, SpawnWaveData wave) =>
            wave.Cells is [{ WaveEnemies: [var only] }]
            && SpecEnemy.Get(route.SpawnData!.Enemies[only.Index].SpecIndex)?.Grade == ENEMY_GRADE.ELITE;
    }

    /// <summary>
    /// Packs that keep pace with the view stand in the picture while they walk to the vehicle. Across the screen those
    /// that kept pace round the turn would close on the vehicle side on at once, and on the crawl into a stop they would
    /// come into it with its groups: they walk only the straights up the screen, and the crawls of stage 10's first
    /// half alone, whose stop sends its groups later. Stage 7 paces the packs of every such straight, stage 8 those of
    /// its first straight alone, stage 6 those of its first and of its last, which leads into the boss room, and stage
    /// 11 those of the straights before its first stop alone, since the next leads into a straight across the screen.
    /// </summary>
    [Fact]
    public void Packs_that_keep_pace_with_the_view_walk_only_the_straights_up_the_screen()
    {
        foreach (var stage in Enumerable.Range(1, 60))
        {
            var route = StageManager.ParseRouteData(File.ReadAllText(Path.Combine(Content, "routes", $"{stage}.json")));
            var waves = route!.SpawnData!.Waves.ToDictionary(wave => wave.EventName);
            var (driven, paced) = (0, 0);
            var (drivenFirst, pacedFirst) = (0, 0);
            var firstStop = Array.FindIndex(route.Waypoints, waypoint => waypoint.Mode == "S");
            List<(int Index, bool KeepsPace)> roads = [];
            foreach (var waypoint in route.Waypoints.Where(waypoint => waypoint.Mode is "" or "D"))
            {
                var road = waypoint.EventName.Split(',').Where(waves.ContainsKey).Select(name => waves[name]);
                var keepsPace = road.SelectMany(wave => wave.Cells)
                    .SelectMany(cell => cell.WaveEnemies)
                    .Any(entry => entry.MoveReference == MOVE_REFERENCE.Viewport);
                var up = waypoint.Direction is "U" or "UL" or "UR";
                if (keepsPace)
                {
                    Assert.True(up, $"stage {stage}: a pack keeps pace across the screen at waypoint {waypoint.Index}");
                    Assert.True(
                        waypoint.Mode == "" || stage == 10,
                        $"stage {stage}: a pack keeps pace on the crawl into a stop at waypoint {waypoint.Index}"
                    );
                }
                if (waypoint.EventName.Length > 0)
                    roads.Add((waypoint.Index, keepsPace));
                if (up && waypoint.Mode == "" && waypoint.EventName.Length > 0)
                    (driven, paced) = (driven + 1, paced + (keepsPace ? 1 : 0));
                if (up && waypoint.Mode == "" && waypoint.EventName.Length > 0 && waypoint.Index < firstStop)
                    (drivenFirst, pacedFirst) = (drivenFirst + 1, pacedFirst + (keepsPace ? 1 : 0));
            }
            if (stage is 7)
                Assert.Equal(driven, paced);
            else if (stage is 6 or 8)
            {
                int[] expected = stage is 6 ? [roads[0].Index, roads[^1].Index] : [roads[0].Index];
                Assert.Equal(expected, roads.Where(road => road.KeepsPace).Select(road => road.Index));
            }
            else if (stage is 11)
                Assert.Equal((drivenFirst, drivenFirst), (paced, pacedFirst));
            else if (stage is not 10)
                Assert.Equal(0, paced);
        }
    }

    /// <summary>
    /// The camera draws back on the road of stages 10 and 12 to 15 alone, outside the boss rooms: on every straight,
    /// furthest across the screen, and on the crawls of stages 10 and 12, while every stop and the other crawls keep
    /// the usual view, since packs that walk in from further off would come into the stop with its groups.
    /// </summary>
    [Fact]
    public void The_camera_draws_back_on_the_straights_of_stage_ten_and_twelve_to_fifteen_and_never_at_a_stop()
    {
        foreach (var stage in Enumerable.Range(1, 60))
        {
            var route = StageManager.ParseRouteData(File.ReadAllText(Path.Combine(Content, "routes", $"{stage}.json")));
            foreach (var waypoint in route!.Waypoints.Where(waypoint => waypoint.Mode != "B"))
            {
                var across = waypoint.Direction is "L" or "R";
                var expected =
                    stage is not (10 or (>= 12 and <= 15))
                    || waypoint.Mode == "S"
                    || (waypoint.Mode == "D" && stage is not (10 or 12))
                        ? 1
                    : across ? 1.6f
                    : 1.45f;
                Assert.True(
                    Math.Abs(waypoint.CameraZoom - expected) < 1e-4,
                    $"stage {stage}, waypoint {waypoint.Index} ({waypoint.Direction} {waypoint.Mode}): zoom {waypoint.CameraZoom}, not {expected}"
                );
            }
        }
    }

    /// <summary>
    /// A turn too short to carry a wave between the last straight and the boss room still leads that straight into the
    /// room, so the road's elite walks the straight before it.
    /// </summary>
    [Fact]
    public void The_roads_elite_never_walks_a_straight_that_turns_straight_into_the_boss_room()
    {
        List<PlannedSegment> road =
        [
            new() { Direction = "U", Tiles = 4 },
            new() { Direction = "U", Mode = "S" },
            new() { Direction = "U", Tiles = 4 },
            new() { Direction = "U", Tiles = 4 },
            new() { Direction = "R", Tiles = 1 },
            new() { Direction = "R", Mode = "B" },
        ];

        Assert.Equal(1, RouteComposer.RoadEliteAt(road, waveStops: 3));
    }

    /// <summary>
    /// Each road's stages end with its theme's three bosses in turn, so that no two stages in a row end with the same
    /// fight, and its tenth brings the theme's own boss back as the road's finale; a theme with a fourth boss meets it
    /// on its fourth stage alone, which would otherwise end as its first did.
    /// </summary>
    [Fact]
    public void Each_roads_stages_take_turns_among_its_themes_three_bosses()
    {
        var bosses = Enumerable
            .Range(1, 60)
            .Select(stage =>
            {
                var route = StageManager.ParseRouteData(
                    File.ReadAllText(Path.Combine(Content, "routes", $"{stage}.json"))
                );
                var boss = route!.SpawnData!.Waves.Single(wave => wave.EventName == "boss");
                return route.SpawnData.Enemies[boss.Cells.Single().WaveEnemies.Single().Index].SpecIndex;
            })
            .ToList();

        foreach (var road in bosses.Chunk(10).Index())
        {
            var own = (road.Index + 1) * 100 + 20;
            Assert.All(road.Item, boss => Assert.Equal(ENEMY_GRADE.BOSS, SpecEnemy.Get(boss)!.Grade));
            var fourth = SpecEnemy.Get(own + 3) is { Grade: ENEMY_GRADE.BOSS };
            Assert.Equal(
                fourth ? [own, own + 1, own + 2, own + 3] : [own, own + 1, own + 2],
                road.Item.Distinct().Order()
            );
            Assert.Equal(fourth, road.Item[3] == own + 3);
            Assert.Equal(fourth ? 1 : 0, road.Item.Count(boss => boss == own + 3));
            Assert.Equal(own, road.Item[0]);
            Assert.Equal(own, road.Item[^1]);
            Assert.All(road.Item.Zip(road.Item.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        }
    }

    /// <summary>
    /// The codex leaves out a kind that something calls up and that shows no encounter card, so no road may call up a
    /// kind that its waves also send: a boss calls kinds of its own, which its route lists beside those of its waves.
    /// </summary>
    [Fact]
    public void What_the_roads_send_stays_in_the_codex_and_what_is_called_up_is_on_their_lists()
    {
        foreach (var stage in Enumerable.Range(1, 60))
        {
            var route = StageManager.ParseRouteData(File.ReadAllText(Path.Combine(Content, "routes", $"{stage}.json")));
            var listed = route!.SpawnData!.Enemies.Select(enemy => enemy.SpecIndex).ToList();
            var sent = route
                .SpawnData.Waves.SelectMany(wave => wave.Cells)
                .SelectMany(cell => cell.WaveEnemies)
                .Select(enemy => listed[enemy.Index])
                .Distinct();
            Assert.All(sent, kind => Assert.True(EnemyCodexConfig.IsCodexEntry(kind), $"stage {stage} sends {kind}"));

            var called = listed
                .SelectMany(SpecEnemyBehavior.GetByEnemy)
                .Where(row => row.EnemyBehaviorParam == ENEMY_BEHAVIOR_PARAM.TargetEnemyId)
                .Select(row => (int)row.Value);
            Assert.All(called, kind => Assert.Contains(kind, listed));
        }
    }

    /// <summary>The route as it was before its pacing plan was baked into it.</summary>
    private static string WithoutPlan(string path)
    {
        var route = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var spawns = JsonNode.Parse((string)route["spawnData"]!)!.AsObject();
        spawns.Remove("ep");
        route["spawnData"] = spawns.ToJsonString(Relaxed);
        return route.ToJsonString(new JsonSerializerOptions(Relaxed) { WriteIndented = true }) + "\n";
    }

    [Theory]
    [InlineData(40, 1)]
    [InlineData(55, 3)]
    [InlineData(75, 4)]
    public void A_road_of_any_seed_keeps_the_runners_rules_and_its_stops(int tiles, int stops)
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var road = new RoadPlanner(new Random(seed)).Plan(tiles, stops);

            Assert.Equal(("U", ""), (road[0].Direction, road[0].Mode));
            Assert.Equal(("B", road[^2].Direction), (road[^1].Mode, road[^1].Direction));
            Assert.Equal(stops, road.Count(segment => segment.Mode == "S"));
            Assert.InRange(road.Sum(segment => segment.Tiles), tiles - 4, tiles + 8);
            foreach (var (i, segment) in road.Index().Where(pair => pair.Item.Mode == "S"))
                Assert.Equal((segment.Direction, segment.Direction), (road[i - 1].Direction, road[i + 1].Direction));
        }
    }

    [Theory]
    [InlineData("1-3", new[] { 1, 2, 3 })]
    [InlineData("5", new[] { 5 })]
    [InlineData("1,4, 7-8", new[] { 1, 4, 7, 8 })]
    public void Stages_are_named_one_by_one_or_in_ranges(string text, int[] stages) =>
        Assert.Equal(stages, StagesCommand.ParseStages(text));

    [Theory]
    [InlineData("3-1")]
    [InlineData("0")]
    [InlineData("one")]
    public void A_backward_or_unreadable_range_is_refused(string text) =>
        Assert.Throws<DevFailure>(() => StagesCommand.ParseStages(text).ToList());
}
