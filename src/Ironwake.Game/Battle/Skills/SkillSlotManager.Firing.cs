using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills;

public sealed partial class SkillSlotManager
{
    private readonly VisibleEnemies _visible = new();

    /// <summary>Cancels every firing and pulse loop, and frees the slots to fire again.</summary>
    public void UaAbortRunningSkills()
    {
        RefreshToken();
        foreach (var slot in _slots)
            slot.EndExecute();
    }

    protected override void OnUpdate()
    {
        if (BattleFreeze.IsActive || !_enemySpawner.Exists())
            return;

        var dt = Clock.DeltaTime;
        if (_stunTimer > 0f)
        {
            _stunTimer -= dt;
            return;
        }

        // With nobody on the field the look is held due, as the main weapon's is: the slots see the first arrivals
        // on the battle's own beat, whatever number of frames the loading took after they were armed.
        if (_enemySpawner.AliveEnemies.Count == 0)
            _visible.Clear();
        else
            _visible.Advance(dt);

        // By index, because a kill can end the battle and empty the slots.
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (!UaIsMuted(slot.Skill.SkillId) && CountDown(slot, dt) && _enemySpawner.AliveEnemies.Count > 0)
                SeekAndFire(slot, _enemySpawner, dt);
        }
    }

    /// <summary>Runs a slot's timers, and tells whether it is ready.</summary>
    private static bool CountDown(SkillSlot slot, float dt)
    {
        if (slot.IsExecuting)
        {
            if (slot.Stall.IsExecuteStalled)
                slot.EndExecute();
            return false;
        }

        if (slot.RecastGraceTimer > 0f && (slot.RecastGraceTimer -= dt) <= 0f && slot.CooldownTimer <= 0f)
            slot.CooldownTimer = slot.Cooldown;

        if (slot.CooldownHoldTimer > 0f)
        {
            slot.CooldownHoldTimer -= dt;
            return false;
        }

        // What runs past the end of a cooldown only counts towards a firing in that same frame.
        slot.CooldownTimer = slot.CooldownTimer > 0f ? slot.CooldownTimer - dt : 0f;
        return slot.CooldownTimer <= 0f;
    }

    private void SeekAndFire(SkillSlot slot, EnemySpawner spawner, float dt)
    {
        var target = ResolveSlotTarget(slot, spawner.AliveEnemies);
        if (target is not null && UaIsUpwardOnly(slot.Skill.SkillId) && Origin.Y >= target.Position.Y)
            target = null;

        slot.CurrentTarget = target;
        if (target is not null)
            Fire(slot, spawner, target);
        else
            slot.Stall.TickNoFire(dt);
    }

    /// <summary>A slot keeps its target while that stays valid, even when a better one comes into range.</summary>
    private Enemy? ResolveSlotTarget(SkillSlot slot, IReadOnlyList<Enemy> alive)
    {
        var (origin, range, part) = (Origin, slot.AttackRange, slot.Skill.TargetPart);
        if (UaRuleFor(slot.Skill.SkillId) is { Aim: not UA_AIM.DEFAULT and var aim })
            return UaPickByRule(aim, origin, range, part, alive);

        return slot.CurrentTarget.Alive is { } kept && IsSlotTargetRetainable(kept, origin, range, part)
            ? kept
            : slot.TargetFinder.FindTarget(origin, range, _visible.Get(part, alive, _camera), part);
    }

    private bool IsSlotTargetRetainable(Enemy target, Vector2 origin, float range, BODY_PART part) =>
        VisibleEnemies.IsVisible(target, part, _camera)
        && (range <= 0f || Vector2.DistanceSquared(origin, target.GetTargetPosition(part)) <= range * range);

    private void Fire(SkillSlot slot, EnemySpawner spawner, Enemy target)
    {
        var skill = slot.Skill;
        var cooldown = UaCooldownFor(skill.SkillId) is > 0f and var staged ? staged : slot.Cooldown * UaCooldownMul;
        slot.Stall.NotifyFired();
        slot.RecastGraceTimer = 0f;
        slot.CastSerial++;
        slot.CooldownTimer = MathF.Max(
            0f,
            WeaponController.ClampCooldown(cooldown, skill.BaseCooldown) + slot.CooldownTimer
        );

        SlotCycleCast?.Invoke(slot);
        if (UaSoloSkillId == skill.SkillId)
            UaSoloFireCount++;
        ExecuteSlotSkill(slot, spawner, target).Forget();
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask ExecuteSlotSkill(SkillSlot slot, EnemySpawner spawner, EnemyHandle target)
    {
        if (_token is not { } token || slot.Executor is not { } executor)
            return;

        var context = slot.CreateContext(spawner, FirePoint ?? Node, target.Current) with
        {
            VehicleTransform = _vehicleTransform,
            VehicleController = _vehicleController,
            Camera = _camera,
        };
        var serial = slot.CastSerial;
        slot.BeginExecute();
        try
        {
            await executor.ExecuteAsync(context, token);
            if (token.IsCancellationRequested || !RollsChainCast(slot) || target.Alive is null)
                return;

            SlotCycleCast?.Invoke(slot);
            await executor.ExecuteAsync(context, token);
        }
        finally
        {
            // A firing that was given up on must not free the slot from under the next one.
            if (slot.CastSerial == serial)
                slot.EndExecute();
        }
    }

    private static bool RollsChainCast(SkillSlot slot) =>
        DamageCalculator.ResolveChipAggregator(slot.Stats)?.GetChainCastRate() is > 0f and var rate && Rng.Chance(rate);
}
