namespace Ironwake.Game.Battle.Barriers;

/// <summary>What one firing of a barrier skill works with.</summary>
public sealed record BarrierSkillContext(
    SpecBarrierSkill Skill,
    int StatsKey,
    int StarLevel,
    ELEMENT_TYPE Element,
    BATTLE_OWNER Owner,
    CharacterStats<STAT_TYPE> Stats,
    EnemySpawner? Spawner,
    Vector2 Origin,
    Vector2 Forward,
    Enemy? Attacker,
    Camera? Camera,
    VehicleController? Vehicle
)
{
    public IReadOnlyList<Enemy> Enemies => Spawner?.AliveEnemies ?? [];

    public float Value(STAT_TYPE key, float fallback) =>
        SpecBarrierSkillStar.Resolve(Skill.Id, StarLevel, key, fallback);

    /// <summary>A sub skill's value at the barrier's star.</summary>
    public float SubValue(STAT_TYPE key, float fallback) =>
        SpecBarrierSkill.GetSubs(Skill.BarrierId) is [var sub, ..]
            ? SpecBarrierSkillStar.Resolve(sub.Id, StarLevel, key, fallback)
            : fallback;

    /// <summary>Towards the attacker while it lives, else the way the vehicle goes.</summary>
    public Vector2 Aim =>
        Attacker is { IsAlive: true } attacker && attacker.Node.Position - Origin is { } d && d.LengthSquared() > 1e-6f
            ? d.Normalized
            : Forward;

    public float RangeScale => 1 + MathF.Max(MasteryRunModifiers.Get(Owner).BarrierSkillRange, 0);

    /// <summary>The radius that an effect declares, else a fallback, widened by mastery.</summary>
    public float Radius(string? effectAddr, float fallback) =>
        (SkillExecutorUtils.GetCachedVfxHitRadius(effectAddr) is > 0 and var r ? r : fallback) * RangeScale;

    /// <summary>A hit under the barrier's own key, at a multiplier of the owner's attack.</summary>
    public Hit Hit(float multiplier) =>
        new(Stats, Element, SkillId: 0, LAYER.Ignore, Owner)
        {
            SourceId = StatsKey,
            Scale = multiplier,
            DmgBonus = MasteryRunModifiers.Get(Owner).BarrierSkillDmg,
            Debuff = Element.ToDebuffType() is { } type ? DebuffRuntime.Create(type, Owner) : null,
            EffectAddr = Skill.HitEffectAddr,
        };
}

/// <summary>One barrier skill: fired on a hit, ticked every frame.</summary>
public interface IBarrierSkillExecutor
{
    /// <summary>False when the firing did not happen; then nothing is spent.</summary>
    bool Execute(BarrierSkillContext context);

    void Tick(float deltaTime) { }

    void Dispose() { }
}

/// <summary>A barrier skill that eats damage meant for the vehicle.</summary>
public interface IBarrierDamageAbsorber
{
    float ShieldRemain { get; }

    /// <summary>The damage left over.</summary>
    float AbsorbIncomingDamage(float damage);
}
