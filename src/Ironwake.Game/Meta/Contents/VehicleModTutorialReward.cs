namespace Ironwake.Game.Meta.Contents;

/// <summary>Makes sure that the player can pay for the mod which the tutorial has them unlock.</summary>
public static class VehicleModTutorialReward
{
    /// <summary>The plainest body mod not yet owned, or -1.</summary>
    public static int ResolveTargetModId() =>
        SpecVehicleMod
            .GetBySlot(VEHICLE_MOD_SLOT.BODY)
            .Where(mod => User.Get<UserVehicleMod>()?.IsOwned(mod.Id) != true)
            .MinBy(mod => mod.Grade)
            ?.Id
        ?? -1;

    /// <summary>Tops the wallet up to exactly the price of the mod's first star.</summary>
    public static void GrantOnUnlock(List<ResultRewardEntry>? rewards = null)
    {
        if (
            SpecVehicleModGrade.Get(ResolveTargetModId(), 1) is not { CostType: not ITEM_TYPE.NONE } price
            || User.Get<UserItem>() is not { } wallet
        )
            return;
        var missing = price.Cost - wallet.Get(price.CostType);
        if (missing > 0 && wallet.Earn(price.CostType, missing, "vehicle_mod_content_open"))
            rewards?.Add(ResultRewardEntry.Item(price.CostType, missing));
    }
}
