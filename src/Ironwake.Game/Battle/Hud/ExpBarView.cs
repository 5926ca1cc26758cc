/*
 * Draws the run's experience as a gauge and its level as a label. Bind feeds both from an
 * ExpManager, while SetManual sets them directly. FillTo only notes where the fill starts and
 * ends, and OnUpdate then moves it in unscaled time; the level's punch is a tween of its own.
 * Disabling the view ends both motions at their final state.
 */
namespace Ironwake.Game.Battle.Hud;

/// <summary>The experience gauge and the run's level.</summary>
public sealed class ExpBarView : Component
{
    private const float FillSeconds = 0.2f;
    private const float PunchScale = 1.3f;
    private const float PunchSeconds = 0.3f;
    private const int Notches = 8;

    private readonly CompositeDisposable _binding = [];
    private Tween? _scaleMotion;
    private float _fillFrom;
    private float _targetFill;
    /// <summary>
    /// Starts as finished, so OnUpdate leaves the gauge alone until the first FillTo.
    /// </summary>
    private float _fillElapsed = FillSeconds;

    [Authored]
    private Image _fillImage = null!;

    [Authored]
    private Label _levelText = null!;

    /// <summary>The gauge's fill as drawn now, easing towards its target.</summary>
    public float Fill => _fillImage.FillAmount;

    public string LevelText => _levelText.Text;

    /// <summary>Paints ahead the glyphs of every level it may show.</summary>
    public int PaintGlyphsAhead() => _levelText.PaintAhead("Lv." + BattleGlyphs.Digits);

    /// <summary>The level's scale: above 1 while a new level punches.</summary>
    public float LevelScale => _levelText.Node.LocalScale.X;

    public static UiNode Build(out ExpBarView view) =>
        Kit.Make(
            out view,
            static self =>
                new UiNode("ExpBar")
                    .Tall(52)
                    .With(
                        Kit.Gauge(out self._fillImage, Tone.Blue, height: 52)
                            .With(Kit.Repeat(Notches - 1, Notch))
                            .Stretch(new Insets(128, 0, Kit.Margin, 0)),
                        Kit.Picture("UI_Hud/hud_level", 140, 92)
                            .Pin(Align.Left, 18, 0)
                            .With(Kit.Text(out self._levelText).Font(34).Says("Lv.1").Stretch(new Insets(12, 0, 12, 4)))
                    )
        );

    public void Bind(ExpManager expManager)
    {
        // Drops the subscriptions to an earlier manager, which would otherwise go on writing to
        // the same gauge and label.
        _binding.Clear();
        _binding.Add(expManager.ExpProgress.Subscribe(FillTo));
        _binding.Add(expManager.Level.Subscribe(level => ShowLevel(level, punches: level > 1)));
    }

    /// <summary>
    /// Leaves a binding from Bind in place, so a later change in that manager replaces what is set
    /// here.
    /// </summary>
    public void SetManual(float fill01, int level)
    {
        FillTo(Maths.Clamp01(fill01));
        ShowLevel(level, punches: false);
    }

    /// <summary>Eases the gauge to its target. It moves on every kill, so it runs here rather than as a tween each time.</summary>
    protected override void OnUpdate()
    {
        if (_fillElapsed >= FillSeconds)
            return;
        // Capped so that the last step has a ratio of exactly 1 and lands on the target. Halfway
        // from 0.2 to 0.6, the easing gives 0.875 and the gauge shows 0.55.
        _fillElapsed = MathF.Min(_fillElapsed + Clock.UnscaledDeltaTime, FillSeconds);
        var eased = Ease.OutCubic.Apply(_fillElapsed / FillSeconds);
        _fillImage.FillAmount = Maths.LerpUnclamped(_fillFrom, _targetFill, eased);
    }

    protected override void OnDisable()
    {
        _fillElapsed = FillSeconds;
        _scaleMotion?.Cancel();
        _fillImage.FillAmount = _targetFill;
        _levelText.Node.LocalScale = Vector2.One;
    }

    protected override void OnDestroy() => _binding.Dispose();

    /// <summary>
    /// The seven marks stand at 1/8 to 7/8 of the width, which cuts the gauge into eight parts.
    /// </summary>
    private static UiNode Notch(int index) =>
        Kit.Wash(Palette.Well.WithAlpha(0.4f))
            .Named("Notch")
            .Span(new Rect((index + 1f) / Notches, 0.16f, 0.004f, 0.68f));

    /// <summary>
    /// Starts from the fill as drawn, not from the old target, so a new value in the middle of an
    /// easing causes no jump.
    /// </summary>
    private void FillTo(float target)
    {
        (_fillFrom, _targetFill, _fillElapsed) = (_fillImage.FillAmount, target, 0f);
    }

    private void ShowLevel(int level, bool punches)
    {
        _levelText.Text = $"Lv.{level}";
        if (!punches)
            return;
        // Two punches at once would both write the label's scale, so the earlier one ends first.
        _scaleMotion?.Cancel();
        _scaleMotion = Tween
            .To(PunchScale, 1, PunchSeconds, scale => _levelText.Node.Scaled(scale))
            .Eased(Ease.OutBack)
            .Unscaled()
            .While(this);
    }
}
