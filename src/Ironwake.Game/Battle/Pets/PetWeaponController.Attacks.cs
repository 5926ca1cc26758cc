/*
 * Fires the pet's attacks and carries out what they do where they land. FireOnceAsync chooses the
 * path from the part's template address: none means a direct hit, a zone is placed once, and
 * areas, beams and volleys repeat for each burst. Shots and lobs report back through callbacks to
 * OnShotHit and OnLobLanded, which are skipped once the LifeToken taken at launch is cancelled.
 * Those two go on to splash damage and SubEffect, or BurstAtRangeAsync sets off the ring for parts
 * with an EffectRange. Sub shots carry a flag that stops them from starting anything further.
 */
namespace Ironwake.Game.Battle.Pets;

public sealed partial class PetWeaponController
{
    public const float MULTI_STRIKE_STAGGER_SEC = 0.06f;
    private const float BeamSeconds = 0.35f;
    private const float BeamHalfWidthFallback = 0.15f;
    private const float ArcHeightFallback = 1.5f;
    private const float SubShotRange = 2.5f;

    /// <summary>
    /// The point that FireAtLastAim shoots at when there is no longer a target to aim for.
    /// </summary>
    private Vector2 _lastAim;
    /// <summary>
    /// Set once an aura zone has been placed and cleared by EndAuraAfter; while it is true,
    /// StartHeavyAura spawns nothing.
    /// </summary>
    private bool _auraActive;

    /// <summary>
    /// Read anew for each shot, so later bursts leave from where the pet stands by then.
    /// </summary>
    private Vector2 FirePoint => Node.Position;

    /// <summary>
    /// Completes when the last burst has been launched, not when its shots land, since impacts run
    /// later through callbacks.
    /// </summary>
    private async Task FireOnceAsync(Enemy? target, float rate, bool heavy, CancellationToken token)
    {
        var part = Part(heavy);
        if (target is null || token.IsCancellationRequested)
            return;
        if (part.Addr.Length == 0)
        {
            // Without a template there is nothing to fly, so the hit lands at once and Burst plays
            // no role.
            ApplyHit(target, rate, part.TargetPart, heavy, playEffect: true);
            return;
        }

        var shape = PetFireShapes.Of(part.Addr);
        if (shape == PetFireShape.Zone)
        {
            // Returns before the loop, so one zone is placed whatever Burst says.
            PlaceZone(part, target.GetTargetPosition(part.TargetPart), rate, heavy);
            return;
        }

        for (var burst = 0; burst < part.Burst; burst++)
        {
            // The wait precedes each burst but the first: Burst 3 with an interval of 0.2 fires at
            // 0, 0.2 and 0.4 seconds, plus the time any multi-strike takes.
            if (burst > 0)
                await Wait.Seconds(part.BurstInterval, token);
            if (token.IsCancellationRequested)
                return;
            // The target may die between bursts. The burst then looks for another enemy, and the
            // remaining ones are dropped when none is found.
            var aim = target.IsAlive ? target : FindTarget();
            if (aim is null)
                return;
            switch (shape)
            {
                // Must stay above the unguarded case: a Count of 0 or 1 is a single area, while 2
                // or more become staggered strikes.
                case PetFireShape.InstantAoE when part.Count < 2:
                    FireArea(part, aim, rate, heavy);
                    break;
                case PetFireShape.InstantAoE:
                    // Awaited, so the next burst holds back until the last strike is out; three
                    // strikes take 0.12 seconds.
                    await FireMultiStrikeAsync(part, aim, rate, heavy, token);
                    break;
                case PetFireShape.Beam:
                    FireBeam(part, aim, rate, heavy);
                    break;
                default:
                    FireVolley(part, aim, rate, heavy);
                    break;
            }
        }
    }

    /// <summary>A zone at the target, or on the pet when its template says so.</summary>
    private DebuffZoneObject? PlaceZone(PetPartParams part, Vector2 at, float rate, bool heavy, string? address = null)
    {
        address ??= part.Addr;
        // The spawn is tested last, so no zone leaves the pool when the spawner or the stats are
        // missing; PetHit below needs those stats.
        if (_spawner is null || _playerStats is null || Pool.Spawn<DebuffZoneObject>(address) is not { } zone)
            return null;
        // The zone may outlive the pet's set-up, so it keeps its own copy of the hit.
        var hit = PetHit(rate, part.TargetPart, playEffect: false);
        var onCaster = PetFireShapes.IsOnCaster(address);
        var position = onCaster ? FirePoint : at;
        // The hit radius and the node's scale both use Size, which keeps the visible zone in step
        // with its reach: a base radius of 1.5 at Size 2 becomes 3.
        var radius = zone.BaseHitRadius * part.Size;
        zone.PullForce = part.Pull;
        zone.SetupSimple(
            _spawner,
            enemy => hit.Roll(enemy),
            part.TargetPart,
            _element,
            null,
            HitEffectAddr,
            SourceId,
            position,
            part.ZoneDuration,
            part.ZoneTick,
            radius,
            owner: _owner
        );
        zone.Node.LocalScale = new Vector2(part.Size);
        return zone;
    }

