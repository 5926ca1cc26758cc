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
internal sealed class SortList : BookedQuads.ISource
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

    // Scratch for a sort: the keys and places of the moved members, taken out to be merged back in.
    private ulong[] _sortKeys = [];
    private int[] _sortPlaces = [];

    private int _count;
    private bool _isSorted = true;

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

    /// <summary>Whether plain sprites are booked for the workers to fill, or written during the walk; for tests.</summary>
    internal static bool BooksQuads { get; set; } = true;

    public static SortList World { get; } = new();

    /// <summary>Members asked to draw themselves, for tests that a camera passes over what it does not see.</summary>
    internal static long SelfDrawn { get; private set; }

    /// <summary>Members that sorts have put in their place, for tests that a sort leaves alone what did not move.</summary>
    internal static long Sorted { get; private set; }

    /// <summary>Members that cameras have looked at, for tests that a group out of view costs nothing per member.</summary>
    internal static long Visited { get; private set; }

    /// <summary>Members measured for their group's box, for tests that a figure walking as a whole keeps its box.</summary>
    internal static long Measured { get; private set; }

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

    private void BoxChanged()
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
        if (_moved[place])
            _movedCount--;
        if (_ranks[place] >= 0)
            _drawOrder[_ranks[place]] = -1;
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
            // A list out of view is not sorted, and members that come and go in it would note ids without end.
            if (_movedIdCount > _count * 2)
                CollectMovedIds();
            else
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
        if (!Holds(item))
        {
            Misused(item, "changed what it draws in a drawing list that it is not in");
            return;
        }
        ref var entry = ref _entries[_places[item.ListId]];
        var (kind, transform, rect, space, reach) = (entry.Kind, entry.Transform, entry.Rect, entry.Space, entry.Reach);
        item.Stage(ref entry);
        // A new colour, texture or flash leaves the box where it was; most restaging is that.
        if (
            entry.Kind != kind
            || entry.Transform != transform
            || entry.Rect != rect
            || entry.Space != space
            || entry.Reach != reach
        )
            BoxChanged();
    }

    /// <summary>
    /// The box around everything the members draw, in the space that <paramref name="toSpace"/> leads into from the
    /// world; false when a member's reach cannot be known ahead (one that draws itself, or keeps its box in the world).
    /// An empty list measures as an empty box.
    /// </summary>
    internal bool TryMeasure(in Matrix3x2 toSpace, out Rect box, out bool isEmpty)
    {
        var (min, max) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        box = default;
        isEmpty = true;
        Measured += _count;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var entry = ref _entries[i];
            Rect part;
            if (entry.Kind == DrawKind.None)
                continue;
            if (entry.Kind == DrawKind.Quad)
                part = QuadBox(entry.Rect, TransformStore.World(entry.Transform) * toSpace);
            else if (entry.Kind == DrawKind.Boxed && entry.Space >= 0)
                part = DrawEntry.BoxInWorld(entry.Rect, entry.Reach, TransformStore.World(entry.Space) * toSpace);
            else if (entry.Kind == DrawKind.Custom && _items[i] is SortingGroup inner)
            {
                if (!inner.TryGetBox(out var local, out var innerEmpty))
                    return false;
                if (innerEmpty)
                    continue;
                part = local.Transformed(TransformStore.World(inner.Node.TransformIndex) * toSpace);
            }
            else
                return false;
            (min, max) = (Vector2.Min(min, part.Min), Vector2.Max(max, part.Max));
            isEmpty = false;
        }
        if (!isEmpty)
            box = Rect.FromMinMax(min, max);
        return true;
    }

    public void Submit(DrawList list, in CameraView view)
    {
        if (CaptureSplit.Active is { } split)
        {
            SubmitSplit(list, view, split);
            return;
        }
        if (!_isSorted)
            Sort();
        Visited += _count;
        var order = _drawOrder.AsSpan(0, _orderCount);
        var entries = _entries.AsSpan(0, _count);
        var run = default(QuadRun);
        for (var i = 0; i < order.Length; i++)
        {
            var place = order[i];
            if (place < 0)
                continue;
            ref readonly var entry = ref entries[place];
            if (entry.Kind == DrawKind.Quad)
            {
                DrawQuad(list, entry, view, ref run, i, place);
                continue;
            }
            if (entry.Kind == DrawKind.None)
                continue;
            // What draws itself comes after the sprites before it in the order.
            BookRun(list, ref run);
            if (entry.Kind == DrawKind.Boxed)
            {
                if (IsSeen(entry, view))
                {
                    SelfDrawn++;
                    _items[place].DrawSeen(list, view);
                }
            }
            else
            {
                SelfDrawn++;
                _items[place].Submit(list, view);
            }
        }
        BookRun(list, ref run);
    }

    // Most particle effects and damage numbers of a battle are out of view, so they are measured here.
    private static bool IsSeen(in DrawEntry entry, in CameraView view)
    {
        if ((view.CullingMask & (1 << TransformStore.Read(entry.Transform).Layer)) == 0)
            return false;
        var toWorld = entry.Space < 0 ? Matrix3x2.Identity : TransformStore.World(entry.Space);
        return DrawEntry.BoxInWorld(entry.Rect, entry.Reach, toWorld).Overlaps(view.Area);
    }

    // The same as a submit, timed by part: runs of plain sprites together, each member that draws itself alone.
    private void SubmitSplit(DrawList list, in CameraView view, CaptureSplit split)
    {
        if (!_isSorted)
        {
            var sorting = split.Begin();
            Sort();
            split.End("sort", sorting, _count);
        }
        Visited += _count;
        var (sprites, spritesStarted, spritesVertices) = (0, 0L, 0);
        var run = default(QuadRun);
        for (var i = 0; i < _orderCount; i++)
        {
            var place = _drawOrder[i];
            if (place < 0)
                continue;
            ref readonly var entry = ref _entries[place];
            if (entry.Kind == DrawKind.Quad)
            {
                if (sprites++ == 0)
                    (spritesStarted, spritesVertices) = (split.Begin(), list.VertexCount);
                DrawQuad(list, entry, view, ref run, i, place);
                continue;
            }
            if (sprites > 0)
            {
                BookRun(list, ref run);
                split.End("sprites from the list", spritesStarted, sprites, (list.VertexCount - spritesVertices) / 4);
            }
            sprites = 0;
            if (entry.Kind == DrawKind.None || (entry.Kind == DrawKind.Boxed && !IsSeen(entry, view)))
                continue;

            var (item, started, vertices) = (_items[place], split.Begin(), list.VertexCount);
            if (entry.Kind == DrawKind.Boxed)
                item.DrawSeen(list, view);
            else
                item.Submit(list, view);
            var quads = (list.VertexCount - vertices) / 4;
            var spent = split.End(item.GetType().Name, started, quads: quads);
            if (split.ByName)
                split.Add($"{item.GetType().Name} {item.Node.Parent?.Name}/{item.Node.Name}", spent, 1, quads);
        }
        if (sprites > 0)
        {
            BookRun(list, ref run);
            split.End("sprites from the list", spritesStarted, sprites, (list.VertexCount - spritesVertices) / 4);
        }
    }

    /// <summary>
    /// Draws a plain sprite if the camera sees it: it joins the run of those just before it in the order when it
    /// shares their texture and all of their paint but the tint, and otherwise ends that run and starts one.
    /// </summary>
    private void DrawQuad(DrawList list, in DrawEntry entry, in CameraView view, ref QuadRun run, int rank, int place)
    {
        ref readonly var slot = ref TransformStore.Read(entry.Transform);
        if ((view.CullingMask & (1 << slot.Layer)) == 0)
            return;

        // The corners are worked out once, for the view and the quad alike.
        ref readonly var toWorld = ref TransformStore.World(entry.Transform);
        var rect = entry.Rect;
        var origin = Vector2.Transform(new Vector2(rect.X, rect.Y), toWorld);
        var across = new Vector2(toWorld.M11, toWorld.M12) * rect.Width;
        var up = new Vector2(toWorld.M21, toWorld.M22) * rect.Height;
        if (!Rect.FromCenter(origin + ((across + up) / 2), Vector2.Abs(across) + Vector2.Abs(up)).Overlaps(view.Area))
            return;
        if (!BooksQuads)
        {
            list.AddQuad(entry.Texture!, origin, across, up, entry.Uv, entry.Paint);
            return;
        }
        if (run.Count > 0 && run.Start + run.Count == rank && SharesRun(_entries[run.Place], entry))
        {
            run.Count++;
            return;
        }
        BookRun(list, ref run);
        run = new QuadRun(rank, 1, place);
    }

    private static bool SharesRun(in DrawEntry first, in DrawEntry next) =>
        ReferenceEquals(first.Texture, next.Texture)
        && ReferenceEquals(first.Paint.Material, next.Paint.Material)
        && first.Paint.Flash == next.Paint.Flash
        && first.Paint.Grey == next.Paint.Grey;

    private void BookRun(DrawList list, ref QuadRun run)
    {
        if (run.Count == 0)
            return;
        ref readonly var first = ref _entries[run.Place];
        BookedQuads.Instance.Book(
            list,
            first.Texture!,
            first.Paint,
            run.Count,
            this,
            Matrix3x2.Identity,
            start: run.Start
        );
        run.Count = 0;
    }

    /// <summary>
    /// Writes a run of sprites booked in the walk, from their entries and the world matrices that the walk brought up
    /// to date: nothing that either reads changes before the list is filled.
    /// </summary>
    void BookedQuads.ISource.FillQuads(Span<DrawVertex> corners, in BookedQuads.Booking booking)
    {
        var order = _drawOrder.AsSpan(booking.Start, booking.Count);
        for (var i = 0; i < order.Length; i++)
        {
            ref readonly var entry = ref _entries[order[i]];
            ref readonly var toWorld = ref TransformStore.Read(entry.Transform).World;
            var rect = entry.Rect;
            DrawList.WriteQuad(
                corners.Slice(i * 4, 4),
                booking.Shared,
                booking.Fade,
                Vector2.Transform(new Vector2(rect.X, rect.Y), toWorld),
                new Vector2(toWorld.M11, toWorld.M12) * rect.Width,
                new Vector2(toWorld.M21, toWorld.M22) * rect.Height,
                entry.Uv,
                entry.Paint.Tint
            );
        }
    }

    /// <summary>Plain sprites in a row of the drawing order, seen and sharing what a booking shares.</summary>
    private record struct QuadRun(int Start, int Count, int Place);

    /// <summary>The upright box around a quad entry's rectangle, whose size is negative where flipped, once transformed.</summary>
    private static Rect QuadBox(in Rect rect, in Matrix3x2 matrix)
    {
        var origin = Vector2.Transform(new Vector2(rect.X, rect.Y), matrix);
        var across = new Vector2(matrix.M11, matrix.M12) * rect.Width;
        var up = new Vector2(matrix.M21, matrix.M22) * rect.Height;
        return Rect.FromCenter(origin + ((across + up) / 2), Vector2.Abs(across) + Vector2.Abs(up));
    }

    private void Sort()
    {
        if (_sortKeys.Length < _count)
        {
            Array.Resize(ref _sortKeys, _items.Length);
            Array.Resize(ref _sortPlaces, _items.Length);
        }
        var sortsAll = _movedCount * MergeAtMostOneIn > _count;
        if (sortsAll)
            SortAll();
        else
            MergeMoved();
        _orderCount = _count;
        Sorted += sortsAll ? _count : _movedCount;
        _movedCount = _movedIdCount = 0;
        _isSorted = true;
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
    }
}

