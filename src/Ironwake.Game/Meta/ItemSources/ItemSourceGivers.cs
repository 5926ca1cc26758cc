/*
 * Answers whether a route, an event's offers, an event's pass or a random box yields an item,
 * mostly by reading the reward columns of the spec tables through reflection. Gives keeps one set
 * per route and param; Build makes it on first use by running table rows through Collect. A set
 * answers for its own items and, through BoxGives, for what its boxes hold. OfferGives and
 * EventPassGives gather a new set on each call and do not touch the cache. After the tables
 * change, Invalidate has to run before Gives sees the new rows.
 */
using System.Reflection;

namespace Ironwake.Game.Meta.ItemSources;

/// <summary>Works out from the tables what each content gives, so that no source is listed in vain.</summary>
public static class ItemSourceGivers
{
    /// <summary>
    /// Matched as case-sensitive substrings of column names, so a column named PriceItem is
    /// skipped. A reward column whose name happens to contain one of these words would be skipped
    /// as well.
    /// </summary>
    private static readonly string[] PriceWords = ["Cost", "Price", "Consume"];
    /// <summary>
    /// A null value is stored too, so a route with nothing to check is built only once. Param is
    /// part of the key because passes and events differ by it.
    /// </summary>
    private static readonly Dictionary<(ITEM_SOURCE_ROUTE, int), Set?> _cache = [];

    public static void Invalidate() => _cache.Clear();

    /// <summary>Null for a route that has no rewards of its own to check.</summary>
    public static bool? Gives(ITEM_SOURCE_ROUTE route, int param, ITEM_TYPE item)
    {
        // A cached null counts as found here; only a missing key leads to Build.
        if (!_cache.TryGetValue((route, param), out var set))
            set = _cache[(route, param)] = Build(route, param);
        return set?.Has(item);
    }

    /// <summary>
    /// Entry kinds left out of this list are dropped by RewardRows before OfferGives compares its
    /// own entries, so asking for one there finds nothing. A new kind of reward has to be added
    /// here to count.
    /// </summary>
    public static bool IsRewardEntry(OFFER_ENTRY entry) =>
        entry
            is OFFER_ENTRY.FREE
                or OFFER_ENTRY.REWARD
                or OFFER_ENTRY.CHOICE
                or OFFER_ENTRY.PICK
                or OFFER_ENTRY.GOAL
                or OFFER_ENTRY.ROUND
                or OFFER_ENTRY.SLOT
                or OFFER_ENTRY.ATTEND
                or OFFER_ENTRY.GACHA
                or OFFER_ENTRY.SHOP;

    /// <summary>
    /// Only rows that pass both IsRewardEntry and the given entries count, so a call with no
    /// entries returns false.
    /// </summary>
    public static bool OfferGives(LIVEOPS_TYPE liveOps, ITEM_TYPE item, params OFFER_ENTRY[] entries) =>
        new Set().Collect(RewardRows(liveOps).Where(row => entries.Contains(row.Entry))).Has(item);

    public static bool EventPassGives(LIVEOPS_TYPE liveOps, ITEM_TYPE item) =>
        new Set().Collect(PassRows(liveOps)).Has(item);

    /// <summary>
    /// The two name and value checks come first and answer for a whole item group without reading
    /// the box table. For the rest, the part of the name before "_BOX" has to parse as a UNIT_KIND;
    /// if it does not, or the box has no row, the answer is false.
    /// </summary>
    public static bool BoxGives(RANDOM_BOX box, ITEM_TYPE item)
    {
        var name = box.ToString();
        if (name.StartsWith("SKILL_PIECE_BOX", StringComparison.Ordinal))
            return ItemSourceSpec.GroupOf(item) == ItemSourceSpec.GroupSkillPiece;
        if (box == RANDOM_BOX.PARTS_DRAWING)
            return ItemSourceSpec.GroupOf(item) == ItemSourceSpec.GroupPartDrawing;

        // A unit box is named after its kind, and lists its candidates where other boxes have their weights.
        return Enum.TryParse(name.Split("_BOX")[0], out UNIT_KIND kind)
            && SpecRandomBox.GetByBox(box)?.CountWeights.Any(id => UnitUnlock.CostItem(kind, id) == item) == true;
    }

    private static IEnumerable<SpecOffer> RewardRows(LIVEOPS_TYPE liveOps) =>
        SpecOffer.GetAll().Where(row => row.LiveOps == liveOps && IsRewardEntry(row.Entry));

    /// <summary>An event and its pass share a name.</summary>
    private static IEnumerable<SpecPass> PassRows(LIVEOPS_TYPE liveOps) =>
        Enum.TryParse(liveOps.ToString(), out PASS_TYPE pass) ? SpecPass.GetAllByType(pass) : [];

