/*
 * Paints one privilege card from the shop config, the privilege spec and the player's
 * UserPrivilege record. Init hands over the buy and daily callbacks, then Setup repaints the whole
 * card and may run again at each refresh. Daily icons are rebuilt only when the privilege type
 * changes, while their marks, dots and ready look follow the record on each Setup. Apart from
 * that, every late update scales the art and its halo from the clock, starting from the scale read
 * in OnEnable.
 */
namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// The card of one privilege: its art breathing in a halo, its name, what it does, how long it lasts, the diamonds
/// it pays at once, its daily rewards and its price, or, once held, the days left and the daily claim. The mine and
/// scout screens show the same card for their own privilege.
/// </summary>
public sealed partial class UIShopPrivilegeCard : UiView
{
    public const string EffectKeyPrefix = "common_shop_priv_eff_";
    public const string HighlightKeyPrefix = "common_shop_priv_highlight_";
    public const string DescKeyPrefix = "common_shop_priv_desc_";
    public const string ValueColor = "#8CFF5A";
    public const float HaloPaddingScale = 1.25f;
    public const float BreathLoopSeconds = 4;
    public const float BreathDepth = 0.043f;

    private static readonly string Bullet = $"<color={ValueColor}>·</color> ";
    /// <summary>
    /// _icons, _claimedMarks and _iconDots grow together in BuildDailyIcons, one entry each per
    /// spawned reward, and are cleared together.
    /// </summary>
    private readonly List<UiNode> _icons = [];
    private readonly List<Node> _claimedMarks = [];
    private readonly List<RedDotView> _iconDots = [];
    /// <summary>
    /// The type the daily icons were last built for, which lets a repaint of the same privilege
    /// keep them.
    /// </summary>
    private PRIVILEGE_TYPE _builtType;
    private Action? _onDaily;

    public string? ShopId { get; private set; }

    public PRIVILEGE_TYPE Privilege { get; private set; }

    public IReadOnlyList<RedDotView> IconDots => _iconDots;

    public void Init(Action onBuy, Action onDaily)
    {
        _btnBuy.SetOnClick(onBuy);
        _btnDaily.SetOnClick(onDaily);
        // Kept besides the button's own handler, because a tap on a reward icon can claim too.
        _onDaily = onDaily;
    }

    public void Setup(string shopId, PRIVILEGE_TYPE type, Sprite? art, UIOfferRewardPrefabs? prefabs)
    {
        (ShopId, Privilege) = (shopId, type);
        // Without art from the caller the picture is found by type, so PATROL_MONTHLY looks up
        // "privilege_patrol_monthly".
        _imgArt.Sprite = art ?? Atlases.FindSprite("UI_Item", "privilege_" + type.ToString().ToLowerInvariant());
        _imgArt.Node.SetActive(_imgArt.Sprite is not null);
        _txtRibbon.Text = PrivilegeRibbon.NameOf(type);
        if (_artSilhouette is not null)
        {
            _artSilhouette.Sprite = _imgArt.Sprite;
            _artSilhouette.Node.SetActive(_imgArt.Sprite is not null);
        }
        // The new sprite has just overwritten the motion's play picture. Calling this after the
        // assignment lets the motion remember the new sprite as the one to restore, while the
        // silhouette above keeps the plain art.
        if (_monthlyMotion is { IsActiveAndEnabled: true } motion)
            motion.ShowPlayArtwork();
        var name = type.ToString().ToLowerInvariant();
        _txtDesc.Text = (DescKeyPrefix + name).Localize();
        _txtHighlight.Text = Bullet + (HighlightKeyPrefix + name).Localize();
        _txtTitle.Text = ShopConfig.NameKey(shopId).Localize();
        ShowLifetimeTitle(type);
        // A missing duration and one below 1 day both read as permanent.
        _txtDuration.Text =
            PrivilegeConfig.TryGetDurationDays(type, out var days) && days >= 1
                ? "common_shop_priv_days".Localize(days)
                : "common_shop_priv_permanent".Localize();
        _txtEffects.Text = EffectLines(type);
        // Only the diamond rows of the bundle are summed; with a sum of 0 the instant line stays
        // empty and hidden.
        long diamonds = 0;
        foreach (var row in ShopConfig.Bundle(shopId))
            if (row.RewardItem == ITEM_TYPE.DIAMOND)
                diamonds += row.Amount;
        if (type != _builtType)
        {
            _builtType = type;
            BuildDailyIcons(type, prefabs ?? _prefabs);
        }
        // The record can be null, and comparing with true makes that count as not held.
        var record = User.Get<UserPrivilege>();
        var active = record?.IsActive(type) == true;
        ApplyPurchaseState(active);
        _txtInstant.Text = diamonds > 0 ? InstantKey(type).Localize(diamonds.ToUnitString(ITEM_TYPE.DIAMOND)) : "";
        _goInstant.SetActive(!active && diamonds > 0);
        _txtPrice.Text = UIShopExtraView.PriceText(shopId);
        // TimeSpan.MaxValue stands for no end. Other times round up to whole days with a minimum
        // of 1, so 2.1 days shows 3 and 0.2 days shows 1.
        if (active && record is not null)
            _txtRemain.Text =
                record.GetRemaining(type) == TimeSpan.MaxValue
                    ? "common_shop_priv_active_forever".Localize()
                    : "common_shop_priv_remain".Localize(
                        Math.Max(1, (int)Math.Ceiling(record.GetRemaining(type).TotalDays))
                    );
        var path = ShopService.ProductPath(shopId);
        foreach (var dot in _iconDots)
            dot.SetPath(path);
        // The button's dot gets the path only when no icon carries it, so one claim is not dotted
        // in both places.
        _dotDaily.SetPath(_iconDots.Count == 0 ? path : "");
        // A card that is not held never counts as claimed, so its marks stay hidden.
        var claimedToday = active && record?.HasUnclaimedDaily(type) == false;
        foreach (var mark in _claimedMarks)
            mark.SetActive(claimedToday);
        var ready = active && ShopService.HasDailyFor(record, type);
        foreach (var icon in _icons)
            icon.Get<RewardCell>()?.SetReady(ready);
        _btnDaily.Node.SetActive(active);
        _dailyLook.IsOn = !claimedToday;
        // A player who has a record but not the lifetime privilege sees the gold pending in that
        // record.
        var pending = type == PRIVILEGE_TYPE.LIFETIME && record is not null && !active;
        _goPending.SetActive(pending);
        if (pending)
            _txtPending.Text = "common_shop_priv_pending".Localize(record!.PendingGold.ToUnitString(ITEM_TYPE.COIN));
    }

