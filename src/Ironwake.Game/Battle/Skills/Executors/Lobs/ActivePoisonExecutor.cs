/*
 * Throws a series of projectiles: RunAsync picks a target for each, and Lob.Throw is given Land to
 * run where one comes down. Land deals the impact, leaves a lingering zone and scatters droplets,
 * with the zone and droplets taken from sub-skills. A Firing object keeps the context, area and
 * card bonuses read at the start, so flasks of one firing share them even if they land after the
 * last throw.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Lobs;

/// <summary>Lobs flasks, each at another enemy. A flask bursts, leaves a pool and scatters droplets.</summary>
public sealed class ActivePoisonExecutor : ISkillExecutor
{
    private const float PROJECTILE_SIZE_BONUS_RATIO = 0.5f;
    /// <summary>
    /// The shock droplets' sub-skill is found by id, at the main skill's id plus this: a skill 100
    /// would look for 109.
    /// </summary>
    private const int ShockDropletIdOffset = 9;

    public ValueTask ExecuteAsync(SkillContext context, CancellationToken token) =>
        new Firing(context, token).RunAsync();

    /// <summary>One firing of the skill: its flasks, pools and droplets.</summary>
    private sealed class Firing(SkillContext context, CancellationToken token)
    {
        private readonly float _areaMult = context.Stats.GetValue(STAT_TYPE.AREA_RADIUS);
        /// <summary>
        /// Without the card data both bonuses are zero.
        /// </summary>
        private readonly (int ShockDroplets, float PoolDuration) _bonus = context.ExtData is PoisonExtData ext
            ? (ext.ShockDropletBonus, ext.PoolDurationBonus)
            : default;

        private SkillRuntime Skill => context.Skill;

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        public async ValueTask RunAsync()
        {
            // The stat counts the throws after the first, so 2 gives 3 before scaling, and a
            // negative stat still gives 1.
            var bursts = SkillSlotManager.UaScaleCount(
                Skill.SkillId,
                Math.Max(1, (int)context.Stats.GetValue(STAT_TYPE.BURST_COUNT) + 1)
            );
            // Half of the range bonus goes into the flask's size: a bonus rate of 0.4 makes it 1.2
            // times as large.
            var scale = Skill.ProjectileSize * (1f + PROJECTILE_SIZE_BONUS_RATIO * context.RangeBonusRate);
            EnemyHandle target = context.PrimaryTarget;
            HitSet used = [target];
            for (var burst = 0; burst < bursts && !token.IsCancellationRequested; burst++)
            {
                if (burst > 0)
                {
                    await Wait.Seconds(Skill.BurstInterval, token);
                    // Asked after each wait, so muting the skill midway stops the flasks that are
                    // left.
                    if (SkillSlotManager.UaIsMuted(Skill.SkillId))
                        return;
                    // When no unused enemy is in range, the previous target stays and the next
                    // flask goes to it again.
                    if (NextTarget(used) is { } next)
                        used.Add(target = next);
                }

                // A throw that reports failure ends the whole firing, not just this burst.
                if (!Lob.Throw(context, target.Current, scale, Land))
                    return;
            }
        }

        private Enemy? NextTarget(HitSet used)
        {
            var query = new TargetQuery(context.FirePoint.Position, context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE))
            {
                Part = Skill.TargetPart,
                Excluded = used,
                Order = WalkOrder.Backward,
            };
            // The slot manager's choice comes first; when it has none, a random enemy in range
            // that has not been used is taken.
            return SkillSlotManager.UaPickTargetForSkill(
                    Skill.SkillId,
                    query.Origin,
                    query.Range,
                    query.Part,
                    context.AllEnemies,
                    used
                ) ?? query.Random(context.AllEnemies);
        }

        private void Land(Projectile flask, Vector2 position)
        {
            // The flask lands some time after the throw, when the spawner may be gone or inactive;
            // then it leaves no damage, pool or droplets.
            if (!context.EnemySpawner.Exists() || !context.EnemySpawner.Node.IsActiveInHierarchy)
                return;

            var target = flask.Target;
            SkillExecutorUtils.ApplyImpactDamage(
                flask,
                target,
                Hit.Main(context),
                context.EnemySpawner,
                position,
                _areaMult
            );
            // Must follow the impact: the miss check asks about this frame's hit, and a shock
            // which that hit itself applied counts too. A target killed by the impact brings no
            // shock droplets.
            var struckShocked =
                target is { IsAlive: true }
                && !target.IsLastHitMissedThisFrame()
                && (target.DebuffHandler.HasDebuff(DEBUFF_TYPE.SHOCK) || target.DebuffHandler.IsParalyzed);

            Vfx.PlayScaled(Skill.EffectAddr, position, _areaMult);
            LeavePool(position);
            // The struck enemy is passed on as the exception. These droplets and the shock ones
            // below are separate scatters, so one flask can set off both.
            if (SkillExecutorUtils.FindByEffect(context.SubSkills, SKILL_EFFECT.ARC_LOB) is { } droplet)
                Scatter(droplet, droplet.ProjectileCount + context.SubBulletAdd, position, target);
            if (
                struckShocked
                && SkillExecutorUtils.FindBySkillId(context.SubSkills, Skill.SkillId + ShockDropletIdOffset)
                    is { } shock
            )
                Scatter(shock, _bonus.ShockDroplets, position, target);
        }

        private void LeavePool(Vector2 position) =>
            SkillExecutorUtils.SpawnDebuffZone(
                position,
                SkillExecutorUtils.FindByEffect(context.SubSkills, SKILL_EFFECT.LINGER_ZONE),
                context.EnemySpawner,
                context.Debuff,
                context.Stats,
                context.SkillElement,
                new DebuffZoneSpawnOptions
                {
                    DmgBonus = context.SubDmgBonus,
                    AreaRangeBonus = context.RangeBonusRate,
                    DurationBonus = _bonus.PoolDuration,
                    DurationOverride = SkillSlotManager.UaZoneDurationOverride(Skill.SkillId),
                    ApplySortingOffset = true,
                    RequireGround = true,
                },
                context.Owner,
                token
            );

        /// <summary>
        /// The count is scaled under the main skill's id, not the droplet's.
        /// </summary>
        private void Scatter(SkillRuntime droplet, int count, Vector2 position, Enemy? except) =>
            new PoisonDroplets(context, droplet, token).Scatter(
                position,
                SkillSlotManager.UaScaleSubCount(Skill.SkillId, count),
                except
            );
    }
}
