using Ironwake.Dev.Routes;

namespace Ironwake.Dev.Check;

/// <summary>
/// Every stage's pacing plan brings its last level inside the last wave of each of its measured battles
/// (<c>content/pacing.csv</c>), measured on the battle it has now (its road, its enemies' rows, its rates, the
/// experience and card options and the player's side): it asks more counted kills than any of them came to that wave
/// with, or its last level comes on the road before, and no more than the fewest that one left it with, or its last
/// level comes after (in a boss room, which lasts to the end, that seed ends the stage a level short). The plan is the
/// planner's own (<c>./dev routes</c>), so a stage whose battles its model misreads asks for its road to be laid anew.
/// </summary>
internal static class PacingCheck
{
    [Check("pacing")]
    private static void CheckPlans(HeadlessGame game)
    {
        foreach (var fault in Faults(DataCheck.Sources))
            Log.Error(fault);
    }

    public static IEnumerable<string> Faults(string content)
    {
        var measured = PacingTable.Read(content);
        var stages = Directory
            .GetFiles(Path.Combine(content, "routes"), "*.json")
            .Select(static path => int.TryParse(Path.GetFileNameWithoutExtension(path), out var stage) ? stage : 0)
            .Where(static stage => stage is > 0 and < StageManager.CoopStageIdOffset)
            .Order();
        foreach (var stage in stages)
        {
            if (PacingCommand.StoredPlan(content, stage) is not { KillK.Length: > 0 } plan)
                continue;
            var ask = PacingTable.Ask(plan);
            if (!measured.TryGetValue(stage, out var row))
                yield return $"Stage {stage}'s pacing plan asks {ask} counted kills and was never measured: run ./dev pacing {stage}, then ./dev routes.";
            else if (row.Route != plan.Fingerprint)
                yield return $"Stage {stage}'s road changed since its battles were measured: run {row.Remeasure}, then ./dev routes.";
            else if (BattleDigest.Of(content, stage) is { } now && now != row.Battle)
                yield return $"Stage {stage}'s {Joined(BattleDigest.Changed(row.Battle, now))} changed since its battles were measured: run {row.Remeasure}, then ./dev routes.";
            else if (ask > row.Fewest)
                yield return $"Stage {stage}'s pacing plan asks {ask} counted kills for the last level, more than the {row.Fewest} of its worst measured battle (seeds {row.Seeds}): {Remedy(row)}";
            else if (ask > row.Left)
                yield return $"Stage {stage}'s pacing plan asks {ask} counted kills for the last level, more than the {row.Left} with which a measured battle left its last wave (seeds {row.Seeds}): {Remedy(row)}";
            else if (ask <= row.Entered)
                yield return $"Stage {stage}'s pacing plan asks {ask} counted kills for the last level, which a measured battle had before its last wave ({row.Entered}, seeds {row.Seeds}): {Remedy(row)}";
        }
    }

    /// <summary>
    /// A plan that ./dev routes did not lay is laid again; the planner's own for a road that brings it outside the
    /// battles' last wave wants another road, measured again.
    /// </summary>
    private static string Remedy(PacingTable.Row row) =>
        $"run ./dev routes, and if the planner's plan still misses, lay the stage's road anew and run {row.Remeasure}.";

    private static string Joined(IEnumerable<string> parts) =>
        parts.ToArray() switch
        {
            [] => "battle",
            [var one] => one,
            [.. var some, var last] => $"{string.Join(", ", some)} and {last}",
        };
}
