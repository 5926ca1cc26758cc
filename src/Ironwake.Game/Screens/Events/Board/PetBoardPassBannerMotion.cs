namespace Ironwake.Game.Screens.Events;

/// <summary>
/// Brings a part of the pet board pass's banner to life: a picture laid over the banner's art plays the frames of one
/// or two sheets, cell by cell, in an endless loop on real time, so that pausing or speeding up the game does not
/// touch it. Each enable starts the loop at its first frame.
/// </summary>
public sealed class PetBoardPassBannerMotion : Component
{
    /// <summary>The edge of each cell of a sheet, in pixels, that is never shown.</summary>
    public const int Gutter = 2;

    public const float MinLoopSeconds = 0.1f;

    private RawImage? _motion;
    private float _startTime;
    private int _frame = -1;

    /// <summary>The first sheet; without it the banner stays still.</summary>
    [Authored(Optional = true)]
    public Sprite? Atlas { get; set; }

    /// <summary>A second sheet, whose frames follow the first's.</summary>
    [Authored(Optional = true)]
    public Sprite? SecondAtlas { get; set; }

    [Authored]
    public int Columns { get; set; } = 8;

    [Authored]
    public int Rows { get; set; } = 5;

    /// <summary>One turn through every frame.</summary>
    [Authored]
    public float LoopSeconds { get; set; } = 2.7f;

    /// <summary>Where the motion lies, in fractions of the banner from its bottom left.</summary>
    [Authored]
    public Rect ArtRegion { get; set; } = new(0.5037037f, 0.1813916f, 0.4592593f, 0.4317660f);

    public int Frame => _frame;

    public int FrameCount => Columns * Rows * (SecondAtlas is null ? 1 : 2);

    /// <summary>The frame shown a time into the loop.</summary>
    public static int FrameAt(float elapsed, float loopSeconds, int total)
    {
        if (total < 1)
            return 0;
        var loop = Math.Max(loopSeconds, MinLoopSeconds);
        var phase = Math.Clamp(elapsed - loop * MathF.Floor(elapsed / loop), 0, loop);
        return Math.Min((int)(phase / loop * total), total - 1);
    }

    /// <summary>
    /// The part of a sheet's texture that one of its cells shows, inside its gutter: the sheet's pixels run from its
    /// texture's bottom left, and row 0 is the sheet's top row.
    /// </summary>
    public static Rect CellUv(Rect sheet, Vector2 textureSize, int columns, int rows, int cell)
    {
        var (cw, ch) = (sheet.Width / columns, sheet.Height / rows);
        var (col, row) = (cell % columns, cell / columns);
        return new Rect(
            (sheet.X + cw * col + Gutter + 0.5f) / textureSize.X,
            (sheet.Y + ch * (rows - 1 - row) + Gutter + 0.5f) / textureSize.Y,
            (cw - 2 * Gutter - 1) / textureSize.X,
            (ch - 2 * Gutter - 1) / textureSize.Y
        );
    }

    protected override void OnEnable()
    {
        if (Atlas is null || Columns <= 0 || Rows <= 0)
            return;
        if (_motion is null)
        {
            var node = new UiNode("Banner Motion") { IgnoresLayout = true };
            node.SetAnchors(ArtRegion.Min, ArtRegion.Max);
            node.Pivot = new Vector2(0.5f, 0.5f);
            (node.AnchoredPosition, node.Size) = (Vector2.Zero, Vector2.Zero);
            _motion = node.Add(new RawImage { Texture = Atlas.Texture });
            node.SetParent(Node);
            node.MoveToFirstSibling();
        }
        _startTime = Clock.UnscaledTime;
        SetFrame(0);
    }

    protected override void OnUpdate()
    {
        if (_motion is null)
            return;
        var frame = FrameAt(Clock.UnscaledTime - _startTime, LoopSeconds, FrameCount);
        if (frame != _frame)
            SetFrame(frame);
    }

    private void SetFrame(int frame)
    {
        if (_motion is null || Atlas is null)
            return;
        var perSheet = Columns * Rows;
        _frame = frame;
        var sheet = frame < perSheet || SecondAtlas is null ? Atlas : SecondAtlas;
        if (_motion.Texture != sheet.Texture)
            _motion.Texture = sheet.Texture;
        _motion.UvRect = CellUv(sheet.Rect, sheet.Texture.Size, Columns, Rows, frame % perSheet);
    }
}
