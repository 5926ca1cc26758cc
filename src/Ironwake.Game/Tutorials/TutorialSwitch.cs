namespace Ironwake.Game.Tutorials;

/// <summary>A switch for development builds, under which every tutorial counts as completed.</summary>
public static class TutorialSwitch
{
    public static bool SkipTutorial { get; internal set; }

    [StaticReset]
    private static void Reset() => SkipTutorial = false;
}
