namespace Ironwake.Game.GameData.Tables;

/// <summary>
/// A row of a condition table: one measure of the player's state that gates a thing. The four tables differ only in
/// the thing their rows gate, which each names in a column of its own.
/// </summary>
public abstract class SpecConditionRow<TRow> : SpecRow<int, TRow>, IConditionRow
    where TRow : SpecConditionRow<TRow>
{
    public int Id { get; init; }

    /// <inheritdoc/>
    public int Group { get; init; }
    public LIVEOPS_COND Condition { get; init; }

    /// <inheritdoc/>
    public bool Not { get; init; }

    /// <inheritdoc/>
    public string Target { get; init; } = "";
    public long Min { get; init; }

    /// <inheritdoc/>
    public long Max { get; init; }
}
