/*
 * Carries out the barrier skills, each started by Execute from a BarrierSkillContext and refused
 * by returning false. The fan, nova and edge toss are done within that call, and the black hole
 * hands its work to a pooled zone. The shield and the blade rings keep the context and need Tick
 * each frame, the shield also taking damage through AbsorbIncomingDamage. Dispose drops their
 * remaining state without setting off what is pending.
 */
namespace Ironwake.Game.Battle.Barriers;

/// <summary>A cone of force towards whoever hit the vehicle; it may stun.</summary>
public sealed class BarrierFanExecutor : IBarrierSkillExecutor
{
    public bool Execute(BarrierSkillContext c)
    {
        var range = c.Radius(c.Skill.EffectAddr, c.Value(STAT_TYPE.ATTACK_RANGE, 6));
        var angle = c.Value(STAT_TYPE.FAN_ANGLE, 90);
        var stun = c.Value(STAT_TYPE.DURATION, 0);
        var hit = c.Hit(c.Value(STAT_TYPE.SKILL_MULTIPLIER, 1));
        // One stun is made for the whole cast and given to each enemy that survives the hit. A
        // duration of zero means no stun.
        var stunDebuff = stun > 0 ? DebuffRuntime.Create(DEBUFF_TYPE.STUN, c.Owner)?.WithDuration(stun) : null;
        using var victims = HitShape.Fan(c.Origin, c.Aim, angle, range).Collect(c.Enemies);
        foreach (var enemy in victims)
        {
            hit.ApplyTo(enemy);
            if (stunDebuff is not null && enemy.IsAlive)
                enemy.ApplyDebuff(stunDebuff);
        }

        return true;
    }
}

/// <summary>A burst all round the vehicle that throws enemies back.</summary>
public sealed class BarrierNovaExecutor : IBarrierSkillExecutor
{
    public bool Execute(BarrierSkillContext c)
    {
        var range = c.Radius(c.Skill.EffectAddr, c.Value(STAT_TYPE.AREA_RADIUS, 3));
        var knockback = c.Value(STAT_TYPE.KNOCKBACK_DISTANCE, 0);
        var hit = c.Hit(c.Value(STAT_TYPE.SKILL_MULTIPLIER, 1));
        using var victims = HitShape.Circle(c.Origin, range, Reach.None).Collect(c.Enemies);
        foreach (var enemy in victims)
        {
            hit.ApplyTo(enemy);
            // Enemies are thrown back after the damage, and only if they survived it; a distance
            // of zero leaves them in place.
            if (knockback > 0 && enemy.IsAlive)
                enemy.ApplyReaction(new KnockbackReaction(knockback, 0.2f, 3), c.Origin);
        }

        return true;
    }
}

/// <summary>Throws an ordinary enemy that hit the vehicle out to the edge of the screen. It deals no damage.</summary>
public sealed class BarrierEdgeTossExecutor : IBarrierSkillExecutor
{
    private const float MarginX = 0.04f;
    private const float MarginY = 0.08f;

    public bool Execute(BarrierSkillContext c)
    {
        var chance = c.Value(STAT_TYPE.PROC_CHANCE, 0);
        // A chance of zero or less refuses without a roll; 0.3 passes when the roll is below 0.3.
        if (chance <= 0 || Rng.Value >= chance)
            return false;
        if (c.Attacker is not { IsAlive: true, EnemyGrade: ENEMY_GRADE.NORMAL, CanBeDisplaced: true } attacker)
            return false;
        if (c.Camera is not { } camera)
            return false;

        var o = camera.WorldToViewport(c.Origin);
        var a = camera.WorldToViewport(attacker.Node.Position);
        var d = a - o;
        // With the attacker almost on top of the vehicle the line has no usable direction, so the
        // reverse of Forward is taken.
        if (d.LengthSquared() < 1e-4f)
            d = -c.Forward;
        var t = float.MaxValue;
        // An axis with almost no movement is skipped, as dividing by it would give a huge or
        // infinite factor.
        if (MathF.Abs(d.X) > 1e-4f)
            t = MathF.Min(t, ((d.X > 0 ? 1 - MarginX : MarginX) - o.X) / d.X);
        if (MathF.Abs(d.Y) > 1e-4f)
            t = MathF.Min(t, ((d.Y > 0 ? 1 - MarginY : MarginY) - o.Y) / d.Y);
        // Zero or less means the vehicle itself is already at or past the margin on that side, so
        // there is nowhere outward to throw.
        if (t is float.MaxValue or <= 0)
            return false;

        var destination = camera.ViewportToWorld(o + d * t);
        Vfx.Play(c.Skill.EffectAddr, attacker.GetTargetPosition(BODY_PART.BODY));
        attacker.ApplyDisplacement(destination - attacker.Node.Position);
        // Played a second time, now that the enemy has been moved: once where it stood, once after
        // the throw.
        Vfx.Play(c.Skill.EffectAddr, attacker.GetTargetPosition(BODY_PART.BODY));
        return true;
    }
}

