namespace Ironwake.Game.Meta.Offers;

// The gacha of a pickup or board event: tickets, draws and the pity guarantee.
public static partial class OfferService
{
    public const int PickupDrawMany = 10;

    /// <summary>A gacha row's step is its grade.</summary>
    private const int TopGrade = 1;

    public static ITEM_TYPE PickupTicketItem(OFFER_TYPE gachaType) =>
        OfferConfig.PickupTicket(gachaType)?.RewardItem ?? ITEM_TYPE.NONE;

    public static long TicketPrice(OFFER_TYPE gachaType) => OfferConfig.PickupTicket(gachaType)?.Value ?? 0;

    public static long DrawCount(OFFER_TYPE gachaType) => GetProgress(gachaType);

    /// <summary>Draws since the last top prize. They outlive seasons and are shared within the pity group.</summary>
    public static int PityCount(OFFER_TYPE gachaType) => Offer?.GetCarry(OfferConfig.PickupPityGroup(gachaType)) ?? 0;

    public static int PityLeft(OFFER_TYPE gachaType) =>
        Offer is not null && OfferConfig.PickupPity(gachaType) is > 0 and var pity
            ? Math.Max(1, pity - PityCount(gachaType))
            : 0;

    public static bool BuyTickets(OFFER_TYPE gachaType, int count)
    {
        var (ticket, cost, source) = (
            PickupTicketItem(gachaType),
            count * TicketPrice(gachaType),
            SourceOf(gachaType, "ticket")
        );
        if (
            count < 1
            || cost < 1
            || ticket == ITEM_TYPE.NONE
            || !CanTrade(gachaType)
            || !Items!.Spend(ITEM_TYPE.DIAMOND, cost, source)
        )
            return false;
        Items.Earn(ticket, count, source);
        PickupAnalytics.ReportTicketBuy(gachaType, count, cost, ticket);
        return Saved();
    }

    public static bool CanDraw(OFFER_TYPE gachaType, int count) =>
        count > 0
        && CanTrade(gachaType)
        && IsWishReady(gachaType)
        && PickupTicketItem(gachaType) is not ITEM_TYPE.NONE and var ticket
        && Items!.Has(ticket, count);

    /// <summary>
    /// A draw spends tickets and pays heroes, vehicles and items, under <see cref="PayoutHold.Claims"/>: while a record
    /// it would change, the offer's own that keeps its pity among them, stands in for one the server refused, nothing is
    /// drawn and it waits.
    /// </summary>
    /// <param name="rolled">Receives the row of each draw, for a board to walk to.</param>
    public static bool Draw(
        OFFER_TYPE gachaType,
        int count,
        List<ResultRewardEntry> granted,
        List<SpecOffer>? rolled = null
    )
    {
        var (ticket, source, rows) = (
            PickupTicketItem(gachaType),
            SourceOf(gachaType, "draw"),
            OfferConfig.GachaRows(gachaType)
        );
        if (!CanDraw(gachaType, count) || !CanRoll(gachaType))
            return false;
        var (start, rolledBefore) = (granted.Count, rolled?.Count ?? 0);
        var drawn = PayoutHold.Claims(
            granted,
            () =>
            {
                if (!Items!.Spend(ticket, count, source))
                    return false;
                var (offer, pityHit, topCount) = (InSeason(gachaType)!, false, 0);
                for (var i = 0; i < count; i++)
                {
                    var forced = PityLeft(gachaType) == 1;
                    var row = RollGacha(rows, forced)!;
                    offer.SetCarry(
                        OfferConfig.PickupPityGroup(gachaType),
                        row.Step == TopGrade ? 0 : PityCount(gachaType) + 1
                    );
                    rolled?.Add(row);
                    GrantPickupRow(gachaType, row, source, granted);
                    topCount += row.Step == TopGrade ? 1 : 0;
                    pityHit |= forced;
                }
                offer.AddProgress(gachaType, count);
                PickupAnalytics.ReportDraw(gachaType, count, ticket, pityHit, topCount, granted, start);
                return true;
            }
        );
        if (!drawn)
        {
            rolled?.RemoveRange(rolledBefore, rolled.Count - rolledBefore);
            return false;
        }
        return Saved();
    }

    /// <param name="forced">Only the top grade may come.</param>
    public static SpecOffer? RollGacha(IReadOnlyList<SpecOffer> rows, bool forced) =>
        Roll(rows, row => forced && row.Step != TopGrade ? 0 : row.Value);

    /// <summary>Crystals from the gacha are shown in the frame of their row's grade.</summary>
    public static bool TryPickupFrame(OFFER_TYPE gachaType, SpecOffer row, out ITEM_RARITY frame)
    {
        frame = row.Step switch
        {
            <= TopGrade => ITEM_RARITY.MYTHIC,
            2 => ITEM_RARITY.LEGENDARY,
            _ => ITEM_RARITY.EPIC,
        };
        return row is { Entry: OFFER_ENTRY.GACHA, RewardBox: RANDOM_BOX.NONE, RewardItem: not ITEM_TYPE.NONE }
            && row.RewardItem == OfferConfig.PickupCrystal(gachaType);
    }

    private static bool CanRoll(OFFER_TYPE gachaType)
    {
        var needsTop = OfferConfig.PickupPity(gachaType) > 0;
        if (OfferConfig.GachaRows(gachaType).Any(row => row.Value > 0 && (!needsTop || row.Step == TopGrade)))
            return true;
        ReportGrantFailure($"[Offer] 픽업 뽑기 확률표 비었음(차감 전 중단) — {gachaType}");
        return false;
    }

    private static void GrantPickupRow(
        OFFER_TYPE gachaType,
        SpecOffer row,
        string source,
        List<ResultRewardEntry> granted
    )
    {
        if (IsPickupBox(row.RewardBox))
        {
            for (var i = 0; i < Math.Max(1, row.Amount); i++)
                GrantPickupBox(gachaType, row.RewardBox, source, granted);
            return;
        }

        var start = granted.Count;
        GrantRow(row, source, granted);
        if (!TryPickupFrame(gachaType, row, out var frame))
            return;
        for (var i = start; i < granted.Count; i++)
        {
            if (granted[i] is { Kind: RESULT_REWARD_KIND.ITEM } entry && entry.ItemType == row.RewardItem)
                granted[i] = ResultRewardEntry.ItemFramed(entry.ItemType, entry.Amount, frame);
        }
    }
}
