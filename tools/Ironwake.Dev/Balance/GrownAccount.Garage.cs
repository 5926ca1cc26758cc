namespace Ironwake.Dev.Balance;

// Stages pay parts, chips and coins, but a player's vehicles, shields and mods come from the scout, missions, dungeons
// and events, which this account never sees. A player shown as grown has what those would have paid by that stage.
internal static partial class GrownAccount
{
    private const string GiftSource = "grown_account";

    private static UserItem Wallet => User.Require<UserItem>();

    /// <summary>Gives the garage what a player this far holds from beyond the stages, and grows it with that.</summary>
    public static void FillGarage(int stage)
    {
        FillVehicles(stage);
        if (IsOpen(CONTENT_TYPE.BARRIER))
            FillShields(stage);
        if (IsOpen(CONTENT_TYPE.VEHICLE_MOD))
            FillMods(stage);
    }

    // One more vehicle every ten stages; the one driven grows faster than the spares.
    private static void FillVehicles(int stage)
    {
        var vehicles = User.Require<UserVehicle>();
        foreach (var row in SpecVehicle.GetAll().Take(1 + stage / 10))
            vehicles.Own(row.Id);
        foreach (var (id, _) in vehicles.OwnedVehicles.ToList())
            RaiseTo(vehicles.Stars, id, id == vehicles.EquippedId ? 1 + stage / 8 : 1 + stage / 20);
    }

    // The first shield comes with the feature; a second one some ten stages on.
    private static void FillShields(int stage)
    {
        var barriers = User.Require<UserBarrier>();
        var opened = SpecContents.GetByContent(CONTENT_TYPE.BARRIER)?.Param ?? 0;
        var shields = SpecBarrier.GetAll().Where(UIShieldView.IsRewardShield).Take(1).ToList();
        if (stage - opened >= 10 && SpecBarrier.GetAll().FirstOrDefault(row => !shields.Contains(row)) is { } second)
            shields.Add(second);
        foreach (var row in shields)
        {
            barriers.Own(row.Id);
            RaiseTo(barriers.Levels, row.Id, 2 + (stage - opened));
            RaiseTo(barriers.Stars, row.Id, 1 + (stage - opened) / 8);
        }
        if (barriers.EquippedId < 0 && shields is [var first, ..])
            barriers.Equip(first.Id);
    }

    // The plainest mod of each slot, a star for every six stages since mods opened.
    private static void FillMods(int stage)
    {
        var mods = User.Require<UserVehicleMod>();
        var opened = SpecContents.GetByContent(CONTENT_TYPE.VEHICLE_MOD)?.Param ?? 0;
        foreach (var slot in SpecVehicleMod.GetAll().GroupBy(static mod => mod.Slot))
        {
            var mod = slot.MinBy(static mod => mod.Grade)!;
            if (!mods.IsOwned(mod.Id) && mods.GetNextRow(mod.Id) is { } first)
            {
                Wallet.Earn(first.CostType, first.Cost, GiftSource);
                mods.Unlock(mod.Id);
            }
            RaiseTo(mods.Stars, mod.Id, 1 + (stage - opened) / 6);
            if (mods.GetEquippedId(slot.Key) < 0 || SpecVehicleMod.Get(mods.GetEquippedId(slot.Key)) is null)
                mods.Equip(mod.Id);
        }
    }

    /// <summary>Takes steps on a track up to a target, each paid with what it asks for, given first.</summary>
    private static void RaiseTo(UpgradeTrack track, int id, int target)
    {
        while (track.Current(id) < target && track.Quote(id) is { Refusal: not UpgradeRefusal.AtMax } quote)
        {
            if (!quote.CanRun)
                foreach (var (type, amount) in quote.Shown)
                    Wallet.Earn(type, amount, GiftSource);
            if (!track.Run(id))
                return;
        }
    }
}
