/*
 * Holds one Slot per barrier and decides when its executor fires. Initialize builds the slots, and
 * Tick must then run each frame to advance executors, cooldowns and the dome. OnVehicleHit fires
 * the shown main skill and any ready side skill through TryExecute, which also starts the
 * cooldown. ModifyIncomingDamage passes damage through invincibility and the shields, and
 * TryPreventDeath spends a revive. The dome choice, made in ResolveDomeSlot, gates the main skill,
 * so the calls that change a slot's state end by updating the dome.
 */
namespace Ironwake.Game.Battle.Barriers;

/// <summary>
/// One owner's barriers. Hits on the vehicle fire them: one main skill at a time, the one whose dome is shown, behind
/// a global cooldown; side skills on every hit that finds them ready. Shields eat damage, and a revive saves the
/// vehicle once.
/// </summary>
public sealed partial class BarrierController : IDisposable
{
    public const float DEFAULT_GLOBAL_COOLDOWN_SEC = 1f;
    private const float KnockbackSeconds = 0.2f;
    private const float FanCastVfxSeconds = 0.6f;

    private readonly List<Slot> _slots = [];
    private CharacterStats<STAT_TYPE>? _playerStats;
    private VehicleController? _vehicle;
    private EnemySpawner? _enemySpawner;
    private Camera? _camera;
    private BATTLE_OWNER _owner;
    /// <summary>
    /// A rising number handed to a slot as it becomes ready. The lowest number has waited longest,
    /// which is how ResolveDomeSlot picks among ready main skills.
    /// </summary>
    private int _readySequence;
    private float _invincibleRemain;
    private float _globalCooldownRemain;
    /// <summary>
    /// Set while skills fire, so a hit on the vehicle reported from inside an executor cannot fire
    /// them again.
    /// </summary>
    private bool _isExecuting;

    public bool IsActive => _slots.Count > 0;

    public float ShieldAmount
    {
        get
        {
            // Slots whose executor is missing or absorbs nothing add zero.
            var sum = 0f;
            foreach (var slot in _slots)
                sum += (slot.Executor as IBarrierDamageAbsorber)?.ShieldRemain ?? 0;
            return sum;
        }
    }

    public bool IsReviveInvincible => IsActive && _invincibleRemain > 0;

    /// <summary>
    /// Read anew at each firing; a negative setting counts as no cooldown.
    /// </summary>
    private static float GlobalCooldownSec =>
        MathF.Max(SpecOption.GetFloat(SpecOption.ID_BARRIER_GLOBAL_COOLDOWN, DEFAULT_GLOBAL_COOLDOWN_SEC), 0);

    public void Initialize(
        IReadOnlyList<(SpecBarrier Barrier, int StarLevel)> entries,
        CharacterStats<STAT_TYPE> playerStats,
        VehicleController vehicle,
        EnemySpawner enemySpawner,
        BATTLE_OWNER owner,
        Camera? camera
    )
    {
        // The old executors are disposed before the modifiers are reset, so nothing from the last
        // set runs on into the new one.
        ReleaseSlots();
        (_playerStats, _vehicle, _enemySpawner, _owner, _camera) = (playerStats, vehicle, enemySpawner, owner, camera);
        (_invincibleRemain, _globalCooldownRemain, _readySequence) = (0, 0, 0);
        BarrierRunModifiers.Reset(owner);
        foreach (var (barrier, star) in entries)
        {
            // Entries without a barrier or a main skill get no slot. If none is left, IsActive
            // stays false and hits, ticks and damage pass straight through.
            if (barrier is null || SpecBarrierSkill.GetMain(barrier.Id) is not { } skill)
                continue;
            // Slots start with no cooldown, so all are ready at once and the order of the entries
            // decides which goes first. A star level below 1 counts as 1.
            _slots.Add(
                new Slot(barrier, skill, CreateExecutor(skill.SkillType), Math.Max(star, 1))
                {
                    ReadyOrder = _readySequence++,
                }
            );
            // Covers the main skill as well as the sub skills, so their radii are requested before
            // the first cast.
            foreach (var each in SpecBarrierSkill.GetSubs(barrier.Id).Prepend(skill))
            {
                BarrierSkillUtils.PrefetchVfxRadius(each.EffectAddr);
                BarrierSkillUtils.PrefetchVfxRadius(each.ProjectileAddr);
                BarrierSkillUtils.PrefetchVfxRadius(each.HitEffectAddr);
            }

            if (skill.SkillType == BARRIER_SKILL_TYPE.REVIVE && skill.EffectAddr.Length > 0)
                Vfx.WarmUp(skill.EffectAddr, 1).Forget();
        }

        // No time passes here, but with no dome shown yet the first choice is made and its effect
        // starts at zero alpha.
        UpdateDome(0);
    }

