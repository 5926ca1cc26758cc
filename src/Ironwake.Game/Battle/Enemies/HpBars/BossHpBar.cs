namespace Ironwake.Game.Battle.Enemies.HpBars;

/// <summary>A boss's health as a stack of full bars: the one being emptied, with the next one's colour behind it.</summary>
public sealed class BossHpBar : PoolItem
{
    public const string Address = "EFFECT/BossHpBar";

    private static readonly Vector2 Size = new(1.5f, 0.13f);
    private static readonly Color[] LineColors =
    [
        Color.Hex(0xFF4D55),
        Color.Hex(0xFFA62B),
        Color.Hex(0xB166F0),
        Color.Hex(0x3FA9F5),
        Color.Hex(0x6CCB3C),
    ];

    [Authored]
    private BarFill _frontFill = null!;

    [Authored]
    private BarFill _backgroundFill = null!;

    [Authored]
    private WorldLabel _percentText = null!;

    [Authored]
    private WorldLabel _lineText = null!;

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
        _frontFill.Amount = lineRatio;
        _frontFill.Color = LineColors[consumed % LineColors.Length];
        _backgroundFill.Amount = linesRemaining > 1 ? 1 : 0;
        _backgroundFill.Color = LineColors[(consumed + 1) % LineColors.Length];
    }

    public void ApplyText(float overallRatio, int linesRemaining)
    {
        Span<char> text = stackalloc char[16];
        text.TryWrite(CultureInfo.InvariantCulture, $"{overallRatio * 100:F1}%", out var length);
        _percentText.SetText(text[..length]);
        text.TryWrite(CultureInfo.InvariantCulture, $"x{linesRemaining}", out length);
        _lineText.SetText(_totalLines > 1 ? text[..length] : []);
    }

    public void ResetVisual()
    {
        (_frontFill.Amount, _backgroundFill.Amount) = (1, 0);
        _percentText.Text = _lineText.Text = "";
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
                Label("Percent", 28, out self._percentText),
                Label("Lines", 34, out self._lineText).At(Size.X / 2 + 0.14f, 0)
            );
    }

    private static Node Label(string name, float size, out WorldLabel label) =>
        new Node(name).With(
            new WorldLabel { Style = Styles.Damage with { Size = size, Italic = false }, SortingOrder = 3 },
            out label
        );
}
