/*
 * Lists the passives that each of a pet's five slots can roll. ShowAsync leaves the pet id in a
 * static field, OnBeforeShow copies it and opens the first slot, and each tab tap goes through
 * SelectSlot, which rebuilds the entries and shows one row for each.
 */
namespace Ironwake.Game.Screens.Pets;

/// <summary>Every passive a slot can roll for a pet, at every grade it comes in, lowest grade first.</summary>
public sealed partial class PetPassiveCodexPopup : Screen<PetPassiveCodexPopup>
{
    public const string Key = ScreenKeys.PetPassiveCodex;
    /// <summary>
    /// Must match the number of tabs that Build makes, as SelectSlot clamps to it.
    /// </summary>
    public const int SLOT_COUNT = 5;
    public const string SlotFormatKey = "common_pet_refine_codex_slot_format";

    /// <summary>
    /// Carries the id from ShowAsync to OnBeforeShow; a later call overwrites it, while an open
    /// popup keeps its own _petId.
    /// </summary>
    private static int _pendingPetId = -1;

    private CellList<UIPetPassiveSlot> _rows = null!;
    private List<Entry> _entries = [];
    private int _petId = -1;
    private int _slot;

    public readonly record struct Entry(SpecPetPassive Passive, ITEM_RARITY Grade, int CandidateIndex);

    public override int MinSortingOrder => 1300;

    public override bool DisableBattleCamera => true;

    public int Slot => _slot;

    public IReadOnlyList<Entry> Entries => _entries;

    public IReadOnlyList<UIPetPassiveSlot> Rows => _rows;

    public static Task ShowAsync(int petId)
    {
        _pendingPetId = petId;
        return Popup.ShowAsync<PetPassiveCodexPopup>(ScreenKeys.PetPassiveCodex);
    }

    protected override void OnWire()
    {
        _rows = new CellList<UIPetPassiveSlot>(_rowTemplate);
        for (var i = 0; i < _btnSlots.Length; i++)
        {
            // A for loop has one shared variable, so without this copy every tab would select the
            // index after the last.
            var slot = i;
            Tap(_btnSlots[i], () => SelectSlot(slot), throttleSeconds: 0);
        }
    }

    protected override void OnBeforeShow()
    {
        _petId = _pendingPetId;
        // Inactive labels are included because a tab's on and off looks may each hold one, with
        // one of them hidden.
        for (var i = 0; i < _btnSlots.Length; i++)
            foreach (var label in _btnSlots[i].Node.GetAllInChildren<Label>(includeInactive: true))
                label.Text = SlotFormatKey.Localize(i + 1);
        SelectSlot(0);
    }

    /// <summary>
    /// Takes a zero-based slot and clamps it, so 7 selects slot 4.
    /// </summary>
    public void SelectSlot(int slot)
    {
        _slot = Math.Clamp(slot, 0, SLOT_COUNT - 1);
        for (var i = 0; i < _btnSlots.Length; i++)
        {
            _slotOns[i].SetActive(i == _slot);
            _slotOffs[i].SetActive(i != _slot);
        }
        _entries = BuildEntries(_slot, _petId);
        _rows.Show(_entries, static (row, entry) => row.SetupCodex(entry.Passive, entry.Grade));
    }

    /// <summary>
    /// The slot's passives for the pet, one entry a grade it has values for (or a common one when it has none),
    /// grades ascending and, within a grade, in the table's order.
    /// </summary>
    public static List<Entry> BuildEntries(int slot, int petId)
    {
        // The table numbers slots from 1.
        var candidates = SpecPetPassive.GetCandidates(slot + 1, petId);
        var entries = new List<Entry>();
        for (var c = 0; c < candidates.Count; c++)
        {
            var values = SpecPetPassiveValue.GetByPassiveId(candidates[c].Id);
            if (values.Count == 0)
                entries.Add(new Entry(candidates[c], ITEM_RARITY.COMMON, c));
            else
                foreach (var value in values)
                    entries.Add(new Entry(candidates[c], value.Grade, c));
        }
        // If candidate 0 has grades 1 and 3 and candidate 1 has grade 1, the order is 0 at 1, 1 at
        // 1, 0 at 3.
        return [.. entries.OrderBy(entry => entry.Grade).ThenBy(entry => entry.CandidateIndex)];
    }
}
