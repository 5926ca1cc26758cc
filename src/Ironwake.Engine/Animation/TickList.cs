namespace Ironwake.Engine.Animation;

internal interface ITicked
{
    /// <summary>One more than its index in its list; 0 while it is in none.</summary>
    int TickSlot { get; set; }

    void Tick();
}

/// <summary>The things that move in one phase of the frame. They may join and leave while it runs.</summary>
internal sealed class TickList
{
    private readonly List<ITicked?> _members = [];

    private readonly FramePhase _phase;

    private TickList(FramePhase phase)
    {
        _phase = phase;
        Loop.Add(phase, Tick);
    }

    public static TickList Poses { get; } = new(FramePhase.Animation);

    /// <summary>Last of all, when every emitter has reached its place for the frame.</summary>
    public static TickList Particles { get; } = new(FramePhase.EndOfFrame);

    public void Add(ITicked member)
    {
        if (member.TickSlot != 0)
            return;
        _members.Add(member);
        member.TickSlot = _members.Count;
    }

    public void Remove(ITicked member)
    {
        if (member.TickSlot != 0)
            _members[member.TickSlot - 1] = null;
        member.TickSlot = 0;
    }

    private void Tick()
    {
        CloseGaps();
        var split = WorkSplit.IsOn;
        for (var i = 0; i < _members.Count; i++)
        {
            var started = split ? WorkSplit.Now() : default;
            try
            {
                // A virtual call is cheaper than an interface call that meets several classes.
                if (_members[i] is PosePlayer pose)
                    pose.TickFrame();
                else
                    _members[i]?.Tick();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
            if (split && _members[i] is { } member)
                WorkSplit.Add(member.GetType(), _phase, started);
        }
    }

    private void CloseGaps()
    {
        var kept = 0;
        for (var i = 0; i < _members.Count; i++)
        {
            if (_members[i] is not { } member)
                continue;
            if (kept++ != i)
                (_members[kept - 1], member.TickSlot) = (member, kept);
        }
        _members.RemoveRange(kept, _members.Count - kept);
    }

    private void Clear()
    {
        foreach (var member in _members)
            member?.TickSlot = 0;
        _members.Clear();
    }

    [StaticReset]
    private static void Reset()
    {
        Poses.Clear();
        Particles.Clear();
    }
}
