/*
 * Checks how experience pacing plans are computed, stored with a route, judged out of date and
 * chosen for a stage, and the time model beneath them. Route turns a short text into route data,
 * ExpPaceLevel and ExpPaceSpawnModel turn that into a timeline of kills, and the adapter or fitter
 * works from the timeline. ExpPaceRule is the entry that picks a plan for a stage, from options or
 * from the route.
 */
using Ironwake.Game.Battle.Pacing.Classic;
using Ironwake.Game.Battle.Pacing.Layouts;
using Ironwake.Game.Battle.Pacing.Model;

namespace Ironwake.Game.Tests.Battle.Pacing;

public sealed class PacingTests : GameTest
{
    // Each stretch is its mode, its tiles and its enemies; a trailing x excludes them from experience.
    private const string ThreeWaves = "N7:24 D5:160 N5:30x D6:420 N4:20x D7:520";
    private const string LongDrives = "N6:22 D5:150 N14:70x D6:380 N11:60x D7:500";
    private const string WithBoss = "N7:24 D7:200 N10:50x D7:420 N3:10x B1:160";

    /// <summary>
    /// Turns automatic planning on for the whole class; the manual-row test has to switch it off
    /// first.
    /// </summary>
    public PacingTests() => TestData.Option(SpecOption.ID_EXP_PACE_ALL, 1);

    /// <summary>
    /// The percentages say how far into the last wave the final level falls. Only the routes with
    /// longer drives between their waves are expected to place levels on the move.
    /// </summary>
    [Theory]
    [InlineData(ThreeWaves, 50, 70, false)]
    [InlineData(LongDrives, 50, 70, true)]
    [InlineData(WithBoss, 35, 50, true)]
    public void APlanEndsInTheLastWaveWithEvenlySpreadLevels(
        string stretches,
        int fromPercent,
        int toPercent,
        bool hasMoveLevels
    )
    {
        var level = ExpPaceLevel.From(Route(stretches), stage: 7);

        var result = ExpPaceAutoAdapter.Compute(level, null, 20, ExpPaceSettings.Default)!;

        // The level is simulated again to get an axis that turns the last level's time into a kill
        // number, which is then placed within the last wave.
        var route = PaceRoute.Create(level, ExpPaceSpawnModel.Simulate(level, null))!;
        Assert.InRange(route.PercentOfLastWave(route.Axis.N(result.Times[^1])), fromPercent - 2, toPercent + 1);
        Assert.All(result.Times.Gaps(), gap => Assert.InRange(gap, 1.5, 35));
        Assert.Equal(hasMoveLevels, result.Plan.HasMoveLevels);
    }

    [Fact]
    public void TheOtherPresetsGiveCompletePlansButPointLevelsAreNotUsable()
    {
        var level = ExpPaceLevel.From(Route(LongDrives));
        Assert.True(
            ExpPaceAutoAdapter.Usable(ExpPaceAutoAdapter.Compute(level, null, 20, ExpPaceSettings.FINAL2)!.Plan)
        );
        // A plan is still computed for this preset, as its Plan is read without a null check; it
        // is Usable that turns it down.
        Assert.False(ExpPaceAutoAdapter.Usable(ExpPaceAutoAdapter.Compute(level, null, 20, ExpPaceSettings.A3)!.Plan));
    }

    [Fact]
    public void AStoredPlanSurvivesTheRouteFileAndGoesStaleWithItsEnemies()
    {
        var route = Route(LongDrives);
        var stored = route.SpawnData!.ExpPace = ExpPaceAutoAdapter.MakeEp(route, 20, 7, out _)!;
        // Moves the last threshold off what a fresh computation would give, so finding it again
        // below proves that the plan was read from the route and not worked out anew.
        stored.KillK[^1] += 1;
        route = RouteJson.Parse(RouteJson.Write(route));

        Assert.True(ExpPaceRule.TryGetPlan(7, 20, route, out var plan));
        Assert.Equal(stored.KillK, plan.KillK);
        // The same route with the same stored plan gives nothing for stage 1.
        Assert.False(ExpPaceRule.TryGetPlan(1, 20, route, out _));

        // All enemies of the route are of kind 100, so a new speed for it changes the timing the
        // plan was made for. The route itself is untouched: staleness depends on enemy data too.
        TestData.Use(new SpecEnemy { Id = 100, BaseMoveSpeed = 0.4f });
        Assert.False(ExpPaceAutoAdapter.HasCurrentPlan(route, 7));
    }

