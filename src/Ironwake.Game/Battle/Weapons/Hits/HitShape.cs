namespace Ironwake.Game.Battle.Weapons.Hits;

/// <summary>How much of an enemy's collision radius counts towards its being inside a shape.</summary>
public enum Reach
{
    None,
    Half,
    Full,
}

/// <summary>The way a list of enemies is walked, which settles ties and the order of hits.</summary>
public enum WalkOrder
{
    Forward,
    Backward,
}

/// <summary>An area of the field, and the rule by which an enemy counts as inside it.</summary>
public readonly record struct HitShape
{
    private const float AtOriginSqr = 1e-4f;
    private const float ShortestRange = 1e-4f;

    private readonly Form _form;
    private readonly Vector2 _origin;

    // What these hold depends on the form; each factory says.
    private readonly Vector2 _axis;
    private readonly Vector2 _size;
    private readonly float _range;

    private HitShape(Form form, Reach reach, Vector2 origin, Vector2 axis, Vector2 size, float range) =>
        (_form, Reach, _origin, _axis, _size, _range) = (form, reach, origin, axis, size, range);

    /// <summary>The shape's kind.</summary>
    private enum Form
    {
        Nothing,
        Ring,
        Ellipse,
        Segment,
        Fan,
        Trapezoid,
    }

    /// <summary>The point of an enemy that is tested.</summary>
    public BODY_PART Part { get; init; }

    public Reach Reach { get; init; }

    public static HitShape Circle(Vector2 center, float radius, Reach reach = Reach.Half) =>
        RingBand(center, 0f, radius, reach);

    /// <summary>Between two radii, both included.</summary>
    public static HitShape RingBand(Vector2 center, float inner, float outer, Reach reach = Reach.Half) =>
        new(Form.Ring, reach, center, axis: default, size: new(inner, outer), range: 0f);

    /// <summary>Empty unless both semi-axes are above 0. The rotation is in degrees.</summary>
    public static HitShape Ellipse(Vector2 center, Vector2 semiAxes, float rotation = 0f, Reach reach = Reach.Half) =>
        semiAxes is { X: > 0f, Y: > 0f }
            ? new(Form.Ellipse, reach, center, axis: Vector2.FromAngle(rotation), size: semiAxes, range: 0f)
            : default;

    /// <summary>Within a distance of a line between two points: a beam, or the path of something round.</summary>
    public static HitShape Segment(Vector2 from, Vector2 to, float halfWidth, Reach reach = Reach.Full) =>
        new(Form.Segment, reach, from, axis: to, size: default, range: halfWidth);

    /// <summary>A slice of a circle that opens by <paramref name="angle"/> degrees in all. Reach lengthens it.</summary>
    public static HitShape Fan(Vector2 origin, Vector2 direction, float angle, float range, Reach reach = Reach.None) =>
        new(
            Form.Fan,
            reach,
            origin,
            direction.Normalized,
            size: new(MathF.Cos(angle / 2f * Maths.DegToRad), 0f),
            range
        );

    /// <summary>A fan with a flat end, which is already wide at its origin. Reach lengthens it.</summary>
    public static HitShape Trapezoid(
        Vector2 origin,
        Vector2 direction,
        float angle,
        float range,
        float startHalfWidth,
        Reach reach = Reach.None
    )
    {
        var halfWidths = new Vector2(startHalfWidth, range * MathF.Tan(angle / 2f * Maths.DegToRad));
        return new(Form.Trapezoid, reach, origin, direction.Normalized, halfWidths, range);
    }

    /// <summary>What a template declares, scaled and placed at a point of impact; a circle of 0.6 if it declares nothing.</summary>
    public static HitShape Of(in HitData data, Vector2 impact, float scale = 1f, Reach reach = Reach.Half)
    {
        var center = impact + data.Offset * scale;
        return scale <= 0f ? default
            : data.IsEllipse ? Ellipse(center, data.Size * scale, reach: reach)
            : Circle(center, data.RadiusOrFallback * scale, reach);
    }

    public HitShape At(BODY_PART part) => this with { Part = part };

    public bool Covers(Enemy enemy)
    {
        var share = Reach switch
        {
            Reach.Half => ProjectileHitMath.BODY_REACH_RATIO,
            Reach.Full => 1f,
            _ => 0f,
        };
        return Contains(enemy.GetTargetPosition(Part), MathF.Max(enemy.CollisionRadius * share, 0f));
    }

    public bool Contains(Vector2 point, float margin = 0f)
    {
        var offset = point - _origin;
        return _form switch
        {
            Form.Ring => offset.LengthSquared() is var sqr
                && sqr <= Squared(_size.Y + margin)
                && sqr >= Squared(_size.X - margin),
            Form.Ellipse => ProjectileHitMath.IsInsideEllipse(AlongAxis(offset), _size.X + margin, _size.Y + margin),
            Form.Segment => ProjectileHitMath.SqrDistanceToSegment(_origin, _axis, point) <= Squared(_range + margin),
            Form.Fan => offset.LengthSquared() is var sqr
                && sqr <= Squared(_range + margin)
                && (sqr < AtOriginSqr || Vector2.Dot(_axis, offset.Normalized) >= _size.X),
            Form.Trapezoid => IsInTrapezoid(offset, margin),
            _ => false,
        };
    }

    /// <summary>
    /// The living enemies inside, in a list to be disposed. A lethal hit takes its enemy out of the spawner's list at
    /// once and may set off further hits, so always collect before striking.
    /// </summary>
    public PooledList<Enemy> Collect(
        IReadOnlyList<Enemy> enemies,
        Enemy? except = null,
        WalkOrder order = WalkOrder.Forward
    )
    {
        var inside = PooledList<Enemy>.Rent();
        if (enemies is AliveEnemyList { Proximity: var grid } && _form != Form.Nothing)
        {
            // The grid gives those that may be inside, in the list's order, and each is tested as the walk would.
            var (center, radius) = Bounds();
            grid.Near(
                center,
                MathF.Max(radius, 0f),
                inside,
                (Shape: this, Except: except),
                static (enemy, test) => test.Shape.Covers(enemy, test.Except)
            );
        }
        else
        {
            for (var i = 0; i < enemies.Count; i++)
            {
                if (enemies[i] is { } enemy && Covers(enemy, except))
                    inside.Add(enemy);
            }
        }

        if (order == WalkOrder.Backward)
            inside.Reverse();
        return inside;
    }

    private bool Covers(Enemy enemy, Enemy? except) => enemy.IsAlive && enemy != except && Covers(enemy);

    /// <summary>A circle round every point that can be inside, leaving out the margin of reach.</summary>
    private (Vector2 Center, float Radius) Bounds() =>
        _form switch
        {
            Form.Ring => (_origin, _size.Y),
            Form.Ellipse => (_origin, MathF.Max(_size.X, _size.Y)),
            Form.Segment => ((_origin + _axis) / 2f, Vector2.Distance(_origin, _axis) / 2f + MathF.Max(_range, 0f)),
            Form.Fan => (_origin, _range),
            _ => (_origin, MathF.Sqrt(Squared(_range) + Squared(MathF.Max(_size.X, _size.Y)))),
        };

    private static float Squared(float length) => length > 0f ? length * length : 0f;

    private Vector2 AlongAxis(Vector2 offset) =>
        new(Vector2.Dot(offset, _axis), Vector2.Dot(offset, _axis.Perpendicular));

    private bool IsInTrapezoid(Vector2 offset, float margin)
    {
        var along = Vector2.Dot(offset, _axis);
        if (along < 0f || along > _range + margin)
            return false;
        var halfWidth = Maths.Lerp(_size.X, _size.Y, _range > ShortestRange ? along / _range : 0f);
        return (offset - _axis * along).Length() <= halfWidth;
    }
}
