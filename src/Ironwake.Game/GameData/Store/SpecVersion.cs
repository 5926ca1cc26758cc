namespace Ironwake.Game.GameData.Store;

/// <summary>Which game data is loaded now.</summary>
public static class SpecVersion
{
    /// <summary>0 until the first successful load.</summary>
    public static int Game { get; private set; }

    /// <summary>The experiment that the tables belong to; the default value when they belong to none.</summary>
    public static SpecExperiment GameExperiment { get; private set; }

    public static void SetGame(int version, SpecExperiment experiment = default)
    {
        Game = version;
        GameExperiment = experiment.IsValid ? experiment : default;
    }
}
