namespace Ironwake.Dev.Balance;

// Features are unlocked by the lobby, and pets are placed on the pet screen: a player who comes to a battle has been
// through both, and so has the first pet that the pets' opening gives, out in its slot.
internal static partial class GrownAccount
{
    /// <summary>
    /// Unlocks what the account has opened as the lobby does on arrival, with the gifts that come with it, unlocks each
    /// pet whose pieces are all there, and places the best owned pets in the slots that are open.
    /// </summary>
    /// <returns>The pets placed, slot by slot (0 for an empty slot).</returns>
    public static int[] ArriveAndPlacePets()
    {
        ContentManager.CollectAndPersistNewly();
        var pets = User.Require<UserPet>();
        if (!ContentManager.IsUnlocked(CONTENT_TYPE.PET))
            return [.. pets.SlotPlacement];
        foreach (var row in SpecPet.GetAll())
            UnitUnlock.TryUnlock(UNIT_KIND.PET, row.Id);
        // The slot for four pets opens with the fourth, so the slots are read once all are unlocked.
        var owned = PetRoster.Owned();
        var next = 0;
        for (var slot = 0; slot < UserPet.SLOT_COUNT && next < owned.Count; slot++)
            if (UserPet.IsSlotUnlocked(slot))
                pets.SetSlot(slot, owned[next++]);
        return [.. pets.SlotPlacement];
    }
}
