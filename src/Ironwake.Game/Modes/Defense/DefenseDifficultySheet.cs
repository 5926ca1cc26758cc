/*
 * Resolves the numbers of one difficulty once, so that its readers need no checks for missing
 * values. Build looks up the row and the constructor fills its gaps from DefenseConfig or with
 * neutral values. The per-wave methods then pick a table entry and, for the rates, multiply it by
 * the difficulty's own rate. Nothing is reassigned after construction.
 */
namespace Ironwake.Game.Modes.Defense;

/// <summary>The numbers of one defense difficulty, with a fallback for all that its row leaves out.</summary>
public sealed class DefenseDifficultySheet
{
    private readonly int[] _waveCounts;
    private readonly float[] _waveHpRates;
    private readonly float[] _waveAtkRates;

    private DefenseDifficultySheet(SpecDungeonDefense? row)
    {
        // Has to come before the next line, which replaces a null row and would make this true for
        // every sheet.
        FromSheet = row is not null;
        row ??= new SpecDungeonDefense();
        StationHp = PositiveOr(row.StationHp, DefenseConfig.StationHpBase);
        // Zero and negative levels become 1.
        EnemyLevel = Math.Max(1, row.EnemyLevel);
        EnemyHpRate = PositiveOr(row.EnemyHpRate, 1);
        EnemyAtkRate = PositiveOr(row.EnemyAtkRate, 1);
        BossLevel = row.BossLevel > 0 ? row.BossLevel : DefenseConfig.BossLevel;
        BossHpRate = PositiveOr(row.BossHpRate, DefenseConfig.BossHpRate);
        RewardItem = row.RewardItem;
        RewardAmount = row.RewardAmount;
        // The fallback replaces a whole table, not single entries: a row with three counts keeps
        // them, and waves 4 and 5 repeat the third. The array is shared, not copied, so it must
        // not be written to.
        _waveCounts = row.WaveEnemyCounts.Length > 0 ? row.WaveEnemyCounts : DefenseConfig.WaveSpawnCounts;
        _waveHpRates = row.WaveHpRates.Length > 0 ? row.WaveHpRates : DefenseConfig.WaveEnemyHpRates;
        // Has no default table; when empty, PickRate yields 1 and only EnemyAtkRate counts.
        _waveAtkRates = row.WaveAtkRate;
    }

    /// <summary>The sheet of a difficulty that has no row.</summary>
    public static DefenseDifficultySheet Fallback { get; } = new(null);

    public bool FromSheet { get; }
    public float StationHp { get; }
    public int EnemyLevel { get; }
    public float EnemyHpRate { get; }
    public float EnemyAtkRate { get; }
    public int BossLevel { get; }
    public float BossHpRate { get; }
    public ITEM_TYPE RewardItem { get; }
    public long RewardAmount { get; }

    /// <summary>
    /// Leaves out the wave's rate, so the boss does not scale with WaveHpRates.
    /// </summary>
    public float BossHpRateTotal => BossHpRate * EnemyHpRate;
    public float BossAtkRateTotal => EnemyAtkRate;

    public static DefenseDifficultySheet Build(int difficulty) => new(SpecDungeonDefense.Get(difficulty));

    /// <summary>The entry of a wave, counted from 1. Waves beyond the table read its nearest end.</summary>
    public static T Pick<T>(T[]? values, int wave, T fallback) =>
        values is { Length: > 0 } ? values[Math.Clamp(wave - 1, 0, values.Length - 1)] : fallback;

    /// <summary>
    /// An entry of zero or less counts as unset and reads as 1, so a rate can't wipe out what it
    /// multiplies.
    /// </summary>
    public static float PickRate(float[]? values, int wave) => PositiveOr(Pick(values, wave, 1), 1);

    /// <summary>
    /// Unlike the rates, a zero here is kept and means no enemies; negatives are raised to zero.
    /// </summary>
    public int WaveCount(int wave) => Math.Max(0, Pick(_waveCounts, wave, 0));

    public float WaveHpRate(int wave) => PickRate(_waveHpRates, wave) * EnemyHpRate;

    public float WaveAtkRate(int wave) => PickRate(_waveAtkRates, wave) * EnemyAtkRate;

    /// <summary>
    /// NaN also gives the fallback, since it compares false with zero.
    /// </summary>
    private static float PositiveOr(float value, float fallback) => value > 0 ? value : fallback;
}
