namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The speedometer, a dial whose lit arc and needle sweep from down-left over the top to down-right as the speed
/// climbs to its top, with the speed written under the needle and the booster's battery beside it.
/// </summary>
public sealed class DungeonSpeedView : Component
{
    public const float MaxSpeed = 300;
    public const float GaugeMinFill = 0.13f;
    public const float GaugeMaxFill = 0.87f;

    /// <summary>The needle's turn at no speed and at the top speed, anticlockwise from straight up.</summary>
    public const float NeedleMinAngle = 135;
    public const float NeedleMaxAngle = -135;

    [Authored]
    internal Image _gauge = null!;

    [Authored]
    internal Node _needle = null!;

    [Authored]
    internal Label _txtSpeed = null!;

    [Authored]
    internal Image _boosterBattery = null!;

    private float _lastFill = -1;
    private float _lastAngle = float.NaN;
    private int _lastSpeedKey = int.MinValue;
    private float _lastBattery = -1;

    public float Fill => _gauge.FillAmount;

    public float NeedleAngle => _needle.LocalRotation;

    public string SpeedText => _txtSpeed.Text;

    public void Set(float speed)
    {
        var t = MaxSpeed > 0 ? Maths.Clamp01(speed / MaxSpeed) : 0;
        var fill = GaugeMinFill + (GaugeMaxFill - GaugeMinFill) * t;
        if (!Maths.Approximately(fill, _lastFill))
            _gauge.FillAmount = _lastFill = fill;
        var angle = NeedleMinAngle + (NeedleMaxAngle - NeedleMinAngle) * t;
        if (float.IsNaN(_lastAngle) || !Maths.Approximately(angle, _lastAngle))
            _needle.LocalRotation = _lastAngle = angle;
        var key = (int)Math.Round(speed, MidpointRounding.ToEven);
        if (key != _lastSpeedKey)
            _txtSpeed.Text = (_lastSpeedKey = key).ToString(CultureInfo.InvariantCulture);
    }

    public void SetBoosterGauge(float gauge01)
    {
        var value = Maths.Clamp01(gauge01);
        if (!Maths.Approximately(value, _lastBattery))
            _boosterBattery.FillAmount = _lastBattery = value;
    }
}
