/*
 * Builds the popup's node tree and fills the fields that the redraw code writes to. Build lays out
 * the parts with Top, Summary and Bottom, and most fields are bound as their nodes are made.
 * CollectSlots then looks up by name the slot parts that were not bound that way. The per-slot
 * arrays share one index, that of VehicleModUi.SLOTS, so a slot's tab, red dot and fitted cell
 * stand at the same place in each.
 */
namespace Ironwake.Game.Screens.Garage.Vehicles;

public sealed partial class EquipVehicleModsPopup
{
    /// <summary>
    /// One tab is made per key and shares its index with VehicleModUi.SLOTS, so the order here must
    /// match that array. CollectSlots loops to the length of SLOTS and would run past the end of
    /// _slotTabs if there were fewer keys.
    /// </summary>
    private static readonly string[] SlotKeys =
    [
        "vehicle_mod_slot_body",
        "vehicle_mod_slot_weapon",
        "vehicle_mod_slot_bumper",
        "vehicle_mod_slot_exhaust",
        "vehicle_mod_slot_tire",
    ];

    [Authored]
    private Button[] _slotTabs = null!;

    /// <summary>
    /// Filled by CollectSlots from each tab's child named On, since Build discards what Kit.Tab
    /// hands out.
    /// </summary>
    [Authored]
    private Node[] _slotTabOn = null!;

    [Authored]
    private Node[] _slotTabOff = null!;

    [Authored]
    private RedDotView[] _slotRedDots = null!;

    /// <summary>
    /// An entry is null when the layout has no such slot, so readers must check it; a slot's icon
    /// or empty mark can be missing on its own too.
    /// </summary>
    [Authored]
    private UIPlayerDesignateSlot?[] _equippedSlots = null!;

    [Authored]
    private Image?[] _equippedSlotIcons = null!;

    [Authored]
    private Node?[] _equippedSlotEmpty = null!;

    [Authored]
    private PreviewHolder _preview = null!;

    [Authored]
    private UIVehicleModCell _cellPrototype = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Image _imgNameTag = null!;

    [Authored]
    private StarRow _topStars = null!;

    [Authored]
    private Label _txtEquipStat = null!;

    [Authored]
    private Label _txtOwnedStat = null!;

    /// <summary>
    /// This row and _goUnlock share one place in a stack: RefreshBottom shows this one for an owned
    /// mod, the other for a mod not owned yet, and neither when the pick has no row.
    /// </summary>
    [Authored]
    private UiNode _goButtons = null!;

    [Authored]
    private Button _btnEquip = null!;

    [Authored]
    private OnOffLook _equipLook = null!;

    [Authored]
    private Button _btnUpgrade = null!;

    [Authored]
    private OnOffLook _upgradeLook = null!;

    [Authored]
    private RedDotView _redDotUpgrade = null!;

    [Authored]
    private UiNode _goUnlock = null!;

    [Authored]
    private UIItemUpgrade _unlockCost = null!;

    [Authored]
    private Button _btnUnlock = null!;

    [Authored]
    private OnOffLook _unlockLook = null!;

    [Authored]
    private RedDotView _redDotUnlock = null!;

    [Authored]
    private UIVehicleModUpgrade _upgrade = null!;

