namespace Ironwake.Game.Tutorials;

/// <summary>Switches that turn tutorials off or limit them. The player's program never changes them.</summary>
public static class TutorialSwitch
{
    /// <summary>Every tutorial counts as completed.</summary>
    public static bool SkipTutorial { get; internal set; }

    /// <summary>No trigger plays anything, and there is no intro drive.</summary>
    public static bool SkipInGameTutorial { get; internal set; }

    /// <summary>The most tutorials that play on one return to the lobby; 0 for no limit.</summary>
    public static int LobbyTutorialsPerReturn { get; internal set; }

    [StaticReset]
    private static void Reset() => (SkipTutorial, SkipInGameTutorial, LobbyTutorialsPerReturn) = (false, false, 0);
}
