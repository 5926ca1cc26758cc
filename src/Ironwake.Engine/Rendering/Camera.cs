namespace Ironwake.Engine.Rendering;

/// <summary>
/// An orthographic view of the world, centred on its node and turning with it. While enabled it draws every frame, on
/// the screen or into its <see cref="Target"/>. Screen and viewport coordinates start at the bottom left.
/// </summary>
[Authored]
public sealed class Camera : Component
{
    private static readonly List<Camera> Cameras = [];

    /// <summary>The camera the player looks through: the first enabled one that draws on the screen.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in Cameras)
            {
                if (camera.Target is null)
                    return camera;
            }
            return null;
        }
    }

    /// <summary>The enabled cameras, by <see cref="Depth"/>.</summary>
    public static ListView<Camera> All => new(Cameras);

    /// <summary>Half the height of what it sees, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>A bit for each <see cref="Node.Layer"/> that it draws.</summary>
    public int CullingMask { get; set; } = Layers.All;

    /// <summary>What is behind everything. Of the cameras on the screen only the first has one.</summary>
    public Color Background { get; set; }

    /// <summary>Cameras of a greater depth draw over those of a lesser.</summary>
    public int Depth
    {
        get;
        set
        {
            field = value;
            if (Cameras.Remove(this))
                Enlist();
        }
    }

    /// <summary>Null for the screen.</summary>
    [Transient]
    public RenderTexture? Target { get; set; }

    public Vector2 PixelSize => Target?.Size ?? Screen.Size;

    public float Aspect => PixelSize.X / PixelSize.Y;

    /// <summary>Half the width and height of what it sees, in world units.</summary>
    public Vector2 HalfSize => new(OrthographicSize * Aspect, OrthographicSize);

    /// <summary>The upright rectangle around what it sees.</summary>
    public Rect VisibleArea => DrawList.WholeTarget.Transformed(ClipToWorld);

    /// <summary>From the world to the picture, which spans -1 to 1.</summary>
    public Matrix3x2 WorldToClip =>
        Matrix3x2.CreateTranslation(-Node.Position)
        * Matrix3x2.CreateRotation(-float.DegreesToRadians(Node.Rotation))
        * Matrix3x2.CreateScale(Vector2.One / HalfSize);

    private Matrix3x2 ClipToWorld =>
        Matrix3x2.CreateScale(HalfSize)
        * Matrix3x2.CreateRotation(float.DegreesToRadians(Node.Rotation))
        * Matrix3x2.CreateTranslation(Node.Position);

    /// <summary>The viewport runs from (0, 0) to (1, 1).</summary>
    public Vector2 WorldToViewport(Vector2 world) => (Vector2.Transform(world, WorldToClip) + Vector2.One) / 2;

    public Vector2 ViewportToWorld(Vector2 viewport) => Vector2.Transform(viewport * 2 - Vector2.One, ClipToWorld);

    public Vector2 WorldToScreen(Vector2 world) => WorldToViewport(world) * PixelSize;

    public Vector2 ScreenToWorld(Vector2 pixels) => ViewportToWorld(pixels / PixelSize);

    /// <summary>Draws the world as it is now into <see cref="Target"/>, whether or not the camera is enabled.</summary>
    public void Render()
    {
        var target = Target ?? throw new InvalidOperationException("Only a camera with a target renders on demand.");
        target.Content.Clear();
        target.Content.Background = Background;
        Draw(target.Content);
        target.Apply();
    }

    internal void Draw(DrawList list)
    {
        list.View = WorldToClip;
        SortList.World.Submit(list, new CameraView(VisibleArea, CullingMask));
        FillBooked(list);
    }

    // What the walk booked is filled at its end, at once: on the workers, and timed apart when the capture is split.
    private static void FillBooked(DrawList list)
    {
        var split = CaptureSplit.Active;
        var started = split?.Begin() ?? 0;
        list.FillBooked();
        split?.End("quads booked in the walk, filled after it", started, items: 1, quads: 0);
    }

    protected override void OnEnable() => Enlist();

    protected override void OnDisable() => Cameras.Remove(this);

    private void Enlist() => Cameras.Insert(Cameras.FindLastIndex(other => other.Depth <= Depth) + 1, this);
}

/// <summary>What a camera can see: a part of the world and some of its layers.</summary>
internal readonly record struct CameraView(Rect Area, int CullingMask);
