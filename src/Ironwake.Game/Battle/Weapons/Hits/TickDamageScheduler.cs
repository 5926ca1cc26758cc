namespace Ironwake.Game.Battle.Weapons.Hits;

/// <summary>
/// Paces damage over time: how often an area looks for enemies, and when each of them takes its next tick. Areas that
/// share one do not add up.
/// </summary>
public sealed class TickDamageScheduler
{
    private const float StaleSec = 2f;
    private const float PruneInterval = 1f;

    // Game time is a float that loses precision as a battle goes on, so a tick due on this frame may look a hair late.
    private const float DueTolerance = 1e-3f;

    private readonly Dictionary<EnemyHandle, float> _nextTimes = [];
    private float _scanTimer;
    private float _lastPruneTime;
    private float _globalNextTime;

    public int TrackedCount => _nextTimes.Count;

    /// <summary>Whether a scan is due. The remainder is kept, so that the cadence does not drift.</summary>
    public static bool AdvanceScan(ref float timer, float deltaTime, float tickInterval)
    {
        var interval = DamageTuning.SafeTickScanInterval;
        if (tickInterval > 0f)
            interval = DamageTuning.PerEnemyTick ? MathF.Min(interval, tickInterval) : tickInterval;
        if (interval <= 0f)
            return true;

        timer += deltaTime;
        if (timer < interval)
            return false;
        timer = MathF.Min(interval, timer - interval);
        return true;
    }

    /// <summary>Fills a list up to so many schedulers, and clears them all.</summary>
    public static void EnsurePool(List<TickDamageScheduler> schedulers, int count)
    {
        while (schedulers.Count < count)
            schedulers.Add(new TickDamageScheduler());
        foreach (var scheduler in schedulers)
            scheduler.Clear();
    }

    public bool TryScan(float deltaTime, float tickInterval) => AdvanceScan(ref _scanTimer, deltaTime, tickInterval);

    /// <summary>An enemy ticks at once when first touched. Late scans keep its cadence but never owe it two ticks.</summary>
    public bool ShouldTick(Enemy? enemy, float interval, float now)
    {
        if (enemy is not { IsAlive: true })
            return false;
        if (!DamageTuning.PerEnemyTick)
            return true;

        var due = _nextTimes.TryGetValue(enemy, out var next) ? next : now;
        if (now < due - DueTolerance)
            return false;
        interval = MathF.Max(interval, 0f);
        _nextTimes[enemy] = (now >= due + interval ? now : due) + interval;
        return true;
    }

    public bool ShouldTickGlobal(float interval, float now)
    {
        if (!DamageTuning.PerEnemyTick)
            return true;
        if (now < _globalNextTime - DueTolerance)
            return false;
        _globalNextTime = now + MathF.Max(interval, 0f);
        return true;
    }

    public void Prune(float now)
    {
        if (_nextTimes.Count == 0 || now - _lastPruneTime < PruneInterval)
            return;

        _lastPruneTime = now;
        foreach (var (enemy, next) in _nextTimes)
        {
            if (enemy.Alive is null || now - next > StaleSec)
                _nextTimes.Remove(enemy);
        }
    }

    public void Clear()
    {
        _nextTimes.Clear();
        _scanTimer = _lastPruneTime = _globalNextTime = 0f;
    }
}
