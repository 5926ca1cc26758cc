/*
 * Checks offer rows one by one, then each offer type as a whole draw, then the rows of the passes.
 * The dictionary of sold products runs through both the offer and the pass loop, so a product
 * priced by both is found, and the pass is the one reported because it comes second. CheckDraw
 * needs all rows of a type together, since weights, pity and ticket price lie in different rows.
 */
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Meta.Passes;
using Ironwake.Game.Meta.Privileges;

namespace Ironwake.Content.Checks.Rules;

/// <summary>
/// Offer and pass rows that the game would leave out without a word: out of range, giving nothing, or naming a product
/// that is not sold.
/// </summary>
internal sealed class OfferRows : IContentRule
{
    /// <summary>
    /// These upper bounds are inclusive. The lower bounds stand in OutOfRange, because they differ
    /// by entry: a reward's day may be 0, a goal's may not.
    /// </summary>
    private const int MaxPriceStep = 31;
    private const int MaxStep = 99;
    private const int MaxDay = 30;

    /// <summary>
    /// Entries that are tested for an empty reward. Any other entry, such as PRICE or PITY, passes
    /// that test with all its reward columns at NONE.
    /// </summary>
    private static readonly OFFER_ENTRY[] Rewarding =
    [
        OFFER_ENTRY.REWARD,
        OFFER_ENTRY.CHOICE,
        OFFER_ENTRY.PICK,
        OFFER_ENTRY.GOAL,
        OFFER_ENTRY.ROUND,
        OFFER_ENTRY.SLOT,
        OFFER_ENTRY.ATTEND,
        OFFER_ENTRY.GACHA,
        OFFER_ENTRY.SHOP,
    ];

    /// <summary>The draws whose rows are the cells of a board; the odds list only the cells.</summary>
    private static readonly OFFER_TYPE[] Boards = [OFFER_TYPE.PET_BOARD_A_GACHA, OFFER_TYPE.BARRIER_BOARD_A_GACHA];

    public void Check(CheckContext context)
    {
        // Maps a product's id to the label of its first seller, and must be the same dictionary
        // for offers and passes.
        var sold = new Dictionary<string, string>();
        foreach (var row in SpecOffer.GetAll().Where(static row => row.OfferType != OFFER_TYPE.NONE))
        {
            if (OutOfRange(row) is { } problem)
                context.Report(row, nameof(row.Step), problem);
            if (Rewarding.Contains(row.Entry) && GivesNothing(row))
                context.Report(row, nameof(row.Amount), "gives nothing");
            ShopProducts.ReportMissingBox(context, row, row.RewardBox);
            if (row.Entry == OFFER_ENTRY.GACHA && Boards.Contains(row.OfferType) && row.Day < 1)
                context.Report(
                    row,
                    nameof(row.Day),
                    "a board's draw needs its cell (1 and up), or it is missing from the odds"
                );
            // The label holds the type and the step, so PRICE and PRICE_ALL rows of one step count
            // as the same seller, while one product at steps 1 and 2 is reported.
            if (row.Entry is OFFER_ENTRY.PRICE or OFFER_ENTRY.PRICE_ALL)
                CheckSeller(context, row, row.Text, $"{row.OfferType} step {row.Step}", sold);
        }
        foreach (var type in SpecOffer.GetAll().Select(static row => row.OfferType).Distinct())
            CheckDraw(context, type);

        foreach (var row in PassConfig.ALL.Concat(PassConfig.EVENT).SelectMany(SpecPass.GetAllByType))
            CheckPass(context, row, sold);
    }

