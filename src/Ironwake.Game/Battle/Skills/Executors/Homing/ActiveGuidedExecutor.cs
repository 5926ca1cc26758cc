/*
 * Starts a firing of homing arrows and decides what their hits set off. ExecuteAsync aims at the
 * nearest enemy, builds one GuidedArrow and starts its flights without awaiting them, so it
 * returns while they are still in the air. Each flight reports its victims to Strike, which may
 * add explosions, split arrows, storm bullets or a piercing strike. The flights share the record,
 * its set of enemies that called storm bullets and the piercing counter in Ext; what differs from
 * arrow to arrow lives in FlyAsync and its Homing.
 */
namespace Ironwake.Game.Battle.Skills.Executors.Homing;

/// <summary>
/// Looses a fan of arrows that home on the nearest enemy and pass through a few. Cards make them burst and split on
/// a hit, and every few hits call a volley of piercing arrows from the vehicle.
/// </summary>
public sealed partial class ActiveGuidedExecutor : ISkillExecutor
{
    /// <summary>
    /// The sub-skills' ids follow the main skill's: for a skill 100, the explosion is 101, the
    /// split 102 and the piercing strike 103.
    /// </summary>
    private const int ExplosionOffset = 1;
    private const int SplitOffset = 2;
    private const int PiercingOffset = 3;

    public ValueTask ExecuteAsync(SkillContext context, CancellationToken token)
    {
        if (!context.EnemySpawner.Exists() || !context.FirePoint.Exists())
            return default;

        var skill = context.Skill;
        // The stat is cut to a whole number and raised to at least 1, so 2.9 gives 2 and 0 gives
        // 1. The two steps on the next line come after that floor and have the last word.
        var count = context.SingleBurst ? 1 : Math.Max(1, (int)context.Stats.GetValue(STAT_TYPE.PROJECTILE_COUNT));
        count = SkillSlotManager.UaProjectileCount(skill.SkillId, SkillSlotManager.UaScaleCount(skill.SkillId, count));
        var arrow = GuidedArrow.Main(context, token);
        var start = context.FirePoint.Position;
        if (
            SkillExecutorUtils.FindNearestEnemy(start, arrow.Range, context.AllEnemies, part: skill.TargetPart)
            is not { } target
        )
            return default;

        // A target right at the fire point gives no direction, and every arrow then sets off straight up.
        var toward = (target.GetTargetPosition(skill.TargetPart) - start).Normalized;
        // All arrows get the same first target; the fan merely turns their starting directions
        // apart.
        for (var i = 0; i < count; i++)
            arrow
                .FlyAsync(start, count == 1 ? toward : Volley.Fan(toward, skill.SpreadAngle, i, count), target)
                .Forget();
        return default;
    }

    /// <summary>How one kind of arrow flies and what its hits set off, copied into each of them.</summary>
    private sealed partial record GuidedArrow
    {
        public required SkillContext Context { get; init; }
        public required CancellationToken Token { get; init; }
        public required SkillRuntime Skill { get; init; }
        public required Hit Hit { get; init; }
        public required float Speed { get; init; }
        public required float Duration { get; init; }
        /// <summary>
        /// How many hits the arrow can make before its flight ends, counting the first.
        /// </summary>
        public required int Penetration { get; init; }
        public required float Range { get; init; }
        /// <summary>
        /// The context's own object, not a copy, so a change to its counter is seen by every arrow
        /// that holds it.
        /// </summary>
        public GuidedExtData? Ext { get; init; }
        public SkillRuntime? Explosion { get; init; }
        public SkillRuntime? Split { get; init; }
        public SkillRuntime? Piercing { get; init; }
        public int SplitCount { get; init; }
        public bool IsMain { get; init; }

        /// <summary>The enemies of one firing that have already called a storm bullet; none without the card.</summary>
        public HitSet? MiniTyphoonHits { get; init; }

        public static GuidedArrow Main(in SkillContext context, CancellationToken token)
        {
            var skill = context.Skill;
            var ext = context.ExtData as GuidedExtData;
            var subSkills = context.SubSkills;
            SkillRuntime? sub(int offset) => SkillExecutorUtils.FindBySkillId(subSkills, skill.SkillId + offset);
            // Explosion and Piercing stay null without their cards, so Strike need only test for
            // null. Split is looked up regardless, because splitting on a kill uses it even when
            // SplitCount is 0.
            return new GuidedArrow
            {
                Context = context,
                Token = token,
                Skill = skill,
                Hit = Hit.Main(context) with { Debuff = null },
                Speed = context.Stats.GetValue(STAT_TYPE.PROJECTILE_SPEED),
                Duration = SkillSlotManager.UaZoneDurationOverride(skill.SkillId) is > 0f and var staged
                    ? staged
                    : context.ResolveDuration(skill.Duration),
                Penetration = Math.Max(1, (int)context.Stats.GetValue(STAT_TYPE.PENETRATION)),
                Range = context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE),
                Ext = ext,
                Explosion = ext is { ExplosionEnabled: true } ? sub(ExplosionOffset) : null,
                Split = sub(SplitOffset),
                Piercing = ext is { PiercingStrikeEnabled: true } ? sub(PiercingOffset) : null,
                SplitCount = ext is { SplitEnabled: true }
                    ? SkillSlotManager.UaScaleSubCount(skill.SkillId, ext.SplitAddCount)
                    : 0,
                IsMain = true,
                MiniTyphoonHits = ext is { MiniTyphoonCount: >= 1 } ? [] : null,
            };
        }