/// <summary>
/// A shield of a share of the vehicle's health. When it breaks or runs out, what it soaked up bursts out on every
/// enemy on screen and poisons them.
/// </summary>
public sealed class BarrierAbsorbExecutor : IBarrierSkillExecutor, IBarrierDamageAbsorber
{
    private BarrierSkillContext? _context;
    private LoopEffect _shield;
    /// <summary>
    /// What the shield can still take. The context, not this number, tells whether a shield is up.
    /// </summary>
    private float _capacity;
    private float _absorbed;
    private float _timeLeft;

    public float ShieldRemain => _context is null ? 0 : _capacity;

    public bool Execute(BarrierSkillContext c)
    {
        if (c.Vehicle is not { } vehicle)
            return false;
        _context = c;
        // A vehicle with 1000 maximum health and a rate of 0.2 gets a shield of 200. Casting again
        // while one is up replaces it and forgets what it had soaked up, without a burst.
        _capacity = vehicle.MaxHp * c.Value(STAT_TYPE.SHIELD_HP_RATE, 0.2f);
        (_absorbed, _timeLeft) = (0, c.Value(STAT_TYPE.DURATION, 10));
        _shield.Dispose();
        _shield = Vfx.PlayLoop(c.Skill.ProjectileAddr, c.Origin, parent: vehicle.CollisionOriginTransform);
        return true;
    }

    public void Tick(float deltaTime)
    {
        if (_context is null)
            return;
        _timeLeft -= deltaTime;
        if (_timeLeft <= 0)
            Detonate();
    }

    public float AbsorbIncomingDamage(float damage)
    {
        if (damage <= 0 || _context is null)
            return damage;
        // Takes no more than is left: 80 damage on a shield of 50 breaks it, and 30 is returned.
        // The amount taken is held in a local, so the reset in Detonate does not affect the
        // result.
        var take = MathF.Min(damage, _capacity);
        (_capacity, _absorbed) = (_capacity - take, _absorbed + take);
        if (_capacity <= 0)
            Detonate();
        return damage - take;
    }

    /// <summary>
    /// Ends the shield quietly, with no burst for the damage absorbed so far.
    /// </summary>
    public void Dispose()
    {
        (_context, _absorbed) = (null, 0);
        _shield.Dispose();
        _shield = default;
    }

    private void Detonate()
    {
        var c = _context!;
        // Cleared before any hit lands, so the shield already counts as gone and damage arriving
        // during the burst passes through without a second detonation.
        _context = null;
        _shield.End();
        _shield = default;
        // A shield that ran out untouched just vanishes.
        if (_absorbed <= 0)
            return;

        // The soaked-up damage takes the place of the base attack, so a shield that absorbed 200
        // bursts with a base of 200.
        var hit = c.Hit(1) with { BaseAtk = _absorbed, ElementMult = c.Value(STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER, 3) };
        hit = hit with { Debuff = DebuffRuntime.Create(DEBUFF_TYPE.POISON, c.Owner) };
        // The on-screen limit needs a camera; without one, targetable enemies are taken wherever
        // they are.
        using var victims = new TargetQuery(c.Origin)
        {
            TargetableOnly = true,
            OnScreenOnly = c.Camera is not null,
        }.All(c.Enemies);
        foreach (var enemy in victims)
            hit.ApplyTo(enemy);
        Vfx.Play(c.Skill.EffectAddr, c.Vehicle?.CollisionCenter ?? c.Origin);
        _absorbed = 0;
    }
}

/// <summary>A little hole flung ahead of the vehicle that drags enemies in and grinds them.</summary>
public sealed class BarrierBlackholeExecutor : IBarrierSkillExecutor
{
    private const float FlightDistance = 2f;

