namespace Ironwake.Engine.Rendering;

/// <summary>The enabled members of the world or of one group, sorted only when something has moved in the order.</summary>
/// <remarks>
/// Beside each member it keeps its sort key and what a camera needs to draw it (<see cref="DrawEntry"/>), in arrays
/// written as members change. Sorting reads no member, and drawing a plain sprite reads no renderer or node: only these
/// arrays and the transform store. Each member has a fixed id in the list, which finds its place in the arrays; a sort
/// moves no entry, only the places in a separate drawing order. A frame moves few members in a long list (a crowd
/// stepping past each other, effects coming and going), and the members that did not move stay in order, so only the
/// moved are sorted and merged back in, unless they are many.
/// </remarks>
internal sealed partial class SortList
{
    private ulong[] _keys = [];
    private Sortable[] _items = [];
    private DrawEntry[] _entries = [];

    // By place: out of its sorted place since the last sort. Apart from the entries, so that a merge reads a byte a
    // member where it would otherwise read its whole entry.
    private bool[] _moved = [];

    // By id: where each member is now, and the ids not in use.
    private int[] _places = [];
    private int[] _freeIds = [];
    private int _freeCount;
    private int _nextId;

    // The places in drawing order, and by place where each is in it (negative for a newcomer not yet sorted in). A
    // member that leaves between sorts leaves a gap (a negative place) in the order, closed at the next sort.
    private int[] _drawOrder = [];
    private int[] _ranks = [];
    private int _orderCount;

    // By rank in the drawing order: the corners of each plain sprite that the last walk saw and booked, as the walk
    // worked them out for its view test, with the rest of what its quad needs, so that the fill reads one plain array
    // in a row and neither the entries nor the transform store.
    private PlacedQuad[] _placed = [];

    // The list that the last walk booked sprites on, and its round of bookings then: while it is still in that round,
    // the sprites are still to be filled from what the walk kept, and must be before another walk writes there again.
    private DrawList? _bookedOn;
    private int _bookedRound;

    // A group's walk: the world box around every sprite and box it met, and whether it met nothing else.
    private Vector2 _walkedMin;
    private Vector2 _walkedMax;
    private bool _walkMetOnlyBoxes;

    // Scratch for a sort: the keys and places of the moved members, taken out to be merged back in.
    private ulong[] _sortKeys = [];
    private int[] _sortPlaces = [];

    private int _count;
    private bool _isSorted = true;

    // Members that draw themselves, or are drawn once their box is seen: while there are none, the members are all
    // plain sprites, and a walk ahead may work them out away from the main thread.
    private int _selfDrawing;

    // The group whose members these are, if any, and whether its box has to be measured again.
    private readonly SortingGroup? _owner;
    private bool _isBoxStale = true;

    // Members added, rekeyed or moved into a gap since the last sort; and the ids they were marked under, so that a
    // merge finds them without a look at every entry. An id here may since have left, or come back as another member,
    // which its entry tells.
    private int _movedCount;
    private int[] _movedIds = [];
    private int _movedIdCount;

    // Beyond this share moved, sorting the whole list afresh is cheaper than merging.
    private const int MergeAtMostOneIn = 4;

    public SortList(SortingGroup? owner = null) => _owner = owner;

    public static SortList World { get; } = new();

    /// <summary>Members asked to draw themselves, for tests that a camera passes over what it does not see.</summary>
    internal static long SelfDrawn { get; private set; }

    /// <summary>Members that sorts have put in their place, for tests that a sort leaves alone what did not move.</summary>
    /// <remarks>Groups' members are sorted on the frame workers too.</remarks>
    internal static long Sorted => Interlocked.Read(ref _sorted);

    private static long _sorted;

    /// <summary>Members that cameras have looked at, for tests that a group out of view costs nothing per member.</summary>
    internal static long Visited { get; private set; }

    /// <summary>Members measured for their group's box, for tests that a figure walking as a whole keeps its box.</summary>
    /// <remarks>Groups are measured on the frame workers too.</remarks>
    internal static long Measured => Interlocked.Read(ref _measured);

    private static long _measured;

    public int Count => _count;

    /// <summary>Ids noted as moved since the last sort, for tests that a list out of view keeps them in bounded room.</summary>
    internal int NotedMoves => _movedIdCount;

    /// <summary>
    /// Takes note that the box around the members is being measured; true if one came, left or changed what it draws
    /// since the last time.
    /// </summary>
    internal bool TakeBoxStale()
    {
        var stale = _isBoxStale;
        _isBoxStale = false;
        return stale;
    }

    /// <summary>Takes note that a member came, left or changed its box, for the groups that measure this list.</summary>
    internal void BoxChanged()
    {
        if (_isBoxStale)
            return;
        _isBoxStale = true;
        // The groups that hold this one keep boxes around it.
        if (_owner is { Node.TransformIndex: >= 0 and var slot })
            TransformStore.MarkGroupsAbove(slot);
    }

