namespace Ironwake.Game.Screens.Garage.Parts;

public sealed partial class EquipPartSlotEnchantPopup
{
    [Authored]
    private UIItemParts _headerCell = null!;

    [Authored]
    private Label _txtParts = null!;

    [Authored]
    private Label _txtCurrentSlotLevel = null!;

    [Authored]
    private Label _txtNextSlotLevel = null!;

    [Authored]
    private Label _txtStatName = null!;

    [Authored]
    private Label _txtCurrentAddAttack = null!;

    [Authored]
    private Label _txtNextAddAttack = null!;

    [Authored]
    private UIItemUpgrade[] _costSlots = null!;

    [Authored]
    private Button _btnEnchant = null!;

    [Authored]
    private RedDotView _redDotEnchant = null!;

    [Authored]
    private Button _btnEnchantAll = null!;

    [Authored]
    private UIItemParts[] _slotItems = null!;

    [Authored]
    private UiNode _enchantFx = null!;

    public IReadOnlyList<UIItemParts> SlotItems => _slotItems;

    public IReadOnlyList<UIItemUpgrade> CostSlots => _costSlots;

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
                    ),
                    Kit.Row(
                            Kit.Repeat(
                                out self._costSlots,
                                2,
                                i => UIItemUpgrade.Build(out _, 120).Named(i == 0 ? "CostCoin" : "CostDrawing")
                            )
                        )
                        .Named("Costs")
                        .Gap(60)
                        .Pad(new Insets(0, 0, 0, 44)),
                    Kit.Row(
                            Kit.Button(out self._btnEnchantAll, out _, out _, "part_enchant_all", Tone.Blue)
                                .Named("EnchantAll"),
                            Kit.Button(out self._btnEnchant, out _, out _, "part_enchant_one", Tone.Gold)
                                .Named("EnchantOne")
                                .With(new TutorialTarget("PartEnchantOne", FINGER_DIR.DOWN))
                                .Dotted("")
                                .Bind(out self._redDotEnchant)
                        )
                        .Gap(24),
                    Kit.Divider(),
                    PartPopupLayout.Slots(out self._slotItems),
                ]
        );
}
