namespace Ironwake.Game.Battle.Pets;

/// <summary>
/// Makes a pet attack: cooldown, a target it keeps, every so many attacks a heavy one, the wait for the clip's hit,
/// and then the firing, in whatever shape the part's template has.
/// </summary>
public sealed partial class PetWeaponController : Component
{
    public const float COOLDOWN_FLOOR_RATIO = 0.1f;
    public const float COOLDOWN_FLOOR_SEC = 0.1f;
    public const float DEFAULT_ELEMENT_MULT = 3f;
    public const float DEFAULT_ATTACK_FALLBACK = 0.6f;
    public const float EXTRA_CAST_DELAY_SEC = 0.15f;
    private const float StallSeconds = 3f;

    private readonly Dictionary<DEBUFF_TYPE, DebuffRuntime?> _debuffCache = [];
    private CancellationTokenSource? _life;
    private IDisposable? _stunSub;
    private PetEntity? _entity;
    private SpecPetSkill? _skill;
    private SpecPetSkillStar? _starRow;
    private PetPartParams _base = new();
    private PetPartParams _heavy = new();
    private PetPassiveSkillBonus _passive = PetPassiveSkillBonus.None;
    private CharacterStats<STAT_TYPE>? _playerStats;
    private EnemySpawner? _spawner;
    private Camera? _camera;
    private ELEMENT_TYPE _element;
    private DEBUFF_TYPE _elementDebuff = DEBUFF_TYPE.NONE;
    private DEBUFF_TYPE _skillDebuff = DEBUFF_TYPE.NONE;
    private BATTLE_OWNER _owner;
    private float _elementMult = DEFAULT_ELEMENT_MULT;
    private float _cooldown;
    private float _cooldownTimer;
    private float _stallTimer;
    private float _stunTimer;
    private int _attackCounter;
    private bool _isPaused;
    private EnemyHandle _locked;
    private Func<bool>? _attackGate;

    // The attack that waits for its clip's hit.
    private bool _attackPending;
    private bool _attackHitLanded;
    private float _attackDeadline;
    private EnemyHandle _pendingTarget;
    private float _pendingRate;
    private bool _pendingHeavy;
    private bool _pendingExtraCast;

    public int PetId { get; private set; }

    public bool IsReady { get; private set; }

    public float HeavyRate => (_starRow?.HeavyDamageRate ?? 0) * _passive.HeavyDamageRate;

    public float BaseRate => (_starRow?.BaseDamageRate ?? 0) * _passive.BaseDamageRate;

    public float Cooldown => _cooldown;

    /// <summary>Seconds to the next attack; at or below 0 the pet attacks as soon as it has a target.</summary>
    internal float CooldownLeft => _cooldownTimer;

    public int SourceId => -PetId;

    public PetPartParams Part(bool heavy) => heavy ? _heavy : _base;

    public void Setup(
        int petId,
        int starLevel,
        CharacterStats<STAT_TYPE> playerStats,
        EnemySpawner? spawner,
        ELEMENT_TYPE element,
        Camera? camera,
        PetEntity entity,
        BATTLE_OWNER owner,
        in PetPassiveSkillBonus passive
    )
    {
        Dispose();
        _life = new CancellationTokenSource();
        (PetId, _playerStats, _spawner, _element, _camera, _entity, _owner) = (
            petId,
            playerStats,
            spawner,
            element,
            camera,
            entity,
            owner
        );
        _passive = passive.CooldownRate > 0 ? passive : PetPassiveSkillBonus.None;
        _skill = SpecPetSkill.GetActive(petId);
        _starRow = _skill is null ? null : SpecPetSkillStar.Get(_skill.Id, Math.Max(starLevel, 1));
        (_attackCounter, _cooldownTimer, _stallTimer) = (0, 0, 0);
        // Work of an earlier life (zones, volleys, an aura) checks these and stands down.
        (_lifeGen, _auraGen, _auraActive, _hasLastAim) = (_lifeGen + 1, _auraGen + 1, false, false);
        _debuffCache.Clear();
        if (_skill is null || _starRow is null || spawner is null)
            return;

        _base = PetPartParams.Read(_skill, heavy: false, _passive, normal: null);
        _heavy = PetPartParams.Read(_skill, heavy: true, _passive, _base);
        var elementMult = SpecPetSkillParam.GetValueExact(_skill.Id, false, STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER, 0);
        _elementMult = elementMult > 0 ? elementMult : DEFAULT_ELEMENT_MULT;
        _arcHeight = MathF.Max(0, SpecPetSkillParam.GetValueExact(_skill.Id, false, STAT_TYPE.ARC_HEIGHT, 0));
        _elementDebuff = element.ToDebuffType() ?? DEBUFF_TYPE.NONE;
        _skillDebuff = _skill.DebuffType;
        // A melee pet holds near the fight for enemies this close; without the row it always goes straight home.
        _stayRadius =
            _base.IsLunge || _heavy.IsLunge
                ? MathF.Max(0, SpecPetSkillParam.GetValueExact(_skill.Id, false, STAT_TYPE.BOUNCE_RANGE, 0))
                : 0;
        _cooldown = MathF.Max(
            MathF.Max(COOLDOWN_FLOOR_SEC, _skill.Cooldown * COOLDOWN_FLOOR_RATIO),
            _skill.Cooldown * _passive.CooldownRate
        );
        IsReady = true;
    }

