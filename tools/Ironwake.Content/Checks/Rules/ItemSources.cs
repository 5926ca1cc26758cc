using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Meta.ItemSources;
using Ironwake.Game.Meta.Shop;

namespace Ironwake.Content.Checks.Rules;

/// <summary>
/// Where-to-get rows that the game would drop in silence: an item or place it does not know, or a place whose tables
/// never give the item. One row replaces the whole built-in list, so a broken row loses a source for good.
/// </summary>
internal sealed class ItemSources : IContentRule
{
    public void Check(CheckContext context)
    {
        foreach (var row in SpecItemSource.GetAll())
        {
            var route = (ITEM_SOURCE_ROUTE)row.Route;
            var items = ItemsOf(row.Target.Trim());
            if (items.Count == 0)
                context.Report(row, nameof(row.Target), $"'{row.Target}' is no item and no group of items");
            else if (route == ITEM_SOURCE_ROUTE.NONE || !Enum.IsDefined(route))
                context.Report(row, nameof(row.Route), $"{row.Route} is no place to go");
            else if (ParamProblem(route, row.Param) is { } problem)
                context.Report(row, nameof(row.Param), problem);
            else if (IsJudged(route, row.Param) && !items.Any(item => Provides(Row(row), item)))
                context.Report(
                    row,
                    nameof(row.Route),
                    $"{route} {row.Param} gives no {row.Target}, so the row is never listed"
                );
        }
    }

    /// <summary>The value packs open by the player's own progress; here their offers alone decide.</summary>
    private static bool Provides(ItemSourceRow row, ITEM_TYPE item) =>
        row is { Route: ITEM_SOURCE_ROUTE.LIVEOPS, Param: (int)LIVEOPS_TYPE.VALUE_PACKAGE }
            ? ItemSourceGivers.Gives(row.Route, row.Param, item) == true
            : ItemSourceFocus.Provides(row, item);

    private static ItemSourceRow Row(SpecItemSource row) =>
        new(
            row.Target,
            row.Order,
            (ITEM_SOURCE_ROUTE)row.Route,
            row.Param,
            row.TextKey.Length > 0 ? row.TextKey : null
        );

    /// <summary>The item a target names, or every item of the group it names.</summary>
    private static List<ITEM_TYPE> ItemsOf(string target) =>
        target.StartsWith('@') ? [.. Enum.GetValues<ITEM_TYPE>().Where(item => ItemSourceSpec.GroupOf(item) == target)]
        : Enum.TryParse(target, out ITEM_TYPE item) && item != ITEM_TYPE.NONE && target == item.ToString() ? [item]
        : [];

    private static string? ParamProblem(ITEM_SOURCE_ROUTE route, int param) =>
        route switch
        {
            ITEM_SOURCE_ROUTE.SHOP_TAB when !Enum.IsDefined((SHOP_TAB)param) || param == 0 => $"{param} is no shop tab",
            ITEM_SOURCE_ROUTE.PASS when !Enum.IsDefined((PASS_TYPE)param) || param == 0 => $"{param} is no pass",
            ITEM_SOURCE_ROUTE.LIVEOPS
                when SpecLiveOps.GetPolicy((LIVEOPS_TYPE)param) is not { Enabled: true } policy
                    || policy.PopupKey.Trim().Length == 0 => $"{param} is no running event with a screen",
            ITEM_SOURCE_ROUTE.CHIP_GACHA
                when param != 0
                    && (ITEM_TYPE)param is not (ITEM_TYPE.GACHA_TICKET_CHIP or ITEM_TYPE.GACHA_TICKET_PREMIUM_CHIP) =>
                $"{param} is no chip ticket",
            _ => null,
        };

    /// <summary>Whether the rows behind a place are there to judge it by, while other tables are still being written.</summary>
    private static bool IsJudged(ITEM_SOURCE_ROUTE route, int param) =>
        route switch
        {
            ITEM_SOURCE_ROUTE.LIVEOPS => SpecOffer.GetAll().Any(offer => (int)offer.LiveOps == param)
                || (
                    Enum.TryParse(((LIVEOPS_TYPE)param).ToString(), out PASS_TYPE pass)
                    && SpecPass.GetAllByType(pass).Count > 0
                ),
            ITEM_SOURCE_ROUTE.PASS => SpecPass.GetAllByType((PASS_TYPE)param).Count > 0,
            ITEM_SOURCE_ROUTE.SHOP_TAB => ShopConfig.Products((SHOP_TAB)param).Any(),
            ITEM_SOURCE_ROUTE.MINE => SpecMineReward.GetAll().Count + SpecMineProgress.GetAll().Count > 0,
            ITEM_SOURCE_ROUTE.SURVIVAL => SpecSurvivalReward.GetAll().Count + SpecSurvivalMilestone.GetAll().Count > 0,
            ITEM_SOURCE_ROUTE.DEFENSE => SpecDungeonDefense.GetAll().Count > 0,
            ITEM_SOURCE_ROUTE.CHASER => SpecDungeonChaser.GetAll().Count > 0,
            _ => true,
        };
}
