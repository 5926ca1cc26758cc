namespace Ironwake.Engine.Rendering;

// A change to a member's paint alone leaves its kind, its box and its place in the order as they were, and a flashing
// figure has every part retinted every frame: the list takes note of each such member once, and writes their paint
// into their entries when it is next walked, however often it changed meanwhile.
internal sealed partial class SortList
{
    // The members whose paint changed since the last walk; one that has left since is passed over.
    private Sortable[] _repainted = [];
    private int _repaintedCount;

    /// <summary>Members whose paint was brought up to date for a walk, for tests that each is written once.</summary>
    internal static long Repainted => Interlocked.Read(ref _repaintedTotal);

    private static long _repaintedTotal;

    /// <summary>Takes note that a member's paint alone has changed.</summary>
    public void NoteRepaint(Sortable item)
    {
        if (!Holds(item))
        {
            Misused(item, "changed its paint in a drawing list that it is not in");
            return;
        }
        if (_repaintedCount == _repainted.Length)
        {
            // Members that come and go in a list out of view would leave their notes behind without end.
            if (_repaintedCount > _count * 2)
                DropLeftRepaints();
            if (_repaintedCount == _repainted.Length)
                Array.Resize(ref _repainted, Math.Max(16, _repaintedCount * 2));
        }
        item.IsRepaintNoted = true;
        _repainted[_repaintedCount++] = item;
    }

    /// <summary>Writes the paint of the members noted since the last walk into their entries.</summary>
    /// <remarks>A group's members are walked on a frame worker, which writes only this list and its own members.</remarks>
    private void Repaint()
    {
        if (_repaintedCount == 0)
            return;
        var written = 0;
        foreach (var item in _repainted.AsSpan(0, _repaintedCount))
        {
            // Gone, or gone and come back already staged whole, perhaps into another list whose note it now is.
            if (!item.IsRepaintNoted || !Holds(item))
                continue;
            item.IsRepaintNoted = false;
            item.StagePaint(ref _entries[_places[item.ListId]]);
            written++;
        }
        Array.Clear(_repainted, 0, _repaintedCount);
        _repaintedCount = 0;
        Interlocked.Add(ref _repaintedTotal, written);
    }

    /// <summary>Notes of members noted now, for tests that a list out of view keeps them in bounded room.</summary>
    internal int NotedRepaints => _repaintedCount;

    // Keeps one note of each member noted now: one that left and came back may have been noted twice.
    private void DropLeftRepaints()
    {
        var kept = 0;
        for (var i = 0; i < _repaintedCount; i++)
        {
            if (_repainted[i] is not { IsRepaintNoted: true } item || !Holds(item))
                continue;
            item.IsRepaintNoted = false;
            _repainted[kept++] = item;
        }
        foreach (var item in _repainted.AsSpan(0, kept))
            item.IsRepaintNoted = true;
        Array.Clear(_repainted, kept, _repaintedCount - kept);
        _repaintedCount = kept;
    }
}
