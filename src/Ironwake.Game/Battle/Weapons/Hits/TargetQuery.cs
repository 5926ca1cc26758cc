namespace Ironwake.Game.Battle.Weapons.Hits;

/// <summary>
/// A search for targets among the living enemies around a point. Unless told otherwise the range includes its edge,
/// distances run to the aim point of the body, and of equals the first in the list wins. Given the spawner's list it
/// looks only at those that the grid puts near enough, in the list's order, which finds the same.
/// </summary>
public readonly record struct TargetQuery(Vector2 Origin, float Range = float.PositiveInfinity)
{
    /// <summary>The first ring of a search with no limit of range; a crowd round the vehicle is mostly inside it.</summary>
    private const float FirstRing = 2f;

    public BODY_PART Part { get; init; }

    /// <summary>Measure to where the enemy stands, not to its aim point.</summary>
    public bool UsesOwnPosition { get; init; }

    /// <summary>An enemy exactly at the range is out of it.</summary>
    public bool IsStrict { get; init; }

    public bool TargetableOnly { get; init; }

    public bool OnScreenOnly { get; init; }

    public Enemy? Except { get; init; }

    public HitSet? Excluded { get; init; }

    /// <summary>Any further condition; keep it static or cached.</summary>
    public Predicate<Enemy>? Where { get; init; }

    public WalkOrder Order { get; init; }

    public Enemy? Nearest(IReadOnlyList<Enemy> enemies)
    {
        if (!IsUnbounded || enemies is not AliveEnemyList alive)
            return Lowest(enemies, 0, static (_, sqr, _) => sqr);
        using var nearest = Outward(alive, 1);
        return nearest.Count > 0 ? nearest[0] : null;
    }

    /// <summary>The nearest that nobody has claimed, or else the nearest of all. It is claimed in turn.</summary>
    public Enemy? ClaimNearest(IReadOnlyList<Enemy> enemies, HitSet claimed) =>
        Claim((this with { Excluded = claimed }).Nearest(enemies) ?? Nearest(enemies), claimed);

    /// <summary>Any that nobody has claimed, or else any at all. It is claimed in turn.</summary>
    public Enemy? ClaimRandom(IReadOnlyList<Enemy> enemies, HitSet claimed) =>
        Claim((this with { Excluded = claimed }).Random(enemies) ?? Random(enemies), claimed);

    /// <summary>The candidate of the lowest score, given its squared distance. A score of infinity rules one out.</summary>
    public Enemy? Lowest<TState>(IReadOnlyList<Enemy> enemies, TState state, Func<Enemy, float, TState, float> score)
    {
        using var near = Narrow(enemies);
        enemies = near ?? enemies;
        (Enemy? best, var bestScore) = (null, float.PositiveInfinity);
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = At(enemies, i);
            if (Accepts(enemy, out var sqrDistance) && score(enemy, sqrDistance, state) is var own && own < bestScore)
                (best, bestScore) = (enemy, own);
        }

        return best;
    }

    public Enemy? Random(IReadOnlyList<Enemy> enemies)
    {
        // Only those accepted draw a number, so a narrower walk draws the same ones.
        using var near = Narrow(enemies);
        enemies = near ?? enemies;
        (Enemy? chosen, var seen) = (null, 0);
        for (var i = 0; i < enemies.Count; i++)
        {
            if (Accepts(At(enemies, i), out _) && Rng.Range(0, ++seen) == 0)
                chosen = At(enemies, i);
        }

        return chosen;
    }

    /// <summary>Every candidate, in a list to be disposed.</summary>
    public PooledList<Enemy> All(IReadOnlyList<Enemy> enemies)
    {
        using var near = Narrow(enemies);
        enemies = near ?? enemies;
        var found = PooledList<Enemy>.Rent();
        for (var i = 0; i < enemies.Count; i++)
        {
            if (Accepts(At(enemies, i), out _))
                found.Add(At(enemies, i));
        }

        return found;
    }

    /// <summary>Up to so many candidates, nearest first, in a list to be disposed.</summary>
    public PooledList<Enemy> Nearest(IReadOnlyList<Enemy> enemies, int count) =>
        IsUnbounded && count > 0 && enemies is AliveEnemyList alive
            ? Outward(alive, count)
            : Lowest(enemies, count, 0, static (_, sqr, _) => sqr);

    /// <summary>
    /// Up to so many candidates of the lowest scores, lowest first, in a list to be disposed. Each candidate is scored
    /// once, given its squared distance; a score of infinity rules one out, and of equals the one walked first stays first.
    /// </summary>
    public PooledList<Enemy> Lowest<TState>(
        IReadOnlyList<Enemy> enemies,
        int count,
        TState state,
        Func<Enemy, float, TState, float> score
    )
    {
        var found = PooledList<Enemy>.Rent();
        if (count <= 0)
            return found;

        using var near = Narrow(enemies);
        enemies = near ?? enemies;
        using var scores = PooledList<float>.Rent();
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = At(enemies, i);
            if (!Accepts(enemy, out var sqrDistance))
                continue;
            var own = score(enemy, sqrDistance, state);
            if (!(own < float.PositiveInfinity))
                continue;

            var place = found.Count;
            while (place > 0 && scores[place - 1] > own)
                place--;
            if (place >= count)
                continue;
            found.Insert(place, enemy);
            scores.Insert(place, own);
            if (found.Count <= count)
                continue;
            found.RemoveAt(found.Count - 1);
            scores.RemoveAt(found.Count);
        }

        return found;
    }

    public bool Accepts(Enemy enemy, out float sqrDistance)
    {
        sqrDistance = 0f;
        if (!enemy.IsAlive || enemy == Except)
            return false;
        if ((TargetableOnly && !enemy.IsTargetable) || (OnScreenOnly && !enemy.IsOnScreen))
            return false;

        var point = UsesOwnPosition ? enemy.Node.Position : enemy.GetTargetPosition(Part);
        sqrDistance = Vector2.DistanceSquared(Origin, point);
        var isInRange = IsStrict ? sqrDistance < Range * Range : sqrDistance <= Range * Range;
        return isInRange && Excluded?.Contains(enemy) != true && Where?.Invoke(enemy) != false;
    }

    private bool IsUnbounded => MathF.Abs(Range) == float.PositiveInfinity;

    /// <summary>Those of the spawner's list that the grid puts within range, or null to walk the list given.</summary>
    private PooledList<Enemy>? Narrow(IReadOnlyList<Enemy> enemies)
    {
        // The range is compared squared, so one below 0 reaches as far as its size.
        if (enemies is not AliveEnemyList { Proximity: var grid } || !(MathF.Abs(Range) < float.PositiveInfinity))
            return null;
        var near = PooledList<Enemy>.Rent();
        grid.Near(Origin, MathF.Abs(Range), near);
        return near;
    }

    /// <summary>
    /// The nearest few with no limit of range, from rings that widen until they hold enough: once the last of them is
    /// inside the ring, nobody outside it can be nearer.
    /// </summary>
    private PooledList<Enemy> Outward(AliveEnemyList alive, int count)
    {
        using var near = PooledList<Enemy>.Rent();
        for (var radius = FirstRing; ; radius *= 2f)
        {
            near.Clear();
            if (!alive.Proximity.Near(Origin, radius, near))
                return Lowest(near, count, 0, static (_, sqr, _) => sqr);
            var found = (this with { Range = radius }).Lowest(near, count, 0, static (_, sqr, _) => sqr);
            if (found.Count == count)
                return found;
            found.Dispose();
        }
    }

    private static Enemy? Claim(Enemy? enemy, HitSet claimed)
    {
        if (enemy is not null)
            claimed.Add(enemy);
        return enemy;
    }

    private Enemy At(IReadOnlyList<Enemy> enemies, int step) =>
        enemies[Order == WalkOrder.Forward ? step : enemies.Count - 1 - step];
}
