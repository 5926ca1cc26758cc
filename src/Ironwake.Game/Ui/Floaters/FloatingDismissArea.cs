namespace Ironwake.Game.Ui.Floaters;

/// <summary>A tap on it dismisses the current floating panel.</summary>
public sealed class FloatingDismissArea : Component, IClickReceiver
{
    public void OnPointerClick(PointerEvent e) => Floating.HideCurrent();
}
