namespace Ironwake.Game.Screens.Events;

/// <summary>
/// The two buttons of a ticket draw, once and ten times, each with its caption, its red dot and the tickets held
/// against what it costs. The featured draw and the boards both draw with them.
/// </summary>
public sealed class TicketDrawButtons : Component
{
    public const int Many = OfferService.PickupDrawMany;

    [Authored]
    private Button _btnDraw1 = null!;

    [Authored]
    private Button _btnDraw10 = null!;

    [Authored]
    private RedDotView _dotDraw1 = null!;

    [Authored]
    private RedDotView _dotDraw10 = null!;

    [Authored]
    private Label _txtDraw1 = null!;

    [Authored]
    private Label _txtDraw10 = null!;

    [Authored]
    private Label _txtDraw1Currency = null!;

    [Authored]
    private Label _txtDraw10Currency = null!;

    [Authored]
    private Image _imgDraw1Ticket = null!;

    [Authored]
    private Image _imgDraw10Ticket = null!;

    public Button One => _btnDraw1;

    public Button Ten => _btnDraw10;

    public string OneCurrencyText => _txtDraw1Currency.Text;

    public string TenCurrencyText => _txtDraw10Currency.Text;

    public static UiNode Build(out TicketDrawButtons buttons) =>
        Kit.Make(
            out buttons,
            self =>
                Kit.Row(
                    DrawButton(
                            out self._btnDraw1,
                            out self._txtDraw1,
                            out self._dotDraw1,
                            out self._imgDraw1Ticket,
                            out self._txtDraw1Currency,
                            Tone.Blue
                        )
                        .Named("Draw1"),
                    DrawButton(
                            out self._btnDraw10,
                            out self._txtDraw10,
                            out self._dotDraw10,
                            out self._imgDraw10Ticket,
                            out self._txtDraw10Currency,
                            Tone.Gold
                        )
                        .Named("Draw10")
                )
        );

    private static UiNode DrawButton(
        out Button button,
        out Label caption,
        out RedDotView dot,
        out Image ticket,
        out Label currency,
        Tone tone
    ) =>
        Kit.Column(
                Kit.Button(out button, out caption, tone: tone, size: ButtonSize.Large)
                    .Named("Button")
                    .Dotted("")
                    .Bind(out dot),
                Kit.Amount(out ticket, out currency, size: 44)
            )
            .Gap(6);

    /// <summary>The buttons' dots light while the tickets held cover their count; no draw, no dots.</summary>
    public void BindDots(LIVEOPS_TYPE liveOps, bool hasGacha)
    {
        _dotDraw1.SetPath(hasGacha ? OfferService.PickupDrawPath(liveOps, 1) : "");
        _dotDraw10.SetPath(hasGacha ? OfferService.PickupDrawPath(liveOps, Many) : "");
    }

    /// <summary>The captions, and the tickets held against each button's cost beside the ticket's icon.</summary>
    public void Show(ITEM_TYPE ticket, long owned)
    {
        PickupEventPopup.RefreshDrawCurrency(_txtDraw1Currency, _imgDraw1Ticket, ticket, owned, 1);
        PickupEventPopup.RefreshDrawCurrency(_txtDraw10Currency, _imgDraw10Ticket, ticket, owned, Many);
        _txtDraw1.Text = "pickup_draw_n".Localize(1);
        _txtDraw10.Text = "pickup_draw_n".Localize(Many);
    }
}
