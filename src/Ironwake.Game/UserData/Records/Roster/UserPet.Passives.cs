/*
 * Gives each owned pet five passives, an id and a grade per slot, and lets the player lock some
 * and reroll the rest for cubes. LateInit and Set reach EnsurePassiveRolled, which does the first
 * roll, and Refine pays for later ones. Both go through RollSlots, which ignores the star level,
 * so a new star only opens a passive that was rolled before. Locks are bits in the pet's
 * PassiveLockMask, and they raise the refine price.
 */
namespace Ironwake.Game.UserData.Records.Roster;

// All five passives are rolled when a pet is unlocked; each star opens one more of them.
public sealed partial class UserPet
{
    public const int PASSIVE_SLOT_COUNT = 5;

    /// <summary>
    /// Weights pair by position with PassiveGrades. They add up to 100, so MYTHIC, with 3, comes up
    /// in about 3 of 100 rolls.
    /// </summary>
    private static readonly int[] DefaultGradeWeights = [40, 30, 18, 9, 3];
    private static readonly ITEM_RARITY[] PassiveGrades =
    [
        ITEM_RARITY.UN_COMMON,
        ITEM_RARITY.RARE,
        ITEM_RARITY.EPIC,
        ITEM_RARITY.LEGENDARY,
        ITEM_RARITY.MYTHIC,
    ];

    public static int GetPassiveSlotRequiredStar(int slot) => slot + 1;

    public (int PassiveId, ITEM_RARITY Grade) GetPassive(int petId, int slot) =>
        Find(petId) is { } pet ? (pet.GetPassiveId(slot), pet.GetPassiveGrade(slot)) : default;

    /// <summary>
    /// Ownership is not checked: Get reports star 1 for a pet without an entry, so slot 0 reads as
    /// unlocked for it.
    /// </summary>
    public bool IsPassiveSlotUnlocked(int petId, int slot) =>
        PetProgress.IsValidSlot(slot) && Get(petId).StarLevel >= GetPassiveSlotRequiredStar(slot);

    public bool IsPassiveLocked(int petId, int slot) => Find(petId)?.IsPassiveLocked(slot) == true;

    public int GetPassiveLockedCount(int petId) => Find(petId)?.LockedCount ?? 0;

    /// <summary>Locks a slot against refining. One slot always stays unlocked.</summary>
    public bool SetPassiveLocked(int petId, int slot, bool locked)
    {
        if (!PetProgress.IsValidSlot(slot) || Find(petId) is not { IsOwned: true } pet)
            return false;
        if (pet.IsPassiveLocked(slot) == locked)
            return true;
        // With four of the five slots locked, a fifth lock is refused, so Refine has a slot left
        // to roll.
        if (locked && pet.LockedCount >= PASSIVE_SLOT_COUNT - 1)
            return false;
        // XOR is enough because the check above returned when the slot was already in the wanted
        // state. Locking slot 1 turns mask 00101 into 00111.
        pet.PassiveLockMask ^= 1 << slot;
        SetDirty();
        return true;
    }

    /// <summary>
    /// With option values 20 and 10, a pet with two locks costs 20 + 10 * 2 = 40 cubes.
    /// </summary>
    public int GetRefineCost(int petId) =>
        SpecOption.GetInt(SpecOption.ID_PET_REFINE_COST_BASE, 20)
        + SpecOption.GetInt(SpecOption.ID_PET_REFINE_COST_PER_LOCK, 10) * GetPassiveLockedCount(petId);

    public bool CanRefine(int petId) =>
        Find(petId) is { IsOwned: true, LockedCount: < PASSIVE_SLOT_COUNT }
        && Wallet?.CanPay((ITEM_TYPE.PET_REFINE_CUBE, GetRefineCost(petId))) == true;

    /// <summary>Rolls the unlocked passives anew. When none of them has a candidate, the cubes come back.</summary>
    public bool Refine(int petId)
    {
        if (!CanRefine(petId))
            return false;
        // CanRefine has found the pet, so this lookup cannot fail.
        var pet = Record.Progresses[petId];
        var refine = new GrowthAction(
            new(GROWTH_TYPE.PET, GROWTH_ACTION.REROLL, petId, 0, 0),
            $"pet_refine_{petId}",
            RefundSource: $"pet_refine_refund_{petId}"
        );
        return refine.Run(
            [GrowthCost.Of(ITEM_TYPE.PET_REFINE_CUBE, GetRefineCost(petId))],
            () =>
            {
                var rolled = RollSlots(petId, pet, skipLocked: true);
                // RollSlots has written nothing when it returns 0, so there is no change to save
                // here.
                if (rolled == 0)
                    return null;
                pet.PassiveRolled = true;
                SetDirty();
                return new GrowthOutcome(AppEvent.Digits(rolled));
            }
        );
    }

    /// <summary>For developers: rolls every passive of every pet, locked or not.</summary>
    public void Test_RerollAllPassives()
    {
        foreach (var (petId, pet) in OwnedPets)
            RollSlots(petId, pet, skipLocked: false);
        SetDirty();
    }

    private void EnsurePassiveRolled(int petId, PetProgress pet)
    {
        // Set comes here on each change of level or stars; this check keeps an upgrade from
        // rerolling passives the pet already has.
        if (!pet.IsOwned || pet.HasPassive)
            return;
        // Without the table the pet stays unmarked, and a later start rolls it.
        pet.PassiveRolled = RollSlots(petId, pet, skipLocked: false) > 0 || SpecPetPassive.IsLoaded;
        DirtyIf(pet.PassiveRolled);
    }

    /// <summary>Returns how many slots got a passive; one without candidates keeps what it had.</summary>
    private static int RollSlots(int petId, PetProgress pet, bool skipLocked)
    {
        var rolled = 0;
        for (var slot = 0; slot < PASSIVE_SLOT_COUNT; slot++)
        {
            // The table counts slots from 1, the code from 0.
            var candidates = SpecPetPassive.GetCandidates(slot + 1, petId);
            if (candidates.Count == 0 || (skipLocked && pet.IsPassiveLocked(slot)))
                continue;
            var grade = RollGrade(slot);
            var pick = RandomBoxService.WeightedIntIndex([.. candidates.Select(static passive => passive.Weight)]);
            // A negative index means the weights gave no pick, and any candidate is then taken
            // with equal chance. The grade is rolled apart from the passive.
            pet.SetPassive(slot, (pick < 0 ? Rng.Pick(candidates) : candidates[pick]).Id, grade);
            rolled++;
        }
        return rolled;
    }

    private static ITEM_RARITY RollGrade(int slot)
    {
        var weights = SpecOption.GetIntArray(SpecOption.GetPetPassiveRateId(slot + 1));
        // Extra weights are cut off so that the index fits PassiveGrades; an array with fewer than
        // five entries is replaced whole by the defaults.
        var pick = RandomBoxService.WeightedIntIndex(
            weights.Length >= PassiveGrades.Length ? weights.AsSpan(0, PassiveGrades.Length) : DefaultGradeWeights
        );
        // A failed pick of -1 becomes index 0, the UN_COMMON grade.
        return PassiveGrades[Math.Max(0, pick)];
    }
}