    /// <summary>
    /// Types not listed, REVIVE among them, get no executor. TryExecute refuses such a slot; a
    /// revive works through TryPreventDeath instead.
    /// </summary>
    public static IBarrierSkillExecutor? CreateExecutor(BARRIER_SKILL_TYPE type) =>
        type switch
        {
            BARRIER_SKILL_TYPE.FAN => new BarrierFanExecutor(),
            BARRIER_SKILL_TYPE.NOVA => new BarrierNovaExecutor(),
            BARRIER_SKILL_TYPE.EDGE_TOSS => new BarrierEdgeTossExecutor(),
            BARRIER_SKILL_TYPE.BLACKHOLE => new BarrierBlackholeExecutor(),
            BARRIER_SKILL_TYPE.ABSORB => new BarrierAbsorbExecutor(),
            BARRIER_SKILL_TYPE.ION_BOUNCE => new BarrierIonBounceExecutor(),
            BARRIER_SKILL_TYPE.FIRESTORM => new BarrierFirestormExecutor(),
            BARRIER_SKILL_TYPE.BLADE_RING => new BarrierBladeRingExecutor(),
            _ => null,
        };

    public void Tick(float deltaTime)
    {
        // A battle freeze stops everything here together: invincibility, cooldowns, executors and
        // the dome's fade.
        if (!IsActive || BattleFreeze.IsActive)
            return;
        _invincibleRemain = MathF.Max(_invincibleRemain - deltaTime, 0);
        _globalCooldownRemain = MathF.Max(_globalCooldownRemain - deltaTime, 0);
        foreach (var slot in _slots)
        {
            slot.Executor?.Tick(deltaTime);
            if (slot.CooldownRemain <= 0)
                continue;
            slot.CooldownRemain -= deltaTime;
            // A slot that finishes cooling takes the next number and so queues behind the main
            // skills already waiting. Clamping to zero drops the overrun.
            if (slot.CooldownRemain <= 0)
                (slot.CooldownRemain, slot.ReadyOrder) = (0, _readySequence++);
        }

        UpdateDome(deltaTime);
    }

    public void OnVehicleHit(float incomingDamage, Enemy? attacker)
    {
        if (!IsActive || _isExecuting)
            return;
        _isExecuting = true;
        try
        {
            // The main skill fires only behind a fully faded-in dome that is still the current
            // choice. The choice is made again here because it may have changed since the last
            // update, for instance when an executor has no room. TryExecute stands last, so
            // nothing is spent unless every other test passes.
            if (
                _globalCooldownRemain <= 0
                && _domeShown is { IsSideTrack: false, IsReady: true } shown
                && _domeAlpha >= 1
                && !_domeRestart
                && ResolveDomeSlot() == shown
                && TryExecute(shown, attacker)
            )
                (_globalCooldownRemain, _domeRestart) = (GlobalCooldownSec, true);

            // Side skills ignore the global cooldown and the dome, and get their turn whether or
            // not the main skill fired. Revives are left out, as they answer to death and not to
            // hits.
            foreach (var slot in _slots)
            {
                if (slot is { IsSideTrack: true, IsReviveType: false, IsReady: true })
                    TryExecute(slot, attacker);
            }
        }
        finally
        {
            // In a finally block, since an exception that left the flag set would silence every
            // later hit.
            _isExecuting = false;
        }

        UpdateDome(0);
    }

