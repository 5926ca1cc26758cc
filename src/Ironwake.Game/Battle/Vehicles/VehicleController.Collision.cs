namespace Ironwake.Game.Battle.Vehicles;

public sealed partial class VehicleController
{
    public const string COLLISION_ORIGIN_NAME = "@CollisionOrigin";

    private static readonly Vector2 StockHalfSize = new(0.22f, 0.33f);

    private CollisionBox _box = new(StockHalfSize);
    private Vector2 _collisionWorldOffset;
    private Vector2 _originVisualOffset;
    private Node? _collisionOrigin;

    public float CollisionHalfWidth => _box.Half.X;

    public float CollisionHalfHeight => _box.Half.Y;

    public Vector2 CollisionCenter => Node.Position + _collisionWorldOffset;

    /// <summary>The node that the weapon, skills, pets and barrier anchor to: in co-op, between the two vehicles.</summary>
    public Node CollisionOriginTransform
    {
        get
        {
            if (!_collisionOrigin.Exists())
            {
                // A cloned vehicle already has one.
                _collisionOrigin = Node.Find(COLLISION_ORIGIN_NAME) ?? Node.Create(COLLISION_ORIGIN_NAME, Node);
                PlaceCollisionOrigin();
            }
            return _collisionOrigin;
        }
    }

    private Vector2 HalfSize => _box.Half;

    public void SetCollisionWorldOffset(Vector2 worldOffset)
    {
        _collisionWorldOffset = worldOffset;
        PlaceCollisionOrigin();
    }

    /// <summary>Moves the origin node further, and leaves the box where it is.</summary>
    public void SetOriginVisualOffset(Vector2 worldOffset)
    {
        _originVisualOffset = worldOffset;
        PlaceCollisionOrigin();
    }

    public void SetCollisionHalfSize(float halfWidth, float halfHeight) =>
        _box = new(Vector2.Max(new(halfWidth, halfHeight), Vector2.Zero));

    public void RestoreCollisionHalfSize() => _box = new(StockHalfSize);

    public Vector2 ToCollisionLocal(Vector2 world) => Node.ToLocal(world - _collisionWorldOffset);

    public Vector2 FromCollisionLocal(Vector2 local) => Node.ToWorld(local) + _collisionWorldOffset;

    public bool IsInsideCollision(Vector2 position, float enemyRadius = 0) =>
        _box.IsWithin(ToCollisionLocal(position), enemyRadius);

    public bool IsNearCollision(Vector2 position, float margin, float enemyRadius = 0) =>
        IsInsideCollision(position, margin + enemyRadius);

    /// <summary>A cheap test that rules out most enemies before the exact ones.</summary>
    public bool CouldOverlapFront(Vector2 position, float enemyRadius = 0) =>
        Vector2.Distance(position, CollisionCenter) <= CollisionHalfWidth + CollisionHalfHeight + enemyRadius;

    /// <summary>The gap between a circle and the box; negative where they overlap.</summary>
    public float GetSurfaceGap(Vector2 position, float enemyRadius = 0) =>
        _box.SignedDistance(ToCollisionLocal(position)) - enemyRadius;

    public Vector2 GetClosestPointOnBoundary(Vector2 position, float enemyRadius = 0) =>
        FromCollisionLocal(_box.ClosestOnOutline(ToCollisionLocal(position), enemyRadius));

    public Vector2 GetRandomPointOnBoundary(Vector2 position, float enemyRadius = 0) =>
        FromCollisionLocal(_box.RandomOnOutline(ToCollisionLocal(position), enemyRadius));

    public Vector2 PushOutOfCollision(Vector2 position, float enemyRadius = 0)
    {
        var local = ToCollisionLocal(position);
        return _box.IsWithin(local, enemyRadius) ? FromCollisionLocal(_box.PushOut(local, enemyRadius)) : position;
    }

    public Vector2 GetSurfaceNormal(Vector2 position) => _box.Normal(ToCollisionLocal(position)).Rotated(Node.Rotation);

    /// <summary>Bosses stand on an upright box, against which the vehicle's own is taken as upright too.</summary>
    public bool IsBossFootprintColliding(Vector2 center, Vector2 half) =>
        FootprintOverlap(Node.Position, center, half) is { X: > 0, Y: > 0 };

    /// <summary>Where a boss's footprint must be centred to be clear of the vehicle, by the shortest way.</summary>
    public Vector2 PushFootprintOutOfVehicle(Vector2 center, Vector2 half)
    {
        if (FootprintOverlap(Node.Position, center, half) is not { X: > 0, Y: > 0 } overlap)
            return center;

        var away = center - Node.Position;
        return overlap.X < overlap.Y
            ? center + new Vector2(Maths.Sign(away.X) * overlap.X, 0)
            : center + new Vector2(0, Maths.Sign(away.Y) * overlap.Y);
    }

    private Vector2 FootprintOverlap(Vector2 position, Vector2 center, Vector2 half) =>
        half + HalfSize - Vector2.Abs(center - position);

    private void PlaceCollisionOrigin() =>
        _collisionOrigin?.LocalPosition = Vector2.TransformNormal(
            _collisionWorldOffset + _originVisualOffset,
            Node.WorldToLocal
        );
}
