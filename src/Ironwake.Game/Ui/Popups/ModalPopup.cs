namespace Ironwake.Game.Ui.Popups;

/// <summary>The game's one yes-or-no dialog. It answers once it has gone: true for a confirm, false for any other way out.</summary>
public sealed partial class ModalPopup
    : Screen<ModalPopup>,
        IPopupParameter<ModalPopupData, ModalPopup>,
        IPopupResult<bool>
{
    private const string InsufficientColorHex = "#E74C3C";

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private Button _btnCancel = null!;

    [Authored]
    private Label _txtCancel = null!;

    [Authored]
    private Button _btnConfirm = null!;

    [Authored]
    private Label _txtConfirm = null!;

    [Authored]
    private Button _btnBuy = null!;

    [Authored]
    private Image _imgCurrency = null!;

    [Authored]
    private Label _txtPrice = null!;

    private readonly PopupResult<bool> _answer = new();
    private Price _price;
    private Action? _onConfirmed;
    private bool _isConfirmed;
    private bool _isDismissBlocked;
    private int _sortingOrderOverride;

    public override int MinSortingOrder => Popup.CommonSortingOrder;

    /// <summary>Opens the dialog, fills it and waits for the answer.</summary>
    public static async Task<bool> AskAsync(ModalPopupData data) =>
        await Popup.ShowAsync<ModalPopup>(ScreenKeys.Modal) is { } modal
        && await modal.SetParameter(data).WaitForResultAsync();

    public ModalPopup SetParameter(ModalPopupData data)
    {
        Fill(
            data.TitleKey,
            data.DescKey.Localize(data.DescArgs),
            data.ConfirmKey,
            data.CancelKey,
            data.IsDismissBlocked
        );
        if (data.ConfirmOnLeft)
            _btnConfirm.Node.MoveToFirstSibling();
        _onConfirmed = data.OnConfirmed;
        return this;
    }

    /// <summary>A notice whose body is shown as it stands.</summary>
    public ModalPopup SetRawMessage(string titleKey, string rawDesc, string confirmKey) =>
        Fill(titleKey, rawDesc, confirmKey, null);

    /// <summary>A purchase. While <paramref name="canBuy"/> says no, the price is red and the button shows where to get more.</summary>
    public ModalPopup SetBuyParameter(
        string titleKey,
        string descKey,
        string cancelKey,
        Sprite? currencyIcon,
        long amount,
        Func<bool>? canBuy = null,
        string? insufficientToastKey = null,
        ITEM_TYPE currencyType = ITEM_TYPE.NONE
    )
    {
        _price = new Price(currencyType, amount, canBuy, insufficientToastKey);
        var text = amount.ToUnitString(currencyType);
        _txtPrice.Text = _price.IsShort ? $"<color={InsufficientColorHex}>{text}</color>" : text;
        _imgCurrency.Sprite = currencyIcon;
        return Fill(titleKey, descKey.Localize(), null, cancelKey);
    }

    /// <summary>Draws this showing at a fixed order, above the input blocker if need be.</summary>
    public ModalPopup SetSortingOrderOverride(int sortingOrder)
    {
        _sortingOrderOverride = sortingOrder;
        ApplySortingOverride();
        return this;
    }

    public Task<bool> WaitForResultAsync() => _answer.WaitAsync();

    public override void OnEscape()
    {
        if (!_isDismissBlocked)
            Answer(false);
    }

    protected override void OnWire()
    {
        _btnConfirm.OnClick(() => Answer(true));
        _btnCancel.OnClick(() => Answer(false));
        _btnBuy.OnClick(Buy);
    }

    protected override void OnBeforeShow() => ApplySortingOverride();

    protected override void OnAfterShow() => ApplySortingOverride();

    protected override void OnAfterHide() => _answer.Complete(_isConfirmed);

    protected override void OnReleased()
    {
        _answer.Complete(false);
        (_isConfirmed, _sortingOrderOverride, _price, _onConfirmed) = (false, 0, default, null);
    }

    /// <summary>
    /// Without a confirm key the price button takes that place. A second question may fill the dialog while the first
    /// still comes in: a tap kept for the first never answers the second, which the player has not read.
    /// </summary>
    private ModalPopup Fill(
        string titleKey,
        string desc,
        string? confirmKey,
        string? cancelKey,
        bool isDismissBlocked = false
    )
    {
        ForgetHeldTap();
        _txtTitle.Text = titleKey.Localize();
        _txtDesc.Text = desc;
        ShowButton(_btnConfirm, _txtConfirm, confirmKey);
        ShowButton(_btnCancel, _txtCancel, cancelKey);
        _btnBuy.Node.SetActive(confirmKey is null);
        _btnCancel.Node.MoveToFirstSibling();

        _isDismissBlocked = isDismissBlocked;
        foreach (var close in Node.GetAllInChildren<UIPopupClose>(includeInactive: true))
            close.Node.Get<Button>()!.Interactable = !isDismissBlocked;
        return this;
    }

    private static void ShowButton(Button button, Label label, string? key)
    {
        button.Node.SetActive(!string.IsNullOrEmpty(key));
        if (button.Node.IsActive)
            label.Text = key!.Localize();
    }

    private void Buy()
    {
        if (!_price.IsShort)
        {
            Answer(true);
            return;
        }

        if (!ItemSource.ShowFirstShortage([(_price.Currency, _price.Amount)]))
            Toast.ShowMessage(_price.ShortToastKey);
    }

    private void Answer(bool isConfirmed)
    {
        if (Popup.Hide(this) is null)
            return;
        _isConfirmed = isConfirmed;
        if (isConfirmed && _onConfirmed is { } confirmed)
        {
            _onConfirmed = null;
            confirmed();
        }
    }

    private void ApplySortingOverride()
    {
        if (_sortingOrderOverride > 0)
            PopupCanvas.SortingOrder = _sortingOrderOverride;
    }

    /// <summary>A price on the confirm button, with whether the player can pay it.</summary>
    private readonly record struct Price(ITEM_TYPE Currency, long Amount, Func<bool>? CanBuy, string? ShortToastKey)
    {
        public bool IsShort => CanBuy?.Invoke() == false;
    }
}
