namespace Ironwake.Game.Ui.Toasts;

/// <summary>A toast of one line of text, with its sound.</summary>
public sealed partial class MessageToastView : ToastViewBase
{
    [Authored]
    private Label _txtMessage = null!;

    public void Show(string message)
    {
        _txtMessage.Text = message;
        Sound.PlaySfx(SFX.SFX_MessageToast);
        Play();
    }
}
