namespace Ironwake.Game.Battle.Pets;

// The attacks that are not projectiles: zones, the heavy aura, single areas, multi-strikes and beams.
public sealed partial class PetWeaponController
{
    public const float MULTI_STRIKE_STAGGER_SEC = 0.06f;
    public const float FOLLOW_HIJACK_DIST = 0.5f;

    private readonly List<float> _candidateSqr = [];
    private Vector2 _lastAim;
    private bool _hasLastAim;
    private bool _auraActive;
    private int _auraGen;
    private int _lifeGen;

    private Vector2 FirePoint => Node.Position;

    private bool IsLive(CancellationToken token) => IsReady && !token.IsCancellationRequested;

    private bool IsOnScreenPoint(Vector2 point) => PetAttackMath.IsInViewport(_camera, point);

    private DebuffZoneObject? SpawnZone(string address, CancellationToken token)
    {
        if (Pool.Spawn<DebuffZoneObject>(address) is not { } zone)
            return null;
        if (IsLive(token))
            return zone;
        Pool.Release(zone);
        return null;
    }

    /// <summary>A zone at the target, clamped into the screen, or on the pet when its template says so.</summary>
    private void PlaceZone(string address, Enemy? target, float rate, bool heavy)
    {
        if (SpawnZone(address, LifeToken) is not { } zone)
            return;
        var p = Part(heavy);
        var position =
            zone.CenterOnCaster || target is null ? FirePoint : ClampToScreen(target.GetTargetPosition(p.TargetPart));
        SetupZoneAt(zone, position, rate, heavy, p.Size);
    }

    private void SetupZoneAt(DebuffZoneObject zone, Vector2 position, float rate, bool heavy, float size)
    {
        var p = Part(heavy);
        // The zone may outlive this life of the pet: it keeps the values of now, and stops rolling the pet's debuffs.
        var (gen, hit) = (_lifeGen, PetHit(rate, p.TargetPart, playEffect: false));
        Func<Enemy, DamageResult> damage = enemy =>
        {
            if (gen == _lifeGen && IsReady)
                RollHitDebuffs(enemy, heavy, includeElement: false);
            return hit.Roll(enemy);
        };
        zone.Node.LocalScale = new Vector2(size);
        var debuff = p.ProcChance > 0 && _elementDebuff != DEBUFF_TYPE.NONE ? ZoneDebuff() : null;
        zone.SetupSimple(
            _spawner,
            damage,
            p.TargetPart,
            _element,
            debuff,
            HitEffectAddr,
            SourceId,
            position,
            p.ZoneDuration,
            p.ZoneTick,
            zone.BaseHitRadius * size,
            zone.BaseHitSize * size,
            _owner
        );
        zone.PullForce = p.Pull;
        zone.DebuffChance = p.ProcChance > 0 ? p.ProcChance : 1;
    }

    /// <summary>A fresh debuff of the pet's element, whose damage counts as the pet's.</summary>
    private DebuffRuntime? ZoneDebuff()
    {
        if (DebuffRuntime.Create(_elementDebuff, _owner) is not { } debuff)
            return null;
        if (_playerStats is not null && _elementDebuff is DEBUFF_TYPE.BURN or DEBUFF_TYPE.POISON)
        {
            debuff.SetElementalSource(_playerStats, _element, null, 0, SourceId, _elementMult);
            debuff.WithoutCardDamageRate();
        }

        return debuff;
    }

    private bool IsHeavyAura =>
        _heavy.Addr.Length > 0
        && PetFireShapes.Of(_heavy.Addr) == PetFireShape.Zone
        && PetFireShapes.IsOnCaster(_heavy.Addr);

    /// <summary>A heavy zone that rides with the pet for its duration; only one at a time.</summary>
    internal bool IsAuraActive => _auraActive;

    internal void StartHeavyAura()
    {
        if (_auraActive)
            return;
        _auraActive = true;
        var g = ++_auraGen;
        var token = LifeToken;
        var following = false;
        if (SpawnZone(_heavy.Addr, token) is { } zone)
        {
            SetupZoneAt(zone, FirePoint, HeavyRate, heavy: true, _heavy.Size);
            FollowCasterAsync(zone.Node, token, g).Forget();
            following = true;
        }

        if (!following && _auraGen == g)
            _auraActive = false;
    }

