/*
 * Builds the part popup's node tree and keeps handles to the nodes that change while it is in use.
 * Build fills the fields through out arguments and Bind, so they are null until it has run. OnWire
 * then connects the tabs, the sockets and the enchant button, and Refresh writes the texts and
 * switches rows on and off. The chip view and the stat view share one stacked area, and the tab
 * set decides which of them shows.
 */
namespace Ironwake.Game.Screens.Garage.Parts;

public sealed partial class EquipPartsInfoPopup
{
    /// <summary>
    /// Bound to the whole head row. When a chip is taken out, this node is passed to
    /// CombatPowerService.ReportChange.
    /// </summary>
    [Authored]
    private UiNode _powerFloatingAnchor = null!;

    [Authored]
    private UIItemParts _uiItemParts = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtGrade = null!;

    /// <summary>
    /// Holds the bare step number; its colour follows the part's grade, like the grade label beside
    /// it.
    /// </summary>
    [Authored]
    private Label _txtStep = null!;

    [Authored]
    private Label _txtSlotLevel = null!;

    [Authored]
    private Button _tabChips = null!;

    /// <summary>
    /// The on and off nodes are two faces of one tab. ShowTab activates one and deactivates the
    /// other, so they must be passed in that order.
    /// </summary>
    [Authored]
    private Node _tabChipsOn = null!;

    [Authored]
    private Node _tabChipsOff = null!;

    [Authored]
    private Button _tabInfo = null!;

    [Authored]
    private Node _tabInfoOn = null!;

    [Authored]
    private Node _tabInfoOff = null!;

    [Authored]
    private UiNode _chipView = null!;

    [Authored]
    private UiNode _partsView = null!;

    /// <summary>
    /// The array position is the socket index: OnWire passes it to Init, the refresh reads the chip
    /// equipped at it, and an unequip request brings it back. Reordering the array after wiring
    /// would make a socket show one chip and remove another.
    /// </summary>
    [Authored]
    private UIEquipPartsChipSlotItem[] _chipSlots = null!;

    [Authored]
    private StatRow _base = null!;

    /// <summary>
    /// Hidden when the slot's enchant row is missing or adds no attack.
    /// </summary>
    [Authored]
    private StatRow _enchant = null!;

    /// <summary>
    /// Has no switch of its own: without sub stats the whole group around it is turned off.
    /// </summary>
    [Authored]
    private StatRow _sub1 = null!;

    /// <summary>
    /// Hidden by itself when the part has a single sub stat, while the group and the first row
    /// stay.
    /// </summary>
    [Authored]
    private StatRow _sub2 = null!;

    /// <summary>
    /// Wraps the divider and both sub stat rows, so one switch removes the line together with them.
    /// </summary>
    [Authored]
    private UiNode _additionalStat = null!;

    [Authored]
    private Button _btnEnchant = null!;

    /// <summary>
    /// Its path follows the slot type of the part shown, so it is set again on each refresh.
    /// </summary>
    [Authored]
    private RedDotView _redDotEnchant = null!;

    /// <summary>
    /// Hands out the live array, not a copy, so replacing an element would change which socket a
    /// refresh writes to.
    /// </summary>
    public UIEquipPartsChipSlotItem[] ChipSlots => _chipSlots;

    /// <summary>
    /// The lambda is static and captures nothing, so the fields are reached through self. The chip
    /// view is left visible and the stat view starts hidden, which agrees with the chip tab that
    /// OnBeforeShow selects.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<EquipPartsInfoPopup>(
            width: 960,
            static self =>
                [
                    Kit.Header("part_info_title"),
                    Kit.Close(),
                    Kit.Row(
                            UIItemParts.Build(out self._uiItemParts, 200),
                            Kit.Column(
                                    Kit.Title(out self._txtName).Aligned(Align.Left),
                                    Kit.Row(
                                            Kit.Text(out self._txtGrade).Font(34),
                                            Kit.Caption("part_info_step").Tinted(Palette.Muted),
                                            Kit.Text(out self._txtStep).Font(34)
                                        )
                                        .Gap(12)
                                        .Aligned(Align.Left),
                                    Kit.Row(
                                            Kit.Caption("part_info_slot_level").Tinted(Palette.Muted),
                                            Kit.Text(out self._txtSlotLevel)
                                                .Font(34)
                                                .Tinted(Palette.Gold)
                                                .Named("SlotLevel")
                                        )
                                        .Gap(12)
                                        .Aligned(Align.Left)
                                )
                                .Gap(8)
                                .Fill()
                        )
                        .Named("Head")
                        .Gap(28)
                        .Bind(out self._powerFloatingAnchor),
                    Kit.TabRow(
                        Kit.Tab(out self._tabChips, out self._tabChipsOn, out self._tabChipsOff, "part_info_tab_chips")
                            .Named("TabChips"),
                        Kit.Tab(out self._tabInfo, out self._tabInfoOn, out self._tabInfoOff, "part_info_tab_stats")
                            .Named("TabStats")
                    ),
                    Kit.Stack(
                            Kit.Well(
                                    Kit.Row(
                                            Kit.Repeat(
                                                out self._chipSlots,
                                                EquipPartConfig.CHIP_SLOT_COUNT,
                                                i => UIEquipPartsChipSlotItem.Build(out _).Named($"ChipSlot{i}")
                                            )
                                        )
                                        .Gap(14),
                                    Kit.Caption("part_info_chips_desc").Tinted(Palette.Muted)
                                )
                                .Named("ChipView")
                                .Bind(out self._chipView),
                            Kit.Well(
                                    StatRow.Build(out self._base, "BaseStat"),
                                    StatRow.Build(out self._enchant, "EnchantStat"),
                                    Kit.Column(
                                            Kit.Divider(),
                                            StatRow.Build(out self._sub1, "AdditionalStat1"),
                                            StatRow.Build(out self._sub2, "AdditionalStat2")
                                        )
                                        .Named("AdditionalStat")
                                        .Gap(12)
                                        .Bind(out self._additionalStat)
                                )
                                .Named("PartsView")
                                .Bind(out self._partsView)
                                .Hidden()
                        )
                        .Named("Views")
                        .Tall(300)
                        .Fill(),
                    Kit.Row(
                        Kit.Button(out self._btnEnchant, out _, out _, "part_info_enchant", Tone.Blue)
                            .Named("Enchant")
                            .Dotted("")
                            .Bind(out self._redDotEnchant)
                    ),
                ]
        );
}
