namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// Buys extra plays of today for diamonds, from whichever mode opened it: the survival record unless the opener hands
/// over another. The n-th play bought today costs the n-th price, so the cost of a count is the mode's to say.
/// </summary>
public sealed partial class SurvivalPlayChargePopup : CountPopup<SurvivalPlayChargePopup>, IDungeonPlayChargeScreen
{
    public const string Key = ScreenKeys.SurvivalPlayCharge;
    public const string CostFormatKey = "common_survival_playcharge_detail";
    public const string RemainingFormatKey = "common_survival_playcharge_leftcount";
    public const string BuyMaxToastKey = "common_toast_survival_playcharge_max";
    public const string NotEnoughCurrencyToastKey = "common_not_enough_currency";

    private IDungeonPlayChargeSource? _source;
    private IDungeonPlayChargeSource? _requestedSource;

    public IDungeonPlayChargeSource? Source => _source;
    public Sprite? TicketSprite => _imgTicket.Sprite;

    private static IDungeonPlayChargeSource? Survival => User.Get<UserSurvival>();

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
        base.OnBeforeShow();
    }

    protected override void OnDisable()
    {
        // The next plain opening charges survival plays again.
        _requestedSource = null;
        base.OnDisable();
    }

    /// <summary>What can still be bought today.</summary>
    protected override int Available => _source?.GetBuyRemaining() ?? 0;

    protected override void Draw(int count)
    {
        var diamonds = (_source?.GetBuyCost(count) ?? 0).ToUnitString(ITEM_TYPE.DIAMOND);
        Note.Text = RemainingFormatKey.Localize(Available);
        Detail.Text = CostFormatKey.Localize(diamonds, count);
        ButtonCost.Text = diamonds;
    }

    public void OnConfirmClicked() => Confirm();

    protected override void Confirm()
    {
        if (Confirmed || _source is not { } source)
            return;
        if (source.GetBuyRemaining() < 1)
        {
            Toast.ShowMessage(BuyMaxToastKey);
            SetCount(Count);
            return;
        }
        var cost = source.GetBuyCost(Count);
        if (User.Get<UserItem>()?.Has(ITEM_TYPE.DIAMOND, cost) == true && source.BuyPlay(Count))
        {
            Confirmed = true;
            Close();
            return;
        }
        if (!ItemSource.ShowFirstShortage([(ITEM_TYPE.DIAMOND, cost)]))
            Toast.ShowMessage(NotEnoughCurrencyToastKey);
        SetCount(Count);
    }

    protected override object? CaptureState() => new ReturnState(_requestedSource, Count);

    protected override void RestoreState(object state)
    {
        if (state is not ReturnState returned)
            return;
        SetSource(returned.Source);
        SetCount(returned.Count);
    }

    private sealed record ReturnState(IDungeonPlayChargeSource? Source, int Count);
}
