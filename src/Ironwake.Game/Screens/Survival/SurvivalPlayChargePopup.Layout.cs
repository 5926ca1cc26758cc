namespace Ironwake.Game.Screens.Survival;

public sealed partial class SurvivalPlayChargePopup
{
    private const float StepIcon = 48;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnCancel = null!;

    [Authored]
    private Button _btnConfirm = null!;

    [Authored]
    private Button _btnMinus = null!;

    [Authored]
    private Button _btnPlus = null!;

    [Authored]
    private Button _btnMax = null!;

    [Authored]
    private Label _txtCount = null!;

    [Authored]
    private Label _txtBuyRemaining = null!;

    [Authored]
    private Label _txtCost = null!;

    [Authored]
    private Label _txtButtonCost = null!;

    [Authored]
    private Node _minusOn = null!;

    [Authored]
    private Image _imgTicket = null!;

    [Authored]
    private Node _minusOff = null!;

    [Authored]
    private Node _plusOn = null!;

    [Authored]
    private Node _plusOff = null!;

    [Authored]
    private Node _maxOn = null!;

    [Authored]
    private Node _maxOff = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<SurvivalPlayChargePopup>(
                820,
                static self =>
                    [
                        Kit.Header("survival_playcharge_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Row(Kit.Icon(out self._imgTicket, 120, "item_survival_ticket")),
                        Kit.Body(out self._txtCost),
                        Kit.Row(
                                StepButton(out self._btnMinus, out self._minusOn, out self._minusOff, "ui_minus")
                                    .Named("Minus"),
                                Kit.Pill(Kit.Text(out self._txtCount).Font(40)).Tall(76).Min(width: 220),
                                StepButton(out self._btnPlus, out self._plusOn, out self._plusOff, "ui_plus")
                                    .Named("Plus"),
                                Kit.Button(
                                        out self._btnMax,
                                        ButtonSize.Small,
                                        Kit.Face(Tone.Teal, ButtonSize.Small, Kit.Text("common_max").Font(32))
                                            .Named(OnChildName)
                                            .Bind(out self._maxOn),
                                        Kit.Face(Tone.Grey, ButtonSize.Small, Kit.Text("common_max").Font(32))
                                            .Named(OffChildName)
                                            .Bind(out self._maxOff)
                                            .Hidden()
                                    )
                                    .Named("Max")
                            )
                            .Named("Stepper")
                            .Gap(14),
                        Kit.Caption(out self._txtBuyRemaining).Tinted(Palette.Muted),
                        Kit.Row(
                            Kit.Button(out self._btnCancel, "common_cancel", Tone.Slate).Named("Cancel"),
                            Kit.Button(
                                    out self._btnConfirm,
                                    Tone.Gold,
                                    Kit.ButtonText(out _, "survival_playcharge_buy"),
                                    Kit.Row(Kit.Icon("item_diamond", 44), Kit.Text(out self._txtButtonCost).Font(30))
                                        .Gap(4)
                                )
                                .Named("Confirm")
                        ),
                    ]
            )
            .ClosedByDim();

    /// <summary>A step button with a lit face while it can step and a grey one while it cannot.</summary>
    private static UiNode StepButton(out Button button, out Node on, out Node off, string sprite) =>
        Kit.Button(
                out button,
                ButtonSize.Small,
                Kit.Face(Tone.Blue, ButtonSize.Small, Kit.Icon(sprite, StepIcon)).Named(OnChildName).Bind(out on),
                Kit.Face(Tone.Grey, ButtonSize.Small, Kit.Icon(sprite, StepIcon))
                    .Named(OffChildName)
                    .Bind(out off)
                    .Hidden()
            )
            .Repeating();
}
