namespace Ironwake.Game.Meta.Shop;

/// <summary>Turns a bundle's id into its rewards.</summary>
public static class RewardBundleTable
{
    /// <summary>In their order. An id without rows is reported, naming <paramref name="context"/>.</summary>
    public static List<SpecRewardBundle> GetRows(int bundleId, string? context = null)
    {
        if (bundleId < 1)
            return [];
        List<SpecRewardBundle> rows =
        [
            .. SpecRewardBundle
                .GetAll()
                .Where(row => row.BundleId == bundleId)
                .OrderBy(static row => (row.Order, row.Id)),
        ];
        if (rows.Count == 0)
            PurchaseTrouble.Report($"[RewardBundle] 번들에 행이 없다 — bundleId:{bundleId}, {context ?? "-"}");
        return rows;
    }
}
