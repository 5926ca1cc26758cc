namespace Ironwake.Game.Battle.Weapons;

/// <summary>The vehicle's main weapon: it keeps a target, fires its skill on a cooldown and reloads its magazine.</summary>
public sealed partial class WeaponController : Component, IDisposable
{
    private const string TokenName = "weapon";
    private const string SkillBaseGroup = "skill_base";

    private readonly SingleShotSkillExecutor _skillExecutor = new();
    private EnemySpawner? _enemySpawner;
    private Camera? _mainCamera;
    private IDisposable? _stunSub;
    private CancellationToken _token;

    /// <summary>Raised at each fire, before the skill runs.</summary>
    public event Action? Fired;

    /// <summary>Raised with the seconds that the reload will take.</summary>
    public event Action<float>? ReloadStarted;

    /// <summary>Lets a measurement leave the main weapon out.</summary>
    public static bool DebugDisableMainWeapon { get; set; }

    public BATTLE_OWNER Owner { get; set; }

    public bool IsActive { get; private set; }

    public SkillRuntime? SkillRuntime { get; private set; }

    public SkillExtData? ExtData { get; private set; }

    public CharacterStats<STAT_TYPE>? Stats { get; private set; }

    public float AttackRange => Stats?.GetValue(STAT_TYPE.ATTACK_RANGE) ?? 0f;

    /// <summary>Arms the weapon for one battle. Its stats inherit from <paramref name="sharedStats"/>.</summary>
    public void Setup(
        SkillRuntime skillRuntime,
        EnemySpawner? spawner,
        Node? targetOrigin,
        Camera? camera = null,
        CharacterStats<STAT_TYPE>? sharedStats = null
    )
    {
        Dispose();
        (SkillRuntime, _enemySpawner, _targetOrigin) = (skillRuntime, spawner, targetOrigin);
        _mainCamera = camera ?? Camera.Main;
        Stats = BuildStats(skillRuntime, sharedStats);
        _targetFinder = ITargetFinder.For(skillRuntime.TargetingType);
        ExtData = SkillExtData.Create(skillRuntime.SkillType);
        SubSkill = SkillRuntime.FindSubSkill(skillRuntime.SkillId);
        SubSubSkill = SubSkill is null ? null : SkillRuntime.FindSubSkill(SubSkill.SkillId);

        _attackTimer = _stunTimer = 0f;
        _stall.Reset();
        LoadMegazine(skillRuntime);
        ClearCardBonuses();
        _stunSub = MessageBroker
            .Receive<VehicleStunStarted>()
            .Subscribe(stun => _stunTimer = MathF.Max(_stunTimer, stun.Duration));
        _token = CancelToken.Refresh(this, TokenName).Token;
        IsActive = true;
    }

    public void SetActive(bool isActive) => IsActive = isActive;

    /// <summary>Stands the weapon down. A fire in progress stops at its next wait and spends nothing.</summary>
    public void Dispose()
    {
        IsActive = false;
        CancelToken.Cancel(this, TokenName);
        _stunSub?.Dispose();
        Stats?.Dispose();
        ForgetTargets();
    }

    protected override void OnUpdate()
    {
        if (BattleFreeze.IsResultFreeze || !IsActive || SkillRuntime is not { } skill || !_enemySpawner.Exists())
            return;

        if (!_isExecuting)
        {
            UpdateTargeting(skill, _enemySpawner);
            UpdateFacing();
        }

        if (!DebugDisableMainWeapon)
            UpdateAttack(skill, Clock.DeltaTime);
    }

    protected override void OnDestroy() => Dispose();

    private static CharacterStats<STAT_TYPE> BuildStats(SkillRuntime skill, CharacterStats<STAT_TYPE>? shared)
    {
        var stats = new CharacterStats<STAT_TYPE>($"Skill_{skill.SkillId}", shared);
        AddOwn(STAT_TYPE.ATTACK_DAMAGE, skill.BaseDamage);
        if (shared is null || skill.HasParam(STAT_TYPE.CRITICAL_CHANCE))
            AddOwn(STAT_TYPE.CRITICAL_CHANCE, skill.CriticalChance);
        if (shared is null || skill.HasParam(STAT_TYPE.CRITICAL_DAMAGE))
            AddOwn(STAT_TYPE.CRITICAL_DAMAGE, skill.CriticalDamage);

        stats.TryAddStat(STAT_TYPE.DMG_PERCENT, 0f);
        stats.TryAddStat(STAT_TYPE.FINAL_DMG_PERCENT, 0f);
        stats.TryAddStat(STAT_TYPE.COOLDOWN, skill.BaseCooldown);
        stats.TryAddStat(STAT_TYPE.ATTACK_RANGE, skill.Range);
        stats.TryAddStat(STAT_TYPE.PROJECTILE_SPEED, skill.ProjectileSpeed);
        stats.TryAddStat(STAT_TYPE.PROJECTILE_COUNT, skill.ProjectileCount);
        stats.TryAddStat(STAT_TYPE.AREA_RADIUS, 1f);
        stats.TryAddStat(STAT_TYPE.PENETRATION, skill.Penetration);
        stats.TryAddStat(STAT_TYPE.BURST_COUNT, skill.BurstCount);
        stats.TryAddStat(STAT_TYPE.SKILL_MULTIPLIER, skill.DamageMultiplier);
        stats.TryAddStat(STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER, skill.ElementDamageMultiplier);
        stats.SetMaxValue(STAT_TYPE.CRITICAL_CHANCE, SkillRuntime.CRIT_CHANCE_SOFT_CAP);
        stats.SetMaxValue(STAT_TYPE.CRITICAL_DAMAGE, SkillRuntime.CRIT_DAMAGE_SOFT_CAP);

        var chips = DamageCalculator.ResolveChipAggregator(stats);
        if (skill.Penetration > 0 || skill.SkillType == SKILL_TYPE.RIFLE)
            chips?.ApplyPenetrationBonus(stats);
        chips?.ApplyCooldownRate(stats);
        return stats;

        void AddOwn(STAT_TYPE key, float value)
        {
            stats.TryAddStat(key, shared is null ? value : 0f);
            if (shared is not null)
                stats.AddModifier(key, new Modifier(ModifierType.Add, value).SetGroupID(SkillBaseGroup));
        }
    }

    [StaticReset]
    private static void Reset() => DebugDisableMainWeapon = false;
}
