namespace Ironwake.Game.Ui.Floaters;

/// <summary>Swallows taps, and acts on them only while it is switched on.</summary>
public sealed class FloatingClickCatchArea : Component, IClickReceiver
{
    private Action? _onClick;
    private bool _active;

    public void Bind(Action? onClick) => _onClick = onClick;

    public void SetActive(bool active) => _active = active;

    public void OnPointerClick(PointerEvent e)
    {
        if (_active)
            _onClick?.Invoke();
    }
}
