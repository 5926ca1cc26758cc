namespace Ironwake.Game.Ui.Views;

/// <summary>How a count popup's minus, plus and max look.</summary>
public enum StepperLook
{
    /// <summary>Round symbol buttons, and a max button that fades while it cannot step.</summary>
    Plain,

    /// <summary>Small buttons with a lit face while they can step and a grey one while they cannot.</summary>
    Faces,
}

public abstract partial class CountPopup<T>
{
    public const string OnChildName = "On";
    public const string OffChildName = "Off";

    private const float FaceIcon = 48;

    [Authored(Optional = true)]
    private Button? _btnClose;

    [Authored(Optional = true)]
    private Button? _btnCancel;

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

    [Authored(Optional = true)]
    private Label? _txtDetail;

    [Authored(Optional = true)]
    private Label? _txtNote;

    [Authored(Optional = true)]
    private Label? _txtButtonCost;

    [Authored(Optional = true)]
    private OnOffLook? _minusLook;

    [Authored(Optional = true)]
    private OnOffLook? _plusLook;

    [Authored(Optional = true)]
    private OnOffLook? _maxLook;

    /// <summary>
    /// The window every count popup shares: its title, whatever the popup puts above the cost line, the stepper, the
    /// note and the cancel and confirm buttons, the confirm showing the price beside the currency's icon.
    /// </summary>
    /// <param name="fillLabel">Whether the confirm's label takes the room its price leaves.</param>
    protected static UiNode Frame(
        string titleKey,
        string confirmKey,
        string currencyIcon,
        StepperLook look,
        Func<T, UiNode>? above = null,
        bool fillLabel = false
    ) =>
        Kit.Popup<T>(
                820,
                self =>
                    [
                        Kit.Header(titleKey, Tone.Blue),
                        Kit.Close(out self._btnClose),
                        .. above is null ? Array.Empty<UiNode>() : [above(self)],
                        Kit.Body(out self._txtDetail),
                        Stepper(self, look),
                        Kit.Caption(out self._txtNote).Tinted(Palette.Muted),
                        Kit.Row(
                            Kit.Button(out self._btnCancel, "common_cancel", Tone.Slate).Named("Cancel"),
                            ConfirmButton(
                                self,
                                Tone.Gold,
                                fillLabel
                                    ? Kit.ButtonText(out _, confirmKey).Fill()
                                    : Kit.ButtonText(out _, confirmKey),
                                Kit.Row(Kit.Icon(currencyIcon, 44), Kit.Text(out self._txtButtonCost).Font(30)).Gap(4)
                            )
                        ),
                    ]
            )
            .ClosedByDim();

    /// <summary>The minus, count, plus and max, in the look given; <paramref name="maxTone"/> colours a plain max.</summary>
    protected static UiNode Stepper(T self, StepperLook look, Tone maxTone = Tone.Teal) =>
        look == StepperLook.Faces ? FacedStepper(self) : PlainStepper(self, maxTone);

    /// <summary>The confirm, holding whatever it shows (a label, the price and its currency's icon).</summary>
    protected static UiNode ConfirmButton(T self, Tone tone, params UiNode[] content) =>
        Kit.Button(out self._btnConfirm, tone, content).Named("Confirm");

    private static UiNode PlainStepper(T self, Tone maxTone) =>
        Kit.Row(
            Kit.Stepper(out self._btnMinus, out self._txtCount, out self._btnPlus),
            Kit.Button(out self._btnMax, "common_max", maxTone, ButtonSize.Small).Named("Max")
        );

    private static UiNode FacedStepper(T self) =>
        Kit.Row(
                FacedButton(
                        out self._btnMinus,
                        out self._minusLook,
                        static () => Kit.Icon("ui_minus", FaceIcon),
                        Tone.Blue
                    )
                    .Repeating()
                    .Named("Minus"),
                Kit.Pill(Kit.Text(out self._txtCount).Font(40)).Tall(76).Min(width: 220),
                FacedButton(
                        out self._btnPlus,
                        out self._plusLook,
                        static () => Kit.Icon("ui_plus", FaceIcon),
                        Tone.Blue
                    )
                    .Repeating()
                    .Named("Plus"),
                FacedButton(
                        out self._btnMax,
                        out self._maxLook,
                        static () => Kit.Text("common_max").Font(32),
                        Tone.Teal
                    )
                    .Named("Max")
            )
            .Named("Stepper")
            .Gap(14);

    private static UiNode FacedButton(out Button button, out OnOffLook look, Func<UiNode> content, Tone tone)
    {
        var on = Kit.Face(tone, ButtonSize.Small, content()).Named(OnChildName);
        var off = Kit.Face(Tone.Grey, ButtonSize.Small, content()).Named(OffChildName).Hidden();
        return Kit.Button(out button, ButtonSize.Small, on, off).With(new OnOffLook { On = on, Off = off }, out look);
    }
}
