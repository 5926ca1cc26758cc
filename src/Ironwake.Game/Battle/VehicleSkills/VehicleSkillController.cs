/*
 * Runs the vehicle skills of one owner from Initialize to Dispose. Initialize registers the
 * passives, prepares the active skill and subscribes to slot casts, kills and level gains. Kills
 * fill the gauge, and TryActivate spends it and starts the cooldown, whether called from outside
 * or by the bot and auto-play timers in Tick. Tick also drives the executors, so scheduled steps
 * of a cast depend on it. Executor calls are wrapped so that an exception is logged and the others
 * still run.
 */
namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>
/// One owner's vehicle skills: the driven vehicle's active skill, charged by kills and fired from its button, by the
/// partner or by auto-play; and the passives of every owned vehicle, each set off by every so many casts of its
/// linked player skill.
/// </summary>
public sealed partial class VehicleSkillController : IDisposable
{
    private const float BotRetrySeconds = 0.5f;

    private readonly List<PassiveRuntime> _passives = [];
    private SkillSlotManager? _slotManager;
    private CharacterStats<STAT_TYPE>? _playerStats;
    private VehicleSkillEnvironment? _env;
    private BATTLE_OWNER _owner;
    private SpecVehicleSkill? _activeSkill;
    private IVehicleSkillExecutor? _activeExecutor;
    private int _activeStar = 1;
    /// <summary>
    /// Levels gained since Initialize, handed to each cast through its context.
    /// </summary>
    private int _levelUpCount;
    private float _cooldownRemaining;
    /// <summary>
    /// The full length of the cooldown last started, kept so that CooldownRemaining01 can give the
    /// part that is left.
    /// </summary>
    private float _cooldownDuration;
    private float _botAutoActivateTimer;
    private float _autoProgressActivateTimer;
    private DisposableBag _subscriptions;

    /// <summary>
    /// What started the vehicle's active skill: the player's tap, the auto mode, or neither, for the log.
    /// </summary>
    public enum ActivateSource
    {
        /// <summary>
        /// Passed for the bot's casts, which are left out of the battle log.
        /// </summary>
        None,
        Manual,
        Auto,
    }

    public event Action? OnGaugeChanged;

    public bool HasActive => _activeSkill is not null;

    /// <summary>
    /// -1 when there is no active skill.
    /// </summary>
    public int ActiveVehicleId => _activeSkill?.VehicleId ?? -1;

    public int KillCount { get; private set; }

    public int ChargeKill => _activeSkill?.ChargeKill ?? 0;

    public SpecVehicleSkill? ActiveSkill => _activeSkill;

    public int LevelUpCount => _levelUpCount;

    public bool IsGaugeFull => HasActive && KillCount >= ChargeKill;

    public bool IsCoolingDown => _cooldownRemaining > 0;

    public float CooldownRemaining01 =>
        _cooldownDuration > 0 ? Maths.Clamp01(_cooldownRemaining / _cooldownDuration) : 0;

    /// <summary>Charged, off cooldown, and the battle neither paused nor frozen.</summary>
    public bool CanActivate => IsGaugeFull && !IsCoolingDown && !BattlePause.IsPaused && !BattleFreeze.IsActive;

    /// <summary>How many times the passives have gone off this battle.</summary>
    public int PassiveCastCount { get; private set; }

    /// <summary>
    /// Builds a new list on each read, so a caller that needs it often should keep the result.
    /// </summary>
    public IReadOnlyList<SpecVehicleSkill> Passives => [.. _passives.Select(static passive => passive.Skill)];

    public void Initialize(
        IPlayerProgressSource source,
        SkillSlotManager? slotManager,
        CharacterStats<STAT_TYPE> playerStats,
        BATTLE_OWNER owner,
        VehicleSkillEnvironment env
    )
    {
        // Clears the previous battle's state first, which makes a second Initialize possible. It
        // also drops the listeners of OnGaugeChanged, so they have to subscribe after this call.
        Dispose();
        (_slotManager, _playerStats, _env, _owner) = (slotManager, playerStats, env, owner);
        if (source is null)
            return;

        foreach (var (owned, starLevel) in source.OwnedVehicles)
            AddPassive(owned, starLevel);
        // Dispose takes this handler off again through _slotManager, so that field must not change
        // in between.
        if (_slotManager is not null && _passives.Count > 0)
            _slotManager.SlotCycleCast += OnSlotCycleCast;

        var vehicleId = source.ActiveVehicleId;
        // A row that needs no kills is not taken as an active skill; with a charge of 0 the gauge
        // would count as full from the start.
        if (vehicleId >= 0 && SpecVehicleSkill.GetActive(vehicleId) is { ChargeKill: > 0 } row)
        {
            _activeSkill = row;
            _activeStar = FindOwnedStar(source, vehicleId);
            _activeExecutor = VehicleSkillUtils.CreateExecutor(row.SkillType);
            Safely(() => _activeExecutor?.Prepare(row, env));
            MessageBroker.Receive<EnemyKilled>().Subscribe(_ => OnKill()).AddTo(ref _subscriptions);
        }

        // One per message here, while a survival gain below adds its whole amount, with negative
        // amounts taken as 0.
        MessageBroker.Receive<PlayerLevelUp>().Subscribe(_ => _levelUpCount++).AddTo(ref _subscriptions);
        MessageBroker
            .Receive<SurvivalLevelGained>()
            .Subscribe(gain => _levelUpCount += Math.Max(0, gain.Amount))
            .AddTo(ref _subscriptions);
    }

