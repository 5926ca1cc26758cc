namespace Ironwake.Game.Battle.Players;

/// <summary>
/// The bar under the vehicle: its HP and shield, or in co-op the sums of both vehicles'. However far the camera draws
/// back, as it does over a boss room, the bar keeps the size on screen that it has on the road, so that the HP still
/// reads; it hangs below the car however large the car is drawn.
/// </summary>
[FrameOrder(AfterVehicles)]
public sealed class PlayerHpBar : Component
{
    private const int AfterVehicles = 100;
    private const float Height = 0.115f;
    private const float Rim = 0.016f;
    private const float TextScale = 0.62f;

    private static readonly Vector2 WorldOffset = new(0, -0.52f);

    [Authored]
    private SpriteRenderer _fill = null!;

    [Authored]
    private WorldLabel _text = null!;

    [Authored]
    private float _fillWidth;

    private VehicleController? _vehicle;
    private VehicleController? _secondVehicle;
    private ReadableModel? _car;
    private float _lastCurrent = -1;
    private float _lastShield = -1;

    /// <summary>The share of the bar that is filled.</summary>
    public float Ratio { get; private set; } = -1;

    public string Text => _text.Text;

    /// <summary>
    /// Paints ahead the glyphs of the bar's numbers, for a camera that shows a unit at between
    /// <paramref name="lowest"/> and <paramref name="highest"/> pixels of a label's style.
    /// </summary>
    public static int PaintGlyphsAhead(float lowest, float highest) =>
        GlyphsAhead.PaintAcross("0123456789.KMB ()", Styles.Strong, lowest * TextScale, highest);

    /// <summary>A hidden bar, bound to nothing.</summary>
    public static Node Build(string name, float width, out PlayerHpBar bar)
    {
        bar = new() { _fillWidth = width - 2 * Rim };
        var text = new WorldLabel
        {
            Style = Styles.Strong,
            SortingLayer = SortingLayers.Ui,
            SortingOrder = -1,
        };
        var root = new Node(name)
            .With(bar)
            .With(
                new Node("Back").With(Plate("hp_back", new(width, Height), -3)),
                new Node("Fill").With(Plate("hp_fill", new(bar._fillWidth, Height - 2 * Rim), -2), out bar._fill),
                new Node("Text").Scaled(TextScale).With(text, out bar._text)
            );
        root.SetActive(false);
        return root;
    }

    public void SetVehicle(VehicleController? vehicle) => SetVehicles(vehicle, null);

    public void SetVehicles(VehicleController? first, VehicleController? second)
    {
        (_vehicle, _secondVehicle) = (first, second);
        _car = first?.Node.GetInChildren<ReadableModel>(includeInactive: true);
        ResetCache();
    }

    public void ResetCache() => Ratio = _lastCurrent = _lastShield = -1;

    protected override void OnLateUpdate()
    {
        if (!_vehicle.Exists())
            return;

        var second = _secondVehicle.Exists() ? _secondVehicle : null;
        var current = _vehicle.CurrentHp + (second?.CurrentHp ?? 0);
        var max = _vehicle.MaxHp + (second?.MaxHp ?? 0);
        ShowFill(max > 0 ? Maths.Clamp01(current / max) : 0);
        ShowNumbers(current, _vehicle.BarrierShieldAmount + (second?.BarrierShieldAmount ?? 0));

        var scale = ScreenScale();
        Node.LocalScale = new Vector2(scale);
        var top = (WorldOffset.Y + Height / 2) * (_car.Exists() ? _car.Scale : 1);
        Node.Position = _vehicle.Node.Position + new Vector2(WorldOffset.X, top - Height / 2 * scale);
        Node.Rotation = 0;
    }

    /// <summary>How much larger than its own size the bar is drawn: the camera's zoom past 1, none when closer.</summary>
    private static float ScreenScale() => MathF.Max(1, VehicleCamera.Active?.CurrentZoomScale ?? 1);

    private static SpriteRenderer Plate(string sprite, Vector2 size, int order) =>
        new()
        {
            Sprite = VehicleArt.Sprite(sprite),
            DrawMode = SpriteDrawMode.Sliced,
            Size = size,
            SortingLayer = SortingLayers.Ui,
            SortingOrder = order,
        };

    private void ShowFill(float ratio)
    {
        if (Maths.Approximately(ratio, Ratio))
            return;

        Ratio = ratio;
        _fill.Enabled = ratio > 0;
        _fill.Size = _fill.Size.WithX(_fillWidth * ratio);
        _fill.Node.At(_fillWidth * (ratio - 1) / 2, 0);
    }

    private void ShowNumbers(float current, float shield)
    {
        if (Maths.Approximately(current, _lastCurrent) && Maths.Approximately(shield, _lastShield))
            return;

        (_lastCurrent, _lastShield) = (current, shield);
        var amount = DamageText.FormatAmount(current);
        _text.Text = shield > 0 ? $"{amount} <color=#66DBFF>({DamageText.FormatAmount(shield)})</color>" : amount;
    }
}
