namespace Ironwake.Engine.Particles;

/// <summary>The shapes particles are emitted from.</summary>
public enum EmitShapeKind
{
    Circle,
    Cone,
    Box,
    Line,
}

/// <summary>Where particles start and which way they leave. Angles are in degrees, anticlockwise from the right.</summary>
public record struct EmitShape(EmitShapeKind Kind)
{
    private const float Up = 90;

    /// <summary>A circle's radius; half the width of a cone's mouth; half the length of a line.</summary>
    public float Radius;

    /// <summary>How much of a circle, from its rim inwards, emits: 0 is the rim alone and 1 the whole disc.</summary>
    public float Thickness;

    /// <summary>How far particles may stray to either side of <see cref="Direction"/>: half a circle's arc.</summary>
    public float Angle;

    public float Direction;

    /// <summary>A box's width and height; for the other shapes a stretch, such as the squash of a ring on the ground.</summary>
    public Vector2 Size = Vector2.One;

    public Vector2 Offset;

    /// <summary>From one spot, in all directions.</summary>
    public static EmitShape Point => Circle(0);

    /// <summary>From anywhere on a disc, outwards.</summary>
    public static EmitShape Circle(float radius, float arc = 360, float direction = Up) =>
        new(EmitShapeKind.Circle)
        {
            Radius = radius,
            Thickness = 1,
            Angle = arc / 2,
            Direction = direction,
        };

    /// <summary>From the rim of a circle, outwards; a negative speed draws particles in.</summary>
    public static EmitShape Ring(float radius) => Circle(radius) with { Thickness = 0 };

    public static EmitShape Cone(float angle, float radius = 0, float direction = Up) =>
        new(EmitShapeKind.Cone)
        {
            Radius = radius,
            Angle = angle,
            Direction = direction,
        };

    public static EmitShape Box(float width, float height, float direction = Up, float angle = 0) =>
        new(EmitShapeKind.Box)
        {
            Size = new Vector2(width, height),
            Direction = direction,
            Angle = angle,
        };

    /// <summary>From anywhere along the x axis within a distance of the centre.</summary>
    public static EmitShape Line(float radius, float direction = Up, float angle = 0) =>
        new(EmitShapeKind.Line)
        {
            Radius = radius,
            Direction = direction,
            Angle = angle,
        };

    internal readonly (Vector2 Position, Vector2 Heading) Pick()
    {
        var heading = Vector2.FromAngle(Direction + (Angle * Signed()));
        return Kind switch
        {
            EmitShapeKind.Circle => (Offset + (heading * Size * PickDistance()), heading * Size),
            EmitShapeKind.Cone => (Offset + (Vector2.FromAngle(Direction + 90) * Size * (Radius * Signed())), heading),
            EmitShapeKind.Box => (Offset + (new Vector2(Signed(), Signed()) * Size / 2), heading),
            _ => (Offset + new Vector2(Radius * Size.X * Signed(), 0), heading),
        };
    }

    private static float Signed() => Rng.Cosmetic.Range(-1f, 1f);

    // The root spreads particles evenly over the area rather than crowding the centre.
    private readonly float PickDistance() =>
        Radius * MathF.Sqrt(float.Lerp((1 - Thickness) * (1 - Thickness), 1, Rng.Cosmetic.Value()));
}
