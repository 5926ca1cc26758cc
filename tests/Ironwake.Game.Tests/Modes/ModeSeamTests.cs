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
        "Lobby",
        "Screens/Camp",
        "Screens/Rankings",
        "Meta/ItemSources",
    ];

    /// <summary>
    /// The namespaces of every registered mode's own folders, its run's and its screens', found from the type that
    /// holds its descriptor, so that a mode added to the list is held to the rule too.
    /// </summary>
    private static string[] ModeNamespaces() => [.. ModeFolders().SelectMany(static mode => Namespaces(mode.Name))];

    /// <summary>Each registered mode's type that holds its descriptor, and the name of its folders.</summary>
    private static List<(Type Holder, string Name)> ModeFolders()
    {
        List<(Type, string)> modes = [];
        foreach (var type in typeof(DungeonMode).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.Namespace?.StartsWith(ModesNamespace) != true)
                continue;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (
                    field.FieldType == typeof(DungeonMode)
                    && Array.IndexOf(DungeonModes.All, field.GetValue(null)) >= 0
                )
                    modes.Add((type, type.Namespace[ModesNamespace.Length..]));
        }
        Assert.Equal(DungeonModes.All.Length, modes.Count);
        return modes;
    }

    private static string[] Namespaces(string mode) => [ModesNamespace + mode, $"Ironwake.Game.Screens.{mode}"];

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

    /// <summary>The shipped modes' names that another mode's Parts give it: the dungeons' one charge screen, and
    /// the survival's roster that the defense draws its enemies from.</summary>
    private static readonly string[] SharedByRight = ["SurvivalPlayChargePopup", "SurvivalEnemyRoster"];

    /// <summary>
    /// Each mode answers from its own state: its folders name another mode's type only through that mode's descriptor
    /// (as a run names the mode whose rules it borrows), or where the Parts give one mode's name to all.
    /// </summary>
    [Fact]
    public void A_mode_names_another_only_by_its_descriptor()
    {
        var modes = ModeFolders();
        var game = Path.Combine(Repository.Root, "src", "Ironwake.Game");
        List<string> found = [];
        foreach (var (holder, name) in modes)
        {
            var others = typeof(DungeonMode)
                .Assembly.GetTypes()
                .Where(type =>
                    type.DeclaringType is null
                    && !modes.Any(mode => mode.Holder == type)
                    && !type.Name.Contains('<')
                    && type.Namespace is { } space
                    && modes.Any(other => other.Name != name && Namespaces(other.Name).Contains(space))
                )
                .Select(static type => type.Name.Split('`')[0])
                .Where(static type => Array.IndexOf(SharedByRight, type) < 0)
                .Distinct()
                .ToList();
            var named = new Regex(@"\b(" + string.Join("|", others) + @")\b");
            foreach (var folder in (string[])[Path.Combine("Modes", name), Path.Combine("Screens", name)])
            {
                if (!Directory.Exists(Path.Combine(game, folder)))
                    continue;
                foreach (
                    var file in Directory.GetFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories)
                )
                foreach (Match match in named.Matches(File.ReadAllText(file)))
                    found.Add($"{Path.GetRelativePath(game, file)}: {match.Value}");
            }
        }
        Assert.Empty(found);
    }

    /// <summary>
    /// No code takes a mode by its place in the list, and the running mode and the scene's are the same whatever the
    /// order of the list.
    /// </summary>
    [Fact]
    public void Nothing_takes_a_mode_by_its_place_in_the_list()
    {
        // The list's own type keeps it as a field of its own.
        var placed = new Regex(@"\bDungeonModes\.All\s*\[");
        var placedWithin = new Regex(@"\b(All|_all)\s*\[");
        List<string> found = [];
        foreach (var root in (string[])["src", "tools"])
        foreach (
            var file in Directory.GetFiles(Path.Combine(Repository.Root, root), "*.cs", SearchOption.AllDirectories)
        )
        {
            var list = Path.GetFileName(file) == "DungeonMode.cs" ? placedWithin : placed;
            foreach (Match match in list.Matches(File.ReadAllText(file)))
                found.Add($"{Path.GetRelativePath(Repository.Root, file)}: {match.Value}");
        }
        Assert.Empty(found);

        var all = typeof(DungeonModes).GetField("_all", BindingFlags.NonPublic | BindingFlags.Static)!;
        DungeonMode[] shipped = [.. DungeonModes.All];
        // No context, the survival's alone, the chase's (with the survival's, whose rules it borrows), the defense's.
        (bool Survival, bool Chaser, bool Defense, string Key)[] contexts =
        [
            (false, false, false, "survival"),
            (true, false, false, "survival"),
            (true, true, false, "chaser"),
            (false, false, true, "defense"),
        ];
        foreach (var order in Orders(shipped))
        {
            all.SetValue(null, order);
            foreach (var (survival, chaser, defense, key) in contexts)
            {
                SurvivalRunContext.SetActive(survival);
                ChaserModeContext.SetActive(chaser, 1);
                DefenseModeContext.SetActive(defense, 1);
                Assert.Equal((key, key), (DungeonModes.ForScene.Key, DungeonModes.Current?.Key ?? "survival"));
            }
        }
        all.SetValue(null, shipped);
    }

    private static IEnumerable<DungeonMode[]> Orders(DungeonMode[] modes) =>
        modes.Length <= 1
            ? [modes]
            : modes.SelectMany(
                (first, at) =>
                    Orders([.. modes.Where((_, i) => i != at)]).Select(rest => (DungeonMode[])[first, .. rest])
            );

    // The registry's shortcuts and the screens' keys carry the shipped modes' names by right.
    private static Regex MemberRegex(IEnumerable<string> names) =>
        new(@"(?<!\b(DungeonModes|ScreenKeys))\.(" + string.Join("|", names) + @")\b");

    /// <summary>
    /// Nor does a shared file spell out the name of a HUD group that one mode's descriptor names: the HUD shows and
    /// hides the groups that the modes name, and keeps as its own only the stick's, which any mode may name.
    /// </summary>
    [Fact]
    public void No_shared_file_names_a_hud_group_of_one_mode()
    {
        var groups = DungeonModes
            .All.SelectMany(static mode => mode.HudGroups)
            .Where(static group => group != DungeonHud.JoystickGroup)
            .Distinct()
            .ToList();
        Assert.Contains("ChaserGoalLabel", groups);
        var spelt = new Regex("\"(" + string.Join("|", groups.Select(Regex.Escape)) + ")\"");
        var game = Path.Combine(Repository.Root, "src", "Ironwake.Game");
        List<string> found = [];
        foreach (var folder in Shared)
        foreach (var file in Directory.GetFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories))
        foreach (Match match in spelt.Matches(File.ReadAllText(file)))
            found.Add($"{Path.GetRelativePath(game, file)}: {match.Value}");
        Assert.Empty(found);
    }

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

    /// <summary>
    /// The recipe for a new mode stays a reference that reads in a sitting: its words, and its lines. It names every
    /// file that a mode touches, the stored enumerations among them, so it reads longer than a page.
    /// </summary>
    [Fact]
    public void The_recipe_for_a_mode_stays_short()
    {
        var page = File.ReadAllText(Path.Combine(Repository.Root, "docs", "architecture.md"));
        var start = page.IndexOf("## Adding a dungeon mode", StringComparison.Ordinal);
        Assert.True(start >= 0);
        var end = page.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var recipe = page[start..(end < 0 ? page.Length : end)];
        var words = recipe.Split((char[])[' ', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries).Length;
        Assert.InRange(words, 1, 1300);
        Assert.All(recipe.Split('\n'), static line => Assert.True(line.Length <= 150, line));
    }
}
