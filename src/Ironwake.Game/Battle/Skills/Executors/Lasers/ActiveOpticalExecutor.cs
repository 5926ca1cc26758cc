/*
 * Fires beams in volleys. ExecuteAsync waits for the drones if the skill needs them; in a volley
 * each drone, or the fire point when there are none, goes through FireFrom, which picks targets
 * and hands the living ones to FireAt. FireAt deals the first tick, applies debuffs, explodes,
 * draws the line and may call Refract, which does much the same from the struck point but does not
 * refract again. Later ticks run as tasks nobody awaits, so they can land after the volleys are
 * over. Beams holds what the volleys share, while the slot's cast serial limits recast rolls.
 */
using System.Runtime.CompilerServices;
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Skills.Executors.Lasers;

/// <summary>
/// Fires lasers from the drones that fly with the vehicle, each at the nearest enemy and, with more beams, at those
/// ahead. A beam deals its damage in three ticks; cards make it refract to further enemies, burst, mark and recast.
/// </summary>
public sealed class ActiveOpticalExecutor : ISkillExecutor
{
    private const float LASER_VFX_DURATION = 0.5f;
    private const float DRONE_WAIT_STEP = 0.1f;
    private const float DRONE_WAIT_LIMIT = 5f;
    private const float DefaultRecastInterval = 0.3f;
    /// <summary>
    /// Outweighs ordinary squared distances: with those as keys, an enemy below at 9 units scores
    /// 81 and beats one above at 2 units, which scores 10004.
    /// </summary>
    private const float PreferBelowPenalty = 10000f;
    /// <summary>
    /// Seconds after the first, immediate tick. Ticks divides the damage by 3, which has to stay
    /// one more than the number of entries here.
    /// </summary>
    private static readonly float[] DAMAGE_TICK_TIMES = [0.2f, 0.4f];

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public async ValueTask ExecuteAsync(SkillContext context, CancellationToken token)
    {
        if (!context.EnemySpawner.Exists())
            return;

        var skill = context.Skill;
        var ext = context.ExtData as OpticalExtData;
        if (skill.ObjectAddr.Length > 0 && ext is not null)
        {
            // Drones may turn up while this waits, so the list is read again at each step. After
            // about five seconds without any, the firing is given up with no shot.
            for (var waited = 0f; ext.Drones is not { Count: > 0 }; waited += DRONE_WAIT_STEP)
            {
                if (waited >= DRONE_WAIT_LIMIT)
                    return;
                await Wait.Seconds(DRONE_WAIT_STEP, token);
            }
        }

        var beams = new Beams(context, token);
        // FireFrom needs this just for a target that sits on the muzzle, where the aim itself
        // gives no direction. A slot direction shorter than 0.1 counts as none and becomes up.
        var move =
            context.Slot?.CurrentDirection is { } own && own.LengthSquared() >= 0.01f ? own.Normalized : Vector2.Up;
        // The burst count stat counts the volleys after the first.
        var volleys = SkillSlotManager.UaScaleBurst(skill.SkillId, VolleysOf(context.Stats));
        await Volley.BurstsAsync(volleys, skill.BurstInterval, FireVolley, token);

        void FireVolley(int _)
        {
            // Looked up again for each volley, so a drone list that has emptied in between falls
            // back to the fire point.
            if (ext?.Drones is { Count: > 0 } drones)
            {
                // Under capture the middle drone of a row shoots down the road, so that the picture shows all three.
                var aimsDown = EnemyCaptureRules.UaOpticalCenterDroneAimsDown ? FindCenterDroneIndex(drones) : -1;
                for (var i = 0; i < drones.Count; i++)
                    beams.FireFrom(drones[i].FirePoint, drones[i], move, preferBelow: i == aimsDown);
            }
            else
            {
                beams.FireFrom(context.FirePoint, drone: null, move, preferBelow: false);
            }
        }
    }

    /// <summary>The drone nearest the middle of the row, or -1 without drones.</summary>
    public static int FindCenterDroneIndex(IReadOnlyList<OpticalDrone?> drones)
    {
        var (sum, count) = (0f, 0);
        foreach (var drone in drones)
        {
            if (drone is not null)
                (sum, count) = (sum + drone.FirePoint.Position.X, count + 1);
        }

        if (count == 0)
            return -1;
        // Drones at X -2, 0 and 3 have a mean of about 0.33 and gaps of 2.33, 0.33 and 2.67, so
        // index 1 wins. On equal gaps the earlier one stays. Null entries are passed over but keep
        // their place, so the index fits the caller's list.
        var (mean, best, bestGap) = (sum / count, -1, float.PositiveInfinity);
        for (var i = 0; i < drones.Count; i++)
        {
            if (drones[i] is { } drone && MathF.Abs(drone.FirePoint.Position.X - mean) is var gap && gap < bestGap)
                (best, bestGap) = (i, gap);
        }

        return best;
    }