    public void SetPaused(bool paused)
    {
        _isPaused = paused;
        if (paused)
            CancelPendingAttack();
    }

    public void SetAttackGate(Func<bool>? gate) => _attackGate = gate;

    public void CancelPendingAttack()
    {
        (_attackPending, _attackHitLanded, _pendingTarget, _locked, _stallTimer) = (false, false, default, default, 0);
    }

    public void Dispose()
    {
        IsReady = false;
        _isPaused = false;
        _life?.Cancel();
        _life?.Dispose();
        _life = null;
        ResetLungeState();
        (_playerStats, _spawner, _skill, _starRow, _stunTimer, _hasLastAim) = (null, null, null, null, 0, false);
        CancelPendingAttack();
    }

    // A stunned vehicle stuns its pets too: their cooldowns stand still. A shorter stun does not cut a longer one.
    // Only a pet in the field listens: one waiting in its pool has no vehicle to be stunned with.
    protected override void OnEnable() =>
        _stunSub ??= MessageBroker
            .Receive<VehicleStunStarted>()
            .Subscribe(stun => _stunTimer = MathF.Max(_stunTimer, stun.Duration));

    protected override void OnDisable()
    {
        _stunSub?.Dispose();
        _stunSub = null;
    }

    protected override void OnDestroy() => Dispose();

    protected override void OnUpdate()
    {
        if (!IsReady || _isPaused || BattleFreeze.IsActive || _spawner is null || _playerStats is null)
        {
            CancelPendingAttack();
            return;
        }

        var dt = Clock.DeltaTime;
        var stunned = _stunTimer > 0;
        if (stunned)
            _stunTimer -= dt;
        if (_attackGate?.Invoke() == false)
        {
            CancelPendingAttack();
            return;
        }

        var before = _cooldownTimer;
        if (!stunned)
            _cooldownTimer -= dt;
        if (_lungeActive)
            return;

        // A stun holds the cooldown, but an attack already swung still lands by its deadline.
        if (_attackPending)
        {
            if (Clock.Time < _attackDeadline)
                return;
            _attackPending = false;
            if (!_attackHitLanded)
                ResolvePendingAttack(1f);
            _pendingTarget = default;
            return;
        }

        if (stunned || _cooldownTimer > 0)
            return;

        if (ResolveTarget() is not { } target)
        {
            _stallTimer += dt;
            if (_stallTimer >= StallSeconds)
                (_stallTimer, _locked) = (0, default);
            _cooldownTimer = 0;
            return;
        }

        _stallTimer = 0;
        BeginAttack(target);
        // The overshoot of the frame in which the cooldown ran out is carried into the next one.
        _cooldownTimer = before <= 0 ? _cooldown : _cooldown + Math.Clamp(MathF.Min(_cooldownTimer, 0), -_cooldown, 0);
    }

    /// <summary>A hit event of the attack clip; each one fires the waiting attack at its own scale.</summary>
    public void OnAttackAnimationHit(float scale)
    {
        if (!_attackPending || _isPaused || !IsReady || BattleFreeze.IsActive)
            return;
        _attackHitLanded = true;
        ResolvePendingAttack(scale > 0 ? scale : 1f);
    }

