namespace Ironwake.Game.Ui.Toasts;

public sealed partial class MessageToastView
{
    [Template(Toast.MessageKey)]
    private static Node Build() =>
        Kit.Make<MessageToastView>(static self =>
            Kit.Bubble(Kit.Text(out self._txtMessage).Font(36).Wrapped())
                .Pad(48, 30)
                .Fitted()
                .Min(width: 480)
                .Max(width: 960)
                .Pin(Align.Center, y: 260)
        );
}
