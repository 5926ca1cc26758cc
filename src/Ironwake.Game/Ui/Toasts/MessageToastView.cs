namespace Ironwake.Game.Ui.Toasts;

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