    public void Add(Sortable item)
    {
        if (Holds(item))
        {
            Misused(item, "joined a drawing list that it is already in");
            return;
        }
        // Staged before anything is written, so that a member whose staging throws is not left half in the list.
        var entry = new DrawEntry();
        item.Stage(ref entry);
        if (_count == _items.Length)
            Grow();
        var id = _freeCount > 0 ? _freeIds[--_freeCount] : _nextId++;
        if (id == _places.Length)
            Array.Resize(ref _places, Math.Max(4, id * 2));
        item.ListId = entry.Id = id;
        var place = _count++;
        _places[id] = place;
        _keys[place] = item.SortKey;
        _items[place] = item;
        _entries[place] = entry;
        _selfDrawing += DrawsItself(entry.Kind);
        _ranks[place] = -1;
        _moved[place] = true;
        NoteMoved(id);
        _isSorted = false;
        BoxChanged();
    }

    public void Remove(Sortable item)
    {
        // A member that is not here has an id that may be another's: dropping by it would lose that one.
        if (!Holds(item))
        {
            Misused(item, "left a drawing list that it is not in");
            return;
        }
        var id = item.ListId;
        var place = _places[id];
        var last = --_count;
        // Whatever it was noted for is written whole if it joins a list again.
        item.IsRepaintNoted = false;
        if (_moved[place])
            _movedCount--;
        if (_ranks[place] >= 0)
            _drawOrder[_ranks[place]] = -1;
        _selfDrawing -= DrawsItself(_entries[place].Kind);
        // The last fills the gap in the arrays and keeps its turn in the drawing order.
        if (place != last)
        {
            (_keys[place], _items[place], _entries[place]) = (_keys[last], _items[last], _entries[last]);
            _moved[place] = _moved[last];
            _places[_entries[place].Id] = place;
            if ((_ranks[place] = _ranks[last]) >= 0)
                _drawOrder[_ranks[place]] = place;
        }
        (_items[last], _entries[last], _moved[last]) = (null!, default, false);
        if (_freeCount == _freeIds.Length)
            Array.Resize(ref _freeIds, Math.Max(4, _freeCount * 2));
        _freeIds[_freeCount++] = id;
        // Those that did not move are still in order among themselves.
        _isSorted = _movedCount == 0;
        BoxChanged();
    }

    private static int DrawsItself(DrawKind kind) => kind is DrawKind.Custom or DrawKind.Boxed ? 1 : 0;

    /// <summary>Whether the member is in this list now: its id is one of ours, and the place it names holds it.</summary>
    internal bool Holds(Sortable item)
    {
        var id = item.ListId;
        return (uint)id < (uint)_nextId && _places[id] < _count && ReferenceEquals(_items[_places[id]], item);
    }

    // A member's bookkeeping out of step with its list is a fault in the engine: loud where it is built to be found,
    // and in a player's game the list stays whole and the member is left as it was.
    private static void Misused(Sortable item, string what)
    {
#if DEBUG
        throw new InvalidOperationException($"{item.GetType().Name} on {item.Node?.Name ?? "no node"} {what}");
#endif
    }

    /// <summary>Takes note of a member's new layer or order.</summary>
    public void Rekey(Sortable item)
    {
        if (!Holds(item))
        {
            Misused(item, "changed its order in a drawing list that it is not in");
            return;
        }
        var place = _places[item.ListId];
        _keys[place] = item.SortKey;
        MarkMoved(place);
        _isSorted = false;
    }

    private void MarkMoved(int place)
    {
        if (_moved[place])
            return;
        _moved[place] = true;
        NoteMoved(_entries[place].Id);
    }

    private void NoteMoved(int id)
    {
        _movedCount++;
        if (_movedIdCount == _movedIds.Length)
        {
            // A list out of view is not sorted, and members that come and go in it would note ids without end: once
            // the notes outnumber the members some are stale, and the members' own marks say which still count. Only
            // a list whose members have all moved needs more room, so that one that only comes and goes, as a pooled
            // enemy's rig does life after life, never grows.
            if (_movedIdCount > _count)
                CollectMovedIds();
            if (_movedIdCount == _movedIds.Length)
                Array.Resize(ref _movedIds, Math.Max(16, _movedIdCount * 2));
        }
        _movedIds[_movedIdCount++] = id;
    }

    private void CollectMovedIds()
    {
        _movedIdCount = 0;
        for (var place = 0; place < _count; place++)
        {
            if (_moved[place])
                _movedIds[_movedIdCount++] = _entries[place].Id;
        }
    }

    /// <summary>Takes note of a change to what a member draws.</summary>
    public void Restage(Sortable item)
    {
        if (!RestageQuietly(item, out var boxChanged))
            Misused(item, "changed what it draws in a drawing list that it is not in");
        else if (boxChanged)
            BoxChanged();
    }

