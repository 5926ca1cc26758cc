/*
 * Runs the sale of a single privilege from opening to closing. TryOpen leaves the type in a static
 * field, and OnBeforeShow picks it up, pauses the battle and draws. A tap on buy starts BuyAsync,
 * but closing is left to OnPrivilegeChanged, which reacts when the user's privileges change and
 * the one shown is active. Two pause handles overlap, so the battle stays paused from the popup
 * through to the reward screen that may follow.
 */
namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// Sells one privilege outside the shop, even over a battle: its art, name, what it does, how long, its daily rewards,
/// its diamonds at once and its price. The battle waits while it is up; once the privilege is held the speed and
/// auto-play gates are looked at again and the popup goes.
/// </summary>
public sealed partial class PrivilegeBuyPopup : Screen<PrivilegeBuyPopup>, IInAppExposureOwner
{
    public const string Key = ScreenKeys.PrivilegeBuy;
    public const string PurchaseAt = "Game";
    public const string HighlightKeyPrefix = "common_shop_priv_highlight_";

    /// <summary>
    /// Carries the type from TryOpen to OnBeforeShow, since Popup.Show is given only the key.
    /// </summary>
    private static PRIVILEGE_TYPE _pending;
    /// <summary>
    /// Static, so a purchase still running blocks another one from any instance; _buyingHere tells
    /// whether this instance started it.
    /// </summary>
    private static bool _isBuying;

    private readonly List<UiNode> _icons = [];
    private string? _shopId;
    private BattlePause.Handle? _pauseHandle;
    /// <summary>
    /// Outlives _pauseHandle, which goes when the popup is disabled, and is released by BuyAsync.
    /// </summary>
    private BattlePause.Handle? _rewardPause;
    private bool _buyingHere;
    private InAppExposure? _inAppExposure;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public InAppExposure InAppExposure => _inAppExposure ??= new(this, Key, "popup");

    public PRIVILEGE_TYPE Type { get; private set; }

    /// <summary>Shows the popup for a privilege that is on sale; true when it is up or coming up.</summary>
    public static bool TryOpen(PRIVILEGE_TYPE type)
    {
        var shopId = ShopConfig.ShopOfPrivilege(type);
        if (type == PRIVILEGE_TYPE.NONE || string.IsNullOrEmpty(shopId) || !ShopService.IsProductOpen(shopId))
            return false;
        // A popup already up keeps its privilege: the pending type is left alone even if this call
        // asks for another.
        if (Popup.IsShow(Key))
            return true;
        _pending = type;
        Popup.Show(Key);
        return true;
    }

    protected override void OnWire()
    {
        Tap(_btnBuy, OnBuyClicked);
        Owned.Add(
            User.Require<UserPrivilege>().OnChanged.Subscribe(this, static (_, self) => self.OnPrivilegeChanged())
        );
    }

    protected override void OnBeforeShow()
    {
        // Taken once and kept until OnDisable, so a repeated show does not stack a second pause.
        _pauseHandle ??= BattlePause.Acquire("privilege_buy_popup", Node);
        Type = _pending;
        _shopId = ShopConfig.ShopOfPrivilege(Type);
        InAppExposure.Begin();
        InAppExposure.Show(_shopId);
        // The price is written again once the store is initialised, as that can happen after the
        // popup was drawn.
        Listen<IapInitialized>(_ => RefreshPrice());
        Draw();
    }

    protected override void OnAfterHide() => InAppExposure.End();

    /// <summary>
    /// Gives back the battle pause however the popup goes away. The exposure is reached through its
    /// field, because the property would create one just to end it.
    /// </summary>
    protected override void OnDisable()
    {
        _pauseHandle?.Dispose();
        _pauseHandle = null;
        _inAppExposure?.End();
        base.OnDisable();
    }

