/*
 * Turns mastery rows of the game data into MasteryEffectRow bonuses, with built-in values for
 * barrier and vehicle skin mastery when the table has no level for them. Barrier bonuses
 * accumulate over ordered steps: ComputeDefenseAchievable counts the steps that a level total
 * reaches, and GetDefenseCumulative adds up the first of them. Vehicle skin bonuses are instead
 * read whole for a single level. The barrier steps are kept in a static field until the table
 * object changes.
 */
using static Ironwake.Game.UserData.Records.Garage.MASTERY_EFFECT;
using static Ironwake.Game.UserData.Records.Garage.MasteryEffectRow;

namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>The bonuses of vehicle and barrier mastery, from the table or, where it has none, from built-in values.</summary>
public static class MasterySpec
{
    private const string EFFECT_NAME_PREFIX = "MASTERY_";
    private const float FALLBACK_VEHICLE_HP_PER_LEVEL = 50;
    private const float FALLBACK_VEHICLE_FINAL_DMG_PER_LEVEL = 0.01f;

    /// <summary>
    /// Keep the thresholds ascending, since a mastery level takes steps from the front. An effect
    /// listed twice adds up.
    /// </summary>
    private static readonly DefenseMasteryStep[] FallbackDefenseSteps =
    [
        new(10, OfEffect(BARRIER_SKILL_DMG, 0.05f)),
        new(20, OfEffect(MELEE_DODGE, 0.01f)),
        new(30, OfEffect(BARRIER_SKILL_COOLDOWN, 0.025f)),
        new(40, OfEffect(MELEE_COUNTER_CHANCE, 0.04f), OfEffect(MELEE_COUNTER_DMG, 0.3f)),
        new(50, OfEffect(RANGED_DODGE, 0.01f)),
        new(60, OfStat(STAT_TYPE.HP_PERCENT, 0.02f)),
        new(70, OfEffect(HIT_SLOW_RESIST, 0.1f)),
        new(80, OfEffect(ATTACKER_VULNERABLE_RATE, 0.02f), OfEffect(ATTACKER_VULNERABLE_DURATION, 2)),
        new(90, OfEffect(BARRIER_SKILL_RANGE, 0.04f)),
        new(100, OfEffect(ATTACKER_KNOCKBACK_CHANCE, 0.01f)),
        new(110, OfEffect(BARRIER_SKILL_COOLDOWN, 0.025f)),
        new(120, OfEffect(MELEE_DODGE, 0.01f)),
        new(130, OfEffect(BARRIER_SKILL_DMG, 0.05f)),
        new(140, OfEffect(MELEE_COUNTER_DMG, 0.05f)),
    ];

    private static (object? Table, DefenseMasteryStep[] Steps) _defense = (null, []);

    /// <summary>Barrier mastery level n grants the first n of these.</summary>
    public static IReadOnlyList<DefenseMasteryStep> DefenseSteps
    {
        get
        {
            var table = SpecMastery.GetAll();
            // A different table object means the data was loaded anew, so the table and its steps
            // are replaced together.
            if (!ReferenceEquals(table, _defense.Table))
                _defense = (table, IsFallback(MASTERY_TYPE.BARRIER) ? FallbackDefenseSteps : ReadDefenseSteps(table));
            return _defense.Steps;
        }
    }

    /// <summary>0 for a mastery without rows, which only its achievable level limits.</summary>
    public static int GetMaxLevel(MASTERY_TYPE type) =>
        type == MASTERY_TYPE.BARRIER ? DefenseSteps.Count : SpecMastery.GetMaxLevel(type);

    /// <summary>
    /// Both types need a table maximum below 1 to fall back. This asks SpecMastery directly because
    /// GetMaxLevel here reads DefenseSteps, which calls this method while it builds the steps.
    /// </summary>
    public static bool IsFallback(MASTERY_TYPE type) =>
        type is MASTERY_TYPE.BARRIER or MASTERY_TYPE.VEHICLE_SKIN && SpecMastery.GetMaxLevel(type) < 1;