    /// <summary>
    /// Each row changes one thing: the first lengthens waypoint 0 by a tile, and the second leaves
    /// the tiles alone and adds a batch of two enemies to wave 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 0)]
    public void AStoredPlanGoesStaleWhenItsRouteChanges(int waypoint, int extraTiles)
    {
        var route = Route(LongDrives);
        route.SpawnData!.ExpPace = ExpPaceAutoAdapter.MakeEp(route, 20, 7, out _)!;
        Assert.True(ExpPaceAutoAdapter.HasCurrentPlan(route, 7));

        route.Waypoints[waypoint].TileCount += extraTiles;
        if (extraTiles == 0)
            route.SpawnData.Waves[waypoint].Cells =
            [
                .. route.SpawnData.Waves[waypoint].Cells,
                new() { BatchSize = 2, WaveEnemies = [new() { Weight = 1 }] },
            ];

        Assert.False(ExpPaceAutoAdapter.HasCurrentPlan(route, 7));
    }

    [Fact]
    public void APlanThatAsksForMoreKillsThanTheRouteHoldsFallsShortOnTheModel()
    {
        var route = Route(ThreeWaves);
        var stored = route.SpawnData!.ExpPace = ExpPaceAutoAdapter.MakeEp(route, 20, 7, out _)!;
        Assert.Equal((20, 20), ExpPaceAutoAdapter.KillLevelsReachedOnModel(route, 7));

        // The same plan, asking for twice the route's kills from its last level but one.
        var total = ExpPaceSpawnModel.Simulate(ExpPaceLevel.From(route, 7), new SpecEnemyInfo()).KillTimes.Length;
        (stored.KillK[^2], stored.KillK[^1]) = (2 * total, 3 * total);

        Assert.Equal((18, 20), ExpPaceAutoAdapter.KillLevelsReachedOnModel(route, 7));
    }

    /// <summary>
    /// The first row is the valid one and the others break one condition each: a stage that takes
    /// no plan even when listed, 19 thresholds for 20 levels, thresholds that do not rise (step 0
    /// gives twenty ones), and a stage missing from the list.
    /// </summary>
    [Theory]
    [InlineData(7, "7", 20, 1, true)]
    [InlineData(1, "1", 20, 1, false)]
    [InlineData(7, "7", 19, 1, false)]
    [InlineData(7, "7", 20, 0, false)]
    [InlineData(7, "3", 20, 1, false)]
    public void AManualRowPacesOnlyTheStagesItIsListedFor(int stage, string listed, int length, int step, bool hasPlan)
    {
        TestData.Option(SpecOption.ID_EXP_PACE_ALL, 0);
        TestData.Add(
            new SpecOption { Id = SpecOption.ID_EXP_PACE_STAGES, IntValues = [.. listed.Split(',').Select(int.Parse)] }
        );
        int[] row = [.. Enumerable.Range(0, length).Select(i => 1 + i * step)];
        TestData.Add(new SpecOption { Id = $"{SpecOption.ID_EXP_PACE_KILLS_PREFIX}{stage}", IntValues = row });

        Assert.Equal(hasPlan, ExpPaceRule.TryGetPlan(stage, 20, Route(ThreeWaves), out var plan));
        // A manual row makes each of the 20 levels a kill level, so the last level index is 19 and
        // there are no point or move levels.
        if (hasPlan)
            Assert.Equal(
                (row, 19, false, false),
                (plan!.KillK, plan.KillLevelIdx[^1], plan.HasPoints, plan.HasMoveLevels)
            );

        // With every stage planned automatically, a manual row is not consulted, not even as a fallback.
        TestData.Option(SpecOption.ID_EXP_PACE_ALL, 1);
        // This route has no second wave group and so no automatic plan, which leaves the manual
        // row as the only thing that could have given one.
        Assert.False(ExpPaceRule.TryGetPlan(stage, 20, Route("N7:24 N5:160"), out _));
    }

