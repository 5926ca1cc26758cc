namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// An enemy's hits that wait to be applied: those from the same source are merged, and the lot is let go a few times a
/// second, so that a crowd under fire makes few texts and hook calls. It owns the waiting hits and their clock; what a
/// hit does to the enemy is the enemy's.
/// </summary>
internal sealed class EnemyHitQueue
{
    private const float MinFlushInterval = 0.0001f;

    private readonly List<PendingHit> _hits = new(4);
    private float _flushTimer;

    /// <summary>The damage waiting, all hits together.</summary>
    public float Damage { get; private set; }

    public bool IsEmpty => !(Damage > 0);

    /// <summary>Adds a hit to the one it merges with, or as one of its own.</summary>
    public void Add(in PendingHit hit)
    {
        var index = 0;
        while (index < _hits.Count && !_hits[index].MergesWith(hit))
            index++;

        if (index < _hits.Count)
            _hits[index] = hit with { Amount = _hits[index].Amount + hit.Amount };
        else
            _hits.Add(hit);
        Damage += hit.Amount;
    }

    /// <summary>
    /// Runs the queue's clock on by the frame's time, which a slowed or hurried game does not change; true once it is
    /// time to let the hits go.
    /// </summary>
    public bool IsDue()
    {
        _flushTimer -=
            MeasureStore.CheatScaledQueueTime && Clock.TimeScale > 0
                ? Clock.DeltaTime / Clock.TimeScale
                : Clock.UnscaledDeltaTime;
        if (_flushTimer > 0)
            return false;
        _flushTimer = MathF.Max(0, _flushTimer + DamageTuning.SafeFlushInterval);
        return true;
    }

    /// <summary>Moves every waiting hit into <paramref name="into"/>, leaving the queue empty, and gives their damage.</summary>
    public float TakeAll(List<PendingHit> into)
    {
        into.AddRange(_hits);
        var total = Damage;
        _hits.Clear();
        Damage = 0;
        return total;
    }

    /// <summary>Drops the waiting hits, which still count in the statistics, and gives their damage.</summary>
    public float Drop()
    {
        foreach (var hit in _hits)
            hit.RecordInStats();
        var dropped = Damage;
        _hits.Clear();
        Damage = 0;
        return dropped;
    }

    /// <summary>A phase of its own keeps a crowd from flushing on one frame.</summary>
    public void StartClock() => _flushTimer = Rng.Range(0, MathF.Max(MinFlushInterval, DamageTuning.SafeFlushInterval));
}
