namespace Ironwake.Game.Modes.Survival;

/// <summary>The run's distance and amplify readout, and the count-up of a head start.</summary>
public sealed class DungeonStatusView : Component
{
    public const string AmplifyPanelName = "AmplifyNum";
    public const int AmplifyPanelSearchDepth = 4;
    public const string BtLabelKey = "survival_breakthrough_gain";
    public const string BtLabelFallback = "+{0}km 돌파!";

    /// <summary>The largest the distance grows while it counts up, and how far it swells on arriving.</summary>
    public const float MaxCountScale = 1.5f;
    private const float LabelSeconds = 1.9f;
    private const float LabelPopSeconds = 0.35f;
    private const float LabelFadeFrom = 1.55f;
    private const float BumpSeconds = 0.12f;
    private const float GrowSeconds = 3.2f;

    [Authored]
    internal Label _txtDistance = null!;

    [Authored]
    internal Label _txtAmplify = null!;

    [Authored]
    internal Label _btLabel = null!;

    private int _lastDistKey = int.MinValue;
    private long _lastAmpKey = long.MinValue;
    private bool _btLocked;
    private bool _btBaseCached;
    private Vector2 _btBaseScale = Vector2.One;
    private int _btLastTen;
    private float _btBeginAt = -1;
    private float _btBumpAt = -10;
    private Tween? _btLabelMotion;
    private Tween? _btPunch;

    public string DistanceText => _txtDistance.Text;

    public void Set(float distanceMeters, float ampPercent)
    {
        var distKey = (int)Math.Round(distanceMeters * 10, MidpointRounding.ToEven);
        if (!_btLocked && distKey != _lastDistKey)
        {
            _lastDistKey = distKey;
            _txtDistance.Text = DungeonText.Meters(distanceMeters);
        }
        var ampKey = (long)Math.Round(ampPercent, MidpointRounding.ToEven);
        if (ampKey != _lastAmpKey)
        {
            _lastAmpKey = ampKey;
            _txtAmplify.Text = "+" + ampKey.ToUnitString() + "%";
        }
    }

    public void SetAmplifyVisible(bool visible)
    {
        var panel = _txtAmplify.Node;
        for (var up = 0; up < AmplifyPanelSearchDepth && panel.Name != AmplifyPanelName && panel.Parent is { } p; up++)
            panel = p;
        (panel.Name == AmplifyPanelName ? panel : _txtAmplify.Node.Parent ?? _txtAmplify.Node).SetActive(visible);
    }

    public void BeginBreakthroughCount(float fromMeters)
    {
        CacheBaseScale();
        _btPunch?.Cancel();
        _btPunch = null;
        _btLabelMotion?.Cancel();
        _btLabel.Node.SetActive(false);
        _btLocked = true;
        _btBeginAt = -1;
        _btLastTen = (int)MathF.Floor(fromMeters / 10);
        _txtDistance.Node.LocalScale = _btBaseScale;
        _txtDistance.Text = DungeonText.Meters(fromMeters);
    }

    public void SetBreakthroughCount(float meters)
    {
        if (!_btLocked)
            return;
        var now = Clock.UnscaledTime;
        if (_btBeginAt < 0)
            _btBeginAt = now;
        var ten = (int)MathF.Floor(meters / 10);
        if (ten > _btLastTen)
        {
            (_btLastTen, _btBumpAt) = (ten, now);
            Sound.PlaySfx(SFX.SFX_BoardEvent_Tick);
        }
        _txtDistance.Text = DungeonText.Meters(meters);
        var kick = 1 - (now - _btBumpAt) / BumpSeconds;
        var bump = kick >= 0 ? 1 + 0.08f * Math.Min(kick, 1) : 1;
        var g = Maths.Clamp01((now - _btBeginAt) / GrowSeconds);
        _txtDistance.Node.LocalScale = _btBaseScale * Math.Min(bump * (1 + 0.35f * g * g), BtFitScale());
    }

