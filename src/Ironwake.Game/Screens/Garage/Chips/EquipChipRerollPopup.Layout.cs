/*
 * Lays out the reroll popup from top to bottom: the chip in its grade frame, its name and effect,
 * how many are held, the cost and the reroll button. Refresh fills the chip's part and RefreshCost
 * the cost and the button.
 */
namespace Ironwake.Game.Screens.Garage.Chips;

public sealed partial class EquipChipRerollPopup
{
    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtEffect = null!;

    /// <summary>
    /// Shows the count from GetAvailable, or 0 when there is no chip data.
    /// </summary>
    [Authored]
    private Label _txtHeld = null!;

    /// <summary>
    /// Hidden by RefreshCost unless the chip can be rerolled at a known cost above zero.
    /// </summary>
    [Authored]
    private UIItemUpgrade _costSlot = null!;

    [Authored]
    private Button _btnReroll = null!;

    /// <summary>
    /// Stacked over the chip at the same 220 size; OnWire switches it off and a successful reroll
    /// replays it.
    /// </summary>
    [Authored]
    private Node _rerollFx = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<EquipChipRerollPopup>(
            width: 900,
            static self =>
                [
                    Kit.Header("chip_reroll_title"),
                    Kit.Close(),
                    Kit.Stack(
                            Kit.Frame(out self._imgFrame, out self._imgIcon, 220).Named("Chip"),
                            CellFx.Flourish(220).Bind(out self._rerollFx)
                        )
                        .Sized(220, 220),
                    Kit.Title(out self._txtName).Named("Name"),
                    Kit.Well(Kit.Body(out self._txtEffect).Named("Effect")),
                    Kit.Row(Kit.Caption("chip_reroll_held").Tinted(Palette.Muted), Kit.Text(out self._txtHeld).Font(34))
                        .Gap(12),
                    Kit.Caption("chip_reroll_desc").Tinted(Palette.Muted),
                    Kit.Row(UIItemUpgrade.Build(out self._costSlot, 120).Named("Cost")).Pad(new Insets(0, 0, 0, 44)),
                    Kit.Row(
                        Kit.Button(out self._btnReroll, out _, out _, "chip_reroll_button", Tone.Gold).Named("Reroll")
                    ),
                ]
        );
}
