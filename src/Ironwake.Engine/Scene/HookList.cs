namespace Ironwake.Engine.Scene;

/// <summary>
/// The running components of one order in one phase, in the order in which they were enabled. They may come and go
/// while it is walked. One that sleeps leaves the list but keeps its rank, so that on waking it takes back its place.
/// </summary>
internal sealed class HookList(int order, bool late)
{
    private readonly List<Component?> _components = [];

    // The rank of each place, kept for a gap too, so that the place of a waking component can be searched for.
    private readonly List<long> _ranks = [];
    private long _lastRank;
    private bool _hasGaps;

    // The place being walked, moved on when a component wakes before it; -1 outside the walk.
    private int _walked = -1;

    public int Order => order;

    /// <summary>The places held, gaps left by those that went included; for tests.</summary>
    internal int Count => _components.Count;

    /// <summary>Gives a newly enabled component the last place, or keeps that place for it while it sleeps.</summary>
    public void Add(Component component, bool asleep)
    {
        RankOf(component) = ++_lastRank;
        if (!asleep)
            Append(component, _lastRank);
    }

    /// <summary>Takes a component out, as it is disabled or goes to sleep. Its rank stays with it.</summary>
    public void Remove(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot < 0)
            return;
        _components[slot] = null;
        slot = -1;
        _hasGaps = true;
    }

    /// <summary>
    /// Puts a sleeping component back where its rank places it. Woken during the walk, it runs in this frame if
    /// its place is still to come, as it would have had it never left.
    /// </summary>
    public void Wake(Component component)
    {
        if (SlotOf(component) >= 0)
            return;
        var rank = RankOf(component);
        var at = _ranks.BinarySearch(rank);
        if (at >= 0)
        {
            // Its own gap, not yet closed.
            _components[at] = component;
            SlotOf(component) = at;
            return;
        }

        at = ~at;
        if (at == _components.Count)
        {
            Append(component, rank);
            return;
        }
        _components.Insert(at, component);
        _ranks.Insert(at, rank);
        for (var i = at; i < _components.Count; i++)
        {
            if (_components[i] is { } moved)
                SlotOf(moved) = i;
        }
        if (_walked >= 0 && at <= _walked)
            _walked++;
    }

    public void Run()
    {
        if (_hasGaps)
            CloseGaps();

        // Those that join during the walk have later ranks, and wait for the next frame.
        var joinedBefore = _lastRank;
        var split = WorkSplit.IsOn;
        for (_walked = 0; _walked < _components.Count && _ranks[_walked] <= joinedBefore; _walked++)
        {
            if (_components[_walked] is not { IsStarted: true } component)
                continue;
            var started = split ? WorkSplit.Now() : default;
            try
            {
                component.Tick(late);
            }
            catch (Exception error)
            {
                Log.Exception(error, component.ToString());
            }
            if (split)
                WorkSplit.Add(component.GetType(), late ? FramePhase.LateUpdate : FramePhase.Update, started);
        }
        _walked = -1;
    }

    private ref int SlotOf(Component component) => ref late ? ref component.LateUpdateSlot : ref component.UpdateSlot;

    private ref long RankOf(Component component) => ref late ? ref component.LateUpdateRank : ref component.UpdateRank;

    private void Append(Component component, long rank)
    {
        SlotOf(component) = _components.Count;
        _components.Add(component);
        _ranks.Add(rank);
    }

    private void CloseGaps()
    {
        var kept = 0;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not { } component)
                continue;
            SlotOf(component) = kept;
            _ranks[kept] = _ranks[i];
            _components[kept++] = component;
        }
        _components.RemoveRange(kept, _components.Count - kept);
        _ranks.RemoveRange(kept, _ranks.Count - kept);
        _hasGaps = false;
    }
}
