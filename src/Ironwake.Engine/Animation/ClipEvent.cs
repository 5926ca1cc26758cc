namespace Ironwake.Engine.Animation;

/// <summary>A named moment of a clip, such as the frame on which a blow lands.</summary>
/// <param name="Time">Seconds from the start of the clip.</param>
public readonly record struct ClipEvent(string Name, float Time, float Value);

/// <summary>Walks the events that a clip passes between two times, lap by lap when it loops.</summary>
internal struct ClipEventCursor
{
    private readonly Clip _clip;
    private readonly float _from;
    private readonly float _to;
    private readonly int _lastLap;
    private int _lap;
    private int _index;

    /// <summary>Covers the seconds after <paramref name="from"/> (0 itself included) up to <paramref name="to"/>.</summary>
    public ClipEventCursor(Clip clip, bool loops, float from, float to)
    {
        (_clip, _from, _to) = (clip, from, to);
        if (loops && clip.Length > 0)
            (_lap, _lastLap) = (Math.Max((int)(from / clip.Length) - 1, 0), (int)(to / clip.Length));
    }

    public ClipEvent Current { get; private set; }

    public bool MoveNext()
    {
        var events = _clip.EventList;
        for (; _lap <= _lastLap; _lap++, _index = 0)
        {
            while (_index < events.Count)
            {
                Current = events[_index++];
                var time = (_lap * _clip.Length) + Current.Time;
                if ((time > _from || _from == 0) && time <= _to)
                    return true;
            }
        }
        return false;
    }
}
