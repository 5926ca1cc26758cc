namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// An enemy's stats for one life: its level, the set of its stats from its row and level, and the layers of rates
/// over them, from the wave's to the enemy's own. The set and its rate modifiers outlive the enemy's lives, so that
/// a spawn allocates nothing; the stats that every frame reads are held, so that no frame looks them up by key.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyStats
{
    public EnemyStats() { }

    /// <summary>The stats an enemy has of its own, in the order they are added.</summary>
    private static readonly STAT_TYPE[] Own =
    [
        STAT_TYPE.HP,
        STAT_TYPE.DEFENSE,
        STAT_TYPE.MOVE_SPEED,
        STAT_TYPE.ATTACK_DAMAGE,
        STAT_TYPE.COOLDOWN,
    ];

    /// <summary>The layers of rates, from the wave's to the enemy's own, each a group of its HP and attack modifiers.</summary>
    private static readonly string[] RateGroups = ["wp_rate", "stage_rate", "content_rate", "enemy_rate"];

    private readonly Modifier?[] _rateModifiers = new Modifier?[2 * RateGroups.Length];
    private CharacterStats<STAT_TYPE>? _kept;
    private Stat<STAT_TYPE>? _hp;
    private Stat<STAT_TYPE>? _moveSpeed;
    private Stat<STAT_TYPE>? _cooldown;

    /// <summary>Null while the enemy is in its pool.</summary>
    public CharacterStats<STAT_TYPE>? Set { get; private set; }

    /// <summary>The level whose row it took its numbers from.</summary>
    public int Level { get; private set; } = 1;

    public readonly float Value(STAT_TYPE type) =>
        type switch
        {
            STAT_TYPE.HP => _hp?.Value ?? 0,
            STAT_TYPE.MOVE_SPEED => _moveSpeed?.Value ?? 0,
            STAT_TYPE.COOLDOWN => _cooldown?.Value ?? 0,
            _ => Set?.GetValue(type) ?? 0,
        };

    /// <summary>Sets the stats of a new life from its row, its level and its spawn's rates.</summary>
    public void Renew(SpecEnemy spec, EnemySpawnOptions options, float attackCooldown)
    {
        var level = Math.Max(1, options.Level);
        var row = SpecEnemyLevel.Get(spec.Id, level);
        Level = row?.Level ?? level;
        var attack =
            options.BaseAttackOverride > 0 ? options.BaseAttackOverride : row?.AttackDamage ?? spec.BaseAttackDamage;

        Dispose();
        var stats = Set = _kept ??= NewStats();
        stats.Renew(spec.NameKey);
        stats.SetBase(STAT_TYPE.HP, row?.Hp ?? spec.BaseHp);
        stats.SetBase(STAT_TYPE.DEFENSE, row?.Defense ?? spec.BaseDefense);
        stats.SetBase(STAT_TYPE.MOVE_SPEED, spec.BaseMoveSpeed);
        stats.SetBase(STAT_TYPE.ATTACK_DAMAGE, attack);
        stats.SetBase(STAT_TYPE.COOLDOWN, attackCooldown);
        _hp = stats.All[STAT_TYPE.HP];
        _moveSpeed = stats.All[STAT_TYPE.MOVE_SPEED];
        _cooldown = stats.All[STAT_TYPE.COOLDOWN];

        AddRates(stats, 0, options.HpRate, options.AtkRate);
        AddRates(stats, 1, options.StageHpRate, options.StageAtkRate);
        AddRates(stats, 2, BalanceTuning.EnemyHpMul(spec.Grade), BalanceTuning.EnemyAtkMul(spec.Grade));
        AddRates(stats, 3, BalanceTuning.EnemyIdHpMul(spec.Id), BalanceTuning.EnemyIdAtkMul(spec.Id));
    }

    /// <summary>Ends a life's stats: the set is emptied and kept for the next.</summary>
    public void Dispose()
    {
        Set?.Dispose();
        Set = null;
        (_hp, _moveSpeed, _cooldown) = (null, null, null);
    }

    private readonly void AddRates(CharacterStats<STAT_TYPE> stats, int group, float hpRate, float attackRate)
    {
        AddRate(stats, STAT_TYPE.HP, 2 * group, hpRate);
        AddRate(stats, STAT_TYPE.ATTACK_DAMAGE, 2 * group + 1, attackRate);
    }

    private readonly void AddRate(CharacterStats<STAT_TYPE> stats, STAT_TYPE type, int slot, float rate)
    {
        if (rate <= 0 || Maths.Approximately(rate, 1))
            return;
        var modifier = _rateModifiers[slot] ??= new Modifier(ModifierType.Multiply, 0).SetGroupID(RateGroups[slot / 2]);
        modifier.SetValue(rate - 1);
        stats.AddModifier(type, modifier);
    }

    private static CharacterStats<STAT_TYPE> NewStats()
    {
        var stats = new CharacterStats<STAT_TYPE>();
        foreach (var type in (ReadOnlySpan<STAT_TYPE>)Own)
            stats.AddStat(type, 0);
        stats.Dispose();
        return stats;
    }
}
