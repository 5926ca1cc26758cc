/*
 * Holds the parameters that a behaviour reads while it runs, gathered from table rows by Create.
 * Create walks the rows in order, skips those of other keys, and hands each match to TakeAddresses
 * for its addresses and to TakeValue for its number. A slot that no row names keeps its initial
 * value, so that value is what a reader sees for a missing parameter.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours;

/// <summary>The parameters of one behaviour of one enemy. Each behaviour gives the slots its own meaning.</summary>
public sealed class EnemyBehaviorRuntime
{
    /// <summary>
    /// Kept only to be compared by reference in IsOf: an equal list that was loaded anew counts as
    /// different.
    /// </summary>
    private IReadOnlyList<SpecEnemyBehavior>? _rows;

    public ENEMY_BEHAVIOR BehaviorKey { get; init; }
    public string? EffectAddr { get; set; }
    public string? ProjectileAddr { get; set; }
    public string? HeavyEffectAddr { get; set; }
    public string? HeavyProjectileAddr { get; set; }

    public float Cooldown { get; set; }
    public float Interval { get; set; }
    public float Duration { get; set; }
    public float ComboGap { get; set; }
    public float Threshold { get; set; }
    public int Count { get; set; }
    public float Chance { get; set; }
    public float HealRate { get; set; }
    public float Damage { get; set; }
    /// <summary>
    /// Starts at 0, so BlastTarget passes on 0 damage when no row sets it.
    /// </summary>
    public float DamageMultiplier { get; set; }
    public float DamageReduction { get; set; }
    public float Speed { get; set; }
    /// <summary>
    /// Starts at 1 rather than 0, so that a missing row reads as a factor that changes nothing.
    /// </summary>
    public float AttackSpeedMultiplier { get; set; } = 1;
    public float MoveSpeedMultiplier { get; set; } = 1;
    public float Radius { get; set; }
    public float Range { get; set; }
    public float Offset { get; set; }
    public float JumpWindup { get; set; }
    public float JumpRecovery { get; set; }
    public int TargetEnemyId { get; set; }
    public int SummonWaveCount { get; set; }
    /// <summary>
    /// Bit n stands for the type whose enum value is n, which is how InMask tests it.
    /// </summary>
    public int DebuffTypeMask { get; set; }
    public float DurationReduction { get; set; }
    public int ElementTypeMask { get; set; }
    /// <summary>
    /// Starts at -1 so that a missing row differs from a row with 0. BlockProjectileModsBehavior
    /// treats both alike, as it looks only for 1.
    /// </summary>
    public int BlockMode { get; set; } = -1;
    public float ArcHeight { get; set; }
    public float HeavyDamageMultiplier { get; set; }
    public float HeavyRadius { get; set; }
    public float HeavyArcHeight { get; set; }

    /// <summary>Whether it was read from these rows, as they are loaded now.</summary>
    internal bool IsOf(IReadOnlyList<SpecEnemyBehavior> rows) => ReferenceEquals(_rows, rows);

    /// <summary>Reads the rows that belong to <paramref name="key"/>. The first address holds, the last number, and masks add up.</summary>
    public static EnemyBehaviorRuntime Create(ENEMY_BEHAVIOR key, IReadOnlyList<SpecEnemyBehavior> rows)
    {
        var runtime = new EnemyBehaviorRuntime { BehaviorKey = key, _rows = rows };
        for (var i = 0; i < rows.Count; i++)
        {
            // The list may mix the rows of several behaviours.
            if (rows[i].EnemyBehavior != key)
                continue;
            runtime.TakeAddresses(rows[i]);
            runtime.TakeValue(rows[i].EnemyBehaviorParam, rows[i].Value);
        }
        return runtime;
    }

    /// <summary>
    /// Turns an empty address into null so that ??= leaves the slot open for a later row. The
    /// address itself must not be null.
    /// </summary>
    private static string? NullIfEmpty(string address) => address.Length > 0 ? address : null;

    private void TakeAddresses(SpecEnemyBehavior row)
    {
        // The row's parameter decides which pair its addresses fill. An effect on a HeavyRadius
        // row goes to HeavyEffectAddr and leaves EffectAddr alone.
        if (
            row.EnemyBehaviorParam
            is ENEMY_BEHAVIOR_PARAM.HeavyDamageMultiplier
                or ENEMY_BEHAVIOR_PARAM.HeavyRadius
                or ENEMY_BEHAVIOR_PARAM.HeavyArcHeight
        )
        {
            HeavyEffectAddr ??= NullIfEmpty(row.EffectAddr);
            HeavyProjectileAddr ??= NullIfEmpty(row.ProjectileAddr);
        }
        else
        {
            // Rows with "", "a" and "b" in turn leave "a" here.
            EffectAddr ??= NullIfEmpty(row.EffectAddr);
            ProjectileAddr ??= NullIfEmpty(row.ProjectileAddr);
        }
    }

    /// <summary>
    /// The switch is used for its assignments, and its result is dropped. Plain slots are
    /// overwritten, so of two Cooldown rows the later one wins, while the masks gather bits:
    /// ElementType rows of 1 and 3 give 2 | 8 = 10. Whole-number slots cut off the fraction, so 2.9
    /// becomes 2. Type values have to lie within 0 to 31, because an int shift uses only the low
    /// five bits of its count and 32 would land on bit 0. A parameter not listed here changes
    /// nothing.
    /// </summary>
    private void TakeValue(ENEMY_BEHAVIOR_PARAM param, float value) =>
        _ = param switch
        {
            ENEMY_BEHAVIOR_PARAM.Cooldown => Cooldown = value,
            ENEMY_BEHAVIOR_PARAM.Interval => Interval = value,
            ENEMY_BEHAVIOR_PARAM.Duration => Duration = value,
            ENEMY_BEHAVIOR_PARAM.ComboGap => ComboGap = value,
            ENEMY_BEHAVIOR_PARAM.Threshold => Threshold = value,
            ENEMY_BEHAVIOR_PARAM.Count => Count = (int)value,
            ENEMY_BEHAVIOR_PARAM.Chance => Chance = value,
            ENEMY_BEHAVIOR_PARAM.HealRate => HealRate = value,
            ENEMY_BEHAVIOR_PARAM.Damage => Damage = value,
            ENEMY_BEHAVIOR_PARAM.DamageMultiplier => DamageMultiplier = value,
            ENEMY_BEHAVIOR_PARAM.DamageReduction => DamageReduction = value,
            ENEMY_BEHAVIOR_PARAM.Speed => Speed = value,
            ENEMY_BEHAVIOR_PARAM.AttackSpeedMultiplier => AttackSpeedMultiplier = value,
            ENEMY_BEHAVIOR_PARAM.MoveSpeedMultiplier => MoveSpeedMultiplier = value,
            ENEMY_BEHAVIOR_PARAM.Radius => Radius = value,
            ENEMY_BEHAVIOR_PARAM.Range => Range = value,
            ENEMY_BEHAVIOR_PARAM.Offset => Offset = value,
            ENEMY_BEHAVIOR_PARAM.JumpWindup => JumpWindup = value,
            ENEMY_BEHAVIOR_PARAM.JumpRecovery => JumpRecovery = value,
            ENEMY_BEHAVIOR_PARAM.TargetEnemyId => TargetEnemyId = (int)value,
            ENEMY_BEHAVIOR_PARAM.SummonWaveCount => SummonWaveCount = (int)value,
            ENEMY_BEHAVIOR_PARAM.DebuffType => DebuffTypeMask |= 1 << (int)value,
            ENEMY_BEHAVIOR_PARAM.DurationReduction => DurationReduction = value,
            ENEMY_BEHAVIOR_PARAM.ElementType => ElementTypeMask |= 1 << (int)value,
            ENEMY_BEHAVIOR_PARAM.BlockMode => BlockMode = (int)value,
            ENEMY_BEHAVIOR_PARAM.ArcHeight => ArcHeight = value,
            ENEMY_BEHAVIOR_PARAM.HeavyDamageMultiplier => HeavyDamageMultiplier = value,
            ENEMY_BEHAVIOR_PARAM.HeavyRadius => HeavyRadius = value,
            ENEMY_BEHAVIOR_PARAM.HeavyArcHeight => HeavyArcHeight = value,
            _ => 0,
        };
}
