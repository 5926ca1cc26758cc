using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Ironwake.Game.Tests.Modes;

/// <summary>
/// The code that every mode goes through knows a mode only by its descriptor: none of its files names a type that one
/// mode's own folders declare, nor a member that such a type adds to the shared types.
/// </summary>
/// <remarks>A game test, so that it reads the shipped modes alone, whatever modes a test before it added.</remarks>
public sealed class ModeSeamTests : GameTest
{
    private const string ModesNamespace = "Ironwake.Game.Modes.";

    /// <summary>
    /// The folders of the game that loop over the modes rather than name them, and the battle, which asks the rules
    /// in force (<see cref="BattleRules"/>) and never which mode runs.
    /// </summary>
    private static readonly string[] Shared =
    [
        "Battle",
        "Modes/Dungeon",
        "Flow",
        "Lobby/Dots",
        "Screens/Camp",
        "Lobby/Camp",
        "Meta/ItemSources",
    ];

    /// <summary>
    /// The namespaces of every registered mode's own folders, its run's and its screens', found from the type that
    /// holds its descriptor, so that a mode added to the list is held to the rule too.
    /// </summary>
    private static string[] ModeNamespaces()
    {
        List<string> names = [];
        foreach (var type in typeof(DungeonMode).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.Namespace?.StartsWith(ModesNamespace) != true)
                continue;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (
                    field.FieldType == typeof(DungeonMode)
                    && Array.IndexOf(DungeonModes.All, field.GetValue(null)) >= 0
                )
                    names.Add(type.Namespace[ModesNamespace.Length..]);
        }
        Assert.Equal(DungeonModes.All.Length, names.Count);
        return [.. names.SelectMany(static name => (string[])[ModesNamespace + name, $"Ironwake.Game.Screens.{name}"])];
    }

    [Fact]
    public void No_shared_file_names_a_type_of_one_mode()
    {
        var namespaces = ModeNamespaces();
        var types = typeof(DungeonMode)
            .Assembly.GetTypes()
            .Where(type => type.DeclaringType is null && Array.IndexOf(namespaces, type.Namespace) >= 0)
            .ToList();
        var typeNames = types
            .Where(static type => !type.Name.Contains('<'))
            .Select(static type => type.Name.Split('`')[0])
            .Distinct()
            .ToList();
        // What a mode adds to the HUD, the entry and the other shared types: the HUD's operations on its readouts. The
        // compiler keeps each extension block's public members on a nested type of its own.
        var memberNames = types
            .SelectMany(static type => type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            .Where(static block => block.Name.StartsWith("<G>", StringComparison.Ordinal))
            .SelectMany(static block =>
                block.GetMembers(
                    BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly
                )
            )
            .Where(static member => member.MemberType is MemberTypes.Method or MemberTypes.Property)
            .Select(static member => Regex.Replace(member.Name, "^(get|set)_", ""))
            .Where(static name => !name.Contains('<') && !name.Contains('$'))
            .Distinct()
            .ToList();
        Assert.Contains("SurvivalRunContext", typeNames);
        Assert.Contains("ChaserHud", typeNames);
        Assert.Contains("UpdateStatus", memberNames);
        Assert.Contains("DefenseRun", memberNames);
        var named = new Regex(@"\b(" + string.Join("|", typeNames) + @")\b");
        var member = MemberRegex(memberNames);
        // The battle is full of rows and stats whose members share a name with one that a mode adds (a row's
        // `Defense`), so there a mode's member counts only when no other type of the game has one of its name.
        var others = OtherMemberNames(namespaces);
        var battleMember = MemberRegex([.. memberNames.Where(name => !others.Contains(name))]);
        Assert.Contains("DefenseRun", battleMember.ToString());
        var game = Path.Combine(Repository.Root, "src", "Ironwake.Game");
        List<string> found = [];
        foreach (var folder in Shared)
        foreach (var file in Directory.GetFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            foreach (Match match in named.Matches(text))
                found.Add($"{Path.GetRelativePath(game, file)}: {match.Value}");
            foreach (Match match in (folder == "Battle" ? battleMember : member).Matches(text))
                found.Add($"{Path.GetRelativePath(game, file)}: {match.Value}");
        }
        Assert.Empty(found);
    }

    // The layouts' enum, the registry's shortcuts and the screens' keys carry the shipped modes' names by right.
    private static Regex MemberRegex(IEnumerable<string> names) =>
        new(@"(?<!\b(DUNGEON_HUD_MODE|DungeonModes|ScreenKeys))\.(" + string.Join("|", names) + @")\b");

    /// <summary>The names of the members of every type of the game outside the modes' own namespaces.</summary>
    private static HashSet<string> OtherMemberNames(string[] modeNamespaces)
    {
        HashSet<string> names = [];
        foreach (var type in typeof(DungeonMode).Assembly.GetTypes())
        {
            if (Array.IndexOf(modeNamespaces, type.Namespace) >= 0)
                continue;
            foreach (
                var each in type.GetMembers(
                    BindingFlags.Public
                        | BindingFlags.NonPublic
                        | BindingFlags.Instance
                        | BindingFlags.Static
                        | BindingFlags.DeclaredOnly
                )
            )
                names.Add(Regex.Replace(each.Name, "^(get|set)_", ""));
        }
        return names;
    }
}