    /// <summary>Keeps an effect on the pet until it ends, or until the pool hands it to someone else.</summary>
    private async Task FollowCasterAsync(Node fx, CancellationToken token, int auraGen)
    {
        try
        {
            var expected = fx.Position;
            while (fx.Exists() && fx.IsActive && IsLive(token) && IsActiveAndEnabled)
            {
                if (Vector2.Distance(fx.Position, expected) > FOLLOW_HIJACK_DIST)
                    break;
                fx.Position = expected = FirePoint;
                await Wait.Phase(FramePhase.EndOfFrame, token);
            }
        }
        catch (OperationCanceledException) { }
        finally
        {
            if (auraGen != 0 && auraGen == _auraGen)
                _auraActive = false;
        }
    }

    /// <summary>One area: at the target (or where it last stood), or round the pet when the template is centred on it.</summary>
    internal void FireInstantAoE(string address, Enemy? target, float rate, PetPartParams p, bool heavy)
    {
        var follow = PetFireShapes.IsOnCaster(address);
        var centre =
            follow ? FirePoint
            : target is { IsAlive: true } ? ClampToScreen(target.GetTargetPosition(p.TargetPart))
            : _hasLastAim ? ClampToScreen(_lastAim)
            : FirePoint;
        PlayAoEAt(address, centre, rate, p.Size, p.TargetPart, heavy, p.Penetration, exclude: null, follow);
    }

    /// <summary>An area effect that hits once, as it appears, through its template's hit shape.</summary>
    private void PlayAoEAt(
        string address,
        Vector2 centre,
        float rate,
        float size,
        BODY_PART part,
        bool heavy,
        int maxTargets,
        Enemy? exclude,
        bool follow
    )
    {
        var token = LifeToken;
        if (Vfx.PlayScaled(address, centre, size) is not { } effect || !IsLive(token))
            return;
        if (follow)
            FollowCasterAsync(effect.Node, token, 0).Forget();
        if (effect.Node.Get<HitRadiusProvider>() is not { } provider)
            return;
        ApplyAreaDamage(
            centre + provider.HitOffset * size,
            provider.BaseHitRadius * size,
            provider.BaseHitSize * size,
            rate,
            part,
            heavy,
            maxTargets,
            exclude
        );
    }

    /// <summary>Strikes on the primary and the enemies nearest the pet, a moment apart, each with its own effect.</summary>
    internal async Task FireMultiStrikeAsync(string address, Enemy? primary, float rate, PetPartParams p, bool heavy)
    {
        var token = LifeToken;
        var picks = System.Buffers.ArrayPool<Enemy?>.Shared.Rent(Math.Max(p.Count, 1));
        var generations = System.Buffers.ArrayPool<int>.Shared.Rent(Math.Max(p.Count, 1));
        try
        {
            var n = PickStrikeTargets(primary, p.Count, p.TargetPart, p.StrikeRadius, picks);
            for (var i = 0; i < n; i++)
                generations[i] = picks[i]?.Generation ?? -1;
            for (var i = 0; i < n; i++)
            {
                if (i > 0)
                    await Wait.Seconds(MULTI_STRIKE_STAGGER_SEC, token);
                if (!IsLive(token) || picks[i] is not { IsAlive: true } pick || pick.Generation != generations[i])
                    continue;
                Vfx.PlayScaled(address, pick.GetTargetPosition(p.TargetPart), p.Size);
                if (IsLive(token) && pick.IsAlive && pick.Generation == generations[i])
                    ApplyHit(pick, rate, p.TargetPart, heavy, playEffect: true);
            }
        }
        catch (OperationCanceledException) { }
        finally
        {
            Array.Clear(picks);
            System.Buffers.ArrayPool<Enemy?>.Shared.Return(picks);
            System.Buffers.ArrayPool<int>.Shared.Return(generations, clearArray: true);
        }
    }

