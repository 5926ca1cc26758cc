/*
 * Lays out the slot enchant popup and fills the fields through which the rest of the class drives
 * it. Build gives Kit.Popup a static builder, whose out arguments and Bind call store each control
 * on the instance passed in as self, so the fields are null until it has run. The upgrade panel
 * holds the single-level button, the button for all slots and the current-to-next rows, with the
 * slot cells below it.
 */
namespace Ironwake.Game.Screens.Garage.Parts;

public sealed partial class EquipPartSlotEnchantPopup
{
    [Authored]
    private UIItemParts _headerCell = null!;

    [Authored]
    private Label _txtParts = null!;

    [Authored]
    private Label _txtCurrentSlotLevel = null!;

    /// <summary>
    /// Refresh always writes level + 1 here, and MaxedCompareRow.Apply is then told whether the
    /// slot is at its top level.
    /// </summary>
    [Authored]
    private Label _txtNextSlotLevel = null!;

    [Authored]
    private Label _txtStatName = null!;

    [Authored]
    private Label _txtCurrentAddAttack = null!;

    [Authored]
    private Label _txtNextAddAttack = null!;

    [Authored]
    private UpgradePanel _enchant = null!;

    /// <summary>
    /// Goes on when any slot can be raised, not just the chosen one.
    /// </summary>
    [Authored]
    private Button _btnEnchantAll = null!;

    /// <summary>
    /// Index i must stand for the slot of UserVehiclePart.GetSlotItemType(i): refreshes bind by it,
    /// and EnchantAllAsync reads bit i of its mask as cell i.
    /// </summary>
    [Authored]
    private UIItemParts[] _slotItems = null!;

    /// <summary>
    /// Built hidden; the effect player shows it for a level gained, and OnAfterHide switches it off
    /// if the popup closes first.
    /// </summary>
    [Authored]
    private UiNode _enchantFx = null!;

    public IReadOnlyList<UIItemParts> SlotItems => _slotItems;

    public IReadOnlyList<UIItemUpgrade> CostSlots => _enchant.Costs;

    /// <summary>
    /// Uses the same Key that OpenAsync passes to Popup.ShowAsync, so the two must change together.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<EquipPartSlotEnchantPopup>(
            width: 960,
            static self =>
                [
                    Kit.Header("part_enchant_title"),
                    Kit.Close(),
                    PartPopupLayout
                        .Head(out self._headerCell, out self._txtParts, "part_enchant_desc", 180)
                        .With(Kit.Rays(Palette.Gold, 420).Named("EnchantFx").Bind(out self._enchantFx).Hidden()),
                    UpgradePanel.Build(
                        out self._enchant,
                        new UpgradeShape(
                            "part_enchant_one",
                            120,
                            CostsAbove: true,
                            ButtonName: "EnchantOne",
                            Tutorial: new TutorialTarget("PartEnchantOne", FINGER_DIR.DOWN),
                            KeepsButtonAtMax: true
                        ),
                        Kit.Button(out self._btnEnchantAll, out _, out _, "part_enchant_all", Tone.Blue)
                            .Named("EnchantAll"),
                        Kit.Well(
                            MaxedCompareRow
                                .Build(
                                    Kit.Text(out self._txtCurrentSlotLevel).Font(40),
                                    Kit.Text(out self._txtNextSlotLevel).Font(40).Tinted(Palette.Green)
                                )
                                .Named("Levels"),
                            Kit.Row(
                                    Kit.Body(out self._txtStatName).Font(30).Tinted(Palette.Muted).Aligned(Align.Left),
                                    MaxedCompareRow
                                        .Build(
                                            Kit.Text(out self._txtCurrentAddAttack).Font(36),
                                            Kit.Text(out self._txtNextAddAttack).Font(36).Tinted(Palette.Green)
                                        )
                                        .Fill()
                                )
                                .Named("Attack")
                                .Gap(16)
                        )
                    ),
                    Kit.Divider(),
                    PartPopupLayout.Slots(out self._slotItems),
                ]
        );
}
