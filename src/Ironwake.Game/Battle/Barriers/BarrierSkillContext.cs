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
    public IReadOnlyList<Enemy> Enemies => Spawner?.AliveEnemies ?? (IReadOnlyList<Enemy>)[];

    public float Value(STAT_TYPE key, float fallback) =>
        SpecBarrierSkillStar.Resolve(Skill.Id, StarLevel, key, fallback);

    /// <summary>The row that follows the main skill, which a few skills use for their second part.</summary>
    public SpecBarrierSkill? SubSkill => SpecBarrierSkill.Get(Skill.Id + 1);

    /// <summary>A value of the sub skill at the barrier's star.</summary>
    public float SubValue(STAT_TYPE key, float fallback) =>
        SpecBarrierSkillStar.Resolve(Skill.Id + 1, StarLevel, key, fallback);

    /// <summary>Towards the attacker while it lives and stands apart, else the way the vehicle goes.</summary>
    public Vector2 Aim =>
        Attacker is { IsAlive: true } attacker && attacker.Node.Position - Origin is { } d && d.LengthSquared() > 1e-4f
            ? d.Normalized
            : Forward;

    /// <summary>The radius that an effect declares, else a fallback, widened by mastery.</summary>
    public float Radius(string? effectAddr, float fallback) =>
        BarrierSkillUtils.ScaleRange(Owner, BarrierSkillUtils.ResolveVfxRadius(effectAddr, fallback));

    /// <summary>The element multiplier of a skill of this barrier at its star.</summary>
    public float ElementMult(int skillId) =>
        SpecBarrierSkillStar.Resolve(
            skillId,
            StarLevel,
            STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER,
            BarrierSkillUtils.DEFAULT_ELEMENT_MULT
        );

    /// <summary>A hit under the barrier's own key, at a multiplier of the owner's attack; it reaches every layer.</summary>
    public Hit Hit(float multiplier, float extraDmgBonus = 0) =>
        new(Stats, Element, StatsKey, LAYER.Ignore, Owner)
        {
            Scale = multiplier,
            DmgBonus = BarrierSkillUtils.MasteryDmgBonus(Owner) + extraDmgBonus,
            ElementMult = ElementMult(Skill.Id),
        };

    /// <summary>Damage, then the barrier element's debuff on the one who lives.</summary>
    public void Strike(Enemy enemy, float multiplier)
    {
        Hit(multiplier).ApplyTo(enemy);
        BarrierSkillUtils.ApplyElementDebuff(this, enemy, -1);
    }
}
