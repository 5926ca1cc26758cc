/*
 * Carries out an attack that has already been decided, using the skill data and life token that
 * Setup fills. FireOnceAsync picks the shape from the part's template and repeats it for each
 * burst, with FireVolley handling projectiles at a living target. FireAtLastAim covers a target
 * lost before the hit and goes through FireStraightVolleyAsync instead. Both volleys take shots
 * from the pool through Arm, then set their flight as piercing, lobbed or plain. Since bursts and
 * repeats wait between steps, the life token is tested again before more is fired.
 */
namespace Ironwake.Game.Battle.Pets;

// Firing an attack once it is decided: the burst loop and the volleys of shots and lobs.
public sealed partial class PetWeaponController
{
    public const float ARC_HEIGHT_FALLBACK = 1.5f;
    public const float ARC_HEIGHT_SPREAD = 0.25f;
    public const float ARC_SPEED_JITTER = 0.05f;
    public const float ARC_SCATTER_RADIUS_DEFAULT = 0f;
    private const float BeamSeconds = 0.35f;
    /// <summary>
    /// Compared with a squared length, so aims shorter than 0.01 units count as having no
    /// direction.
    /// </summary>
    private const float ZeroAimSqr = 1e-4f;
    private const float ShortestPierceRange = 0.1f;

    /// <summary>
    /// Setup reads this from the skill and clamps it at 0, and 0 makes ApplyArcSetup use
    /// ARC_HEIGHT_FALLBACK.
    /// </summary>
    private float _arcHeight;

    private string SubAddr => _skill?.SubProjectileAddr ?? "";

