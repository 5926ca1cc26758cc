namespace Ironwake.Game.Battle.Weapons.Hits;

/// <summary>
/// Everything about one kind of hit but its victim: the formula, whom it is credited to, its debuff and its effect.
/// Start from <see cref="Main(in SkillContext)"/>, <see cref="Sub(in SkillContext, SkillRuntime)"/> or
/// <see cref="Pet"/>, or from the constructor with overrides for vehicle and barrier skills, and adjust it with
/// <c>with</c>.
/// </summary>
public readonly record struct Hit(
    CharacterStats<STAT_TYPE> Stats,
    ELEMENT_TYPE Element,
    int SkillId,
    LAYER Layer,
    BATTLE_OWNER Owner
)
{
    /// <summary>Makes it a sub-skill's hit, under the skill whose stats are <see cref="Stats"/>.</summary>
    public SkillRuntime? SubSkill { get; init; }

    /// <summary>Makes it a pet's hit, at this rate of its owner's attack.</summary>
    public float? PetDamageRate { get; init; }

    public float DmgBonus { get; init; }

    /// <summary>Scales a sub-skill's hit; on an ordinary one it takes the place of the skill multiplier.</summary>
    public float? Scale { get; init; }

    public float ExtraCritChance { get; init; }

    public float CritChance { get; init; } = DamageCalculator.FromStat;

    public float CritDamage { get; init; } = DamageCalculator.FromStat;

    public float ElementMult { get; init; } = DamageCalculator.FromStat;

    public float BaseAtk { get; init; } = float.NaN;

    /// <summary>The bonus against a chilled enemy, which a landed hit thaws.</summary>
    public float ReactionBonus { get; init; }

    /// <summary>The enemy is not told the element, so the number shows plain.</summary>
    public bool HidesElement { get; init; }

    /// <summary>The statistics key of a pet, barrier or vehicle skill.</summary>
    public int SourceId { get; init; }

    public DebuffRuntime? Debuff { get; init; }

    public string? EffectAddr { get; init; }

    public BODY_PART EffectPart { get; init; }

    /// <summary>A miss shows no effect.</summary>
    public bool EffectNeedsLanding { get; init; }

    /// <summary>Thins out the effects of something that hits many times a second.</summary>
    public HitEffectThrottle? EffectThrottle { get; init; }

    /// <summary>A skill's own hit, with its debuff and its hit effect.</summary>
    public static Hit Main(in SkillContext context) =>
        Main(context.Skill, context.Stats, context.SkillElement, context.Owner) with
        {
            DmgBonus = context.MainDmgBonus,
            Debuff = context.Debuff,
        };

    public static Hit Main(
        SkillRuntime skill,
        CharacterStats<STAT_TYPE> stats,
        ELEMENT_TYPE element,
        BATTLE_OWNER owner
    ) =>
        new(stats, element, skill.SkillId, skill.Layer, owner)
        {
            EffectAddr = skill.HitEffectAddr,
            EffectPart = skill.TargetPart,
        };

    /// <summary>A sub-skill's hit in its parent's element, with its own hit effect and no debuff.</summary>
    public static Hit Sub(in SkillContext context, SkillRuntime subSkill) =>
        Sub(subSkill, context.Stats, context.SkillElement, context.Owner) with
        {
            DmgBonus = context.SubDmgBonus,
        };

    public static Hit Sub(
        SkillRuntime subSkill,
        CharacterStats<STAT_TYPE> parentStats,
        ELEMENT_TYPE element,
        BATTLE_OWNER owner
    ) => Main(subSkill, parentStats, element, owner) with { SubSkill = subSkill };

    public static Hit Pet(
        CharacterStats<STAT_TYPE> playerStats,
        float damageRate,
        ELEMENT_TYPE element,
        LAYER layer,
        int sourceId,
        BATTLE_OWNER owner
    ) => new(playerStats, element, SkillId: 0, layer, owner) { PetDamageRate = damageRate, SourceId = sourceId };

    /// <summary>Damages, debuffs and marks an enemy. False when it was not alive or the hit missed.</summary>
    public bool ApplyTo(Enemy? enemy) => ApplyTo(enemy, out _);

    /// <summary>As above; <paramref name="dealt"/> is the damage that the enemy accepted.</summary>
    public bool ApplyTo(Enemy? enemy, out float dealt)
    {
        dealt = 0f;
        if (enemy is not { IsAlive: true })
            return false;

        var reaction = DamageCalculator.GetElementReactionBonus(enemy, ReactionBonus);
        var (damage, isCritical, baseAtk) = Roll(enemy, reaction);
        var shownElement = HidesElement ? ELEMENT_TYPE.NONE : Element;
        dealt = enemy.TakeDamage(damage, isCritical, baseAtk, Layer, SkillId, shownElement, SourceId, Owner);

        var landed = !enemy.IsLastHitMissedThisFrame();
        if (landed)
            DamageCalculator.ConsumeElementReaction(enemy, reaction);
        if (Debuff is not null)
            enemy.ApplyDebuff(Debuff);
        if ((landed || !EffectNeedsLanding) && EffectThrottle?.Allows(enemy) != false)
            Vfx.PlayHit(EffectAddr, enemy, EffectPart);
        return landed;
    }

    /// <summary>Hits every enemy inside a shape, once each, and gives how many hits landed.</summary>
    public int Strike(
        in HitShape shape,
        IReadOnlyList<Enemy> enemies,
        Enemy? except = null,
        WalkOrder order = WalkOrder.Forward
    )
    {
        using var victims = shape.Collect(enemies, except, order);
        var landed = 0;
        foreach (var enemy in victims)
        {
            if (ApplyTo(enemy))
                landed++;
        }

        return landed;
    }

    /// <summary>Shows an effect at a point and strikes the area that it declares, both at one scale.</summary>
    public int Explode(
        string? effectAddr,
        Vector2 position,
        float scale,
        IReadOnlyList<Enemy> enemies,
        Enemy? except = null,
        WalkOrder order = WalkOrder.Forward
    )
    {
        Vfx.PlayScaled(effectAddr, position, scale);
        var shape = HitShape.Of(SkillExecutorUtils.GetCachedVfxHitData(effectAddr), position, scale);
        return Strike(shape.At(EffectPart), enemies, except, order);
    }

    /// <summary>The formula alone.</summary>
    public DamageResult Roll(Enemy enemy, float extraDmgBonus = 0f)
    {
        var (info, bonus) = (enemy.ElementInfo, DmgBonus + extraDmgBonus);
        if (SubSkill is not null)
            return DamageCalculator.CalculateSubSkill(SubSkill, Stats, Element, info, bonus, enemy, Scale ?? 1f);
        if (PetDamageRate is { } rate)
            return DamageCalculator.CalculatePetSkill(Stats, rate, Element, info, ElementMult, enemy, CritChance);
        return DamageCalculator.Calculate(
            Stats,
            Element,
            info,
            bonus,
            ExtraCritChance,
            CritChance,
            CritDamage,
            enemy,
            Scale ?? DamageCalculator.FromStat,
            ElementMult,
            BaseAtk
        );
    }
}
