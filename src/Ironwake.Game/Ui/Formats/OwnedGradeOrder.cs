namespace Ironwake.Game.Ui.Formats;

/// <summary>
/// The display order of a roster: owned entries from the highest grade down, then the rest from the lowest up.
/// There is one shared buffer, so never await between <see cref="Begin"/> and <see cref="End"/>.
/// </summary>
public static class OwnedGradeOrder
{
    private static readonly List<Entry> Buffer = [];

    public static int Count => Buffer.Count;

    /// <summary>The whole sweep in one call.</summary>
    public static List<T> Sorted<T>(IReadOnlyList<T> rows, Func<T, bool> isOwned, Func<T, ITEM_RARITY> grade)
    {
        var entries = rows.Select((row, index) => new Entry(index, isOwned(row), grade(row))).ToList();
        entries.Sort(CompareEntries);
        return entries.ConvertAll(entry => rows[entry.SourceIndex]);
    }

    public static void Begin() => Buffer.Clear();

    public static void Add(int sourceIndex, bool owned, ITEM_RARITY grade) =>
        Buffer.Add(new Entry(sourceIndex, owned, grade));

    public static void Sort() => Buffer.Sort(CompareEntries);

    public static int SourceIndexAt(int order) => Buffer[order].SourceIndex;

    public static void End() => Buffer.Clear();

    private static int CompareEntries(Entry a, Entry b)
    {
        if (a.Owned != b.Owned)
            return a.Owned ? -1 : 1;
        if (a.Grade != b.Grade)
            return a.Owned ? b.Grade - a.Grade : a.Grade - b.Grade;
        return a.SourceIndex - b.SourceIndex;
    }

    /// <summary>An item's place in the source list, with what it is sorted by.</summary>
    private readonly record struct Entry(int SourceIndex, bool Owned, ITEM_RARITY Grade);
}
