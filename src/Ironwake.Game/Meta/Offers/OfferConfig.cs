/*
 * Answers what an offer sells, gives and asks for, out of an index built over the offer table.
 * OfferIndex gathers the rows of each offer type into one OfferRules and adds lookups by owning
 * live event and by shop id. Most methods go through Of and read one value, or one step, of those
 * rules; TryGetProduct goes the other way, from a shop id to its offer. IsRotationWeek alone
 * depends on more than the table: it also weighs the time passed in and the state of the live
 * events.
 */
namespace Ironwake.Game.Meta.Offers;

/// <summary>Reads the offer table by offer type, step, day and product. What is missing reads as empty, 0 or null.</summary>
public static class OfferConfig
{
    private static readonly TableView<SpecOffer, OfferIndex> _index = new(SpecOffer.GetAll, static rows => new(rows));

    /// <summary>
    /// Ordered by each event's lowest offer type, not by the event's own value.
    /// </summary>
    public static IReadOnlyList<LIVEOPS_TYPE> AllLiveOps => _index.Value.Owners;
    public static IReadOnlyList<OFFER_TYPE> TargetTypes => _index.Value.TargetTypes;

    public static LIVEOPS_TYPE ToLiveOps(OFFER_TYPE type) => Of(type).Owner;

    public static IReadOnlyList<OFFER_TYPE> TypesOf(LIVEOPS_TYPE liveOps) => _index.Value.ByOwner[liveOps];

    /// <summary>The highest priced step.</summary>
    public static int StepCount(OFFER_TYPE type) => Of(type).StepCount;

    public static IReadOnlyList<int> Steps(OFFER_TYPE type) => Of(type).Steps;

    public static bool IsRepeat(OFFER_TYPE type) => Of(type).IsRepeat;

    public static SpecOffer? PriceRow(OFFER_TYPE type, int step) => Of(type)[step].Price;

    public static SpecOffer? FreeRow(OFFER_TYPE type, int step) => Of(type)[step].Free;

    /// <summary>
    /// A price row keeps its shop id in Text.
    /// </summary>
    public static string? GetShopId(OFFER_TYPE type, int step) => ShopIdOf(PriceRow(type, step));

    public static string? GetPriceTemplate(OFFER_TYPE type, int step) =>
        ShopConfig.PriceTemplate(GetShopId(type, step));

    /// <summary>The progress that the step needs before it can be bought.</summary>
    public static long Need(OFFER_TYPE type, int step) => PriceRow(type, step)?.Value ?? 0;

    public static SpecOffer? PriceAllRow(OFFER_TYPE type) => Of(type).PriceAll;

    /// <summary>
    /// Without a row that sells all steps the left side is null, which equals no step, 0 included.
    /// </summary>
    public static bool IsPriceAll(OFFER_TYPE type, int step) => PriceAllRow(type)?.Step == step;

    public static string? GetAllShopId(OFFER_TYPE type) => ShopIdOf(PriceAllRow(type));

    public static string? GetAllPriceTemplate(OFFER_TYPE type) => ShopConfig.PriceTemplate(GetAllShopId(type));

    public static bool TryGetProduct(string? shopId, out OFFER_TYPE type, out int step)
    {
        // A dictionary cannot look up null, so a null id is searched as an empty one. A miss
        // leaves NONE and step 0 in the out values, and the method returns false.
        var row = _index.Value.ByShopId.GetValueOrDefault(shopId ?? "");
        (type, step) = (row?.OfferType ?? OFFER_TYPE.NONE, row?.Step ?? 0);
        return row is not null;
    }

    /// <summary>Day 0 is what a purchase, a free claim or a finished round gives.</summary>
    public static IReadOnlyList<SpecOffer> Rewards(OFFER_TYPE type, int step, int day) =>
        Of(type)[step].Rewards.TryGetValue(day, out var rows) ? rows : Array.Empty<SpecOffer>();

    public static IReadOnlyList<int> Days(OFFER_TYPE type, int step) => Of(type)[step].Days;

    /// <summary>
    /// The goal is taken from the day's first row; Value on the other rows is not read here. A day
    /// without rows has goal 0.
    /// </summary>
    public static long Goal(OFFER_TYPE type, int step, int day) =>
        Rewards(type, step, day) is [var first, ..] ? first.Value : 0;

    public static IReadOnlyList<SpecOffer> Choices(OFFER_TYPE type, int step) => Of(type)[step].Choices;

    public static IReadOnlyList<SpecOffer> Picks(OFFER_TYPE type, int step) => Of(type)[step].Picks;

    public static IReadOnlyList<(PRIVILEGE_TYPE Type, int Days)> Privileges(OFFER_TYPE type, int step) =>
        Of(type)[step].Privileges;

    public static bool HasTarget(OFFER_TYPE type) => Of(type).Target is not null;

    /// <summary>The ticket whose draws count as the offer's progress.</summary>
    public static ITEM_TYPE Target(OFFER_TYPE type) => Of(type).Target?.RewardItem ?? ITEM_TYPE.NONE;

    public static IReadOnlyList<SpecOffer> Slots(OFFER_TYPE type) => Of(type).Slots;

    public static IReadOnlyList<SpecOffer> AttendRows(OFFER_TYPE type) => Of(type).Attend;