    /// <summary>
    /// A stat of 2 gives 3 volleys, and a negative one still gives 1. The finite check comes first
    /// because infinity or NaN has no meaningful cast to int.
    /// </summary>
    private static int VolleysOf(CharacterStats<STAT_TYPE> stats) =>
        stats.GetValue(STAT_TYPE.BURST_COUNT) is var extra && float.IsFinite(extra) ? Math.Max(1, (int)extra + 1) : 1;

    /// <summary>A count stat cut to a whole number, at least 1; an endless one counts as 1.</summary>
    private static int CountOf(CharacterStats<STAT_TYPE> stats, STAT_TYPE key) =>
        stats.GetValue(key) is var value && float.IsFinite(value) ? Math.Max(1, (int)value) : 1;

    /// <summary>
    /// How a beam ranks the enemies it could aim at: by squared distance, or by the capture key under capture, never
    /// at one the capture rules forbid, nor behind a direction when one is given.
    /// </summary>
    private readonly record struct Aim(Vector2 Origin, bool PreferBelow = false, Vector2 Ahead = default)
    {
        /// <summary>
        /// Kept as one static delegate that gets the Aim as an argument, so a search needs no
        /// closure.
        /// </summary>
        public static readonly Func<Enemy, float, Aim, float> Key = static (enemy, sqrDistance, aim) =>
            aim.KeyOf(enemy.Node.Position, sqrDistance);

        private float KeyOf(Vector2 position, float sqrDistance)
        {
            // An infinite key stands for an enemy that must not be aimed at, however few others
            // there are.
            if (!EnemyCaptureRules.UaCanAim(Origin, position))
                return float.PositiveInfinity;
            // The default Ahead is zero and skips this test. Otherwise an enemy exactly sideways,
            // with a dot product of 0, still counts as ahead.
            if (Ahead.LengthSquared() > 0.01f && Vector2.Dot(Ahead, position - Origin) < 0f)
                return float.PositiveInfinity;

            var key = EnemyCaptureRules.UaAimSortKey(position, sqrDistance);
            return PreferBelow && Origin.Y <= position.Y ? key + PreferBelowPenalty : key;
        }
    }

    /// <summary>What the beams of one firing share.</summary>
    private sealed class Beams(SkillContext context, CancellationToken token)
    {
        /// <summary>
        /// Falls back to a fresh set of card data, so the checks below need no null test.
        /// </summary>
        private readonly OpticalExtData _ext = context.ExtData as OpticalExtData ?? new();
        /// <summary>
        /// Sub-skills are told apart by their place among those present: the first refracts, the
        /// second explodes. A null in either field switches that effect off.
        /// </summary>
        private readonly SkillRuntime? _refraction = SkillExecutorUtils.NthPresent(context.SubSkills, 0);
        private readonly SkillRuntime? _explosion = SkillExecutorUtils.NthPresent(context.SubSkills, 1);
        private readonly float _range = context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE);

        private SkillRuntime Skill => context.Skill;

        public void FireFrom(Node? source, OpticalDrone? drone, Vector2 move, bool preferBelow)
        {
            if (source is null)
                return;

            var origin = source.Position;
            var inRange = new TargetQuery(origin, _range) { UsesOwnPosition = true, Order = WalkOrder.Backward };
            var first = inRange.Lowest(context.AllEnemies, new Aim(origin, PreferBelow: preferBelow), Aim.Key);
            if (first is null)
                return;

            var aim = first.GetTargetPosition(Skill.TargetPart) - origin;
            // Within about 0.03 units the aim has no reliable angle, so the drone keeps its own
            // and the movement direction decides what is ahead.
            var onTop = aim.LengthSquared() <= 0.001f;
            if (!onTop)
                drone?.SetAimAngle(ProjectileHitMath.DirectionToAngle(aim));

            using var targets = PooledList<Enemy>.Rent();
            targets.Add(first);
            // The count includes the first target, so a count of 3 asks for two more. They must
            // lie ahead along the first beam, and there may be fewer.
            var count = SkillSlotManager.UaScaleCount(
                Skill.SkillId,
                CountOf(context.Stats, STAT_TYPE.PROJECTILE_COUNT)
            );
            if (count > 1)
            {
                var ahead = onTop ? move : aim.Normalized;
                using var forward = (inRange with { Except = first }).Lowest(
                    context.AllEnemies,
                    count - 1,
                    new Aim(origin, Ahead: ahead),
                    Aim.Key
                );
                targets.AddRange(forward);
            }

            if (Skill.ProjectileAddr.Length > 0)
                Vfx.PlayFor(Skill.ProjectileAddr + "_Start", source, LASER_VFX_DURATION);
            foreach (var target in targets)
            {
                // An earlier beam of this loop may have killed this target through its explosion
                // or refraction.
                if (target.IsAlive)
                    FireAt(source, target);
            }
        }

