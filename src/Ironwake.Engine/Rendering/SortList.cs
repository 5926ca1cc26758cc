namespace Ironwake.Engine.Rendering;

/// <summary>The enabled members of the world or of one group, sorted only when something has moved in the order.</summary>
/// <remarks>
/// The keys are kept beside the members as they change, so that sorting reads no member; each member learns its new
/// place as it is drawn, which reads it anyway.
/// </remarks>
internal sealed class SortList
{
    private Sortable[] _items = [];
    private ulong[] _keys = [];
    private int _count;
    private bool _isSorted = true;

    // Set while the members' own indices lag behind a sort, until the drawing that follows it has told them.
    private bool _areIndicesStale;

    public static SortList World { get; } = new();

    public void Add(Sortable item)
    {
        FixIndices();
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, Math.Max(4, _count * 2));
            Array.Resize(ref _keys, _items.Length);
        }
        Put(item, item.SortKey, _count++);
        _isSorted = false;
    }

    public void Remove(Sortable item)
    {
        FixIndices();
        var last = --_count;
        Put(_items[last], _keys[last], item.ListIndex);
        _items[last] = null!;
        _isSorted = false;
    }

    /// <summary>Takes note of a member's new layer or order.</summary>
    public void Rekey(Sortable item)
    {
        FixIndices();
        _keys[item.ListIndex] = item.SortKey;
        _isSorted = false;
    }

    public void Submit(DrawList list, in CameraView view)
    {
        if (!_isSorted)
        {
            FixIndices();
            _keys.AsSpan(0, _count).Sort(_items.AsSpan(0, _count));
            (_isSorted, _areIndicesStale) = (true, true);
        }
        if (!_areIndicesStale)
        {
            for (var i = 0; i < _count; i++)
                _items[i].Submit(list, view);
            return;
        }

        for (var i = 0; i < _count; i++)
        {
            var item = _items[i];
            item.ListIndex = i;
            item.Submit(list, view);
        }
        _areIndicesStale = false;
    }

    private void FixIndices()
    {
        if (!_areIndicesStale)
            return;
        for (var i = 0; i < _count; i++)
            _items[i].ListIndex = i;
        _areIndicesStale = false;
    }

    private void Put(Sortable item, ulong key, int index)
    {
        _items[index] = item;
        _keys[index] = key;
        item.ListIndex = index;
    }
}
