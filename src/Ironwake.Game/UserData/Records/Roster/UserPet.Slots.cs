namespace Ironwake.Game.UserData.Records.Roster;

// Which pets go into battle.
public sealed partial class UserPet
{
    public const int SLOT_TAIL = 0;
    public const int SLOT_LEFT = 1;
    public const int SLOT_RIGHT = 2;
    public const int SLOT_COUNT = 3;
    public const int SLOT_LEFT_REQUIRED_SURVIVAL_METERS = 20;
    public const int SLOT_RIGHT_REQUIRED_OWNED = 4;

    public IReadOnlyList<int> SlotPlacement => Record.SlotPlacement;

    public static bool IsSlotUnlocked(int slot) =>
        slot switch
        {
            SLOT_LEFT => User.Get<UserSurvival>()?.MaxReachedMeters >= SLOT_LEFT_REQUIRED_SURVIVAL_METERS,
            SLOT_RIGHT => CountOwnedPets() >= SLOT_RIGHT_REQUIRED_OWNED,
            _ => true,
        };

    /// <summary>What opens the slot; empty when it is open.</summary>
    public static string GetSlotLockDesc(int slot) =>
        IsSlotUnlocked(slot) ? ""
        : slot == SLOT_LEFT ? "common_pet_slot2_format".Localize(SLOT_LEFT_REQUIRED_SURVIVAL_METERS)
        : "common_pet_slot3_format".Localize(SLOT_RIGHT_REQUIRED_OWNED);

    public int GetSlot(int slot) => Record.SlotPlacement.ElementAtOrDefault(slot);

    /// <summary>-1 for a pet in no slot.</summary>
    public int FindSlotIndex(int petId) => petId > 0 ? Array.IndexOf(Record.SlotPlacement, petId) : -1;

    public bool HasUnplacedOwnedPet() => OwnedPets.Any(pair => FindSlotIndex(pair.Key) < 0);

    /// <summary>Moves a pet into a slot, or empties it for id 0. The caller checks ownership and the slot's lock.</summary>
    public void SetSlot(int slot, int petId)
    {
        petId = Math.Max(0, petId);
        if (slot is < 0 or >= SLOT_COUNT || GetSlot(slot) == petId)
            return;
        Record.SlotPlacement.AsSpan().Replace(petId, 0);
        Record.SlotPlacement[slot] = petId;
        SetDirty();
    }

    public bool IsCardBonusOn(int petId) => Find(petId) is { CardBonusOn: true };

    public void SetCardBonusOn(int petId, bool on)
    {
        if (Find(petId) is not { } pet || pet.CardBonusOn == on)
            return;
        pet.CardBonusOn = on;
        SetDirty();
    }
}