    /// <summary>
    /// Returns the damage left over. The flag controls the floating text alone; shields are spent
    /// either way.
    /// </summary>
    public float ModifyIncomingDamage(float damage, bool applyVisuals)
    {
        if (!IsActive)
            return damage;
        if (_invincibleRemain > 0)
        {
            if (applyVisuals && _vehicle is not null)
                DamageText.SpawnImmune(_vehicle.CollisionCenter);
            return 0;
        }

        // Shields are used in slot order, each taking from what the last one left: 100 damage
        // against shields of 30 and 50 goes to 70, then 20 is returned.
        foreach (var slot in _slots)
        {
            if (damage <= 0)
                break;
            if (slot.Executor is not IBarrierDamageAbsorber absorber)
                continue;
            var left = absorber.AbsorbIncomingDamage(damage);
            if (damage - left > 0 && applyVisuals && _vehicle is not null)
                DamageText.SpawnShieldDamage(_vehicle.CollisionCenter, damage - left);
            damage = left;
        }

        return damage;
    }

    /// <summary>
    /// Uses the first revive not yet consumed and returns true when there was one. Several revive
    /// slots each work once, one per call.
    /// </summary>
    public bool TryPreventDeath()
    {
        var slot = _slots.Find(static slot => slot is { IsReviveType: true, ReviveConsumed: false });
        if (slot is null)
            return false;

        // Marked before anything else happens, so a second call cannot spend the same revive.
        slot.ReviveConsumed = true;
        var value = (STAT_TYPE key, float fallback) =>
            SpecBarrierSkillStar.Resolve(slot.MainSkill.Id, slot.StarLevel, key, fallback);
        _invincibleRemain = value(STAT_TYPE.DURATION, 3);
        if (_vehicle is { } vehicle)
        {
            if (value(STAT_TYPE.HEAL_RATE, 0) is > 0 and var rate)
                vehicle.HealRevive(rate);
            var knockback = value(STAT_TYPE.KNOCKBACK_DISTANCE, 0);
            // The effect's cached hit radius is preferred; the skill's own value serves when that
            // is zero or less.
            var radius = SkillExecutorUtils.GetCachedVfxHitRadius(slot.MainSkill.EffectAddr) is > 0 and var r
                ? r
                : value(STAT_TYPE.AREA_RADIUS, 4);
            Vfx.Play(slot.MainSkill.EffectAddr, vehicle.CollisionCenter);
            if (knockback > 0 && _enemySpawner is not null)
            {
                using var around = HitShape
                    .Circle(vehicle.CollisionCenter, radius, Reach.None)
                    .Collect(_enemySpawner.AliveEnemies);
                foreach (var enemy in around)
                    enemy.Knockback(vehicle.CollisionCenter, knockback, KnockbackSeconds, 3);
            }
        }

        // The spent revive no longer counts as a ready side barrier, so the dome may have to
        // change.
        UpdateDome(0);
        return true;
    }

    public void Dispose()
    {
        // Must come before ReleaseSlots, which empties the list that IsActive looks at.
        if (IsActive)
            BarrierRunModifiers.Reset(_owner);
        ReleaseSlots();
        (_playerStats, _vehicle, _enemySpawner) = (null, null, null);
        (_invincibleRemain, _globalCooldownRemain, _isExecuting) = (0, 0, false);
    }

    private void ReleaseSlots()
    {
        ReleaseDome();
        foreach (var slot in _slots)
            slot.Executor?.Dispose();
        _slots.Clear();
    }

