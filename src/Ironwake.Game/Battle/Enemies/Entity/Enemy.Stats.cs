namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    private float _currentHp;
    private float _hpFloorRatio;

    // The stats that every frame reads, held so that no frame looks them up by key.
    private Stat<STAT_TYPE>? _hpStat;
    private Stat<STAT_TYPE>? _moveSpeedStat;
    private Stat<STAT_TYPE>? _cooldownStat;

    /// <summary>The stats an enemy has of its own, in the order they are added.</summary>
    private static readonly STAT_TYPE[] OwnStats =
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
    private CharacterStats<STAT_TYPE>? _keptStats;

    /// <summary>Null while the enemy is in its pool.</summary>
    public CharacterStats<STAT_TYPE>? Stats { get; private set; }

    /// <summary>The level whose row it took its numbers from.</summary>
    public int Level { get; private set; } = 1;
    public bool IsReviving { get; private set; }

    public float MaxHp => StatValue(STAT_TYPE.HP);

    /// <summary>Less the damage that is still waiting to be applied.</summary>
    public float CurrentHp => MathF.Max(0, _currentHp - PendingDamage);
    public float HpRatio => RatioOf(CurrentHp);

    /// <summary>Keeps HP at or above this share of its maximum.</summary>
    public void SetHpFloorRatio(float ratio) => _hpFloorRatio = Maths.Clamp01(ratio);

    public void Heal(float amount)
    {
        if (amount > 0 && !IsDead)
            ChangeHp(MathF.Min(MaxHp, _currentHp + amount));
    }

    public void RestoreHpToOne()
    {
        var before = HpRatio;
        _currentHp = 1;
        ResetDamageQueue();
        NotifyHpChanged(before);
    }

    public void BeginRevive()
    {
        State = EnumEnemyState.Moving;
        IsReviving = true;
        _currentHp = 0;
        _movement.FollowsViewport = false;
        CancelReaction();
        DebuffHandler.Clear();
        ResetDamageQueue();
        CancelInProgressAnimAttack();
        _eliteHpBar?.UpdateRatio(0);
    }

    /// <param name="hpRatio">The share of its HP that it comes back with; all of it when not above 0.</param>
    public void EndRevive(float hpRatio)
    {
        State = EnumEnemyState.Moving;
        IsReviving = false;
        _attackTimer = _attackCooldown;
        ChangeHp(MathF.Max(1, MaxHp * (hpRatio > 0 ? Maths.Clamp01(hpRatio) : 1)));
    }

    private float StatValue(STAT_TYPE type) =>
        type switch
        {
            STAT_TYPE.HP => _hpStat?.Value ?? 0,
            STAT_TYPE.MOVE_SPEED => _moveSpeedStat?.Value ?? 0,
            STAT_TYPE.COOLDOWN => _cooldownStat?.Value ?? 0,
            _ => Stats?.GetValue(type) ?? 0,
        };

    private float RatioOf(float hp) => MaxHp is > 0 and var max ? Maths.Clamp01(hp / max) : 0;

    private void InitializeStats(SpecEnemy spec, EnemySpawnOptions options)
    {
        var level = Math.Max(1, options.Level);
        var row = SpecEnemyLevel.Get(spec.Id, level);
        Level = row?.Level ?? level;
        var attack =
            options.BaseAttackOverride > 0 ? options.BaseAttackOverride : row?.AttackDamage ?? spec.BaseAttackDamage;

        DisposeStats();
        // The set and its rate modifiers outlive the enemy's lives, so that a spawn allocates nothing.
        var stats = Stats = _keptStats ??= NewStats();
        stats.Renew(spec.NameKey);
        stats.SetBase(STAT_TYPE.HP, row?.Hp ?? spec.BaseHp);
        stats.SetBase(STAT_TYPE.DEFENSE, row?.Defense ?? spec.BaseDefense);
        stats.SetBase(STAT_TYPE.MOVE_SPEED, spec.BaseMoveSpeed);
        stats.SetBase(STAT_TYPE.ATTACK_DAMAGE, attack);
        stats.SetBase(STAT_TYPE.COOLDOWN, _attackCooldown);
        _hpStat = stats.All[STAT_TYPE.HP];
        _moveSpeedStat = stats.All[STAT_TYPE.MOVE_SPEED];
        _cooldownStat = stats.All[STAT_TYPE.COOLDOWN];

        AddRates(0, options.HpRate, options.AtkRate);
        AddRates(1, options.StageHpRate, options.StageAtkRate);
        AddRates(2, BalanceTuning.EnemyHpMul(spec.Grade), BalanceTuning.EnemyAtkMul(spec.Grade));
        AddRates(3, BalanceTuning.EnemyIdHpMul(spec.Id), BalanceTuning.EnemyIdAtkMul(spec.Id));

        void AddRates(int group, float hpRate, float attackRate)
        {
            AddRate(STAT_TYPE.HP, 2 * group, hpRate);
            AddRate(STAT_TYPE.ATTACK_DAMAGE, 2 * group + 1, attackRate);
        }

        void AddRate(STAT_TYPE type, int slot, float rate)
        {
            if (rate <= 0 || Maths.Approximately(rate, 1))
                return;
            var modifier = _rateModifiers[slot] ??= new Modifier(ModifierType.Multiply, 0).SetGroupID(
                RateGroups[slot / 2]
            );
            modifier.SetValue(rate - 1);
            stats.AddModifier(type, modifier);
        }
    }

    private static CharacterStats<STAT_TYPE> NewStats()
    {
        var stats = new CharacterStats<STAT_TYPE>();
        foreach (var type in (ReadOnlySpan<STAT_TYPE>)OwnStats)
            stats.AddStat(type, 0);
        stats.Dispose();
        return stats;
    }

    private void DisposeStats()
    {
        Stats?.Dispose();
        Stats = null;
        (_hpStat, _moveSpeedStat, _cooldownStat) = (null, null, null);
    }

    private void ResetVitals()
    {
        State = EnumEnemyState.Moving;
        _currentHp = MaxHp;
        _hpFloorRatio = 0;
        IsReviving = IsDamageBlocked = false;
        _allySpeedBuffs.Reset();
    }

    private void ChangeHp(float hp)
    {
        var before = HpRatio;
        _currentHp = hp;
        NotifyHpChanged(before);
    }

    private void NotifyHpChanged(float prevRatio)
    {
        var ratio = HpRatio;
        if (Maths.Approximately(prevRatio, ratio))
            return;

        _eliteHpBar?.UpdateRatio(ratio);
        foreach (var behavior in EachBehavior)
            behavior.OnHpChanged(prevRatio, ratio);
    }
}
