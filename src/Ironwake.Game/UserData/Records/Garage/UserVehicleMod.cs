/*
 * Tracks the stars of vehicle mods and which mod sits in each slot. A mod is owned exactly when it
 * has at least one star, so unlocking is simply buying star 1. Unlock and StarUp both end in
 * BuyNextStar, which runs the nested StarTrack; that track reads and writes this object's record.
 * Fitting is separate from the stars: Equip writes the slot, marks the record dirty and then
 * raises the static event.
 */
namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>Vehicle mods. Buying the first star unlocks a mod, and fits it when its slot is empty.</summary>
public sealed class UserVehicleMod : UserBase<DataVehicleMod>
{
    /// <summary>Raised with the slot and the mod that was just fitted there.</summary>
    public static event Action<VEHICLE_MOD_SLOT, int>? OnEquipChanged;

    public override UserCategory.ENUM Category => UserCategory.ENUM.VEHICLE_MOD;
    public IEnumerable<(int Id, int StarLevel)> OwnedMods => WithStars(Repaired.Progresses.Keys);
    /// <summary>
    /// Fitted ids pass the same ownership filter, so a fitted mod without stars is left out.
    /// </summary>
    public IEnumerable<(int Id, int StarLevel)> EquippedMods => WithStars(Repaired.Equipped.Values);

    public static int GetMaxStarLevel(int modId) => SpecVehicleModGrade.GetMaxStar(modId);

    /// <summary>The mod's stars, on the one upgrade path.</summary>
    public UpgradeTrack Stars => field ??= new StarTrack(this);

    /// <summary>
    /// A missing row or a missing wallet both count as unable to pay.
    /// </summary>
    public static bool CanPay(SpecVehicleModGrade? row) =>
        row is not null && Wallet?.CanPay((row.CostType, row.Cost)) == true;

    public override void LateInit() => EnsureRepaired();

    /// <summary>0 for a mod that is not owned.</summary>
    public int GetStarLevel(int modId) => Record.Progresses.GetValueOrDefault(modId)?.StarLevel ?? 0;

    public bool IsOwned(int modId) => GetStarLevel(modId) > 0;

    /// <summary>
    /// A mod whose table gives no maximum of 1 or more is never at its maximum: star 5 of 5 is
    /// true, star 0 of 0 is false.
    /// </summary>
    public bool IsMaxStar(int modId) => GetMaxStarLevel(modId) is >= 1 and var max && GetStarLevel(modId) >= max;

    public int GetEquippedId(VEHICLE_MOD_SLOT slot) =>
        Repaired.Equipped.GetValueOrDefault(slot, DataVehicleMod.NONE_ID);

    /// <summary>
    /// False for a mod whose row is gone, even while its id is still stored in a slot.
    /// </summary>
    public bool IsEquipped(int modId) => SpecVehicleMod.Get(modId) is { } mod && GetEquippedId(mod.Slot) == modId;

    /// <summary>
    /// At star 0 this is the row of star 1, the unlock price. Past the last row it is null, which
    /// makes CanUnlock and CanStarUp false.
    /// </summary>
    public SpecVehicleModGrade? GetNextRow(int modId) => SpecVehicleModGrade.Get(modId, GetStarLevel(modId) + 1);

    public bool CanUnlock(int modId) =>
        SpecVehicleMod.Get(modId) is not null && !IsOwned(modId) && CanPay(GetNextRow(modId));

    public bool CanStarUp(int modId) => IsOwned(modId) && CanPay(GetNextRow(modId));

    public bool Unlock(int modId)
    {
        // The purchase stands last in the chain, so an unknown or already owned mod ends the call
        // before anything is bought.
        if (SpecVehicleMod.Get(modId) is not { } mod || IsOwned(modId) || !BuyNextStar(modId))
            return false;
        // A stored id without a row counts as an empty slot here, so the new mod takes the place
        // of one whose row is gone. A known mod is left fitted.
        if (SpecVehicleMod.Get(GetEquippedId(mod.Slot)) is null)
            Equip(modId);
        return true;
    }

    /// <summary>
    /// Refuses the first star, which must come through Unlock so that the mod can also be fitted.
    /// </summary>
    public bool StarUp(int modId) => IsOwned(modId) && BuyNextStar(modId);

    public bool Equip(int modId)
    {
        if (SpecVehicleMod.Get(modId) is not { } mod || !IsOwned(modId))
            return false;
        // Already fitted counts as success, but raises no event and marks nothing dirty.
        if (IsEquipped(modId))
            return true;
        // A slot holds one id, so this displaces the former mod. The write precedes the event so
        // that handlers read the new state.
        Record.Equipped[mod.Slot] = modId;
        SetDirty();
        OnEquipChanged?.Invoke(mod.Slot, modId);
        return true;
    }

    // A mod whose row is gone stays fitted: the row may return with the next data.
    protected override bool Repair()
    {
        // Listed before removal, so the loop does not alter the map it is walking and the count
        // below still tells whether anything was removed.
        var misfits = Record
            .Equipped.Where(fit =>
                SpecVehicleMod.Get(fit.Value) is { } mod && (mod.Slot != fit.Key || !IsOwned(mod.Id))
            )
            .ToList();
        foreach (var (slot, _) in misfits)
            Record.Equipped.Remove(slot);
        return misfits.Count > 0;
    }

    private IEnumerable<(int Id, int StarLevel)> WithStars(IEnumerable<int> modIds) =>
        modIds.Where(IsOwned).Select(id => (id, GetStarLevel(id)));

    private bool BuyNextStar(int modId)
    {
        // The star lookups read Record directly, so the repair is requested here before the track
        // uses them.
        EnsureRepaired();
        return Stars.Run(modId);
    }

    /// <summary>A mod's stars, on the one upgrade path: its first star unlocks it.</summary>
    private sealed class StarTrack(UserVehicleMod mods) : UpgradeTrack
    {
        public override GROWTH_TYPE Growth => GROWTH_TYPE.VEHICLE_MOD;

        protected override string SourceFormat => "vehicle_mod_star_{0}_{1}";

        public override bool IsOwned(int id) => mods.IsOwned(id);

        public override int Current(int id) => mods.GetStarLevel(id);

        public override int Max(int id) => GetMaxStarLevel(id);

        /// <summary>
        /// Replaces the default rule, which asks for ownership: a mod at star 0 is not owned yet
        /// and must still be able to take its first star.
        /// </summary>
        protected override bool MayGrow(int id) => SpecVehicleMod.Get(id) is not null;

        /// <summary>
        /// Going from 0 to 1 is reported as an unlock, from 1 to 2 as a star-up.
        /// </summary>
        protected override GROWTH_ACTION ActionFor(int next) =>
            next == 1 ? GROWTH_ACTION.UNLOCK : GROWTH_ACTION.STAR_UP;

        protected override UpgradePrice? Price(int id, int next) =>
            SpecVehicleModGrade.Get(id, next) is { } row ? new([(row.CostType, row.Cost)]) : null;

        protected override void Write(int id, int next)
        {
            // The first star may find no entry, so one is created on demand.
            mods.Record.Progresses.GetOrCreate(id).StarLevel = next;
            mods.SetDirty();
        }
    }

    /// <summary>
    /// A static event outlives any one record object, so its subscribers are dropped here.
    /// </summary>
    [StaticReset]
    private static void ResetStatics() => OnEquipChanged = null;
}
