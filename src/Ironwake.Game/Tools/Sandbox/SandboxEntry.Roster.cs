namespace Ironwake.Game.Tools.Sandbox;

// Pets and barriers: these edit the local user's records, which the sandbox keeps in its own data folder. The battle
// already on the field keeps the pets and the barrier it started with.
public sealed partial class SandboxEntry
{
    public const int PetSlotCount = UserPet.SLOT_COUNT;
    private const string MissingTextMark = "<color=red>";

    public static int BarrierSlotCount => UserBarrier.EquipMax;

    public int GetEquippedPet(int slot) =>
        slot is >= 0 and < PetSlotCount && User.Get<UserPet>() is { } pets ? pets.GetSlot(slot) : 0;

    /// <summary>A pet already in another slot moves here; id 0 empties the slot.</summary>
    public void EquipPet(int slot, int petId) => User.Get<UserPet>()?.SetSlot(slot, petId);

    public void UnequipPet(int slot) => EquipPet(slot, 0);

    public IReadOnlyList<SpecPet> GetAllPets() => SpecPet.GetAll();

    /// <summary>-1 for an empty position.</summary>
    public int GetEquippedBarrier(int slot) =>
        slot >= 0 && User.Get<UserBarrier>()?.EquippedIds is { } ids && slot < ids.Count ? ids[slot] : -1;

    /// <summary>
    /// Writes the barrier at a position of the equipped list (past the end appends), or with a negative id takes that
    /// position out. A barrier equipped here is owned from then on.
    /// </summary>
    public void EquipBarrier(int slot, int barrierId)
    {
        if (slot < 0 || User.Get<UserBarrier>() is not { } barriers)
            return;
        var ids = new List<int>(barriers.EquippedIds);
        if (barrierId >= 0)
        {
            ids.Remove(barrierId);
            if (slot < ids.Count)
                ids[slot] = barrierId;
            else
                ids.Add(barrierId);
        }
        else if (slot < ids.Count)
            ids.RemoveAt(slot);

        barriers.Unequip();
        foreach (var id in ids)
        {
            // Owning an id with no row would leave a barrier in the save that nothing can show or equip.
            if (SpecBarrier.Get(id) is null)
                continue;
            barriers.Own(id);
            barriers.Equip(id);
        }
    }

    public void UnequipBarrier(int slot) => EquipBarrier(slot, -1);

    public void UnequipAllBarriers() => User.Get<UserBarrier>()?.Unequip();

    public IReadOnlyList<SpecBarrier> GetAllBarriers() => SpecBarrier.GetAll();

    /// <summary>1 for a barrier not owned; 0 without the record.</summary>
    public int GetBarrierStar(int barrierId) => User.Get<UserBarrier>()?.GetStarLevel(barrierId) ?? 0;

    public int GetBarrierMaxStar(int barrierId) => User.Get<UserBarrier>()?.GetMaxStarLevel(barrierId) ?? 1;

    /// <summary>The key's text, or the key itself wherever the text is missing, marked as missing, or fails.</summary>
    public static string LocalizeName(string? key)
    {
        if (string.IsNullOrEmpty(key))
            return "";
        try
        {
            return key.TryLocalize(out var text) && !IsMissingMark(text) ? text : key;
        }
        catch (Exception)
        {
            return key;
        }
    }

    private static bool IsMissingMark(string text) =>
        text.Contains(MissingTextMark, StringComparison.Ordinal) || (text.StartsWith('#') && text.EndsWith('#'));
}
