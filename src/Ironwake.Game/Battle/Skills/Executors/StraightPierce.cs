using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors;

/// <summary>
/// A pooled object flown straight on by hand for a while, which hits everything on its line once each: the boomerang's
/// stars and the guided skill's piercing arrows.
/// </summary>
internal readonly record struct StraightPierce(SkillRuntime Skill, Hit Hit, IReadOnlyList<Enemy> Enemies)
{
    /// <summary>The share of its size that a star or arrow whose template declares no radius hits with.</summary>
    public const float FALLBACK_RADIUS_RATE = 0.3f;

    /// <summary>It shows its wake in flight, and glides on without hitting while that fades.</summary>
    public bool WithWake { get; init; }

    /// <summary>It hits with the shape that its template declares rather than a round one.</summary>
    public bool UsesTemplateShape { get; init; }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public async ValueTask FlyAsync(
        Vector2 position,
        Vector2 direction,
        float speed,
        float size,
        float duration,
        CancellationToken token
    )
    {
        var scroll = ViewportPin.Tracker.Begin();
        using var rented = Rented.Spawn<Projectile>(Skill.ProjectileAddr);
        if (rented.Item is { } shot)
        {
            shot.Node.Position = position;
            shot.Node.Rotation = ProjectileHitMath.DirectionToAngle(direction);
            shot.ApplyVisualScale(size);
            ViewportPin.Follow(shot);
            if (UsesTemplateShape)
                shot.InitHitInfoFromTemplate(Skill.TargetPart, size);
            if (WithWake)
                shot.StartParticles();
        }

        var radius = (rented.Item?.BaseHitRadius is > 0f and var own ? own : FALLBACK_RADIUS_RATE) * size;
        HitSet struck = [];
        try
        {
            for (var elapsed = 0f; elapsed < duration && !token.IsCancellationRequested; await Wait.NextFrame(token))
            {
                if (Clock.DeltaTime is not (> 0f and var dt))
                    continue;
                elapsed += dt;
                var previous = position + scroll.Step();
                position = previous + direction * speed * dt;
                rented.Item?.Node.Position = position;
                using var caught = Along(previous, position, radius, UsesTemplateShape ? rented.Item : null);
                foreach (var enemy in caught)
                {
                    if (struck.Add(enemy))
                        Hit.ApplyTo(enemy);
                }
            }

            if (WithWake && rented.Item is { } fading && !token.IsCancellationRequested)
                await GlideAsync(fading, position, direction * speed, scroll, token);
        }
        finally
        {
            if (rented.Item is { } spent)
                ViewportPin.Unfollow(spent);
        }
    }

    /// <summary>Whom the flight touched between two points, by its template's shape or by a round one.</summary>
    private PooledList<Enemy> Along(Vector2 from, Vector2 to, float radius, Projectile? shaped)
    {
        if (shaped is null)
            return HitShape.Segment(from, to, radius).At(Skill.TargetPart).Collect(Enemies);

        var touched = PooledList<Enemy>.Rent();
        for (var i = 0; i < Enemies.Count; i++)
        {
            if (shaped.TryHit(from, to, Enemies[i]))
                touched.Add(Enemies[i]);
        }

        return touched;
    }

    /// <summary>Slows to a stop while the wake fades.</summary>
    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public static async ValueTask GlideAsync(
        Projectile shot,
        Vector2 position,
        Vector2 velocity,
        ViewportPin.Tracker scroll,
        CancellationToken token
    )
    {
        var fade = shot.StopParticlesForFade();
        for (var glided = 0f; glided < fade && !token.IsCancellationRequested; await Wait.NextFrame(token))
        {
            if (Clock.DeltaTime is not (> 0f and var dt))
                continue;
            glided += dt;
            position += scroll.Step() + velocity * Maths.Clamp01(1f - glided / fade) * dt;
            shot.Node.Position = position;
        }
    }
}
