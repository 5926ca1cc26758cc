namespace Ironwake.Engine.Rendering;

/// <summary>A component that cameras draw while it is enabled.</summary>
[Authored]
public abstract class Renderer : Sortable
{
    [Transient]
    private Material? _ownMaterial;

    // A crowd is drawn every frame but seldom recoloured, so the paint is packed when a colour changes.
    [Transient]
    private Paint _paint;

    [Transient]
    private bool _isPaintStale = true;

    /// <summary>Null for the standard shader. It may be shared: to set a property here alone use <see cref="OwnMaterial"/>.</summary>
    public Material? Material
    {
        get;
        set => Repaint(out field, value);
    }

    /// <summary>Multiplies everything it draws.</summary>
    /// <remarks>Unlike the rest of the paint, its alpha decides whether a sprite draws at all.</remarks>
    public Color Color
    {
        get;
        set
        {
            // A fading figure recolours every part every frame while each still draws: only a change of whether it
            // draws at all restages it whole; the rest is paint, which its list brings up to date as for a tint.
            var drewBefore = field.A > 0;
            field = value;
            _isPaintStale = true;
            if (!IsPaintStaged)
                return;
            if (drewBefore && value.A > 0)
                RestagePaint();
            else
                Restage();
        }
    } = Color.White;

    /// <summary>A second multiplier, for whoever colours a whole figure without knowing its parts' own colours.</summary>
    [Transient]
    public Color Tint
    {
        get;
        set => Repaint(out field, value);
    } = Color.White;

    /// <summary>Paints over it, as far as the alpha says: opaque white is a full hit flash.</summary>
    [Transient]
    public Color Flash
    {
        get;
        set => Repaint(out field, value);
    }

    /// <summary>How far its colour is drained, from 0 to 1.</summary>
    public float Grey
    {
        get;
        set => Repaint(out field, value);
    }

    /// <summary>The upright rectangle around what it draws, in the world.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>Whether it is a solid thing (a sprite or a mesh) rather than an effect, when measuring a model.</summary>
    public virtual bool IsSolid => false;

    /// <summary>The colours and material above, ready for a <see cref="DrawList"/>.</summary>
    protected ref readonly Paint Paint
    {
        get
        {
            if (_isPaintStale)
                (_paint, _isPaintStale) = (new(Color * Tint, Material, Flash, Grey), false);
            return ref _paint;
        }
    }

    /// <summary>The rectangle around the enabled solid renderers on and below a node; null when there are none.</summary>
    public static Rect? SolidBounds(Node node)
    {
        if (!node.IsActive)
            return null;
        Rect? all = null;
        foreach (var component in node.Components)
        {
            if (component is Renderer { Enabled: true, IsSolid: true } renderer)
                all = Join(all, renderer.Bounds);
        }
        foreach (var child in node.Children)
            all = Join(all, SolidBounds(child));
        return all;

        static Rect? Join(Rect? a, Rect? b) => a is { } first && b is { } second ? first.Union(second) : a ?? b;
    }

    /// <summary>A material that only this renderer uses, copied from the shared one the first time.</summary>
    public Material OwnMaterial()
    {
        if (Material is null || Material != _ownMaterial)
            Material = _ownMaterial = Material?.Clone() ?? new Material();
        return Material;
    }

    /// <summary>Adds its shapes, in world coordinates. It must not change the scene.</summary>
    public abstract void Draw(DrawList list);

    /// <summary>Whether it is worth drawing for a camera that sees this part of the world.</summary>
    protected virtual bool IsVisibleIn(in Rect area) => Bounds.Overlaps(area);

    internal sealed override void Submit(DrawList list, in CameraView view)
    {
        if ((view.CullingMask & (1 << Node.Layer)) != 0)
            DrawIfVisible(list, view.Area);
    }

    internal sealed override void DrawSeen(DrawList list, in CameraView view) => Draw(list);

    /// <summary>Draws it unless a camera that sees this part of the world would not see it.</summary>
    private protected virtual void DrawIfVisible(DrawList list, in Rect area)
    {
        if (IsVisibleIn(area))
            Draw(list);
    }

    /// <summary>Whether its list keeps its paint, and so must hear of a new colour; one that draws itself reads it then.</summary>
    private protected virtual bool IsPaintStaged => true;

    // A hit flash retints every part of a figure every frame: its list only takes note, and brings the paint of those
    // noted up to date as it is next walked, once however often it changed.
    private void Repaint<T>(out T field, T value)
    {
        field = value;
        _isPaintStale = true;
        if (IsPaintStaged)
            RestagePaint();
    }

    internal sealed override void StagePaint(ref DrawEntry entry)
    {
        if (entry.Kind == DrawKind.Quad)
            entry.Paint = Paint;
    }
}
