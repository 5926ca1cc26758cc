namespace Ironwake.Game.GameData.Store;

/// <summary>The environment and store whose shipped data the game reads.</summary>
public static class SpecEnvironmentUtil
{
    public const SpecEnvironment AutoEnvironment = SpecEnvironment.Prod;
    public const SpecPlatform AutoPlatform = SpecPlatform.Google;

    public static string ToPlatformString(this SpecPlatform platform) =>
        Enum.GetName(platform) ?? throw new ArgumentOutOfRangeException(nameof(platform), platform, null);
}
