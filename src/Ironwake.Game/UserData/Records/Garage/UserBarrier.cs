/*
 * Keeps which barriers are owned, their levels and stars, and an ordered list of the equipped
 * ones. The equipped list is read through Repaired, and Repair brings older saves and stale ids
 * into line with the rule that an equipped barrier must be owned. Level and star upgrades run on
 * two tracks, built on first use, which read the current value through this class and store the
 * next one through Write.
 */
namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>The shields that the player owns, their levels and stars, and which are equipped.</summary>
public sealed class UserBarrier : UserBase<DataBarrier>
{
    private static readonly DuplicateBands Items = new(ITEM_TYPE.BARRIER_LEGENDARY_0, ITEM_TYPE.BARRIER_MYTHIC_0);

    public static int EquipMax => OptionRules.Positive(SpecOption.ID_BARRIER_EQUIP_MAX, 1);

    public override UserCategory.ENUM Category => UserCategory.ENUM.BARRIER;
    public IReadOnlyList<int> EquippedIds => Repaired.EquippedIds;
    /// <summary>
    /// The barrier at the front of the list stands for the whole set where one id is wanted.
    /// </summary>
    public int EquippedId => EquippedIds is [var first, ..] ? first : DataBarrier.UNEQUIPPED;
    public IReadOnlyDictionary<int, BarrierProgress> Progresses => Record.Progresses;

    public IEnumerable<(int Id, int Level, int StarLevel)> OwnedBarriers =>
        Progresses
            .Where(static pair => pair.Value.IsOwned)
            .Select(static pair => (pair.Key, pair.Value.Level, pair.Value.StarLevel));

    protected override (string, object?)[] Views => [(nameof(OwnedBarriers), OwnedBarriers.ToArray())];

    public static ITEM_TYPE GetBarrierDupItemType(int barrierId) => Items.ItemOf(barrierId);

    public static bool TryGetBarrierIdFromItemType(ITEM_TYPE item, out int barrierId) =>
        Items.TryGetUnit(item, SpecBarrier.Get, out barrierId);

    public static bool TryResolveBarrierStarUpPayment(SpecBarrierGrade row, out ITEM_TYPE costType, out long cost) =>
        UserItem.TryChoosePrice((row.CostType, row.Cost), (row.CostType2, row.Cost2), out costType, out cost);

    public override void LateInit() => EnsureRepaired();

    public BarrierProgress? GetProgress(int barrierId) => Record.Progresses.GetValueOrDefault(barrierId);

    public bool IsOwned(int barrierId) => GetProgress(barrierId) is { IsOwned: true };

    public bool IsEquipped(int barrierId) => Repaired.EquippedIds.Contains(barrierId);

    /// <summary>
    /// A barrier that is not owned reads as level 1, even if it has a progress entry.
    /// </summary>
    public int GetLevel(int barrierId) => GetProgress(barrierId) is { IsOwned: true } barrier ? barrier.Level : 1;

    public int GetStarLevel(int barrierId) =>
        GetProgress(barrierId) is { IsOwned: true } barrier ? barrier.StarLevel : 1;

    /// <summary>
    /// Raised to 1 for callers when there are no level rows. The Levels track gets the unraised
    /// maximum, as it treats such a barrier as uncapped.
    /// </summary>
    public int GetMaxLevel(int barrierId) => Math.Max(1, SpecBarrierLevel.GetMaxLevel(barrierId));

    public int GetMaxStarLevel(int barrierId) => Math.Max(1, SpecBarrierGrade.GetMaxStar(barrierId));

    /// <summary>True when the barrier is newly owned.</summary>
    public bool Own(int barrierId)
    {
        if (IsOwned(barrierId))
            return false;
        // A barrier without an entry starts at level 1 and star 1, the defaults of
        // BarrierProgress.
        Record.Progresses.GetOrCreate(barrierId).IsOwned = true;
        SetDirty();
        return true;
    }

    /// <summary>Earns one copy of the barrier, without making it owned.</summary>
    public void GrantBarrier(int barrierId, string source)
    {
        // An id that is not in the game data earns nothing, nor does a call without a wallet.
        if (SpecBarrier.Get(barrierId) is not null)
            Wallet?.Earn(GetBarrierDupItemType(barrierId), 1, source);
    }

