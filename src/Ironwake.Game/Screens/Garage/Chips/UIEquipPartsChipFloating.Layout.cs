/*
 * Lays out the chip panel as three layers: a full-screen area that handles taps outside, a dim
 * used only while picking a socket, and the card itself. The card sorts above the dim, so its
 * sockets stay bright and tappable while a tap elsewhere lands on the dim. Build binds the fields,
 * and the other half of the class fills them and switches the dim and hint.
 */
namespace Ironwake.Game.Screens.Garage.Chips;

public sealed partial class UIEquipPartsChipFloating
{
    // Over the lobby's tab bar, which stays over the tab pages, and under the popups that those open.
    public const int CanvasSortingOrder = 1150;
    /// <summary>
    /// The row has four fixed places; Refresh hides those without a skill, and a fifth target skill
    /// would not appear.
    /// </summary>
    private const int SkillIconCount = 4;

    [Authored]
    private UIItemChip _uiChip = null!;

    [Authored]
    private Label _txtName = null!;

    /// <summary>
    /// Refresh sets both its text and its colour from the chip's grade.
    /// </summary>
    [Authored]
    private Label _txtRarity = null!;

    [Authored]
    private Label _txtSlotParts = null!;

    [Authored]
    private Label _txtChipEffect = null!;

    /// <summary>
    /// All start hidden and are shown one by one, as many as the chip's first effect has target
    /// skills.
    /// </summary>
    [Authored]
    private Image[] _imgSkillIcons = null!;

    /// <summary>
    /// Enabled only for a spare chip whose slot type matches the worn part; it is also the target
    /// of the tutorial pointer.
    /// </summary>
    [Authored]
    private Button _btnEquip = null!;

    /// <summary>
    /// Hidden altogether for a chip that cannot be rerolled, and greyed when it can be but none is
    /// spare.
    /// </summary>
    [Authored]
    private Button _btnReroll = null!;

    /// <summary>
    /// The array index is the socket number used by GetEquippedAt, Equip and Unequip, so the order
    /// must not change. Its length comes from CHIP_SLOT_COUNT.
    /// </summary>
    [Authored]
    private UIEquipPartsChipSlotItem[] _slots = null!;

    /// <summary>
    /// Covers the screen while a socket is being picked; a tap on it cancels the pick and leaves
    /// the panel open.
    /// </summary>
    [Authored]
    private Button _btnSwapDim = null!;

    /// <summary>
    /// Shown and hidden together with the dim by EnterSwapMode and ExitSwapMode.
    /// </summary>
    [Authored]
    private UiNode _swapHint = null!;

    [Template("FLOATING/" + Key)]
    private static UiNode Build() =>
        Kit.Make<UIEquipPartsChipFloating>(static self =>
        {
            // Pinned to the bottom and raised by 320, with a sorting order of its own so that the
            // dim can be slipped in beneath it.
            var card = Kit.Panel(
                    Kit.Row(
                            UIItemChip.Build(out self._uiChip, 150).Named("Chip"),
                            Kit.Column(
                                    Kit.Title(out self._txtName).Font(40).Aligned(Align.Left),
                                    Kit.Row(
                                            Kit.Text(out self._txtRarity).Font(30),
                                            Kit.Text(out self._txtSlotParts).Font(30).Tinted(Palette.Muted)
                                        )
                                        .Gap(16)
                                        .Aligned(Align.Left),
                                    Kit.Row(
                                            Kit.Repeat(
                                                out self._imgSkillIcons,
                                                SkillIconCount,
                                                i => Kit.Icon(out _, 52).Named($"Skill{i}").Hidden()
                                            )
                                        )
                                        .Named("Skills")
                                        .Gap(6)
                                        .Aligned(Align.Left)
                                )
                                .Gap(6)
                                .Fill()
                        )
                        .Gap(20),
                    Kit.Body(out self._txtChipEffect).Aligned(Align.Left).Named("Effect"),
                    Kit.Divider(),
                    Kit.Caption("chip_panel_sockets").Tinted(Palette.Muted).Aligned(Align.Left),
                    Kit.Row(
                            Kit.Repeat(
                                out self._slots,
                                EquipPartConfig.CHIP_SLOT_COUNT,
                                i => UIEquipPartsChipSlotItem.Build(out _).Named($"ChipSlot{i}")
                            )
                        )
                        .Named("Sockets")
                        .Gap(10),
                    Kit.Caption("chip_panel_swap_hint")
                        .Tinted(Palette.Gold)
                        .Named("SwapHint")
                        .Bind(out self._swapHint)
                        .Hidden(),
                    Kit.Row(
                        Kit.Button(out self._btnReroll, "chip_panel_reroll", Tone.Teal).Named("Reroll"),
                        // The lesson's finger comes in from the left, level with the button, where a finger from
                        // above would cover the sockets it is about.
                        Kit.Button(out self._btnEquip, "chip_panel_equip", Tone.Green)
                            .Named("Equip")
                            .With(new TutorialTarget("ChipPanelEquip", FINGER_DIR.RIGHT, new(-130, 0)))
                    )
                )
                .Named("Card")
                .Wide(860)
                .Pin(Align.Bottom, 0, 320)
                .Solid()
                .Sorted(CanvasSortingOrder);
            // The base class gets the card as well, and the transition below targets it rather
            // than the full-screen layers.
            self.Card = card;
            // Sorted one step under the card, at 1149 against 1150: it darkens what lies behind
            // the card but not the sockets to choose from.
            var swapDim = Kit.Layer()
                .Named("SwapDim")
                .With(new Image { Color = new Color(0, 0, 0, SwapDimAlpha) })
                .Tappable(out self._btnSwapDim)
                .Sorted(CanvasSortingOrder - 1);
            // The outside area comes first, at the bottom, so it gets taps only where neither the
            // card nor an active dim is in the way.
            return Kit.Layer(Kit.Layer().Named("Outside").Solid().With(new ChipItemForwardDismissArea()), swapDim, card)
                .With(new InputGroup())
                .With(new FloatingTransition { Target = card });
        });
}

/// <summary>Behind the chip panel: a tap on another chip in the grid goes to that chip, any other tap closes it.</summary>
public sealed class ChipItemForwardDismissArea : FloatingForwardDismissArea<UIItemChip>;
