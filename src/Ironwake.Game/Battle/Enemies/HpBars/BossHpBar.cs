namespace Ironwake.Game.Battle.Enemies.HpBars;

/// <summary>
/// A boss's health as a stack of full bars: the one being emptied, with the next one's colour behind it. The bar over a
/// boss is drawn in the world; <see cref="BuildUi"/> makes the same bar for a screen's HUD, which the same ratios drive.
/// </summary>
public sealed class BossHpBar : PoolItem
{
    public const string Address = "EFFECT/BossHpBar";

    private const float PercentSize = 28;
    private const float LinesSize = 34;

    private static readonly Vector2 Size = new(1.5f, 0.13f);
    private static readonly Color[] LineColors =
    [
        Color.Hex(0xFF4D55),
        Color.Hex(0xFFA62B),
        Color.Hex(0xB166F0),
        Color.Hex(0x3FA9F5),
        Color.Hex(0x6CCB3C),
    ];

    // Each part is drawn either in the world or on the HUD; a bar has one of each pair.
    private static readonly Color[] HudLineColors =
    [
        Color.White,
        Color.Hex(0xFFC864),
        Color.Hex(0xD8A0FF),
        Color.Hex(0x90D0FF),
        Color.Hex(0xB0F090),
    ];

    [Authored(Optional = true)]
    private BarFill? _frontFill;

    [Authored(Optional = true)]
    private BarFill? _backgroundFill;

    [Authored(Optional = true)]
    private WorldLabel? _percentText;

    [Authored(Optional = true)]
    private WorldLabel? _lineText;

    [Authored(Optional = true)]
    private Image? _frontImage;

    [Authored(Optional = true)]
    private Image? _backgroundImage;

    [Authored(Optional = true)]
    private Label? _percentLabel;

    [Authored(Optional = true)]
    private Label? _lineLabel;

    /// <summary>The colour of each line in turn, from the first to be emptied.</summary>
    [Authored]
    private Color[] _palette = LineColors;

    private int _totalLines = 1;

    public void Setup(Node parent, float yOffset, int totalLines)
    {
        _totalLines = Math.Max(1, totalLines);
        Node.SetParent(parent);
        Node.LocalPosition = new Vector2(0, yOffset);
        Node.LocalRotation = 0;
        UpdateRatio(1);
    }

    public void UpdateRatio(float overallRatio)
    {
        var ratio = Maths.Clamp01(overallRatio);
        var linesRemaining = Maths.CeilToInt(ratio * _totalLines);
        ApplyFill(ratio > 0 ? ratio * _totalLines - (linesRemaining - 1) : 0, linesRemaining);
        ApplyText(ratio, linesRemaining);
    }

    public void ApplyFill(float lineRatio, int linesRemaining)
    {
        var consumed = Math.Max(0, _totalLines - linesRemaining);
        var p = _palette.Length;
        var front = p > 0 ? _palette[consumed % p] : Color.White;
        var next = p > 0 ? _palette[(consumed + 1) % p] : Color.White;
        var behind = linesRemaining > 1 && p > 0 ? 1 : 0;
        if (_frontFill is { } frontFill)
            (frontFill.Amount, frontFill.Color) = (lineRatio, front);
        if (_backgroundFill is { } backgroundFill)
            (backgroundFill.Amount, backgroundFill.Color) = (behind, next);
        if (_frontImage is { } frontImage)
            (frontImage.FillAmount, frontImage.Color) = (lineRatio, front);
        if (_backgroundImage is { } backgroundImage)
            (backgroundImage.FillAmount, backgroundImage.Color) = (behind, next);
    }

    /// <summary>The fill of the line being emptied, 0 to 1.</summary>
    public float FrontAmount => _frontFill?.Amount ?? _frontImage?.FillAmount ?? 0;

    /// <summary>The fill behind it: 1 while another line follows, else 0.</summary>
    public float BackgroundAmount => _backgroundFill?.Amount ?? _backgroundImage?.FillAmount ?? 0;

    public string PercentText => _percentText?.Text ?? _percentLabel?.Text ?? "";

    public string LineText => _lineText?.Text ?? _lineLabel?.Text ?? "";

    public void ApplyText(float overallRatio, int linesRemaining)
    {
        Span<char> text = stackalloc char[16];
        text.TryWrite(CultureInfo.InvariantCulture, $"{overallRatio * 100:F1}%", out var length);
        _percentText?.SetText(text[..length]);
        _percentLabel?.Text = text[..length].ToString();
        text.TryWrite(CultureInfo.InvariantCulture, $"x{linesRemaining}", out length);
        ReadOnlySpan<char> lines = _totalLines > 1 ? text[..length] : [];
        _lineText?.SetText(lines);
        _lineLabel?.Text = lines.ToString();
    }

    public void ResetVisual()
    {
        _frontFill?.Amount = 1;
        _backgroundFill?.Amount = 0;
        _frontImage?.FillAmount = 1;
        _backgroundImage?.FillAmount = 0;
        _percentText?.Text = "";
        _lineText?.Text = "";
        _percentLabel?.Text = "";
        _lineLabel?.Text = "";
    }

    public override void OnReleaseItem()
    {
        ResetVisual();
        base.OnReleaseItem();
    }

    [Template(Address)]
    private static Node Build()
    {
        var self = new BossHpBar();
        return BarFill
            .Trough("BossHpBar", Size, border: 0.026f)
            .With(self)
            .With(
                BarFill.Build("Background", Size, LineColors[1], 1, out self._backgroundFill),
                BarFill.Build("Front", Size, LineColors[0], 2, out self._frontFill),
                Label("Percent", PercentSize, out self._percentText),
                Label("Lines", LinesSize, out self._lineText).At(Size.X / 2 + 0.14f, 0)
            );
    }

    /// <summary>The bar for a HUD: the same lines and texts, on a gauge of that height as wide as there is room for.</summary>
    public static UiNode BuildUi(out BossHpBar bar, float height)
    {
        // The HUD's gauges are drawn in their colour, so its lines tint them: the first keeps the gauge's own red.
        var self = new BossHpBar { _palette = HudLineColors };
        bar = self;
        var node = Kit.Gauge(out self._backgroundImage, Tone.Red, height).Named(nameof(BossHpBar)).With(self);
        self._backgroundImage.FillAmount = 0;
        var front = Kit.Gauge(out self._frontImage, Tone.Red, height).Named("Front");
        // The front line lies over the trough's fill, so only its fill shows.
        front.Get<Image>()!.Enabled = false;
        return node.With(
            front.Stretch(0),
            Kit.Text(out self._percentLabel).Font(height * 0.62f).Stretch(new Insets(12, 0)),
            Kit.Text(out self._lineLabel).Font(height * 0.7f).Pin(Align.Right, -12, 0)
        );
    }

    private static Node Label(string name, float size, out WorldLabel label) =>
        new Node(name).With(new WorldLabel { Style = WorldStyle(size), SortingOrder = 3 }, out label);

    private static TextStyle WorldStyle(float size) => Styles.Damage with { Size = size, Italic = false };

    /// <summary>
    /// Paints ahead the glyphs of the bar in the world, its share and its lines, for a camera that shows a unit at
    /// between <paramref name="lowest"/> and <paramref name="highest"/> pixels of a label's style.
    /// </summary>
    public static int PaintGlyphsAhead(float lowest, float highest) =>
        GlyphsAhead.PaintAcross("0123456789.%", WorldStyle(PercentSize), lowest, highest)
        + GlyphsAhead.PaintAcross("x0123456789", WorldStyle(LinesSize), lowest, highest);
}
