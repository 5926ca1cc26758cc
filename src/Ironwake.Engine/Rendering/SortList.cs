namespace Ironwake.Engine.Rendering;

/// <summary>The enabled members of the world or of one group, sorted only when something has moved in the order.</summary>
/// <remarks>
/// Beside each member it keeps its sort key and what a camera needs to draw it (<see cref="DrawEntry"/>), in arrays in
/// drawing order, written as members change. Sorting reads no member, and drawing a plain sprite reads no renderer or
/// node: only these arrays and the transform store. Each member has a fixed id in the list, which finds its place.
/// </remarks>
internal sealed class SortList
{
    private ulong[] _keys = [];
    private Sortable[] _items = [];
    private DrawEntry[] _entries = [];

    // By id: where each member is now, and the ids not in use.
    private int[] _places = [];
    private int[] _freeIds = [];
    private int _freeCount;
    private int _nextId;

    // Scratch for a sort: the old place of each new one.
    private int[] _order = [];
    private Sortable[] _sortedItems = [];
    private DrawEntry[] _sortedEntries = [];

    private int _count;
    private bool _isSorted = true;

    public static SortList World { get; } = new();

    public int Count => _count;

    public void Add(Sortable item)
    {
        if (_count == _items.Length)
            Grow();
        var id = _freeCount > 0 ? _freeIds[--_freeCount] : _nextId++;
        if (id == _places.Length)
            Array.Resize(ref _places, Math.Max(4, id * 2));
        item.ListId = id;
        var place = _count++;
        _places[id] = place;
        _keys[place] = item.SortKey;
        _items[place] = item;
        _entries[place] = new DrawEntry { Id = id };
        item.Stage(ref _entries[place]);
        _isSorted = false;
    }

    public void Remove(Sortable item)
    {
        var id = item.ListId;
        var place = _places[id];
        var last = --_count;
        if (place != last)
        {
            (_keys[place], _items[place], _entries[place]) = (_keys[last], _items[last], _entries[last]);
            _places[_entries[place].Id] = place;
        }
        (_items[last], _entries[last]) = (null!, default);
        if (_freeCount == _freeIds.Length)
            Array.Resize(ref _freeIds, Math.Max(4, _freeCount * 2));
        _freeIds[_freeCount++] = id;
        _isSorted = false;
    }

    /// <summary>Takes note of a member's new layer or order.</summary>
    public void Rekey(Sortable item)
    {
        _keys[_places[item.ListId]] = item.SortKey;
        _isSorted = false;
    }

    /// <summary>Takes note of a change to what a member draws.</summary>
    public void Restage(Sortable item) => item.Stage(ref _entries[_places[item.ListId]]);

    public void Submit(DrawList list, in CameraView view)
    {
        if (!_isSorted)
            Sort();
        var entries = _entries.AsSpan(0, _count);
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            if (entry.Kind == DrawKind.Quad)
                DrawQuad(list, entry, view);
            else if (entry.Kind == DrawKind.Custom)
                _items[i].Submit(list, view);
        }
    }

    private static void DrawQuad(DrawList list, in DrawEntry entry, in CameraView view)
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
        if (Rect.FromCenter(origin + ((across + up) / 2), Vector2.Abs(across) + Vector2.Abs(up)).Overlaps(view.Area))
            list.AddQuad(entry.Texture!, origin, across, up, entry.Uv, entry.Paint);
    }

    private void Sort()
    {
        if (_order.Length < _count)
        {
            Array.Resize(ref _order, _items.Length);
            Array.Resize(ref _sortedItems, _items.Length);
            Array.Resize(ref _sortedEntries, _items.Length);
        }
        var order = _order.AsSpan(0, _count);
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        _keys.AsSpan(0, _count).Sort(order);

        for (var i = 0; i < order.Length; i++)
        {
            _sortedItems[i] = _items[order[i]];
            _sortedEntries[i] = _entries[order[i]];
            _places[_sortedEntries[i].Id] = i;
        }
        (_items, _sortedItems) = (_sortedItems, _items);
        (_entries, _sortedEntries) = (_sortedEntries, _entries);

        // The scratch must not keep members alive once they leave.
        Array.Clear(_sortedItems, 0, _count);
        Array.Clear(_sortedEntries, 0, _count);
        _isSorted = true;
    }

    private void Grow()
    {
        var length = Math.Max(4, _count * 2);
        Array.Resize(ref _keys, length);
        Array.Resize(ref _items, length);
        Array.Resize(ref _entries, length);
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
}

/// <summary>What a list keeps of a member, so that drawing a plain sprite needs neither the renderer nor its node.</summary>
internal struct DrawEntry
{
    public int Id;
    public DrawKind Kind;

    /// <summary>The node's slot in the transform store.</summary>
    public int Transform;

    public Texture? Texture;

    /// <summary>The quad around the node's origin, in its local units, flips applied.</summary>
    public Rect Rect;

    public Rect Uv;
    public Paint Paint;
}
