namespace Ironwake.Game.GameData.Tables;

/// <summary>One setting or reward of a pass, possibly limited to a season and a variant.</summary>
public sealed class SpecPass : SpecRow<int, SpecPass>
{
    private static readonly Index<PassIndex> _index = new(rows => new PassIndex(rows), IndexPolicy.Source);

    public int Id { get; init; }
    public PASS_TYPE PassType { get; init; }
    public PASS_ENTRY Entry { get; init; }

    /// <summary>FREE, PAID or PREMIUM track; NONE for pass-wide settings.</summary>
    public PASS_TRACK Track { get; init; }

    /// <summary>
    /// Reward level (1 to 126) for REWARD rows; round number (0 = every round) for PRICE and BUY_REWARD rows; 0 for
    /// settings.
    /// </summary>
    public int Level { get; init; }

    /// <summary>Reward item (REWARD and BUY_REWARD rows).</summary>
    public ITEM_TYPE RewardItem { get; init; }
    public RANDOM_BOX RewardBox { get; init; }
    public long Amount { get; init; }
    public int Value { get; init; }

    /// <summary>Text parameter: the store product id of PRICE rows.</summary>
    public string Text { get; init; } = "";

    /// <summary>Season the row applies to; 0 = every season.</summary>
    public int Season { get; init; }

    /// <summary>Variant the row applies to; 0 = every variant.</summary>
    public int Variant { get; init; }

    public static IReadOnlyList<SpecPass> GetByType(PASS_TYPE type, int season = 0, int variant = 0) =>
        Resolve(type, season, variant)?.Rows ?? [];

    /// <summary>The track's rewards by level.</summary>
    public static IReadOnlyList<SpecPass> GetRewards(
        PASS_TYPE type,
        PASS_TRACK track,
        int season = 0,
        int variant = 0
    ) => Resolve(type, season, variant)?.Rewards[track] ?? [];

    /// <summary>The rows of every season and variant, in id order.</summary>
    public static IReadOnlyList<SpecPass> GetAllByType(PASS_TYPE type) => _index.Value.ByType[type];

    /// <summary>Picks, cell by cell, the most specific rows that apply. Null while no data is loaded.</summary>
    public static Resolved? Resolve(PASS_TYPE type, int season, int variant)
    {
        if (Data.Raw.SpecPass is null)
            return null;

        var index = _index.Value;
        var key = ResolvedKey(type, season, variant);
        if (!index.ResolvedSets.TryGetValue(key, out var resolved))
            index.ResolvedSets[key] = resolved = PickRows(
                index.ByType[type],
                Math.Max(season, 0),
                Math.Max(variant, 0)
            );
        return resolved;
    }

    public static long ResolvedKey(PASS_TYPE type, int season, int variant) =>
        ((long)type << 40) | ((Math.Max(season, 0) & 0xFFFFFL) << 20) | (Math.Max(variant, 0) & 0xFFFFFL);

    public static long CellKey(SpecPass row) => ((long)row.Entry << 40) | ((long)row.Track << 32) | (uint)row.Level;

    /// <summary>The key under which the pass records keep a track's purchase and claims.</summary>
    public static int TrackKey(PASS_TYPE type, PASS_TRACK track) => (int)type * 10 + (int)track;

    public static bool Matches(SpecPass row, int season, int variant) =>
        (row.Season == 0 || row.Season == season) && (row.Variant == 0 || row.Variant == variant);

    public static int Specificity(SpecPass row) => (row.Variant != 0 ? 2 : 0) + (row.Season != 0 ? 1 : 0);

    private static Resolved PickRows(IReadOnlyList<SpecPass> candidates, int season, int variant)
    {
        var matching = candidates.Where(row => Matches(row, season, variant)).ToList();
        var best = matching.GroupBy(CellKey).ToDictionary(cell => cell.Key, cell => cell.Max(Specificity));
        var rows = matching.FindAll(row => Specificity(row) == best[CellKey(row)]);
        var rewards = rows.Where(row => row.Entry == PASS_ENTRY.REWARD).OrderBy(row => row.Level);
        return new Resolved(rows, rewards.Grouped(row => row.Track));
    }

    /// <summary>The rows that apply to one season and variant, in id order, and each track's rewards by level.</summary>
    public sealed record Resolved(IReadOnlyList<SpecPass> Rows, RowGroups<PASS_TRACK, SpecPass> Rewards);

    /// <summary>The pass table, grouped by kind of pass, with the sets worked out so far.</summary>
    private sealed class PassIndex(IReadOnlyList<SpecPass> rows)
    {
        public RowGroups<PASS_TYPE, SpecPass> ByType { get; } =
            rows.OrderBy(row => row.Id).Grouped(row => row.PassType);
        public Dictionary<long, Resolved> ResolvedSets { get; } = [];
    }
}
