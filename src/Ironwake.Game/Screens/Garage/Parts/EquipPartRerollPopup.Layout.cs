/*
 * Lays out the reroll popup: a part's current stats on the left, the rolled ones on the right,
 * then the cost, the buttons and the slot items. Both stat columns come from the same Side and
 * SubRow builders. Most controls are handed out through out arguments while the tree is built, but
 * the repeated sub-stat rows are found by node name afterwards in CollectRows, so the names used
 * in the builders and the lookups must agree. The result column, the arrow and the buttons to
 * discard or apply start hidden, and InfoLook animates the moment of the roll.
 */
namespace Ironwake.Game.Screens.Garage.Parts;

public sealed partial class EquipPartRerollPopup
{
    /// <summary>
    /// The number of sub-stat rows built in each column, and so the length of the row and label
    /// arrays.
    /// </summary>
    private const int SubRowCount = 4;

    /// <summary>
    /// Each sub-stat row gets one icon for every element listed here; an element left out has no
    /// icon to show.
    /// </summary>
    private static readonly ELEMENT_TYPE[] Elements =
    [
        ELEMENT_TYPE.PHYSICAL,
        ELEMENT_TYPE.FIRE,
        ELEMENT_TYPE.POISON,
        ELEMENT_TYPE.ELECTRIC,
        ELEMENT_TYPE.ENERGY,
        ELEMENT_TYPE.WIND,
        ELEMENT_TYPE.ICE,
    ];

    // The roll shuffles the new column for a moment, then settles in the after state by itself.
    private static readonly StateMachine InfoLook = new StateMachine(
        Clip.Once(InfoNormalState, 0.05f).Fade("RerollFlash", [0]),
        Clip.Once(InfoAfterState, 0.05f).Fade("RerollFlash", [0])
    ).State(
        Clip.Once(InfoRerollState, 0.8f)
            .Scale("AfterBody", [0.85, (0.25, 1.08, Ease.OutBack), (0.5, 0.96), (0.8, 1)])
            .Fade("AfterBody", [0, (0.15, 0.4), (0.3, 0.9), (0.45, 0.5), (0.8, 1)])
            .Scale("RerollFlash", [0.4, (0.35, 1.4, Ease.OutQuad), (0.8, 1.6)])
            .Fade("RerollFlash", [0, (0.2, 1), (0.8, 0)]),
        then: InfoAfterState
    );

    [Authored]
    private UIItemParts _headerCell = null!;

    [Authored]
    private Label _txtParts = null!;

    [Authored]
    private Label _txtBeforeBase = null!;

    [Authored]
    private Label _txtAfterBase = null!;

    /// <summary>
    /// Filled by CollectRows. Index i here is the row whose label is at index i in _txtSubBefore.
    /// </summary>
    [Authored]
    private Node[] _subRows = null!;

    [Authored]
    private Label[] _txtSubBefore = null!;

    /// <summary>
    /// Hidden when built, as is the arrow, so the popup starts with the current stats alone.
    /// </summary>
    [Authored]
    private UiNode _afterView = null!;

    // Points from the stats in force to the roll; there is nothing to point at while no roll waits.
    [Authored]
    private UiNode _arrow = null!;

    /// <summary>
    /// The result column's counterpart of _subRows, in the same order, so equal indexes name the
    /// same line on both sides.
    /// </summary>
    [Authored]
    private Node[] _subAfterRows = null!;

    [Authored]
    private Label[] _txtSubAfter = null!;

    /// <summary>
    /// A hidden caption pinned to the bottom of the info area, over the columns and not in their
    /// flow.
    /// </summary>
    [Authored]
    private UiNode _goNoSubStat = null!;

    [Authored]
    private UIItemUpgrade _costSlot = null!;

    /// <summary>
    /// The one action visible when the popup is built; the discard and apply buttons share its row
    /// but start hidden.
    /// </summary>
    [Authored]
    private Button _btnReroll = null!;

    [Authored]
    private Button _btnDiscard = null!;

    [Authored]
    private Button _btnApply = null!;

    [Authored]
    private UIItemParts[] _slotItems = null!;

    /// <summary>
    /// Runs on unscaled time, so the effect keeps its pace when game time is slowed or stopped. The
    /// reroll state lasts 0.8 seconds, with the flash at full strength at 0.2 and gone at 0.8, and
    /// then passes to the after state.
    /// </summary>
    [Authored]
    private Animator _infoAnimator = null!;

    public IReadOnlyList<UIItemParts> SlotItems => _slotItems;

