namespace Ironwake.Game.Screens.Events;

/// <summary>
/// The gifts of a draw or board event in a popup of their own, opened from the event's gift button. It closes, with a
/// word, once its event is over.
/// </summary>
public sealed partial class OfferGiftPopup : Screen<OfferGiftPopup>, IInAppExposureOwner
{
    public const string Key = ScreenKeys.OfferGift;

    private static LIVEOPS_TYPE _pending;
    private static string _owner = "";

    private LIVEOPS_TYPE _liveOps;
    private bool _endedClosing;
    private bool _endedArmed;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public InAppExposure InAppExposure => _panel.Exposure;

    public UIOfferGiftPanel Panel => _panel;

    public LIVEOPS_TYPE LiveOps => _liveOps;

    /// <summary>Opens the gifts of an event, when it has any; the owner names the opener in the purchase reports.</summary>
    public static void Open(LIVEOPS_TYPE liveOps, string owner)
    {
        if (OfferService.GiftType(liveOps) == OFFER_TYPE.NONE)
            return;
        (_pending, _owner) = (liveOps, owner);
        Popup.Show(Key);
    }

    protected override void OnWire() => TickEverySecond(WatchEnd);

    protected override void OnBeforeShow()
    {
        (_endedClosing, _endedArmed, _liveOps) = (false, true, _pending);
        _panel.Show(_pending, string.IsNullOrEmpty(_owner) ? Key : _owner);
    }

    protected override void OnAfterHide() => _endedArmed = false;

    private void WatchEnd()
    {
        if (
            !_endedArmed
            || _endedClosing
            || IsInTransition
            || _liveOps == LIVEOPS_TYPE.NONE
            || LiveOpsService.IsActive(_liveOps)
        )
            return;
        _endedClosing = true;
        Toast.ShowMessage(OfferShell.EndedToast);
        Close();
    }

    [StaticReset]
    private static void Reset() => (_pending, _owner) = (LIVEOPS_TYPE.NONE, "");
}