    /// <summary>
    /// Fires one slot and returns false, with no cooldown started, when it has no executor or the
    /// executor declines.
    /// </summary>
    private bool TryExecute(Slot slot, Enemy? attacker)
    {
        if (slot.Executor is null || _playerStats is null)
            return false;
        var context = new BarrierSkillContext(
            slot.MainSkill,
            BarrierSkillUtils.StatsKey(slot.Spec.Id),
            slot.StarLevel,
            slot.Spec.Element,
            _owner,
            _playerStats,
            _enemySpawner,
            _vehicle?.CollisionCenter ?? Vector2.Zero,
            _vehicle?.CurrentDirection.ToVector2() ?? Vector2.UnitY,
            attacker,
            _camera,
            _vehicle
        );
        // Read before Execute, which may move the attacker, so the cast effect keeps the direction
        // from before the skill acted.
        var aim = context.Aim;
        if (!slot.Executor.Execute(context))
            return false;

        var cooldown = context.Value(STAT_TYPE.COOLDOWN, 0);
        var mastery = MathF.Max(MasteryRunModifiers.Get(_owner).BarrierSkillCooldown, 0);
        // Mastery shortens the cooldown by its share: 10 seconds at 0.2 offers 8, which
        // ClampCooldown receives along with the unreduced 10.
        cooldown = BarrierSkillUtils.ClampCooldown(cooldown, cooldown * (1 - mastery));
        // A skill without a cooldown stays ready but goes to the back of the queue, so other ready
        // main skills get their turn.
        if (cooldown > 0)
            slot.CooldownRemain = cooldown;
        else
            slot.ReadyOrder = _readySequence++;
        PlayCastVfx(slot, context, aim);
        return true;
    }

    private static void PlayCastVfx(Slot slot, BarrierSkillContext context, Vector2 aim)
    {
        var type = slot.MainSkill.SkillType;
        // EDGE_TOSS plays its effect itself, at the enemy it throws.
        if (slot.MainSkill.EffectAddr.Length == 0 || type == BARRIER_SKILL_TYPE.EDGE_TOSS)
            return;
        if (type == BARRIER_SKILL_TYPE.FAN)
        {
            // The cone is drawn over the fan's own angle and range, and ended with its strike.
            var range = context.Value(STAT_TYPE.ATTACK_RANGE, 6);
            ActiveIceRadiatorExecutor
                .PlayPulseVfxAsync(
                    slot.MainSkill.EffectAddr,
                    context.Origin,
                    aim,
                    baseRange: range,
                    range: range,
                    fanAngle: context.Value(STAT_TYPE.FAN_ANGLE, 90),
                    duration: FanCastVfxSeconds
                )
                .Forget();
        }
        else
            Vfx.Play(slot.MainSkill.EffectAddr, context.Origin);
    }

    /// <summary>One barrier in the battle, with its main skill and its level.</summary>
    private sealed class Slot(
        SpecBarrier spec,
        SpecBarrierSkill mainSkill,
        IBarrierSkillExecutor? executor,
        int starLevel
    )
    {
        public SpecBarrier Spec { get; } = spec;
        public SpecBarrierSkill MainSkill { get; } = mainSkill;
        public IBarrierSkillExecutor? Executor { get; } = executor;
        public int StarLevel { get; } = starLevel;
        public float CooldownRemain { get; set; }
        public int ReadyOrder { get; set; }
        /// <summary>
        /// A revive slot gets no cooldown and so stays ready; this flag is what rules it out once
        /// used.
        /// </summary>
        public bool ReviveConsumed { get; set; }
        public bool IsReviveType => MainSkill.SkillType == BARRIER_SKILL_TYPE.REVIVE;
        public bool IsSideTrack => MainSkill.SkillType is BARRIER_SKILL_TYPE.REVIVE or BARRIER_SKILL_TYPE.EDGE_TOSS;
        public bool IsReady => CooldownRemain <= 0;

        /// <summary>Whether its executor has room to fire now; only some can say no.</summary>
        public bool CanExecuteNow =>
            Executor is not IBarrierExecuteGate gate || gate.CanExecute(MainSkill.Id, StarLevel);
    }
}
