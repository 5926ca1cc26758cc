namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>What the vehicle skill behaviours share: the battle they work on, their addresses and a timeline.</summary>
public abstract class VehicleSkillExecutor : IVehicleSkillExecutor
{
    protected VehicleSkillTimeline Timeline { get; } = new();

    protected VehicleSkillEnvironment? Env { get; private set; }

    protected string EffectAddr { get; private set; } = "";

    protected string ProjectileAddr { get; private set; } = "";

    protected string HitEffectAddr { get; private set; } = "";

    /// <summary>The defaults of the effect, projectile and hit effect; an empty one stays empty.</summary>
    protected abstract (string Effect, string Projectile, string Hit) Defaults { get; }

    public void Prepare(SpecVehicleSkill? skill, VehicleSkillEnvironment env)
    {
        Env = env;
        var (effect, projectile, hit) = Defaults;
        EffectAddr = VehicleSkillCommon.Addr(skill?.EffectAddr, effect);
        ProjectileAddr = VehicleSkillCommon.Addr(skill?.ProjectileAddr, projectile);
        HitEffectAddr = VehicleSkillCommon.Addr(skill?.HitEffectAddr, hit);
    }

    public bool Execute(VehicleSkillContext context)
    {
        Env = context.Env ?? Env;
        return Cast(context);
    }

    public virtual void Tick(float dt) => Timeline.Tick(dt);

    public virtual void Dispose() => Timeline.Clear();

    protected abstract bool Cast(VehicleSkillContext context);

    protected Vector2 Origin => Env?.Origin ?? Vector2.Zero;

    protected IReadOnlyList<Enemy> Enemies => Env?.Enemies ?? [];

    /// <summary>Hits everyone in a shape once, collected before the first hit.</summary>
    protected static int Strike(
        in Hit hit,
        in HitShape shape,
        IReadOnlyList<Enemy> enemies,
        string? hitEffect,
        HitSet? once = null
    )
    {
        using var victims = shape.Collect(enemies);
        var hits = 0;
        foreach (var enemy in victims)
        {
            if (!VehicleSkillCommon.IsValid(enemy) || (once is not null && !once.Add(enemy)))
                continue;
            VehicleSkillCommon.PlayHit(hitEffect, enemy);
            if (VehicleSkillCommon.DealDamage(hit, enemy))
                hits++;
        }

        return hits;
    }

    /// <summary>The hit shape that an effect declares, scaled and placed, or a circle of the fallback radius.</summary>
    protected static HitShape ShapeOf(string address, Vector2 at, float scale) =>
        HitShape.Of(SkillExecutorUtils.GetCachedVfxHitData(address), at, scale);
}
