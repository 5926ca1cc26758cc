using R3;

namespace Ironwake.Engine.Ui.Controls;

/// <summary>A value chosen by pressing or dragging along a horizontal track.</summary>
public sealed class Slider : Control, IDragReceiver
{
    private readonly Subject<float> _changed = new();

    [Authored]
    private float _value;

    public Observable<float> Changed => _changed;

    [Authored]
    public float Min { get; private set; }

    [Authored]
    public float Max { get; private set; } = 1;

    [Authored]
    public bool WholeNumbers { get; set; }

    /// <summary>A filled image that shows the value.</summary>
    [Authored(Optional = true)]
    public Image? Fill { get; set; }

    /// <summary>Travels the width of its parent, which is then also what the pointer is measured against.</summary>
    [Authored(Optional = true)]
    public UiNode? Handle { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            var before = _value;
            SetWithoutNotify(value);
            if (_value != before)
                _changed.OnNext(_value);
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float Normalized
    {
        get => Max > Min ? (_value - Min) / (Max - Min) : 0;
        set => Value = Min + (Max - Min) * value;
    }

    /// <summary>Changes the range and brings the value into it without telling the listeners.</summary>
    public void SetRange(float min, float max)
    {
        (Min, Max) = (min, Math.Max(min, max));
        SetWithoutNotify(_value);
    }

    public void SetWithoutNotify(float value)
    {
        _value = Math.Clamp(WholeNumbers ? MathF.Round(value) : value, Min, Max);
        ShowValue();
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        OnDrag(e);
    }

    public void OnInitializePotentialDrag(PointerEvent e) => e.UsesDragThreshold = false;

    public void OnDrag(PointerEvent e)
    {
        var track = Handle?.Parent as UiNode ?? this.UiNode;
        if (IsInteractable && track.Width > 0)
            Normalized = (track.ScreenToLocal(e.Position).X - track.Rect.X) / track.Width;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void ShowValue()
    {
        Fill?.FillAmount = Normalized;
        Handle?.SetAnchors(Handle.AnchorMin with { X = Normalized }, Handle.AnchorMax with { X = Normalized });
    }
}
