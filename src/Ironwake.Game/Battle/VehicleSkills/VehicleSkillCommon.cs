namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>Steps that several vehicle skills share: who may be hit, where, and how.</summary>
public static partial class VehicleSkillCommon
{
    public const float FALLBACK_RADIUS = 0.6f;
    public const float DEFAULT_ELEMENT_MULT = 3f;
    private const float MinPullDistance = 0.01f;

    /// <summary>Moves an enemy toward a point by <paramref name="force"/> units, but never more than half the way.</summary>
    public static void Pull(Enemy? enemy, Vector2 center, float force)
    {
        if (force <= 0 || !IsValid(enemy) || BattleRules.Current.Enemies?.KnockbackImmune == true)
            return;
        var toCenter = center - enemy!.Node.Position;
        var distance = toCenter.Length();
        if (distance >= MinPullDistance)
            enemy.ApplyDisplacement(toCenter / distance * MathF.Min(force, distance * 0.5f));
    }

    /// <summary>The row's address, else the default; its effect starts loading in the background.</summary>
    public static string Addr(string? fromRow, string fallback)
    {
        var address = string.IsNullOrEmpty(fromRow) ? fallback : fromRow;
        if (address.Length > 0)
        {
            BattleAssetWarmer.WarmUpKeyDetached(address);
            SkillExecutorUtils.GetCachedVfxHitData(address);
        }

        return address;
    }

    public static float HitRadius(string? address, float fallback)
    {
        var data = SkillExecutorUtils.GetCachedVfxHitData(address);
        return data.Radius > 0 ? data.Radius
            : data.IsEllipse ? MathF.Max(data.Size.X, data.Size.Y)
            : fallback;
    }

    public static Vector2 HitOffset(string? address) => SkillExecutorUtils.GetCachedVfxHitData(address).Offset;

    public static bool IsValid(Enemy? enemy) => enemy is { IsAlive: true, IsTargetable: true };

    /// <summary>The valid enemies in the camera's view, in the spawner's order; a list to be disposed.</summary>
    public static PooledList<Enemy> CollectInViewport(VehicleSkillEnvironment? env)
    {
        var found = PooledList<Enemy>.Rent();
        if (env is null)
            return found;
        foreach (var enemy in env.Enemies)
        {
            if (IsValid(enemy) && IsInViewport(env.Camera, enemy.GetTargetPosition(BODY_PART.BODY)))
                found.Add(enemy);
        }

        return found;
    }

    public static bool IsInViewport(Camera? camera, Vector2 position) =>
        camera is null || camera.WorldToViewport(position) is { X: >= 0 and <= 1, Y: >= 0 and <= 1 };

    public static Enemy? FindNearestInViewport(VehicleSkillEnvironment? env, Vector2 origin)
    {
        using var inView = CollectInViewport(env);
        return new TargetQuery(origin).Nearest(inView);
    }

    /// <summary>Up to so many different enemies of a pool, at random. The pool is shuffled in the process.</summary>
    public static void PickRandomDistinct(List<Enemy> pool, int count, List<Enemy> result)
    {
        result.Clear();
        for (var i = 0; i < Math.Min(count, pool.Count); i++)
        {
            var j = Rng.Range(i, pool.Count);
            (pool[i], pool[j]) = (pool[j], pool[i]);
            result.Add(pool[i]);
        }
    }

    public static Hit HitOf(
        CharacterStats<STAT_TYPE> stats,
        ELEMENT_TYPE element,
        float multiplier,
        int statsKey,
        BATTLE_OWNER owner,
        float extraDmgBonus,
        LAYER layer
    ) =>
        new(stats, element, statsKey, layer, owner)
        {
            Scale = multiplier,
            DmgBonus = extraDmgBonus,
            ElementMult = stats.Contains(STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER)
                ? DamageCalculator.FromStat
                : DEFAULT_ELEMENT_MULT,
        };

    /// <summary>Hits one enemy; nothing for a multiplier that is not above 0.</summary>
    public static bool DealDamage(in Hit hit, Enemy? enemy) => hit.Scale > 0 && IsValid(enemy) && hit.ApplyTo(enemy);

    public static void ApplyFreeze(Enemy? enemy, float duration, BATTLE_OWNER owner)
    {
        if (duration <= 0 || !IsValid(enemy))
            return;
        if (DebuffRuntime.Create(DEBUFF_TYPE.FREEZE, owner)?.WithDuration(duration) is { } freeze)
            enemy!.ApplyDebuff(freeze, ELEMENT_TYPE.ICE);
    }

    public static LAYER LinkedLayer(SkillSlot? slot) => slot?.Skill.Layer ?? LAYER.Ignore;

    public static float LinkedMainDmgBonus(SkillSlot? slot) => slot?.MainDmgBonus ?? 0;

    public static float LinkedSubDmgBonus(SkillSlot? slot) => slot?.SubDmgBonus ?? 0;

    public static float LinkedAreaMult(SkillSlot? slot) =>
        slot?.Stats.GetValue(STAT_TYPE.AREA_RADIUS) is > 0 and var area ? area : 1;

    /// <summary>The extra multiplier that the linked skill's grade gives, by the grade's place in its list.</summary>
    public static float LinkedOutgameGradeSkillMult(SkillSlot? slot, BATTLE_OWNER owner)
    {
        if (slot is null)
            return 0;
        var grade = BattleProgressSources.GetSkillGrade(owner, slot.Skill.SkillId);
        var rows = SpecSkillGrade.GetBySkillId(slot.Skill.SkillId);
        return grade > 0 && rows.Count > 0 ? rows[Math.Min(grade, rows.Count) - 1].AddSkillMultiplier : 0;
    }

    /// <summary>A one-shot effect that keeps its place beside something that moves.</summary>
    public static void PlayOneShotFollow(string? address, Vector2 position, float scale, Node? follow)
    {
        if (string.IsNullOrEmpty(address))
            return;
        var effect = Vfx.PlayScaled(address, position, scale, followViewport: follow is null);
        if (follow.Exists())
            VfxFollowTarget.Attach(effect, follow);
    }

    public static void PlayHit(string? address, Enemy? enemy)
    {
        if (!string.IsNullOrEmpty(address) && IsValid(enemy))
            Vfx.PlayHit(address, enemy, BODY_PART.BODY);
    }
}
