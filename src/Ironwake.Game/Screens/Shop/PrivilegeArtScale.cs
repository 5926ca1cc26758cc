namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// Scales the mesh of the picture on its node about another node's position, so that a silhouette breathes with the
/// artwork it lies under without its own rectangle changing.
/// </summary>
public sealed class PrivilegeArtScale : Component, IMeshModifier
{
    private float _scale = 1;

    public float Scale
    {
        set
        {
            if (Approximately(value, _scale))
                return;
            _scale = value;
            Node.Get<Graphic>()?.InvalidateMesh();
        }
    }

    /// <summary>The node about which the picture is scaled.</summary>
    [Authored(Optional = true)]
    public Node? Pivot { get; set; }

    public void Modify(Mesh mesh)
    {
        if (!IsActiveAndEnabled || Pivot is null || mesh.VertexCount == 0 || Approximately(_scale, 1))
            return;
        var pivot = Node.ToLocal(Pivot.Position);
        foreach (ref var vertex in mesh.Vertices)
            vertex = vertex with { Position = pivot + (vertex.Position - pivot) * _scale };
    }

    public static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8 * float.Epsilon);
}
