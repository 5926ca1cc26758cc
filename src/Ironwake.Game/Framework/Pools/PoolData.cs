namespace Ironwake.Game.Framework.Pools;

/// <summary>
/// The pool of one address: its idle instances, and a token for each rented one, by which a release that was
/// scheduled for an earlier rent is told from a current one.
/// </summary>
public sealed class PoolData(string key, bool isPermanent) : IDisposable
{
    /// <summary>Releases the item whichever rent it is on.</summary>
    public const int AnyRent = 0;

    /// <summary>
    /// The idle instances a pool keeps at the least before it destroys what comes back. It keeps more when more were out at once since its idle ones were
    /// last dropped: a crowd that once needed them will need them again, and building them anew allocates in the
    /// very frames where a chain of deaths hands them all back and takes them out again.
    /// </summary>
    internal const int LeastIdleCap = 1000;

    /// <summary>Rents in one frame below this are cheap enough to build when they come, and keep no spare.</summary>
    internal const int LeastSpareBurst = 8;

    private readonly Stack<IPoolItem> _idle = [];

    // Instances built ahead during a battle, handed out only once no instance that came back is idle: a rent takes what
    // it would have taken had they not been built, and finds a new one where it would have built it.
    private readonly Stack<IPoolItem> _fresh = [];

    // How many instances, out and idle together, the pool builds towards a few a frame, for a crowd still to come.
    private int _ahead;
    private readonly Dictionary<IPoolItem, int> _rentTokens = new(ReferenceEqualityComparer.Instance);
    private int _rentTokenSeed;
    private bool _keepsSpare;
    private int _burstFrame = -1;
    private int _burst;
    private Node? _poolRoot;
    private Node? _idleRoot;

    public string Key { get; } = key;

    public bool IsPermanent { get; } = isPermanent;

    /// <summary>True from the first use of the address until the pool is disposed.</summary>
    public bool IsInitialized { get; internal set; }

    public int IdleCount => _idle.Count + _fresh.Count;

    /// <summary>Instances still to build towards what <see cref="Prebuild"/> was asked for.</summary>
    public int AheadLeft => IsInitialized ? Math.Max(0, Math.Min(_ahead, IdleCap) - IdleCount - _rentTokens.Count) : 0;

    /// <summary>Instances built since the pool began; a steady battle should stop adding to it.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>The most items that were out at once since the idle ones were last dropped.</summary>
    public int PeakRented { get; private set; }

    /// <summary>
    /// The idle instances the pool builds ahead, between frames: as many as it ever had to rent in one frame, for
    /// items that keep a spare, so that a crowd that dies at once finds its effects and numbers waiting.
    /// </summary>
    public int Spare { get; private set; }

    /// <summary>
    /// How many idle items the pool keeps before it destroys what comes back: all that it built, which is at most
    /// the most that were out at once and the spares built beside them. A crowd that comes back whole with its
    /// spares still idle would otherwise lose as many as it had spares, and build them again for the next burst.
    /// </summary>
    public int IdleCap => Math.Max(LeastIdleCap, PeakRented + Spare);

    /// <summary>The items out on rent that still exist.</summary>
    public int RentedCount => _rentTokens.Keys.Count(static item => !item.Go.IsDoomed);

    /// <summary>The parent of the idle instances, and of those spawned without one.</summary>
    public Node PoolRoot
    {
        get
        {
            if (_poolRoot is not { IsDoomed: false } || (!IsPermanent && _poolRoot.Scene != Scenes.Active))
                _poolRoot = Node.Create(
                    $"[Pool] : {Key}",
                    IsPermanent ? Pool.Inst.Node : Pool.Inst.GetSystemPoolRoot()
                );
            return _poolRoot;
        }
    }

    /// <summary>
    /// Where the idle instances wait, under <see cref="PoolRoot"/> but apart from the items rented there. Each comes
    /// back as its last child and the idle stack hands out the last one back first, so a rent finds its item at the
    /// end of the list rather than behind every item still out.
    /// </summary>
    private Node IdleRoot
    {
        get
        {
            var root = PoolRoot;
            if (_idleRoot is not { IsDoomed: false } || _idleRoot.Parent != root)
                _idleRoot = Node.Create("Idle", root);
            return _idleRoot;
        }
    }

    /// <summary>Whether the item is out on rent from this pool, and under which token.</summary>
    public bool TryGetRentToken(IPoolItem? item, out int token)
    {
        token = AnyRent;
        return item is not null && _rentTokens.TryGetValue(item, out token);
    }

    /// <summary>Takes an item back. A second or a stale release does nothing.</summary>
    public void Release(IPoolItem? item, int rentToken = AnyRent)
    {
        if (!TryGetRentToken(item, out var token) || (rentToken != AnyRent && rentToken != token))
            return;

        _rentTokens.Remove(item!);
        Pool.NotifyReleased(item!);
        if (item!.Go.IsDoomed)
            return;

        item.OnReleaseItem();
        if (IsInitialized && IdleCount < IdleCap)
        {
            item.Go.SetParent(IdleRoot);
            _idle.Push(item);
        }
        else
        {
            Destroy(item);
        }
    }

