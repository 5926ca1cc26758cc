namespace Ironwake.Game.Screens.Scout;

public sealed partial class ScoutFastBulkPopup
{
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<ScoutFastBulkPopup>(
                820,
                static self =>
                    [
                        Kit.Header("scout_bulk_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Body(out self._txtDetail),
                        Kit.Row(
                            Kit.Stepper(out self._btnMinus, out self._txtCount, out self._btnPlus),
                            Kit.Button(out self._btnMax, "common_max", Tone.Teal, ButtonSize.Small).Named("Max")
                        ),
                        Kit.Caption(out self._txtEnergy).Tinted(Palette.Muted),
                        Kit.Row(
                            Kit.Button(out self._btnCancel, "common_cancel", Tone.Slate).Named("Cancel"),
                            Kit.Button(
                                    out self._btnConfirm,
                                    Tone.Gold,
                                    Kit.ButtonText(out _, "scout_quick").Fill(),
                                    Kit.Row(Kit.Icon("item_energy", 44), Kit.Text(out self._txtButtonCost).Font(30))
                                        .Gap(4)
                                )
                                .Named("Confirm")
                        ),
                    ]
            )
            .ClosedByDim();
}
