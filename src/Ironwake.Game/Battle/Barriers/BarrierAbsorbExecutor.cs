/*
 * Soaks up damage to the vehicle until its capacity or its time is spent, then turns the absorbed
 * total into a blast. Execute arms the shield, AbsorbIncomingDamage and Tick wear it down, and
 * either can end it through Detonate. A non-null context marks a live shield, and without one both
 * leave everything unchanged. Dispose ends it with no blast.
 */
namespace Ironwake.Game.Battle.Barriers;

/// <summary>
/// A shield of a share of the vehicle's health. When it breaks or runs out, what it soaked up bursts out on every
/// enemy on screen and poisons them.
/// </summary>
public sealed class BarrierAbsorbExecutor : IBarrierSkillExecutor, IBarrierDamageAbsorber
{
    private BarrierSkillContext? _context;
    private LoopEffect _shield;
    /// <summary>
    /// What the shield can still take, not its starting size; it falls as damage is absorbed.
    /// </summary>
    private float _capacity;
    private float _absorbed;
    private float _timeLeft;
    private float _debuffSeconds;

    public float ShieldRemain => _context is null ? 0 : _capacity;

    public bool Execute(BarrierSkillContext c)
    {
        if (c.Vehicle is not { } vehicle)
            return false;
        _context = c;
        // A rate of 0.2 on 1000 maximum health gives a shield of 200.
        _capacity = vehicle.MaxHp * c.Value(STAT_TYPE.SHIELD_HP_RATE, 0.2f);
        (_absorbed, _timeLeft) = (0, c.Value(STAT_TYPE.DURATION, 10));
        _debuffSeconds = c.Value(STAT_TYPE.SPECIAL_EFFECT_INTERVAL, 5);
        // Casting over a live shield replaces it: the old effect goes, and its absorbed total has
        // just been reset without a blast.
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
        // With 50 capacity left, 80 damage is split into 50 absorbed and 30 returned for the
        // vehicle to take, and the shield breaks.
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
        // Cleared before any hit lands, so damage arriving during the blast passes through and
        // cannot detonate the shield a second time.
        _context = null;
        _shield.End();
        _shield = default;
        // A shield that expires untouched ends quietly, with no hits or debuffs.
        if (_absorbed <= 0)
            return;

        // What the shield soaked up is the blast's attack; every enemy it reaches is poisoned, slowed and laid open.
        var elementMult = c.ElementMult(c.Skill.Id);
        // The absorbed total replaces the hit's base attack, so a shield that soaked up 150
        // strikes with 150 as its base.
        var hit = c.Hit(1) with { BaseAtk = _absorbed };
        using var victims = new TargetQuery(c.Origin)
        {
            TargetableOnly = true,
            OnScreenOnly = c.Camera is not null,
        }.All(c.Enemies);
        foreach (var enemy in victims)
        {
            hit.ApplyTo(enemy);
            // Enemies killed by the blast get no debuffs.
            if (!enemy.IsAlive)
                continue;
            if (DebuffRuntime.Create(DEBUFF_TYPE.POISON, c.Owner) is { } poison)
                enemy.ApplyDebuff(
                    BarrierSkillUtils
                        .ElementalSource(c, poison, ELEMENT_TYPE.POISON, elementMult)
                        .WithDuration(_debuffSeconds)
                );
            enemy.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.SLOW, c.Owner)?.WithDuration(_debuffSeconds));
            enemy.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.VULNERABLE, c.Owner)?.WithDuration(_debuffSeconds));
        }

        BarrierSkillUtils.PlayOneShot(c.Skill.EffectAddr, c.Vehicle?.CollisionCenter ?? c.Origin, 1, false);
        _absorbed = 0;
    }
}