    /// <summary>With a single slot the new barrier replaces the old; with more, full slots refuse it.</summary>
    public bool Equip(int barrierId)
    {
        // Any negative id, UNEQUIPPED included, takes everything off and counts as success even if
        // nothing was equipped.
        if (barrierId < 0)
        {
            Unequip();
            return true;
        }
        if (SpecBarrier.Get(barrierId) is null || !IsOwned(barrierId))
            return false;
        // Tested before the limit, so that equipping a barrier again succeeds with full slots and
        // leaves the order alone.
        if (IsEquipped(barrierId))
            return true;

        // Emptying the list makes room for the check below. It comes after the ownership checks,
        // so a refused barrier does not cost the player the equipped one. With a limit of 3 and
        // three equipped, nothing is cleared and a fourth is refused.
        if (EquipMax == 1)
            Record.EquippedIds.Clear();
        if (EquippedIds.Count >= EquipMax)
            return false;
        Record.EquippedIds.Add(barrierId);
        SetDirty();
        return true;
    }

    /// <summary>
    /// RemoveAll is used for the count it returns: the record is marked dirty only if something was
    /// taken off.
    /// </summary>
    public void Unequip() => DirtyIf(Repaired.EquippedIds.RemoveAll(static _ => true) > 0);

    public void Unequip(int barrierId) => DirtyIf(Repaired.EquippedIds.Remove(barrierId));

    /// <summary>The shield's levels, on the one upgrade path. A shield without level rows has no cap.</summary>
    public UpgradeTrack Levels =>
        field ??= new StatedTrack(
            new(
                GROWTH_TYPE.BARRIER,
                "barrier_levelup_{0}_{1}",
                IsOwned,
                GetLevel,
                SpecBarrierLevel.GetMaxLevel,
                static (id, next) => new(SpecBarrierLevel.GetUpgradeCosts(id, next)),
                (id, next) => Write(id, progress => progress.Level = next),
                GROWTH_ACTION.LEVEL_UP
            )
        );

    /// <summary>The shield's stars, on the one upgrade path.</summary>
    public UpgradeTrack Stars =>
        field ??= new StatedTrack(
            new(
                GROWTH_TYPE.BARRIER,
                "barrier_starup_{0}_{1}",
                IsOwned,
                GetStarLevel,
                SpecBarrierGrade.GetMaxStar,
                static (id, next) =>
                    SpecBarrierGrade.Get(id, next) is { } row ? UpgradePrice.Either(row.Price, row.AltPrice) : null,
                (id, next) => Write(id, progress => progress.StarLevel = next)
            )
        );

    /// <summary>
    /// The indexer throws for an id without an entry. The tracks are given IsOwned as their
    /// condition, and an owned barrier has an entry.
    /// </summary>
    private void Write(int barrierId, Action<BarrierProgress> step)
    {
        step(Record.Progresses[barrierId]);
        SetDirty();
    }

    public bool LevelUp(int barrierId) => Levels.Run(barrierId);

    public bool CanStarUp(int barrierId) => Stars.CanRun(barrierId);

    public bool StarUp(int barrierId) => Stars.Run(barrierId);

    protected override bool Repair()
    {
        var legacyId = Record.LegacyEquippedId;
        var hadLegacy = legacyId != DataBarrier.UNEQUIPPED;
        // Put first so that EquippedId returns the barrier the older save had equipped. With 5 as
        // the legacy id and 2 and 8 in the list, all owned, the list becomes 5, 2, 8.
        if (hadLegacy && !IsEquipped(legacyId))
            Record.EquippedIds.Insert(0, legacyId);
        // Cleared so that a later repair does not put the barrier back after the player has taken
        // it off.
        Record.LegacyEquippedId = DataBarrier.UNEQUIPPED;
        // The removal stands left of the || so that it runs even when a legacy id was found; it
        // also drops that id if it is not owned. True means the record changed.
        return Record.EquippedIds.RemoveAll(id => !IsOwned(id)) > 0 || hadLegacy;
    }
}
