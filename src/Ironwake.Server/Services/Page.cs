namespace Ironwake.Server.Services;

/// <summary>One page of a list, in the shape that every paged answer has.</summary>
/// <param name="Cursor">Where the next page starts; null on the last.</param>
internal sealed record Page<T>(List<T> Items, string? Cursor)
{
    public int CurrentCount => Items.Count;
    public bool IsEnd => Cursor is null;
}

/// <summary>Cuts pages.</summary>
internal static class Page
{
    public const int MostItems = 100;

    /// <param name="rows">Read with a limit one higher, so that a spare row shows that there is more.</param>
    /// <param name="cursorAfter">The cursor that continues after a page's last row.</param>
    public static Page<T> Of<T>(List<T> rows, int limit, Func<T, long> cursorAfter) =>
        rows.Count > limit
            ? new(rows[..limit], cursorAfter(rows[limit - 1]).ToString(CultureInfo.InvariantCulture))
            : new(rows, null);
}
