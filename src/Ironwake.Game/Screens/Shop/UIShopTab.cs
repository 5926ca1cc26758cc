/*
 * Draws a shop tab as two stacked faces, selected and unselected, of which SetSelected leaves one
 * active. SetData writes the same label and icon to both, so that a later change of selection only
 * has to swap them. It also stores the tab's type, which the click handler from Init passes on, so
 * both calls are needed before a tap reports the right tab. The static lookups turn a type into
 * its label key and icon.
 */
namespace Ironwake.Game.Screens.Shop;

/// <summary>One button of the shop's tab bar: its label and icon, its selected look and the red dot of its tab.</summary>
public sealed class UIShopTab : Component
{
    public const float Width = 232;
    public const float Spacing = 12;

    [Authored]
    private Button _button = null!;

    [Authored]
    private Node _on = null!;

    [Authored]
    private Node _off = null!;

    [Authored]
    private Label _txtTabNameOn = null!;

    [Authored]
    private Label _txtTabNameOff = null!;

    [Authored]
    private Image _imgIconOn = null!;

    [Authored]
    private Image _imgIconOff = null!;

    [Authored]
    private RedDotView _redDot = null!;

    private Action<SHOP_TYPE>? _onSelected;
    /// <summary>
    /// Set once the click listener is attached, so that repeated Init calls do not add another.
    /// </summary>
    private bool _isBound;

    /// <summary>
    /// Holds the enum's default until SetData runs; a tap reports whatever it holds at that moment.
    /// </summary>
    public SHOP_TYPE Type { get; private set; }

    public string? RedDotKey { get; private set; }

    public Button Button => _button;

    /// <summary>
    /// The "On" face starts hidden, so a tab looks unselected until SetData or SetSelected says
    /// otherwise.
    /// </summary>
    public static UiNode Build(out UIShopTab tab) =>
        Kit.Make(
            out tab,
            static self =>
                Kit.Stack(
                        Face(out self._imgIconOn, out self._txtTabNameOn, "tab_on", Palette.Cream)
                            .Named("On")
                            .Bind(out self._on)
                            .Hidden(),
                        Face(out self._imgIconOff, out self._txtTabNameOff, "tab_off", Palette.Muted)
                            .Named("Off")
                            .Bind(out self._off)
                    )
                    .Named("UIShopTab")
                    .Sized(Width, 104)
                    .Tappable(out self._button, squeezes: false)
                    .Dotted("")
                    .Bind(out self._redDot)
        );

    /// <summary>
    /// Hands its icon and label back through the out parameters, because the two faces need
    /// separate ones that SetData can fill together.
    /// </summary>
    private static UiNode Face(out Image icon, out Label name, string sprite, Color tint) =>
        Kit.Row(Kit.Icon(out icon, 52).Named("Icon"), Kit.Text(out name).Font(28).Tinted(tint))
            .Backed(Kit.Art(sprite))
            .Gap(6)
            .Pad(new Insets(12, 10, 12, 0));

    /// <summary>The label key of each tab.</summary>
    public static string LabelKey(SHOP_TYPE type) =>
        type switch
        {
            SHOP_TYPE.CHIP => "common_equip_chip",
            SHOP_TYPE.COIN => "common_coin",
            SHOP_TYPE.DIAMOND => "common_shop_tab_diamond",
            SHOP_TYPE.PRIVILEGE => "common_shop_tab_privilege",
            SHOP_TYPE.STAGE => "common_shop_tab_stage",
            SHOP_TYPE.DEAL => "common_shop_tab_deal",
            SHOP_TYPE.MATERIAL => "common_shop_tab_material",
            SHOP_TYPE.EXCHANGE => "common_shop_tab_exchange",
            _ => "",
        };

    /// <summary>What the tab shows beside its label.</summary>
    public static Sprite? IconOf(SHOP_TYPE type) =>
        type switch
        {
            SHOP_TYPE.CHIP => ITEM_TYPE.GACHA_TICKET_CHIP.ToIcon(),
            SHOP_TYPE.COIN => ITEM_TYPE.COIN.ToIcon(),
            SHOP_TYPE.DIAMOND => ITEM_TYPE.DIAMOND.ToIcon(),
            SHOP_TYPE.MATERIAL => ITEM_TYPE.AWAKEN_GENE.ToIcon(),
            SHOP_TYPE.DEAL => ITEM_TYPE.ENERGY.ToIcon(),
            SHOP_TYPE.STAGE => Kit.Art("ui_star"),
            SHOP_TYPE.PRIVILEGE => Kit.Art("ui_power"),
            _ => null,
        };

    /// <summary>
    /// Can be called again to change the handler: the listener reads _onSelected at the click, so
    /// the latest one runs, and runs once per tap.
    /// </summary>
    public void Init(Action<SHOP_TYPE> onSelected)
    {
        _onSelected = onSelected;
        if (_isBound)
            return;
        _isBound = true;
        _button.OnClick(() => _onSelected?.Invoke(Type));
    }

    public void SetData(SHOP_TYPE type, bool selected)
    {
        Type = type;
        // A type without a label key gets an empty text directly, so an empty key is never sent to
        // Localize.
        var label = LabelKey(type) is { Length: > 0 } key ? key.Localize() : "";
        (_txtTabNameOn.Text, _txtTabNameOff.Text) = (label, label);
        (_imgIconOn.Sprite, _imgIconOff.Sprite) = (IconOf(type), IconOf(type));
        Node.Name = "Tab" + type;
        SetSelected(selected);
        // The cast carries over the number, not the name. SHOP_TYPE and SHOP_TAB must therefore
        // give a tab the same value, or its dot would follow another tab's path.
        RedDotKey = ShopService.TabPath((SHOP_TAB)type);
        _redDot.SetPath(RedDotKey);
    }

    /// <summary>
    /// Changes the look alone; the label, icon, type and red dot stay as SetData left them.
    /// </summary>
    public void SetSelected(bool selected)
    {
        _on.SetActive(selected);
        _off.SetActive(!selected);
    }
}
