namespace Ironwake.Game.Framework.Pools;

public sealed partial class Pool
{
    private const string SystemRootName = "@Pool_Root";
    private const double LowMemoryCooldownSeconds = 30;

    private readonly Dictionary<string, PoolData> _poolTable = [];
    private readonly HashSet<string> _failedKeys = [];
    private Node? _systemPoolRoot;
    private bool _isConfigCreated;
    private double _lastLowMemoryTime = double.NegativeInfinity;
    private int _suppressedLowMemoryCount;

    public static IReadOnlyList<PoolConfig.Entry> ConfigItems => PoolConfig.Inst.Items;

    /// <summary>Each address with items out on rent, and how many; for finding what a battle left behind.</summary>
    public static IEnumerable<(string Key, int Count)> Rented =>
        Existing is { } pool
            ? pool
                ._poolTable.Values.Where(static data => data.RentedCount > 0)
                .Select(static data => (data.Key, data.RentedCount))
            : [];

    /// <summary>How many instances each address has built so far; for finding a pool that never stops growing.</summary>
    internal static Dictionary<string, int> CreatedCounts()
    {
        var counts = new Dictionary<string, int>();
        if (Existing is { } pool)
        {
            foreach (var data in pool._poolTable.Values)
                counts[data.Key] = data.CreatedCount;
        }
        return counts;
    }

    /// <summary>Idle instances over all pools, for finding what the lobby keeps from a battle.</summary>
    internal static int IdleTotal()
    {
        var idle = 0;
        if (Existing is { } pool)
        {
            foreach (var data in pool._poolTable.Values)
                idle += data.IdleCount;
        }
        return idle;
    }

    /// <summary>The most items of an address that were out at once since its idle ones were last dropped.</summary>
    internal static int PeakRentedOf(string key) =>
        Existing?._poolTable.GetValueOrDefault(key) is { } data ? data.PeakRented : 0;

    /// <summary>
    /// Destroys the idle instances of the ordinary pools, as a battle ends and the lobby comes back: each battle has
    /// its own enemies and effects, and the next one warms what it needs.
    /// </summary>
    public static void DropIdle()
    {
        if (Existing is not { } pool)
            return;
        foreach (var data in pool._poolTable.Values)
        {
            if (!data.IsPermanent)
                data.DropIdle();
        }
    }

    /// <summary>Registers the configured pools, once.</summary>
    public static void WakeUp()
    {
        if (Inst._isConfigCreated)
            return;

        foreach (var (key, isPermanent) in ConfigItems.Where(static item => item.Key.Length > 0))
            Inst._poolTable.TryAdd(key, new PoolData(key, isPermanent));
        Inst._isConfigCreated = true;
        Log.Info($"{Tag}Waked Up and Config Items Registered.");
    }

    /// <summary>Disposes the ordinary pools and empties the permanent ones; with <paramref name="force"/> those go too.</summary>
    public static void Clear(bool force = false)
    {
        Existing?.DisposePools(force);
        GC.Collect();
    }

    internal Node GetSystemPoolRoot()
    {
        if (_systemPoolRoot is not { IsDoomed: false } || _systemPoolRoot.Scene != Scenes.Active)
        {
            _systemPoolRoot =
                Scenes.Active.Roots.FirstOrDefault(static root => root is { Name: SystemRootName, IsDoomed: false })
                ?? Node.Create(SystemRootName);
        }

        return _systemPoolRoot;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Scenes.Unloaded += OnSceneUnloaded;
        App.LowMemory += OnLowMemory;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Scenes.Unloaded -= OnSceneUnloaded;
        App.LowMemory -= OnLowMemory;
    }

    protected override void OnAppQuit()
    {
        base.OnAppQuit();
        DisposePools(force: true);
    }

    private PoolData? GetOrLoadPoolData(string key)
    {
        if (_poolTable.TryGetValue(key, out var pool) && pool.IsInitialized)
            return pool;
        if (_failedKeys.Contains(key))
            return null;
        if (!Templates.Has(key))
        {
            MarkKeyFailed(key, new UnknownAddressException(key));
            return null;
        }

        pool ??= _poolTable[key] = new PoolData(key, PoolConfig.Inst.GetConfigItem(key)?.IsPermanent ?? false);
        pool.IsInitialized = true;
        return pool;
    }

    private void MarkKeyFailed(string key, Exception error)
    {
        _failedKeys.Add(key);
        _poolTable.Remove(key);
        Log.Error($"{Tag}{key} 로드 실패 — 이후 이 주소는 무시한다. ({error.Message})");
        AppEvent.CrashlyticsLog($"{Tag}load failed key={key}");
        AppEvent.CrashlyticsLogException(error);
    }

    private void OnSceneUnloaded(SceneHandle scene) => DisposePools(force: false);

    private void DisposePools(bool force)
    {
        foreach (var pool in _poolTable.Values.ToArray())
        {
            if (pool.IsPermanent && !force)
            {
                pool.OnSceneChange();
                continue;
            }

            _poolTable.Remove(pool.Key);
            pool.Dispose();
        }
    }

    private void OnLowMemory()
    {
        if (Clock.RealTime - _lastLowMemoryTime < LowMemoryCooldownSeconds)
        {
            _suppressedLowMemoryCount++;
            return;
        }

        _lastLowMemoryTime = Clock.RealTime;
        Log.Warn($"{Tag}Low memory detected! Clearing inactive objects. (직전 억제 {_suppressedLowMemoryCount}회)");
        _suppressedLowMemoryCount = 0;
        foreach (var pool in _poolTable.Values.Where(static pool => !pool.IsPermanent).ToArray())
            pool.ClearInactiveObjects();
    }
}
