using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ironwake.Engine.Animation;

/// <summary>Something that a <see cref="TickList"/> moves once a frame, and that knows its own place in it.</summary>
internal interface ITicked
{
    /// <summary>One more than its index in its list; 0 while it is in none.</summary>
    int TickSlot { get; set; }

    void Tick();
}

/// <summary>
/// The things that move in one phase of the frame. They may join and leave while it runs. A settled rig is stepped from
/// the record that its place in the list keeps (see <see cref="SettledRig"/>), so that a crowd that plays on is one
/// walk over a row of them.
/// </summary>
internal sealed class TickList
{
    // Held in structs, which are stored without the type check that an array of an interface costs for each store.
    private readonly List<Member> _members = [];

    private readonly FramePhase _phase;

    // The first gap, from which the next walk closes them; the list's length while there is none.
    private int _firstGap;

    private TickList(FramePhase phase)
    {
        _phase = phase;
        Loop.Add(phase, Tick);
    }

    public static TickList Poses { get; } = new(FramePhase.Animation);

    /// <summary>The places held, gaps left by those that went included; for tests.</summary>
    internal int Count => _members.Count;

    public void Add(ITicked member)
    {
        if (member.TickSlot != 0)
            return;
        if (_firstGap == _members.Count)
            _firstGap++;
        _members.Add(new Member(member));
        member.TickSlot = _members.Count;
    }

    public void Remove(ITicked member)
    {
        if (member.TickSlot != 0)
        {
            ref var place = ref CollectionsMarshal.AsSpan(_members)[member.TickSlot - 1];
            place.Rig.TakeBack();
            place.Ticked = null;
            _firstGap = Math.Min(_firstGap, member.TickSlot - 1);
        }
        member.TickSlot = 0;
    }

    /// <summary>Lets the walk step a member, an animator, from a record of its one settled layer.</summary>
    public void Settle(ITicked member, in SettledRig rig)
    {
        if (member.TickSlot != 0)
            CollectionsMarshal.AsSpan(_members)[member.TickSlot - 1].Rig = rig;
    }

    /// <summary>Gives a settled member's time back to its layer, and steps it whole from then on.</summary>
    public void TakeBack(ITicked member)
    {
        if (member.TickSlot != 0)
            CollectionsMarshal.AsSpan(_members)[member.TickSlot - 1].Rig.TakeBack();
    }

    /// <summary>Tells a settled member's layer its time as it stands, which the walk goes on keeping.</summary>
    public void Sync(ITicked member)
    {
        if (member.TickSlot != 0)
            CollectionsMarshal.AsSpan(_members)[member.TickSlot - 1].Rig.Sync();
    }

    private void Tick()
    {
        if (_firstGap < _members.Count)
            CloseGaps();
        var split = WorkSplit.IsOn;
        var batches = this == Poses;
        if (batches)
            PoseBatch.Open();
        for (var i = 0; i < _members.Count; i++)
        {
            var started = split ? WorkSplit.Now() : default;
            try
            {
                if (!TryStepSettled(i))
                    StepWhole(_members[i].Ticked);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
            if (split && _members[i].Ticked is { } member)
                WorkSplit.Add(member.GetType(), _phase, started);
        }
        if (batches)
            FlushPoses();
    }

    /// <summary>Steps a settled rig from its record; false, with nothing done, when it takes its whole step.</summary>
    private bool TryStepSettled(int index)
    {
        // Only animators are settled. The reference is let go before a whole step, whose listeners may grow the list.
        ref var place = ref CollectionsMarshal.AsSpan(_members)[index];
        return place.Rig.IsHeld && Unsafe.As<Animator>(place.Ticked)!.StepSettled(ref place.Rig);
    }

    private static void StepWhole(ITicked? member)
    {
        // A virtual call is cheaper than an interface call that meets several classes.
        if (member is PosePlayer pose)
            pose.TickFrame();
        else
            member?.Tick();
    }

    /// <summary>Writes the poses that the rigs left to the end of the walk, which splits its own steps when measured.</summary>
    private static void FlushPoses()
    {
        try
        {
            PoseBatch.Flush();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>Closes the gaps, moving only what stands behind the first of them.</summary>
    private void CloseGaps()
    {
        var members = CollectionsMarshal.AsSpan(_members);
        var kept = _firstGap;
        for (var i = _firstGap; i < members.Length; i++)
        {
            if (members[i].Ticked is not { } member)
                continue;
            members[kept++] = members[i];
            member.TickSlot = kept;
        }
        _members.RemoveRange(kept, _members.Count - kept);
        _firstGap = kept;
    }

    private void Clear()
    {
        foreach (ref var member in CollectionsMarshal.AsSpan(_members))
        {
            member.Rig.TakeBack();
            member.Ticked?.TickSlot = 0;
        }
        _members.Clear();
        _firstGap = 0;
    }

    [StaticReset]
    private static void Reset()
    {
        Poses.Clear();
    }

    private struct Member(ITicked? ticked)
    {
        public ITicked? Ticked = ticked;
        public SettledRig Rig;
    }
}
