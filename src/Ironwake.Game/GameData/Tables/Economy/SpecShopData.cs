namespace Ironwake.Game.GameData.Tables;

/// <summary>The in-game side of a shop product: how it is paid, how often, what it gives and where it shows.</summary>
public sealed class SpecShopData : SpecRow<int, SpecShopData>
{
    public int Id { get; init; }

    /// <summary>IAP (store purchase), CURRENCY (paid with an item), FREE or AD (watch an advertisement).</summary>
    public PURCHASE_TYPE PurchaseType { get; init; }

    /// <summary>NONE, DAILY, WEEKLY or MONTHLY: the period after which the purchase count starts again.</summary>
    public PURCHASE_LIMIT PurchaseLimitPeriod { get; init; }

    /// <summary>Purchases allowed per period; 0 or less = no limit.</summary>
    public int PurchaseLimitCount { get; init; }

    /// <summary>The BundleId of the SpecRewardBundle rows the product gives; 0 or less = none.</summary>
    public int RewardBundle { get; init; }

    /// <summary>The item paid for CURRENCY products.</summary>
    public ITEM_TYPE ConsumeItem { get; init; }

    /// <summary>The amount paid; 0 or less = nothing to pay.</summary>
    public int ConsumeCount { get; init; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string ShopIcon { get; init; } = "";

    /// <summary>The shop tab showing the product; NONE = not shown in a tab.</summary>
    public SHOP_TAB Tab { get; init; }

    /// <summary>Section of the product within its tab; sections are shown in ascending order.</summary>
    public int Group { get; init; }
    public int BadgePct { get; init; }

    /// <summary>
    /// Not 0: the badge shows the number as a multiple (the localised "common_badge_times" text, "{0}x" when missing)
    /// instead of a percentage.
    /// </summary>
    public int BadgeMultiple { get; init; }

    /// <summary>Diamonds given once, with the first purchase of the product.</summary>
    public long Bonus { get; init; }
}
