namespace Ironwake.Engine.Rendering;

/// <summary>Draws a mesh built in code at its node.</summary>
[Authored]
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Null draws the vertices' colours alone.</summary>
    public Texture? Texture { get; set; }

    public override Rect Bounds => (Mesh?.Bounds ?? default).Transformed(Node.LocalToWorld);

    public override bool IsSolid => Mesh is { VertexCount: > 0 };

    public override void Draw(DrawList list)
    {
        if (Mesh is not null)
            list.AddMesh(Texture ?? Texture.White, Mesh, Node.LocalToWorld, Paint);
    }
}