    /// <summary>
    /// The upgrade panel is stacked with the main column, so it shares the column's area and takes
    /// no height from the list. CollectSlots needs the tree to exist, because it searches the nodes
    /// by name.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<EquipVehicleModsPopup>(
                width: 1000,
                height: 1720,
                static self =>
                    [
                        Kit.Header("vehicle_mods_title"),
                        Kit.Close(),
                        Kit.Stack(
                                Kit.Column(
                                        Top(self),
                                        Kit.TabRow(
                                            Kit.Repeat<Button>(
                                                out self._slotTabs,
                                                SlotKeys.Length,
                                                i =>
                                                    Kit.Tab(out _, out _, out _, SlotKeys[i])
                                                        .Named($"Slot{i}")
                                                        .Dotted("")
                                            )
                                        ),
                                        Kit.Scroll(
                                                Kit.Grid(4, UIVehicleModCell.Build().Bind(out self._cellPrototype))
                                                    .Named("Grid")
                                                    .Gap(12)
                                            )
                                            .Tall(520),
                                        Summary(self),
                                        Kit.Spring(),
                                        Bottom(self)
                                    )
                                    .Gap(16)
                                    .Fill()
                                    .FillHeight(),
                                UIVehicleModUpgrade.Build(out self._upgrade)
                            )
                            .Fill()
                            .FillHeight(),
                    ]
            )
            .Set<EquipVehicleModsPopup>(static self => self.CollectSlots());

    /// <summary>The vehicle, with the five fitted mods in a row under it.</summary>
    private static UiNode Top(EquipVehicleModsPopup self) =>
        Kit.Column(
                PreviewHolder.Build(out self._preview, 560, 300),
                Kit.Row(
                        Kit.Repeat(
                            VehicleModUi.SLOTS.Length,
                            i => UIPlayerDesignateSlot.Build().Named($"Slot_{i + 1}").Scaled(SlotScale)
                        )
                    )
                    .Named("Slots")
                    .Gap(20)
            )
            .Named("TopObject")
            .Gap(8);

    /// <summary>
    /// The name takes the width left between the tag and the five stars.
    /// </summary>
    private static UiNode Summary(EquipVehicleModsPopup self) =>
        Kit.Card(
                Kit.Row(
                        Kit.Picture(out self._imgNameTag, 56, 56),
                        Kit.Title(out self._txtName).Aligned(Align.Left).Fill(),
                        Kit.Stars(out self._topStars, 5, 40)
                    )
                    .Gap(12),
                Kit.Body(out self._txtEquipStat).Aligned(Align.Left),
                Kit.Body(out self._txtOwnedStat).Aligned(Align.Left)
            )
            .Named("Summary")
            .Gap(8);

    /// <summary>
    /// The unlock row starts hidden, so the two rows do not overlap before RefreshBottom picks one.
    /// The red dots get the picked mod's path there too.
    /// </summary>
    private static UiNode Bottom(EquipVehicleModsPopup self) =>
        Kit.Stack(
            Kit.Row(
                    GarageLooks.EquipButton(out self._btnEquip, out self._equipLook),
                    Kit.Button(out self._btnUpgrade, out self._upgradeLook, "common_star_up", Tone.Gold)
                        .Named("OpenUpgrade")
                        .Dotted("")
                        .Bind(out self._redDotUpgrade)
                )
                .Gap(24)
                .Bind(out self._goButtons),
            Kit.Row(
                    UIItemUpgrade.Build(out self._unlockCost, size: 132),
                    Kit.Button(out self._btnUnlock, out self._unlockLook, "common_unlock", Tone.Green)
                        .Named("Unlock")
                        .With(new TutorialTarget("VehicleModUnlock", FINGER_DIR.DOWN))
                        .Dotted("")
                        .Bind(out self._redDotUnlock)
                )
                .Gap(24)
                .Bind(out self._goUnlock)
                .Hidden()
        );

    /// <summary>
    /// Fills the per-slot arrays by node name, so renaming the slots in Top breaks the link without
    /// a compile error. Slot names count from one: index 0 is Slot_1 and index 1 is Slot_2.
    /// </summary>
    private void CollectSlots()
    {
        var count = VehicleModUi.SLOTS.Length;
        (_slotTabOn, _slotTabOff, _slotRedDots) = (new Node[count], new Node[count], new RedDotView[count]);
        (_equippedSlots, _equippedSlotIcons, _equippedSlotEmpty) = (
            new UIPlayerDesignateSlot?[count],
            new Image?[count],
            new Node?[count]
        );
        // When this is null the loop still fills the tab arrays and leaves the fitted ones empty.
        var slots = Node.FindDeep("Slots");
        for (var i = 0; i < count; i++)
        {
            // The tab's parts are taken before the slot check, whose continue would skip them.
            _slotTabOn[i] = _slotTabs[i].Node.Find("On")!;
            _slotTabOff[i] = _slotTabs[i].Node.Find("Off")!;
            _slotRedDots[i] = _slotTabs[i].Node.Get<RedDotView>()!;
            // A slot the layout lacks is left empty.
            if (slots?.Find($"Slot_{i + 1}")?.Get<UIPlayerDesignateSlot>() is not { } slot)
                continue;
            slot.InitFixed();
            _equippedSlots[i] = slot;
            _equippedSlotIcons[i] = slot.Node.FindDeep("Icon")?.Get<Image>();
            _equippedSlotEmpty[i] = slot.Node.FindDeep("Empty");
            // The slot starts out looking empty, with no icon and not occupied, until
            // RefreshEquippedSlots draws what is fitted.
            _equippedSlotIcons[i]?.Sprite = null;
            slot.Node.FindDeep("UIModsParts")?.SetActive(false);
            slot.SetOccupancyVisuals(false);
        }
    }
}