    public void Tick(float dt)
    {
        // A freeze holds up everything here: the cooldown, both activation timers and the
        // executors' running effects.
        if (BattleFreeze.IsActive)
            return;
        _cooldownRemaining = MathF.Max(_cooldownRemaining - dt, 0);
        // The timer runs only while the skill can be cast, because the checks before it cut the
        // expression short. It starts at 0, so the first try comes at once; after each try,
        // successful or not, 0.5 seconds of castable time must pass.
        if (_owner == BATTLE_OWNER.DUMMY && CanActivate && (_botAutoActivateTimer -= dt) <= 0)
        {
            _botAutoActivateTimer = BotRetrySeconds;
            TryActivate(ActivateSource.None);
        }

        TickAutoProgress(dt);
        // The executors tick after the activation attempts, so a skill cast in this Tick already
        // gets this frame's time.
        foreach (var passive in _passives)
            TickSafely(passive.Executor, dt);
        TickSafely(_activeExecutor, dt);
    }

    /// <summary>Casts the active skill when it may be; a refused cast spends nothing.</summary>
    public bool TryActivate(ActivateSource source)
    {
        if (!CanActivate || _activeSkill is not { } skill || _env is null || _playerStats is null)
            return false;
        // No slot and a grade multiplier of 0, since the active skill is not tied to a player
        // skill; it uses the player's stats instead.
        var context = new VehicleSkillContext(
            skill,
            _activeStar,
            _owner,
            VehicleSkillUtils.StatsKey(skill.VehicleId),
            _playerStats,
            null,
            _levelUpCount,
            _env,
            0
        );
        if (!ExecuteSafely(_activeExecutor, context))
            return false;

        // Kills beyond the charge are kept: 13 kills against a charge of 10 leave 3 toward the
        // next cast.
        KillCount = Math.Max(0, KillCount - skill.ChargeKill);
        _cooldownRemaining = _cooldownDuration = MathF.Max(
            0,
            SpecVehicleSkillStar.Resolve(skill.Id, _activeStar, STAT_TYPE.COOLDOWN)
        );
        // Raised after gauge and cooldown are both set, so listeners read the new state.
        OnGaugeChanged?.Invoke();
        if (source != ActivateSource.None && _owner == BATTLE_OWNER.PLAYER)
            StageBattleLog.RecordVehicleActive(source == ActivateSource.Auto);
        return true;
    }

    public void Dispose()
    {
        // Must come before _slotManager is set to null below, or the handler would stay attached.
        if (_slotManager is not null)
            _slotManager.SlotCycleCast -= OnSlotCycleCast;
        _subscriptions.Dispose();
        // A disposed bag would dispose at once whatever is added to it, so a fresh one is put in
        // place for the next Initialize.
        _subscriptions = default;
        // Each executor is disposed under its own guard, so one that throws does not keep the
        // others from letting go of their effects.
        foreach (var passive in _passives)
            Safely(() => passive.Executor?.Dispose());
        _passives.Clear();
        Safely(() => _activeExecutor?.Dispose());
        (_activeExecutor, _activeSkill, _activeStar) = (null, null, 1);
        (_slotManager, _playerStats, _env) = (null, null, null);
        OnGaugeChanged = null;
        (KillCount, _levelUpCount, _cooldownRemaining, _cooldownDuration, PassiveCastCount) = (0, 0, 0, 0, 0);
        (_botAutoActivateTimer, _autoProgressActivateTimer) = (0, 0);
    }

    private void OnKill()
    {
        // Goes on counting past the charge and during the cooldown, so the gauge can be full again
        // when the cooldown ends.
        KillCount++;
        OnGaugeChanged?.Invoke();
    }

    private void TickAutoProgress(float dt)
    {
        // The measurement harness keeps the active skill for its own runs.
        if (MeasureFlow.CheatBlockVehicleActive)
            return;
        var delay = AutoProgressTuning.VehicleActiveDelaySec;
        if (
            _owner == BATTLE_OWNER.DUMMY
            || delay <= 0
            || !AutoProgress.IsRunning
            || !CanActivate
            || TutorialController.IsPlaying
            || !VehicleActiveGate.IsRevealed
        )
        {
            // The wait has to be unbroken: with a delay of 1 second, a pause after 0.9 starts it
            // again from 0. The bot's owner is turned away too, as Tick has its own timer for it.
            _autoProgressActivateTimer = 0;
            return;
        }

        if ((_autoProgressActivateTimer += dt) < delay)
            return;
        // Reset before the try, so a refused cast waits the whole delay again instead of being
        // tried each frame.
        _autoProgressActivateTimer = 0;
        TryActivate(ActivateSource.Auto);
    }

    private static int FindOwnedStar(IPlayerProgressSource source, int vehicleId)
    {
        foreach (var (id, star) in source.OwnedVehicles)
        {
            if (id == vehicleId)
                return Math.Max(1, star);
        }

        // Reached when the active vehicle is not among the owned ones; it then counts as star 1,
        // the same floor as above.
        return 1;
    }
}
