namespace Ironwake.Game.Tests.Docs;

// The offer example of the screens page (docs/ui.md), compiled: the examples test checks that the page's block
// appears here word for word.
internal sealed class OfferSamplePopup : Screen<OfferSamplePopup>, IInAppExposureOwner
{
    public const string Key = "OfferSamplePopup";

    [Authored]
    private Button _btnBuy = null!;

    [Authored]
    private Label _txtTime = null!;

    private OfferShell _shell = null!;
    private DateTime? _endsAt;
    private string? _shopId;

    // --- offer
    protected override void OnWire()
    {
        _shell = new OfferShell(this, Key).Until(() => _endsAt, _txtTime);
        TickEverySecond(_shell.Tick);
        TapAsync(_btnBuy, () => _shell.BuyAsync(_shopId, then: MarkDirty));
    }

    protected override void OnBeforeShow() => _shell.Open();

    protected override void OnAfterHide() => _shell.Shut();

    public InAppExposure InAppExposure => _shell.Exposure;

    // --- end

    /// <summary>Sells one product until a moment.</summary>
    public void Sell(string shopId, DateTime endsAt) => (_shopId, _endsAt) = (shopId, endsAt);
}