    /// <summary>
    /// Writes a member's entry afresh and nothing else, so that it may run on any thread while the list stands still;
    /// false when the list does not hold it. Whoever calls it tells the list of a changed box with <see cref="BoxChanged"/>.
    /// </summary>
    internal bool RestageQuietly(Sortable item, out bool boxChanged)
    {
        boxChanged = false;
        if (!Holds(item))
            return false;
        ref var entry = ref _entries[_places[item.ListId]];
        var (kind, transform, rect, space, reach) = (entry.Kind, entry.Transform, entry.Rect, entry.Space, entry.Reach);
        item.Stage(ref entry);
        // Emitters restage on the workers, side by side in one list.
        if (DrawsItself(entry.Kind) - DrawsItself(kind) is not 0 and var drawsItself)
            Interlocked.Add(ref _selfDrawing, drawsItself);
        // A new colour, texture or flash leaves the box where it was; most restaging is that.
        boxChanged =
            entry.Kind != kind
            || entry.Transform != transform
            || entry.Rect != rect
            || entry.Space != space
            || entry.Reach != reach;
        return true;
    }

    private void Sort()
    {
        if (_sortKeys.Length < _count)
        {
            Array.Resize(ref _sortKeys, _items.Length);
            Array.Resize(ref _sortPlaces, _items.Length);
        }
        var sortsAll = _movedCount * MergeAtMostOneIn > _count && !KeepsMovedInTurn();
        if (sortsAll)
            SortAll();
        else
            MergeMoved();
        _orderCount = _count;
        Interlocked.Add(ref _sorted, sortsAll ? _count : _movedCount);
        _movedCount = _movedIdCount = 0;
        _isSorted = true;
    }

    /// <summary>
    /// Takes as in their place the moved members whose new keys still fall between those of their neighbours that
    /// stay, in the last drawing order, and true when so few are left moved that merging them is cheaper than sorting
    /// afresh. A crowd renumbered from back to front, as one joins or leaves it, gives every member behind a new key
    /// but moves none of them past another: the whole list is then walked twice rather than sorted.
    /// </summary>
    private bool KeepsMovedInTurn()
    {
        // From the back: by rank, the key of the first member after it that did not move, which a member taken as in
        // its place must stay below.
        var below = _sortKeys.AsSpan(0, _orderCount);
        var bound = ulong.MaxValue;
        for (var rank = _orderCount - 1; rank >= 0; rank--)
        {
            below[rank] = bound;
            var place = _drawOrder[rank];
            if (place >= 0 && !_moved[place])
                bound = _keys[place];
        }
        var (left, last, any) = (_movedCount, 0UL, false);
        for (var rank = 0; rank < _orderCount; rank++)
        {
            var place = _drawOrder[rank];
            if (place < 0)
                continue;
            var key = _keys[place];
            if (_moved[place])
            {
                if ((any && key <= last) || key >= below[rank])
                    continue;
                _moved[place] = false;
                left--;
            }
            (last, any) = (key, true);
        }
        _movedCount = left;
        return left * MergeAtMostOneIn <= _count;
    }

    /// <summary>
    /// Takes the moved members out of the drawing order, closing up the rest and its gaps, sorts them and merges them
    /// back in from the end; a moved member goes after those that kept their place with the same key.
    /// </summary>
    private void MergeMoved()
    {
        var kept = 0;
        for (var i = 0; i < _orderCount; i++)
        {
            var place = _drawOrder[i];
            if (place >= 0 && !_moved[place])
                _drawOrder[_ranks[place] = kept++] = place;
        }

        var moved = 0;
        foreach (var id in _movedIds.AsSpan(0, _movedIdCount))
        {
            // Gone, or already taken under the same id noted twice.
            var place = _places[id];
            if (place >= _count || _entries[place].Id != id || !_moved[place])
                continue;
            _moved[place] = false;
            (_sortKeys[moved], _sortPlaces[moved]) = (_keys[place], place);
            moved++;
        }
        _sortKeys.AsSpan(0, moved).Sort(_sortPlaces.AsSpan(0, moved));

        for (int stays = kept - 1, joins = moved - 1, rank = _count - 1; joins >= 0; rank--)
        {
            int place;
            if (stays >= 0 && _keys[_drawOrder[stays]] > _sortKeys[joins])
                place = _drawOrder[stays--];
            else
                place = _sortPlaces[joins--];
            _drawOrder[rank] = place;
            _ranks[place] = rank;
        }
    }

    private void SortAll()
    {
        var keys = _sortKeys.AsSpan(0, _count);
        var order = _drawOrder.AsSpan(0, _count);
        _keys.AsSpan(0, _count).CopyTo(keys);
        for (var place = 0; place < order.Length; place++)
            order[place] = place;
        _moved.AsSpan(0, _count).Clear();
        keys.Sort(order);
        for (var rank = 0; rank < order.Length; rank++)
            _ranks[order[rank]] = rank;
    }

    private void Grow()
    {
        var length = Math.Max(4, _count * 2);
        Array.Resize(ref _keys, length);
        Array.Resize(ref _items, length);
        Array.Resize(ref _entries, length);
        Array.Resize(ref _moved, length);
        Array.Resize(ref _drawOrder, length);
        Array.Resize(ref _ranks, length);
        Array.Resize(ref _placed, length);
        Array.Resize(ref _runs, length);
    }
}
