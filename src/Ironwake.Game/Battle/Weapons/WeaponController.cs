/*
 * Arms the weapon, drives it each frame and stands it down. Setup builds the stats, loads the
 * magazine, listens for stuns and takes a fresh cancel token. OnUpdate then picks a target and
 * turns the gunner while no fire is running, and passes the frame on to UpdateAttack. Setup begins
 * with Dispose, so the same weapon can be armed again for another battle.
 */
namespace Ironwake.Game.Battle.Weapons;

/// <summary>The vehicle's main weapon: it keeps a target, fires its skill on a cooldown and reloads its magazine.</summary>
public sealed partial class WeaponController : Component, IDisposable
{
    /// <summary>
    /// Refresh and Cancel must use the same name, or Dispose would not reach the token that a
    /// running fire holds.
    /// </summary>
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

    /// <summary>
    /// Zero, which is also the value before Setup, means no limit when a target is kept or a manual
    /// point is placed, and no circle is drawn for it.
    /// </summary>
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
        // Comes first so that the last battle's stun subscription, stats and token are released
        // before their fields are overwritten.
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
        // Stuns do not add up, the longer one wins: with 1.5 s left, a new stun of 1 s changes
        // nothing.
        _stunSub = MessageBroker
            .Receive<VehicleStunStarted>()
            .Subscribe(stun => _stunTimer = MathF.Max(_stunTimer, stun.Duration));
        _token = CancelToken.Refresh(this, TokenName).Token;
        IsActive = true;
    }

    /// <summary>
    /// Only pauses or resumes OnUpdate. Unlike Dispose, it keeps the target, the stats and any fire
    /// in progress.
    /// </summary>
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

        // The target and the gunner's facing hold still during a fire, so CurrentTarget stays the
        // one that the shot was built with.
        if (!_isExecuting)
        {
            UpdateTargeting(skill, _enemySpawner);
            UpdateFacing();
        }

        // With the main weapon disabled, targeting and facing go on, but stun, frenzy and reload
        // stand still too.
        if (!DebugDisableMainWeapon)
            UpdateAttack(skill, Clock.DeltaTime);
    }

    protected override void OnDestroy() => Dispose();

    private static CharacterStats<STAT_TYPE> BuildStats(SkillRuntime skill, CharacterStats<STAT_TYPE>? shared)
    {
        var stats = SkillStats.Assemble(
            $"Skill_{skill.SkillId}",
            SkillBaseGroup,
            skill,
            shared,
            alwaysOwnsDamage: true
        );
        var chips = DamageCalculator.ResolveChipAggregator(stats);
        // Penetration from chips goes only to skills that already penetrate and to rifles; the
        // cooldown rate goes to every skill.
        if (skill.Penetration > 0 || skill.SkillType == SKILL_TYPE.RIFLE)
            chips?.ApplyPenetrationBonus(stats);
        chips?.ApplyCooldownRate(stats);
        return stats;
    }

    [StaticReset]
    private static void Reset() => DebugDisableMainWeapon = false;
}
