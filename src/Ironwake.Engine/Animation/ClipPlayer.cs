namespace Ironwake.Engine.Animation;

/// <summary>Plays or samples a single clip, for things too simple to need a state machine.</summary>
public sealed class ClipPlayer : PosePlayer
{
    [Authored(Optional = true)]
    private Clip? _clip;

    private ChannelMap? _channels;
    private MappedClip? _motion;

    public event Action<ClipEvent>? EventRaised;

    public Clip? Clip
    {
        get => _clip;
        set
        {
            Unbind();
            (_clip, _channels, _motion, Time) = (value, null, null, 0);
        }
    }

    /// <summary>Whether it plays from the start each time it is enabled.</summary>
    [Authored(Optional = true)]
    public bool PlaysOnEnable { get; set; } = true;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    private protected override ChannelMap? Channels
    {
        get
        {
            if (_channels is null && _clip is not null)
                _motion = (_channels = new ChannelMap()).Add(_clip);
            return _channels;
        }
    }

    /// <summary>Plays from the start.</summary>
    public void Play()
    {
        Sample(0);
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Stops, and poses the nodes as the clip has them at a time in seconds. No events are raised.</summary>
    public void Sample(float time)
    {
        (Time, IsPlaying) = (time, false);
        Pose?.Apply(_motion!, time, _motion!.Clip.Loops);
    }

    public override void Advance(float seconds)
    {
        if (!IsPlaying || _clip is not { } clip)
            return;

        var from = Time;
        Sample(from + (seconds * Math.Max(Speed, 0)));
        IsPlaying = clip.Loops || Time < clip.Length;

        var reached = Time;
        var passed = new ClipEventCursor(clip, clip.Loops, from, reached);
        while (reached > from && Time == reached && passed.MoveNext())
            EventRaised?.Invoke(passed.Current);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlaysOnEnable)
            (Time, IsPlaying) = (0, true);
    }
}
