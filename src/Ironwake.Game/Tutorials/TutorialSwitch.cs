namespace Ironwake.Game.Tutorials;

/// <summary>Switches that turn tutorials off or limit them. The player's program never changes them.</summary>
public static class TutorialSwitch
{
    /// <summary>The build's switch that counts every tutorial as completed; read through <see cref="SkipTutorial"/>.</summary>
    public static bool BuildSkipTutorial { get; internal set; }

    /// <summary>The build's switch that keeps every trigger quiet; read through <see cref="SkipInGameTutorial"/>.</summary>
    public static bool BuildSkipInGameTutorial { get; internal set; }

    /// <summary>Every tutorial counts as completed.</summary>
    public static bool SkipTutorial
    {
        get => BuildSkipTutorial;
        internal set => BuildSkipTutorial = value;
    }

    /// <summary>No trigger plays anything, and there is no intro drive.</summary>
    public static bool SkipInGameTutorial
    {
        get => BuildSkipInGameTutorial;
        internal set => BuildSkipInGameTutorial = value;
    }

    /// <summary>The most tutorials that play on one return to the lobby; 0 for no limit.</summary>
    public static int LobbyTutorialsPerReturn { get; internal set; }

    [StaticReset]
    private static void Reset() =>
        (BuildSkipTutorial, BuildSkipInGameTutorial, LobbyTutorialsPerReturn) = (false, false, 0);
}