    /// <summary>
    /// The largest scale, over the text's own, at which the ink of the distance still lies inside what holds it, with a
    /// little margin, as the text grows about its pivot; never below 1, and no limit when nothing holds it. The ink is
    /// the measure, not the text's line box: the figures stand well inside the line's height, which is all of a pill's.
    /// </summary>
    public float BtFitScale()
    {
        if (_txtDistance?.Node is not UiNode text || text.Parent is not UiNode parent)
            return float.MaxValue;
        // In the holder's space, at the scale the count starts from, whatever scale the text stands at this moment.
        var local = _txtDistance.InkBounds is { IsEmpty: false } ink ? ink : text.Rect;
        var scale = _btBaseCached ? _btBaseScale : text.LocalScale;
        var pivot = text.LocalPosition;
        var (a, b) = (pivot + local.Min * scale, pivot + local.Max * scale);
        var shown = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        var room = parent.Rect;
        var fit = float.MaxValue;
        fit = MathF.Min(fit, Reach(pivot.X - room.XMin, pivot.X - shown.XMin));
        fit = MathF.Min(fit, Reach(room.XMax - pivot.X, shown.XMax - pivot.X));
        fit = MathF.Min(fit, Reach(pivot.Y - room.YMin, pivot.Y - shown.YMin));
        fit = MathF.Min(fit, Reach(room.YMax - pivot.Y, shown.YMax - pivot.Y));
        return MathF.Max(1, fit * 0.95f);

        // How far a side of the ink may grow before it meets the holder's side of the pivot.
        static float Reach(float room, float ink) => ink > 0.5f ? MathF.Max(0, room) / ink : float.MaxValue;
    }

    private void CacheBaseScale()
    {
        if (_btBaseCached)
            return;
        _btBaseCached = true;
        _btBaseScale = _txtDistance.Node.LocalScale;
    }

    public void EndBreakthroughCount(float finalMeters, float gainMeters)
    {
        CacheBaseScale();
        _btPunch?.Cancel();
        _btLabelMotion?.Cancel();
        _btLocked = false;
        _lastDistKey = int.MinValue;
        _txtDistance.Text = DungeonText.Meters(finalMeters);
        Sound.PlaySfx(SFX.SFX_Reward_FlyArrive);
        // The count lands with a swell and settles back with a little overshoot.
        var distance = _txtDistance.Node;
        var baseScale = _btBaseScale;
        // The room is the final figures', which stand where the layout puts them only once it has seen them.
        Layout.Rebuild((UiNode)distance);
        var peak = Math.Min(BtFitScale(), MaxCountScale);
        var from = baseScale.X != 0 ? distance.LocalScale.X / baseScale.X : 1;
        _btPunch = Tween
            .To(from, peak, 0.08f, k => distance.LocalScale = baseScale * k)
            .Eased(Ease.OutQuad)
            .Unscaled()
            .While(Node)
            .OnComplete(() =>
                _btPunch = Tween
                    .To(peak, 1, 0.35f, k => distance.LocalScale = baseScale * k)
                    .Eased(Ease.OutBack)
                    .Unscaled()
                    .While(Node)
                    .OnComplete(() => _btPunch = null)
            );
        _btLabel.Text = GainText(gainMeters);
        _btLabel.Node.SetActive(true);
        _btLabel.Alpha = 1;
        _btLabel.Node.LocalScale = Vector2.One;
        _btLabelMotion = Tween
            .To(0, 1, LabelSeconds, ShowGain)
            .Unscaled()
            .While(Node)
            .OnComplete(() => _btLabel.Node.SetActive(false));
    }

    /// <summary>The gain in whole kilometres, never below 0, in the game's words or the built-in line without them.</summary>
    public static string GainText(float gainMeters)
    {
        var n = Math.Max(0, (int)Math.Round(gainMeters, MidpointRounding.ToEven));
        return AssistGate.IsMissingLocale(BtLabelKey, BtLabelKey.LocalizeOr(""))
            ? string.Format(CultureInfo.InvariantCulture, BtLabelFallback, n)
            : BtLabelKey.Localize(n);
    }

    /// <summary>The gain pops up past its size and settles within its first moments, then fades out at the end.</summary>
    private void ShowGain(float u)
    {
        var a = Maths.Clamp01(u * LabelSeconds / LabelPopSeconds);
        var scale = a < 0.6f ? 1.25f * a / 0.6f : 1.25f - 0.25f * (a - 0.6f) / 0.4f;
        _btLabel.Node.LocalScale = _btBaseScale * scale;
        var fadeFrom = LabelFadeFrom / LabelSeconds;
        _btLabel.Alpha = u < fadeFrom ? 1 : (1 - u) / (1 - fadeFrom);
    }

    /// <summary>The distance's scale now: above 1 while it counts up or swells on arriving.</summary>
    public float DistanceScale => _txtDistance.Node.LocalScale.X;

    public float GainScale => _btLabel.Node.LocalScale.X;

    public bool IsGainShown => _btLabel.Node.IsActiveInHierarchy;

    public void CancelBreakthroughCount()
    {
        if (!_btLocked && _btPunch is null)
            return;
        _btPunch?.Cancel();
        _btPunch = null;
        _btLabelMotion?.Cancel();
        _btLabel.Node.SetActive(false);
        _btLocked = false;
        _lastDistKey = int.MinValue;
        _txtDistance.Node.LocalScale = _btBaseScale;
    }

    protected override void OnDestroy()
    {
        _btPunch?.Cancel();
        _btLabelMotion?.Cancel();
    }
}
