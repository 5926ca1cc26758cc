namespace Ironwake.Game.Battle.Weapons.Hits;

/// <summary>
/// A search for targets among the living enemies around a point. Unless told otherwise the range includes its edge,
/// distances run to the aim point of the body, and of equals the first in the list wins.
/// </summary>
public readonly record struct TargetQuery(Vector2 Origin, float Range = float.PositiveInfinity)
{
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

    public Enemy? Nearest(IReadOnlyList<Enemy> enemies) => Lowest(enemies, 0, static (_, sqr, _) => sqr);

    public Enemy? Farthest(IReadOnlyList<Enemy> enemies) => Lowest(enemies, 0, static (_, sqr, _) => -sqr);

    /// <summary>The nearest that nobody has claimed, or else the nearest of all. It is claimed in turn.</summary>
    public Enemy? ClaimNearest(IReadOnlyList<Enemy> enemies, HitSet claimed) =>
        Claim((this with { Excluded = claimed }).Nearest(enemies) ?? Nearest(enemies), claimed);

    /// <summary>Any that nobody has claimed, or else any at all. It is claimed in turn.</summary>
    public Enemy? ClaimRandom(IReadOnlyList<Enemy> enemies, HitSet claimed) =>
        Claim((this with { Excluded = claimed }).Random(enemies) ?? Random(enemies), claimed);

    /// <summary>The candidate of the lowest score, given its squared distance. A score of infinity rules one out.</summary>
    public Enemy? Lowest<TState>(IReadOnlyList<Enemy> enemies, TState state, Func<Enemy, float, TState, float> score)
    {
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
        Lowest(enemies, count, 0, static (_, sqr, _) => sqr);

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

    private static Enemy? Claim(Enemy? enemy, HitSet claimed)
    {
        if (enemy is not null)
            claimed.Add(enemy);
        return enemy;
    }

    private Enemy At(IReadOnlyList<Enemy> enemies, int step) =>
        enemies[Order == WalkOrder.Forward ? step : enemies.Count - 1 - step];
}
