namespace Ironwake.Game.Battle.Barriers;

/// <summary>
/// A shield of a share of the vehicle's health. When it breaks or runs out, what it soaked up bursts out on every
/// enemy on screen and poisons them.
/// </summary>
public sealed class BarrierAbsorbExecutor : IBarrierSkillExecutor, IBarrierDamageAbsorber
{
    private BarrierSkillContext? _context;
    private LoopEffect _shield;
    private float _capacity;
    private float _absorbed;
    private float _timeLeft;

    public float ShieldRemain => _context is null ? 0 : _capacity;

    public bool Execute(BarrierSkillContext c)
    {
        if (c.Vehicle is not { } vehicle)
            return false;
        _context = c;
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
        var take = MathF.Min(damage, _capacity);
        (_capacity, _absorbed) = (_capacity - take, _absorbed + take);
        if (_capacity <= 0)
            Detonate();
        return damage - take;
    }

    public void Dispose()
    {
        (_context, _absorbed) = (null, 0);
        _shield.Dispose();
        _shield = default;
    }

    private void Detonate()
    {
        var c = _context!;
        _context = null;
        _shield.End();
        _shield = default;
        if (_absorbed <= 0)
            return;

        var hit = c.Hit(1) with { BaseAtk = _absorbed, ElementMult = c.Value(STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER, 3) };
        hit = hit with { Debuff = DebuffRuntime.Create(DEBUFF_TYPE.POISON, c.Owner) };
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