    /// <summary>
    /// In turn: no D stretch at all, one that is excluded from experience, and a single one that
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("N7:24 N5:160")]
    [InlineData("N7:24 D5:160x")]
    [InlineData("N7:24 D5:160")]
    public void ARouteWithoutTwoWaveGroupsHasNoPlan(string stretches) =>
        Assert.False(ExpPaceRule.TryGetPlan(7, 20, Route(stretches), out _));

    /// <summary>
    /// The budget of a thousandth of a millisecond is spent before the search can finish, and the
    /// result is null and not a partial plan.
    /// </summary>
    [Fact]
    public void ASearchThatRunsOutOfTimeGivesNothing() =>
        Assert.Null(
            ExpPaceAutoAdapter.Compute(
                ExpPaceLevel.From(Route(LongDrives)),
                null,
                20,
                ExpPaceSettings.A5B with
                {
                    BudgetMs = 0.001,
                }
            )
        );

    /// <summary>
    /// Four levels are asked for. Kill levels 0, 2 and 3 leave level 1 to the move, and the second
    /// row fails by its move entry alone. Without level indices the thresholds must cover the four
    /// levels themselves: three are too few, with or without a move, and four with 5 repeated do
    /// not rise.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 5, 9 }, new[] { 0, 2, 3 }, new[] { 2, 13 }, true)]
    [InlineData(new[] { 2, 5, 9 }, new[] { 0, 2, 3 }, new[] { 2, 12 }, false)]
    [InlineData(new[] { 2, 5, 9 }, new int[0], new[] { 2, 13 }, false)]
    [InlineData(new[] { 2, 5, 5, 9 }, new int[0], new int[0], false)]
    [InlineData(new[] { 2, 5, 9 }, new int[0], new int[0], false)]
    public void AStoredPlanMustCoverEveryLevelOnce(int[] thresholds, int[] levels, int[] moves, bool isValid) =>
        Assert.Equal(
            isValid,
            ExpPaceAutoAdapter.TryPlanFromEp(
                new()
                {
                    KillK = thresholds,
                    KillLevelIdx = levels,
                    Moves = moves,
                },
                4,
                out _
            )
        );

    [Fact]
    public void TheModelHoldsAtTheStartAndWaitsForAStopsBoss()
    {
        // Two drives of three tiles with a stop of no length between them, which holds the only
        // enemy.
        var route = Route("N3:0 S0:1 N3:0");
        route.SpawnData!.Enemies[0].SpecIndex = 120;
        route.Waypoints[1].AuthoredHpRates = [0, 0, 3];

        var timeline = ExpPaceSpawnModel.Simulate(ExpPaceLevel.From(route), null);

        // 12 units at 1.5 a second, and a quarter second each for speeding up and braking.
        var (stop, resume) = (timeline.WaypointEnter[1], timeline.WaypointEnter[2]);
        // Worked through: the stop is reached at 14.125, the boss dies 12.5 later at 26.625, and
        // the route ends 11.125 after that, at 37.75. The kill is exact relative to the stop,
        // while arrival times get a tolerance. The last drive's 8.25 is 12 / 1.5 plus only one of
        // the two quarter seconds.
        Assert.Equal(5.625 + 8.5, stop, tolerance: 0.15);
        Assert.Equal(stop + 1.5 + 5 + 2 * 3, Assert.Single(timeline.KillTimes), tolerance: 1e-9);
        Assert.Equal(timeline.KillTimes[0], resume, tolerance: 0.021);
        Assert.Equal(resume + 2.875 + 8.25, timeline.End, tolerance: 0.1);
    }

    [Fact]
    public void TheAxisMapsKillsAndTimeBothWays()
    {
        // Kills at 1, 2, 2 and 3 seconds: the shared moment tests what happens when two kills fall
        // together.
        var axis = ModelAxis.Create(new([1, 2, 2, 3], [], [1], 3, 0), -1)!;
        // Before the first kill the count is 0, with no interpolation towards it. At the double
        // kill the lower number, 2, is given; after it, counting goes on from 3, so halfway to the
        // fourth kill is 3.5.
        Assert.Equal((0, 2, 3.5, 4), (axis.N(0.95), axis.N(2), axis.N(2.5), axis.N(3)));
        Assert.Equal((1.5, 3), (axis.T(1.5), axis.T(4)));
        Assert.Equal([2, 3], axis.LevelTimes([2, 4]));
    }

    /// <summary>
    /// The fitter keeps what it fitted for the layouts that begin alike, and refits a later one only from its first
    /// level that differs: over every layout a search tries, in the order it tries them and again with requirements
    /// that part from some level on, each fit is the one a fitter that had seen nothing would make.
    /// </summary>
    [Theory]
    [InlineData(LongDrives, false)]
    [InlineData(WithBoss, true)]
    public void A_fitter_that_resumes_what_it_fitted_fits_as_a_fresh_one_would(string stretches, bool zeroXe)
    {
        var level = ExpPaceLevel.From(Route(stretches), stage: 7);
        var route = PaceRoute.Create(level, ExpPaceSpawnModel.Simulate(level, null))!;
        var layouts = LevelLayout.LayAll(route, new LevelAllocations(route).All(), LevelLayout.PlainShapes);
        var plain = ExpPaceKBuilder.R_LV;
        // Only the requirements from index 12 on differ, so a fitter may keep its work for the
        // levels before that and must redo the rest.
        var raised = plain.Select((requirement, i) => i >= 12 ? requirement * 1.3 : requirement).ToArray();
        var shared = new KFitter(route, zeroXe);

        // Going back to the plain requirements shows that nothing fitted for the raised ones is
        // carried over.
        foreach (var requirements in new[] { plain, raised, plain })
        {
            foreach (var layout in layouts)
            {
                var times = layout.Times;
                var once = shared.Fit(times, requirements);
                Assert.Equal(new KFitter(route, zeroXe).Fit(times, requirements), once);
                Assert.Equal(once, shared.Fit(times, requirements));
            }
        }
        // With few or no layouts the loops above would pass while checking next to nothing.
        Assert.True(layouts.Count > 10, $"only {layouts.Count} layouts");
    }

    /// <summary>
    /// Builds a route from text such as "N5:30x": mode N, 5 tiles, 30 enemies, excluded from
    /// experience. Waypoint and wave i share the event name "w" plus i, which ties them together,
    /// so the two lists must stay in the same order.
    /// </summary>
    private static RouteData Route(string stretches)
    {
        var parts = stretches
            .Split(' ')
            .Select(text => (Text: text, Numbers: text.TrimEnd('x')[1..].Split(':').Select(int.Parse).ToArray()))
            .ToArray();
        return new()
        {
            Waypoints =
            [
                .. parts.Select(
                    (part, i) =>
                        new WaypointData
                        {
                            Index = i,
                            Mode = part.Text[..1],
                            TileCount = part.Numbers[0],
                            ExcludeFromExp = part.Text[^1] == 'x',
                            EventName = $"w{i}",
                        }
                ),
            ],
            SpawnData = new()
            {
                Enemies = [new() { SpecIndex = 100 }],
                Waves =
                [
                    .. parts.Select(
                        (part, i) =>
                            new SpawnWaveData
                            {
                                EventName = $"w{i}",
                                MinSpawnInterval = 0.25f,
                                Cells = Cells(part.Numbers[1]),
                            }
                    ),
                ],
            },
        };

        // Splits the enemies into batches of two, with a last batch of one for an odd count: 5
        // gives 2, 2 and 1. Zero gives no cells. The int array serves only for its length.
        static SpawnCell[] Cells(int enemies) =>
            [
                .. new int[enemies]
                    .Chunk(2)
                    .Select(batch => new SpawnCell { BatchSize = batch.Length, WaveEnemies = [new() { Weight = 1 }] }),
            ];
    }
}
