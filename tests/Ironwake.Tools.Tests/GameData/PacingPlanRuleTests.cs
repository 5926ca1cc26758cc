/*
 * Checks when a stage's route must carry a pacing plan. The test writes options, stages and one
 * route file for each stage, and then reads the faults that mention a pacing plan. It runs the
 * check twice over the same routes, with the pacing option on and then off, so the option alone
 * makes the difference.
 */
using System.Text.Json;
using Ironwake.Content.Checks;

namespace Ironwake.Tools.Tests.GameData;

public sealed class PacingPlanRuleTests : ContentTest
{
    private const string Waypoints = "[{'tc':2,'o':'B'},{'i':1,'m':'D','tc':2,'e':'a'}]";

    /// <summary>
    /// The spawn data and the waypoints are JSON held as strings inside the route's JSON. They are
    /// written with single quotes for reading, and turned to double quotes before the outer object
    /// is serialized.
    /// </summary>
    private static void WriteRoute(int stage, string spawnData) =>
        Write(
            $"routes/{stage}.json",
            JsonSerializer.Serialize(
                new
                {
                    theme = "Desert",
                    spawnData = spawnData.Replace('\'', '"'),
                    waypoints = Waypoints.Replace('\'', '"'),
                }
            )
        );

    /// <summary>
    /// Keeps the order of the check, which the test compares. Faults of other kinds are dropped.
    /// </summary>
    private static string[] PacingFaults() =>
        [
            .. ContentCheck
                .Run(Sources)
                .Where(fault => fault.Problem.Contains("pacing plan"))
                .Select(fault => fault.Problem),
        ];

    [Fact]
    public void Solo_stages_from_the_second_on_need_a_current_plan_while_pacing_is_on()
    {
        WriteTable("SpecOption", "EXP_PACE_ALL,1");
        // Stage 4 is marked COOP in its last cell. It has no plan either, yet must not be
        // reported.
        WriteTable("SpecStage", "1,1", "2,2", "3,3", "4,4,,,,,,,,,,,,,,,,,,,COOP");
        const string cells = "{'enemies':[{'k':'x','si':1}],'waves':[{'e':'a','cl':[{'we':[{'i':0}]}]}]";
        WriteRoute(1, cells + "}");
        WriteRoute(2, cells + "}");
        WriteRoute(3, cells + ",'ep':{'v':4,'h':'0','k':[1,2,3]}}");
        WriteRoute(4, cells + "}");

        // Stage 1 is exempt as the first and stage 4 as co-op. Stage 2 has no 'ep' at all, and
        // stage 3 has one that is out of date, which gives the two faults in this order.
        Assert.Equal(
            [
                "ep: has no pacing plan: make the routes again with ./dev routes",
                "ep: has a stale pacing plan: make the routes again with ./dev routes",
            ],
            PacingFaults()
        );

        // Overwrites the option table. The routes stay as they are, and the same gaps are no
        // longer faults.
        WriteTable("SpecOption", "EXP_PACE_ALL,0");
        Assert.Empty(PacingFaults());
    }
}
