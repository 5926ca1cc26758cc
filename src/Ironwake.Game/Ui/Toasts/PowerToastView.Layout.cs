/*
 * Lays out the power toast as one fitted row on a bubble, pinned 440 above the centre, and binds
 * the two labels that Show fills with the power and its change.
 */
namespace Ironwake.Game.Ui.Toasts;

public sealed partial class PowerToastView
{
    [Template(Toast.PowerKey)]
    private static Node Build() =>
        Kit.Make<PowerToastView>(static self =>
            Kit.Row(
                    Kit.Icon("ui_power", 92),
                    Kit.Text("toast_power").Tinted(Palette.Muted),
                    Kit.Text(out self._txtPower).Font(60).Tinted(Palette.Gold),
                    Kit.Text(out self._txtDelta).Font(40)
                )
                .On(Surface.Bubble)
                .Pad(44, 20)
                .Fitted()
                .Pin(Align.Center, y: 440)
        );
}
