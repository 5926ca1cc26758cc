namespace Ironwake.Game.Battle.Enemies.Debuffs;

/// <summary>A debuff as one owner applies it. Enemies copy what they need, so one runtime serves any number of them.</summary>
public sealed partial class DebuffRuntime
{
    /// <summary>In place of an elemental tick damage: the debuff's own is used.</summary>
    public const float NoTickOverride = -1;

    private const float DefaultTickInterval = 0.5f;
    private const float DefaultDuration = 3;

    private static readonly int ParamCount = (int)Enum.GetValues<DEBUFF_PARAM_KEY>().Max() + 1;

    private readonly SpecDebuff _spec;

    // Read a few times for every enemy that it lands on, so the row's values are held by key; a key beyond the enum
    // is kept aside.
    private readonly float[] _paramValues = new float[ParamCount];
    private readonly bool[] _hasParam = new bool[ParamCount];
    private readonly Dictionary<DEBUFF_PARAM_KEY, float> _otherParams = [];
    private CharacterStats<STAT_TYPE>? _sourceStats;
    private ELEMENT_TYPE _sourceElement;
    private Func<float>? _sourceBonusGetter;
    private float _sourceElementMult = -1;
    private float _instanceDuration;
    private float? _instanceDamageTakenRate;

    private DebuffRuntime(SpecDebuff spec, BATTLE_OWNER owner)
    {
        (_spec, Owner) = (spec, owner);
        foreach (var row in SpecDebuffParam.GetByDebuffId(spec.Id))
        {
            if ((uint)row.DebuffParamKey < (uint)ParamCount)
                (_paramValues[(int)row.DebuffParamKey], _hasParam[(int)row.DebuffParamKey]) = (row.Value, true);
            else
                _otherParams[row.DebuffParamKey] = row.Value;
        }
    }

    public int DebuffId => _spec.Id;
    public DEBUFF_TYPE DebuffType => _spec.DebuffType;
    public BATTLE_OWNER Owner { get; set; }
    public int SourceSkillId { get; private set; }
    public int SourceStatsId { get; private set; }
    public bool ExcludesCardDamageRate { get; private set; }
    public bool HasElementalSource => _sourceStats is not null;

    public float CardDamageRate => ExcludesCardDamageRate ? 0 : Bonus.DamageRate;
    public float TickDamage => GetParam(DEBUFF_PARAM_KEY.BaseDamage) * (1 + CardDamageRate);
    public float TickInterval => GetParam(DEBUFF_PARAM_KEY.TickInterval, DefaultTickInterval);
    public int MaxStack => (int)GetParam(DEBUFF_PARAM_KEY.MaxStack, 1);
    public float SlowRate => GetParam(DEBUFF_PARAM_KEY.SlowRate) * (1 + Bonus.SlowRate);
    public float DetonationMultiplier => GetParam(DEBUFF_PARAM_KEY.DetonationMultiplier, 1);
    public float DamageTakenRate => _instanceDamageTakenRate ?? GetParam(DEBUFF_PARAM_KEY.DamageTakenRate);

    public float Duration
    {
        get
        {
            if (_instanceDuration > 0)
                return _instanceDuration;

            var bonus = Bonus;
            var seconds =
                bonus.OverrideDuration > 0
                    ? bonus.OverrideDuration
                    : GetParam(DEBUFF_PARAM_KEY.Duration, DefaultDuration);
            var chipRate = DamageCalculator.ResolveChipAggregator(Owner)?.GetDebuffDurationRate() ?? 0;
            return seconds * (1 + chipRate + bonus.DurationRate) + bonus.DurationAdd;
        }
    }

    private TypeBonus Bonus
    {
        get
        {
            if (_bonusSeen.Version != _bonusVersion || _bonusSeen.Owner != Owner)
                _bonusSeen = (_bonusVersion, Owner, BonusesOf(Owner).ByType.GetValueOrDefault(DebuffType));
            return _bonusSeen.Bonus;
        }
    }

    /// <returns>Null when there is no such row.</returns>
    public static DebuffRuntime? Create(int debuffId, BATTLE_OWNER owner = BATTLE_OWNER.PLAYER) =>
        SpecDebuff.Get(debuffId) is { } spec ? new(spec, owner) : null;

    public static DebuffRuntime? Create(DEBUFF_TYPE type, BATTLE_OWNER owner = BATTLE_OWNER.PLAYER) =>
        SpecDebuff.GetByType(type) is { } spec ? new(spec, owner) : null;

    public float GetParam(DEBUFF_PARAM_KEY key, float defaultValue = 0)
    {
        if ((uint)key >= (uint)ParamCount)
            return _otherParams.GetValueOrDefault(key, defaultValue);
        return _hasParam[(int)key] ? _paramValues[(int)key] : defaultValue;
    }

    public bool HasParam(DEBUFF_PARAM_KEY key) =>
        (uint)key < (uint)ParamCount ? _hasParam[(int)key] : _otherParams.ContainsKey(key);

    public DebuffRuntime WithoutCardDamageRate()
    {
        ExcludesCardDamageRate = true;
        return this;
    }

    /// <summary>A duration that no bonus changes.</summary>
    public DebuffRuntime WithDuration(float seconds)
    {
        _instanceDuration = seconds;
        return this;
    }

    public DebuffRuntime WithDamageTakenRate(float rate)
    {
        _instanceDamageTakenRate = rate;
        return this;
    }

    /// <summary>Makes its ticks grow with an attacker's stats, and count for that attacker.</summary>
    /// <param name="bonusGetter">A further damage bonus, read at each application.</param>
    /// <param name="elementMult">Takes the place of the element multiplier in the stats; -1 for none.</param>
    public void SetElementalSource(
        CharacterStats<STAT_TYPE>? stats,
        ELEMENT_TYPE element,
        Func<float>? bonusGetter = null,
        int sourceSkillId = 0,
        int sourceId = 0,
        float elementMult = -1
    )
    {
        (_sourceStats, _sourceElement, _sourceBonusGetter, _sourceElementMult) = (
            stats,
            element,
            bonusGetter,
            elementMult
        );
        (SourceSkillId, SourceStatsId) = (sourceSkillId, sourceId);
    }

    /// <returns><see cref="NoTickOverride"/> without an elemental source, or when the row has no multiplier for one.</returns>
    public float ComputeElementalTickDamage(Enemy? target)
    {
        if (_sourceStats is null || target is null || !HasParam(DEBUFF_PARAM_KEY.DetonationMultiplier))
            return NoTickOverride;

        var result = DamageCalculator.Calculate(
            _sourceStats,
            _sourceElement,
            target.ElementInfo,
            extraDmgBonus: (_sourceBonusGetter?.Invoke() ?? 0) + CardDamageRate,
            overrideCritChance: 0,
            overrideElementMult: _sourceElementMult,
            unconditionalOnly: true
        );
        return result.FinalDamage * DetonationMultiplier;
    }
}