    /// <summary>One attack at a target: its bursts, each in the shape of the part's template.</summary>
    internal async Task FireOnceAsync(Enemy? target, float rate, bool heavy)
    {
        // Taken once at the start, so a Setup or Dispose during a burst wait cancels this attack
        // even if the pet has begun a new life by then.
        var token = LifeToken;
        var p = Part(heavy);
        if (p.Addr.Length == 0)
        {
            // A part without a template has nothing to spawn, so its damage is applied at once and
            // its burst count is not used.
            ApplyHit(target, rate, p.TargetPart, heavy, playEffect: true);
            return;
        }

        var shape = PetFireShapes.Of(p.Addr);
        if (!IsLive(token))
            return;
        if (shape == PetFireShape.Zone)
        {
            // A zone is placed once per attack, which is why it is handled before the burst loop.
            PlaceZone(p.Addr, target, rate, heavy);
            return;
        }

        // Enemies are pooled, so the reference alone cannot tell whether it still means the same
        // enemy after a wait. With no target the -1 is never compared.
        var generation = target?.Generation ?? -1;
        try
        {
            // The first burst fires without a wait, so 3 bursts at an interval of 0.2 fire at 0,
            // 0.2 and 0.4 seconds.
            for (var burst = 0; burst < p.Burst; burst++)
            {
                if (burst > 0)
                {
                    await Wait.Seconds(p.BurstInterval, token);
                    // A target that went back to the pool is someone else now.
                    if (target is not null && target.Generation != generation)
                        target = null;
                }

                if (!IsLive(token))
                    return;
                // Only the default case needs a living target, and losing it ends the remaining
                // bursts. The area and beam shapes are called even when the target has become
                // null.
                switch (shape)
                {
                    case PetFireShape.InstantAoE when p.Count < 2:
                        FireInstantAoE(p.Addr, target, rate, p, heavy);
                        break;
                    case PetFireShape.InstantAoE:
                        await FireMultiStrikeAsync(p.Addr, target, rate, p, heavy);
                        break;
                    case PetFireShape.Beam:
                        FireBeam(p.Addr, target, rate, p, heavy);
                        break;
                    default:
                        if (target is not { IsAlive: true })
                            return;
                        FireVolley(target, rate, p, heavy);
                        break;
                }
            }
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>The target is gone before the clip's hit: a projectile part still flies at where it stood.</summary>
    private void FireAtLastAim(float rate, bool extraCast)
    {
        // _lastAim is set by BeginAttack, so without an earlier attack in this life there is no
        // place to fire at.
        if (!_hasLastAim || _skill is null)
            return;
        var heavy = _pendingHeavy;
        var address = Part(heavy).Addr;
        if (address.Length == 0 || PetFireShapes.Of(address) != PetFireShape.Projectile)
            return;
        // Measured from the present fire point, not from where the pet stood when it took aim. Too
        // short a vector has no usable direction, so nothing is fired.
        var d = _lastAim - FirePoint;
        if (d.LengthSquared() < ZeroAimSqr)
            return;
        FireStraightVolleyAsync(d.Normalized, rate, heavy, extraCast).Forget();
    }

    /// <summary>Shots that pass through enemies and burst at their range; a sub-effect that is a shot rules it out.</summary>
    private bool IsPiercingVolley(PetPartParams p) =>
        p.Penetration >= 1 && !p.IsArc && (SubAddr.Length == 0 || PetFireShapes.Of(SubAddr) != PetFireShape.Projectile);

    /// <summary>
    /// The part's own range wins, then the skill's, and neither goes below 0.1. An EffectRange of 0
    /// with a skill range of 6 gives 6, and 0 for both gives 0.1.
    /// </summary>
    private float ResolvePierceRange(PetPartParams p) =>
        MathF.Max(p.EffectRange > 0 ? p.EffectRange : _skill?.Range ?? ShortestPierceRange, ShortestPierceRange);

    /// <summary>
    /// Rolled per shot for lobs, so those of one volley do not fly in step: a speed of 10 becomes
    /// something between 9.5 and 10.5. Straight shots keep the exact speed.
    /// </summary>
    private static float ResolveProjSpeed(PetPartParams p) =>
        p.IsArc ? p.ProjSpeed * Rng.Range(1 - ARC_SPEED_JITTER, 1 + ARC_SPEED_JITTER) : p.ProjSpeed;

    private static float ResolveArcScatterRadius(PetPartParams p) =>
        MathF.Max(p.AreaRadius, ARC_SCATTER_RADIUS_DEFAULT);

    /// <summary>
    /// Starts at the shot's own place in the list and wraps round past the dead. With 3 targets,
    /// shot 4 tries 1, then 2, then 0. Null means that none is alive, or that count is 0.
    /// </summary>
    private static Enemy? ResolveLiveShotTarget(Enemy?[] targets, int count, int shotIndex)
    {
        for (var k = 0; k < count; k++)
            if (targets[(shotIndex + k) % count] is { IsAlive: true } enemy)
                return enemy;
        return null;
    }

    /// <summary>The fan angle of shot i: centred on shot ⌊n/2⌋, so an even count leans to one side.</summary>
    public static float FanAngle(PetPartParams p, int index) =>
        p.Count > 1 && p.Spread > 0 ? p.Spread * (index - p.Count / 2) : 0;

    /// <summary>The arc height factor of shot i of n: 0.75 for the first, 1.25 for the last, evenly between.</summary>
    public static float ArcHeightFactor(int index, int count) =>
        count <= 1 ? 1 : 1 + ARC_HEIGHT_SPREAD * (2f * index / (count - 1) - 1);

    private void ApplyArcSetup(
        ArcProjectile arc,
        Enemy? target,
        Vector2 fallbackLand,
        Vector2 scatter,
        int index,
        int count
    )
    {
        // With 3 lobs and no height from the skill, the heights are 1.125, 1.5 and 1.875.
        arc.SetArcHeight((_arcHeight > 0 ? _arcHeight : ARC_HEIGHT_FALLBACK) * ArcHeightFactor(index, count));
        // With a living target the scatter is an offset from it. Without one the lob gets a fixed
        // landing point, which must then include the scatter itself.
        if (target is { IsAlive: true })
            arc.OffsetTargetPosition(scatter);
        else
            arc.SetTargetPosition(fallbackLand + scatter);
        arc.SetLandingViewportClamp(_camera, VIEWPORT_MARGIN);
    }

    /// <summary>A projectile from the pool, scaled and armed; null when none came or this life is over.</summary>
    private Projectile? Arm(
        string address,
        PetPartParams p,
        Vector2 origin,
        Enemy? target,
        float speed,
        float size,
        int penetration,
        Action<Projectile, Vector2> onHit,
        CancellationToken token
    )
    {
        if (Pool.Spawn<Projectile>(address) is not { } shot)
            return null;
        // The shot has already left the pool here, so it must be released before giving up or it
        // would be lost to the pool.
        if (!IsLive(token))
        {
            Pool.Release(shot);
            return null;
        }

        // The node's scale and the hit shape passed to Setup use the same size, so what is seen
        // and what hits stay matched. Change them together.
        shot.Node.LocalScale = new Vector2(size);
        shot.Setup(
            origin,
            target,
            speed,
            onHit,
            _spawner,
            penetration: penetration,
            skillCategory: SKILL_CATEGORY.ACTIVE,
            hitRadius: shot.BaseShape.Radius * size,
            targetPart: p.TargetPart,
            hitSize: shot.BaseShape.Size * size
        );
        return shot;
    }

    /// <summary>
    /// The passive's pierce helps normal attacks only. With Penetration 3 and BasePierce 1, a
    /// piercing normal shot gets 4, a piercing heavy one 3, and a plain normal shot 1.
    /// </summary>
    private int VolleyPierce(PetPartParams p, bool heavy, bool piercing) =>
        (piercing ? p.Penetration : 0) + (heavy ? 0 : _passive.BasePierce);

    /// <summary>A volley along a fixed direction: towards where the last target stood.</summary>
    private async Task FireStraightVolleyAsync(Vector2 direction, float rate, bool heavy, bool extraCast)
    {
        var p = Part(heavy);
        // Captured now because hits land later, when the fields may belong to another life. The
        // generation goes along with each hit and range burst so that they can tell.
        var (stats, token, gen) = (_playerStats, LifeToken, _lifeGen);
        var piercing = IsPiercingVolley(p);
        if (!IsLive(token) || stats is null)
            return;
        // A piercing shot touches at the reduced contact rate while its burst at range gets the
        // full one: rate 2 with ContactRate 0.5 gives 1 per touch and 2 for the burst.
        var hitRate = piercing ? rate * p.ContactRate : rate;
        var range = ResolvePierceRange(p);
        Action<Projectile, Vector2> onHit = (shot, _) => OnProjectileHit(shot, hitRate, stats, heavy, !piercing, gen);
        var scatterRadius = ResolveArcScatterRadius(p);
        for (var i = 0; i < p.Count; i++)
        {
            var origin = FirePoint;
            var pierce = VolleyPierce(p, heavy, piercing);
            var speed = ResolveProjSpeed(p);
            if (!IsLive(token) || Arm(p.Addr, p, origin, null, speed, p.Size, pierce, onHit, token) is not { } shot)
                return;
            // A lob needs a landing point rather than a direction, so it skips the straight flight
            // and fan below and comes down around _lastAim.
            if (p.IsArc && shot is ArcProjectile arc)
            {
                ApplyArcSetup(arc, null, _lastAim, PetAttackMath.ArcScatter(i, p.Count, scatterRadius), i, p.Count);
                continue;
            }

            shot.SetDirection(direction);
            shot.SetStraightFlight();
            // A Spread of 10 gives -10, 0, 10 for three shots and -20, -10, 0, 10 for four. The
            // zero needs no turn.
            if (FanAngle(p, i) is var fan and not 0)
                shot.ApplySpreadAngle(fan);
            if (piercing)
                ExplodeAtRangeAsync(shot, origin, range, rate, heavy, gen).Forget();
        }

        if (!extraCast)
            return;
        // Callers do not await this task, so a cancelled wait is caught here and simply drops the
        // repeat.
        try
        {
            await Wait.Seconds(EXTRA_CAST_DELAY_SEC, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // Passing false stops the repeat from repeating itself, so one roll gives at most one
        // extra volley.
        if (IsLive(token))
            FireStraightVolleyAsync(direction, rate, heavy, extraCast: false).Forget();
    }

    /// <summary>A volley at a target: homing shots, a fan, lobs spread over the nearest enemies, or piercing shots.</summary>
    private void FireVolley(Enemy target, float rate, PetPartParams p, bool heavy)
    {
        var (stats, token, gen) = (_playerStats, LifeToken, _lifeGen);
        var piercing = IsPiercingVolley(p);
        if (!IsLive(token) || stats is null || !target.IsAlive)
            return;
        var hitRate = piercing ? rate * p.ContactRate : rate;
        var range = ResolvePierceRange(p);
        var aim = target.GetTargetPosition(p.TargetPart) - FirePoint;
        // Used by piercing shots only. A target on top of the fire point gives no direction, so
        // they go straight up instead of normalising a vector near zero.
        aim = aim.LengthSquared() > ZeroAimSqr ? aim.Normalized : Vector2.UnitY;
        Action<Projectile, Vector2> onHit = (shot, _) => OnProjectileHit(shot, hitRate, stats, heavy, !piercing, gen);

        // The rented array may be longer than asked for and hold old entries, so only the first
        // targetCount places may be read.
        var targets = System.Buffers.ArrayPool<Enemy?>.Shared.Rent(Math.Max(p.Count, 1));
        try
        {
            // Only a volley of several lobs spreads over enemies. Otherwise the count stays 0 and
            // each shot goes to the given target.
            var targetCount =
                p.IsArc && p.Count > 1 ? PickStrikeTargets(target, p.Count, p.TargetPart, Range, targets) : 0;
            var scatterRadius = ResolveArcScatterRadius(p);
            for (var i = 0; i < p.Count; i++)
            {
                var shotTarget = targetCount < 1 ? target : ResolveLiveShotTarget(targets, targetCount, i);
                // Enemies may die while the volley is being fired. Returning here drops the
                // remaining shots, and the finally block still gives the array back.
                if (shotTarget is not { IsAlive: true })
                    return;
                var origin = FirePoint;
                var pierce = VolleyPierce(p, heavy, piercing);
                // A piercing shot is armed without a target, since it flies along the aim and not
                // after one enemy.
                var shot = Arm(
                    p.Addr,
                    p,
                    origin,
                    piercing ? null : shotTarget,
                    ResolveProjSpeed(p),
                    p.Size,
                    pierce,
                    onHit,
                    token
                );
                if (shot is null)
                    return;
                if (piercing)
                {
                    shot.SetDirection(aim);
                    shot.SetStraightFlight();
                    if (FanAngle(p, i) is var fan and not 0)
                        shot.ApplySpreadAngle(fan);
                    ExplodeAtRangeAsync(shot, origin, range, rate, heavy, gen).Forget();
                }
                else if (p.IsArc && shot is ArcProjectile arc)
                {
                    var scatter = PetAttackMath.ArcScatter(i, p.Count, scatterRadius);
                    ApplyArcSetup(arc, shotTarget, shotTarget.GetTargetPosition(p.TargetPart), scatter, i, p.Count);
                }
                else if (FanAngle(p, i) is var fan and not 0)
                    shot.ApplySpreadAngle(fan);
            }
        }
        finally
        {
            // Cleared first so that the shared pool does not keep enemies referenced. Returning it
            // here is sound because the method never awaits and the array is not kept for later.
            Array.Clear(targets);
            System.Buffers.ArrayPool<Enemy?>.Shared.Return(targets);
        }
    }
}
