namespace Ironwake.Game.Battle.Skills.Executors.Homing;

/// <summary>Volleys of heavy arrows that fly straight from the vehicle and pass through all that they meet.</summary>
public static class PiercingStrike
{
    private const float FallbackHitRadius = 0.3f;

    public static async Task FireAsync(
        SkillContext context,
        SkillRuntime skill,
        Vector2 origin,
        float range,
        CancellationToken token
    )
    {
        var volleys = Math.Max(1, skill.BurstCount + 1);
        var amount = Math.Max(1, skill.ProjectileCount);
        var stamp = ViewportPin.Stamp.Capture();
        var searchFrom = context.FirePoint.Exists() ? context.FirePoint.Position : origin;
        var target = SkillExecutorUtils.FindNearestEnemy(searchFrom, range, context.AllEnemies, part: skill.TargetPart);
        var direction = target is null ? Vector2.Up : (target.GetTargetPosition(skill.TargetPart) - origin).Normalized;
        for (var f = 0; f < volleys && !token.IsCancellationRequested; f++)
        {
            if (f > 0 && skill.BurstInterval > 0f)
                await Wait.Seconds(skill.BurstInterval, token);
            var start = stamp.Apply(origin);
            for (var i = 0; i < amount; i++)
                FlyAsync(
                        context,
                        skill,
                        start,
                        amount < 2 ? direction : Volley.Fan(direction, skill.SpreadAngle, i, amount),
                        token
                    )
                    .Forget();
        }
    }

    private static async Task FlyAsync(
        SkillContext context,
        SkillRuntime skill,
        Vector2 position,
        Vector2 direction,
        CancellationToken token
    )
    {
        var scroll = ViewportPin.Tracker.Begin();
        using var arrow = Rented.Spawn<Projectile>(skill.ProjectileAddr);
        var size = skill.ProjectileSize;
        if (arrow.Item is { } shot)
        {
            shot.Node.Position = position;
            shot.Node.Rotation = ProjectileHitMath.DirectionToAngle(direction);
            shot.ApplyVisualScale(size);
            ViewportPin.Follow(shot);
            shot.StartParticles();
        }

        var radius = (arrow.Item?.BaseHitRadius is > 0f and var own ? own : FallbackHitRadius) * size;
        var hit = Hit.Sub(context, skill);
        HitSet struck = [];
        try
        {
            for (
                var elapsed = 0f;
                elapsed < skill.Duration && !token.IsCancellationRequested;
                await Wait.NextFrame(token)
            )
            {
                if (Clock.DeltaTime is not (> 0f and var dt))
                    continue;
                elapsed += dt;
                var previous = position + scroll.Step();
                position = previous + direction * skill.ProjectileSpeed * dt;
                arrow.Item?.Node.Position = position;
                using var caught = HitShape
                    .Segment(previous, position, radius)
                    .At(skill.TargetPart)
                    .Collect(context.AllEnemies);
                foreach (var enemy in caught)
                {
                    if (struck.Add(enemy))
                        hit.ApplyTo(enemy);
                }
            }
        }
        finally
        {
            if (arrow.Item is { } spent)
                ViewportPin.Unfollow(spent);
        }
    }
}
