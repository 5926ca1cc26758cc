namespace Ironwake.Game.Battle.Enemies.Spawning;

// Building the grid at a frame's first question, and keeping up with the list until the next.
public sealed partial class EnemyProximityGrid
{
    /// <summary>The list has changed in a way that the grid cannot follow; the next question builds it again.</summary>
    public void Invalidate() => _isStale = true;

    /// <summary>An enemy was put somewhere else at once. A move beyond what the slack allows for builds it again.</summary>
    public void Displaced(Vector2 delta)
    {
        if (delta.LengthSquared() > LongestStepSqr)
            _isStale = true;
    }

    /// <summary>
    /// The enemy that was just added to the end of the list. It comes after everyone the grid holds, as in the list,
    /// and is placed where it stands at the next question; when the grid cannot take it in, that question builds it
    /// again.
    /// </summary>
    public void Joined(Enemy enemy)
    {
        if (
            _isStale
            || _builtFrame != Clock.Frame
            || _listedCount >= _listed.Length
            || _source.Settled is not [.., var last]
            || last != enemy
        )
        {
            _isStale = true;
            return;
        }

        (_listed[_listedCount], _lives[_listedCount]) = (enemy, enemy.Generation);
        _listedCount++;
    }

    private void EnsureBuilt()
    {
        if (!_isStale && _builtFrame == Clock.Frame)
        {
            for (; _placedCount < _listedCount; _placedCount++)
                Place(_listed[_placedCount], _placedCount);
            return;
        }
        Clear();
        var source = _source.Settled;
        if (_listed.Length < source.Count)
        {
            // Room for those that join later in the frame, so that they need no build of their own.
            var size = (int)BitOperations.RoundUpToPowerOf2((uint)source.Count * 2);
            (_listed, _lives, _entries) = (new Enemy[size], new int[size], new Entry[size]);
        }

        // Those still appearing are placed too: they may come to life later in the frame.
        for (var i = 0; i < source.Count; i++)
        {
            (_listed[i], _lives[i]) = (source[i], source[i].Generation);
            Place(source[i], i);
        }
        _listedCount = _placedCount = source.Count;
        (_builtFrame, _isStale) = (Clock.Frame, false);
        Builds++;
    }

    private void Place(Enemy enemy, int index)
    {
        var position = enemy.Node.Position;
        _widest = MathF.Max(_widest, Widest(enemy, position));
        (_lowest, _highest) = (Vector2.Min(_lowest, position), Vector2.Max(_highest, position));
        var cell = CellOf(position);
        ref var first = ref _firstInBucket[Bucket(cell)];
        _entries[_entryCount] = new Entry(position, index, cell, first);
        first = _entryCount++;
    }

    /// <summary>The farthest that a test of this enemy can reach from where it stands: an aim point and its edge.</summary>
    private static float Widest(Enemy enemy, Vector2 position)
    {
        var farthest = MathF.Max(
            Vector2.Distance(enemy.GetTargetPosition(BODY_PART.HEAD), position),
            MathF.Max(
                Vector2.Distance(enemy.GetTargetPosition(BODY_PART.BODY), position),
                Vector2.Distance(enemy.GetTargetPosition(BODY_PART.FOOT), position)
            )
        );
        return farthest + MathF.Max(enemy.CollisionRadius, 0f);
    }

    private void Clear()
    {
        foreach (ref readonly var entry in _entries.AsSpan(0, _entryCount))
            _firstInBucket[Bucket(entry.Cell)] = None;
        Array.Clear(_listed, 0, _listedCount);
        (_entryCount, _listedCount, _placedCount, _widest) = (0, 0, 0, 0f);
        (_lowest, _highest) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
    }
}