    private bool IsHeavyAura =>
        _heavy.Addr.Length > 0
        && PetFireShapes.Of(_heavy.Addr) == PetFireShape.Zone
        && PetFireShapes.IsOnCaster(_heavy.Addr);

    /// <summary>A heavy zone that rides with the pet for its duration; only one at a time.</summary>
    private void StartHeavyAura()
    {
        // The flag is tested first so that a running aura prevents a second spawn. A failed
        // placement leaves it false, and a later call can try again.
        if (_auraActive || PlaceZone(_heavy, FirePoint, HeavyRate, heavy: true) is not { } zone)
            return;
        _auraActive = true;
        VfxFollowTarget.Attach(zone, Node);
        EndAuraAfter(_heavy.ZoneDuration, LifeToken).Forget();
    }

    private async Task EndAuraAfter(float seconds, CancellationToken token)
    {
        try
        {
            await Wait.Seconds(seconds, token);
        }
        finally
        {
            // Cleared in a finally because the wait can also end by cancellation; a flag left set
            // would block every later aura.
            _auraActive = false;
        }
    }

    /// <summary>One area: at the target, or round the pet when its template is centred on the caster.</summary>
    private void FireArea(PetPartParams part, Enemy target, float rate, bool heavy)
    {
        var onCaster = PetFireShapes.IsOnCaster(part.Addr);
        var center = onCaster ? FirePoint : target.GetTargetPosition(part.TargetPart);
        Explode(part.Addr, center, part.Size, part, rate, heavy);
    }

    /// <summary>
    /// Shows the effect and strikes its area in the same call. The hit shape comes from the data of
    /// the given address, not of part.Addr, because SubEffect passes its own template together with
    /// the parent's part.
    /// </summary>
    private void Explode(string address, Vector2 center, float scale, PetPartParams part, float rate, bool heavy)
    {
        Vfx.PlayScaled(address, center, scale);
        var data = SkillExecutorUtils.GetCachedVfxHitData(address);
        var shape = HitShape.Of(data, center, scale, Reach.Half).At(part.TargetPart);
        StrikeShape(shape, rate, heavy, playEffect: true);
    }

    /// <summary>Strikes on up to Count enemies round the target, a moment apart.</summary>
    private async Task FireMultiStrikeAsync(
        PetPartParams part,
        Enemy target,
        float rate,
        bool heavy,
        CancellationToken token
    )
    {
        if (_spawner is null)
            return;
        // Searches round the target rather than the pet, using the larger radius: Range 4 and
        // StrikeRadius 6 look 6 units out.
        var query = new TargetQuery(target.GetTargetPosition(part.TargetPart), MathF.Max(Range, part.StrikeRadius))
        {
            TargetableOnly = true,
        };
        using var victims = query.Nearest(_spawner.AliveEnemies, part.Count);
        // The spots are fixed before the first wait, so later strikes land where the enemies
        // stood, even if those have since moved or died.
        using var spots = PooledList<Vector2>.Rent();
        foreach (var enemy in victims)
            spots.Add(enemy.GetTargetPosition(part.TargetPart));
        for (var i = 0; i < spots.Count; i++)
        {
            if (i > 0)
                await Wait.Seconds(MULTI_STRIKE_STAGGER_SEC, token);
            if (token.IsCancellationRequested)
                return;
            Explode(part.Addr, spots[i], part.Size, part, rate, heavy);
        }
    }

    /// <summary>A beam from the pet through the target, as long as the pet's reach; everyone on it is hit.</summary>
    internal void FireBeam(PetPartParams part, Enemy target, float rate, bool heavy)
    {
        var from = FirePoint;
        var aim = target.GetTargetPosition(part.TargetPart);
        var direction = (aim - from).Normalized;
        // Reaches at least as far as the target: with Range 5, a target at 3 gets a beam of 5, and
        // one at 7 a beam of 7.
        var to = from + direction * MathF.Max(Range, Vector2.Distance(from, aim));
        if (Pool.Spawn<LaserLineVfx>(part.Addr) is { } beam)
        {
            beam.Node.LocalScale = Vector2.One;
            beam.Setup(from, to, Node, null, null, BeamSeconds);
        }

        // Damage falls once, right now, whether or not the visual spawned; the line merely stays
        // visible for BeamSeconds.
        var data = SkillExecutorUtils.GetCachedVfxHitData(part.Addr);
        // A template without a hit radius uses the fallback: 0.15 at Size 2 gives a half width of
        // 0.3.
        var halfWidth = (data.Radius > 0 ? data.Radius : BeamHalfWidthFallback) * part.Size;
        StrikeShape(HitShape.Segment(from, to, halfWidth).At(part.TargetPart), rate, heavy, playEffect: true);
    }

