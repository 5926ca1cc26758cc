namespace Ironwake.Engine.Rendering;

/// <summary>The enabled members of the world or of one group, sorted only when something has moved in the order.</summary>
internal sealed class SortList
{
    private Sortable[] _items = [];
    private ulong[] _keys = [];
    private int _count;
    private bool _isSorted = true;

    public static SortList World { get; } = new();

    public void Add(Sortable item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, Math.Max(4, _count * 2));
            _keys = new ulong[_items.Length];
        }
        Put(item, _count++);
        _isSorted = false;
    }

    public void Remove(Sortable item)
    {
        Put(_items[--_count], item.ListIndex);
        _items[_count] = null!;
        _isSorted = false;
    }

    public void MarkUnsorted() => _isSorted = false;

    public void Submit(DrawList list, in CameraView view)
    {
        if (!_isSorted)
            Sort();
        for (var i = 0; i < _count; i++)
            _items[i].Submit(list, view);
    }

    private void Sort()
    {
        for (var i = 0; i < _count; i++)
            _keys[i] = _items[i].SortKey;
        _keys.AsSpan(0, _count).Sort(_items.AsSpan(0, _count));
        for (var i = 0; i < _count; i++)
            _items[i].ListIndex = i;
        _isSorted = true;
    }

    private void Put(Sortable item, int index)
    {
        _items[index] = item;
        item.ListIndex = index;
    }
}
