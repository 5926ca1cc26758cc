/*
 * Moves a bomb along a sine-shaped arc to a point fixed at launch, then applies its blast there
 * once. Setup stores the flight's data and derives its duration; the base class then calls Fly
 * with the shot's age, from which Fly computes the position afresh. When the path is complete,
 * Land decides what is hurt and the shot goes back to its pool. Nothing is hit on the way.
 */
namespace Ironwake.Game.Battle.Weapons.Projectiles;

/// <summary>An enemy's lobbed bomb, which rises fast, falls slowly and damages what it lands on.</summary>
public sealed class EnemyArcProjectile : EnemyShot
{
    private const float DefaultFlightTime = 1f;
    private const float ArcCurvePow = 0.6f;
    private const float PerspectiveScaleRate = 0.3f;

    private Vector2 _startPos;
    private Vector2 _targetPos;
    private Vector2 _templateScale;
    private HitData _shape;
    private float _flightTime;
    private float _damage;
    private float _baseScale;
    private string? _onLandVfxAddr;

    [Authored]
    public float ArcHeight { get; set; } = 3f;

    /// <summary>The semi-axes of its blast, unless the thrower gives others.</summary>
    [Authored]
    public Vector2 BaseHitSize { get; set; }

    [Authored]
    public bool RotateToMoveDirection { get; set; } = true;

    public void Setup(
        Vector2 startPos,
        Vector2 targetPos,
        float speed,
        float damage,
        float radius,
        IEnemyAttackTarget? vehicle,
        string? onLandVfxAddr = null,
        float arcHeight = 0f,
        Vector2 hitSize = default,
        IEnemyAttackTarget? structure = null,
        Enemy? ownerEnemy = null,
        int ownerGeneration = 0
    )
    {
        Launch(startPos, vehicle, structure, ownerEnemy, ownerGeneration);
        (_startPos, _targetPos, _damage, _onLandVfxAddr) = (startPos, targetPos, damage, onLandVfxAddr);
        _shape = new HitData(radius, hitSize).Or(new HitData(0f, BaseHitSize));
        if (arcHeight > 0f)
            ArcHeight = arcHeight;
        // Fly multiplies this launch scale, not the node's current one, which would compound frame
        // by frame.
        _baseScale = Node.LocalScale.X;
        if (!RotateToMoveDirection)
            Node.Rotation = 0f;
        var distance = Vector2.Distance(startPos, targetPos);
        // Straight distance sets the time, not the arc's length: 6 units at speed 3 take 2 s. The
        // fallback keeps Fly from dividing by zero.
        _flightTime = speed > 0f && distance > 0f ? distance / speed : DefaultFlightTime;
    }

    public override void OnReleaseItem()
    {
        // Fly leaves the node enlarged, and the next Setup takes its base scale from the node.
        Node.LocalScale = _templateScale;
        base.OnReleaseItem();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _templateScale = Node.LocalScale;
    }

    protected override void Fly(float age)
    {
        var t = Maths.Clamp01(age / _flightTime);
        // The power moves the peak forward: t^0.6 reaches 0.5 at t of about 0.31, so the climb
        // takes roughly a third of the flight.
        var lift = MathF.Sin(MathF.PI * MathF.Pow(t, ArcCurvePow));
        var position = Vector2.Lerp(_startPos, _targetPos, t) + Vector2.Up * (ArcHeight * lift);
        // Needs the node's old position, so it must come before the move.
        if (RotateToMoveDirection)
            ProjectileHitMath.RotateToDirection(Node, position - Node.Position);
        Node.Position = position;
        Node.LocalScale = new Vector2(_baseScale * (1f + PerspectiveScaleRate * lift));
        if (t < 1f)
            return;
        Land();
        Pool.Release(this);
    }

    private void Land()
    {
        // The vehicle is tested first, and a hit on it returns, so one bomb never damages both
        // targets.
        if (Vehicle is { } vehicle && Touches(vehicle, _targetPos, _shape))
        {
            vehicle.TakeDamage(_damage, Attacker, 1f, false);
            if (!string.IsNullOrEmpty(_onLandVfxAddr))
                vehicle.PlayHitFx(_onLandVfxAddr);
            return;
        }

        if (Structure is { } structure && structure.IsInsideCollision(_targetPos, OuterRadius(_shape)))
            structure.TakeDamage(_damage, null, 1f, false);
        Vfx.PlayScaled(_onLandVfxAddr, _targetPos, 1f, followViewport: false);
    }
}
