namespace Ironwake.Game.Ui.Feel;

/// <summary>Tells a button in a list that its press was meant to stop or drag the list. It sits on the button's node.</summary>
public sealed class UIScrollPressGuard : Component, IPressReceiver
{
    private const float ScrollingVelocity = 60;

    private PointerEvent? _press;
    private bool _pressedWhileScrolling;

    public bool IsPressBlocked => _pressedWhileScrolling || _press is { IsDragging: true };

    public void OnPointerDown(PointerEvent e)
    {
        _press = e;
        _pressedWhileScrolling = Math.Abs(Node.GetInParent<ScrollView>()?.Velocity ?? 0) > ScrollingVelocity;
    }
}
