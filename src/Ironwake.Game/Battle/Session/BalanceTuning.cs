/*
 * Reads balance numbers out of the option rows and turns them into enemy multipliers or typed
 * values. A getter asks the cache for its value type, which finds the row by key, runs that type's
 * parser once and keeps the result. A parser answers null for a row it cannot use, and the getter
 * then returns the caller's fallback, while the multipliers settle on 1. The caches are shared
 * static state and empty themselves when the option table is replaced, so no set-up call is
 * needed.
 */
namespace Ironwake.Game.Battle.Session;

/// <summary>Balance values from the game's options, where numbers may be written as text: "1.2/1.5/2".</summary>
public static class BalanceTuning
{
    public const string KEY_ENEMY_HP_MUL_PREFIX = "BAL_ENEMY_HP_MUL_";
    public const string KEY_ENEMY_ATK_MUL_PREFIX = "BAL_ENEMY_ATK_MUL_";
    public const string KEY_COOP_USE_SOLO_STAGE_RATE = "BAL_COOP_USE_SOLO_STAGE_RATE";
    public const string KEY_ENEMY_HP_MUL_BY_ID = "BAL_ENEMY_HP_MUL_BY_ID";
    public const string KEY_ENEMY_ATK_MUL_BY_ID = "BAL_ENEMY_ATK_MUL_BY_ID";

    public const int ContentStage = 0;
    public const int ContentCoop = 1;
    public const int ContentSurvival = 2;
    public const int ContentChaser = 3;
    public const int ContentDefense = 4;

    /// <summary>
    /// Indexed by the Content constants, so the order here must match their values; HpKeys and
    /// AtkKeys inherit it.
    /// </summary>
    private static readonly string[] ContentSuffix = ["STAGE", "COOP", "SURVIVAL", "CHASER", "DEFENSE"];
    private static readonly string[] HpKeys = [.. ContentSuffix.Select(static s => KEY_ENEMY_HP_MUL_PREFIX + s)];
    private static readonly string[] AtkKeys = [.. ContentSuffix.Select(static s => KEY_ENEMY_ATK_MUL_PREFIX + s)];

    private static readonly OptionCache<int?> Ints = new(ParseInt);
    private static readonly OptionCache<float?> Floats = new(ParseFloat);
    private static readonly OptionCache<float[]?> Lists = new(static row => ParseList(row.StringValue));
    private static readonly OptionCache<int[]?> IntLists = new(ParseIntList);
    private static readonly OptionCache<Dictionary<int, float>?> IdMaps = new(ParseIdMap);

    public static bool CoopUseSoloStageRate => GetInt(KEY_COOP_USE_SOLO_STAGE_RATE, 0) == 1;

    public static int CurrentContent =>
        DungeonModes.Current?.BalanceContent ?? (GameModeContext.IsCoop ? ContentCoop : ContentStage);

    public static float EnemyHpMul(ENEMY_GRADE grade) => EnemyHpMul(grade, CurrentContent);

    public static float EnemyHpMul(ENEMY_GRADE grade, int content) => GradeMultiplier(HpKeys, grade, content);

    public static float EnemyAtkMul(ENEMY_GRADE grade) => GradeMultiplier(AtkKeys, grade, CurrentContent);

    public static float EnemyIdHpMul(int enemyId) => IdMultiplier(KEY_ENEMY_HP_MUL_BY_ID, enemyId);

    public static float EnemyIdAtkMul(int enemyId) => IdMultiplier(KEY_ENEMY_ATK_MUL_BY_ID, enemyId);

    public static int GetInt(string key, int fallback) => Ints.Get(key) ?? fallback;

    public static float GetFloat(string key, float fallback) => Floats.Get(key) ?? fallback;

    /// <summary>
    /// Hands out the cached array itself, so a caller that writes to it changes what later callers
    /// read.
    /// </summary>
    public static float[] GetArray(string key, float[] fallback) => Lists.Get(key) ?? fallback;

    public static int[] GetIntArray(string key, int[] fallback) => IntLists.Get(key) ?? fallback;