    private void Draw()
    {
        // A type that is not in the list gives -1, and the range check below then leaves the panel
        // and ribbon colours as they are.
        var position = PrivilegeConfig.ALL.IndexOf(Type);
        _imgArt.Sprite = Atlases.FindSprite("UI_Item", "privilege_" + Type.ToString().ToLowerInvariant());
        _imgArt.Node.SetActive(_imgArt.Sprite is not null);
        _txtRibbon.Text = PrivilegeRibbon.NameOf(Type);
        if (position >= 0 && position < Colors.Length)
        {
            _imgPanel.Color = Colors[position];
            _imgRibbon.Color = Darker(Colors[position]);
        }
        _txtTitle.Text = ShopConfig.NameKey(_shopId ?? "").Localize();
        _txtHighlight.Text = (HighlightKeyPrefix + Type.ToString().ToLowerInvariant()).Localize(
            PrivilegeConfig.GetValue(Type, PRIVILEGE_EFFECT.GOLD_BONUS_PCT)
        );
        _txtEffects.Text = UIShopPrivilegeCard.EffectLines(Type);
        _txtDuration.Text =
            PrivilegeConfig.TryGetDurationDays(Type, out var days) && days > 0
                ? "common_shop_priv_days".Localize(days)
                : "common_shop_priv_permanent".Localize();
        // Cells from an earlier draw are destroyed first, or a second showing would add its
        // rewards beside the old ones.
        foreach (var icon in _icons)
            icon.Destroy();
        _icons.Clear();
        foreach (var slot in PrivilegeConfig.ResolveDailySlots(Type))
            if (_rewardPrefabs.SpawnReward(slot.Item, slot.Box, slot.Amount, _dailyRoot, true) is { } cell)
                _icons.Add(cell);
        // The daily rewards' well, with its heading, shows only when there are some.
        _dailyRoot.Parent?.SetActive(_icons.Count > 0);
        // A bundle may hold several diamond rows, so they are summed: rows of 300 and 200 show as
        // 500. With none, the pill is hidden and its text left alone.
        long diamonds = 0;
        foreach (var row in ShopConfig.Bundle(_shopId ?? ""))
            if (row.RewardItem == ITEM_TYPE.DIAMOND)
                diamonds += row.Amount;
        _goInstant.SetActive(diamonds > 0);
        if (diamonds > 0)
            _txtInstant.Text = UIShopPrivilegeCard.InstantKey(Type).Localize(diamonds.ToUnitString(ITEM_TYPE.DIAMOND));
        RefreshPrice();
    }

    /// <summary>A quarter of the way towards black, for the ribbon over a panel of that colour.</summary>
    public static Color Darker(Color color) =>
        new(color.R * 0.75f, color.G * 0.75f, color.B * 0.75f, color.A + (1 - color.A) * 0.25f);

    private void RefreshPrice()
    {
        if (!string.IsNullOrEmpty(_shopId))
            _txtPrice.Text = UIShopExtraView.PriceText(_shopId);
    }

    private void OnBuyClicked()
    {
        if (_isBuying || string.IsNullOrEmpty(_shopId))
            return;
        // A privilege already held is not bought again; the tap goes through the same steps as a
        // finished purchase and closes the popup.
        if (User.Get<UserPrivilege>()?.IsActive(Type) == true)
        {
            OnPrivilegeChanged();
            return;
        }
        if (OfferService.ShowBuyBlock(_shopId))
            return;
        if (Payment.Inst.IsPurchasable(_shopId))
            BuyAsync(_shopId).Forget();
    }

    private async Task BuyAsync(string shopId)
    {
        (_isBuying, _buyingHere) = (true, true);
        try
        {
            await Payment.Inst.TryPurchase(shopId, PurchaseAt, Key, "popup", InAppExposure.Click, InAppExposure.Browse);
            // The handle is set only if OnPrivilegeChanged ran during the purchase. The battle
            // then stays paused until the reward popup is gone.
            if (_rewardPause is not null)
                await Wait.Until(static () => !Popup.IsShow(ScreenKeys.Reward));
        }
        finally
        {
            // In the finally block, so a failed purchase also frees the pause and lets the buy
            // button work again.
            _rewardPause?.Dispose();
            _rewardPause = null;
            (_buyingHere, _isBuying) = (false, false);
        }
    }

    /// <summary>Once the privilege is held, the battle's gates learn of it and the popup goes.</summary>
    private void OnPrivilegeChanged()
    {
        // The event does not say which privilege changed, so the popup's own type is checked. The
        // first two tests drop calls that reach a destroyed or inactive popup.
        if (!this.Exists() || !IsActiveAndEnabled || User.Get<UserPrivilege>()?.IsActive(Type) != true)
            return;
        // Taken before Close, so there is no gap between the two pauses. The null test keeps a
        // second change event from taking another handle.
        if (_buyingHere && _rewardPause is null)
            _rewardPause = BattlePause.Acquire("privilege_buy_reward");
        if (GameSpeedController.IsActive)
        {
            Privilege.ReapplySpeed();
            if (GameSpeedController.IsUnlocked)
                GameSpeedController.SetOn(true);
        }
        // Runs even when no speed controller is active, since auto-play has a gate of its own.
        AutoProgress.NotifyGateChanged();
        Close();
    }

    [StaticReset]
    private static void ResetStatics() => (_pending, _isBuying) = (PRIVILEGE_TYPE.NONE, false);
}
