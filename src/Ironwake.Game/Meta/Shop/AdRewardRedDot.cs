namespace Ironwake.Game.Meta.Shop;

/// <summary>What an ad pays for earns a red dot only while a privilege skips the ad.</summary>
public static class AdRewardRedDot
{
    public const string ENERGY_AD_FREE_PATH = "Energy/AdFree";

    public static bool Enabled => Privilege.IsRewardAdSkipped;

    public static bool CanClaimAdProduct(string? shopId) =>
        Enabled
        && OfferService.IsAdProduct(shopId)
        && !OfferService.IsSoldOut(shopId)
        && Payment.Inst.IsPurchasable(shopId!, ignoreCurrency: false);

    public static void RefreshEnergy() =>
        RedDot.Set(ENERGY_AD_FREE_PATH, Enabled && User.Get<UserItem>()?.GetEnergyAdRemaining() > 0);
}
