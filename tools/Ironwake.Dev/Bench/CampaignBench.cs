using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ironwake.Dev.Bench;

/// <summary>
/// <c>./dev bench --campaign</c>: the campaign's densest frames, stage 33 on seed 1 played on a grown account as
/// <c>stages 33-33 --grown --hitches</c> plays it, each frame's step and capture timed; the ten seconds about the frame
/// with the most enemies in view are the load, with their median, slowest hundredth and bytes a frame, and the crowd's
/// mix in them. The full bench runs it in a process of its own, as a stage starts from a fresh game.
/// </summary>
internal static class CampaignBench
{
    public const int Stage = 33;
    public const int Seed = 1;

    public static JsonObject Run(HeadlessGame game)
    {
        game.Seed = Seed;
        StageBattle.WatchHitches = true;
        var result = StageRun.Play(game, Stage, GrownAccount.DefaultReplays);
        if (result.Errors > 0)
            throw new DevFailure($"stage {Stage} logged {result.Errors} errors");
        if (result.Hitches is not { Densest: { } densest, DenseWindow: { } window })
            throw new DevFailure($"stage {Stage} had no enemy in view");
        return new JsonObject
        {
            ["stage"] = Stage,
            ["seed"] = Seed,
            ["outcome"] = result.Outcome,
            ["in_view"] = densest.Crowd,
            ["alive"] = window.Alive,
            ["cpu_ms"] = window.MedianMs,
            ["cpu_p99_over_median"] = Math.Round(window.P99Ms / window.MedianMs, 2),
            ["thread_ms"] = window.CpuMedianMs,
            ["thread_p99_over_median"] = Math.Round(window.CpuP99Ms / window.CpuMedianMs, 2),
            ["bytes_per_frame"] = window.BytesPerFrame,
            ["bytes_unbuilt"] = window.BytesUnbuilt,
            ["detail"] = JsonSerializer.SerializeToNode(window, StageRun.Json),
        };
    }

    /// <summary>Runs <see cref="Run"/> in a process of its own and gives what it printed.</summary>
    public static JsonNode? InProcessOfItsOwn()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        foreach (var argument in (string[])[typeof(CampaignBench).Assembly.Location, "bench", "--campaign"])
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new DevFailure("the campaign's stage could not be started");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var from = output.IndexOf('{');
        if (process.ExitCode != 0 || from < 0)
            throw new DevFailure($"the campaign's stage failed ({process.ExitCode}): {output}");
        return JsonNode.Parse(output[from..])?["campaign_densest"];
    }
}
