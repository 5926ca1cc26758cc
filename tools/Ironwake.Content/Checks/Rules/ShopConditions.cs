using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Meta.LiveOps.Conditions;

namespace Ironwake.Content.Checks.Rules;

/// <summary>
/// A product's or an offer's condition that cannot be read keeps it closed for good, and no player would say why.
/// </summary>
internal sealed class ShopConditions : IContentRule
{
    /// <summary>Conditions about one thing, which fail without it.</summary>
    private static readonly LIVEOPS_COND[] NeedSubject =
    [
        LIVEOPS_COND.STAGE_CLEARED,
        LIVEOPS_COND.COOP_STAGE_CLEARED,
        LIVEOPS_COND.CONTENT_UNLOCKED,
        LIVEOPS_COND.TUTORIAL_DONE,
        LIVEOPS_COND.ITEM_AMOUNT,
        LIVEOPS_COND.PRIVILEGE_ACTIVE,
        LIVEOPS_COND.PASS_PAID_PURCHASED,
        LIVEOPS_COND.PASS_PREMIUM_PURCHASED,
        LIVEOPS_COND.PASS_LEVEL,
        LIVEOPS_COND.PASS_CLAIMABLE,
        LIVEOPS_COND.PASS_REMAIN_HOURS,
        LIVEOPS_COND.OFFER_PURCHASED,
        LIVEOPS_COND.SHOP_PURCHASED,
    ];

    public void Check(CheckContext context)
    {
        foreach (var row in SpecShopCondition.GetAll())
            CheckRow(context, row);
        foreach (var row in SpecOfferCondition.GetAll())
            CheckRow(context, row);
        foreach (var row in SpecShopCondition.GetAll())
            if (row.ShopIdToData is { Tab: SHOP_TAB.NONE })
                context.Report(row, nameof(row.ShopId), "gates a product that no shop tab shows");
    }

    private static void CheckRow(CheckContext context, IConditionRow row)
    {
        if (row.Condition == LIVEOPS_COND.NONE)
            context.Report(row, nameof(row.Condition), "names no condition");
        else if (NeedSubject.Contains(row.Condition) && row.Target.Trim() is "" or "0")
            context.Report(row, nameof(row.Target), $"{row.Condition} needs a target");
        else if (new ConditionTest(row, row.Id).HasUnreadableTarget)
            context.Report(row, nameof(row.Target), $"'{row.Target}' is not a target of {row.Condition}");
    }
}
