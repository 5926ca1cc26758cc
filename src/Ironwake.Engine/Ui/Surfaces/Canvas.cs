namespace Ironwake.Engine.Ui.Surfaces;

/// <summary>Where a canvas draws.</summary>
public enum CanvasMode
{
    /// <summary>Over everything that cameras draw. Its world coordinates are screen pixels.</summary>
    Overlay,

    /// <summary>Fills a camera's view and is sorted among the world's renderers.</summary>
    Camera,

    /// <summary>Stands in the world at the size and place of its node.</summary>
    World,
}

/// <summary>
/// Draws the graphics on and below its node in tree order. A canvas inside another takes the outermost one's mode, and
/// leaves the tree order for a sorting order of its own only when it overrides sorting.
/// </summary>
public sealed class Canvas : Renderer
{
    // What the node was before it was fitted to the screen, to go back to if it is put inside another canvas.
    private (Vector2 Position, Vector2 Size, Vector2 Scale)? _unfitted;

    [Authored]
    public CanvasMode Mode { get; set; }

    [Authored]
    public bool OverrideSorting { get; set; }

    /// <summary>The camera that shows a camera or world canvas; null for the main one.</summary>
    [Authored(Optional = true)]
    public Camera? Camera { get; set; }

    public Canvas Root => Of(Node.Parent)?.Root ?? this;

    public bool IsRoot => Of(Node.Parent) == null;

    /// <summary>Screen pixels to a canvas unit.</summary>
    public float ScaleFactor => Root.Node.Get<CanvasScaler>()?.ScaleFactor ?? 1;

    public override Rect Bounds => this.UiNode.WorldRect;

    internal bool IsOverlay => Root.Mode == CanvasMode.Overlay;

    internal bool IsSortedAlone => OverrideSorting || IsRoot;

    internal Camera? ViewCamera => IsOverlay ? null : (Root.Camera.Exists() ? Root.Camera : Camera.Main);

    internal Matrix3x2 WorldToScreen =>
        ViewCamera is { } camera
            ? camera.WorldToClip
                * Matrix3x2.CreateTranslation(Vector2.One)
                * Matrix3x2.CreateScale(camera.PixelSize / 2)
            : Matrix3x2.Identity;

    private protected override Node? GroupSearchStart
    {
        get
        {
            var node = Root.Node;
            while (node is UiNode)
                node = node.Parent;
            return node;
        }
    }

    /// <summary>The nearest canvas on a node or above it.</summary>
    public static Canvas? Of(Node? node)
    {
        for (; node != null; node = node.Parent)
        {
            if (node.Get<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }

    public override void Draw(DrawList list) => CanvasPainter.Paint(this, list);

    /// <summary>Gives an outermost canvas the size of the screen, in its own units.</summary>
    internal void Fit()
    {
        if (!IsActiveAndEnabled)
            return;
        var node = this.UiNode;
        if (!IsRoot || Mode == CanvasMode.World)
        {
            if (_unfitted is { } unfitted)
                (node.SizeDelta, node.AnchoredPosition, node.LocalScale) = (
                    unfitted.Size,
                    unfitted.Position,
                    unfitted.Scale
                );
            _unfitted = null;
            return;
        }

        _unfitted ??= (node.AnchoredPosition, node.SizeDelta, node.LocalScale);
        var camera = ViewCamera;
        var scale = ScaleFactor;
        node.Size = Screen.Size / scale;
        if (camera != null)
            scale *= camera.OrthographicSize * 2 / Screen.Height;
        var position = (camera?.Node.Position ?? Screen.Size / 2) + (node.Pivot - Align.Center) * node.Size * scale;
        if (node.LocalScale != new Vector2(scale) || node.Position != position)
            (node.LocalScale, node.Position) = (new Vector2(scale), position);
    }

    protected override bool IsVisibleIn(in Rect area) => !IsOverlay && IsSortedAlone;

    protected override void OnEnable()
    {
        base.OnEnable();
        Canvases.Add(this);
        Fit();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Canvases.Remove(this);
    }

    protected override void OnAncestryChanged()
    {
        base.OnAncestryChanged();
        Fit();
    }
}
