namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A fog round the vehicle, riding with it, that hurts and poisons whoever stands in it at a steady beat.</summary>
public sealed class VehiclePoisonFogExecutor : VehicleSkillExecutor
{
    private const float ExpireMargin = 0.05f;
    private readonly List<Fog> _fogs = [];

    protected override (string, string, string) Defaults => (VehicleSkillVfx.POISON_FOG, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        var duration = c.Resolve(STAT_TYPE.DURATION, 3);
        if (duration <= 0)
            return true;
        var fog = new Fog
        {
            Remaining = duration,
            TickInterval = MathF.Max(c.Resolve(STAT_TYPE.TICK_INTERVAL, 0.5f), 0.05f),
            Radius = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 2.5f), 0.01f),
            Hit = c.Hit(c.Multiplier(0.1f)),
            Poison = PoisonOf(c),
        };
        _fogs.Add(fog);
        ShowZone(fog, c);
        return true;
    }

    public override void Tick(float dt)
    {
        base.Tick(dt);
        for (var i = _fogs.Count - 1; i >= 0; i--)
        {
            var fog = _fogs[i];
            if ((fog.Remaining -= dt) <= 0)
            {
                // Its picture ends by itself at the same moment.
                _fogs.RemoveAt(i);
                continue;
            }

            if ((fog.TickTimer -= dt) > 0)
                continue;
            fog.TickTimer += fog.TickInterval;
            Hurt(fog);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var fog in _fogs)
        {
            // A zone about to end on its own is left to do so.
            if (fog.Zone.Exists() && Clock.Time < fog.ZoneExpireTime - ExpireMargin)
                Pool.Release(fog.Zone);
        }

        _fogs.Clear();
    }

    /// <summary>One poison for the cast, whose ticks grow with the caster's stats and ignore the card damage rate.</summary>
    private static DebuffRuntime? PoisonOf(VehicleSkillContext c)
    {
        if (DebuffRuntime.Create(DEBUFF_TYPE.POISON, c.Owner) is not { } poison)
            return null;
        var ownMultiplier = c.Stats?.Contains(STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER) == true;
        poison.SetElementalSource(
            c.Stats,
            ELEMENT_TYPE.POISON,
            sourceSkillId: c.StatsKey,
            elementMult: ownMultiplier ? -1 : VehicleSkillCommon.DEFAULT_ELEMENT_MULT
        );
        return poison.WithoutCardDamageRate();
    }

    /// <summary>The fog's picture: a zone that only shows, riding with the vehicle; its shape sets the fog's.</summary>
    private void ShowZone(Fog fog, VehicleSkillContext c)
    {
        if (string.IsNullOrEmpty(EffectAddr) || Pool.Spawn<DebuffZoneObject>(EffectAddr) is not { } zone)
            return;
        var baseRadius = zone.IsBaseEllipse ? MathF.Max(zone.BaseHitSize.X, zone.BaseHitSize.Y) : zone.BaseHitRadius;
        var scale = baseRadius > 0 ? fog.Radius / baseRadius : 1;
        fog.EllipseSize = zone.IsBaseEllipse ? zone.BaseHitSize * scale : Vector2.Zero;
        fog.HitOffset = zone.BaseHitOffset * scale;
        zone.Node.LocalScale = new Vector2(scale);

        // Without a spawner the zone hurts no one: the fog's own ticks do.
        zone.SetupSimple(
            null,
            static _ => default,
            BODY_PART.BODY,
            c.Element,
            null,
            null,
            0,
            Origin,
            fog.Remaining,
            fog.TickInterval,
            fog.Radius,
            owner: c.Owner
        );
        (fog.Zone, fog.ZoneExpireTime) = (zone, Clock.Time + fog.Remaining);
        if ((Env?.Anchor ?? Env?.Vehicle?.Node) is { } follow)
            VfxFollowTarget.Attach(zone, follow);
    }

    private void Hurt(Fog fog)
    {
        var center = Origin + fog.HitOffset;
        using var inside = (
            fog.EllipseSize is { X: > 0, Y: > 0 }
                ? HitShape.Ellipse(center, fog.EllipseSize, reach: Reach.None)
                : HitShape.Circle(center, fog.Radius)
        ).Collect(Enemies);
        foreach (var enemy in inside)
        {
            if (!VehicleSkillCommon.IsValid(enemy))
                continue;
            VehicleSkillCommon.PlayHit(HitEffectAddr, enemy);
            VehicleSkillCommon.DealDamage(fog.Hit, enemy);
            if (fog.Poison is not null && VehicleSkillCommon.IsValid(enemy))
                enemy.ApplyDebuff(fog.Poison, ELEMENT_TYPE.POISON);
        }
    }

    /// <summary>One cloud of fog, with its size and how long it has left.</summary>
    private sealed class Fog
    {
        public float Remaining;
        public float TickTimer;
        public float TickInterval;
        public float Radius;
        public Vector2 EllipseSize;
        public Vector2 HitOffset;
        public Hit Hit;
        public DebuffRuntime? Poison;
        public DebuffZoneObject? Zone;
        public float ZoneExpireTime;
    }
}
