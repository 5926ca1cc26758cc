/*
 * Builds the garage screen's node tree and fills the fields through which the rest of the class
 * reaches it. Build lays out the top bar, the stage, the tabs, a stack of five views and a strip
 * of empty room, and the helpers it calls write the controls into the instance passed as self.
 * Those fields must be set before OnWire runs, since it ties the tabs, buttons and views to their
 * behaviour. After that the Redraw methods write figures, slots and icons into the same fields,
 * and OnViewSelected decides what shows beside the chosen view.
 */
namespace Ironwake.Game.Screens.Garage;

public sealed partial class EquipmentPopup
{
    /// <summary>
    /// The box and its blueprint and wires pictures share this height. The lowest slot row starts
    /// 478 from the top and ends at 606, its name hanging 36 lower, so a shorter stage would crowd
    /// it against the stats.
    /// </summary>
    private const float StageHeight = 700;
    /// <summary>
    /// Also sets the row pitch in PartSlot and the width of the names. The wires are one fixed
    /// picture, so after a change here they no longer meet the slots.
    /// </summary>
    private const float SlotSize = 128;

    // A part's name may reach past its slot, but no nearer the screen's edge than the slot itself stands; a longer one
    // shrinks to this width rather than run off it.
    private const float PartNameWidth = SlotSize + 36;
    /// <summary>
    /// The body fills the height that this fixed strip leaves, so the grids and lists end 196 above
    /// the bottom of the page.
    /// </summary>
    private const float TabBarRoom = 196;

    /// <summary>
    /// Besides showing the power, its node is the anchor handed to the part comparison panel and to
    /// the skill level-up steps.
    /// </summary>
    [Authored]
    private Label _txtPower = null!;

    /// <summary>
    /// Written with the health in RedrawHeader from a single stats build, which is disposed once
    /// both are read.
    /// </summary>
    [Authored]
    private Label _txtAttack = null!;

    [Authored]
    private Label _txtHp = null!;

    [Authored]
    private UICurrency _coins = null!;

    [Authored]
    private UICurrency _diamonds = null!;

    /// <summary>
    /// Follows the equipped vehicle except on the vehicle view, where the selection made there
    /// drives it instead.
    /// </summary>
    [Authored]
    private PreviewHolder _vehiclePreview = null!;

    [Authored]
    private PreviewHolder _heroPreview = null!;

    /// <summary>
    /// Filled when a shield is picked and released by ShowEquippedPreviews, so the dome goes when
    /// the player turns to skills, parts or chips. Built after the vehicle and before the hero, it
    /// draws between them.
    /// </summary>
    [Authored]
    private PreviewHolder _domePreview = null!;

    /// <summary>
    /// An active id of 0 is valid and gets an icon; a negative one clears the sprite and disables
    /// the image.
    /// </summary>
    [Authored]
    private Image _imgEquippedActiveIcon = null!;

    /// <summary>
    /// Shown on the skill, part and chip views and hidden on the shield and vehicle views, leaving
    /// the turntable clear.
    /// </summary>
    [Authored]
    private UiNode _slotsPanel = null!;

    /// <summary>
    /// The index is the slot's index in UserVehiclePart, on which both ApplyPartsSlots and
    /// PlayPartEquipPunch rely. These slots are redrawn even while the parts view is hidden,
    /// because they also stand over skills and chips.
    /// </summary>
    [Authored]
    private UIItemPartsSlot[] _partsSlots = null!;

    [Authored]
    private Button _btnMastery = null!;

    [Authored]
    private Button _btnVehicleMods = null!;

    [Authored]
    private Button _tabSkill = null!;

    [Authored]
    private Button _tabParts = null!;

    [Authored]
    private Button _tabChip = null!;

    [Authored]
    private Button _tabShield = null!;

    [Authored]
    private Button _tabVehicle = null!;

    /// <summary>
    /// Look switches this and its Off twin together, so exactly one of the two is active after a
    /// selection.
    /// </summary>
    [Authored]
    private Node _tabSkillOn = null!;

    [Authored]
    private Node _tabSkillOff = null!;

    [Authored]
    private Node _tabPartsOn = null!;

    [Authored]
    private Node _tabPartsOff = null!;

    [Authored]
    private Node _tabChipOn = null!;

    [Authored]
    private Node _tabChipOff = null!;

    [Authored]
    private Node _tabShieldOn = null!;

    [Authored]
    private Node _tabShieldOff = null!;

