namespace Ironwake.Game.Ui.Widgets;

/// <summary>Slants the graphic on its node, as lettering on a wall that is seen from the side.</summary>
public sealed class TitleBuildingPerspective : Component, IMeshModifier
{
    [Authored]
    private float _slope;

    public float Slope
    {
        get => _slope;
        set
        {
            if (Maths.Approximately(value, _slope))
                return;
            _slope = value;
            Node?.Get<Graphic>()?.InvalidateMesh();
        }
    }

    public void Modify(Mesh mesh)
    {
        foreach (ref var vertex in mesh.Vertices)
            vertex.Position += Vector2.UnitY * vertex.Position.X * _slope;
    }
}
