namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// Buys extra plays of today for diamonds, from whichever mode opened it: the survival record unless the opener hands
/// over another. The n-th play bought today costs the n-th price, so the cost of a count is the mode's to say.
/// </summary>
public sealed partial class SurvivalPlayChargePopup : Screen<SurvivalPlayChargePopup>
{
    public const string Key = ScreenKeys.SurvivalPlayCharge;
    public const string CostFormatKey = "common_survival_playcharge_detail";
    public const string RemainingFormatKey = "common_survival_playcharge_leftcount";
    public const string BuyMaxToastKey = "common_toast_survival_playcharge_max";
    public const string NotEnoughCurrencyToastKey = "common_not_enough_currency";
    public const string OnChildName = "On";
    public const string OffChildName = "Off";

    private CountStepper _stepper = null!;
    private IDungeonPlayChargeSource? _source;
    private IDungeonPlayChargeSource? _requestedSource;
    private bool _confirmed;

    public override int MinSortingOrder => 1300;

    public override bool DisableBattleCamera => false;

    public int Count => _stepper.Value;

    public IDungeonPlayChargeSource? Source => _source;
    public Sprite? TicketSprite => _imgTicket.Sprite;

    private static IDungeonPlayChargeSource? Survival => User.Get<UserSurvival>();

    protected override void OnWire()
    {
        Tap(_btnClose, Close);
        Tap(_btnCancel, Close);
        Tap(_btnConfirm, OnConfirmClicked);
        _stepper = new CountStepper(_ => Draw()).Repeat(_btnMinus, -1).Repeat(_btnPlus, 1).ToMax(_btnMax);
        UIQuantityInput.Attach(_txtCount, SetCount);
    }

    /// <summary>Charges the plays of another mode; the opener calls it once the popup shows.</summary>
    public void SetSource(IDungeonPlayChargeSource? source)
    {
        _requestedSource = source;
        _source = source ?? Survival;
        ShowTicket();
        SetCount(1);
    }

    private void ShowTicket()
    {
        if (_source?.TicketItem.ToIcon() is { } ticket)
            _imgTicket.Sprite = ticket;
    }

    protected override void OnBeforeShow()
    {
        _source = _requestedSource ?? Survival;
        ShowTicket();
        _confirmed = false;
        SetCount(1);
    }

    protected override void OnAfterShow() => SetCount(_stepper.Value);

    protected override void OnDisable()
    {
        // The next plain opening charges survival plays again.
        _requestedSource = null;
        base.OnDisable();
    }

    /// <summary>Within one and what can still be bought today; one when nothing can.</summary>
    public void SetCount(int count) => _stepper.SetRange(1, Math.Max(1, Remaining), count);

    private int Remaining => _source?.GetBuyRemaining() ?? 0;

    private long Cost => _source?.GetBuyCost(_stepper.Value) ?? 0;

    private void Draw()
    {
        var (remaining, count, cost) = (Remaining, _stepper.Value, Cost);
        var diamonds = cost.ToUnitString(ITEM_TYPE.DIAMOND);
        _txtCount.Text = count.ToString(CultureInfo.InvariantCulture);
        _txtBuyRemaining.Text = RemainingFormatKey.Localize(remaining);
        _txtCost.Text = CostFormatKey.Localize(diamonds, count);
        _txtButtonCost.Text = diamonds;
        _btnConfirm.Interactable = remaining >= 1;
        Look(_btnMinus, _minusOn, _minusOff, remaining >= 1 && count > 1);
        Look(_btnPlus, _plusOn, _plusOff, remaining >= 1 && count < remaining);
        Look(_btnMax, _maxOn, _maxOff, remaining >= 1 && count < remaining);
    }

    private static void Look(Button button, Node on, Node off, bool enabled)
    {
        button.Interactable = enabled;
        on.SetActive(enabled);
        off.SetActive(!enabled);
    }

    public void OnConfirmClicked()
    {
        if (_confirmed || _source is not { } source)
            return;
        if (source.GetBuyRemaining() < 1)
        {
            Toast.ShowMessage(BuyMaxToastKey);
            SetCount(_stepper.Value);
            return;
        }
        var cost = source.GetBuyCost(_stepper.Value);
        if (User.Get<UserItem>()?.Has(ITEM_TYPE.DIAMOND, cost) == true && source.BuyPlay(_stepper.Value))
        {
            _confirmed = true;
            Close();
            return;
        }
        if (!ItemSource.ShowFirstShortage([(ITEM_TYPE.DIAMOND, cost)]))
            Toast.ShowMessage(NotEnoughCurrencyToastKey);
        SetCount(_stepper.Value);
    }

    protected override object? CaptureState() => new ReturnState(_requestedSource, _stepper.Value);

    protected override void RestoreState(object state)
    {
        if (state is not ReturnState returned)
            return;
        SetSource(returned.Source);
        SetCount(returned.Count);
    }

    private sealed record ReturnState(IDungeonPlayChargeSource? Source, int Count);
}
