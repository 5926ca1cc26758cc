using System.Text.RegularExpressions;

namespace Ironwake.Game.Tests.Modes;

/// <summary>
/// The code that every mode goes through knows a mode only by its descriptor: none of its files names a type that one
/// mode's own folders declare.
/// </summary>
public sealed class ModeSeamTests
{
    /// <summary>The folders of the game that loop over the modes rather than name them.</summary>
    private static readonly string[] Shared =
    [
        "Modes/Dungeon",
        "Flow/Play",
        "Lobby/Dots",
        "Screens/Camp",
        "Meta/ItemSources",
    ];

    /// <summary>The namespaces of the shipped modes' own folders, their runs and their screens.</summary>
    private static readonly string[] ModeNamespaces =
    [
        .. ((string[])["Survival", "Chaser", "Defense"]).SelectMany(static name =>
            (string[])[$"Ironwake.Game.Modes.{name}", $"Ironwake.Game.Screens.{name}"]
        ),
    ];

    [Fact]
    public void No_shared_file_names_a_type_of_one_mode()
    {
        var modeTypes = typeof(DungeonMode)
            .Assembly.GetTypes()
            .Where(static type =>
                type.DeclaringType is null
                && Array.IndexOf(ModeNamespaces, type.Namespace) >= 0
                && !type.Name.Contains('<')
            )
            .Select(static type => type.Name.Split('`')[0])
            .Distinct()
            .ToList();
        Assert.Contains("SurvivalRunContext", modeTypes);
        Assert.Contains("ChaserHud", modeTypes);
        var named = new Regex(@"\b(" + string.Join("|", modeTypes) + @")\b");
        var game = Path.Combine(Repository.Root, "src", "Ironwake.Game");
        List<string> found = [];
        foreach (var folder in Shared)
        foreach (var file in Directory.GetFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories))
        foreach (Match match in named.Matches(File.ReadAllText(file)))
            found.Add($"{Path.GetRelativePath(game, file)}: {match.Value}");
        Assert.Empty(found);
    }
}
