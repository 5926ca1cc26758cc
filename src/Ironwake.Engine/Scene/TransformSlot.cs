namespace Ironwake.Engine.Scene;

/// <summary>One node's pose: local, and the world matrix as last built from it.</summary>
internal struct TransformSlot
{
    public Matrix3x2 World;
    public Vector2 Position;
    public Vector2 Scale;
    public float Rotation;
    public int Parent;
    public int Layer;

    /// <summary>The clock's tick at which <see cref="World"/> was last found good.</summary>
    public ulong CheckedAt;

    /// <summary>New whenever <see cref="World"/> is rebuilt.</summary>
    public ulong Version;

    /// <summary>The parent's <see cref="Version"/> that <see cref="World"/> was built on.</summary>
    public ulong ParentVersion;

    /// <summary>The round in which every sorting group above was last told of a change here or below.</summary>
    public ulong MarkedAt;

    public bool IsLocalStale;

    /// <summary>Its node holds a sorting group.</summary>
    public bool HoldsGroup;

    /// <summary>For a group's node: a pose below it has changed since the group last measured its members.</summary>
    public bool IsMovedBelow;

    public readonly Matrix3x2 LocalToParent
    {
        get
        {
            var (sin, cos) = Rotation == 0 ? (0, 1) : MathF.SinCos(Rotation * Maths.DegToRad);
            var (x, y) = (Scale.X, Scale.Y);
            return new Matrix3x2(cos * x, sin * x, -sin * y, cos * y, Position.X, Position.Y);
        }
    }
}