    /// <summary>
    /// The arms are tried in order and the first problem wins. A REWARD with step 0 and day 40 is
    /// told only of its step; the day is judged once the step is in range.
    /// </summary>
    private static string? OutOfRange(SpecOffer row) =>
        row.Entry switch
        {
            OFFER_ENTRY.PRICE or OFFER_ENTRY.PRICE_ALL when row.Step is < 1 or > MaxPriceStep =>
                $"a price's step must be 1 to {MaxPriceStep}",
            OFFER_ENTRY.REWARD
            or OFFER_ENTRY.FREE
            or OFFER_ENTRY.CHOICE
            or OFFER_ENTRY.PICK
            or OFFER_ENTRY.GOAL
            or OFFER_ENTRY.ROUND
            or OFFER_ENTRY.PRIVILEGE when row.Step is < 1 or > MaxStep => $"must be 1 to {MaxStep}",
            OFFER_ENTRY.REWARD when row.Day is < 0 or > MaxDay => $"its day must be 0 to {MaxDay}",
            OFFER_ENTRY.GOAL or OFFER_ENTRY.ATTEND when row.Day is < 1 or > MaxDay => $"its day must be 1 to {MaxDay}",
            OFFER_ENTRY.SLOT when row.Day < 1 => "a slot's number (Day) must be 1 or more",
            OFFER_ENTRY.PRIVILEGE when row.Value < 1 || !PrivilegeTypeEx.TryParse(row.Text, out _) =>
                "needs a privilege's name and its days",
            _ => null,
        };

    /// <summary>
    /// One of the three reward columns is enough to count as a reward.
    /// </summary>
    private static bool GivesNothing(SpecOffer row) =>
        row.RewardType == REWARD_TYPE.NONE && row.RewardBox == RANDOM_BOX.NONE && row.RewardItem == ITEM_TYPE.NONE;

    /// <summary>A product has one seller: the first one found is told of its purchases, the other never.</summary>
    private static void CheckSeller(
        CheckContext context,
        object row,
        string shopId,
        string seller,
        Dictionary<string, string> sold
    )
    {
        // An unknown product never enters the dictionary, so each row that names it gets this same
        // report. On a conflict the first seller stays recorded, and later rows are compared with
        // that one.
        if (ServerShop.Get(shopId) is null)
            context.Report(row, "Text", $"names no product '{shopId}'");
        else if (sold.TryGetValue(shopId, out var other) && other != seller)
            context.Report(row, "Text", $"'{shopId}' is already the price of {other}");
        else
            sold[shopId] = seller;
    }

    /// <summary>A draw without weights, or without a top prize under a pity, refuses to draw.</summary>
    private static void CheckDraw(CheckContext context, OFFER_TYPE type)
    {
        var rows = SpecOffer.GetAll().Where(row => row.OfferType == type).ToList();
        var draws = rows.Where(static row => row.Entry == OFFER_ENTRY.GACHA).ToList();
        // A type without GACHA rows is no draw and needs neither weights nor a ticket. Leaving
        // here also guarantees that draws[0] exists for the reports below.
        if (draws.Count == 0)
            return;
        // A pity promises the top prize, so step 1 itself must then have a weight. Weights on
        // steps 2 and 3 alone pass without a pity row, and fail as soon as one has a positive
        // Value.
        var needsTop = rows.Any(static row => row.Entry == OFFER_ENTRY.PITY && row.Value > 0);
        if (!draws.Any(row => row.Value > 0 && (!needsTop || row.Step == 1)))
            context.Report(
                draws[0],
                nameof(SpecOffer.Value),
                needsTop ? "no top prize (step 1) has a weight" : "no row has a weight"
            );
        // One row must hold both the ticket item and a positive price; two rows with half of it
        // each do not count.
        if (!rows.Any(static row => row is { Entry: OFFER_ENTRY.TICKET, RewardItem: not ITEM_TYPE.NONE, Value: > 0 }))
            context.Report(
                draws[0],
                nameof(SpecOffer.OfferType),
                $"{type} needs a TICKET row with its price in diamonds"
            );
    }

    private static void CheckPass(CheckContext context, SpecPass row, Dictionary<string, string> sold)
    {
        if (row.Entry == PASS_ENTRY.REWARD && !PassConfig.IsValidReward(row))
            context.Report(
                row,
                nameof(row.Level),
                $"a reward needs a level of 1 to {PassConfig.MAX_LEVEL_CAP}, one item or box, and an amount"
            );
        ShopProducts.ReportMissingBox(context, row, row.RewardBox);
        if (row.Entry == PASS_ENTRY.MAX_LEVEL && row.Value > PassConfig.MAX_LEVEL_CAP)
            context.Report(row, nameof(row.Value), $"a pass has at most {PassConfig.MAX_LEVEL_CAP} levels");
        // The label names only the pass type, so several PRICE rows of one pass may share a
        // product.
        if (row.Entry == PASS_ENTRY.PRICE)
            CheckSeller(context, row, row.Text, $"the pass {row.PassType}", sold);
    }
}
