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

    /// <summary>The first of the slots hung under this one, which are linked by their siblings; -1 for none.</summary>
    public int FirstChild;

    public int NextSibling;
    public int PreviousSibling;

    /// <summary>The round in which every sorting group above was last told of a change here or below.</summary>
    public ulong MarkedAt;

    /// <summary>The last time a slot was hung or unhung here or below, which tells a rig that its tree has changed.</summary>
    public int RelinkedAt;

    /// <summary>
    /// <see cref="World"/> is out of date: the pose here or above changed since it was built. Every slot below a
    /// stale one is stale too.
    /// </summary>
    public bool IsStale;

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
