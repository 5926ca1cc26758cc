namespace Ironwake.Game.Framework.Effects;

/// <summary>One loop that watches every playing effect for its end, in place of a timer each.</summary>
/// <remarks>
/// A battle keeps hundreds of effects out at once, and on most frames none of them can be over: each is either younger
/// than its shortest life or was looked at for live particles less than a tenth of a second ago. So the times that
/// decide it are kept here, side by side in one array, and a frame reads only those; an effect is looked at only once
/// its times say it may be over, or once it has left its watch (released, held by its owner, rented again or
/// destroyed), which it says at once. The walk goes from the last entry to the first and removes by moving the last
/// entry into the gap, so that effects that end in the same frame go back to their pools in the same order as they
/// would if every entry were looked at in every frame.
/// </remarks>
internal static class VfxAutoReleaseScheduler
{
    private const float AliveCheckInterval = 0.1f;

    // By entry, side by side: what is watched, and the times that say when it may be over.
    private static (VfxPoolItem Item, int Generation)[] _entries = new (VfxPoolItem, int)[256];
    private static Watch[] _watches = new Watch[256];
    private static int _count;
    private static IDisposable? _runner;

    /// <summary>Entries walked by the frames' ticks, one for each entry in each frame, since the start; for the bench.</summary>
    internal static long Watched { get; private set; }

    /// <summary>Entries whose effect a tick looked at, since the start; for the bench.</summary>
    internal static long Looked { get; private set; }

    /// <summary>Effects that the ticks sent back to their pools, since the start; for the bench.</summary>
    internal static long Released { get; private set; }

    /// <summary>Effects being watched, or left and not yet walked past; for tests.</summary>
    internal static int Count => _count;

    /// <summary>
    /// Hands over an effect that has just begun to play, now in game time, which must not be
    /// looked at for live particles before <paramref name="minLifetime"/> and goes back at
    /// <paramref name="maxLifetime"/> (0 for never); with no emitters, it goes back at its first check. The first
    /// check comes with the next frame: an effect must not go back while it is being handed out.
    /// </summary>
    public static void Register(
        VfxPoolItem item,
        int generation,
        bool hasEmitters,
        float minLifetime,
        float maxLifetime
    )
    {
        _runner ??= Loop.Add(FramePhase.Update, Tick);
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            Array.Resize(ref _watches, _count * 2);
        }
        _entries[_count] = (item, generation);
        _watches[_count] = new Watch
        {
            Start = Clock.Time,
            MinLifetime = minLifetime,
            MaxLifetime = maxLifetime,
            NextCheck = Clock.UnscaledTime,
            HasNoEmitters = !hasEmitters,
        };
        item.WatchSlot = ++_count;
    }

    /// <summary>Replaces the cap on the life of the effect's watched use.</summary>
    public static void SetMaxLifetime(VfxPoolItem item, float seconds)
    {
        if (item.WatchSlot != 0)
            _watches[item.WatchSlot - 1].MaxLifetime = seconds;
    }

    /// <summary>
    /// The effect's watched use is over without the scheduler: it went back, its owner holds it, it was rented again
    /// or destroyed. Its entry goes in the next tick, as every such entry would.
    /// </summary>
    public static void Leave(VfxPoolItem item)
    {
        if (item.WatchSlot == 0)
            return;
        _watches[item.WatchSlot - 1].HasLeft = true;
        item.WatchSlot = 0;
    }

    private static void Tick()
    {
        var (now, unscaledNow) = (Clock.Time, Clock.UnscaledTime);
        Watched += _count;
        for (var i = _count - 1; i >= 0; i--)
        {
            // The test that every frame of every entry makes, on the times alone.
            var watch = _watches[i];
            var elapsed = now - watch.Start;
            var isOver = watch.HasNoEmitters || (watch.MaxLifetime > 0f && elapsed >= watch.MaxLifetime);
            if (!watch.HasLeft && !isOver && (elapsed < watch.MinLifetime || unscaledNow < watch.NextCheck))
                continue;
            if (!watch.HasLeft && !IsOver(i, isOver, unscaledNow))
                continue;
            RemoveAt(i);
        }
    }

    /// <summary>Looks at an effect whose times say that it may be over, and sends it back if it is.</summary>
    private static bool IsOver(int index, bool isOver, float unscaledNow)
    {
        Looked++;
        var (item, generation) = _entries[index];
        if (!item.Exists())
            return true;
        if (!isOver)
        {
            _watches[index].NextCheck = unscaledNow + AliveCheckInterval;
            if (item.HasLiveParticles())
                return false;
        }
        Released++;
        item.ReleaseWatched(generation);
        return true;
    }

    private static void RemoveAt(int index)
    {
        // An entry that its effect has left is no longer the one that the effect's slot names.
        if (_entries[index].Item.WatchSlot == index + 1)
            _entries[index].Item.WatchSlot = 0;
        var last = --_count;
        if (index != last)
        {
            (_entries[index], _watches[index]) = (_entries[last], _watches[last]);
            var moved = _entries[index].Item;
            if (moved.WatchSlot == last + 1)
                moved.WatchSlot = index + 1;
        }
        _entries[last] = default;
    }

    [StaticReset]
    private static void Reset()
    {
        foreach (var (item, _) in _entries.AsSpan(0, _count))
            item.WatchSlot = 0;
        Array.Clear(_entries);
        _count = 0;
        _runner?.Dispose();
        _runner = null;
        Watched = Looked = Released = 0;
    }

    /// <summary>What decides when a watched effect may be over: game time for its life, real time for its checks.</summary>
    private struct Watch
    {
        public float Start;
        public float MinLifetime;
        public float MaxLifetime;

        /// <summary>The real time before which its particles are not looked at again.</summary>
        public float NextCheck;

        public bool HasNoEmitters;

        /// <summary>The effect's use is over without the scheduler; the entry only waits to be walked past.</summary>
        public bool HasLeft;
    }
}
