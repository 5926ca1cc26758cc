namespace Ironwake.Dev.Balance;

// Features are unlocked by the lobby, which then plays their lessons, pets are placed on the pet screen and shields put
// on in the garage: a player who comes to a battle has been through all four, and so has the first pet that the pets'
// opening gives, out in its slot, and the shield that the shields' opening gives, on the vehicle.
internal static partial class GrownAccount
{
    /// <summary>
    /// Unlocks what the account has opened as the lobby does on arrival, with the gifts that come with it, meets the
    /// lessons that those bring (<see cref="MeetLobbyTutorials"/>), unlocks each pet whose pieces are all there, places the best owned pets in the slots that are open, and puts owned shields
    /// on while a shield slot is free.
    /// </summary>
    /// <returns>The pets placed, slot by slot (0 for an empty slot).</returns>
    public static int[] ArriveAndPlacePets()
    {
        ContentManager.CollectAndPersistNewly();
        MeetLobbyTutorials();
        MeetClearLessons();
        WearShields();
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

    // The garage's shield list, best first; a shield already on stays on.
    private static void WearShields()
    {
        var barriers = User.Require<UserBarrier>();
        if (!ContentManager.IsUnlocked(CONTENT_TYPE.BARRIER))
            return;
        var spare = SpecBarrier
            .GetAll()
            .Where(row => barriers.IsOwned(row.Id) && !barriers.IsEquipped(row.Id))
            .OrderByDescending(row => row.Grade)
            .ThenByDescending(row => barriers.GetStarLevel(row.Id))
            .ThenByDescending(row => barriers.GetLevel(row.Id));
        foreach (var row in spare)
            if (barriers.EquippedIds.Count >= UserBarrier.EquipMax || !barriers.Equip(row.Id))
                break;
    }
}