        /// <summary>
        /// Flight values come from the split's row instead of the firing's stats, while Range is
        /// inherited for finding a new target. Clearing the follow-ups and IsMain keeps a split
        /// arrow's hit from exploding or splitting again.
        /// </summary>
        private GuidedArrow SplitArrow(SkillRuntime split) =>
            this with
            {
                Skill = split,
                Hit = Hit.Sub(Context, split) with { DmgBonus = Context.SubDmgBonus },
                Speed = split.ProjectileSpeed,
                Duration = split.Duration,
                Penetration = Math.Max(1, split.Penetration),
                Explosion = null,
                Piercing = null,
                SplitCount = 0,
                IsMain = false,
                MiniTyphoonHits = null,
            };

        private void Strike(Enemy enemy, Homing homing)
        {
            // Taken before the hit, which may kill the enemy, since the effects below are placed
            // here.
            var point = enemy.GetTargetPosition(Skill.TargetPart);
            // A hit that is refused sets off nothing and does not count towards the piercing
            // strike.
            if (!Hit.ApplyTo(enemy))
                return;
            if (Explosion is { } explosion)
                Explode(point, explosion);
            if (!IsMain)
                return;
            if (Split is { } split && SplitCount >= 1)
                SplitFrom(point, split, SplitCount, homing.Target);
            // Comes on top of the split above: a killing hit with a SplitCount of 2 and an on-kill
            // count of 3 looses five arrows in two fans.
            if (Split is { } onKill && Ext is { SplitOnKillCount: > 0 } && enemy.IsDead)
                SplitFrom(point, onKill, Ext.SplitOnKillCount, homing.Target);
            // Each arrow has its own allowance, but an enemy calls one bullet per firing,
            // whichever arrow hits it. Add comes last, so an arrow with nothing left does not use
            // the enemy up.
            if (homing.MiniTyphoons > 0 && MiniTyphoonHits is { } called && called.Add(enemy))
            {
                homing.MiniTyphoons--;
                UnenhancedSummon.FireStormBullet(Context, point, SKILL_TYPE.GUIDED);
            }

            // The counter goes up last in the test, so hits count only while there is a piercing
            // skill. With a stack of 5, the fifth hit fires the strike and starts again from 0.
            if (Piercing is { } piercing && Ext is { } ext && ++ext.PiercingStrikeCounter >= Skill.SpecialEffectStack)
            {
                ext.PiercingStrikeCounter = 0;
                var origin = Context.FirePoint.Exists() ? Context.FirePoint.Position : homing.Position;
                PiercingStrike.FireAsync(Context, piercing, origin, Range, Token).Forget();
            }
        }

        private void Explode(Vector2 point, SkillRuntime explosion)
        {
            // A bonus of 0.5 gives 1.5, which multiplies the hit circle's offset and radius alike.
            var scale = 1f + (Ext?.ExplosionAreaBonus ?? 0f);
            Vfx.PlayScaled(explosion.EffectAddr, point, scale * explosion.ProjectileSize);
            var data = SkillExecutorUtils.GetCachedVfxHitData(explosion.EffectAddr);
            var shape = HitShape.Circle(point + data.Offset * scale, data.RadiusOrFallback * scale, Reach.None);
            (
                Hit.Sub(Context, explosion) with
                {
                    DmgBonus = Context.SubDmgBonus + (Ext?.ExplosionDmgBonus ?? 0f),
                }
            ).Strike(shape.At(explosion.TargetPart), Context.AllEnemies);
        }

        /// <summary>A fan of split arrows after the enemy that the arrow was after, or off somewhere when that died.</summary>
        private void SplitFrom(Vector2 point, SkillRuntime split, int count, Enemy? homedOn)
        {
            var arrow = SplitArrow(split);
            // Target gives living enemies only, so killing the homed one leads here with null: the
            // fan gets a random direction, and each arrow looks for a target on its first step.
            var aim = homedOn is { IsAlive: true }
                ? (homedOn.GetTargetPosition(split.TargetPart) - point).Normalized
                : Rng.InsideUnitCircle.Normalized;
            for (var i = 0; i < count; i++)
                arrow
                    .FlyAsync(point, count == 1 ? aim : Volley.Fan(aim, split.SpreadAngle, i, count), homedOn)
                    .Forget();
        }
    }
}
