/*
 * Runs one frame of an armed zone: it drags enemies toward the centre and, at intervals, debuffs
 * and hurts those inside. OnUpdate calls Work while the zone's time lasts and its spawner exists.
 * Pulling and ticking search separately through the spawner's proximity query, but both let
 * Reaches decide who is inside. Disarm clears the timer, the pull targets and the scheduler, so a
 * pooled zone carries nothing into its next use.
 */
namespace Ironwake.Game.Battle.Enemies.Debuffs;

public sealed partial class DebuffZoneObject
{
    private const float PULL_SCAN_INTERVAL = 0.1f;

    private readonly TickDamageScheduler _tickScheduler = new();
    private readonly List<(Enemy Enemy, int Generation)> _pullTargets = [];
    private float _pullScanTimer;

    private void Work(Arming armed, EnemySpawner spawner, float dt)
    {
        if (PullForce > 0 && dt > 0)
            Pull(armed, spawner, dt);
        // TryScan is asked first, so it gets the frame's dt even when the zone has no damage to
        // deal. Such a zone applies no debuff either.
        if (_tickScheduler.TryScan(dt, armed.TickInterval) && armed.CanDealDamage)
            ApplyAreaEffect(armed, spawner);
    }

    private void ApplyAreaEffect(Arming armed, EnemySpawner spawner)
    {
        // The zone's own scheduler still paces the scans; a shared one only settles which enemies
        // are due.
        var scheduler = SharedTickScheduler ?? _tickScheduler;
        var center = Center;
        using var due = PooledList<Enemy>.Rent();
        spawner.Proximity.Near(
            center,
            armed.Reach,
            due,
            (armed, center, scheduler, now: Clock.Time),
            static (enemy, zone) =>
                zone.armed.Reaches(enemy, zone.center)
                && zone.scheduler.ShouldTick(enemy, zone.armed.TickInterval, zone.now)
        );
        scheduler.Prune(Clock.Time);

        // Debuffs land before any damage, so an enemy killed by this tick already carries its
        // poison and can burst.
        foreach (var enemy in due)
        {
            if (
                armed.Debuff is not null
                && enemy.IsReachableFrom(armed.Layer)
                && (DebuffChance >= 1 || Rng.Value < DebuffChance)
            )
                enemy.ApplyDebuff(armed.Debuff, out _, armed.Element, debuffFirst: true);
        }
        foreach (var enemy in due)
        {
            // A death earlier in this loop may have set off a burst that killed this one too.
            if (enemy.IsAlive)
                armed.Hurt(enemy);
        }
    }

    private void Pull(Arming armed, EnemySpawner spawner, float dt)
    {
        var center = Center;
        // Disarm leaves the timer at 0, so the first pull scans at once. With a dt of 0.03 the
        // next scan comes four frames later, as 0.1 falls to -0.02.
        if ((_pullScanTimer -= dt) <= 0)
        {
            _pullScanTimer = PULL_SCAN_INTERVAL;
            _pullTargets.Clear();
            using var reached = PooledList<Enemy>.Rent();
            spawner.Proximity.Near(
                center,
                armed.Reach,
                reached,
                (armed, center),
                static (enemy, zone) => zone.armed.Reaches(enemy, zone.center)
            );
            // The list outlives this frame, so the generation is kept to skip an enemy object that
            // has since begun another life.
            foreach (var enemy in reached)
                _pullTargets.Add((enemy, enemy.Generation));
        }

        foreach (var (enemy, generation) in _pullTargets)
        {
            if (enemy.IsAlive && enemy.Generation == generation)
                VehicleSkillCommon.Pull(enemy, center, PullForce * dt);
        }
    }

    /// <summary>All that a zone was armed with. Its damage comes from <see cref="DamageFn"/>, or else from the sub-skill.</summary>
    private sealed record Arming(
        EnemySpawner? Spawner,
        DebuffRuntime? Debuff,
        ELEMENT_TYPE Element,
        string? HitEffectAddr,
        BATTLE_OWNER Owner,
        float Duration
    )
    {
        public float TickInterval { get; init; }
        public Vector2 HalfAxes { get; init; }
        public float DamageTakenBonus { get; init; }

        public SkillRuntime? SubSkill { get; init; }
        public CharacterStats<STAT_TYPE>? ParentStats { get; init; }
        public float DmgBonus { get; init; }

        public Func<Enemy, DamageResult>? DamageFn { get; init; }
        public BODY_PART DamagePart { get; init; }
        public int DamageSourceId { get; init; }

        public bool CanDealDamage => DamageFn is not null || (SubSkill is not null && ParentStats is not null);
        public LAYER Layer => SubSkill?.Layer ?? LAYER.Ignore;

        private BODY_PART Part => SubSkill?.TargetPart ?? DamagePart;

        /// <summary>The farthest from the centre that <see cref="Covers"/> holds, before an enemy's margin.</summary>
        public float Reach => MathF.Max(MathF.Abs(HalfAxes.X), MathF.Abs(HalfAxes.Y));

        /// <summary>
        /// The ellipse equation, with both half axes widened by the margin. For half axes (4, 2),
        /// offset (4, 1) gives 1 + 0.25 and is outside; a margin of 1 makes it 0.64 + 0.11, inside.
        /// </summary>
        public bool Covers(Vector2 offset, float margin) =>
            (offset / (HalfAxes + new Vector2(margin))).LengthSquared() <= 1;

        public bool Reaches(Enemy enemy, Vector2 center) =>
            enemy.IsAlive && Covers(enemy.GetTargetPosition(Part) - center, enemy.CollisionRadius / 2);

        public void Hurt(Enemy enemy)
        {
            // CanDealDamage, checked in Work, ensures that SubSkill and ParentStats are set when
            // there is no DamageFn.
            var result =
                DamageFn?.Invoke(enemy)
                ?? DamageCalculator.CalculateSubSkill(
                    SubSkill!,
                    ParentStats!,
                    Element,
                    enemy.ElementInfo,
                    DmgBonus,
                    enemy
                );
            enemy.TakeDamage(
                result.FinalDamage,
                result.IsCritical,
                result.BaseAtk,
                Layer,
                SubSkill?.SkillId ?? 0,
                Element,
                DamageSourceId,
                Owner
            );
            if (!string.IsNullOrEmpty(HitEffectAddr))
                Vfx.PlayHit(HitEffectAddr, enemy, Part);
        }
    }
}
