using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Battle.Pacing;

/// <summary>Decides whether a stage has a pacing plan: the automatic one, or a row of thresholds in the options.</summary>
public static class ExpPaceRule
{
    private static bool IsAutomatic => SpecOption.GetInt(SpecOption.ID_EXP_PACE_ALL) == 1;

    /// <summary>Without a plan the run levels up by the experience curve alone.</summary>
    public static bool TryGetPlan(
        int stage,
        int maxLevel,
        RouteData? routeData,
        [NotNullWhen(true)] out ExpPacePlan? plan
    )
    {
        plan = null;
        if (stage <= 1 || maxLevel <= 1)
            return false;
        if (IsAutomatic)
            return ExpPaceAutoAdapter.TryGetPlan(routeData, maxLevel, stage, out plan);
        if (ReadManualRow(stage) is { } row && IsValid(row, maxLevel))
            plan = ExpPacePlan.FromK(row);
        return plan is not null;
    }

    public static bool IsEnabled(int stage) =>
        IsAutomatic || SpecOption.GetIntArray(SpecOption.ID_EXP_PACE_STAGES).Contains(stage);

    public static int[]? ReadManualRow(int stage) =>
        IsEnabled(stage) && SpecOption.GetIntArray($"{SpecOption.ID_EXP_PACE_KILLS_PREFIX}{stage}") is [_, ..] row
            ? row
            : null;

    public static bool IsValid(int[] row, int maxLevel) => ExpPacePlan.FromK(row).IsCompleteFor(maxLevel);
}
