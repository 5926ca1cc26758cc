namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>Steps that several vehicle skills share.</summary>
public static partial class VehicleSkillCommon
{
    private const float MinPullDistance = 0.01f;

    /// <summary>Moves an enemy toward a point by <paramref name="force"/> units, but never more than half the way.</summary>
    public static void Pull(Enemy? enemy, Vector2 center, float force)
    {
        if (force <= 0 || enemy is not { IsAlive: true })
            return;
        var toCenter = center - enemy.Node.Position;
        if (toCenter.Length() >= MinPullDistance)
            enemy.ApplyDisplacement((toCenter / 2).ClampLength(force));
    }
}
