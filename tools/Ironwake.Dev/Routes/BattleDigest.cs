using System.IO.Hashing;
using System.Text;
using System.Text.Json.Nodes;
using nietras.SeparatedValues;

namespace Ironwake.Dev.Routes;

/// <summary>
/// A digest of what a stage's measured battle reads, from the content's sources, in five parts: its road and waves (the
/// route without its pacing plan), its enemies' rows (their stats, levels and behaviours, the enemies they summon, the
/// debuffs), its stage's rates, the experience, card and in-battle options, and the player's side: the tables of all
/// that the grown account earns, buys and fights with (<see cref="PlayerTables"/>) and the options that it reads. A
/// stage's measured battles name the digest they were played on, so that a balance change to any of these, which moves
/// the counted kills, asks for them to be measured again. The player's side is the same for every stage, so a change
/// there asks for every stage again.
/// </summary>
internal static class BattleDigest
{
    public static readonly string[] Parts =
    [
        "road",
        "enemies",
        "stage rates",
        "experience and card options",
        "player's side",
    ];

    /// <summary>
    /// What the grown account's rewards, growth, gear, skills and cards are made of, as the measured battles read them:
    /// the stages' rewards, the unlocks, the hero, the weapons, the skills and their cards, the vehicle, its parts,
    /// chips and mods, the shields and the pets. A shop, an event, a mission or a lesson pays such an account nothing.
    /// </summary>
    public static readonly string[] PlayerTables =
    [
        "SpecStageReward",
        "SpecRandomBox",
        "SpecItem",
        "SpecLevel",
        "SpecContents",
        "SpecContentsCondition",
        "SpecInGameContents",
        "SpecPowerWeight",
        "SpecPlayer",
        "SpecPlayerBaseStat",
        "SpecPlayerGrade",
        "SpecPlayerLevel",
        "SpecPlayerTraining",
        "SpecMastery",
        "SpecWeapon",
        "SpecWeaponGrade",
        "SpecSkill",
        "SpecSkillParam",
        "SpecSkillLevel",
        "SpecSkillGrade",
        "SpecSkillGradeEffect",
        "SpecSkillCard",
        "SpecSkillCardEffect",
        "SpecVehicle",
        "SpecVehicleGrade",
        "SpecVehicleSkill",
        "SpecVehicleSkillParam",
        "SpecVehicleSkillStar",
        "SpecVehiclePart",
        "SpecVehiclePartSlot",
        "SpecPartSubStatPool",
        "SpecChip",
        "SpecChipEffect",
        "SpecVehicleMod",
        "SpecVehicleModGrade",
        "SpecBarrier",
        "SpecBarrierGrade",
        "SpecBarrierLevel",
        "SpecBarrierSkill",
        "SpecBarrierSkillParam",
        "SpecBarrierSkillStar",
        "SpecPet",
        "SpecPetGrade",
        "SpecPetLevel",
        "SpecPetPassive",
        "SpecPetPassiveValue",
        "SpecPetSkill",
        "SpecPetSkillParam",
        "SpecPetSkillStar",
    ];

    private const char Separator = '.';

    // Columns that only name a text, a picture or a sound: changing them moves no battle. Other columns named for a
    // key hold what a value does (a card's stat, a chip's effect, a skill's parameter), and count.
    private static readonly string[] LookSuffixes = ["Addr"];
    private static readonly string[] LookColumns = ["IsShowTooltip", "NameKey", "DescKey", "EarnedKey", "GradeKey"];

    private static readonly string[] BattleOptions = ["EXP_", "CARD_", "INGAME_", "CAMERA_", "CENTER_", "BAL_ENEMY_"];

    // What the grown account starts and is gifted with, how its shields, pets and codex work, and how its auto-play
    // takes cards and taps.
    private static readonly string[] PlayerOptions =
    [
        "INITIAL_",
        "PLAYER_",
        "CHARACTER_",
        "PET_",
        "BARRIER_",
        "CODEX_",
        "DMG_",
        "ASSIST_",
    ];

    // The stars' rewards of every stage, which the grown account claims; its rates belong to the stage's own part.
    private static readonly string[] StageRewardPrefixes = ["Reward", "ClearCondition"];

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
            .Append(Rows(Table(tables, "SpecOption"), row => StartsWithAny(Cell(row, 0), BattleOptions)))
            .Append(Rows(Table(tables, "SpecCardWeightRule")));
        return string.Join(
            Separator,
            Hash(road),
            Hash(enemyRows.ToString()),
            Hash(stageRows),
            Hash(options.ToString()),
            Hash(PlayerSide(tables))
        );
    }

    private static string PlayerSide(string tables)
    {
        var text = new StringBuilder();
        foreach (var name in PlayerTables)
            text.Append(name).Append('\n').Append(Rows(Table(tables, name)));
        var stages = Table(tables, "SpecStage");
        var rewards = stages
            .Header.Where(column =>
                StageRewardPrefixes.Any(prefix => column.StartsWith(prefix, StringComparison.Ordinal))
            )
            .ToArray();
        text.Append(Rows(stages, only: ["Id", .. rewards]));
        text.Append(Rows(Table(tables, "SpecOption"), row => StartsWithAny(Cell(row, 0), PlayerOptions)));
        return text.ToString();
    }

    private static bool StartsWithAny(string text, string[] prefixes) =>
        prefixes.Any(prefix => text.StartsWith(prefix, StringComparison.Ordinal));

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
