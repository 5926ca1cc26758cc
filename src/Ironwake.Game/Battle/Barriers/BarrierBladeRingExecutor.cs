namespace Ironwake.Game.Battle.Barriers;

/// <summary>Rings that sweep out from the vehicle, cutting enemies, stopping shots and beams at their edge.</summary>
public sealed class BarrierBladeRingExecutor : IBarrierSkillExecutor
{
    private const float ExpandTime = 0.5f;
    private const float StaggerDelay = 0.5f;
    private readonly List<Ring> _rings = [];
    private BarrierSkillContext? _context;
    private float _dodgeIgnore;
    private float _buffTime;

    public bool Execute(BarrierSkillContext c)
    {
        _context = c;
        var count = Math.Max((int)MathF.Round(c.Value(STAT_TYPE.PROJECTILE_COUNT, 1), MidpointRounding.ToEven), 1);
        for (var i = 0; i < count; i++)
            _rings.Add(new Ring { Center = c.Origin, Delay = i * StaggerDelay });
        return true;
    }

    public void Tick(float deltaTime)
    {
        if (_buffTime > 0 && (_buffTime -= deltaTime) <= 0 && _context is { } owner)
            BarrierRunModifiers.SetDodgeIgnore(owner.Owner, _dodgeIgnore = 0);
        if (_context is not { } c)
            return;
        BarrierBeamBlocker.BeginFrame();
        var max = c.Radius(c.Skill.ProjectileAddr, 2);
        for (var i = _rings.Count - 1; i >= 0; i--)
        {
            var ring = _rings[i];
            if ((ring.Delay -= deltaTime) > 0)
                continue;
            ring.Effect ??= Vfx.Play(c.Skill.ProjectileAddr, ring.Center);
            var previous = ring.Radius;
            ring.Radius += max * deltaTime / ExpandTime;
            Sweep(c, ring, previous);
            EnemyProjectileRegistry.BlockInRing(ring.Center, previous, ring.Radius);
            BarrierBeamBlocker.Add(ring.Center, ring.Radius);
            if (ring.Radius >= max)
                _rings.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        _rings.Clear();
        (_dodgeIgnore, _buffTime, _context) = (0, 0, null);
        BarrierBeamBlocker.Clear();
    }

    private void Sweep(BarrierSkillContext c, Ring ring, float previous)
    {
        var hit = c.Hit(c.Value(STAT_TYPE.SKILL_MULTIPLIER, 1));
        using var victims = HitShape.RingBand(ring.Center, previous, ring.Radius, Reach.Half).Collect(c.Enemies);
        foreach (var enemy in victims)
        {
            if (!ring.Hits.Add(enemy))
                continue;
            hit.ApplyTo(enemy);
            var (perHit, most) = (
                c.SubValue(STAT_TYPE.DODGE_IGNORE_PER_HIT, 0),
                c.SubValue(STAT_TYPE.DODGE_IGNORE_MAX, 0)
            );
            if (perHit <= 0 || most <= 0)
                continue;
            _dodgeIgnore = MathF.Min(_dodgeIgnore + perHit, most);
            _buffTime = c.Value(STAT_TYPE.SPECIAL_EFFECT_INTERVAL, 15);
            BarrierRunModifiers.SetDodgeIgnore(c.Owner, _dodgeIgnore);
        }
    }

    private sealed class Ring
    {
        public Vector2 Center;
        public float Radius;
        public float Delay;
        public VfxPoolItem? Effect;
        public readonly HitSet Hits = [];
    }
}
