/*
 * Shows a single owned part, with its step on a badge and its level in the amount label. Setup
 * blanks the level and stops the enchant effect, so SetLevel and PlayEnchantFx belong after it. A
 * red dot follows the one owned part through its Uid, while a tutorial target follows the kind of
 * part through SpecPartId.
 */
namespace Ironwake.Game.Ui.Cells;

/// <summary>One vehicle part, with its step and, if asked, its level.</summary>
public sealed class UIItemParts : EquipmentCell<UIItemParts>
{
    [Authored]
    private Label _txtStep = null!;

    [Authored]
    private Node _enchantFx = null!;

    public PartInstance? Instance { get; private set; }

    /// <summary>
    /// True for an instance that the part table does not know, although Setup hides the cell then.
    /// </summary>
    private protected override bool HasContent => Instance is not null;

    public static UiNode Build(out UIItemParts cell, float size = DefaultSize) =>
        Kit.Make(
            out cell,
            self =>
                self.AssembleEquipment(
                    size,
                    StepBadge(out self._txtStep, size),
                    CellFx.Flourish(size).Bind(out self._enchantFx)
                )
        );

    public static string GetRedDotPath(long partUid) => $"Equipment/Parts/{partUid}";

    /// <summary>The cell hides when there is no such part.</summary>
    public void Setup(PartInstance? instance, Action<UIItemParts>? onClicked = null)
    {
        Instance = instance;
        // A null instance and an unknown part id both end as null, and either hides the cell.
        var part = instance is null ? null : SpecVehiclePart.Get(instance.SpecPartId);
        Node.SetActive(part is not null);
        if (part is null)
            return;

        ShowEquipment(part.Grade, part.ItemType.ToIconName(), onClicked);
        _txtStep.Text = $"{part.Step}";
        // Clears the level that a reused cell showed for its former part.
        SetLevel(0);
        StopEnchantFx();
    }

    public void SetLevel(int level)
    {
        SetAmountText(level < 1 ? "" : $"{level}");
        // The label is switched off as well as emptied below 1, and must be switched on again for
        // a level of 1 or more.
        _txtAmount.Node.SetActive(level >= 1);
    }

    public void StopEnchantFx() => _enchantFx.SetActive(false);

    public void PlayEnchantFx() => CellFx.Replay(_enchantFx);

    public void BindRedDot()
    {
        if (Instance is not null)
            BindRedDotPath(GetRedDotPath(Instance.Uid));
    }

    public void BindTutorialTarget()
    {
        if (Instance is { } part)
            TutorialTarget.BindGridCell(GRID_TARGET.PART, part.SpecPartId);
    }

    /// <summary>
    /// Needs an Instance; HasContent tells whether there is one.
    /// </summary>
    private protected override void ShowInfo(bool statFirst) => ItemInfo.Show(Instance!, statFirst);
}
