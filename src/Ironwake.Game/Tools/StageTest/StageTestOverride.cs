namespace Ironwake.Game.Tools.StageTest;

/// <summary>
/// Where a stage's route and enemy rates could come from a play test instead of the game data. Nothing supplies them
/// here, so the game always plays its own data.
/// </summary>
public static class StageTestOverride
{
    public static bool TryGetLevelJson(int stage, out string? json)
    {
        json = null;
        return false;
    }

    public static bool ApplyStageRates(int stage, ref float[]? atkRates, ref float[]? hpRates) => false;
}
