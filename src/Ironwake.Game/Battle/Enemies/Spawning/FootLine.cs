namespace Ironwake.Game.Battle.Enemies.Spawning;

/// <summary>
/// Lines up what stands on the field by foot, from the top of the screen down, once a frame. A crowd keeps nearly
/// the same order from one frame to the next, so the line starts from last frame's order and repairs it: a walk, and
/// a step for each neighbour that one has passed, where a sort from scratch costs n log n comparisons however little
/// moved. Those new to the line are sorted among themselves and merged in. No two things compare equal unless they
/// are the same thing twice, so the line is exactly the one that a sort of them all would give.
/// </summary>
internal sealed class FootLine
{
    /// <summary>Past this many steps for each one kept, the repair gives way to a sort of them all.</summary>
    private const int StepsPerKept = 8;

    private Entry[] _line = new Entry[128];
    private Entry[] _byLastPlace = new Entry[128];
    private bool[] _placed = new bool[128];
    private IYSortable?[] _lastTargets = new IYSortable?[128];
    private Entry[] _joined = new Entry[16];
    private int _lastCount;
    private int _keptCount;
    private int _joinedCount;
    private int _count;

    /// <summary>How many times a repair gave way to a sort of them all, for tests and measurements.</summary>
    public int FullSorts { get; private set; }

    /// <summary>How many were lined up at the last <see cref="Sort"/>.</summary>
    public int Count => _count;

    /// <summary>The one at this place in the line, once it is sorted.</summary>
    public IYSortable this[int place] => _line[place].Target;

    /// <summary>
    /// Puts one in line, reading its height now. <paramref name="lastPlace"/> is where it stood in last frame's line,
    /// as it was told then, or anything at all for one that was not in it: a place that another holds is passed over.
    /// </summary>
    public void Add(IYSortable target, int lastPlace)
    {
        var entry = new Entry(target);
        if (
            (uint)lastPlace < (uint)_lastCount
            && !_placed[lastPlace]
            && ReferenceEquals(_lastTargets[lastPlace], target)
        )
        {
            _byLastPlace[lastPlace] = entry;
            _placed[lastPlace] = true;
            _keptCount++;
            return;
        }
        if (_joinedCount == _joined.Length)
            Array.Resize(ref _joined, _joined.Length * 2);
        _joined[_joinedCount++] = entry;
    }

    /// <summary>Sorts those put in line since the last sort, which then stand at their places until the next.</summary>
    public void Sort()
    {
        var count = _keptCount + _joinedCount;
        if (_line.Length < count)
            _line = new Entry[(int)BitOperations.RoundUpToPowerOf2((uint)count)];

        var kept = 0;
        for (var place = 0; place < _lastCount; place++)
        {
            if (!_placed[place])
                continue;
            _line[kept++] = _byLastPlace[place];
            _placed[place] = false;
            _byLastPlace[place] = default;
        }
        Repair(_line.AsSpan(0, kept));

        var joined = _joined.AsSpan(0, _joinedCount);
        joined.Sort();
        MergeFromEnd(kept, joined);
        joined.Clear();

        Remember(count);
        (_count, _keptCount, _joinedCount) = (count, 0, 0);
    }

    /// <summary>Lets go of what the line holds, for a field that is emptied.</summary>
    public void Clear()
    {
        Array.Clear(_line, 0, _count);
        Array.Clear(_lastTargets, 0, _lastCount);
        for (var place = 0; place < _lastCount; place++)
            (_byLastPlace[place], _placed[place]) = (default, false);
        Array.Clear(_joined, 0, _joinedCount);
        (_count, _lastCount, _keptCount, _joinedCount) = (0, 0, 0, 0);
    }

    /// <summary>An insertion sort, which costs little on a line that is nearly in order.</summary>
    private void Repair(Span<Entry> line)
    {
        var budget = (long)line.Length * StepsPerKept;
        for (var i = 1; i < line.Length; i++)
        {
            var entry = line[i];
            var at = i;
            while (at > 0 && line[at - 1].CompareTo(entry) > 0)
            {
                line[at] = line[at - 1];
                at--;
            }
            line[at] = entry;
            if ((budget -= i - at) >= 0)
                continue;
            // Much has changed places: a shuffled field, or a turned camera.
            FullSorts++;
            line.Sort();
            return;
        }
    }

    private void MergeFromEnd(int kept, Span<Entry> joined)
    {
        for (int stays = kept - 1, joins = joined.Length - 1, place = kept + joined.Length - 1; joins >= 0; place--)
            _line[place] = stays >= 0 && _line[stays].CompareTo(joined[joins]) > 0 ? _line[stays--] : joined[joins--];
    }

    private void Remember(int count)
    {
        if (_lastTargets.Length < count)
        {
            var size = (int)BitOperations.RoundUpToPowerOf2((uint)count);
            (_lastTargets, _byLastPlace, _placed) = (new IYSortable?[size], new Entry[size], new bool[size]);
        }
        for (var place = 0; place < count; place++)
            _lastTargets[place] = _line[place].Target;
        Array.Clear(_lastTargets, count, Math.Max(0, _lastCount - count));
        Array.Clear(_line, count, Math.Max(0, _count - count));
        _lastCount = count;
    }

    /// <summary>Orders from the top of the screen down, on a height that is read once a frame.</summary>
    private readonly struct Entry(IYSortable target) : IComparable<Entry>
    {
        private readonly float _key = target.GetSortKeyY();
        private readonly int _tieBreaker = target.GetSortTieBreaker();

        public IYSortable Target { get; } = target;

        public int CompareTo(Entry other) =>
            other._key.CompareTo(_key) is not 0 and var order ? order : _tieBreaker.CompareTo(other._tieBreaker);
    }
}
