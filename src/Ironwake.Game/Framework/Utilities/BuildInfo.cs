namespace Ironwake.Game.Framework.Utilities;

/// <summary>The build's version as the title shows it.</summary>
public static class BuildInfo
{
    /// <summary>The version as the one rising number that stores want: 1.2.3 is 10203.</summary>
    public static string GetVersionCode()
    {
        var version = Version.Parse(App.Version);
        return (version.Major * 10_000 + version.Minor * 100 + version.Build).ToString(CultureInfo.InvariantCulture);
    }
}
