namespace Ironwake.Engine.Ui.Graphics;

/// <summary>Changes the mesh of the graphic on its node each time that mesh is built.</summary>
public interface IMeshModifier
{
    void Modify(Mesh mesh);
}

/// <summary>
/// Something a canvas draws in its node's rectangle. For a shape of your own, override <see cref="BuildMesh"/> and call
/// <see cref="InvalidateMesh"/> when it changes; the mesh is otherwise rebuilt only when the rectangle does.
/// </summary>
public abstract class Graphic : Component
{
    // Outlines, drops and lips reach a little beyond the rectangle.
    private const float Overhang = 24;

    private Mesh? _mesh;
    private Rect? _builtFor;
    private Material? _ownMaterial;

    [Authored]
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Null for the standard shader. It may be shared: to set a property here alone use <see cref="OwnMaterial"/>.</summary>
    [Authored(Optional = true)]
    public Material? Material { get; set; }

    /// <summary>How far its colour is drained, from 0 to 1.</summary>
    [Authored]
    public float Grey { get; set; }

    /// <summary>Paints over it, as far as the alpha says.</summary>
    public Color Flash { get; set; }

    /// <summary>Whether the pointer stops here. Off unless asked for, so that decoration never swallows a tap.</summary>
    [Authored]
    public bool IsHitTarget { get; set; }

    /// <summary>Shrinks the area that takes hits; negative values grow it.</summary>
    [Authored]
    public Insets HitPadding { get; set; }

    /// <summary>What is drawn, in the node's space, brought up to date.</summary>
    public Mesh Mesh
    {
        get
        {
            _mesh ??= new Mesh();
            var rect = this.UiNode.Rect;
            if (_builtFor != rect)
                Rebuild(_mesh, rect);
            return _mesh;
        }
    }

    protected virtual Texture MainTexture => Texture.White;

    /// <summary>
    /// Whether it draws its whole rectangle, edge to edge, with no hole, and as opaque as its picture is: what a
    /// <see cref="Surfaces.ScreenCover"/> asks of the graphic it marks.
    /// </summary>
    internal virtual bool FillsRect => false;

    protected virtual Color Tint => Color;

    /// <summary>A material that only this graphic uses, copied from the shared one the first time.</summary>
    public Material OwnMaterial()
    {
        if (Material is null || Material != _ownMaterial)
            Material = _ownMaterial = Material?.Clone() ?? new Material();
        return Material;
    }

    /// <summary>Whether a point in the node's own space hits this graphic.</summary>
    public virtual bool Covers(Vector2 localPoint) => HitPadding.Shrink(this.UiNode.Rect).Contains(localPoint);

    public void InvalidateMesh() => _builtFor = null;

    internal void Submit(DrawList list, float groupGrey) =>
        Draw(list, new Paint(Tint, Material, Flash, Math.Max(Grey, groupGrey)));

    internal void SubmitShape(DrawList list) => Draw(list, Paint.White);

    internal bool MayShowIn(Rect area) =>
        this.UiNode.Rect.Expanded(Overhang).Transformed(Node.LocalToWorld).Overlaps(area);

    /// <summary>Fills an empty mesh. Vertex colours are multiplied by <see cref="Color"/> when drawn.</summary>
    protected abstract void BuildMesh(Mesh mesh, Rect rect);

    protected virtual void Draw(DrawList list, in Paint paint) =>
        list.AddMesh(MainTexture, Mesh, Node.LocalToWorld, paint);

    /// <summary>Sets a field on which the mesh depends.</summary>
    protected bool Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;
        field = value;
        InvalidateMesh();
        return true;
    }

    private void Rebuild(Mesh mesh, Rect rect)
    {
        mesh.Clear();
        BuildMesh(mesh, rect);
        _builtFor = rect;
        for (var i = 0; i < Node.Components.Count; i++)
        {
            if (Node.Components[i] is IMeshModifier modifier && Node.Components[i].Enabled)
                modifier.Modify(mesh);
        }
    }
}

/// <summary>Takes hits in its rectangle and draws nothing.</summary>
public class HitArea : Graphic
{
    public HitArea() => IsHitTarget = true;

    protected override void BuildMesh(Mesh mesh, Rect rect) { }
}
