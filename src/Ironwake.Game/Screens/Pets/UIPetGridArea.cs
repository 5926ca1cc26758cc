/*
 * Shows the collection grid with its damage total, or only the toggles when the arrangement is
 * open. A tap on a toggle changes nothing here: it is reported through the handler given to Init,
 * and the caller answers with ShowSide, which sets the toggles and the grid together. Refresh
 * makes the cell list on first use, then fills it and the total from the current records.
 */
namespace Ironwake.Game.Screens.Pets;

/// <summary>Every pet of the game in roster order, what the owned ones add together, and the switch to the arrangement.</summary>
public sealed class UIPetGridArea : Component
{
    [Authored]
    private UIPetCell _cellTemplate = null!;

    [Authored]
    private Node _list = null!;

    [Authored]
    private Label _txtTotal = null!;

    [Authored]
    private Button[] _toggles = null!;

    private CellList<UIPetCell>? _cells;
    private Action<int>? _onCellClicked;
    private Action<bool>? _onArrangeToggled;

    public IReadOnlyList<UIPetCell> Cells => (IReadOnlyList<UIPetCell>?)_cells ?? [];

    public static UiNode Build(out UIPetGridArea area) =>
        Kit.Make(
            out area,
            static self =>
                Kit.Column(
                        Kit.Row(
                                Kit.Segments(out self._toggles, out _, out _, "pet_tab_collection", "pet_tab_arrange")
                                    .Fill(),
                                Kit.Text(out self._txtTotal).Font(30).Tinted(Palette.Gold).Named("Total")
                            )
                            .Gap(16),
                        Kit.Scroll(
                                Kit.Cells(
                                        UnitCell.Size + 12,
                                        UnitCell.Size + 50,
                                        UIPetCell.Build().Bind(out self._cellTemplate)
                                    )
                                    .Named("Content")
                            )
                            .Named("Grid")
                            .On(Surface.Well)
                            .Bind(out self._list)
                    )
                    .Gap(12)
                    .FillHeight()
        );

    public void Init(Action<int> onCellClicked, Action<bool> onArrangeToggled)
    {
        (_onCellClicked, _onArrangeToggled) = (onCellClicked, onArrangeToggled);
        // The indexes follow the label order in Build: 0 is the collection, reported as false, and
        // 1 the arrangement, reported as true.
        _toggles[0].OnTap(() => _onArrangeToggled?.Invoke(false));
        _toggles[1].OnTap(() => _onArrangeToggled?.Invoke(true));
    }

    /// <summary>
    /// The list is made once and kept. Its cells look up _onCellClicked at the tap, so they follow
    /// the handler from the latest Init. Binding the fly target lets a cell not yet owned hold back
    /// a rise of its piece count until the piece lands or the wait runs out.
    /// </summary>
    public void BuildIfNeeded() =>
        _cells ??= new CellList<UIPetCell>(
            _cellTemplate,
            cell =>
            {
                cell.Initialize(id => _onCellClicked?.Invoke(id));
                cell.BindPieceFlyTarget();
            }
        );

    /// <summary>The list and the toggles show one side or the other; no handler hears of it.</summary>
    public void ShowSide(bool arrange)
    {
        _list.SetActive(!arrange);
        // Without its grid the area is only its toggles: the arrangement below takes the height it leaves.
        ((UiNode)Node).HeightSizing = arrange ? Sizing.Fit : Sizing.Fill;
        _toggles[0].SetOnOff(!arrange);
        _toggles[1].SetOnOff(arrange);
    }

    public void Refresh()
    {
        BuildIfNeeded();
        // No placed value is passed, so the cells take their mark from the saved slots and not
        // from an arrangement still being edited.
        _cells!.Show(PetRoster.Sorted(), static (cell, id) => cell.Setup(id));
        // Without a pet record the total is drawn as zero.
        var total = User.Get<UserPet>()?.GetTotalPetDmgPercent() ?? 0;
        _txtTotal.Text = STAT_TYPE.PET_DMG_PERCENT.ToLocalize() + " +" + PlayerCharacterUi.Percent(total);
    }
}
