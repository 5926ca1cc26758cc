/*
 * Passes hand-made results to ModeRun.Report and checks both the JSON line it prints and the
 * failure it throws. Printed captures the two together, so a failing run is also shown to print
 * its line. The climbing test instead starts an offline game and sets the players' records before
 * calling ModeRun.Climb.
 */
using Ironwake.Dev;
using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// What every camp mode's run does with its line: printed with all its mode's own members, and failed on errors, on a
/// stall and on running out of time, except in the endless run; and the difficulty that a climbed mode is set to play.
/// </summary>
public sealed class ModeLineTests : HeadlessGameTest
{
    /// <summary>
    /// Columns are the outcome, the error count, whether a limit fails the run, and the failure
    /// message or null. Errors fail even a clear, and a stall fails with the flag off; only the
    /// limit depends on it.
    /// </summary>
    public static TheoryData<string, int, bool, string?> Lines =>
        new()
        {
            { "clear", 0, true, null },
            { "escaped", 0, true, null },
            { "clear", 2, true, "The chase on seed 7 ended in a clear." },
            { ModeRun.Stall, 0, true, "The chase on seed 7 ended in a stall." },
            { ModeRun.Limit, 0, true, "The chase on seed 7 ended in a limit." },
            { ModeRun.Limit, 0, false, null },
            { ModeRun.Stall, 0, false, "The chase on seed 7 ended in a stall." },
        };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_is_printed_whole_and_fails_on_errors_a_stall_and_where_it_counts_the_limit(
        string outcome,
        int errors,
        bool limitFails,
        string? failure
    )
    {
        var line = new ChaserStages.Result("chaser", 7, 3, outcome, 0.5f, 0.25f, 61.5f, 12, 40, errors, "ABC");

        var (printed, thrown) = Printed(() => ModeRun.Report(line, "chase", limitFails));

        Assert.Equal(failure, thrown?.Message);
        Assert.Equal(
            $$"""{"mode":"chaser","seed":7,"difficulty":3,"outcome":"{{outcome}}","damageShare":0.5,"hpLeft":0.25,"seconds":61.5,"level":12,"kills":40,"errors":{{errors}},"trace":"ABC"}""",
            printed.Trim()
        );
    }

    [Fact]
    public void A_defense_line_keeps_its_wave_and_station_and_leaves_out_hitches_it_did_not_watch()
    {
        var line = new DefenseStages.Result("defense", 1, 4, "Victory", 5, 0.9f, 0.4f, 188, 20, 2301, 0, "F00D");

        var (printed, thrown) = Printed(() => ModeRun.Report(line, "defense run"));

        Assert.Null(thrown);
        Assert.Equal(
            """{"mode":"defense","seed":1,"difficulty":4,"outcome":"Victory","wave":5,"stationHp":0.9,"hpLeft":0.4,"seconds":188,"level":20,"kills":2301,"errors":0,"trace":"F00D"}""",
            printed.Trim()
        );
    }

    /// <summary>
    /// Asking 0 plays one past the best clear, so 6 gives 7 and the record stays. Any other request
    /// is capped at 30 and sets the record to one below what is played, even downwards: asking 1
    /// leaves 0, and 99 plays 30 and leaves 29.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 7, 6)]
    [InlineData(1, 6, 1, 0)]
    [InlineData(12, 6, 12, 11)]
    [InlineData(30, 6, 30, 29)]
    [InlineData(99, 6, 30, 29)]
    public void A_climbed_mode_plays_the_difficulty_asked_for_within_its_ladder(
        int asked,
        int bestBefore,
        int plays,
        int bestAfter
    )
    {
        Game.StartOffline();
        var chaser = User.Require<UserChaser>();
        var defense = User.Require<UserDefense>();
        (chaser.Record.BestClearDifficulty, defense.Record.BestClearDifficulty) = (bestBefore, bestBefore);

        Assert.Equal(plays, ModeRun.Climb(chaser, asked));
        Assert.Equal(plays, ModeRun.Climb(defense, asked));
        Assert.Equal((bestAfter, bestAfter), (chaser.BestClearDifficulty, defense.BestClearDifficulty));
    }

    /// <summary>
    /// Returns what was written even when the report throws a DevFailure; any other exception
    /// passes through to fail the test.
    /// </summary>
    private static (string Printed, DevFailure? Thrown) Printed(Action report)
    {
        // Console.Out is shared by the whole process, so the finally block puts the old writer
        // back on each way out.
        var was = Console.Out;
        using var writer = new StringWriter();
        Console.SetOut(writer);
        try
        {
            report();
            return (writer.ToString(), null);
        }
        catch (DevFailure failure)
        {
            return (writer.ToString(), failure);
        }
        finally
        {
            Console.SetOut(was);
        }
    }
}
