namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// The moving look of a monthly privilege's card: a glow and a radar sweep, each played from an 8 x 8 sheet of
/// frames, 64 frames in a 4 s loop.
/// </summary>
public sealed class UIShopPrivilegeMonthlyMotion : Component
{
    public const int Columns = 8;
    public const int FrameCount = 64;
    public const int FramesPerSecond = 16;
    public const int CellPixels = 128;

    private static Texture? _ambientSheet;
    private static Texture? _radarSheet;

    [Authored]
    private RawImage _ambient = null!;

    [Authored]
    private RawImage _radar = null!;

    /// <summary>The card's artwork, which shows <see cref="_bluePlayArtwork"/> while the motion plays, when that is set.</summary>
    [Authored(Optional = true)]
    private Image? _artwork;

    [Authored(Optional = true)]
    private Sprite? _bluePlayArtwork;

    // The replacement is named rather than held, since the atlases are not loaded when templates are built.
    [Authored(Optional = true)]
    private string? _bluePlayArtworkName;

    private Sprite? _ownArtwork;
    private float _startedAt;
    private int _frame = -1;

    public int Frame => _frame;

    /// <summary>The glow, which carries the motion, and the sweep, which goes wherever the card puts it.</summary>
    /// <param name="artwork">The card's artwork, and the picture it shows instead while the motion plays.</param>
    public static UiNode Build(
        out UIShopPrivilegeMonthlyMotion motion,
        out UiNode radar,
        float glowSize,
        float radarSize,
        Image? artwork = null,
        string? playArtwork = null
    )
    {
        var sweep = new RawImage { Texture = RadarSheet, IsHitTarget = false };
        radar = new UiNode("Radar").Sized(radarSize, radarSize).With(sweep);
        return Kit.Make(
            out motion,
            self =>
            {
                (self._artwork, self._bluePlayArtworkName, self._radar) = (artwork, playArtwork, sweep);
                self._ambient = new RawImage { Texture = AmbientSheet, IsHitTarget = false };
                return new UiNode("MonthlyMotion").Sized(glowSize, glowSize).With(self._ambient);
            }
        );
    }

    protected override void OnEnable()
    {
        ShowPlayArtwork();
        _frame = -1;
        _startedAt = Clock.UnscaledTime;
        Sample(0);
    }

    /// <summary>
    /// Puts the replacement on the artwork, as the motion starts and again whenever the card gives its artwork a new
    /// picture while the motion plays.
    /// </summary>
    public void ShowPlayArtwork()
    {
        if (_bluePlayArtworkName is not null)
            _bluePlayArtwork ??= Atlases.FindSprite("UI_Item", _bluePlayArtworkName);
        if (_artwork is null || _bluePlayArtwork is null || _artwork.Sprite == _bluePlayArtwork)
            return;
        (_ownArtwork, _artwork.Sprite) = (_artwork.Sprite, _bluePlayArtwork);
    }

    protected override void OnUpdate()
    {
        if (_ambient.Node.IsActiveInHierarchy)
            Sample(Clock.UnscaledTime - _startedAt);
    }

    protected override void OnDisable()
    {
        if (_artwork is not null && _bluePlayArtwork is not null && _artwork.Sprite == _bluePlayArtwork)
            _artwork.Sprite = _ownArtwork;
    }

    /// <summary>Shows the frame of a time since the motion started, drawing only when the frame changes.</summary>
    public void Sample(float elapsed)
    {
        var loop = (float)FrameCount / FramesPerSecond;
        var u = Math.Clamp(elapsed - loop * MathF.Floor(elapsed / loop), 0, loop);
        var frame = Math.Min(FrameCount - 1, (int)MathF.Floor(u * FramesPerSecond));
        if (frame == _frame)
            return;
        _frame = frame;
        foreach (var image in (ReadOnlySpan<RawImage>)[_ambient, _radar])
            if (image.Texture is { } texture)
                image.UvRect = CellOf(frame, texture.Width, texture.Height);
    }

    /// <summary>A frame's cell, rows counted from the top of the sheet, half a texel in on every side.</summary>
    public static Rect CellOf(int frame, int width, int height)
    {
        var (column, row) = (frame % Columns, frame / Columns);
        const float cell = 1f / Columns;
        var (inX, inY) = (0.5f / width, 0.5f / height);
        return new Rect(column * cell + inX, (Columns - 1 - row) * cell + inY, cell - 2 * inX, cell - 2 * inY);
    }

    public static Texture AmbientSheet => _ambientSheet ??= PaintSheet("Monthly glow", AmbientPixel);

    public static Texture RadarSheet => _radarSheet ??= PaintSheet("Monthly radar", RadarPixel);

    private static Texture PaintSheet(string name, Func<int, float, float, Color> pixel) =>
        Texture.Paint(
            Columns * CellPixels,
            Columns * CellPixels,
            (x, bottomUp) =>
            {
                // Frames run along the rows from the top left; each cell is drawn about its centre, -1 to 1, y up.
                var y = Columns * CellPixels - 1 - bottomUp;
                var frame = y / CellPixels * Columns + x / CellPixels;
                var half = CellPixels / 2f;
                return pixel(frame, (x % CellPixels + 0.5f - half) / half, (half - y % CellPixels - 0.5f) / half);
            },
            name
        );

    /// <summary>A soft glow that swells and fades once a loop.</summary>
    private static Color AmbientPixel(int frame, float x, float y)
    {
        var phase = frame / (float)FrameCount;
        var pulse = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        var radius = 0.7f + 0.25f * pulse;
        var d = MathF.Sqrt(x * x + y * y) / radius;
        var a = d >= 1 ? 0 : MathF.Pow(1 - d, 2) * (0.35f + 0.4f * pulse);
        return new Color(0.45f, 0.85f, 1f, a);
    }

    /// <summary>Rings and a sweep that goes round once a loop, with a fading trail behind it and a blip it passes.</summary>
    private static Color RadarPixel(int frame, float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.96f)
            return Color.Clear;
        var head = frame / (float)FrameCount * MathF.Tau;
        var angle = MathF.Atan2(x, y);
        var behind = (head - angle) % MathF.Tau;
        if (behind < 0)
            behind += MathF.Tau;
        var trail = behind < 1.2f ? 1 - behind / 1.2f : 0;
        var ring = MathF.Max(0, 1 - MathF.Abs(r % 0.32f - 0.3f) / 0.03f) * 0.3f;
        var edge = MathF.Max(0, 1 - MathF.Abs(r - 0.93f) / 0.03f);
        var blipDistance = Vector2.Distance(new Vector2(x, y), new Vector2(0.38f, 0.42f));
        var blip = blipDistance < 0.07f ? 1 - behind / MathF.Tau : 0;
        var a = Math.Clamp(0.04f + ring + edge + 0.8f * trail * trail + blip, 0, 1);
        return new Color(0.4f, 1f, 0.7f, a);
    }
}