    /// <summary>Ends the pool. Items still out keep their tokens, and are destroyed when they come back.</summary>
    public void Dispose()
    {
        OnSceneChange();
        LetGoWhenEmpty();
        IsInitialized = false;
    }

    /// <param name="warming">A warm-up's rent, which says nothing of the bursts a battle has.</param>
    internal IPoolItem Get(Node? parent, bool warming = false)
    {
        var item = TakeIdle() ?? Create();
        item.Go.Spawn(parent);
        _rentTokens[item] = ++_rentTokenSeed;
        PeakRented = Math.Max(PeakRented, _rentTokens.Count);
        if (!warming && _keepsSpare)
            CountBurst();
        item.OnGetItem();
        return item;
    }

    internal void OnSceneChange()
    {
        ClearInactiveObjects();
        foreach (var item in _rentTokens.Keys)
        {
            if (item.Go.IsDoomed)
                _rentTokens.Remove(item);
        }
    }

    internal void ClearInactiveObjects()
    {
        while (TakeIdle() is { } item)
            Destroy(item);
        PeakRented = _rentTokens.Count;
        Spare = 0;
        _ahead = 0;
    }

    /// <summary>
    /// Drops the idle instances as a battle ends, and with nothing out also the pool's own nodes and the room its
    /// lists grew to for the battle's largest crowd: the lobby would otherwise keep two nodes for every address that
    /// any stage used, and lists sized for thousands. The next use builds the nodes again.
    /// </summary>
    internal void DropIdle()
    {
        OnSceneChange();
        LetGoWhenEmpty();
    }

    private void LetGoWhenEmpty()
    {
        if (_rentTokens.Count > 0)
            return;
        _rentTokens.TrimExcess();
        _idle.TrimExcess();
        _fresh.TrimExcess();
        // The idle root is a child of the pool's root, and goes with it.
        _poolRoot?.Destroy();
        (_poolRoot, _idleRoot) = (null, null);
    }

    /// <summary>Builds idle instances towards <see cref="Spare"/>, at most <paramref name="most"/>; gives how many.</summary>
    internal int TopUp(int most)
    {
        var built = 0;
        while (built < most && IsInitialized && IdleCount < Math.Min(Spare, IdleCap))
        {
            _idle.Push(CreateIdle());
            built++;
        }
        return built;
    }

    /// <summary>
    /// Builds idle instances until <paramref name="now"/> wait, all in this frame, and then a few a frame between the
    /// battle's frames (<see cref="BuildAhead"/>) until <paramref name="count"/> exist, out and idle together. None is
    /// rented or runs a frame, so the battle meets them as it would meet instances built at its first rent. Gives how
    /// many it built now.
    /// </summary>
    internal int Prebuild(int count, int now)
    {
        _ahead = Math.Max(_ahead, count);
        var room = Math.Min(count, IdleCap);
        // Sized now for the crowd to come, so that neither list grows in the frame that rents it whole.
        _rentTokens.EnsureCapacity(room);
        _idle.EnsureCapacity(room);
        var built = 0;
        while (IsInitialized && _idle.Count < Math.Min(Math.Min(now, count), IdleCap))
        {
            _idle.Push(CreateIdle());
            built++;
        }
        return built;
    }

    /// <summary>Builds at most <paramref name="most"/> of the instances that <see cref="Prebuild"/> left to come; gives how many.</summary>
    internal int BuildAhead(int most)
    {
        var built = 0;
        for (; built < most && AheadLeft > 0; built++)
            _fresh.Push(CreateIdle());
        return built;
    }

    private IPoolItem CreateIdle()
    {
        var item = Create();
        item.Go.Spawn(IdleRoot);
        item.Go.SetActive(false);
        return item;
    }

    private void CountBurst()
    {
        if (_burstFrame != Clock.Frame)
            (_burstFrame, _burst) = (Clock.Frame, 0);
        if (++_burst >= LeastSpareBurst)
            Spare = Math.Max(Spare, _burst);
    }

    private static void Destroy(IPoolItem item)
    {
        item.OnDestroyItem();
        item.Go.Destroy();
    }

    /// <summary>Idle instances die with their scene, and are passed over.</summary>
    private IPoolItem? TakeIdle()
    {
        while (_idle.TryPop(out var item) || _fresh.TryPop(out item))
        {
            if (!item.Go.IsDoomed)
                return item;
        }

        return null;
    }

    private IPoolItem Create()
    {
        var item =
            Templates.Build(Key).Get<IPoolItem>()
            ?? throw new InvalidOperationException($"[Pool] {Key} has no pool item on its root.");
        item.PoolData = this;
        _keepsSpare = item.KeepsSpare;
        CreatedCount++;
        return item;
    }
}