    /// <summary>
    /// Count shots, fanned by the spread: homing when alone and unspread, lobbed when the part is an arc, and
    /// piercing when it has penetration.
    /// </summary>
    private void FireVolley(PetPartParams part, Enemy target, float rate, bool heavy)
    {
        var aim = target.GetTargetPosition(part.TargetPart);
        var count = part.Count;
        // Only the part's own values decide this. The passive pierce added below does not, so a
        // shot that keeps its target can still pierce.
        var straight = count > 1 || part.Penetration > 0 || part.EffectRange > 0;
        var pierce = part.Penetration + (heavy ? 0 : _passive.BasePierce);
        for (var i = 0; i < count; i++)
        {
            // The integer division keeps one shot on the aim line: with Spread 10, three shots go
            // at -10, 0 and 10 degrees, and four at -20, -10, 0 and 10.
            var angle = part.Spread * (i - count / 2);
            if (part.IsArc)
                Lob(part, aim + PetAttackMath.ArcScatter(i, count, part.AreaRadius), rate, heavy);
            else
                Shoot(
                    part,
                    part.Addr,
                    FirePoint,
                    straight ? null : target,
                    (aim - FirePoint).Rotated(angle),
                    rate,
                    heavy,
                    pierce
                );
        }
    }

    /// <summary>The target died during the wind-up: a shot flies on at where it stood; any other attack is dropped.</summary>
    private void FireAtLastAim(float rate, bool heavy)
    {
        var part = Part(heavy);
        if (part.Addr.Length == 0 || part.IsArc || PetFireShapes.Of(part.Addr) != PetFireShape.Projectile)
            return;
        var direction = _lastAim - FirePoint;
        // Within 0.001 units of the spot there is no usable direction, so nothing is fired.
        if (direction.LengthSquared() < 1e-6f)
            return;
        for (var i = 0; i < part.Count; i++)
        {
            var angle = part.Spread * (i - part.Count / 2);
            Shoot(part, part.Addr, FirePoint, null, direction.Rotated(angle), rate, heavy, part.Penetration);
        }
    }

    /// <summary>
    /// Launches one pooled projectile, or nothing when the pool yields none. The direction counts
    /// only without a target; otherwise the launch direction stays null.
    /// </summary>
    private void Shoot(
        PetPartParams part,
        string address,
        Vector2 from,
        Enemy? target,
        Vector2 direction,
        float rate,
        bool heavy,
        int pierce,
        bool isSubShot = false
    )
    {
        if (Pool.Spawn<Projectile>(address) is not { } shot)
            return;
        shot.ApplyVisualScale(isSubShot ? part.SubSize : part.Size);
        // The callback keeps the token of the life that fired the shot, so a late impact does
        // nothing after that life is cancelled, even if a new one has begun.
        var life = LifeToken;
        shot.Setup(
            from,
            target,
            part.ProjSpeed,
            (projectile, at) =>
            {
                if (!life.IsCancellationRequested)
                    OnShotHit(part, projectile.Target, at, rate, heavy, isSubShot);
            },
            _spawner,
            penetration: pierce,
            targetPart: part.TargetPart,
            launchDirection: target is null ? direction : null
        );
        // Sub shots carry the same part, so without this test each would burst into another ring.
        if (part.EffectRange > 0 && !isSubShot)
            BurstAtRangeAsync(part, shot, from, rate, heavy, life).Forget();
    }

    private void Lob(PetPartParams part, Vector2 landing, float rate, bool heavy)
    {
        if (Pool.Spawn<ArcProjectile>(part.Addr) is not { } lob)
            return;
        lob.ApplyVisualScale(part.Size);
        lob.SetArcHeight(ArcHeightFallback);
        var life = LifeToken;
        lob.Setup(
            FirePoint,
            null,
            part.ProjSpeed,
            (_, at) =>
            {
                if (!life.IsCancellationRequested)
                    OnLobLanded(part, at, rate, heavy);
            },
            _spawner,
            targetPart: part.TargetPart,
            launchDirection: landing - FirePoint
        );
        // The lob is aimed at a point, not an enemy, so it comes down there even if the target
        // walks away.
        lob.SetTargetPosition(landing);
    }

