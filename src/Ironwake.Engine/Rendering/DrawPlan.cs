namespace Ironwake.Engine.Rendering;

/// <summary>
/// What the look ahead of a walk found of a member that keeps a box in its list, by its rank in the drawing order.
/// </summary>
internal enum AheadLook : byte
{
    /// <summary>Not looked at: the walk in order measures its box itself.</summary>
    InTurn,

    /// <summary>Its box is out of view or its layer is not drawn: the walk passes it over.</summary>
    Unseen,

    /// <summary>Its box is in view, and it draws itself in its turn.</summary>
    Seen,

    /// <summary>Its box is in view, and what it draws was worked out ahead: the walk only books it.</summary>
    Planned,
}

/// <summary>
/// A member's drawing worked out on a frame worker ahead of the walk in order, from its node's world matrix as the
/// store would build it and its own state, which nothing changes before the walk comes to it.
/// </summary>
internal struct DrawPlan
{
    /// <summary>Where its quads are booked from, when booking them is all that is left; null when it finishes itself.</summary>
    public BookedQuads.ISource? Source;

    /// <summary>The list of a group's members whose walk ahead this books, which must know that it is booked.</summary>
    public SortList? Members;

    public Texture? Texture;
    public Paint Paint;
    public int Count;

    /// <summary>Which of the source's own quads comes first.</summary>
    public int Start;

    /// <summary>Where it draws.</summary>
    public Matrix3x2 Transform;

    /// <summary>A second transform, for a source that books one.</summary>
    public Matrix3x2 Extra;

    /// <summary>
    /// The glyph atlas's generation that its quads were drawn from, for booking alone only while the atlas has not
    /// restarted since; negative for quads that no atlas holds.
    /// </summary>
    public int Atlas;

    /// <summary>Screen pixels to a unit of its shapes now, and at rest, for a member that needs them.</summary>
    public float Scale;

    public float UsualScale;
}
