namespace Ironwake.Game.Battle.Weapons.Targeting;

/// <summary>
/// The nearest enemy, and of equals the last. The vehicle is longer than it is wide, so enemies beside it have
/// further to go and rank behind those as far ahead or astern.
/// </summary>
public sealed class NearestTargetFinder : ITargetFinder
{
    private const float Tiny = 1e-4f;

    public Enemy? FindTarget(
        Vector2 origin,
        float range,
        IReadOnlyList<Enemy> enemies,
        BODY_PART part = BODY_PART.BODY
    ) => FindTarget(origin, range, enemies, excludeTarget: null, part);

    public Enemy? FindTarget(
        Vector2 origin,
        float range,
        IReadOnlyList<Enemy> enemies,
        Enemy? excludeTarget,
        BODY_PART part = BODY_PART.BODY
    )
    {
        var query = new TargetQuery(origin, range)
        {
            Part = part,
            TargetableOnly = true,
            Except = excludeTarget,
            Order = WalkOrder.Backward,
        };
        return VehicleController.Active is { } vehicle && Elongation(vehicle) > Tiny
            ? query.Lowest(
                enemies,
                (vehicle, part),
                static (enemy, sqr, state) => BoxScore(enemy, sqr, state.vehicle, state.part)
            )
            : query.Nearest(enemies);
    }

    private static float Elongation(VehicleController vehicle) =>
        vehicle.CollisionHalfHeight - vehicle.CollisionHalfWidth;

    private static float BoxScore(Enemy enemy, float sqrDistance, VehicleController vehicle, BODY_PART part)
    {
        var local = vehicle.ToCollisionLocal(enemy.GetTargetPosition(part));
        var sideways = local.Length() is > Tiny and var length ? MathF.Abs(local.X) / length : 0f;
        return MathF.Sqrt(sqrDistance) + Elongation(vehicle) * sideways;
    }
}