    /// <summary>The primary first, when alive, then the candidates nearest the pet within the radius, on screen.</summary>
    internal int PickStrikeTargets(Enemy? primary, int count, BODY_PART part, float radius, Enemy?[] result)
    {
        var filled = 0;
        if (primary is { IsAlive: true })
            result[filled++] = primary;
        if (filled >= count || _spawner is null)
            return filled;

        var from = FirePoint;
        var radiusSqr = radius * radius;
        using var near = PooledList<Enemy>.Rent();
        _spawner.Proximity.Near(from, MathF.Abs(radius), near);
        foreach (var enemy in near)
        {
            if (enemy == primary || !enemy.IsTargetable || enemy.IsDamageBlocked)
                continue;
            var aim = enemy.GetTargetPosition(part);
            var sqr = Vector2.DistanceSquared(from, aim);
            if (sqr > radiusSqr || (_camera is not null && !IsOnScreenPoint(aim)))
                continue;
            _candidates.Add(enemy);
            _candidateSqr.Add(sqr);
        }

        while (filled < count && _candidates.Count > 0)
        {
            var best = 0;
            for (var i = 1; i < _candidates.Count; i++)
                if (_candidateSqr[i] < _candidateSqr[best])
                    best = i;
            result[filled++] = _candidates[best];
            var last = _candidates.Count - 1;
            (_candidates[best], _candidateSqr[best]) = (_candidates[last], _candidateSqr[last]);
            _candidates.RemoveAt(last);
            _candidateSqr.RemoveAt(last);
        }

        _candidates.Clear();
        _candidateSqr.Clear();
        return filled;
    }

    /// <summary>
    /// A beam from the pet towards the target: the template's hit shape, authored pointing up, turned to the aim.
    /// </summary>
    internal void FireBeam(string address, Enemy? target, float rate, PetPartParams p, bool heavy)
    {
        var origin = FirePoint;
        var aim =
            target is { IsAlive: true } ? target.GetTargetPosition(p.TargetPart)
            : _hasLastAim ? _lastAim
            : origin + Vector2.UnitY;
        var d = aim - origin;
        if (d.LengthSquared() < 0.0001f)
            d = Vector2.UnitY;
        var angle = MathF.Atan2(d.Y, d.X) - MathF.PI / 2;
        var size = p.Size;
        var data = SkillExecutorUtils.GetCachedVfxHitData(address);
        var offset = data.Offset * size;
        var axes = data.IsEllipse ? data.Size * size : new Vector2(data.Radius * size);
        if (Pool.Spawn<LaserLineVfx>(address) is { } beam)
        {
            // The line runs to the far end of the hit shape.
            var reach = (offset + new Vector2(0, axes.Y)).Rotated(angle * 180 / MathF.PI);
            beam.Node.LocalScale = Vector2.One;
            beam.Setup(origin, origin + reach, Node, null, null, BeamSeconds);
        }

        if (!IsReady || data.Radius <= 0 && !data.IsEllipse)
            return;
        if (axes is { X: > 0, Y: > 0 })
            ApplyBeamDamage(p.TargetPart, heavy, p.Penetration, origin, angle, offset, axes, rate);
    }

    /// <summary>
    /// Hits the enemies inside the beam's ellipse, in the spawner's order, up to <paramref name="maxTargets"/> when
    /// above 0. A lethal hit takes its enemy out of the live list at once, so the victims are collected first.
    /// </summary>
    internal int ApplyBeamDamage(
        BODY_PART part,
        bool heavy,
        int maxTargets,
        Vector2 origin,
        float angle,
        Vector2 offset,
        Vector2 axes,
        float rate
    )
    {
        if (_spawner is null)
            return 0;
        var degrees = angle * 180 / MathF.PI;
        var shape = HitShape.Ellipse(origin + offset.Rotated(degrees), axes, degrees, Reach.None).At(part);
        using var victims = shape.Collect(_spawner.AliveEnemies);
        var hits = 0;
        foreach (var enemy in victims)
        {
            if (maxTargets > 0 && hits >= maxTargets)
                break;
            if (_camera is not null && !enemy.IsOnScreen)
                continue;
            ApplyHit(enemy, rate, part, heavy, playEffect: true);
            hits++;
        }

        return hits;
    }
}
