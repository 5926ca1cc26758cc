namespace Ironwake.Game.Ui.Toasts;

public sealed partial class MessageToastView
{
    /// <summary>
    /// Where a message starts its rise when nothing is open over the screen: in the middle of the view, above the
    /// lobby's road art and below its stage header.
    /// </summary>
    public const float RestY = 150;

    /// <summary>How far a message keeps from the window it answers and from the screen's edges.</summary>
    public const float Clearance = 24;

    [Template(Toast.MessageKey)]
    private static Node Build() =>
        Kit.Make<MessageToastView>(static self =>
            Kit.Layer(
                Kit.Bubble(Kit.Text(out self._txtMessage).Font(36).Wrapped())
                    .Pad(48, 30)
                    .Fitted()
                    .Min(width: 480)
                    .Max(width: 960)
                    .Pin(Align.Center, y: RestY)
                    .Named("Bubble")
                    .Bind(out self._bubble)
            )
        );
}
