using R3;

namespace Ironwake.Engine.Ui.Controls;

/// <summary>A control that each click switches on or off. In a <see cref="ToggleGroup"/> it switches the others off.</summary>
public sealed class Toggle : Control, IClickReceiver
{
    private readonly Subject<bool> _changed = new();

    [Authored]
    private bool _isOn;

    public Observable<bool> Changed => _changed;

    /// <summary>A group on its node or above it.</summary>
    [Authored(Optional = true)]
    public ToggleGroup? Group { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetWithoutNotify(bool isOn) => Set(isOn, notify: false);

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable && (!_isOn || Group is not { AllowsAllOff: false }))
            IsOn = !_isOn;
    }

    internal void Set(bool isOn, bool notify)
    {
        if (_isOn == isOn)
            return;
        _isOn = isOn;
        if (isOn)
            Group?.SwitchOffAllBut(this, notify);
        if (notify)
            _changed.OnNext(isOn);
    }
}
