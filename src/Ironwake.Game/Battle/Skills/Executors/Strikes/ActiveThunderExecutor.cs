/*
 * Turns one firing into a timed series of lightning strikes, each launched without being awaited,
 * so they may still run after ExecuteAsync returns. The nested Strikes object holds what they
 * share. StrikeAsync waits out the delay and shows the effect, then StrikeAt deals damage and
 * decides what follows: a mark blast, a chained strike that re-enters StrikeAsync one level
 * deeper, or forked bolts that may throw sparks. Points held across a wait are paired with a
 * viewport stamp taken beforehand and passed through it afterwards.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Strikes;

/// <summary>
/// Calls lightning down on enemies in range, one strike after another. A strike hits the enemy nearest its point and
/// splashes those round it; cards add forked bolts and sparks, blasts on marked enemies, links to the conductor, a
/// chain on kills and, every few firings, a storm.
/// </summary>
public sealed class ActiveThunderExecutor : ISkillExecutor
{
    /// <summary>
    /// Original strikes start at depth 0 and a chain goes on only below this depth, so one strike
    /// leads to at most 50 chained ones in succession.
    /// </summary>
    private const int MAX_CHAIN_DEPTH = 50;
    private const int THUNDER_LINK_CHAIN_COUNT = 4;
    /// <summary>
    /// These offsets are added to the main skill's id to find its sub-skills.
    /// </summary>
    private const int SubThunderOffset = 1;
    private const int MiniThunderOffset = 2;
    private const int MarkBlastOffset = 9;

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public async ValueTask ExecuteAsync(SkillContext context, CancellationToken token)
    {
        if (!context.EnemySpawner.Exists())
            return;

        var skill = context.Skill;
        var strikes = new Strikes(context, token);
        // Both factors are held to at least 1, so 2 projectiles with a burst count of 1 make 2 * 2
        // = 4 strikes before scaling.
        var count = SkillSlotManager.UaScaleCount(
            skill.SkillId,
            Math.Max(1, (int)context.Stats.GetValue(STAT_TYPE.PROJECTILE_COUNT))
                * Math.Max(1, (int)context.Stats.GetValue(STAT_TYPE.BURST_COUNT) + 1)
        );
        for (var i = 0; i < count; i++)
        {
            if (token.IsCancellationRequested)
                return;
            if (i > 0)
                await Wait.Seconds(skill.BurstInterval, token);
            // Asked again after the wait, so muting midway drops the remaining strikes. Returning
            // here also skips the storm counter below.
            if (SkillSlotManager.UaIsMuted(skill.SkillId))
                return;

            var origin = context.FirePoint.Position;
            // The slot manager's pick comes first, then the living primary target for the first
            // strike only, then a random enemy. If none is found, this strike is lost but the
            // series goes on.
            var target =
                SkillSlotManager.UaPickTargetForSkill(
                    skill.SkillId,
                    origin,
                    strikes.Range,
                    skill.TargetPart,
                    context.AllEnemies,
                    null
                )
                ?? (
                    i == 0 && context.PrimaryTarget is { IsAlive: true } primary
                        ? primary
                        : strikes.RandomAround(origin)
                );
            if (target is not null)
                strikes.StrikeAsync(target.GetTargetPosition(skill.TargetPart), isOriginal: true, depth: 0).Forget();
        }

        // The increment stands last so that a firing counts only when storms are enabled and a
        // slot is present. With a stack of 3, the third counted firing resets the counter and
        // starts the storm.
        if (
            context is { ExtData: ThunderExtData { StormEnabled: true } ext, Slot: not null }
            && skill.SpecialEffectStack >= 1
            && ++ext.StormCounter >= skill.SpecialEffectStack
        )
        {
            ext.StormCounter = 0;
            strikes.StormAsync(context.FirePoint.Position).Forget();
        }
    }

    /// <summary>What one firing's strikes share, copied when it starts so that they outlive it.</summary>
    private sealed class Strikes
    {
        private readonly SkillContext _context;
        private readonly CancellationToken _token;
        private readonly ThunderExtData _ext;
        private readonly SkillRuntime? _subThunder;
        private readonly SkillRuntime? _miniThunder;
        private readonly SkillRuntime? _markBlast;
        private readonly float _splashRadius;
        private readonly int _subCount;
        private readonly int _miniAdd;
        private readonly bool _chainPenaltyRemoved;
        private readonly Vector2 _firePoint;
        /// <summary>
        /// Taken together with the fire point, so that a later chain can carry that point along
        /// with the view.
        /// </summary>
        private readonly ViewportPin.Stamp _fireStamp = ViewportPin.Stamp.Capture();

        public Strikes(in SkillContext context, CancellationToken token)
        {
            (_context, _token) = (context, token);
            _ext = context.ExtData as ThunderExtData ?? new();
            var id = context.Skill.SkillId;
            _subThunder = SkillExecutorUtils.FindBySkillId(context.SubSkills, id + SubThunderOffset);
            _miniThunder = SkillExecutorUtils.FindBySkillId(context.SubSkills, id + MiniThunderOffset);
            _markBlast = SkillExecutorUtils.FindBySkillId(context.SubSkills, id + MarkBlastOffset);
            _splashRadius = context.Stats.GetValue(STAT_TYPE.AREA_RADIUS);
            Range = context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE);
            _subCount = SkillSlotManager.UaScaleSubCount(id, context.SubBulletAdd);
            _miniAdd = SkillSlotManager.UaScaleSubCount(id, context.SubSubBulletAdd);
            // A card id below 1 skips the penalty lookup and leaves the penalty in force.
            _chainPenaltyRemoved = _ext.DeathChainCardId >= 1 && context.Skill.IsPenaltyRemoved(_ext.DeathChainCardId);
            _firePoint = context.FirePoint.Position;
        }

        public float Range { get; }

        private SkillRuntime Skill => _context.Skill;

        public Enemy? RandomAround(Vector2 origin) =>
            new TargetQuery(origin, Range) { UsesOwnPosition = true, Order = WalkOrder.Backward }.Random(
                _context.AllEnemies
            );

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        public async ValueTask StrikeAsync(Vector2 position, bool isOriginal, int depth)
        {
            // The aim point is fixed before the delay and only shifted by the stamp, so the bolt
            // does not follow an enemy that walks away meanwhile.
            var stamp = ViewportPin.Stamp.Capture();
            if (Skill.PreDelay > 0f)
            {
                await Wait.Seconds(Skill.PreDelay, _token);
                position = stamp.Apply(position);
            }

            Vfx.PlayScaled(Skill.EffectAddr, position, _splashRadius);
            StrikeAt(position, isOriginal, depth);
        }

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        public async ValueTask StormAsync(Vector2 origin)
        {
            var stamp = ViewportPin.Stamp.Capture();
            for (var i = 0; i < Skill.SpecialEffectCount && !_token.IsCancellationRequested; i++)
            {
                if (i > 0 && Skill.SpecialEffectInterval > 0f)
                    await Wait.Seconds(Skill.SpecialEffectInterval, _token);
                // Targets are sought round the storm's starting point, not the current fire point.
                // Storm strikes count as originals at depth 0, so their kills can start chains.
                if (RandomAround(stamp.Apply(origin)) is { } target)
                    StrikeAsync(target.GetTargetPosition(Skill.TargetPart), isOriginal: true, depth: 0).Forget();
            }
        }

        private void StrikeAt(Vector2 position, bool isOriginal, int depth)
        {
            var (center, radius) = AreaOf(Skill.EffectAddr, position, _splashRadius);
            var shape = HitShape.Circle(center, radius);
            // This enemy is struck first and alone decides whether the strike may spread;
            // absorbers caught only by the splash do not stop it.
            var main = ClosestTo(center, radius);
            var absorbs = main is { AbsorbsChainPropagation: true };
            var (anyKill, anyMark) = (false, false);
            if (main is { IsAlive: true })
            {
                // The mark must be read before the hit, since a dead enemy no longer counts as
                // marked.
                var marked = HasPenetrationMark(main);
                var killed = Strike(main, out var missed);
                (anyKill, anyMark) = (killed, marked && !missed);
                if (!missed && !absorbs && _ext.LinkOnHitCount > 0)
                    UnenhancedSummon.FireByType(
                        SKILL_TYPE.CONDUCTOR,
                        _context,
                        position,
                        _ext.LinkOnHitCount,
                        new() { ConductorChainFixed = THUNDER_LINK_CHAIN_COUNT }
                    );
            }

            // The main target is left out here because it has already been struck.
            using (var splashed = shape.At(Skill.TargetPart).Collect(_context.AllEnemies, main, WalkOrder.Backward))
            {
                foreach (var enemy in splashed)
                {
                    var marked = HasPenetrationMark(enemy);
                    // The compound assignment runs Strike even once a kill is recorded; a
                    // short-circuiting "or" would spare the rest of the splash.
                    anyKill |= Strike(enemy, out var missed);
                    anyMark |= marked && !missed;
                }
            }

            // However many marked enemies were hit, the strike sets off one blast.
            if (anyMark && _markBlast is not null)
                MarkBlast(position, _markBlast);
            // A chained strike may chain again only with the penalty removed; otherwise the chain
            // ends after one extra strike. Several kills in one strike still start a single chain.
            var chainAllowed = _ext.DeathChainEnabled && (isOriginal || _chainPenaltyRemoved);
            if (depth < MAX_CHAIN_DEPTH && chainAllowed && anyKill && !absorbs)
                DeathChainAsync(depth + 1).Forget();
            // Forked bolts need neither a kill nor a hit, and chained strikes release them too.
            if (!absorbs && _subThunder is not null && _subCount >= 1)
                SubThundersAsync(position, _subThunder).Forget();
        }

        /// <summary>True when the hit killed.</summary>
        private bool Strike(Enemy enemy, out bool missed)
        {
            // The bonus is worked out from health before this hit. The hit carries no debuff;
            // survivors are given theirs below.
            var hit = Hit.Main(_context) with { DmgBonus = _context.MainDmgBonus + LowHpBonus(enemy), Debuff = null };
            hit.ApplyTo(enemy);
            var killed = !enemy.IsAlive;
            // A miss is looked up only for a survivor, so a kill always reports missed as false.
            missed = !killed && enemy.IsLastHitMissedThisFrame();
            if (enemy.IsAlive)
            {
                if (_context.Debuff is { } debuff)
                    enemy.ApplyDebuff(debuff);
                if (_ext is { ParalyzeEnabled: true, ParalyzeDebuff: { } paralyze })
                    enemy.ApplyDebuff(paralyze);
            }

            return killed;
        }

        /// <summary>
        /// The threshold is exclusive: at 0.3, an enemy with a health ratio of 0.25 earns the bonus
        /// and one at exactly 0.3 does not.
        /// </summary>
        private float LowHpBonus(Enemy enemy) =>
            _ext.LowHpBonusRate > 0f && enemy is { IsAlive: true, MaxHp: > 0f } && enemy.HpRatio < Skill.LowHpThreshold
                ? _ext.LowHpBonusRate
                : 0f;

        private bool HasPenetrationMark(Enemy enemy) =>
            _ext.MarkExplosionEnabled
            && _markBlast is not null
            && enemy.IsAlive
            && enemy.DebuffHandler.HasDebuff(DEBUFF_TYPE.PENETRATION);

        /// <summary>A strike is always round, whatever shape its effect declares.</summary>
        private static (Vector2 Center, float Radius) AreaOf(string address, Vector2 position, float scale)
        {
            // Offset and radius grow together: an offset of 0.5 upwards and a radius of 1 at scale
            // 2 put the centre 1 above the point with a radius of 2.
            var data = SkillExecutorUtils.GetCachedVfxHitData(address);
            return (position + data.Offset * scale, data.RadiusOrFallback * scale);
        }

        private Enemy? ClosestTo(Vector2 center, float radius) =>
            new TargetQuery(center, radius) { UsesOwnPosition = true, Order = WalkOrder.Backward }.Nearest(
                _context.AllEnemies
            );

        private void MarkBlast(Vector2 position, SkillRuntime blast)
        {
            Vfx.PlayScaled(blast.EffectAddr, position, 1f);
            // Unlike a strike, the blast hits with the shape its effect data describes, at unit
            // scale.
            var area = HitShape.Of(SkillExecutorUtils.GetCachedVfxHitData(blast.EffectAddr), position);
            Hit.Sub(_context, blast).Strike(area.At(blast.TargetPart), _context.AllEnemies);
        }

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        private async ValueTask DeathChainAsync(int depth)
        {
            if (Skill.BurstInterval > 0f)
                await Wait.Seconds(Skill.BurstInterval, _token);
            // The firing may have been cancelled or the spawner gone during the wait, so both are
            // checked before a target is sought.
            if (_token.IsCancellationRequested || !_context.EnemySpawner.Exists())
                return;
            // The next target is sought round the fire point as it was at firing, not round the
            // enemy that died.
            if (RandomAround(_fireStamp.Apply(_firePoint)) is { } target)
                StrikeAsync(target.GetTargetPosition(Skill.TargetPart), isOriginal: false, depth).Forget();
        }

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        private async ValueTask SubThundersAsync(Vector2 origin, SkillRuntime sub)
        {
            var originStamp = ViewportPin.Stamp.Capture();
            for (var i = 0; i < _subCount && !_token.IsCancellationRequested; i++)
            {
                if (i > 0 && sub.BurstInterval > 0f)
                    await Wait.Seconds(sub.BurstInterval, _token);
                // With nobody in range this bolt is used up, and the next one tries again after
                // its interval.
                if (RandomAround(originStamp.Apply(origin)) is not { } target)
                    continue;

                var position = target.GetTargetPosition(sub.TargetPart);
                // A second stamp is needed because this point was taken later than the origin and
                // must be shifted only by what happens during its own delay.
                var stamp = ViewportPin.Stamp.Capture();
                if (sub.PreDelay > 0f)
                {
                    await Wait.Seconds(sub.PreDelay, _token);
                    position = stamp.Apply(position);
                }

                Vfx.PlayScaled(sub.EffectAddr, position, 1f);
                // Sparks need a card addition of at least 1; a base of 1 with 2 added then throws
                // 3.
                if (!SubStrike(position, sub) && _miniThunder is { } mini && _miniAdd >= 1)
                    MiniThunders(position, mini, mini.ProjectileCount + _miniAdd);
            }
        }

        /// <summary>True when the enemy nearest the forked bolt stops it spreading.</summary>
        private bool SubStrike(Vector2 position, SkillRuntime sub)
        {
            var (center, radius) = AreaOf(sub.EffectAddr, position, 1f);
            var shape = HitShape.Circle(center, radius);
            var nearest = ClosestTo(center, radius);
            var hit = Hit.Sub(_context, sub);
            if (nearest is { IsAlive: true })
            {
                hit.ApplyTo(nearest);
                if (nearest.IsAlive && _context.Debuff is { } debuff)
                    nearest.ApplyDebuff(debuff);
                if (nearest.IsAlive && _ext is { ParalyzeEnabled: true, ParalyzeDebuff: { } paralyze })
                    nearest.ApplyDebuff(paralyze);
            }

            // The nearest enemy has had its hit above, so the splash leaves it out.
            hit.Strike(shape.At(sub.TargetPart), _context.AllEnemies, nearest, WalkOrder.Backward);
            // Read after the damage, so an absorber stops the sparks even if this bolt killed it.
            return nearest is { AbsorbsChainPropagation: true };
        }

        private void MiniThunders(Vector2 origin, SkillRuntime mini, int count)
        {
            var hit = Hit.Sub(_context, mini);
            for (var i = 0; i < count; i++)
            {
                // A new enemy is drawn for each spark within the main skill's range, so one enemy
                // can be hit several times; a failed draw loses that spark.
                if (RandomAround(origin) is not { IsAlive: true } target)
                    continue;
                Vfx.PlayScaled(mini.EffectAddr, target.GetTargetPosition(mini.TargetPart), mini.ProjectileSize);
                hit.ApplyTo(target);
            }
        }
    }
}