    private void OnLobLanded(PetPartParams part, Vector2 at, float rate, bool heavy)
    {
        // Without an AreaRadius the template's own radius is used. Either is scaled by Size: 1.5
        // at Size 2 hits within 3 units.
        var radius =
            part.AreaRadius > 0 ? part.AreaRadius : SkillExecutorUtils.GetCachedVfxHitData(part.Addr).RadiusOrFallback;
        Vfx.PlayScaled(HitEffectAddr, at, part.Size);
        ApplyAreaDamage(at, radius * part.Size, default, rate, part.TargetPart, heavy);
        SubEffect(part, at, rate, heavy, null);
    }

    /// <summary>What a shot does where it hits: its own damage, a splash, and whatever its sub effect is.</summary>
    private void OnShotHit(PetPartParams part, Enemy? hit, Vector2 at, float rate, bool heavy, bool isSubShot)
    {
        // ApplyHit ignores a null or dead enemy, so a shot that struck nobody can still splash and
        // set off its sub effect.
        ApplyHit(hit, rate, part.TargetPart, heavy, playEffect: true);
        if (isSubShot)
            return;
        // The struck enemy is left out because it has taken the full hit: at rate 1 and SplashRate
        // 0.4 it takes 1, and its neighbours 0.4.
        if (part.AreaRadius > 0 && part.SplashRate > 0)
            ApplyAreaDamage(
                at,
                part.AreaRadius * part.Size,
                default,
                rate * part.SplashRate,
                part.TargetPart,
                heavy,
                exclude: hit
            );
        SubEffect(part, at, rate, heavy, hit);
    }

    /// <summary>The sub effect of the skill row: a zone, an area, or a ring of small shots.</summary>
    private void SubEffect(PetPartParams part, Vector2 at, float rate, bool heavy, Enemy? except)
    {
        var address = _skill?.SubProjectileAddr ?? "";
        // A part with an EffectRange leaves its sub effect to BurstAtRangeAsync, so an impact does
        // not set it off too.
        if (address.Length == 0 || part.EffectRange > 0 || part.SplashRate <= 0)
            return;
        var subRate = rate * part.SplashRate;
        switch (PetFireShapes.Of(address))
        {
            case PetFireShape.Zone:
                PlaceZone(part with { Size = part.SubSize }, at, subRate, heavy, address);
                break;
            case PetFireShape.InstantAoE:
                Explode(address, at, part.SubSize, part, subRate, heavy);
                break;
            case PetFireShape.Projectile when part.SubCount > 0:
                ShotRing(part, address, at, subRate, heavy);
                break;
        }
    }

    private void ShotRing(PetPartParams part, string address, Vector2 at, float rate, bool heavy)
    {
        for (var i = 0; i < part.SubCount; i++)
        {
            // The float division spaces the ring evenly for any count: four shots go at 0, 90, 180
            // and 270 degrees from up.
            var direction = Vector2.Up.Rotated(360f * i / part.SubCount);
            Shoot(part, address, at + direction * 0.1f, null, direction, rate, heavy, 0, isSubShot: true);
        }
    }

    /// <summary>A shot that flies its range and then bursts into a ring of small shots.</summary>
    private async Task BurstAtRangeAsync(
        PetPartParams part,
        Projectile shot,
        Vector2 from,
        float rate,
        bool heavy,
        CancellationToken token
    )
    {
        // The pool may reuse the shot between frames, and the version tells this flight from a
        // later one. A shot released before it reaches its range ends the loop without a burst.
        var version = shot.SpawnVersion;
        while (!token.IsCancellationRequested && shot.IsActive && shot.SpawnVersion == version)
        {
            if (Vector2.Distance(from, shot.Node.Position) >= part.EffectRange)
            {
                // Read before the release, after which the node may serve another shot.
                var at = shot.Node.Position;
                Pool.Release(shot);
                Vfx.PlayScaled(HitEffectAddr, at, part.Size);
                // The ring has at least 6 shots at no less than half the rate: SubCount 4,
                // SplashRate 0.2 and rate 2 give 6 shots at rate 1.
                if (_skill?.SubProjectileAddr is { Length: > 0 } sub)
                    ShotRing(
                        part with
                        {
                            SubCount = Math.Max(part.SubCount, 6),
                        },
                        sub,
                        at,
                        rate * MathF.Max(part.SplashRate, 0.5f),
                        heavy
                    );
                return;
            }

            await Wait.NextFrame(token);
        }
    }
}