        private void FireAt(Node source, Enemy target)
        {
            // The point and the burn are read before the damage, because the first tick may kill
            // the target while the explosion, the line and the refraction still need them.
            var point = target.GetTargetPosition(Skill.TargetPart);
            var burning = _ext.RefractionAddOnBurnEnabled && target.DebuffHandler.HasDebuff(DEBUFF_TYPE.BURN) ? 1 : 0;
            // The debuff is taken off the hit because Afflict applies it separately after the
            // damage.
            var hit = Hit.Main(context) with { Debuff = null, HidesElement = true };
            var missed = !Ticks(hit, target, Skill);
            // Covers a kill by the first tick; DelayedTickAsync rolls for kills by the later ones.
            if (target.IsDead)
                RollRecast();
            Afflict(target, hit);
            if (context.ExplosionEnabled && !missed)
                Explode(point, main: true);

            Line(source.Position, point, source, null, target, Skill.ProjectileAddr, Skill.TargetPart);
            // The extra beam for a burning target is added after the scaling, so it is not scaled
            // itself. With a sub count of 1, one added by cards and a burning target, an unchanged
            // scale gives 3.
            var refractions =
                burning
                + SkillSlotManager.UaScaleRefraction(Skill.SkillId, Skill.SubProjectileCount + _ext.RefractionAddCount);
            if (refractions > 0 && !missed && _refraction is not null)
                Refract(target.IsAlive ? target : null, point, refractions, _refraction);
        }

        /// <summary>A third at once and a third at each later tick. False when the first missed.</summary>
        private bool Ticks(in Hit hit, Enemy target, SkillRuntime skill)
        {
            // Rolled once for all three ticks, so they share one critical result: 90 damage
            // becomes three ticks of 30.
            var (damage, critical, baseAtk) = hit.Roll(target);
            var tick = damage / 3f;
            target.TakeDamage(tick, critical, baseAtk, skill.Layer, skill.SkillId, ELEMENT_TYPE.NONE, 0, context.Owner);
            // Asks about the last hit of this frame, so it has to follow the first TakeDamage
            // directly. A miss here does not call off the later ticks.
            var missed = target.IsLastHitMissedThisFrame();
            // Recasts are allowed just for the main skill, so a later tick of a refracted beam
            // that kills does not roll.
            foreach (var delay in DAMAGE_TICK_TIMES)
                DelayedTickAsync(target, tick, critical, baseAtk, skill, delay, recasts: skill == Skill).Forget();
            if (!target.IsBurrowed)
                Vfx.PlayScaled(skill.HitEffectAddr, target.GetTargetPosition(skill.TargetPart), 0f);
            return !missed;
        }

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        private async ValueTask DelayedTickAsync(
            EnemyHandle target,
            float tick,
            bool critical,
            float baseAtk,
            SkillRuntime skill,
            float delay,
            bool recasts
        )
        {
            // The wait can end through cancellation, and the enemy may have died meanwhile, so
            // both are checked before the tick lands.
            await Wait.Seconds(delay, token).WasCancelled();
            if (token.IsCancellationRequested || target.Alive is not { } enemy)
                return;
            enemy.TakeDamage(tick, critical, baseAtk, skill.Layer, skill.SkillId, ELEMENT_TYPE.NONE, 0, context.Owner);
            if (enemy.IsDead && recasts)
                RollRecast();
            if (enemy is { IsAlive: true, IsBurrowed: false })
                Vfx.PlayScaled(skill.HitEffectAddr, enemy.GetTargetPosition(skill.TargetPart), 0f);
        }

        /// <summary>A kill may let the slot fire again at once; one firing rolls for it only once.</summary>
        private void RollRecast()
        {
            if (context.Slot is not { } slot || _ext.RecastChance <= 0f || slot.LastRecastCastSerial >= slot.CastSerial)
                return;
            // Written before the roll, so a failed roll uses up the chance too. With cast serial
            // 7, the first kill stores 7 and later kills of that cast stop at the check above.
            slot.LastRecastCastSerial = slot.CastSerial;
            if (!Rng.Chance(_ext.RecastChance))
                return;
            var interval = Skill.BurstInterval > 0f ? Skill.BurstInterval : DefaultRecastInterval;
            // The cooldown is cleared, but the hold timer keeps the slot back for at least the
            // interval and never shortens a longer hold. Without a burst interval the hold is at
            // least 0.3 and the grace 1.3.
            slot.CooldownTimer = 0f;
            slot.CooldownHoldTimer = MathF.Max(slot.CooldownHoldTimer, interval);
            slot.RecastGraceTimer = interval + 1f;
        }

