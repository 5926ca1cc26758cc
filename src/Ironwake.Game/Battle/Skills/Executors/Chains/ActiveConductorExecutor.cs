/*
 * Fires orbs of charge and runs each as its own task until its chains are spent, no target is
 * left, an enemy stops it or the token is cancelled. ExecuteAsync builds one Orbs, which holds the
 * settings and enemy searches for the firing, and hands Launch to Volley.BurstsAsync; the launched
 * orbs are not awaited. Each Orb alternates between FlyToAsync and Strike, NextFrom picks the
 * following target, and BounceBackAsync steps in when there is none. What an orb has spawned stays
 * with it until Release, which LaunchAsync calls in a finally block.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Chains;

/// <summary>
/// Throws orbs of charge that jump from enemy to enemy, drawing a line behind them and leaving a spark at every hit.
/// Cards add chains, critical chance along the chain, ion blasts, paralysis, a bounce back to the vehicle, thunder on
/// hits and a second orb on a critical one.
/// </summary>
public sealed class ActiveConductorExecutor : ISkillExecutor
{
    /// <summary>
    /// Seconds before a line returns to the pool when its own fade delay is not above zero.
    /// </summary>
    private const float LINE_RELEASE_DELAY = 0.3f;
    /// <summary>
    /// Stands in for the blast radius, before scaling, when the effect's cached hit data has no
    /// radius above zero.
    /// </summary>
    private const float ION_EXPLOSION_FALLBACK_RADIUS = 0.6f;

    public ValueTask ExecuteAsync(SkillContext context, CancellationToken token)
    {
        if (!context.EnemySpawner.Exists() || !context.FirePoint.Exists())
            return default;

        var skill = context.Skill;
        var orbs = new Orbs(context, token);
        // The stat counts extra bursts, so a value of 2 asks for 3 before UaScaleCount adjusts it.
        var bursts = SkillSlotManager.UaScaleCount(
            skill.SkillId,
            (int)context.Stats.GetValue(STAT_TYPE.BURST_COUNT) + 1
        );
        return Volley.BurstsAsync(bursts, skill.BurstInterval, Launch, token);

        void Launch(int _)
        {
            // Muzzle and nearest enemy are looked up anew for each burst, so later orbs follow a
            // moving vehicle. A burst with nobody in range launches nothing.
            var origin = context.FirePoint.Position;
            if (orbs.NearestFrom(origin) is { } first)
                orbs.LaunchAsync(origin, first, fromPermanentLink: false).Forget();
        }
    }

    /// <summary>What the orbs of one firing share, copied when it starts.</summary>
    private sealed class Orbs
    {
        private readonly SkillContext _context;
        private readonly CancellationToken _token;
        private readonly ConductorExtData _ext;
        private readonly SkillRuntime? _ion;
        private readonly int _maxChains;
        private readonly float _bounceRange;
        /// <summary>
        /// Speed, like bounce range and chain count, is fixed for the firing, while NearestFrom
        /// reads the attack range from the stats at each search.
        /// </summary>
        private readonly float _speed;
        private readonly float _critPerChain;

        public Orbs(in SkillContext context, CancellationToken token)
        {
            (_context, _token) = (context, token);
            // Missing card data is replaced by a default ConductorExtData, so the rest of the code
            // needs no null checks on it.
            _ext = context.ExtData as ConductorExtData ?? new();
            var skill = context.Skill;
            _maxChains = SkillSlotManager.UaScaleCount(skill.SkillId, skill.ChainCount + _ext.ChainAdd);
            // The bonus is a share of the base: a range of 4 with a bonus of 0.5 gives 6.
            _bounceRange = skill.BounceRange * (1f + _ext.BounceRangeBonus);
            _speed = context.Stats.GetValue(STAT_TYPE.PROJECTILE_SPEED);
            _critPerChain = skill.CritPerChain + _ext.CritPerChain;
            // The blast is the sub-skill whose id follows this one. It is looked up only if a card
            // can use it, so Strike can take a null _ion to mean that no blast is possible.
            if (_ext.IonExplosionEnabled || _ext.IonOnPenetrationEnabled)
                _ion = SkillExecutorUtils.FindBySkillId(context.SubSkills, skill.SkillId + 1);
        }

        private SkillRuntime Skill => _context.Skill;

        public Enemy? NearestFrom(Vector2 origin) =>
            SkillExecutorUtils.FindNearestEnemy(
                origin,
                _context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE),
                _context.AllEnemies,
                part: Skill.TargetPart
            );

        /// <summary>
        /// Picks at random within the bounce range, not the nearest. The excluded enemy is the one
        /// just struck, which keeps the orb from hitting it twice in a row.
        /// </summary>
        private Enemy? NextFrom(Vector2 origin, Enemy? exclude) =>
            SkillExecutorUtils.FindRandomEnemyInRange(
                origin,
                _bounceRange,
                _context.AllEnemies,
                exclude,
                Skill.TargetPart
            );

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        public async ValueTask LaunchAsync(Vector2 origin, Enemy first, bool fromPermanentLink)
        {
            // Each launch gets its own Orb, so a second orb starts with full chains and no
            // critical bonus built up.
            var orb = new Orb(this, origin);
            try
            {
                await orb.RunAsync(first, fromPermanentLink);
            }
            finally
            {
                // Runs on every way out, cancellation included, so that the body, lines and sparks
                // go back to their pools.
                orb.Release();
            }
        }

        /// <summary>One orb on its way, and all that it has left behind.</summary>
        private sealed class Orb(Orbs orbs, Vector2 position)
        {
            private readonly Projectile? _body = Spawned<Projectile>(orbs.Skill.ProjectileAddr);
            private readonly List<ConductorLine> _lines = new(8);
            private readonly List<VfxPoolItem> _holds = new(8);
            /// <summary>
            /// Enemies that have already given this orb extra chains; each may do so once per orb.
            /// </summary>
            private readonly HitSet _conducted = [];
            /// <summary>
            /// Starts measuring the scroll when the orb is made; FlyToAsync takes one step from it
            /// per pass.
            /// </summary>
            private ViewportPin.Tracker _scroll = ViewportPin.Tracker.Begin();
            /// <summary>
            /// The line now being drawn. It is null until the first strike or restart, so the
            /// flight to the first enemy normally leaves no line.
            /// </summary>
            private ConductorLine? _line;
            private int _remaining = orbs._maxChains;
            private int _hits;
            private bool _linkUsed;

            private SkillContext Context => orbs._context;

            private SkillRuntime Skill => orbs.Skill;

            [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
            public async ValueTask RunAsync(Enemy first, bool fromPermanentLink)
            {
                if (_body is not null)
                {
                    _body.Node.Position = position;
                    _body.ApplyVisualScale(Skill.ProjectileSize);
                    ViewportPin.Follow(_body);
                    _body.StartParticles();
                }

                // A handle is kept instead of the enemy, because the target may die during the
                // flight and must then read as not alive.
                EnemyHandle target = first;
                Enemy? lastHit = null;
                // Strike and BounceBackAsync lower _remaining, and an empty handle means nowhere
                // to go. With three chains and no conduction or bounce, the orb strikes at most
                // three times.
                while (_remaining > 0 && !target.IsEmpty && !orbs._token.IsCancellationRequested)
                {
                    // The orb's own position is the fallback point, so a target that is already
                    // dead ends the flight at once instead of sending the orb astray.
                    await FlyToAsync(target, position);
                    // A cancelled flight may have stopped short of the target, so nothing may be
                    // struck after it.
                    if (orbs._token.IsCancellationRequested)
                        return;

                    if (target.Alive is not { } struck)
                    {
                        // A lost target costs no chain.
                        if (orbs.NextFrom(position, lastHit) is { } other)
                            target = Restart(other);
                        else if (CanBounceBack)
                            (target, lastHit) = (await BounceBackAsync(), null);
                        else
                            return;
                        continue;
                    }

                    if (!Strike(struck, fromPermanentLink))
                        return;
                    // Only a real strike sets lastHit. After a bounce it is cleared, so the enemy
                    // struck before the bounce may be chosen again.
                    lastHit = struck;
                    if (orbs.NextFrom(position, lastHit) is { } next)
                        target = next;
                    else if (CanBounceBack)
                        (target, lastHit) = (await BounceBackAsync(), null);
                    else
                        target = default;
                }
            }

            // A bounce costs a chain and must leave one for a hit.
            private bool CanBounceBack => orbs._ext.SelfBounceEnabled && Context.FirePoint.Exists() && _remaining >= 2;

            /// <summary>
            /// With no enemy near, the orb flies back to the vehicle, sparks there and sets out again from it. The
            /// vehicle takes no hit.
            /// </summary>
            [AsyncMethodBuilder(typeof(PooledFlowBuilder<>))]
            private async ValueTask<EnemyHandle> BounceBackAsync()
            {
                // The cost is paid before the flight. With two chains left, CanBounceBack allows
                // the bounce and one remains for a strike; with one left it would be wasted.
                _remaining--;
                _line?.UpdateLastPoint(position);
                StartLine();
                // The fire point is read once, so the orb flies to where the vehicle was at the
                // start of the bounce, shifted only by the scroll.
                var home = Context.FirePoint.Exists() ? Context.FirePoint.Position : position;
                // An empty handle has no live enemy, which makes FlyToAsync steer for the given
                // point alone.
                await FlyToAsync(default, home);
                if (orbs._token.IsCancellationRequested)
                    return default;

                LeaveHoldPoint();
                StartLine();
                // An empty result ends the loop in RunAsync.
                return orbs.NextFrom(position, exclude: null) ?? (EnemyHandle)default;
            }

            public void Release()
            {
                if (_body is not null)
                {
                    // The body must stop following the viewport before it is handed back for
                    // reuse.
                    ViewportPin.Unfollow(_body);
                    _body.ReleaseAfterHit();
                }

                // Lines and sparks are let go together at the end, so the whole path stays visible
                // while the orb is under way.
                foreach (var line in _lines)
                    Pool.Release(line, line.EndAndGetFadeDelay() is > 0f and var fade ? fade : LINE_RELEASE_DELAY);
                foreach (var hold in _holds)
                    hold.EndLoopAndReleaseAfter();
            }

            /// <summary>
            /// A skill that names no address gets null, and the callers then go on without a body
            /// or a line.
            /// </summary>
            private static T? Spawned<T>(string address)
                where T : class, IPoolItem => address.Length > 0 ? Pool.Spawn<T>(address) : null;

            private EnemyHandle Restart(Enemy other)
            {
                // Ends the old line where the lost target was reached, so that the next one starts
                // from the same point.
                _line?.UpdateLastPoint(position);
                StartLine();
                return other;
            }

            /// <summary>Homes on the target while it lives, and otherwise flies on to the point given or last seen.</summary>
            [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
            private async ValueTask FlyToAsync(EnemyHandle target, Vector2 point)
            {
                var aim = target.Alive?.GetTargetPosition(Skill.TargetPart) ?? point;
                while (!orbs._token.IsCancellationRequested)
                {
                    // The scroll moves both the orb and its aim, so a fixed point stays in place
                    // relative to the scene. It is applied even while the clock stands still.
                    var scroll = _scroll.Step();
                    (position, aim) = (position + scroll, aim + scroll);
                    if (target.Alive is { } alive)
                        aim = alive.GetTargetPosition(Skill.TargetPart);
                    // With no time passing the step is zero, and an orb already on its aim would
                    // count as arrived during a pause.
                    if (Clock.DeltaTime <= 0f)
                    {
                        await Wait.NextFrame(orbs._token);
                        continue;
                    }

                    var step = Clock.DeltaTime * orbs._speed;
                    // Arrival means that this frame's step covers the distance left. At speed 10
                    // and 0.02 s the step is 0.2, so a target 0.15 away is reached exactly and not
                    // overshot.
                    var arrived = Vector2.DistanceSquared(aim, position) <= step * step;
                    var heading = aim - position;
                    position = arrived ? aim : position + heading.Normalized * step;
                    if (_body is not null)
                    {
                        _body.Node.Position = position;
                        // Within 0.01 of the aim the heading is too short to give a steady angle,
                        // so the last rotation stays.
                        if (heading.LengthSquared() > 1e-4f)
                            _body.Node.Rotation = ProjectileHitMath.DirectionToAngle(heading);
                    }

                    _line?.UpdateLastPoint(position);
                    if (arrived)
                        return;
                    await Wait.NextFrame(orbs._token);
                }
            }

            /// <summary>False when the enemy stops the chain.</summary>
            private bool Strike(Enemy target, bool fromPermanentLink)
            {
                var ext = orbs._ext;
                // Uses the count before this hit is added: at 0.05 per chain the first hit gets 0,
                // the third 0.10. Misses count too.
                var extraCrit = orbs._critPerChain * _hits;
                (_remaining, _hits) = (_remaining - 1, _hits + 1);
                // This state and the two below are read before the damage, which may kill the
                // target or alter its debuffs.
                var conducts =
                    ext.IonConductionEnabled && target.DebuffHandler.IsParalyzed && !_conducted.Contains(target);
                var absorbed = target.AbsorbsChainPropagation;
                // If _ion is set without IonExplosionEnabled, it was found for the penetration
                // card, so only a penetrated target sets it off.
                var ionDue = orbs._ion is not null && (ext.IonExplosionEnabled || target.DebuffHandler.IsPenetrated);

                // The hit carries no debuff or effect of its own, since both are handled further
                // down, where a miss or a death can be taken into account.
                var hit = Hit.Main(Context) with { Debuff = null, EffectAddr = null, ExtraCritChance = extraCrit };
                var (damage, critical, baseAtk) = hit.Roll(target);
                target.TakeDamage(
                    damage,
                    critical,
                    baseAtk,
                    Skill.Layer,
                    Skill.SkillId,
                    Context.SkillElement,
                    0,
                    Context.Owner
                );
                // A target that died was surely hit, so only a survivor can count as missed. A
                // miss still costs a chain and leaves a line and a spark.
                var missed = target.IsAlive && target.IsLastHitMissedThisFrame();
                if (conducts && !missed)
                {
                    _conducted.Add(target);
                    // At least one chain is returned, which pays for this strike: with one left,
                    // the count goes to 0 and back to 1, and the orb flies on.
                    _remaining += Math.Max(ext.IonConductionCount, 1);
                }

                _line?.UpdateLastPoint(position);
                StartLine();
                if (!absorbed && !missed && ext.LinkProcChance > 0f && Rng.Chance(ext.LinkProcChance))
                    UnenhancedSummon.FireByType(SKILL_TYPE.THUNDER, Context, position);
                LeaveHoldPoint();

                if (target.IsAlive && !missed)
                {
                    if (Context.Debuff is { } debuff)
                        target.ApplyDebuff(debuff);
                    if (ext is { ParalyzeEnabled: true, ParalyzeDebuff: { } paralyze })
                        target.ApplyDebuff(paralyze);
                }

                // An absorbing enemy still sets off the blast, but it blocks the thunder and the
                // second orb.
                if (ionDue && !missed)
                    IonBlast(target.IsAlive ? target : null);
                if (!absorbed && !missed && critical)
                    TryPermanentLink(fromPermanentLink);
                return !absorbed;
            }

            private void TryPermanentLink(bool fromPermanentLink)
            {
                // The chance is rolled last, after the cheap conditions. An orb that came from a
                // link never starts another, so links cannot multiply without end.
                var chance = Skill.PermanentLinkChance;
                if (
                    !orbs._ext.PermanentLinkEnabled
                    || fromPermanentLink
                    || _linkUsed
                    || chance <= 0f
                    || !Rng.Chance(chance)
                )
                    return;
                // Marked before the search, so the one link of this orb is spent even if nobody is
                // in range.
                _linkUsed = true;
                var origin = Context.FirePoint.Exists() ? Context.FirePoint.Position : position;
                if (orbs.NearestFrom(origin) is { } second)
                    orbs.LaunchAsync(origin, second, fromPermanentLink: true).Forget();
            }

            private void IonBlast(Enemy? struck)
            {
                // Strike calls this only when ionDue holds, which includes _ion not being null.
                var ion = orbs._ion!;
                var scale = 1f + orbs._ext.IonExplosionAreaBonus;
                Vfx.PlayScaled(ion.EffectAddr, position, scale * ion.ProjectileSize);
                var data = SkillExecutorUtils.GetCachedVfxHitData(ion.EffectAddr);
                // Radius and offset grow with the same scale as the area. With a bonus of 0.5 and
                // no cached radius, the circle is 1.5 * 0.6 = 0.9 wide from its centre.
                var radius = scale * (data.Radius > 0f ? data.Radius : ION_EXPLOSION_FALLBACK_RADIUS);
                var paralyze = orbs._ext.IonExplosionParalyze ? orbs._ext.ParalyzeDebuff : null;
                (Hit.Sub(Context, ion) with { Debuff = paralyze, EffectAddr = null }).Strike(
                    HitShape.Circle(position + data.Offset * scale, radius).At(ion.TargetPart),
                    Context.AllEnemies,
                    struck
                );
                // The struck enemy is passed to the strike separately and is given the paralysis
                // directly here, if it still lives.
                if (paralyze is not null && struck is { IsAlive: true })
                    struck.ApplyDebuff(paralyze);
            }

            /// <summary>A spark that stays where the orb struck until the chain is over.</summary>
            private void LeaveHoldPoint()
            {
                if (Vfx.Play(Skill.HitEffectAddr, position) is not { } hold)
                    return;
                // Without this the effect could return to the pool by itself while _holds still
                // refers to it.
                hold.SuppressAutoRelease();
                ViewportPin.Follow(hold);
                _holds.Add(hold);
            }

            private void StartLine()
            {
                if (Spawned<ConductorLine>(Skill.EffectAddr) is not { } line)
                {
                    // Cleared so that later movement is not written into the previous line, which
                    // has already been ended.
                    _line = null;
                    return;
                }

                line.StartTrail(position);
                _lines.Add(line);
                _line = line;
            }
        }
    }
}