    public bool Execute(BarrierSkillContext c)
    {
        var address = c.Skill.HitEffectAddr.Length > 0 ? c.Skill.HitEffectAddr : c.Skill.ProjectileAddr;
        // No spawner or no pooled zone means the cast is refused, so no cooldown is spent on it.
        if (c.Spawner is null || Pool.Spawn<DebuffZoneObject>(address) is not { } hole)
            return false;
        var center = c.Origin + c.Aim * FlightDistance;
        // The hit is prepared once without debuff or effect, and the zone rolls it anew for each
        // enemy it asks about.
        var hit = c.Hit(c.Value(STAT_TYPE.SKILL_MULTIPLIER, 0.3f)) with { Debuff = null, EffectAddr = null };
        hole.PullForce = c.Value(STAT_TYPE.PULL_FORCE, 3) * 0.02f;
        hole.SetupSimple(
            c.Spawner,
            enemy => hit.Roll(enemy),
            BODY_PART.BODY,
            c.Element,
            null,
            null,
            c.StatsKey,
            center,
            c.Value(STAT_TYPE.DURATION, 2),
            MathF.Max(0.05f, c.Value(STAT_TYPE.TICK_INTERVAL, 0.25f)),
            c.Radius(address, c.Value(STAT_TYPE.AREA_RADIUS, 1.2f)),
            owner: c.Owner
        );
        return true;
    }
}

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
        // Halves round to the even number, so 2.5 gives two rings and 3.5 gives four; there is
        // always at least one.
        var count = Math.Max((int)MathF.Round(c.Value(STAT_TYPE.PROJECTILE_COUNT, 1), MidpointRounding.ToEven), 1);
        for (var i = 0; i < count; i++)
            _rings.Add(new Ring { Center = c.Origin, Delay = i * StaggerDelay });
        return true;
    }

    public void Tick(float deltaTime)
    {
        // The context stays after the rings are gone, so the bonus can still be taken back from
        // its owner when the time runs out.
        if (_buffTime > 0 && (_buffTime -= deltaTime) <= 0 && _context is { } owner)
            BarrierRunModifiers.SetDodgeIgnore(owner.Owner, _dodgeIgnore = 0);
        if (_context is not { } c)
            return;
        // Drops the last frame's circles before the rings add their new ones.
        BarrierBeamBlocker.BeginFrame();
        var max = c.Radius(c.Skill.ProjectileAddr, 2);
        // Goes backwards because finished rings are removed on the way, which would otherwise skip
        // the next one.
        for (var i = _rings.Count - 1; i >= 0; i--)
        {
            var ring = _rings[i];
            if ((ring.Delay -= deltaTime) > 0)
                continue;
            // The effect starts on the first tick after the delay, and once per ring.
            ring.Effect ??= Vfx.Play(c.Skill.ProjectileAddr, ring.Center);
            var previous = ring.Radius;
            // With a maximum of 2 and a frame of 0.1 seconds, the radius grows by 0.4.
            ring.Radius += max * deltaTime / ExpandTime;
            Sweep(c, ring, previous);
            EnemyProjectileRegistry.BlockInRing(ring.Center, previous, ring.Radius);
            // Comes before the removal, so a ring on its last step still stops beams.
            BarrierBeamBlocker.Add(ring.Center, ring.Radius);
            if (ring.Radius >= max)
                _rings.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        _rings.Clear();
        (_dodgeIgnore, _buffTime, _context) = (0, 0, null);
        // Without this the last circles would go on stopping beams until another BeginFrame.
        BarrierBeamBlocker.Clear();
    }

    private void Sweep(BarrierSkillContext c, Ring ring, float previous)
    {
        var hit = c.Hit(c.Value(STAT_TYPE.SKILL_MULTIPLIER, 1));
        using var victims = HitShape.RingBand(ring.Center, previous, ring.Radius, Reach.Half).Collect(c.Enemies);
        foreach (var enemy in victims)
        {
            // The growing bands can meet a moving enemy more than once; the set keeps it to one
            // hit per ring.
            if (!ring.Hits.Add(enemy))
                continue;
            hit.ApplyTo(enemy);
            var (perHit, most) = (
                c.SubValue(STAT_TYPE.DODGE_IGNORE_PER_HIT, 0),
                c.SubValue(STAT_TYPE.DODGE_IGNORE_MAX, 0)
            );
            if (perHit <= 0 || most <= 0)
                continue;
            // The bonus is shared by all rings and stops at its ceiling, while each new hit
            // restarts its time.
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
