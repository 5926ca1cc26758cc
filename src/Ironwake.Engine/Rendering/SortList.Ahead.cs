namespace Ironwake.Engine.Rendering;

// A crowd's figures are groups of plain sprites, each under a node of its own, and working out their corners is most
// of a walk. So a walk of the world's list first looks at each group in order, on the main thread, and has the frame
// workers walk the members of those it sees, each group into its own arrays; the walk in order then only books the
// runs that each group's walk kept. A group's members hang below its node, and no group of the world's list hangs
// below another's, so the workers build the world matrices of parts that no other group reads, once the main thread
// has brought each group's own node up to date.
internal sealed partial class SortList
{
    // The groups that the look ahead found in view and whose members are all plain sprites, in the order's turn.
    private SortingGroup[] _ahead = [];
    private int _aheadCount;
    private int _lastAheadCount;

    // The runs that the last walk ahead of this group's members kept, for the walk in order to book.
    private QuadRun[] _runs = [];
    private int _runCount;

    // World matrices that the last walk ahead built, told to the store's counts once the workers are done.
    private int _aheadRebuilds;

    /// <summary>Whether the world's groups are walked ahead on the workers, or each in its turn; for tests.</summary>
    internal static bool WalksGroupsAhead { get; set; } = true;

    /// <summary>Looks ahead of a walk, for the list's groups for which the workers may work out the corners.</summary>
    private static bool WalksAhead(SortList list) => WalksGroupsAhead && BooksQuads && ReferenceEquals(list, World);

    /// <summary>Whether a walk of the members may run on a worker: there are members, all of them plain sprites.</summary>
    internal bool IsWalkableAhead => BooksQuads && _selfDrawing == 0 && _count > 0;

    /// <summary>
    /// Looks at each group in the order, and has those in view whose members are plain sprites walked on the frame
    /// workers; the groups take note, so that the walk in order books what was found and looks at none again.
    /// </summary>
    private void LookAhead(DrawList list, in CameraView view)
    {
        (_aheadCount, _lastAheadCount) = (0, 0);
        // Room for every member at once, so that it grows with the list and not as more groups come into view.
        if (_ahead.Length < _items.Length)
            _ahead = new SortingGroup[_items.Length];
        var order = _drawOrder.AsSpan(0, _orderCount);
        for (var i = 0; i < order.Length; i++)
        {
            var place = order[i];
            if (place < 0 || _entries[place].Kind != DrawKind.Custom || _items[place] is not SortingGroup group)
                continue;
            if (!group.LookAhead(list, view))
                continue;
            _ahead[_aheadCount++] = group;
        }
        if (_aheadCount == 0)
            return;
        var job = new WalkJob { Groups = _ahead, View = view };
        FrameWorkers.For(_aheadCount, ref job, GroupsPerChunk);
        // Each walk counted its own; the store hears of them here, on the main thread.
        var rebuilds = 0;
        foreach (var group in _ahead.AsSpan(0, _aheadCount))
            rebuilds += group.Members._aheadRebuilds;
        TransformStore.CountRebuilds(rebuilds);
        _lastAheadCount = _aheadCount;
        // The groups go on being held by their own list; this one keeps no reference past the walk.
        Array.Clear(_ahead, 0, _aheadCount);
        _aheadCount = 0;
    }

    // A group in view is a few sprites: fewer groups than this in a chunk are not worth a wake.
    private const int GroupsPerChunk = 8;

    /// <summary>
    /// Readies the members for a walk on a worker: sorted, and with the sprites of a walk on another list filled,
    /// as the walk writes over their corners. The group's own node must be up to date in the store.
    /// </summary>
    internal void PrepareWalkAhead(DrawList list)
    {
        if (_bookedOn is { } booked && !ReferenceEquals(booked, list))
            booked.FillBooked();
        _bookedOn = list;
        if (!_isSorted)
            Sort();
        Visited += _count;
    }

    /// <summary>
    /// Works out the corners of the members in view and the runs that they make, as a walk in order does, writing
    /// nothing but this list's own arrays and the world matrices of the members' nodes.
    /// </summary>
    private void WalkAhead(in CameraView view)
    {
        (_walkedMin, _walkedMax, _walkMetOnlyBoxes) = (new(float.PositiveInfinity), new(float.NegativeInfinity), true);
        (_runCount, _aheadRebuilds) = (0, 0);
        var order = _drawOrder.AsSpan(0, _orderCount);
        var entries = _entries.AsSpan(0, _count);
        var run = default(QuadRun);
        for (var i = 0; i < order.Length; i++)
        {
            var place = order[i];
            if (place >= 0 && entries[place].Kind == DrawKind.Quad)
                DrawQuad(null, entries[place], view, ref run, i, place);
        }
        BookRun(null, ref run);
    }

    /// <summary>Books the runs that the walk ahead kept, in their order.</summary>
    internal void BookWalkedAhead(DrawList list)
    {
        for (var i = 0; i < _runCount; i++)
            BookRun(list, ref _runs[i]);
        _runCount = 0;
    }

    // A group a chunk index: each walks its own members into its own arrays.
    private struct WalkJob : IFrameJob
    {
        public SortingGroup[] Groups;
        public CameraView View;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
                Groups[i].Members.WalkAhead(View);
        }
    }
}
