/*
 * Shows a stack of one kind of chip, with its slot's sign over the common equipment look. Setup
 * stores the id and count, looks the chip up and either hides the cell or fills it. The red dot
 * and the tutorial target are keyed by the stored id, so bind them after Setup, and again when the
 * cell is reused for another chip.
 */
namespace Ironwake.Game.Ui.Cells;

/// <summary>Some chips of one kind, with the sign of the part that they fit.</summary>
public sealed class UIItemChip : EquipmentCell<UIItemChip>
{
    [Authored]
    private Image _imgParts = null!;

    public int SpecChipId { get; private set; }

    public int Count { get; private set; }

    /// <summary>
    /// Looks at the id alone: after Setup(7, 0) the cell is hidden, yet this is true.
    /// </summary>
    private protected override bool HasContent => SpecChipId > 0;

    public static UiNode Build(out UIItemChip cell, float size = DefaultSize) =>
        Kit.Make(
            out cell,
            self =>
                self.AssembleEquipment(
                    size,
                    Kit.Icon(out self._imgParts).Named("Slot").Span(new Rect(0.02f, 0.64f, 0.34f, 0.34f))
                )
        );

    public static string GetRedDotPath(int chipId) => $"Equipment/Chip/{chipId}";

    /// <summary>The cell hides when there is no such chip, or none of it.</summary>
    public void Setup(int specChipId, int count, Action<UIItemChip>? onClicked = null)
    {
        (SpecChipId, Count) = (specChipId, count);
        // The table is asked only for a positive id and count; an id it does not know hides the
        // cell just as a count of 0 does.
        var chip = specChipId > 0 && count > 0 ? SpecChip.Get(specChipId) : null;
        Node.SetActive(chip is not null);
        // The old pictures and handler stay in place on the hidden cell until a later Setup finds
        // a chip.
        if (chip is null)
            return;

        ShowEquipment(chip.Grade, chip.ChipElement.ToIconName(chip.Grade), onClicked);
        _imgParts.Sprite = ItemArt.Find(chip.SlotType.ToUIPartsIconName());
        SetAmountText(count.ToUnitString());
    }

    public void BindRedDot()
    {
        if (HasContent)
            BindRedDotPath(GetRedDotPath(SpecChipId));
    }

    public void BindTutorialTarget()
    {
        if (HasContent)
            TutorialTarget.BindGridCell(GRID_TARGET.CHIP, SpecChipId);
    }

    private protected override void ShowInfo(bool statFirst)
    {
        // Looks the chip up afresh from the id, and shows nothing if there is none.
        if (SpecChip.Get(SpecChipId) is { } chip)
            ItemInfo.Show(chip, Count, statFirst);
    }
}
