/*
 * Initialize picks the item, decides whether the button leads anywhere, subscribes and draws. From
 * then on a change in the wallet redraws the amount, and for an item that refills by itself a tick
 * each second moves the countdown. A tap goes to the energy popup or to the shop, by item.
 * Initialize may be called again, since Subscribe first drops the earlier subscriptions.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>The player's balance of one item, kept current. Energy and the shop's currencies lead to where they are sold.</summary>
public sealed class UICurrency : Component
{
    private static readonly TimeSpan RefillTickInterval = TimeSpan.FromSeconds(1);

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Label _txtAmount = null!;

    [Authored]
    private Label _txtRefill = null!;

    [Authored]
    private Node _goRefill = null!;

    [Authored]
    private Node _goPlus = null!;

    [Authored]
    private RedDotView _redDot = null!;

    [Authored]
    private Button _btnSelf = null!;

    private readonly CompositeDisposable _disposables = [];
    /// <summary>
    /// The maximum last drawn, against which each tick tells whether the amount must be redrawn
    /// too.
    /// </summary>
    private long _shownMax = -1;

    [Authored]
    public ITEM_TYPE ItemType { get; private set; }

    /// <summary>Where rewards of this item land.</summary>
    public UiNode IconRect => _imgIcon.UiNode;

    private static UserItem? Wallet => User.Get<UserItem>();

    private static bool IsShopOpen => ContentManager.IsUnlocked(CONTENT_TYPE.SHOP);

    public static UiNode Build(out UICurrency currency, ITEM_TYPE item = ITEM_TYPE.NONE, float width = 250) =>
        Kit.Make(
            out currency,
            self =>
            {
                self.ItemType = item;
                return Kit.Box(
                        width,
                        64,
                        Kit.Row(
                                Kit.Text(out self._txtAmount).Font(30).Fill(),
                                Kit.Icon("badge_plus", 46).Named("Plus").Bind(out self._goPlus)
                            )
                            .On(Surface.Pill)
                            .Gap(4)
                            .Pad(new Insets(54, 0, 8, 0))
                            .Stretch(new Insets(18, 2, 0, 2)),
                        Kit.Icon(out self._imgIcon, 74).Pin(Align.Left, -4),
                        Kit.Text(out self._txtRefill)
                            .Named("Refill")
                            .Font(22)
                            .Tinted(Palette.Green)
                            .Pin(Align.Bottom, 8, -22)
                            .Bind(out self._goRefill)
                            .Hidden(),
                        Kit.Layer().Named("Supply").Dotted(StaminaSupplyRedDot.PATH).Bind(out self._redDot)
                    )
                    .Tappable(out self._btnSelf, reach: 10);
            }
        );

    public static bool IsShopChargeItem(ITEM_TYPE type) => type is ITEM_TYPE.COIN or ITEM_TYPE.DIAMOND;

    /// <summary>Binds it anew. Without an item, given now or in the layout, it hides.</summary>
    public void Initialize(bool isConnectShop, ITEM_TYPE setItemType = ITEM_TYPE.NONE)
    {
        // NONE keeps the item already set, by the layout or by an earlier call.
        if (setItemType != ITEM_TYPE.NONE)
            ItemType = setItemType;
        Node.SetActive(ItemType != ITEM_TYPE.NONE);
        if (ItemType == ITEM_TYPE.NONE)
            return;

        var isEnergy = ItemType == ITEM_TYPE.ENERGY;
        // Energy can be tapped whatever isConnectShop says; coins and diamonds need it and an open
        // shop. This is settled here, not in Refresh, so a later unlock shows only after another
        // Initialize.
        _btnSelf.Interactable = isEnergy || (isConnectShop && IsShopChargeItem(ItemType) && IsShopOpen);
        _btnSelf.SetOnClick(() => OpenChargeAsync().Forget());
        _goPlus.SetActive(_btnSelf.Interactable);
        _redDot.Node.SetActive(isEnergy);
        _imgIcon.Sprite = ItemType.ToIcon();
        Subscribe();
        Refresh();
    }

    protected override void OnDestroy() => _disposables.Dispose();

    private void Subscribe()
    {
        // Clear drops the subscriptions but leaves the collection usable, unlike the Dispose in
        // OnDestroy, after which whatever is added is disposed at once.
        _disposables.Clear();
        if (Wallet is not { } wallet)
            return;

        _disposables.Add(wallet.OnChanged.Subscribe(_ => Refresh()));
        // Without a refill there is no countdown to move, so the wallet's own changes are enough.
        if (!ItemConfig.HasAutoRefill(ItemType))
            return;
        if (User.Get<UserPrivilege>() is { } privileges)
            _disposables.Add(privileges.OnChanged.Subscribe(_ => Refresh()));
        _disposables.Add(Observable.Interval(RefillTickInterval).Subscribe(_ => TickRefill()));
    }

    private void Refresh()
    {
        _shownMax = ItemConfig.GetMaxAmount(ItemType);
        var balance = (Wallet?.Get(ItemType) ?? 0).ToUnitString(ItemType);
        // A maximum of 0 or less counts as none, and the balance stands alone without a slash.
        _txtAmount.Text = _shownMax > 0 ? $"{balance}/{_shownMax.ToUnitString(ItemType)}" : balance;
        RefreshCountdown();
    }

    private void RefreshCountdown()
    {
        var seconds = ItemConfig.HasAutoRefill(ItemType) ? Wallet?.GetSecondsUntilNextRefill(ItemType) ?? 0 : 0;
        _goRefill.SetActive(seconds > 0);
        // 125 seconds read "02:05". Minutes do not roll over into hours, so 3600 seconds read
        // "60:00".
        _txtRefill.Text = $"{seconds / 60:00}:{seconds % 60:00}";
    }

    private void TickRefill()
    {
        // The refill is brought up to date first, so that the countdown is read from the current
        // state.
        Wallet?.SyncRefill();
        if (ItemConfig.GetMaxAmount(ItemType) == _shownMax)
            RefreshCountdown();
        else
            Refresh();
    }

    private async Task OpenChargeAsync()
    {
        if (ItemType == ITEM_TYPE.ENERGY)
        {
            Popup.ShowOrExcuse(ScreenKeys.StaminaCharge);
            return;
        }

        // Asked before any popup is hidden, so that a shop that cannot open leaves the screen as
        // it was.
        if (!IsShopOpen || !Popup.ExistsOrExcuse(ScreenKeys.Shop))
            return;
        await Popup.HideAllAsync();
        // This component may be destroyed while the popups close, and then no shop opens.
        if (this.Exists())
            ShopPopup.OpenCharge(ItemType);
    }
}
