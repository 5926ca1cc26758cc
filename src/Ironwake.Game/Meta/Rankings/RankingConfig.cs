/*
 * Keeps the spec rows that have a ranking type and a non-empty key, and answers every lookup from
 * those.
 */
namespace Ironwake.Game.Meta.Rankings;

/// <summary>Which boards exist, and under which key the server keeps each.</summary>
public static class RankingConfig
{
    public static List<SpecRanking> Enabled => [.. Rows.Where(row => row.Enabled).OrderBy(row => (row.Order, row.Id))];
    public static bool HasContent => Rows.Any(row => row.Enabled);

    private static IEnumerable<SpecRanking> Rows =>
        SpecRanking.GetAll().Where(row => row is { RankingType: not RANKING_TYPE.NONE, RankKey.Length: > 0 });

    /// <summary>
    /// Of several rows with one type the last wins, and a disabled row is found as well.
    /// </summary>
    public static SpecRanking? Get(RANKING_TYPE type) => Rows.LastOrDefault(row => row.RankingType == type);

    public static string? KeyOf(RANKING_TYPE type) => Get(type)?.RankKey;
}
