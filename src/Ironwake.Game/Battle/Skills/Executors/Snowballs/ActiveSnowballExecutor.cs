namespace Ironwake.Game.Battle.Skills.Executors.Snowballs;

/// <summary>
/// Rolls snowballs up the screen from its bottom edge, in the column of the lowest enemy. One that is summoned with an
/// aim point rolls there from the fire point.
/// </summary>
public sealed class ActiveSnowballExecutor : ISkillExecutor
{
    public ValueTask ExecuteAsync(SkillContext context, CancellationToken token) =>
        Volley.BurstsAsync(
            (int)context.Stats.GetValue(STAT_TYPE.BURST_COUNT) + 1,
            context.Skill.BurstInterval,
            _ => Launch(context, token),
            token
        );

    private static void Launch(in SkillContext context, CancellationToken token)
    {
        if (context.ManualAimPoint is { } aim)
        {
            var start = context.FirePoint.Position;
            new SnowballRoll(context, start, ProjectileHitMath.DirectionOrUp(aim - start), column: null)
                .RollAsync(token)
                .Forget();
        }
        else if (context.Camera is { } camera && FindBottomNearestEnemy(camera, context) is { } lowest)
        {
            var column = camera.WorldToViewport(lowest.Node.Position).X;
            new SnowballRoll(context, camera.ViewportToWorld(new(column, 0f)), Vector2.Up, column)
                .RollAsync(token)
                .Forget();
        }
    }

    private static Enemy? FindBottomNearestEnemy(Camera camera, in SkillContext context) =>
        new TargetQuery(Vector2.Zero).Lowest(
            context.AllEnemies,
            (camera, part: context.Skill.TargetPart),
            static (enemy, _, view) => view.camera.WorldToViewport(enemy.GetTargetPosition(view.part)).Y
        );
}
