/*
 * Keeps which vehicles the player owns, their star levels, and two separate choices: the equipped
 * vehicle and the one used for its active skill. Public reads go through Repaired, while changes
 * are written to Record. MarkOwned and Choose only write and report whether anything changed;
 * their callers pass that on to DirtyIf or return it from Repair. Star-ups run through the Stars
 * track, which calls back into this class for ownership, level, price and the final write.
 */
namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>The vehicles that the player owns, and their stars. Everyone owns the default vehicle.</summary>
public sealed class UserVehicle : UserBase<DataVehicle>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.VEHICLE;
    public int EquippedId => Repaired.EquippedId;
    public int ActiveId => Repaired.ActiveId;
    public IReadOnlyDictionary<int, VehicleProgress> Progresses => Repaired.Progresses;

    /// <summary>
    /// A progress entry can exist for a vehicle that is not owned, so the flag is checked rather
    /// than the key's presence.
    /// </summary>
    public IEnumerable<(int Id, int StarLevel)> OwnedVehicles =>
        Progresses.Where(static pair => pair.Value.IsOwned).Select(static pair => (pair.Key, pair.Value.StarLevel));

    protected override (string, object?)[] Views => [(nameof(OwnedVehicles), OwnedVehicles.ToArray())];

    public static ITEM_TYPE GetVehicleDupItemType(int vehicleId) =>
        SpecVehicle.Get(vehicleId)?.ItemType ?? ITEM_TYPE.NONE;

    /// <summary>
    /// NONE is turned away before the search, so a row that itself has no item type cannot match
    /// it. On failure the id is NONE_ID.
    /// </summary>
    public static bool TryGetVehicleIdFromItemType(ITEM_TYPE item, out int vehicleId)
    {
        var row =
            item == ITEM_TYPE.NONE ? null : SpecVehicle.GetAll().FirstOrDefault(vehicle => vehicle.ItemType == item);
        vehicleId = row?.Id ?? DataVehicle.NONE_ID;
        return row is not null;
    }

    public static bool TryResolveVehicleStarUpPayment(SpecVehicleGrade row, out ITEM_TYPE costType, out long cost) =>
        UserItem.TryChoosePrice((row.CostType, row.Cost), (row.CostType2, row.Cost2), out costType, out cost);

    public override void LateInit() => EnsureRepaired();

    public VehicleProgress? GetProgress(int vehicleId) => Repaired.Progresses.GetValueOrDefault(vehicleId);

    public bool IsOwned(int vehicleId) => GetProgress(vehicleId) is { IsOwned: true };

    /// <summary>
    /// Ownership alone is not enough: the vehicle's row must still exist, or Repair replaces the
    /// choice.
    /// </summary>
    public bool IsValidEquip(int vehicleId) =>
        vehicleId >= 0 && IsOwned(vehicleId) && SpecVehicle.Get(vehicleId) is not null;

    /// <summary>
    /// Needs an active skill row instead of a vehicle row, so a vehicle can be fit to equip and yet
    /// not to be the active one.
    /// </summary>
    public bool IsValidActive(int vehicleId) =>
        vehicleId >= 0 && IsOwned(vehicleId) && SpecVehicleSkill.GetActive(vehicleId) is not null;

    public int FindFallbackEquipId() => LowestId(IsValidEquip);

    public int FindFallbackActiveId() => LowestId(IsValidActive);

    /// <summary>
    /// An unowned vehicle reads as star 1, not 0, so this value cannot tell whether it is owned.
    /// </summary>
    public int GetStarLevel(int vehicleId) =>
        GetProgress(vehicleId) is { IsOwned: true } vehicle ? vehicle.StarLevel : 1;

    /// <summary>
    /// Raised to at least 1 for callers here; the Stars track takes the table's own maximum, where
    /// a value below 1 means no cap.
    /// </summary>
    public int GetMaxStarLevel(int vehicleId) => Math.Max(1, SpecVehicleGrade.GetMaxStar(vehicleId));

    /// <summary>True when the vehicle is newly owned.</summary>
    public bool Own(int vehicleId) => DirtyIf(MarkOwned(vehicleId));

    /// <summary>Earns copies of the vehicle, without making it owned.</summary>
    public void GrantVehicle(int vehicleId, int count, string source) =>
        Wallet?.Earn(GetVehicleDupItemType(vehicleId), count, source);

    public void GrantVehicle(int vehicleId, string source) => GrantVehicle(vehicleId, 1, source);

    public bool Equip(int vehicleId)
    {
        if (!IsValidEquip(vehicleId))
            return false;
        // The current active id is passed back in because Choose writes both. Equipping the
        // vehicle already equipped still returns true, but leaves nothing to mark as changed.
        DirtyIf(Choose(vehicleId, ActiveId));
        return true;
    }

    public bool SelectActive(int vehicleId)
    {
        if (!IsValidActive(vehicleId))
            return false;
        DirtyIf(Choose(EquippedId, vehicleId));
        return true;
    }

    /// <summary>The vehicle's stars, on the one upgrade path.</summary>
    public UpgradeTrack Stars =>
        field ??= new StatedTrack(
            new(
                GROWTH_TYPE.VEHICLE,
                "vehicle_starup_{0}_{1}",
                IsOwned,
                GetStarLevel,
                SpecVehicleGrade.GetMaxStar,
                static (id, next) =>
                    SpecVehicleGrade.Get(id, next) is { } row ? UpgradePrice.Either(row.Price, row.AltPrice) : null,
                (id, next) =>
                {
                    // The indexer needs an existing entry, which an owned vehicle has. The track
                    // asks for ownership through the IsOwned delegate given above.
                    Record.Progresses[id].StarLevel = next;
                    SetDirty();
                }
            )
        );

    public bool CanStarUp(int vehicleId) => Stars.CanRun(vehicleId);

    public bool StarUp(int vehicleId) => Stars.Run(vehicleId);

    /// <summary>
    /// The single | matters: with || a newly granted default vehicle would skip Choose. The left
    /// side also runs first, so the default vehicle is already owned when the fallbacks are
    /// searched. A valid choice is kept as it is.
    /// </summary>
    protected override bool Repair() =>
        MarkOwned(SpecVehicle.DEFAULT_ID)
        | Choose(
            IsValidEquip(EquippedId) ? EquippedId : FindFallbackEquipId(),
            IsValidActive(ActiveId) ? ActiveId : FindFallbackActiveId()
        );

    /// <summary>
    /// With keys 4, 2 and 9, of which 4 and 9 are valid, the result is 4; with none valid it is
    /// NONE_ID instead of an exception from Min.
    /// </summary>
    private int LowestId(Func<int, bool> isValid) =>
        Progresses.Keys.Where(isValid).DefaultIfEmpty(DataVehicle.NONE_ID).Min();

    private bool MarkOwned(int vehicleId)
    {
        if (SpecVehicle.Get(vehicleId) is null || IsOwned(vehicleId))
            return false;
        Record.Progresses.GetOrCreate(vehicleId).IsOwned = true;
        return true;
    }

    /// <summary>
    /// The comparison comes before the assignment, otherwise it would always find the ids equal.
    /// </summary>
    private bool Choose(int equippedId, int activeId)
    {
        var changed = (equippedId, activeId) != (Record.EquippedId, Record.ActiveId);
        (Record.EquippedId, Record.ActiveId) = (equippedId, activeId);
        return changed;
    }
}
