/*
 * Finds the numbers of a status effect through an index of the rows by DebuffId, built on first
 * use.
 */
namespace Ironwake.Game.GameData.Tables;

/// <summary>One number of a status effect.</summary>
public sealed class SpecDebuffParam : SpecRow<int, SpecDebuffParam>
{
    /// <summary>
    /// Under the default Lifetime policy only a changed Data.IndexEpoch rebuilds this; a newly
    /// loaded table alone does not.
    /// </summary>
    private static readonly Index<RowGroups<int, SpecDebuffParam>> _byDebuffId = new(rows =>
        rows.Grouped(row => row.DebuffId)
    );

    public int Id { get; init; }
    public int DebuffId { get; init; }
    public SpecDebuff? DebuffIdToData { get; internal set; }
    public DEBUFF_PARAM_KEY DebuffParamKey { get; init; }
    public float Value { get; init; }

    public static IReadOnlyList<SpecDebuffParam> GetByDebuffId(int debuffId) => _byDebuffId.Value[debuffId];
}
