namespace Ironwake.Engine.Rendering;

/// <summary>How a camera draws a member of a <see cref="SortList"/>.</summary>
internal enum DrawKind : byte
{
    /// <summary>It has nothing to draw for now.</summary>
    None,

    /// <summary>It draws itself.</summary>
    Custom,

    /// <summary>One textured quad at its node, drawn from the entry alone.</summary>
    Quad,

    /// <summary>It draws itself, once the box in the entry is seen to be in view.</summary>
    Boxed,
}

/// <summary>What a list keeps of a member, so that drawing a plain sprite needs neither the renderer nor its node.</summary>
internal struct DrawEntry
{
    public int Id;
    public DrawKind Kind;

    /// <summary>The node's slot in the transform store.</summary>
    public int Transform;

    public Texture? Texture;

    /// <summary>
    /// The quad around the node's origin, in its local units, flips applied; for a boxed member, a box around what it
    /// draws, in the space of <see cref="Space"/>.
    /// </summary>
    public Rect Rect;

    public Rect Uv;
    public Paint Paint;

    /// <summary>The transform slot whose space a boxed member's box is in; negative for the world.</summary>
    public int Space;

    /// <summary>How far a boxed member's shapes may reach out of its box, in the units of its space.</summary>
    public float Reach;

    /// <summary>The upright rectangle in the world around a box and the reach about it.</summary>
    /// <remarks>No vector grows by more than the matrix's Frobenius norm, whichever way it is turned.</remarks>
    public static Rect BoxInWorld(in Rect box, float reach, in Matrix3x2 toWorld)
    {
        var area = box.Transformed(toWorld);
        if (reach == 0)
            return area;
        var stretch = MathF.Sqrt(
            (toWorld.M11 * toWorld.M11)
                + (toWorld.M12 * toWorld.M12)
                + (toWorld.M21 * toWorld.M21)
                + (toWorld.M22 * toWorld.M22)
        );
        var pad = new Vector2(reach * stretch);
        return Rect.FromMinMax(area.Min - pad, area.Max + pad);
    }
}