    /// <summary>
    /// With the built-in steps, a total of 45 passes 10, 20, 30 and 40 and so gives 4; a total of 9
    /// gives 0.
    /// </summary>
    public static int ComputeDefenseAchievable(int totalBarrierLevel) =>
        DefenseSteps.Count(step => step.Threshold <= totalBarrierLevel);

    /// <summary>
    /// With the built-in steps, 11 steps give BARRIER_SKILL_COOLDOWN 0.025 at threshold 30 and
    /// again at 110, so 0.05. A count of 0 gives 0.
    /// </summary>
    public static float GetDefenseCumulative(int stepCount, MASTERY_EFFECT effect) =>
        DefenseSteps
            .Take(stepCount)
            .SelectMany(static step => step.Rows)
            .Where(row => row.Effect == effect)
            .Sum(static row => row.Value);

    /// <summary>The whole bonus at a level; lower levels do not add to it.</summary>
    public static IReadOnlyList<MasteryEffectRow> GetVehicleSkinRows(int level)
    {
        if (level < 1)
            return [];
        // Built-in values grow with the level without a cap: level 3 gives 150 HP and 0.03
        // FINAL_DMG_PERCENT.
        if (IsFallback(MASTERY_TYPE.VEHICLE_SKIN))
            return
            [
                OfStat(STAT_TYPE.HP, FALLBACK_VEHICLE_HP_PER_LEVEL * level),
                OfStat(STAT_TYPE.FINAL_DMG_PERCENT, FALLBACK_VEHICLE_FINAL_DMG_PER_LEVEL * level),
            ];
        // A level above the table's highest gets the rows of the highest.
        return
        [
            .. SpecMastery
                .GetRows(MASTERY_TYPE.VEHICLE_SKIN, Math.Min(level, GetMaxLevel(MASTERY_TYPE.VEHICLE_SKIN)))
                .Select(Convert),
        ];
    }

    /// <summary>
    /// An owned vehicle counts for at least 1, so star levels 0 and 3 sum to 4. Null sums to 0.
    /// </summary>
    public static int SumVehicleStars(IEnumerable<(int Id, int StarLevel)>? owned) =>
        owned?.Sum(static vehicle => Math.Max(1, vehicle.StarLevel)) ?? 0;

    public static int SumBarrierLevels(IEnumerable<(int Id, int Level, int StarLevel)>? owned) =>
        owned?.Sum(static barrier => Math.Max(1, barrier.Level)) ?? 0;

    /// <summary>
    /// A recognised mastery effect replaces the row's stat and added effect; any other row keeps
    /// both.
    /// </summary>
    public static MasteryEffectRow Convert(SpecMastery row) =>
        ParseEffect(row.AddEffectType) is not NONE and var effect
            ? OfEffect(effect, row.Value)
            : new(row.StatType, row.AddEffectType, NONE, row.Value);

    /// <summary>The table names a mastery effect by the added effect of the same name behind a prefix.</summary>
    public static MASTERY_EFFECT ParseEffect(ADD_EFFECT_TYPE addEffect)
    {
        var name = addEffect.ToString();
        // The match is case-sensitive: MASTERY_MELEE_DODGE would give MELEE_DODGE. A prefixed name
        // unknown to MASTERY_EFFECT gives NONE, and Convert then keeps it as a plain added effect.
        return
            name.StartsWith(EFFECT_NAME_PREFIX, StringComparison.Ordinal)
            && Enum.TryParse<MASTERY_EFFECT>(name[EFFECT_NAME_PREFIX.Length..], out var effect)
            ? effect
            : NONE;
    }

    /// <summary>
    /// For barrier rows the table's Level is the threshold of total barrier levels, not the mastery
    /// level. Rows that share it form one step, and the sort makes the step's position the mastery
    /// level.
    /// </summary>
    private static DefenseMasteryStep[] ReadDefenseSteps(IEnumerable<SpecMastery> table) =>
        [
            .. table
                .Where(static row => row is { MasteryType: MASTERY_TYPE.BARRIER, Level: > 0 })
                .GroupBy(
                    static row => row.Level,
                    static (level, rows) => new DefenseMasteryStep(level, [.. rows.Select(Convert)])
                )
                .OrderBy(static step => step.Threshold),
        ];
}
