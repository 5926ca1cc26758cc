using System.Text.Json;
using Ironwake.Dev.Stages;

namespace Ironwake.Dev.Routes;

/// <summary>
/// <c>./dev pacing 2-60 --seeds 12</c>: plays each stage on an account grown to it, as <c>./dev stages --grown</c>
/// does, on every seed, and writes what the clears counted into <c>content/pacing.csv</c> (<see cref="PacingTable"/>),
/// the rows of other stages kept. Run <c>./dev routes</c> afterwards to fit the plans.
/// </summary>
internal static class PacingCommand
{
    public static Command Create()
    {
        var range = new Argument<string>("STAGES") { Description = "A stage, a range such as 2-10, or a list" };
        var seeds = new Option<int>("--seeds")
        {
            Description = "Plays each stage on this many seeds, from --seed on",
            DefaultValueFactory = _ => 12,
        };
        return new Command("pacing", "Measures the counted kills of each stage's battles for its pacing plan.")
        {
            range,
            seeds,
        }.Runs(
            (game, arguments) =>
            {
                var content = Path.GetFullPath(Path.Combine(App.ContentFolder, "..", "..", "content"));
                var count = Math.Max(1, arguments.GetValue(seeds));
                var first = game.Seed;
                var rows = new List<PacingTable.Row>();
                foreach (var stage in StagesCommand.ParseStages(arguments.GetRequiredValue(range)))
                {
                    if (RouteFingerprint(content, stage) is not { } route)
                    {
                        Console.WriteLine($"Stage {stage} has no stored pacing plan to measure for.");
                        continue;
                    }
                    var (counted, entered, left) = (new List<int>(), new List<int>(), new List<int>());
                    for (var seed = first; seed < first + count; seed++)
                    {
                        game.Seed = seed;
                        var run = StageRun.Play(game, stage, GrownAccount.DefaultReplays);
                        Console.WriteLine(JsonSerializer.Serialize(run, StageRun.Json));
                        if (run.Outcome != StageRun.Clear || run.CountedKills is not { } kills)
                            continue;
                        if (Entered(run) is not { } came || run.LastWaveKills is not [_, var went])
                            throw new DevFailure(
                                $"Stage {stage} cleared on seed {seed} without coming to its last wave."
                            );
                        counted.Add(kills);
                        entered.Add(came);
                        left.Add(went);
                    }
                    if (counted.Count == 0)
                        throw new DevFailure(
                            $"Stage {stage} cleared on none of its seeds: nothing to fit its plan to."
                        );
                    rows.Add(
                        new PacingTable.Row(
                            stage,
                            route,
                            BattleDigest.Of(content, stage) ?? "",
                            count == 1 ? $"{first}" : $"{first}-{first + count - 1}",
                            counted.Count,
                            entered.Max(),
                            left.Min(),
                            counted.Min(),
                            counted.Max()
                        )
                    );
                }
                PacingTable.Merge(content, rows);
                Console.WriteLine($"{rows.Count} stages measured into {PacingTable.PathIn(content)}");
            }
        );
    }

    /// <summary>
    /// The counted kills with which the run came to its last wave, and the few by which its last level came before the
    /// plan's count (the kills that count for less, and the payout of enemies that left unseen, bring it on early): a plan
    /// that asks more than this brings the run's last level inside that wave. Null for a run that never came to it.
    /// </summary>
    public static int? Entered(StageRun.Result run)
    {
        if (run.LastWaveKills is not [var entered, _])
            return null;
        var early = run is { Level: ExpPaceAutoAdapter.LEVEL_COUNT, PlanKills: { } plan, LastLevelKills: { } came }
            ? Math.Max(0, plan - came)
            : 0;
        return entered + early;
    }

    /// <summary>The fingerprint that the stage's stored pacing plan names, or null without one.</summary>
    public static string? RouteFingerprint(string content, int stage) =>
        StoredPlan(content, stage)?.Fingerprint is { Length: > 0 } fingerprint ? fingerprint : null;

    public static ExpPaceData? StoredPlan(string content, int stage)
    {
        var path = Path.Combine(content, "routes", $"{stage}.json");
        return File.Exists(path) ? StageManager.ParseRouteData(File.ReadAllText(path))?.SpawnData?.ExpPace : null;
    }
}
