using Ironwake.Dev.Routes;

namespace Ironwake.Dev.Check;

/// <summary>
/// Every stage's pacing plan asks for its last level no more counted kills than the worst of its measured battles gave
/// (<c>content/pacing.csv</c>), measured on the battle it has now (its road, its enemies' rows, its rates and the
/// experience and card options): otherwise some seeds end the stage a level short.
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
                yield return $"Stage {stage}'s pacing plan asks {ask} counted kills for the last level, more than the {row.Fewest} of its worst measured battle (seeds {row.Seeds}): run ./dev routes.";
        }
    }

    private static string Joined(IEnumerable<string> parts) =>
        parts.ToArray() switch
        {
            [] => "battle",
            [var one] => one,
            [.. var some, var last] => $"{string.Join(", ", some)} and {last}",
        };
}
