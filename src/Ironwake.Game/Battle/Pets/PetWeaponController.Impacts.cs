namespace Ironwake.Game.Battle.Pets;

// What a pet's shot does where it lands, and the burst of a piercing shot at the end of its range.
public sealed partial class PetWeaponController
{
    /// <summary>A shot lands: its enemy takes the hit, and a splash or a burst of the sub-effect follows.</summary>
    private void OnProjectileHit(
        Projectile shot,
        float rate,
        CharacterStats<STAT_TYPE> stats,
        bool heavy,
        bool explodeOnHit,
        int lifeGen
    )
    {
        if (lifeGen != _lifeGen || !shot.Exists())
            return;
        var p = Part(heavy);
        var scale = shot.Node.LocalScale.X;
        var enemy = shot.Target is { IsAlive: true } hit ? hit : null;
        if (enemy is null)
        {
            if (shot is not ArcProjectile)
                return;
            enemy = FindEnemyAtImpact(shot.Node.Position, shot.BaseShape.Radius * scale, p.TargetPart);
        }

        var splashes = explodeOnHit && p.SplashRate > 0;
        var playEffect = !(splashes && SubAddr.Length > 0 && _skill is not null) || SubAddr != HitEffectAddr;
        if (enemy is not null)
            ApplyHit(enemy, rate, p.TargetPart, heavy, playEffect, stats);
        if (!splashes)
            return;
        var at = shot.Node.Position;
        if (SubAddr.Length == 0)
        {
            var radius = p.AreaRadius > 0 ? p.AreaRadius : shot.BaseShape.Radius * scale;
            ApplyAreaDamage(at, radius, default, p.SplashRate * rate, p.TargetPart, heavy, exclude: enemy);
        }
        else
            FireSubProjectile(at, p.SplashRate * rate, heavy, enemy);
    }

    /// <summary>The enemy nearest the impact within the radius; a later one in the list wins a tie.</summary>
    internal Enemy? FindEnemyAtImpact(Vector2 impact, float radius, BODY_PART part)
    {
        if (radius <= 0 || _spawner is null)
            return null;
        Enemy? best = null;
        var bestSqr = radius * radius;
        // As the walk of the list that this was, those that are not alive yet count too.
        using var near = PooledList<Enemy>.Rent();
        _spawner.Proximity.NearListed(impact, radius, near, 0, static (_, _) => true);
        foreach (var enemy in near)
        {
            var sqr = Vector2.DistanceSquared(enemy.GetTargetPosition(part), impact);
            if (sqr <= bestSqr)
                (best, bestSqr) = (enemy, sqr);
        }

        return best;
    }

    /// <summary>The sub-effect where a shot landed or burst: a zone, an area, or a ring of small shots.</summary>
    private void FireSubProjectile(Vector2 origin, float rate, bool heavy, Enemy? exclude)
    {
        var p = Part(heavy);
        var (token, gen) = (LifeToken, _lifeGen);
        var address = SubAddr;
        if (!IsLive(token) || address.Length == 0)
            return;
        switch (PetFireShapes.Of(address))
        {
            case PetFireShape.Zone:
                if (SpawnZone(address, token) is { } zone)
                    SetupZoneAt(zone, origin, rate, heavy, p.SubSize);
                return;
            case PetFireShape.InstantAoE:
                PlayAoEAt(address, origin, rate, p.SubSize, p.TargetPart, heavy, 0, exclude, follow: false);
                return;
        }

        if (_playerStats is not { } stats)
            return;
        var n = p.SubCount < 2 ? 1 : p.SubCount;
        var step = 360f / n;
        var start = Rng.Range(0, step);
        var part = p.TargetPart;
        Action<Projectile, Vector2> onHit = (shot, _) => OnProjectileHitSub(shot, rate, stats, part, gen);
        for (var k = 0; k < n; k++)
        {
            if (!IsLive(token))
                return;
            // Sub-shots fly at the normal part's speed, whichever part burst them.
            var shot = Arm(address, p, origin, null, _base.ProjSpeed, p.SubSize, p.Penetration, onHit, token);
            if (shot is null)
                return;
            shot.SetDirection(Vector2.FromAngle(start + k * step));
            shot.SetStraightFlight();
        }
    }

    private void OnProjectileHitSub(
        Projectile shot,
        float rate,
        CharacterStats<STAT_TYPE> stats,
        BODY_PART part,
        int lifeGen
    )
    {
        if (lifeGen == _lifeGen && shot.Target is { IsAlive: true } enemy)
            ApplyHit(enemy, rate, part, heavy: false, playEffect: true, stats);
    }

    /// <summary>
    /// Follows a piercing shot until it reaches its range or leaves the screen, then bursts the sub-effect there.
    /// </summary>
    private async Task ExplodeAtRangeAsync(
        Projectile shot,
        Vector2 origin,
        float range,
        float rate,
        bool heavy,
        int lifeGen
    )
    {
        var token = LifeToken;
        var version = shot.SpawnVersion;
        var rangeSqr = range * range;
        var last = shot.Node.Position;
        var stamp = ViewportPin.Stamp.Capture();
        try
        {
            while (true)
            {
                await Wait.Phase(FramePhase.Animation, token);
                if (!shot.Exists() || !shot.IsActive || shot.SpawnVersion != version)
                    break;
                last = shot.Node.Position;
                var from = stamp.Apply(origin);
                if (_camera is not null && !IsOnScreenPoint(last))
                {
                    last = ClampToScreen(last);
                    Pool.Release(shot);
                    break;
                }

                if (Vector2.DistanceSquared(from, last) >= rangeSqr)
                {
                    Pool.Release(shot);
                    break;
                }
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (lifeGen != _lifeGen || !IsLive(token) || SubAddr.Length == 0)
            return;
        var splash = Part(heavy).SplashRate;
        FireSubProjectile(last, (splash > 0 ? splash : 1) * rate, heavy, exclude: null);
    }
}
