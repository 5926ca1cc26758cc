namespace Ironwake.Engine.Animation;

/// <summary>
/// What the animation phase's walk needs of a settled rig, kept with its place in the walk rather than behind its
/// animator: a rig of one full layer that plays on in one state, with no fade and no transition to ask until a
/// parameter or the state changes, whose frame is only its clip's time moving on and its moving channels being left
/// for the end of the walk. The walk steps it from here, in a row of such records, without its layer, state or clip;
/// anything that would do more than that (an event due for a listener, a frame out of view) takes the animator's whole
/// step instead, and anything that changes the animator, or reads its layer, gives the time back to the layer first.
/// </summary>
internal struct SettledRig
{
    /// <summary>Whether the walk steps settled rigs from their records; off, every rig takes its whole step. For tests.</summary>
    internal static bool IsOn { get; set; } = true;

    public LayerPlayer? Layer;
    public MappedClip Motion;
    public Pose Pose;

    /// <summary>The layer's buffer, by channel, that the clip's curves are worked out into.</summary>
    public float[] Driven;

    // The layer's own time, as it would keep it: seconds into the clip, the time up to which its events are passed,
    // and how far through the clip the last write stood.
    public float Time;
    public float RaisedUpTo;
    public float PosedProgress;

    /// <summary>The state's own speed, which only a parameter changes.</summary>
    public float StateSpeed;

    public float Length;
    public bool Loops;
    public bool HasEvents;

    /// <summary>Whether a frame moved it on since its layer last had its time, so that the layer's sample is stale.</summary>
    public bool Moved;

    public readonly bool IsHeld => Layer is not null;

    /// <summary>Whether one of the clip's events lies between the time its events are passed up to and a later one.</summary>
    public readonly bool IsEventDue(float time) =>
        HasEvents && time > RaisedUpTo && new ClipEventCursor(Motion.Clip, Loops, RaisedUpTo, time).MoveNext();

    /// <summary>Hands the time back to the layer, and lets go of the rig.</summary>
    public void TakeBack()
    {
        if (Layer is null)
            return;
        Layer.TakeBack(in this);
        this = default;
    }

    /// <summary>Tells the layer the time as it stands, so that it can be read; the walk goes on stepping the rig.</summary>
    public void Sync()
    {
        if (Layer is null)
            return;
        Layer.TakeBack(in this);
        Moved = false;
    }
}
