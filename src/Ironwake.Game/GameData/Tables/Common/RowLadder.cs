namespace Ironwake.Game.GameData.Tables;

/// <summary>Rows by owner and rung: a hero's levels, a weapon's stars, a passive's grades.</summary>
public sealed class RowLadder<TRow>
    where TRow : class
{
    private readonly Func<TRow, int> _rungOf;
    private readonly RowGroups<int, TRow> _byOwner;
    private readonly RowGroups<(int Owner, int Rung), TRow> _byRung;

    public RowLadder(IEnumerable<TRow> rows, Func<TRow, int> ownerOf, Func<TRow, int> rungOf)
    {
        var ascending = rows.OrderBy(rungOf).ToArray();
        _rungOf = rungOf;
        _byOwner = ascending.Grouped(ownerOf);
        _byRung = ascending.Grouped(row => (ownerOf(row), rungOf(row)));
    }

    /// <summary>All the owner's rows, lowest rung first.</summary>
    public IReadOnlyList<TRow> Of(int owner) => _byOwner[owner];

    /// <summary>The rows on one rung, in table order.</summary>
    public IReadOnlyList<TRow> At(int owner, int rung) => _byRung[(owner, rung)];

    public TRow? First(int owner, int rung) => At(owner, rung) is [var first, ..] ? first : null;

    public TRow? Last(int owner, int rung) => At(owner, rung) is [.., var last] ? last : null;

    /// <summary>The owner's highest rung, never below 0.</summary>
    public int Top(int owner) => Of(owner) is [.., var top] ? Math.Max(_rungOf(top), 0) : 0;

    /// <summary>The first row on the highest rung that is not above the given one.</summary>
    public TRow? AtOrBelow(int owner, int rung)
    {
        if (First(owner, rung) is { } exact)
            return exact;

        var rows = Of(owner);
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (_rungOf(rows[i]) < rung)
                return First(owner, _rungOf(rows[i]));
        }
        return null;
    }
}