    /// <summary>
    /// Dungeon modes are asked first, so a route that a mode claims never reaches the switch. Items
    /// and boxes written out here are added to what the tables list. Null means the route cannot be
    /// checked, which callers must tell apart from false, a checked route that lacks the item.
    /// </summary>
    private static Set? Build(ITEM_SOURCE_ROUTE route, int param) =>
        DungeonModes.ByItemSource(route) is { } mode
            ? new Set().Collect(mode.RewardRows())
            : route switch
            {
                ITEM_SOURCE_ROUTE.PASS => new Set().Collect(SpecPass.GetAllByType((PASS_TYPE)param)),
                ITEM_SOURCE_ROUTE.LIVEOPS => new Set()
                    .Collect(RewardRows((LIVEOPS_TYPE)param))
                    .Collect(PassRows((LIVEOPS_TYPE)param)),
                ITEM_SOURCE_ROUTE.ATTENDANCE => new Set().Collect(SpecAttendance.GetAll()),
                ITEM_SOURCE_ROUTE.MINE => new Set { Items = [ITEM_TYPE.MINE_PICKAXE] }
                    .Collect(SpecMineReward.GetAll())
                    .Collect(SpecMineProgress.GetAll()),
                ITEM_SOURCE_ROUTE.MISSION => new Set()
                    .Collect(SpecMission.GetAll())
                    .Collect(SpecMissionMilestone.GetAll()),
                ITEM_SOURCE_ROUTE.PET => new Set().Collect(SpecPetGacha.GetAll()),
                ITEM_SOURCE_ROUTE.SCOUT => new Set
                {
                    Items = [ITEM_TYPE.COIN, ITEM_TYPE.AWAKEN_GENE, ITEM_TYPE.LIMIT_BREAK_STONE],
                    Boxes = [RANDOM_BOX.PARTS_DRAWING, ScoutConfig.SkillPieceBox],
                },
                ITEM_SOURCE_ROUTE.STAGE => new Set
                {
                    Items = [ITEM_TYPE.EXP, ITEM_TYPE.COIN, ITEM_TYPE.AWAKEN_GENE],
                    Boxes = [RANDOM_BOX.PARTS_DRAWING],
                }
                    .Collect(SpecStage.GetAll())
                    .Collect(SpecStageReward.GetAll()),
                ITEM_SOURCE_ROUTE.COOP => new Set
                {
                    Items = [ITEM_TYPE.EXP, .. SpecVehicleMod.GetAll().Select(mod => mod.PieceItemType)],
                },
                _ => null,
            };

    /// <summary>The items and boxes that one source gives.</summary>
    private sealed class Set
    {
        public HashSet<ITEM_TYPE> Items { get; init; } = [];
        public HashSet<RANDOM_BOX> Boxes { get; init; } = [];

        /// <summary>
        /// Boxes are kept as box ids and looked into only when asked, so BoxGives runs on each
        /// query even when the set comes from the cache.
        /// </summary>
        public bool Has(ITEM_TYPE item) => Items.Contains(item) || Boxes.Any(box => BoxGives(box, item));

        /// <summary>
        /// Takes every item and box column but the prices, so a new reward column counts by itself. The rows may be of
        /// several tables, as a mode's are: each row's columns are those of its own table.
        /// </summary>
        public Set Collect<TRow>(IEnumerable<TRow> rows)
        {
            // Reflection runs once per table within a call rather than once per row.
            var columnsOf = new Dictionary<Type, PropertyInfo[]>();
            foreach (var row in rows)
            {
                if (row is null)
                    continue;
                // The runtime type is used, not TRow, because rows passed under a shared base type
                // would otherwise show only the columns of that base.
                var table = row.GetType();
                if (!columnsOf.TryGetValue(table, out var columns))
                    columns = columnsOf[table] = [
                        .. table
                            .GetProperties()
                            .Where(column =>
                                IsRewardType(column.PropertyType) && !PriceWords.Any(column.Name.Contains)
                            ),
                    ];
                foreach (var value in columns.Select(column => column.GetValue(row)))
                {
                    // An array column is spread into its cells and a single value becomes a list
                    // of one. A null array gives a list holding null, which OfType passes over.
                    var cells = value is Array list ? list.Cast<object>().ToList() : [value!];
                    Items.UnionWith(cells.OfType<ITEM_TYPE>());
                    Boxes.UnionWith(cells.OfType<RANDOM_BOX>());
                }
            }
            // Returning the same set lets Build chain several tables into one union.
            return this;
        }

        /// <summary>
        /// Only the exact enum types or arrays of them pass, so a nullable ITEM_TYPE or a List of
        /// them is not read as a reward.
        /// </summary>
        private static bool IsRewardType(Type type) =>
            type.IsArray
                ? IsRewardType(type.GetElementType()!)
                : type == typeof(ITEM_TYPE) || type == typeof(RANDOM_BOX);
    }
}
