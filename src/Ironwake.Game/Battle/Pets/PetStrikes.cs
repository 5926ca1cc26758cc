namespace Ironwake.Game.Battle.Pets;

/// <summary>
/// The hits that a pet's area, beam and dash attacks end in. A lethal hit takes its enemy out of the spawner's live
/// list at once and may set off more hits, so each one collects its victims first and strikes them afterwards.
/// </summary>
/// <param name="Hit">The pet's hit, with its rate of the owner's attack.</param>
/// <param name="Camera">When given, a beam only hits enemies on the screen.</param>
public readonly record struct PetStrikes(Hit Hit, EnemySpawner? Spawner, Camera? Camera = null)
{
    private const float DashKnockbackSeconds = 0.2f;

    /// <summary>Everyone inside an ellipse when both half-axes are above 0, else inside a circle. A positive cap stops early.</summary>
    public int ApplyAreaDamage(
        Vector2 center,
        float radius,
        Vector2 ellipse,
        BODY_PART part,
        int maxTargets = 0,
        Enemy? exclude = null
    )
    {
        if (Spawner is null)
            return 0;

        using var victims = PooledList<Enemy>.Rent();
        foreach (var enemy in Spawner.AliveEnemies)
        {
            if (enemy is not { IsAlive: true } || enemy == exclude || (maxTargets > 0 && victims.Count >= maxTargets))
                continue;
            var offset = enemy.GetTargetPosition(part) - center;
            var inside = ellipse is { X: > 0f, Y: > 0f }
                ? ProjectileHitMath.IsInsideEllipse(offset, ellipse.X, ellipse.Y)
                : offset.LengthSquared() <= radius * radius;
            if (inside)
                victims.Add(enemy);
        }

        return StrikeAll(victims, Hit with { EffectAddr = null });
    }

    /// <summary>Everyone inside a beam's ellipse, turned by the beam's angle in radians and set off along it.</summary>
    public int ApplyBeamDamage(
        BODY_PART part,
        int maxTargets,
        Vector2 origin,
        float angle,
        Vector2 offset,
        Vector2 axes
    )
    {
        if (Spawner is null || axes is not { X: > 0f, Y: > 0f })
            return 0;

        var (c, s) = (MathF.Cos(angle), MathF.Sin(angle));
        using var victims = PooledList<Enemy>.Rent();
        foreach (var enemy in Spawner.AliveEnemies)
        {
            if (enemy is not { IsAlive: true } || (maxTargets > 0 && victims.Count >= maxTargets))
                continue;
            var d = enemy.GetTargetPosition(part) - origin;
            var side = c * d.X + s * d.Y - offset.X;
            var along = c * d.Y - s * d.X - offset.Y;
            var inside = side * side / (axes.X * axes.X) + along * along / (axes.Y * axes.Y) <= 1f;
            if (inside && (Camera is null || VisibleEnemies.IsVisible(enemy, part, Camera)))
                victims.Add(enemy);
        }

        return StrikeAll(victims, Hit);
    }

    /// <summary>A dash hits each enemy near its path once, and knocks the survivors away from it.</summary>
    public int ApplyDashPathDamage(Vector2 position, float radius, BODY_PART part, HitSet dashed, float knockback)
    {
        if (Spawner is null)
            return 0;

        using var victims = PooledList<Enemy>.Rent();
        foreach (var enemy in Spawner.AliveEnemies)
        {
            if (
                enemy is { IsAlive: true }
                && !dashed.Contains(enemy)
                && Vector2.DistanceSquared(enemy.GetTargetPosition(part), position) <= radius * radius
            )
                victims.Add(enemy);
        }

        foreach (var enemy in victims)
        {
            dashed.Add(enemy);
            Hit.ApplyTo(enemy);
            if (enemy.IsAlive && knockback > 0f)
                enemy.ApplyReaction(new KnockbackReaction(knockback, DashKnockbackSeconds), position);
        }

        return victims.Count;
    }

    private static int StrikeAll(List<Enemy> victims, in Hit hit)
    {
        foreach (var enemy in victims)
            hit.ApplyTo(enemy);
        return victims.Count;
    }
}
