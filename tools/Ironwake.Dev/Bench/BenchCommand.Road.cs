using System.Diagnostics;
using System.Text.Json;

namespace Ironwake.Dev.Bench;

// The title and the road, each launch in a process of its own.
internal static partial class BenchCommand
{
    /// <summary>
    /// Launches the game three times on one data folder, in processes of their own: twice to the title, drawn as in
    /// the player's window, the second timed; then once more, headless, for the road.
    /// </summary>
    private static RoadBench.Figures Road(int stages, int seed, bool allocations)
    {
        var folder = Directory.CreateTempSubdirectory("ironwake-bench-").FullName;
        try
        {
            RunRoad(0, seed, folder, allocations: false, drawnTitle: true);
            var title = RunRoad(0, seed, folder, allocations: false, drawnTitle: true);
            var road = RunRoad(stages, seed, folder, allocations);
            return road with
            {
                TitleSeconds = title.TitleSeconds,
                HeadlessTitleSeconds = road.TitleSeconds,
                TitleWindowSeconds = title.TitleWindowSeconds,
                TitleDrawSeconds = title.TitleDrawSeconds,
            };
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static RoadBench.Figures RunRoad(
        int stages,
        int seed,
        string folder,
        bool allocations,
        bool drawnTitle = false
    )
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        foreach (
            var argument in (string[])
                [
                    typeof(BenchCommand).Assembly.Location,
                    "bench",
                    "--road",
                    "--stages",
                    $"{stages}",
                    "--seed",
                    $"{seed}",
                    "--data-dir",
                    folder,
                    .. allocations ? (string[])["--allocations"] : [],
                    .. drawnTitle ? (string[])["--drawn-title"] : [],
                ]
        )
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new DevFailure("the road could not be started");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        if (process.ExitCode != 0 || !last.StartsWith('{'))
            throw new DevFailure($"the road failed ({process.ExitCode}): {output}");
        return JsonSerializer.Deserialize<RoadBench.Figures>(last)!;
    }
}
