namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>The view of the battle that a vehicle skill works on.</summary>
public sealed record VehicleSkillEnvironment(
    VehicleController Vehicle,
    EnemySpawner? Spawner,
    Camera? Camera,
    VehicleWeaponMount WeaponMount
)
{
    public WeaponController? MainWeapon => WeaponMount?.MainWeapon;

    public Node? Anchor => Vehicle?.CollisionOriginTransform;

    /// <summary>The way the vehicle goes, straight up when it stands.</summary>
    public Vector2 Forward =>
        Vehicle?.CurrentDirection.ToVector2() is { } d && d.LengthSquared() > 1e-4f ? d.Normalized : Vector2.UnitY;

    public Vector2 Origin => Vehicle?.CollisionCenter ?? Vector2.Zero;

    public IReadOnlyList<Enemy> Enemies => Spawner?.AliveEnemies ?? (IReadOnlyList<Enemy>)[];
}
