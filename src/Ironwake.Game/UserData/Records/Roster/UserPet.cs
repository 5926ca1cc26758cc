/*
 * Holds the player's pets and carries them from pieces to unlock, levels and stars. Unlock, Levels
 * and Stars each describe a price and a change, and the change goes through Set, the one place
 * here that writes ownership, level and star level. Set also turns on the card bonus of a newly
 * owned pet and has its passives rolled. LateInit puts loaded pets through the same steps, so old
 * records gain what they lack. An entry in Progresses does not prove ownership; its IsOwned flag
 * does.
 */
namespace Ironwake.Game.UserData.Records.Roster;

/// <summary>The pets that the player owns: unlocked from pieces, then raised in level and stars.</summary>
public sealed partial class UserPet : UserBase<DataPet>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.PET;
    public IReadOnlyDictionary<int, PetProgress> Progresses => Record.Progresses;

    private IEnumerable<KeyValuePair<int, PetProgress>> OwnedPets =>
        Record.Progresses.Where(static pair => pair.Value.IsOwned);

    public static int CountOwnedPets() => User.Get<UserPet>()?.OwnedPets.Count() ?? 0;

    public static bool TryGetPetIdFromItemType(ITEM_TYPE piece, out int petId)
    {
        // NONE is refused first, or it would match a pet row without a piece item. When several
        // rows share a piece, the last one wins.
        var pet = piece == ITEM_TYPE.NONE ? null : SpecPet.GetAll().LastOrDefault(row => row.PieceItem == piece);
        petId = pet?.Id ?? 0;
        return pet is not null;
    }

    public override void LateInit()
    {
        foreach (var (petId, pet) in OwnedPets)
        {
            // Until the default has been applied once, each owned pet gets its card bonus turned
            // on; afterwards the player's own choice stands.
            pet.CardBonusOn |= !Record.CardBonusDefaultOnApplied;
            // Raises a star level below 1 to 1. The key already exists, so Set adds nothing to the
            // dictionary while it is being enumerated.
            Set(petId, isOwned: true, pet.Level, Math.Max(1, pet.StarLevel));
            // Called here too because Set returns early when nothing changed, which would leave a
            // pet without passives unrolled.
            EnsurePassiveRolled(petId, pet);
        }
        // The flag must be read here and in the loop before it is set below; otherwise no pet
        // would get the default and nothing would be marked for saving.
        DirtyIf(!Record.CardBonusDefaultOnApplied);
        Record.CardBonusDefaultOnApplied = true;
    }

    /// <summary>
    /// A pet without an entry reads as level 1, star 1, so this cannot tell whether it is owned.
    /// </summary>
    public (int Level, int StarLevel) Get(int petId) => Find(petId) is { } pet ? (pet.Level, pet.StarLevel) : (1, 1);

    public bool IsOwned(int petId) => Find(petId) is { IsOwned: true };

    public int GetMaxLevel(int petId) => Cap(SpecPet.Get(petId)?.MaxLevel, SpecPetLevel.GetMaxLevel(petId));

    public int GetMaxStarLevel(int petId) => Cap(SpecPet.Get(petId)?.MaxStar, SpecPetGrade.GetMaxStarLevel(petId));

    public int CountOwnedByRarity(ITEM_RARITY grade) => OwnedPets.Count(pair => SpecPet.Get(pair.Key)?.Grade == grade);

    /// <summary>The pet damage bonus of the whole collection, placed or not.</summary>
    public float GetTotalPetDmgPercent() =>
        OwnedPets.Sum(static pair =>
            (SpecPetGrade.Get(pair.Key, pair.Value.StarLevel, STAT_TYPE.PET_DMG_PERCENT)?.Value ?? 0)
            + (
                SpecPetLevel.Get(pair.Key, pair.Value.Level) is { StatType: STAT_TYPE.PET_DMG_PERCENT } row
                    ? row.Value
                    : 0
            )
        );

    public void Set(int petId, bool isOwned, int level, int starLevel)
    {
        var pet = Record.Progresses.GetOrCreate(petId);
        if ((pet.IsOwned, pet.Level, pet.StarLevel) == (isOwned, level, starLevel))
            return;
        // Must run before the assignment below, while pet.IsOwned still holds the old value. Only
        // the step from not owned to owned turns the bonus on, so a level-up keeps the player's
        // choice.
        pet.CardBonusOn |= isOwned && !pet.IsOwned;
        (pet.IsOwned, pet.Level, pet.StarLevel) = (isOwned, level, starLevel);
        // Needs the new IsOwned value, since an unowned pet is not rolled.
        EnsurePassiveRolled(petId, pet);
        SetDirty();
    }

    public void EarnPiece(ITEM_TYPE piece, long count, string source) => Wallet?.Earn(piece, count, source);

    public bool CanUnlock(int petId) => UnlockCost(petId) is { } cost && Wallet?.CanPay(cost) == true;

    public bool Unlock(int petId, string? source = null)
    {
        // No cost means that the pet is already owned, has no row, or has no piece price set; none
        // of these can be unlocked.
        if (UnlockCost(petId) is not { } cost)
            return false;
        var unlock = new GrowthAction(
            new(GROWTH_TYPE.PET, GROWTH_ACTION.UNLOCK, petId, 0, 1),
            source ?? $"pet_unlock_{petId}"
        );
        return unlock.Run(
            [GrowthCost.Of(cost.Type, cost.Amount)],
            () =>
            {
                Set(petId, isOwned: true, level: 1, starLevel: 1);
                return new GrowthOutcome();
            }
        );
    }

    /// <summary>The pet's levels, on the one upgrade path.</summary>
    public UpgradeTrack Levels =>
        field ??= new StatedTrack(
            new(
                GROWTH_TYPE.PET,
                "pet_levelup_{0}_{1}",
                IsOwned,
                id => Get(id).Level,
                GetMaxLevel,
                static (id, next) =>
                    SpecPetLevel.Get(id, next) is { } row ? new(RowCosts.Pair(row.CostTypes, row.Costs)) : null,
                (id, next) => Set(id, isOwned: true, next, Get(id).StarLevel),
                GROWTH_ACTION.LEVEL_UP
            )
        );

    /// <summary>The pet's stars, on the one upgrade path.</summary>
    public UpgradeTrack Stars =>
        field ??= new StatedTrack(
            new(
                GROWTH_TYPE.PET,
                "pet_starup_{0}_{1}",
                IsOwned,
                id => Get(id).StarLevel,
                GetMaxStarLevel,
                static (id, next) =>
                    SpecPetGrade.GetByPetIdStar(id, next).Count == 0 ? null
                    : SpecPetGrade.GetUpgradeCost(id, next) is var cost && RowCosts.IsSet(cost.Type, cost.Amount)
                        ? new([cost])
                    : new([]),
                (id, next) => Set(id, isOwned: true, Get(id).Level, next)
            )
        );

    /// <summary>
    /// The track is built on first use and kept. Its delegates look up the pet on each call, so it
    /// holds no level of its own.
    /// </summary>
    public bool CanLevelUp(int petId) => Levels.CanRun(petId);

    public bool LevelUp(int petId) => Levels.Run(petId);

    /// <summary>
    /// A star without grade rows has no price at all (null), while one with rows but no cost set
    /// gets an empty price.
    /// </summary>
    public bool CanStarUp(int petId) => Stars.CanRun(petId);

    public bool StarUp(int petId) => Stars.Run(petId);

    /// <summary>
    /// The lower limit wins, but a table limit below 1 counts as no limit. Row 50 with table 30
    /// gives 30, row 50 with table 0 gives 50, and a missing row gives 1.
    /// </summary>
    private static int Cap(int? rowLimit, int tableLimit) =>
        Math.Min(Math.Max(1, rowLimit ?? 1), tableLimit < 1 ? int.MaxValue : tableLimit);

    private PetProgress? Find(int petId) => Record.Progresses.GetValueOrDefault(petId);

    private (ITEM_TYPE Type, long Amount)? UnlockCost(int petId) =>
        !IsOwned(petId) && SpecPet.Get(petId) is { } row && RowCosts.IsSet(row.PieceItem, row.RequiredPiece)
            ? (row.PieceItem, row.RequiredPiece)
            : null;
}
