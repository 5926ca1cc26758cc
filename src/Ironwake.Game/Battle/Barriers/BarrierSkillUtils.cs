namespace Ironwake.Game.Battle.Barriers;

/// <summary>What every barrier skill shares: its damage key, the cooldown floor, mastery, radii and element debuffs.</summary>
public static class BarrierSkillUtils
{
    public const int STATS_KEY_BASE = 1000;
    public const float DEFAULT_ELEMENT_MULT = 3;
    public const float COOLDOWN_FLOOR_RATIO = 0.1f;

    private static readonly Func<float>[] MasteryDmgGetters =
    [
        () => MasteryDmgBonus(BATTLE_OWNER.PLAYER),
        () => MasteryDmgBonus(BATTLE_OWNER.DUMMY),
    ];

    public static int StatsKey(int barrierId) => -barrierId - STATS_KEY_BASE;

    /// <summary>The barrier a damage key stands for, -1 when it is not a barrier's.</summary>
    public static int BarrierIdFromStatsKey(int statsKey) =>
        statsKey is >= -1999 and <= -STATS_KEY_BASE ? -statsKey - STATS_KEY_BASE : -1;

    /// <summary>A sheet cooldown above 0 never shrinks below 0.1 s or a tenth of itself.</summary>
    public static float ClampCooldown(float sheetCooldown, float cooldown) =>
        sheetCooldown <= 0 ? cooldown : MathF.Max(cooldown, MathF.Max(0.1f, COOLDOWN_FLOOR_RATIO * sheetCooldown));

    public static float MasteryDmgBonus(BATTLE_OWNER owner) => MasteryRunModifiers.Get(owner).BarrierSkillDmg;

    /// <summary>Reads the bonus each time, so a poison picks up the mastery at its ticks.</summary>
    public static Func<float> MasteryDmgGetter(BATTLE_OWNER owner) => MasteryDmgGetters[BattleOwners.Index(owner)];

    public static float ResolveVfxRadius(string? vfxAddr, float fallback) =>
        SkillExecutorUtils.GetCachedVfxHitRadius(vfxAddr) is > 0 and var radius ? radius : fallback;

    public static void PrefetchVfxRadius(string? vfxAddr)
    {
        if (!string.IsNullOrEmpty(vfxAddr))
            SkillExecutorUtils.GetCachedVfxHitData(vfxAddr);
    }

    /// <summary>The mastery rate is an area bonus, so the radius grows by its square root.</summary>
    public static float ScaleRange(BATTLE_OWNER owner, float radius)
    {
        var rate = MasteryRunModifiers.Get(owner).BarrierSkillRange;
        return radius * (1 + (rate <= -1 ? -1 : SkillRuntime.AreaToRadiusRate(rate)));
    }

    /// <summary>
    /// The debuff of the barrier's element: fire burns and poison poisons, both growing with the owner's stats;
    /// electricity shocks and ice slows. Other elements bring none. An element multiplier of -1 or less is the skill's.
    /// </summary>
    public static void ApplyElementDebuff(BarrierSkillContext c, Enemy enemy, float elementMult)
    {
        if (!enemy.IsAlive || c.Element.ToDebuffType() is not { } type)
            return;
        if (DebuffRuntime.Create(type, c.Owner) is not { } debuff)
            return;
        if (type is DEBUFF_TYPE.BURN or DEBUFF_TYPE.POISON)
            ElementalSource(c, debuff, c.Element, elementMult > 0 ? elementMult : c.ElementMult(c.Skill.Id));
        enemy.ApplyDebuff(debuff);
    }

    /// <summary>Lets a damage-over-time debuff grow with the owner's stats and count under the barrier.</summary>
    public static DebuffRuntime ElementalSource(
        BarrierSkillContext c,
        DebuffRuntime debuff,
        ELEMENT_TYPE element,
        float elementMult
    )
    {
        debuff.SetElementalSource(c.Stats, element, MasteryDmgGetter(c.Owner), c.StatsKey, 0, elementMult);
        return debuff.WithoutCardDamageRate();
    }

    public static void GrantImmuneStacks(BarrierSkillContext c, int count)
    {
        if (count > 0)
            c.Vehicle?.GrantBarrierImmuneStacks(count);
    }

    /// <summary>
    /// A living enemy within range at random, one that no other projectile chases when there is one; range 0 or less
    /// takes in the whole field.
    /// </summary>
    public static Enemy? PickPreferUnclaimed<TState>(
        IReadOnlyList<Enemy> enemies,
        Vector2 from,
        float range,
        bool targetableOnly,
        Enemy? exclude,
        TState state,
        Func<Enemy, TState, bool> isClaimed
    )
    {
        (Enemy? free, Enemy? any, var freeSeen, var anySeen) = (null, null, 0, 0);
        var rangeSqr = range * range;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.IsAlive || enemy == exclude || (targetableOnly && !enemy.IsTargetable))
                continue;
            if (range > 0 && Vector2.DistanceSquared(enemy.Node.Position, from) > rangeSqr)
                continue;
            if (Rng.Range(0, ++anySeen) == 0)
                any = enemy;
            if (!isClaimed(enemy, state) && Rng.Range(0, ++freeSeen) == 0)
                free = enemy;
        }

        return free ?? any;
    }

    /// <summary>A one-shot effect at a scale; pinned, it keeps its place on a scrolling view.</summary>
    public static void PlayOneShot(string? effectAddr, Vector2 position, float scale, bool followViewport)
    {
        if (!string.IsNullOrEmpty(effectAddr))
            Vfx.PlayScaled(effectAddr, position, scale, followViewport);
    }
}
