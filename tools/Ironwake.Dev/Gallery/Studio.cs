namespace Ironwake.Dev.Gallery;

/// <summary>Props for shots of things that live in the world.</summary>
internal static class Studio
{
    private const float BattleHalfHeight = 3.5f;

    /// <summary>A camera at the origin, as close as the battle's unless told otherwise, over plain ground.</summary>
    public static Camera Camera(float halfHeight = BattleHalfHeight, Color? ground = null) =>
        Node.Create("Camera")
            .Add(new Camera { OrthographicSize = halfHeight, Background = ground ?? Color.Hex(0x5B5470) });

    /// <summary>Spawns the nodes in rows that fill the main camera's view, each in the middle of its cell.</summary>
    public static void Grid(int columns, params IReadOnlyList<Node> nodes)
    {
        var view = (Engine.Rendering.Camera.Main ?? Camera()).VisibleArea;
        var cell = view.Size / new Vector2(columns, (nodes.Count + columns - 1) / columns);
        for (var i = 0; i < nodes.Count; i++)
            nodes[i].At(view.X + (i % columns + 0.5f) * cell.X, view.YMax - (i / columns + 0.5f) * cell.Y).Spawn();
    }

    /// <summary>Things with a caption below them, for a cell of the grid.</summary>
    public static Node Cell(string caption, params Node[] content)
    {
        var label = new WorldLabel { Text = caption, SortingLayer = SortingLayers.Ui };
        return new Node(caption).With(content).With(new Node("Caption").With(label).At(0, -0.82f));
    }
}
