using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Ironwake.Dev.Bench;

/// <summary>
/// A new player's first battle, stage 1 on a new account as <c>stages 1 --hitches</c> plays it, in a process of its
/// own so that nothing the other benches ran is compiled or painted already: its slowest frame on the game thread's own
/// clock and on the wall's, and what its frames still compiled and painted and waited on. In a player's build the game's code is compiled ahead, and
/// <c>DEV_AHEAD=1</c> runs the bench so.
/// </summary>
internal static class FirstBattleBench
{
    public static JsonObject InProcessOfItsOwn()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        foreach (var argument in (string[])[typeof(FirstBattleBench).Assembly.Location, "stages", "1", "--hitches"])
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new DevFailure("the first battle could not be started");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').LastOrDefault(static line => line.StartsWith('{'));
        if (process.ExitCode != 0 || line is null || JsonNode.Parse(line)?["hitches"] is not JsonObject hitches)
            throw new DevFailure($"the first battle failed ({process.ExitCode}): {output}");
        return new JsonObject
        {
            ["thread_max_ms"] = hitches["cpuMaxMs"]?.DeepClone(),
            ["thread_p99_ms"] = hitches["cpuP99Ms"]?.DeepClone(),
            // The slowest on the wall's clock, which a player meets too: a frame that waited, with what it waited on.
            ["wall_max_ms"] = hitches["maxMs"]?.DeepClone(),
            ["compiled_in_frames"] = hitches["compiledMethods"]?.DeepClone(),
            ["most_compiled_in_a_frame"] = hitches["mostCompiledInAFrame"]?.DeepClone(),
            ["glyph_frames"] = hitches["glyphFrames"]?.DeepClone(),
            ["compiled_ahead"] = CodeWarmer.IsCompiledAhead(typeof(Game.Flow.GameLauncher).Assembly),
            ["slowest"] = hitches["slowest"]?.DeepClone(),
            ["slowest_on_the_wall"] = hitches["slowestOnTheWall"]?.DeepClone(),
        };
    }
}
