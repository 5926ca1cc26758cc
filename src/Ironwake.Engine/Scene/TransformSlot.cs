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

    /// <summary>The round in which every sorting group above was last told of a change here or below.</summary>
    public ulong MarkedAt;

    /// <summary>The last time a slot was hung or unhung here or below, which tells a rig that its tree has changed.</summary>
    public int RelinkedAt;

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

/// <summary>
/// Where one slot hangs in the tree, beside its pose's slot: its parent (which the pose keeps too, for the matrices),
/// the first of the slots hung under it, which are linked by their siblings, and those siblings; -1 for none.
/// </summary>
internal struct SlotLinks
{
    public static readonly SlotLinks None = new()
    {
        Parent = -1,
        FirstChild = -1,
        NextSibling = -1,
        PreviousSibling = -1,
    };

    public int Parent;
    public int FirstChild;
    public int NextSibling;
    public int PreviousSibling;
}
