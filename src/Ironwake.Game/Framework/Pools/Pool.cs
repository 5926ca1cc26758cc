namespace Ironwake.Game.Framework.Pools;

/// <summary>
/// Rents out instances of templates by address and takes them back. A spawn keeps the item's local pose, and gives
/// null for an address that has no template.
/// </summary>
public sealed partial class Pool : SingletonMono<Pool>
{
    private const string Tag = "[Pool] ";

    private static readonly Vector2 WarmUpParkPosition = new(0, -99_999);

    /// <summary>
    /// How many instances one warm-up builds before it lets a frame pass. A count rather than a share of the frame's
    /// time, so that a run plays the same frames on any machine and under any load; enough that a battle's largest
    /// warm-up, its crowd of damage numbers, is built in one frame of the loading.
    /// </summary>
    internal const int WarmUpInstancesAFrame = 200;

    /// <summary>How many spare instances all pools together build in one frame, after its updates.</summary>
    internal const int TopUpInstancesAFrame = 8;

    /// <summary>How many of the instances that a stage asked for ahead all pools together build in one frame.</summary>
    internal const int AheadInstancesAFrame = 8;

    /// <summary>As the engine's own waits, so that a delay ends on the frame it would have ended as a wait.</summary>
    private const float DueTolerance = 1e-5f;

    private readonly HashSet<string> _reportedCastFailures = [];
    private readonly List<LaterRelease> _later = [];
    private readonly List<PoolData> _short = [];

    /// <summary>Rents an item under <paramref name="parent"/>, or under the pool's own root.</summary>
    public static T? Spawn<T>(string key, Node? parent = null)
        where T : class
    {
        if (Inst?.GetOrLoadPoolData(key) is not { } pool)
            return null;

        var item = pool.Get(parent ?? pool.PoolRoot);
        SkillSpawnSound.TryPlay(key, item);
        return As<T>(key, item);
    }

    /// <summary><see cref="Spawn{T}"/> for flows. Templates are code, so it never has to wait.</summary>
    public static ValueTask<T?> SpawnAsync<T>(string key, Node? parent = null)
        where T : class => new(Spawn<T>(key, parent));

    /// <inheritdoc cref="SpawnAsync{T}"/>
    public static ValueTask<Node?> SpawnAsync(string key, Node? parent = null) =>
        new(Spawn<IPoolItem>(key, parent)?.Go);

    /// <summary>Rents from a pool that is already warm, without its spawn sound. No parent means the scene's top level.</summary>
    public static T? SpawnSync<T>(string key, Node? parent = null)
        where T : class
    {
        if (Existing?._poolTable.GetValueOrDefault(key) is { IsInitialized: true } pool)
            return As<T>(key, pool.Get(parent));

        Log.Error($"{Tag}{key} is not initialized! Call WarmUp first.");
        return null;
    }

    /// <summary>Gives an item back, after <paramref name="delay"/> seconds of game time unless that rent has ended by then.</summary>
    public static void Release(IPoolItem? item, float delay = 0f)
    {
        if (Existing is not { } manager || item?.PoolData is not { } pool)
            return;

        if (delay <= 0f)
            pool.Release(item);
        else if (pool.TryGetRentToken(item, out var token))
            manager._later.Add(new(pool, item, token, Clock.Frame + 1, delay));
    }

    public static void HideAndRelease(IPoolItem? item, float delay = 0f)
    {
        item?.Go.SetActive(false);
        Release(item, delay);
    }

    /// <summary>
    /// Sees to it that <paramref name="count"/> instances are idle, each having run one frame out of sight, building
    /// <paramref name="aFrame"/> of them before it lets a frame pass.
    /// </summary>
    public static async Task WarmUp(string key, int count, int aFrame = WarmUpInstancesAFrame)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(aFrame, 1);
        if (Inst?.GetOrLoadPoolData(key) is not { } pool)
            return;

        List<(IPoolItem Item, int Token, Vector2 Home)> taken = [];
        while (taken.Count < count && pool.IsInitialized)
        {
            var item = pool.Get(pool.PoolRoot, warming: true);
            pool.TryGetRentToken(item, out var token);
            taken.Add((item, token, item.Go.LocalPosition));
            item.Go.Position = WarmUpParkPosition;
            if (taken.Count % aFrame == 0)
                await Wait.NextFrame();
        }