        private void Explode(Vector2 position, bool main)
        {
            if (_explosion is not { } explosion)
                return;
            // An area bonus of 0.5 gives 1.5, which scales picture, offset and radius alike so
            // that the hit area keeps matching the effect.
            var scale = 1f + _ext.ExplosionAreaBonus;
            var data = SkillExecutorUtils.GetCachedVfxHitData(explosion.EffectAddr);
            Vfx.PlayScaled(explosion.EffectAddr, position, scale);
            var area = HitShape
                .Circle(position + data.Offset * scale, data.RadiusOrFallback * scale)
                .At(explosion.TargetPart);
            using var caught = area.Collect(context.AllEnemies, order: WalkOrder.Backward);
            // Only an explosion at a main beam's target can mark; those at refracted targets pass
            // main as false.
            var marks =
                main
                && _ext is { MarkOnExplosionEnabled: true, MarkOnExplosionChance: > 0f }
                && context.PenetrationDebuff is not null;
            var hit = Hit.Sub(context, explosion) with
            {
                DmgBonus = context.SubDmgBonus + context.ExplosionDmgBonus,
                HidesElement = true,
            };
            foreach (var enemy in caught)
            {
                hit.ApplyTo(enemy);
                if (marks && enemy.IsAlive && Rng.Chance(_ext.MarkOnExplosionChance))
                    SkillExecutorUtils.ApplyPenetrationMark(
                        enemy,
                        context.PenetrationDebuff,
                        hit with
                        {
                            EffectAddr = null,
                        }
                    );
            }
        }

        private void Refract(Enemy? from, Vector2 position, int count, SkillRuntime refraction)
        {
            // A refraction without a range of its own uses the skill's attack range, measured from
            // the struck point and not from the drone.
            var range = refraction.Range > 0f ? refraction.Range : _range;
            using var targets = new TargetQuery(position, range)
            {
                UsesOwnPosition = true,
                Except = from,
                Order = WalkOrder.Backward,
            }.Lowest(context.AllEnemies, count, new Aim(position), Aim.Key);
            var hit = Hit.Sub(context, refraction) with { HidesElement = true };
            foreach (var target in targets)
            {
                // Explosions of earlier targets in this loop may have killed this one.
                if (!target.IsAlive)
                    continue;
                var point = target.GetTargetPosition(refraction.TargetPart);
                var missed = !Ticks(hit, target, refraction);
                Afflict(target, hit);
                if (_ext.RefractionExplosionEnabled && !missed)
                    Explode(point, main: false);
                Line(position, point, null, from, target, refraction.ProjectileAddr, refraction.TargetPart);
            }
        }

        /// <summary>The slot's debuff, and by chance the penetration mark, on an enemy that a beam leaves alive.</summary>
        private void Afflict(Enemy target, in Hit hit)
        {
            if (target.IsAlive && context.Debuff is { } debuff)
                target.ApplyDebuff(debuff);
            // Life is asked again because the debuff just applied may have changed it. The mark
            // uses the same hit without its effect address, so that effect is not carried over.
            if (target.IsAlive && context.PenetrationMarkEnabled && Rng.Chance(context.MarkChance))
                SkillExecutorUtils.ApplyPenetrationMark(
                    target,
                    context.PenetrationDebuff,
                    hit with
                    {
                        EffectAddr = null,
                    }
                );
        }

        private void Line(
            Vector2 from,
            Vector2 to,
            Node? fromNode,
            Enemy? fromEnemy,
            Enemy? toEnemy,
            string pointAddr,
            BODY_PART part
        )
        {
            // Refracted beams are drawn with the skill's own line; only their end points are their own.
            if (Skill.EffectAddr.Length == 0 || Pool.Spawn<LaserLineVfx>(Skill.EffectAddr) is not { } line)
                return;
            // A living enemy at the start takes the node's place as anchor. Dead enemies are
            // passed as null, which leaves the line the fixed points taken when the beam struck.
            line.Setup(
                from,
                to,
                fromEnemy is { IsAlive: true } ? null : fromNode,
                fromEnemy is { IsAlive: true } ? fromEnemy : null,
                toEnemy is { IsAlive: true } ? toEnemy : null,
                LASER_VFX_DURATION,
                pointAddr,
                part,
                part
            );
        }
    }
}
