using System.IO.Hashing;
using System.Text;
using System.Text.Json.Nodes;
using nietras.SeparatedValues;

namespace Ironwake.Dev.Routes;

/// <summary>
/// A digest of what a stage's battle reads on the enemies' side, read from the content's sources in four parts: its
/// road and waves (the route without its pacing plan), its enemies' rows (their stats, levels and behaviours, the
/// enemies they summon, the debuffs), its stage's rates, and the experience, card and in-battle options. A stage's
/// measured battles name the digest they were played on, so that a balance change to any of these, which moves the
/// counted kills, asks for them to be measured again. The player's side (the grown account, its cards and skills)
/// is the same for every stage and is left out: a change there moves every stage at once (see docs/content.md).
/// </summary>
internal static class BattleDigest
{
    public static readonly string[] Parts = ["road", "enemies", "stage rates", "experience and card options"];

    private const char Separator = '.';

    // Columns that only name a text, a picture or a sound: changing them moves no battle.
    private static readonly string[] LookSuffixes = ["Key", "Addr"];
    private static readonly string[] LookColumns = ["IsShowTooltip"];

    private static readonly string[] BattleOptions = ["EXP_", "CARD_", "INGAME_", "CAMERA_", "CENTER_"];

    private static readonly string[] SummonParams = ["TargetEnemyId"];

    /// <summary>The stage's digest, its parts' hashes joined by dots; null when the stage has no route.</summary>
    public static string? Of(string content, int stage)
    {
        var path = Path.Combine(content, "routes", $"{stage}.json");
        return File.Exists(path) ? Of(content, stage, File.ReadAllText(path)) : null;
    }

    /// <summary>The digest of the stage played on the given route, as the server hands it out.</summary>
    public static string Of(string content, int stage, string routeJson)
    {
        var route = JsonNode.Parse(routeJson)!.AsObject();
        var spawns = JsonNode.Parse((string?)route["spawnData"] ?? "{}")!.AsObject();
        spawns.Remove("ep");
        var road = $"{route["theme"]}\n{spawns.ToJsonString()}\n{route["waypoints"]}";

        var tables = Path.Combine(content, "tables");
        var behaviours = Table(tables, "SpecEnemyBehavior");
        var enemies = Summoned(RouteEnemies(routeJson, stage), behaviours);
        var enemyRows = new StringBuilder()
            .Append(Rows(Table(tables, "SpecEnemy"), "Id", enemies))
            .Append(Rows(Table(tables, "SpecEnemyLevel"), "EnemyId", enemies))
            .Append(Rows(behaviours, "EnemyId", enemies))
            .Append(Rows(Table(tables, "SpecDebuff")))
            .Append(Rows(Table(tables, "SpecDebuffParam")));
        var stageRows = Rows(
            Table(tables, "SpecStage"),
            "Id",
            new HashSet<string> { $"{stage}" },
            ["EnemyAtkRate", "EnemyHpRate"]
        );
        var options = new StringBuilder()
            .Append(
                Rows(
                    Table(tables, "SpecOption"),
                    row => BattleOptions.Any(prefix => Cell(row, 0).StartsWith(prefix, StringComparison.Ordinal))
                )
            )
            .Append(Rows(Table(tables, "SpecCardWeightRule")));
        return string.Join(
            Separator,
            Hash(road),
            Hash(enemyRows.ToString()),
            Hash(stageRows),
            Hash(options.ToString())
        );
    }

    /// <summary>The names of the parts in which two digests differ; every part for one of another shape.</summary>
    public static IEnumerable<string> Changed(string measured, string now)
    {
        var (was, @is) = (measured.Split(Separator), now.Split(Separator));
        if (was.Length != Parts.Length || @is.Length != Parts.Length)
            return Parts;
        return Parts.Where((_, i) => was[i] != @is[i]);
    }

    private static string Hash(string text) => $"{XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(text)):x8}"[..8];

    private static HashSet<string> RouteEnemies(string routeJson, int stage)
    {
        if (StageManager.ParseRouteData(routeJson) is not { } data)
            return [];
        var level = ExpPaceLevel.From(data, stage);
        return [.. level.EnemySpecIds.Concat(level.Placed.Select(placed => placed.SpecEnemyId)).Select(id => $"{id}")];
    }

    /// <summary>The enemies and, over and over, those their behaviours summon.</summary>
    private static HashSet<string> Summoned(HashSet<string> enemies, Csv behaviours)
    {
        var (owner, param, value) = (
            behaviours.Column("EnemyId"),
            behaviours.Column("EnemyBehaviorParam"),
            behaviours.Column("Value")
        );
        for (var grew = true; grew; )
        {
            grew = false;
            foreach (var row in behaviours.Rows)
                if (enemies.Contains(Cell(row, owner)) && SummonParams.Contains(Cell(row, param)))
                    grew |= enemies.Add(Cell(row, value));
        }
        return enemies;
    }

    private static string Rows(Csv table, string key, IReadOnlySet<string> keys, string[]? only = null)
    {
        var column = table.Column(key);
        return Rows(table, row => keys.Contains(Cell(row, column)), only);
    }

    private static string Rows(Csv table, Func<string[], bool>? keep = null, string[]? only = null)
    {
        var columns = Enumerable
            .Range(0, table.Header.Length)
            .Where(i => only?.Contains(table.Header[i]) ?? !IsLook(table.Header[i]))
            .ToArray();
        var text = new StringBuilder().AppendJoin(',', columns.Select(i => table.Header[i])).Append('\n');
        foreach (var row in table.Rows.Where(row => keep?.Invoke(row) ?? true))
            text.AppendJoin(',', columns.Select(i => Cell(row, i))).Append('\n');
        return text.ToString();
    }

    private static bool IsLook(string column) =>
        LookColumns.Contains(column) || LookSuffixes.Any(suffix => column.EndsWith(suffix, StringComparison.Ordinal));

    private static Csv Table(string tables, string name)
    {
        var path = Path.Combine(tables, $"{name}.csv");
        if (!File.Exists(path))
            return new Csv([], []);
        var lines = File.ReadLines(path).Where(line => !string.IsNullOrWhiteSpace(line) && !line.StartsWith('#'));
        var cells = lines.Select(Split).ToList();
        return cells.Count == 0 ? new Csv([], []) : new Csv(cells[0], cells.Skip(1).ToList());
    }

    private static string[] Split(string line)
    {
        using var reader = (Sep.New(',').Reader() with { HasHeader = false, Unescape = true }).FromText(line);
        reader.MoveNext();
        var cells = new string[reader.Current.ColCount];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = reader.Current[i].ToString();
        return cells;
    }

    /// <summary>The row's cell in the column, empty where the row stops short or the column is absent.</summary>
    private static string Cell(string[] row, int column) => column >= 0 && column < row.Length ? row[column] : "";

    /// <summary>A table's header and rows; a table that is absent has neither, and each of its columns is -1.</summary>
    private sealed record Csv(string[] Header, List<string[]> Rows)
    {
        public int Column(string name) => Array.IndexOf(Header, name);
    }
}
