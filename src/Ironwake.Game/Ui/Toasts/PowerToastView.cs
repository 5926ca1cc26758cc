namespace Ironwake.Game.Ui.Toasts;

/// <summary>The toast of a change in combat power.</summary>
public sealed partial class PowerToastView : ToastViewBase
{
    private static readonly Color IncreaseColor = new(0.30f, 0.78f, 0.36f, 1f);
    private static readonly Color DecreaseColor = new(0.90f, 0.29f, 0.24f, 1f);

    [Authored]
    private Label _txtPower = null!;

    [Authored]
    private Label _txtDelta = null!;

    public void Show(int previous, int current)
    {
        var change = (long)current - previous;
        _txtPower.Text = current.ToCommaString();
        _txtDelta.Text = change == 0 ? "" : $"({(change > 0 ? "+" : "")}{change.ToCommaString()})";
        // With no change there is nothing to colour, and the label keeps the colour it had.
        if (change != 0)
            _txtDelta.Color = change > 0 ? IncreaseColor : DecreaseColor;
        // Only a rise is sounded; the service toasts nothing else.
        if (change > 0)
            Sound.PlaySfx(SFX.SFX_PowerToast_Up);
        Play();
    }
}
