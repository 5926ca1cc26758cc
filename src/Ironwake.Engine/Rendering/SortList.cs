namespace Ironwake.Engine.Rendering;

/// <summary>
/// The enabled members of the world or of one group, sorted only when something has moved in the order.
/// A busy battle enables hundreds of renderers a frame and nudges the order of many more, so a sort keeps what was
/// already in order: leavers leave holes, newcomers wait at the end, and the next sort mends the old run in place and
/// merges the newcomers into it, which costs little more than one pass.
/// </summary>
internal sealed class SortList
{
    // Beyond this many shifts a step for the old run, a full sort is cheaper than mending it.
    private const int ShiftsPerItem = 8;

    private Sortable?[] _items = [];
    private ulong[] _keys = [];
    private Sortable?[] _spareItems = [];
    private ulong[] _spareKeys = [];
    private int _count;
    private int _sortedCount;
    private int _holes;
    private bool _isSorted = true;

    public static SortList World { get; } = new();

    public void Add(Sortable item)
    {
        // A list that is never drawn is never sorted, so its holes are closed here too.
        if (_count == _items.Length)
        {
            if (_holes * 4 >= _count && _holes > 0)
                Close();
            else
                Grow();
        }
        Put(item, _count++);
        _isSorted = false;
    }

    public void Remove(Sortable item)
    {
        _items[item.ListIndex] = null;
        _holes++;
        _isSorted = false;
    }

    public void MarkUnsorted() => _isSorted = false;

    public void Submit(DrawList list, in CameraView view)
    {
        if (!_isSorted)
            Sort();
        for (var i = 0; i < _count; i++)
            _items[i]!.Submit(list, view);
    }

    private void Grow()
    {
        var length = Math.Max(8, _items.Length * 2);
        Array.Resize(ref _items, length);
        Array.Resize(ref _keys, length);
        _spareItems = new Sortable?[length];
        _spareKeys = new ulong[length];
    }

    private void Sort()
    {
        var (old, count) = Compact();
        var items = _items.AsSpan(0, count);
        var keys = _keys.AsSpan(0, count);
        if (!Mend(keys[..old], items[..old]))
            keys[..old].Sort(items[..old]);
        if (old < count)
        {
            keys[old..].Sort(items[old..]);
            Merge(old, count);
        }

        Renumber(count);
        (_count, _sortedCount, _isSorted) = (count, count, true);
    }

    private void Close()
    {
        var (old, count) = Compact();
        Renumber(count);
        (_count, _sortedCount) = (count, old);
    }

    private void Renumber(int count)
    {
        for (var i = 0; i < count; i++)
            _items[i]!.ListIndex = i;
        _holes = 0;
    }

    /// <summary>Closes the holes and takes every member's key afresh; returns how many were in the last sort.</summary>
    private (int Old, int Count) Compact()
    {
        var (write, old) = (0, 0);
        for (var read = 0; read < _count; read++)
        {
            if (read == _sortedCount)
                old = write;
            if (_items[read] is not { } item)
                continue;
            _items[write] = item;
            _keys[write++] = item.SortKey;
        }
        if (_sortedCount >= _count)
            old = write;
        _items.AsSpan(write, _count - write).Clear();
        return (old, write);
    }

    /// <summary>An insertion sort, for a run that was in order until a few keys changed; false when too many did.</summary>
    private static bool Mend(Span<ulong> keys, Span<Sortable?> items)
    {
        var budget = (long)keys.Length * ShiftsPerItem;
        for (var i = 1; i < keys.Length; i++)
        {
            var (key, item) = (keys[i], items[i]);
            var j = i;
            for (; j > 0 && keys[j - 1] > key && --budget >= 0; j--)
            {
                keys[j] = keys[j - 1];
                items[j] = items[j - 1];
            }
            // Even when giving up, every member stays in the run, for the full sort that follows.
            (keys[j], items[j]) = (key, item);
            if (budget < 0)
                return false;
        }
        return true;
    }

    /// <summary>Merges the two sorted runs either side of <paramref name="middle"/>, through the spare buffers.</summary>
    private void Merge(int middle, int count)
    {
        var (left, right, write) = (0, middle, 0);
        while (left < middle && right < count)
        {
            var fromLeft = _keys[left] <= _keys[right];
            var from = fromLeft ? left++ : right++;
            (_spareKeys[write], _spareItems[write++]) = (_keys[from], _items[from]);
        }
        for (; left < middle; left++)
            (_spareKeys[write], _spareItems[write++]) = (_keys[left], _items[left]);
        for (; right < count; right++)
            (_spareKeys[write], _spareItems[write++]) = (_keys[right], _items[right]);
        (_items, _spareItems) = (_spareItems, _items);
        (_keys, _spareKeys) = (_spareKeys, _keys);
        _spareItems.AsSpan(0, count).Clear();
    }

    private void Put(Sortable item, int index)
    {
        _items[index] = item;
        item.ListIndex = index;
    }
}
