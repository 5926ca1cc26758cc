namespace Ironwake.Engine.Ui.Surfaces;

/// <summary>What shape a mask lets its children show through.</summary>
public enum MaskShape
{
    /// <summary>The node's upright rectangle. The cheap kind, which also skips what is out of sight.</summary>
    Rectangle,

    /// <summary>Where the node's own graphic is opaque.</summary>
    Graphic,

    /// <summary>Where the node's own graphic is not.</summary>
    OutsideGraphic,
}

/// <summary>Confines the drawing of its node's children, and hits on them, to a shape.</summary>
public sealed class Mask : Component, IHitFilter
{
    [Authored]
    public MaskShape Shape { get; set; }

    /// <summary>Shrinks a rectangular mask; negative values grow it.</summary>
    [Authored]
    public Insets Padding { get; set; }

    /// <summary>Whether the node's own graphic is drawn as well.</summary>
    [Authored]
    public bool ShowsGraphic { get; set; } = true;

    internal Rect Area => Padding.Shrink(this.UiNode.Rect);

    bool IHitFilter.AcceptsHit(Vector2 screenPoint) =>
        Area.Contains(this.UiNode.ScreenToLocal(screenPoint)) != (Shape == MaskShape.OutsideGraphic);
}