    private void BeginAttack(Enemy target)
    {
        var heavy = NextIsHeavy();
        var rate = heavy ? HeavyRate : BaseRate;
        _entity?.FaceTargetX(target.GetTargetPosition(BODY_PART.BODY).X);
        (_lastAim, _hasLastAim) = (target.GetTargetPosition(BODY_PART.BODY), true);
        var part = Part(heavy);
        if (part.IsLunge && _entity is not null)
        {
            LungeAttackAsync(target, rate, heavy).Forget();
            return;
        }

        if (_entity is { HasAnimator: true } entity)
        {
            // The extra cast is rolled once for the swing, so every hit event of the clip repeats or none does.
            (_attackPending, _attackHitLanded, _pendingTarget, _pendingRate, _pendingHeavy, _pendingExtraCast) = (
                true,
                false,
                target,
                rate,
                heavy,
                RollsExtraCast(heavy)
            );
            var clip = entity.AttackClipLength > 0 ? entity.AttackClipLength : DEFAULT_ATTACK_FALLBACK;
            _attackDeadline = Clock.Time + (_cooldown > 0 && _cooldown < clip ? _cooldown : clip);
            entity.PlayAttackAnimation();
            return;
        }

        FireAsync(target, rate, heavy, allowExtraCast: true, preRolledExtraCast: false).Forget();
    }

    private bool NextIsHeavy()
    {
        var n = ++_attackCounter;
        var cycle = _skill?.HeavyCycle ?? 0;
        if (cycle < 1 || n % cycle != 0)
            return false;
        // A heavy part that is an aura round the pet runs beside the attacks, which stay normal.
        if (IsHeavyAura)
        {
            StartHeavyAura();
            return false;
        }

        return true;
    }

    private void ResolvePendingAttack(float scale)
    {
        if (!IsReady || _spawner is null)
            return;
        if (!IsValidTarget(_pendingTarget.Alive))
            _pendingTarget = _locked = FindTarget();
        if (_pendingTarget.Alive is { } target)
            FireAsync(
                    target,
                    _pendingRate * scale,
                    _pendingHeavy,
                    allowExtraCast: false,
                    preRolledExtraCast: _pendingExtraCast
                )
                .Forget();
        else
            FireAtLastAim(_pendingRate * scale, _pendingExtraCast);
    }

    private async Task FireAsync(Enemy? target, float rate, bool heavy, bool allowExtraCast, bool preRolledExtraCast)
    {
        if (_life is not { } life)
            return;
        var token = life.Token;
        EnemyHandle handle = target;
        await FireOnceAsync(target, rate, heavy);
        if (token.IsCancellationRequested || !(preRolledExtraCast || (allowExtraCast && RollsExtraCast(heavy))))
            return;

        await Wait.Seconds(EXTRA_CAST_DELAY_SEC, token);
        if (!token.IsCancellationRequested && handle.Alive is { } again)
            await FireAsync(again, rate, heavy: true, allowExtraCast: false, preRolledExtraCast: false);
    }

    private bool RollsExtraCast(bool heavy) =>
        heavy && _passive.ExtraCastChance > 0 && Rng.Value < _passive.ExtraCastChance;

    private Enemy? ResolveTarget()
    {
        if (!IsLockRetainable(_locked.Alive))
            _locked = FindTarget();
        return _locked.Alive;
    }

    // A locked enemy that has left the screen is let go, as a new one off screen would never be chosen.
    private bool IsLockRetainable(Enemy? enemy) =>
        IsValidTarget(enemy)
        && (Range <= 0 || Vector2.Distance(Node.Position, enemy!.GetTargetPosition(BODY_PART.BODY)) <= Range)
        && IsOnScreen(enemy!);

    private static bool IsValidTarget(Enemy? enemy) =>
        enemy is { IsAlive: true, IsTargetable: true, IsDamageBlocked: false };

    private float Range => _skill?.Range ?? 0;

    private Enemy? FindTarget() =>
        _spawner is null || Range <= 0
            ? null
            : new TargetQuery(Node.Position, Range)
            {
                TargetableOnly = true,
                OnScreenOnly = _camera is not null,
                Where = NotBlocked,
            }.Nearest(_spawner.AliveEnemies);

    private static readonly Predicate<Enemy> NotBlocked = static enemy => !enemy.IsDamageBlocked;

    private CancellationToken LifeToken => _life?.Token ?? new CancellationToken(true);
}
