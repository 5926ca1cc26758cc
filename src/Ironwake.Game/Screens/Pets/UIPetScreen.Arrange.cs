/*
 * Handles the taps that put pets into slots, replace them and take them out. Changes are first
 * held as pending in _petSlotArea, and reach the real line-up only through
 * HandleArrangeApplyClicked; FinishArrange drops what is still pending. In the direct layout a
 * tapped pet goes straight to a resolved slot. In the selection layout a pet that finds no empty
 * slot is remembered in _selectedPetId while _equipView asks which slot to replace, and
 * CancelSlotPick ends that choice.
 */
namespace Ironwake.Game.Screens.Pets;

// Placing pets in the slots, in the direct layout and in the selection one.
public sealed partial class UIPetScreen
{
    private void HandleArrangeClicked(int slot)
    {
        if (_useSelectionControls)
        {
            if (_equipView.IsActive)
                EquipSelectedPet(slot);
            else if (UserPet.IsSlotUnlocked(slot))
                ShowArrangeView(slot);
            return;
        }
        ShowArrangeView(slot);
    }

    private void HandlePetInfoClicked(int slot, int petId)
    {
        // While a slot is being picked, tapping the pet in it means replacing that pet, not
        // reading about it.
        if (_useSelectionControls && _equipView.IsActive)
            EquipSelectedPet(slot);
        else if (!_petArrange.IsShown)
            HandleGridItemClicked(petId);
    }

    public void HandleGridItemClicked(int petId)
    {
        if (petId <= 0)
            return;
        if (_useSelectionControls)
            CancelSlotPick();
        ShowPetInfoView(petId);
    }

    public void HandlePetSelectedForArrange(int petId)
    {
        // Comparing with true also turns the tap away when there is no UserPet data.
        if (User.Get<UserPet>()?.IsOwned(petId) != true)
            return;
        if (_useSelectionControls)
        {
            PlaceFromArrange(petId);
            return;
        }
        var target = ResolveArrangeTargetSlot(petId);
        // A negative target means that no unlocked slot was found, and nothing is changed.
        if (target >= 0)
            _petSlotArea.SetPendingSlot(target, petId);
        _petArrange.Refresh();
    }

    /// <summary>Where a tapped pet goes: where it is, the chosen slot when empty, the first empty one, else the first.</summary>
    public int ResolveArrangeTargetSlot(int petId)
    {
        // A pet that is already placed resolves to its own slot, so tapping it again can't put it
        // in two.
        if (_petSlotArea.FindPendingSlotIndex(petId) is >= 0 and var placed)
            return placed;
        var chosen = _petArrange.ChosenSlot;
        if (IsEmptyUnlockedSlot(chosen))
            return chosen;
        // With slots 0 and 1 taken, 2 empty and 0 chosen, the pet goes to 2. If 2 were taken as
        // well, it would replace the pet in the first unlocked slot.
        return _petSlotArea.FindFirstEmptyUnlockedSlot() is >= 0 and var empty
            ? empty
            : _petSlotArea.FindFirstUnlockedSlot();
    }

    /// <summary>
    /// The range is tested first, so a chosen slot of -1 never reaches the two lookups.
    /// </summary>
    private bool IsEmptyUnlockedSlot(int slot) =>
        slot is >= 0 and < UserPet.SLOT_COUNT && UserPet.IsSlotUnlocked(slot) && _petSlotArea.GetPendingSlot(slot) < 1;

    private void PlaceFromArrange(int petId)
    {
        if (_petSlotArea.FindPendingSlotIndex(petId) >= 0)
        {
            CancelSlotPick();
            return;
        }
        var target = IsEmptyUnlockedSlot(_petArrange.ChosenSlot)
            ? _petArrange.ChosenSlot
            : _petSlotArea.FindFirstEmptyUnlockedSlot();
        if (target >= 0)
        {
            CancelSlotPick();
            _petSlotArea.SetPendingSlot(target, petId);
            _petArrange.Refresh();
            return;
        }
        // A second tap on the pet being picked calls the choice off.
        if (petId == _selectedPetId && _equipView.IsActive)
        {
            CancelSlotPick();
            return;
        }
        // Every slot is taken: the pet is picked, and the slot it replaces is chosen next.
        _selectedPetId = petId;
        _petArrange.Mark(petId);
        RefreshSelectionControls();
        _equipView.SetActive(true);
    }

    public void EquipSelectedPet(int slot)
    {
        if (!_equipView.IsActive || slot is < 0 or >= UserPet.SLOT_COUNT || !UserPet.IsSlotUnlocked(slot))
            return;
        if (User.Get<UserPet>()?.IsOwned(_selectedPetId) != true)
            return;
        // The slot is written before CancelSlotPick, which sets _selectedPetId to 0; the other way
        // round the slot would be emptied.
        _petSlotArea.SetPendingSlot(slot, _selectedPetId);
        CancelSlotPick();
        _petArrange.Refresh();
    }

    public void CancelSlotPick()
    {
        // Pet id 0 stands for no pet, here and in the pending slots.
        _selectedPetId = 0;
        _petArrange.Mark(0);
        _equipView.SetActive(false);
    }

    private void OnSelectedEquipClicked() => ShowArrangeView(_petSlotArea.FindFirstEmptyUnlockedSlot());

    private void HandleReleaseClicked(int slot)
    {
        if (_useSelectionControls)
        {
            if (slot is < 0 or >= UserPet.SLOT_COUNT || _petSlotArea.GetPendingSlot(slot) < 1)
                return;
            CancelSlotPick();
        }
        _petSlotArea.SetPendingSlot(slot, 0);
        _petArrange.Refresh();
    }

    public void HandleArrangeApplyClicked()
    {
        if (!_useSelectionControls)
        {
            // The direct layout applies and stays in the arrangement, while the selection layout
            // below applies only real changes and then leaves.
            _petSlotArea.ApplyAndClearPending();
            _petArrange.Refresh();
            return;
        }
        if (_petSlotArea.IsDirty)
            _petSlotArea.ApplyAndClearPending();
        // This has to follow the apply, because FinishArrange discards pending changes.
        FinishArrange();
    }

    private void HandleArrangeCloseClicked()
    {
        // Further taps on close are ignored while a leave confirmation is in progress.
        if (_confirmingLeave)
            return;
        if (_petSlotArea.IsDirty)
            ConfirmAndLeaveAsync(FinishArrange).Forget();
        else
            FinishArrange();
    }

    private void FinishArrange()
    {
        _petSlotArea.DiscardPending();
        ShowMainView();
    }

    private bool IsPetPendingEquipped(int petId) => _petSlotArea.FindPendingSlotIndex(petId) >= 0;
}
