namespace Ironwake.Game.Meta.Shop;

/// <summary>Rolls and grants a product's reward bundle.</summary>
public static class ShopRewardResolver
{
    /// <summary>What was granted, the units from draw boxes last.</summary>
    public static List<ResultRewardEntry> Grant(SpecShopData? shopData, string source)
    {
        var drawn = new List<ResultRewardEntry>();
        var content = Resolve(shopData, drawn, source);
        RandomBoxService.Grant(content, source);
        return [.. content, .. drawn];
    }

    /// <summary>The entries still to be granted. Draw boxes are granted on the spot into <paramref name="drawn"/>, or left out.</summary>
    public static List<ResultRewardEntry> Resolve(
        SpecShopData? shopData,
        List<ResultRewardEntry>? drawn = null,
        string source = ""
    )
    {
        if (shopData is null)
            return [];
        if (shopData.RewardBundle < 1)
            PurchaseTrouble.Report($"[ShopReward] 상품에 보상 번들이 지정되지 않았다 — shopId:{shopData.Id}");

        var content = new List<ResultRewardEntry>();
        foreach (var row in RewardBundleTable.GetRows(shopData.RewardBundle, $"shopId:{shopData.Id}"))
        {
            if (row.RewardItem != ITEM_TYPE.NONE)
                content.AddRange(row.Amount > 0 ? [ResultRewardEntry.Item(row.RewardItem, row.Amount)] : []);
            else if (!OfferService.IsDrawBox(row.RewardBox))
                content.AddRange(RandomBoxService.RollContents(row.RewardBox, int.CreateSaturating(row.Amount)));
            else if (drawn is not null)
                OfferService.TryGrantDrawBox(row.RewardBox, row.Amount, source, drawn);
        }
        return content;
    }
}
