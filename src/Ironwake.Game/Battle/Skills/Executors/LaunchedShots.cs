namespace Ironwake.Game.Battle.Skills.Executors;

/// <summary>
/// The pooled shots that one executor's firings have out and that outlast the firing itself, such as a whirlwind that
/// roams for half a minute. What a slot launched ends with the slot: when the slots' token is cancelled, each shot
/// still on the rent it was launched under goes back to its pool at once, with no burst or split of its end.
/// </summary>
public sealed class LaunchedShots
{
    private readonly List<(IPoolItem Shot, PoolData Pool, int Rent)> _out = [];
    private CancellationToken _token;
    private CancellationTokenRegistration _ending;

    /// <summary>Keeps a shot until it goes back by itself, or until the token is cancelled.</summary>
    public void Track(IPoolItem shot, CancellationToken token)
    {
        if (!token.CanBeCanceled || shot.PoolData is not { } pool || !pool.TryGetRentToken(shot, out var rent))
            return;
        if (token.IsCancellationRequested)
        {
            pool.Release(shot, rent);
            return;
        }

        // One executor fires under one token a battle; a new battle brings a new one.
        if (token != _token)
        {
            _ending.Dispose();
            _token = token;
            _ending = token.Register(static state => ((LaunchedShots)state!).ReleaseAll(), this);
        }
        Prune();
        _out.Add((shot, pool, rent));
    }

    private void ReleaseAll()
    {
        using var shots = PooledList<(IPoolItem Shot, PoolData Pool, int Rent)>.Rent();
        shots.AddRange(_out);
        _out.Clear();
        foreach (var (shot, pool, rent) in shots)
            pool.Release(shot, rent);
    }

    // A shot that went back by itself may be out again on another rent, maybe another executor's.
    private void Prune() =>
        _out.RemoveAll(static entry => !entry.Pool.TryGetRentToken(entry.Shot, out var now) || now != entry.Rent);
}
