/*
 * Shows one item source as a strip with a label and at most one visible button. Build creates the
 * controls and fills the fields, so it must run before Bind, which sets the text, asks
 * ItemSourceRouter which button fits and wires the clicks. The text comes from FormatLabel, which
 * prefers the row's own text key and otherwise joins the keys that NameKeys picks from route and
 * parameter.
 */
namespace Ironwake.Game.Meta.ItemSources;

/// <summary>One source in the list, with a button that goes there or tells why it cannot.</summary>
public sealed class UIItemSourceRow : Component
{
    private const string Shop = "common_shop";
    private const string Camp = "common_camp";
    private const string Heroes = "common_character";

    [Authored]
    private Label _txtLabel = null!;

    [Authored]
    private Button _btnGo = null!;

    [Authored]
    private Button _btnLocked = null!;

    /// <summary>
    /// Both buttons are built up front, and Bind only switches their visibility, so one view can be
    /// bound to another row without rebuilding.
    /// </summary>
    public static UiNode Build(out UIItemSourceRow view) =>
        Kit.Make(
            out view,
            static self =>
                Kit.Strip(
                    Kit.Text(out self._txtLabel).Aligned(Align.Left).Fill(),
                    Kit.Button(out self._btnGo, "item_source_go", Tone.Blue).Wide(220).Named("Go"),
                    Kit.Button(out self._btnLocked, Tone.Slate, Kit.Icon("ui_lock", 56)).Wide(220).Named("Locked")
                )
        );

    /// <summary>
    /// A row with a text key skips NameKeys: default is a pair of nulls, which lands in the first
    /// arm. A route without a name ends there too. MINE without a text key gives the camp and mine
    /// names joined by " - ", while STAMINA gives a single name.
    /// </summary>
    public static string FormatLabel(ItemSourceRow row) =>
        (string.IsNullOrEmpty(row.TextKey) ? NameKeys(row) : default) switch
        {
            (null, _) => row.ResolveTextKey().Localize(),
            (var main, null) => main.Localize(),
            var (main, sub) => $"{main.Localize()} - {sub.Localize()}",
        };

    /// <summary>
    /// Dungeon modes are asked first, so a route that one of them claims never reaches the switch.
    /// A null Main means no name was found, and a null Sub means the main name stands alone.
    /// </summary>
    public static (string? Main, string? Sub) NameKeys(ItemSourceRow row) =>
        DungeonModes.ByItemSource(row.Route) is { } mode
            ? (Camp, mode.ItemSourceNameKey ?? mode.NameKey)
            : row.Route switch
            {
                ITEM_SOURCE_ROUTE.SHOP_TAB when ShopTabNameKey((SHOP_TAB)row.Param) is { } tab => (Shop, tab),
                ITEM_SOURCE_ROUTE.CHARGE_DIAMOND => (Shop, "common_shop_charge_diamond"),
                ITEM_SOURCE_ROUTE.CHARGE_COIN => (Shop, "common_shop_charge_coin"),
                ITEM_SOURCE_ROUTE.CHIP_GACHA => (Shop, "common_equip_chip"),
                ITEM_SOURCE_ROUTE.STAMINA => ("common_buy_stamina", null),
                ITEM_SOURCE_ROUTE.STAGE => ("common_stage_reward", null),
                ITEM_SOURCE_ROUTE.SCOUT => ("common_scout_reward", null),
                ITEM_SOURCE_ROUTE.COOP => ("common_party", null),
                ITEM_SOURCE_ROUTE.MINE => (Camp, "mine_name"),
                ITEM_SOURCE_ROUTE.EQUIPMENT => ("common_equipment", null),
                ITEM_SOURCE_ROUTE.PLAYER => (Heroes, null),
                ITEM_SOURCE_ROUTE.PET => (Heroes, "common_player_pet"),
                ITEM_SOURCE_ROUTE.WEAPON => (Heroes, "common_weapon"),
                ITEM_SOURCE_ROUTE.TRAINING => (Heroes, "common_player_training"),
                ITEM_SOURCE_ROUTE.PASS => (PassConfig.TitleKey((PASS_TYPE)row.Param), null),
                ITEM_SOURCE_ROUTE.LIVEOPS => (row.ResolveTextKey(), EventNameKey((LIVEOPS_TYPE)row.Param)),
                ITEM_SOURCE_ROUTE.MISSION => ("common_mission_title", null),
                ITEM_SOURCE_ROUTE.ATTENDANCE => ("common_attendance", null),
                _ => (null, null),
            };

    /// <summary>
    /// Null makes the SHOP_TAB arm of NameKeys fail its guard and drop to the nameless default. The
    /// shared arm builds its key from the enum name, so renaming one of those members changes the
    /// key that is looked up.
    /// </summary>
    public static string? ShopTabNameKey(SHOP_TAB tab) =>
        tab switch
        {
            SHOP_TAB.CHIP => "common_equip_chip",
            SHOP_TAB.DIAMOND or SHOP_TAB.STAGE or SHOP_TAB.DEAL or SHOP_TAB.MATERIAL or SHOP_TAB.EXCHANGE =>
                "common_shop_tab_" + tab.ToEnumStringLower(),
            _ => null,
        };

    /// <summary>
    /// Null leaves a LIVEOPS label with just the row's resolved text and no second part.
    /// </summary>
    public static string? EventNameKey(LIVEOPS_TYPE type) =>
        type switch
        {
            LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL => "offer_trial_title",
            LIVEOPS_TYPE.PIGGY_STAMINA => "piggy_title",
            LIVEOPS_TYPE.VALUE_PACKAGE => "vp_lobby",
            LIVEOPS_TYPE.GACHA_SPURT or LIVEOPS_TYPE.GACHA_SPURT_PET => "offer_gacha_spurt",
            LIVEOPS_TYPE.ROULETTE => "roulette_title",
            LIVEOPS_TYPE.PICKUP_A => "pickup_title_" + type.ToEnumStringLower(),
            LIVEOPS_TYPE.PET_BOARD_A => "board_btn_pet",
            LIVEOPS_TYPE.BARRIER_BOARD_A => "board_btn_barrier",
            _ => null,
        };

    public void Bind(ItemSourceRow row, Action<ItemSourceRow> onClicked)
    {
        _txtLabel.Text = FormatLabel(row);
        var hasButton = ItemSourceRouter.HasButton(row.Route);
        // There are three outcomes: no button for a route that leads nowhere, the go button when
        // it is available, and the locked one otherwise. Availability is read here once, so a
        // later change shows only after another Bind.
        var isOpen = hasButton && ItemSourceRouter.IsAvailable(row.Route, row.Param);
        _btnGo.Node.SetActive(isOpen);
        _btnLocked.Node.SetActive(hasButton && !isOpen);
        // Both buttons pass the same row to the same callback, which gets no sign of which one was
        // pressed.
        _btnGo.SetOnClick(() => onClicked(row));
        _btnLocked.SetOnClick(() => onClicked(row));
    }
}
