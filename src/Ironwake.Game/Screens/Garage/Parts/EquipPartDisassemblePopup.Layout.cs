/*
 * Declares the controls of the part disassembly popup and builds its node tree. Build hands out
 * the controls through its out arguments, so the fields are filled while the tree is made and the
 * popup's other methods can then use them. From top to bottom come the header, the grid of parts,
 * the two filters, the summary of yield and count, and the button.
 */
namespace Ironwake.Game.Screens.Garage.Parts;

public sealed partial class EquipPartDisassemblePopup
{
    /// <summary>
    /// Its tiles are spaced by the cell size plus 8, and the cell built here is the template the
    /// popup requests when it fills the grid.
    /// </summary>
    [Authored]
    private RecyclingGrid _gridView = null!;

    [Authored]
    private UIFilterDropdown _dropdownStep = null!;

    [Authored]
    private UIFilterDropdown _dropdownGrade = null!;

    /// <summary>
    /// A transparent image stretched far past the filter row, so that a tap beside an open list
    /// lands on it and closes the list. It precedes the dropdowns in their stack; keep that order
    /// so it doesn't cover them. It is switched on only while a list is open.
    /// </summary>
    [Authored]
    private Button _btnDropdownBlocker = null!;

    /// <summary>
    /// Shows the icon of the material; the amount is written in the label beside it.
    /// </summary>
    [Authored]
    private UIItem _rewardItem = null!;

    [Authored]
    private Label _txtRewardAmount = null!;

    [Authored]
    private Label _txtCount = null!;

    [Authored]
    private Button _btnDisassemble = null!;

    public RecyclingGrid Grid => _gridView;

    /// <summary>
    /// The lambda is static and reaches the popup through self, so it captures nothing.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<EquipPartDisassemblePopup>(
            width: 980,
            height: 1560,
            static self =>
                [
                    Kit.Header("part_disassemble_title"),
                    Kit.Close(),
                    Kit.Caption("part_disassemble_desc").Tinted(Palette.Muted),
                    Kit.Tiles(
                            out self._gridView,
                            new Vector2(UIPartDisassembleCell.Size + 8, UIPartDisassembleCell.Size + 8),
                            UIPartDisassembleCell.Build()
                        )
                        .Named("Grid")
                        .Fill()
                        .FillHeight(),
                    // The lists open upwards, over the grid they filter, and the summary below them stays in sight.
                    Kit.Stack(
                            Kit.Spring()
                                .Named("Blocker")
                                .Stretch(-2000)
                                .With(new Image { Color = new Color(0, 0, 0, 0) })
                                .Tappable(out self._btnDropdownBlocker),
                            Kit.Row(
                                    UIFilterDropdown
                                        .Build(out self._dropdownStep, 400, opensUp: true)
                                        .Named("StepFilter"),
                                    UIFilterDropdown
                                        .Build(out self._dropdownGrade, 400, opensUp: true)
                                        .Named("GradeFilter")
                                )
                                .Gap(24)
                        )
                        .Named("Filters"),
                    Kit.Well(
                            Kit.Row(
                                    Kit.Caption("part_disassemble_yield").Tinted(Palette.Muted),
                                    UIItem.Build(out self._rewardItem, 110),
                                    Kit.Text(out self._txtRewardAmount).Font(40).Tinted(Palette.Gold),
                                    Kit.Spring(),
                                    Kit.Caption("part_disassemble_count").Tinted(Palette.Muted),
                                    Kit.Text(out self._txtCount).Font(40).Named("Count")
                                )
                                .Gap(16)
                        )
                        .Named("Summary"),
                    Kit.Button(out self._btnDisassemble, "part_disassemble_button", Tone.Red).Named("Disassemble"),
                ]
        );
}