    [Authored]
    private Node _tabVehicleOn = null!;

    [Authored]
    private Node _tabVehicleOff = null!;

    /// <summary>
    /// Gets its red-dot path in OnWire through TabSet.Dot, not where the tab is built.
    /// </summary>
    [Authored]
    private RedDotView _dotSkill = null!;

    [Authored]
    private RedDotView _dotParts = null!;

    [Authored]
    private RedDotView _dotChip = null!;

    [Authored]
    private RedDotView _dotShield = null!;

    [Authored]
    private RedDotView _dotVehicle = null!;

    [Authored]
    private UiNode _skillView = null!;

    /// <summary>
    /// Starts hidden. RedrawParts checks whether it is active before sorting and binding the spare
    /// parts, so a switch of view must mark the screen dirty for the grid to catch up.
    /// </summary>
    [Authored]
    private UiNode _partsView = null!;

    [Authored]
    private UiNode _chipView = null!;

    /// <summary>
    /// A component rather than a node, so OnWire passes its Node to the tab set. It is refreshed
    /// only while it is the current view, and any open sheet is closed before the next show.
    /// </summary>
    [Authored]
    private UIShieldView _shieldView = null!;

    [Authored]
    private UIVehicleView _vehicleView = null!;

    /// <summary>
    /// The five views lie on top of one another in the stack, and the tab set shows one at a time.
    /// The lambda is static and reaches the screen through self alone.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Page<EquipmentPopup>(static self =>
            [
                Kit.TopBar(
                    "common_equipment",
                    UICurrency.Build(out self._coins, ITEM_TYPE.COIN),
                    UICurrency.Build(out self._diamonds, ITEM_TYPE.DIAMOND)
                ),
                Kit.Column(
                        Stage(self),
                        Tabs(self),
                        Kit.Stack(
                                SkillView(self).Bind(out self._skillView),
                                PartsView(self).Bind(out self._partsView),
                                ChipView(self).Bind(out self._chipView),
                                UIShieldView.Build(out self._shieldView),
                                UIVehicleView.Build(out self._vehicleView)
                            )
                            .Named("Views")
                            .Fill()
                            .FillHeight()
                    )
                    .Named("Body")
                    .Gap(12)
                    .Pad(new Insets(16, 12, 16, 8))
                    .Fill()
                    .FillHeight(),
                Kit.Space(TabBarRoom).Named("TabBarRoom"),
            ]
        );

    // The vehicle and its driver on a turntable over a blueprint, the six part slots wired to it round them, and the
    // power above. The turntable's deck is centred 25 above the middle of its picture, which holds the skirt below.
    private static UiNode Stage(EquipmentPopup self) =>
        Kit.Box(
                1048,
                StageHeight,
                Kit.Picture("UI_Garage/garage_blueprint", 1048, StageHeight).Named("Blueprint"),
                Kit.Picture("UI_Garage/garage_wires", 1048, StageHeight).Named("Wires"),
                Kit.Picture("UI_Garage/garage_platform", 680, 650).Named("Turntable").At(0, -15),
                PreviewHolder
                    .Build(out self._vehiclePreview, 560, 560, iconSize: 300)
                    .Named("VehiclePreview")
                    .At(0, 20),
                PreviewHolder.Build(out self._domePreview, 680, 680, iconSize: 300).Named("DomePreview").At(0, 10),
                PreviewHolder.Build(out self._heroPreview, 260, 260, iconSize: 160).Named("HeroPreview").At(0, 50),
                Kit.Pill(Kit.Icon("ui_power", 56), Kit.Title(out self._txtPower).Font(48).Tinted(Palette.Gold))
                    .Named("Power")
                    .Pin(Align.Top, 0, -6),
                Kit.Row(
                        Kit.Pill(
                            Kit.Icon("ui_power", 48),
                            Kit.Text("garage_attack").Font(26),
                            Kit.Text(out self._txtAttack).Font(34)
                        ),
                        Kit.Pill(
                            Kit.Icon("ui_heart", 48),
                            Kit.Text("garage_hp").Font(26),
                            Kit.Text(out self._txtHp).Font(34)
                        )
                    )
                    .Named("Stats")
                    .Gap(24)
                    .Pin(Align.Bottom, 0, 4),
                Kit.Layer(
                        Kit.Repeat<UIItemPartsSlot>(out self._partsSlots, UserVehiclePart.SLOT_COUNT, i => PartSlot(i))
                    )
                    .Named("Slots")
                    .Bind(out self._slotsPanel),
                Kit.IconButton(out self._btnMastery, "ui_star", Tone.Violet, 104)
                    .Named("Mastery")
                    .Dotted(EquipmentRedDot.MASTERY_PATH)
                    .Pin(Align.TopLeft, 8, -8),
                Kit.IconButton(out self._btnVehicleMods, "ui_settings", Tone.Teal, 104)
                    .Named("VehicleMods")
                    .With(new TutorialTarget("VehicleModButton", FINGER_DIR.DOWN))
                    .Dotted(EquipmentRedDot.VEHICLE_MOD_PATH)
                    .Pin(Align.TopRight, -8, -8),
                Kit.Icon(out self._imgEquippedActiveIcon, 72).Named("ActiveSkill").Pin(Align.Bottom, 300, 8)
            )
            .Named("Stage");

    // Engine, tires and armour on the left, exhaust, fuel tank and suspension on the right, as in the parts' order.
    private static UiNode PartSlot(int index)
    {
        // Index 4 gives column 1, row 1: the middle slot on the right. The layout holds six; an
        // index of 6 would give row 0 on the right again, on top of slot 3.
        var (column, row) = (index / 3, index % 3);
        // Offsets run from the pinned corner, so the sign flips to bring both columns 20 inwards.
        var x = column == 0 ? 20 : -20;
        // Rows are 180 apart, at -118, -298 and -478. The 52 between slots leaves room for the
        // name, which is pinned 36 below its slot.
        var y = -118 - row * (SlotSize + 52);
        // The slot is discarded here because Kit.Repeat gathers them into _partsSlots. The
        // caption's key comes from the enum name, so ENGINE gives common_equip_parts_engine:
        // renaming a member breaks its text, and a slot type without a name would throw.
        return UIItemPartsSlot
            .Build(out _, SlotSize)
            .Named($"Slot{index}")
            .With(
                Kit.Caption(
                        "common_equip_parts_" + Enum.GetName(UserVehiclePart.GetSlotItemType(index))!.ToLowerInvariant()
                    )
                    .Font(24)
                    .Wrapped(false)
                    .Wide(PartNameWidth)
                    .Pin(Align.Bottom, 0, -36)
            )
            .Pin(column == 0 ? Align.TopLeft : Align.TopRight, x, y);
    }

    /// <summary>
    /// A further tab needs its own fields, a call here, and matching Add and Dot calls in OnWire.
    /// The last string names both the node and its tutorial target, so renaming it also moves the
    /// target that tutorials look up.
    /// </summary>
    private static UiNode Tabs(EquipmentPopup self) =>
        Kit.TabRow(
            Tab(
                out self._tabSkill,
                out self._tabSkillOn,
                out self._tabSkillOff,
                out self._dotSkill,
                "garage_tab_skills",
                "TabSkill"
            ),
            Tab(
                out self._tabParts,
                out self._tabPartsOn,
                out self._tabPartsOff,
                out self._dotParts,
                "garage_tab_parts",
                "TabParts"
            ),
            Tab(
                out self._tabChip,
                out self._tabChipOn,
                out self._tabChipOff,
                out self._dotChip,
                "garage_tab_chips",
                "TabChip",
                // Its name has the vehicle's attack and health right above it, the next tab's name beside it and the
                // first row's description under it: the finger comes up just right of the name, its tip by the tab's
                // top edge, where it keeps off all four in the languages whose names run longest.
                FINGER_DIR.UP,
                new(63, 36)
            ),
            Tab(
                out self._tabShield,
                out self._tabShieldOn,
                out self._tabShieldOff,
                out self._dotShield,
                "garage_tab_shield",
                "TabShield"
            ),
            Tab(
                out self._tabVehicle,
                out self._tabVehicleOn,
                out self._tabVehicleOff,
                out self._dotVehicle,
                "garage_tab_vehicle",
                "TabVehicle"
            )
        );

    // Each tab is a tutorial target under its own name.
    private static UiNode Tab(
        out Button tab,
        out Node on,
        out Node off,
        out RedDotView dot,
        string key,
        string name,
        FINGER_DIR finger = FINGER_DIR.DOWN,
        Vector2 fingerOffset = default
    ) =>
        Kit.Tab(out tab, out on, out off, key)
            .Named(name)
            .With(new TutorialTarget(name, finger, fingerOffset))
            .Dotted("")
            .Bind(out dot);
}
