namespace Ironwake.Game.Platform.Billing;

/// <summary>What the player answered at the local store's checkout.</summary>
public enum StoreChoice
{
    Cancel,
    Approve,
    Defer,
}

/// <summary>The checkout of the local store. It says plainly that no money is taken.</summary>
public sealed partial class LocalStorePopup : Screen<LocalStorePopup>
{
    [Authored]
    private Label _txtPrice = null!;

    [Authored]
    private Button _btnApprove = null!;

    [Authored]
    private Button _btnDefer = null!;

    [Authored]
    private Button _btnCancel = null!;

    private readonly PopupResult<StoreChoice> _answer = new();
    private StoreChoice _choice;

    /// <summary>Above the input lock and the spinner that a purchase holds, as a device's own sheet would be.</summary>
    public override int MinSortingOrder => 31_000;

    public static async Task<StoreChoice> AskAsync(StoreProduct product)
    {
        if (await Popup.ShowAsync<LocalStorePopup>(ScreenKeys.LocalStore) is not { } popup)
            return StoreChoice.Cancel;
        popup._txtPrice.Text = product.PriceText;
        return await popup._answer.WaitAsync();
    }

    protected override void OnWire()
    {
        _btnApprove.OnClick(() => Answer(StoreChoice.Approve));
        _btnDefer.OnClick(() => Answer(StoreChoice.Defer));
        _btnCancel.OnClick(Close);
    }

    protected override void OnReleased()
    {
        _answer.Complete(_choice);
        _choice = StoreChoice.Cancel;
    }

    private void Answer(StoreChoice choice)
    {
        if (Popup.Hide(this) is not null)
            _choice = choice;
    }
}
