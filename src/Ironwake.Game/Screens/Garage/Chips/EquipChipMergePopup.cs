namespace Ironwake.Game.Screens.Garage.Chips;

/// <summary>
/// Asks before merge-all: the chips that merging would use up, each with its count. It merges nothing itself;
/// confirming runs what its opener gave it, once.
/// </summary>
public sealed partial class EquipChipMergePopup : Screen<EquipChipMergePopup>
{
    public const string Key = ScreenKeys.EquipChipMerge;
    public const string CellTemplate = "UIItemChip";

    private readonly List<MergeMaterialRow> _materials = [];
    private Action? _onConfirm;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    /// <summary>Opens on the materials and calls <paramref name="onConfirm"/> if the player confirms.</summary>
    public static async Task<EquipChipMergePopup?> OpenAsync(
        IReadOnlyList<MergeMaterialRow> materials,
        Action onConfirm
    )
    {
        var popup = await Popup.ShowAsync<EquipChipMergePopup>(Key);
        popup?.SetParameter(materials, onConfirm);
        return popup;
    }

    public void SetParameter(IReadOnlyList<MergeMaterialRow>? materials, Action? onConfirm)
    {
        _materials.Clear();
        _materials.AddRange(materials ?? []);
        _onConfirm = onConfirm;
        if (IsShow)
            ShowMaterials();
    }

    protected override void OnWire()
    {
        Tap(_btnConfirm, OnConfirmClicked);
        Tap(_btnCancel, Close);
    }

    protected override void OnAfterShow() => ShowMaterials();

    protected override void OnAfterHide()
    {
        _onConfirm = null;
        _materials.Clear();
    }

    private void ShowMaterials() => _chipGridView.Show(_materials.Count, ProvideCell, resetPosition: true);

    private UiNode? ProvideCell(int index)
    {
        if (index < 0 || index >= _materials.Count)
            return null;
        var node = _chipGridView.NewItem(CellTemplate);
        node.Require<UIItemChip>().Setup(_materials[index].SpecChipId, _materials[index].ConsumeCount);
        return node;
    }

    private void OnConfirmClicked()
    {
        var confirm = _onConfirm;
        _onConfirm = null;
        confirm?.Invoke();
        Sound.PlaySfx(SFX.SFX_ChipMerge);
        Close();
    }
}