    public static IReadOnlyList<SpecOffer> GachaRows(OFFER_TYPE type) => Of(type).Gacha;

    public static IReadOnlyList<SpecOffer> ShopRows(OFFER_TYPE type) => Of(type).Shop;

    public static SpecOffer? AttendCost(OFFER_TYPE type) => Of(type).AttendCost;

    public static SpecOffer? PickupTicket(OFFER_TYPE type) => Of(type).Ticket;

    public static ITEM_TYPE PickupCrystal(OFFER_TYPE type) => Of(type).Crystal?.RewardItem ?? ITEM_TYPE.NONE;

    /// <summary>
    /// The pity row holds two settings: its Value is the draw limit, held within int range, and its
    /// Day serves as the group number, not as a day.
    /// </summary>
    public static int PickupPity(OFFER_TYPE type) => int.CreateSaturating(Of(type).Pity?.Value ?? 0);

    public static int PickupPityGroup(OFFER_TYPE type) => Of(type).Pity?.Day ?? 0;

    /// <summary>Purchases of an event shop's row in one season; 0 for no limit.</summary>
    public static int ShopLimit(SpecOffer? row) =>
        int.TryParse(row?.Text, CultureInfo.InvariantCulture, out var limit) ? Math.Max(0, limit) : 0;

    /// <summary>Whether it is this offer's turn among those that share its event.</summary>
    public static bool IsRotationWeek(OFFER_TYPE type, DateTime utcNow)
    {
        var rules = Of(type);

        // Once the pet spurt is an event of its own, the two spurts no longer take turns within one.
        if (OfferService.IsSpurtType(rules.Owner) && TypesOf(LIVEOPS_TYPE.GACHA_SPURT_PET).Count > 0)
            return true;
        // When the event's season is run by the rotation, the season's variant decides and the
        // week count below is not reached. Slots count from 0 and variants from 1, so slot 0 has
        // its turn in variant 1.
        if (
            rules.RotationSlot is { } turn
            && LiveOpsRotation.Manages(rules.Owner)
            && LiveOpsService.IsRotationSeason(rules.Owner)
        )
            return LiveOpsService.SeasonVariant(rules.Owner) == turn + 1;
        // An offer without a rotation of its own is always on. The pattern fails on null and
        // otherwise unpacks the three values.
        if (rules.Rotation is not var (slot, weeks, anchor))
            return true;
        // Whole weeks since the anchor date, ignoring the time of day. Floor matters before the
        // anchor: three days earlier gives week -1, where a plain cast would give 0 and make that
        // week twice as long.
        var week = (long)Math.Floor((utcNow.Date - anchor).TotalDays / 7);
        // In C# the remainder keeps the sign of the left side, so weeks is added and the remainder
        // taken again. With 3 weeks, week -1 becomes (-1 + 3) % 3 = 2 and week 7 becomes (1 + 3) %
        // 3 = 1. The table must not give 0 weeks, which would divide by zero.
        return (week % weeks + weeks) % weeks == slot;
    }

    /// <summary>
    /// An offer type without rows gets the shared None rules, so the lookups above need no null
    /// check.
    /// </summary>
    private static OfferRules Of(OFFER_TYPE type) => _index.Value.Offers.GetValueOrDefault(type, OfferRules.None);

    /// <summary>
    /// A price row with no text names no product, and null lets callers tell that apart from a real
    /// id.
    /// </summary>
    private static string? ShopIdOf(SpecOffer? price) => price is { Text.Length: > 0 } ? price.Text : null;

    /// <summary>The offer table, grouped by kind of offer.</summary>
    private sealed class OfferIndex
    {
        public OfferIndex(IReadOnlyList<SpecOffer> table)
        {
            var rows = table.Where(static row => row.OfferType != OFFER_TYPE.NONE).ToList();
            // Offers has to be filled first, since each of the lookups below reads the finished
            // rules from it.
            Offers = rows.GroupBy(static row => row.OfferType)
                .ToDictionary(static offer => offer.Key, static offer => new OfferRules(offer));
            // Offers that belong to no event stay out of ByOwner and Owners, but can still be
            // found in Offers, TargetTypes and ByShopId. Sorting here gives both event lookups a
            // fixed order, whatever the order of the table.
            var owned = Offers.Keys.Where(type => Offers[type].Owner != LIVEOPS_TYPE.NONE).Order().ToList();
            ByOwner = owned.Grouped(type => Offers[type].Owner);
            Owners = [.. owned.Select(type => Offers[type].Owner).Distinct()];
            TargetTypes = [.. Offers.Keys.Where(type => Offers[type].Target is not null)];
            // Only rows that their own offer counts as sold are entered, because other rows use
            // Text for other things, such as the limit that ShopLimit reads.
            ByShopId = rows.Where(row => Offers[row.OfferType].Sells(row)).FirstBy(static row => row.Text);
        }

        public Dictionary<OFFER_TYPE, OfferRules> Offers { get; }
        public RowGroups<LIVEOPS_TYPE, OFFER_TYPE> ByOwner { get; }
        public LIVEOPS_TYPE[] Owners { get; }
        public OFFER_TYPE[] TargetTypes { get; }
        public Dictionary<string, SpecOffer> ByShopId { get; }
    }
}
