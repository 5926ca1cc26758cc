using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Meta.Offers;
using Ironwake.Game.Meta.Passes;
using Ironwake.Game.Meta.Shop;
using Ironwake.Game.Modes.Survival;

namespace Ironwake.Content.Checks.Rules;

/// <summary>
/// Every product can be paid for and gives something. A product that cannot would take the money and then be refunded,
/// or never show a price at all.
/// </summary>
internal sealed class ShopProducts : IContentRule
{
    /// <summary>Products that the game names in its code.</summary>
    private static readonly (string Id, OFFER_TYPE Offer)[] Named =
    [
        ("starter_player", OFFER_TYPE.STARTER_PLAYER),
        (SurvivalPaidMilestone.ShopId, OFFER_TYPE.NONE),
    ];

    public void Check(CheckContext context)
    {
        var texts = context.Sources.Texts.All.Select(static text => text.Id).ToHashSet();
        foreach (var product in ServerShop.GetAll())
        {
            if (product.ShopDataToData is { } data)
                CheckProduct(context, product, data);
            if (!texts.Contains(ShopConfig.NameKey(product.Id)))
                context.Report(
                    product,
                    nameof(product.Id),
                    $"has no name: there is no text '{ShopConfig.NameKey(product.Id)}'"
                );
        }

        foreach (var row in SpecRewardBundle.GetAll())
        {
            if (row.Amount < 1 || (row.RewardItem == ITEM_TYPE.NONE) == (row.RewardBox == RANDOM_BOX.NONE))
                context.Report(row, nameof(row.Amount), "must give one item or one box, at least once");
            ReportMissingBox(context, row, row.RewardBox);
        }

        if (ServerShop.GetAll() is [var first, ..])
            CheckNamed(context, first);
    }

    private static void CheckProduct(CheckContext context, ServerShop product, SpecShopData data)
    {
        var isStore = data.PurchaseType == PURCHASE_TYPE.IAP;
        if (isStore && !(product.IsCashCheckRequired && product.ProductIdToData is { Price: > 0 }))
            context.Report(
                product,
                nameof(product.ProductId),
                "a store purchase needs IsCashCheckRequired and a price"
            );
        if (!isStore && MustBeStorePurchase(product.Id) is { } seller)
            context.Report(data, nameof(data.PurchaseType), $"{product.Id} sells {seller}, which only the store may");
        if (data is { PurchaseType: PURCHASE_TYPE.CURRENCY, ConsumeCount: > 0, ConsumeItem: ITEM_TYPE.NONE })
            context.Report(data, nameof(data.ConsumeItem), "names no item to pay with, so it can never be bought");

        var hasBundle = SpecRewardBundle.GetAll().Any(row => row.BundleId == data.RewardBundle);
        if (data.RewardBundle > 0 && !hasBundle)
            context.Report(data, nameof(data.RewardBundle), $"bundle {data.RewardBundle} has no rows");
        else if (!hasBundle && IsPlain(product.Id))
            context.Report(
                data,
                nameof(data.RewardBundle),
                $"{product.Id} is sold by no offer or pass and gives nothing"
            );
    }

    private static void CheckNamed(CheckContext context, ServerShop first)
    {
        foreach (var (id, offer) in Named)
        {
            if (ShopConfig.ShopData(id) is not { } data)
                context.Report(first, nameof(first.Id), $"the game sells '{id}', which has no row");
            else if (data.PurchaseType != PURCHASE_TYPE.IAP)
                context.Report(data, nameof(data.PurchaseType), $"'{id}' must be a store purchase");
            else if (offer != OFFER_TYPE.NONE && !(OfferService.TryGetOfferOf(id, out var seller) && seller == offer))
                context.Report(first, nameof(first.Id), $"'{id}' must be the price of the offer {offer}");
        }
    }

    /// <summary>A box without its row opens to nothing, after the price is paid.</summary>
    public static void ReportMissingBox(CheckContext context, object row, RANDOM_BOX box)
    {
        if (box != RANDOM_BOX.NONE && SpecRandomBox.GetByBox(box) is null)
            context.Report(row, "RewardBox", $"there is no box {box} to open");
    }

    /// <summary>Passes, privileges and the survival track are granted only from a verified store order.</summary>
    private static string? MustBeStorePurchase(string shopId) =>
        PassConfig.TryGetProduct(shopId, out var pass, out _, out _) ? $"the pass {pass}"
        : ShopConfig.PrivilegeOf(shopId) is not PRIVILEGE_TYPE.NONE and var privilege ? $"the privilege {privilege}"
        : shopId == SurvivalPaidMilestone.ShopId ? "the survival track"
        : null;

    private static bool IsPlain(string shopId) =>
        MustBeStorePurchase(shopId) is null && !OfferService.TryGetOfferOf(shopId, out _);
}
