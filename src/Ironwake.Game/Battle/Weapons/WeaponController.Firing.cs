/*
 * Runs the weapon's fire loop. UpdateAttack counts down frenzy and stun, lets a reload take its
 * turn, then gathers time in _attackTimer until the cooldown is reached and TryTakeAim finds
 * something to shoot. FireAsync runs the skill, may repeat it as a chain cast and then spends a
 * round. While it runs, _isExecuting holds back the next shot; the stall watchdog can lift that
 * hold, and _fireSerial tells the current fire from one that was overtaken.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Weapons;

public sealed partial class WeaponController
{
    private const float MinCooldown = 0.1f;
    /// <summary>
    /// The larger of the two floors wins: a base cooldown of 3 s cannot fall below 0.3 s, while a
    /// base of 0.5 s stops at 0.1 s, because its share would be only 0.05 s.
    /// </summary>
    private const float MinCooldownShare = 0.1f;

    private readonly FireStallWatchdog _stall = new();
    private float _attackTimer;

    /// <summary>Seconds gathered towards the next shot; the measurement harness reads it.</summary>
    public float AttackTimer => _attackTimer;
    private float _stunTimer;
    private bool _isExecuting;
    private int _fireSerial;
    private float _entryCooldownScale = 1f;
    private Func<Enemy?>? _entryTargetProvider;

    /// <summary>The floor under every cooldown, however many bonuses shorten it.</summary>
    public static float ClampCooldown(float cooldown, float baseCooldown) =>
        MathF.Max(cooldown, MathF.Max(MinCooldown, MinCooldownShare * baseCooldown));

    /// <summary>Below 1, the weapon fires that much faster and spends nothing.</summary>
    public void SetEntryRapidFire(float cooldownScale) => _entryCooldownScale = cooldownScale;

    /// <summary>While set, the weapon fires only at what the provider gives.</summary>
    public void SetEntryTargetProvider(Func<Enemy?>? provider) => _entryTargetProvider = provider;

    private void UpdateAttack(SkillRuntime skill, float deltaTime)
    {
        UpdateFrenzy(deltaTime);
        // Read before the countdown, so the frame in which the stun runs out still counts as
        // stunned.
        var isStunned = _stunTimer > 0f;
        if (isStunned)
            _stunTimer -= deltaTime;

        // Neither the reload nor the attack timer moves during a fire, so the next cooldown starts
        // to fill only after the skill has finished.
        if (_isExecuting)
        {
            if (_stall.IsExecuteStalled)
                EndFire();
            return;
        }

        // UpdateReload must stay first in this condition: a reload goes on through a stun or a
        // hold, and only firing and the cooldown wait.
        if (UpdateReload(deltaTime, isStunned) || isStunned || BattleFreeze.IsHold)
            return;

        var cooldown = CooldownOf(skill);
        // True when the weapon was already ready before this frame, as after waiting for a target;
        // the time past the cooldown is then idle time and is dropped. Otherwise it carries over:
        // with a cooldown of 0.5 s, a timer at 0.49 s and a frame of 0.03 s, the next shot starts
        // from 0.02 s.
        var wasWaiting = _attackTimer >= cooldown;
        _attackTimer += deltaTime;
        if (_attackTimer < cooldown)
            return;

        if (!TryTakeAim())
        {
            // Ready with nothing to shoot: the weapon fires on the first frame that something is.
            _stall.TickNoFire(deltaTime);
            _attackTimer = cooldown;
            return;
        }

        _stall.NotifyFired();

        // The overshoot is kept so that the rate of fire does not depend on the frame rate.
        _attackTimer = wasWaiting ? 0f : MathF.Min(_attackTimer - cooldown, cooldown);
        FireAsync(skill, _token).Forget();
    }

    private float CooldownOf(SkillRuntime skill)
    {
        // A staged cooldown above zero replaces the stat and ignores the entry scale, but the
        // floor still applies to it.
        var staged = SkillSlotManager.UaCooldownFor(skill.SkillId);
        var cooldown = staged > 0f ? staged : Stats!.GetValue(STAT_TYPE.COOLDOWN) * _entryCooldownScale;
        return ClampCooldown(cooldown, skill.BaseCooldown);
    }

    private bool TryTakeAim()
    {
        // CurrentTarget is null during manual aim, so firing then depends on some visible enemy
        // being in range. A provider overrides both cases, and its null holds fire.
        if (_entryTargetProvider is null)
            return CurrentTarget is not null || (IsManualAiming && HasEnemyInRange());
        if (_entryTargetProvider() is not { } forced)
            return false;
        CurrentTarget = forced;
        return true;
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask FireAsync(SkillRuntime skill, CancellationToken token)
    {
        var serial = ++_fireSerial;
        _isExecuting = true;
        _stall.BeginExecute();
        try
        {
            Fired?.Invoke();
            // The target is noted before the wait. If it dies during the first cast the chain cast
            // is dropped, while a shot without a target, as in manual aim, may still repeat. Both
            // casts together spend one round.
            var (context, target) = (BuildContext(skill), new EnemyHandle(CurrentTarget));
            await _skillExecutor.ExecuteAsync(context, token);
            if (!token.IsCancellationRequested && RollsChainCast() && (target.IsEmpty || target.Alive is not null))
                await _skillExecutor.ExecuteAsync(context, token);
            if (!token.IsCancellationRequested)
                ConsumeMegazine();
        }
        finally
        {
            // A fire that was abandoned must not end the one that came after it.
            if (serial == _fireSerial)
                EndFire();
        }
    }

    private void EndFire()
    {
        _isExecuting = false;
        _stall.EndExecute();
    }

    private bool RollsChainCast() =>
        DamageCalculator.ResolveChipAggregator(Stats)?.GetChainCastRate() is > 0f and var rate && Rng.Chance(rate);

    /// <summary>
    /// Stats and the spawner cannot be null here: Setup creates the stats along with the skill, and
    /// OnUpdate goes no further without a skill and a live spawner.
    /// </summary>
    private SkillContext BuildContext(SkillRuntime skill) =>
        new()
        {
            Owner = Owner,
            Stats = Stats!,
            Skill = skill,
            PrimaryTarget = CurrentTarget,
            EnemySpawner = _enemySpawner!,
            FirePoint = FirePoint,
            MuzzleWeapon = this,
            Camera = _mainCamera,
            SkillElement = skill.SkillElement,
            MainDmgBonus = MainDmgBonus,
            SubDmgBonus = SubDmgBonus,
            ReflectCount = ReflectCount,
            SubBulletAdd = SubBulletAdd,
            SubSubBulletAdd = SubSubBulletAdd,
            SubSkill = SubSkill,
            SubSubSkill = SubSubSkill,
            ExtData = ExtData,
            BulletSpecials = _bulletSpecials.Count > 0 ? _bulletSpecials : null,
            ManualAimPoint = ManualAimPoint,
            SuppressMuzzleRadius = UsesRigFirePoint,
        };
}
