/*
 * Draws the current step of the piggy bank and sells it through an OfferShell, which is opened
 * before each show and shut after each hide. Redraw reads progress, step and price afresh from the
 * offer services, so the screen keeps no copy of them. Redraws come from offer changes, from the
 * store becoming initialized and from a one-second tick that notices the offer opening or ending.
 * When the current step has moved past the last one, Redraw closes the popup instead of drawing a
 * gauge.
 */
namespace Ironwake.Game.Screens.Offers;

/// <summary>
/// The energy piggy bank: every point of energy spent fills it, and a full step can be bought at its price. It shows
/// the gauge, the step, its reward and the time left, and closes once the last step is bought.
/// </summary>
public sealed partial class PiggyBankPopup : Screen<PiggyBankPopup>, IInAppExposureOwner
{
    public const string Key = ScreenKeys.PiggyBank;
    public const OFFER_TYPE Type = OFFER_TYPE.PIGGY_STAMINA;

    private OfferShell _shell = null!;
    /// <summary>
    /// The open state last seen by the tick. Comparing against it gives one redraw per change
    /// instead of one every second.
    /// </summary>
    private bool _drawnOpen = true;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public InAppExposure InAppExposure => _shell.Exposure;

    public Button BuyButton => _btnBuy;

    public string GaugeText => _txtGauge.Text;

    public float GaugeFill => _imgSlider.FillAmount;

    protected override void OnWire()
    {
        _shell = new OfferShell(this, Key, "popup");
        Tap(_btnBuy, OnBuy);
        // The change signal may be null, in which case the tick, the store event and the purchase
        // callback still trigger redraws.
        if (OfferService.OnChanged is { } changes)
            RedrawAlwaysOn(changes);
        TickEverySecond(() =>
        {
            DrawRemaining();
            if (OfferService.IsOpen(Type) != _drawnOpen)
            {
                _drawnOpen = OfferService.IsOpen(Type);
                MarkDirty();
            }
        });
    }

    protected override void OnBeforeShow()
    {
        _shell.Open();
        // Prices come from the payment service, so they are drawn again once the store reports
        // that it is initialized.
        Listen<IapInitialized>(_ => MarkDirty());
        Redraw();
    }

    protected override void OnAfterHide() => _shell.Shut();

    protected override void Redraw()
    {
        if (!IsActiveAndEnabled)
            return;
        var (count, step) = (OfferConfig.StepCount(Type), OfferService.CurrentStep(Type));
        // Steps count from 1, so with 3 steps a current step of 4 means that all are bought. A
        // count below 1 means nothing is configured and ends the same way.
        if (count < 1 || step > count)
        {
            _txtStep.Text = "";
            SetBuyLook(false, "pass_purchased".Localize());
            // Closing is only attempted when the popup is fully up; a redraw while it is hidden or
            // in transition just leaves the purchased look.
            if (IsShow && !IsInTransition)
                Close();
            return;
        }
        var (progress, need) = (OfferService.GetProgress(Type), OfferConfig.Need(Type, step));
        // A need below 1 counts as full and avoids dividing by zero. Otherwise 150 of 200 gives
        // 0.75, and 250 of 200 is clamped to 1 while the text still reads the real progress.
        _imgSlider.FillAmount = need < 1 ? 1 : Math.Clamp((float)progress / need, 0, 1);
        _txtGauge.Text = $"{progress.ToUnitString()}/{need.ToUnitString()}";
        _txtStep.Text = $"{step}/{count}";
        DrawReward(step);
        var product = OfferConfig.GetPriceTemplate(Type, step);
        var label = string.IsNullOrEmpty(product) ? "" : Payment.Inst.GetLocalizedPrice(product);
        var shopId = OfferConfig.GetShopId(Type, step);
        _shell.Show(shopId);
        SetBuyLook(!string.IsNullOrEmpty(shopId) && OfferService.CanBuyShopProduct(shopId), label);
        DrawRemaining();
    }

    /// <summary>The first item of the step, with the amounts of every row of that item summed.</summary>
    private void DrawReward(int step)
    {
        var item = ITEM_TYPE.NONE;
        long sum = 0;
        foreach (var row in OfferConfig.Rewards(Type, step, 0))
        {
            // The first real item fixes which one is shown; rows of other items are skipped. Rows
            // of A 10, B 5, A 20 therefore show A with 30.
            if (row.RewardItem == ITEM_TYPE.NONE || (item != ITEM_TYPE.NONE && row.RewardItem != item))
                continue;
            item = row.RewardItem;
            sum += row.Amount;
        }
        _uiReward.Node.SetActive(item != ITEM_TYPE.NONE);
        if (item != ITEM_TYPE.NONE)
            _uiReward.Initialize(item, sum, clickable: false);
    }

    private void SetBuyLook(bool canBuy, string label)
    {
        _btnBuy.Interactable = canBuy;
        _btnBuy.Node.SetActive(canBuy);
        _goBuyOff.SetActive(!canBuy);
        _txtPrice.Text = _txtPriceOff.Text = label;
    }

    private void DrawRemaining()
    {
        var text = OfferService.IsOpen(Type)
            ? LiveOpsService.FormatRemaining(LiveOpsService.Remaining(OfferConfig.ToLiveOps(Type)))
            : "";
        _txtRemain.Text = text;
        _txtRemain.Node.Parent!.SetActive(text.Length > 0);
    }

    private void OnBuy()
    {
        var shopId = OfferConfig.GetShopId(Type, OfferService.CurrentStep(Type));
        // The step may have changed or the offer ended since the last draw, so both are read
        // again; on refusal the toast gives the reason and a redraw corrects the button.
        if (string.IsNullOrEmpty(shopId) || !OfferService.CanBuyShopProduct(shopId))
        {
            Toast.ShowMessage(OfferService.IsOpen(Type) ? "common_toast_purchase_unavailable" : OfferShell.EndedToast);
            MarkDirty();
            return;
        }
        _shell.BuyAsync(shopId, MarkDirty).Forget();
    }
}