    /// <summary>The effect lines of a privilege, each value in the value colour; the featured effect is left to the highlight.</summary>
    public static string EffectLines(PRIVILEGE_TYPE type)
    {
        var skipped = FocusEffect(type);
        // A list keeps the effects in the order in which they first appear in the spec.
        var effects = new List<(PRIVILEGE_EFFECT Effect, long Value)>();
        foreach (var row in SpecPrivilege.GetByType(type))
        {
            if (
                row.PrivilegeEffect
                    is PRIVILEGE_EFFECT.NONE
                        or PRIVILEGE_EFFECT.DURATION_DAYS
                        or PRIVILEGE_EFFECT.DAILY_REWARD
                        or PRIVILEGE_EFFECT.DAILY_SKILL_PIECE
                        or PRIVILEGE_EFFECT.SHOP_PRODUCT
                || row.PrivilegeEffect == skipped
            )
                continue;
            // Rows of the same effect merge into one line: values 10 and 15 show as 25.
            var at = effects.FindIndex(line => line.Effect == row.PrivilegeEffect);
            if (at >= 0)
                effects[at] = (row.PrivilegeEffect, effects[at].Value + row.Value);
            else
                effects.Add((row.PrivilegeEffect, row.Value));
        }
        return string.Join(
            "\n",
            effects.Select(line =>
                Bullet
                + (EffectKeyPrefix + PrivilegeEffectEx.KeyName(line.Effect)).Localize(
                    $"<color={ValueColor}>{ValueText(line.Effect, line.Value)}</color>"
                )
            )
        );
    }

    /// <summary>
    /// The stamina percentage is a bonus on top of 100, shown as a multiplier: a sum of 50 gives
    /// (50 + 100) / 100 = 1.5. The invariant culture keeps the decimal point the same in every
    /// language.
    /// </summary>
    private static string ValueText(PRIVILEGE_EFFECT effect, long sum) =>
        effect == PRIVILEGE_EFFECT.STAMINA_SUPPLY_PCT
            ? ((sum + 100) / 100.0).ToString("0.#", CultureInfo.InvariantCulture)
            : sum.ToString(CultureInfo.InvariantCulture);

    public static string InstantKey(PRIVILEGE_TYPE type) =>
        type == PRIVILEGE_TYPE.LIFETIME ? "common_shop_priv_instant" : "common_shop_priv_instant_1";

    /// <summary>
    /// Types without a featured effect return NONE, which EffectLines drops anyway, so they lose no
    /// line.
    /// </summary>
    public static PRIVILEGE_EFFECT FocusEffect(PRIVILEGE_TYPE type) =>
        type switch
        {
            PRIVILEGE_TYPE.PATROL_MONTHLY => PRIVILEGE_EFFECT.FAST_SCOUT_UNLIMITED,
            PRIVILEGE_TYPE.AD_MONTHLY => PRIVILEGE_EFFECT.AD_SKIP,
            PRIVILEGE_TYPE.MINE_PERMANENT => PRIVILEGE_EFFECT.AUTO_MINE,
            PRIVILEGE_TYPE.LIFETIME => PRIVILEGE_EFFECT.STAGE_SPEED_2X,
            _ => PRIVILEGE_EFFECT.NONE,
        };

    private void ApplyPurchaseState(bool active)
    {
        _btnBuy.Node.SetActive(!active);
        _goActive.SetActive(active);
    }

