using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ironwake.Engine.Scene;

/// <summary>
/// The running components of one order in one phase, in the order in which they were enabled. They may come and go
/// while it is walked. One that sleeps leaves the list but keeps its rank, so that on waking it takes back its place.
/// </summary>
internal sealed class HookList(int order, bool late)
{
    // A gap keeps the rank of the one that left it, so that the place of a waking component can still be searched
    // for. Held in structs, which are stored without the type check that an array of a class costs for each store.
    private readonly List<Member> _members = [];
    private long _lastRank;

    // The first gap, from which the next walk closes them; the list's length while there is none.
    private int _firstGap;

    // The place being walked, moved on when a component wakes before it; -1 outside the walk.
    private int _walked = -1;

    public int Order => order;

    /// <summary>The places held, gaps left by those that went included; for tests.</summary>
    internal int Count => _members.Count;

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
        CollectionsMarshal.AsSpan(_members)[slot].Component = null;
        _firstGap = Math.Min(_firstGap, slot);
        slot = -1;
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
        var at = FindRank(rank);
        if (at < _members.Count && _members[at] is { Component: null } gap && gap.Rank == rank)
        {
            // Its own gap, not yet closed.
            CollectionsMarshal.AsSpan(_members)[at].Component = component;
            SlotOf(component) = at;
            if (_firstGap == at)
                _firstGap = FirstGapFrom(at + 1);
            return;
        }

        if (at == _members.Count)
        {
            Append(component, rank);
            return;
        }
        _members.Insert(at, new Member(component, rank));
        var members = CollectionsMarshal.AsSpan(_members);
        for (var i = at; i < members.Length; i++)
        {
            if (members[i].Component is { } moved)
                SlotOf(moved) = i;
        }
        if (_firstGap >= at)
            _firstGap++;
        if (_walked >= 0 && at <= _walked)
            _walked++;
    }

    // The walks are compiled at their best from the first call. Every frame passes each running component through
    // them, and until the runtime gets round to recompiling its first, quick compilation (which in a battle that
    // keeps meeting new code can take a long while) the walk costs each hook several times what a short hook does.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run()
    {
        if (_firstGap < _members.Count)
            CloseGaps();

        // Those that join during the walk have later ranks, and wait for the next frame.
        var joinedBefore = _lastRank;
        if (WorkSplit.IsOn)
            RunMarked(joinedBefore);
        else
            RunPlain(joinedBefore);
        _walked = -1;
    }

    // The list is read afresh after each hook, as a hook can wake a component into it, and the list grow.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunPlain(long joinedBefore)
    {
        for (_walked = 0; _walked < _members.Count; _walked++)
        {
            var (component, rank) = CollectionsMarshal.AsSpan(_members)[_walked];
            if (rank > joinedBefore)
                return;
            if (component is not { IsStarted: true })
                continue;
            try
            {
                if (late)
                    component.LateUpdate();
                else
                    component.Update();
            }
            catch (Exception error)
            {
                Log.Exception(error, component.ToString());
            }
        }
    }

    /// <summary>The walk while the frame's work is split: each hook's time goes to its component's class.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunMarked(long joinedBefore)
    {
        var phase = late ? FramePhase.LateUpdate : FramePhase.Update;
        for (_walked = 0; _walked < _members.Count && _members[_walked].Rank <= joinedBefore; _walked++)
        {
            if (_members[_walked].Component is not { IsStarted: true } component)
                continue;
            var started = WorkSplit.Now();
            try
            {
                if (late)
                    component.LateUpdate();
                else
                    component.Update();
            }
            catch (Exception error)
            {
                Log.Exception(error, component.ToString());
            }
            var profile = component.Profile;
            WorkSplit.Add(
                ref late ? ref profile.LateUpdateShare : ref profile.UpdateShare,
                profile.Type,
                phase,
                started
            );
        }
    }

    private ref int SlotOf(Component component) => ref late ? ref component.LateUpdateSlot : ref component.UpdateSlot;

    private ref long RankOf(Component component) => ref late ? ref component.LateUpdateRank : ref component.UpdateRank;

    private void Append(Component component, long rank)
    {
        if (_firstGap == _members.Count)
            _firstGap++;
        SlotOf(component) = _members.Count;
        _members.Add(new Member(component, rank));
    }

    /// <summary>The first place whose rank is not below the given one; ranks rise along the list, gaps included.</summary>
    private int FindRank(long rank)
    {
        var members = CollectionsMarshal.AsSpan(_members);
        var (low, high) = (0, members.Length);
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (members[middle].Rank < rank)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }

    private int FirstGapFrom(int start)
    {
        var members = CollectionsMarshal.AsSpan(_members);
        for (var i = start; i < members.Length; i++)
        {
            if (members[i].Component is null)
                return i;
        }
        return members.Length;
    }

    /// <summary>Closes the gaps, moving only what stands behind the first of them.</summary>
    private void CloseGaps()
    {
        var members = CollectionsMarshal.AsSpan(_members);
        var kept = _firstGap;
        for (var i = _firstGap; i < members.Length; i++)
        {
            if (members[i].Component is not { } component)
                continue;
            SlotOf(component) = kept;
            members[kept++] = members[i];
        }
        _members.RemoveRange(kept, _members.Count - kept);
        _firstGap = kept;
    }

    /// <summary>A component in the list, with the rank of its joining.</summary>
    private record struct Member(Component? Component, long Rank);
}