/// <summary>How a camera draws a member of a <see cref="SortList"/>.</summary>
internal enum DrawKind : byte
{
    /// <summary>It has nothing to draw for now.</summary>
    None,

    /// <summary>It draws itself.</summary>
    Custom,

    /// <summary>One textured quad at its node, drawn from the entry alone.</summary>
    Quad,

    /// <summary>It draws itself, once the box in the entry is seen to be in view.</summary>
    Boxed,
}

/// <summary>What a list keeps of a member, so that drawing a plain sprite needs neither the renderer nor its node.</summary>
internal struct DrawEntry
{
    public int Id;
    public DrawKind Kind;

    /// <summary>The node's slot in the transform store.</summary>
    public int Transform;

    public Texture? Texture;

    /// <summary>
    /// The quad around the node's origin, in its local units, flips applied; for a boxed member, a box around what it
    /// draws, in the space of <see cref="Space"/>.
    /// </summary>
    public Rect Rect;

    public Rect Uv;
    public Paint Paint;

    /// <summary>The transform slot whose space a boxed member's box is in; negative for the world.</summary>
    public int Space;

    /// <summary>How far a boxed member's shapes may reach out of its box, in the units of its space.</summary>
    public float Reach;

    /// <summary>The upright rectangle in the world around a box and the reach about it.</summary>
    /// <remarks>No vector grows by more than the matrix's Frobenius norm, whichever way it is turned.</remarks>
    public static Rect BoxInWorld(in Rect box, float reach, in Matrix3x2 toWorld)
    {
        var area = box.Transformed(toWorld);
        if (reach == 0)
            return area;
        var stretch = MathF.Sqrt(
            (toWorld.M11 * toWorld.M11)
                + (toWorld.M12 * toWorld.M12)
                + (toWorld.M21 * toWorld.M21)
                + (toWorld.M22 * toWorld.M22)
        );
        var pad = new Vector2(reach * stretch);
        return Rect.FromMinMax(area.Min - pad, area.Max + pad);
    }
}