    private void BuildDailyIcons(PRIVILEGE_TYPE type, UIOfferRewardPrefabs prefabs)
    {
        foreach (var icon in _icons)
            icon.Destroy();
        _icons.Clear();
        _claimedMarks.Clear();
        _iconDots.Clear();
        foreach (var slot in PrivilegeConfig.ResolveDailySlots(type))
        {
            // A slot that spawns nothing is passed over before any list grows, which keeps the
            // three lists aligned.
            if (prefabs.SpawnReward(slot.Item, slot.Box, slot.Amount, _dailyRoot, clickable: true) is not { } cell)
                continue;
            if (cell.Get<UIItem>() is { } item)
                item.SetOnClicked(OnIconClicked);
            else if (cell.Get<UIRandomBox>() is { } box)
                box.SetOnClicked(OnBoxClicked);
            _icons.Add(cell);
            _claimedMarks.Add(ClaimedMark.Create(cell, _sprCheck));
            _iconDots.Add(UIShopPrivilegeView.AttachDot(cell));
        }
    }

    /// <summary>
    /// Read from the record at the moment of the tap, so a claim or an expiry since the last Setup
    /// is taken into account.
    /// </summary>
    private bool CanClaimDaily =>
        User.Get<UserPrivilege>() is { } record && record.IsActive(Privilege) && record.HasUnclaimedDaily(Privilege);

    private void OnIconClicked(UIItem cell)
    {
        if (CanClaimDaily)
            _onDaily?.Invoke();
        else
            cell.ShowItemInfo();
    }

    private void OnBoxClicked(UIRandomBox cell)
    {
        if (CanClaimDaily)
            _onDaily?.Invoke();
        else
            cell.ShowInfo();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // This must be the scale at rest. OnDisable puts it back, otherwise reopening the card
        // mid-breath would take an enlarged scale as the new base and the art would grow.
        _restScale = _imgArt.Node.LocalScale;
    }

    protected override void OnLateUpdate() => SampleArtwork(Clock.UnscaledTime);

    protected override void OnDisable()
    {
        _imgArt.Node.LocalScale = _restScale;
        _halo.Node.LocalScale = _restScale * HaloPaddingScale;
        _halo.Node.SetActive(false);
        SilhouetteScale?.Scale = 1;
        base.OnDisable();
    }

    private Vector2 _restScale = Vector2.One;

    /// <summary>The art breathes in a 4 s loop, and its halo brightens about halfway through.</summary>
    public void SampleArtwork(float seconds)
    {
        var (factor, glow) = Breath(seconds);
        _imgArt.Node.LocalScale = _restScale * factor;
        _halo.Node.LocalScale = _restScale * factor * HaloPaddingScale;
        _halo.Node.SetActive(_imgArt.Node.IsActive && _imgArt.Sprite is not null);
        // Alpha runs from 0.7 without glow to 1 at full glow.
        _halo.Alpha = 0.7f + 0.3f * glow;
        SilhouetteScale?.Scale = factor;
    }

    private PrivilegeArtScale? SilhouetteScale => _artSilhouette?.Node.Get<PrivilegeArtScale>();

    /// <summary>The art's scale factor and the halo's extra glow, at a time.</summary>
    public static (float Factor, float Glow) Breath(float seconds)
    {
        // Wraps the time into one loop, so 9.5 s becomes 1.5 s; the clamp catches float rounding
        // at the ends.
        var u = Math.Clamp(
            seconds - BreathLoopSeconds * MathF.Floor(seconds / BreathLoopSeconds),
            0,
            BreathLoopSeconds
        );
        // The swell is 0 at 0 s, 1 at 2 s and 0 again at 4 s, so the scale peaks at 1.043 and the
        // loop closes without a jump.
        var s = Math.Clamp(0.5f - 0.5f * MathF.Cos(u * MathF.PI / 2), 0, 1);
        // The glow rises from 1.25 s to 2 s, fades until 3.7 s and is 0 for the rest of the loop.
        var p = (1 - Smooth(Math.Clamp((u - 2) / 1.7f, 0, 1))) * Smooth(Math.Clamp((u - 1.25f) / 0.75f, 0, 1));
        return (1 + BreathDepth * s, Math.Clamp(p, 0, 1));
    }

    /// <summary>
    /// Eases 0 to 1 with a flat slope at both ends; x must already lie between 0 and 1, as both
    /// callers clamp it.
    /// </summary>
    private static float Smooth(float x) => x * x * (3 - 2 * x);

    /// <summary>The lifetime privilege's card names the profile title it brings, with that title's badge.</summary>
    private void ShowLifetimeTitle(PRIVILEGE_TYPE type)
    {
        var id = ProfileService.LifetimeDecoId(PROFILE_DECO_TYPE.TITLE);
        var name = ProfileService.NameOf(id);
        if (_txtLifetimeTitle is not null)
            _txtLifetimeTitle.Text = name;
        ProfileArt.SetSprite(
            _imgLifetimeTitle,
            ProfileArt.CommonAtlas,
            ProfileService.IconNameOf(PROFILE_DECO_TYPE.TITLE, id)
        );
        // An empty title name hides the block even on the lifetime card.
        _goLifetimeTitle?.SetActive(type == PRIVILEGE_TYPE.LIFETIME && name.Length > 0);
    }
}
