/*
 * Lists the owned pets as cells and passes taps outward, while the arrangement itself stays with
 * the caller, which answers through isPlaced whether a pet is in it. Init has to run before Show,
 * because it makes the cell list that Refresh fills. Show and Mark store their value first and
 * then redraw through Refresh, which draws nothing while the panel is hidden.
 */
namespace Ironwake.Game.Screens.Pets;

/// <summary>
/// The owned pets to place in the slots, each with the mark of being placed in the arrangement being edited and the
/// picked one outlined, with the button that applies the placement.
/// </summary>
public sealed class UIPetArrange : Component
{
    [Authored]
    private UIPetCell _cellTemplate = null!;

    [Authored]
    private Button _btnApply = null!;

    [Authored]
    private Button _btnClose = null!;

    private CellList<UIPetCell>? _cells;
    private Action<int>? _onPetSelected;
    private Func<int, bool>? _isPlaced;
    private int _markedPetId;

    /// <summary>The slot that the arrangement was opened on.</summary>
    public int ChosenSlot { get; private set; }

    public IReadOnlyList<UIPetCell> Cells => (IReadOnlyList<UIPetCell>?)_cells ?? [];

    public bool IsShown => Node.IsActive;

    public static UiNode Build(out UIPetArrange arrange) =>
        Kit.Make(
            out arrange,
            static self =>
                Kit.Column(
                        Kit.Scroll(
                                Kit.Cells(
                                        UnitCell.Size + 12,
                                        UnitCell.Size + 50,
                                        UIPetCell.Build().Bind(out self._cellTemplate)
                                    )
                                    .Named("Content")
                            )
                            .Named("Owned")
                            .On(Surface.Well)
                            .FillHeight(),
                        Kit.Row(
                            Kit.Button(out self._btnClose, "common_cancel", Tone.Slate).Named("CloseArrange"),
                            Kit.Button(out self._btnApply, "pet_arrange_apply", Tone.Green).Named("Apply")
                        )
                    )
                    .Named("UIPetArrange")
                    .Gap(12)
                    .FillHeight()
                    .Hidden()
        );

    /// <summary>
    /// With a null onClose the close button is hidden, so the panel offers only the apply button
    /// and the cells.
    /// </summary>
    public void Init(Action<int> onPetSelected, Action onApply, Action? onClose, Func<int, bool> isPlaced)
    {
        (_onPetSelected, _isPlaced) = (onPetSelected, isPlaced);
        _btnApply.OnTap(onApply);
        _btnClose.Node.SetActive(onClose is not null);
        if (onClose is not null)
            _btnClose.OnTap(onClose);
        // The cell handler reads _onPetSelected when the tap comes, not when the cell is made.
        _cells = new CellList<UIPetCell>(_cellTemplate, cell => cell.Initialize(id => _onPetSelected?.Invoke(id)));
    }

    public void Show(int slot)
    {
        ChosenSlot = slot;
        Node.SetActive(true);
        Refresh();
    }

    public void Hide() => Node.SetActive(false);

    public void Mark(int petId)
    {
        // The id is kept even while the panel is hidden, and the next Show draws its outline,
        // since Show does not clear it.
        _markedPetId = petId;
        Refresh();
    }

    public void Refresh()
    {
        if (_cells is null || !Node.IsActive)
            return;
        _cells.Show(
            PetRoster.Owned(),
            (cell, id) =>
            {
                // A false answer leaves the pet unmarked even if a saved slot holds it; only a
                // null would make the cell look at the saved slots.
                cell.Setup(id, _isPlaced?.Invoke(id));
                // _markedPetId starts at 0, and the id >= 1 test keeps a zero id from matching it,
                // so Mark(0) leaves no outline.
                cell.SetSelected(id >= 1 && id == _markedPetId);
            }
        );
    }
}