        await Wait.NextFrame();
        foreach (var (item, token, home) in taken)
        {
            // A short effect may have gone back by itself, and be out again on real work.
            if (pool.TryGetRentToken(item, out var current) && current != token)
                continue;
            item.Go.LocalPosition = home;
            Release(item);
        }
    }

    /// <summary>
    /// Builds idle instances of <paramref name="key"/> until <paramref name="now"/> wait, in this frame and without
    /// renting them, and the rest of <paramref name="count"/> a few a frame after it (<see cref="AheadInstancesAFrame"/>),
    /// so that a battle's largest crowd of them finds its instances ready. Gives how many it built now.
    /// </summary>
    public static int Prebuild(string key, int count, int now) =>
        Inst?.GetOrLoadPoolData(key) is { } pool ? pool.Prebuild(count, now) : 0;

    /// <summary>
    /// <see cref="Prebuild"/> at a loading's pace: <paramref name="aFrame"/> idle instances a frame until
    /// <paramref name="count"/> exist, out and idle together. None is rented or runs a frame, so what the battle does
    /// with them is what it would do with instances built at its rents; only where it builds them differs.
    /// </summary>
    public static async Task PrebuildAsync(
        string key,
        int count,
        int aFrame = WarmUpInstancesAFrame,
        CancellationToken token = default
    )
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(aFrame, 1);
        if (Inst?.GetOrLoadPoolData(key) is not { } pool)
            return;

        pool.Prebuild(count, now: 0);
        while (pool.BuildAhead(aFrame) == aFrame && pool.AheadLeft > 0)
            await Wait.NextFrame(token);
    }

    /// <summary>Instances that <see cref="Prebuild"/> has still to build, in all pools.</summary>
    public static int AheadLeft()
    {
        var left = 0;
        if (Existing is { } existing)
        {
            foreach (var pool in existing._poolTable.Values)
                left += pool.AheadLeft;
        }
        return left;
    }

    /// <summary>Tells the item's loop sound to fade out along with the effect.</summary>
    public static void NotifyLoopEndStarted(IPoolItem item, float fadeOutSec) =>
        SkillSpawnSound.FadeOutLoop(item, fadeOutSec);

    internal static void NotifyReleased(IPoolItem item) => SkillSpawnSound.StopLoop(item);

    private static T? As<T>(string key, IPoolItem item)
        where T : class
    {
        if (item is T wanted)
            return wanted;

        var message = $"{Tag}{key} cast to {typeof(T).Name} failed.";
        Log.Error(message);
        if (Inst._reportedCastFailures.Add(message))
        {
            AppEvent.CrashlyticsLogException(new InvalidCastException(message));
        }

        Release(item);
        return null;
    }

    /// <summary>
    /// Counts down the delayed releases, in game time from the frame after each was asked for, and gives back those
    /// that are due. Kept in one list rather than a flow each, since a busy battle schedules hundreds a second.
    /// </summary>
    protected override void OnUpdate()
    {
        var kept = 0;
        // A release can schedule another; the loop reaches those too, and keeps them.
        for (var i = 0; i < _later.Count; i++)
        {
            var later = _later[i];
            if (later.From <= Clock.Frame)
                later.Seconds -= Clock.DeltaTime;
            if (later.From <= Clock.Frame && later.Seconds <= DueTolerance)
                later.Pool.Release(later.Item, later.Token);
            else
                _later[kept++] = later;
        }
        _later.RemoveRange(kept, _later.Count - kept);
    }

    /// <summary>
    /// Builds spare instances for the pools that had to rent many in one frame, a few a frame, so that the next such
    /// frame takes them ready rather than building them all at once. A count, so that runs play alike anywhere.
    /// </summary>
    protected override void OnLateUpdate()
    {
        // Listed first: building an instance may open another pool.
        foreach (var pool in _poolTable.Values)
        {
            if (pool.Spare > pool.IdleCount)
                _short.Add(pool);
        }
        var left = TopUpInstancesAFrame;
        foreach (var pool in _short)
        {
            if (left > 0)
                left -= pool.TopUp(left);
        }
        _short.Clear();

        foreach (var pool in _poolTable.Values)
        {
            if (pool.AheadLeft > 0)
                _short.Add(pool);
        }
        left = AheadInstancesAFrame;
        foreach (var pool in _short)
        {
            if (left > 0)
                left -= pool.BuildAhead(left);
        }
        _short.Clear();
    }

    /// <summary>A release asked for after a delay: the rent it is for, and the game seconds still to wait.</summary>
    private record struct LaterRelease(PoolData Pool, IPoolItem Item, int Token, int From, float Seconds);
}
