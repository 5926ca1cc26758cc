namespace Ironwake.Game.Battle.Enemies.Spawning;

/// <summary>
/// How far from the vehicle's box an enemy can be and still block it, so that the look for one in its way tests
/// distance before the corridors and cones. It only ever says no where <see cref="EnemySpawner.IsBlockingVehicle"/>
/// would: an enemy blocks by touching the box, by standing in its attack range of it, or, off the corridors, inside
/// the box's reach of half its width plus half its height.
/// </summary>
internal readonly struct FrontBlockReach
{
    // The box is tested in the vehicle's own space: the distance test holds only while that space keeps world
    // lengths, and the slack covers the rounding of both ways of measuring.
    private const float RigidTolerance = 1e-3f;
    private const float Slack = 1.01f;
    private const float SlackDistance = 0.01f;

    // At least the margins of the contact tests, of the box and of the front.
    private const float ContactMargin = 0.1f;

    private readonly Vector2 _center;
    private readonly float _boxCorner;
    private readonly float _boxReach;
    private readonly bool _isRigid;

    private FrontBlockReach(Vector2 center, Vector2 half, bool isRigid)
    {
        _center = center;
        _boxCorner = half.Length();
        _boxReach = half.X + half.Y;
        _isRigid = isRigid;
    }

    public static FrontBlockReach Of(VehicleController vehicle) =>
        new(
            vehicle.CollisionCenter,
            new(vehicle.CollisionHalfWidth, vehicle.CollisionHalfHeight),
            IsRigid(vehicle.Node.WorldToLocal)
        );

    /// <summary>False only for an enemy too far from the box to block it in any way.</summary>
    public bool CouldBlock(Enemy enemy, Vector2 center)
    {
        if (!_isRigid)
            return true;
        var radius = MathF.Max(enemy.CollisionRadius, 0);
        var range = enemy.HasProjectileAttacker ? ContactMargin : MathF.Max(ContactMargin, enemy.AttackRange);
        var reach = (MathF.Max(_boxReach, _boxCorner + range) + radius) * Slack + SlackDistance;
        // A reach that is not a number rules nothing out.
        return !(Vector2.DistanceSquared(center, _center) > reach * reach);
    }

    /// <summary>Whether the matrix only turns and moves, as a vehicle that is neither scaled nor sheared.</summary>
    private static bool IsRigid(Matrix3x2 matrix) =>
        MathF.Abs(matrix.M11 * matrix.M11 + matrix.M12 * matrix.M12 - 1) <= RigidTolerance
        && MathF.Abs(matrix.M21 * matrix.M21 + matrix.M22 * matrix.M22 - 1) <= RigidTolerance
        && MathF.Abs(matrix.M11 * matrix.M21 + matrix.M12 * matrix.M22) <= RigidTolerance;
}
