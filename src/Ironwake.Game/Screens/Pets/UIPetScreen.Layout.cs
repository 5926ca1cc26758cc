/*
 * Builds the node tree of the pet screen and holds the references that its other methods work
 * with. Build makes one of two layouts from the same main column of slots, recruit strip, grid,
 * info and arrangement. The direct layout adds only the effect layer, while the selection layout
 * also gets a row with an equip button and the overlay made by SlotPick. The flag stored at the
 * start of Build tells the tap handlers which layout they are in.
 */
namespace Ironwake.Game.Screens.Pets;

public sealed partial class UIPetScreen
{
    /// <summary>
    /// Check this before touching the selection nodes, as HandlePetInfoClicked does: the direct
    /// layout doesn't build them.
    /// </summary>
    [Authored]
    private bool _useSelectionControls;

    [Authored]
    private Node _topArea = null!;

    /// <summary>
    /// Holds the pending pet of each slot, which the arrangement edits until it is applied or
    /// discarded.
    /// </summary>
    [Authored]
    private UIPetSlotArea _petSlotArea = null!;

    [Authored]
    private UIPetRecruitArea _petRecruitArea = null!;

    [Authored]
    private UIPetGridArea _petGridArea = null!;

    [Authored]
    private UIPetInfo _petInfo = null!;

    /// <summary>
    /// Supplies ChosenSlot, the slot that placement tries before looking for another empty one, and
    /// marks the pet waiting to be placed.
    /// </summary>
    [Authored]
    private UIPetArrange _petArrange = null!;

    /// <summary>The popup's own back button; the hero screen's pet tab has its own.</summary>
    [Authored(Optional = true)]
    private Button? _btnClose;

    [Authored]
    private Node _recruitFx = null!;

    /// <summary>
    /// This and the optional fields below are filled only when Build is called with selection set
    /// to true. In the direct layout they stay null, although their types don't say so.
    /// </summary>
    [Authored(Optional = true)]
    private Node _selectionButtons = null!;

    [Authored(Optional = true)]
    private Button _btnSelectedEquip = null!;

    [Authored(Optional = true)]
    private RedDotView _redDotSelectedEquip = null!;

    /// <summary>
    /// Its active state doubles as the sign that a picked pet is waiting for a slot: slot taps
    /// equip that pet while it is shown, and EquipSelectedPet refuses to act when it is hidden.
    /// </summary>
    [Authored(Optional = true)]
    private Node _equipView = null!;

    /// <summary>
    /// One button per slot, UserPet.SLOT_COUNT in all, created in slot order so that the array
    /// index is the slot number. Locked slots get a button too; EquipSelectedPet turns those down.
    /// </summary>
    [Authored(Optional = true)]
    private Button[] _equipSlotButtons = null!;

    [Authored(Optional = true)]
    private Button _btnCancelPick = null!;

    /// <summary>The slots over the recruit strip and the collection, or over the info panel or the arrangement.</summary>
    /// <param name="back">The screen's way out, which the host lays out.</param>
    public static UiNode Build(out UIPetScreen screen, bool selection, Button? back) =>
        Kit.Make(
            out screen,
            self =>
            {
                (self._useSelectionControls, self._btnClose) = (selection, back);
                var main = Kit.Column(
                        Kit.Column(UIPetSlotArea.Build(out self._petSlotArea)).Named("Top").Bind(out self._topArea),
                        UIPetRecruitArea.Build(out self._petRecruitArea),
                        UIPetGridArea.Build(out self._petGridArea),
                        UIPetInfo.Build(out self._petInfo),
                        UIPetArrange.Build(out self._petArrange)
                    )
                    .Named("PetMain")
                    .Gap(14)
                    .FillHeight();
                // Kept apart from the main column so that the rays can lie over it without taking
                // up room in the layout. It starts hidden.
                var layer = Kit.Layer(
                    Kit.Rays(Palette.Gold.WithAlpha(0.7f), 900).Named("RecruitFx").Bind(out self._recruitFx).Hidden()
                );
                // The direct layout is complete here, before any selection control is created.
                if (!selection)
                    return Kit.Stack(main, layer).FillHeight();
                // The order of the children matters: the column comes first, the effect layer over
                // it, and the slot choice last so that its dimmed backdrop covers both. That
                // overlay starts hidden and is opened by PlaceFromArrange when no unlocked slot is
                // empty.
                return Kit.Stack(
                        Kit.Column(
                                main,
                                Kit.Row(
                                        Kit.Button(out self._btnSelectedEquip, out _, out _, "pet_equip", Tone.Blue)
                                            .Named("SelectedEquip")
                                            .Dotted(out var dot)
                                            .With(
                                                self._redDotSelectedEquip = new RedDotView
                                                {
                                                    Icon = dot,
                                                    IsNavigable = false,
                                                }
                                            )
                                    )
                                    .Named("SelectionButtons")
                                    .Bind(out self._selectionButtons)
                            )
                            .Gap(12)
                            .FillHeight(),
                        layer,
                        SlotPick(self)
                    )
                    .FillHeight();
            }
        );

    /// <summary>The choice of the slot that a picked pet replaces, when every slot is taken.</summary>
    private static UiNode SlotPick(UIPetScreen self) =>
        Kit.Layer(
                Kit.Dim(0.5f),
                Kit.Column(
                        Kit.Title("pet_pick_slot"),
                        Kit.Row(
                                Kit.Repeat(
                                    out self._equipSlotButtons,
                                    UserPet.SLOT_COUNT,
                                    i =>
                                        Kit.Button(out _, out _, out _, $"pet_slot_{i}", Tone.Gold)
                                            .Named($"EquipSlot{i}")
                                )
                            )
                            .Named("EquipSlots")
                            .Gap(16),
                        Kit.Button(out self._btnCancelPick, "common_cancel", Tone.Slate).Named("CancelPick")
                    )
                    .Gap(24)
                    .Pad(24)
                    .On(Surface.Panel)
                    .At(0, 0)
            )
            .Named("EquipView")
            .Bind(out self._equipView)
            .Hidden();
}