    /// <summary>
    /// One number serves every grade and three are picked by grade; any other count gives 1. With
    /// "1.2/1.5/2", grade value 1 gets 1.5, and a value above 2 is clamped to the last, 2.
    /// </summary>
    private static float GradeMultiplier(string[] keys, ENEMY_GRADE grade, int content) =>
        Lists.Get(keys[Math.Clamp(content, 0, keys.Length - 1)]) switch
        {
            [var forAll] => forAll,
            [_, _, _] byGrade => byGrade[Math.Clamp((int)grade, 0, byGrade.Length - 1)],
            _ => 1f,
        };

    private static float IdMultiplier(string key, int enemyId) =>
        IdMaps.Get(key) is { } map && map.TryGetValue(enemyId, out var multiplier) ? multiplier : 1f;

    private static int? ParseInt(SpecOption row)
    {
        // Text takes precedence: "2.6" gives 3 and "0" gives a real 0, but negative or unreadable
        // text gives null without trying the numeric columns. There, zero counts as unset.
        if (!string.IsNullOrWhiteSpace(row.StringValue))
            return Number(row.StringValue) is >= 0f and var number ? Maths.RoundToInt(number) : null;
        return row.IntValue > 0 ? row.IntValue
            : row.FloatValue > 0f ? Maths.RoundToInt(row.FloatValue)
            : null;
    }

    /// <summary>
    /// Takes the first number of a list, yet the whole list must be valid: "1.5/x" falls through to
    /// FloatValue, as does "0".
    /// </summary>
    private static float? ParseFloat(SpecOption row) =>
        ParseList(row.StringValue) is [var first, ..] ? first
        : row.FloatValue > 0f && float.IsFinite(row.FloatValue) ? row.FloatValue
        : null;

    /// <summary>One bad piece spoils the whole list.</summary>
    private static float[]? ParseList(string text)
    {
        // Empty text splits into one empty piece, which becomes NaN and fails the test below, so a
        // blank row yields null.
        var numbers = Array.ConvertAll(text.Trim().Trim('[', ']').Split('/', ',', ';'), Number);
        return numbers.All(static number => number > 0f) ? numbers : null;
    }

    /// <summary>
    /// Raises small values to 1 after rounding: 0.3 rounds to 0 and becomes 1.
    /// </summary>
    private static int[]? ParseIntList(SpecOption row) =>
        ParseList(row.StringValue)?.Select(static number => Math.Max(Maths.RoundToInt(number), 1)).ToArray();

    private static Dictionary<int, float> ParseIdMap(SpecOption row)
    {
        Dictionary<int, float> map = [];
        foreach (var entry in row.StringValue.Split(',', ';', '\n', '\r'))
        {
            // A bad entry is skipped alone, and a repeated id keeps its last value:
            // "7=1.5,x=2,7:3" leaves only 7 with 3.
            if (
                entry.Split('=', ':') is [var idText, var valueText]
                && int.TryParse(idText, CultureInfo.InvariantCulture, out var id)
                && Number(valueText) is > 0f and var value
            )
                map[id] = value;
        }

        return map;
    }

    /// <summary>NaN, which fails every comparison, for anything but a finite number.</summary>
    private static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : float.NaN;

    /// <summary>Options read one way, kept until the game data is replaced.</summary>
    private sealed class OptionCache<T>(Func<SpecOption, T> parse)
    {
        private readonly Dictionary<string, T?> _values = [];
        private IReadOnlyList<SpecOption>? _source;

        public T? Get(string key)
        {
            var source = SpecOption.GetAll();
            // Compares the list by identity, not by content, so rows edited in place would keep
            // their old parsed values.
            if (!ReferenceEquals(source, _source))
            {
                _source = source;
                _values.Clear();
            }

            // A missing key is stored as default too, so it is not looked up again until the table
            // changes.
            if (!_values.TryGetValue(key, out var value))
                _values[key] = value = SpecOption.Get(key) is { } row ? parse(row) : default;
            return value;
        }
    }
}
