namespace Ironwake.Game.Battle.Routes.Format;

/// <summary>A stage's route: its theme, its segments of road and the enemies that come on them.</summary>
public sealed class RouteData
{
    public string Theme { get; set; } = "";

    /// <summary>Set only by routes built in code; empty means the theme's own atlas.</summary>
    public string ThemeAtlasName { get; set; } = "";

    public SpawnData? SpawnData { get; set; }

    public WaypointData[] Waypoints { get; set; } = [];

    /// <summary>The bare name in a decorated one such as "BG/Desert_12".</summary>
    public static string? ExtractThemeName(string? theme)
    {
        if (string.IsNullOrEmpty(theme))
            return null;
        var name = theme[(theme.LastIndexOf('/') + 1)..];
        var underscore = name.LastIndexOf('_');
        var isNumbered =
            underscore > 0 && int.TryParse(name.AsSpan(underscore + 1), CultureInfo.InvariantCulture, out _);
        return isNumbered ? name[..underscore] : name;
    }

    public static string ComposeBgAddress(string themeName, int stageId) => $"BG/{themeName}_{stageId}";

    public static string ComposeAtlasName(string themeName) => $"Theme_{themeName}";

    public string ResolveAtlasName() => ThemeAtlasName.Length > 0 ? ThemeAtlasName : ComposeAtlasName(Theme);
}
