using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors;

/// <summary>What every skill executor leans on: declared hit shapes, simple searches and the standard impacts.</summary>
public static partial class SkillExecutorUtils
{
    public const float EXPLOSION_FALLBACK_RADIUS = HitData.FallbackRadius;

    private static readonly Dictionary<string, HitData> VfxHitData = [];

    /// <summary>The shape that a template declares; zero when it declares none. Each template is read once, unspawned.</summary>
    public static HitData GetCachedVfxHitData(string? address)
    {
        if (string.IsNullOrEmpty(address))
            return default;
        if (!VfxHitData.TryGetValue(address, out var data))
            VfxHitData[address] = data = Templates.Has(address) ? ShapeOf(Templates.Build(address)) : default;
        return data;
    }

    public static float GetCachedVfxHitRadius(string? address) => GetCachedVfxHitData(address).Radius;

    public static void PrewarmSkillHitData(SkillRuntime? skill)
    {
        if (skill is { SkillEffect: not SKILL_EFFECT.RICOCHET })
            GetCachedVfxHitData(skill.EffectAddr);
        if (skill is { SkillEffect: SKILL_EFFECT.MARKED_DROP })
            GetCachedVfxHitData(skill.ProjectileAddr);
    }

    public static void PrewarmSkillHitData(SkillRuntime? skill, IEnumerable<SkillRuntime> subSkills)
    {
        foreach (var each in subSkills.Prepend(skill))
            PrewarmSkillHitData(each);
    }

    [StaticReset]
    public static void ResetVfxHitCache() => VfxHitData.Clear();

    /// <summary>The shape declared on a spawned object's own node.</summary>
    public static HitData GetBaseHitData(Component? spawned) => ShapeOf(spawned?.Node);

    public static float GetBaseHitRadius(Component? spawned) => GetBaseHitData(spawned).Radius;

    /// <summary>A hit radius that has grown as its visual has.</summary>
    public static float ResolveHitRadius(float hitRadius, float referenceVisual, float effectiveVisual) =>
        (hitRadius > 0f ? hitRadius : effectiveVisual)
        * (referenceVisual > 1e-4f ? effectiveVisual / referenceVisual : 1f);

    /// <summary>
    /// Steps a firing by the frame's time in every frame in which game time moves, from this one on, until the duration
    /// has passed or the firing is cancelled.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public static async ValueTask StepForAsync(float duration, Action<float> step, CancellationToken token)
    {
        for (var elapsed = 0f; elapsed < duration && !token.IsCancellationRequested; await Wait.NextFrame(token))
        {
            if (Clock.DeltaTime is not (> 0f and var dt))
                continue;
            elapsed += dt;
            step(dt);
        }
    }

    public static Enemy? FindNearestEnemy(
        Vector2 origin,
        float range,
        IReadOnlyList<Enemy> enemies,
        Enemy? exclude = null,
        BODY_PART part = BODY_PART.BODY
    ) =>
        new TargetQuery(origin, range)
        {
            Except = exclude,
            Part = part,
            IsStrict = true,
        }.Nearest(enemies);

    public static Enemy? FindRandomEnemyInRange(
        Vector2 origin,
        float range,
        IReadOnlyList<Enemy> enemies,
        Enemy? exclude = null,
        BODY_PART part = BODY_PART.BODY
    ) => new TargetQuery(origin, range) { Except = exclude, Part = part }.Random(enemies);

    // Asked at every firing: a loop by index, with no closure or boxed enumerator.
    public static SkillRuntime? FindByEffect(IReadOnlyList<SkillRuntime>? subSkills, SKILL_EFFECT effect)
    {
        for (var i = 0; i < (subSkills?.Count ?? 0); i++)
        {
            if (subSkills![i].SkillEffect == effect)
                return subSkills[i];
        }
        return null;
    }

    public static SkillRuntime? FindBySkillId(IReadOnlyList<SkillRuntime>? subSkills, int skillId)
    {
        for (var i = 0; i < (subSkills?.Count ?? 0); i++)
        {
            if (subSkills![i].SkillId == skillId)
                return subSkills[i];
        }
        return null;
    }

    /// <summary>The sub-skill that is the <paramref name="rank"/>-th present one (from 0), or null.</summary>
    public static SkillRuntime? NthPresent(IReadOnlyList<SkillRuntime?>? subSkills, int rank)
    {
        for (var i = 0; i < (subSkills?.Count ?? 0); i++)
        {
            if (subSkills![i] is { } present && rank-- == 0)
                return present;
        }
        return null;
    }

    /// <summary>Marks an enemy, and deals the hit with the mark's multiplier if that set the mark off.</summary>
    public static void ApplyPenetrationMark(Enemy? target, DebuffRuntime? penetrationDebuff, in Hit hit)
    {
        if (target is null || penetrationDebuff is null)
            return;

        target.ApplyDebuff(penetrationDebuff, out var detonation, ELEMENT_TYPE.NONE, false);
        if (detonation > 0f)
            (hit with { DmgBonus = detonation - 1f + hit.DmgBonus, Debuff = null, EffectAddr = null }).ApplyTo(target);
    }

    /// <summary>
    /// A shell lands: the whole hit on its target, and bare damage on everyone else in the area that the projectile
    /// declares.
    /// </summary>
    public static void ApplyImpactDamage(
        Component projectile,
        Enemy? hitTarget,
        in Hit hit,
        EnemySpawner? spawner,
        Vector2 hitPos,
        float areaMult
    )
    {
        (hit with { EffectAddr = null }).ApplyTo(hitTarget);
        if (spawner is not null)
        {
            var area = HitShape.Of(GetBaseHitData(projectile), hitPos, areaMult);
            (hit with { Debuff = null, EffectAddr = null }).Strike(
                area,
                spawner.AliveEnemies,
                hitTarget,
                WalkOrder.Backward
            );
        }

        Vfx.PlayHit(hit.EffectAddr, hitTarget, hit.EffectPart);
    }

    /// <summary>Rents a skill's projectile at a scale (its own when 0), ready to be set up.</summary>
    public static Projectile? SpawnProjectile(SkillRuntime? skill, float scale = 0f)
    {
        if (skill is not { ProjectileAddr.Length: > 0 })
            return null;

        var projectile = skill.IsArcProjectile
            ? Pool.Spawn<ArcProjectile>(skill.ProjectileAddr)
            : Pool.Spawn<Projectile>(skill.ProjectileAddr);
        if (skill.IsArcProjectile && projectile is ArcProjectile arc)
            arc.SetArcHeight(skill.ArcHeight);
        if (scale > 0f)
            projectile?.ApplyVisualScale(scale);
        return projectile;
    }

    private static HitData ShapeOf(Node? node) => node?.Get<HitRadiusProvider>()?.Shape ?? default;
}