    /// <summary>
    /// CollectRows is attached to the finished popup node because it searches the tree for rows
    /// that must exist by then.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<EquipPartRerollPopup>(
                width: 980,
                static self =>
                    [
                        Kit.Header("part_reroll_title"),
                        Kit.Close(),
                        PartPopupLayout.Head(out self._headerCell, out self._txtParts, "part_reroll_desc", 160),
                        Kit.Stack(
                                Kit.Row(
                                        Side("Before", "part_reroll_current", out self._txtBeforeBase, Palette.Muted),
                                        Kit.Icon("ui_next", 48)
                                            .Tinted(Palette.Gold)
                                            .Named("Arrow")
                                            .Bind(out self._arrow)
                                            .Hidden(),
                                        Side("AfterView", "part_reroll_result", out self._txtAfterBase, Palette.Gold)
                                            .Bind(out self._afterView)
                                            .Hidden()
                                    )
                                    .Gap(12)
                                    .Aligned(Align.Top),
                                Kit.Glow(Palette.Gold, 520).Named("RerollFlash"),
                                Kit.Caption("part_reroll_no_sub_stat")
                                    .Named("NoSubStat")
                                    .Pin(Align.Bottom, 0, 24)
                                    .Bind(out self._goNoSubStat)
                                    .Hidden()
                            )
                            .Named("Info")
                            .With(new Animator { Machine = InfoLook, UsesUnscaledTime = true }, out self._infoAnimator),
                        Kit.Row(UIItemUpgrade.Build(out self._costSlot, 120).Named("Cost"))
                            .Pad(new Insets(0, 0, 0, 44)),
                        Kit.Row(
                                Kit.Button(out self._btnReroll, out _, out _, "part_reroll_button", Tone.Gold)
                                    .Named("Reroll"),
                                Kit.Button(out self._btnDiscard, out _, out _, "part_reroll_discard", Tone.Slate)
                                    .Named("Discard")
                                    .Hidden(),
                                Kit.Button(out self._btnApply, out _, out _, "part_reroll_apply", Tone.Green)
                                    .Named("Apply")
                                    .Hidden()
                            )
                            .Gap(24),
                        Kit.Divider(),
                        PartPopupLayout.Slots(out self._slotItems),
                    ]
            )
            .Set<EquipPartRerollPopup>(self => self.CollectRows());

    /// <summary>
    /// The tint colours the title and also selects the colour of the values: Gold gives green
    /// values, as in the result column, and another tint gives white ones. The name passed in is
    /// what RowsOf searches for, so renaming a column means changing CollectRows too.
    /// </summary>
    private static UiNode Side(string name, string titleKey, out Label baseLine, Color tint) =>
        Kit.Well(
                Kit.Column(
                        Kit.Caption(titleKey).Tinted(tint),
                        Kit.Text(out baseLine)
                            .Font(30)
                            .Tinted(tint == Palette.Gold ? Palette.Green : Color.White)
                            .Named("Base"),
                        Kit.Divider(),
                        Kit.Column(
                                Kit.Repeat(
                                    SubRowCount,
                                    i => SubRow(i, tint == Palette.Gold ? Palette.Green : Color.White)
                                )
                            )
                            .Named("Rows")
                            .Gap(10)
                    )
                    .Named("AfterBody")
                    .Gap(12)
            )
            .Named(name)
            .Fill()
            .Min(height: 420);

    /// <summary>
    /// The element icons lie on top of each other in one 44 by 44 place, all hidden, so a row can
    /// show one by its lower-case name without moving the text. The label is discarded here because
    /// CollectRows finds it again as Value.
    /// </summary>
    private static UiNode SubRow(int index, Color tint) =>
        Kit.Row(
                Kit.Stack(
                        Kit.Repeat(
                            Elements.Length,
                            i =>
                                Kit.Icon(Elements[i].ToElementIconName(), 44)
                                    .Named(Elements[i].ToEnumStringLower())
                                    .Hidden()
                        )
                    )
                    .Named("Icon")
                    .Sized(44, 44),
                Kit.Text(out _).Font(28).Tinted(tint).Aligned(Align.Left).Fill().Named("Value")
            )
            .Named($"Sub{index}")
            .Gap(8);

    private void CollectRows()
    {
        // The rows come first, as the label arrays are made from them in the same order. A row
        // without a Value node throws here, when the popup is built, and not later when the stats
        // are filled in.
        _subRows = RowsOf("Before");
        _subAfterRows = RowsOf("AfterView");
        _txtSubBefore = [.. _subRows.Select(static row => row.Find("Value")!.Get<Label>()!)];
        _txtSubAfter = [.. _subAfterRows.Select(static row => row.Find("Value")!.Get<Label>()!)];
    }

    /// <summary>
    /// Finds the column before its rows, since both columns contain a node called Rows and a search
    /// from the popup's root couldn't tell them apart.
    /// </summary>
    private Node[] RowsOf(string side) => [.. Node.FindDeep(side)!.FindDeep("Rows")!.Children];
}
